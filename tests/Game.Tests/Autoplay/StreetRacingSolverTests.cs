/*
 * Limits the first case to the two StreetRacing variants and its deduction, lets the autoplayer
 * drive them, and expects exactly two wins and no loss.
 */
using Autoplay;

namespace Game.Tests.Autoplay;

public class StreetRacingSolverTests
{
    [Fact]
    public void The_autoplayer_catches_the_getaway_car_on_both_roads()
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, DoubleRewardRate = 0 });
        var mechanics = rig.H.Host.FindFirst<GameManager>()!.levelConfig!.stats[0].gameMechanic;
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        for (var v = 0; v < 2; v++)
            mechanics.Insert(v, new MechanicParams { gameMechanic = GameManager.GameMechanics.StreetRacing, mechanicVariantNumber = v });

        rig.Play(900);
        // A run that ends without finishing the case fails here and prints the rig's report,
        // before the shorter result list is compared.
        Assert.True(rig.Player.Finished, rig.Report);
        Assert.Equal([true, true], rig.Player.Results.Where(r => r.Mechanic == "StreetRacing").Select(r => r.Won));
        Assert.Empty(rig.H.Errors);
    }
}
