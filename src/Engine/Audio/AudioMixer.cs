using Engine.Platform;

namespace Engine.Audio;

/// <summary>
/// Mixes the effects and the music into one mono stream, on the thread that asks for samples. A fixed pool
/// of voices (a new effect takes a free one, else the one nearest its end), two music slots for the
/// crossfade, and a soft limiter after the sum, so a pile-up of effects bends instead of clipping. Nothing
/// is allocated once the clips are made.
/// </summary>
public sealed class AudioMixer : IAudio
{
    public const int VoiceCount = 16;
    /// <summary>Seconds a tune takes to fade in or out.</summary>
    public const float CrossfadeSeconds = 1f;
    /// <summary>Below this level the sum passes untouched; above it the limiter bends it towards (never to) full scale.</summary>
    public const float LimiterKnee = 0.8f;
    private const int ScratchLength = 1024;

    private struct Voice
    {
        public float[]? Samples;
        public int Position;
        public float Gain;
    }

    private struct TuneSlot
    {
        public SoundClip? Clip;
        public float[]? Samples;
        public int Position;
        public float Gain;
        public float Target;
    }

    private readonly Voice[] _voices = new Voice[VoiceCount];
    private readonly float[] _scratch = new float[ScratchLength];
    private readonly float _fadeStep = 1f / (CrossfadeSeconds * SoundClip.SampleRate);
    private TuneSlot _tune;
    private TuneSlot _fading;
    private bool _musicPaused;

    /// <summary>Level of every effect; effects are made with headroom, so this is the mix's loudness.</summary>
    public float EffectsVolume { get; set; } = 0.9f;
    /// <summary>Level of the music, quiet under the effects.</summary>
    public float MusicVolume { get; set; } = 0.3f;

    public int PlayingVoices
    {
        get
        {
            var n = 0;
            foreach (var v in _voices) if (v.Samples != null) n++;
            return n;
        }
    }

    public string? Tune => _tune.Clip?.Name;

    public void Play(SoundClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        var slot = 0;
        var leastLeft = int.MaxValue;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Samples is not { } playing) { slot = i; break; }
            var left = playing.Length - _voices[i].Position;
            if (left < leastLeft) { leastLeft = left; slot = i; }
        }
        _voices[slot] = new Voice { Samples = samples, Position = 0, Gain = Math.Clamp(volume, 0f, 1f) };
    }

    public void PlayMusic(SoundClip? tune)
    {
        if (ReferenceEquals(tune, _tune.Clip)) return;
        // The louder of the two going tunes fades on; a third one still fading is dropped.
        if (_tune.Gain >= _fading.Gain) _fading = _tune;
        _fading.Target = 0f;
        _tune = tune is null ? default : new TuneSlot { Clip = tune, Samples = tune.Samples, Gain = 0f, Target = 1f };
    }

    public void PauseMusic(bool paused) => _musicPaused = paused;

    /// <summary>The next samples of the mix, as 16-bit PCM.</summary>
    public void Render(Span<short> output)
    {
        while (output.Length > 0)
        {
            var n = Math.Min(output.Length, ScratchLength);
            var mix = _scratch.AsSpan(0, n);
            Render(mix);
            for (var i = 0; i < n; i++) output[i] = (short)MathF.Round(mix[i] * short.MaxValue);
            output = output[n..];
        }
    }

    /// <summary>The next samples of the mix, each inside (-1, 1).</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        for (var v = 0; v < _voices.Length; v++) AddVoice(ref _voices[v], output);
        if (!_musicPaused)
        {
            AddTune(ref _tune, output);
            AddTune(ref _fading, output);
        }
        for (var i = 0; i < output.Length; i++) output[i] = Limit(output[i]);
    }

    private void AddVoice(ref Voice voice, Span<float> output)
    {
        if (voice.Samples is not { } samples) return;
        var gain = voice.Gain * EffectsVolume;
        var n = Math.Min(output.Length, samples.Length - voice.Position);
        for (var i = 0; i < n; i++) output[i] += samples[voice.Position + i] * gain;
        voice.Position += n;
        if (voice.Position >= samples.Length) voice = default;
    }

    private void AddTune(ref TuneSlot tune, Span<float> output)
    {
        if (tune.Samples is not { } samples) return;
        var volume = MusicVolume;
        for (var i = 0; i < output.Length; i++)
        {
            if (tune.Gain < tune.Target) tune.Gain = MathF.Min(tune.Target, tune.Gain + _fadeStep);
            else if (tune.Gain > tune.Target) tune.Gain = MathF.Max(tune.Target, tune.Gain - _fadeStep);
            output[i] += samples[tune.Position] * tune.Gain * volume;
            if (++tune.Position >= samples.Length) tune.Position = 0;
        }
        if (tune.Gain <= 0f && tune.Target <= 0f) tune = default;
    }

    /// <summary>Leaves quiet samples alone and bends loud ones smoothly under full scale.</summary>
    public static float Limit(float x)
    {
        var a = MathF.Abs(x);
        if (a <= LimiterKnee) return x;
        const float room = 1f - LimiterKnee;
        var bent = LimiterKnee + room * MathF.Tanh((a - LimiterKnee) / room);
        // Just under full scale, so the 16-bit rounding can never wrap.
        return MathF.CopySign(MathF.Min(bent, 0.9999f), x);
    }
}

/// <summary>
/// Runs a mixer on the game's clock with no device behind it, the mixed samples thrown away: what a bench
/// measures when it measures frames with sound on.
/// </summary>
public sealed class DevicelessAudioPump(AudioMixer mixer) : IFrameSystem
{
    private readonly short[] _buffer = new short[2048];
    private double _owed;

    public void Run(GameHost host, float delta)
    {
        _owed += delta * SoundClip.SampleRate;
        while (_owed >= 1)
        {
            var n = (int)Math.Min(_owed, _buffer.Length);
            mixer.Render(_buffer.AsSpan(0, n));
            _owed -= n;
        }
    }
}
