using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>Where a headless layout puts UI elements, and what a window screenshot shows there.</summary>
internal static class UiProbe
{
    /// <summary>The default 540 × 960 window over the 1080 × 1920 logical screen.</summary>
    public static readonly ScreenMapping Window = ScreenMapping.Fit(new Vector2(1080, 1920), new Vector2(540, 960));

    /// <summary>The logical screen rectangle of the named UI element.</summary>
    public static Rect Area(HeadlessHost layout, string name)
    {
        var rect = (UiRect)layout.Host.FindObject(name)!.Transform;
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return Rect.FromMinMax(new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    /// <summary>The screenshot's pixel at a logical point.</summary>
    public static (byte R, byte G, byte B, byte A) At(PngImage image, float logicalX, float logicalY)
    {
        var p = Window.ToWindow(new Vector2(logicalX, logicalY));
        return image[(int)p.X, (int)p.Y];
    }

    public static bool Near((byte R, byte G, byte B, byte A) p, Rgba c, int tolerance) =>
        Math.Abs(p.R - c.R * 255f) <= tolerance && Math.Abs(p.G - c.G * 255f) <= tolerance && Math.Abs(p.B - c.B * 255f) <= tolerance;
}
