/*
 * Runs the built App as a child process through AppProcess and judges it by exit code and printed
 * text. The autoplay tests use a fixed seed and a new data folder, so each run starts at case 1
 * without earlier progress, and they delete their folders even on failure.
 */
namespace Desktop.Tests;

public class AutoplayProcessTests
{
    [Fact]
    public void The_headless_autoplayer_prints_a_line_per_mechanic_then_the_summary_and_exits_with_0()
    {
        var dir = Directory.CreateTempSubdirectory("detective-autoplay-app-").FullName;
        try
        {
            var result = AppProcess.Run(static _ => { }, "--headless", "--autoplay", "--cases", "1", "--seed", "1", "--ads", "fill=0", "--data-dir", dir);
            // Trimming and dropping empty entries removes carriage returns and the final newline,
            // which would upset the line count below.
            var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            // Case 1: the tower, the key lock, the deduction; then the summary and the memory the run held.
            Assert.Equal(5, lines.Length);
            string[] mechanics = ["HanoiTower", "KeyLockScene", "FinalMechanicScene"];
            // Lines are matched by position, so the order of the mechanics matters too. Column
            // padding may vary, but the time needs exactly one decimal, as in "12.3 s".
            for (var i = 0; i < mechanics.Length; i++) Assert.Matches($@"^case 1 +{mechanics[i]} +won +\d+\.\d s$", lines[i]);
            Assert.StartsWith("autoplay finished: 1 case(s), 3 mechanic(s), 3 won, 0 lost, case screen at CASE #2", lines[3]);
            Assert.StartsWith("memory: peak managed heap ", lines[4]);
            Assert.DoesNotContain("[Error]", result.Errors);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The attribute skips this test where a sound card exists; the environment edits below hide a
    /// sound server as well.
    /// </summary>
    [WindowedWithoutSoundCardFact]
    public void In_the_window_on_a_machine_without_sound_the_autoplayer_plays_a_case_silent_saying_so_once()
    {
        var dir = Directory.CreateTempSubdirectory("detective-autoplay-silent-").FullName;
        var runtime = Directory.CreateTempSubdirectory("detective-no-sound-server-").FullName;
        try
        {
            // No sound server to find: none named, and a runtime folder without one.
            var result = AppProcess.RunUnderXvfb(env =>
            {
                env.Remove("PULSE_SERVER");
                env["XDG_RUNTIME_DIR"] = runtime;
            }, "--autoplay", "--cases", "1", "--seed", "1", "--ads", "fill=0", "--data-dir", dir);
            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            Assert.Contains("autoplay finished: 1 case(s)", result.Output);
            // The newline keeps the last output line and the first error line apart. Searching
            // both streams together makes Single mean once in the whole run.
            var all = (result.Output + "\n" + result.Errors).Split('\n');
            Assert.Single(all, l => l.Contains("the game runs silent", StringComparison.Ordinal));
            Assert.DoesNotContain("[Error]", result.Errors);
            Assert.DoesNotContain("ALSA", result.Errors);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
            Directory.Delete(runtime, recursive: true);
        }
    }

    [Fact]
    public void A_bad_ads_setting_is_refused_with_exit_code_2()
    {
        // Only fill is out of range here, and the message has to name it and its limits.
        var result = AppProcess.Run(static _ => { }, "--headless", "--frames", "1", "--ads", "fill=2,latency=1");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--ads refused: fill must be from 0 to 1", result.Errors);
    }
}
