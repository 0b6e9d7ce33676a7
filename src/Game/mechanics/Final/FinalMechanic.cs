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
        })
    { CheckVariants = CheckVariants };

    /// <summary>A line-up stands between two suspects and the templates there are; one head-wear item at most, since a second would take the first off the culprit.</summary>
    private static void CheckVariants(MechanicParamsContainer config, List<string> problems)
    {
        var finals = config.FinalCore.stats;
        for (var v = 0; v < finals.Count; v++)
        {
            var suspects = finals[v].amoutOfJack;
            if (suspects < 2 || suspects > config.jackObjCont.Count)
                problems.Add($"FinalCore.stats[{v}].amoutOfJack: {suspects} suspects, but a line-up stands 2 to {config.jackObjCont.Count} (the templates in jackObjCont)");
            var headWear = 0;
            for (var k = 0; k < finals[v].endEvidence.Count; k++)
            {
                var item = finals[v].endEvidence[k];
                if (item.endEvidence is null) problems.Add($"FinalCore.stats[{v}].endEvidence[{k}]: no evidence picture");
                if (JackObjectsContainer.IsHeadWear(item.evidObj) && ++headWear == 2)
                    problems.Add($"FinalCore.stats[{v}].endEvidence[{k}]: a second head-wear item, which would take the first off the culprit");
            }
        }
    }

    public static Task GetFinalCoreSceneParams(this GameSceneManager scenes, List<FinalCoreEvidence> evid, int mechC, int amountJ, List<SceneObject> obj) =>
        scenes.LaunchMechanic<FindBadGuyController, FinalCoreParams>(Entry, new FinalCoreParams(evid, mechC, amountJ, obj));
}
