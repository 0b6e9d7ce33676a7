using System.Numerics;
using Engine;
using Engine.Physics;

namespace Mechanics.StreetRacing;

/// <summary>
/// On the player's car: reports a hit on traffic (at most one per <see cref="HitCooldown"/>) and a touch of
/// the chased car to the race through <see cref="Hit"/>.
/// </summary>
public sealed class MainCarCollisionDetector : Component, ITriggerReceiver, IContactReceiver
{
    public const string TrafficTag = "Mark";
    public const string ChasedCarTag = "Enemy";
    public const float HitCooldown = 0.3f;

    /// <summary>The other car's body, the point between the two cars, and whether it was the chased car.</summary>
    public delegate void CarHit(Rigidbody other, Vector3 contactPoint, bool isWin);

    public SceneObject? collisionPart;
    [NonCopied] public bool canSpeedDecreese = true;
    [field: NonCopied] public event CarHit? Hit;

    /// <summary>Seconds until a traffic hit counts again.</summary>
    [NonCopied] private float _rearmIn;

    public void OnTriggerEnter(Collider other) => Touched(other, trigger: true);

    public void OnContactBegin(in Contact contact) => Touched(contact.Other, trigger: false);

    private void Touched(Collider other, bool trigger)
    {
        var obj = other.Owner;
        var body = obj.Transform.Parent?.Owner.GetComponent<Rigidbody>();
        if (obj.CompareTag(TrafficTag) && canSpeedDecreese && body != null)
        {
            canSpeedDecreese = false;
            if (body.GetComponent<ObjectMovement>() is { } traffic) traffic.KnockedAway();
            else body.IsKinematic = false;
            Hit?.Invoke(body, Midpoint(obj), false);
            _rearmIn = HitCooldown;
        }
        if (trigger && obj.CompareTag(ChasedCarTag) && body != null) Hit?.Invoke(body, Midpoint(obj), true);
    }

    protected override void OnFrame()
    {
        if (!canSpeedDecreese && (_rearmIn -= Time.UnscaledDelta) <= 0f) canSpeedDecreese = true;
    }

    private Vector3 Midpoint(SceneObject other) => (other.Transform.Position + Transform.Position) * 0.5f;
}
