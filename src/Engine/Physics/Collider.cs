using System.Numerics;
using Engine.Physics.Internal;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A shape that takes part in physics while enabled on an active object. It belongs to the nearest
/// rigid body on its object or above it; with none it is static. A trigger collider pushes nothing
/// and reports overlaps instead. The object's lossy scale applies to the shape.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    [NonCopied] internal PhysicsWorld? World;
    /// <summary>Non-zero while registered with the world; pair keys are built from it.</summary>
    [NonCopied] internal int Id;
    /// <summary>The simulated body that carries this collider's shapes.</summary>
    [NonCopied] internal SimBody? Sim;
    /// <summary>This collider's own static body while no rigid body covers it.</summary>
    [NonCopied] internal SimBody? OwnStatic;
    [NonCopied] internal readonly List<RigidBodyShape> Shapes = new();
    [NonCopied] internal ShapePose Pose;
    [NonCopied] internal bool ShapeDirty = true;
    [NonCopied] internal int QueryStamp;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; ShapeDirty = true; } }
    }

    /// <summary>The rigid body this collider moves with: the nearest live one on its object or an ancestor.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsWorld.FindBody(this);

    /// <summary>The world-space box around the shape.</summary>
    public Bounds Bounds => WorldBounds();

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => ClosestPointWorld(point);

    protected override void OnEnable() => PhysicsWorld.Of(Host).AddCollider(this);
    protected override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Property setters call this so the shapes are rebuilt before the next step or query.</summary>
    protected void MarkShapeDirty() => ShapeDirty = true;

    /// <summary>True when source data behind the shapes (a mesh, say) changed since they were built.</summary>
    internal virtual bool GeometryChanged => false;

    /// <summary>Makes the simulation shapes for the given placement in the body's frame.</summary>
    internal abstract void BuildShapes(in ShapePose pose, bool onDynamicBody, List<RigidBodyShape> into);

    /// <summary>World-space ray test with a unit direction; false when the ray starts inside.</summary>
    internal abstract bool RaycastWorld(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal);

    internal abstract Vector3 ClosestPointWorld(Vector3 point);

    internal abstract Bounds WorldBounds();

    /// <summary>The object's scale without sign, as it applies to shapes.</summary>
    private protected Vector3 AbsScale => Vector3.Abs(Transform.LossyScale);

    private protected static float AtLeast(float v) => MathF.Max(v, 1e-4f);
}
