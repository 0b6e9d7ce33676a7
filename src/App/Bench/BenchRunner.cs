using System.Diagnostics;
using Content;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Platform;

namespace App;

/// <summary>
/// Runs one scene uncapped and reports the frame cost (median and 99th percentile) and the garbage of
/// the measured frames. Exits non-zero when a steady-state frame allocates.
/// </summary>
public static class BenchRunner
{
    public const int WarmupFrames = 600;
    /// <summary>Tiered compilation settles on wall time, not frame count, so a heavy scene needs both.</summary>
    public static readonly TimeSpan WarmupWallTime = TimeSpan.FromSeconds(2);
    private const int MaxWarmupFrames = 200_000;
    public const int DefaultMeasuredFrames = 2000;

    /// <summary>The bench the options ask for; an error logged while it ran fails it like an allocating frame.</summary>
    public static int Run(AppOptions options)
    {
        var errors = new ErrorCountingLogSink(new ConsoleLogSink());
        return errors.ExitCode(options.BenchTransitions ? TransitionBench.Run(options, errors)
            : options.Window ? WindowBench.Run(options, errors)
            : RunHeadless(options, errors));
    }

    private static int RunHeadless(AppOptions options, ILogSink errors)
    {
        var input = new SimulatedInput();
        // Sound on: the frames mix every effect and tune they play, with no device to hear them.
        var mixer = new AudioMixer();
        var host = new GameHost(new HostOptions
        {
            Seed = options.Seed,
            LogSink = errors,
            RealTime = new ManualTimeProvider(),
            Input = input,
            Platform = PlatformServices.InMemory(mixer),
        });
        host.AddSystem(FramePhase.Render, new DevicelessAudioPump(mixer));
        ContentCatalog.RegisterAll(host);
        SyntheticBenchScene.Register(host, input);
        var scene = options.Scene ?? SyntheticBenchScene.Name;
        if (!host.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Detective: no scene is called \"{scene}\"");
            return AppMain.UsageExitCode;
        }
        host.Scenes.LoadSingle(scene);

        var report = Measure(host, scene, options.Frames ?? DefaultMeasuredFrames, HeadlessRunner.FrameSeconds);
        Console.WriteLine(report);
        if (report.Physics is { } physics) Console.WriteLine(physics);
        if (report.Allocates)
        {
            Console.Error.WriteLine("Detective: steady-state frames allocate; the target is 0 bytes per frame.");
            return 3;
        }
        return 0;
    }

    public static BenchReport Measure(GameHost host, string scene, int frames, float frameSeconds, TimeSpan? warmupWallTime = null)
    {
        WarmUp(host, frameSeconds, warmupWallTime);

        var ticks = new long[frames];
        // Enough room for every step even when the frame is long; the clock caps a frame's delta.
        var physics = PhysicsStepTimer.Attach(host, frames * ((int)MathF.Ceiling(frameSeconds / host.Clock.PhysicsStep) + 1));
        var gcBefore = Collections();
        var bytesBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.RunFrame(frameSeconds);
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        var bytes = GC.GetTotalAllocatedBytes(precise: true) - bytesBefore;
        var gcs = Collections() - gcBefore;
        return BenchReport.From(scene, ticks, bytes, gcs, Stopwatch.Frequency) with { Physics = physics?.Detach() };
    }

    /// <summary>
    /// Runs frames until the code is compiled and the scene has settled: at least <see cref="WarmupFrames"/>
    /// and <see cref="WarmupWallTime"/>. A scene's scripted story keeps growing pools and lists for the
    /// first time for a thousand frames or so; the wall time covers that as well as the compiler.
    /// </summary>
    public static void WarmUp(GameHost host, float frameSeconds, TimeSpan? warmupWallTime = null)
    {
        var warmup = warmupWallTime ?? WarmupWallTime;
        var warmupStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < MaxWarmupFrames; i++)
        {
            host.RunFrame(frameSeconds);
            if (i + 1 >= WarmupFrames && Stopwatch.GetElapsedTime(warmupStart) >= warmup) break;
        }
    }

    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
}
