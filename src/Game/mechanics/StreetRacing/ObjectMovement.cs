using System.Numerics;
using Engine;
using Engine.Physics;

namespace Mechanics.StreetRacing;

/// <summary>
/// On a traffic car: drives it toward the player each physics step while it is on the road, and parks it
/// once it has fallen off or is well behind the player's car, until the spawner sends it out again. Parked
/// cars stay switched on, out of sight below the road: switching a body off and on again would rebuild its
/// physics each time. A car the player hits is let go to physics, and a moment later its hit box stops
/// counting as traffic, so it cannot slow the player twice.
/// </summary>
public sealed class ObjectMovement : Component
{
    /// <summary>How long the hit box counts after a hit, so the contact effect has finished.</summary>
    public const float HitColliderLife = 1f;
    public const float FallenBelowY = -10f;
    public static readonly Vector3 ParkedAt = new(0f, -200f, 0f);

    public float speed = 7f;
    [NonCopied] public Rigidbody? rb;
    /// <summary>The spawner, which follows the player's car: a car more than <see cref="behindDistance"/> behind it is done.</summary>
    public Transform? followed;
    public float behindDistance = 12f;
    /// <summary>The child the player's car reacts to while it carries the traffic tag.</summary>
    public SceneObject? hitCollider;
    [NonCopied] public bool parked;
    [NonCopied] public Vector3 parkingSpot = ParkedAt;

    /// <summary>Seconds until the hit box stops counting after a hit; not counting down when zero.</summary>
    [NonCopied] private float _untagIn;

    private Rigidbody? Body => rb ??= GetComponent<Rigidbody>();

    /// <summary>Puts the car on the road at <paramref name="at"/>, as it left the template: kinematic, upright, hittable.</summary>
    public void Launch(Vector3 at, Transform follow)
    {
        _untagIn = 0f;
        ResetBody();
        Transform.Position = at;
        Transform.Rotation = Quaternion.Identity;
        followed = follow;
        if (hitCollider != null) hitCollider.Tag = MainCarCollisionDetector.TrafficTag;
        parked = false;
    }

    /// <summary>Takes the car off the road until it is launched again.</summary>
    public void Park()
    {
        _untagIn = 0f;
        ResetBody();
        Transform.Position = parkingSpot;
        Transform.Rotation = Quaternion.Identity;
        parked = true;
    }

    private void ResetBody()
    {
        if (Body is not { } body) return;
        body.Constraints = RigidbodyConstraints.None;
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>The player's car hit this one: physics takes it, and its hit box stops counting after a moment.</summary>
    public void KnockedAway()
    {
        if (Body is { } body) body.IsKinematic = false;
        _untagIn = HitColliderLife;
    }

    protected override void OnPhysicsStep()
    {
        if (parked || Body is not { } body) return;
        if (_untagIn > 0f && (_untagIn -= Time.PhysicsStep) <= 0f)
        {
            _untagIn = 0f;
            if (hitCollider != null) hitCollider.Tag = SceneObject.Untagged;
        }
        var at = body.Position;
        if (at.Y < FallenBelowY || (followed != null && at.Z < followed.Position.Z - behindDistance))
        {
            Park();
            return;
        }
        if (body.IsKinematic && body.Constraints == RigidbodyConstraints.None)
            body.MovePosition(at - Vector3.UnitZ * speed * Time.PhysicsStep);
    }
}
