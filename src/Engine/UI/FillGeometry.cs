using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The part of a rectangle a filled image shows, as a convex polygon (linear fills) or a fan of points
/// around the centre (radial fills), in normalised coordinates: 0..1 from the left and from the bottom.
/// The window draws exactly these shapes, so tests can check what a fill covers.
/// </summary>
public static class FillGeometry
{
    /// <summary>Enough room for any fill's points.</summary>
    public const int MaxPoints = 8;

    /// <summary>
    /// Writes the filled region's outline into <paramref name="points"/> and returns how many points it has
    /// (0 when nothing is filled). A radial fill's first point is the centre; the rest run along the edge.
    /// </summary>
    public static int Outline(FillMethod method, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        amount = MathX.Clamp01(amount);
        if (amount <= 0f) return 0;
        switch (method)
        {
            case FillMethod.Horizontal:
                return origin == 1 ? Box(1f - amount, 0f, 1f, 1f, points) : Box(0f, 0f, amount, 1f, points);
            case FillMethod.Vertical:
                return origin == 1 ? Box(0f, 1f - amount, 1f, 1f, points) : Box(0f, 0f, 1f, amount, points);
            default:
                return Radial(origin, clockwise, amount, points);
        }
    }

    private static int Box(float x0, float y0, float x1, float y1, Span<Vector2> p)
    {
        p[0] = new Vector2(x0, y0);
        p[1] = new Vector2(x0, y1);
        p[2] = new Vector2(x1, y1);
        p[3] = new Vector2(x1, y0);
        return 4;
    }

    // Angles are measured in the unit square around its centre, from +x counter-clockwise; the sweep
    // starts at the middle of the origin edge (bottom, right, top, left).
    private static int Radial(int origin, bool clockwise, float amount, Span<Vector2> p)
    {
        var start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var sweep = 360f * amount * (clockwise ? -1f : 1f);
        var n = 0;
        p[n++] = new Vector2(0.5f, 0.5f);
        p[n++] = OnSquare(start);
        // Corners of the square that the sweep passes keep the edge straight between them.
        var end = start + sweep;
        var step = clockwise ? -90f : 90f;
        var corner = clockwise ? FloorTo(start - 45f, 90f) + 45f : CeilTo(start - 45f, 90f) + 45f;
        if (corner == start) corner += step;
        while (clockwise ? corner > end : corner < end)
        {
            p[n++] = OnSquare(corner);
            corner += step;
        }
        p[n++] = OnSquare(end);
        return n;
    }

    private static float FloorTo(float v, float unit) => MathF.Floor(v / unit) * unit;
    private static float CeilTo(float v, float unit) => MathF.Ceiling(v / unit) * unit;

    /// <summary>Where a ray from the centre at an angle leaves the unit square.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        var a = degrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * k;
    }
}
