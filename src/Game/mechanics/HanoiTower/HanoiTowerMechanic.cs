/*
 * Describes the Hanoi tower to the mechanic registry: the entry counts variants from the config's
 * tower list and passes the chosen one's template to the launcher, which wraps it in
 * InstantiateParams and launches the scene under that same entry.
 */
using Engine;
using Game;

namespace Mechanics.HanoiTower;

/// <summary>The Hanoi tower's entry in the mechanic registry and its launcher.</summary>
public static class HanoiTowerMechanic
{
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.HanoiTower, typeof(HanoiTowerController), "HanoiTower.hanoiTowerStats",
        static config => config.HanoiTower.hanoiTowerStats.Count, ReadyShows.ButtonsAndTapHint,
        static (scenes, _, config, variant) => scenes.GetHanoiTowerSceneParams(config.HanoiTower.hanoiTowerStats[variant].envPrefab));

    public static Task GetHanoiTowerSceneParams(this GameSceneManager scenes, SceneObject? obj) =>
        scenes.LaunchMechanic<HanoiTowerController, InstantiateParams>(Entry, new InstantiateParams(obj));
}
