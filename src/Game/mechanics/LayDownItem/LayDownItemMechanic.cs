using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;

namespace Mechanics.LayDownItem;

/// <summary>The lay-down puzzle's entry in the mechanic registry, its launcher and its checks of the levels.</summary>
public static class LayDownItemMechanic
{
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.LayDownItem, typeof(LayDownItemController), "LayDownElement.layDownStats",
        static config => config.LayDownElement.layDownStats.Count, ReadyShows.ButtonsAndEightHint,
        static (scenes, _, config, variant) => scenes.GetLayDownItemParams(config.LayDownElement.layDownStats[variant].envPrefab))
    { CheckVariants = CheckVariants };

    public static Task GetLayDownItemParams(this GameSceneManager scenes, SceneObject? obj) =>
        scenes.LaunchMechanic<LayDownItemController, InstantiateParams>(Entry, new InstantiateParams(obj));

    /// <summary>
    /// A level needs its parts, at least as many items as the tray shows, an icon for each item, and items
    /// built to be taken up: a movable first child with a grab collider, a separate last child, a target spot
    /// and a tray slot.
    /// </summary>
    private static void CheckVariants(MechanicParamsContainer config, List<string> problems)
    {
        var stats = config.LayDownElement.layDownStats;
        for (var v = 0; v < stats.Count; v++)
        {
            var at = $"LayDownElement.layDownStats[{v}].envPrefab";
            if (stats[v].envPrefab?.GetComponent<LayDownContainer>() is not { } level)
            {
                problems.Add($"{at}: no lay-down template with a LayDownContainer");
                continue;
            }
            CheckLevel(level, at, problems);
        }
    }

    public static void CheckLevel(LayDownContainer level, string at, List<string> problems)
    {
        if (level.mainObjectParent is null || level.endObjPoint is null)
            problems.Add($"{at}: \"{level.Name}\" lacks its main object or its final pose");
        if (level.cameraMovePoint is not { ChildCount: > 0 } pivot || pivot.GetChild(0).Owner.GetComponent<Camera>() is null)
            problems.Add($"{at}: \"{level.Name}\" has no camera pivot with the camera as its first child");
        var items = level.elementsToDown.Count;
        if (items < LayDownItemController.Shown)
            problems.Add($"{at}: \"{level.Name}\" has {items} item(s); the tray shows {LayDownItemController.Shown}, so it needs at least that many");
        if (level.icons.Count != items)
            problems.Add($"{at}: \"{level.Name}\" has {level.icons.Count} icon(s) for {items} item(s); each item needs one");
        for (var i = 0; i < items; i++)
        {
            var e = level.elementsToDown[i];
            var root = e.Transform;
            var grabbable = root.ChildCount >= 2 && root.GetChild(0).Owner.CompareTag(LayDownItemController.GrabTag)
                && root.GetChild(0).Owner.GetComponent<Collider>() is not null;
            if (!grabbable)
                problems.Add($"{at}: item {i} \"{e.Name}\" needs a movable first child with a collider tagged \"{LayDownItemController.GrabTag}\" and a last child to switch off");
            if (e.aimPoint is null || e.spawnPoints.Count == 0)
                problems.Add($"{at}: item {i} \"{e.Name}\" lacks its target spot or its tray slots");
        }
    }
}
