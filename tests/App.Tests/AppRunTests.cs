using System.Text.RegularExpressions;
using App;
using Content;
using Engine;

namespace App.Tests;

/// <summary>Whole runs of the App in this process: they share the console and the game's one manager, so they run alone.</summary>
[CollectionDefinition(nameof(WholeRuns), DisableParallelization = true)]
public sealed class WholeRuns;

/// <summary>A temporary data folder, gone when the test is.</summary>
internal sealed class DataFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("detective-run-").FullName;
    public void Dispose() => Directory.Delete(Path, recursive: true);
}

[Collection(nameof(WholeRuns))]
public class AppRunTests
{
    public static TheoryData<string> Scenes() => new(GameLauncher.SceneNames());

    // Every scene is opened as `--headless --scene NAME --frames 120` opens it, from a new data folder.
    // None needs a window: drawing goes to the null renderer headless, as it does in the App.
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_opens_alone_and_runs_without_an_error(string scene)
    {
        using var dir = new DataFolder();
        var log = new RecordingLogSink();
        var code = GameLauncher.Run(new AppOptions { Headless = true, Frames = 120, Scene = scene, DataDir = dir.Path, Seed = 1 }, log);
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => $"{l.Message}: {l.Error}").ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.Equal(0, code);
    }

    [Fact]
    public void The_scene_list_is_the_registry_one_name_a_line_in_order()
    {
        var (code, output) = Run("--list-scenes");
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var host = new GameHost();
        ContentCatalog.RegisterAll(host);
        Assert.Equal(host.Scenes.RegisteredNames.Order(StringComparer.Ordinal), lines);
        Assert.Contains("ShopPreview/Skins", lines);
    }

    [Theory]
    [InlineData(2, "--window")]
    [InlineData(2, "--headless", "--frames", "x")]
    [InlineData(2, "--headless", "--skip-rate", "0")]
    [InlineData(2, "--headless", "--frames", "1", "--scene", "NoSuchScene", "--data-dir", "{dir}")]
    [InlineData(2, "--bench", "--scene", "NoSuchScene")]
    [InlineData(0, "--help")]
    [InlineData(0, "--headless", "--frames", "30", "--data-dir", "{dir}")]
    [InlineData(0, "--headless", "--scene", "OrderScene", "--frames", "30", "--data-dir", "{dir}")]
    public void The_exit_code_tells_a_bad_command_line_from_a_clean_run(int expected, params string[] args)
    {
        using var dir = new DataFolder();
        Assert.Equal(expected, Run(args.Select(a => a.Replace("{dir}", dir.Path)).ToArray()).Code);
    }

    [Theory]
    [InlineData("--headless", "--frames", "30")]
    [InlineData("--headless", "--scene", "Boot", "--frames", "30")]
    public void A_run_that_logged_an_error_exits_with_1(params string[] args)
    {
        using var dir = new DataFolder();
        // The install file cannot be read (a folder stands in its place): the start-up logs it and plays on.
        Directory.CreateDirectory(Path.Combine(dir.Path, Orvika.Integration.Scripts.Platform.InstallFile.FileName));
        var log = new RecordingLogSink();
        var code = GameLauncher.Run(CommandLine.Parse([.. args, "--data-dir", dir.Path]), log);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(Orvika.Integration.Scripts.Platform.InstallFile.FileName));
        Assert.Equal(ErrorCountingLogSink.ErrorsLoggedExitCode, code);
    }

    private static readonly Regex Summary = new(@"^autoplay finished: \d+ case\(s\), (\d+) mechanic\(s\), (\d+) won, (?:(\d+) skipped by rewarded video, )?(\d+) lost", RegexOptions.Multiline);

    // The App's ads fill, so the skip button offers its video from early on.
    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    public void The_autoplay_summary_counts_mechanics_skipped_by_video_apart_from_those_won(string skipRate)
    {
        using var dir = new DataFolder();
        var (code, output) = Run("--headless", "--autoplay", "--cases", "2", "--skip-rate", skipRate, "--seed", "1", "--data-dir", dir.Path);
        Assert.True(code == 0, output);
        var lines = output.Split('\n').Where(l => l.StartsWith("case ", StringComparison.Ordinal)).ToList();
        var m = Summary.Match(output);
        Assert.True(m.Success, output);
        var (mechanics, won, lost) = (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[4].Value));
        var skipped = m.Groups[3].Success ? int.Parse(m.Groups[3].Value) : 0;
        Assert.Equal(lines.Count, mechanics);
        Assert.Equal(lines.Count(l => l.Contains(" won ")), won);
        Assert.Equal(lines.Count(l => l.Contains("skipped by rewarded video")), skipped);
        Assert.Equal(mechanics, won + skipped + lost);
        if (skipRate == "0") Assert.DoesNotContain("skipped", output);
        else Assert.True(skipped > 0, output);

        // The memory line: both peaks, and the heap a full collection left after each of the two cases.
        var memory = Memory.Match(output);
        Assert.True(memory.Success, output);
        Assert.True(double.Parse(memory.Groups[1].Value) > 0 && double.Parse(memory.Groups[2].Value) > 0, memory.Value);
        Assert.Equal(["1", "2"], memory.Groups[3].Captures.Select(c => c.Value));
        Assert.All(memory.Groups[4].Captures, c => Assert.InRange(double.Parse(c.Value), 1, double.Parse(memory.Groups[1].Value)));
    }

    private static readonly Regex Memory = new(
        @"^memory: peak managed heap ([\d.]+) MB \(at [\d.]+ s of game time\), peak resident ([\d.]+) MB; heap retained after each case \(MB\)(?:,? (\d+): ([\d.]+))+\s*$",
        RegexOptions.Multiline);

    /// <summary>The App's entry as the executable calls it, with what it printed.</summary>
    private static (int Code, string Output) Run(params string[] args)
    {
        var before = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try { return (AppMain.Run(args), output.ToString()); }
        finally { Console.SetOut(before); }
    }
}
