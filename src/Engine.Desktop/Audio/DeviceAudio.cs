using Engine.Audio;
using Engine.Platform;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// The game's mix on the machine's audio device through one raylib stream. The device's own thread asks
/// for samples whenever a buffer has played, so a slow frame does not starve it; the game's calls and that
/// thread meet at one lock around the mixer, held for a buffer's mixing at most. One per process.
/// </summary>
public sealed unsafe class DeviceAudio : IAudio, IFrameSystem, IDisposable
{
    /// <summary>Samples per stream buffer: two of them queue about 45 ms between a tap and its sound.</summary>
    public const int BufferFrames = 1024;

    // raylib's audio device is one per process and its callback carries no context: the open device is
    // found here. Set while a device is open, cleared when it closes.
    private static volatile DeviceAudio? s_open;

    private readonly AudioMixer _mixer = new();
    private readonly Lock _gate = new();
    private AudioStream _stream;
    private volatile Exception? _failure;
    private bool _failureLogged;
    private bool _closed;
    private Log _log = new();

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
            var audio = new DeviceAudio { _log = log };
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            audio._stream = Raylib.LoadAudioStream(SoundClip.SampleRate, 16, 1);
            if (!Raylib.IsAudioStreamValid(audio._stream))
            {
                Raylib.CloseAudioDevice();
                log.Info("the audio device would not take a stream; the game runs silent");
                return new SilentAudio();
            }
            s_open = audio;
            Raylib.SetAudioStreamCallback(audio._stream, &Fill);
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
    public static bool MayHaveDevice() =>
        !OperatingSystem.IsLinux() || MayHaveDevice(Environment.GetEnvironmentVariable, "/dev/snd");

    /// <summary>The Linux check, with the environment and the folder of sound devices given.</summary>
    public static bool MayHaveDevice(Func<string, string?> environment, string soundDevices)
    {
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
        var runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try { return Directory.Exists(soundDevices) && Directory.EnumerateFileSystemEntries(soundDevices, "pcm*").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public void Play(SoundClip clip, float volume = 1f)
    {
        // Made here, on the game's thread, if the worker has not made it yet: never on the device's.
        _ = clip.Samples;
        lock (_gate) _mixer.Play(clip, volume);
    }

    public void PlayMusic(SoundClip? tune)
    {
        _ = tune?.Samples;
        lock (_gate) _mixer.PlayMusic(tune);
    }

    public void PauseMusic(bool paused)
    {
        lock (_gate) _mixer.PauseMusic(paused);
    }

    /// <summary>Each frame: reports, once, a failure on the device's thread, where nothing can be logged safely.</summary>
    public void Run(GameHost host, float delta)
    {
        if (_failure is { } e && !_failureLogged)
        {
            _failureLogged = true;
            _log.Error("mixing the sound failed; the game goes on silent", e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* data, uint frames)
    {
        var output = new Span<short>(data, (int)frames);
        var audio = s_open;
        if (audio is null || audio._failure != null)
        {
            output.Clear();
            return;
        }
        try
        {
            lock (audio._gate) audio._mixer.Render(output);
        }
        catch (Exception e)
        {
            // An exception must not cross into the native thread: the device plays silence from here on.
            audio._failure = e;
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        s_open = null;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
