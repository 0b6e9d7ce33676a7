using System.Numerics;
using Engine.Physics.Internal;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The physics of one host, made on first use and run at every fixed step after the per-step hooks:
/// game-side changes go into the simulation (teleports, new and changed colliders, kinematic moves,
/// forces), the simulation steps, dynamic bodies write their poses back to their transforms, and
/// trigger and contact events go out. Queries see the transforms as game code last set them.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly GameHost _host;
    private readonly World _sim;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<SimBody> _statics = new();
    private readonly List<Joint> _joints = new();
    private readonly Dictionary<ulong, IColliderShape> _shapesById = new();
    /// <summary>Body pairs held by joints, with how many joints hold each; they do not collide.</summary>
    private readonly Dictionary<(ulong, ulong), int> _jointed = new();
    private readonly PhysicsEventQueue _events;
    private readonly TriggerTracker _triggers;
    private readonly ContactCollector _contacts;
    private readonly SimulationReserve _reserve;
    private int _lastColliderId;

    /// <summary>The host's physics world, made and hooked into the frame on first use.</summary>
    public static PhysicsWorld Of(GameHost host) => host.GetOrCreate(static h => new PhysicsWorld(h));

    private PhysicsWorld(GameHost host)
    {
        _host = host;
        _sim = new World
        {
            Gravity = DefaultGravity,
            // The fixed step is longer than the simulation's comfort zone; two substeps keep stacks and joints firm.
            SubstepCount = 2,
        };
        _sim.BroadPhaseFilter = new ContactPairFilter(_jointed);
        _events = new PhysicsEventQueue(host.Log);
        _triggers = new TriggerTracker(_sim);
        _contacts = new ContactCollector(_shapesById);
        _reserve = new SimulationReserve(_sim);
        host.AddSystem(FramePhase.PhysicsStep, this);
    }

    public Vector3 Gravity
    {
        get => _sim.Gravity;
        set => _sim.Gravity = value;
    }

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;
    /// <summary>Trigger pairs that overlap now.</summary>
    public int TriggerPairCount => _triggers.OpenPairs;
    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>One physics step.</summary>
    public void Run(GameHost host, float delta)
    {
        _events.Hold();
        try
        {
            SyncToSimulation();
            StepCount++;
            // Colliders alone (a line-up's pick volumes) neither move nor make pairs: the simulation would only
            // spend its fixed cost. An open trigger pair still needs the update that closes it.
            if (_bodies.Count == 0 && _triggers.OpenPairs == 0) return;
            DriveBodies(delta);
            _contacts.BeginStep();
            _sim.Step(delta, multiThread: false);
            _reserve.AfterStep();
            SyncFromSimulation();
            _triggers.Update(_colliders, _events);
            _contacts.Flush(_events);
        }
        finally
        {
            _events.Release();
        }
    }

    // --- registration ---

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Sim != null) return;
        var body = _reserve.CreateBody();
        var sim = new SimBody(body, rb.Transform, rb);
        body.BeginCollide += _contacts.OnBeginCollide;
        Teleport(sim);
        rb.World = this;
        rb.Sim = sim;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = AxesOf(rb.Constraints);
        RefreshDamping(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        _bodies.Add(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Sim is not { } sim) return;
        _events.Hold();
        try
        {
            // Its colliders fall back to a body further up, or become static, at the next sync.
            for (var i = sim.Colliders.Count - 1; i >= 0; i--) DetachShapes(sim.Colliders[i]);
            _sim.Remove(sim.Body);
            rb.Sim = null;
            rb.World = null;
            rb.ClearStoredMotion();
            _bodies.Remove(rb);
        }
        finally
        {
            _events.Release();
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.Id != 0) return;
        c.World = this;
        c.Id = ++_lastColliderId;
        c.ShapeDirty = true;
        _colliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Id == 0) return;
        _events.Hold();
        try
        {
            _triggers.Forget(c, _events);
            DetachShapes(c);
            if (c.OwnStatic != null) RemoveOwnStatic(c);
            c.Id = 0;
            c.World = null;
            _colliders.Remove(c);
        }
        finally
        {
            _events.Release();
        }
    }

    internal void AddJoint(Joint joint)
    {
        if (joint.World != null) return;
        joint.World = this;
        _joints.Add(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        if (joint.World != this) return;
        joint.Release(_sim);
        joint.World = null;
        _joints.Remove(joint);
    }

    /// <summary>The nearest live rigid body on the collider's object or above it.</summary>
    internal static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.OwnerOrNull?.Transform; t != null; t = t.Parent)
        {
            var rb = t.Owner.GetComponent<Rigidbody>();
            if (rb != null && rb.IsActiveAndEnabled && rb.IsAlive()) return rb;
        }
        return null;
    }

    // --- game side into the simulation ---

    /// <summary>
    /// Brings the simulation in line with the scene: drops what was destroyed, puts every collider on
    /// the body that now covers it with shapes built for its current size and place, pushes transforms
    /// that game code moved, and builds joints whose bodies are ready.
    /// </summary>
    internal void SyncToSimulation()
    {
        _events.Hold();
        try
        {
            for (var i = _bodies.Count - 1; i >= 0; i--)
                if (!_bodies[i].IsAlive()) RemoveBody(_bodies[i]);
            for (var i = _colliders.Count - 1; i >= 0; i--)
                if (!_colliders[i].IsAlive()) RemoveCollider(_colliders[i]);

            for (var i = 0; i < _colliders.Count; i++) Bind(_colliders[i]);
            for (var i = 0; i < _bodies.Count; i++)
            {
                var sim = _bodies[i].Sim!;
                PushPose(sim);
                if (sim.MassDirty) RefreshMass(sim);
            }
            for (var i = 0; i < _statics.Count; i++) PushPose(_statics[i]);
            for (var i = 0; i < _joints.Count; i++) _joints[i].Refresh(_sim);
        }
        finally
        {
            _events.Release();
        }
    }

    private void Bind(Collider c)
    {
        var rb = FindBody(c);
        SimBody target;
        if (rb?.Sim is { } bodySim)
        {
            target = bodySim;
            if (c.OwnStatic != null)
            {
                DetachShapes(c);
                RemoveOwnStatic(c);
            }
        }
        else
        {
            target = c.OwnStatic ??= CreateOwnStatic(c);
        }
        if (c.Sim != target)
        {
            DetachShapes(c);
            c.Sim = target;
            target.Colliders.Add(c);
        }
        var pose = ShapePose.Between(c.Transform, target.Follow);
        if (c.ShapeDirty || c.GeometryChanged || pose != c.Pose) Rebuild(c, pose);
    }

    private readonly List<RigidBodyShape> _built = new();

    private void Rebuild(Collider c, in ShapePose pose)
    {
        var sim = c.Sim!;
        RemoveShapes(c, sim);
        _built.Clear();
        c.BuildShapes(pose, sim.IsDynamic, _built);
        for (var i = 0; i < _built.Count; i++)
        {
            var shape = _built[i];
            sim.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapesById[shape.ShapeId] = (IColliderShape)shape;
            c.Shapes.Add(shape);
        }
        c.Pose = pose;
        c.ShapeDirty = false;
        sim.MassDirty = true;
    }

    private void RemoveShapes(Collider c, SimBody sim)
    {
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            _shapesById.Remove(shape.ShapeId);
            if (shape.RigidBody == sim.Body) sim.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
    }

    private void DetachShapes(Collider c)
    {
        if (c.Sim is { } sim)
        {
            RemoveShapes(c, sim);
            sim.Colliders.Remove(c);
            sim.MassDirty = true;
        }
        c.Sim = null;
        c.ShapeDirty = true;
    }

    private SimBody CreateOwnStatic(Collider c)
    {
        var body = _reserve.CreateBody();
        body.MotionType = MotionType.Static;
        body.BeginCollide += _contacts.OnBeginCollide;
        var sim = new SimBody(body, c.Transform, null);
        Teleport(sim);
        _statics.Add(sim);
        return sim;
    }

    private void RemoveOwnStatic(Collider c)
    {
        var sim = c.OwnStatic!;
        _sim.Remove(sim.Body);
        _statics.Remove(sim);
        c.OwnStatic = null;
    }

    /// <summary>Game code moved the transform since the simulation last saw it: put the body there.</summary>
    private static void PushPose(SimBody sim)
    {
        var t = sim.Follow;
        if (t.Position != sim.SyncedPosition || t.Rotation != sim.SyncedRotation) Teleport(sim);
    }

    private static void Teleport(SimBody sim)
    {
        var p = sim.Follow.Position;
        var q = sim.Follow.Rotation;
        sim.Body.Position = p;
        sim.Body.Orientation = q;
        sim.SyncedPosition = p;
        sim.SyncedRotation = q;
    }

    /// <summary>Mass from the rigid body, spread by the solid shapes' volumes (triggers weigh nothing).</summary>
    internal void RefreshMass(SimBody sim)
    {
        sim.MassDirty = false;
        if (sim.Component is not { } rb) return;
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        for (var i = 0; i < sim.Colliders.Count; i++)
        {
            var c = sim.Colliders[i];
            if (c.IsTrigger) continue;
            for (var s = 0; s < c.Shapes.Count; s++)
            {
                c.Shapes[s].CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                volume += shapeMass;
            }
        }
        // Without solid shapes, a solid ball of half a unit's radius stands in.
        inertia = volume > 1e-9f
            ? JSymmetricMatrix.Multiply(inertia, rb.Mass / volume)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * rb.Mass);
        sim.Body.SetMassInertia(inertia, rb.Mass, false);
    }

    internal void RefreshMotion(Rigidbody rb)
    {
        if (rb.Sim is not { } sim) return;
        var body = sim.Body;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type)
        {
            body.MotionType = type;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetActivationState(true);
            sim.MassDirty = true;
            // A mesh is loose triangles when kinematic but a hull when dynamic.
            for (var i = 0; i < sim.Colliders.Count; i++)
                if (sim.Colliders[i] is MeshCollider mesh) mesh.ShapeDirty = true;
        }
        var axes = AxesOf(rb.Constraints);
        if (body.AllowedMotion != axes) body.AllowedMotion = axes;
    }

    internal void RefreshDamping(Rigidbody rb)
    {
        if (rb.Sim is not { } sim) return;
        // v / (1 + drag·step) per step, as the simulation's per-step damping factor.
        var step = _host.Clock.PhysicsStep;
        var linear = 1f - 1f / (1f + rb.Drag * step);
        var angular = 1f - 1f / (1f + rb.AngularDrag * step);
        sim.Body.Damping = (linear, angular);
    }

    private static MotionAxes AxesOf(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Kinematic moves become velocities for this step; dynamic bodies take their forces and limits.</summary>
    private void DriveBodies(float step)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Sim!.Body;
            if (rb.IsKinematic)
            {
                var moving = false;
                if (rb.MoveTarget is { } target)
                {
                    body.Velocity = (target - (Vector3)body.Position) / step;
                    moving = true;
                }
                if (rb.TurnTarget is { } turn)
                {
                    body.AngularVelocity = AngularVelocityTo(body.Orientation, turn, step);
                    moving = true;
                }
                if (moving && !body.IsActive) body.SetActivationState(true);
                continue;
            }

            // A dynamic body is simply put there.
            if (rb.MoveTarget is { } position) rb.Transform.Position = position;
            if (rb.TurnTarget is { } rotation) rb.Transform.Rotation = rotation;
            if (rb.MoveTarget != null || rb.TurnTarget != null) Teleport(rb.Sim);
            rb.MoveTarget = null;
            rb.TurnTarget = null;
            if (rb.PendingVelocity != Vector3.Zero || rb.PendingAngularVelocity != Vector3.Zero)
            {
                body.Velocity = body.Velocity + (JVector)rb.PendingVelocity;
                body.AngularVelocity = body.AngularVelocity + (JVector)rb.PendingAngularVelocity;
                rb.PendingVelocity = Vector3.Zero;
                rb.PendingAngularVelocity = Vector3.Zero;
                body.SetActivationState(true);
            }
            Vector3 spin = body.AngularVelocity;
            var max = rb.MaxAngularVelocity;
            if (spin.LengthSquared() > max * max) body.AngularVelocity = spin * (max / spin.Length());
        }
    }

    /// <summary>The world-space angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in one step, the short way.</summary>
    internal static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float step)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sin = axis.Length();
        if (sin < 1e-9f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sin, delta.W);
        return axis * (angle / (sin * step));
    }

    // --- simulation back to the game side ---

    /// <summary>
    /// Writes moved bodies back to their transforms, parents before children so a child's pose is not
    /// carried off by its parent's. Kinematic bodies land exactly where they were sent and stop.
    /// </summary>
    private void SyncFromSimulation()
    {
        SortByDepth();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var sim = rb.Sim!;
            var body = sim.Body;
            var t = sim.Follow;
            if (rb.IsKinematic)
            {
                if (rb.MoveTarget is null && rb.TurnTarget is null) continue;
                t.Position = rb.MoveTarget ?? (Vector3)body.Position;
                t.Rotation = rb.TurnTarget ?? (Quaternion)body.Orientation;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.MoveTarget = null;
                rb.TurnTarget = null;
            }
            else
            {
                if (!body.IsActive) continue;
                t.Position = body.Position;
                t.Rotation = body.Orientation;
            }
        }
        // Read back after all writes: a parent's write moves its children too.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var sim = _bodies[i].Sim!;
            sim.SyncedPosition = sim.Follow.Position;
            sim.SyncedRotation = sim.Follow.Rotation;
        }
    }

    private void SortByDepth()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var sim = _bodies[i].Sim!;
            var depth = 0;
            for (var t = sim.Follow.Parent; t != null; t = t.Parent) depth++;
            sim.Depth = depth;
        }
        // Insertion sort: the order barely changes between steps, and it allocates nothing.
        for (var i = 1; i < _bodies.Count; i++)
        {
            var item = _bodies[i];
            var j = i - 1;
            while (j >= 0 && _bodies[j].Sim!.Depth > item.Sim!.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = item;
        }
    }

    internal void AddJointedPair(JRigidBody a, JRigidBody b)
    {
        var key = PairKey(a, b);
        _jointed[key] = _jointed.GetValueOrDefault(key) + 1;
    }

    internal void RemoveJointedPair(JRigidBody a, JRigidBody b)
    {
        var key = PairKey(a, b);
        if (!_jointed.TryGetValue(key, out var n)) return;
        if (n <= 1) _jointed.Remove(key);
        else _jointed[key] = n - 1;
    }

    private static (ulong, ulong) PairKey(JRigidBody a, JRigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>
    /// Decides which shape pairs the solver may push apart: none with a trigger (triggers report
    /// overlaps and push nothing), and none between two bodies a joint holds together.
    /// </summary>
    private sealed class ContactPairFilter(Dictionary<(ulong, ulong), int> jointed) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            if (a.IsTrigger || b.IsTrigger) return false;
            if (jointed.Count == 0) return true;
            var bodyA = ((RigidBodyShape)a).RigidBody;
            var bodyB = ((RigidBodyShape)b).RigidBody;
            return bodyA is null || bodyB is null || !jointed.ContainsKey(PairKey(bodyA, bodyB));
        }
    }
}
