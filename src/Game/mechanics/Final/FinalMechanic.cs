using Engine;
using Game;

namespace Mechanics.Final;

/// <summary>The deduction's entry in the mechanic registry and its launcher.</summary>
public static class FinalMechanic
{
    // The finale's variant comes from the case's last entry; its evidence counts up to the finale's place in the case.
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.FinalMech, typeof(FindBadGuyController), "FinalCore.stats",
        static config => config.FinalCore.stats.Count, ReadyShows.CloseTutor,
        static (scenes, manager, config, variant) =>
        {
            var entry = config.FinalCore.stats[variant];
            return scenes.GetFinalCoreSceneParams(entry.endEvidence, manager.currentMechNumber, entry.amoutOfJack, config.jackObjCont);
        });

    public static Task GetFinalCoreSceneParams(this GameSceneManager scenes, List<FinalCoreEvidence> evid, int mechC, int amountJ, List<SceneObject> obj) =>
        scenes.LaunchMechanic<FindBadGuyController, FinalCoreParams>(Entry, new FinalCoreParams(evid, mechC, amountJ, obj));
}
