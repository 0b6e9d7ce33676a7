using System.Globalization;
using Content;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;

namespace App;

/// <summary>
/// Every scene change of a case, headless, over several rounds of <see cref="SceneRoute"/>: per load the
/// time from its request to the first frame of the new scene (the first round, cold, on its own; median
/// and worst of the rest) and the bytes it allocated. Exits non-zero when a warm load stalls or
/// allocates past its budget.
/// </summary>
public static class TransitionBench
{
    public const int DefaultRounds = 6;
    public const double MedianBudgetMs = 30;
    public const double WorstBudgetMs = 50;
    /// <summary>A scene's objects, its pictures already made: a load that allocates more is rebuilding something it could share.</summary>
    public const long BytesBudget = 16L << 20;

    public sealed record Row(string Name, int Count, double ColdMs, double MedianMs, double WorstMs, double LongestFrameMs, long MedianBytes, long WorstBytes)
    {
        public bool OverBudget => MedianMs > MedianBudgetMs || WorstMs > WorstBudgetMs || WorstBytes > BytesBudget;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Name,-40} cold {ColdMs,7:0.0} ms | warm x{Count,-3} median {MedianMs,6:0.0} ms, worst {WorstMs,6:0.0} ms, longest frame {LongestFrameMs,6:0.0} ms | {MedianBytes / 1024.0,9:0} KB median, {WorstBytes / 1024.0,9:0} KB worst{(OverBudget ? "  OVER BUDGET" : "")}");
    }

    public static int Run(AppOptions options, ILogSink errors)
    {
        var host = NewHost(options.Seed, errors);
        var rounds = options.Rounds ?? DefaultRounds;
        var route = SceneRoute.Start(host);
        var all = new List<List<SceneRoute.Load>>();
        for (var r = 0; r < rounds; r++) all.Add(route.RunRound());
        var rows = Summarise(all);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene changes over {rounds} rounds (the first cold, then {rounds - 1} warm), headless; budget: warm median under {MedianBudgetMs} ms, none over {WorstBudgetMs} ms, {BytesBudget >> 20} MB"));
        foreach (var row in rows) Console.WriteLine(row);
        host.Shutdown();
        if (rows.Exists(r => r.OverBudget))
        {
            Console.Error.WriteLine("Detective: a scene change stalls or allocates past its budget.");
            return 3;
        }
        return 0;
    }

    /// <summary>A headless game with the whole content, as the App's headless run makes it, sound mixed with no device.</summary>
    public static GameHost NewHost(int seed, ILogSink log)
    {
        var mixer = new AudioMixer();
        var host = new GameHost(new HostOptions
        {
            Seed = seed,
            LogSink = log,
            RealTime = new ManualTimeProvider(),
            Input = new SimulatedInput(),
            Platform = PlatformServices.InMemory(mixer),
        });
        host.AddSystem(FramePhase.Render, new DevicelessAudioPump(mixer));
        RenderSystem.Install(host, NullRenderBackend.Instance);
        ContentCatalog.RegisterAll(host);
        host.Assets.MakeAhead(threads: Math.Clamp(Environment.ProcessorCount - 2, 1, 6));
        return host;
    }

    /// <summary>One row per load name, in the order of the first round; the first round is the cold one.</summary>
    public static List<Row> Summarise(List<List<SceneRoute.Load>> rounds)
    {
        var rows = new List<Row>();
        var names = new List<string>();
        foreach (var load in rounds[0]) if (!names.Contains(load.Name)) names.Add(load.Name);
        foreach (var name in names)
        {
            var cold = rounds[0].FindAll(l => l.Name == name);
            var warm = new List<SceneRoute.Load>();
            for (var r = 1; r < rounds.Count; r++) warm.AddRange(rounds[r].FindAll(l => l.Name == name));
            if (warm.Count == 0) warm = cold;
            var ms = warm.ConvertAll(l => l.Milliseconds);
            var bytes = warm.ConvertAll(l => l.Bytes);
            ms.Sort();
            bytes.Sort();
            var longest = 0.0;
            foreach (var l in warm) longest = Math.Max(longest, l.LongestFrameMilliseconds);
            var coldMs = 0.0;
            foreach (var l in cold) coldMs = Math.Max(coldMs, l.Milliseconds);
            rows.Add(new Row(name, warm.Count, coldMs, ms[ms.Count / 2], ms[^1], longest, bytes[bytes.Count / 2], bytes[^1]));
        }
        return rows;
    }
}
