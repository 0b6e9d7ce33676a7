namespace Desktop.Tests;

public class AutoplayProcessTests
{
    [Fact]
    public void The_headless_autoplayer_prints_a_line_per_mechanic_then_the_summary_and_exits_with_0()
    {
        var dir = Directory.CreateTempSubdirectory("detective-autoplay-app-").FullName;
        try
        {
            var result = AppProcess.Run(static _ => { }, "--headless", "--autoplay", "--cases", "1", "--seed", "1", "--data-dir", dir);
            var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            Assert.Equal(3, lines.Length);
            Assert.All(lines[..2], l => Assert.Matches(@"^case 1 +HanoiTower +won +\d+\.\d s$", l));
            Assert.StartsWith("autoplay finished: 1 case(s), 2 mechanic(s), 2 won, 0 lost", lines[2]);
            Assert.DoesNotContain("[Error]", result.Errors);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
