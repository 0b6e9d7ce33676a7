using System.Numerics;
using Engine;
using Engine.Physics;
using Game;

namespace Mechanics.StreetRacing;

/// <summary>
/// Follows the player's car down the road: lays road segments ahead of it (one step of the spawner's start
/// position apart) and sends traffic toward it from its lane points at random intervals. Segments and
/// traffic come from the object pool and go back to it: a segment once it is well behind the car, a
/// traffic car when it has passed the player or fallen off.
/// </summary>
public sealed class StreetRacingSpawner : Component
{
    public const float SegmentCooldown = 0.5f;
    /// <summary>Instances of each template made at the start, so the race itself makes none.</summary>
    public const int PooledSegments = 8, PooledCarsPerKind = 6;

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
    [NonCopied] public List<Rigidbody> spawnCars = new();
    [NonCopied] public Vector3 spawnPos;
    [NonCopied] public Vector3 startPos;
    [NonCopied] public float savedRand;
    [NonCopied] public bool canCreateNewLocation = true;
    [NonCopied] public bool isSpawning;

    [NonCopied] private readonly List<SceneObject> _segments = new(PooledSegments);
    [NonCopied] private float _untilNextCar;
    [NonCopied] private Transform? _poolParent;
    [NonCopied] private ObjectPool? _pool;
    [NonCopied] private Action? _allowSegment;

    protected override void OnStart()
    {
        savedRand = Host.Random.Int(0, spawnPoints.Count);
        startPos = Transform.Position;
        spawnPos = Transform.Position;
        foreach (var car in startCars) car.SetActive(false);
        _poolParent = Transform.Parent;
        _pool = ObjectPool.Instance(Host);
        if (location != null) _pool.SetupPoolObject(location, PooledSegments, _poolParent!);
        foreach (var kind in spawnCar) _pool.SetupPoolObject(kind, PooledCarsPerKind, _poolParent!);
    }

    protected override void OnFrame()
    {
        if (mainCar is null) return;
        Transform.Position = new Vector3(0f, 0f, mainCar.Position.Z);
        RecycleSegmentsBehind();
        if (!canCreateNewLocation || location is null || _pool is null) return;
        if (Vector3.Distance(spawnPos, mainCar.Position) >= distanceToCreateNewLocation) return;
        canCreateNewLocation = false;
        var segment = _pool.GetObject(location, _poolParent!);
        segment.Transform.Position = new Vector3(0f, 0f, spawnPos.Z + location.Transform.Position.Z);
        _segments.Add(segment);
        spawnPos += startPos;
        _allowSegment ??= () => canCreateNewLocation = true;
        Host.Tweens.DelayedCall(SegmentCooldown, _allowSegment, unscaled: true).SetTarget(this);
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
            if (car.ActiveSelf && car.GetComponent<Rigidbody>() is { } body) spawnCars.Add(body);
        foreach (var body in spawnCars)
            if (body.Owner.IsAlive() && body.Owner.ActiveSelf) body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    protected override void OnPhysicsStep()
    {
        if (!isSpawning || spawnPoints.Count == 0 || spawnCar.Count == 0 || _pool is null) return;
        _untilNextCar -= Time.PhysicsStep;
        if (_untilNextCar > 0f) return;
        _untilNextCar = NextInterval();
        var lane = Host.Random.Int(0, spawnPoints.Count);
        // One redraw keeps the same lane from coming up too often; the second draw stands.
        if (lane == (int)savedRand) lane = Host.Random.Int(0, spawnPoints.Count);
        savedRand = lane;
        var kind = spawnCar[Host.Random.Int(0, spawnCar.Count)];
        var car = _pool.GetObject(kind, _poolParent!);
        car.Transform.Position = spawnPoints[lane].Position;
        if (car.GetComponent<ObjectMovement>() is { } move) move.followed = Transform;
        if (car.GetComponent<Rigidbody>() is { } body && !spawnCars.Contains(body)) spawnCars.Add(body);
    }

    private float NextInterval() => Host.Random.Float(minTimeToSpawnNewCar, maxTimeToSpawnNewCar);
}
