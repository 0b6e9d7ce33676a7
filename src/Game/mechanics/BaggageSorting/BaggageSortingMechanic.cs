/*
 * Registers the bag puzzle as a mechanic and launches it. The entry counts the configured bags,
 * and its launcher turns a variant index into that bag's two templates and hands them to
 * GetBaggageSortingParams, which starts BaggageSortingController through the scene manager.
 * CheckVariants reads the same list and collects its findings as text in problems.
 */
using Engine;
using Game;

namespace Mechanics.BaggageSorting;

/// <summary>The bag puzzle's entry in the mechanic registry, its launcher and its checks of the bags.</summary>
public static class BaggageSortingMechanic
{
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.BaggageSorting, typeof(BaggageSortingController), "BaggageSorting.baggageSortingStats",
        static config => config.BaggageSorting.baggageSortingStats.Count, ReadyShows.ButtonsAndEightHint,
        static (scenes, _, config, variant) =>
        {
            var bag = config.BaggageSorting.baggageSortingStats[variant];
            return scenes.GetBaggageSortingParams(bag.envPrefab, bag.secondPrefab);
        })
    { CheckVariants = CheckVariants };

    public static Task GetBaggageSortingParams(this GameSceneManager scenes, SceneObject? obj, SceneObject? secObj) =>
        scenes.LaunchMechanic<BaggageSortingController, TwoPrefabsInstantiateParams>(Entry, new TwoPrefabsInstantiateParams(obj, secObj));

    /// <summary>A bag needs its camera and its corners the right way round; the panel holds one icon per needed item.</summary>
    private static void CheckVariants(MechanicParamsContainer config, List<string> problems)
    {
        var stats = config.BaggageSorting.baggageSortingStats;
        for (var v = 0; v < stats.Count; v++)
        {
            var at = $"BaggageSorting.baggageSortingStats[{v}]";
            if (stats[v].envPrefab?.GetComponent<BaggageSortingContainer>() is not { } bag)
            {
                problems.Add($"{at}.envPrefab: no bag scene with a BaggageSortingContainer");
                continue;
            }
            // A missing corner is caught first, as the comparison after it reads both positions.
            // Left (-2, 3) with right (2, -1) passes; an equal x or y is reported too, since
            // InsideBag is strict and no item could then lie inside.
            if (bag.cam is null || bag.leftPoint is null || bag.rightPoint is null)
                problems.Add($"{at}.envPrefab: \"{bag.Name}\" lacks its camera or a bag corner");
            else if (!(bag.leftPoint.Position.X < bag.rightPoint.Position.X && bag.rightPoint.Position.Y < bag.leftPoint.Position.Y))
                problems.Add($"{at}.envPrefab: \"{bag.Name}\" has its bag corners the wrong way round (left above, right below)");
            var needed = 0;
            foreach (var item in bag.sortingElements) if (item.isNeededToDown) needed++;
            var panel = stats[v].secondPrefab?.GetComponent<BaggageSortingContainer>();
            // A missing panel is reported even when no item is needed, and counts as 0 icons. Two
            // icons for three needed items give "2 icon(s) for 3 needed item(s)".
            if (panel is null || panel.icons.Count != needed)
                problems.Add($"{at}.secondPrefab: {panel?.icons.Count ?? 0} icon(s) for {needed} needed item(s)");
        }
    }
}
