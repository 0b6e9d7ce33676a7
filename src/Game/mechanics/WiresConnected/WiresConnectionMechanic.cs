/*
 * Registers the wire puzzle as a mechanic and launches it. The entry's last delegate turns a
 * variant number into two prefabs and hands them to the extension method, which launches the
 * controller under that same entry.
 */
using Engine;
using Game;

namespace Mechanics.WiresConnected;

/// <summary>The wires' entry in the mechanic registry, its launcher and its checks of the panels.</summary>
public static class WiresConnectionMechanic
{
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.WiresConnection, typeof(WiresConnectionController), "WiresConnection.wiresConnectionStats",
        static config => config.WiresConnection.wiresConnectionStats.Count, ReadyShows.ButtonsAndEightHint,
        static (scenes, _, config, variant) =>
        {
            // The variant indexes the list whose Count the entry reports, so valid values run from
            // 0 to Count − 1.
            var stats = config.WiresConnection.wiresConnectionStats[variant];
            return scenes.GetWiresConnectionParams(stats.envPrefab, stats.secondPrefab);
        })
    { CheckVariants = WiresConfigCheck.Check };

    public static Task GetWiresConnectionParams(this GameSceneManager scenes, SceneObject? obj, SceneObject? secObj) =>
        scenes.LaunchMechanic<WiresConnectionController, TwoPrefabsInstantiateParams>(Entry, new TwoPrefabsInstantiateParams(obj, secObj));
}
