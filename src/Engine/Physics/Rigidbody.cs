using System.Numerics;
using Engine.Physics.Internal;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Puts its object under physics. Dynamic bodies fall, bounce and are pushed; kinematic bodies move only
/// when game code moves them, and push dynamic bodies when moved through <see cref="MovePosition"/> and
/// <see cref="MoveRotation"/>. The body carries the colliders on its object and on descendants that
/// have no nearer body. Setting <see cref="Position"/> or the transform teleports it.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 7f;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [NonCopied] internal PhysicsWorld? World;
    [NonCopied] internal SimBody? Sim;
    /// <summary>Velocity changes from forces, applied at the start of the next step.</summary>
    [NonCopied] internal Vector3 PendingVelocity;
    [NonCopied] internal Vector3 PendingAngularVelocity;
    [NonCopied] internal Vector3? MoveTarget;
    [NonCopied] internal Quaternion? TurnTarget;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.RefreshMotion(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Sim != null) Sim.Body.AffectedByGravity = value; }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-6f);
            if (Sim != null) Sim.MassDirty = true;
        }
    }

    /// <summary>Linear drag: each step the velocity is divided by (1 + drag × step).</summary>
    public float Drag { get => _drag; set { _drag = MathF.Max(0f, value); World?.RefreshDamping(this); } }

    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); World?.RefreshDamping(this); } }

    /// <summary>Radians per second the body may not spin faster than.</summary>
    public float MaxAngularVelocity { get => _maxAngularVelocity; set => _maxAngularVelocity = MathF.Max(0f, value); }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; World?.RefreshMotion(this); }
    }

    public RigidbodyInterpolation Interpolation { get; set; }

    public Vector3 Velocity
    {
        get => Sim != null ? Sim.Body.Velocity : _velocity;
        set
        {
            if (Sim is null) { _velocity = value; return; }
            if (_isKinematic) return; // a kinematic body moves only by MovePosition
            Sim.Body.Velocity = value;
            if (value != Vector3.Zero) Sim.Body.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Sim != null ? Sim.Body.AngularVelocity : _angularVelocity;
        set
        {
            if (Sim is null) { _angularVelocity = value; return; }
            if (_isKinematic) return;
            Sim.Body.AngularVelocity = value;
            if (value != Vector3.Zero) Sim.Body.SetActivationState(true);
        }
    }

    /// <summary>The object's world position; setting it teleports the body.</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    /// <summary>The object's world rotation; setting it teleports the body.</summary>
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    public bool IsSleeping => Sim is { Body.IsActive: false } && !_isKinematic;

    public void WakeUp() => Sim?.Body.SetActivationState(true);

    /// <summary>Moves the body to a world position in the next physics step; a kinematic body gets there as a velocity and pushes what it meets.</summary>
    public void MovePosition(Vector3 position) => MoveTarget = position;

    /// <summary>Turns the body to a world rotation in the next physics step, pushing what it meets when kinematic.</summary>
    public void MoveRotation(Quaternion rotation) => TurnTarget = Quaternion.Normalize(rotation);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Sim is null || _isKinematic) return;
        var step = Time.PhysicsStep;
        switch (mode)
        {
            case ForceMode.Force: PendingVelocity += force / _mass * step; break;
            case ForceMode.Acceleration: PendingVelocity += force * step; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Sim is null || _isKinematic) return;
        var step = Time.PhysicsStep;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularVelocity += InverseInertiaTimes(torque) * step; break;
            case ForceMode.Acceleration: PendingAngularVelocity += torque * step; break;
            case ForceMode.Impulse: AngularVelocity += InverseInertiaTimes(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>The world-space inverse inertia applied to a vector: R · I⁻¹ · Rᵀ · v.</summary>
    private Vector3 InverseInertiaTimes(Vector3 v)
    {
        var sim = Sim!;
        if (sim.MassDirty) World!.RefreshMass(sim);
        var body = sim.Body;
        var orientation = body.Orientation;
        var inverse = body.InverseInertia;
        JVector world = v;
        var local = JVector.ConjugatedTransform(world, orientation);
        var scaled = JVector.Transform(local, inverse);
        return JVector.Transform(scaled, orientation);
    }

    protected override void OnEnable() => PhysicsWorld.Of(Host).AddBody(this);
    protected override void OnDisable() => World?.RemoveBody(this);

    // The world reads the stored values when it creates the simulated body.
    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void ClearStoredMotion()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        PendingVelocity = Vector3.Zero;
        PendingAngularVelocity = Vector3.Zero;
        MoveTarget = null;
        TurnTarget = null;
    }
}
