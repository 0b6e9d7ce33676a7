using Engine;
using Game;

namespace Mechanics.CollectGrab;

/// <summary>The pick-and-drop search's entry in the mechanic registry, its launcher and its checks of the heaps.</summary>
public static class CollectGrabMechanic
{
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.GrabFinder, typeof(GrapCollectorController), "Grab.stats",
        static config => config.Grab.stats.Count, ReadyShows.ButtonsAndEightHint,
        static (scenes, _, config, variant) =>
        {
            var grab = config.Grab.stats[variant];
            return scenes.GetGrabFinderSceneParams(grab.envPrefab, grab.neededSprite);
        })
    { CheckVariants = CheckVariants };

    public static Task GetGrabFinderSceneParams(this GameSceneManager scenes, SceneObject? obj, List<Engine.Rendering.Picture> spr) =>
        scenes.LaunchMechanic<GrapCollectorController, GrabParams>(Entry, new GrabParams(obj, spr));

    /// <summary>
    /// A heap needs its tray; the tray lists as many wanted things as the icons, each tagged wanted and
    /// shown by the icon in its place (an icon is named after its thing); and every wanted thing is listed.
    /// </summary>
    private static void CheckVariants(MechanicParamsContainer config, List<string> problems)
    {
        var stats = config.Grab.stats;
        for (var v = 0; v < stats.Count; v++)
        {
            var at = $"Grab.stats[{v}]";
            var heap = stats[v].envPrefab;
            var tray = heap?.GetComponentInChildren<GrabPlatformCollector>(includeInactive: true);
            if (heap is null || tray is null)
            {
                problems.Add($"{at}.envPrefab: no heap with a tray (GrabPlatformCollector)");
                continue;
            }
            var icons = stats[v].neededSprite;
            if (tray.objectsToWin.Count != icons.Count)
                problems.Add($"{at}: {icons.Count} icon(s) for the {tray.objectsToWin.Count} wanted thing(s) the tray of \"{heap.Name}\" lists");
            for (var i = 0; i < tray.objectsToWin.Count; i++)
            {
                var thing = tray.objectsToWin[i];
                if (!thing.Owner.CompareTag(GrapCollectorController.WantedTag))
                    problems.Add($"{at}: the tray's thing {i} (\"{thing.Owner.Name}\") is not tagged \"{GrapCollectorController.WantedTag}\"");
                if (i < icons.Count && !icons[i].Name.EndsWith("/" + thing.Owner.Name, StringComparison.Ordinal))
                    problems.Add($"{at}.neededSprite[{i}]: \"{icons[i].Name}\" does not show the tray's thing {i} (\"{thing.Owner.Name}\")");
            }
            for (var i = 0; i < heap.Transform.ChildCount; i++)
            {
                var child = heap.Transform.GetChild(i);
                if (child.Owner.CompareTag(GrapCollectorController.WantedTag) && !tray.objectsToWin.Contains(child))
                    problems.Add($"{at}: \"{child.Owner.Name}\" is tagged wanted but the tray does not list it");
            }
        }
    }
}
