using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Game;
using ScenesSystem.Attributes;

namespace Mechanics.SwipeSpone;

/// <summary>
/// The sorting board: tapping a gate lifts it and the balls behind it roll off their shelf and drop
/// down the chute below. Enough wanted balls in the evidence box win; a decoy in the box, or a wanted
/// ball in a wrong bin or lost off the board, loses at once. Sits on the scene's camera.
/// </summary>
[SceneName(SceneName)]
public sealed class SwipeSponeController : MechanicScene<SwipeSponeParams>
{
    public const string SceneName = "SwipeSponeScene";
    public const string BarrierTag = "Spone";
    public const string WantedTag = "NeededGrab";
    public const string DecoyTag = "Grab";
    public const float RayLength = 100f;
    public const float RaiseTime = 1f;

    public Transform? envoirementParent;
    /// <summary>A wanted ball below this height has left the board and counts as lost.</summary>
    public float fallOutHeight = -15f;
    [NonCopied] public RaycastHit hit;
    [NonCopied] public Camera? cam;
    public SwipeSponeParams sponeParams = new();
    [NonCopied] public int curCounter;
    [NonCopied] public int neededCounter;
    [NonCopied] public bool isWin;

    /// <summary>A wanted ball landed in the evidence box (raised by the box).</summary>
    public event Action? winCounter;
    /// <summary>A wrong landing (raised by the zones) or a wanted ball lost off the board.</summary>
    public event Action? lose;

    [NonCopied] private readonly List<Rigidbody> _wanted = new();
    [NonCopied] private readonly List<Rigidbody> _bodies = new();
    [NonCopied] private readonly List<SwipeCorrectCounter> _rightZones = new();
    [NonCopied] private readonly List<SwipeUnCorrectCounter> _wrongZones = new();
    /// <summary>Where each tapped gate is heading, so a tap during a lift raises it a full step more.</summary>
    [NonCopied] private readonly Dictionary<Transform, Vector3> _raisedTo = new();
    [NonCopied] private FingerHandlers? _fingers;
    private Action? _winCounter, _lose;

    public override Task Initialize(SwipeSponeParams gameArg)
    {
        MarkInitialized();
        if (gameArg != null) sponeParams = new SwipeSponeParams(gameArg.envoirementPrefab, gameArg.elemCounterToWin);
        LoadLevel();
        return Task.CompletedTask;
    }

    public void LoadLevel()
    {
        var template = sponeParams.envoirementPrefab ?? throw new InvalidOperationException("the sorting board has no environment template");
        var level = Host.Instantiate(template, envoirementParent);
        neededCounter = sponeParams.elemCounterToWin;
        cam = GetComponent<Camera>();

        level.GetComponentsInChildren(_rightZones);
        level.GetComponentsInChildren(_wrongZones);
        foreach (var zone in _rightZones) zone.controller = this;
        foreach (var zone in _wrongZones) zone.controller = this;
        level.GetComponentsInChildren(_bodies);
        foreach (var body in _bodies)
            if (body.Owner.CompareTag(WantedTag)) _wanted.Add(body);
    }

    protected override void OnEnable()
    {
        _winCounter ??= WinCounter;
        _lose ??= Lose;
        (_fingers ??= new FingerHandlers(down: OnFingerDown)).Attach(Host.Gestures);
        winCounter += _winCounter;
        lose += _lose;
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
        winCounter -= _winCounter;
        lose -= _lose;
    }

    internal void RaiseWinCounter() => winCounter?.Invoke();
    internal void RaiseLose() => lose?.Invoke();

    private void OnFingerDown(Finger finger)
    {
        // The ray starts at the controller: it sits on the camera, so this is the camera's own ray.
        if (cam is null || !cam.TapHit(BarrierTag, out hit, RayLength)) return;
        if (hit.Transform.Parent is not { ChildCount: > 0 } barrier) return;
        Raise(barrier);
        Overlay.Haptic(HapticKind.Selection);
    }

    /// <summary>Lifts a gate by twice its height over <see cref="RaiseTime"/>; every tap adds another step.</summary>
    private void Raise(Transform barrier)
    {
        var from = _raisedTo.TryGetValue(barrier, out var heading) ? heading : barrier.LocalPosition;
        var to = from + new Vector3(0f, 2f * barrier.GetChild(0).LocalScale.Y, 0f);
        _raisedTo[barrier] = to;
        Host.Tweens.Kill(barrier);
        barrier.DoLocalMove(to, RaiseTime);
    }

    protected override void OnPhysicsStep()
    {
        if (isWin) return;
        for (var i = 0; i < _wanted.Count; i++)
        {
            var body = _wanted[i];
            if (!body.IsKinematic && body.Position.Y < fallOutHeight)
            {
                RaiseLose();
                return;
            }
        }
    }

    private void WinCounter()
    {
        curCounter++;
        Overlay.Haptic(HapticKind.MediumImpact);
        if (curCounter != neededCounter || isWin) return;
        isWin = true;
        Overlay.CloseButtons();
        Overlay.Haptic(HapticKind.Success);
        Overlay.Win(canShowBubble: true);
    }

    private void Lose()
    {
        if (isWin) return;
        isWin = true;
        Overlay.Lose();
    }
}
