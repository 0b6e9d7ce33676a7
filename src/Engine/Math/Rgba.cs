/*
 * Holds an immutable RGBA colour and the per-channel arithmetic used to tint, fade and compare
 * colours. Nothing clamps, so sums and overshooting blends can leave 0..1 and a consumer needing
 * that range must clamp. Hex text is parsed to a packed integer, split into bytes and scaled to
 * floats by FromBytes.
 */
using System.Globalization;

namespace Engine;

/// <summary>A colour as four floats, nominally 0..1. Values outside that range are kept so overshooting fades stay smooth.</summary>
public readonly struct Rgba : IEquatable<Rgba>
{
    public float R { get; }
    public float G { get; }
    public float B { get; }
    public float A { get; }

    public Rgba(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Rgba White => new(1f, 1f, 1f, 1f);
    public static Rgba Black => new(0f, 0f, 0f, 1f);
    public static Rgba Red => new(1f, 0f, 0f, 1f);
    public static Rgba Green => new(0f, 1f, 0f, 1f);
    public static Rgba Blue => new(0f, 0f, 1f, 1f);
    public static Rgba Yellow => new(1f, 1f, 0f, 1f);
    public static Rgba Clear => new(0f, 0f, 0f, 0f);
    /// <summary>
    /// Fading White to this keeps RGB at 1 throughout, whereas Lerp from White to Clear also
    /// darkens: halfway is (0.5, 0.5, 0.5, 0.5).
    /// </summary>
    public static Rgba TransparentWhite => new(1f, 1f, 1f, 0f);

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Unclamped, so easings that overshoot carry through to the colour.</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        a.R + (b.R - a.R) * t,
        a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t,
        a.A + (b.A - a.A) * t);

    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled too, so White * 0.5f is half transparent; WithAlpha changes opacity alone.
    /// </summary>
    public static Rgba operator *(Rgba c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);
    public static Rgba operator +(Rgba a, Rgba b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    /// <summary>
    /// Alpha is subtracted as well: two opaque colours give alpha 0.
    /// </summary>
    public static Rgba operator -(Rgba a, Rgba b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static bool operator ==(Rgba a, Rgba b) => a.Equals(b);
    public static bool operator !=(Rgba a, Rgba b) => !a.Equals(b);

    /// <summary>True when every channel is within <paramref name="tolerance"/>; the default is one 8-bit step.</summary>
    public bool ApproximatelyEquals(Rgba other, float tolerance = 1f / 255f) =>
        MathF.Abs(R - other.R) <= tolerance && MathF.Abs(G - other.G) <= tolerance &&
        MathF.Abs(B - other.B) <= tolerance && MathF.Abs(A - other.A) <= tolerance;

    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' may be left out).</summary>
    public static Rgba FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var digits = hex.AsSpan().Trim();
        // Only one '#' is dropped; a second one fails the parse below.
        if (digits.StartsWith("#")) digits = digits[1..];
        if ((digits.Length != 6 && digits.Length != 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"\"{hex}\" is not a colour of the form #RRGGBB or #RRGGBBAA");
        // Six digits get an opaque alpha byte so both forms share the RRGGBBAA layout: FF8000
        // becomes FF8000FF, giving bytes 255, 128, 0, 255.
        if (digits.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// Exact comparison, consistent with GetHashCode; computed colours that may differ by rounding
    /// need ApproximatelyEquals.
    /// </summary>
    public bool Equals(Rgba other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override bool Equals(object? obj) => obj is Rgba other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <summary>
    /// Rounds to three decimals, so unequal colours can print alike.
    /// </summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Rgba({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
