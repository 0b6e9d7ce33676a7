/*
 * Drives a pattern lock through simulated touches and checks when a stroke counts, clears or wins.
 * Open turns text rows into a grid and starts the scene. Stroke then presses and moves over dots
 * located by DotAt, running the rig frame by frame, and the tests read the controller's counters,
 * line, haptics and overlay reports. Two theories call PatternGrid.CanStep directly with no scene,
 * and the tests of refused and shipped grids go through the configuration instead. A test that
 * needs a rig builds its own, so state does not carry over between tests.
 */
using System.Numerics;
using Content.MobileLock;
using Engine;
using Engine.Platform;
using Engine.UI;
using Mechanics.MobileLock;
using static Game.MiddleLocationBehaviour;

namespace Game.Tests.Mechanics;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters to the
/// allocation count at the end of this class.
/// </summary>
[Collection(GarbageMeasurement.Name)]
public class MobileLockTests
{
    /// <summary>A grid opened through the lock's launcher: rows of 'S' (start), 'o' (a dot) and '.' (a hole).</summary>
    private static (MechanicRig Rig, MobileLockController Lock) Open(params string[] rows)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.MobileLock);
        var grid = MobileLockScene.BuildGrid(rig.Host, new MobileLockScene.Variant("Test", rows, 200f));
        rig.Open(scenes => scenes.GetMobileLockSceneParams(grid));
        // The first touch only closes the tap hint.
        rig.H.Tap(540, 300);
        // Lets frames pass after the tap, so that a test's first press is not taken for the one
        // that closes the hint.
        rig.H.Step(2);
        return (rig, rig.Controller<MobileLockController>());
    }

    /// <summary>
    /// Walks row, then cell, then the cell's first child, which is the dot, and takes the centre of
    /// its screen bounds. Row and cell count from zero, and holes keep their place in the
    /// numbering.
    /// </summary>
    private static Vector2 DotAt(MobileLockController c, int row, int cell) =>
        c.m_Raycaster!.ScreenBounds((UiRect)c.pointsPrefab!.Transform.GetChild(row).GetChild(cell).GetChild(0)).Center;

    /// <summary>One stroke through the given cells, a frame on each dot's centre; lifts unless told to hold on.</summary>
    private static void Stroke(MechanicRig rig, MobileLockController c, (int Row, int Cell)[] cells, bool lift = true)
    {
        // Needs at least one cell. With lift set to false the finger stays down on the last dot,
        // and the caller has to release it before pressing again.
        var first = DotAt(c, cells[0].Row, cells[0].Cell);
        rig.H.Press(first.X, first.Y);
        rig.H.Step();
        for (var i = 1; i < cells.Length; i++)
        {
            var p = DotAt(c, cells[i].Row, cells[i].Cell);
            rig.H.MoveTo(p.X, p.Y);
            // The frame must run before the next move, or the lock would see only the last of
            // several positions.
            rig.H.Step();
        }
        if (!lift) return;
        rig.H.Release();
        rig.H.Step();
    }

    private static bool IsGreen(MobileLockController c, int row, int cell) =>
        c.pointsPrefab!.Transform.GetChild(row).GetChild(cell).GetChild(0).Owner.GetComponent<Image>()!.Color == MobileLockController.StartColor;

    /// <summary>
    /// Rings the hole at (1, 1) from the start (0, 0) to (1, 0), so the first seven cells leave
    /// exactly one dot unvisited.
    /// </summary>
    private static readonly (int, int)[] HoleSnake = [(0, 0), (0, 1), (0, 2), (1, 2), (2, 2), (2, 1), (2, 0), (1, 0)];

    [Fact]
    public void A_stroke_short_of_every_dot_clears_the_pattern_and_one_through_them_all_opens_the_lock_once()
    {
        var (rig, c) = Open("Soo", "o.o", "ooo");
        // Nine cells less one hole; the start dot is counted too.
        Assert.Equal(8, c.elemCounterToWin);

        Stroke(rig, c, HoleSnake[..7]);
        Assert.False(c.isWin);
        Assert.Equal(0, c.lineRend!.PositionCount);
        Assert.True(IsGreen(c, 0, 0));
        Assert.False(IsGreen(c, 0, 1) || IsGreen(c, 2, 0) || IsGreen(c, 1, 0));
        // Seven dots were touched but the start gives no impact, hence six.
        Assert.Equal(6, rig.Haptics.Played.Count(k => k == HapticKind.MediumImpact));

        Stroke(rig, c, HoleSnake);
        Assert.True(c.isWin);
        // The line holds one position more than the eight dots, and index 8 must lie on the last
        // dot taken.
        Assert.Equal(9, c.lineRend.PositionCount);
        Assert.Equal(DotAt(c, 1, 0), c.m_Raycaster!.WorldToScreen(c.lineRend.GetPosition(8)), new Vec2Near());
        Assert.Equal(6 + 7, rig.Haptics.Played.Count(k => k == HapticKind.MediumImpact));
        // The success haptic is due between 0.4 and 0.6 seconds after the stroke, and until it
        // plays the result stays at Pause. The win itself must follow within another half second.
        rig.H.RunSeconds(0.4f);
        Assert.DoesNotContain(HapticKind.Success, rig.Haptics.Played);
        Assert.Equal(States.Pause, rig.Result);
        rig.H.RunSeconds(0.2f);
        Assert.Contains(HapticKind.Success, rig.Haptics.Played);
        Assert.Equal(States.Win, rig.RunUntilResult(0.5f));
        Assert.Equal([new MechanicOverlay.Report(States.Win, true)], c.Overlay.Reports);

        // After the win a touch on the start dot starts nothing and breaks nothing.
        Stroke(rig, c, HoleSnake[..3]);
        rig.H.RunSeconds(2f);
        Assert.Single(c.Overlay.Reports);
        Assert.Equal([1], rig.SentResults);
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void Only_a_stroke_that_begins_on_the_green_dot_draws_and_visited_dots_cannot_be_taken_again()
    {
        var (rig, c) = Open("ooo", "oSo", "ooo");
        Stroke(rig, c, [(0, 0), (0, 1), (0, 2)], lift: false);
        Assert.False(c.isDrag);
        Assert.Empty(rig.Haptics.Played);
        rig.H.Release();
        rig.H.Step();

        // From the middle up, back down over the middle and up again: the middle and the top are taken once.
        Stroke(rig, c, [(1, 1), (0, 1), (1, 1), (0, 1), (0, 0)], lift: false);
        Assert.Equal(3, c.pointCounter);
        // The start gives no impact and the second passes over the middle and the top give none,
        // so only (0, 1) and (0, 0) are felt.
        Assert.Equal(2, rig.Haptics.Played.Count(k => k == HapticKind.MediumImpact));
        // A dot two cells away is passed over without being taken.
        var far = DotAt(c, 2, 0);
        // The finger jumps from (0, 0) to (2, 0) within one frame, so the unchanged count also
        // shows that (1, 0) between them is not filled in.
        rig.H.MoveTo(far.X, far.Y);
        rig.H.Step();
        Assert.Equal(3, c.pointCounter);
        Assert.Empty(rig.H.Errors);
    }

    // Visited cells of a 4 × 4 grid (row, cell) around the last dot at (1, 1), and whether the step to (2, 2) may follow.
    [Theory]
    [InlineData("", true)]
    [InlineData("1,2", true)]
    [InlineData("2,1", true)]
    [InlineData("1,2 2,1", false)]
    public void A_diagonal_step_needs_one_of_its_corner_cells_still_open(string visited, bool accepted)
    {
        var closed = new HashSet<(int, int)>();
        foreach (var cell in visited.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var rc = cell.Split(',');
            closed.Add((int.Parse(rc[0]), int.Parse(rc[1])));
        }
        // The corners of the step from (1, 1) to (2, 2) are (1, 2) and (2, 1). One closed corner
        // still lets the step through; both closed block it.
        Assert.Equal(accepted, PatternGrid.CanStep(1, 1, 2, 2, (r, c) => !closed.Contains((r, c))));
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 1, true)]
    [InlineData(1, 3, false)]
    [InlineData(3, 3, false)]
    [InlineData(1, 1, false)]
    public void Side_steps_are_one_cell_and_longer_jumps_are_refused(int row, int cell, bool accepted) =>
        Assert.Equal(accepted, PatternGrid.CanStep(1, 1, row, cell, (_, _) => true));

    [Fact]
    public void A_diagonal_between_two_holes_is_a_step_the_lock_takes()
    {
        // Only the diagonal joins the two halves: the corners beside it are holes.
        var (rig, c) = Open("So.", "o.o", "..o");
        // The step from (0, 1) to (1, 0) passes the visited start and the hole at (1, 1). It is
        // accepted because a hole counts as an open corner.
        Stroke(rig, c, [(0, 0), (0, 1), (1, 0)], lift: false);
        Assert.Equal(3, c.pointCounter);
        var (rig2, c2) = Open("So", "o.", ".o");
        Stroke(rig2, c2, [(0, 0), (0, 1), (1, 0), (2, 1)]);
        Assert.True(c2.isWin);
        Assert.Empty(rig.H.Errors);
    }

    [Theory]
    [InlineData(new[] { "SoS", "ooo" }, "has 2 green start dot(s) in active cells; exactly one is needed")]
    [InlineData(new[] { "ooo", "ooo" }, "has 0 green start dot(s) in active cells; exactly one is needed")]
    [InlineData(new[] { "oSo", "...", "ooo" }, "no single stroke from the start dot of \"Pattern Test\" visits every dot")]
    public void A_grid_that_cannot_be_opened_is_refused_as_the_configuration_loads(string[] rows, string problem)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.MobileLock);
        var grid = MobileLockScene.BuildGrid(rig.Host, new MobileLockScene.Variant("Test", rows, 200f));
        rig.Host.Assets.Register("MobileLock/Broken", grid);
        var e = Assert.Throws<ConfigurationException>(() => GameConfig.ReadMechanics(
            """{ "MobileLock": { "stats": [ { "envPrefab": "MobileLock/Broken" } ] } }""", rig.Host.Assets, MechanicRegistry.Of(rig.Host)));
        // The message for an impossible stroke already quotes the grid's name, so the name is
        // expected in front only for the start dot problems.
        Assert.Contains($"MobileLock.stats[0].envPrefab: {(problem.StartsWith("no") ? "" : "\"Pattern Test\" ")}{problem}", e.Message);
    }

    [Fact]
    public void Every_shipped_grid_has_one_start_and_a_stroke_through_all_its_dots()
    {
        var rig = MechanicRig.Shipped(GameManager.GameMechanics.MobileLock);
        var shipped = rig.Manager.mechanicParams!.MobileLock.stats;
        Assert.True(shipped.Count >= 2);
        Assert.All(shipped, v => Assert.NotNull(MobileLockMechanic.Read(v.envPrefab!, out _)));
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void Drawing_allocates_nothing_per_frame()
    {
        var (rig, c) = Open("Soo", "ooo", "ooo");
        Stroke(rig, c, [(0, 0), (0, 1)], lift: false);
        // Rests the finger halfway between two dots, so the stroke stays unfinished, and runs 30
        // frames before measuring to keep one-time allocations out of the count.
        var between = (DotAt(c, 0, 1) + DotAt(c, 1, 1)) / 2f;
        rig.H.MoveTo(between.X, between.Y);
        rig.H.Step(30);
        Assert.Equal(0, GarbageMeasurement.Least(3, () => rig.H.Step(300)));
        // Proves the measured frames belonged to a live stroke and not to an idle lock.
        Assert.True(c.isDrag);
    }

    /// <summary>
    /// Treats screen points less than one unit apart as equal. This is not transitive: of three
    /// points in a row 0.8 apart, the outer two differ. The hash is therefore constant, since equal
    /// points must share one.
    /// </summary>
    private sealed class Vec2Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
