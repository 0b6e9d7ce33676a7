using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Implemented by components that want trigger-volume events. They reach the components of the
/// collider's own object and of its rigid body's object, on both sides of a pair.
/// </summary>
public interface ITriggerReceiver
{
    /// <summary>The first physics step in which the two overlap.</summary>
    void OnTriggerEnter(Collider other) { }
    /// <summary>Every later physics step while they still overlap.</summary>
    void OnTriggerStay(Collider other) { }
    /// <summary>They stopped overlapping, or one side was disabled, deactivated or destroyed.</summary>
    void OnTriggerExit(Collider other) { }
}

/// <summary>Implemented by components that want to know when a physical (non-trigger) contact begins.</summary>
public interface IContactReceiver
{
    void OnContactBegin(in Contact contact);
}

/// <summary>
/// The start of a physical contact as one side sees it: <see cref="Normal"/> points from the other
/// collider towards this one, <see cref="Point"/> is the first contact point in world space.
/// </summary>
public readonly record struct Contact(Collider Collider, Collider Other, Vector3 Point, Vector3 Normal)
{
    public SceneObject OtherObject => Other.Owner;
    public Rigidbody? OtherBody => Other.AttachedRigidbody;
}
