/*
 * Registers the stealth escape and checks its level templates before they are played. Entry's
 * launch callback takes a variant's envPrefab to GetRunAwayParams, which launches
 * RunAwayController with it. CheckLevels walks the same list of variants, reading the templates
 * without instantiating them, and adds a message per problem instead of throwing.
 */
using Engine;
using Game;

namespace Mechanics.RunAway;

/// <summary>The stealth escape's entry in the mechanic registry, its launcher, and its checks at load.</summary>
public static class RunAwayMechanic
{
    /// <summary>
    /// The launch callback reaches Entry again through GetRunAwayParams; that works because it runs
    /// only when called, after this field is set.
    /// </summary>
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.RunAway, typeof(RunAwayController), "RunAway.runAwayStats",
        static config => config.RunAway.runAwayStats.Count, ReadyShows.ButtonsAndEightHint,
        static (scenes, _, config, variant) => scenes.GetRunAwayParams(config.RunAway.runAwayStats[variant].envPrefab))
    { CheckVariants = static (config, problems) => CheckLevels(config.RunAway, problems) };

    public static Task GetRunAwayParams(this GameSceneManager scenes, SceneObject? obj) =>
        scenes.LaunchMechanic<RunAwayController, InstantiateParams>(Entry, new InstantiateParams(obj));

    /// <summary>
    /// Each level can be played: it has a player template, a skin holder and a finish; every patrol has
    /// a route of at least two points and a leg time; every standing guard turns at least once per sweep;
    /// every cone is drawn with at least one step.
    /// </summary>
    public static void CheckLevels(RunAwayConfig config, List<string> problems)
    {
        var levels = config.runAwayStats;
        for (var v = 0; v < levels.Count; v++)
        {
            var at = $"{Entry.VariantsPath}[{v}]";
            if (levels[v].envPrefab is not { } template)
            {
                problems.Add($"{at}: no level template");
                continue;
            }
            var name = $"{at} \"{template.Name}\"";
            if (template.GetComponent<RunAwayInit>() is not { } init)
            {
                problems.Add($"{name}: no RunAwayInit on the template's root");
                // The remaining checks are skipped for this level, since the next two read fields
                // of init.
                continue;
            }
            // RunAwayInit throws at level start when this or the skin holder is missing.
            if (init.playerController is null) problems.Add($"{name}: no template player");
            if (init.skinController is null) problems.Add($"{name}: no skin holder for the detective");
            if (!HasFinish(template)) problems.Add($"{name}: no trigger tagged \"{RunAwayPlayerController.FinishTag}\"; the level cannot be won");
            foreach (var guard in template.GetComponentsInChildren<EnemyAIController>(includeInactive: true))
            {
                if (guard.isStay)
                {
                    // Turns are counted from 0, so 3 ticks give turns 0, 1 and 2 before the guard
                    // turns back or reverses.
                    if (guard.rotationTicks < 1) problems.Add($"{name}: guard \"{guard.Name}\" stands but has rotationTicks {guard.rotationTicks}; it needs at least 1");
                    if (guard.rotationTimeTick <= 0f) problems.Add($"{name}: guard \"{guard.Name}\" has rotationTimeTick {guard.rotationTimeTick}; a turn takes some time");
                }
                else
                {
                    // With fewer than two points the guard would not fail at run time: it falls
                    // back to the standing sweep, so only this message shows the route is
                    // incomplete.
                    if (guard.movePoints.Count < 2) problems.Add($"{name}: guard \"{guard.Name}\" patrols {guard.movePoints.Count} route point(s); a patrol needs at least 2 (or isStay)");
                    if (guard.timeToMoveToOnePoint <= 0f) problems.Add($"{name}: guard \"{guard.Name}\" has timeToMoveToOnePoint {guard.timeToMoveToOnePoint}; a leg takes some time");
                }
            }
            foreach (var view in template.GetComponentsInChildren<FieldOfView>(includeInactive: true))
            {
                // Steps is viewAngle × meshResolution, rounded: 70 × 1 gives 70, while 0.4 × 1
                // gives 0 and is reported. Drawing itself raises the count to 1.
                if (view.Steps < 1)
                    problems.Add($"{name}: \"{view.Name}\" draws its cone in {view.Steps} steps (viewAngle {view.viewAngle} × meshResolution {view.meshResolution}); it needs at least 1");
                if (view.viewRadius <= 0f) problems.Add($"{name}: \"{view.Name}\" has viewRadius {view.viewRadius}; it sees nothing");
            }
        }
    }

    private static bool HasFinish(SceneObject template)
    {
        // The tag must sit on the trigger collider's own object, because the player's
        // OnTriggerEnter compares the tag of that same owner. Inactive objects count too.
        foreach (var collider in template.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true))
            if (collider.IsTrigger && collider.Owner.CompareTag(RunAwayPlayerController.FinishTag)) return true;
        return false;
    }
}
