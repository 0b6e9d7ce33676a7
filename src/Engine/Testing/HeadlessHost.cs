using System.Numerics;
using Engine.Input;
using Engine.Platform;

namespace Engine.Testing;

/// <summary>
/// A host for tests and tools: no window (the null renderer), a simulated pointer and keys, a manual clock
/// advanced by a fixed frame time, and a log that keeps every line. Frames run as fast as the machine allows.
/// </summary>
public sealed class HeadlessHost
{
    public GameHost Host { get; }
    public SimulatedInput Input { get; }
    public ManualTimeProvider Time { get; }
    public RecordingLogSink LogSink { get; }
    public float FrameDelta { get; set; }

    private readonly RealTimePacer _pacer = new();

    private HeadlessHost(GameHost host, SimulatedInput input, ManualTimeProvider time, RecordingLogSink sink, float frameDelta)
    {
        Host = host;
        Input = input;
        Time = time;
        LogSink = sink;
        FrameDelta = frameDelta;
    }

    /// <param name="platform">The settings store and data folder; a fresh in-memory set unless given (a test of a restart passes the first run's).</param>
    /// <param name="prepared">Pictures made once for the whole test run, so starting a game paints none of them again.</param>
    public static HeadlessHost Create(int seed = 1, Vector2? screen = null, float frameDelta = 1f / 60f, float physicsStep = Clock.DefaultPhysicsStep,
        PlatformServices? platform = null, PreparedAssets? prepared = null)
    {
        var input = new SimulatedInput();
        var time = new ManualTimeProvider();
        var sink = new RecordingLogSink();
        var host = new GameHost(new HostOptions
        {
            Seed = seed,
            ScreenSize = screen ?? new Vector2(1080, 1920),
            PhysicsStep = physicsStep,
            RealTime = time,
            LogSink = sink,
            Input = input,
            Platform = platform,
            Prepared = prepared,
        });
        Rendering.RenderSystem.Install(host, Rendering.NullRenderBackend.Instance);
        return new HeadlessHost(host, input, time, sink, frameDelta);
    }

    /// <summary>Errors logged so far; tests assert none slipped through.</summary>
    public IEnumerable<string> Errors =>
        LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Error is null ? l.Message : $"{l.Message}: {l.Error}");

    /// <summary>Runs frames back to back; while real-world work is pending they keep pace with the wall clock.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame(FrameDelta);
            _pacer.AfterFrame(Host, FrameDelta);
        }
    }

    public void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false if it still does not after <paramref name="maxSeconds"/> of game time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // --- pointer and keys ---

    public void Press(float x, float y) => Input.Press(x, y);
    public void MoveTo(float x, float y) => Input.MoveTo(x, y);
    public void Release() => Input.Release();

    /// <summary>A quick press and release at one point, one frame apart.</summary>
    public void Tap(float x, float y)
    {
        Input.Press(x, y);
        Step();
        Input.Release();
        Step();
    }

    public void Tap(Vector2 p) => Tap(p.X, p.Y);

    /// <summary>Presses at one point, moves in a straight line over the given frames, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        frames = Math.Max(1, frames);
        Input.Press(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Input.Release();
        Step();
    }

    /// <summary>The back key pressed and released, one frame apart.</summary>
    public void Back()
    {
        Input.SetBack(true);
        Step();
        Input.SetBack(false);
        Step();
    }

    public void SetFocus(bool hasFocus)
    {
        Input.SetFocus(hasFocus);
        Step();
    }
}
