/*
 * Hooks the listening mechanic into the launcher table: the registered lambda turns config and
 * variant into arguments for GetListenSceneParams, which packs them into ListenParams and starts
 * the scene.
 */
using Engine;
using Mechanics.ListenMan;

namespace Game;

public sealed partial class GameSceneManager
{
    private void RegisterListenLauncher()
    {
        AddLauncher(GameManager.GameMechanics.ListenMech, (manager, variant) =>
        {
            // Read when the launcher runs, not at registration, so mechanicParams must be set by
            // then or this throws.
            var config = manager.mechanicParams!.Listen;
            var stats = config.stats;
            return GetListenSceneParams(config.timeToFillProgressBar, config.timeToAppearWarning, config.timeToAppearWarningHuman,
                config.timeToStopWarning, config.timeToAnimationRotate, stats[GameManager.CheckIfItsHave(stats.Count, variant)].envoirementPrefab);
        });
    }

    public Task GetListenSceneParams(float timeToFillProgressBar, float timeToAppearWarning, float timeToAppearWarningHuman,
        float stopW, float timeToARotate, SceneObject? go) =>
        LaunchMechanic<ListenController, ListenParams>(
            new ListenParams(timeToFillProgressBar, timeToAppearWarning, timeToAppearWarningHuman, stopW, timeToARotate, go),
            () => { ShowButtons(); ShowTutorTap(); });
}
