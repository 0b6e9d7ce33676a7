using App;
using Content;
using Engine;
using Engine.Desktop;
using Engine.Platform;
using Orvika.Integration.Scripts;
using Orvika.Integration.Scripts.Analytics.Sdk;
using Engine.Rendering;

try
{
    var options = CommandLine.Parse(args);
    if (options.Help)
    {
        Console.WriteLine(CommandLine.Usage);
        return 0;
    }
    if (options.Bench) return BenchRunner.Run(options);
    return GameLauncher.Run(options);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine($"Detective: {e.Message}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

namespace App
{
    /// <summary>Prints, once, how long after the process started a scene became the active one.</summary>
    internal static class StartUpTimer
    {
        /// <returns>A check that turns true (after printing) once the scene is active.</returns>
        public static Func<bool> Watch(GameHost host, string scene)
        {
            var done = false;
            return () =>
            {
                if (done) return true;
                if (host.Scenes.Active?.Name != scene) return false;
                done = true;
                var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                Console.WriteLine($"{scene} opened after {since.TotalMilliseconds:0} ms");
                return true;
            };
        }
    }

    internal static class GameLauncher
    {
        public const string Title = "Pocket Detective";
        public const string DataFolderName = "PocketDetective";

        /// <summary>Exit code when no window can be opened.</summary>
        public const int NoDisplayExitCode = 3;

        public static int Run(AppOptions options)
        {
            var errors = new ErrorCountingLogSink(new ConsoleLogSink());
            var log = new Log(errors);
            var dataDir = DataDirectory.Resolve(options.DataDir, DataFolderName);
            var host = new GameHost(new HostOptions
            {
                Seed = options.Seed,
                RealTime = options.Headless ? new ManualTimeProvider(DateTimeOffset.UtcNow) : TimeProvider.System,
                LogSink = log.Sink,
                Platform = PlatformServices.ForDesktop(dataDir, log),
            });
            var autoplay = options.Autoplay ? AutoplayRun.Start(host, options) : null;
            if (options.Backend is { } backend) PublisherEndpoints.Of(host).UseBaseUrl(backend);
            if (options.AnalyticsLog) AnalyticsSdks.Of(host).WriteTesterLog(host.Log);
            ContentCatalog.RegisterAll(host);
            var first = options.Scene ?? ContentCatalog.FirstScene;
            if (!host.Scenes.IsRegistered(first))
            {
                Console.Error.WriteLine($"Detective: no scene is called \"{first}\"; known scenes: {string.Join(", ", host.Scenes.RegisteredNames.Order())}");
                return 2;
            }
            host.Scenes.LoadSingle(first);
            var reached = options.UntilScene is { } until ? StartUpTimer.Watch(host, until) : null;

            if (options.Headless)
            {
                RenderSystem.Install(host, NullRenderBackend.Instance);
                var code = HeadlessRunner.Run(host, options.Frames, () => autoplay?.Player.Done == true || reached?.Invoke() == true);
                return autoplay?.ExitCode(errors.Errors) ?? code;
            }

            DesktopWindow window;
            try { window = DesktopWindow.Open(new WindowSettings { Title = Title, LogicalSize = host.ScreenSize }); }
            catch (WindowUnavailableException e)
            {
                Console.Error.WriteLine($"Detective: cannot open the window: {e.Message}. Run with --headless, or under a virtual display (xvfb-run).");
                return NoDisplayExitCode;
            }
            using (window)
            {
                if (options.Screenshot is { } shot)
                    window.Run(host, options.Frames ?? CommandLine.ScreenshotFrames, shot, fixedStep: HeadlessRunner.FrameSeconds);
                else if (autoplay != null)
                    window.Run(host, options.Frames, input: autoplay.Input, stop: () => autoplay.Player.Done, afterFrame: autoplay.AfterFrame);
                else if (reached != null)
                    window.Run(host, options.Frames, stop: reached);
                else
                    window.Run(host, options.Frames);
            }
            return autoplay?.ExitCode(errors.Errors) ?? 0;
        }
    }
}
