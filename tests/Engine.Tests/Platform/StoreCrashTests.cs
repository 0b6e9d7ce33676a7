/*
 * Starts a separate writer process again and again on one store file, kills it at a random moment,
 * and then loads the file with JsonFileKeyValueStore. The file lives on between rounds, so each
 * round also checks that the counter moved past the value the last round read. The writer prints
 * "saving" to tell the test that it has something on disk, and the random run time begins only
 * then.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class StoreCrashTests
{
    private const int Rounds = 15;

    [Fact]
    public async Task A_writer_killed_at_any_moment_leaves_a_file_that_loads()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        // Matches the default used when the counter is read below, so a first round that stored
        // nothing fails as well: -1 is not greater than -1.
        var last = -1;

        for (var round = 0; round < Rounds; round++)
        {
            await RunWriterAndKill(path, TimeSpan.FromMilliseconds(Random.Shared.Next(20, 150)));

            var sink = new RecordingLogSink();
            var store = new JsonFileKeyValueStore(path, new Log(sink));

            // Loading must neither set a damaged file aside nor log anything, so a recovery that
            // hides the damage also fails the test.
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
            Assert.Empty(sink.Lines);
            var counter = store.GetInt("counter", -1);
            // Every writer saves at least once before it is killed and starts from the stored counter.
            Assert.True(counter > last, $"round {round}: counter went from {last} to {counter}");
            // The text begins with the counter's value, so the two agree only if they come from
            // the same save.
            Assert.StartsWith($"{counter}:", store.GetString("text"));
            last = counter;
        }
    }

    /// <summary>Starts the writer, waits for its first save, lets it run a little and kills it.</summary>
    private static async Task RunWriterAndKill(string storePath, TimeSpan runFor)
    {
        var start = new ProcessStartInfo(DotnetHost(), [StoreWriterDll(), storePath])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var writer = Process.Start(start)!;
        var errors = new StringBuilder();
        // The handler runs on another thread, hence the lock around the builder. Reading the error
        // stream all along also keeps the writer from blocking on a full pipe.
        writer.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        writer.BeginErrorReadLine();
        try
        {
            // The result is null if the writer ends without printing, which leads to the failure
            // below with its exit code and errors. A writer that stays silent for 30 seconds
            // causes a TimeoutException instead.
            var line = await writer.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            if (line != "saving")
            {
                await writer.WaitForExitAsync();
                lock (errors) Assert.Fail($"the writer stopped before saving (exit {writer.ExitCode}): {errors}");
            }
            await Task.Delay(runFor);
        }
        finally
        {
            // Runs on failure and timeout too, so no writer outlives the test. Waiting for the
            // exit matters: the store must not be opened while the writer can still touch the
            // file.
            if (!writer.HasExited) writer.Kill(entireProcessTree: true);
            await writer.WaitForExitAsync();
        }
    }

    /// <summary>
    /// The path is read from this assembly's metadata. Single throws if the StoreWriterPath entry
    /// is missing or appears twice.
    /// </summary>
    private static string StoreWriterDll() =>
        typeof(StoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreWriterPath").Value!;

    /// <summary>The dotnet host running these tests, so the writer gets the same runtime.</summary>
    private static string DotnetHost()
    {
        // The current process may be a test runner's own executable, which could not start a dll.
        // Then the environment variable decides, and last the dotnet found on the search path.
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
