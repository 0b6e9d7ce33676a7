using System.Numerics;

namespace Engine.Physics.Internal;

internal enum PhysicsEventKind : byte { TriggerEnter, TriggerStay, TriggerExit, ContactBegin, Cancelled }

/// <summary>
/// One pair event. The bodies are kept from when it was raised, because an exit may be delivered after
/// a side has already left the world. <see cref="Normal"/> points from A towards B.
/// </summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider A, Collider B, Rigidbody? BodyA, Rigidbody? BodyB,
    Vector3 Point = default, Vector3 Normal = default);

/// <summary>
/// Queues pair events and delivers them to the receivers on both sides. While held (during a step, a
/// sync or a delivery) events wait; a receiver that disables a collider queues more exits, delivered
/// in the same pass. Enter, stay and contact events whose collider left meanwhile are dropped, and an
/// exit whose enter is still waiting cancels it, so no receiver hears a pair end that it never heard begin.
/// </summary>
internal sealed class PhysicsEventQueue(Log log)
{
    // Sized for a burst (a pile landing at once), so a busy step does not grow it.
    private readonly List<PhysicsEvent> _queue = new(64);
    private int _holds;
    private bool _delivering;
    /// <summary>The first event not yet delivered.</summary>
    private int _next;

    public void Hold() => _holds++;

    public void Release()
    {
        if (--_holds == 0) Deliver();
    }

    public void Add(in PhysicsEvent e)
    {
        if (e.Kind == PhysicsEventKind.TriggerExit && CancelWaitingEnter(e.A, e.B)) return;
        _queue.Add(e);
        if (_holds == 0) Deliver();
    }

    private void Deliver()
    {
        if (_delivering) return;
        _delivering = true;
        try
        {
            while (_next < _queue.Count)
            {
                var e = _queue[_next++];
                Deliver(e);
            }
        }
        finally
        {
            _queue.Clear();
            _next = 0;
            _delivering = false;
        }
    }

    private bool CancelWaitingEnter(Collider a, Collider b)
    {
        for (var i = _next; i < _queue.Count; i++)
        {
            var q = _queue[i];
            if (q.Kind != PhysicsEventKind.TriggerEnter || !((q.A == a && q.B == b) || (q.A == b && q.B == a))) continue;
            _queue[i] = q with { Kind = PhysicsEventKind.Cancelled };
            return true;
        }
        return false;
    }

    private void Deliver(in PhysicsEvent e)
    {
        if (e.Kind == PhysicsEventKind.Cancelled) return;
        if (e.Kind != PhysicsEventKind.TriggerExit && (e.A.Id == 0 || e.B.Id == 0)) return;
        Side(e.Kind, e.A, e.BodyA, e.B, e.Point, -e.Normal);
        Side(e.Kind, e.B, e.BodyB, e.A, e.Point, e.Normal);
    }

    private void Side(PhysicsEventKind kind, Collider self, Rigidbody? body, Collider other, Vector3 point, Vector3 normal)
    {
        var own = self.OwnerOrNull;
        Notify(own, kind, self, other, point, normal);
        var bodyObject = body?.OwnerOrNull;
        if (bodyObject != null && bodyObject != own) Notify(bodyObject, kind, self, other, point, normal);
    }

    private void Notify(SceneObject? obj, PhysicsEventKind kind, Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        // An object being switched off or destroyed hears nothing, whatever order its components go down in.
        if (obj is null || obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || c.DestroyQueued) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter when c is ITriggerReceiver r: r.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerStay when c is ITriggerReceiver r: r.OnTriggerStay(other); break;
                    case PhysicsEventKind.TriggerExit when c is ITriggerReceiver r: r.OnTriggerExit(other); break;
                    case PhysicsEventKind.ContactBegin when c is IContactReceiver r:
                        var contact = new Contact(self, other, point, normal);
                        r.OnContactBegin(in contact);
                        break;
                }
            }
            catch (Exception ex)
            {
                log.Error($"{c.GetType().Name} failed in its {kind} handler on '{obj.Name}'", ex);
            }
        }
    }
}
