using Engine;
using Game;

namespace Mechanics.KeyLock;

/// <summary>The key lock's entry in the mechanic registry, its launcher and its checks of the keys.</summary>
public static class KeyLockMechanic
{
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.KeyLock, typeof(KeyLockController), "KeyLock.stats",
        static config => config.KeyLock.stats.Count, ReadyShows.ButtonsAndTapHint,
        static (scenes, _, config, variant) =>
        {
            var stats = config.KeyLock.stats[variant];
            return scenes.GetKeyLockSceneParams(stats.envoirementPrefab, stats.keyPrefab, config.KeyLock.keySpeed);
        })
    { CheckVariants = CheckVariants };

    public static Task GetKeyLockSceneParams(this GameSceneManager scenes, SceneObject? obj, SceneObject? obj1, float kSpeed) =>
        scenes.LaunchMechanic<KeyLockController, KeyLockParams>(Entry, new KeyLockParams(obj, obj1, kSpeed));

    /// <summary>
    /// Each variant needs a location and a key; the shared key speed must make a step smaller than every
    /// fitting tooth's window, so a sweep cannot jump over it; and some key position inside the limits
    /// (not the start) must set every pin at once.
    /// </summary>
    private static void CheckVariants(MechanicParamsContainer config, List<string> problems)
    {
        var speed = config.KeyLock.keySpeed;
        var stats = config.KeyLock.stats;
        // The speed matters only to the locks there are.
        if (stats.Count > 0 && !(speed > 0f)) problems.Add($"KeyLock.keySpeed: {speed} must be above zero, or the key never moves");
        for (var v = 0; v < stats.Count; v++)
        {
            var at = $"KeyLock.stats[{v}]";
            if (stats[v].envoirementPrefab?.GetComponent<KeyLockLocationContainer>() is not { } place)
                problems.Add($"{at}.envoirementPrefab: no location template with a KeyLockLocationContainer");
            else if (place.player is null || place.door is null || place.playerMPoints.Count < 2)
                problems.Add($"{at}.envoirementPrefab: \"{place.Name}\" needs a detective, a door and two walk points");
            if (stats[v].keyPrefab?.GetComponent<KeyLockObjContainer>() is not { } key)
            {
                problems.Add($"{at}.keyPrefab: no key template with a KeyLockObjContainer");
                continue;
            }
            if (KeyLockSolution.Find(key, speed * Clock.DefaultPhysicsStep, out var why) is null)
                problems.Add($"{at}.keyPrefab: \"{key.Name}\" {why}");
        }
    }
}
