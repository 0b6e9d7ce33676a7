using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics.Internal;

/// <summary>
/// A body in the simulation and the transform it follows: a rigid body component's object, or the
/// object of a collider that no rigid body covers (a static body of its own).
/// </summary>
internal sealed class SimBody
{
    public readonly JBody Body;
    public readonly Transform Follow;
    /// <summary>The rigid body component, or null for a collider's own static body.</summary>
    public readonly Rigidbody? Component;
    public readonly List<Collider> Colliders = new();

    /// <summary>The transform's pose as the simulation last saw it; a difference means game code moved it.</summary>
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation;
    public bool MassDirty = true;
    /// <summary>Depth in the hierarchy, so parents are written back before their children.</summary>
    public int Depth;

    public SimBody(JBody body, Transform follow, Rigidbody? component)
    {
        Body = body;
        Follow = follow;
        Component = component;
    }

    public bool IsDynamic => Component is { IsKinematic: false };
}
