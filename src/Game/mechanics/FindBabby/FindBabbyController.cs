/*
 * Runs one round of the search as callbacks that hand over through shared flags. Initialize builds
 * the room, picks the target and records the camera's starting angles; the game-start event, or
 * StartAlone without a game, grows the prompt, and only then does canTapToWin open input. A held
 * finger sets canCameraMove and switches the hints, while OnAfterFrame does the turning. A tap
 * goes to Miss, which shuts both flags until a delayed call reopens input, or to Win, which shuts
 * them for good and reports after its closing animation.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game;
using ScenesSystem.Attributes;

namespace Mechanics.FindBabby;

/// <summary>
/// A look-around search: the prompt names one thing in the room; dragging turns the camera within its
/// limits, and a tap while the thing sits near the middle of the view finds it. A tap elsewhere is a miss
/// that costs a moment and an oops; there is no way to lose.
/// </summary>
[SceneName(SceneName)]
public sealed class FindBabbyController : MechanicScene<FindBabyParams>
{
    public const string SceneName = "FindBabyScene";
    /// <summary>
    /// Degrees either side of level, whatever tilt the camera starts with; the two yaw limits are
    /// measured from its starting yaw instead.
    /// </summary>
    public const float PitchLimit = 45f;
    public const float YawLeft = 80f;
    public const float YawRight = 100f;
    public const float MissLock = 1.25f;
    public const float WinReportDelay = 1.2f;
    public static readonly Rgba FoundColor = Rgba.FromHex("#2BB673");

    public Canvas? canvas;
    public SceneObject? smallSwipeTutor;
    public Transform? tapText;
    public Image? lightImg;
    public Transform? topBlock;
    public Transform? checkMark;
    public Label? findText;
    public Transform? envoirementParent;
    [NonCopied] public List<SceneObject> findObjList = new();
    [NonCopied] public Transform? findObj;
    [NonCopied] public Camera? cam;
    /// <summary>
    /// firstTouch is where the pointer was when last handled, not where the drag began:
    /// OnAfterFrame moves it on after each turn.
    /// </summary>
    [NonCopied] public Vector3 firstTouch, secondTouch;
    [NonCopied] public Vector3 origCamRot;
    [NonCopied] public Tween? markTw, textTw, tutorTw, textTapTw;
    /// <summary>
    /// Running angles in degrees, kept here instead of being read back from the camera, whose
    /// wrapped angles would break the clamps.
    /// </summary>
    [NonCopied] public float rotX, rotY;
    [NonCopied] public bool isWin;
    [NonCopied] public bool canCameraMove;
    /// <summary>
    /// Gates dragging as well as tapping, since OnFingerSet returns early while it is false.
    /// </summary>
    [NonCopied] public bool canTapToWin;
    public FindBabyParams findParams = new();

    [NonCopied] private bool _subscribed;
    /// <summary>
    /// Null until the first held finger is handled, so that first check always sets the hints,
    /// whichever way it turns out.
    /// </summary>
    [NonCopied] private bool? _wasInView;
    [NonCopied] private FingerHandlers? _fingers;
    /// <summary>
    /// Each delegate is made on first use and kept, so repeated misses and hint changes create no
    /// new ones.
    /// </summary>
    private Action? _startGame, _promptGrown, _hideCheck, _hidePrompt, _fadeFlash, _endMiss, _flashWin, _endFlash, _reportWin, _hideSwipe;

    public override Task Initialize(FindBabyParams gameArg)
    {
        MarkInitialized();
        // A null argument leaves the params already in the field.
        if (gameArg != null) findParams = new FindBabyParams(gameArg.envoirementPrefab, gameArg.camSpeed);
        LoadLevel();
        return Task.CompletedTask;
    }

    public void LoadLevel()
    {
        var container = InstantiateLevel<FindBabyContainer>(findParams.envoirementPrefab, envoirementParent, "the search has no room template");
        cam = container.GetCamera();
        findObjList.AddRange(container.GetFindObj());
        if (canvas != null) canvas.Camera = cam;
        // Both ends of the range can be drawn, hence Count - 1; the room must list at least one
        // object.
        findObj = findObjList[Host.Random.Inclusive(0, findObjList.Count - 1)].Transform;
        // The label's own text serves as the opening of the prompt and the object's name is
        // appended, so a second run would append a second name.
        if (findText != null) findText.Text = findText.Text + " " + findObj.Owner.Name;
        origCamRot = cam.Transform.EulerAngles;
        // Angles read back in [0, 360): a camera tilted up by a degree reads 359, which is -1 here.
        origCamRot.X = Signed(origCamRot.X);
        rotX = origCamRot.X;
        rotY = origCamRot.Y;
    }

    /// <summary>
    /// Maps 359 to -1 and leaves 45 alone; unmapped, 359 would be clamped to 45 on the first turn
    /// and the view would jump.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    // Opened alone there is no game to say the hint was dismissed: play at once.
    protected override void StartAlone()
    {
        base.StartAlone();
        // _subscribed is false here when OnEnable found no game to raise GameStart.
        if (!_subscribed) StartGame();
    }

    protected override void OnEnable()
    {
        (_fingers ??= new FingerHandlers(down: OnFingerDown, held: OnFingerSet, tap: OnFingerTap, up: OnFingerUp)).Attach(Host.Gestures);
        if (_subscribed) return;
        _startGame ??= StartGame;
        Overlay.GameStart += _startGame;
        // Records whether a game exists to raise the event, not merely that the handler was added.
        // Disabling keeps the subscription; only OnDestroy removes it.
        _subscribed = Overlay.HasGame;
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
    }

    protected override void OnDestroy()
    {
        if (_startGame != null) Overlay.GameStart -= _startGame;
    }

    /// <summary>The prompt grows in, then taps count; the swipe hint shows.</summary>
    public void StartGame()
    {
        if (topBlock != null)
        {
            topBlock.LocalScale = Vector3.Zero;
            _promptGrown ??= PromptGrown;
            topBlock.DoScale(1f, 0.5f).OnComplete(_promptGrown);
        }
        else PromptGrown();
        if (smallSwipeTutor != null)
        {
            smallSwipeTutor.SetActive(true);
            smallSwipeTutor.Transform.LocalScale = Vector3.Zero;
            smallSwipeTutor.Transform.DoScale(1f, 0.5f);
        }
    }

    private void PromptGrown()
    {
        // Restarts the drag from the current pointer, so movement made while the prompt grew does
        // not turn the camera.
        firstTouch = new Vector3(Host.Input.PointerPosition, 0);
        canTapToWin = true;
    }

    /// <summary>The target sits well inside the middle of the view, in front of the camera.</summary>
    public bool CheckView()
    {
        if (cam is null || findObj is null) return false;
        var v = cam.WorldToViewport(findObj.Position);
        // Depth must be positive because a point behind the camera can still project inside the
        // window. The bounds are exclusive: (0.5, 0.5) at depth 3 passes, x = 0.7 does not.
        // Success also plays a haptic, so calling this is not free of effects.
        if (!(v.Z > 0f && v.X > 0.3f && v.X < 0.7f && v.Y > 0.2f && v.Y < 0.8f)) return false;
        Overlay.Haptic(HapticKind.Selection);
        return true;
    }

    private void OnFingerDown(Finger finger) => firstTouch = new Vector3(Host.Input.PointerPosition, 0);

    private void OnFingerSet(Finger finger)
    {
        if (!canTapToWin) return;
        canCameraMove = true;
        var inView = CheckView();
        // The hints follow the view only when it changes, so a held finger does not restart them every frame.
        if (_wasInView == inView) return;
        _wasInView = inView;
        // The running tweens drive the same scales and colour as the ones started below, so they
        // must stop first.
        KillHintTweens();
        if (inView)
        {
            if (checkMark != null)
            {
                checkMark.Owner.SetActive(true);
                markTw = checkMark.DoScale(1f, 0.1f);
            }
            if (findText != null) textTw = findText.DoColor(FoundColor, 0.1f);
            if (smallSwipeTutor != null) tutorTw = smallSwipeTutor.Transform.DoScale(0f, 0.25f).SetEase(Ease.Linear);
            if (tapText != null) textTapTw = tapText.DoScale(1f, 0.25f).SetEase(Ease.Linear);
        }
        else
        {
            if (checkMark != null)
            {
                _hideCheck ??= HideCheck;
                markTw = checkMark.DoScale(0f, 0.1f).OnComplete(_hideCheck);
            }
            if (findText != null) textTw = findText.DoColor(Palette.Ink, 0.1f);
            if (smallSwipeTutor != null) tutorTw = smallSwipeTutor.Transform.DoScale(1f, 0.25f).SetEase(Ease.OutBack);
            if (tapText != null) textTapTw = tapText.DoScale(0f, 0.25f).SetEase(Ease.OutBack);
        }
    }

    private void HideCheck() => checkMark?.Owner.SetActive(false);

    private void KillHintTweens()
    {
        markTw?.Kill();
        textTw?.Kill();
        tutorTw?.Kill();
        textTapTw?.Kill();
    }

    protected override void OnAfterFrame()
    {
        if (!canCameraMove || cam is null) return;
        var p = Host.Input.PointerPosition;
        var dt = Time.Delta;
        // Turns by the pointer's movement since the last frame, scaled by frame time: 50 units up
        // or down at speed 10 and a 0.02 s frame gives 10 degrees.
        rotX += (firstTouch.Y - p.Y) * dt * findParams.camSpeed;
        rotY -= (firstTouch.X - p.X) * dt * findParams.camSpeed;
        rotX = Math.Clamp(rotX, -PitchLimit, PitchLimit);
        // rotY is never wrapped, so a start at 350 simply allows 270 to 450.
        rotY = Math.Clamp(rotY, origCamRot.Y - YawLeft, origCamRot.Y + YawRight);
        cam.Transform.EulerAngles = new Vector3(rotX, rotY, 0f);
        firstTouch = new Vector3(p, 0);
    }

    private void OnFingerUp(Finger finger)
    {
        // Miss and Win clear canCameraMove along with canTapToWin, so lifting the finger
        // afterwards cannot end the lock early.
        if (canCameraMove) canTapToWin = true;
        canCameraMove = false;
    }

    private void OnFingerTap(Finger finger)
    {
        if (isWin || !canTapToWin) return;
        if (CheckView())
        {
            Overlay.Haptic(HapticKind.Selection);
            Win();
            return;
        }
        Miss();
    }

    private void Miss()
    {
        // The flash reaches full at 0.25 s and the prompt vanishes beneath it; it fades from 0.3
        // s, and input returns at MissLock.
        canCameraMove = false;
        canTapToWin = false;
        Overlay.Oops();
        _hidePrompt ??= HidePrompt;
        _fadeFlash ??= FadeFlash;
        _endMiss ??= EndMiss;
        if (lightImg != null) lightImg.DoFade(1f, 0.25f).SetEase(Ease.Linear).OnComplete(_hidePrompt).SetTarget(this);
        Host.Tweens.DelayedCall(0.3f, _fadeFlash, unscaled: true).SetTarget(this);
        Host.Tweens.DelayedCall(MissLock, _endMiss, unscaled: true).SetTarget(this);
    }

    private void HidePrompt()
    {
        if (topBlock != null) topBlock.LocalScale = Vector3.Zero;
    }

    private void FadeFlash() => lightImg?.DoFade(0f, 0.25f).SetEase(Ease.Linear).SetTarget(this);

    private void EndMiss()
    {
        topBlock?.DoScale(1f, 0.25f).SetEase(Ease.OutBack);
        // A finger may have stayed down and moved during the lock; without this reset the next
        // drag would start with a jump.
        firstTouch = new Vector3(Host.Input.PointerPosition, 0);
        canCameraMove = false;
        canTapToWin = true;
    }

    public void Win()
    {
        // OnFingerTap tests this flag before calling; Win does not test it itself.
        isWin = true;
        canCameraMove = false;
        canTapToWin = false;
        KillHintTweens();
        if (checkMark != null)
        {
            checkMark.Owner.SetActive(true);
            checkMark.LocalScale = Vector3.One;
        }
        if (cam != null && findObj != null)
        {
            cam.Transform.DoLookAt(findObj.Position, 0.75f).SetTarget(this);
            // Stops halfway to the target: from z = 0 towards an object at z = 4, the camera ends
            // at z = 2.
            cam.Transform.DoMove((cam.Transform.Position + findObj.Position) / 2f, 0.75f).SetTarget(this);
        }
        if (smallSwipeTutor != null)
        {
            _hideSwipe ??= HideSwipe;
            smallSwipeTutor.Transform.DoScale(0f, 0.5f).OnComplete(_hideSwipe);
        }
        // The tap hint has done its work once the thing is found.
        tapText?.DoScale(0f, 0.25f);
        if (findObj is { ChildCount: > 0 }) findObj.GetChild(0).Owner.SetActive(true);
        Overlay.CloseButtons();
        _flashWin ??= FlashWin;
        _endFlash ??= EndFlash;
        _reportWin ??= ReportWin;
        // The flash starts as the 0.75 s camera move ends and is full by 1.0 s, so EndFlash at
        // 1.05 s removes the prompt behind it. The win is reported at 1.2 s, while the flash is
        // still fading.
        Host.Tweens.DelayedCall(0.75f, _flashWin, unscaled: true).SetTarget(this);
        Host.Tweens.DelayedCall(1.05f, _endFlash, unscaled: true).SetTarget(this);
        Host.Tweens.DelayedCall(WinReportDelay, _reportWin, unscaled: true).SetTarget(this);
    }

    private void HideSwipe() => smallSwipeTutor?.SetActive(false);
    private void FlashWin() => lightImg?.DoFade(1f, 0.25f).SetEase(Ease.Linear).SetTarget(this);

    private void EndFlash()
    {
        topBlock?.Owner.SetActive(false);
        lightImg?.DoFade(0f, 0.25f).SetEase(Ease.Linear).SetTarget(this);
    }

    private void ReportWin() => Overlay.Win(canShowBubble: true);

    private static class Palette
    {
        public static readonly Rgba Ink = Rgba.FromHex("#2E2B3F");
    }
}
