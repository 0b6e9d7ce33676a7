/*
 * Measures the samples of the game's effects and tunes to keep them audible, free of clicks and
 * balanced against one another. The theories take their cases from the GameSound and GameTune
 * enums, so a new member is tested without a change here. Brightness and Rms reduce a clip to one
 * number that the tests hold against a limit, while the tune test also sets the music's level
 * against the loudest effect at a new mixer's volumes.
 */
using Engine.Audio;

namespace Game.Tests.Sound;

public class SoundCatalogTests
{
    private const int Rate = SoundClip.SampleRate;

    public static TheoryData<GameSound> Effects() => new(Enum.GetValues<GameSound>());
    public static TheoryData<GameTune> Tunes() => new(Enum.GetValues<GameTune>());

    /// <summary>
    /// The frequency a clip's energy sits at, from how fast its samples change (a sine of f Hz gives f):
    /// a rough measure of how shrill it sounds.
    /// </summary>
    private static float Brightness(float[] s)
    {
        // For a sine of f Hz, change / energy is about (2πf / Rate)², so the root times Rate / 2π
        // gives back f while f is well below the sample rate. A silent clip gives 0 / 0, which is
        // NaN and fails the comparison with the limit.
        double energy = 0, change = 0;
        for (var i = 1; i < s.Length; i++)
        {
            energy += s[i] * s[i];
            change += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        }
        return (float)(Rate / (2 * Math.PI) * Math.Sqrt(change / energy));
    }

    private static float Rms(float[] s) => MathF.Sqrt(s.Sum(x => x * x) / s.Length);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_short_audible_unclipped_not_shrill_and_starts_and_ends_in_silence(GameSound sound)
    {
        var recipe = SoundCatalog.Effect(sound);
        var clip = recipe.Clip();
        var s = clip.Samples;

        Assert.Equal(sound.ToString(), recipe.Name);
        Assert.Equal((int)MathF.Round(recipe.Seconds * Rate), s.Length);
        // Stingers have a length range of their own, 1 to 2 seconds; the other effects must stay
        // under the shared limit.
        if (SoundCatalog.IsStinger(sound)) Assert.InRange(recipe.Seconds, 1f, 2f);
        else Assert.True(recipe.Seconds < SoundCatalog.EffectLimitSeconds, $"{sound} lasts {recipe.Seconds} s");
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        // The peak measured in the samples must match the declared one to four decimals, as the
        // tune test relies on declared peaks for its mixing sums.
        Assert.Equal(recipe.Peak, clip.Peak(), 4);
        Assert.InRange(recipe.Peak, 0.2f, 0.6f);
        Assert.True(Rms(s) > 0.02f, $"{sound} is all but silent");
        Assert.True(Brightness(s) < 2500f, $"{sound} is shrill: its energy sits at {Brightness(s):0} Hz");
        // No click at either end: the first sample and the last 2 ms are at silence.
        Assert.True(MathF.Abs(s[0]) < 0.01f, $"{sound} starts with a click");
        Assert.All(s[^(Rate / 500)..], x => Assert.True(MathF.Abs(x) < 0.02f, $"{sound} ends with a click"));
    }

    [Theory]
    [MemberData(nameof(Tunes))]
    public void Every_tune_loops_without_a_seam_and_plays_under_the_loudest_effect_without_reaching_the_limiter(GameTune tune)
    {
        var recipe = SoundCatalog.Tune(tune);
        var s = recipe.Clip().Samples;
        var mixer = new AudioMixer();

        Assert.InRange(recipe.Seconds, 8f, 20f);
        Assert.True(Rms(s) > 0.05f, $"{tune} is all but silent");
        // Running round from the last sample to the first jumps no more than a step inside the tune does.
        var largestStep = 0f;
        // The tune's own steepest step is the yardstick, so a lively tune may have a larger jump
        // at the loop point than a smooth one.
        for (var i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{tune} has a seam");
        var loudestEffect = SoundCatalog.Effects.Max(e => e.Peak);
        // Adding the peaks takes the worst case, in which music and effect reach their maximum on
        // the same sample.
        Assert.True(recipe.Peak * mixer.MusicVolume + loudestEffect * mixer.EffectsVolume < AudioMixer.LimiterKnee,
            "the music under the loudest effect would already be bent by the limiter");
        Assert.True(recipe.Peak * mixer.MusicVolume < 0.5f * loudestEffect * mixer.EffectsVolume, "the music is not quiet under the effects");
    }

    [Fact]
    public void The_catalogue_names_every_sound_once()
    {
        var names = SoundCatalog.Effects.Concat(SoundCatalog.Tunes).Select(r => r.Name).ToList();
        Assert.Equal(Enum.GetValues<GameSound>().Length, SoundCatalog.Effects.Count);
        Assert.Equal(Enum.GetValues<GameTune>().Length, SoundCatalog.Tunes.Count);
        // Effects and tunes are checked together, so an effect may not share its name with a tune
        // either.
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
