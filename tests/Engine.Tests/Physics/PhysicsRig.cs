/*
 * Builds the small scenes that the physics tests run in and records what happens there. The
 * builders stack: Object makes a scene object, Box puts a collider on one, Body turns a collider's
 * object into a rigid body, and DynamicBox chains the last two. EventLog listens on an object and
 * keeps its events as text and as contact data, for the tests to compare after stepping the host.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>Builders for physics fixtures: a headless host, a floor, bodies and volumes.</summary>
internal static class PhysicsRig
{
    /// <summary>A host whose frame is one physics step long, so frames and steps line up.</summary>
    public static HeadlessHost Host() => HeadlessHost.Create(frameDelta: Clock.DefaultPhysicsStep);

    /// <summary>A static 20 × 1 × 20 slab whose top face is at y = 0.</summary>
    public static BoxCollider Floor(HeadlessHost h)
    {
        var floor = new SceneObject(h.Host, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(20, 1, 20);
        return box;
    }

    /// <summary>
    /// The position is set after parenting and is a world position, so a child lands at the given
    /// point wherever its parent is.
    /// </summary>
    public static SceneObject Object(HeadlessHost h, string name, Vector3 position, Transform? parent = null)
    {
        var obj = new SceneObject(h.Host, name, parent);
        obj.Transform.Position = position;
        return obj;
    }

    public static BoxCollider Box(HeadlessHost h, string name, Vector3 position, Vector3? size = null, bool trigger = false)
    {
        var box = Object(h, name, position).AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Until this is called a collider belongs to no body and acts as static scenery.
    /// </summary>
    public static Rigidbody Body(Collider c, bool kinematic = false, bool gravity = true, float mass = 1f)
    {
        var rb = c.Owner.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A dynamic unit box.</summary>
    public static Rigidbody DynamicBox(HeadlessHost h, string name, Vector3 position, float mass = 1f, bool gravity = true) =>
        Body(Box(h, name, position), gravity: gravity, mass: mass);

    /// <summary>
    /// Compares by straight-line distance, not per axis, and a distance equal to the tolerance
    /// passes. A NaN in either vector fails the test, as the comparison is then false.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)})");

    public static void NoErrors(HeadlessHost h) => Assert.Empty(h.Errors);
}

/// <summary>Writes every trigger and contact event its object receives into a shared journal.</summary>
internal sealed class EventLog : Component, ITriggerReceiver, IContactReceiver
{
    public List<string> Journal = new();
    /// <summary>
    /// Stays private to this log even when the journal is shared, so a test can count one object's
    /// contacts.
    /// </summary>
    public List<Contact> Contacts = new();

    private string Me => Owner.Name;

    public void OnTriggerEnter(Collider other) => Journal.Add($"{Me} enter {other.Owner.Name}");
    public void OnTriggerStay(Collider other) => Journal.Add($"{Me} stay {other.Owner.Name}");
    public void OnTriggerExit(Collider other) => Journal.Add($"{Me} exit {other.Owner.Name}");

    public void OnContactBegin(in Contact contact)
    {
        Journal.Add($"{Me} contact {contact.OtherObject.Name}");
        Contacts.Add(contact);
    }

    /// <summary>
    /// A shared list replaces the log's own, so entries of several objects stand in the order they
    /// arrived. Call it before stepping.
    /// </summary>
    public static EventLog On(SceneObject obj, List<string>? shared = null)
    {
        var log = obj.AddComponent<EventLog>();
        if (shared != null) log.Journal = shared;
        return log;
    }
}
