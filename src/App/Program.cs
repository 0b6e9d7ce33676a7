using App;
using Content;
using Engine;
using Engine.Platform;
using Orvika.Integration.Scripts;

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
    internal static class GameLauncher
    {
        public const string Title = "Pocket Detective";
        public const string DataFolderName = "PocketDetective";

        public static int Run(AppOptions options)
        {
            var log = new Log();
            var dataDir = DataDirectory.Resolve(options.DataDir, DataFolderName);
            var host = new GameHost(new HostOptions
            {
                Seed = options.Seed,
                RealTime = options.Headless ? new ManualTimeProvider(DateTimeOffset.UtcNow) : TimeProvider.System,
                LogSink = log.Sink,
                Platform = PlatformServices.ForDesktop(dataDir, log),
            });
            if (options.Backend is { } backend) PublisherEndpoints.Of(host).UseBaseUrl(backend);
            ContentCatalog.RegisterAll(host);
            var first = options.Scene ?? ContentCatalog.FirstScene;
            if (!host.Scenes.IsRegistered(first))
            {
                Console.Error.WriteLine($"Detective: no scene is called \"{first}\"; known scenes: {string.Join(", ", host.Scenes.RegisteredNames.Order())}");
                return 2;
            }
            host.Scenes.LoadSingle(first);

            if (options.Headless) return HeadlessRunner.Run(host, options.Frames, static () => false);
            Console.Error.WriteLine("Detective: the window is not available in this build yet; run with --headless.");
            return 1;
        }
    }
}
