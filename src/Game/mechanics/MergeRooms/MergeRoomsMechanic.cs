/*
 * Registers the sliding-rooms mechanic, launches a chosen level and reports badly built level
 * templates. The entry ties these together: its launcher picks the variant's template and hands it
 * to GetMergeRoomsParams, which passes the same entry on to the scene manager. CheckVariants only
 * reads the templates and appends to the caller's list, so one run can report several problems.
 */
using Engine;
using Game;

namespace Mechanics.MergeRooms;

/// <summary>The sliding rooms' entry in the mechanic registry, its launcher and its load-time checks.</summary>
public static class MergeRoomsMechanic
{
    /// <summary>
    /// The variant count and the launcher read the same list, so a valid variant runs from 0 to
    /// Count - 1.
    /// </summary>
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.MergeRooms, typeof(MergeRoomsController), "MergeRooms.mergeRoomsStats",
        static config => config.MergeRooms.mergeRoomsStats.Count, ReadyShows.ButtonsAndEightHint,
        static (scenes, _, config, variant) => scenes.GetMergeRoomsParams(config.MergeRooms.mergeRoomsStats[variant].envPrefab))
    { CheckVariants = CheckVariants };

    public static Task GetMergeRoomsParams(this GameSceneManager scenes, SceneObject? obj) =>
        scenes.LaunchMechanic<MergeRoomsController, InstantiateParams>(Entry, new InstantiateParams(obj));

    /// <summary>Each level needs its rooms, walkers and doors where the walkers look for them.</summary>
    public static void CheckVariants(MechanicParamsContainer config, List<string> problems)
    {
        var levels = config.MergeRooms.mergeRoomsStats;
        for (var v = 0; v < levels.Count; v++)
        {
            var at = $"MergeRooms.mergeRoomsStats[{v}]";
            var container = levels[v].envPrefab?.GetComponent<RoomsContainer>();
            // The later checks all read through the container, so a level without one gets this
            // single message and is skipped.
            if (container is null)
            {
                problems.Add($"{at}: the level template is missing or has no RoomsContainer");
                continue;
            }
            if (container.player is null || container.playerComp is null) problems.Add($"{at}: no detective or no walker settings for him");
            // A walker steps along its own forward axis and turns 180 degrees at walls, so a yaw
            // of 90 alternates with 270 and the walk stays on the X axis.
            if (container.enemy is null) problems.Add($"{at}: no enemy");
            else if (!FacesSideways(container.enemy.Transform)) problems.Add($"{at}: the enemy must face left or right (yaw ±90°)");
            if (container.roomParams.Count < 2) problems.Add($"{at}: {container.roomParams.Count} rooms; a level needs at least two");
            for (var r = 0; r < container.roomParams.Count; r++)
            {
                var room = container.roomParams[r];
                if (room.room is null) { problems.Add($"{at}.roomParams[{r}]: no room body"); continue; }
                for (var d = 0; d < room.doorParams.Count; d++)
                {
                    var door = room.doorParams[d];
                    // The null test comes first because RoomOf climbs from the leaf. Walkers use
                    // the same climb to choose their new parent, so a leaf at another depth would
                    // attach them to the wrong transform.
                    if (door.door is null || door.doorParent is null) problems.Add($"{at}.roomParams[{r}].doorParams[{d}]: no door leaf or door mark");
                    else if (PlayerMovementBetweenRooms.RoomOf(door.door.Transform) != room.room.Transform)
                        problems.Add($"{at}.roomParams[{r}].doorParams[{d}]: the door leaf is not three levels below its room (leaf, hinge, frame, room)");
                }
            }
        }
    }

    private static bool FacesSideways(Transform t)
    {
        // The remainder keeps its sign, so -90 stays -90 and becomes 270 once 360 is added; 90
        // becomes 450 and the second remainder brings it back to 90.
        var yaw = ((t.LocalEulerAngles.Y % 360f) + 360f) % 360f;
        return MathF.Abs(yaw - 90f) < 1f || MathF.Abs(yaw - 270f) < 1f;
    }
}
