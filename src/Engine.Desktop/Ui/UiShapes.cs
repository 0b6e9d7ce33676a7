using System.Numerics;
using Engine.Desktop.Bench;
using Raylib_cs;

namespace Engine.Desktop.Ui;

/// <summary>
/// Maps an element's own drawing space (origin at its rectangle's top-left, x right, y down, in canvas
/// units) to window pixels. Rotation and scale of the element come with it.
/// </summary>
internal readonly record struct Affine(Vector2 Origin, Vector2 AxisX, Vector2 AxisY)
{
    public Vector2 Map(float u, float v) => Origin + AxisX * u + AxisY * v;
    public Vector2 Map(Vector2 p) => Origin + AxisX * p.X + AxisY * p.Y;

    /// <summary>Window pixels per canvas unit (the larger axis), for choosing tessellation detail.</summary>
    public float PixelsPerUnit => MathF.Max(AxisX.Length(), AxisY.Length());
}

/// <summary>
/// Geometry for UI shapes, emitted straight into Raylib's batch in window pixels: rounded rectangles,
/// rings between two rounded rectangles (outlines and soft shadows, with a colour per edge), textured
/// quads and fans. Everything goes through an <see cref="Affine"/>, so rotated and scaled UI draws right.
/// </summary>
internal static class UiShapes
{
    private const int MaxCornerSegments = 16;
    private static readonly Vector2[] Inner = new Vector2[4 * (MaxCornerSegments + 1)];
    private static readonly Vector2[] Outer = new Vector2[4 * (MaxCornerSegments + 1)];
    private static uint _white;
    private static Vector2 _whiteUv;

    /// <summary>When set, every quad sent is also written here (the window bench's capture).</summary>
    public static UiRecording? Recording;

    /// <summary>
    /// Everything is sent as quads (a triangle repeats its last corner), the one mode in which Raylib's
    /// batch keeps the texture set before <c>Begin</c>. Solid shapes sample the middle of its white
    /// shapes texture, since the batch would otherwise keep the previous texture.
    /// </summary>
    private static void BeginSolid(int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        var white = Raylib.GetShapesTexture();
        var r = Raylib.GetShapesTextureRectangle();
        _white = white.Id;
        _whiteUv = new Vector2((r.X + r.Width * 0.5f) / white.Width, (r.Y + r.Height * 0.5f) / white.Height);
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.TexCoord2f(_whiteUv.X, _whiteUv.Y);
    }

    public static int Segments(in Affine a, float radius) =>
        Math.Clamp((int)MathF.Ceiling(radius * a.PixelsPerUnit / 3f), 2, MaxCornerSegments);

    /// <summary>The outline of a rounded rectangle in drawing space, clockwise on screen from the top-left corner.</summary>
    private static int Perimeter(float x, float y, float w, float h, float radius, int segments, Vector2[] points)
    {
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(w, h) * 0.5f));
        var n = 0;
        Corner(x + radius, y + radius, radius, 180f, segments, points, ref n);           // top-left
        Corner(x + w - radius, y + radius, radius, 270f, segments, points, ref n);       // top-right
        Corner(x + w - radius, y + h - radius, radius, 0f, segments, points, ref n);     // bottom-right
        Corner(x + radius, y + h - radius, radius, 90f, segments, points, ref n);        // bottom-left
        return n;
    }

    private static void Corner(float cx, float cy, float r, float startDegrees, int segments, Vector2[] points, ref int n)
    {
        for (var i = 0; i <= segments; i++)
        {
            var a = (startDegrees + 90f * i / segments) * MathX.Deg2Rad;
            points[n++] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
    }

    public static void RoundedRect(in Affine a, float x, float y, float w, float h, float radius, Color color)
    {
        if (w <= 0 || h <= 0 || color.A == 0) return;
        var n = Perimeter(x, y, w, h, radius, Segments(a, radius), Inner);
        var centre = a.Map(x + w / 2, y + h / 2);
        BeginSolid(n * 4);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < n; i++)
        {
            var p = a.Map(Inner[i]);
            var q = a.Map(Inner[(i + 1) % n]);
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(q.X, q.Y);
            Rlgl.Vertex2f(p.X, p.Y);
            Rlgl.Vertex2f(p.X, p.Y);
            Recording?.Add(_white, centre, q, p, p, _whiteUv, _whiteUv, _whiteUv, _whiteUv, color, color, color, color);
        }
        Rlgl.End();
    }

    /// <summary>
    /// The band between a rounded rectangle and the same one grown by <paramref name="spread"/>, coloured
    /// <paramref name="inner"/> at the inside edge and <paramref name="outer"/> at the outside one.
    /// </summary>
    public static void Ring(in Affine a, float x, float y, float w, float h, float radius, float spread, Color inner, Color outer)
    {
        if (w <= 0 || h <= 0 || (inner.A == 0 && outer.A == 0) || spread == 0) return;
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(w, h) * 0.5f));
        var segments = Segments(a, radius + MathF.Abs(spread));
        var n = Perimeter(x, y, w, h, radius, segments, Inner);
        Perimeter(x - spread, y - spread, w + 2 * spread, h + 2 * spread, radius + spread, segments, Outer);
        BeginSolid(n * 4);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var i0 = a.Map(Inner[i]);
            var i1 = a.Map(Inner[j]);
            var o0 = a.Map(Outer[i]);
            var o1 = a.Map(Outer[j]);
            Vertex(i0, inner); Vertex(o0, outer); Vertex(o1, outer); Vertex(i1, inner);
            Recording?.Add(_white, i0, o0, o1, i1, _whiteUv, _whiteUv, _whiteUv, _whiteUv, inner, outer, outer, inner);
        }
        Rlgl.End();
    }

    /// <summary>
    /// A soft shadow: a solid core that fades out over <paramref name="softness"/> around it. When the
    /// shape drawn on top hides the core, <paramref name="coreHidden"/> skips filling it.
    /// </summary>
    public static void Shadow(in Affine a, float x, float y, float w, float h, float radius, float softness, Color color,
        bool coreHidden = false)
    {
        if (softness <= 0f)
        {
            RoundedRect(a, x, y, w, h, radius, color);
            return;
        }
        // The core is inset by half the softness so the shadow's mid-tone sits on the shape's edge.
        var half = softness * 0.5f;
        var core = Faded(color, 1f);
        var mid = Faded(color, 0.45f);
        if (!coreHidden) RoundedRect(a, x + half, y + half, w - softness, h - softness, radius - half, core);
        Ring(a, x + half, y + half, w - softness, h - softness, MathF.Max(0, radius - half), half, core, mid);
        Ring(a, x, y, w, h, radius, half, mid, Faded(color, 0f));
    }

    public static Color Faded(Color c, float k) => new(c.R, c.G, c.B, (byte)MathF.Round(c.A * MathX.Clamp01(k)));

    private static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A textured quad: drawing-space corners (x0, y0)-(x1, y1) showing texture coordinates (s0, t0)-(s1, t1).</summary>
    public static void Quad(in Affine a, uint texture, float x0, float y0, float x1, float y1,
        float s0, float t0, float s1, float t1, Color color)
    {
        if (x1 <= x0 || y1 <= y0) return;
        var p00 = a.Map(x0, y0);
        var p10 = a.Map(x1, y0);
        var p11 = a.Map(x1, y1);
        var p01 = a.Map(x0, y1);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        TexVertex(p00, s0, t0); TexVertex(p01, s0, t1); TexVertex(p11, s1, t1); TexVertex(p10, s1, t0);
        Recording?.Add(texture, p00, p01, p11, p10, new(s0, t0), new(s0, t1), new(s1, t1), new(s1, t0), color, color, color, color);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An untextured fan, as <see cref="Fan"/>.</summary>
    public static void SolidFan(in Affine a, float x, float y, float w, float h, ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        BeginSolid((points.Length - 2) * 4);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i + 1 < points.Length; i++)
        {
            var p0 = SolidVertex(a, x, y, w, h, points[0]);
            var p1 = SolidVertex(a, x, y, w, h, points[i]);
            var p2 = SolidVertex(a, x, y, w, h, points[i + 1]);
            var p3 = SolidVertex(a, x, y, w, h, points[i + 1]);
            Recording?.Add(_white, p0, p1, p2, p3, _whiteUv, _whiteUv, _whiteUv, _whiteUv, color, color, color, color);
        }
        Rlgl.End();
    }

    private static Vector2 SolidVertex(in Affine a, float x, float y, float w, float h, Vector2 n)
    {
        var p = a.Map(x + n.X * w, y + (1f - n.Y) * h);
        Rlgl.Vertex2f(p.X, p.Y);
        return p;
    }

    /// <summary>
    /// A fan of triangles from points[0], in normalised rectangle coordinates (0..1 from the left and
    /// the bottom) over the drawing-space rectangle (x, y, w, h), textured with the same coordinates.
    /// </summary>
    public static void Fan(in Affine a, uint texture, float x, float y, float w, float h, ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        Rlgl.CheckRenderBatchLimit((points.Length - 2) * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i + 1 < points.Length; i++)
        {
            var p0 = FanVertex(a, x, y, w, h, points[0]);
            var p1 = FanVertex(a, x, y, w, h, points[i]);
            var p2 = FanVertex(a, x, y, w, h, points[i + 1]);
            var p3 = FanVertex(a, x, y, w, h, points[i + 1]);
            if (Recording is { } r)
                r.Add(texture, p0, p1, p2, p3, Uv(points[0]), Uv(points[i]), Uv(points[i + 1]), Uv(points[i + 1]), color, color, color, color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 FanVertex(in Affine a, float x, float y, float w, float h, Vector2 n)
    {
        var p = a.Map(x + n.X * w, y + (1f - n.Y) * h);
        Rlgl.TexCoord2f(n.X, 1f - n.Y);
        Rlgl.Vertex2f(p.X, p.Y);
        return p;
    }

    private static Vector2 Uv(Vector2 n) => new(n.X, 1f - n.Y);

    private static void TexVertex(Vector2 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
