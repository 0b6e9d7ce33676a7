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
/// Geometry for UI shapes, emitted into Raylib's batch in window pixels: rounded rectangles, rings
/// between two rounded rectangles (outlines and soft shadows, with a colour per edge), textured quads
/// and fans. Everything goes through an <see cref="Affine"/>, so rotated and scaled UI draws right.
/// All of it leaves as quads (a triangle repeats its last corner) through one <see cref="UiQuadStream"/>,
/// so consecutive shapes with one texture share a run and unchanged colours are not sent again.
/// </summary>
internal static class UiShapes
{
    private const int MaxCornerSegments = 16;
    private static readonly Vector2[] Inner = new Vector2[4 * (MaxCornerSegments + 1)];
    private static readonly Vector2[] Outer = new Vector2[4 * (MaxCornerSegments + 1)];
    // Unit-circle points of the four corners for each segment count, worked out once.
    private static readonly Vector2[][] CornerDirections = MakeCornerDirections();
    private static UiQuadStream _stream;
    private static uint _white;
    private static Vector2 _whiteUv;

    /// <summary>When set, every quad sent is also written here (the window bench's capture).</summary>
    public static UiRecording? Recording { get; private set; }

    /// <summary>When active, quads are added to it instead of being sent (the renderer's check for an unchanged frame).</summary>
    public static Rendering.FrameFingerprint? Fingerprint { get; private set; }

    /// <summary>
    /// Starts a frame of UI. Solid shapes sample the middle of raylib's white shapes texture, so they
    /// batch with nothing but themselves only when a texture comes between them.
    /// </summary>
    public static void Begin(UiRecording? recording, Rendering.FrameFingerprint? fingerprint = null)
    {
        Fingerprint = fingerprint is { Active: true } ? fingerprint : null;
        var white = Raylib.GetShapesTexture();
        var r = Raylib.GetShapesTextureRectangle();
        _white = white.Id;
        _whiteUv = new Vector2((r.X + r.Width * 0.5f) / white.Width, (r.Y + r.Height * 0.5f) / white.Height);
        _stream = default;
        Recording = recording;
    }

    /// <summary>Closes the open run, before the batch is flushed (a scissor change) or at the end of the frame.</summary>
    public static void Flush() => _stream.End();

    public static void End()
    {
        _stream.End();
        Recording = null;
        Fingerprint = null;
    }

    private static void Emit(in RecordedUiQuad q)
    {
        if (Fingerprint is { } print)
        {
            print.Add(q);
            return;
        }
        _stream.Put(q);
        Recording?.Add(q);
    }

    private static RecordedUiVertex V(Vector2 p, Vector2 uv, Color c) => new() { Position = p, Uv = uv, Color = c };

    private static void Solid(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd) => Emit(new RecordedUiQuad
    {
        Texture = _white,
        A = V(a, _whiteUv, ca), B = V(b, _whiteUv, cb), C = V(c, _whiteUv, cc), D = V(d, _whiteUv, cd),
    });

    public static int Segments(in Affine a, float radius) =>
        Math.Clamp((int)MathF.Ceiling(radius * a.PixelsPerUnit / 3f), 2, MaxCornerSegments);

    private static Vector2[][] MakeCornerDirections()
    {
        var tables = new Vector2[MaxCornerSegments + 1][];
        for (var segments = 1; segments <= MaxCornerSegments; segments++)
        {
            var t = tables[segments] = new Vector2[4 * (segments + 1)];
            var n = 0;
            // Top-left, top-right, bottom-right, bottom-left, clockwise on screen.
            foreach (var startDegrees in (ReadOnlySpan<float>)[180f, 270f, 0f, 90f])
                for (var i = 0; i <= segments; i++)
                {
                    var a = (startDegrees + 90f * i / segments) * MathX.Deg2Rad;
                    t[n++] = new Vector2(MathF.Cos(a), MathF.Sin(a));
                }
        }
        return tables;
    }

    /// <summary>The outline of a rounded rectangle in drawing space, clockwise on screen from the top-left corner.</summary>
    private static int Perimeter(float x, float y, float w, float h, float radius, int segments, Vector2[] points)
    {
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(w, h) * 0.5f));
        var directions = CornerDirections[segments];
        var per = segments + 1;
        var left = x + radius;
        var right = x + w - radius;
        var top = y + radius;
        var bottom = y + h - radius;
        for (var i = 0; i < directions.Length; i++)
        {
            var d = directions[i];
            var corner = i / per;
            var cx = corner is 0 or 3 ? left : right;
            var cy = corner < 2 ? top : bottom;
            points[i] = new Vector2(cx + d.X * radius, cy + d.Y * radius);
        }
        return directions.Length;
    }

    public static void RoundedRect(in Affine a, float x, float y, float w, float h, float radius, Color color)
    {
        if (w <= 0 || h <= 0 || color.A == 0) return;
        var n = Perimeter(x, y, w, h, radius, Segments(a, radius), Inner);
        var centre = a.Map(x + w / 2, y + h / 2);
        var q = a.Map(Inner[0]);
        for (var i = 0; i < n; i++)
        {
            var p = q;
            q = a.Map(Inner[(i + 1) % n]);
            Solid(centre, q, p, p, color, color, color, color);
        }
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
        var i1 = a.Map(Inner[0]);
        var o1 = a.Map(Outer[0]);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var i0 = i1;
            var o0 = o1;
            i1 = a.Map(Inner[j]);
            o1 = a.Map(Outer[j]);
            Solid(i0, o0, o1, i1, inner, outer, outer, inner);
        }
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

    /// <summary>
    /// A polyline through window points, <paramref name="width"/> pixels wide, joined where its segments
    /// meet and rounded at both ends.
    /// </summary>
    public static void Polyline(ReadOnlySpan<Vector2> points, float width, Color color)
    {
        if (points.Length < 2 || width <= 0f || color.A == 0) return;
        var half = width * 0.5f;
        var p0 = points[0];
        var s0 = SideAt(points, 0) * half;
        for (var i = 1; i < points.Length; i++)
        {
            var p1 = points[i];
            var s1 = SideAt(points, i) * half;
            Solid(p0 - s0, p0 + s0, p1 + s1, p1 - s1, color, color, color, color);
            p0 = p1;
            s0 = s1;
        }
        var window = new Affine(Vector2.Zero, Vector2.UnitX, Vector2.UnitY);
        var first = points[0];
        var last = points[^1];
        RoundedRect(window, first.X - half, first.Y - half, width, width, half, color);
        RoundedRect(window, last.X - half, last.Y - half, width, width, half, color);
    }

    /// <summary>The unit normal of a polyline at a point, square to the chord through its neighbours.</summary>
    private static Vector2 SideAt(ReadOnlySpan<Vector2> points, int i)
    {
        var before = points[Math.Max(0, i - 1)];
        var after = points[Math.Min(points.Length - 1, i + 1)];
        var t = after - before;
        var length = t.Length();
        return length < 1e-6f ? Vector2.Zero : new Vector2(-t.Y, t.X) / length;
    }

    public static Color Faded(Color c, float k) => new(c.R, c.G, c.B, (byte)MathF.Round(c.A * MathX.Clamp01(k)));

    /// <summary>A textured quad: drawing-space corners (x0, y0)-(x1, y1) showing texture coordinates (s0, t0)-(s1, t1).</summary>
    public static void Quad(in Affine a, uint texture, float x0, float y0, float x1, float y1,
        float s0, float t0, float s1, float t1, Color color)
    {
        if (x1 <= x0 || y1 <= y0) return;
        Emit(new RecordedUiQuad
        {
            Texture = texture,
            A = V(a.Map(x0, y0), new(s0, t0), color),
            B = V(a.Map(x0, y1), new(s0, t1), color),
            C = V(a.Map(x1, y1), new(s1, t1), color),
            D = V(a.Map(x1, y0), new(s1, t0), color),
        });
    }

    /// <summary>An untextured fan, as <see cref="Fan"/>.</summary>
    public static void SolidFan(in Affine a, float x, float y, float w, float h, ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        var p0 = FanPoint(a, x, y, w, h, points[0]);
        for (var i = 1; i + 1 < points.Length; i++)
        {
            var p2 = FanPoint(a, x, y, w, h, points[i + 1]);
            Solid(p0, FanPoint(a, x, y, w, h, points[i]), p2, p2, color, color, color, color);
        }
    }

    /// <summary>
    /// A fan of triangles from points[0], in normalised rectangle coordinates (0..1 from the left and
    /// the bottom) over the drawing-space rectangle (x, y, w, h), textured with the same coordinates.
    /// </summary>
    public static void Fan(in Affine a, uint texture, float x, float y, float w, float h, ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        var first = V(FanPoint(a, x, y, w, h, points[0]), Uv(points[0]), color);
        for (var i = 1; i + 1 < points.Length; i++)
        {
            var last = V(FanPoint(a, x, y, w, h, points[i + 1]), Uv(points[i + 1]), color);
            Emit(new RecordedUiQuad
            {
                Texture = texture,
                A = first,
                B = V(FanPoint(a, x, y, w, h, points[i]), Uv(points[i]), color),
                C = last,
                D = last,
            });
        }
    }

    private static Vector2 FanPoint(in Affine a, float x, float y, float w, float h, Vector2 n) => a.Map(x + n.X * w, y + (1f - n.Y) * h);

    private static Vector2 Uv(Vector2 n) => new(n.X, 1f - n.Y);
}
