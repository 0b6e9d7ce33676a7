using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics.Internal;

/// <summary>
/// Notes the contacts the simulation starts during a step (it raises them mid-step, once for each body)
/// and turns them into contact-begin events afterwards, for pairs with at least one dynamic body.
/// </summary>
internal sealed class ContactCollector
{
    private readonly record struct Begun(Collider A, Collider B, Vector3 Point, Vector3 Normal);

    private readonly Dictionary<ulong, IColliderShape> _shapes;
    private readonly List<Begun> _begun = new(32);
    private Arbiter? _last;

    /// <summary>Subscribed to every simulated body; one delegate for all, so subscribing allocates once.</summary>
    public readonly Action<Arbiter> OnBeginCollide;

    public ContactCollector(Dictionary<ulong, IColliderShape> shapes)
    {
        _shapes = shapes;
        OnBeginCollide = Note;
    }

    public void BeginStep()
    {
        _begun.Clear();
        _last = null;
    }

    private void Note(Arbiter arbiter)
    {
        // Each body of the pair raises the same arbiter, one after the other.
        if (ReferenceEquals(arbiter, _last)) return;
        _last = arbiter;

        ref var data = ref arbiter.Handle.Data;
        if (!_shapes.TryGetValue(data.Key.Key1, out var first) || !_shapes.TryGetValue(data.Key.Key2, out var second)) return;
        if (((RigidBodyShape)first).RigidBody != arbiter.Body1) (first, second) = (second, first);

        var used = data.UsageMask & ContactData.MaskContactAll;
        if (used == 0) return;
        ref var c = ref data.Contact0;
        if ((used & ContactData.MaskContact0) == 0)
        {
            if ((used & ContactData.MaskContact1) != 0) c = ref data.Contact1;
            else if ((used & ContactData.MaskContact2) != 0) c = ref data.Contact2;
            else c = ref data.Contact3;
        }
        Vector3 onFirst = arbiter.Body1.Position + c.RelativePosition1;
        Vector3 onSecond = arbiter.Body2.Position + c.RelativePosition2;
        // The solver's normal pushes body 2 away from body 1.
        _begun.Add(new Begun(first.Collider, second.Collider, (onFirst + onSecond) * 0.5f, c.Normal));
    }

    public void Flush(PhysicsEventQueue events)
    {
        for (var i = 0; i < _begun.Count; i++)
        {
            var (a, b, point, normal) = _begun[i];
            if (a.Id == 0 || b.Id == 0 || a.IsTrigger || b.IsTrigger) continue;
            var bodyA = a.Sim?.Component;
            var bodyB = b.Sim?.Component;
            if (bodyA is not { IsKinematic: false } && bodyB is not { IsKinematic: false }) continue;
            events.Add(new PhysicsEvent(PhysicsEventKind.ContactBegin, a, b, bodyA, bodyB, point, normal));
        }
        _begun.Clear();
    }
}
