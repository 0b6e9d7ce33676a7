using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Content.Pictures;

/// <summary>
/// Paints shapes into a picture with smooth edges: fills (flat or with a vertical gradient), soft
/// shadows and glows, composited front over back. Shapes are given in a design space of
/// <see cref="DesignWidth"/> × <see cref="DesignHeight"/> units with y down. Its working canvas is
/// borrowed from the shared array pool and handed back by <see cref="ToPicture"/>: start-up paints
/// hundreds of pictures on several threads, and fresh canvases (four floats a pixel, most of them large
/// objects) left well over 100 MB of garbage behind that only a full collection could free.
/// </summary>
public sealed class Painter
{
    private float[]? _rgba; // premultiplied; null once the picture is made
    private readonly float _scale;

    public int Width { get; }
    public int Height { get; }
    public float DesignWidth { get; }
    public float DesignHeight { get; }

    public Painter(int width, int height, float designWidth = 100f)
    {
        Width = width;
        Height = height;
        DesignWidth = designWidth;
        _scale = width / designWidth;
        DesignHeight = height / _scale;
        _rgba = System.Buffers.ArrayPool<float>.Shared.Rent(width * height * 4);
        Array.Clear(_rgba, 0, width * height * 4);
    }

    private float[] Canvas => _rgba ?? throw new InvalidOperationException("the picture is made; this painter's canvas is handed back");

    /// <summary>Fills a shape with one colour.</summary>
    public Painter Fill(Shape shape, Rgba color) => Paint(shape, 0f, (_, _) => color);

    /// <summary>Fills a shape with a gradient from <paramref name="top"/> at design y0 to <paramref name="bottom"/> at y1.</summary>
    public Painter Gradient(Shape shape, Rgba top, Rgba bottom, float y0 = 0f, float y1 = float.NaN)
    {
        if (float.IsNaN(y1)) y1 = DesignHeight;
        return Paint(shape, 0f, (_, p) => Rgba.Lerp(top, bottom, Math.Clamp((p.Y - y0) / MathF.Max(y1 - y0, 1e-3f), 0f, 1f)));
    }

    /// <summary>A blurred copy of the shape, offset, under what is painted next.</summary>
    public Painter Shadow(Shape shape, Vector2 offset, float blur, Rgba color) =>
        Paint(shape.Moved(offset), blur, (_, _) => color);

    /// <summary>Fills a shape whose edge fades over <paramref name="blur"/> design units.</summary>
    public Painter Soft(Shape shape, float blur, Rgba color) => Paint(shape, blur, (_, _) => color);

    private Painter Paint(Shape shape, float blur, Func<float, Vector2, Rgba> colorAt)
    {
        // Edges are half a pixel wide either side unless blurred; coverage comes from the distance.
        var edge = MathF.Max(blur, 1f / _scale);
        // Only the pixels the shape can reach are measured: most shapes cover a small part of the picture.
        var reach = shape.ReachWithin(edge * 0.5f);
        if (reach.IsEmpty) return this;
        var rgba = Canvas;
        var (x0, x1) = PixelSpan(reach.Min.X, reach.Max.X, Width);
        var (y0, y1) = PixelSpan(reach.Min.Y, reach.Max.Y, Height);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2((x + 0.5f) / _scale, (y + 0.5f) / _scale);
                var d = shape.Distance(p);
                if (d >= edge * 0.5f) continue;
                var coverage = blur > 0f ? SmoothStep(edge * 0.5f, -edge * 0.5f, d) : Math.Clamp(0.5f - d * _scale, 0f, 1f);
                if (coverage <= 0f) continue;
                var c = colorAt(d, p);
                var a = Math.Clamp(c.A, 0f, 1f) * coverage;
                var i = (y * Width + x) * 4;
                var keep = 1f - a;
                rgba[i] = c.R * a + rgba[i] * keep;
                rgba[i + 1] = c.G * a + rgba[i + 1] * keep;
                rgba[i + 2] = c.B * a + rgba[i + 2] * keep;
                rgba[i + 3] = a + rgba[i + 3] * keep;
            }
        }
        return this;
    }

    /// <summary>The pixels whose centres fall between two design coordinates, with one pixel to spare for rounding.</summary>
    private (int From, int To) PixelSpan(float min, float max, int size)
    {
        var from = (int)MathF.Floor(Math.Clamp(min * _scale - 0.5f, -1f, size)) - 1;
        var to = (int)MathF.Ceiling(Math.Clamp(max * _scale - 0.5f, -1f, size)) + 2;
        return (Math.Max(from, 0), Math.Min(to, size));
    }

    private static float SmoothStep(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// The painting as a picture with straight alpha. Fully transparent pixels take the colour of the
    /// nearest painted neighbour, so filtering at the edges never pulls in dark fringes. The painter's
    /// canvas goes back to the pool: a painter makes one picture.
    /// </summary>
    public Picture ToPicture(string name)
    {
        var rgba = Canvas;
        _rgba = null;
        var pixels = new byte[Width * Height * 4];
        for (var i = 0; i < Width * Height; i++)
        {
            var a = rgba[i * 4 + 3];
            if (a <= 0f) continue;
            pixels[i * 4] = ToByte(rgba[i * 4] / a);
            pixels[i * 4 + 1] = ToByte(rgba[i * 4 + 1] / a);
            pixels[i * 4 + 2] = ToByte(rgba[i * 4 + 2] / a);
            pixels[i * 4 + 3] = ToByte(a);
        }
        System.Buffers.ArrayPool<float>.Shared.Return(rgba);
        Bleed(pixels);
        return new Picture(name, Width, Height, pixels);
    }

    private void Bleed(byte[] px)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                if (px[i + 3] != 0 || (px[i] | px[i + 1] | px[i + 2]) != 0) continue;
                for (var k = 0; k < 4; k++)
                {
                    var nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0);
                    var ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                    if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                    var j = (ny * Width + nx) * 4;
                    if (px[j + 3] == 0 && (px[j] | px[j + 1] | px[j + 2]) == 0) continue;
                    px[i] = px[j];
                    px[i + 1] = px[j + 1];
                    px[i + 2] = px[j + 2];
                    break;
                }
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
