using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game;
using ScenesSystem.Attributes;

namespace Mechanics.ThiefKilling;

/// <summary>
/// The brick-throwing defence: the player stands at the end of a street while thieves come at him. A
/// tap throws a brick from the player's hand toward the point tapped; enough kills win, a thief that
/// reaches the player loses. The first tap only ends the tutorial, and the first brick on the
/// tutorial's thief sends out the rest.
/// </summary>
[SceneName(SceneName)]
public sealed class ThiefKillPlayerController : MechanicScene<InstantiateParams>
{
    public const string SceneName = "ThiefKiil";
    public const string CounterFormat = "{0}/{1}";
    public const float WinReportDelay = 0.5f;
    public const float BackImageTime = 1.4f;
    public const float LoseReportDelay = 2f;
    public const float BrickScale = 1.5f;
    /// <summary>How far ahead of the hand a brick appears, clear of the player's own body.</summary>
    public const float BrickLead = 2f;

    private static readonly int IdleId = Constants.kMainAnimatorIdle;
    private static readonly int PunchId = Constants.kAnimatorPunch;
    private static readonly int DanceId = Constants.kAnimatorDance;
    private static readonly int WinDanceId = Constants.kAnimatorWinDance;

    public Canvas? canvas;
    public SceneObject? backImg;
    public Label? winCounter;
    public Transform? envoirementParent;
    public float speed = 18f;
    public float punchTime = 0.5f;
    public float timeOnKirpAppear = 0.2f;
    [NonCopied] public Transform? player;
    [NonCopied] public Rigidbody? objToPush;
    [NonCopied] public Camera? cam;
    public InstantiateParams thiefKillParams = new();
    [NonCopied] public ThiefSpawner? thiefSpawner;
    [NonCopied] public Animator? anim;
    [NonCopied] public Vector3 posToOrigin;
    [NonCopied] public RaycastHit hit;
    [NonCopied] public bool canPunch;
    [NonCopied] public bool isTutor;
    [NonCopied] public bool isWin;
    [NonCopied] public int needCounter;
    [NonCopied] public int curCounter;

    /// <summary>Raised by thieves: true starts the stream, false is one kill.</summary>
    public event Action<bool>? win;
    /// <summary>Raised by a thief that reached the finish.</summary>
    public event Action? lose;

    [NonCopied] private Vector3 _aim;
    [NonCopied] private readonly List<BrikCollisionDetector> _bricks = new();
    [NonCopied] private FingerHandlers? _fingers;
    [NonCopied] private Action<bool>? _win, _raiseWin;
    [NonCopied] private Action? _lose, _raiseLose, _endPunch, _throw, _reportWin, _hideBack, _reportLose;
    [NonCopied] private Action<HapticKind>? _haptic;

    public int ThrownBricks { get; private set; }

    public override async Task Initialize(InstantiateParams gameArg)
    {
        MarkInitialized();
        if (gameArg != null) thiefKillParams = new InstantiateParams(gameArg.envPrefab);
        await LoadLevel();
    }

    public Task LoadLevel()
    {
        thiefSpawner = InstantiateLevel<ThiefSpawner>(thiefKillParams.envPrefab, envoirementParent, "the thief street has no level template");
        cam = thiefSpawner.GetCamera();
        player = thiefSpawner.GetPlayer();
        objToPush = thiefSpawner.GetObjectToPush();
        anim = DressPlayer(player, thiefSpawner.playerGraph);
        isTutor = true;
        posToOrigin = objToPush?.Transform.Position ?? Vector3.Zero;
        thiefSpawner.canSpawn = true;
        thiefSpawner.StartSpawn(0, _raiseWin, _raiseLose, false);
        needCounter = thiefSpawner.neededToWin;
        ShowCounter();
        return Task.CompletedTask;
    }

    /// <summary>The player in the equipped skin, its body playing the throwing graph.</summary>
    private static Animator? DressPlayer(Transform? player, AnimatorGraph? graph)
    {
        if (player is null) return null;
        player.Owner.GetComponent<MainPlayerSkinController>()?.SetNewSkinInLocation();
        // The character worn is the first child; its animator sits on the body below it.
        var worn = player.ChildCount > 0 ? player.GetChild(0) : player;
        var animator = worn.Owner.GetComponentInChildren<Animator>();
        if (animator != null && graph != null) animator.Graph = graph;
        return animator;
    }

    protected override void OnEnable()
    {
        _win ??= Win;
        _lose ??= Lose;
        _raiseWin ??= RaiseWin;
        _raiseLose ??= RaiseLose;
        _endPunch ??= EndPunch;
        _throw ??= Throw;
        _reportWin ??= ReportWin;
        _hideBack ??= HideBack;
        _reportLose ??= ReportLose;
        _haptic ??= Overlay.Haptic;
        (_fingers ??= new FingerHandlers(down: OnFingerDown)).Attach(Host.Gestures);
        win += _win;
        lose += _lose;
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
        win -= _win;
        lose -= _lose;
    }

    private void RaiseWin(bool startSpawning) => win?.Invoke(startSpawning);
    private void RaiseLose() => lose?.Invoke();

    private void OnFingerDown(Finger finger)
    {
        if (isWin) return;
        if (isTutor)
        {
            canPunch = true;
            isTutor = false;
            return;
        }
        // Unlimited reach; the thieves' own boxes and the finish are on the ignore-raycast layer.
        if (cam is null || !cam.TapHit(out hit, float.PositiveInfinity, Layers.DefaultRaycastLayers) || !canPunch) return;
        _aim = hit.Point;
        if (anim != null)
        {
            anim.ResetTrigger(IdleId);
            anim.SetTrigger(PunchId);
        }
        canPunch = false;
        Host.Tweens.DelayedCall(punchTime, _endPunch!, unscaled: true);
        Host.Tweens.DelayedCall(timeOnKirpAppear, _throw!);
    }

    private void EndPunch()
    {
        if (anim != null)
        {
            anim.ResetTrigger(PunchId);
            if (!isWin) anim.SetTrigger(IdleId);
        }
        canPunch = true;
    }

    /// <summary>A brick from the hand toward the point tapped, flying straight until it strikes something.</summary>
    private void Throw()
    {
        if (objToPush is null || isWin) return;
        var d = MathX.NormalizedOrZero(_aim - posToOrigin);
        if (d == Vector3.Zero) return;
        var brick = TakeBrick();
        var t = brick.Transform;
        t.Position = posToOrigin + d * BrickLead;
        t.Rotation = Rotation.LookRotation(d, Vector3.UnitY);
        t.LocalScale = objToPush.Transform.LocalScale * BrickScale;
        brick.Owner.SetActive(true);
        var rb = brick.rb!;
        rb.IsKinematic = false;
        rb.UseGravity = false;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.AddForce(d * speed, ForceMode.Impulse);
        var box = brick.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = true;
        ThrownBricks++;
    }

    /// <summary>A put-away brick, or a new copy of the template when every brick is in the air.</summary>
    private BrikCollisionDetector TakeBrick()
    {
        for (var i = 0; i < _bricks.Count; i++)
            if (_bricks[i].IsAlive() && !_bricks[i].Owner.ActiveSelf) return _bricks[i];
        var copy = Host.Instantiate(objToPush!.Owner, envoirementParent);
        var brick = copy.GetComponent<BrikCollisionDetector>() ?? copy.AddComponent<BrikCollisionDetector>();
        brick.rb = copy.GetComponent<Rigidbody>();
        brick.haptic = _haptic;
        _bricks.Add(brick);
        return brick;
    }

    public void Win(bool startSpawning)
    {
        if (isWin || thiefSpawner is null) return;
        if (startSpawning)
        {
            thiefSpawner.StartSpawn(1, _raiseWin, _raiseLose, true);
            return;
        }
        curCounter++;
        ShowCounter();
        if (curCounter != needCounter) return;
        isWin = true;
        win -= _win;
        thiefSpawner.StopAllActions();
        Overlay.Haptic(HapticKind.Success);
        Overlay.CloseButtons();
        if (anim != null)
        {
            anim.SetInteger(WinDanceId, Overlay.WinAnimation);
            anim.SetTrigger(DanceId);
        }
        Host.Tweens.DelayedCall(WinReportDelay, _reportWin!, unscaled: true);
    }

    /// <summary>A thief reached the player. Once the round is decided (won, or already lost) nothing more is reported.</summary>
    public void Lose()
    {
        if (isWin) return;
        isWin = true;
        backImg?.SetActive(true);
        win -= _win;
        lose -= _lose;
        thiefSpawner?.StopAllActions();
        Overlay.Haptic(HapticKind.Warning);
        Overlay.CloseButtons();
        Host.Tweens.DelayedCall(BackImageTime, _hideBack!);
        Host.Tweens.DelayedCall(LoseReportDelay, _reportLose!, unscaled: true);
    }

    private void ShowCounter()
    {
        if (winCounter != null) winCounter.Text = string.Format(CounterFormat, curCounter, needCounter);
    }

    private void ReportWin() => Overlay.Win(canShowBubble: true);

    private void HideBack() => backImg?.SetActive(false);

    private void ReportLose()
    {
        Overlay.Oops();
        Overlay.Lose();
    }
}
