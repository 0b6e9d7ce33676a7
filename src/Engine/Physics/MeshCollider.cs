/*
 * Turns a mesh into collision shapes and answers ray, closest-point and bounds queries about it.
 * PhysicsWorld has the shapes rebuilt during its sync when a setter marked them dirty, the mesh's
 * Version changed, or the collider's pose relative to its body changed. Ray and closest-point
 * queries use the built hull when there is one; otherwise they walk the mesh's own triangles
 * through the current transform, not the triangle shapes given to the simulation. Bounds come
 * straight from the vertices in both cases.
 */
using System.Numerics;
using Engine.Physics.Internal;
using Engine.Rendering;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A collider made from a mesh: its triangles for static and kinematic use, or its convex hull when
/// <see cref="Convex"/> is set. A dynamic body always uses the hull, since loose triangles have no volume.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private bool _convex;
    [NonCopied] private int _builtVersion = -1;

    public Mesh? SharedMesh { get => _mesh; set { _mesh = value; MarkShapeDirty(); } }
    public bool Convex { get => _convex; set { _convex = value; MarkShapeDirty(); } }

    /// <summary>
    /// Bind polls this at each sync, which is how edits inside the same mesh are noticed; swapping
    /// or clearing the mesh goes through the setter's dirty flag instead.
    /// </summary>
    internal override bool GeometryChanged => _mesh != null && _mesh.Version != _builtVersion;

    /// <summary>
    /// Judged by the shapes that were built, not by Convex, because a dynamic body gets the hull
    /// even with Convex off.
    /// </summary>
    private bool UsesHull => Shapes.Count == 1 && Shapes[0] is ColliderShape;

    internal override void BuildShapes(in ShapePose pose, bool onDynamicBody, List<RigidBodyShape> into)
    {
        // Recorded before the early return, so a mesh without triangles counts as built and is not
        // rebuilt at every sync.
        _builtVersion = _mesh?.Version ?? -1;
        if (_mesh is null || _mesh.Triangles.Length < 3) return;
        var source = _mesh.Vertices;
        var vertices = new JVector[source.Length];
        for (var i = 0; i < source.Length; i++) vertices[i] = pose.Place(source[i]);

        if (_convex || onDynamicBody)
        {
            if (!_convex) Host.Log.Warning($"mesh collider on '{Owner.Name}' moves with a dynamic body; its convex hull stands in for it");
            // The vertices were already placed relative to the body above, so the shape adds no
            // offset or turn of its own.
            into.Add(new ColliderShape(this, new PointCloudShape(vertices), Vector3.Zero, Quaternion.Identity));
            return;
        }
        // Degenerate triangles are left out, so the loop must count the built mesh's entries, not
        // the source triangles.
        var mesh = new TriangleMesh(vertices, _mesh.Triangles, ignoreDegenerated: true);
        for (var i = 0; i < mesh.Indices.Length; i++) into.Add(new ColliderTriangle(this, mesh, i));
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (UsesHull)
        {
            JVector o = origin, d = direction;
            if (!Shapes[0].RayCast(o, d, out var n, out var lambda) || lambda <= 0f) return false;
            distance = lambda;
            normal = n;
            return true;
        }
        if (_mesh is null) return false;
        var m = Transform.LocalToWorld;
        var v = _mesh.Vertices;
        var t = _mesh.Triangles;
        var best = float.PositiveInfinity;
        // Leftover indices that make no full triangle are ignored: with 7 indices the loop visits
        // 0 and 3 and stops.
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            if (!ShapeMath.RayTriangle(origin, direction, Vector3.Transform(v[t[i]], m), Vector3.Transform(v[t[i + 1]], m),
                    Vector3.Transform(v[t[i + 2]], m), out var dist, out var n) || dist >= best) continue;
            best = dist;
            normal = n;
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        return true;
    }

    internal override Vector3 ClosestPointWorld(Vector3 point)
    {
        if (UsesHull && Shapes[0].RigidBody is { } body)
        {
            var probe = SupportPrimitives.CreatePoint();
            var hull = Shapes[0];
            JVector p = point;
            var identity = JQuaternion.Identity;
            var orientation = body.Orientation;
            var position = body.Position;
            // Distance gives false when the point lies in the hull; the point is then its own
            // closest point, and OverlapSphere sees distance 0.
            return NarrowPhase.Distance(probe, hull, identity, orientation, p, position, out _, out var onHull, out _, out _)
                ? onHull
                : point;
        }
        // Triangles are a hollow surface. At the middle of a closed cube mesh with sides of 2, the
        // closest point is 1 away, so a sphere of radius 0.5 there does not touch it, though it
        // would touch the hull.
        if (_mesh is null || _mesh.Triangles.Length < 3) return Transform.Position;
        var m = Transform.LocalToWorld;
        var v = _mesh.Vertices;
        var t = _mesh.Triangles;
        var best = Vector3.Zero;
        var bestSq = float.PositiveInfinity;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var q = ShapeMath.ClosestOnTriangle(point, Vector3.Transform(v[t[i]], m), Vector3.Transform(v[t[i + 1]], m),
                Vector3.Transform(v[t[i + 2]], m));
            var dSq = Vector3.DistanceSquared(q, point);
            if (dSq < bestSq) { bestSq = dSq; best = q; }
        }
        return best;
    }

    internal override Bounds WorldBounds()
    {
        if (_mesh is null || _mesh.Vertices.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
        var m = Transform.LocalToWorld;
        var v = _mesh.Vertices;
        // Seeded with a real vertex, so the box does not stretch to the world origin; the empty
        // mesh was handled above.
        Vector3 min = Vector3.Transform(v[0], m), max = min;
        for (var i = 1; i < v.Length; i++)
        {
            var w = Vector3.Transform(v[i], m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return Bounds.FromMinMax(min, max);
    }
}
