using Engine;
using Engine.Physics;

namespace Mechanics.SwipeSpone;

/// <summary>
/// The evidence box: a wanted ball that touches it stays there (collider off, held still) and gets a
/// marker copied from <see cref="correctPart"/>; a decoy that touches it loses the round.
/// </summary>
public sealed class SwipeCorrectCounter : Component, IContactReceiver
{
    /// <summary>The inactive marker shown for each wanted ball that lands; copies go where it stands.</summary>
    public SceneObject? correctPart;
    [NonCopied] public SwipeSponeController? controller;

    public void OnContactBegin(in Contact contact)
    {
        var other = contact.OtherObject;
        if (other.CompareTag(SwipeSponeController.DecoyTag))
        {
            controller?.RaiseLose();
            return;
        }
        if (!other.CompareTag(SwipeSponeController.WantedTag) || !contact.Other.Enabled) return;

        contact.Other.Enabled = false;
        if (contact.OtherBody is { } body)
        {
            body.IsKinematic = true;
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        if (correctPart != null)
        {
            var marker = Host.Instantiate(correctPart, Transform);
            marker.Transform.Position = correctPart.Transform.Position;
            marker.SetActive(true);
        }
        controller?.RaiseWinCounter();
    }
}
