namespace Desktop.Tests;

public class ScreenshotRepeatTests
{
    // The verdict moment draws its line-up from the random source and waits on the game's clock between
    // steps: without a seed on the command line, two runs must still agree on every byte.
    [WindowedFact]
    public void A_screenshot_run_without_a_seed_writes_the_same_picture_every_time()
    {
        var folder = Directory.CreateTempSubdirectory("shot-twice-").FullName;
        try
        {
            var shots = new byte[2][];
            for (var i = 0; i < 2; i++)
            {
                var path = Path.Combine(folder, $"shot{i}.png");
                var result = AppProcess.RunUnderXvfb("--scene", "FinalPreview/Verdict", "--frames", "200", "--screenshot", path,
                    "--data-dir", Path.Combine(folder, $"data{i}"));
                Assert.True(result.ExitCode == 0, $"the App exited with {result.ExitCode}:\n{result.Output}\n{result.Errors}");
                shots[i] = File.ReadAllBytes(path);
            }
            Assert.True(shots[0].AsSpan().SequenceEqual(shots[1]), "the two pictures differ");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
