using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Platform;
using Engine.Tweening;
using Game;
using ScenesSystem.Attributes;

namespace Mechanics.KeyLock;

/// <summary>
/// Picking a pin-tumbler lock in cross-section. The detective walks to a door and kneels; a close-up of
/// the lock and its key grows in, and sideways drags slide the key under the pins. Each pin rides up the
/// tooth under it and turns green on top of its own tooth. Once every pin has been set together for half
/// a second the key turns, the door swings open and he walks through. There is no way to lose.
/// </summary>
[SceneName(SceneName)]
public sealed class KeyLockController : MechanicScene<KeyLockParams>
{
    public const string SceneName = "KeyLockScene";
    public const float WalkTime = 2f;
    public const float KneelTime = 0.5f;
    public const float GrowTime = 0.5f;
    public const float SettleTime = 1f;
    /// <summary>All pins must stay set this long before the lock opens.</summary>
    public const float ConfirmTime = 0.5f;
    public const float TurnTime = 0.5f;
    public const float BeforeDoorTime = 1.5f;
    public const float DoorTime = 0.5f;
    public const float AfterDoorTime = 0.5f;
    public const float WalkThroughTime = 1f;
    public const float BeforeWinTime = 1f;
    public static readonly Vector3 KeyTurn = new(-90f, 0f, 0f);
    public static readonly Vector3 DoorOpen = new(0f, -100f, 0f);

    /// <summary>A pin became set / unset; raised by the pins of this scene only.</summary>
    public event Action? winCounter, loseCounter;

    public Transform? back;
    public Transform? keyParent;
    public Transform? locationParent;
    [NonCopied] public Transform? startPoint, endPoint;
    [NonCopied] public SceneObject? winParticle;
    [NonCopied] public KeyLockObjContainer? keyObjCont;
    [NonCopied] public Transform? door, player;
    [NonCopied] public Animator? playerAnim;
    [NonCopied] public List<Transform> playerMovePoints = new();
    /// <summary>The key; it is moved directly, as a kinematic body would be, and nothing pushes it.</summary>
    [NonCopied] public Transform? keyRb;
    [NonCopied] public Vector3 firstTouch, secondTouch;
    [NonCopied] public int needCounter;
    [NonCopied] public int curCounter;
    [NonCopied] public bool isWin;
    [NonCopied] public bool canMove;
    [NonCopied] public bool canMoveOnWin;
    [NonCopied] public float timeMove;
    public KeyLockParams keyLockParams = new();

    [NonCopied] private bool _started;
    [NonCopied] private Vector3 _closeUpScale = Vector3.One, _backScale = Vector3.One;
    [NonCopied] private FingerHandlers? _fingers;
    private Action? _gameStart, _winCounter, _loseCounter, _kneel, _showCloseUp, _openPicking, _confirm, _openDoor, _walkThrough, _settle, _reportWin;

    public override Task Initialize(KeyLockParams gameArg)
    {
        MarkInitialized();
        if (gameArg != null) keyLockParams = new KeyLockParams(gameArg.envoirementPrefab, gameArg.keyPrefab, gameArg.keySpeed);
        LoadLevel();
        return Task.CompletedTask;
    }

    public void LoadLevel()
    {
        var location = keyLockParams.envoirementPrefab ?? throw new InvalidOperationException("the key lock has no location template");
        var key = keyLockParams.keyPrefab ?? throw new InvalidOperationException("the key lock has no key template");
        timeMove = keyLockParams.keySpeed;
        var place = Host.Instantiate(location, locationParent).GetComponent<KeyLockLocationContainer>()
            ?? throw new InvalidOperationException($"'{location.Name}' has no KeyLockLocationContainer");
        keyObjCont = Host.Instantiate(key, keyParent).GetComponent<KeyLockObjContainer>()
            ?? throw new InvalidOperationException($"'{key.Name}' has no KeyLockObjContainer");
        // The close-up grows in to the size it was built at.
        if (keyParent != null) _closeUpScale = keyParent.LocalScale;
        if (back != null) _backScale = back.LocalScale;
        keyParent?.Owner.SetActive(false);
        back?.Owner.SetActive(false);

        keyRb = keyObjCont.GetKey();
        startPoint = keyObjCont.GetStartPoint();
        endPoint = keyObjCont.GetEndPoint();
        needCounter = keyObjCont.GetAmountOfWinPoints();
        winParticle = keyObjCont.GetWinParticle();
        for (var i = 0; i < needCounter; i++) keyObjCont.Pin(i).scene = this;

        player = place.GetPlayer();
        playerAnim = player.ChildCount > 0 ? player.GetChild(0).Owner.GetComponent<Animator>() : null;
        playerMovePoints = place.GetMovePoints();
        door = place.GetDoor();
        playerAnim?.SetInteger(Constants.kMainAnimatorIdle, Host.Random.Inclusive(1, 2));
    }

    // Opened on its own: play the record the scene holds, at once when there is no game to wait for.
    protected override void StartAlone()
    {
        base.StartAlone();
        if (!Overlay.HasGame) StartGame();
    }

    protected override void OnEnable()
    {
        _winCounter ??= WinCounter;
        _loseCounter ??= LoseCounter;
        (_fingers ??= new FingerHandlers(down: OnFingerDown, held: OnFingerTap, up: OnFingerUp)).Attach(Host.Gestures);
        winCounter += _winCounter;
        loseCounter += _loseCounter;
        _gameStart ??= StartGame;
        Overlay.GameStart -= _gameStart;
        Overlay.GameStart += _gameStart;
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
        winCounter -= _winCounter;
        loseCounter -= _loseCounter;
    }

    protected override void OnDestroy()
    {
        if (_gameStart != null) Overlay.GameStart -= _gameStart;
    }

    public void RaisePinSet() => winCounter?.Invoke();
    public void RaisePinUnset() => loseCounter?.Invoke();

    /// <summary>The walk to the door, the kneel, then the close-up grows in and the pins wake.</summary>
    public void StartGame()
    {
        if (_started || player is null || keyParent is null) return;
        _started = true;
        playerAnim?.SetTrigger(Constants.kMainAnimatorWalk);
        playerAnim?.SetInteger(Constants.kMainAnimatorIdle, 0);
        _kneel ??= Kneel;
        _showCloseUp ??= ShowCloseUp;
        _openPicking ??= OpenPicking;
        var sequence = Host.Tweens.Sequence();
        sequence.SetTarget(this);
        if (playerMovePoints.Count > 0) sequence.Append(WalkTo(playerMovePoints[0], WalkTime));
        sequence.AppendCallback(_kneel)
            .AppendInterval(KneelTime)
            .AppendCallback(_showCloseUp)
            .Append(keyParent.DoScale(_closeUpScale, GrowTime));
        if (back != null) sequence.Join(back.DoScale(_backScale, GrowTime));
        sequence.AppendInterval(SettleTime).AppendCallback(_openPicking);
    }

    /// <summary>He turns level toward the point as he sets off, then walks there.</summary>
    private Tween WalkTo(Transform point, float time)
    {
        var body = player!;
        var at = point.Position;
        body.DoLookAt(new Vector3(at.X, body.Position.Y, at.Z), TurnTime).SetTarget(this);
        return body.DoMove(at, time);
    }

    private void Kneel() => playerAnim?.SetTrigger(Constants.kMainAnimatorKneeLingDown);

    private void ShowCloseUp()
    {
        if (keyParent is null) return;
        keyParent.LocalScale = Vector3.Zero;
        keyParent.Owner.SetActive(true);
        if (back is null) return;
        back.LocalScale = Vector3.Zero;
        back.Owner.SetActive(true);
    }

    private void OpenPicking()
    {
        keyObjCont?.ActivatePins();
        canMoveOnWin = true;
    }

    private void OnFingerDown(Finger finger) => firstTouch = new Vector3(finger.Position, 0f);

    private void OnFingerTap(Finger finger)
    {
        if (!canMoveOnWin) return;
        secondTouch = new Vector3(finger.Position, 0f);
        canMove = true;
    }

    private void OnFingerUp(Finger finger) => canMove = false;

    /// <summary>One fixed step of the key against each sideways move of the finger, within the travel limits.</summary>
    protected override void OnPhysicsStep()
    {
        if (!canMove || !canMoveOnWin || keyRb is null || startPoint is null || endPoint is null) return;
        Vector3 direction;
        if (secondTouch.X > firstTouch.X) direction = Vector3.UnitX;
        else if (secondTouch.X < firstTouch.X) direction = -Vector3.UnitX;
        else return;
        firstTouch = secondTouch;
        // Through the key's own axes and scale: a shrunken close-up moves its key as far in its own units.
        var world = keyRb.TransformVector(direction);
        var candidate = keyRb.Position - world * timeMove * Host.Clock.PhysicsStep;
        var low = MathF.Min(startPoint.Position.X, endPoint.Position.X);
        var high = MathF.Max(startPoint.Position.X, endPoint.Position.X);
        if (candidate.X > low && candidate.X < high) keyRb.Position = candidate;
    }

    private void WinCounter()
    {
        curCounter++;
        if (curCounter != needCounter || isWin) return;
        _confirm ??= Confirm;
        Host.Tweens.DelayedCall(ConfirmTime, _confirm, unscaled: true).SetTarget(this);
    }

    private void LoseCounter()
    {
        isWin = false;
        curCounter--;
    }

    // Every pin must still be set when the half second is up.
    private void Confirm()
    {
        if (curCounter == needCounter && !isWin) Open();
    }

    /// <summary>The key turns, the door swings open and the detective walks through; then the overlay shows the win.</summary>
    private void Open()
    {
        isWin = true;
        canMoveOnWin = false;
        canMove = false;
        winParticle?.SetActive(true);
        Overlay.Haptic(HapticKind.Success);
        keyObjCont?.DeactivatePins();
        if (keyParent != null) keyParent.DoLocalRotate(keyParent.LocalEulerAngles + KeyTurn, TurnTime).SetTarget(this);
        playerAnim?.SetInteger(Constants.kMainAnimatorIdle, 1);
        Overlay.CloseButtons();
        _openDoor ??= OpenDoor;
        _walkThrough ??= WalkThrough;
        _reportWin ??= ReportWin;
        var sequence = Host.Tweens.Sequence();
        sequence.SetTarget(this);
        sequence.AppendInterval(BeforeDoorTime)
            .AppendCallback(_openDoor)
            .AppendInterval(DoorTime + AfterDoorTime)
            .AppendCallback(_walkThrough)
            .AppendInterval(WalkThroughTime + BeforeWinTime)
            .AppendCallback(_reportWin);
    }

    private void OpenDoor()
    {
        door?.DoLocalRotate(DoorOpen, DoorTime).SetTarget(this);
        keyParent?.DoScale(0f, DoorTime).SetTarget(this);
        back?.DoScale(0f, DoorTime).SetTarget(this);
    }

    private void WalkThrough()
    {
        playerAnim?.SetTrigger(Constants.kMainAnimatorWalk);
        playerAnim?.SetInteger(Constants.kMainAnimatorIdle, 0);
        _settle ??= Settle;
        if (player != null && playerMovePoints.Count > 1)
            WalkTo(playerMovePoints[1], WalkThroughTime).SetTarget(this).OnComplete(_settle);
        else Settle();
    }

    private void Settle() => playerAnim?.SetInteger(Constants.kMainAnimatorIdle, 1);

    private void ReportWin() => Overlay.Win(canShowBubble: true);
}
