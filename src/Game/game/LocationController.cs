/*
 * Walks the player from one mechanic of a case to the next and then hands control back to
 * GameManager. Initialize builds the location, sets the camera and player for mechanicCounter, and
 * leaves a delayed call that opens the canMove gate. OnFingerDown closes that gate on a tap that
 * hits a tagged object, then picks a straight or a curved walk. Either walk ends in StartMechanic.
 * The steps are chained by delayed calls and tweens on the host, so ending those tweens also stops
 * the chain.
 */
using Engine.Platform;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The walk between mechanics in the "Location" scene: builds the case's location, shows the opening
/// bubble on a case's first visit, then takes one tap on the open check point, walks the detective
/// there and starts that check point's mechanic.
/// </summary>
public sealed class LocationController : Component
{
    public const string MoverTag = "LocationMover";
    public const float RayLength = 100f;
    /// <summary>Template names are the location's stem followed by this and the number of mechanics.</summary>
    public const string TemplateSuffix = "_Mech_{0}";
    public const int FallbackTries = 4;

    public Transform? bubble;
    public Label? bubbleText;
    public Transform? camOffsetPoint;
    public Camera? cam;
    public Transform? envParent;
    [NonCopied] public Transform? mainPlayer;
    [NonCopied] public Animator? playerAnim;
    [NonCopied] public RaycastHit hit;
    [NonCopied] public SceneObject? envoirementPrefab;
    [NonCopied] public LocationPointContainer? pointContainer;
    [NonCopied] public Vector3[] wayPoint = new Vector3[3];
    [NonCopied] public List<CheckPointParams> nextCheckPoint = new();
    /// <summary>
    /// Fallback names tried by the last template search: 0 when the exact name existed, 3 when
    /// "_Mech_2" was the one found.
    /// </summary>
    [NonCopied] public int helpCounter;
    [NonCopied] public int mechanicCounter;
    /// <summary>
    /// Idle animation drawn once per Initialize, 1 or 2; the animator gets 0 instead during the
    /// angry opening and the walk.
    /// </summary>
    [NonCopied] public int randomAnimIdle;
    /// <summary>
    /// A duration, although it is filled from playerSpeed: a larger value makes a slower walk.
    /// </summary>
    [NonCopied] public float timeToMove;
    /// <summary>
    /// Gate for taps. It opens only from the delayed calls after Initialize and closes on the first
    /// accepted tap, so a second tap cannot start another walk.
    /// </summary>
    [NonCopied] public bool canMove;

    private Action<Finger>? _onFingerDown;

    /// <summary>Called by the overlay with the case's location stem, its number of mechanics, the mechanic to walk to and the opening line.</summary>
    public void Initialize(string sceneName, int mechanicsAmount, int mecCounter, string bubbleText)
    {
        helpCounter = 0;
        mechanicCounter = mecCounter;
        envoirementPrefab = FindTemplate(sceneName, mechanicsAmount);

        var env = Host.Instantiate(envoirementPrefab, Vector3.Zero, Quaternion.Identity, envParent);
        pointContainer = env.GetComponent<LocationPointContainer>()
            ?? throw new InvalidOperationException($"'{envoirementPrefab.Name}' has no LocationPointContainer");
        mainPlayer = pointContainer.GetPlayer();
        playerAnim = mainPlayer.GetChild(0).Owner.GetComponent<Animator>();

        randomAnimIdle = Host.Random.Inclusive(1, 2);
        playerAnim?.SetInteger(Constants.kMainAnimatorIdle, randomAnimIdle);
        pointContainer.OpenNextPoint(mechanicCounter);

        nextCheckPoint = pointContainer.GetCheckPoint();
        // A list with several check points is indexed by the mechanic; a single entry serves
        // whichever mechanic is current.
        var k = nextCheckPoint.Count > 1 ? mechanicCounter : 0;
        var view = nextCheckPoint.Count > 0 ? nextCheckPoint[k] : null;
        if (view != null && mechanicCounter >= 0 && mechanicCounter < mechanicsAmount)
        {
            cam!.Transform.Position = view.cameraPos;
            cam.Transform.EulerAngles = view.cameraAngle;
            timeToMove = view.playerSpeed;
            // Without a spot of its own, the player stands where the previous walk ended: for
            // mechanicCounter 2 that is point 1. The first mechanic has no previous point, so the
            // template's placement stays.
            if (view.needToMove && view.pointToJack != null) PlaceCharacter(view.pointToJack.Position);
            else if (mechanicCounter > 0) PlaceCharacter(pointContainer.GetCurrentPoint(mechanicCounter - 1).Position);
        }

        if (mechanicCounter != 0)
        {
            Host.Tweens.DelayedCall(0.5f, () => canMove = true);
            return;
        }
        PlayOpening(bubbleText, view);
    }

    /// <summary>The stem with the exact number of mechanics, else the first of the stem with 0 to 4 that exists.</summary>
    public SceneObject FindTemplate(string sceneName, int mechanicsAmount) =>
        FindTemplate(Host.Assets, sceneName, mechanicsAmount, out helpCounter) ?? throw new InvalidOperationException(
            $"no location template '{sceneName}{string.Format(TemplateSuffix, mechanicsAmount)}' nor any of '{sceneName}_Mech_0' to '_Mech_{FallbackTries}'");

    /// <summary>
    /// The location the walk opens for a case (the configuration check asks the same): the stem with the
    /// case's number of mechanics, else the first of the stem with 0 to 4 that exists; null when none does.
    /// </summary>
    public static SceneObject? FindTemplate(AssetRegistry assets, string sceneName, int mechanicsAmount, out int tries)
    {
        tries = 0;
        var template = assets.Get<SceneObject>(sceneName + string.Format(TemplateSuffix, mechanicsAmount));
        // For stem "Park" with 7 mechanics the names run Park_Mech_7, then Park_Mech_0 up to
        // Park_Mech_4. If none exists, the loop ends with tries at 5 and a null result.
        while (template is null && tries <= FallbackTries)
        {
            template = assets.Get<SceneObject>(sceneName + string.Format(TemplateSuffix, tries));
            tries++;
        }
        return template;
    }

    /// <summary>
    /// Takes only X and Z from the target, so the player keeps its own height.
    /// </summary>
    private void PlaceCharacter(Vector3 at)
    {
        var p = mainPlayer!.Position;
        mainPlayer.Position = new Vector3(at.X, p.Y, at.Z);
    }

    private void PlayOpening(string text, CheckPointParams? view)
    {
        if (bubbleText != null) bubbleText.Text = text;
        if (bubble != null)
        {
            bubble.LocalScale = Vector3.Zero;
            bubble.DoScale(1f, 0.5f);
        }
        if (camOffsetPoint != null)
        {
            // Replaces the check point view set in Initialize with one relative to the player, so
            // the player must already be placed. The later delayed call glides the camera back to
            // the check point.
            cam!.Transform.Position = mainPlayer!.Position + camOffsetPoint.Position;
            cam.Transform.EulerAngles = camOffsetPoint.EulerAngles;
        }
        mainPlayer!.LocalEulerAngles = new Vector3(0, -250f, 0);
        playerAnim?.SetTrigger(Constants.kAnimatorAngry);
        playerAnim?.SetInteger(Constants.kMainAnimatorIdle, 0);

        Host.Tweens.DelayedCall(2f, () =>
        {
            playerAnim?.ResetTrigger(Constants.kAnimatorAngry);
            playerAnim?.SetInteger(Constants.kMainAnimatorIdle, randomAnimIdle);
        });
        // Runs half a second after the idle animation returns. Taps are accepted from here on,
        // while the camera is still gliding for another second.
        Host.Tweens.DelayedCall(2.5f, () =>
        {
            bubble?.DoScale(0f, 0.2f);
            if (view != null)
            {
                cam!.Transform.DoRotate(view.cameraAngle, 1f).SetEase(Ease.Linear);
                cam.Transform.DoMove(view.cameraPos, 1f).SetEase(Ease.Linear);
            }
            canMove = true;
        });
    }

    protected override void OnEnable()
    {
        // Acts on the host's tweens as a whole, not just those of this component.
        Host.Tweens.KillAll();
        _onFingerDown ??= OnFingerDown;
        Host.Gestures.FingerDown += _onFingerDown;
    }

    protected override void OnDisable()
    {
        if (_onFingerDown != null) Host.Gestures.FingerDown -= _onFingerDown;
    }

    protected override void OnDestroy() => Host.Tweens.KillAll();

    private void OnFingerDown(Finger finger)
    {
        if (!canMove || cam is null) return;
        var ray = cam.ScreenPointToRay(Host.Input.PointerPosition);
        if (!PhysicsWorld.Raycast(Host, ray, out hit, RayLength) || !hit.SceneObject.CompareTag(MoverTag)) return;

        canMove = false;
        GameManager.Instance(Host)?.UseTaptic(HapticKind.Selection);
        playerAnim?.SetTrigger(Constants.kMainAnimatorWalk);
        playerAnim?.SetInteger(Constants.kMainAnimatorIdle, 0);
        var p = pointContainer!.GetCurrentPoint(mechanicCounter);
        // The curve reads children 0 to 2, so a point needs at least three; with fewer, the walk
        // goes straight to the point itself.
        if (p.ChildCount > 2) WalkAlongCurve(p);
        else WalkStraight(p);
    }

    private void WalkStraight(Transform p)
    {
        var body = mainPlayer!;
        var to = new Vector3(p.Position.X, body.Position.Y, p.Position.Z);
        // Runs beside the sequence, so turning and moving take the same time. With timeToMove 2
        // the mechanic starts at 2.5.
        body.DoLookAt(to, timeToMove);
        Host.Tweens.Sequence()
            .Append(body.DoMove(to, timeToMove).SetEase(Ease.Linear).OnComplete(BackToIdle))
            .AppendInterval(0.5f)
            .AppendCallback(StartMechanic);
    }

    private void WalkAlongCurve(Transform p)
    {
        var body = mainPlayer!;
        var y = body.Position.Y;
        for (var i = 0; i < 3; i++)
        {
            var c = p.GetChild(i).Position;
            wayPoint[i] = new Vector3(c.X, y, c.Z);
        }
        var turn = timeToMove / 3f;
        var sequence = Host.Tweens.Sequence();
        // The turns share timeToMove equally and run one after another while the path tween moves
        // the body. This sequence, not the path, decides when the mechanic starts: with timeToMove
        // 2, turns of 2 plus the pause of 1 end together with the path's 3.
        for (var i = 0; i < 3; i++) sequence.Append(body.DoLookAt(wayPoint[i], turn));
        sequence.AppendInterval(1f).AppendCallback(StartMechanic);
        // The path gets its own copy because wayPoint is a reused field that the next curved walk
        // overwrites.
        body.DoPath((Vector3[])wayPoint.Clone(), 1.5f * timeToMove, PathType.CatmullRom, 10).OnComplete(BackToIdle);
    }

    private void BackToIdle() => playerAnim?.SetInteger(Constants.kMainAnimatorIdle, randomAnimIdle);

    /// <summary>
    /// ChangeMechanic takes the kind from this index, but the variant comes from the manager's
    /// currentMechNumber, so the two must agree. OpenLocation passes that number on when it opens
    /// the location.
    /// </summary>
    private void StartMechanic() => GameManager.Instance(Host)?.ChangeMechanic(mechanicCounter);
}
