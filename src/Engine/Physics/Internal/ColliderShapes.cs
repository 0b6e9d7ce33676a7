using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics.Internal;

/// <summary>A simulation shape that knows the collider it was built for, so broad-phase hits lead back to it.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
    bool IsTrigger { get; }
}

/// <summary>A convex collider shape placed in its body's frame: offset and turn from the hierarchy, scale baked in.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public Collider Collider { get; }
    public bool IsTrigger { get; }

    public ColliderShape(Collider collider, RigidBodyShape inner, Vector3 offset, Quaternion rotation)
        : base(inner, (JVector)offset, JMatrix.CreateFromQuaternion((JQuaternion)rotation))
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
    }
}

/// <summary>One triangle of a static or kinematic mesh collider, its vertices already in the body's frame.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public Collider Collider { get; }
    public bool IsTrigger { get; }

    public ColliderTriangle(Collider collider, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
    }
}

/// <summary>
/// Where a collider's shapes sit in its body's frame. <see cref="Matrix"/> is the product of the local
/// transforms from the collider up to the body, times the body's own scale; it is rebuilt from local
/// values each step, so it compares equal bit for bit while nothing in the chain moves.
/// </summary>
internal readonly record struct ShapePose(Matrix4x4 Matrix, Quaternion Rotation, Vector3 Scale)
{
    public static ShapePose Between(Transform collider, Transform body)
    {
        var m = Matrix4x4.Identity;
        var q = Quaternion.Identity;
        for (var t = collider; t != body && t != null; t = t.Parent)
        {
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                 * Matrix4x4.CreateTranslation(t.LocalPosition);
            q = t.LocalRotation * q;
        }
        m *= Matrix4x4.CreateScale(body.LossyScale);
        return new ShapePose(m, Quaternion.Normalize(q), Vector3.Abs(collider.LossyScale));
    }

    /// <summary>A point given in the collider's local space, in the body's frame.</summary>
    public Vector3 Place(Vector3 local) => Vector3.Transform(local, Matrix);
}
