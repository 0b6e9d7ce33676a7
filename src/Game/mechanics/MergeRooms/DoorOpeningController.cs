using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweening;

namespace Mechanics.MergeRooms;

/// <summary>
/// A door leaf in a room's wall, floor or ceiling. Joined to another room's door it waits for the snap,
/// swings open and stops being a wall; once the two doors drift apart it swings shut and tells the
/// controller the passage is gone. Its node sits three levels below the room: leaf, hinge, frame, room.
/// </summary>
public sealed class DoorOpeningController : Component
{
    /// <summary>How far apart the joined doors may drift before this one closes.</summary>
    public const float DriftToClose = 0.001f;

    public Vector3 openedDoorRotation;
    [NonCopied] public Transform? connectedDoor;
    [NonCopied] public MergeRoomsController? mergeController;
    [NonCopied] public float timeToClose;
    [NonCopied] public Collider? doorCollider;
    [NonCopied] public Rigidbody? curRoom;
    [NonCopied] public float savedDist;
    [NonCopied] public bool canCheckDist;

    [NonCopied] private Tween? _pendingSwing;
    private Action? _swing;
    private Action? _opened;

    /// <summary>True once the door has swung open and watches the distance to its partner.</summary>
    public bool IsOpen => canCheckDist;

    public void GetStartParams(float closeTime, MergeRoomsController merge)
    {
        mergeController = merge;
        timeToClose = closeTime;
        doorCollider = Owner.GetComponent<Collider>();
    }

    /// <summary>Joins this door to <paramref name="anotherDoor"/>: it swings open once the snap has brought the rooms together.</summary>
    public void OpenDoor(Rigidbody room, Transform anotherDoor)
    {
        curRoom = room;
        connectedDoor = anotherDoor;
        _swing ??= Swing;
        _pendingSwing?.Kill();
        _pendingSwing = Host.Tweens.DelayedCall(timeToClose * 1.1f, _swing, unscaled: true);
    }

    private void Swing()
    {
        _pendingSwing = null;
        _opened ??= Opened;
        Transform.DoLocalRotate(openedDoorRotation, timeToClose).SetTarget(this).OnComplete(_opened);
    }

    private void Opened()
    {
        if (doorCollider != null) doorCollider.Enabled = false;
        savedDist = DistanceToPartner();
        canCheckDist = true;
    }

    private float DistanceToPartner() => connectedDoor is null ? 0f : Vector3.Distance(Transform.Position, connectedDoor.Position);

    protected override void OnFrame()
    {
        if (canCheckDist && DistanceToPartner() > savedDist + DriftToClose) CloseDoor();
    }

    /// <summary>Shuts the door (or calls off a swing still waiting) and hands the passage back to the controller.</summary>
    public void CloseDoor()
    {
        var wasJoined = canCheckDist || _pendingSwing != null;
        canCheckDist = false;
        _pendingSwing?.Kill();
        _pendingSwing = null;
        Host.Tweens.Kill(this);
        if (wasJoined) mergeController?.ConnectedDoorClosed(curRoom, this);
        if (doorCollider != null) doorCollider.Enabled = true;
        Transform.DoLocalRotate(Vector3.Zero, timeToClose * 0.5f).SetTarget(this);
    }
}
