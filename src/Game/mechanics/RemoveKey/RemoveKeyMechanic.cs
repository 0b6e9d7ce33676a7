/*
 * Ties the key box into the mechanic registry: Entry holds the variant count, a launch callback
 * and the check. The callback picks one variant's envPrefab and calls GetRemoveKeySceneParams,
 * which wraps it in InstantiateParams and hands it to LaunchMechanic with the same Entry.
 * CheckVariants only adds messages to the caller's list.
 */
using Engine;
using Game;

namespace Mechanics.RemoveKey;

/// <summary>The key box's entry in the mechanic registry, its launcher and its checks of the boxes.</summary>
public static class RemoveKeyMechanic
{
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.RemoveKey, typeof(RemoveKeyController), "RemoveKey.removeKeyStats",
        static config => config.RemoveKey.removeKeyStats.Count, ReadyShows.ButtonsAndEightHint,
        static (scenes, _, config, variant) => scenes.GetRemoveKeySceneParams(config.RemoveKey.removeKeyStats[variant].envPrefab))
    { CheckVariants = CheckVariants };

    public static Task GetRemoveKeySceneParams(this GameSceneManager scenes, SceneObject? obj) =>
        scenes.LaunchMechanic<RemoveKeyController, InstantiateParams>(Entry, new InstantiateParams(obj));

    /// <summary>A box needs its parts, and a goal between one key and the keys it holds.</summary>
    private static void CheckVariants(MechanicParamsContainer config, List<string> problems)
    {
        var stats = config.RemoveKey.removeKeyStats;
        for (var v = 0; v < stats.Count; v++)
        {
            var at = $"RemoveKey.removeKeyStats[{v}].envPrefab";
            if (stats[v].envPrefab?.GetComponent<RemoveKeyContainer>() is not { } box)
            {
                problems.Add($"{at}: no key box template with a RemoveKeyContainer");
                // The checks below read the container, so a variant without one gets this single
                // message; a box that has one can collect two.
                continue;
            }
            if (box.cam is null || box.losePoint is null || box.rotationPoint is null || box.rotationObject is null)
                problems.Add($"{at}: \"{box.Name}\" lacks its camera, lose line, centre or box");
            // With 5 keys, goals 1 to 5 pass and 0 or 6 is reported; a box holding no keys is
            // reported whatever its goal.
            if (box.keysToWin < 1 || box.keysToWin > box.keys.Count)
                problems.Add($"{at}: \"{box.Name}\" asks for {box.keysToWin} key(s) of the {box.keys.Count} it holds; the goal must be 1 to {box.keys.Count}");
        }
    }
}
