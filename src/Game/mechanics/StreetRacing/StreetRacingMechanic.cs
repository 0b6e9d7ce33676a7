using Engine;
using Engine.Physics;
using Game;

namespace Mechanics.StreetRacing;

/// <summary>The car chase entry in the mechanic registry, its launcher and its checks of the roads.</summary>
public static class StreetRacingMechanic
{
    /// <summary>The chased car cruises at most this share of the player's full speed, so the gap always closes.</summary>
    public const float MaxChasedSpeedShare = 0.85f;

    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.StreetRacing, typeof(StreetRacingController), "StreetRacing.streetRacingStats",
        static config => config.StreetRacing.streetRacingStats.Count, ReadyShows.ButtonsAndSwipeHint,
        static (scenes, _, config, variant) => scenes.GetStreetRacingSceneParams(config.StreetRacing.streetRacingStats[variant].envPrefab))
    { CheckVariants = CheckVariants };

    public static Task GetStreetRacingSceneParams(this GameSceneManager scenes, SceneObject? obj) =>
        scenes.LaunchMechanic<StreetRacingController, InstantiateParams>(Entry, new InstantiateParams(obj));

    /// <summary>
    /// A road needs everything the race takes from its container; a chased car clearly slower than the
    /// player (there is no timer, so an equal speed could only be won by a lucky touch); a spawner that steps
    /// forward (a zero start would lay a segment every cooldown for ever) with lane points, traffic and a
    /// segment; and lane limits outside the lanes.
    /// </summary>
    public static void CheckVariants(MechanicParamsContainer config, List<string> problems)
    {
        var stats = config.StreetRacing.streetRacingStats;
        for (var v = 0; v < stats.Count; v++)
        {
            var at = $"StreetRacing.streetRacingStats[{v}].envPrefab";
            if (stats[v].envPrefab?.GetComponent<StreetRacingContainer>() is not { } road)
            {
                problems.Add($"{at}: no road template with a StreetRacingContainer");
                continue;
            }
            var where = $"{at}: \"{road.Name}\"";
            if (road.cam is null) problems.Add($"{where} has no camera");
            if (road.mainCar?.GetComponent<MainCarCollisionDetector>() is null) problems.Add($"{where} has no player's car with a MainCarCollisionDetector");
            if (road.catScenePrefab is null) problems.Add($"{where} has no win cut-scene");
            if (road.leftBorder is null || road.rightBorder is null) problems.Add($"{where} has no lane limits");
            if (road.enemyCar?.GetComponent<EnemyCarCollisionDetector>() is not { } chased)
                problems.Add($"{where} has no chased car with an EnemyCarCollisionDetector");
            else if (chased.speed > StreetRacingController.FullSpeed * MaxChasedSpeedShare)
                problems.Add($"{where}: the chased car's speed {chased.speed} is not below {MaxChasedSpeedShare:0.##} of the player's {StreetRacingController.FullSpeed}, so the gap may never close");
            if (road.spawner is not { } spawner)
            {
                problems.Add($"{where} has no traffic spawner");
                continue;
            }
            if (!(spawner.Transform.LocalPosition.Z > 0f))
                problems.Add($"{where}: the spawner stands at z {spawner.Transform.LocalPosition.Z}; it must stand ahead (z > 0), as its start is the road's segment step");
            if (spawner.location is null) problems.Add($"{where}: the spawner has no road segment");
            if (spawner.spawnPoints.Count == 0) problems.Add($"{where}: the spawner has no lane points");
            if (spawner.spawnCar.Count == 0) problems.Add($"{where}: the spawner has no traffic cars");
            if (!(spawner.minTimeToSpawnNewCar > 0f) || spawner.maxTimeToSpawnNewCar < spawner.minTimeToSpawnNewCar)
                problems.Add($"{where}: the spawn interval [{spawner.minTimeToSpawnNewCar}, {spawner.maxTimeToSpawnNewCar}] s is not a positive range");
            foreach (var kind in spawner.spawnCar)
                if (kind.GetComponent<Rigidbody>() is null || kind.GetComponent<ObjectMovement>() is null)
                    problems.Add($"{where}: traffic car \"{kind.Name}\" needs a rigid body and an ObjectMovement");
            if (road.leftBorder is null || road.rightBorder is null) continue;
            foreach (var lane in spawner.spawnPoints)
            {
                var x = lane.LocalPosition.X;
                if (!(road.leftBorder.Position.X < x && x < road.rightBorder.Position.X))
                    problems.Add($"{where}: lane point \"{lane.Owner.Name}\" at x {x} lies outside the lane limits");
                if (MathF.Abs(x) >= spawner.distanceToCreateNewLocation)
                    problems.Add($"{where}: lane point \"{lane.Owner.Name}\" at x {x} is as far out as the segment distance {spawner.distanceToCreateNewLocation}");
            }
        }
    }
}
