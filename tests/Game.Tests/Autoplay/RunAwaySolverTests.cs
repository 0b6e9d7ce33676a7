using Autoplay;

namespace Game.Tests.Autoplay;

public class RunAwaySolverTests
{
    /// <summary>
    /// Both yards, then the deduction. Asked to lose, the first round of each yard is walked into a cone and
    /// the retry is played to win; either way the case is finished with both yards won. (The autoplayer is
    /// caught now and then when a guard turns in the middle of its crossing; the overlay's retry then plays
    /// the yard again, so a won yard may follow a loss it did not mean.)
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
        Assert.Equal(2, rounds.Count(won => won));
        Assert.True(rounds[^1], rig.Report);
        if (loseRate == 1f) Assert.False(rounds[0], "the first yard was not lost on purpose");
        Assert.Equal(("FinalMechanicScene", true), rig.Player.Results.Select(r => (r.Mechanic, r.Won)).Last());
        Assert.Empty(rig.H.Errors);
    }
}
