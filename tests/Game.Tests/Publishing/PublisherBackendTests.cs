using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Engine.Testing;
using Orvika.Integration.Scripts;

namespace Game.Tests.Publishing;

/// <summary>The local stand-in backend, run as the developer runs it, answered through the game's own client.</summary>
public sealed class PublisherBackendTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("detective-backend-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task The_backend_answers_the_configured_regulation_and_configuration_and_records_events_in_order()
    {
        const string config = "{\"interstitial\":{\"enabled\":true,\"delaySeconds\":45},\"note\":\"Réglages ✓\"}";
        var configFile = Path.Combine(_dir, "ads.json");
        var eventsFile = Path.Combine(_dir, "events.jsonl");
        File.WriteAllText(configFile, config);

        using var backend = await Backend.Start("--urls", "http://127.0.0.1:0", "--regulation", "ccpa", "--version", "7",
            "--config", configFile, "--events", eventsFile);
        var h = HeadlessHost.Create();
        var endpoints = PublisherEndpoints.Of(h.Host);
        endpoints.UseBaseUrl(backend.BaseUrl);

        var regulation = await MainThread.Run(h, () => new SimpleWebRequest(h.Host, endpoints.RegulationUrl).Get());
        using (var doc = JsonDocument.Parse(regulation))
        {
            Assert.Equal("ccpa", doc.RootElement.GetProperty("Regulation").GetString());
            Assert.Equal(7, doc.RootElement.GetProperty("Version").GetInt64());
        }

        KeyValuePair<string, string>[] device =
        [
            new("os_name", "linux"), new("os_version", "6.8.0.0"), new("api_version", "none"),
            new("device_type", "phone"), new("package_name", "Detective"), new("sdk_version", "1.3.1"),
        ];
        Assert.Equal(config, await MainThread.Run(h, () => new SimpleWebRequest(h.Host, endpoints.AdsConfigUrl).Post(device)));

        KeyValuePair<string, string>[] levelEnd =
        [
            new("event", "level_end"), new("level_name", "Level 3_1_KeyLock"), new("level_pos", "31"), new("level_time", "42"),
            new("level_result", "1"), new("level_score", "0"), new("total_score", "1250"), new("session_id", "s-1"), new("locale", "français"),
        ];
        Assert.Equal("", await MainThread.Run(h, () => new SimpleWebRequest(h.Host, endpoints.StatsUrl).Post(levelEnd)));

        var line = Assert.Single(File.ReadAllLines(eventsFile));
        using var recorded = JsonDocument.Parse(line);
        Assert.Equal(levelEnd, recorded.RootElement.EnumerateObject().Select(p => new KeyValuePair<string, string>(p.Name, p.Value.GetString()!)));
    }

    /// <summary>The backend as a child process, killed on dispose.</summary>
    private sealed class Backend : IDisposable
    {
        private readonly Process _process;

        private Backend(Process process, Uri baseUrl)
        {
            _process = process;
            BaseUrl = baseUrl;
        }

        public Uri BaseUrl { get; }

        /// <summary>Starts it and waits until it says where it listens (it prints that once it answers).</summary>
        public static async Task<Backend> Start(params string[] args)
        {
            var start = new ProcessStartInfo(DotnetHost(), [BackendDll(), .. args])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var process = Process.Start(start)!;
            var output = new StringBuilder();
            var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (output) output.AppendLine(e.Data);
                const string prefix = "listening on ";
                if (e.Data.StartsWith(prefix, StringComparison.Ordinal)) listening.TrySetResult(new Uri(e.Data[prefix.Length..]));
            };
            process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            try
            {
                var exited = process.WaitForExitAsync();
                var first = await Task.WhenAny(listening.Task, exited, Task.Delay(TimeSpan.FromSeconds(60)));
                if (first != listening.Task)
                    lock (output) Assert.Fail($"the backend did not start: {output}");
                return new Backend(process, await listening.Task);
            }
            catch
            {
                Kill(process);
                throw;
            }
        }

        public void Dispose() => Kill(_process);

        private static void Kill(Process process)
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
            process.Dispose();
        }

        private static string BackendDll() =>
            typeof(PublisherBackendTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .Single(a => a.Key == "PublisherBackendPath").Value!;

        /// <summary>The dotnet host running these tests, so the backend gets the same runtime.</summary>
        private static string DotnetHost()
        {
            var self = Environment.ProcessPath;
            if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
            return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        }
    }
}
