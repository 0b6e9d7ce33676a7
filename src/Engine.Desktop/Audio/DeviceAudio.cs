using Engine.Audio;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// The game's mix on the machine's audio device through one raylib stream. The mixer runs on the main
/// thread: each frame (as a host system in the drawing phase, which also runs while an ad is in front)
/// tops up every buffer the device has finished with. One per process.
/// </summary>
public sealed unsafe class DeviceAudio : IAudio, IFrameSystem, IDisposable
{
    /// <summary>Samples per stream buffer: two of them queue about 90 ms, enough to ride out a slow frame.</summary>
    public const int BufferFrames = 2048;

    private readonly AudioMixer _mixer = new();
    private readonly short[] _buffer = new short[BufferFrames];
    private AudioStream _stream;
    private bool _closed;

    private DeviceAudio() { }

    /// <summary>
    /// Opens the default audio device, or says once in the log that the game is silent and returns
    /// <see cref="SilentAudio"/> (no sound card, a virtual display in CI): that is no error.
    /// </summary>
    public static IAudio Open(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!MayHaveDevice())
        {
            log.Info("no audio device was found (no sound card, no sound server); the game runs silent");
            return new SilentAudio();
        }
        // raylib reports a missing device as a warning of its own; the one line below says it for the game.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Info("no audio device could be opened; the game runs silent");
                return new SilentAudio();
            }
            var audio = new DeviceAudio();
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            audio._stream = Raylib.LoadAudioStream(SoundClip.SampleRate, 16, 1);
            if (!Raylib.IsAudioStreamValid(audio._stream))
            {
                Raylib.CloseAudioDevice();
                log.Info("the audio device would not take a stream; the game runs silent");
                return new SilentAudio();
            }
            Raylib.PlayAudioStream(audio._stream);
            return audio;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>
    /// On Linux, whether a sound server or a sound card is there at all. Without either, the sound library
    /// would still be asked and fill the terminal with its complaints before giving up.
    /// </summary>
    public static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try { return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public void Play(SoundClip clip, float volume = 1f) => _mixer.Play(clip, volume);
    public void PlayMusic(SoundClip? tune) => _mixer.PlayMusic(tune);
    public void PauseMusic(bool paused) => _mixer.PauseMusic(paused);

    public void Run(GameHost host, float delta)
    {
        if (_closed) return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.Render(_buffer);
            fixed (short* samples = _buffer) Raylib.UpdateAudioStream(_stream, samples, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
