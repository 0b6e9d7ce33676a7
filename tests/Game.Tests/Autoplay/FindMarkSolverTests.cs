/*
 * Plays a first case made of both RengenMech variants and the deduction, once with a lose rate of
 * 0 and once with 1. The same three wins are expected either way, so the lose rate must not affect
 * this mechanic.
 */
using Autoplay;

namespace Game.Tests.Autoplay;

public class FindMarkSolverTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_autoplayer_finds_every_print_on_both_walls_and_a_round_to_lose_is_won_all_the_same(float loseRate)
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, LoseRate = loseRate, DoubleRewardRate = 0, SkipRate = 0 });
        // The first case searches both walls, then the deduction.
        var mechanics = GameManager.Instance!.levelConfig!.stats[0].gameMechanic;
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        mechanics.Insert(0, new MechanicParams { gameMechanic = GameManager.GameMechanics.RengenMech, mechanicVariantNumber = 0 });
        mechanics.Insert(1, new MechanicParams { gameMechanic = GameManager.GameMechanics.RengenMech, mechanicVariantNumber = 1 });

        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        // Results are compared unfiltered and in order, so a lost round, a retry or an extra scene
        // would add an entry and fail the test.
        Assert.Equal([("RengenScene", true), ("RengenScene", true), ("FinalMechanicScene", true)], rig.Player.Results.Select(r => (r.Mechanic, r.Won)));
        Assert.Empty(rig.H.Errors);
    }
}
