using Engine;
using Engine.Physics;
using Game;

namespace Mechanics.PackSorting;

/// <summary>The pack sorting entry in the mechanic registry, its launcher and its checks of the tables.</summary>
public static class PackSortingMechanic
{
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.PackSorting, typeof(PackSortingController), "PackSorting.sortingStats",
        static config => config.PackSorting.sortingStats.Count, ReadyShows.ButtonsAndEightHint,
        static (scenes, _, config, variant) => scenes.GetPackSortingSceneParams(config.PackSorting.sortingStats[variant].envPrefab))
    { CheckVariants = CheckVariants };

    public static Task GetPackSortingSceneParams(this GameSceneManager scenes, SceneObject? obj) =>
        scenes.LaunchMechanic<PackSortingController, InstantiateParams>(Entry, new InstantiateParams(obj));

    /// <summary>
    /// A table needs its camera and at least one pack; each pack a drop zone the tap ray passes through and
    /// exactly one slot per item (a spare slot could never be filled, a missing one has nowhere to seat the
    /// item); each item must be grabbable and seatable, and belong to one pack only.
    /// </summary>
    private static void CheckVariants(MechanicParamsContainer config, List<string> problems)
    {
        var stats = config.PackSorting.sortingStats;
        var seen = new HashSet<Transform>();
        for (var v = 0; v < stats.Count; v++)
        {
            var at = $"PackSorting.sortingStats[{v}].envPrefab";
            if (stats[v].envPrefab?.GetComponent<PackSortingContainer>() is not { } table)
            {
                problems.Add($"{at}: no sorting table template with a PackSortingContainer");
                continue;
            }
            if (table.cam is null) problems.Add($"{at}: \"{table.Name}\" has no camera");
            if (table.sortContainer.Count == 0) problems.Add($"{at}: \"{table.Name}\" has no packs");
            seen.Clear();
            for (var p = 0; p < table.sortContainer.Count; p++)
            {
                var pack = table.sortContainer[p];
                var where = $"{at}: \"{table.Name}\" pack {p}";
                if (pack.sortPack is null) problems.Add($"{where} has no drop zone");
                else if (pack.sortPack.Owner.Layer != PackSortingController.PassThroughLayer)
                    problems.Add($"{where}: its drop zone is not on layer {PackSortingController.PassThroughLayer}, so it would catch taps");
                if (pack.elementsToPack.Count == 0) problems.Add($"{where} has no items");
                if (pack.pointsToMove.Count != pack.elementsToPack.Count)
                    problems.Add($"{where} has {pack.pointsToMove.Count} slot(s) for {pack.elementsToPack.Count} item(s); it needs one slot per item");
                foreach (var item in pack.elementsToPack)
                {
                    var o = item.Owner;
                    if (!seen.Add(item)) problems.Add($"{where}: item \"{o.Name}\" is listed twice");
                    if (o.GetComponent<Rigidbody>() is null || o.GetComponent<BoxCollider>() is null || !o.CompareTag(PackSortingController.GrabTag) || item.ChildCount == 0)
                        problems.Add($"{where}: item \"{o.Name}\" needs a rigid body, a box collider, the tag \"{PackSortingController.GrabTag}\" and a first child");
                }
            }
        }
    }
}
