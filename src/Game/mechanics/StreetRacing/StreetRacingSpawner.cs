using System.Numerics;
using Engine;
using Engine.Physics;
using Game;

namespace Mechanics.StreetRacing;

/// <summary>
/// Follows the player's car down the road: lays road segments ahead of it (one step of the spawner's start
/// position apart) and sends traffic toward it from its lane points at random intervals. Segments and
/// traffic come from the object pool: a segment goes back to it once it is well behind the car; the traffic
/// is a fleet taken from the pool at the start, whose cars park when they are done and are sent out again.
/// The floor that knocked-away cars land on travels along under the car, so the segments are only scenery.
/// </summary>
public sealed class StreetRacingSpawner : Component
{
    public const float SegmentCooldown = 0.5f;
    /// <summary>Segments made at the start, and traffic cars of each kind in the fleet, so the race itself makes none.</summary>
    public const int PooledSegments = 8, PooledCarsPerKind = 5;

    public Transform? mainCar;
    public SceneObject? location;
    public List<SceneObject> startCars = new();
    public List<Transform> spawnPoints = new();
    public List<SceneObject> spawnCar = new();
    public float minTimeToSpawnNewCar = 0.9f;
    public float maxTimeToSpawnNewCar = 1.6f;
    public float distanceToCreateNewLocation = 40f;
    /// <summary>A segment whose start lies this far behind the car goes back to the pool.</summary>
    public float segmentBehindDistance = 60f;
    /// <summary>A kinematic slab under the road that moves with the car.</summary>
    public Rigidbody? floor;
    [NonCopied] public List<Rigidbody> spawnCars = new();
    [NonCopied] public Vector3 spawnPos;
    [NonCopied] public Vector3 startPos;
    [NonCopied] public float savedRand;
    [NonCopied] public bool canCreateNewLocation = true;
    [NonCopied] public bool isSpawning;

    [NonCopied] private readonly List<SceneObject> _segments = new(PooledSegments);
    /// <summary>The fleet, one list per kind of <see cref="spawnCar"/>.</summary>
    [NonCopied] private readonly List<List<ObjectMovement>> _fleet = new();
    [NonCopied] private float _untilNextCar;
    [NonCopied] private Transform? _poolParent;
    [NonCopied] private ObjectPool? _pool;
    [NonCopied] private float _segmentCooldown;

    protected override void OnStart()
    {
        savedRand = Host.Random.Int(0, spawnPoints.Count);
        startPos = Transform.Position;
        spawnPos = Transform.Position;
        foreach (var car in startCars) car.SetActive(false);
        _poolParent = Transform.Parent;
        _pool = ObjectPool.Instance(Host);
        if (location != null) _pool.SetupPoolObject(location, PooledSegments, _poolParent!);
        foreach (var kind in spawnCar)
        {
            _pool.SetupPoolObject(kind, PooledCarsPerKind, _poolParent!);
            var cars = new List<ObjectMovement>(PooledCarsPerKind);
            for (var i = 0; i < PooledCarsPerKind; i++)
            {
                var car = _pool.GetObject(kind, _poolParent!);
                if (car.GetComponent<ObjectMovement>() is not { } move) continue;
                // Parked side by side, so parked cars never overlap one another.
                move.parkingSpot = ObjectMovement.ParkedAt + new Vector3(_fleet.Count * 40f + i * 8f, 0f, 0f);
                move.Park();
                cars.Add(move);
                if (car.GetComponent<Rigidbody>() is { } body) spawnCars.Add(body);
            }
            _fleet.Add(cars);
        }
    }

    protected override void OnFrame()
    {
        if (mainCar is null) return;
        Transform.Position = new Vector3(0f, 0f, mainCar.Position.Z);
        RecycleSegmentsBehind();
        if (!canCreateNewLocation && (_segmentCooldown -= Time.UnscaledDelta) <= 0f) canCreateNewLocation = true;
        if (!canCreateNewLocation || location is null || _pool is null) return;
        if (Vector3.Distance(spawnPos, mainCar.Position) >= distanceToCreateNewLocation) return;
        canCreateNewLocation = false;
        var segment = _pool.GetObject(location, _poolParent!);
        segment.Transform.Position = new Vector3(0f, 0f, spawnPos.Z + location.Transform.Position.Z);
        _segments.Add(segment);
        spawnPos += startPos;
        _segmentCooldown = SegmentCooldown;
    }

    private void RecycleSegmentsBehind()
    {
        while (_segments.Count > 0 && _segments[0].Transform.Position.Z < mainCar!.Position.Z - segmentBehindDistance)
        {
            _segments[0].SetActive(false);
            _segments.RemoveAt(0);
        }
    }

    /// <summary>Starts the traffic, or stops it and freezes every traffic car still on the road.</summary>
    public void StartSpawnCar(bool isStart)
    {
        isSpawning = isStart;
        if (isStart)
        {
            foreach (var car in startCars) car.SetActive(true);
            _untilNextCar = NextInterval();
            return;
        }
        foreach (var car in startCars)
            if (car.ActiveSelf && car.GetComponent<Rigidbody>() is { } body) Freeze(body);
        foreach (var body in spawnCars) Freeze(body);
    }

    /// <summary>Parks the traffic within <paramref name="range"/> of <paramref name="z"/>, which would stand in the way of the win's camera.</summary>
    public void ClearAround(float z, float range)
    {
        foreach (var body in spawnCars)
            if (body.GetComponent<ObjectMovement>() is { parked: false } car && MathF.Abs(body.Position.Z - z) < range) car.Park();
        foreach (var obj in startCars)
            if (obj.ActiveSelf && obj.GetComponent<ObjectMovement>() is { parked: false } car && MathF.Abs(obj.Transform.Position.Z - z) < range) car.Park();
    }

    private static void Freeze(Rigidbody body)
    {
        if (body.Owner.IsAlive() && body.Owner.ActiveSelf) body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    protected override void OnPhysicsStep()
    {
        if (mainCar != null && floor != null) floor.MovePosition(new Vector3(0f, floor.Position.Y, mainCar.Position.Z));
        if (!isSpawning || spawnPoints.Count == 0 || _fleet.Count == 0) return;
        _untilNextCar -= Time.PhysicsStep;
        if (_untilNextCar > 0f) return;
        _untilNextCar = NextInterval();
        var lane = Host.Random.Int(0, spawnPoints.Count);
        // One redraw keeps the same lane from coming up too often; the second draw stands.
        if (lane == (int)savedRand) lane = Host.Random.Int(0, spawnPoints.Count);
        savedRand = lane;
        var kind = Host.Random.Int(0, _fleet.Count);
        // The kind drawn, or the next kind with a car parked.
        for (var k = 0; k < _fleet.Count; k++)
        {
            var cars = _fleet[(kind + k) % _fleet.Count];
            foreach (var car in cars)
            {
                if (!car.parked) continue;
                car.Launch(spawnPoints[lane].Position, Transform);
                return;
            }
        }
    }

    private float NextInterval() => Host.Random.Float(minTimeToSpawnNewCar, maxTimeToSpawnNewCar);
}
