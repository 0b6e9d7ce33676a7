namespace Engine.Audio;

/// <summary>The shapes a tone can take; the brighter ones are rounded off so nothing comes out shrill.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>A square with its corners rounded (a driven sine): buzzy but soft.</summary>
    Soft,
}

/// <summary>
/// Building blocks for sounds made in code: tones swept in pitch, filtered noise, chords, each shaped by an
/// attack and an exponential decay and added into a clip's samples. Times are in seconds from the clip's
/// start. With <c>wrap</c> a tail that runs past the end comes round to the start, so a loop is seamless.
/// </summary>
public static class Synth
{
    private const float Rate = SoundClip.SampleRate;
    /// <summary>Every note ends with this ramp to silence, so no note ends in a click.</summary>
    private const float EndRamp = 0.004f;

    /// <summary>The frequency of the note <paramref name="semitones"/> above (or below) the A at 440 Hz.</summary>
    public static float Note(int semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    /// <summary>
    /// Adds a tone from <paramref name="fromHz"/> to <paramref name="toHz"/> (an even sweep in pitch),
    /// rising over <paramref name="attack"/> and then decaying by e every <paramref name="decay"/> seconds.
    /// </summary>
    public static void Tone(float[] into, float start, float length, float fromHz, float toHz, float level,
        Waveform wave = Waveform.Sine, float attack = 0.005f, float decay = 1f, bool wrap = false)
    {
        var (first, count) = Span(into, start, length, wrap);
        var ratio = toHz / fromHz;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / Rate;
            var hz = ratio == 1f ? fromHz : fromHz * MathF.Pow(ratio, t / length);
            phase += hz / Rate;
            var p = (float)(phase - Math.Floor(phase));
            Add(into, first + i, wrap, Shape(wave, p) * level * Envelope(t, length, attack, decay));
        }
    }

    /// <summary>Adds the notes together, each at an even share of <paramref name="level"/>.</summary>
    public static void Chord(float[] into, float start, float length, ReadOnlySpan<int> semitones, float level,
        Waveform wave = Waveform.Sine, float attack = 0.01f, float decay = 1f, bool wrap = false)
    {
        foreach (var n in semitones)
        {
            var hz = Note(n);
            Tone(into, start, length, hz, hz, level / semitones.Length, wave, attack, decay, wrap);
        }
    }

    /// <summary>
    /// Adds noise, seeded so the clip comes out the same every time, band-limited between
    /// <paramref name="highpassHz"/> (0: none) and <paramref name="lowpassHz"/>.
    /// </summary>
    public static void Noise(float[] into, float start, float length, float level, int seed, float lowpassHz,
        float highpassHz = 0f, float attack = 0.002f, float decay = 0.05f, bool wrap = false)
    {
        var (first, count) = Span(into, start, length, wrap);
        var random = new Random(seed);
        var low = OnePole(lowpassHz);
        var high = highpassHz > 0f ? OnePole(highpassHz) : 0f;
        float lowState = 0f, lowState2 = 0f, highState = 0f;
        for (var i = 0; i < count; i++)
        {
            var x = (float)(random.NextDouble() * 2.0 - 1.0);
            // Two low-pass stages: white noise through one alone stays hissy.
            lowState += low * (x - lowState);
            lowState2 += low * (lowState - lowState2);
            highState += high * (lowState2 - highState);
            var band = lowState2 - highState;
            Add(into, first + i, wrap, band * level * Envelope(i / Rate, length, attack, decay));
        }
    }

    /// <summary>Scales the clip so its loudest sample has size <paramref name="peak"/>; a silent clip stays silent.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    private static (int First, int Count) Span(float[] into, float start, float length, bool wrap)
    {
        var first = (int)MathF.Round(start * Rate);
        var count = (int)MathF.Round(length * Rate);
        if (!wrap) count = Math.Clamp(into.Length - first, 0, count);
        return (first, count);
    }

    private static void Add(float[] into, int index, bool wrap, float value)
    {
        if (wrap) index %= into.Length;
        if ((uint)index < (uint)into.Length) into[index] += value;
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        var rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var fall = MathF.Exp(-MathF.Max(0f, t - attack) / decay);
        var end = MathF.Min(1f, MathF.Max(0f, length - t) / EndRamp);
        return rise * fall * end;
    }

    private static float Shape(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Soft => MathF.Tanh(2.5f * MathF.Sin(2f * MathF.PI * phase)) / MathF.Tanh(2.5f),
        _ => 0f,
    };

    private static float OnePole(float hz) => 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);
}
