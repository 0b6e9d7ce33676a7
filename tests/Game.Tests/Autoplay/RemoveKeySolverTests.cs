/*
 * Plays both RemoveKey variants and the deduction as the first case, under a lose rate of 0 and of
 * 1, and compares the ordered wins and losses of the boxes with what that rate should give.
 */
using Autoplay;

namespace Game.Tests.Autoplay;

public class RemoveKeySolverTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_autoplayer_empties_both_boxes_into_the_tray_and_tips_them_into_the_pit_when_it_means_to_lose(float loseRate)
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, LoseRate = loseRate, DoubleRewardRate = 0 });
        var mechanics = rig.H.Host.FindFirst<GameManager>()!.levelConfig!.stats[0].gameMechanic;
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        for (var v = 0; v < 2; v++)
            mechanics.Insert(v, new MechanicParams { gameMechanic = GameManager.GameMechanics.RemoveKey, mechanicVariantNumber = v });

        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        (string, bool)[] expected = loseRate == 0f
            ? [("RemoveKey", true), ("RemoveKey", true)]
            : [("RemoveKey", false), ("RemoveKey", true), ("RemoveKey", false), ("RemoveKey", true)];
        // At rate 1 each box gives a loss and then a won retry, so two boxes make four results. At
        // rate 0 they make two.
        Assert.Equal(expected, rig.Player.Results.Where(r => r.Mechanic == "RemoveKey").Select(r => (r.Mechanic, r.Won)));
        Assert.Empty(rig.H.Errors);
    }
}
