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

namespace Mechanics.FindMark;

/// <summary>
/// The lamp search: while a finger is held a light spot follows it over a wall and the lamp turns to
/// it. Lighting a mark fills the bar toward that mark's share; once the share is reached the mark is
/// found and goes, and the counter steps on. Lifting the finger, or sliding off everything, takes the bar
/// back to where the current share starts. All marks found wins; there is no way to lose.
/// </summary>
[SceneName(SceneName)]
public sealed class MarkFinderController : MechanicScene<MarkParams>
{
    public const string SceneName = "RengenScene";
    public const string MarkTag = "Mark";
    public const float RayLength = 100f;
    /// <summary>The spot appears this far in front of the camera, on its axis.</summary>
    public static readonly Vector3 SpotHome = new(0f, 0f, 6.45f);
    public const float SpotGrowTime = 0.25f;
    /// <summary>Each held frame the spot and the lamp head for the finger as a tween of this length would.</summary>
    public const float FollowTime = 0.1f;
    public const float SlideOffUnfillTime = 0.5f;
    public const float LiftUnfillTime = 0.25f;
    /// <summary>A mark counts once the fill is within this of its share's end.</summary>
    public const float FoundMargin = 0.01f;
    public const float WinFill = 0.99f;
    public const float ShrinkTime = 0.25f;
    public const float PulseInterval = 0.5f;
    public const float WinReportDelay = 0.5f;
    public const string CounterFormat = "{0}/{1}";

    public Label? markCounterText;
    public Transform? envoirementParent;
    /// <summary>The light spot; at load it moves under the camera, facing where the camera looks.</summary>
    public Transform? markProjector;
    /// <summary>The bar; its parent is the panel that shrinks away on a win.</summary>
    public Image? progressBar;
    [NonCopied] public List<Transform> allMarks = new();
    /// <summary>The marks of this round, in the order they were chosen.</summary>
    [NonCopied] public List<Transform> chosenMarks = new();
    [NonCopied] public Tween? fillBarTw, decreaseFillBarTw;
    [NonCopied] public Transform? curMark;
    [NonCopied] public ScaleTweener? curMarkTweener;
    [NonCopied] public Transform? projector, neededMarkParent;
    [NonCopied] public Camera? cam;
    [NonCopied] public LineRenderer? beam;
    /// <summary>The record used when the scene is opened on its own, whose fill time is already one mark's; the loader's replaces it.</summary>
    public MarkParams markParams = new();
    [NonCopied] public int markCounter;
    [NonCopied] public float minBarFull, maxBarFull;
    [NonCopied] public float mouseZPos;
    [NonCopied] public Vector3 mousePoint, offset, startProjectorScale;
    [NonCopied] public bool canFillProgress, canResetPB, canWin;

    [NonCopied] private bool _started, _pulsing, _subscribed;
    [NonCopied] private float _pulseLeft;
    [NonCopied] private FingerHandlers? _fingers;
    [NonCopied] private Action? _startGame, _allowFill, _reportWin;

    public override async Task Initialize(MarkParams gameArg)
    {
        MarkInitialized();
        if (gameArg != null)
        {
            if (gameArg.amountOfMark < 1)
                throw new InvalidOperationException($"the mark search needs at least one mark to find, not {gameArg.amountOfMark}");
            markParams = new MarkParams(gameArg.timeToFillProgressBar / gameArg.amountOfMark, gameArg.envoirementPrefab, gameArg.amountOfMark);
        }
        await LoadLevel();
    }

    public Task LoadLevel()
    {
        var template = markParams.envoirementPrefab ?? throw new InvalidOperationException("the mark search has no wall template");
        var level = Host.Instantiate(template, envoirementParent);
        var container = level.GetComponent<FindMarkContainer>()
            ?? throw new InvalidOperationException($"'{template.Name}' has no FindMarkContainer");
        projector = container.GetProjector();
        beam = container.beam;
        cam = container.GetCamera() ?? throw new InvalidOperationException($"'{template.Name}' has no camera");
        neededMarkParent = container.GetNeededMarkParent() ?? throw new InvalidOperationException($"'{template.Name}' has no marks");
        if (markProjector != null)
        {
            markProjector.SetParent(cam.Transform, keepWorldPose: false);
            startProjectorScale = markProjector.LocalScale;
            markProjector.LocalRotation = Quaternion.Identity;
            markProjector.Owner.SetActive(false);
        }

        allMarks.Clear();
        for (var i = 0; i < neededMarkParent.ChildCount; i++) allMarks.Add(neededMarkParent.GetChild(i));
        // The draw takes only what is left, so a wall with fewer candidates than asked shows them all.
        var amount = Math.Min(markParams.amountOfMark, allMarks.Count);
        if (amount < 1) throw new InvalidOperationException($"'{template.Name}' has no mark to find");
        markParams.amountOfMark = amount;
        for (var k = 0; k < amount; k++)
        {
            var pick = Host.Random.Int(0, allMarks.Count);
            var mark = allMarks[pick];
            allMarks.RemoveAt(pick);
            mark.Owner.SetActive(true);
            chosenMarks.Add(mark);
        }

        markCounter = 0;
        minBarFull = 0f;
        maxBarFull = 1f / amount;
        if (progressBar != null) progressBar.FillAmount = 0f;
        ShowCounter();
        return Task.CompletedTask;
    }

    // Opened on its own there is no hint to dismiss: play starts at once.
    protected override void StartAlone()
    {
        base.StartAlone();
        StartGame();
    }

    protected override void OnEnable()
    {
        (_fingers ??= new FingerHandlers(down: OnFingerDown, held: OnFingerTap, up: OnFingerUp)).Attach(Host.Gestures);
        if (_subscribed) return;
        _subscribed = true;
        _startGame ??= StartGame;
        Overlay.GameStart += _startGame;
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
    }

    protected override void OnDestroy()
    {
        if (_startGame != null) Overlay.GameStart -= _startGame;
    }

    public void StartGame()
    {
        if (_started || cam is null) return;
        _started = true;
        ShowSpot();
        GetCurrentOffset();
        canFillProgress = true;
        canWin = true;
    }

    private void ShowSpot()
    {
        if (markProjector is null) return;
        markProjector.LocalPosition = SpotHome;
        markProjector.Owner.SetActive(true);
        AimBeam();
    }

    private void AimBeam()
    {
        if (beam is null || markProjector is null || projector is null) return;
        beam.Owner.SetActive(markProjector.Owner.ActiveSelf);
        beam.SetPosition(0, projector.Position);
        beam.SetPosition(1, markProjector.Position);
    }

    /// <summary>Keeps the spot where it is relative to the finger: drags move it by the finger's travel.</summary>
    public void GetCurrentOffset()
    {
        if (cam is null || markProjector is null) return;
        var spot = markProjector.Position;
        mouseZPos = cam.WorldToScreen(spot).Z;
        var pointer = Host.Input.PointerPosition;
        mousePoint = new Vector3(pointer.X, pointer.Y, mouseZPos);
        offset = spot - cam.ScreenToWorld(mousePoint);
    }

    private void OnFingerDown(Finger finger)
    {
        if (!canWin || markProjector is null) return;
        Host.Tweens.Kill(markProjector);
        ShowSpot();
        markProjector.LocalScale = Vector3.Zero;
        markProjector.DoScale(startProjectorScale, SpotGrowTime).SetEase(Ease.OutBack);
        GetCurrentOffset();
    }

    private void OnFingerTap(Finger finger)
    {
        if (!canWin || cam is null || markProjector is null) return;
        mousePoint = new Vector3(finger.Position.X, finger.Position.Y, mouseZPos);
        var follow = Easing.Evaluate(Ease.OutQuad, MathF.Min(1f, Time.Delta / FollowTime));
        markProjector.Position = Vector3.Lerp(markProjector.Position, cam.ScreenToWorld(mousePoint) + offset, follow);
        if (projector != null)
        {
            var toSpot = markProjector.Position - projector.Position;
            if (toSpot.LengthSquared() > 1e-8f)
                projector.Rotation = Quaternion.Slerp(projector.Rotation, Rotation.LookRotation(toSpot), follow);
        }
        AimBeam();

        if (PhysicsWorld.Raycast(Host, new Ray(markProjector.Position, markProjector.Forward), out var hit, RayLength))
        {
            if (!canFillProgress || !hit.SceneObject.CompareTag(MarkTag)) return;
            curMark = hit.Transform;
            // The pulse may sit on the print's picture under it, so the collider keeps its size while it beats.
            curMarkTweener = hit.SceneObject.GetComponentInChildren<ScaleTweener>();
            curMarkTweener?.Animate();
            UpdateProgressBar();
            return;
        }
        if (!canResetPB) return;
        canResetPB = false;
        curMarkTweener?.ResetValues();
        ResetProgressBar();
    }

    private void OnFingerUp(Finger finger)
    {
        if (!canWin) return;
        StopPulse();
        canFillProgress = false;
        canResetPB = true;
        // Only this mechanic's own motion stops: a found mark still shrinks away, the overlay's calls still come.
        if (markProjector != null)
        {
            Host.Tweens.Kill(markProjector);
            markProjector.Owner.SetActive(false);
        }
        beam?.Owner.SetActive(false);
        curMarkTweener?.ResetValues();
        fillBarTw?.Kill();
        decreaseFillBarTw?.Kill();
        decreaseFillBarTw = Unfill(LiftUnfillTime);
    }

    public void UpdateProgressBar()
    {
        if (progressBar is null) return;
        canFillProgress = false;
        decreaseFillBarTw?.Kill();
        fillBarTw = progressBar.DoFillAmount(maxBarFull, markParams.timeToFillProgressBar).SetEase(Ease.Linear);
        StartPulse();
        canResetPB = true;
    }

    public void ResetProgressBar()
    {
        canFillProgress = false;
        StopPulse();
        fillBarTw?.Kill();
        decreaseFillBarTw = Unfill(SlideOffUnfillTime);
    }

    /// <summary>Back to the start of the current share; a new fill may begin once it is there.</summary>
    private Tween? Unfill(float seconds)
    {
        _allowFill ??= AllowFill;
        if (progressBar is null)
        {
            AllowFill();
            return null;
        }
        return progressBar.DoFillAmount(minBarFull, seconds).SetEase(Ease.Linear).OnComplete(_allowFill);
    }

    private void AllowFill() => canFillProgress = true;

    protected override void OnFrame()
    {
        if (_pulsing && (_pulseLeft -= Time.Delta) <= 0f) SelectionTaptic();
        if (!canWin || progressBar is null || progressBar.FillAmount <= maxBarFull - FoundMargin) return;
        if (progressBar.FillAmount > WinFill) Win();
        else FoundMark();
    }

    /// <summary>One beat of the pulse felt while a mark is lit; the next follows after <see cref="PulseInterval"/> of game time.</summary>
    public void SelectionTaptic()
    {
        Overlay.Haptic(HapticKind.Selection);
        _pulseLeft = PulseInterval;
    }

    private void StartPulse()
    {
        if (_pulsing) return;
        _pulsing = true;
        SelectionTaptic();
    }

    private void StopPulse() => _pulsing = false;

    /// <summary>
    /// The lit mark reaches its share. It stops taking light at once, before its shrink ends, so a lift
    /// straight after cannot let it be lit and counted again. The next mark needs a lift or a slide off
    /// everything first.
    /// </summary>
    private void FoundMark()
    {
        fillBarTw?.Kill();
        progressBar!.FillAmount = maxBarFull;
        minBarFull = maxBarFull;
        markCounter++;
        maxBarFull = (markCounter + 1f) / markParams.amountOfMark;
        ShowCounter();
        Overlay.Haptic(HapticKind.Success);
        RetireCurrentMark();
    }

    public void Win()
    {
        canWin = false;
        StopPulse();
        Overlay.Haptic(HapticKind.Success);
        Overlay.CloseButtons();
        fillBarTw?.Kill();
        decreaseFillBarTw?.Kill();
        progressBar!.FillAmount = 1f;
        markCounter++;
        ShowCounter();
        RetireCurrentMark();
        if (markProjector != null)
        {
            Host.Tweens.Kill(markProjector);
            markProjector.DoScale(0f, ShrinkTime).SetEase(Ease.Linear);
        }
        beam?.Owner.SetActive(false);
        _reportWin ??= ReportWin;
        Host.Tweens.DelayedCall(WinReportDelay, _reportWin, unscaled: true).SetTarget(this);
    }

    private void RetireCurrentMark()
    {
        curMarkTweener?.ResetValues();
        if (curMark != null)
        {
            var mark = curMark;
            if (mark.Owner.GetComponent<Collider>() is { } collider) collider.Enabled = false;
            mark.DoScale(0f, ShrinkTime).SetEase(Ease.Linear).OnComplete(() => mark.Owner.SetActive(false));
        }
        curMark = null;
        curMarkTweener = null;
    }

    private void ShowCounter()
    {
        if (markCounterText != null) markCounterText.Text = string.Format(CounterFormat, markCounter, markParams.amountOfMark);
    }

    private void ReportWin()
    {
        progressBar?.Transform.Parent?.DoScale(0f, ShrinkTime);
        if (!Overlay.IsResultShowing) Overlay.Win(canShowBubble: true);
    }
}
