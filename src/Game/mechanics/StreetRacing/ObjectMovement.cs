using System.Numerics;
using Engine;
using Engine.Physics;

namespace Mechanics.StreetRacing;

/// <summary>
/// On a traffic car: drives it toward the player each physics step while it is on the road, and gives it
/// back to the pool (hides it) once it has fallen off or is well behind the player's car. A car the player
/// hits is let go to physics and its hit collider goes off a moment later, so it cannot be hit twice.
/// </summary>
public sealed class ObjectMovement : Component
{
    /// <summary>How long the hit collider stays on after a hit, so the contact effect has finished.</summary>
    public const float HitColliderLife = 1f;
    public const float FallenBelowY = -10f;

    public float speed = 7f;
    [NonCopied] public Rigidbody? rb;
    /// <summary>The spawner, which follows the player's car: a car more than <see cref="behindDistance"/> behind it is done.</summary>
    public Transform? followed;
    public float behindDistance = 12f;
    /// <summary>The child the player's car reacts to.</summary>
    public SceneObject? hitCollider;

    [NonCopied] private Action? _hitColliderOff;

    protected override void OnEnable()
    {
        rb = GetComponent<Rigidbody>();
        if (rb is null) return;
        // A pooled car comes back as it left the template: on the road, kinematic, free to move, hittable.
        rb.Constraints = RigidbodyConstraints.None;
        rb.IsKinematic = true;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
        hitCollider?.SetActive(true);
    }

    protected override void OnDisable() => Host.Tweens.Kill(this);

    /// <summary>The player's car hit this one: physics takes it, and its hit collider goes off after a moment.</summary>
    public void KnockedAway()
    {
        rb ??= GetComponent<Rigidbody>();
        if (rb != null) rb.IsKinematic = false;
        _hitColliderOff ??= () => hitCollider?.SetActive(false);
        Host.Tweens.DelayedCall(HitColliderLife, _hitColliderOff, unscaled: true).SetTarget(this);
    }

    protected override void OnPhysicsStep()
    {
        rb ??= GetComponent<Rigidbody>();
        if (rb is null) return;
        var at = rb.Position;
        if (at.Y < FallenBelowY || (followed != null && at.Z < followed.Position.Z - behindDistance))
        {
            Owner.SetActive(false);
            return;
        }
        if (rb.IsKinematic && rb.Constraints == RigidbodyConstraints.None)
            rb.MovePosition(at - Vector3.UnitZ * speed * Time.PhysicsStep);
    }
}
