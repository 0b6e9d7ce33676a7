/*
 * Drives the Hanoi scene by tapping towers on a headless host and checks the two-tap sequence: the
 * first tap lifts a tower's top disc, the second puts it back, refuses or moves it. The controller
 * closes canTap while that second step runs, so the tests wait for it to reopen before reading
 * towers or going on. Shipped variants cover normal play, and small templates from the fixture
 * isolate the gathering rule and the win timing. Results are read from the overlay's state, which
 * stays at Pause until a win is reported.
 */
using Content.HanoiTower;
using Engine;
using Game;
using Mechanics.HanoiTower;
using States = Game.MiddleLocationBehaviour.States;

namespace Game.Tests.Mechanics;

public class HanoiTowerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Checks the bookkeeping after arbitrary taps, including taps on empty or full towers and
    /// during a lift. The fixed seeds make a failure repeatable.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(2, 4)]
    public void Random_taps_keep_every_disc_on_exactly_one_tower_within_its_slots(int variant, int seed)
    {
        var f = new HanoiTowerFixture().Open(variant);
        // Collected from the groups before any tap, so it serves as a reference independent of the
        // tower lists that the moves change.
        var all = AllDiscs(f.Controller);
        var random = new Random(seed);
        for (var i = 0; i < 60; i++)
        {
            f.TapTower(random.Next(f.Towers.Count));
            // Closed input means the tap completed a sequence, which is waited out. Otherwise 0 to
            // 19 frames pass before the next tap.
            if (!f.Controller.canTap) f.WaitForInput();
            else f.H.Step(random.Next(0, 20)); // sometimes the next tap lands while the lift is still running

            // A selected tower has its top disc lifted off its slot, so the resting check would
            // fail; it is left for a later round.
            if (f.Controller.selectedTower != null) continue;
            f.WaitForInput();
            var seen = new HashSet<Transform>();
            foreach (var tower in f.Towers)
            {
                Assert.True(tower.currentObjects.Count <= tower.stopPoints.Count);
                for (var k = 0; k < tower.currentObjects.Count; k++)
                {
                    // Add returns false for a disc already seen, which catches duplicates; the set
                    // comparison after the loop catches lost discs.
                    Assert.True(seen.Add(tower.currentObjects[k]), "a disc is on two towers");
                    Assert.True(System.Numerics.Vector3.Distance(tower.currentObjects[k].Position, tower.stopPoints[k].Position) < 0.01f,
                        "a disc does not rest on its slot");
                }
            }
            Assert.True(seen.SetEquals(all), "a disc is on no tower");
        }
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void A_first_tap_on_an_empty_tower_selects_nothing_and_the_next_taps_play_normally()
    {
        var f = new HanoiTowerFixture().Open(0); // tower 2 starts empty
        f.TapTower(2);
        Assert.Null(f.Controller.selectedTower);
        Assert.True(f.Controller.canTap);
        // No running tween shows that nothing was lifted, beyond the selection being empty.
        Assert.Equal(0, f.Host.Tweens.ActiveCount);

        var top = f.Towers[0].currentObjects[^1];
        f.TapTower(0);
        Assert.Same(f.Towers[0], f.Controller.selectedTower);
        f.TapTower(2);
        f.WaitForInput();
        Assert.Equal([top], f.Towers[2].currentObjects);
        Assert.Empty(f.H.Errors);
    }

    public enum Second { SameTower, FullTower, FreeTower }

    /// <summary>
    /// Putting back and refusing both bring the disc down on tower 0 and take TimeToUp; a real move
    /// takes TimeToMove + TimeToDown.
    /// </summary>
    [Theory]
    [InlineData(Second.SameTower)]
    [InlineData(Second.FullTower)]
    [InlineData(Second.FreeTower)]
    public void The_second_tap_puts_back_refuses_or_moves_and_closes_input_for_its_duration(Second second)
    {
        var f = new HanoiTowerFixture().Open(0); // towers 0 and 1 full, tower 2 empty
        var top = f.Towers[0].currentObjects[^1];
        f.TapTower(0);
        // Thirty frames, half a second, let the lift get well clear before its height is checked.
        f.H.Step(30);
        Assert.True(top.Position.Y > f.Towers[0].stopPoints[^1].Position.Y + 0.5f, "the top disc was not lifted");

        var target = second switch { Second.SameTower => 0, Second.FullTower => 1, _ => 2 };
        var locked = TimeInputStaysClosed(f, target);

        var expected = second == Second.FreeTower ? f.TimeToMove + f.TimeToDown : f.TimeToUp;
        Assert.InRange(locked, expected - 1.5f * Frame, expected + 1.5f * Frame);
        f.WaitForInput();
        var home = second == Second.FreeTower ? f.Towers[2] : f.Towers[0];
        Assert.Same(top, home.currentObjects[^1]);
        // Tower 1 keeps its three discs in all cases: it is either the full target that refuses or
        // not involved.
        Assert.Equal(3, f.Towers[1].currentObjects.Count);
        Assert.True(System.Numerics.Vector3.Distance(top.Position, home.stopPoints[home.currentObjects.Count - 1].Position) < 0.01f);
    }

    /// <summary>
    /// The second tap may come before the lift ends. The disc then travels sideways from where it
    /// is instead of finishing the climb first.
    /// </summary>
    [Fact]
    public void A_move_tapped_while_the_lift_is_running_slides_at_the_height_reached()
    {
        var f = new HanoiTowerFixture().Open(0);
        var top = f.Towers[0].currentObjects[^1];
        var rest = top.Position.Y;
        f.TapTower(0);
        f.H.Step(3);
        f.TapTower(2);
        var height = top.Position.Y;
        // The upper bound proves the lift was cut short: the disc is still more than 0.2 below the
        // raised point.
        Assert.InRange(height, rest + 0.05f, f.Towers[0].pointToUp!.Position.Y - 0.2f);
        // Stops four frames short of the slide's end, so the disc is almost over tower 2 but has
        // not begun to drop.
        f.H.RunSeconds(f.TimeToMove - 4 * Frame);
        Assert.Equal(height, top.Position.Y, 0.01f);
        Assert.Equal(f.Towers[2].Transform.Position.X, top.Position.X, 0.1f);
    }

    /// <summary>
    /// The template also sets neighbouring towers 3 apart in depth, so the 0.79 row wins on x
    /// distance alone. At exactly 0.8 the group is not gathered.
    /// </summary>
    [Theory]
    [InlineData(0.79f, true)]
    [InlineData(0.8f, false)]
    public void A_group_counts_as_gathered_below_0_8_apart_in_x_and_a_solved_start_waits_for_the_next_sequence(float apart, bool wins)
    {
        var f = new HanoiTowerFixture();
        f.Open(f.Template([0f, apart, 5f], [0, 0, 1]));
        // Even the row that opens solved must stay at Pause here, because gathering is judged
        // after a tap sequence and not on opening.
        f.H.RunSeconds(2f);
        Assert.Equal(States.Pause, f.Overlay.states);
        Assert.True(f.Controller.canWin);

        f.TapTower(2);
        f.TapTower(2); // lift and put back: a sequence that changes nothing
        f.H.RunSeconds(3f);
        Assert.Equal(wins ? States.Win : States.Pause, f.Overlay.states);
        Assert.Equal(!wins, f.Controller.canWin);
    }

    /// <summary>
    /// One disc forms the whole group and is gathered wherever it stands, so a single move to the
    /// empty tower wins.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void The_win_show_starts_after_the_drop_time_and_win_is_reported_once_on_real_time(float timeScale)
    {
        var f = new HanoiTowerFixture();
        f.Open(f.Template([0f, 5f], [0, -1]));
        f.Host.Clock.TimeScale = timeScale;
        f.TapTower(0);
        f.TapTower(1);
        Assert.True(f.H.RunUntil(() => f.Controller.canTap, 10f));
        // Timing starts when input reopens and uses the unscaled clock, so both time scales must
        // give the same delays.
        var end = f.Host.Clock.UnscaledTime;
        double Since() => f.Host.Clock.UnscaledTime - end;

        var show = f.TimeToDown;
        // The show begins one drop time after input reopens; the report follows after a further
        // TimeToUp plus 0.5 s.
        var win = f.TimeToDown + f.TimeToUp + 0.5f;
        Assert.True(f.H.RunUntil(() => Since() >= show - 2 * Frame, 5f));
        Assert.False(f.Controller.winPart!.ActiveSelf);
        Assert.True(f.H.RunUntil(() => Since() >= show + 2 * Frame, 5f));
        Assert.True(f.Controller.winPart.ActiveSelf);
        Assert.True(f.H.RunUntil(() => Since() >= win - 2 * Frame, 5f));
        Assert.Equal(States.Pause, f.Overlay.states);
        Assert.True(f.H.RunUntil(() => Since() >= win + 2 * Frame, 5f));
        Assert.Equal(States.Win, f.Overlay.states);

        f.Overlay.states = States.Pause; // a second report would set it again
        f.TapTower(0);
        f.TapTower(1);
        f.H.RunSeconds(4f);
        Assert.Equal(States.Pause, f.Overlay.states);
    }

    /// <summary>
    /// Plays the planner's fewest moves through real taps, which also proves that each shipped
    /// variant can be solved.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_puzzle_is_solved_by_taps_and_reports_win_with_the_bubble(int variant)
    {
        var f = new HanoiTowerFixture().Open(variant);
        var moves = HanoiSolver.Solve(f.Controller);
        Assert.NotNull(moves);
        foreach (var (from, to) in moves!)
        {
            // Checked before each move, so a win reported ahead of the last one fails.
            Assert.Equal(States.Pause, f.Overlay.states);
            f.TapTower(from);
            f.TapTower(to);
            f.WaitForInput();
        }
        Assert.True(f.H.RunUntil(() => f.Overlay.states == States.Win, 3f));
        Assert.False(f.Controller.canWin);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// Index 1 opens the variant with 4 towers; 9 lies past the end of the list and falls back to
    /// the first, with 3.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(9, 3)] // beyond the list: the first variant
    public void The_launcher_row_opens_the_configured_variant(int variant, int towers)
    {
        var f = new HanoiTowerFixture();
        var manager = new SceneObject(f.Host, "Manager").AddComponent<GameManager>();
        manager.mechanicParams = new MechanicParamsContainer();
        foreach (var v in HanoiTowerScene.Variants)
            manager.mechanicParams.HanoiTower.hanoiTowerStats.Add(new InstantiateParams(f.Host.Assets.Get<SceneObject>(HanoiTowerScene.TemplateName(v))));

        Task load;
        // The launch is started inside the main context, and the frames stepped afterwards let it
        // finish. A failed load shows its exception as the assert message.
        using (f.Host.EnterMainContext()) load = f.SceneManager.EntryFor(GameManager.GameMechanics.HanoiTower).Launch(f.SceneManager, manager, variant);
        Assert.True(f.H.RunUntil(() => load.IsCompleted, 5f));
        Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());
        Assert.Equal(towers, f.Host.FindFirst<HanoiTowerController>()!.towers.Count);
        Assert.NotNull(f.Host.Scenes.Find(GameSceneManager.OverlaySceneName));
    }

    /// <summary>
    /// Returns the game time from the frame that closes input to the one that reopens it. The tap
    /// is pressed and stepped by hand because the clock must be read right after the closing frame.
    /// </summary>
    private static float TimeInputStaysClosed(HanoiTowerFixture f, int tower)
    {
        var p = f.Controller.cam!.WorldToScreen(f.Towers[tower].Transform.Position + new System.Numerics.Vector3(0, 0.8f, 0));
        f.H.Press(p.X, p.Y);
        f.H.Step();
        Assert.False(f.Controller.canTap);
        var start = f.Host.Clock.Time;
        f.H.Release();
        Assert.True(f.H.RunUntil(() => f.Controller.canTap, 5f));
        return (float)(f.Host.Clock.Time - start);
    }

    /// <summary>
    /// Gathers the discs through their groups; the set keeps one entry per disc, ready for
    /// SetEquals.
    /// </summary>
    private static HashSet<Transform> AllDiscs(HanoiTowerController c)
    {
        var all = new HashSet<Transform>();
        foreach (var g in c.objectsByPair) all.UnionWith(g.towerObjects);
        return all;
    }
}
