using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Platform;
using Game;
using Mechanics.FindMark;
using States = Game.MiddleLocationBehaviour.States;

namespace Game.Tests.Mechanics;

public class FindMarkTests
{
    private const float Frame = FindMarkFixture.Frame;

    private static readonly Vector2[] FivePrints = [new(-1f, 1f), new(1f, 1f), new(0f, 0f), new(-1f, -1f), new(1f, -1f)];

    private static Vector3 At(Transform mark) => mark.Position;

    /// <summary>A print still taking light: not found yet.</summary>
    private static bool Lit(Transform mark) => mark.Owner.GetComponent<Collider>()!.Enabled;

    [Theory]
    [InlineData(4, 4f)]
    [InlineData(3, 4.5f)]
    [InlineData(1, 1f)]
    [InlineData(7, 7f)] // more than the wall holds: all five are shown and shared out, and the round can be won
    public void Each_print_counts_as_the_fill_passes_its_share_and_the_win_is_reported_once_half_a_second_after_the_last(int asked, float total)
    {
        var f = new FindMarkFixture();
        f.Open(f.Wall(2f, FivePrints), total, asked);
        var c = f.Controller;
        var amount = Math.Min(asked, FivePrints.Length);
        Assert.Equal($"0/{amount}", f.Counter);
        Assert.Equal(amount, c.chosenMarks.Count);
        Assert.Equal(amount, c.chosenMarks.Distinct().Count());
        Assert.Equal(amount, c.neededMarkParent!.ChildCount - c.allMarks.Count);
        var perMark = total / asked;
        double countedAt = 0;

        for (var k = 0; k < amount; k++)
        {
            // The spot lights the first print its ray meets, on its way or where it is led; that one counts.
            var mark = c.chosenMarks.First(Lit);
            f.PressAndAim(At(mark));
            // The fill began on the first frame the spot's ray met a print; from there it takes one mark's time.
            countedAt = f.StepUntil(() => f.Counter != $"{k}/{amount}", perMark + 1f);
            var start = f.RoseAt!.Value - Frame;
            Assert.Equal($"{k + 1}/{amount}", f.Counter);
            // Up to two frames late: the frame the share is passed exactly, and the frame the check sees it.
            Assert.InRange(countedAt - start, perMark * (1f - 0.01f * amount) - Frame, perMark * (1f - 0.01f * amount) + 2.5 * Frame);
            Assert.Equal((k + 1f) / amount, f.Fill, 1e-5f);
            Assert.Equal(HapticKind.Success, f.Haptics.Played[^1]);
            // The counted print takes no more light from this frame on.
            Assert.Equal(amount - k - 1, c.chosenMarks.Count(Lit));
            if (k == amount - 1) break;
            f.Release();
            f.H.RunSeconds(MarkFinderController.ShrinkTime + 2 * Frame);
            Assert.Equal(amount - k - 1, c.chosenMarks.Count(m => m.Owner.ActiveSelf));
            Assert.Equal((k + 1f) / amount, f.Fill, 1e-5f);
        }

        Assert.False(c.canWin);
        Assert.Equal(1f, f.Fill);
        Assert.Equal(1, c.Overlay.ButtonsClosed);
        var reported = f.StepUntil(() => f.Overlay.states == States.Win, 2f);
        Assert.InRange(reported - countedAt, MarkFinderController.WinReportDelay - 1.5 * Frame, MarkFinderController.WinReportDelay + 1.5 * Frame);
        f.Release();
        f.H.RunSeconds(2f);
        Assert.Equal([new(States.Win, true)], c.Overlay.Reports);
        Assert.Equal(Vector3.Zero, c.progressBar!.Transform.Parent!.LocalScale);
        Assert.False(c.chosenMarks[^1].Owner.ActiveSelf);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void A_print_found_just_before_a_lift_can_never_be_lit_or_counted_again()
    {
        var f = new FindMarkFixture();
        f.Open(f.Wall(2f, new Vector2(-0.8f, 0.5f), new Vector2(0.8f, -0.5f)), 2f, 2);
        var c = f.Controller;
        var first = c.chosenMarks[0];
        f.PressAndAim(At(first));
        f.StepUntil(() => f.Counter == "1/2", 2f);
        // The lift comes on the very next frame, while the print is still shrinking away.
        f.Release();
        f.H.Step();
        Assert.True(first.Owner.ActiveSelf);

        f.H.RunSeconds(0.3f);
        f.PressAndAim(At(first));
        f.H.RunSeconds(3f);
        Assert.Equal("1/2", f.Counter);
        Assert.Equal(0.5f, f.Fill, 1e-5f);
        Assert.False(first.Owner.ActiveSelf);
        Assert.True(c.canWin);

        f.Release();
        f.H.RunSeconds(0.3f);
        f.PressAndAim(At(c.chosenMarks[1]));
        f.StepUntil(() => f.Overlay.states == States.Win, 3f);
        Assert.Equal("2/2", f.Counter);
        Assert.Empty(f.H.Errors);
    }

    [Theory]
    [InlineData(true, MarkFinderController.LiftUnfillTime)]
    [InlineData(false, MarkFinderController.SlideOffUnfillTime)]
    public void Bare_wall_neither_fills_nor_resets_and_a_lift_or_a_slide_off_everything_takes_the_bar_back_to_the_share_start(bool lift, float unfill)
    {
        const float perMark = 2f;
        var f = new FindMarkFixture();
        // A small wall: the spot slides off it, and off everything, a little way out.
        f.Open(f.Wall(1.2f, new Vector2(-0.6f, 0.6f), new Vector2(0.6f, -0.6f)), 2 * perMark, 2);
        var c = f.Controller;
        var (first, second) = (c.chosenMarks[0], c.chosenMarks[1]);
        f.PressAndAim(At(first));
        f.StepUntil(() => f.Counter == "1/2", 3f);
        f.Release();
        f.H.RunSeconds(0.3f);

        // Held on the bare wall between the prints: nothing fills, nothing resets.
        f.PressAndAim(new Vector3(0.6f, 0.6f, FindMarkFixture.WallDepth));
        f.H.RunSeconds(perMark);
        Assert.Equal(0.5f, f.Fill, 1e-5f);

        // Half a share on the second print, then away.
        f.AimAt(At(second));
        f.H.RunSeconds(perMark / 2f);
        Assert.InRange(f.Fill, 0.6f, 0.9f);
        var pulse = second.Owner.GetComponent<ScaleTweener>()!;
        var left = f.Now;
        if (lift) f.Release();
        else f.AimAt(new Vector3(3f, 0f, FindMarkFixture.WallDepth));
        f.StepUntil(() => f.Fill <= 0.5f + 1e-5f, 2f);
        // The slide-off is seen only once the spot has left the wall, a few frames into the move.
        Assert.InRange(f.Now - left, unfill - 2 * Frame, unfill + (lift ? 2 : FindMarkFixture.Settle) * Frame);
        Assert.Equal(Vector3.One, second.LocalScale);
        Assert.Null(pulse.Tweener);
        Assert.Equal(lift, !c.markProjector!.Owner.ActiveSelf);
        Assert.Equal("1/2", f.Counter);

        // Back on the print: the new fill starts from the share's start and takes one mark's whole time.
        if (lift) f.PressAndAim(At(second));
        else
        {
            f.WatchFill();
            f.AimAt(At(second));
        }
        var won = f.StepUntil(() => !c.canWin, perMark + 1f);
        var start = f.RoseAt!.Value - Frame;
        Assert.InRange(won - start, perMark * 0.98f - 2 * Frame, perMark * 0.98f + 2 * Frame);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void Opened_alone_the_scene_plays_the_record_it_holds_from_the_first_touch()
    {
        var (h, c) = FindMarkFixture.OpenAlone();
        Assert.Equal(Content.FindMark.FindMarkScene.StandAlone(h.Host).amountOfMark, c.chosenMarks.Count);
        var cam = c.cam!;
        for (var k = 0; k < c.chosenMarks.Count; k++)
        {
            h.Press(h.Host.ScreenSize.X / 2, h.Host.ScreenSize.Y / 2);
            h.Step();
            // The spot may light another print on its way, which is then the one that counts: aim at one still there.
            var left = c.chosenMarks.First(m => m.Owner.GetComponent<Collider>()!.Enabled);
            var to = FindMarkFixture.SpotPointFor(cam, left.Position);
            h.MoveTo(to.X, to.Y);
            Assert.True(h.RunUntil(() => c.markCounter == k + 1, 4f), $"print {k} was not counted");
            h.Release();
            h.RunSeconds(0.3f);
        }
        h.RunSeconds(1f);
        Assert.Equal([new(States.Win, true)], c.Overlay.Reports);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_held_spot_following_the_finger_over_a_lit_print_makes_no_garbage()
    {
        var (h, c) = FindMarkFixture.OpenAlone();
        c.markParams.timeToFillProgressBar = 100f;
        var on = FindMarkFixture.SpotPointFor(c.cam!, c.chosenMarks[0].Position);
        h.Press(h.Host.ScreenSize.X / 2, h.Host.ScreenSize.Y / 2);
        h.Step();
        void Wiggle(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                h.MoveTo(on.X + (i % 7) - 3, on.Y + (i % 5) - 2);
                h.Step();
            }
        }
        Wiggle(60);
        Assert.True(c.progressBar!.FillAmount > 0f, "the print was not lit");
        var beats = c.Overlay.Haptics.Count;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Wiggle(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Two seconds of light: the haptic pulse beat on through the measured frames.
        Assert.True(c.Overlay.Haptics.Count >= beats + 3, "the pulse did not beat while the print was lit");
        Assert.Equal(0, allocated);
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData("""{ "timeToFillProgressBar": 6, "stats": [ { "envoirementPrefab": "FindMark/Office", "amountOfMark": 0 } ] }""",
        "Rengen.stats[0].amountOfMark: 0 mark(s) to find, but 'Find Mark Office' holds 1 to 8")]
    [InlineData("""{ "timeToFillProgressBar": 6, "stats": [ { "envoirementPrefab": "FindMark/Gallery", "amountOfMark": 4 }, { "envoirementPrefab": "FindMark/Office", "amountOfMark": 9 } ] }""",
        "Rengen.stats[1].amountOfMark: 9 mark(s) to find, but 'Find Mark Office' holds 1 to 8")]
    [InlineData("""{ "timeToFillProgressBar": 0, "stats": [ { "envoirementPrefab": "FindMark/Office", "amountOfMark": 3 } ] }""",
        "Rengen.timeToFillProgressBar: 0 s, but the bar needs a time above 0 to fill")]
    [InlineData("""{ "timeToFillProgressBar": 6, "stats": [ { "amountOfMark": 3 } ] }""",
        "Rengen.stats[0].envoirementPrefab: no wall template")]
    [InlineData("""{ "timeToFillProgressBar": 6, "stats": [ { "envoirementPrefab": "Final/Suspects/0", "amountOfMark": 3 } ] }""",
        "Rengen.stats[0].envoirementPrefab: 'Suspect_Martha' has no FindMarkContainer with its marks")]
    public void A_search_that_could_not_be_won_is_refused_at_load_naming_its_entry(string rengen, string problem)
    {
        var h = Engine.Testing.HeadlessHost.Create();
        Content.ContentCatalog.RegisterAll(h.Host);
        var json = $$"""{ "Rengen": {{rengen}} }""";
        var e = Assert.Throws<ConfigurationException>(() => GameConfig.ReadMechanics(json, h.Host.Assets, MechanicRegistry.Of(h.Host)));
        Assert.Equal($"\"{GameConfig.MechanicConfigName}\" has 1 problem(s): {problem}", e.Message);
    }
}
