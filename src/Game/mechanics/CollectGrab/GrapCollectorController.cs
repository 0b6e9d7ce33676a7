using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game;
using ScenesSystem.Attributes;

namespace Mechanics.CollectGrab;

/// <summary>
/// A pick-and-drop search: the icons name the wanted things in a heap; the player lifts one with a
/// finger, drags it and lets it fall. Wanted things dropped on the platform are taken and their icon
/// goes; anything else is kicked back with an oops. Won when every wanted thing is on the platform;
/// it cannot be lost.
/// </summary>
[SceneName(SceneName)]
public sealed class GrapCollectorController : MechanicScene<GrabParams>
{
    public const string SceneName = "GrabFinderScene";
    public const string WantedTag = "NeededGrab";
    public const string OtherTag = "Grab";
    /// <summary>The layer of the platform and the walls, which the pick ray passes through.</summary>
    public const int IgnoredLayer = 9;
    public const float LiftDistance = 15f;
    public const float LiftTime = 0.1f;
    public const float NearestDepth = 12f, NearDepthHold = 12.5f;
    public const float WinReportDelay = 1.25f;

    /// <summary>A wanted thing (by its index in the platform's list) was taken; the second argument is the thing that arrived.</summary>
    public event Action<int, Transform>? grabWin;
    public Transform? text;
    public SceneObject? winPart;
    public Transform? envoirementParent;
    public List<Image> curIcon = new();
    public Vector3 positionToMoveCamera;
    [NonCopied] public Transform? prevObj;
    public GrabParams grabParams = new();
    [NonCopied] public BoxCollider? boxCol;
    [NonCopied] public Rigidbody? curObj;
    [NonCopied] public Camera? cam;
    [NonCopied] public Ray ray;
    [NonCopied] public RaycastHit hit;
    [NonCopied] public Vector3 mousePoint;
    [NonCopied] public Vector3 offset;
    [NonCopied] public Vector3 distToMove;
    [NonCopied] public float mouseZPos;
    [NonCopied] public bool canMoveObj;
    [NonCopied] public bool isWin;
    [NonCopied] public bool canPlay;
    [NonCopied] public int iconsCounter;
    public int layerMask = 1 << IgnoredLayer;

    [NonCopied] private Tween? _lift;
    [NonCopied] private bool _subscribed;
    [NonCopied] private FingerHandlers? _fingers;
    private Action<int, Transform>? _win;
    private Action? _startGame, _lifted, _reportWin;

    public override async Task Initialize(GrabParams gameArg)
    {
        MarkInitialized();
        if (gameArg != null) grabParams = new GrabParams(gameArg.envPrefab, gameArg.neededSprite);
        await LoadLevel();
    }

    public Task LoadLevel()
    {
        var template = grabParams.envPrefab ?? throw new InvalidOperationException("the heap has no level template");
        if (grabParams.neededSprite.Count > curIcon.Count)
            throw new InvalidOperationException($"{grabParams.neededSprite.Count} wanted things, but the scene has {curIcon.Count} icon slots");
        var level = Host.Instantiate(template, envoirementParent);
        for (var k = 0; k < grabParams.neededSprite.Count; k++)
        {
            curIcon[k].Picture = grabParams.neededSprite[k];
            curIcon[k].Transform.Parent?.Owner.SetActive(true);
        }
        iconsCounter = grabParams.neededSprite.Count;
        layerMask = ~layerMask;
        cam = level.GetComponentInChildren<Camera>() ?? throw new InvalidOperationException($"'{template.Name}' has no camera");
        canPlay = false;
        return Task.CompletedTask;
    }

    // Opened alone there is no hint to dismiss: play at once.
    protected override void StartAlone()
    {
        base.StartAlone();
        if (!_subscribed) StartGame();
    }

    protected override void OnEnable()
    {
        isWin = false;
        _win ??= Win;
        (_fingers ??= new FingerHandlers(down: OnFingerDown, held: OnFingerSet, up: OnFingerUp)).Attach(Host.Gestures);
        grabWin += _win;
        if (_subscribed) return;
        _startGame ??= StartGame;
        Overlay.GameStart += _startGame;
        _subscribed = Overlay.HasGame;
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
        if (_win != null) grabWin -= _win;
    }

    protected override void OnDestroy()
    {
        if (_startGame != null) Overlay.GameStart -= _startGame;
    }

    public void StartGame() => canPlay = true;

    internal void RaiseGrabWin(int index, Transform taken) => grabWin?.Invoke(index, taken);

    private void OnFingerDown(Finger finger)
    {
        if (cam is null) return;
        ray = cam.ScreenPointToRay(Host.Input.PointerPosition);
        if (!PhysicsWorld.Raycast(Host, ray, out hit, PointerPicking.TapRayLength, layerMask) || isWin || !canPlay) return;
        var tagged = hit.SceneObject;
        if (!tagged.CompareTag(OtherTag) && !tagged.CompareTag(WantedTag)) return;
        if (hit.Rigidbody is not { } body) return;

        curObj = body;
        boxCol = body.Owner.GetComponent<BoxCollider>();
        if (boxCol != null) boxCol.Enabled = false;
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        distToMove = cam.PointerWorldPoint(0f) + LiftDistance * ray.Direction;
        GetCurrentOffset();
        _lifted ??= Lifted;
        _lift = body.DoMove(distToMove, LiftTime).OnComplete(_lifted);
        Overlay.Haptic(HapticKind.Selection);
    }

    private void Lifted() => canMoveObj = curObj != null;

    /// <summary>
    /// The depth the held thing follows the finger at: its own screen depth, or the depth it was held at
    /// when it is picked again right after being dropped; never nearer than the near limit.
    /// </summary>
    public void GetCurrentOffset()
    {
        if (cam is null || curObj is null) return;
        mouseZPos = DragDepth.Of(cam, curObj.Position, curObj.Transform == prevObj, ref offset.Z, NearestDepth, NearDepthHold);
        mousePoint = new Vector3(Host.Input.PointerPosition, mouseZPos);
    }

    private void OnFingerSet(Finger finger)
    {
        if (!canPlay || cam is null) return;
        var p = Host.Input.PointerPosition;
        mousePoint = new Vector3(p, mouseZPos - distToMove.Y);
        // The body keeps up with the finger frame by frame.
        if (curObj != null && canMoveObj) curObj.MovePosition(cam.ScreenToWorld(mousePoint));
    }

    private void OnFingerUp(Finger finger)
    {
        if (curObj is null || !canPlay) return;
        _lift?.Kill();
        canMoveObj = false;
        if (boxCol != null) boxCol.Enabled = true;
        curObj.IsKinematic = false;
        curObj.Velocity = Vector3.Zero;
        prevObj = curObj.Transform;
        curObj = null;
    }

    /// <summary>A wanted thing reached the platform; the effects play on the thing that arrived.</summary>
    public void Win(int elementNumber, Transform taken)
    {
        iconsCounter--;
        var frame = elementNumber < curIcon.Count ? curIcon[elementNumber].Transform.Parent : null;
        if (iconsCounter <= 0 && !isWin)
        {
            isWin = true;
            Overlay.Haptic(HapticKind.Success);
            Overlay.CloseButtons();
            if (cam != null)
                cam.Transform.DoMove(positionToMoveCamera, 0.75f).SetEase(Ease.Linear).OnComplete(() => ShowWinPart(taken)).SetTarget(this);
            text?.DoScale(0f, 1f).SetEase(Ease.Linear);
            frame?.DoScale(0f, 1f).SetEase(Ease.Linear);
            Host.Tweens.DelayedCall(1f, () => taken.DoScale(0f, 0.1f), unscaled: true).SetTarget(this);
            _reportWin ??= ReportWin;
            Host.Tweens.DelayedCall(WinReportDelay, _reportWin, unscaled: true).SetTarget(this);
            return;
        }
        if (isWin) return;
        Overlay.Haptic(HapticKind.Success);
        ShowWinPart(taken);
        frame?.DoScale(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => frame.Owner.SetActive(false));
        Host.Tweens.DelayedCall(0.25f, () => taken.DoScale(0f, 0.1f), unscaled: true).SetTarget(this);
    }

    private void ShowWinPart(Transform at)
    {
        if (winPart is null) return;
        winPart.Transform.Position = at.Position;
        winPart.SetActive(false);
        winPart.SetActive(true);
    }

    private void ReportWin() => Overlay.Win(canShowBubble: true);
}
