using Engine;
using Game;

namespace Mechanics.FindBabby;

/// <summary>The look-around search's entry in the mechanic registry, its launcher and its checks of the rooms.</summary>
public static class FindBabyMechanic
{
    // Every room turns at the configuration's one speed; an entry's own value is not used.
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.FindBaby, typeof(FindBabbyController), "FindBaby.stats",
        static config => config.FindBaby.stats.Count, ReadyShows.ButtonsAndTapHint,
        static (scenes, _, config, variant) => scenes.GetFindBabySceneParams(config.FindBaby.stats[variant].envoirementPrefab, config.FindBaby.camSpeed))
    { CheckVariants = CheckVariants };

    public static Task GetFindBabySceneParams(this GameSceneManager scenes, SceneObject? obj, float kSpeed) =>
        scenes.LaunchMechanic<FindBabbyController, FindBabyParams>(Entry, new FindBabyParams(obj, kSpeed));

    /// <summary>A room needs a camera and at least one thing to find, each with its highlight as first child; the speed must turn the view.</summary>
    private static void CheckVariants(MechanicParamsContainer config, List<string> problems)
    {
        var search = config.FindBaby;
        if (search.stats.Count > 0 && !(search.camSpeed > 0f)) problems.Add($"FindBaby.camSpeed: {search.camSpeed} does not turn the view; it must be above 0");
        for (var v = 0; v < search.stats.Count; v++)
        {
            var at = $"FindBaby.stats[{v}].envoirementPrefab";
            if (search.stats[v].envoirementPrefab?.GetComponent<FindBabyContainer>() is not { } room)
            {
                problems.Add($"{at}: no room template with a FindBabyContainer");
                continue;
            }
            if (room.cam is null) problems.Add($"{at}: \"{room.Name}\" has no camera");
            if (room.findObjects.Count == 0) problems.Add($"{at}: \"{room.Name}\" has nothing to find");
            for (var i = 0; i < room.findObjects.Count; i++)
                if (room.findObjects[i] is not { Transform.ChildCount: > 0 })
                    problems.Add($"{at}: \"{room.Name}\" findObjects[{i}] has no highlight (its first child)");
        }
    }
}
