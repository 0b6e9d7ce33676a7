/*
 * Swaps the first case's mechanics for both LayDownItem variants, keeps the deduction last, and
 * checks that an autoplayer with a lose rate of 0 wins each level once.
 */
using Autoplay;

namespace Game.Tests.Autoplay;

public class LayDownItemSolverTests
{
    [Fact]
    public void The_autoplayer_lays_down_every_item_of_both_levels()
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, LoseRate = 0, DoubleRewardRate = 0 });
        var mechanics = rig.H.Host.FindFirst<GameManager>()!.levelConfig!.stats[0].gameMechanic;
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        for (var v = 0; v < 2; v++)
            mechanics.Insert(v, new MechanicParams { gameMechanic = GameManager.GameMechanics.LayDownItem, mechanicVariantNumber = v });

        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        // The filter leaves out the deduction's result, and comparing the whole sequence also
        // catches a loss followed by a winning retry.
        Assert.Equal([("LayDownItem", true), ("LayDownItem", true)], rig.Player.Results.Where(r => r.Mechanic == "LayDownItem").Select(r => (r.Mechanic, r.Won)));
        Assert.Empty(rig.H.Errors);
    }
}
