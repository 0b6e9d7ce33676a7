using Engine;
using Engine.Physics;
using Engine.Platform;

namespace Mechanics.ThiefKilling;

/// <summary>
/// On a thrown brick. It flies straight (no gravity) until its first contact: a thief's body part is a
/// hit on that thief and puts the brick away; anything else lets it fall. A brick that hit no thief goes
/// away after <see cref="lifeTime"/>, back to the thrower's pool.
/// </summary>
public sealed class BrikCollisionDetector : Component, IContactReceiver
{
    public const string BodyTag = "Human";
    public const string HeadTag = "Hand";

    public float lifeTime = 3f;
    [NonCopied] public Rigidbody? rb;
    [NonCopied] public bool canCollide;
    /// <summary>Plays the hit's haptic through the mechanic that threw the brick.</summary>
    [NonCopied] public Action<HapticKind>? haptic;
    [NonCopied] private float _age;

    protected override void OnEnable()
    {
        rb ??= GetComponent<Rigidbody>();
        canCollide = false;
        _age = 0f;
    }

    protected override void OnFrame()
    {
        _age += Time.Delta;
        if (_age >= lifeTime) Owner.SetActive(false);
    }

    public void OnContactBegin(in Contact contact)
    {
        if (canCollide) return;
        canCollide = true;
        var other = contact.OtherObject;
        var isHead = other.CompareTag(HeadTag);
        if (!isHead && !other.CompareTag(BodyTag) || other.GetComponent<ThiefParentContainer>()?.GetThief() is not { } thief)
        {
            if (rb != null) rb.UseGravity = true;
            return;
        }
        haptic?.Invoke(isHead ? HapticKind.MediumImpact : HapticKind.Selection);
        thief.Collision(contact.OtherBody, -contact.Normal, isHead, contact.Point);
        Owner.SetActive(false);
    }
}
