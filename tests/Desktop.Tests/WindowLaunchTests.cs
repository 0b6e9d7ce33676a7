/*
 * Checks that the app, launched as a separate process with no display to open a window on, fails
 * with a usable message instead of crashing.
 */
namespace Desktop.Tests;

public class WindowLaunchTests
{
    [Fact]
    public void Without_a_display_the_app_says_so_and_exits_with_code_3()
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere there is always a desktop to open the window on
        var result = AppProcess.Run(env =>
        {
            // Both go, since either an X11 or a Wayland display would be enough.
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        }, "--scene", "Showcase", "--frames", "1");
        Assert.Equal(3, result.ExitCode);
        Assert.Contains("no display is available", result.Errors);
        Assert.Contains("--headless", result.Errors);
    }
}
