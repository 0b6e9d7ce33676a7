using System.Numerics;
using Content;
using Content.Pictures;
using Content.Showcase;
using Engine;
using Engine.Desktop;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>The showcase's UI panel in the same screenshot: drawn where its layout puts it, over the 3D, with real text.</summary>
public class ShowcaseUiScreenshotTests(ShowcaseShot shot) : IClassFixture<ShowcaseShot>
{

    /// <summary>The same scene headless tells where each element lies on the logical screen.</summary>
    private static readonly Lazy<HeadlessHost> Layout = new(() =>
    {
        var h = HeadlessHost.Create();
        ContentCatalog.RegisterAll(h.Host);
        h.Host.Scenes.LoadSingle(ShowcaseScene.Name);
        h.Step(3);
        return h;
    });

    private static Rect Area(string name) => UiProbe.Area(Layout.Value, name);

    private (byte R, byte G, byte B, byte A) At(float logicalX, float logicalY) => UiProbe.At(shot.Image, logicalX, logicalY);

    private static bool Near((byte R, byte G, byte B, byte A) p, Rgba c, int tolerance) => UiProbe.Near(p, c, tolerance);

    [WindowedFact]
    public void The_panel_face_and_title_are_where_the_layout_puts_them()
    {
        var panel = Area("Panel");
        Assert.Equal(ShowcaseUi.PanelArea, panel);
        // The gap between the bar and the buttons shows the panel's face.
        var gapY = (Area("Bar").YMin + Area("Play").YMax) / 2;
        var face = At(panel.Center.X, gapY);
        Assert.True(Near(face, ShowcaseUi.PanelColor, 3), $"panel face {face}");
        var outside = At(panel.XMin - 25, gapY);
        Assert.False(Near(outside, ShowcaseUi.PanelColor, 6), $"left of the panel {outside}");
        // The title ribbon straddles the top edge; left of its caption it is plain purple.
        var title = Area("Title");
        var ribbon = At(title.XMin + 40, title.Center.Y);
        Assert.True(Near(ribbon, Palette.Purple, 4), $"title ribbon {ribbon}");
    }

    [WindowedFact]
    public void Labels_are_drawn_as_glyphs_not_blocks()
    {
        // Across the middle of "Tap a button": ink strokes with panel showing between them.
        var status = Area("Status");
        int ink = 0, face = 0, samples = 0;
        for (var x = status.Center.X - 150; x <= status.Center.X + 150; x += 2, samples++)
        {
            var p = At(x, status.Center.Y);
            if (p.R + p.G + p.B < 3 * 150) ink++;
            else if (Near(p, ShowcaseUi.PanelColor, 8)) face++;
        }
        Assert.True(ink >= 8 && ink < samples * 0.4f, $"{ink} ink pixels of {samples} across the label");
        Assert.True(face >= samples / 4, $"only {face} panel pixels between the letters");
    }
}
