/*
 * Rewrites the first case to hold the two FollowMech variants before its deduction, has the
 * autoplayer run it to the end, and expects one win for each street with no loss between.
 */
using Autoplay;

namespace Game.Tests.Autoplay;

public class FollowSolverTests
{
    [Fact]
    public void The_autoplayer_tails_the_suspect_down_both_streets_going_only_while_he_looks_ahead()
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, DoubleRewardRate = 0 });
        var mechanics = rig.H.Host.FindFirst<GameManager>()!.levelConfig!.stats[0].gameMechanic;
        // The list is edited in place on the live level config, so this has to happen before Play
        // starts the case.
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        for (var v = 0; v < 2; v++)
            mechanics.Insert(v, new MechanicParams { gameMechanic = GameManager.GameMechanics.FollowMech, mechanicVariantNumber = v });

        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        Assert.Equal([("FollowScene", true), ("FollowScene", true)],
            rig.Player.Results.Where(r => r.Mechanic == "FollowScene").Select(r => (r.Mechanic, r.Won)));
        Assert.Empty(rig.H.Errors);
    }
}
