/*
 * Registers a launcher for the Hanoi tower that picks the level template by variant, using the
 * index CheckIfItsHave returns for the list's count, and starts the scene with buttons and tap
 * hint shown.
 */
using Engine;
using Mechanics.HanoiTower;

namespace Game;

public sealed partial class GameSceneManager
{
    private void RegisterHanoiTowerLauncher()
    {
        AddLauncher(GameManager.GameMechanics.HanoiTower, (manager, variant) =>
        {
            var stats = manager.mechanicParams!.HanoiTower.hanoiTowerStats;
            return GetHanoiTowerSceneParams(stats[GameManager.CheckIfItsHave(stats.Count, variant)].envPrefab);
        });
    }

    public Task GetHanoiTowerSceneParams(SceneObject? obj) =>
        LaunchMechanic<HanoiTowerController, InstantiateParams>(new InstantiateParams(obj), () => { ShowButtons(); ShowTutorTap(); });
}
