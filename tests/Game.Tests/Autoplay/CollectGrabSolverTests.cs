/*
 * Has the autoplayer play both GrabFinder variants in one case, followed by the deduction, and
 * checks that each is won at the first try.
 */
using Autoplay;

namespace Game.Tests.Autoplay;

public class CollectGrabSolverTests
{
    [Fact]
    public void The_autoplayer_matches_icons_to_things_by_look_and_clears_both_heaps()
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, DoubleRewardRate = 0 });
        var mechanics = rig.H.Host.FindFirst<GameManager>()!.levelConfig!.stats[0].gameMechanic;
        // The list is changed after the rig has started the game but before Play, so the run meets
        // the replaced mechanics.
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        for (var v = 0; v < 2; v++)
            mechanics.Insert(v, new MechanicParams { gameMechanic = GameManager.GameMechanics.GrabFinder, mechanicVariantNumber = v });

        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        // A lost round would add an entry with false and break the match.
        Assert.Equal([("GrabFinderScene", true), ("GrabFinderScene", true)],
            rig.Player.Results.Where(r => r.Mechanic == "GrabFinderScene").Select(r => (r.Mechanic, r.Won)));
        Assert.Empty(rig.H.Errors);
    }
}
