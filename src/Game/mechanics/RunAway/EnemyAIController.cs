using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Game;

namespace Mechanics.RunAway;

/// <summary>
/// A guard: either patrols its route back and forth (0 → 1 → … → last → … → 0, each leg in
/// <see cref="timeToMoveToOnePoint"/>, turning to face the next point in half a second as it sets off),
/// or stands and sweeps, turning by <see cref="oneTickRotation"/> each <see cref="rotationTimeTick"/> for
/// <see cref="rotationTicks"/> turns and then turning back (or sweeping the other way). When the round
/// ends it stops walking and dances; a standing guard keeps sweeping.
/// </summary>
public sealed class EnemyAIController : Component
{
    public const float LookTime = 0.5f;
    private static readonly int RunId = Constants.kMainAnimatorRun;
    private static readonly int DanceId = Constants.kAnimatorDance;
    private static readonly int WinDanceId = Constants.kAnimatorWinDance;

    public bool isStay;
    public bool isResetRotation;
    public List<Transform> movePoints = new();
    public float timeToMoveToOnePoint = 3f;
    public int rotationTicks = 3;
    /// <summary>Degrees added by one turn.</summary>
    public Vector3 oneTickRotation = new(0, 30f, 0);
    public float rotationTimeTick = 1f;
    /// <summary>Which dance the guard breaks into when the round ends.</summary>
    public int danceNumber;
    public Animator? anim;

    [NonCopied] public Vector3 startRotation;
    [NonCopied] private bool _ended;
    // The leg or turn in progress: where it started, where it ends, how far along.
    [NonCopied] private Vector3 _from, _to;
    [NonCopied] private Quaternion _turnFrom, _turnTo;
    [NonCopied] private float _elapsed, _duration;
    [NonCopied] private int _counter;
    [NonCopied] private bool _forward;
    [NonCopied] private bool _returning;
    [NonCopied] private Vector3 _tick;

    /// <summary>How the guard hears the round's end; set by the scene that runs the round.</summary>
    [NonCopied] public RunAwayRound? round;
    [NonCopied] private Action<float>? _lose;

    public bool HasEnded => _ended;

    /// <summary>Hooks the guard to its round.</summary>
    public void Join(RunAwayRound r)
    {
        round = r;
        _lose ??= Lose;
        if (IsActiveAndEnabled) r.Listen(_lose);
    }

    protected override void OnEnable()
    {
        _lose ??= Lose;
        round?.Listen(_lose);
    }

    // Off the game's end signal as soon as the guard goes, so a retry's sighting never reaches it.
    protected override void OnDisable() => round?.Forget(_lose);

    protected override void OnDestroy() => round?.Forget(_lose);

    protected override void OnStart()
    {
        startRotation = Transform.LocalEulerAngles;
        _tick = oneTickRotation;
        if (isStay || movePoints.Count < 2) StayReaction(0);
        else
        {
            anim?.SetTrigger(RunId);
            MoveByAllPoints(1, isStart: true);
        }
    }

    /// <summary>The next turn of a standing guard's sweep.</summary>
    public void StayReaction(int counter)
    {
        _counter = counter;
        _returning = false;
        StartTurn(Rotation.FromEuler(Transform.LocalEulerAngles + _tick), rotationTimeTick);
    }

    /// <summary>Sets off toward route point <paramref name="counter"/>, going forward along the route or back.</summary>
    public void MoveByAllPoints(int counter, bool isStart)
    {
        _counter = counter;
        _forward = isStart;
        var p = movePoints[counter].Position;
        _from = Transform.Position;
        _to = new Vector3(p.X, _from.Y, p.Z);
        _elapsed = 0f;
        _duration = MathF.Max(1e-3f, timeToMoveToOnePoint);
        var facing = _to - _from;
        _turnFrom = Transform.Rotation;
        _turnTo = facing.LengthSquared() > 1e-8f ? Rotation.LookRotation(new Vector3(facing.X, 0, facing.Z)) : _turnFrom;
    }

    /// <summary>The round is over: a patrolling guard stops where it is; every guard dances.</summary>
    public void Lose(float delay)
    {
        if (_ended) return;
        _ended = true;
        if (anim != null)
        {
            anim.SetInteger(WinDanceId, danceNumber);
            anim.SetTrigger(DanceId);
        }
    }

    private bool Patrols => !isStay && movePoints.Count >= 2;

    protected override void OnFrame()
    {
        var dt = Time.Delta;
        if (Patrols)
        {
            if (_ended) return;
            _elapsed += dt;
            var t = MathX.Clamp01(_elapsed / _duration);
            Transform.Position = Vector3.Lerp(_from, _to, Easing.Evaluate(Ease.OutQuad, t));
            Transform.Rotation = Quaternion.Slerp(_turnFrom, _turnTo, Easing.Evaluate(Ease.OutQuad, MathX.Clamp01(_elapsed / LookTime)));
            if (t >= 1f) NextPoint();
            return;
        }
        _elapsed += dt;
        var k = MathX.Clamp01(_elapsed / _duration);
        Transform.LocalRotation = Quaternion.Slerp(_turnFrom, _turnTo, Easing.Evaluate(Ease.OutQuad, k));
        if (k >= 1f) NextTurn();
    }

    private void NextPoint()
    {
        var last = movePoints.Count - 1;
        if (_forward)
        {
            if (_counter < last) MoveByAllPoints(_counter + 1, true);
            else MoveByAllPoints(last - 1, false);
        }
        else if (_counter > 0) MoveByAllPoints(_counter - 1, false);
        else MoveByAllPoints(1, true);
    }

    private void NextTurn()
    {
        if (_returning)
        {
            StayReaction(0);
            return;
        }
        var c = _counter + 1;
        if (c < rotationTicks)
        {
            StayReaction(c);
            return;
        }
        if (isResetRotation)
        {
            _returning = true;
            StartTurn(Rotation.FromEuler(startRotation), rotationTimeTick);
            return;
        }
        _tick = -_tick;
        StayReaction(0);
    }

    private void StartTurn(Quaternion to, float duration)
    {
        _turnFrom = Transform.LocalRotation;
        _turnTo = to;
        _elapsed = 0f;
        _duration = MathF.Max(1e-3f, duration);
    }
}
