using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

/// <summary>One ray of a guard's view: whether it struck an obstacle, where it ended, how far, at which world yaw.</summary>
public readonly record struct ViewCastInfo(bool hit, Vector3 point, float dst, float angle);

/// <summary>The two rays either side of an edge in a guard's view (a wall's corner, the end of a wall).</summary>
public readonly record struct EdgeInfo(Vector3 pointA, Vector3 pointB);

/// <summary>
/// A guard's eyes. Every <see cref="CheckInterval"/> it looks for targets within <see cref="viewRadius"/>,
/// inside the cone of <see cref="viewAngle"/> and with no obstacle between, and raises the round's
/// "caught" signal for each one seen. After every frame it draws what it can see as a translucent fan
/// on the floor, clipped by the walls, with each edge refined so corners are sharp.
/// </summary>
public sealed class FieldOfView : Component
{
    public const float CheckInterval = 0.02f;
    public const string ViewMeshName = "View Mesh";

    public float delayOnEnd = 1f;
    public bool canEndGame = true;
    public float viewRadius = 5f;
    /// <summary>The full opening of the cone, in degrees.</summary>
    public float viewAngle = 70f;
    public int targetMask;
    public int obstacleMask;
    /// <summary>Rays per degree of the drawn cone.</summary>
    public float meshResolution = 1f;
    public int edgeResolveIterations = 4;
    public float edgeDstThreshold = 0.5f;
    public float maskCutawayDst = 0.1f;
    /// <summary>Height of the eyes above the guard's feet: rays and sightings are level at this height.</summary>
    public float eyeHeight = 0.9f;
    public MeshRenderer? viewMeshFilter;

    [NonCopied] public readonly List<Transform> visibleTargets = new();
    [NonCopied] public Mesh? viewMesh;

    /// <summary>Raised with <see cref="delayOnEnd"/> for every sighting while <see cref="canEndGame"/>.</summary>
    [NonCopied] public Action<float>? gameEnd;

    [NonCopied] private readonly List<Collider> _inRange = new();
    [NonCopied] private FanMesh? _fan;
    [NonCopied] private float _sinceCheck;

    /// <summary>Rays the cone is drawn with: one per step and the closing one.</summary>
    public int Steps => (int)MathF.Round(viewAngle * meshResolution);

    protected override void OnStart()
    {
        var steps = Math.Max(1, Steps);
        // Each step adds its own point and at most the two either side of one edge.
        _fan = new FanMesh(ViewMeshName, 3 * steps + 1);
        viewMesh = _fan.Mesh;
        if (viewMeshFilter != null) viewMeshFilter.Mesh = viewMesh;
    }

    protected override void OnFrame()
    {
        _sinceCheck += Time.Delta;
        while (_sinceCheck >= CheckInterval)
        {
            _sinceCheck -= CheckInterval;
            FindVisibleTargets();
        }
    }

    protected override void OnAfterFrame() => DrawFieldOfView();

    private Vector3 Eye => Transform.Position + new Vector3(0, eyeHeight, 0);

    /// <summary>The guard's facing as a world yaw in degrees (0 along +z, positive toward +x).</summary>
    public float WorldYaw
    {
        get
        {
            var f = Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
        }
    }

    /// <summary>True when <paramref name="point"/> (at any height) is strictly inside the cone, in range and in the open.</summary>
    public bool CanSee(Vector3 point)
    {
        var eye = Eye;
        var to = new Vector3(point.X - eye.X, 0, point.Z - eye.Z);
        var distance = to.Length();
        if (distance > viewRadius) return false;
        if (distance < 1e-4f) return true;
        var d = to / distance;
        var forward = MathX.NormalizedOrZero(new Vector3(Transform.Forward.X, 0, Transform.Forward.Z));
        if (!(MathX.AngleBetween(forward, d) < viewAngle / 2f)) return false;
        return !PhysicsWorld.Raycast(Host, new Ray(eye, d), out _, distance, obstacleMask, hitTriggers: false);
    }

    public void FindVisibleTargets()
    {
        visibleTargets.Clear();
        _inRange.Clear();
        PhysicsWorld.OverlapSphere(Host, Eye, viewRadius, _inRange, targetMask);
        for (var i = 0; i < _inRange.Count; i++)
        {
            var target = _inRange[i].Transform;
            if (!CanSee(target.Position)) continue;
            visibleTargets.Add(target);
            if (canEndGame) gameEnd?.Invoke(delayOnEnd);
        }
    }

    public void DrawFieldOfView()
    {
        if (_fan is null || viewMeshFilter is null) return;
        var steps = Math.Max(1, Steps);
        var stepAngle = viewAngle / steps;
        var yaw = WorldYaw;
        var space = viewMeshFilter.Transform;
        var cutaway = Vector3.UnitZ * maskCutawayDst;
        _fan.Begin(Vector3.Zero);
        var old = default(ViewCastInfo);
        for (var i = 0; i <= steps; i++)
        {
            var cast = ViewCast(yaw - viewAngle / 2f + stepAngle * i);
            if (i > 0 && (old.hit != cast.hit || (old.hit && cast.hit && MathF.Abs(old.dst - cast.dst) > edgeDstThreshold)))
            {
                var edge = FindEdge(old, cast);
                if (edge.pointA != Vector3.Zero) _fan.Add(Flat(space, edge.pointA) + cutaway);
                if (edge.pointB != Vector3.Zero) _fan.Add(Flat(space, edge.pointB) + cutaway);
            }
            _fan.Add(Flat(space, cast.point) + cutaway);
            old = cast;
        }
        _fan.End(Vector3.UnitY);
    }

    // The cone lies flat in the drawing node's plane, whatever height the eyes cast from.
    private static Vector3 Flat(Transform space, Vector3 world)
    {
        var local = space.InverseTransformPoint(world);
        return new Vector3(local.X, 0, local.Z);
    }

    public ViewCastInfo ViewCast(float globalAngle)
    {
        var dir = DirFromAngle(globalAngle, angleIsGlobal: true);
        var eye = Eye;
        return PhysicsWorld.Raycast(Host, new Ray(eye, dir), out var hit, viewRadius, obstacleMask, hitTriggers: false)
            ? new ViewCastInfo(true, hit.Point, hit.Distance, globalAngle)
            : new ViewCastInfo(false, eye + dir * viewRadius, viewRadius, globalAngle);
    }

    public EdgeInfo FindEdge(ViewCastInfo minViewCast, ViewCastInfo maxViewCast)
    {
        var minAngle = minViewCast.angle;
        var maxAngle = maxViewCast.angle;
        Vector3 minPoint = Vector3.Zero, maxPoint = Vector3.Zero;
        for (var i = 0; i < edgeResolveIterations; i++)
        {
            var angle = (minAngle + maxAngle) / 2f;
            var cast = ViewCast(angle);
            var exceeded = MathF.Abs(minViewCast.dst - cast.dst) > edgeDstThreshold;
            if (cast.hit == minViewCast.hit && !exceeded)
            {
                minAngle = angle;
                minPoint = cast.point;
            }
            else
            {
                maxAngle = angle;
                maxPoint = cast.point;
            }
        }
        return new EdgeInfo(minPoint, maxPoint);
    }

    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal) =>
        MathX.DirFromAngle(angleIsGlobal ? angleInDegrees : angleInDegrees + WorldYaw);
}
