/*
 * Runs a puzzle in which input callbacks choose a room and a target point, physics steps move the
 * room, and frame updates look for doors close enough to join. Join records the pair in
 * connectedRooms and starts the snap; Snapped and Settled then hand control back to the finger. A
 * pull that passes CheckIfCanMove slides the room off, and the doors, noticing the drift, call
 * ConnectedDoorClosed to drop the joint. canMoveObj, isRoomsConnected and _snapping decide which
 * of these stages may act. LoadLevel must fill the rooms and doors before any of it works.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Game;
using ScenesSystem;
using ScenesSystem.Attributes;

namespace Mechanics.MergeRooms;

/// <summary>
/// The sliding rooms: drag a room until one of its doors meets a door of another room; the rooms snap
/// together, both doors swing open and the walkers can cross. Pull a joined room far enough in a free
/// direction and it comes away; its doors close. Won when the detective reaches the goal, lost when the
/// enemy reaches him.
/// </summary>
[SceneName(SceneName)]
public sealed class MergeRoomsController : MechanicScene<InstantiateParams>
{
    public const string SceneName = "MergeRooms";
    public const string GrabTag = "Grab";
    /// <summary>Walls and door leaves: the pick ray passes through them to the back panels.</summary>
    public const int WallLayer = 8;
    /// <summary>A drag step this long or longer is skipped, so a finger far off the room does not fling it.</summary>
    public const float MaxDragStep = 0.42f;
    public const float SettleAfterSnap = 0.1f;
    public const float WinDelay = 0.5f;
    public const float LoseDelay = 1f;

    [NonCopied] public PlayerMovementBetweenRooms? player, enemy;
    /// <summary>
    /// Each inner list is one joint: two entries, one per room, each holding only the door that
    /// joined. A room joined on two sides stands in two joints.
    /// </summary>
    [NonCopied] public List<List<RoomParams>> connectedRooms = new();
    [NonCopied] public List<RoomParams> allRoomsCont = new();
    [NonCopied] public List<RoomDoorsParams> curDoors = new();
    public Transform? envoirementParent;
    public float timeToConnectRooms = 0.3f;
    public float speed = 12f;
    public float doorDistance = 0.45f;
    public float limitUnConnect = 1.2f;
    public InstantiateParams mergeRoomsParams = new();
    [NonCopied] public Rigidbody? curObject;
    [NonCopied] public Vector3 curDistToUnconnect;
    [NonCopied] public Vector3 savedPos;
    [NonCopied] public Camera? cam;
    [NonCopied] public Ray ray;
    [NonCopied] public RaycastHit hit;
    [NonCopied] public Vector3 touchPos;
    [NonCopied] public float offsetZ;
    /// <summary>The joint that holds the picked room (the joint itself, so removing another joint cannot shift it).</summary>
    [NonCopied] public List<RoomParams>? curJoint;
    /// <summary>
    /// Set by a win and by a loss alike: it means the round is over, and stops picks, drags and
    /// door matching.
    /// </summary>
    [NonCopied] public bool isWin;
    [NonCopied] public bool isTutorTap;
    [NonCopied] public bool canMoveObj;
    [NonCopied] public bool isRoomsConnected;
    [NonCopied] public bool isFingerUp = true;
    [NonCopied] public FreeDirections freeDirections;
    public int layerMask = Layers.Mask(WallLayer);

    public event Action? levelWin;
    public event Action? levelLose;

    /// <summary>True from a door match until the snapped room settles; picks wait for it.</summary>
    public bool IsSnapping => _snapping;
    [NonCopied] private bool _snapping;

    [NonCopied] private FingerHandlers? _fingers;
    private Action? _win, _lose, _snapped, _settled, _separated, _reportWin, _reportLose;

    public override async Task Initialize(InstantiateParams gameArg)
    {
        MarkInitialized();
        // A null argument keeps the parameters the scene already holds.
        if (gameArg != null) mergeRoomsParams = new InstantiateParams(gameArg.envPrefab);
        await LoadLevel();
    }

    public Task LoadLevel()
    {
        // With the defaults and the 1.5 named in the message, 1.5 × 0.45 = 0.675 lies under 1.2,
        // so the level loads; a limit of 0.6 would throw before anything is instantiated.
        if (limitUnConnect <= RoomPulls.PullFactor * doorDistance)
            throw new InvalidOperationException(
                $"the rooms' sideways limit {limitUnConnect} must exceed 1.5 × the door distance {doorDistance}, or no room could be pulled up or down");
        var template = mergeRoomsParams.envPrefab ?? throw new InvalidOperationException("the rooms have no level template");
        var level = Host.Instantiate(template, envoirementParent);
        var container = level.GetComponent<RoomsContainer>()
            ?? throw new InvalidOperationException($"'{template.Name}' has no RoomsContainer");
        isTutorTap = true;
        cam = container.GetCamera();
        player = container.GetPlayer();
        enemy = container.GetEnemy() ?? throw new InvalidOperationException($"'{template.Name}' has no enemy");
        // The field starts as the wall layer's mask; inverted, it lets the pick ray hit every
        // layer but that one. A second run would flip it back, so LoadLevel must run only once per
        // controller.
        layerMask = ~layerMask;
        allRoomsCont.AddRange(container.GetRoomParams());
        player.StartMove(this);
        enemy.StartMove(this);
        for (var r = 0; r < allRoomsCont.Count; r++)
        {
            var doors = allRoomsCont[r].doorParams;
            // Doors need this before OpenDoor: without it the swing delay would be zero, and a
            // closing door would have no controller to tell.
            for (var d = 0; d < doors.Count; d++) doors[d].door?.GetStartParams(timeToConnectRooms, this);
        }
        return Task.CompletedTask;
    }

    protected override void OnEnable()
    {
        (_fingers ??= new FingerHandlers(down: OnFingerDown, held: OnFingerSet, up: OnFingerUp)).Attach(Host.Gestures);
        _win ??= Win;
        _lose ??= Lose;
        // RaiseLevelWin and RaiseLevelLose reach Win and Lose only through these subscriptions, so
        // raising them while disabled does not end the round.
        levelWin += _win;
        levelLose += _lose;
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
        levelWin -= _win;
        levelLose -= _lose;
    }

    /// <summary>The room whose node holds <paramref name="t"/>, however deep.</summary>
    public Rigidbody? RoomHolding(Transform t)
    {
        // Climbs from the node itself towards the root and stops at the first one that is a room's
        // body; null means no room holds it.
        for (var at = t; at != null; at = at.Parent)
            for (var i = 0; i < allRoomsCont.Count; i++)
                if (allRoomsCont[i].room is { } room && room.Transform == at) return room;
        return null;
    }

    /// <summary>
    /// True when the two are in one room or in rooms joined by an open passage. Rooms dragged over one
    /// another overlap on screen, but what stands in them does not meet.
    /// </summary>
    public bool CanMeet(Transform a, Transform b)
    {
        var ra = RoomHolding(a);
        var rb = RoomHolding(b);
        // Settles the simple cases: the same room gives true, one of them outside any room gives
        // false, and both outside gives true because null equals null.
        if (ra is null || rb is null || ra == rb) return ra == rb;
        // Only a direct joint counts. With A joined to B and B to C, something in A can meet
        // something in B, but not in C.
        for (var j = 0; j < connectedRooms.Count; j++)
        {
            var joint = connectedRooms[j];
            bool hasA = false, hasB = false;
            for (var k = 0; k < joint.Count; k++)
            {
                hasA |= joint[k].room == ra;
                hasB |= joint[k].room == rb;
            }
            if (hasA && hasB && BothDoorsOpen(joint)) return true;
        }
        return false;
    }

    public void RaiseLevelWin() => levelWin?.Invoke();
    public void RaiseLevelLose() => levelLose?.Invoke();

    private void OnFingerDown(Finger finger)
    {
        isRoomsConnected = false;
        if (cam is null) return;
        ray = cam.ScreenPointToRay(Host.Input.PointerPosition);
        if (isTutorTap)
        {
            // The touch that closes the hint picks nothing.
            isTutorTap = false;
            return;
        }
        if (isWin || IsSnapping) return;
        if (!PhysicsWorld.Raycast(Host, ray, out hit, PointerPicking.TapRayLength, layerMask) || !hit.SceneObject.CompareTag(GrabTag)) return;
        var room = RoomFor(hit.Collider.AttachedRigidbody);
        if (room?.room is null) return;

        curObject = room.room;
        touchPos = curObject.Position;
        // Depth of the room from the camera, kept so that OnFingerSet can project the finger onto
        // the room's own depth.
        offsetZ = cam.WorldToScreen(curObject.Position).Z;
        curDoors.Clear();
        for (var i = 0; i < room.doorParams.Count; i++) curDoors.Add(room.doorParams[i].Copy());

        curJoint = LastJointOf(curObject);
        // A joined room starts in pull mode: savedPos marks where the pull began, and with no free
        // direction the pick ends here with canMoveObj false.
        if (curJoint != null)
        {
            isRoomsConnected = true;
            savedPos = touchPos;
            if (!CheckDirectionUnConnect(curJoint)) return;
        }
        canMoveObj = true;
        isFingerUp = false;
    }

    private void OnFingerSet(Finger finger)
    {
        if (!canMoveObj || cam is null) return;
        touchPos = cam.PointerWorldPoint(offsetZ);
    }

    private void OnFingerUp(Finger finger)
    {
        // Lifting during a snap does not stop the tween; isFingerUp tells Settled and Separated
        // not to resume the drag.
        canMoveObj = false;
        isFingerUp = true;
    }

    private RoomParams? RoomFor(Rigidbody? body)
    {
        if (body is null) return null;
        for (var i = 0; i < allRoomsCont.Count; i++)
            if (allRoomsCont[i].room == body) return allRoomsCont[i];
        return null;
    }

    private List<RoomParams>? LastJointOf(Rigidbody room)
    {
        List<RoomParams>? found = null;
        // The scan runs on after a match, so the newest joint wins: a room in joints 0 and 2 gets
        // joint 2.
        for (var j = 0; j < connectedRooms.Count; j++)
            for (var k = 0; k < connectedRooms[j].Count; k++)
                if (connectedRooms[j][k].room == room) found = connectedRooms[j];
        return found;
    }

    protected override void OnFrame()
    {
        if (!canMoveObj || isWin || isRoomsConnected || curObject is null) return;
        for (var r = 0; r < allRoomsCont.Count; r++)
        {
            var other = allRoomsCont[r];
            if (other.room is null || other.room == curObject) continue;
            for (var d = 0; d < other.doorParams.Count; d++)
            {
                var theirs = other.doorParams[d];
                for (var c = 0; c < curDoors.Count; c++)
                {
                    var ours = curDoors[c];
                    // Doors pair only when their isTopDownDoor flags agree. The gap must be under
                    // doorDistance: 0.44 joins against 0.45, exactly 0.45 does not.
                    if (ours.isTopDownDoor != theirs.isTopDownDoor || ours.doorParent is null || theirs.doorParent is null) continue;
                    if (Vector3.Distance(ours.doorParent.Position, theirs.doorParent.Position) < doorDistance) Join(ours, other, theirs);
                }
            }
        }
    }

    /// <summary>Joins door <paramref name="ours"/> of the picked room to door <paramref name="theirs"/> of <paramref name="other"/> and snaps the rooms together.</summary>
    private void Join(RoomDoorsParams ours, RoomParams other, RoomDoorsParams theirs)
    {
        var room = curObject!;
        canMoveObj = false;
        _snapping = true;
        var ourDoor = ours.door!;
        var theirDoor = theirs.door!;
        // Each door waits 1.1 × timeToConnectRooms before swinging, 0.33 s against a 0.3 s snap by
        // default, so the leaves start to turn after the rooms have met.
        ourDoor.OpenDoor(room, theirDoor.Transform);
        theirDoor.OpenDoor(other.room!, ourDoor.Transform);
        Tell(ourDoor.Transform, true);
        Tell(theirDoor.Transform, true);

        var joint = new List<RoomParams> { new(room, [ours.Copy()]), new(other.room, [theirs.Copy()]) };
        connectedRooms.Add(joint);
        curJoint = joint;
        savedPos = touchPos;
        // The gap between the two door parents is taken off the room's position: ours at x 2.3 and
        // theirs at x 2.0 give an offset of 0.3, so the room moves by -0.3 in x and the points
        // coincide.
        var offset = ours.doorParent!.Position - theirs.doorParent!.Position;
        _snapped ??= Snapped;
        Host.Tweens.Kill(room.Transform);
        room.Transform.DoMove(room.Position - offset, timeToConnectRooms).SetTarget(room.Transform).OnComplete(_snapped);
    }

    private void Tell(Transform doorPoint, bool isAdd)
    {
        player?.GetNewPoints(doorPoint, isAdd);
        enemy?.GetNewPoints(doorPoint, isAdd);
    }

    private void Snapped()
    {
        Overlay.Haptic(HapticKind.Selection);
        _settled ??= Settled;
        Host.Tweens.DelayedCall(SettleAfterSnap, _settled, unscaled: true);
    }

    private void Settled()
    {
        // Picks are accepted again from here, with the defaults about 0.4 s after the match: 0.3 s
        // of snap and 0.1 s of settling.
        _snapping = false;
        if (curJoint != null) CheckDirectionUnConnect(curJoint);
        isRoomsConnected = true;
        canMoveObj = !isFingerUp;
    }

    protected override void OnPhysicsStep()
    {
        if (!canMoveObj || isWin || curObject is null) return;
        var at = curObject.Position;
        if (!isRoomsConnected)
        {
            // The room closes a share of the gap each step. With speed 12 and a step of 0.02 s, k
            // is 0.24, so a finger 1 unit away moves it 0.24, while one 2 units away would need
            // 0.48 and the step is dropped, not shortened.
            var k = speed * Host.Clock.PhysicsStep;
            var next = new Vector3(at.X + (touchPos.X - at.X) * k, at.Y + (touchPos.Y - at.Y) * k, at.Z);
            if (Vector3.Distance(next, at) < MaxDragStep) curObject.Position = next;
            return;
        }
        if (!CheckIfCanMove()) return;
        // The room slides to the finger by tween, keeping its z. The joint stays listed here; it
        // goes once a door sees the drift and calls ConnectedDoorClosed.
        canMoveObj = false;
        _separated ??= Separated;
        Host.Tweens.Kill(curObject.Transform);
        curObject.Transform.DoMove(new Vector3(touchPos.X, touchPos.Y, at.Z), timeToConnectRooms).SetTarget(curObject.Transform).OnComplete(_separated);
    }

    private void Separated()
    {
        isRoomsConnected = false;
        canMoveObj = !isFingerUp;
    }

    /// <summary>Sets the directions the picked room may be pulled away from its joint in; false (and no drag) when there is none.</summary>
    public bool CheckDirectionUnConnect(List<RoomParams> joint)
    {
        freeDirections = FreeDirections.All;
        if (curObject is null) return false;
        for (var i = 0; i < joint.Count; i++)
        {
            var q = joint[i].room;
            if (q is null || q == curObject) continue;
            RoomPulls.Block(ref freeDirections, curObject.Position, q.Position, doorDistance);
        }
        if (freeDirections.Any) return true;
        canMoveObj = false;
        return false;
    }

    /// <summary>True when the finger has pulled the picked room out of its joint; never before both doors have swung open.</summary>
    public bool CheckIfCanMove()
    {
        if (curObject is null || curJoint is null || !BothDoorsOpen(curJoint)) return false;
        return RoomPulls.Separates(freeDirections, curObject.Position, touchPos, savedPos, doorDistance, limitUnConnect, out curDistToUnconnect);
    }

    private static bool BothDoorsOpen(List<RoomParams> joint)
    {
        for (var i = 0; i < joint.Count; i++)
        {
            var doors = joint[i].doorParams;
            // A missing door counts as not open, so CanMeet and CheckIfCanMove treat such a joint
            // as shut.
            for (var d = 0; d < doors.Count; d++)
                if (doors[d].door is not { IsOpen: true }) return false;
        }
        return true;
    }

    /// <summary>A door of a joint closed: the joint it formed with its partner is gone, and so are its passages.</summary>
    public void ConnectedDoorClosed(Rigidbody? currRoom, DoorOpeningController door)
    {
        for (var j = connectedRooms.Count - 1; j >= 0; j--)
        {
            // Closing a partner below re-enters this method and may remove more joints, so the
            // index can lie past the end.
            if (j >= connectedRooms.Count) continue;
            var joint = connectedRooms[j];
            if (!Holds(joint, door)) continue;
            // Removed before the partner is closed: the partner's CloseDoor can call back here,
            // and it must no longer find this joint, or the two doors would keep closing each
            // other.
            connectedRooms.RemoveAt(j);
            for (var k = 0; k < joint.Count; k++)
            {
                var entryDoor = joint[k].doorParams.Count > 0 ? joint[k].doorParams[0].door : null;
                if (entryDoor is null) continue;
                Tell(entryDoor.Transform, false);
                // Its partner shuts too, even one still waiting to swing open.
                if (entryDoor != door) entryDoor.CloseDoor();
            }
            if (curJoint == joint) curJoint = null;
        }
    }

    private static bool Holds(List<RoomParams> joint, DoorOpeningController door)
    {
        for (var k = 0; k < joint.Count; k++)
        {
            var doors = joint[k].doorParams;
            for (var d = 0; d < doors.Count; d++)
                if (doors[d].door == door) return true;
        }
        return false;
    }

    public void Win()
    {
        // The first result stands: a loss sets isWin too, so a win raised after it is ignored, and
        // the reverse.
        if (isWin) return;
        isWin = true;
        canMoveObj = false;
        enemy?.Defeated();
        Overlay.Haptic(HapticKind.Success);
        Overlay.CloseButtons();
        _reportWin ??= ReportWin;
        Host.Tweens.DelayedCall(WinDelay, _reportWin, unscaled: true);
    }

    public void Lose()
    {
        if (isWin) return;
        isWin = true;
        canMoveObj = false;
        enemy?.Celebrate();
        Overlay.Haptic(HapticKind.Warning);
        _reportLose ??= ReportLose;
        Host.Tweens.DelayedCall(LoseDelay, _reportLose, unscaled: true);
    }

    private void ReportWin() => Overlay.Win(canShowBubble: true);

    private void ReportLose()
    {
        Overlay.Oops();
        Overlay.Lose();
    }
}
