using Autoplay;

namespace Game.Tests.Autoplay;

public class RunAwaySolverTests
{
    /// <summary>
    /// Both yards, then the deduction. Not asked to lose, each yard is won at the first attempt; asked to
    /// lose, the first round of each yard is walked into a cone and the retry is won.
    /// </summary>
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

        rig.Play(1500);
        Assert.True(rig.Player.Finished, rig.Report);
        var rounds = rig.Player.Results.Where(r => r.Mechanic == "RunAway").Select(r => r.Won).ToList();
        bool[] expected = loseRate == 1f ? [false, true, false, true] : [true, true];
        Assert.True(expected.SequenceEqual(rounds), $"rounds {string.Join(", ", rounds)}; {rig.Report}");
        Assert.Equal(("FinalMechanicScene", true), rig.Player.Results.Select(r => (r.Mechanic, r.Won)).Last());
        Assert.Empty(rig.H.Errors);
    }
}
