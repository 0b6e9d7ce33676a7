using Autoplay;

namespace Game.Tests.Autoplay;

public class RunAwaySolverTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_autoplayer_slips_past_the_guards_of_both_yards_and_walks_into_a_cone_when_asked_to_lose(float loseRate)
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, LoseRate = loseRate, DoubleRewardRate = 0 });
        var mechanics = GameManager.Instance(rig.H.Host)!.levelConfig!.stats[0].gameMechanic;
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        for (var v = 0; v < 2; v++)
            mechanics.Insert(v, new MechanicParams { gameMechanic = GameManager.GameMechanics.RunAway, mechanicVariantNumber = v });

        rig.Play(1200);
        Assert.True(rig.Player.Finished, rig.Report);
        const string yard = "RunAway";
        (string, bool)[] expected = loseRate == 0f
            ? [(yard, true), (yard, true), ("FinalMechanicScene", true)]
            : [(yard, false), (yard, true), (yard, false), (yard, true), ("FinalMechanicScene", true)];
        Assert.Equal(expected, rig.Player.Results.Select(r => (r.Mechanic, r.Won)));
        Assert.Empty(rig.H.Errors);
    }
}
