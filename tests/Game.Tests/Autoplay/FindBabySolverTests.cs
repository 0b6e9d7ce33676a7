/*
 * Cuts the first case down to two FindBaby rounds ahead of its closing deduction, lets the
 * autoplayer play it through, and checks that each room is won at the first go.
 */
using Autoplay;

namespace Game.Tests.Autoplay;

public class FindBabySolverTests
{
    [Fact]
    public void The_autoplayer_finds_the_named_thing_in_both_rooms_by_sweeping_the_view()
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, DoubleRewardRate = 0 });
        var mechanics = rig.H.Host.FindFirst<GameManager>()!.levelConfig!.stats[0].gameMechanic;
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        // Inserting at index v puts variant 0 before variant 1, with both ahead of the FinalMech
        // entry that RemoveAll kept.
        for (var v = 0; v < 2; v++)
            mechanics.Insert(v, new MechanicParams { gameMechanic = GameManager.GameMechanics.FindBaby, mechanicVariantNumber = v });

        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        Assert.Equal([("FindBabyScene", true), ("FindBabyScene", true)],
            rig.Player.Results.Where(r => r.Mechanic == "FindBabyScene").Select(r => (r.Mechanic, r.Won)));
        Assert.Empty(rig.H.Errors);
    }
}
