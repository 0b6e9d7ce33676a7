using App;
using Content;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Audio;
using Engine.Platform;
using MoplaSdk.Simulated;
using Orvika.Integration.Scripts;
using Orvika.Integration.Scripts.Platform;
using Orvika.Integration.Scripts.Analytics.Sdk;
using Engine.Rendering;
using Engine.Desktop.Rendering;
using Game;
using System.Diagnostics;
using System.Globalization;

return AppMain.Run(args);

namespace App
{
    /// <summary>The executable's entry: the command line, then the run it asks for, as an exit code.</summary>
    internal static class AppMain
    {
        public const int UsageExitCode = 2;

        public static int Run(IReadOnlyList<string> args)
        {
            AppOptions options;
            try { options = CommandLine.Parse(args); }
            catch (CommandLineException e)
            {
                Console.Error.WriteLine($"Detective: {e.Message}");
                Console.Error.WriteLine(CommandLine.Usage);
                return UsageExitCode;
            }
            if (options.Help)
            {
                Console.WriteLine(CommandLine.Usage);
                return 0;
            }
            if (options.ListScenes)
            {
                foreach (var name in GameLauncher.SceneNames()) Console.WriteLine(name);
                return 0;
            }
            if (options.Bench || options.BenchTransitions) return BenchRunner.Run(options);
            if (options.ExportSounds is { } soundDir) return SoundExport.Run(soundDir);
            return GameLauncher.Run(options);
        }
    }

    /// <summary>
    /// Prints, once, how long after the process started a scene became the active one, split into the
    /// start-up's phases: the runtime up to the first line of the program, the content's registration,
    /// the publishing start, the configuration, the fixed pause, and the rest (the window and the
    /// scene's first frame).
    /// </summary>
    internal sealed class StartUpTimer
    {
        private readonly long _mainEntered = Stopwatch.GetTimestamp();
        private readonly TimeSpan _runtime = DateTime.Now - Process.GetCurrentProcess().StartTime;
        private long _contentRegistered;
        private long _windowOpened;
        private long _picturesPrepared;

        public void ContentRegistered() => _contentRegistered = Stopwatch.GetTimestamp();
        public void WindowOpened() => _windowOpened = Stopwatch.GetTimestamp();
        public void PicturesPrepared() => _picturesPrepared = Stopwatch.GetTimestamp();

        /// <returns>A check that turns true (after printing) once the scene is active.</returns>
        public Func<bool> Watch(GameHost host, string scene)
        {
            var done = false;
            return () =>
            {
                if (done) return true;
                if (host.Scenes.Active?.Name != scene) return false;
                done = true;
                Console.WriteLine(Report(scene, GameManager.Instance(host)?.StartUpTimes, Stopwatch.GetTimestamp()));
                return true;
            };
        }

        private string Report(string scene, StartUpMarks? marks, long now)
        {
            double Ms(long from, long to) => from == 0 || to == 0 ? double.NaN : Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
            var total = _runtime.TotalMilliseconds + Ms(_mainEntered, now);
            var text = string.Create(CultureInfo.InvariantCulture,
                $"{scene} opened after {total:0} ms: runtime {_runtime.TotalMilliseconds:0} ms, host and content registration {Ms(_mainEntered, _contentRegistered):0} ms");
            if (marks is { PauseOver: > 0 })
            {
                var pause = Ms(marks.ConfigurationLoaded, marks.PauseOver);
                text += string.Create(CultureInfo.InvariantCulture,
                    $", first frames {Ms(_contentRegistered, marks.Begun):0} ms, publishing start {Ms(marks.Begun, marks.PublishingStarted):0} ms, configuration {Ms(marks.PublishingStarted, marks.ConfigurationLoaded):0} ms, " +
                    $"pause {pause:0} ms, then {Ms(marks.PauseOver, now):0} ms to the scene's first frame");
                if (_windowOpened != 0)
                    text += string.Create(CultureInfo.InvariantCulture,
                        $" (window open {Ms(_mainEntered, _windowOpened):0} ms after the program began, its pictures uploaded in {Ms(_windowOpened, _picturesPrepared):0} ms)");
                // The pause is fixed (and on game time, so short headless); the window opening within it can
                // stretch it, and that part counts as start-up.
                var fixedPause = Math.Min(pause, GameManager.StartDelay.TotalMilliseconds);
                text += string.Create(CultureInfo.InvariantCulture, $"; {total - fixedPause:0} ms without the pause");
            }
            return text;
        }
    }

    /// <summary>
    /// Opening the window takes a few hundred milliseconds. A returning player's start-up needs no window
    /// until its pause before the case screen, so its frames run first and the window opens during the pause.
    /// </summary>
    internal static class StartUpAhead
    {
        /// <summary>Longest the window waits for the start-up (a slow network), so the game is seen to start.</summary>
        public static readonly TimeSpan Budget = TimeSpan.FromSeconds(1);

        public static void RunUntilPause(GameHost host)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var last = TimeSpan.Zero;
            do
            {
                var now = clock.Elapsed;
                host.RunFrame((float)(now - last).TotalSeconds);
                last = now;
                Thread.Sleep(1);
            } while (clock.Elapsed < Budget && NeedsNoWindowYet(host));
        }

        // Anything the player must see or answer (the consent dialog, a full-screen ad) needs the window.
        private static bool NeedsNoWindowYet(GameHost host) =>
            GameManager.Instance(host) is { IsInStartPause: false, IsStarted: false }
            && Services.GetInstance(host).ConsentDialog is null && host.Foreground is null;

        /// <summary>
        /// During the pause, the pictures made so far (the picture book the case screen draws from comes first) go to the window, as
        /// many as the pause leaves time for: uploading every one (with its mipmaps, under a software
        /// renderer) took longer than the pause itself and held the case screen back. The rest upload when
        /// first drawn.
        /// </summary>
        /// <returns>How many pictures were uploaded.</returns>
        public static int PreparePictures(GameHost host, WindowRenderer renderer)
        {
            if (GameManager.Instance(host) is not { IsInStartPause: true } manager) return 0;
            var pauseEnds = manager.StartUpTimes.ConfigurationLoaded + (long)(GameManager.StartDelay.TotalSeconds * Stopwatch.Frequency);
            var pictures = new List<Picture>();
            host.Assets.CollectMade(pictures);
            var uploaded = 0;
            foreach (var picture in pictures)
            {
                if (Stopwatch.GetTimestamp() >= pauseEnds) break;
                renderer.Prepare(picture);
                uploaded++;
            }
            return uploaded;
        }
    }

    internal static class GameLauncher
    {
        public const string Title = "Pocket Detective";
        public const string DataFolderName = "PocketDetective";

        /// <summary>Exit code when no window can be opened.</summary>
        public const int NoDisplayExitCode = 3;

        /// <summary>Every scene --scene can open, in ordinal order.</summary>
        public static List<string> SceneNames()
        {
            var host = new GameHost(new HostOptions { RealTime = new ManualTimeProvider() });
            ContentCatalog.RegisterAll(host);
            var names = new List<string>(host.Scenes.RegisteredNames);
            names.Sort(StringComparer.Ordinal);
            return names;
        }

        /// <param name="logTo">Where the log goes; standard error unless given.</param>
        /// <returns>The exit code: see <see cref="CommandLine.Usage"/>.</returns>
        public static int Run(AppOptions options, ILogSink? logTo = null)
        {
            var errors = new ErrorCountingLogSink(logTo ?? new ConsoleLogSink());
            var timer = options.UntilScene is null ? null : new StartUpTimer();
            return errors.ExitCode(Run(options, errors, timer));
        }

        private static int Run(AppOptions options, ErrorCountingLogSink errors, StartUpTimer? timer)
        {
            var log = new Log(errors);
            var dataDir = DataDirectory.Resolve(options.DataDir, DataFolderName);
            // Headless runs record what would play; the window plays it, unless muted or without a device.
            IAudio? audio = options.Headless ? null : options.Mute ? new SilentAudio() : DeviceAudio.Open(log);
            var host = new GameHost(new HostOptions
            {
                Seed = options.Seed,
                // Headless frames, and a screenshot's frames of exactly 1/60 s, carry the game's time: its waits
                // then end at the same frame every run.
                RealTime = options.Headless || options.Screenshot != null ? new ManualTimeProvider(DateTimeOffset.UtcNow) : TimeProvider.System,
                LogSink = log.Sink,
                Platform = PlatformServices.ForDesktop(dataDir, log, audio),
            });
            using var device = audio as DeviceAudio;
            if (device != null)
            {
                host.AddSystem(FramePhase.Render, device);
                // The tunes take a moment to make: a worker makes every sound while the game starts.
                var sounds = GameSounds.Of(host);
                Task.Run(sounds.MakeAll).Forget(log, "making the sounds");
            }
            var autoplay = options.Autoplay ? AutoplayRun.Start(host, options) : null;
            if (options.Backend is { } backend) PublisherEndpoints.Of(host).UseBaseUrl(backend);
            PublishingPlatform.Of(host).AdSdk = new SimulatedAdSdk(host, options.Ads with { Seed = options.Seed });
            if (options.AnalyticsLog) AnalyticsSdks.Of(host).WriteTesterLog(host.Log);
            ContentCatalog.RegisterAll(host);
            // The configuration needs most pictures before the case screen: paint them while the window opens.
            host.Assets.MakeAhead(threads: Math.Clamp(Environment.ProcessorCount - 2, 1, 6));
            timer?.ContentRegistered();
            var first = options.Scene ?? ContentCatalog.FirstScene;
            if (!host.Scenes.IsRegistered(first))
            {
                Console.Error.WriteLine($"Detective: no scene is called \"{first}\"; --list-scenes lists them");
                return AppMain.UsageExitCode;
            }
            host.Scenes.LoadSingle(first);
            var reached = options.UntilScene is { } until ? timer!.Watch(host, until) : null;

            if (options.Headless)
            {
                RenderSystem.Install(host, NullRenderBackend.Instance);
                var code = HeadlessRunner.Run(host, options.Frames, () => AfterHeadlessFrame(autoplay) || reached?.Invoke() == true);
                return autoplay?.ExitCode(errors.Errors) ?? code;
            }

            // Screenshots and the autoplayer count frames from the window's first; they keep the plain start.
            if (options.Scene is null && options.Screenshot is null && autoplay is null && DesktopWindow.HasDisplay(out _))
                StartUpAhead.RunUntilPause(host);
            DesktopWindow window;
            try { window = DesktopWindow.Open(new WindowSettings { Title = Title, LogicalSize = host.ScreenSize }); }
            catch (WindowUnavailableException e)
            {
                Console.Error.WriteLine($"Detective: cannot open the window: {e.Message}. Run with --headless, or under a virtual display (xvfb-run).");
                return NoDisplayExitCode;
            }
            timer?.WindowOpened();
            using (window)
            {
                StartUpAhead.PreparePictures(host, window.Renderer);
                timer?.PicturesPrepared();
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

        private static bool AfterHeadlessFrame(AutoplayRun? autoplay)
        {
            if (autoplay is null) return false;
            autoplay.AfterFrame();
            return autoplay.Player.Done;
        }
    }
}
