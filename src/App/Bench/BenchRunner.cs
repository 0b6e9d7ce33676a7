using System.Diagnostics;
using Content;
using Engine;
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
    public const int DefaultMeasuredFrames = 2000;

    public static int Run(AppOptions options)
    {
        if (options.Window) return WindowBench.Run(options);
        var input = new SimulatedInput();
        var host = new GameHost(new HostOptions
        {
            Seed = options.SeedGiven ? options.Seed : 1,
            RealTime = new ManualTimeProvider(),
            Input = input,
            Platform = PlatformServices.InMemory(),
        });
        ContentCatalog.RegisterAll(host);
        SyntheticBenchScene.Register(host, input);
        var scene = options.Scene ?? SyntheticBenchScene.Name;
        if (!host.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Detective: no scene is called \"{scene}\"");
            return 2;
        }
        host.Scenes.LoadSingle(scene);

        var report = Measure(host, scene, options.Frames ?? DefaultMeasuredFrames, HeadlessRunner.FrameSeconds);
        Console.WriteLine(report);
        if (report.Allocates)
        {
            Console.Error.WriteLine("Detective: steady-state frames allocate; the target is 0 bytes per frame.");
            return 3;
        }
        return 0;
    }

    public static BenchReport Measure(GameHost host, string scene, int frames, float frameSeconds)
    {
        for (var i = 0; i < WarmupFrames; i++) host.RunFrame(frameSeconds);

        var ticks = new long[frames];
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
        return BenchReport.From(scene, ticks, bytes, gcs, Stopwatch.Frequency);
    }

    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
}
