using System.Diagnostics;
using System.Globalization;
using Content;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Bench;
using Engine.Desktop.Ui;
using Engine.Input;
using Engine.Desktop.Audio;
using Engine.Platform;
using Engine.Rendering;

namespace App;

/// <summary>
/// The bench in the window, uncapped: the game's frame time (the host's frame with drawing, and the
/// buffer swap) against a bare raylib loop that draws the same recorded frame in the same run, and the
/// garbage of the measured frames.
/// </summary>
public static class WindowBench
{
    public sealed record Report(string Scene, int Frames, double MedianMicros, double P99Micros, double BareMedianMicros, double BareP99Micros,
        double BytesPerFrame, int MeshDraws, int Quads, int UiQuads, int UiScissors)
    {
        public double Ratio => MedianMicros / BareMedianMicros;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"scene {Scene} in the window: {Frames} frames, median {MedianMicros:0.0} us, p99 {P99Micros:0.0} us, {BytesPerFrame:0.##} bytes/frame; " +
            $"bare raylib loop ({MeshDraws} mesh draws, {Quads} quads, {UiQuads} UI quads in {UiScissors} scissor rectangles): median {BareMedianMicros:0.0} us, p99 {BareP99Micros:0.0} us; ratio {Ratio:0.00}");
    }

    public static int Run(AppOptions options, ILogSink errors)
    {
        DesktopWindow window;
        try { window = DesktopWindow.Open(new WindowSettings { Title = GameLauncher.Title + " (bench)", TargetFps = 0 }); }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"Detective: cannot open the window: {e.Message}.");
            return GameLauncher.NoDisplayExitCode;
        }
        using (window)
        {
            // Sound on, through the device when there is one: its thread's mixing counts in the bytes too.
            var audio = options.Mute ? new SilentAudio() : DeviceAudio.Open(new Log());
            using var device = audio as DeviceAudio;
            var host = new GameHost(new HostOptions
            {
                Seed = options.Seed,
                LogSink = errors,
                RealTime = new ManualTimeProvider(),
                Input = new SimulatedInput(),
                Platform = PlatformServices.InMemory(audio),
            });
            if (device != null) host.AddSystem(FramePhase.Render, device);
            ContentCatalog.RegisterAll(host);
            var scene = options.Scene ?? "Showcase";
            if (!host.Scenes.IsRegistered(scene))
            {
                Console.Error.WriteLine($"Detective: no scene is called \"{scene}\"");
                return AppMain.UsageExitCode;
            }
            host.Scenes.LoadSingle(scene);
            // The game's frames settle first as in the headless bench, undrawn (a drawn frame is some
            // 10 ms here, so 600 of them leave a scripted scene still growing its pools for the first
            // time); then the drawing warms up on its own frames below.
            BenchRunner.WarmUp(host, HeadlessRunner.FrameSeconds);
            RenderSystem.Install(host, window.Renderer);
            var report = Measure(window, host, scene, options.Frames ?? BenchRunner.DefaultMeasuredFrames);
            Console.WriteLine(report);
            if (report.BytesPerFrame > 0)
            {
                Console.Error.WriteLine("Detective: steady-state frames allocate; the target is 0 bytes per frame.");
                return 3;
            }
            return 0;
        }
    }

    private static Report Measure(DesktopWindow window, GameHost host, string scene, int frames)
    {
        const float dt = HeadlessRunner.FrameSeconds;
        void GameFrame()
        {
            window.BeginFrame();
            host.RunFrame(dt);
            window.EndFrame();
        }

        for (var i = 0; i < BenchRunner.WarmupFrames; i++) GameFrame();

        // Record one frame to replay bare: the same meshes, matrices, materials and quads, and the UI's quads.
        var recording = new FrameRecording();
        var ui = new UiRecording();
        window.Renderer.RecordNextFrame = recording;
        UiDrawer.RecordNextFrame = ui;
        GameFrame();
        using var bareLoop = new BareDrawLoop(recording, ui, window.Renderer);
        for (var i = 0; i < BenchRunner.WarmupFrames / 4; i++) bareLoop.DrawFrame();

        // The two loops take turns in blocks, so a busy machine slows both alike.
        const int blocks = 10;
        var ticks = new long[frames];
        var bareTicks = new long[frames];
        long bytes = 0;
        for (var b = 0; b < blocks; b++)
        {
            int from = frames * b / blocks, to = frames * (b + 1) / blocks;
            var bytesBefore = GC.GetTotalAllocatedBytes(precise: true);
            for (var i = from; i < to; i++)
            {
                var start = Stopwatch.GetTimestamp();
                GameFrame();
                ticks[i] = Stopwatch.GetTimestamp() - start;
            }
            bytes += GC.GetTotalAllocatedBytes(precise: true) - bytesBefore;
            for (var i = from; i < to; i++)
            {
                var start = Stopwatch.GetTimestamp();
                bareLoop.DrawFrame();
                bareTicks[i] = Stopwatch.GetTimestamp() - start;
            }
        }

        var ours = BenchReport.From(scene, ticks, bytes, 0, Stopwatch.Frequency);
        var bare = BenchReport.From(scene, bareTicks, 0, 0, Stopwatch.Frequency);
        return new Report(scene, frames, ours.MedianMicros, ours.P99Micros, bare.MedianMicros, bare.P99Micros, ours.BytesPerFrame,
            recording.MeshDraws, recording.Quads.Length, ui.QuadCount, ui.ScissorCount);
    }
}
