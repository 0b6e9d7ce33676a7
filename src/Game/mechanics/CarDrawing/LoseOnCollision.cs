using System.Numerics;
using Engine;
using Engine.Physics;

namespace Mechanics.CarDrawing;

/// <summary>
/// A car's crash detection. When another car in play drives into this car's bumper volume the car stops being
/// kinematic, so the two solid bodies can meet; the first solid contact with another car in play stops the
/// drive, knocks this car back, and some time later tells the controller, which sends the cars home.
/// </summary>
public sealed class LoseOnCollision : Component, ITriggerReceiver, IContactReceiver
{
    /// <summary>From the knock to the controller hearing of it.</summary>
    public const float EventDelay = 1.5f;
    /// <summary>From that to the car being ready to crash again.</summary>
    public const float RearmDelay = 1f;

    public Rigidbody? rb;
    [NonCopied] public CarDrawingController? drawingController;
    [NonCopied] public bool canDetectCollision;
    [NonCopied] public bool canCollide;
    /// <summary>The knock-back impulse.</summary>
    public float forceStrength = 4f;

    private Action? _raise, _rearm;

    public void GetControllerAction(CarDrawingController controller)
    {
        drawingController = controller;
        rb = Owner.GetComponent<Rigidbody>();
        Rearm();
    }

    void ITriggerReceiver.OnTriggerEnter(Collider other)
    {
        // Only another car in play counts: the ground and a car on its way home pass through the bumper.
        if (!canDetectCollision || rb is null || other.AttachedRigidbody is not { } body || body == rb
            || !body.Owner.CompareTag(CarDrawingController.InPlayTag)) return;
        canDetectCollision = false;
        rb.Velocity = Vector3.Zero;
        rb.IsKinematic = false;
    }

    void IContactReceiver.OnContactBegin(in Contact contact)
    {
        if (!canCollide || rb is null || !contact.OtherObject.CompareTag(CarDrawingController.InPlayTag)) return;
        canCollide = false;
        drawingController?.StopDriving();
        var normal = contact.Normal.LengthSquared() > 1e-12f ? Vector3.Normalize(contact.Normal) : Vector3.Zero;
        rb.AddForce(normal * forceStrength, ForceMode.Impulse);
        InvokeEvent();
    }

    /// <summary>Tells the controller of the crash after a pause, and makes the car ready to crash again a second later.</summary>
    public void InvokeEvent()
    {
        _raise ??= Raise;
        Host.Tweens.DelayedCall(EventDelay, _raise, unscaled: true).SetTarget(this);
    }

    private void Raise()
    {
        drawingController?.loseCollision?.Invoke();
        _rearm ??= Rearm;
        Host.Tweens.DelayedCall(RearmDelay, _rearm, unscaled: true).SetTarget(this);
    }

    /// <summary>Kinematic and at rest again, with both checks armed.</summary>
    public void Rearm()
    {
        canDetectCollision = true;
        canCollide = true;
        if (rb is null) return;
        rb.IsKinematic = true;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }
}
