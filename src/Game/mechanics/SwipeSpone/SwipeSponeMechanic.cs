/*
 * Ties the sorting board to the mechanic registry and reports boards that are set up wrongly. A
 * launch picks a stats row by variant index and passes its prefab and goal, wrapped in a
 * SwipeSponeParams, to LaunchMechanic. The check walks the same rows and only adds text to the
 * problem list, so one bad board doesn't hide the next.
 */
using Engine;
using Game;

namespace Mechanics.SwipeSpone;

/// <summary>The sorting board's entry in the mechanic registry, its launcher and its checks of the boards.</summary>
public static class SwipeSponeMechanic
{
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.SwipeSpone, typeof(SwipeSponeController), "SwipeSpone.stats",
        static config => config.SwipeSpone.stats.Count, ReadyShows.ButtonsAndTapHint,
        static (scenes, _, config, variant) =>
            scenes.GetSwipeSponeSceneParams(config.SwipeSpone.stats[variant].envoirementPrefab, config.SwipeSpone.stats[variant].elemCounterToWin))
    { CheckVariants = CheckVariants };

    /// <summary>
    /// A null obj is passed on as it is and surfaces only when the controller's LoadLevel throws.
    /// </summary>
    public static Task GetSwipeSponeSceneParams(this GameSceneManager scenes, SceneObject? obj, int counter) =>
        scenes.LaunchMechanic<SwipeSponeController, SwipeSponeParams>(Entry, new SwipeSponeParams(obj, counter));

    /// <summary>A board needs an evidence box, and a goal between 1 and the number of wanted balls it holds.</summary>
    private static void CheckVariants(MechanicParamsContainer config, List<string> problems)
    {
        var stats = config.SwipeSpone.stats;
        for (var v = 0; v < stats.Count; v++)
        {
            var at = $"SwipeSpone.stats[{v}]";
            if (stats[v].envoirementPrefab is not { } board)
            {
                problems.Add($"{at}.envoirementPrefab: no board template");
                continue;
            }
            if (board.GetComponentsInChildren<SwipeCorrectCounter>(includeInactive: true).Count == 0)
                problems.Add($"{at}.envoirementPrefab: \"{board.Name}\" has no evidence box (a SwipeCorrectCounter)");
            var wanted = CountWanted(board.Transform);
            var goal = stats[v].elemCounterToWin;
            // The controller wins when its count, raised first, equals the goal, so 0 never
            // matches. With 3 wanted balls, goals 1 to 3 pass; 0 and 4 are reported.
            if (goal < 1 || goal > wanted)
                problems.Add($"{at}.elemCounterToWin: {goal} cannot be reached on \"{board.Name}\"; it must be between 1 and its {wanted} wanted ball(s)");
        }
    }

    /// <summary>
    /// Counts by tag alone, t itself included, whether or not an object is active.
    /// </summary>
    private static int CountWanted(Transform t)
    {
        var n = t.Owner.CompareTag(SwipeSponeController.WantedTag) ? 1 : 0;
        for (var i = 0; i < t.ChildCount; i++) n += CountWanted(t.GetChild(i));
        return n;
    }
}
