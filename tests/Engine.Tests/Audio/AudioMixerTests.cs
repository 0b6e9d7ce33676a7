/*
 * Checks the mixer's arithmetic by rendering sound into arrays and comparing samples. Clips with
 * constant or steadily rising samples make the expected output computable by hand. Play and
 * PlayMusic only queue sound; Render produces it and moves every playing position on, so
 * successive calls continue where the last one stopped and the order of calls matters. Tests set
 * the volumes they depend on to 1 so that levels come out unscaled.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioMixerTests
{
    private const int Rate = SoundClip.SampleRate;

    /// <summary>A clip whose every sample is <paramref name="value"/>: what the mix adds up is plain to read.</summary>
    private static SoundClip Flat(string name, float seconds, float value) => new(name, seconds, b => Array.Fill(b, value));

    /// <summary>A clip whose samples count up from 0, so where it plays from shows in the output.</summary>
    private static SoundClip Ramp(string name, int length) => new(name, length / (float)Rate, b =>
    {
        // Rises from 0 towards 0.5. With 1000 samples neighbours differ by 0.0005, so being one
        // sample off shows at five decimals.
        for (var i = 0; i < b.Length; i++) b[i] = i / (float)b.Length * 0.5f;
    });

    private static float[] Render(AudioMixer mixer, int samples)
    {
        var output = new float[samples];
        mixer.Render(output);
        return output;
    }

    [Fact]
    public void An_effect_alone_plays_unchanged_at_its_volume_for_its_length_then_frees_its_voice()
    {
        var mixer = new AudioMixer { EffectsVolume = 1f };
        var clip = Flat("beep", 0.01f, 0.5f);
        mixer.Play(clip, volume: 0.8f);

        // Renders 100 samples past the end to show silence there and the voice given back. The
        // level is 0.5 × 0.8 = 0.4.
        var output = Render(mixer, clip.Length + 100);
        Assert.All(output[..clip.Length], s => Assert.Equal(0.4f, s, 5));
        Assert.All(output[clip.Length..], s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.PlayingVoices);
    }

    [Fact]
    public void A_pile_up_of_loud_effects_bends_under_full_scale_and_the_16_bit_output_never_wraps()
    {
        var mixer = new AudioMixer { EffectsVolume = 1f };
        var loud = new SoundClip("loud", 0.05f, b =>
        {
            for (var i = 0; i < b.Length; i++) b[i] = 0.9f * MathF.Sin(2 * MathF.PI * 200 * i / Rate);
        });
        // All voices start together and so are in phase, which makes the peaks add up to 0.9 times
        // the voice count, far beyond full scale.
        for (var i = 0; i < AudioMixer.VoiceCount; i++) mixer.Play(loud);

        var pcm = new short[loud.Length];
        mixer.Render(pcm);
        Assert.True(pcm.Max(s => Math.Abs((int)s)) is > 30000 and < short.MaxValue, "bent towards full scale, not past it");
        // Where the sum is positive the output is too: a wrapped sample would flip its sign.
        for (var i = 0; i < pcm.Length; i++)
            if (MathF.Sin(2 * MathF.PI * 200 * i / Rate) > 0.1f) Assert.True(pcm[i] > 0, $"sample {i} wrapped");
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.8f, -0.8f)]
    [InlineData(1f, null)]
    [InlineData(3f, null)]
    [InlineData(-50f, null)]
    public void The_limiter_leaves_the_quiet_alone_and_keeps_the_loud_inside_full_scale(float input, float? expected)
    {
        var output = AudioMixer.Limit(input);
        // A null expectation marks inputs the limiter must bend: the result lies between the knee
        // and just under 1 and keeps its sign.
        if (expected is { } e) Assert.Equal(e, output);
        else
        {
            Assert.InRange(MathF.Abs(output), AudioMixer.LimiterKnee, 0.99995f);
            Assert.Equal(MathF.Sign(input), MathF.Sign(output));
        }
        Assert.True(MathF.Abs(AudioMixer.Limit(input * 1.1f)) >= MathF.Abs(output), "louder in, no quieter out");
    }

    [Fact]
    public void With_every_voice_busy_a_new_effect_takes_the_one_nearest_its_end()
    {
        var mixer = new AudioMixer { EffectsVolume = 1f };
        var nearlyDone = Flat("short", 0.002f, 0.01f);
        var longOne = Flat("long", 1f, 0.01f);
        mixer.Play(nearlyDone);
        for (var i = 1; i < AudioMixer.VoiceCount; i++) mixer.Play(longOne);
        // Louder than the rest, so its absence would show: 0.25 is expected, against 0.16 from
        // sixteen quiet voices. Both stay low enough for the limiter to leave them unchanged.
        var newcomer = Flat("new", 1f, 0.1f);
        mixer.Play(newcomer);

        Assert.Equal(AudioMixer.VoiceCount, mixer.PlayingVoices);
        // The short one is gone from the first sample: fifteen long ones and the newcomer sound.
        Assert.Equal(15 * 0.01f + 0.1f, Render(mixer, 1)[0], 5);
    }

    [Fact]
    public void A_new_tune_crossfades_over_a_second_while_asking_for_the_same_tune_changes_nothing()
    {
        var mixer = new AudioMixer { MusicVolume = 1f };
        var a = Flat("a", 2f, 0.4f);
        var b = Flat("b", 2f, -0.2f);
        mixer.PlayMusic(a);
        var fadeIn = Render(mixer, Rate);
        // Half a second into the one-second fade from silence the tune is at half its 0.4.
        Assert.Equal(0.2f, fadeIn[Rate / 2], 2);
        Assert.Equal(0.4f, fadeIn[^1], 3);

        mixer.PlayMusic(a);
        // A restarted fade would drop this sample to near 0.
        Assert.Equal(0.4f, Render(mixer, 1)[0], 3);

        mixer.PlayMusic(b);
        // Ten samples more than the fade, so the last one holds the new tune alone. Halfway, both
        // tunes count half: 0.2 − 0.1 = 0.1.
        var fade = Render(mixer, Rate + 10);
        Assert.Equal(0.5f * 0.4f + 0.5f * -0.2f, fade[Rate / 2], 2);
        Assert.Equal(-0.2f, fade[^1], 3);
        Assert.Equal("b", mixer.Tune);

        mixer.PlayMusic(null);
        Assert.Equal(0f, Render(mixer, Rate + 10)[^1]);
        Assert.Null(mixer.Tune);
    }

    [Fact]
    public void A_tune_loops_and_paused_music_holds_its_place_while_effects_go_on()
    {
        const int length = 1000;
        var mixer = new AudioMixer { MusicVolume = 1f, EffectsVolume = 1f };
        var tune = Ramp("ramp", length);
        mixer.PlayMusic(tune);
        const int played = Rate + 500; // past the fade-in
        Render(mixer, played);
        // Samples 0 to played − 1 have been used, so the next one is played, wrapped round the
        // loop. Rendering that one moves the place on, which is why music resumes at position + 1.
        var position = played % length;
        var before = Render(mixer, 1)[0];
        Assert.Equal(tune.Samples[position], before, 5);

        mixer.PauseMusic(true);
        mixer.Play(Flat("tick", 0.001f, 0.3f));
        var paused = Render(mixer, 3 * length);
        // Exactly the effect's level, so the music is silent from the first paused sample.
        Assert.Equal(0.3f, paused[0], 5);
        Assert.Equal(0f, paused[^1]);

        mixer.PauseMusic(false);
        Assert.Equal(tune.Samples[(position + 1) % length], Render(mixer, 1)[0], 5);
    }

    /// <summary>
    /// Joins a named collection, whose tests xUnit does not run in parallel with each other.
    /// </summary>
    [Collection(GarbageMeasurement.Name)]
    public class Garbage
    {
        [Fact]
        public void Playing_effects_and_mixing_with_music_allocate_nothing_once_the_clips_are_made()
        {
            var mixer = new AudioMixer();
            var tick = Flat("tick", 0.05f, 0.2f);
            var tune = Flat("tune", 1f, 0.1f);
            var pcm = new short[512];
            mixer.PlayMusic(tune);
            mixer.Play(tick);
            // One render before counting lets first-time costs fall outside the measurement.
            mixer.Render(pcm);

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 600; frame++)
            {
                if (frame % 3 == 0) mixer.Play(tick, 0.5f);
                // Pauses at frames 0 and 400 and resumes at 200, so mixing is measured both with
                // and without music.
                if (frame % 200 == 0) mixer.PauseMusic(frame % 400 == 0);
                mixer.Render(pcm);
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
