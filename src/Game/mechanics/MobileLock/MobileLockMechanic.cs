using Engine;
using Engine.UI;
using Game;

namespace Mechanics.MobileLock;

/// <summary>The pattern lock's entry in the mechanic registry, its launcher and its checks of the grids.</summary>
public static class MobileLockMechanic
{
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.MobileLock, typeof(MobileLockController), "MobileLock.stats",
        static config => config.MobileLock.stats.Count, ReadyShows.ButtonsAndTapHint,
        static (scenes, _, config, variant) => scenes.GetMobileLockSceneParams(config.MobileLock.stats[variant].envPrefab))
    { CheckVariants = CheckVariants };

    public static Task GetMobileLockSceneParams(this GameSceneManager scenes, SceneObject? obj) =>
        scenes.LaunchMechanic<MobileLockController, InstantiateParams>(Entry, new InstantiateParams(obj));

    /// <summary>Each grid needs exactly one green start dot in an active cell, and a stroke through every dot from it.</summary>
    private static void CheckVariants(MechanicParamsContainer config, List<string> problems)
    {
        var stats = config.MobileLock.stats;
        for (var v = 0; v < stats.Count; v++)
        {
            var at = $"MobileLock.stats[{v}].envPrefab";
            if (stats[v].envPrefab is not { } grid)
            {
                problems.Add($"{at}: no grid template");
                continue;
            }
            if (Read(grid, out var start) is not { } rules)
            {
                problems.Add($"{at}: \"{grid.Name}\" has {start.Count} green start dot(s) in active cells; exactly one is needed");
                continue;
            }
            if (rules.FindStroke(start[0].Row, start[0].Cell) is null)
                problems.Add($"{at}: no single stroke from the start dot of \"{grid.Name}\" visits every dot");
        }
    }

    /// <summary>The grid's active cells, and the green dots in active cells; null unless there is exactly one of those.</summary>
    public static PatternGrid? Read(SceneObject grid, out List<(int Row, int Cell)> starts)
    {
        starts = new List<(int, int)>();
        var rows = grid.Transform;
        var cells = 0;
        for (var r = 0; r < rows.ChildCount; r++) cells = Math.Max(cells, rows.GetChild(r).ChildCount);
        var active = new bool[rows.ChildCount, cells];
        for (var r = 0; r < rows.ChildCount; r++)
        {
            var row = rows.GetChild(r);
            for (var c = 0; c < row.ChildCount; c++)
            {
                var cell = row.GetChild(c);
                active[r, c] = cell.Owner.ActiveSelf && cell.ChildCount > 0;
                if (active[r, c] && cell.GetChild(0).Owner.GetComponent<Image>() is { } dot && dot.Color == MobileLockController.StartColor)
                    starts.Add((r, c));
            }
        }
        return starts.Count == 1 ? new PatternGrid(active) : null;
    }
}
