/*
 * Exercises the autoplayer on the MergeRooms mechanic in a first case rebuilt for the purpose. One
 * test plays both variants to win, the other takes one variant at a time with a lose rate of 1 and
 * expects a loss followed by a won retry.
 */
using Autoplay;

namespace Game.Tests.Autoplay;

public class MergeRoomsSolverTests
{
    [Fact]
    public void The_autoplayer_joins_both_levels_row_by_row_and_wins_them()
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, DoubleRewardRate = 0, SkipRate = 0 });
        var mechanics = GameManager.Instance(rig.H.Host)!.levelConfig!.stats[0].gameMechanic;
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        mechanics.Insert(0, new MechanicParams { gameMechanic = GameManager.GameMechanics.MergeRooms, mechanicVariantNumber = 0 });
        mechanics.Insert(1, new MechanicParams { gameMechanic = GameManager.GameMechanics.MergeRooms, mechanicVariantNumber = 1 });

        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        // Three entries in this order mean that neither level needed a second go and that the
        // deduction came last.
        Assert.Equal([("MergeRooms", true), ("MergeRooms", true), ("FinalMechanicScene", true)], rig.Player.Results.Select(r => (r.Mechanic, r.Won)));
        Assert.Empty(rig.H.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Told_to_lose_it_lets_the_suspect_in_and_plays_the_retry_to_win(int variant)
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, LoseRate = 1f, DoubleRewardRate = 0, SkipRate = 0 });
        var mechanics = GameManager.Instance(rig.H.Host)!.levelConfig!.stats[0].gameMechanic;
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        mechanics.Insert(0, new MechanicParams { gameMechanic = GameManager.GameMechanics.MergeRooms, mechanicVariantNumber = variant });

        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        var rooms = rig.Player.Results.Where(r => r.Mechanic == "MergeRooms").Select(r => r.Won).ToList();
        // One round in the case gives two results, because the deliberate loss is recorded before
        // the retry. A retry that was also lost would make the list longer and fail here.
        Assert.Equal([false, true], rooms);
        Assert.Empty(rig.H.Errors);
    }
}
