/*
 * Turns a centre, radius, height and axis into a capsule for the simulation and for world-space
 * queries. Dimensions is the shared step: it gives BuildShapes and Placed the same scaled radius
 * and half segment, so both agree on the shape. BuildShapes then works in the body's frame, while
 * Placed yields world-space segment ends that the queries pass to ShapeMath.
 */
using System.Numerics;
using Engine.Physics.Internal;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/>: <see cref="Height"/> end to end, caps included, along the
/// local axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeDirty(); } }
    public float Radius { get => _radius; set { _radius = value; MarkShapeDirty(); } }
    public float Height { get => _height; set { _height = value; MarkShapeDirty(); } }

    public int Direction
    {
        get => _direction;
        set
        {
            // The cast wraps negative values to large unsigned ones, so a single comparison
            // rejects both -1 and 3.
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "0 = x, 1 = y, 2 = z");
            _direction = value;
            MarkShapeDirty();
        }
    }

    // The simulation's capsule runs along its local y; these turn y onto the chosen axis.
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>
    /// Expects an unsigned scale, which both callers pass. Height follows the scale along the axis
    /// and radius the larger of the other two, keeping the cross-section round. With radius 0.5,
    /// height 2, direction 1 and scale (1, 3, 2), the radius is 1 and the half segment 2 * 3 * 0.5
    /// - 1 = 2.
    /// </summary>
    private (float Radius, float HalfSegment) Dimensions(Vector3 scale)
    {
        float along, across;
        switch (_direction)
        {
            case 0: along = scale.X; across = MathF.Max(scale.Y, scale.Z); break;
            case 2: along = scale.Z; across = MathF.Max(scale.X, scale.Y); break;
            default: along = scale.Y; across = MathF.Max(scale.X, scale.Z); break;
        }
        var r = AtLeast(MathF.Abs(_radius) * across);
        // A height shorter than the two caps leaves no segment, so it stops at zero and the radius
        // wins.
        var half = MathF.Max(0f, MathF.Abs(_height) * along * 0.5f - r);
        return (r, half);
    }

    internal override void BuildShapes(in ShapePose pose, bool onDynamicBody, List<RigidBodyShape> into)
    {
        var (r, half) = Dimensions(pose.Scale);
        var turn = _direction switch { 0 => YToX, 2 => YToZ, _ => Quaternion.Identity };
        // The capsule takes the length between the cap centres, not end to end; with no segment
        // left the shape is a plain sphere.
        RigidBodyShape inner = half > 0f ? new CapsuleShape(r, half * 2f) : new SphereShape(r);
        into.Add(new ColliderShape(this, inner, pose.Place(_center), Quaternion.Normalize(pose.Rotation * turn)));
    }

    /// <summary>The segment's ends and the radius in world space.</summary>
    private (Vector3 A, Vector3 B, float Radius) Placed()
    {
        var (r, half) = Dimensions(AbsScale);
        var c = Transform.TransformPoint(_center);
        // Half the segment as a world vector; it is zero for a sphere-like capsule, so both ends
        // then fall on the centre.
        var axis = Vector3.Transform(ShapeMath.Axis(_direction), Transform.Rotation) * half;
        return (c - axis, c + axis, r);
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var (a, b, r) = Placed();
        return ShapeMath.RayCapsule(origin, direction, a, b, r, out distance, out normal);
    }

    internal override Vector3 ClosestPointWorld(Vector3 point)
    {
        var (a, b, r) = Placed();
        return ShapeMath.ClosestOnCapsule(point, a, b, r);
    }

    internal override Bounds WorldBounds()
    {
        var (a, b, r) = Placed();
        return ShapeMath.CapsuleBounds(a, b, r);
    }
}
