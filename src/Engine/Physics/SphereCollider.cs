/*
 * Gives the simulation a sphere shape and answers geometric queries about the same sphere. The
 * setters mark the shape dirty, and BuildShapes makes it from the pose it is handed. The ray,
 * closest-point and bounds queries instead work from the current transform through Placed, so both
 * paths must scale the radius alike.
 */
using System.Numerics;
using Engine.Physics.Internal;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeDirty(); } }
    public float Radius { get => _radius; set { _radius = value; MarkShapeDirty(); } }

    internal override void BuildShapes(in ShapePose pose, bool onDynamicBody, List<RigidBodyShape> into) =>
        into.Add(new ColliderShape(this, new SphereShape(AtLeast(MathF.Abs(_radius) * ShapeMath.MaxComponent(pose.Scale))),
            pose.Place(_center), pose.Rotation));

    /// <summary>
    /// The sphere stays round under uneven scale, and signs drop out: radius -0.5 with scale (1,
    /// -3, 2) gives 1.5.
    /// </summary>
    private (Vector3 Center, float Radius) Placed() =>
        (Transform.TransformPoint(_center), MathF.Abs(_radius) * ShapeMath.MaxComponent(AbsScale));

    internal override bool RaycastWorld(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var (c, r) = Placed();
        if (!ShapeMath.RaySphere(origin, direction, c, r, out distance)) { normal = default; return false; }
        // The normal points from the centre to the hit point.
        normal = Vector3.Normalize(origin + direction * distance - c);
        return true;
    }

    internal override Vector3 ClosestPointWorld(Vector3 point)
    {
        var (c, r) = Placed();
        return ShapeMath.ClosestOnSphere(point, c, r);
    }

    internal override Bounds WorldBounds()
    {
        var (c, r) = Placed();
        return new Bounds(c, new Vector3(r));
    }
}
