using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game;
using ScenesSystem.Attributes;

namespace Mechanics.RemoveKey;

/// <summary>
/// A box of loose keys turned about the view axis by circling a finger round its centre: counter-clockwise
/// turns it one way, clockwise the other. Keys that drop through the opening into the tray count; keys that
/// fall past the lose line are gone. Won at the goal, lost once too few keys are left to reach it.
/// </summary>
[SceneName(SceneName)]
public sealed class RemoveKeyController : MechanicScene<InstantiateParams>
{
    public const string SceneName = "RemoveKey";
    public const string CounterFormat = "{0}/{1}";
    public const float WinReportDelay = 0.5f;
    public const float LoseReportDelay = 0.25f;

    public Transform? envoirementParent;
    /// <summary>Finger travel, in pixels, that counts as a move.</summary>
    public float mouseOffset = 10f;
    /// <summary>Degrees a second; its sign follows the finger's way round.</summary>
    public float rotationSpeed = 120f;
    [NonCopied] public float losePointPosY;
    [NonCopied] public Transform? checkPoint;
    [NonCopied] public Rigidbody? rotationObject;
    [NonCopied] public Label? textCounter;
    public InstantiateParams removeKeyParams = new();
    [NonCopied] public List<Transform> keys = new();
    [NonCopied] public Camera? cam;
    /// <summary>A key reached the tray.</summary>
    public event Action<Transform>? winEvent;
    [NonCopied] public int curWinCounter;
    [NonCopied] public int startWinCounter;
    [NonCopied] public Vector3 firstTouch;
    [NonCopied] public Vector3 nextAngle;
    [NonCopied] public bool canRotate;
    [NonCopied] public bool isWin;
    [NonCopied] public bool isTopMove, isDownMove, isRightMove, isLeftMove;
    [NonCopied] public float offsetZ;
    [NonCopied] public Vector3 mousePos;

    [NonCopied] private FingerHandlers? _fingers;
    private Action<Transform>? _win;
    private Action? _reportWin, _reportLose;

    public override Task Initialize(InstantiateParams gameArg)
    {
        MarkInitialized();
        if (gameArg != null) removeKeyParams = new InstantiateParams(gameArg.envPrefab);
        return LoadLevel();
    }

    public Task LoadLevel()
    {
        var container = InstantiateLevel<RemoveKeyContainer>(removeKeyParams.envPrefab, envoirementParent, "the key box has no level template");
        keys.AddRange(container.GetKeys(this));
        checkPoint = container.GetRotationPoint();
        rotationObject = container.GetRotationObject();
        startWinCounter = container.GetWinCounter();
        textCounter = container.GetTextCounter();
        cam = container.GetCamera();
        losePointPosY = container.GetLosePoint().Position.Y;
        curWinCounter = 0;
        ShowCounter();
        return Task.CompletedTask;
    }

    internal void RaiseWin(Transform key) => winEvent?.Invoke(key);

    protected override void OnEnable()
    {
        _win ??= Win;
        (_fingers ??= new FingerHandlers(down: OnFingerDown, held: OnFingerSet, up: OnFingerUp)).Attach(Host.Gestures);
        winEvent += _win;
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
        if (_win != null) winEvent -= _win;
    }

    private void OnFingerDown(Finger finger)
    {
        if (cam is null || rotationObject is null) return;
        offsetZ = cam.WorldToScreen(rotationObject.Position).Z;
        var p = Host.Input.PointerPosition;
        mousePos = new Vector3(p, offsetZ);
        firstTouch = new Vector3(p, 0);
    }

    private void OnFingerSet(Finger finger)
    {
        if (cam is null || checkPoint is null) return;
        var p = Host.Input.PointerPosition;
        isRightMove = p.X > firstTouch.X + mouseOffset;
        isLeftMove = p.X < firstTouch.X - mouseOffset;
        isTopMove = p.Y > firstTouch.Y + mouseOffset;
        isDownMove = p.Y < firstTouch.Y - mouseOffset;
        mousePos = new Vector3(p, offsetZ);
        var w = cam.PointerWorldPoint(offsetZ);
        var o = checkPoint.Position;
        var quadrant = w.X >= o.X ? (w.Y <= o.Y ? 0 : 1) : (w.Y >= o.Y ? 2 : 3);
        CheckDirection(quadrant);
        if (!isRightMove && !isLeftMove && !isTopMove && !isDownMove)
        {
            canRotate = false;
            return;
        }
        firstTouch = new Vector3(p, 0);
        canRotate = true;
        nextAngle = new Vector3(0, 0, rotationSpeed);
    }

    /// <summary>
    /// The sign of the turn from the finger's quadrant round the centre and its way of moving: positive
    /// for a finger going counter-clockwise on the screen, negative for clockwise, unchanged when the
    /// move is mixed.
    /// </summary>
    public void CheckDirection(int switchNumber)
    {
        bool r = isRightMove, l = isLeftMove, u = isTopMove, d = isDownMove;
        var (positive, negative) = switchNumber switch
        {
            0 => ((r || u) && !l && !d, (l || d) && !r && !u),
            1 => ((l || u) && !r && !d, (r || d) && !l && !u),
            2 => ((l || d) && !r && !u, (r || u) && !l && !d),
            3 => ((r || d) && !l && !u, (l || u) && !r && !d),
            _ => throw new ArgumentOutOfRangeException(nameof(switchNumber), switchNumber, "a quadrant is 0 to 3"),
        };
        if (positive) rotationSpeed = MathF.Abs(rotationSpeed);
        else if (negative) rotationSpeed = -MathF.Abs(rotationSpeed);
    }

    private void OnFingerUp(Finger finger) => canRotate = false;

    protected override void OnPhysicsStep()
    {
        if (isWin || rotationObject is null) return;
        for (var i = keys.Count - 1; i >= 0; i--)
            if (!keys[i].IsAlive() || keys[i].Position.Y < losePointPosY) keys.RemoveAt(i);
        if (keys.Count < startWinCounter - curWinCounter)
        {
            Lose();
            return;
        }
        if (!canRotate) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, nextAngle.Z * Time.PhysicsStep * MathF.PI / 180f);
        rotationObject.MoveRotation(Quaternion.Normalize(rotationObject.Rotation) * turn);
    }

    private void Lose()
    {
        isWin = true;
        canRotate = false;
        Overlay.Haptic(HapticKind.Warning);
        Overlay.Oops();
        _reportLose ??= ReportLose;
        Host.Tweens.DelayedCall(LoseReportDelay, _reportLose, unscaled: true).SetTarget(this);
    }

    public void Win(Transform key)
    {
        if (!keys.Remove(key)) return;
        curWinCounter++;
        ShowCounter();
        Overlay.Haptic(HapticKind.Success);
        if (isWin || curWinCounter < startWinCounter) return;
        isWin = true;
        canRotate = false;
        Overlay.CloseButtons();
        _reportWin ??= ReportWin;
        Host.Tweens.DelayedCall(WinReportDelay, _reportWin, unscaled: true).SetTarget(this);
    }

    // Keys still dropping in after the goal count on, but the label stops at the goal rather than read "4/3".
    private void ShowCounter()
    {
        if (textCounter != null) textCounter.Text = string.Format(CounterFormat, Math.Min(curWinCounter, startWinCounter), startWinCounter);
    }

    private void ReportWin() => Overlay.Win(canShowBubble: true);
    private void ReportLose() => Overlay.Lose();
}
