using System.Globalization;
using System.Numerics;
using Content.Pictures;
using Engine.Desktop;

namespace Desktop.Tests;

/// <summary>
/// The case screen left alone draws nothing new (its frames are measured and found unchanged), yet it
/// still answers the player: a click on the settings button opens the settings.
/// </summary>
public class IdleWindowTests
{
    private static readonly ScreenMapping Window = ScreenMapping.Fit(new Vector2(1080, 1920), new Vector2(540, 960));

    /// <summary>A point of the case screen's layout (top-left origin, as the scene lays it out) in window pixels.</summary>
    private static Vector2 InWindow(float x, float yFromTop) => Window.ToWindow(new Vector2(x, 1920 - yFromTop));

    [WindowedClickTheory]
    [InlineData("xdotool mousemove --window $W {x} {y} click 1")] // moved and clicked at once: the pointer must be read fresh
    [InlineData("xdotool mousemove --window $W {x} {y}; sleep 0.3; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1")]
    public void A_click_on_the_idle_case_screen_opens_the_settings(string click)
    {
        var folder = Directory.CreateTempSubdirectory("idle-window-").FullName;
        try
        {
            var shot = Path.Combine(folder, "after.png");
            var gear = InWindow(920 + 56, 56 + 56);
            var script = click
                .Replace("{x}", ((int)gear.X).ToString(CultureInfo.InvariantCulture))
                .Replace("{y}", ((int)gear.Y).ToString(CultureInfo.InvariantCulture));
            // The cards have flown in and the screen stands still long before the click.
            var result = AppProcess.RunUnderXvfbWhile("sleep 4\n" + script,
                "--scene", "OrderScene", "--frames", "720", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"), "--mute", "--seed", "3");
            Assert.True(result.ExitCode == 0 && File.Exists(shot), $"the App exited with {result.ExitCode}:\n{result.Output}\n{result.Errors}");

            // The settings' purple title ribbon, left of its text, where the case card's picture shows otherwise.
            var image = PngImage.Load(shot);
            var ribbon = InWindow(340, 563);
            var seen = image[(int)ribbon.X, (int)ribbon.Y];
            Assert.True(Math.Abs(seen.R - Palette.Purple.R * 255f) <= 10 && Math.Abs(seen.G - Palette.Purple.G * 255f) <= 10
                && Math.Abs(seen.B - Palette.Purple.B * 255f) <= 10, $"the settings title should show at {ribbon}; the pixel is {seen}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
