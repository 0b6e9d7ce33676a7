using System.Text.RegularExpressions;

namespace Desktop.Tests;

public class WindowBenchTests
{
    /// <summary>
    /// The bare loop is only a fair yardstick when it replays the UI as well as the 3D, and the bench
    /// fails (exit code 3) when the measured frames allocate.
    /// </summary>
    [WindowedFact]
    public void The_window_bench_replays_the_ui_and_its_frames_allocate_nothing()
    {
        var result = AppProcess.RunUnderXvfb("--bench", "--scene", "Showcase", "--window", "--frames", "20");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var line = Regex.Match(result.Output, @"\((\d+) mesh draws, (\d+) quads, (\d+) UI quads in (\d+) scissor rectangles\)");
        Assert.True(line.Success, result.Output);
        Assert.True(int.Parse(line.Groups[1].Value) > 0, line.Value);
        Assert.True(int.Parse(line.Groups[3].Value) > 100, line.Value);
        Assert.True(int.Parse(line.Groups[4].Value) >= 1, line.Value);
        Assert.Contains(" 0 bytes/frame", result.Output);
    }

    /// <summary>
    /// A scripted preview keeps growing pools and lists for the first time well past 600 frames (the
    /// thief's street until about frame 1050); the window bench lets the game settle undrawn first, as
    /// the headless bench does, so what it weighs is the drawing's steady state, not the story's start.
    /// </summary>
    [WindowedFact]
    public void The_window_bench_weighs_a_scripted_scene_after_its_story_has_settled()
    {
        var result = AppProcess.RunUnderXvfb("--bench", "--scene", "ThiefKillPreview", "--window", "--mute", "--frames", "150");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Output} {result.Errors}");
        Assert.Contains(" 0 bytes/frame", result.Output);
    }
}
