using Engine.Platform;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game;
using ScenesSystem;
using ScenesSystem.Attributes;
using States = Game.MiddleLocationBehaviour.States;

namespace Mechanics.ListenMan;

/// <summary>
/// Eavesdropping from cover: while a finger is held the detective peeks out and the progress bar
/// fills; letting go puts him back in cover and pauses it. Now and then a warning sign grows, the
/// enemies turn round, and once they have turned a peeking detective is caught. A full bar wins.
/// A peek needs a fresh touch: lifting and touching again resumes the fill where it stopped.
/// </summary>
[SceneName(SceneName)]
public sealed class ListenController : MechanicScene<ListenParams>
{
    public const string SceneName = "ListenScene";
    /// <summary>A peek starts filling the bar after this long.</summary>
    public const float FillDelay = 0.5f;
    public const float SignScale = 1.5f;
    public const float SignTime = 0.5f;
    public const float PulseInterval = 0.35f;
    public const float WinFill = 0.99f;
    public const float LoseReportDelay = 0.75f;
    public const float OopsDelay = 1f;
    public const float WinReportDelay = 1f;
    public const float BubbleShrinkTime = 0.25f;

    /// <summary>This room's enemies turn round.</summary>
    public event Action? enemyAction;
    /// <summary>This room's enemies turn back.</summary>
    public event Action? enemyStopAction;
    public static readonly int shaderColor = Ids.Of("_Color");

    public SceneObject? tutorHand;
    public Transform? envoirementParent;
    public Image? progressBar;
    [NonCopied] public SceneObject? headMesh;
    [NonCopied] public Transform? warningObj;
    [NonCopied] public Transform? heySprite;
    [NonCopied] public Transform? bubble;
    [NonCopied] public Transform? player;
    [NonCopied] public Animator? playerAnim;
    [NonCopied] public Tween? fillBarTw;
    [NonCopied] public Tween? delayTw;
    [NonCopied] public Vector3 heySpriteScale;
    [NonCopied] public bool canWatch;
    [NonCopied] public bool isWatching;
    [NonCopied] public bool isWarning;
    [NonCopied] public bool isWin;
    [NonCopied] public bool isTutor;
    [NonCopied] public bool shouldDisableTutor;
    /// <summary>The record used when the scene is opened on its own; the loader's argument replaces it.</summary>
    public ListenParams listenParams = new();

    [NonCopied] private bool _subscribed, _started, _pulsing, _signClosing;
    [NonCopied] private float _pulseLeft;
    [NonCopied] private Tween? _subscribeCall;
    [NonCopied] private FingerHandlers? _fingers;
    [NonCopied] private Action? _startGame, _subscribe, _startFill, _reportLose, _raiseOops, _reportWin, _hideSign, _hideBubble, _deactivateBubble;

    public override async Task Initialize(ListenParams gameArg)
    {
        MarkInitialized();
        if (gameArg != null)
            listenParams = new ListenParams(gameArg.timeToFillProgressBar, gameArg.timeToAppearWarning, gameArg.timeToAppearWarningHuman,
                gameArg.timeToStopWarning, gameArg.timeToAnimationRotate, gameArg.envoirementPrefab);
        await LoadLevel();
    }

    public Task LoadLevel()
    {
        var container = InstantiateLevel<ListenObjectContainer>(listenParams.envoirementPrefab, envoirementParent, "the listening mechanic has no room template");

        player = container.GetMainPlayer();
        playerAnim = player.ChildCount > 0 ? player.GetChild(0).Owner.GetComponent<Animator>() : null;
        warningObj = container.GetWarningObj();
        isTutor = container.CheckIfNeedTutor();
        heySprite = container.GetHeySprite();
        bubble = container.GetBubbeImg();
        headMesh = container.GetHeadMesh();

        if (progressBar != null) progressBar.FillAmount = 0f;
        warningObj?.Owner.SetActive(false);
        if (heySprite != null)
        {
            heySprite.Owner.SetActive(false);
            heySpriteScale = heySprite.LocalScale;
        }
        if (bubble != null)
        {
            ShowEvidence(bubble);
            bubble.LocalScale = Vector3.Zero;
            bubble.Owner.SetActive(false);
        }
        canWatch = false;
        isWatching = false;
        playerAnim?.SetTrigger(Constants.kMainAnimatorKneeLingDown);
        return Task.CompletedTask;
    }

    // The evidence this mechanic reveals; a room opened on its own has no case to take it from.
    private void ShowEvidence(Transform bubble)
    {
        var manager = GameManager.Instance(Host);
        if (manager?.levelConfig is null || manager.mechanicParams is null || bubble.ChildCount == 0) return;
        if (bubble.GetChild(0).Owner.GetComponent<Image>() is not { } image) return;
        image.Picture = manager.GetEvidenceImage();
        image.Material?.SetColor(shaderColor, manager.GetEvidenceColor());
    }

    // Opened on its own: play the record the scene holds, at once when there is no game to wait for.
    protected override void StartAlone()
    {
        base.StartAlone();
        if (GameManager.Instance(Host) is null) StartGame();
    }

    protected override void OnEnable()
    {
        // Input and the start signal are taken from a moment after enabling, once the scene is in place.
        _subscribe ??= Subscribe;
        _subscribeCall = Host.Tweens.DelayedCall(0.001f, _subscribe, unscaled: true).SetTarget(this);
    }

    private void Subscribe()
    {
        (_fingers ??= new FingerHandlers(down: OnFingerDown, held: OnFingerSet, up: OnFingerUp)).Attach(Host.Gestures);
        if (_subscribed || GameManager.Instance(Host) is not { } manager) return;
        _subscribed = true;
        _startGame ??= StartGame;
        manager.gameStart += _startGame;
    }

    protected override void OnDisable()
    {
        _subscribeCall?.Kill();
        _fingers?.Detach(Host.Gestures);
    }

    protected override void OnDestroy()
    {
        isWin = true;
        if (_startGame != null && GameManager.Instance(Host) is { } manager) manager.gameStart -= _startGame;
    }

    public void StartGame()
    {
        if (_started) return;
        _started = true;
        // The touch that starts play may already be a peek; the hint then waits for the finger to lift.
        if (isTutor && !isWatching) tutorHand?.SetActive(true);
        canWatch = true;
        StartRoutine(WarningDelay());
    }

    /// <summary>
    /// The warning cycle, on real time. It ends at its next check once the mechanic has ended; the sign
    /// is animated here frame by frame, so the cycle makes no garbage however long it runs.
    /// </summary>
    private IEnumerator<Wait> WarningDelay()
    {
        var p = listenParams;
        while (true)
        {
            yield return Wait.RealSeconds(p.timeToAppearWarning);
            if (isWin) yield break;

            if (warningObj != null)
            {
                warningObj.LocalScale = Vector3.Zero;
                warningObj.Owner.SetActive(true);
            }
            var start = Time.UnscaledTime;
            for (var u = 0f; u < 1f; u = (float)(Time.UnscaledTime - start) / SignTime)
            {
                // A win shrinks the sign itself; the grow gives way.
                if (_signClosing) yield break;
                SetSignScale(SignScale * Easing.Evaluate(Ease.OutBack, u));
                yield return Wait.NextFrame;
            }
            if (_signClosing) yield break;
            SetSignScale(SignScale);
            if (isWin) yield break;

            yield return Wait.RealSeconds(p.timeToAppearWarningHuman);
            if (isWin) yield break;
            enemyAction?.Invoke();
            shouldDisableTutor = true;

            // The turn: still safe to let go.
            yield return Wait.RealSeconds(p.timeToAnimationRotate);
            if (isWin) yield break;
            isWarning = true;

            yield return Wait.RealSeconds(p.timeToStopWarning);
            start = Time.UnscaledTime;
            for (var u = 0f; u < 1f; u = (float)(Time.UnscaledTime - start) / SignTime)
            {
                if (!_signClosing) SetSignScale(SignScale * (1f - Easing.Evaluate(Ease.OutQuad, u)));
                yield return Wait.NextFrame;
            }
            if (isWin) yield break;

            SetSignScale(0f);
            isWarning = false;
            if (isTutor)
            {
                shouldDisableTutor = false;
                tutorHand?.SetActive(true);
            }
            enemyStopAction?.Invoke();
            warningObj?.Owner.SetActive(false);
            if (isWin) yield break;
        }
    }

    private void SetSignScale(float s)
    {
        if (warningObj != null) warningObj.LocalScale = new Vector3(s);
    }

    private void OnFingerDown(Finger finger)
    {
        if (isWin) return;
        if (finger.IsOverUi)
        {
            canWatch = false;
            return;
        }
        canWatch = true;
        headMesh?.SetActive(true);
        if (isTutor && !shouldDisableTutor) tutorHand?.SetActive(false);
    }

    private void OnFingerSet(Finger finger)
    {
        if (isWarning && isWatching) Lose();
        if (!canWatch || isWatching) return;

        if (isTutor && tutorHand is { ActiveSelf: true }) tutorHand.SetActive(false);
        canWatch = false;
        isWatching = true;
        playerAnim?.ResetTrigger(Constants.kMainAnimatorKneeLingDown);
        playerAnim?.SetTrigger(Constants.kAnimatorCoverIdle);
        _startFill ??= StartFill;
        delayTw = Host.Tweens.DelayedCall(FillDelay, _startFill, unscaled: true).SetTarget(this);
    }

    private void StartFill()
    {
        if (progressBar is null) return;
        StartPulse();
        var fill = progressBar.FillAmount;
        var full = listenParams.timeToFillProgressBar;
        var duration = fill > 0f ? full * (1f - fill) : full;
        fillBarTw = progressBar.DoFillAmount(1f, duration).SetEase(Ease.Linear).SetTarget(this);
    }

    private void OnFingerUp(Finger finger)
    {
        if (isWatching)
        {
            isWatching = false;
            ResetProgressBar();
            StopPulse();
            playerAnim?.ResetTrigger(Constants.kAnimatorCoverIdle);
            playerAnim?.SetTrigger(Constants.kMainAnimatorKneeLingDown);
            headMesh?.SetActive(true);
        }
        if (!isWarning && isTutor && !shouldDisableTutor && !isWin) tutorHand?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!isWin && progressBar != null && progressBar.FillAmount > WinFill) Win();
        if (shouldDisableTutor && isTutor && tutorHand is { ActiveSelf: true }) tutorHand.SetActive(false);
        if (_pulsing && (_pulseLeft -= Time.Delta) <= 0f) MediumTaptic();
    }

    /// <summary>One beat of the pulse felt while the bar fills; the next follows after <see cref="PulseInterval"/> of game time.</summary>
    public void MediumTaptic()
    {
        Overlay.Haptic(HapticKind.Selection);
        _pulseLeft = PulseInterval;
    }

    private void StartPulse()
    {
        _pulsing = true;
        MediumTaptic();
    }

    private void StopPulse() => _pulsing = false;

    public void ResetProgressBar()
    {
        delayTw?.Kill();
        fillBarTw?.Kill();
        delayTw = null;
        fillBarTw = null;
    }

    public void Win()
    {
        isWin = true;
        canWatch = false;
        isWatching = false;
        if (isTutor) tutorHand?.SetActive(false);
        ResetProgressBar();
        StopPulse();

        Overlay.Haptic(HapticKind.Success);
        Overlay.CloseButtons();

        bubble?.Owner.SetActive(true);
        playerAnim?.SetTrigger(Constants.kAnimatorDance);
        playerAnim?.SetInteger(Constants.kAnimatorWinDance, Overlay.WinAnimation);

        if (warningObj != null)
        {
            _signClosing = true;
            _hideSign ??= HideSign;
            warningObj.DoScale(0f, 0.2f).OnComplete(_hideSign);
        }
        bubble?.DoScale(1.75f, 0.25f).SetEase(Ease.OutBack);
        _reportWin ??= ReportWin;
        Host.Tweens.DelayedCall(WinReportDelay, _reportWin, unscaled: true).SetTarget(this);
    }

    private void HideSign() => warningObj?.Owner.SetActive(false);

    private void ReportWin()
    {
        progressBar?.Transform.Parent?.DoScale(0f, 0.25f);
        if (Overlay.IsResultShowing) return;
        Overlay.Win(canShowBubble: false);
        // The room's bubble makes way for the overlay's win banner, which pops in after the overlay's win delay.
        var bannerIn = Overlay.Screen?.winDelay ?? 0f;
        _hideBubble ??= HideBubble;
        Host.Tweens.DelayedCall(MathF.Max(bannerIn - BubbleShrinkTime, 0f), _hideBubble, unscaled: false).SetTarget(this);
    }

    private void HideBubble()
    {
        if (bubble is not { } b) return;
        _deactivateBubble ??= () => b.Owner.SetActive(false);
        b.DoScale(0f, BubbleShrinkTime).SetEase(Ease.InBack).OnComplete(_deactivateBubble);
    }

    public void Lose()
    {
        if (Overlay.Screen is { states: States.Lose }) return;
        isWin = true;
        canWatch = false;
        isWatching = false;
        if (isTutor) tutorHand?.SetActive(false);
        StopPulse();

        Overlay.Haptic(HapticKind.Warning);
        headMesh?.SetActive(false);
        playerAnim?.SetTrigger(Constants.kAnimatorDefeat);
        ResetProgressBar();

        if (heySprite != null)
        {
            heySprite.LocalScale = Vector3.Zero;
            heySprite.Owner.SetActive(true);
            heySprite.DoScale(heySpriteScale, 0.5f).SetEase(Ease.OutBack);
        }
        _reportLose ??= ReportLose;
        _raiseOops ??= RaiseOops;
        Host.Tweens.DelayedCall(LoseReportDelay, _reportLose, unscaled: true).SetTarget(this);
        Host.Tweens.DelayedCall(OopsDelay, _raiseOops, unscaled: true).SetTarget(this);
    }

    private void ReportLose() => Overlay.Lose();

    private void RaiseOops() => Overlay.Oops();
}
