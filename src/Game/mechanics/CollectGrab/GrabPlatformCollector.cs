using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace Mechanics.CollectGrab;

/// <summary>
/// The platform wanted things are dropped on: its trigger volume takes a wanted thing (settles it on
/// the platform and tells the controller which icons it answers) and kicks anything else back.
/// </summary>
public sealed class GrabPlatformCollector : Component, ITriggerReceiver
{
    public const float KickImpulse = 17000f;
    public const float SettleTime = 0.25f;

    /// <summary>The wanted things, in the order of the icons.</summary>
    public List<Transform> objectsToWin = new();
    public SceneObject? unCorrectParticle;
    [NonCopied] public GrapCollectorController? grabController;
    /// <summary>Where taken things are set down: the platform's first child.</summary>
    [NonCopied] public Transform? pointToMove;

    protected override void OnStart()
    {
        grabController = Host.FindFirst<GrapCollectorController>(includeKept: false);
        pointToMove = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
    }

    public void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        var thing = body?.Transform ?? other.Transform;
        if (other.Owner.CompareTag(GrapCollectorController.WantedTag)) Take(thing, other, body);
        else if (other.Owner.CompareTag(GrapCollectorController.OtherTag)) KickBack(thing, body);
    }

    private void Take(Transform thing, Collider collider, Rigidbody? body)
    {
        collider.Enabled = false;
        if (body is null) return;
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        var half = collider is BoxCollider box ? box.Size.Y * thing.LossyScale.Y / 2f : 0.25f;
        var to = (pointToMove ?? Transform).Position + new Vector3(0, half, 0);
        body.DoMove(to, SettleTime).OnComplete(() =>
        {
            for (var i = 0; i < objectsToWin.Count; i++)
                if (objectsToWin[i] == thing) grabController?.RaiseGrabWin(i, thing);
        });
    }

    private void KickBack(Transform thing, Rigidbody? body)
    {
        if (unCorrectParticle != null)
        {
            unCorrectParticle.Transform.Position = thing.Position;
            unCorrectParticle.SetActive(false);
            unCorrectParticle.SetActive(true);
        }
        body?.AddForce(-Transform.Forward * KickImpulse, ForceMode.Impulse);
        grabController?.Overlay.Oops();
    }
}
