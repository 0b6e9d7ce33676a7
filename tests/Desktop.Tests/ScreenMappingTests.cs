using System.Numerics;
using Engine.Desktop;

namespace Desktop.Tests;

public class ScreenMappingTests
{
    private static readonly Vector2 Logical = new(1080, 1920);

    [Theory]
    // window w, h → scale, bar width on each side, bar height above and below
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1000, 960, 0.5f, 230f, 0f)]    // wider than portrait: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]    // taller: bars above and below
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    public void A_resized_window_scales_to_fit_and_centres_with_bars(float w, float h, float scale, float barX, float barY)
    {
        var m = ScreenMapping.Fit(Logical, new Vector2(w, h));
        Assert.Equal(scale, m.Scale, 4);
        Assert.Equal(new Vector2(barX, barY), m.Offset);
        Assert.Equal(new Vector4(barX, barY, 1080 * scale, 1920 * scale), m.ViewportInWindow);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 960)]
    [InlineData(540, 1200)]
    [InlineData(777, 333)]
    public void The_mouse_maps_to_logical_pixels_with_the_origin_at_the_bottom_left(float w, float h)
    {
        var m = ScreenMapping.Fit(Logical, new Vector2(w, h));
        var v = m.ViewportInWindow;
        // The window's top-left of the letterboxed screen is the logical top-left (0, 1920), and so on.
        Near(new Vector2(0, 1920), m.ToLogical(new Vector2(v.X, v.Y)));
        Near(new Vector2(1080, 0), m.ToLogical(new Vector2(v.X + v.Z, v.Y + v.W)));
        Near(new Vector2(540, 960), m.ToLogical(new Vector2(w / 2, h / 2)));
        // And back again.
        var logical = new Vector2(123, 1700);
        Near(logical, m.ToLogical(m.ToWindow(logical)));
    }

    [Fact]
    public void A_mouse_on_a_bar_falls_outside_the_logical_screen()
    {
        var wide = ScreenMapping.Fit(Logical, new Vector2(1000, 960));
        Assert.True(wide.ToLogical(new Vector2(100, 480)).X < 0);
        Assert.True(wide.ToLogical(new Vector2(900, 480)).X > 1080);
        var tall = ScreenMapping.Fit(Logical, new Vector2(540, 1200));
        Assert.True(tall.ToLogical(new Vector2(270, 50)).Y > 1920);   // bar above
        Assert.True(tall.ToLogical(new Vector2(270, 1150)).Y < 0);    // bar below
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
}
