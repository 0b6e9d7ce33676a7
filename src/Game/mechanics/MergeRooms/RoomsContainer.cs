using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;

namespace Mechanics.MergeRooms;

/// <summary>One door of a room: the mark that meets the other room's mark, its leaf, and whether it sits in a floor or ceiling.</summary>
[Serializable]
public sealed class RoomDoorsParams
{
    public Transform? doorParent;
    public DoorOpeningController? door;
    public bool isTopDownDoor;

    public RoomDoorsParams() { }

    public RoomDoorsParams(Transform? doorPa, bool isTop, DoorOpeningController? doorContr)
    {
        doorParent = doorPa;
        isTopDownDoor = isTop;
        door = doorContr;
    }

    public RoomDoorsParams Copy() => new(doorParent, isTopDownDoor, door);
}

/// <summary>A room's body and its doors.</summary>
[Serializable]
public sealed class RoomParams
{
    public Rigidbody? room;
    public List<RoomDoorsParams> doorParams = new();

    public RoomParams() { }

    public RoomParams(Rigidbody? thisRoom, List<RoomDoorsParams> thisDoorParams)
    {
        room = thisRoom;
        doorParams = thisDoorParams;
    }
}

/// <summary>
/// Sits on a rooms level's root: the camera, the detective (dressed at load), the walker settings he
/// takes, the enemy and the rooms with their doors.
/// </summary>
public sealed class RoomsContainer : Component
{
    /// <summary>Walker settings for the detective, kept on an inactive holder so it never walks itself.</summary>
    public PlayerMovementBetweenRooms? playerComp;
    public MainPlayerSkinController? player;
    public PlayerMovementBetweenRooms? enemy;
    public Camera? cam;
    public List<RoomParams> roomParams = new();

    public Camera? GetCamera() => cam;
    public PlayerMovementBetweenRooms? GetEnemy() => enemy;
    public List<RoomParams> GetRoomParams() => roomParams;

    /// <summary>Dresses the detective in the equipped skin and makes his body a walker with the template's settings.</summary>
    public PlayerMovementBetweenRooms GetPlayer()
    {
        var skin = player ?? throw new InvalidOperationException($"'{Name}' has no detective");
        var settings = playerComp ?? throw new InvalidOperationException($"'{Name}' has no walker settings for the detective");
        skin.SetNewSkinInLocation();
        if (skin.Transform.ChildCount == 0) throw new InvalidOperationException($"'{Name}' has a detective without a body");
        var model = skin.Transform.GetChild(skin.Transform.ChildCount - 1);
        var walker = model.Owner.AddComponent<PlayerMovementBetweenRooms>();
        walker.CopyValuesFrom(settings);
        return walker;
    }
}
