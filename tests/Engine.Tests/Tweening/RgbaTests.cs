/*
 * Covers colour parsing, extrapolating interpolation and tolerant comparison. The parsing cases
 * fix that the hash is optional, letter case and outer spaces do not matter, and alpha is 255 when
 * only six digits are given.
 */
namespace Engine.Tests.Tweening;

public class RgbaTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#00ff0080", 0, 255, 0, 128)]
    [InlineData("336699", 0x33, 0x66, 0x99, 255)]
    [InlineData(" #000000FF ", 0, 0, 0, 255)]
    public void FromHex_reads_six_or_eight_digits(string hex, byte r, byte g, byte b, byte a) =>
        Assert.Equal(Rgba.FromBytes(r, g, b, a), Rgba.FromHex(hex));

    /// <summary>
    /// "#-12345" has six characters after the hash, so a length check lets it through; the sign
    /// itself has to be refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#FF80")]
    [InlineData("#GG0000")]
    [InlineData("#FF8000FF00")]
    [InlineData("#-12345")]
    public void FromHex_rejects_anything_else(string hex) => Assert.Throws<FormatException>(() => Rgba.FromHex(hex));

    [Fact]
    public void Lerp_keeps_going_past_the_end_for_overshooting_easings()
    {
        var c = Rgba.Lerp(Rgba.Black, new Rgba(1f, 0.5f, 0f, 0f), 1.5f);
        Assert.Equal(new Rgba(1.5f, 0.75f, 0f, -0.5f), c);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.99f, true)]
    [InlineData(2f, false)]
    public void ApproximatelyEquals_defaults_to_one_8_bit_step(float steps, bool expected)
    {
        var a = new Rgba(0.5f, 0.5f, 0.5f, 1f);
        // Only green differs, by a fraction of 1/255. The rows use 0.99 and 2 steps, not exactly
        // 1, so float rounding cannot decide the result.
        var b = new Rgba(0.5f, 0.5f + steps / 255f, 0.5f, 1f);
        Assert.Equal(expected, a.ApproximatelyEquals(b));
    }
}
