using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Ties the rigid body on this object to <see cref="ConnectedBody"/> (or to the world when null) at
/// <see cref="Anchor"/>, a point in this object's local space. The joint is made from the pose both
/// bodies have when they are first in the world together, and remade after either leaves and returns.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitY;

    [NonCopied] internal PhysicsWorld? World;
    [NonCopied] private readonly List<Constraint> _constraints = new();
    [NonCopied] private Rigidbody? _builtFor;
    [NonCopied] private Rigidbody? _builtTo;
    [NonCopied] private bool _dirty;
    // The two bodies kept from colliding while the joint holds.
    [NonCopied] private JBody? _heldA;
    [NonCopied] private JBody? _heldB;

    public Rigidbody? ConnectedBody { get => _connectedBody; set { _connectedBody = value; _dirty = true; } }
    public Vector3 Anchor { get => _anchor; set { _anchor = value; _dirty = true; } }

    /// <summary>The joint's main axis in this object's local space: the twist axis of a ball socket, the turning axis of a hinge.</summary>
    public Vector3 Axis { get => _axis; set { _axis = value; _dirty = true; } }

    /// <summary>True while the joint holds in the simulation.</summary>
    public bool IsConnected => _constraints.Count > 0;

    /// <summary>The anchor in world space as seen from this object and from the connected body; they part when the joint strains.</summary>
    public (Vector3 OnThis, Vector3 OnConnected) WorldAnchors()
    {
        var onThis = Transform.TransformPoint(_anchor);
        if (_constraints.Count > 0 && _constraints[0] is BallSocket socket)
            return (socket.Anchor1, socket.Anchor2);
        return (onThis, onThis);
    }

    protected override void OnEnable() => PhysicsWorld.Of(Host).AddJoint(this);
    protected override void OnDisable() => World?.RemoveJoint(this);

    /// <summary>Makes the constraints for anchor and axis given in world space.</summary>
    private protected abstract void Create(World sim, JBody own, JBody other, Vector3 anchor, Vector3 axis, List<Constraint> into);

    /// <summary>Builds the joint once both bodies are simulated; drops it when either went away.</summary>
    internal void Refresh(World sim)
    {
        var own = GetComponent<Rigidbody>();
        var other = _connectedBody.IsAlive() ? _connectedBody : null;
        if (_constraints.Count > 0)
        {
            var stale = _dirty || own != _builtFor || other != _builtTo;
            for (var i = 0; i < _constraints.Count && !stale; i++) stale = !_constraints[i].IsValid;
            if (!stale) return;
            Release(sim);
        }
        if (own?.Sim is null || own == other) return;
        if (other != null && other.Sim is null) return;
        var axis = MathX.NormalizedOrZero(Transform.TransformDirection(_axis));
        if (axis == Vector3.Zero) axis = Vector3.UnitY;
        var otherBody = other?.Sim!.Body ?? sim.NullBody;
        Create(sim, own.Sim.Body, otherBody, Transform.TransformPoint(_anchor), axis, _constraints);
        if (other != null)
        {
            _heldA = own.Sim.Body;
            _heldB = otherBody;
            World?.AddJointedPair(_heldA, _heldB);
        }
        _builtFor = own;
        _builtTo = other;
        _dirty = false;
    }

    internal void Release(World sim)
    {
        if (_heldA != null && _heldB != null) World?.RemoveJointedPair(_heldA, _heldB);
        _heldA = _heldB = null;
        for (var i = 0; i < _constraints.Count; i++)
            if (_constraints[i].IsValid) sim.Remove(_constraints[i]);
        _constraints.Clear();
        _builtFor = null;
        _builtTo = null;
    }

    private protected void MarkDirty() => _dirty = true;
}

/// <summary>
/// A ball-and-socket joint, as between ragdoll bones: the bodies share the anchor, the connected body
/// may swing up to <see cref="SwingLimit"/> degrees off <see cref="Joint.Axis"/> and twist about it
/// between <see cref="TwistMin"/> and <see cref="TwistMax"/>.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    private float _swingLimit = 45f;
    private float _twistMin = -30f;
    private float _twistMax = 30f;

    /// <summary>Degrees; 180 or more leaves the swing free.</summary>
    public float SwingLimit { get => _swingLimit; set { _swingLimit = value; MarkDirty(); } }
    public float TwistMin { get => _twistMin; set { _twistMin = value; MarkDirty(); } }
    public float TwistMax { get => _twistMax; set { _twistMax = value; MarkDirty(); } }

    private protected override void Create(World sim, JBody own, JBody other, Vector3 anchor, Vector3 axis, List<Constraint> into)
    {
        var socket = sim.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(anchor);
        into.Add(socket);
        if (_swingLimit < 180f)
        {
            var cone = sim.CreateConstraint<ConeLimit>(own, other);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, MathF.Max(0f, _swingLimit)));
            into.Add(cone);
        }
        if (_twistMax - _twistMin < 360f)
        {
            var twist = sim.CreateConstraint<TwistAngle>(own, other);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(_twistMin, _twistMax));
            into.Add(twist);
        }
    }
}

/// <summary>
/// A hinge: the bodies share the anchor and turn about <see cref="Joint.Axis"/>, between the limits when they
/// are on. The angle is how far this body has turned about the axis from the connected body, in the sense of
/// <see cref="Quaternion.CreateFromAxisAngle"/> (so a knee hinged about x folds back at positive angles).
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits;
    private float _minAngle = -90f;
    private float _maxAngle = 90f;

    public bool UseLimits { get => _useLimits; set { _useLimits = value; MarkDirty(); } }
    /// <summary>Degrees from the pose the joint was made in.</summary>
    public float MinAngle { get => _minAngle; set { _minAngle = value; MarkDirty(); } }
    public float MaxAngle { get => _maxAngle; set { _maxAngle = value; MarkDirty(); } }

    private protected override void Create(World sim, JBody own, JBody other, Vector3 anchor, Vector3 axis, List<Constraint> into)
    {
        var socket = sim.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(anchor);
        into.Add(socket);
        var hinge = sim.CreateConstraint<HingeAngle>(own, other);
        // The simulation measures the connected body against this one: the other way round.
        hinge.Initialize(axis, _useLimits ? AngularLimit.FromDegree(-_maxAngle, -_minAngle) : AngularLimit.Full);
        into.Add(hinge);
    }
}
