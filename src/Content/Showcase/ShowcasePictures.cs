using Engine;
using Engine.Rendering;

namespace Content.Showcase;

/// <summary>The two pictures the showcase shows, drawn by code: a badge (a sprite) and a little landscape (a texture).</summary>
internal static class ShowcasePictures
{
    /// <summary>A golden round badge with a white ring and a star.</summary>
    public static Picture Badge()
    {
        const int size = 128;
        var gold = Rgba.FromHex("#FFC94D");
        var deep = Rgba.FromHex("#F59E2E");
        return Draw("Showcase Badge", size, size, (u, v) =>
        {
            var x = u * 2f - 1f;
            var y = v * 2f - 1f;
            var r = MathF.Sqrt(x * x + y * y);
            if (r > 0.98f) return Rgba.Clear;
            if (r > 0.84f) return Rgba.White;
            var inStar = Star(x, y, 0.62f, 0.27f);
            var shade = Rgba.Lerp(gold, deep, MathX.Clamp01((y + 1f) * 0.5f));
            return inStar ? Rgba.White : shade;
        });
    }

    /// <summary>Rolling hills under a sun, framed: the kind of picture a case file opens with.</summary>
    public static Picture Landscape()
    {
        var skyTop = Rgba.FromHex("#7EC8F2");
        var skyLow = Rgba.FromHex("#DDF1FB");
        var hillFar = Rgba.FromHex("#8FD3A8");
        var hillNear = Rgba.FromHex("#5DBB84");
        var sun = Rgba.FromHex("#FFE27A");
        var frame = Rgba.FromHex("#FFF7EA");
        return Draw("Showcase Landscape", 160, 120, (u, v) =>
        {
            if (u < 0.05f || u > 0.95f || v < 0.066f || v > 0.933f) return frame;
            // v runs from the bottom of the picture (0) to its top (1).
            var dx = u - 0.7f;
            var dy = v - 0.68f;
            if (dx * dx + dy * dy < 0.012f) return sun;
            if (v < 0.3f + 0.08f * MathF.Sin(u * 7f)) return hillNear;
            if (v < 0.45f + 0.07f * MathF.Sin(u * 5f + 2f)) return hillFar;
            return Rgba.Lerp(skyLow, skyTop, (v - 0.3f) / 0.7f);
        });
    }

    private static Picture Draw(string name, int width, int height, Func<float, float, Rgba> shade)
    {
        var px = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
        for (var col = 0; col < width; col++)
        {
            // Row 0 is the top of the picture.
            var c = shade((col + 0.5f) / width, 1f - (row + 0.5f) / height);
            var i = (row * width + col) * 4;
            px[i] = ToByte(c.R);
            px[i + 1] = ToByte(c.G);
            px[i + 2] = ToByte(c.B);
            px[i + 3] = ToByte(c.A);
        }
        return new Picture(name, width, height, px);
    }

    private static byte ToByte(float v) => (byte)(MathX.Clamp01(v) * 255f + 0.5f);

    /// <summary>Inside a five-point star with one point straight up (ray-crossing test on its ten corners).</summary>
    private static bool Star(float x, float y, float outer, float inner)
    {
        var inside = false;
        const int corners = 10;
        for (int i = 0, j = corners - 1; i < corners; j = i++)
        {
            var (xi, yi) = Corner(i);
            var (xj, yj) = Corner(j);
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;

        (float, float) Corner(int k)
        {
            var r = k % 2 == 0 ? outer : inner;
            var a = k * MathF.PI / 5f;
            return (r * MathF.Sin(a), r * MathF.Cos(a));
        }
    }
}
