/*
 * Checks that the launcher answers an unregistered scene name with exit code 2 instead of running.
 */
using App;

namespace App.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void An_unknown_scene_is_refused_with_exit_code_2()
    {
        var dir = Path.Combine(Path.GetTempPath(), "detective-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(2, GameLauncher.Run(new AppOptions { Headless = true, Frames = 1, Scene = "NoSuchScene", DataDir = dir }));
        }
        finally
        {
            // The refusal may come before the folder is made, and deleting a missing folder
            // throws.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
