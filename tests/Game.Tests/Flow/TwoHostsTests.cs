/*
 * Runs two independent game hosts in turn on one thread and checks that state held by one does not
 * show up in the other. The first test lets automatic players finish a different case in each game
 * and compares overlays, results and money. The second triggers the enemies of one listening room
 * and looks for any effect in the other. Both step the two hosts alternately, so that leaked state
 * would have a chance to act between frames.
 */
using Autoplay;
using Autoplay.Mechanics;
using Game.Tests.Autoplay;
using Game.Tests.Mechanics;
using Mechanics.ListenMan;

namespace Game.Tests.Flow;

/// <summary>Two games in one process, their frames interleaved on one thread: nothing of one reaches the other.</summary>
public class TwoHostsTests
{
    [Fact]
    public void Two_games_side_by_side_play_their_own_cases_with_their_own_progress_and_overlay()
    {
        // The second player has come as far as case 2.
        var secondDir = AutoplayRig.NewDataDir();
        var earlier = GameRig.Start(secondDir);
        GameRig.Saved(earlier).CurrentLevel = 2;
        GameRig.Saved(earlier).CurrentRandomLevel = 2;
        // Shut down before the second rig opens the same folder. The new game must find case 2 in
        // the saved settings, not in shared memory.
        earlier.Host.Shutdown();

        // One case with no doubling, skipping or shopping, so the final purse equals the plain
        // reward and can be compared exactly.
        var options = new AutoPlayOptions { Cases = 1, DoubleRewardRate = 0, SkipRate = 0, Shopping = false };
        var first = new AutoplayRig(AutoplayRig.NewDataDir(), options);
        var second = new AutoplayRig(secondDir, options);
        var framesWithBothOverlays = 0;
        for (var frame = 0; frame < 12_000 && !(first.Player.Done && second.Player.Done); frame++)
        {
            first.H.Step();
            second.H.Step();
            if (MiddleLocationBehaviour.Instance(first.H.Host) is not { } a || MiddleLocationBehaviour.Instance(second.H.Host) is not { } b) continue;
            Assert.NotSame(a, b);
            Assert.Same(first.H.Host, a.Host);
            Assert.Same(second.H.Host, b.Host);
            // Counted because the checks above are passed over whenever either overlay is missing.
            // Without a positive count the loop could succeed having compared nothing.
            framesWithBothOverlays++;
        }

        Assert.True(first.Player.Finished, first.Report);
        Assert.True(second.Player.Finished, second.Report);
        Assert.True(framesWithBothOverlays > 0, "the two games never had their overlays open at once");
        Assert.Equal([(1, "HanoiTower"), (1, KeyLockSolver.SceneName), (1, FinaleSolver.SceneName)], first.Player.Results.Select(r => (r.Case, r.Mechanic)));
        Assert.Equal([(2, ListenSolver.SceneName), (2, PackSortingSolver.SceneName), (2, FinaleSolver.SceneName)], second.Player.Results.Select(r => (r.Case, r.Mechanic)));
        Assert.All(first.Player.Results.Concat(second.Player.Results), r => Assert.True(r.Won, r.ToString()));
        // Each case's reward went to its own player's purse and case number.
        Assert.Equal((2, 150), (first.Player.CaseNumber, first.Player.Money));
        Assert.Equal((3, 200), (second.Player.CaseNumber, second.Player.Money));
        Assert.Empty(first.H.Errors);
        Assert.Empty(second.H.Errors);
    }

    /// <summary>
    /// Stops at the first enemy action in the touched room, then gives both rooms one more frame
    /// before comparing them: one action there, none in the other.
    /// </summary>
    [Fact]
    public void A_listening_room_turns_only_its_own_enemies()
    {
        var times = new ListenTimes(Fill: 30f);
        using var watched = new ListenFixture(times, variant: 0).Open();
        using var quiet = new ListenFixture(times, variant: 1).Open();

        // Only the first room's player peeks, which starts its warnings; the other room's never touches.
        watched.Press();
        for (var frame = 0; frame < 600 && watched.EnemyActions == 0; frame++)
        {
            watched.H.Step();
            quiet.H.Step();
        }
        watched.H.Step();
        quiet.H.Step();

        Assert.Equal((1, 0), (watched.EnemyActions, quiet.EnemyActions));
        Assert.All(Enemies(watched), e => Assert.True(e.warningZone!.Owner.ActiveSelf, "an enemy of the warning room did not turn"));
        Assert.All(Enemies(quiet), e => Assert.False(e.warningZone!.Owner.ActiveSelf, "an enemy of the quiet room turned"));
        Assert.Equal(MiddleLocationBehaviour.States.Pause, quiet.Overlay.states);
        Assert.NotSame(watched.Overlay, quiet.Overlay);
    }

    private static List<EnemyListenController> Enemies(ListenFixture f)
    {
        var found = new List<EnemyListenController>();
        f.Host.FindAll(found);
        // An empty list would let the checks on each enemy pass without testing anything.
        Assert.NotEmpty(found);
        return found;
    }
}
