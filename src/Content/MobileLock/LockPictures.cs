/*
 * Draws the padlock from combined shapes, with one lift value choosing the pose: zero gives the
 * closed lock, a positive lift raises, shortens and tilts the shackle.
 */
using System.Numerics;
using Content.Pictures;
using Engine;
using Engine.Rendering;

namespace Content.MobileLock;

/// <summary>The lock screen's padlock, closed and open, white as phones draw it.</summary>
public static class LockPictures
{
    private const int Size = 160;
    private static readonly Rgba Face = Rgba.White;
    private static readonly Rgba Edge = Rgba.FromHex("#C9D3F0");

    private static Shape Box(float x, float y, float w, float h, float r) => new RoundedBox(x, y, w, h, r);

    public static Picture Closed(string name) => Paint(name, shackleLift: 0f);

    /// <summary>The shackle lifted and swung free of the body.</summary>
    public static Picture Open(string name) => Paint(name, shackleLift: 12f);

    private static Picture Paint(string name, float shackleLift)
    {
        // The box keeps only the ring's upper half; its band is 20 - 12 = 8 thick, matching the
        // legs' width.
        var ring = new Circle(50, 36 - shackleLift, 20).Minus(new Circle(50, 36 - shackleLift, 12)).And(Box(0, 0, 100, 36 - shackleLift, 0));
        // Closed, the leg spans y 35 to 49 and runs into the body, whose top is 46; lifted by 12,
        // it spans 23 to 39.4.
        var legs = Box(30, 35 - shackleLift, 8, 14 + shackleLift * (shackleLift > 0 ? 0.2f : 1f), 0);
        var right = Box(62, 35 - shackleLift, 8, shackleLift > 0 ? 6 : 14, 0);
        var shackle = ring.Or(legs).Or(right);
        if (shackleLift > 0) shackle = shackle.Turned(-18, new Vector2(34, 48));
        var body = Box(20, 46, 60, 42, 10);
        var keyhole = new Circle(50, 62, 6).Or(Polygon.Of(46.5f, 63, 53.5f, 63, 55.5f, 77, 44.5f, 77));
        // Fill order matters: the body covers the leg ends, and the edge strip is clipped to its
        // rounded corners.
        return new Painter(Size, Size)
            .Shadow(shackle.Or(body), new Vector2(0, 2), 3, Rgba.Black.WithAlpha(0.25f))
            .Fill(shackle, Face)
            .Fill(body, Face)
            .Fill(Box(20, 78, 60, 10, 0).And(body), Edge)
            .Fill(keyhole, Rgba.FromHex("#243056"))
            .ToPicture(name);
    }
}
