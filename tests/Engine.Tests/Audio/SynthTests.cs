/*
 * Renders sounds into plain float buffers and checks the samples themselves. Pitch is judged by
 * counting upward zero crossings, which over one second of samples comes to the frequency in
 * hertz. The remaining tests look at where a note falls silent, how its tail wraps round a loop,
 * whether seeded noise repeats, and how a buffer is scaled to a peak.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SynthTests
{
    private const int Rate = SoundClip.SampleRate;

    /// <summary>
    /// A sample of exactly zero counts as the upper side, so -0.1, 0, 0.1 gives one crossing and a
    /// silent buffer gives none.
    /// </summary>
    private static int RisingZeroCrossings(float[] b)
    {
        var n = 0;
        for (var i = 1; i < b.Length; i++) if (b[i - 1] < 0f && b[i] >= 0f) n++;
        return n;
    }

    [Theory]
    [InlineData(0, Waveform.Sine, 440)]
    [InlineData(12, Waveform.Triangle, 880)]
    [InlineData(-12, Waveform.Soft, 220)]
    [InlineData(3, Waveform.Sine, 523)]
    public void A_note_sounds_at_its_pitch_in_every_waveform(int semitones, Waveform wave, int hz)
    {
        var b = new float[Rate];
        Synth.Tone(b, 0, 1f, Synth.Note(semitones), Synth.Note(semitones), 0.5f, wave, attack: 0.001f, decay: 100f);
        // The buffer lasts one second, so the count is the pitch. Three semitones above 440 is
        // about 523.25 Hz, and the slack of two absorbs that fraction and a cycle cut off at
        // either edge.
        Assert.InRange(RisingZeroCrossings(b), hz - 2, hz + 2);
    }

    [Fact]
    public void A_sweep_starts_at_its_first_pitch_and_ends_at_its_last()
    {
        var b = new float[Rate];
        Synth.Tone(b, 0, 1f, 200, 800, 0.5f, decay: 100f);
        // A tenth of a second holds 20 cycles at 200 Hz and 80 at 800 Hz. The pitch is already
        // moving inside each slice, so the ranges lean toward the other end of the sweep.
        Assert.InRange(RisingZeroCrossings(b[..(Rate / 10)]), 19, 23);
        Assert.InRange(RisingZeroCrossings(b[^(Rate / 10)..]), 74, 81);
    }

    [Fact]
    public void A_note_fades_to_silence_at_its_end_and_a_wrapped_tail_comes_round_to_the_start()
    {
        var clip = new float[Rate / 2];
        Synth.Tone(clip, 0.1f, 0.2f, 440, 440, 0.5f, decay: 100f);
        // The note runs from 0.1 s to 0.3 s, so this is its last sample.
        Assert.Equal(0f, clip[(int)(0.3f * Rate) - 1], 3);
        Assert.All(clip[(int)(0.3f * Rate)..], s => Assert.Equal(0f, s));

        var loop = new float[Rate / 2];
        Synth.Tone(loop, 0.4f, 0.2f, 440, 440, 0.5f, decay: 100f, wrap: true);
        // The note spans 0.4 s to 0.6 s in a 0.5 s buffer, so its last 0.1 s lands at the front.
        Assert.True(loop[..(int)(0.1f * Rate)].Max() > 0.4f, "the tail plays at the start of the loop");
        // A margin of 0.01 s on both sides keeps the rounding of sample positions out of the
        // check.
        Assert.All(loop[(int)(0.11f * Rate)..(int)(0.39f * Rate)], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_its_filters_take_the_hiss_away()
    {
        float[] Make(int seed, float lowpass)
        {
            var b = new float[Rate / 4];
            Synth.Noise(b, 0, 0.25f, 1f, seed, lowpass, decay: 100f);
            return b;
        }
        Assert.Equal(Make(1, 8000), Make(1, 8000));
        Assert.NotEqual(Make(1, 8000), Make(2, 8000));
        Assert.True(RisingZeroCrossings(Make(1, 500)) < RisingZeroCrossings(Make(1, 8000)) / 4, "a low cut-off leaves a rumble, not a hiss");
    }

    [Fact]
    public void Normalizing_sets_the_loudest_sample_and_leaves_silence_silent()
    {
        float[] b = [0.1f, -0.4f, 0.2f];
        Synth.Normalize(b, 0.8f);
        // The peak is taken by magnitude: 0.4 must become 0.8, so each sample doubles and keeps
        // its sign.
        Assert.Equal([0.2f, -0.8f, 0.4f], b.Select(s => MathF.Round(s, 5)));
        // Silence has a peak of zero, and scaling by 0.8 / 0 would fill the buffer with NaN.
        var quiet = new float[4];
        Synth.Normalize(quiet, 0.8f);
        Assert.All(quiet, s => Assert.Equal(0f, s));
    }
}
