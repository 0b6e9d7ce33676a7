/*
 * Pins down how a curve built from keys is evaluated. Each test samples a preset or a hand-made
 * curve at chosen times and compares to five decimals, covering the range outside the keys, slope
 * units and key order.
 */
namespace Engine.Tests.Tweening;

public class CurveTests
{
    /// <summary>
    /// Inside 0 to 1 the expected values follow 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 =
    /// 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(-3f, 0f)] // held flat before the first key
    [InlineData(7f, 1f)] // and after the last
    public void EaseInOut_is_the_flat_ended_hermite(float t, float expected) =>
        Assert.Equal(expected, Curve.EaseInOut.Evaluate(t), 5);

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.37f)]
    [InlineData(0.9f)]
    public void Linear_is_the_identity_on_0_to_1(float t) => Assert.Equal(t, Curve.Linear.Evaluate(t), 5);

    [Fact]
    public void Slopes_are_per_second_so_a_two_second_span_with_slope_1_is_a_straight_line()
    {
        var curve = new Curve(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(2f, 2f, 1f, 1f));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1.5f, curve.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_every_key_is_hit()
    {
        var curve = new Curve(new CurveKey(2f, -1f), new CurveKey(0f, 0f), new CurveKey(1f, 3f, 2f, -2f));
        Assert.Equal(0f, curve.Evaluate(0f), 5);
        Assert.Equal(3f, curve.Evaluate(1f), 5);
        Assert.Equal(-1f, curve.Evaluate(2f), 5);
        // The out-slope of the middle key bends the next segment down right away.
        Assert.True(curve.Evaluate(1.01f) < 3f);
        // The in-slope of 2 means the curve climbs into the key, so 0.01 earlier it is near 2.98.
        Assert.True(curve.Evaluate(0.99f) < 3f);
    }
}
