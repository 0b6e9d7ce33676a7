using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Platform;
using Engine.Tweening;

namespace Mechanics.CarParking;

/// <summary>The one world axis a parked car can drive along: X is world x, Y is world z.</summary>
public enum Axis { X = 0, Y = 1 }

/// <summary>
/// One toy car of the lot. A swipe sends it along its axis until its trigger meets something: another car
/// or an obstacle stops it and it backs off a little; the road's entry volume turns it onto the road, which
/// it follows to the exit; a car already on the road makes it back off, wait and drive on.
/// The model's front faces local -z.
/// </summary>
public sealed class CarMovement : Component, ITriggerReceiver
{
    public const string ParkedTag = "NeededGrab";
    public const string RoadEntryTag = "Spone";
    public const string OnRoadTag = "Grab";
    public const string ObstacleTag = "Mark";
    public const float BackOffDistance = 0.5f;
    public const float BackOffTime = 0.4f;
    /// <summary>How long a car that bumped into one on the road waits before it drives on.</summary>
    public const float RoadWaitTime = 1.5f;
    /// <summary>Within this distance (in x and z) of its exit point a car is freed.</summary>
    public const float ExitRadius = 1f;

    public Transform? forwardPoint;
    public Transform? backPoint;
    public Transform? endPoint;
    public SceneObject? poofParticle;
    public SceneObject? winParticle;
    public SceneObject? sadParticle;
    public SceneObject? commonParticle;
    /// <summary>Where the car is when it meets the road; its nearest waypoint is where it joins.</summary>
    public Transform? checkToMovePoint;
    public Rigidbody? rb;
    /// <summary>The car's look, which rocks and hops when another car bumps it; the collider stays put.</summary>
    public Transform? model;
    public float speed = 10f;
    /// <summary>Seconds to drive the whole road; a car joining further along takes its share.</summary>
    public float maxTime = 10f;
    public Axis movementAxis;

    [NonCopied] public CarParkingController? parkingController;
    [NonCopied] public List<Transform> wayPointsList = new();
    [NonCopied] public List<Vector3> wayPointsAngles = new();
    [NonCopied] public Vector2 direction;
    [NonCopied] public bool canMoveForward;
    [NonCopied] public bool canMoveByPoints;
    [NonCopied] public bool canCheckDistance;
    /// <summary>Stopped by a car on the road and waiting to drive on; a new swipe in the meantime cancels the wait.</summary>
    [NonCopied] public bool waitingOnRoadCar;

    [NonCopied] private Vector3[] _path = [];
    [NonCopied] private float _moveTime;
    [NonCopied] private bool _effectWithPath;
    private Action? _driveOn, _startPath;

    public void GetWayPoints(List<Transform> points, CarParkingController parkContr)
    {
        wayPointsList = points;
        parkingController = parkContr;
    }

    /// <summary>
    /// Launches the car with the swipe's component along its axis. A swipe with none (straight across)
    /// is ignored and returns false, so the selection stays for the rest of the drag; a car already
    /// driving ignores the swipe but still uses it up.
    /// </summary>
    public bool MoveForward(Vector2 localSwipeDelta)
    {
        if (canMoveForward) return true;
        var along = movementAxis == Axis.X ? localSwipeDelta.X : localSwipeDelta.Y;
        if (MathF.Abs(along) < 1e-3f) return false;
        direction = movementAxis == Axis.X ? new Vector2(MathF.Sign(along), 0f) : new Vector2(0f, MathF.Sign(along));
        waitingOnRoadCar = false;
        if (rb != null) Host.Tweens.Kill(rb);
        canMoveForward = canMoveByPoints = true;
        parkingController?.Overlay.Haptic(HapticKind.Selection);
        return true;
    }

    protected override void OnPhysicsStep()
    {
        if ((!canMoveForward && !canMoveByPoints) || rb is null) return;
        var step = speed * Host.Clock.PhysicsStep;
        rb.MovePosition(rb.Position + new Vector3(direction.X * step, 0f, direction.Y * step));
    }

    protected override void OnFrame()
    {
        if (!canCheckDistance || endPoint is null) return;
        var d = new Vector2(Transform.Position.X - endPoint.Position.X, Transform.Position.Z - endPoint.Position.Z);
        if (d.Length() >= ExitRadius) return;
        canCheckDistance = false;
        parkingController?.RaiseWinCounter(this);
        Restart(winParticle);
    }

    public void OnTriggerEnter(Collider other)
    {
        var obj = other.Owner;
        if (obj.CompareTag(ParkedTag) && canMoveForward)
        {
            StopAndBackOff();
            CreatePoofParticle(other);
            Restart(sadParticle);
            if (obj.GetComponent<CarMovement>() is { } bumped) bumped.Wobble();
        }
        if (obj.CompareTag(RoadEntryTag) && canMoveByPoints)
        {
            canMoveForward = canMoveByPoints = false;
            Owner.Tag = OnRoadTag;
            MoveOnRoad();
        }
        if (obj.CompareTag(OnRoadTag) && canMoveByPoints)
        {
            StopAndBackOff();
            Restart(sadParticle);
            CreatePoofParticle(other);
            waitingOnRoadCar = true;
            _driveOn ??= DriveOn;
            Host.Tweens.DelayedCall(RoadWaitTime, _driveOn, unscaled: true).SetTarget(this);
        }
        if (obj.CompareTag(ObstacleTag) && canMoveByPoints)
        {
            StopAndBackOff();
            CreatePoofParticle(other);
            parkingController?.Overlay.Haptic(HapticKind.Selection);
            Rock(other.Transform, 30f, 0.15f);
        }
    }

    // Only a car still stopped by that bump drives on: one swiped again since then has its own way to go.
    private void DriveOn()
    {
        if (!waitingOnRoadCar) return;
        waitingOnRoadCar = false;
        canMoveForward = canMoveByPoints = true;
    }

    private void StopAndBackOff()
    {
        canMoveForward = canMoveByPoints = false;
        if (rb is null) return;
        rb.Velocity = Vector3.Zero;
        Host.Tweens.Kill(rb);
        rb.DoMove(rb.Position - new Vector3(direction.X * BackOffDistance, 0f, direction.Y * BackOffDistance), BackOffTime);
    }

    /// <summary>Bumped by another car: the body rocks and hops where it stands.</summary>
    public void Wobble()
    {
        if (model is null) return;
        Rock(model, 12f, 0.1f);
        model.DoLocalMoveY(0.25f, 0.15f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.PingPong);
    }

    /// <summary>A short tip about x and back, from upright, so repeated bumps never leave it leaning.</summary>
    private void Rock(Transform t, float degrees, float time)
    {
        Host.Tweens.Kill(t);
        t.LocalEulerAngles = new Vector3(0f, t.LocalEulerAngles.Y, 0f);
        if (t == model) t.LocalPosition = Vector3.Zero;
        t.DoLocalRotate(t.LocalEulerAngles + new Vector3(degrees, 0f, 0f), time).SetLoops(2, LoopType.PingPong);
    }

    /// <summary>The puff goes where the car met <paramref name="other"/>: the point of it nearest the car's nose, or its tail.</summary>
    public void CreatePoofParticle(Collider other)
    {
        if (poofParticle is null) return;
        var p = Transform.Position;
        var origin = new Vector3(p.X, p.Y * 0.5f, p.Z);
        poofParticle.SetActive(false);
        var ahead = new Vector3(direction.X, 0f, direction.Y);
        if (ahead == Vector3.Zero) ahead = -Transform.Forward;
        var at = origin;
        if (PhysicsWorld.Raycast(Host, new Ray(origin, ahead), out var hit)) at = other.ClosestPoint(hit.Point);
        else if (PhysicsWorld.Raycast(Host, new Ray(origin, -ahead), out hit))
        {
            var c = other.ClosestPoint(hit.Point);
            at = new Vector3(c.X, p.Y, c.Z);
        }
        else at = other.ClosestPoint(origin);
        poofParticle.Transform.Position = at;
        poofParticle.SetActive(true);
    }

    /// <summary>
    /// Onto the road at the waypoint nearest the car: facing away from it, the car first reverses to the one
    /// before and pauses; facing it, it pulls out to the next one. Then it follows the road to the end, in
    /// the road's share of <see cref="maxTime"/> its remaining waypoints take.
    /// </summary>
    public void MoveOnRoad()
    {
        wayPointsAngles.Clear();
        canCheckDistance = true;
        var n = wayPointsList.Count;
        if (n == 0) return;
        var join = RoadJoin.Plan(wayPointsList, checkToMovePoint?.Position ?? Transform.Position,
            forwardPoint?.Position ?? Transform.Position, backPoint?.Position ?? Transform.Position, maxTime);
        var y = Transform.Position.Y;
        var count = n - join.PathStart;
        if (_path.Length != count) _path = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var w = wayPointsList[join.PathStart + i];
            _path[i] = new Vector3(w.Position.X, y, w.Position.Z);
            wayPointsAngles.Add(w.EulerAngles);
        }
        _moveTime = join.MoveTime;
        var first = wayPointsList[join.FirstLeg].Position;
        Host.Tweens.Kill(Transform);
        if (rb != null) Host.Tweens.Kill(rb);
        Transform.DoRotate(wayPointsAngles[0], join.Leg);
        var leg = Transform.DoMove(new Vector3(first.X, y, first.Z), join.Leg);
        _startPath ??= StartPath;
        // Reversing out, the exhaust puffs as it backs up; pulling out, as it sets off along the road.
        _effectWithPath = !join.FacingAway;
        if (join.FacingAway)
        {
            Host.Tweens.DelayedCall(join.Leg * 1.5f, _startPath, unscaled: true).SetTarget(Transform);
            Restart(commonParticle);
        }
        else leg.OnComplete(_startPath);
    }

    private void StartPath()
    {
        Transform.DoPath(_path, _moveTime, PathType.Linear, 10).SetLookAhead(0.01f, new Vector3(0f, 0f, -1f));
        if (_effectWithPath) Restart(commonParticle);
    }

    private static void Restart(SceneObject? effect)
    {
        if (effect is null) return;
        effect.SetActive(false);
        effect.SetActive(true);
    }
}
