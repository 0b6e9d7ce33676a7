using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Game;
using ScenesSystem;
using ScenesSystem.Attributes;

namespace Mechanics.FollowMan;

/// <summary>
/// Tailing a suspect down a street: each tap on the highlighted stretch sends the detective crouching to
/// the next cover. The suspect walks from point to point and looks back at each one; moving while he
/// looks back is caught. He ends his route with a last short walk and a look back for good, and the
/// detective must be at his last cover before that.
/// </summary>
[SceneName(SceneName)]
public sealed class FollowHumanController : MechanicScene<FollowHumanParams>
{
    public const string SceneName = "FollowScene";
    public const float LookTurnTime = 0.5f;
    public const float WinShowDelay = 2f;
    public const float BubbleScale = 0.8f;
    public const float BubbleTime = 0.2f;
    public const float WinTurnTime = 0.25f;
    public const float CaughtDelay = 0.001f;
    public const float HeyTime = 0.2f;
    public const float LoseReportDelay = 0.5f;
    public const float TextShrinkTime = 0.25f;

    /// <summary>The suspect looks back; true for his final look.</summary>
    public event Action<bool>? enemyWarning;
    /// <summary>The suspect looks ahead again.</summary>
    public event Action? enemyStopWarning;
    public static readonly int shaderColor = Ids.Of("_Color");

    public Transform? followText;
    public Transform? envoirementParent;
    [NonCopied] public Transform? heySprite;
    [NonCopied] public List<BoxCollider> parentPoints = new();
    [NonCopied] public List<Transform> movePlayerPoints = new();
    [NonCopied] public List<PointsContainer> wayPoints = new();
    /// <summary>The record used when the scene is opened on its own; the loader's argument replaces it.</summary>
    public FollowHumanParams followParams = new();
    [NonCopied] public EnemyFollowController? enemyFollow;
    [NonCopied] public Transform? evidBubble;
    [NonCopied] public Camera? cam;
    [NonCopied] public CameraFollow? camFollow;
    [NonCopied] public Transform? player;
    [NonCopied] public Animator? playerAnim;
    [NonCopied] public Ray ray;
    [NonCopied] public Vector3 startPlayerPos;
    [NonCopied] public bool canPlay;
    [NonCopied] public bool isEnd;
    [NonCopied] public bool isWarning;
    [NonCopied] public bool isMove;
    [NonCopied] public int pointCounter;

    [NonCopied] private Vector3 _heyScale = Vector3.One;
    [NonCopied] private Vector3 _moveFrom;
    [NonCopied] private Quaternion _turnFrom, _lookMid, _lookEnd;
    [NonCopied] private float _moveTime;
    [NonCopied] private bool _started, _subscribed, _lost, _winReported;
    [NonCopied] private FingerHandlers? _fingers;
    [NonCopied] private Action? _startGame, _warningStop, _showWin, _reportWin, _showCaught, _reportLose;
    [NonCopied] private Action<bool>? _warningStart;

    /// <summary>Stretches the detective has completed.</summary>
    public int StretchesDone => pointCounter + (isEnd && !_lost ? 1 : 0);

    public override async Task Initialize(FollowHumanParams gameArg)
    {
        MarkInitialized();
        if (gameArg != null)
            followParams = new FollowHumanParams(gameArg.envPrefab, gameArg.movePlayerTime, gameArg.moveEnemyTime,
                gameArg.timeToAppearWarningHuman, gameArg.timeToStopWarning);
        await LoadLevel();
    }

    public Task LoadLevel()
    {
        var template = followParams.envPrefab ?? throw new InvalidOperationException("the tailing mechanic has no street template");
        var level = Host.Instantiate(template, envoirementParent);
        var container = level.GetComponent<FollowHumanContainer>()
            ?? throw new InvalidOperationException($"'{template.Name}' has no FollowHumanContainer");

        player = container.GetPlayer();
        startPlayerPos = player.Position;
        playerAnim = player.ChildCount > 0 ? player.GetChild(0).Owner.GetComponent<Animator>() : null;
        playerAnim?.SetInteger(Constants.kMainAnimatorIdle, Host.Random.Inclusive(1, 2));

        cam = container.GetCamera() ?? throw new InvalidOperationException($"'{template.Name}' has no camera");
        evidBubble = container.GetBubble();
        if (evidBubble != null)
        {
            evidBubble.SetParent(player, keepWorldPose: true);
            ShowEvidence(evidBubble);
            evidBubble.LocalScale = Vector3.Zero;
            evidBubble.Owner.SetActive(false);
        }
        heySprite = container.GetHeySprite();
        if (heySprite != null)
        {
            _heyScale = heySprite.LocalScale;
            heySprite.LocalScale = Vector3.Zero;
            heySprite.Owner.SetActive(false);
        }

        camFollow = cam.Transform.Parent?.Owner.GetComponent<CameraFollow>()
            ?? throw new InvalidOperationException($"'{template.Name}': the camera's rig has no CameraFollow");
        camFollow.GetTargetFollow(player);

        parentPoints.Clear();
        parentPoints.AddRange(container.GetParentPlayerPoints());
        enemyFollow = container.GetEnemy() ?? throw new InvalidOperationException($"'{template.Name}' has no suspect to tail");
        GetPoint();
        return Task.CompletedTask;
    }

    // The evidence this street reveals; a street opened on its own has no case to take it from.
    private void ShowEvidence(Transform bubble)
    {
        var manager = GameManager.Instance(Host);
        if (manager?.levelConfig is null || manager.mechanicParams is null || bubble.ChildCount == 0) return;
        if (bubble.GetChild(0).Owner.GetComponent<SpriteRenderer>() is not { } sprite) return;
        // The evidence takes the width the bubble's picture had, whatever its own size in pixels.
        var width = sprite.Size.X;
        sprite.Sprite = manager.GetEvidenceImage();
        sprite.Color = manager.GetEvidenceColor();
        if (sprite.Sprite is { Width: > 0 } picture && width > 0f) sprite.PixelsPerUnit = MathF.Max(picture.Width, picture.Height) / width;
    }

    /// <summary>Reads each stretch's three path points (on the ground) and end facing; only the first stretch can be tapped.</summary>
    public void GetPoint()
    {
        movePlayerPoints.Clear();
        wayPoints.Clear();
        foreach (var stretch in parentPoints)
        {
            var node = stretch.Transform;
            for (var i = 0; i < node.ChildCount - 1; i++) movePlayerPoints.Add(node.GetChild(i));
            stretch.Enabled = false;
            Marker(stretch)?.Owner.SetActive(false);
        }
        pointCounter = 0;
        if (parentPoints.Count > 0)
        {
            parentPoints[0].Enabled = true;
            Marker(parentPoints[0])?.Owner.SetActive(true);
        }
        if (movePlayerPoints.Count <= 2) return;
        for (var i = 0; i + 2 < movePlayerPoints.Count; i += 3)
        {
            var points = new PointsContainer();
            for (var k = 0; k < 3; k++)
            {
                var p = movePlayerPoints[i + k].Position;
                points.wayPoints[k] = new Vector3(p.X, 0f, p.Z);
            }
            points.lastPointAngle = movePlayerPoints[i + 2].LocalEulerAngles;
            wayPoints.Add(points);
        }
    }

    private static Transform? Marker(BoxCollider stretch) =>
        stretch.Transform.ChildCount > 0 ? stretch.Transform.GetChild(stretch.Transform.ChildCount - 1) : null;

    // Opened on its own: play the record the scene holds, at once when there is no game to wait for.
    protected override void StartAlone()
    {
        base.StartAlone();
        if (!Overlay.HasGame) StartGame();
    }

    protected override void OnEnable()
    {
        (_fingers ??= new FingerHandlers(tap: OnFingerTap)).Attach(Host.Gestures);
        _warningStart ??= WarningStart;
        _warningStop ??= WarningStop;
        enemyWarning += _warningStart;
        enemyStopWarning += _warningStop;
        if (_subscribed || !Overlay.HasGame) return;
        _subscribed = true;
        _startGame ??= StartGame;
        Overlay.GameStart += _startGame;
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
        enemyWarning -= _warningStart;
        enemyStopWarning -= _warningStop;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _startGame != null) Overlay.GameStart -= _startGame;
    }

    /// <summary>Play begins: taps are taken and the suspect sets off.</summary>
    public void StartGame()
    {
        if (_started || enemyFollow is null) return;
        _started = true;
        canPlay = true;
        enemyFollow.SetParams(followParams, this);
    }

    /// <summary>The suspect's look-back, raised by the suspect.</summary>
    internal void EnemyWarns(bool isEndPoint) => enemyWarning?.Invoke(isEndPoint);

    /// <summary>The suspect looks ahead again, raised by the suspect.</summary>
    internal void EnemyStopsWarning() => enemyStopWarning?.Invoke();

    public void WarningStart(bool isEndPoint)
    {
        isWarning = true;
        if (isEndPoint && !isEnd) Lose();
    }

    public void WarningStop() => isWarning = false;

    private void OnFingerTap(Finger finger)
    {
        if (isEnd || !canPlay || finger.IsOverUi || cam is null || pointCounter >= wayPoints.Count) return;
        ray = cam.ScreenPointToRay(finger.Position);
        if (!cam.TapHit(FollowHumanContainer.StretchTag, out _)) return;
        parentPoints[pointCounter].Enabled = false;
        PlayerMoving();
    }

    /// <summary>Sends the detective crouching along the current stretch.</summary>
    public void PlayerMoving()
    {
        if (player is null) return;
        isMove = true;
        playerAnim?.SetInteger(Constants.kMainAnimatorIdle, 0);
        playerAnim?.SetTrigger(Constants.kAnimatorCrouchWalk);
        // A turn into the last cover that is still going gives way to the walk.
        Host.Tweens.Kill(player);
        var path = wayPoints[pointCounter].wayPoints;
        _moveFrom = player.Position;
        _moveTime = 0f;
        _turnFrom = player.Rotation;
        _lookMid = PointsContainer.Facing(path[1] - _moveFrom, _turnFrom);
        _lookEnd = PointsContainer.Facing(path[2] - path[1], _lookMid);
    }

    protected override void OnFrame()
    {
        if (isWarning && isMove && !isEnd) Lose();
        if (isMove && !isEnd) StepMove();
    }

    private void StepMove()
    {
        var duration = followParams.movePlayerTime;
        _moveTime += Time.Delta;
        var u = duration > 0f ? MathX.Clamp01(_moveTime / duration) : 1f;
        var path = wayPoints[pointCounter].wayPoints;
        player!.Position = PointsContainer.PathPoint(_moveFrom, path, u);
        player.Rotation = u < 0.5f ? Quaternion.Slerp(_turnFrom, _lookMid, u * 2f) : Quaternion.Slerp(_lookMid, _lookEnd, u * 2f - 1f);
        if (u >= 1f) EndStretch();
    }

    /// <summary>True when a stretch's end facing turns the camera and the detective (any yaw but 0, read 0–360).</summary>
    public static bool TurnsAtEnd(Vector3 lastPointAngle) => MathX.WrapAngle360(lastPointAngle.Y) > 0f;

    private void EndStretch()
    {
        var stretch = wayPoints[pointCounter];
        if (TurnsAtEnd(stretch.lastPointAngle))
        {
            camFollow?.LookAtTarget(stretch.lastPointAngle).SetTarget(this);
            player!.DoLocalRotate(stretch.lastPointAngle, LookTurnTime).SetTarget(player);
        }
        Marker(parentPoints[pointCounter])?.Owner.SetActive(false);
        isMove = false;
        if (pointCounter == wayPoints.Count - 1)
        {
            Win();
            return;
        }
        playerAnim?.SetTrigger(stretch.wayPoints[2].X > startPlayerPos.X ? Constants.kAnimatorStandCoverRight : Constants.kAnimatorStandCoverLeft);
        pointCounter++;
        parentPoints[pointCounter].Enabled = true;
        Marker(parentPoints[pointCounter])?.Owner.SetActive(true);
    }

    public void Win()
    {
        if (isEnd) return;
        canPlay = false;
        isEnd = true;
        playerAnim?.ResetTrigger(Constants.kAnimatorCrouchWalk);
        playerAnim?.SetTrigger(player!.Position.X > startPlayerPos.X ? Constants.kAnimatorStandCoverRight : Constants.kAnimatorStandCoverLeft);
        // The detective is safe behind his last cover: the suspect's final look no longer catches him.
        enemyFollow?.ShowCatScene();
        Overlay.CloseButtons();
        _showWin ??= ShowWin;
        Host.Tweens.DelayedCall(WinShowDelay, _showWin, unscaled: true).SetTarget(this);
    }

    private void ShowWin()
    {
        if (evidBubble != null)
        {
            evidBubble.Owner.SetActive(true);
            evidBubble.DoScale(BubbleScale, BubbleTime).SetEase(Ease.OutBack).SetTarget(this);
        }
        playerAnim?.SetTrigger(Constants.kAnimatorDance);
        playerAnim?.SetInteger(Constants.kAnimatorWinDance, Overlay.WinAnimation);
        if (player != null)
        {
            Host.Tweens.Kill(player);
            player.DoLocalRotate(player.LocalEulerAngles - new Vector3(0, 180f, 0), WinTurnTime).SetTarget(player);
        }
        Overlay.Haptic(HapticKind.Success);
        _reportWin ??= ReportWin;
        Host.Tweens.DelayedCall(followParams.moveEnemyTime, _reportWin, unscaled: true).SetTarget(this);
    }

    private void ReportWin()
    {
        if (_winReported || Overlay.IsResultShowing) return;
        _winReported = true;
        followText?.DoScale(0f, TextShrinkTime);
        Overlay.Win(canShowBubble: false);
    }

    /// <summary>Caught: everything stops where it is, the shout goes up, and the loss is reported once.</summary>
    public void Lose()
    {
        if (_lost) return;
        _lost = true;
        isEnd = true;
        canPlay = false;
        isMove = false;
        Host.Tweens.Kill(this);
        if (player != null) Host.Tweens.Kill(player);
        enemyFollow?.Freeze();
        _showCaught ??= ShowCaught;
        _reportLose ??= ReportLose;
        Host.Tweens.DelayedCall(CaughtDelay, _showCaught, unscaled: true).SetTarget(this);
        Host.Tweens.DelayedCall(CaughtDelay + LoseReportDelay, _reportLose, unscaled: true).SetTarget(this);
    }

    private void ShowCaught()
    {
        if (heySprite != null)
        {
            heySprite.Owner.SetActive(true);
            heySprite.DoScale(_heyScale, HeyTime).SetEase(Ease.OutBack).SetTarget(this);
        }
        playerAnim?.ResetTrigger(Constants.kAnimatorCrouchWalk);
        playerAnim?.SetTrigger(Constants.kAnimatorDefeat);
        Overlay.Haptic(HapticKind.Warning);
    }

    private void ReportLose()
    {
        followText?.DoScale(0f, TextShrinkTime);
        Overlay.Lose();
    }
}
