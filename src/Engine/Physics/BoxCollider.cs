/*
 * Gives one oriented box to the simulation and to world-space queries. BuildShapes places it in
 * the body's frame from the supplied pose, while the ray, closest-point and bounds calls read the
 * current transform through Placed and leave the arithmetic to ShapeMath.
 */
using System.Numerics;
using Engine.Physics.Internal;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeDirty(); } }
    public Vector3 Size { get => _size; set { _size = value; MarkShapeDirty(); } }

    internal override void BuildShapes(in ShapePose pose, bool onDynamicBody, List<RigidBodyShape> into)
    {
        // Size may be negative, so its sign is dropped; each edge is then raised to at least 1e-4.
        // At scale 1 a Size of (2, 0, -3) builds a box of 2 by 0.0001 by 3.
        var s = Vector3.Abs(_size) * pose.Scale;
        into.Add(new ColliderShape(this, new BoxShape(AtLeast(s.X), AtLeast(s.Y), AtLeast(s.Z)), pose.Place(_center), pose.Rotation));
    }

    private (Vector3 Center, Quaternion Rotation, Vector3 Half) Placed() =>
        (Transform.TransformPoint(_center), Transform.Rotation, Vector3.Abs(_size) * AbsScale * 0.5f);

    internal override bool RaycastWorld(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var (c, r, h) = Placed();
        return ShapeMath.RayBox(origin, direction, c, r, h, out distance, out normal);
    }

    internal override Vector3 ClosestPointWorld(Vector3 point)
    {
        var (c, r, h) = Placed();
        return ShapeMath.ClosestOnBox(point, c, r, h);
    }

    internal override Bounds WorldBounds()
    {
        var (c, r, h) = Placed();
        return ShapeMath.BoxBounds(c, r, h);
    }
}
