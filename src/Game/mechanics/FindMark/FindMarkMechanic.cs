using Engine;
using Game;

namespace Mechanics.FindMark;

/// <summary>The lamp search's entry in the mechanic registry and its launcher.</summary>
public static class FindMarkMechanic
{
    /// <summary>Every variant fills its whole bar in the time the mechanic's configuration gives, shared by all its walls.</summary>
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.RengenMech, typeof(MarkFinderController), "Rengen.stats",
        static config => config.Rengen.stats.Count, ReadyShows.ButtonsAndEightHint,
        static (scenes, _, config, variant) =>
        {
            var entry = config.Rengen.stats[variant];
            return scenes.GetRengenSceneParams(config.Rengen.timeToFillProgressBar, entry.envoirementPrefab, entry.amountOfMark);
        })
    { CheckVariants = CheckVariants };

    /// <summary>
    /// A wall with its container and marks, at least one mark to find and no more than the wall has
    /// candidates for, and a whole-bar time that lets the bar fill.
    /// </summary>
    private static void CheckVariants(MechanicParamsContainer config, List<string> problems)
    {
        var rengen = config.Rengen;
        if (rengen.stats.Count > 0 && !(rengen.timeToFillProgressBar > 0f))
            problems.Add($"Rengen.timeToFillProgressBar: {rengen.timeToFillProgressBar} s, but the bar needs a time above 0 to fill");
        for (var v = 0; v < rengen.stats.Count; v++)
        {
            var entry = rengen.stats[v];
            var name = $"Rengen.stats[{v}]";
            if (entry.envoirementPrefab is null)
            {
                problems.Add($"{name}.envoirementPrefab: no wall template");
                continue;
            }
            if (entry.envoirementPrefab.GetComponent<FindMarkContainer>() is not { } container || container.neededMarkParent is null)
            {
                problems.Add($"{name}.envoirementPrefab: '{entry.envoirementPrefab.Name}' has no FindMarkContainer with its marks");
                continue;
            }
            var candidates = container.neededMarkParent.ChildCount;
            if (entry.amountOfMark < 1 || entry.amountOfMark > candidates)
                problems.Add($"{name}.amountOfMark: {entry.amountOfMark} mark(s) to find, but '{entry.envoirementPrefab.Name}' holds 1 to {candidates}");
        }
    }

    public static Task GetRengenSceneParams(this GameSceneManager scenes, float timeToFillProgressBar, SceneObject? go, int amount) =>
        scenes.LaunchMechanic<MarkFinderController, MarkParams>(Entry, new MarkParams(timeToFillProgressBar, go, amount));
}
