/*
 * Starts a backend process that serves gdpr regulation, runs the App in a window against it,
 * clicks accept on the consent dialog and checks what that leaves behind: the saved settings, the
 * backend's event log and one pixel of the last frame. The place to click comes from a headless
 * layout of the same dialog, mapped to window pixels. The backend has to be up first, since its
 * address goes on the App's command line. The click script watches the backend's event file, which
 * ties the timing of the two processes together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Content;
using Content.Pictures;
using Engine;
using Engine.Desktop;
using Engine.Testing;
using Engine.UI;
using Orvika.Integration.Scripts.Regulation;

namespace Desktop.Tests;

/// <summary>A first start in the window against the local backend: the consent dialog, a click on accept, the case screen.</summary>
public class ConsentWindowTests
{
    /// <summary>
    /// Half scale without bars, and y turns over: logical y counts up from the bottom, window y
    /// down from the top.
    /// </summary>
    private static readonly ScreenMapping Window = ScreenMapping.Fit(new Vector2(1080, 1920), new Vector2(540, 960));

    /// <summary>Where the dialog's accept button lies in the window, from the same template laid out headless.</summary>
    private static Vector2 AcceptInWindow()
    {
        var h = HeadlessHost.Create();
        ContentCatalog.RegisterAll(h.Host);
        var dialog = h.Host.Instantiate(h.Host.Assets.Get<SceneObject>(TermOfPolicyCanvas.TemplateName)!);
        dialog.SetActive(true);
        h.Step(2);
        var rect = (UiRect)dialog.GetComponent<TermOfPolicyCanvas>()!.acceptButton!.Transform;
        return Window.ToWindow(rect.Owner.GetComponentInParent<Canvas>()!.ScreenBounds(rect).Center);
    }

    [WindowedClickTheory]
    [InlineData("xdotool mousedown 1; sleep 0.15; xdotool mouseup 1")] // a press held for a moment
    [InlineData("xdotool click 1")] // press and release back to back: one poll sees both
    public void A_first_start_against_a_gdpr_backend_asks_and_a_click_on_accept_opens_the_case_screen(string click)
    {
        var folder = Directory.CreateTempSubdirectory("consent-window-").FullName;
        using var backend = StartBackend("--regulation", "gdpr", "--version", "7");
        try
        {
            var data = Path.Combine(folder, "data");
            var shot = Path.Combine(folder, "after.png");
            var accept = AcceptInWindow();
            var x = ((int)accept.X).ToString(CultureInfo.InvariantCulture);
            var y = ((int)accept.Y).ToString(CultureInfo.InvariantCulture);
            // Wait until the dialog has asked (its show-consent event reached the backend), then click.
            var meanwhile = $"for i in $(seq 100); do grep -q show_consent '{backend.Events}' 2>/dev/null && break; sleep 0.1; done; sleep 0.5\n"
                + $"xdotool mousemove --window $W {x} {y}; sleep 0.3; {click}";
            // The script polls 100 times at 0.1 s, so after about ten seconds it clicks even if
            // show_consent never appeared. The data directory does not exist in the new folder
            // yet, which makes each run a first start.
            var result = AppProcess.RunUnderXvfbWhile(meanwhile, "--frames", "600", "--screenshot", shot, "--data-dir", data, "--backend", backend.Url, "--seed", "3");
            Assert.True(result.ExitCode == 0 && File.Exists(shot), $"the App exited with {result.ExitCode}:\n{result.Output}\n{result.Errors}");

            // Version 7 was given only to the backend, so finding it here shows that the App
            // stored what the backend answered.
            var settings = File.ReadAllText(Path.Combine(data, "settings.json"));
            Assert.Contains("gdprVersion\": \"7\"", settings);
            Assert.Contains("regulationSource\": \"api\"", settings);
            var events = File.ReadAllText(backend.Events);
            Assert.Contains("\"event\":\"consent\"", events);

            // The last frame is the case screen: its green take-case button where the layout puts it.
            var image = PngImage.Load(shot);
            // Logical (290, 440) becomes window pixel (145, 740): 290 / 2 and (1920 - 440) / 2.
            var take = Window.ToWindow(new Vector2(540 - 250, 1920 - 1395 - 85));
            var face = image[(int)take.X, (int)take.Y];
            Assert.True(Math.Abs(face.R - Palette.Green.R * 255f) <= 8 && Math.Abs(face.G - Palette.Green.G * 255f) <= 8, $"take-case button face {face}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so the real address is known only from the line the
    /// backend prints; the text after the prefix becomes Url.
    /// </summary>
    private static Backend StartBackend(params string[] args)
    {
        var events = Path.Combine(Path.GetTempPath(), "consent-events-" + Guid.NewGuid().ToString("N") + ".jsonl");
        var dll = typeof(ConsentWindowTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "PublisherBackendPath").Value!;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } d ? d : "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])[dll, "--urls", "http://127.0.0.1:0", "--events", events, .. args]) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        const string prefix = "listening on ";
        // ReadLine blocks until a line comes and gives null once the output closes, so a backend
        // that exits without announcing itself ends the loop and reaches the throw.
        while (process.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return new Backend(process, line[prefix.Length..], events);
        process.Kill(entireProcessTree: true);
        throw new InvalidOperationException("the backend did not start");
    }

    private sealed record Backend(Process Process, string Url, string Events) : IDisposable
    {
        public void Dispose()
        {
            // Kill does not wait for the process to end, so the wait comes before the log it
            // writes to is deleted.
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.WaitForExit(10_000);
            Process.Dispose();
            File.Delete(Events);
        }
    }
}
