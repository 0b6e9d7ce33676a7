using System.Numerics;
using Content.Pictures;
using Content.Showcase;
using Engine;
using Engine.Desktop;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>The showcase's UI panel in the same screenshot: drawn where its layout puts it, over the 3D, with real text.</summary>
public class ShowcaseUiScreenshotTests(ShowcaseShot shot) : IClassFixture<ShowcaseShot>
{
    private static readonly ScreenMapping Window = ScreenMapping.Fit(new Vector2(1080, 1920), new Vector2(540, 960));
    private static readonly Rect Panel = ShowcaseUi.PanelArea;

    private (byte R, byte G, byte B, byte A) At(float logicalX, float logicalY)
    {
        var p = Window.ToWindow(new Vector2(logicalX, logicalY));
        return shot.Image[(int)p.X, (int)p.Y];
    }

    private static bool Near((byte R, byte G, byte B, byte A) p, Rgba c, int tolerance) =>
        Math.Abs(p.R - c.R * 255f) <= tolerance && Math.Abs(p.G - c.G * 255f) <= tolerance && Math.Abs(p.B - c.B * 255f) <= tolerance;

    [WindowedFact]
    public void The_panel_face_and_title_are_where_the_layout_puts_them()
    {
        // A gap in the panel between the bar and the buttons, 375 below its top edge.
        var face = At(Panel.Center.X, Panel.YMax - 375);
        Assert.True(Near(face, ShowcaseUi.PanelColor, 3), $"panel face {face}");
        var outside = At(Panel.XMin - 25, Panel.YMax - 375);
        Assert.False(Near(outside, ShowcaseUi.PanelColor, 6), $"left of the panel {outside}");
        // The title ribbon straddles the top edge, left of its caption.
        var ribbon = At(Panel.XMin + 290, Panel.YMax - 6);
        Assert.True(Near(ribbon, Palette.Purple, 4), $"title ribbon {ribbon}");
    }

    [WindowedFact]
    public void Labels_are_drawn_as_glyphs_not_blocks()
    {
        // Across the middle of "Tap a button": ink strokes with panel showing between them.
        var y = Panel.YMax - 525;
        int ink = 0, face = 0;
        for (var x = Panel.Center.X - 150; x <= Panel.Center.X + 150; x += 2)
        {
            var p = At(x, y);
            if (p.R + p.G + p.B < 3 * 150) ink++;
            else if (Near(p, ShowcaseUi.PanelColor, 8)) face++;
        }
        Assert.True(ink >= 8 && ink < 60, $"{ink} ink pixels of 151 across the label");
        Assert.True(face >= 40, $"only {face} panel pixels between the letters");
    }
}
