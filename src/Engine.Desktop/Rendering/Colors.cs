/*
 * Converts float colours to raylib's bytes, clamped and rounded: 0.5 becomes 128.
 */
using Raylib_cs;

namespace Engine.Desktop.Rendering;

internal static class Colors
{
    public static Color ToRaylib(this Rgba c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)(MathX.Clamp01(v) * 255f + 0.5f);
}
