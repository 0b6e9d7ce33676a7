/*
 * Runs the finale as a chain of finger events, tween callbacks and delayed calls. LoadLevel fills
 * enemiesArray, and a suspect's index in that list is its identity here and in FinalUIManager. A
 * tap goes through CallForward and SteppedForward to the verdict panel, which calls back
 * MoveToNextStage, LoadCloseStage or FailFirstStage. GetCurrentFinalState then enters the fight or
 * the arrest, and Strike ends the fight. What a finger may do depends on finalState and three
 * flags. OnEnable empties enemiesArray, so it has to run before LoadLevel fills it.
 */
using Engine.Platform;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Game;
using ScenesSystem;
using ScenesSystem.Attributes;

namespace Mechanics.Final;

/// <summary>
/// The deduction that closes every case, on the main camera (whose parent is the camera rig). Suspects
/// stand in a row; the culprit wears every piece of evidence the case revealed, decoys some of it. The
/// player swipes along the row, taps a suspect to call it forward and gives a verdict: blame leads to the
/// fight (a timing bar decides the blow, the culprit's double falls as a ragdoll), close to the arrest
/// (the overlay's final picture, the culprit alone on a second camera). A wrong verdict only costs time.
/// </summary>
[SceneName(SceneName)]
public sealed class FindBadGuyController : MechanicScene<FinalCoreParams>
{
    public const string SceneName = "FinalMechanicScene";
    public const string HumanTag = "Human";
    public const float RayLength = 100f;
    /// <summary>
    /// With FirstSuspectX this gives the places in line: suspects 0, 1 and 2 stand at x = -2, 0.5
    /// and 3.
    /// </summary>
    public const float SuspectSpacing = 2.5f;
    public const float FirstSuspectX = -2f;
    public const float SuspectDepth = 2f;
    /// <summary>How far a called suspect steps toward the camera.</summary>
    public const float StepForward = 3f;
    public const float MoveTime = 0.5f;
    public const float VerdictDelay = 0.35f;
    public const float StageShowTime = 2f;
    public const float ArrestPictureTime = 2.2f;
    public const float ReportDelay = 1.5f;
    public const float EvidencePanelDelay = 0.5f;
    public const int ArrestedIdle = 10;

    private static readonly int IdleId = Constants.kMainAnimatorIdle;
    private static readonly int PunchId = Constants.kAnimatorPunch;
    private static readonly int YesId = Constants.kAnimatorYesAction;
    private static readonly int NoId = Constants.kAnimatorNoAction;
    private static readonly int DanceId = Constants.kAnimatorDance;
    private static readonly int WinDanceId = Constants.kAnimatorWinDance;
    private static readonly int CombatIdleId = Ids.Of("CombatIdle");

    public enum FinalStates
    {
        FirstStage = 0,
        /// <summary>
        /// The fight, reached by a right blame verdict.
        /// </summary>
        SecondStage = 1,
        /// <summary>
        /// The arrest, reached by a right close verdict.
        /// </summary>
        AnotherSecondStage = 2,
        Lose = 3,
        Win = 4,
    }

    /// <summary>
    /// Becomes SecondStage when the fight view opens, not when the verdict falls, so a press in
    /// between does not strike.
    /// </summary>
    [NonCopied] public FinalStates finalState;
    public MainPlayerSkinController? skinController;
    public Transform? renderCamera;
    public SceneObject? correctChoose;
    public SceneObject? unCorrectChoose;
    public JackObjectsContainer? ragdollObjContainer;
    public Transform? enemiesParent;
    public FinalUIManager? finalUIManager;
    public Transform? nextCameraPoint;
    [NonCopied] public Animator? mainCharachter;
    /// <summary>
    /// The line-up from left to right; needeHumanId and enemCounter are indices into it, so its
    /// order must not change once the culprit is drawn.
    /// </summary>
    [NonCopied] public List<Transform> enemiesArray = new();
    /// <summary>
    /// The templates still to be drawn, a working copy that shrinks as suspects are placed.
    /// </summary>
    [NonCopied] public List<SceneObject> jackObj = new();
    [NonCopied] public Transform? claimedHuman;
    [NonCopied] public JackRagdoll? jackRagdoll;
    [NonCopied] public Camera? cam;
    [NonCopied] public Animator? curJackAnimator;
    [NonCopied] public Vector3 firstTouchPos;
    [NonCopied] public Vector3 secondTouchPos;
    /// <summary>
    /// Where the called suspect stood in line, the target of its walk back.
    /// </summary>
    [NonCopied] public Vector3 startClaimedHumanPos;
    /// <summary>
    /// The suspect the camera faces, or the one called forward. It starts at 1, the second in line,
    /// so the player can swipe either way when there are three or more.
    /// </summary>
    [NonCopied] public int enemCounter = 1;
    [NonCopied] public int needeHumanId;
    /// <summary>
    /// The three flags work together. With the line open, canDrag and canTouchOnHuman are true and
    /// canReturnHuman is false; while a suspect walks, all three are false; while it waits in front
    /// for a verdict, canReturnHuman alone is true.
    /// </summary>
    [NonCopied] public bool canDrag;
    [NonCopied] public bool canTouchOnHuman;
    [NonCopied] public bool canReturnHuman;
    [NonCopied] public RaycastHit hit;
    /// <summary>
    /// The swipe needed for one step, as a share of the screen's width.
    /// </summary>
    public float scrollSenset = 0.2f;
    /// <summary>
    /// This and redZone are margins cut from both ends of the bar. With 0.18 and 0.38, a fill of
    /// 0.5 gives blow 3 (between 0.38 and 0.62), 0.25 gives 2 (between 0.18 and 0.82) and 0.1 gives
    /// 1. redZone must stay the larger, or the middle zone vanishes.
    /// </summary>
    public float yellowZone = 0.18f;
    public float redZone = 0.38f;
    /// <summary>The record the scene holds, played when the scene is opened on its own.</summary>
    public FinalCoreParams finalCoreParams = new();

    /// <summary>The line-up is placed and dressed.</summary>
    public bool IsLoaded { get; private set; }
    /// <summary>The blow of the fight tap (1 to 3); 0 until then.</summary>
    [NonCopied] public int landedBlow;
    /// <summary>
    /// The idle variant a wrongly judged suspect had before its head shake; 0 means there is
    /// nothing to restore.
    /// </summary>
    [NonCopied] private int _idleBeforeVerdict;

    [NonCopied] private FingerHandlers? _fingers;
    private Action? _stepped, _returned, _showEvidence;

    public override Task Initialize(FinalCoreParams gameArg)
    {
        // On null the record the scene holds stays in use.
        if (gameArg != null)
            finalCoreParams = new FinalCoreParams(gameArg.endEvidence, gameArg.passedMech, gameArg.amoutOfJack, gameArg.jacks);
        MarkInitialized();
        // Loading is not awaited: the task returned below is complete before the suspects are
        // dressed, so code that needs the line-up must check IsLoaded. A failure in LoadLevel goes
        // to the log, not to the caller.
        LoadLevel().Forget(Host.Log, "placing the line-up");
        return Task.CompletedTask;
    }

    protected override void OnStart()
    {
        base.OnStart();
        _showEvidence ??= ShowEvidence;
        Host.Tweens.DelayedCall(EvidencePanelDelay, _showEvidence, unscaled: true).SetTarget(this);
    }

    private void ShowEvidence() => Overlay.Screen?.ShowCurrentEvidence(finalCoreParams.endEvidence, finalCoreParams.passedMech);

    protected override void OnEnable()
    {
        GetCurrentFinalState(FinalStates.FirstStage);
        (_fingers ??= new FingerHandlers(down: OnFingerDown, held: OnFingerSet, tap: OnFingerTap)).Attach(Host.Gestures);
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
    }

    public async Task LoadLevel()
    {
        var randomizer = GetComponent<AnimationRandomizer>();
        // Kept off until the suspects are placed and dressed; it is switched on again at the end.
        if (randomizer != null) randomizer.Enabled = false;
        if (skinController != null)
        {
            skinController.SetNewSkinInLocation();
            mainCharachter = skinController.Transform.FirstChild?.FirstChild?.Owner.GetComponent<Animator>();
        }

        jackObj.Clear();
        jackObj.AddRange(finalCoreParams.jacks);
        // With fewer templates than suspects asked for, the line is shorter: 5 asked and 3
        // templates give 3.
        var placed = Math.Min(finalCoreParams.amoutOfJack, jackObj.Count);
        for (var i = 0; i < placed; i++)
        {
            var a = Host.Random.Int(0, jackObj.Count);
            var suspect = Host.Instantiate(jackObj[a], enemiesParent).Transform;
            enemiesArray.Add(suspect);
            // Taking the drawn template out means no list entry is used twice.
            jackObj.RemoveAt(a);
            suspect.LocalPosition = SuspectPlace(i);
        }
        jackRagdoll = ragdollObjContainer?.Transform.FirstChild?.Owner.GetComponent<JackRagdoll>();

        await Host.Delay(1);
        // Without this check the draw below would pick from an empty range and the indexing after
        // it would fail.
        if (enemiesArray.Count == 0) throw new InvalidOperationException("the finale has no suspect templates");

        needeHumanId = Host.Random.Int(0, enemiesArray.Count);
        // The culprit wears as many leading evidence items as the case has passed mechanics.
        Dress(needeHumanId, finalCoreParams.passedMech, culprit: true);
        var decoys = DecoyCount(enemiesArray.Count);
        for (var n = 0; n < decoys; n++)
        {
            // Each draw is independent, so it may hit the same suspect again or the culprit; fewer
            // suspects than DecoyCount may end up dressed as decoys.
            var c = Host.Random.Int(0, enemiesArray.Count);
            Dress(c, DecoyEvidenceCount(finalCoreParams.passedMech), culprit: false);
        }

        // The camera lines up with the suspect enemCounter names; the clamp covers a line of one,
        // where index 1 does not exist.
        var front = enemiesArray[Math.Min(enemCounter, enemiesArray.Count - 1)];
        var at = Transform.Position;
        Transform.Position = at with { X = front.Position.X };

        var culprit = Wardrobe(needeHumanId);
        // Has to follow the dressing, since the ragdoll's outfit is taken from the culprit's
        // wardrobe as it is now.
        if (culprit != null && ragdollObjContainer != null)
            culprit.CloneObj(ragdollObjContainer, ragdollObjContainer.GetStyleParent());
        if (randomizer != null) randomizer.Enabled = true;
        IsLoaded = true;
    }

    /// <summary>Where suspect <paramref name="i"/> stands under the suspects' parent.</summary>
    public static Vector3 SuspectPlace(int i) => new(SuspectSpacing * i + FirstSuspectX, 0, SuspectDepth);

    /// <summary>Half the line-up, rounded half to even: 1 → 0, 2 → 1, 3 → 2, 5 → 2, 7 → 4.</summary>
    public static int DecoyCount(int suspects) => (int)Math.Round(suspects / 2.0, MidpointRounding.ToEven);

    /// <summary>
    /// How many leading evidence items one decoy copies: at most two fewer than the case revealed, so no decoy
    /// matches the culprit. With one item or none there is nothing to copy (an empty range, so none).
    /// </summary>
    public int DecoyEvidenceCount(int passedMech) => passedMech <= 1 ? 0 : Host.Random.Int(0, passedMech - 1);

    /// <summary>
    /// Gives null for an index outside the line-up as well as for a suspect without a wardrobe, so
    /// callers need one check.
    /// </summary>
    public JackObjectsContainer? Wardrobe(int suspect) =>
        suspect >= 0 && suspect < enemiesArray.Count ? enemiesArray[suspect].Owner.GetComponent<JackObjectsContainer>() : null;

    // The culprit is shown in the first items; a decoy only takes their colours on parts it already shows.
    private void Dress(int suspect, int items, bool culprit)
    {
        var wardrobe = Wardrobe(suspect);
        if (wardrobe is null) return;
        var evidence = finalCoreParams.endEvidence;
        // Items are taken in list order and stop at the end of the evidence, so a passedMech
        // larger than the list is harmless here.
        for (var i = 0; i < items && i < evidence.Count; i++)
            wardrobe.ChangeObject(evidence[i].evidObj, evidence[i].evidObjMaterial, culprit);
    }

    /// <summary>
    /// Enters a stage and starts its timed steps; despite the name it returns nothing.
    /// </summary>
    public void GetCurrentFinalState(FinalStates fState)
    {
        switch (fState)
        {
            case FinalStates.FirstStage:
                finalState = FinalStates.FirstStage;
                cam = GetComponent<Camera>() ?? Camera.Main(Host);
                canDrag = true;
                canTouchOnHuman = true;
                enemCounter = 1;
                enemiesArray.Clear();
                break;
            case FinalStates.SecondStage:
                correctChoose?.SetActive(true);
                Nod();
                // finalState stays FirstStage during this wait; the flags closed by the verdict
                // keep the line-up from reacting.
                Host.Tweens.DelayedCall(StageShowTime, EnterFight, unscaled: true).SetTarget(this);
                break;
            case FinalStates.AnotherSecondStage:
                finalState = FinalStates.AnotherSecondStage;
                correctChoose?.SetActive(true);
                Nod();
                Host.Tweens.DelayedCall(StageShowTime, () => Overlay.Screen?.ShowFinalMechCanvas(), unscaled: true).SetTarget(this);
                // Comes 0.2 seconds after the final picture is asked for, so the line-up is
                // swapped out after that.
                Host.Tweens.DelayedCall(ArrestPictureTime, ShowArrest, unscaled: true).SetTarget(this);
                break;
            case FinalStates.Lose:
                finalState = FinalStates.Lose;
                break;
            case FinalStates.Win:
                finalState = FinalStates.Win;
                // The 1.5 second delay lets the blow and the start of the dance, at most 1 second
                // after the tap, come first.
                Host.Tweens.DelayedCall(ReportDelay, Overlay.LastStageWin, unscaled: true).SetTarget(this);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fState), fState, "not a stage of the finale");
        }
    }

    private void Nod()
    {
        if (curJackAnimator is null) return;
        curJackAnimator.SetTrigger(YesId);
        // Zeroed for the same reason as in FailFirstStage: an idle variant would cut the gesture
        // short. The old value is not kept, as this suspect does not return to the line.
        curJackAnimator.SetInteger(IdleId, 0);
    }

    private void EnterFight()
    {
        finalState = FinalStates.SecondStage;
        var rig = Transform.Parent;
        if (rig != null && nextCameraPoint != null)
        {
            rig.Position = nextCameraPoint.Position;
            rig.EulerAngles = nextCameraPoint.EulerAngles;
        }
        // Swiping moved the camera along the row away from its rig; zeroing the offset puts it
        // exactly at the fight's viewpoint.
        Transform.LocalPosition = Vector3.Zero;
        mainCharachter?.SetTrigger(CombatIdleId);
        // False shows the bar.
        finalUIManager?.CheckFillingBar(false);
    }

    private void ShowArrest()
    {
        GameSounds.Of(Host).Play(GameSound.Arrest);
        if (cam != null) cam.Enabled = false;
        // Everyone is hidden first, then the called suspect is shown again below; the other order
        // would hide it too.
        for (var i = 0; i < enemiesArray.Count; i++) enemiesArray[i].Owner.SetActive(false);
        if (claimedHuman != null)
        {
            Host.Tweens.Kill(claimedHuman);
            claimedHuman.Position = Vector3.Zero;
            claimedHuman.Owner.SetActive(true);
        }
        if (curJackAnimator != null)
        {
            // A nod still pending would otherwise play over the arrested idle.
            curJackAnimator.ResetTrigger(YesId);
            curJackAnimator.SetInteger(IdleId, ArrestedIdle);
        }
        renderCamera?.Owner.SetActive(true);
    }

    private Vector3 PointerViewport()
    {
        var p = Host.Input.PointerPosition;
        // Without a camera both touch points are zero, so no swipe is ever measured.
        return cam?.ScreenToViewport(new Vector3(p.X, p.Y, 0)) ?? Vector3.Zero;
    }

    private void OnFingerDown(Finger finger)
    {
        firstTouchPos = PointerViewport();
        if (finalState == FinalStates.SecondStage)
        {
            Strike();
            return;
        }
        // A press beside the panel sends the suspect back. Presses that began over the UI are left
        // out, or clicking a verdict button would dismiss the suspect as well.
        if (!canDrag && !canTouchOnHuman && canReturnHuman && !finger.StartedOverUi && finalState == FinalStates.FirstStage)
            SendBack();
    }

    private void OnFingerSet(Finger finger)
    {
        if (!canDrag || finalState != FinalStates.FirstStage) return;
        secondTouchPos = PointerViewport();
        var x = secondTouchPos.X;
        // Dragging right goes to the previous suspect, dragging left to the next. StepTo restarts
        // the measure, so one long drag can take several steps: from 0.8 it steps once past 0.6,
        // say at 0.55, and again past 0.35.
        if (x > firstTouchPos.X + scrollSenset && enemCounter - 1 >= 0) StepTo(enemCounter - 1);
        else if (x < firstTouchPos.X - scrollSenset && enemCounter + 1 < enemiesArray.Count) StepTo(enemCounter + 1);
    }

    private void StepTo(int index)
    {
        firstTouchPos = secondTouchPos;
        enemCounter = index;
        var at = Transform.Position;
        // Ends a step still under way, so two moves do not pull the camera at once.
        Host.Tweens.Kill(Transform);
        Transform.DoMove(at with { X = enemiesArray[index].Position.X }, MoveTime).SetEase(Ease.OutBack);
    }

    private void OnFingerTap(Finger finger)
    {
        if (cam is null) return;
        if (!canTouchOnHuman || !canDrag || finalState != FinalStates.FirstStage) return;
        if (!cam.TapHit(HumanTag, out hit, RayLength)) return;
        // The collider is expected on a direct child of the suspect's root, as the list holds the
        // roots.
        var index = enemiesArray.IndexOf(hit.Transform.Parent!);
        if (index < 0) return;
        CallForward(index);
    }

    /// <summary>Calls suspect <paramref name="index"/> forward, as a tap on it does.</summary>
    public void CallForward(int index)
    {
        // The index is not checked here, so the caller must pass one inside the line-up. Swipes
        // and taps stay shut until Returned opens them.
        canDrag = false;
        canTouchOnHuman = false;
        var suspect = claimedHuman = enemiesArray[index];
        curJackAnimator = suspect.FirstChild?.Owner.GetComponent<Animator>();
        enemCounter = index;
        // Must be read before the move below starts. Taps reopen once a walk back is complete, so
        // this is the true place in line.
        startClaimedHumanPos = suspect.Position;
        var at = Transform.Position;
        Host.Tweens.Kill(Transform);
        Transform.DoMove(at with { X = suspect.Position.X }, MoveTime).SetEase(Ease.OutBack);
        _stepped ??= SteppedForward;
        Host.Tweens.Kill(suspect);
        suspect.DoMove(startClaimedHumanPos - new Vector3(0, 0, StepForward), MoveTime).OnComplete(_stepped);
    }

    private void SteppedForward()
    {
        canReturnHuman = true;
        // The panel appears after the step is finished and gets both indices; the verdict is right
        // when they are equal.
        finalUIManager?.GetHumansId(needeHumanId, enemCounter);
    }

    private void SendBack()
    {
        finalUIManager?.Hide();
        // Cleared at once so that a second press during the walk does not start it again.
        canReturnHuman = false;
        WalkBack();
    }

    /// <summary>
    /// Shared by a dismissed suspect and a wrongly judged one; both end in Returned, which reopens
    /// the line.
    /// </summary>
    private void WalkBack()
    {
        if (claimedHuman is null) return;
        _returned ??= Returned;
        Host.Tweens.Kill(claimedHuman);
        claimedHuman.DoMove(startClaimedHumanPos, MoveTime).SetEase(Ease.Linear).OnComplete(_returned);
    }

    private void Returned()
    {
        // After a plain dismissal the stored value is 0 and the animator is left alone.
        if (_idleBeforeVerdict > 0) curJackAnimator?.SetInteger(IdleId, _idleBeforeVerdict);
        _idleBeforeVerdict = 0;
        canDrag = true;
        canTouchOnHuman = true;
    }

    /// <summary>
    /// Stops swipes, taps and sending back once a verdict is accepted. After a right verdict
    /// nothing reopens them; after a wrong one Returned does.
    /// </summary>
    private void CloseFlags()
    {
        canDrag = false;
        canTouchOnHuman = false;
        canReturnHuman = false;
    }

    public void MoveToNextStage()
    {
        CloseFlags();
        Overlay.Haptic(HapticKind.Success);
        // The fight view opens 2.35 seconds after the verdict: 0.35 here, then 2 in the stage
        // itself.
        Host.Tweens.DelayedCall(VerdictDelay, () => GetCurrentFinalState(FinalStates.SecondStage), unscaled: true).SetTarget(this);
    }

    public void LoadCloseStage()
    {
        CloseFlags();
        Host.Tweens.DelayedCall(VerdictDelay, () =>
        {
            // Keeps a repeated call from starting the arrest's timed steps twice.
            if (finalState != FinalStates.AnotherSecondStage) GetCurrentFinalState(FinalStates.AnotherSecondStage);
        }, unscaled: true).SetTarget(this);
    }

    public void FailFirstStage()
    {
        CloseFlags();
        unCorrectChoose?.SetActive(true);
        if (curJackAnimator != null)
        {
            // The idle variant would pull the body straight back out of the head shake; it resumes in line.
            _idleBeforeVerdict = curJackAnimator.GetInteger(IdleId);
            curJackAnimator.SetTrigger(NoId);
            curJackAnimator.SetInteger(IdleId, 0);
        }
        // finalState stays FirstStage, so the player can try again: the suspect leaves after 2
        // seconds and the line reopens when its half-second walk ends.
        Host.Tweens.DelayedCall(StageShowTime, WalkBack, unscaled: true).SetTarget(this);
    }

    /// <summary>The blow for a fill amount: 3 in the centre zone, 2 in the middle zone, 1 outside; bounds belong outside.</summary>
    public int BlowFor(float a) =>
        a > redZone && a < 1f - redZone ? 3 : a > yellowZone && a < 1f - yellowZone ? 2 : 1;

    /// <summary>The fight tap: the bar stops and its fill picks the blow.</summary>
    public void Strike()
    {
        // True hides the bar and returns its fill; without a UI manager the fill counts as 0,
        // which gives the weakest blow.
        var a = finalUIManager?.CheckFillingBar(true) ?? 0f;
        var blow = landedBlow = BlowFor(a);
        var ragdoll = jackRagdoll;
        switch (blow)
        {
            case 3:
                Host.Tweens.DelayedCall(1f, () => ragdoll?.CollisionWithHeadKick(), unscaled: true).SetTarget(this);
                break;
            case 2:
                if (mainCharachter != null)
                {
                    var body = mainCharachter.Transform;
                    // The step in takes 0.25 seconds, so the fighter is in place before the neck
                    // hit at 0.5.
                    body.DoLocalMove(body.LocalPosition + new Vector3(0.5f, 0, 0.5f), 0.25f);
                }
                Host.Tweens.DelayedCall(0.5f, () => ragdoll?.CollisionWithNeck(), unscaled: true).SetTarget(this);
                break;
            default:
                Host.Tweens.DelayedCall(0.7f, () => ragdoll?.CollisionWithHead(), unscaled: true).SetTarget(this);
                break;
        }
        var player = mainCharachter;
        player?.SetInteger(PunchId, blow);
        Host.Tweens.DelayedCall(1f, () =>
        {
            if (player is null) return;
            // The punch value is cleared before the dance is triggered, so the punch is no longer
            // requested when the dance begins.
            player.SetInteger(PunchId, 0);
            player.SetInteger(WinDanceId, Overlay.WinAnimation);
            player.SetTrigger(DanceId);
        }, unscaled: true).SetTarget(this);
        // Leaving SecondStage at once makes this the one strike; later presses no longer reach
        // this method through OnFingerDown.
        GetCurrentFinalState(FinalStates.Win);
    }
}
