using Engine;
using Mechanics.Final;

namespace Game;

public sealed partial class GameSceneManager
{
    // The finale's variant comes from the case's last entry; its evidence counts up to the finale's place in the case.
    private void RegisterFinalMechLauncher()
    {
        AddLauncher(GameManager.GameMechanics.FinalMech, (manager, variant) =>
        {
            var config = manager.mechanicParams!;
            var stats = config.FinalCore.stats;
            var entry = stats[GameManager.CheckIfItsHave(stats.Count, variant)];
            return GetFinalCoreSceneParams(entry.endEvidence, manager.currentMechNumber, entry.amoutOfJack, config.jackObjCont);
        });
    }

    public Task GetFinalCoreSceneParams(List<FinalCoreEvidence> evid, int mechC, int amountJ, List<SceneObject> obj) =>
        LaunchMechanic<FindBadGuyController, FinalCoreParams>(new FinalCoreParams(evid, mechC, amountJ, obj),
            () => MiddleLocationBehaviour.Instance?.CloseTutor());
}
