using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Game;

namespace Mechanics.FollowMan;

/// <summary>
/// The suspect being tailed. He walks his route point by point; at each point the warning sign grows over
/// him, he looks back over his shoulder for a while, then the sign shrinks and he walks on, turning toward
/// the next point as he goes. The last route entry holds his final short walk, after which he looks back
/// for good. Everything is animated frame by frame on game time, so the route makes no garbage.
/// </summary>
public sealed class EnemyFollowController : Component
{
    public const float SignScale = 1.5f;
    public const float SignTime = 0.5f;
    public const float TurnTime = 1f;
    /// <summary>He stops and glances about before his final walk; real time, as the overlay may slow the game.</summary>
    public const float FinalPause = 1.5f;
    /// <summary>Walking: the plain idle number, so nothing pulls the body out of the walk.</summary>
    private const int WalkIdle = 0;
    private const int StandIdle = 1;
    /// <summary>The number the look-back is held with (the lookout's watch).</summary>
    private const int WatchIdle = 2;
    /// <summary>His look round before the final walk.</summary>
    private static readonly int IdleTurn = Ids.Of("IdleTurn");

    public Transform? warningObj;
    /// <summary>The route; the last entry's three children are the final walk.</summary>
    public List<Transform> movePoints = new();
    /// <summary>The street he glares over while looking back.</summary>
    public Transform? warningZone;
    [NonCopied] public readonly Vector3[] catScenePoint = new Vector3[3];
    [NonCopied] public FollowHumanController? followHumanContr;
    [NonCopied] public Animator? anim;
    [NonCopied] public int movePointsCounter;
    [NonCopied] public FollowHumanParams? followParams;
    [NonCopied] public bool isCatSceneShowed;
    /// <summary>True while he looks back (from the turn until the sign has shrunk away).</summary>
    [NonCopied] public bool isLookingBack;

    [NonCopied] private Routine? _route;
    [NonCopied] private bool _frozen;

    /// <summary>The number of look-backs on the route before the final one.</summary>
    public int LookBacks => Math.Max(0, movePoints.Count - 1);

    protected override void OnEnable() => anim ??= Owner.GetComponentInChildren<Animator>(includeInactive: true);

    /// <summary>Starts the route: the sign waits at scale zero and the first leg begins.</summary>
    public void SetParams(FollowHumanParams followParam, FollowHumanController fContr)
    {
        followParams = followParam;
        followHumanContr = fContr;
        anim ??= Owner.GetComponentInChildren<Animator>(includeInactive: true);
        movePointsCounter = 0;
        if (warningObj != null)
        {
            warningObj.LocalScale = Vector3.Zero;
            warningObj.Owner.SetActive(true);
        }
        warningZone?.Owner.SetActive(false);
        _route = StartRoutine(movePoints.Count > 1 ? Route() : FinalWalk());
    }

    /// <summary>Stops him where he is: the detective has been caught.</summary>
    public void Freeze()
    {
        _frozen = true;
        _route?.Stop();
        anim?.ResetTrigger(Constants.kMainAnimatorWalk);
        anim?.SetInteger(Constants.kMainAnimatorIdle, StandIdle);
    }

    private IEnumerator<Wait> Route()
    {
        var p = followParams!;
        while (true)
        {
            // The leg to the next point, turning toward it over the first second.
            MoveToPoint();
            var from = Transform.Position;
            var to = Flat(movePoints[movePointsCounter].Position, from.Y);
            var startRot = Transform.Rotation;
            var endRot = PointsContainer.Facing(to - from, startRot);
            for (var time = 0f; time < p.moveEnemyTime; time += Time.Delta)
            {
                Transform.Position = Vector3.Lerp(from, to, time / p.moveEnemyTime);
                Transform.Rotation = Quaternion.Slerp(startRot, endRot, MathX.Clamp01(time / TurnTime));
                yield return Wait.NextFrame;
            }
            Transform.Position = to;

            // The warning: the sign grows, then he looks back.
            anim?.ResetTrigger(Constants.kMainAnimatorWalk);
            anim?.SetInteger(Constants.kMainAnimatorIdle, StandIdle);
            for (var time = 0f; time < SignTime; time += Time.Delta)
            {
                SetSign(SignScale * Easing.Evaluate(Ease.OutBack, time / SignTime));
                yield return Wait.NextFrame;
            }
            SetSign(SignScale);
            yield return Wait.Seconds(p.timeToAppearWarningHuman);
            LookBack(isEndPoint: false);
            if (_frozen) yield break;
            yield return Wait.Seconds(p.timeToStopWarning);

            // He looks ahead again once the sign has gone.
            for (var time = 0f; time < SignTime; time += Time.Delta)
            {
                SetSign(SignScale * (1f - time / SignTime));
                yield return Wait.NextFrame;
            }
            SetSign(0f);
            LookAhead();
            if (_frozen) yield break;
            movePointsCounter++;
            if (movePointsCounter >= movePoints.Count - 1)
            {
                ShowCatScene();
                yield break;
            }
        }
    }

    private void MoveToPoint()
    {
        anim?.SetInteger(Constants.kMainAnimatorIdle, WalkIdle);
        anim?.SetTrigger(Constants.kMainAnimatorWalk);
    }

    private void LookBack(bool isEndPoint)
    {
        isLookingBack = true;
        anim?.SetTrigger(Constants.kAnimatorTurnLeft);
        anim?.SetInteger(Constants.kMainAnimatorIdle, WatchIdle);
        warningZone?.Owner.SetActive(true);
        followHumanContr?.EnemyWarns(isEndPoint);
    }

    private void LookAhead()
    {
        isLookingBack = false;
        anim?.SetInteger(Constants.kMainAnimatorIdle, StandIdle);
        warningZone?.Owner.SetActive(false);
        followHumanContr?.EnemyStopsWarning();
    }

    /// <summary>
    /// The end of his route, once only: he stops, glances about, walks his final short path and looks
    /// back for good. Also called when the detective has reached his last cover, which cuts a look-back
    /// short: the detective is safe from then on.
    /// </summary>
    public void ShowCatScene()
    {
        if (isCatSceneShowed || _frozen) return;
        isCatSceneShowed = true;
        _route?.Stop();
        _route = StartRoutine(FinalWalk());
    }

    private IEnumerator<Wait> FinalWalk()
    {
        isCatSceneShowed = true;
        anim?.ResetTrigger(Constants.kMainAnimatorWalk);
        anim?.SetInteger(Constants.kMainAnimatorIdle, WatchIdle);
        anim?.SetTrigger(IdleTurn);
        var shown = warningObj?.LocalScale.X ?? 0f;
        if (isLookingBack)
        {
            isLookingBack = false;
            warningZone?.Owner.SetActive(false);
        }
        for (var time = 0f; time < SignTime && shown > 0f; time += Time.UnscaledDelta)
        {
            SetSign(shown * (1f - time / SignTime));
            yield return Wait.NextFrame;
        }
        SetSign(0f);
        yield return Wait.RealSeconds(Math.Max(0f, FinalPause - (shown > 0f ? SignTime : 0f)));

        var last = movePoints.Count > 0 ? movePoints[^1] : null;
        var from = Transform.Position;
        for (var i = 0; i < catScenePoint.Length; i++)
            catScenePoint[i] = last != null && i < last.ChildCount ? Flat(last.GetChild(i).Position, from.Y) : from;
        var duration = followParams?.moveEnemyTime ?? 1f;
        anim?.SetInteger(Constants.kMainAnimatorIdle, WalkIdle);
        anim?.SetTrigger(Constants.kMainAnimatorWalk);
        var startRot = Transform.Rotation;
        var half = duration / 2f;
        var midRot = PointsContainer.Facing(catScenePoint[1] - from, startRot);
        for (var time = 0f; time < duration; time += Time.Delta)
        {
            Transform.Position = PointsContainer.PathPoint(from, catScenePoint, time / duration);
            Transform.Rotation = time < half
                ? Quaternion.Slerp(startRot, midRot, time / half)
                : Quaternion.Slerp(midRot, PointsContainer.Facing(catScenePoint[2] - catScenePoint[1], midRot), (time - half) / half);
            yield return Wait.NextFrame;
        }
        Transform.Position = catScenePoint[2];
        anim?.ResetTrigger(Constants.kMainAnimatorWalk);
        LookBack(isEndPoint: true);
    }

    private void SetSign(float scale)
    {
        if (warningObj != null) warningObj.LocalScale = new Vector3(scale);
    }

    private static Vector3 Flat(Vector3 p, float y) => new(p.X, y, p.Z);
}
