/*
 * Runs the autoplayer over both SwipeSpone boards and the deduction as the first case, once
 * playing to win and once losing on purpose, and checks the exact sequence of results for the
 * boards.
 */
using Autoplay;

namespace Game.Tests.Autoplay;

public class SwipeSponeSolverTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_autoplayer_fills_the_evidence_box_on_both_boards_and_drops_a_wrong_ball_when_it_means_to_lose(float loseRate)
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, LoseRate = loseRate, DoubleRewardRate = 0 });
        var mechanics = rig.H.Host.FindFirst<GameManager>()!.levelConfig!.stats[0].gameMechanic;
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        for (var v = 0; v < 2; v++)
            mechanics.Insert(v, new MechanicParams { gameMechanic = GameManager.GameMechanics.SwipeSpone, mechanicVariantNumber = v });

        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        (string, bool)[] expected = loseRate == 0f
            ? [("SwipeSponeScene", true), ("SwipeSponeScene", true)]
            : [("SwipeSponeScene", false), ("SwipeSponeScene", true), ("SwipeSponeScene", false), ("SwipeSponeScene", true)];
        // Order matters: with a rate of 1 the first board must be lost and then won before the
        // second board appears, giving false, true, false, true. The deduction is filtered out.
        Assert.Equal(expected, rig.Player.Results.Where(r => r.Mechanic == "SwipeSponeScene").Select(r => (r.Mechanic, r.Won)));
        Assert.Empty(rig.H.Errors);
    }
}
