/*
 * Ties the car drawing levels to the game through one registry entry, which counts the variants,
 * launches one by index and checks them all. A launch takes the variant's template from the
 * config, wraps it in InstantiateParams and gives it to the scene manager together with that same
 * entry. The check reads the templates as they are, without launching them, and adds its findings
 * to the caller's list, so one pass can report several problems.
 */
using Engine;
using Engine.Physics;
using Game;

namespace Mechanics.CarDrawing;

/// <summary>The car drawing entry in the mechanic registry, its launcher and its checks of the levels.</summary>
public static class CarDrawingMechanic
{
    /// <summary>
    /// The count and the launch read the same list, so a variant must lie between 0 and Count - 1.
    /// </summary>
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.CarDrawing, typeof(CarDrawingController), "CarDrawing.carDrawingStats",
        static config => config.CarDrawing.carDrawingStats.Count, ReadyShows.ButtonsAndEightHint,
        static (scenes, _, config, variant) => scenes.GetCarDrawingSceneParams(config.CarDrawing.carDrawingStats[variant].envPrefab))
    { CheckVariants = CheckVariants };

    public static Task GetCarDrawingSceneParams(this GameSceneManager scenes, SceneObject? obj) =>
        scenes.LaunchMechanic<CarDrawingController, InstantiateParams>(Entry, new InstantiateParams(obj));

    /// <summary>
    /// A level needs its camera and at least one car; each car a solid collider tagged to be touched, a body,
    /// crash detection, a bumper volume wider than the car (else no crash could ever happen), a steering point,
    /// a spot and a line.
    /// </summary>
    private static void CheckVariants(MechanicParamsContainer config, List<string> problems)
    {
        var stats = config.CarDrawing.carDrawingStats;
        for (var v = 0; v < stats.Count; v++)
        {
            var at = $"CarDrawing.carDrawingStats[{v}].envPrefab";
            // Fails alike for a missing template and for one without the container; the checks
            // below need level, hence the skip.
            if (stats[v].envPrefab?.GetComponent<CarDrawingContainer>() is not { } level)
            {
                problems.Add($"{at}: no drawing level template with a CarDrawingContainer");
                continue;
            }
            if (level.cam is null) problems.Add($"{at}: \"{level.Name}\" has no camera");
            if (level.drawCont.Count == 0) problems.Add($"{at}: \"{level.Name}\" has no cars");
            for (var i = 0; i < level.drawCont.Count; i++)
            {
                var d = level.drawCont[i];
                var where = $"{at}: \"{level.Name}\" car {i}";
                // Does not skip the car: the checks below don't use these three, so one car can
                // report both problems.
                if (d.rotationPoint is null || d.endLinePoint is null || d.line is null)
                    problems.Add($"{where} needs a steering point, a spot and a line");
                if (d.car?.Owner is not { } car)
                {
                    problems.Add($"{where} has no car");
                    continue;
                }
                // A missing component fails its pattern just as a wrong setting does. solid is
                // assigned only when all four tests pass, so the bumper check must come after.
                if (!car.CompareTag(CarDrawingController.GrabTag) || car.GetComponent<Rigidbody>() is not { IsKinematic: true }
                    || car.GetComponent<LoseOnCollision>() is null || car.GetComponent<BoxCollider>() is not { IsTrigger: false } solid)
                {
                    problems.Add($"{where}: \"{car.Name}\" needs the tag \"{CarDrawingController.GrabTag}\", a kinematic body, crash detection and a solid box collider");
                    continue;
                }
                if (!HasWiderBumper(car.Transform, solid))
                    problems.Add($"{where}: \"{car.Name}\" needs a bumper volume (a trigger child) larger than its solid collider");
            }
        }
    }

    /// <summary>
    /// Looks at direct children only; the first match is enough. Both X and Z must be strictly
    /// larger, while height is ignored: around a 2 by 4 solid, a 3 by 4 trigger fails and a 3 by 5
    /// one passes.
    /// </summary>
    private static bool HasWiderBumper(Transform car, BoxCollider solid)
    {
        for (var i = 0; i < car.ChildCount; i++)
            if (car.GetChild(i).Owner.GetComponent<BoxCollider>() is { IsTrigger: true } bumper
                && bumper.Size.X > solid.Size.X && bumper.Size.Z > solid.Size.Z) return true;
        return false;
    }
}
