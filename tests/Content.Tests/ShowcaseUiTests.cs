/*
 * Drives the showcase scene headless, through taps and drags, and reads the resulting widget
 * state. Each test gets a fresh host from Load, and CentreOf turns an object's name into a point
 * to tap.
 */
using System.Numerics;
using Content.Showcase;
using Engine;
using Engine.Testing;
using Engine.UI;

namespace Content.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps them from disturbing each
/// other's measurements.
/// </summary>
[Collection(GarbageMeasurement.Name)]
public class ShowcaseUiTests
{
    private static HeadlessHost Load()
    {
        var h = HeadlessHost.Create();
        ContentCatalog.RegisterAll(h.Host);
        h.Host.Scenes.LoadSingle(ShowcaseUi.SceneName);
        h.Step(3);
        return h;
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their average is the centre. The result is
    /// passed to Tap unchanged, so world and screen units must agree on this canvas.
    /// </summary>
    private static Vector2 CentreOf(HeadlessHost h, string name)
    {
        var rect = (UiRect)h.Host.FindObject(name)!.Transform;
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var mid = (c[0] + c[2]) / 2;
        return new Vector2(mid.X, mid.Y);
    }

    [Fact]
    public void The_panel_sits_where_the_screenshot_checks_look()
    {
        var h = Load();
        var rect = (UiRect)h.Host.FindObject("Panel")!.Transform;
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        Assert.Equal(ShowcaseUi.PanelArea.Min, new Vector2(c[0].X, c[0].Y));
        Assert.Equal(ShowcaseUi.PanelArea.Max, new Vector2(c[2].X, c[2].Y));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Tapping_the_buttons_reacts_and_the_locked_one_does_not()
    {
        var h = Load();
        var status = h.Host.FindObject("Status")!.GetComponent<Label>()!;
        h.Tap(CentreOf(h, "Play"));
        Assert.Equal("Play tapped 1×", status.Text);
        h.Tap(CentreOf(h, "Shop"));
        h.Tap(CentreOf(h, "Shop"));
        Assert.Equal("Shop tapped 2×", status.Text);
        // The label still holding the Shop text is the proof that the locked button did nothing.
        h.Tap(CentreOf(h, "Locked"));
        Assert.Equal("Shop tapped 2×", status.Text);
    }

    [Fact]
    public void The_joystick_area_steers_and_the_case_strip_rests_on_a_card()
    {
        var h = Load();
        var stick = h.Host.FindFirst<Joystick>()!;
        h.Press(540, 400);
        h.Step();
        h.MoveTo(640, 400);
        h.Step();
        Assert.True(stick.Horizontal > 0.5f, $"horizontal {stick.Horizontal}");
        h.Release();
        // Gives the strip time to come to rest before its snap position is read.
        h.Step(120);

        var scroll = h.Host.FindFirst<ScrollView>()!;
        Assert.Equal(1, scroll.SnapTarget);
        var view = CentreOf(h, "Cases");
        Assert.Equal(view.X, CentreOf(h, "Bakery").X, 0);
    }

    [Fact]
    public void The_running_showcase_allocates_nothing_per_frame()
    {
        var h = Load();
        // Warming up first keeps one-time allocations out of the measurement, which counts only
        // this thread and tolerates not a single byte.
        h.Step(240); // every label has shown every text it cycles through
        var before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
