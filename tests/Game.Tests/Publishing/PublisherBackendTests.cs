/*
 * Sends requests from the game's web client to a real backend process and compares the replies and
 * the events file with what was sent. Each request goes through the main-thread helper, which
 * keeps stepping the headless host until the task ends, because the client's work is resumed by
 * frames. Settings and events lie in a temporary folder of the test's own; the backend is disposed
 * at the end of the test method, before Dispose deletes that folder.
 */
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
        // The accented letter and the check mark make a wrong encoding on the way show up as a
        // difference.
        const string config = "{\"interstitial\":{\"enabled\":true,\"delaySeconds\":45},\"note\":\"Réglages ✓\"}";
        var configFile = Path.Combine(_dir, "ads.json");
        var eventsFile = Path.Combine(_dir, "events.jsonl");
        File.WriteAllText(configFile, config);

        // Port 0 lets the system choose a free port, so runs do not collide; the real one is known
        // only from backend.BaseUrl.
        using var backend = await PublisherBackendProcess.Start("--urls", "http://127.0.0.1:0", "--regulation", "ccpa", "--version", "7",
            "--config", configFile, "--events", eventsFile);
        var h = HeadlessHost.Create();
        var endpoints = PublisherEndpoints.Of(h.Host);
        endpoints.UseBaseUrl(backend.BaseUrl);

        var regulation = await MainThread.Run(h, () => new SimpleWebRequest(h.Host, endpoints.RegulationUrl).Get());
        using (var doc = JsonDocument.Parse(regulation))
        {
            Assert.Equal("ccpa", doc.RootElement.GetProperty("Regulation").GetString());
            // The version is given as text on the command line but must come back as a JSON
            // number, or GetInt64 throws.
            Assert.Equal(7, doc.RootElement.GetProperty("Version").GetInt64());
        }

        KeyValuePair<string, string>[] device =
        [
            new("os_name", "linux"), new("os_version", "6.8.0.0"), new("api_version", "none"),
            new("device_type", "phone"), new("package_name", "Detective"), new("sdk_version", "1.3.1"),
        ];
        // The reply must equal the file character for character, not just hold the same JSON.
        Assert.Equal(config, await MainThread.Run(h, () => new SimpleWebRequest(h.Host, endpoints.AdsConfigUrl).Post(device)));

        KeyValuePair<string, string>[] levelEnd =
        [
            new("event", "level_end"), new("level_name", "Level 3_1_KeyLock"), new("level_pos", "31"), new("level_time", "42"),
            new("level_result", "1"), new("level_score", "0"), new("total_score", "1250"), new("session_id", "s-1"), new("locale", "français"),
        ];
        Assert.Equal("", await MainThread.Run(h, () => new SimpleWebRequest(h.Host, endpoints.StatsUrl).Post(levelEnd)));

        // Read right after the post has ended, so the backend must have written the event by the
        // time it replies. Single also shows that the regulation and configuration requests are
        // not recorded.
        var line = Assert.Single(File.ReadAllLines(eventsFile));
        using var recorded = JsonDocument.Parse(line);
        // Compares names, values and their order. GetString throws on a JSON number, so "31" has
        // to be recorded as a string, just as the form sent it.
        Assert.Equal(levelEnd, recorded.RootElement.EnumerateObject().Select(p => new KeyValuePair<string, string>(p.Name, p.Value.GetString()!)));
    }

    [Fact]
    public async Task Relative_events_and_config_files_are_found_in_the_folder_dotnet_run_was_started_from()
    {
        const string config = "{\"banner\":false}";
        File.WriteAllText(Path.Combine(_dir, "ads.json"), config);
        // The project lies elsewhere, so the two relative names resolve correctly only if the
        // backend works from _dir. Were they taken from the project folder, the configuration
        // would not be found.
        using var backend = await PublisherBackendProcess.RunFrom(_dir, "--urls", "http://127.0.0.1:0", "--config", "ads.json", "--events", "events.jsonl");
        var h = HeadlessHost.Create();
        var endpoints = PublisherEndpoints.Of(h.Host);
        endpoints.UseBaseUrl(backend.BaseUrl);

        Assert.Equal(config, await MainThread.Run(h, () => new SimpleWebRequest(h.Host, endpoints.AdsConfigUrl).Post([new("os_name", "linux")])));
        await MainThread.Run(h, () => new SimpleWebRequest(h.Host, endpoints.StatsUrl).Post([new("event", "start")]));
        // The quotes make this match the whole JSON value and not a longer word that contains it.
        Assert.Contains("\"start\"", Assert.Single(File.ReadAllLines(Path.Combine(_dir, "events.jsonl"))));
    }
}
