using System.Diagnostics;
using System.Numerics;
using Engine.Desktop.Input;
using Engine.Input;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public string Title { get; init; } = "Game";
    /// <summary>Portrait, half the logical screen.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public Vector2 LogicalSize { get; init; } = new(1080, 1920);
    /// <summary>Frames per second to wait for; 0 runs uncapped (the bench).</summary>
    public int TargetFps { get; init; } = 60;
}

/// <summary>Why there is no window: no display to open it on, or the display refused it.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>
/// The game's native window: resizable, multisampled, letterboxed onto the logical screen, with the
/// renderer and the mouse-and-keys input that go with it. One per process.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private bool _closed;
    private readonly Ui.UiLayer _ui = new();
    private readonly double _frameSeconds;
    private long _lastFrameEnd = Stopwatch.GetTimestamp();

    public WindowRenderer Renderer { get; }
    public DesktopInput Input { get; }

    private DesktopWindow(WindowSettings settings)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("the display refused to open a window (see the messages above)");
        Raylib.SetWindowMinSize(180, 320);
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.TargetFps);
        _frameSeconds = settings.TargetFps > 0 ? 1.0 / settings.TargetFps : 0;
        Renderer = new WindowRenderer();
        Renderer.AddLayer(_ui);
        Input = new DesktopInput(settings.LogicalSize);
    }

    /// <summary>Opens the window, or throws <see cref="WindowUnavailableException"/> with a reason a person can act on.</summary>
    public static DesktopWindow Open(WindowSettings settings)
    {
        if (!HasDisplay(out var problem)) throw new WindowUnavailableException(problem);
        return new DesktopWindow(settings);
    }

    /// <summary>
    /// Whether a display seems to be there. On Linux, opening a window with neither an X nor a Wayland
    /// display crashes inside the native library, so this is asked first.
    /// </summary>
    public static bool HasDisplay(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        problem = "no display is available (neither DISPLAY nor WAYLAND_DISPLAY is set)";
        return false;
    }

    /// <summary>The user asked to close the window (its close button).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Starts a frame: window keys (F11 fullscreen), then raylib's drawing.</summary>
    public void BeginFrame()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        Raylib.BeginDrawing();
    }

    /// <summary>
    /// Shows the frame; raylib polls the devices and waits for the frame cap here. A frame the renderer
    /// skipped (the screen unchanged) keeps the picture shown: the devices are polled and the frame cap
    /// waited for without a buffer swap.
    /// </summary>
    public void EndFrame()
    {
        if (!Renderer.SkippedLastFrame) Raylib.EndDrawing();
        else
        {
            // Wait first, then poll: the next frame then reads the devices as they are when it starts, so a
            // quick click reported on the server's own connection meanwhile finds the pointer where it was.
            var left = _frameSeconds - Stopwatch.GetElapsedTime(_lastFrameEnd).TotalSeconds;
            if (left > 0) Raylib.WaitTime(left);
            Raylib.PollInputEvents();
        }
        _lastFrameEnd = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Writes what has been drawn so far this frame to a PNG, the whole window. Call after the host's frame
    /// and before <see cref="EndFrame"/>, while the picture is still in the back buffer.
    /// </summary>
    public static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"could not write the screenshot to {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Runs the host in the window until it is closed, <paramref name="frames"/> have run or
    /// <paramref name="stop"/> says so, then shuts the host down (which saves). Frames take the wall-clock
    /// time between them, or exactly <paramref name="fixedStep"/> seconds when one is given (screenshots
    /// that must come out the same every run). The mouse drives the game unless another
    /// <paramref name="input"/> is given (the autoplayer's pointer); <paramref name="afterFrame"/> runs
    /// after each frame is drawn, while <see cref="SaveScreenshot"/> can still capture it.
    /// </summary>
    public void Run(GameHost host, int? frames = null, string? screenshotPath = null, float? fixedStep = null,
        IInputSource? input = null, Func<bool>? stop = null, Action? afterFrame = null)
    {
        host.InputSource = input ?? Input;
        RenderSystem.Install(host, Renderer);
        // A hook after the frame may read what each frame drew; a screenshot reads only the last, drawn whatever it shows.
        Renderer.SkipUnchangedFrames = afterFrame is null;
        var last = Stopwatch.GetTimestamp();
        var pacer = new RealTimePacer();
        try
        {
            for (long i = 0; frames is null || i < frames; i++)
            {
                if (CloseRequested || stop?.Invoke() == true) break;
                var now = Stopwatch.GetTimestamp();
                var dt = fixedStep ?? (i == 0 ? 1f / 60f : (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds);
                last = now;
                var shotFrame = screenshotPath != null && frames is { } n && i == n - 1;
                if (shotFrame) Renderer.DrawNextFrame();
                BeginFrame();
                host.RunFrame(dt);
                if (shotFrame) SaveScreenshot(screenshotPath!);
                afterFrame?.Invoke();
                EndFrame();
                // Fixed steps may run ahead of the wall clock; not while the network or another real wait is pending.
                if (fixedStep is { } step) pacer.AfterFrame(host, step);
            }
        }
        finally
        {
            Renderer.SkipUnchangedFrames = false;
            host.Shutdown();
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _ui.Dispose();
        Renderer.Dispose();
        Input.Dispose();
        Raylib.CloseWindow();
    }
}
