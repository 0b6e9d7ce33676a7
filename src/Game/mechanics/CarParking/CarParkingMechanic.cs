using System.Numerics;
using Engine;
using Engine.Physics;
using Game;

namespace Mechanics.CarParking;

/// <summary>The parking lot's entry in the mechanic registry, its launcher and its checks of the lots.</summary>
public static class CarParkingMechanic
{
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.CarParking, typeof(CarParkingController), "CarParking.parkingStats",
        static config => config.CarParking.parkingStats.Count, ReadyShows.ButtonsAndSwipeHint,
        static (scenes, _, config, variant) => scenes.GetCarParkingSceneParams(config.CarParking.parkingStats[variant].envPrefab))
    { CheckVariants = CheckVariants };

    public static Task GetCarParkingSceneParams(this GameSceneManager scenes, SceneObject? obj) =>
        scenes.LaunchMechanic<CarParkingController, InstantiateParams>(Entry, new InstantiateParams(obj));

    /// <summary>
    /// A lot needs its camera, a road of at least three waypoints with an entry volume, and at least one car;
    /// each car its body, its trigger, its markers and the tag a finger picks it by. Every lane a car can take,
    /// both ways, must end at an obstacle or at the road: a car driven out of an open side would never stop.
    /// Other cars do not count as a lane's end, as they may leave first.
    /// </summary>
    public static void CheckVariants(MechanicParamsContainer config, List<string> problems)
    {
        var stats = config.CarParking.parkingStats;
        for (var v = 0; v < stats.Count; v++)
        {
            var at = $"CarParking.parkingStats[{v}].envPrefab";
            if (stats[v].envPrefab?.GetComponent<CarParkingContainer>() is not { } lot)
            {
                problems.Add($"{at}: no parking lot template with a CarParkingContainer");
                continue;
            }
            var where = $"{at}: \"{lot.Name}\"";
            if (lot.cam is null) problems.Add($"{where} has no camera");
            if (lot.points.Count < 3) problems.Add($"{where} has {lot.points.Count} road waypoint(s); a road needs at least three");
            var stops = new List<Collider>();
            var entries = 0;
            foreach (var c in lot.Owner.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                var road = c.Owner.CompareTag(CarMovement.RoadEntryTag);
                if (road) entries++;
                if (road || c.Owner.CompareTag(CarMovement.ObstacleTag)) stops.Add(c);
            }
            if (entries == 0) problems.Add($"{where} has no road entry volume tagged \"{CarMovement.RoadEntryTag}\"");
            if (lot.carMovements.Count == 0) problems.Add($"{where} has no cars");
            foreach (var car in lot.carMovements)
            {
                var name = $"{where} car \"{car.Name}\"";
                var trigger = car.GetComponent<Collider>();
                if (car.rb is null || trigger is null || !trigger.IsTrigger || !car.Owner.CompareTag(CarMovement.ParkedTag))
                {
                    problems.Add($"{name} needs a rigid body, a trigger collider and the tag \"{CarMovement.ParkedTag}\"");
                    continue;
                }
                if (car.forwardPoint is null || car.backPoint is null || car.endPoint is null || car.checkToMovePoint is null)
                    problems.Add($"{name} needs its front, back, exit and road-join markers");
                foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
                {
                    var way = car.movementAxis == Axis.X ? new Vector3(sign, 0, 0) : new Vector3(0, 0, sign);
                    if (!LaneEnds(trigger.Bounds, way, stops))
                        problems.Add($"{name}: its lane toward {Describe(way)} meets no obstacle and no road, so the car would drive off for ever");
                }
            }
        }
    }

    private static bool LaneEnds(Bounds car, Vector3 way, List<Collider> stops)
    {
        foreach (var stop in stops)
            if (car.SlideGap(way, stop.Bounds) is not null) return true;
        return false;
    }

    private static string Describe(Vector3 way) =>
        way.X > 0 ? "+x" : way.X < 0 ? "-x" : way.Z > 0 ? "+z" : "-z";
}
