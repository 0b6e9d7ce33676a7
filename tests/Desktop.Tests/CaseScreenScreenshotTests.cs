/*
 * Starts the App in a child process under a virtual display, saves a screenshot and checks the
 * colours of two elements in it. Their positions are not hard-coded: the test runs the same
 * start-up headless in its own process, asks the canvas where the elements lie, and maps those
 * logical points to window pixels. ConsentGiven prepares the App's data folder beforehand so that
 * no dialog covers the screen.
 */
using System.Numerics;
using Content;
using Content.Pictures;
using Engine;
using Engine.Desktop;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>The game started as a player starts it, in the window, ends on the case screen.</summary>
public class CaseScreenScreenshotTests
{
    /// <summary>
    /// The window is half the logical size each way, so 30 logical units are 15 pixels. It must
    /// match the size of the screenshot.
    /// </summary>
    private static readonly ScreenMapping Window = ScreenMapping.Fit(new Vector2(1080, 1920), new Vector2(540, 960));

    /// <summary>Where an element of the case screen lies on the logical screen, from the same start-up headless.</summary>
    private static Rect Area(HeadlessHost h, string name)
    {
        var rect = (UiRect)h.Host.FindObject(name)!.Transform;
        return rect.Owner.GetComponentInParent<Canvas>()!.ScreenBounds(rect);
    }

    /// <summary>
    /// Palette channels run from 0 to 1 and are scaled to bytes first; alpha is ignored.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) p, Rgba c, int tolerance) =>
        Math.Abs(p.R - c.R * 255f) <= tolerance && Math.Abs(p.G - c.G * 255f) <= tolerance && Math.Abs(p.B - c.B * 255f) <= tolerance;

    /// <summary>A returning player: consent was accepted on an earlier start, so the start-up asks nothing.</summary>
    internal static void ConsentGiven(string dataDir)
    {
        // The file must lie in the folder later passed as --data-dir, and Save has to run before
        // the App starts, or it would not find the consent.
        var store = new Engine.Platform.JsonFileKeyValueStore(Path.Combine(dataDir, "settings.json"), new Log());
        store.SetString(Orvika.Integration.Scripts.PersistentData.GetKey("gdprVersion"), "1767225600");
        store.SetString(Orvika.Integration.Scripts.PersistentData.GetKey("regulationSource"), "app");
        store.SetString(Orvika.Integration.Scripts.PersistentData.GetKey("lastRegulationType"), "gdpr");
        store.Save();
    }

    [WindowedFact]
    public void The_normal_start_up_shows_the_case_screen_with_its_take_case_button_and_money()
    {
        var folder = Directory.CreateTempSubdirectory("case-screen-").FullName;
        try
        {
            var path = Path.Combine(folder, "case.png");
            ConsentGiven(Path.Combine(folder, "data"));
            var result = AppProcess.RunUnderXvfb("--frames", "90", "--screenshot", path, "--data-dir", Path.Combine(folder, "data"), "--seed", "3");
            Assert.True(result.ExitCode == 0 && File.Exists(path), $"the App exited with {result.ExitCode}:\n{result.Output}\n{result.Errors}");
            var image = PngImage.Load(path);

            var h = HeadlessHost.Create();
            ContentCatalog.RegisterAll(h.Host);
            h.Host.Scenes.LoadSingle(ContentCatalog.FirstScene);
            // The headless host was given no stored consent, so either the dialog or the case
            // screen may come first. A dialog is accepted before waiting for the button.
            Assert.True(h.RunUntil(() => h.Host.FindObject("Take Case") != null || h.Host.FindFirst<Orvika.Integration.Scripts.Regulation.TermOfPolicyCanvas>() is { } d && d.Owner.ActiveInHierarchy, 5));
            if (h.Host.FindFirst<Orvika.Integration.Scripts.Regulation.TermOfPolicyCanvas>() is { } dialog) dialog.acceptButton!.Click();
            Assert.True(h.RunUntil(() => h.Host.FindObject("Take Case") != null, 5));
            h.Step(2);

            (byte, byte, byte, byte) At(Vector2 logical)
            {
                var p = Window.ToWindow(logical);
                return image[(int)p.X, (int)p.Y];
            }
            var take = Area(h, "Take Case");
            // Samples 30 units in from the left edge at mid-height, a spot that must show the
            // plain button face. The money pill is sampled likewise from its right edge.
            var face = At(new Vector2(take.XMin + 30, take.Center.Y));
            Assert.True(Near(face, Palette.Green, 6), $"take-case button face {face}");
            var money = Area(h, "Money");
            var pill = At(new Vector2(money.XMax - 30, money.Center.Y));
            Assert.True(Near(pill, Palette.White, 6), $"money pill {pill}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
