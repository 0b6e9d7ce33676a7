/*
 * Puts the three MobileLock variants ahead of the deduction in the first case and checks that the
 * autoplayer opens each grid at the first go, although its lose rate is 1.
 */
using Autoplay;

namespace Game.Tests.Autoplay;

public class MobileLockSolverTests
{
    [Fact]
    public void The_autoplayer_opens_every_shipped_grid_with_one_stroke_read_off_the_screen()
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, LoseRate = 1, DoubleRewardRate = 0 });
        var mechanics = rig.H.Host.FindFirst<GameManager>()!.levelConfig!.stats[0].gameMechanic;
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        // The loop bound and the three expected wins below go together, so a further grid needs
        // both changed. Variants land at indexes 0, 1 and 2, before the deduction.
        for (var v = 0; v < 3; v++)
            mechanics.Insert(v, new MechanicParams { gameMechanic = GameManager.GameMechanics.MobileLock, mechanicVariantNumber = v });

        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        // The lock cannot be lost, so even a player out to lose opens it at the first stroke.
        Assert.Equal(
            [("MobileLockScene", true), ("MobileLockScene", true), ("MobileLockScene", true)],
            rig.Player.Results.Where(r => r.Mechanic == "MobileLockScene").Select(r => (r.Mechanic, r.Won)));
        Assert.Empty(rig.H.Errors);
    }
}
