/*
 * Plays the ball and gate puzzle headlessly: taps lift gates, balls roll off their shelves into
 * bins, and the tests check counts, results and physics. A test opens a shipped board with a goal
 * of its own, then taps where the board's camera shows a gate, so picking through the camera is
 * covered as well. Simulated time has to run after a tap for the balls to land. Outcomes are read
 * from curCounter and from the reports and haptics recorded by the overlay. Another test loads
 * boards from JSON to check that unwinnable ones are refused.
 */
using System.Numerics;
using Content.SwipeSpone;
using Engine;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Mechanics.SwipeSpone;
using static Game.MiddleLocationBehaviour;

namespace Game.Tests.Mechanics;

public class SwipeSponeTests
{
    /// <summary>
    /// Indices into SwipeSponeScene.Variants, so they depend on the order of the boards there.
    /// </summary>
    private const int Mailroom = 0, Harbour = 1;

    /// <summary>A shipped board opened through its launcher with the goal given.</summary>
    private static (MechanicRig Rig, SwipeSponeController Board) Open(int variant, int goal)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.SwipeSpone);
        var board = rig.Host.Assets.Get<SceneObject>(SwipeSponeScene.TemplateName(SwipeSponeScene.Variants[variant]))!;
        rig.Open(scenes => scenes.GetSwipeSponeSceneParams(board, goal));
        return (rig, rig.Controller<SwipeSponeController>());
    }

    /// <summary>
    /// Throws with the gate's name, so a mistyped gate in the test data fails clearly and not as a
    /// null reference later.
    /// </summary>
    private static Transform Gate(MechanicRig rig, string name) =>
        rig.Host.FindObject("Gate " + name)?.Transform ?? throw new InvalidOperationException("no gate " + name);

    /// <summary>Where the camera shows a gate's middle: a player's finger on it.</summary>
    private static Vector2 OnScreen(SwipeSponeController c, Transform gate)
    {
        // The gate's position is taken as its foot, so half the height is added to aim at the
        // middle. The depth in Z is dropped because a tap needs only x and y.
        var s = c.cam!.WorldToScreen(gate.Position + new Vector3(0, SwipeSponeScene.GateHeight / 2f, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Taps the named gates one by one, letting the balls drop for a while after each.</summary>
    private static void TapGates(MechanicRig rig, SwipeSponeController c, string gates, float seconds = 3f)
    {
        foreach (var name in gates.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The screen position is worked out at the moment of the tap, so a gate that has
            // already been raised is tapped where it is now.
            rig.H.Tap(OnScreen(c, Gate(rig, name)));
            rig.H.RunSeconds(seconds);
        }
    }

    private static List<T> All<T>(MechanicRig rig) where T : class
    {
        var found = new List<T>();
        rig.Host.FindAll(found);
        return found;
    }

    private static IEnumerable<Rigidbody> Balls(MechanicRig rig) =>
        All<Rigidbody>(rig).Where(b => b.Owner.Name.StartsWith("Ball ", StringComparison.Ordinal));

    // Gates are "chute.gate", the gate at the shelf's end first. Mailroom: a stone over a trash bin, two gold
    // balls over the box, one gold ball over a trash bin. Harbour: a stone over a bin; gold then stone, and
    // two gold, over the box; gold over a bin.
    [Theory]
    [InlineData(Mailroom, 2, "1.0 1.1", States.Win, 2)]
    [InlineData(Mailroom, 2, "0.0", States.Pause, 0)]
    [InlineData(Mailroom, 2, "1.0 2.0 1.1", States.Lose, 2)]
    [InlineData(Mailroom, 1, "1.0 1.1", States.Win, 1)]
    [InlineData(Harbour, 3, "1.0 2.0 1.1 2.1", States.Lose, 3)]
    [InlineData(Harbour, 3, "0.0 1.0 2.0 2.1", States.Win, 3)]
    public void Balls_dropped_into_the_bins_win_or_lose_once_and_the_first_result_stands(int variant, int goal, string gates, States result, int landed)
    {
        // In the Mailroom case "1.0 2.0 1.1" the first gold ball counts 1, the second falls into
        // the trash and loses, and the third still raises the count to 2, the goal, yet the report
        // stays Lose. With goal 1 the win comes at the first ball, and tapping 1.1 afterwards
        // leaves the count at 1.
        var (rig, c) = Open(variant, goal);
        TapGates(rig, c, gates);
        rig.H.RunSeconds(1f);

        Assert.Equal(landed, c.curCounter);
        Assert.Equal(landed, c.Overlay.Haptics.Count(k => k == HapticKind.MediumImpact));
        Assert.Equal(result, rig.Result);
        // Pause is the result while the round is undecided, so no report may exist. Otherwise
        // there is exactly one, and its flag is true only for a win.
        if (result == States.Pause) Assert.Empty(c.Overlay.Reports);
        else Assert.Equal([new MechanicOverlay.Report(result, result == States.Win)], c.Overlay.Reports);
        Assert.Equal(result == States.Win ? 1 : 0, c.Overlay.Haptics.Count(k => k == HapticKind.Success));
        Assert.Equal(result == States.Win ? 1 : 0, c.Overlay.ButtonsClosed);
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void A_gold_ball_in_the_box_stays_put_and_counts_once()
    {
        var (rig, c) = Open(Mailroom, 2);
        TapGates(rig, c, "1.0");
        // A ball that has been counted is made kinematic, which is how it is told apart here from
        // those still on the shelves or rolling.
        var landed = Assert.Single(Balls(rig), b => b.IsKinematic);
        Assert.False(landed.GetComponent<Collider>()!.Enabled);
        Assert.Equal(Vector3.Zero, landed.Velocity);
        // Compared exactly two seconds later: with its collider off and no velocity, nothing may
        // move the ball or make it count again.
        var at = landed.Position;
        Assert.Single(All<ParticleEffect>(rig), p => p.Owner.Name.StartsWith("Landed", StringComparison.Ordinal) && p.Owner.ActiveInHierarchy);

        rig.H.RunSeconds(2f);
        Assert.Equal(at, landed.Position);
        Assert.Equal(1, c.curCounter);
        Assert.Equal(States.Pause, rig.Result);
    }

    [Fact]
    public void Each_tap_on_a_gate_lifts_it_twice_its_height_even_while_it_is_still_rising()
    {
        var (rig, c) = Open(Mailroom, 2);
        var gate = Gate(rig, "0.0");
        var start = gate.LocalPosition.Y;
        // One tap raises the gate by twice the height of its first child, which is read from the
        // scene so that the test follows a change of size.
        var step = 2f * gate.GetChild(0).LocalScale.Y;

        rig.H.Tap(OnScreen(c, gate));
        rig.H.RunSeconds(0.3f);
        // Tapped in mid-rise. The new lift must be added to the height the gate was heading for;
        // added to the height reached so far, it would end below start + 2 * step.
        rig.H.Tap(OnScreen(c, gate));
        rig.H.RunSeconds(SwipeSponeController.RaiseTime + 0.2f);
        Assert.Equal(start + 2f * step, gate.LocalPosition.Y, 3);

        rig.H.Tap(OnScreen(c, gate));
        rig.H.RunSeconds(SwipeSponeController.RaiseTime + 0.2f);
        Assert.Equal(start + 3f * step, gate.LocalPosition.Y, 3);
        Assert.Equal(3, c.Overlay.Haptics.Count(k => k == HapticKind.Selection));
    }

    [Fact]
    public void Taps_on_a_ball_a_bin_or_the_empty_wall_move_nothing()
    {
        var (rig, c) = Open(Mailroom, 2);
        var ball = rig.Host.FindObject("Ball 1.0")!.Transform.Position;
        var s = c.cam!.WorldToScreen(ball);
        rig.H.Tap(s.X, s.Y);
        var bin = c.cam.WorldToScreen(rig.Host.FindObject("Evidence Box")!.Transform.Position);
        rig.H.Tap(bin.X, bin.Y);
        rig.H.Tap(540, 1100);
        rig.H.RunSeconds(2f);
        Assert.DoesNotContain(HapticKind.Selection, c.Overlay.Haptics);
        // Resting balls may tremble slightly in the physics, so a small speed is allowed instead
        // of exactly zero.
        Assert.All(Balls(rig), b => Assert.True(b.Velocity.Length() < 0.05f));
        Assert.Empty(c.Overlay.Reports);
    }

    [Theory]
    [InlineData(Mailroom)]
    [InlineData(Harbour)]
    public void Every_ball_released_lands_in_a_bin(int variant)
    {
        // Every gate at once, before the first ball lands and ends the round.
        var (rig, c) = Open(variant, 99);
        var v = SwipeSponeScene.Variants[variant];
        for (var chute = 0; chute < v.Shelves.Length; chute++)
            for (var g = 0; g < v.Shelves[chute].Count(p => p == '|'); g++)
            {
                rig.H.Tap(OnScreen(c, Gate(rig, $"{chute}.{g}")));
                rig.H.Step();
            }
        rig.H.RunSeconds(6f);
        foreach (var ball in Balls(rig))
        {
            // Both limits matter: above BinTop the ball got stuck on the way, and below BinFloor
            // it went through the bin.
            Assert.True(ball.Position.Y < SwipeSponeScene.BinTop, $"{ball.Owner.Name} stopped at {ball.Position}");
            Assert.True(ball.Position.Y > SwipeSponeScene.BinFloor, $"{ball.Owner.Name} fell through to {ball.Position}");
        }
    }

    [Fact]
    public void A_gold_ball_that_falls_off_the_board_is_lost()
    {
        var (rig, c) = Open(Mailroom, 2);
        // Knocked off the board: it is below the board and still falling.
        var ball = rig.Host.FindObject("Ball 2.0")!.GetComponent<Rigidbody>()!;
        // Starts one unit above the height at which a ball counts as lost and away from the board
        // in z, so it falls past that height within the two seconds.
        ball.Position = new Vector3(0, c.fallOutHeight + 1f, -3f);
        rig.H.RunSeconds(2f);
        Assert.Equal([new MechanicOverlay.Report(States.Lose, false)], c.Overlay.Reports);
    }

    /// <summary>
    /// Mailroom has three gold balls, so 1 to 3 are valid goals; 0 and 4 test the values just
    /// outside.
    /// </summary>
    [Theory]
    [InlineData("SwipeSpone/Mailroom", 0, "SwipeSpone.stats[0].elemCounterToWin: 0 cannot be reached on \"Board Mailroom\"; it must be between 1 and its 3 wanted ball(s)")]
    [InlineData("SwipeSpone/Mailroom", 4, "SwipeSpone.stats[0].elemCounterToWin: 4 cannot be reached on \"Board Mailroom\"; it must be between 1 and its 3 wanted ball(s)")]
    [InlineData("SwipeSpone/Bare", 1, "SwipeSpone.stats[0].envoirementPrefab: \"Bare Wall\" has no evidence box (a SwipeCorrectCounter)")]
    public void A_board_that_cannot_be_won_is_refused_as_the_configuration_loads(string board, int goal, string problem)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.SwipeSpone);
        rig.Host.Assets.Register("SwipeSpone/Bare", SceneObject.CreateDetached(rig.Host, "Bare Wall"));
        // The raw string uses two dollar signs, so single braces are plain JSON and only doubled
        // ones insert a value.
        var e = Assert.Throws<ConfigurationException>(() => GameConfig.ReadMechanics(
            $$"""{ "SwipeSpone": { "stats": [ { "envoirementPrefab": "{{board}}", "elemCounterToWin": {{goal}} } ] } }""",
            rig.Host.Assets, MechanicRegistry.Of(rig.Host)));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Rolling_and_dropping_allocate_nothing_per_frame()
    {
        var (rig, c) = Open(Harbour, 3);
        // A first stone down a trash bin warms the physics' pools of contacts.
        TapGates(rig, c, "0.0", 4f);
        rig.H.Tap(OnScreen(c, Gate(rig, "1.0")));
        // Five frames get the tap and the start of the lift out of the way, so that the
        // measurement covers only the movement that follows.
        rig.H.Step(5);
        var ball = rig.Host.FindObject("Ball 1.0")!.Transform;
        var from = ball.Position;
        // Counts only this thread's allocations. Nothing but the 60 steps may stand between the
        // two readings, as even a formatted message would add to the total.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.H.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Makes sure the ball really moved while it was measured; a board at rest would allocate
        // nothing and prove nothing.
        Assert.True(Vector3.Distance(from, ball.Position) > 0.3f, $"the ball went from {from} to {ball.Position}");
    }
}
