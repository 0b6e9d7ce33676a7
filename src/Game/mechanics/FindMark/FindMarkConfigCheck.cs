using Game;

namespace Mechanics.FindMark;

/// <summary>
/// Load-time checks of the lamp search's variants: a wall with its container and marks, at least one
/// mark to find and no more than the wall has candidates for, and a whole-bar time that lets the bar fill.
/// </summary>
public static class FindMarkConfigCheck
{
    public static void Check(MechanicParamsContainer config, List<string> problems)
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
}
