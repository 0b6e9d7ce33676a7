namespace Engine.Rendering;

/// <summary>The pictures particles are drawn with, drawn by code once: a soft disc and a four-point star. Squares use plain white.</summary>
public static class ParticlePictures
{
    public const int Size = 64;

    private static readonly Lazy<Picture> SoftDisc = new(() => Draw("Particle Disc", Disc));
    private static readonly Lazy<Picture> StarShape = new(() => Draw("Particle Star", Star));

    /// <summary>The picture for a shape, or null for a plain square.</summary>
    public static Picture? For(ParticleShape shape) => shape switch
    {
        ParticleShape.Circle => SoftDisc.Value,
        ParticleShape.Sparkle => StarShape.Value,
        _ => null,
    };

    private static Picture Draw(string name, Func<float, float, float> coverage)
    {
        var px = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // Centred coordinates in -1..1.
            var u = (x + 0.5f) / Size * 2f - 1f;
            var v = (y + 0.5f) / Size * 2f - 1f;
            var a = MathX.Clamp01(coverage(u, v));
            var i = (y * Size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(a * 255f + 0.5f);
        }
        return new Picture(name, Size, Size, px);
    }

    // A disc with a bright core and a soft edge.
    private static float Disc(float u, float v)
    {
        var r = MathF.Sqrt(u * u + v * v);
        return 1f - SmoothStep(0.55f, 1f, r);
    }

    // Four thin rays and a glow: the rays narrow with distance, like a twinkle.
    private static float Star(float u, float v)
    {
        var ax = MathF.Abs(u);
        var ay = MathF.Abs(v);
        var r = MathF.Sqrt(u * u + v * v);
        var rays = MathF.Max(Ray(ax, ay), Ray(ay, ax));
        var glow = (1f - SmoothStep(0f, 0.45f, r)) * 0.9f;
        return MathF.Max(rays, glow) * (1f - SmoothStep(0.9f, 1f, r));
    }

    private static float Ray(float along, float across)
    {
        var halfWidth = 0.16f * (1f - along);
        return 1f - SmoothStep(halfWidth * 0.4f, halfWidth + 0.02f, across);
    }

    private static float SmoothStep(float e0, float e1, float x)
    {
        var t = MathX.Clamp01((x - e0) / (e1 - e0));
        return t * t * (3f - 2f * t);
    }
}
