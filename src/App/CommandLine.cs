using System.Globalization;
using MoplaSdk.Simulated;
using Orvika.Integration.Scripts;

namespace App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public bool SeedGiven { get; init; }
    public bool Bench { get; init; }
    /// <summary>Time and weigh every scene change of a case's route, headless, over several rounds.</summary>
    public bool BenchTransitions { get; init; }
    /// <summary>With --bench-transitions: rounds of the route (the first is the cold one).</summary>
    public int? Rounds { get; init; }
    public bool Window { get; init; }
    public bool Help { get; init; }
    /// <summary>Print every scene --scene can open, one a line, and stop.</summary>
    public bool ListScenes { get; init; }
    /// <summary>The publisher backend's base address; overrides the data folder's setting.</summary>
    public Uri? Backend { get; init; }
    /// <summary>Log what each analytics SDK stand-in receives (event names and parameters, never ids).</summary>
    public bool AnalyticsLog { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>Stop once this scene is the active one, printing how long the process took to get there.</summary>
    public string? UntilScene { get; init; }
    /// <summary>How the simulated ad SDK fills and how long its loads take.</summary>
    public SimulatedAdOptions Ads { get; init; } = SimulatedAdOptions.AppDefault;
    /// <summary>The autoplayer plays the game through the simulated pointer.</summary>
    public bool Autoplay { get; init; }
    /// <summary>With --autoplay: finished cases after which the run ends.</summary>
    public int Cases { get; init; } = 1;
    public bool CasesGiven { get; init; }
    /// <summary>With --autoplay: probability of losing a mechanic on purpose where it can be lost.</summary>
    public float LoseRate { get; init; }
    /// <summary>With --autoplay: probability of skipping a mechanic with the rewarded video where it is offered.</summary>
    public float SkipRate { get; init; } = global::Autoplay.AutoPlayOptions.DefaultSkipRate;
    public bool SkipRateGiven { get; init; }
    /// <summary>With --autoplay in the window: the folder for a PNG at every screen change and result screen.</summary>
    public string? Shots { get; init; }
    /// <summary>Open no audio device: the game plays no sound, whatever the settings say.</summary>
    public bool Mute { get; init; }
    /// <summary>Write every sound of the catalogue to this folder as a WAV file, then exit.</summary>
    public string? ExportSounds { get; init; }
}

public sealed class CommandLineException(string message) : Exception(message);

/// <summary>Plain parsing: a handful of options does not need a framework.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Detective [options]
          --headless         run without a window; frames run back to back on simulated time
          --frames N         stop after N frames
          --scene NAME       open one scene directly instead of the normal start-up
          --list-scenes      print every scene --scene can open, one a line
          --data-dir DIR     keep saved progress and settings in DIR (default: the per-user data folder)
          --seed N           seed the random source (default: time-based; 1 with --screenshot or --bench)
          --backend URL      the publisher backend's base address (https, or http to this machine only)
          --analytics-log    log what the Firebase, Facebook and Adjust stand-ins receive (names and
                             parameters only; ids and the Adjust token are never written)
          --ads fill=F,latency=S
                             the simulated ad SDK: F is the share of ad loads that fill (0 to 1),
                             S the seconds a load takes (default fill=1,latency=2)
          --bench            measure frame cost and allocations (headless unless --window is given)
          --window           with --bench: measure in the window
          --bench-transitions
                             time every scene change of a case headless (case screen, location, every
                             mechanic, deduction, home), over several rounds: the first (cold) alone,
                             median and worst of the rest, and the bytes each load allocated
          --rounds N         with --bench-transitions: rounds of the route (default 6, at least 2)
          --screenshot PATH  save a PNG of the window after the last frame (default --frames 60);
                             frames then take exactly 1/60 s each, so the picture is the same every run
          --until-scene NAME stop as soon as scene NAME is open and print the time since the
                             process started ("OrderScene opened after 812 ms"): a cold-start timer
          --autoplay         let the autoplayer play through the simulated pointer (window or --headless);
                             one line per mechanic, a summary last; exit code 1 on any error or a stall
          --cases N          with --autoplay: stop after N finished cases (default 1)
          --lose-rate P      with --autoplay: lose a mechanic on purpose with probability P, 0 to 1,
                             where the mechanic can be lost (default 0)
          --skip-rate P      with --autoplay: skip a mechanic by rewarded video with probability P, 0 to 1,
                             where the video is offered (default 0.25); 0 plays every mechanic
          --shots DIR        with --autoplay in the window: a PNG in DIR at every screen change and
                             result screen
          --mute             play no sound (the saved sound and music switches stay as they are)
          --export-sounds DIR
                             write every sound of the game to DIR as a WAV file and exit
          --help             show this text
        Exit codes: 0 done; 1 an error was logged (or the autoplayer did not finish); 2 a bad command
        line; 3 no window could be opened, or a measured frame allocated (or a scene change went past
        its budget).
        """;

    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--bench": o = o with { Bench = true }; break;
                case "--bench-transitions": o = o with { BenchTransitions = true }; break;
                case "--rounds":
                    var rounds = ParseInt(a, Value(args, ref i, a));
                    if (rounds < 2) throw new CommandLineException("--rounds needs a whole number of at least 2 (one cold round, then warm ones)");
                    o = o with { Rounds = rounds };
                    break;
                case "--window": o = o with { Window = true }; break;
                case "--analytics-log": o = o with { AnalyticsLog = true }; break;
                case "--mute": o = o with { Mute = true }; break;
                case "--export-sounds": o = o with { ExportSounds = Value(args, ref i, a) }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--list-scenes": o = o with { ListScenes = true }; break;
                case "--frames":
                    var frames = ParseInt(a, Value(args, ref i, a));
                    if (frames < 1) throw new CommandLineException("--frames needs a whole number of at least 1");
                    o = o with { Frames = frames };
                    break;
                case "--seed": o = o with { Seed = ParseInt(a, Value(args, ref i, a)), SeedGiven = true }; break;
                case "--scene": o = o with { Scene = Value(args, ref i, a) }; break;
                case "--data-dir": o = o with { DataDir = Value(args, ref i, a) }; break;
                case "--backend":
                    if (!BackendAddress.TryParse(Value(args, ref i, a), out var backend, out var problem))
                        throw new CommandLineException($"--backend refused: {problem}");
                    o = o with { Backend = backend };
                    break;
                case "--screenshot": o = o with { Screenshot = Value(args, ref i, a) }; break;
                case "--until-scene": o = o with { UntilScene = Value(args, ref i, a) }; break;
                case "--ads":
                    if (!SimulatedAdOptions.TryParse(Value(args, ref i, a), o.Ads, out var ads, out var adsProblem))
                        throw new CommandLineException($"--ads refused: {adsProblem}");
                    o = o with { Ads = ads };
                    break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--cases":
                    var cases = ParseInt(a, Value(args, ref i, a));
                    if (cases < 1) throw new CommandLineException("--cases needs a whole number of at least 1");
                    o = o with { Cases = cases, CasesGiven = true };
                    break;
                case "--lose-rate": o = o with { LoseRate = ParseProbability(a, Value(args, ref i, a)) }; break;
                case "--skip-rate": o = o with { SkipRate = ParseProbability(a, Value(args, ref i, a)), SkipRateGiven = true }; break;
                case "--shots": o = o with { Shots = Value(args, ref i, a) }; break;
                default: throw new CommandLineException($"unknown option '{a}'");
            }
        }
        if (o.Screenshot != null && o.Headless) throw new CommandLineException("--screenshot needs the window; leave out --headless");
        if (!o.Autoplay && (o.CasesGiven || o.LoseRate > 0 || o.SkipRateGiven || o.Shots != null))
            throw new CommandLineException("--cases, --lose-rate, --skip-rate and --shots go with --autoplay");
        if (o.Rounds != null && !o.BenchTransitions) throw new CommandLineException("--rounds goes with --bench-transitions");
        if (o.BenchTransitions && (o.Bench || o.Autoplay || o.Scene != null || o.Window))
            throw new CommandLineException("--bench-transitions walks its own route headless; leave out --bench, --autoplay, --scene and --window");
        if (o.Window && !o.Bench) throw new CommandLineException("--window goes with --bench; the game opens a window unless --headless is given");
        if (o.Shots != null && o.Headless) throw new CommandLineException("--shots needs the window; leave out --headless");
        if (o.Autoplay && (o.Bench || o.Scene != null)) throw new CommandLineException("--autoplay plays the game from its start; leave out --bench and --scene");
        // A picture or a measurement is compared with the last one: the same seed every run unless one is asked for.
        if (!o.SeedGiven && (o.Screenshot != null || o.Bench || o.BenchTransitions)) o = o with { Seed = FixedSeed };
        return o;
    }

    /// <summary>Frames a screenshot run takes when --frames is not given.</summary>
    public const int ScreenshotFrames = 60;

    /// <summary>The seed of a --screenshot or --bench run that names none.</summary>
    public const int FixedSeed = 1;

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{option} needs a value");
        return args[++i];
    }

    private static float ParseProbability(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) && p is >= 0f and <= 1f
            ? p
            : throw new CommandLineException($"{option} needs a probability from 0 to 1, not '{text}'");

    private static int ParseInt(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new CommandLineException($"{option} needs a whole number, not '{text}'");
}
