/*
 * Tests the tweens that write text, custom values, alpha and colour, run by a TweenRig that moves
 * time forward by hand. Each test starts a tween whose setter stores into a local variable or
 * list, advances the rig by some seconds and inspects what was stored. Endpoints are mostly
 * compared exactly, since a finished tween must land on its target without rounding error.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class CountCustomFadeTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets a rig with no
    /// tweens left from another.
    /// </summary>
    private readonly TweenRig _rig = new();

    [Theory]
    [InlineData(0, 5, "{0}", new[] { "0", "1", "2", "3", "4", "5" })]
    [InlineData(3, 0, "{0} left", new[] { "3 left", "2 left", "1 left", "0 left" })]
    [InlineData(7, 7, "{0:00}", new[] { "07" })]
    public void Counting_writes_each_shown_number_once_and_ends_on_the_target(int from, int to, string format, string[] expected)
    {
        var texts = new List<string>();
        _rig.Tweens.CountInt(texts.Add, from, to, 1f, format).SetEase(Ease.Linear);
        // Runs half a second past the end to show that a finished count writes nothing more.
        // Counting from 7 to 7 still writes once, so the label is filled even when there is
        // nothing to count.
        _rig.Seconds(1.5f);
        Assert.Equal(expected, texts);
    }

    [Fact]
    public void An_eased_count_still_writes_only_changes_and_lands_on_the_target()
    {
        var texts = new List<string>();
        _rig.Tweens.CountInt(texts.Add, 0, 1000, 1f).SetEase(Ease.OutBack);
        _rig.Seconds(1f);
        // OutBack goes past 1000 and comes back, so the last text must be the target and not the
        // highest number reached.
        Assert.Equal("1000", texts[^1]);
        for (var i = 1; i < texts.Count; i++) Assert.NotEqual(texts[i - 1], texts[i]);
        Assert.Contains(texts, s => int.Parse(s) > 1000); // the overshoot shows
    }

    /// <summary>
    /// The exception must come from the CountInt call itself, as no time passes in this test.
    /// </summary>
    [Fact]
    public void A_bad_count_format_is_refused_up_front() =>
        Assert.Throws<FormatException>(() => _rig.Tweens.CountInt(_ => { }, 0, 1, 1f, "{0"));

    [Fact]
    public void Custom_hands_the_raw_elapsed_seconds_and_duration_to_the_evaluator()
    {
        var frame = -1f;
        var durations = new HashSet<float>();
        // Easing does not apply to custom tweens, so the frame index grows evenly.
        _rig.Tweens.Custom(v => frame = v, (elapsed, duration) =>
        {
            durations.Add(duration);
            return MathF.Floor(elapsed / duration * 8f);
        }, 2f).SetEase(Ease.InQuad);
        _rig.Seconds(1f);
        // Half of the 2 seconds gives floor(0.5 × 8) = 4. If InQuad were applied, progress would
        // be 0.25 and the frame 2.
        Assert.Equal(4f, frame);
        _rig.Seconds(1f);
        Assert.Equal(8f, frame);
        Assert.Equal([2f], durations);
    }

    [Theory]
    [InlineData(0.5f, 0.8f, 1f)] // clamped at opaque
    [InlineData(0.5f, -0.2f, 0.3f)]
    [InlineData(0.1f, -0.5f, 0f)] // clamped at clear
    public void FadeBy_adds_to_the_alpha_it_starts_from(float startAlpha, float delta, float endAlpha)
    {
        // The starting alpha of 0.9 is a decoy: it is replaced before the fade begins and must not
        // affect the result.
        var colour = new Rgba(1f, 0.5f, 0.25f, 0.9f);
        var obj = new SceneObject(_rig.Host, "label");
        // Sets the alpha at the moment the fade's delay ends, and is added before the fade. FadeBy
        // must read its start value only then: 0.5 - 0.2 gives 0.3, while reading at creation
        // would give 0.9 - 0.2 = 0.7.
        _rig.Tweens.DelayedCall(0.25f, () => colour = colour.WithAlpha(startAlpha), unscaled: false);
        _rig.Tweens.FadeBy(obj, () => colour, c => colour = c, delta, 0.5f).SetDelay(0.25f);
        _rig.Seconds(1f);
        Assert.Equal(new Rgba(1f, 0.5f, 0.25f, endAlpha), colour);
    }

    [Fact]
    public void Fade_changes_only_the_alpha_and_colour_tweens_blend_every_channel()
    {
        var a = Rgba.Red;
        var b = Rgba.Black;
        // The owner may be null, in which case the tween is tied to no object.
        _rig.Tweens.Fade(null, () => a, c => a = c, 0f, 0.5f).SetEase(Ease.Linear);
        // The target is white with alpha 0, so red, green and blue rise while alpha falls, and all
        // four meet at 0.5 halfway.
        _rig.Tweens.To(() => b, c => b = c, Rgba.FromHex("#FFFFFF00"), 0.5f).SetEase(Ease.Linear);
        _rig.Seconds(0.25f);
        Assert.True(a.ApproximatelyEquals(new Rgba(1f, 0f, 0f, 0.5f)), a.ToString());
        Assert.True(b.ApproximatelyEquals(new Rgba(0.5f, 0.5f, 0.5f, 0.5f)), b.ToString());
        _rig.Seconds(0.25f);
        Assert.Equal(Rgba.Red.WithAlpha(0f), a);
        Assert.Equal(Rgba.TransparentWhite, b);
    }
}
