using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics.Internal;

/// <summary>
/// Trigger volumes, which the simulation does not have: each step every trigger's shapes are matched
/// against the broad phase, then tested exactly, and the set of overlapping pairs is compared with
/// the last step's to raise enter, stay and exit. A pair counts only when at least one side has a
/// rigid body, and never between two colliders of the same body.
/// </summary>
internal sealed class TriggerTracker(World sim)
{
    private struct Pair
    {
        public Collider A, B;
        public int Stamp;
    }

    private readonly List<Pair> _pairs = new(32);
    private readonly Dictionary<long, int> _index = new(32);
    // Sized for a crowd under one volume, so a pile that gathers there late does not grow it.
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private int _stamp;

    public int OpenPairs => _pairs.Count;

    public void Update(List<Collider> colliders, PhysicsEventQueue events)
    {
        _stamp++;
        for (var i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTrigger || trigger.Sim is null) continue;
            var shapes = trigger.Shapes;
            for (var s = 0; s < shapes.Count; s++) Match(trigger, shapes[s], events);
        }
        DropStale(events);
    }

    private void Match(Collider trigger, RigidBodyShape shape, PhysicsEventQueue events)
    {
        var box = shape.WorldBoundingBox;
        _candidates.Clear();
        sim.DynamicTree.Query(_candidates, box);
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not IColliderShape { Collider: var other } || other == trigger) continue;
            if (other.Id == 0 || other.Sim is null) continue;
            // Two triggers see each other twice; the one with the lower id reports the pair.
            if (other.IsTrigger && other.Id < trigger.Id) continue;
            var body = trigger.Sim!.Component;
            var otherBody = other.Sim.Component;
            if (body is null && otherBody is null) continue;
            if (body != null && body == otherBody) continue;

            var key = Key(trigger, other);
            var known = _index.TryGetValue(key, out var at);
            if (known && _pairs[at].Stamp == _stamp) continue;

            var otherShape = (RigidBodyShape)_candidates[i];
            var otherBox = otherShape.WorldBoundingBox;
            if (JBoundingBox.Disjoint(box, otherBox) || !Overlaps(shape, otherShape)) continue;

            if (known)
            {
                var p = _pairs[at];
                p.Stamp = _stamp;
                _pairs[at] = p;
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerStay, p.A, p.B, p.A.Sim?.Component, p.B.Sim?.Component));
            }
            else
            {
                _index[key] = _pairs.Count;
                _pairs.Add(new Pair { A = trigger, B = other, Stamp = _stamp });
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, trigger, other, body, otherBody));
            }
        }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA is null || bodyB is null) return false;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    /// <summary>Raises exits for the pairs not seen this step.</summary>
    private void DropStale(PhysicsEventQueue events) => Drop(null, events);

    /// <summary>Raises exits for every open pair of a collider that leaves the world.</summary>
    public void Forget(Collider collider, PhysicsEventQueue events) => Drop(collider, events);

    private void Drop(Collider? leaving, PhysicsEventQueue events)
    {
        var kept = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            var drop = leaving is null ? p.Stamp != _stamp : p.A == leaving || p.B == leaving;
            if (drop)
            {
                _index.Remove(Key(p.A, p.B));
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, p.A, p.B, p.A.Sim?.Component, p.B.Sim?.Component));
                continue;
            }
            if (kept != i)
            {
                _pairs[kept] = p;
                _index[Key(p.A, p.B)] = kept;
            }
            kept++;
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    private static long Key(Collider a, Collider b)
    {
        var (lo, hi) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((long)lo << 32) | (uint)hi;
    }
}
