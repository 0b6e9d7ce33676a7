/*
 * Runs a first start against a separate local backend process and checks the events file it
 * writes, one JSON object per line. The test sends the consent flow and some level and shop
 * events, polls the file through Read until enough forms are there, and passes them to
 * PublisherEventRules.Problems. Read gives an empty list while the file is absent or busy, so the
 * polling simply tries again.
 */
using System.Text.Json;
using Orvika.Integration.Scripts;
using Orvika.Integration.Scripts.Analytics;
using Orvika.Integration.Scripts.Regulation;

namespace Game.Tests.Publishing.Analytics;

/// <summary>The start-up and level events of a first start, as the local stand-in backend records them in its events file.</summary>
public sealed class PublisherBackendEventsTests : IAsyncDisposable
{
    private readonly TestDevice _device = new();

    public ValueTask DisposeAsync() => _device.DisposeAsync();

    [Fact]
    public async Task A_first_start_leaves_install_show_consent_start_consent_and_level_events_each_with_its_fields()
    {
        var eventsFile = Path.Combine(_device.DataDir, "events.jsonl");
        // Port 0 lets the system choose a free port; the address actually used comes from BaseUrl.
        using var backend = await PublisherBackendProcess.Start("--urls", "http://127.0.0.1:0", "--events", eventsFile);
        var run = _device.Start(r => PublisherEndpoints.Of(r.Host).UseBaseUrl(backend.BaseUrl)).Initialized();

        // The consent flow, then a mechanic won, a skipped one and a shop unlock.
        run.OnMain(() => run.Analytics.ShowConsentEvent(RegulationSource.Api, RegulationType.Gdpr, 1, "english"));
        run.Accept();
        run.OnMain(() =>
        {
            run.Analytics.LevelEndEvent("Level 1_0_HanoiTower", 10, 35, 1, 0, 0, null);
            run.Analytics.LevelEndEvent("Level 1_1_Listen", 11, 12, 1, 0, 0, null);
            run.Analytics.LevelTrackEvent("Level 1_1_Listen", 11, 12, 2, 0, 0, 0, 0, null);
            run.Analytics.GetItemEvent("chapter_bonus", "Level 1", 10, "skin", "Police", 1);
        });
        string[] expected = ["install", "show_consent", "start", "consent", "level_end", "level_track", "get_item"];
        List<List<KeyValuePair<string, string>>> recorded = [];
        // Seven names are expected but level_end is sent twice, hence eight forms. The lambda
        // stores what it read, so the assertions use the snapshot that met the count.
        run.Until(() => (recorded = Read(eventsFile)).Count >= expected.Length + 1, "the backend did not record every event");

        Assert.Empty(PublisherEventRules.Problems(recorded, expected));
        Assert.Equal(2, recorded.Count(f => f[0].Value == "level_end"));
        // The file can be complete before the app has handled the answer, so the flag needs its
        // own wait.
        run.Until(() => run.Stored.IsInstallEventSent, "the delivered install was not stored");
    }

    private static List<List<KeyValuePair<string, string>>> Read(string path)
    {
        if (!File.Exists(path)) return [];
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (IOException) { return []; }
        var forms = new List<List<KeyValuePair<string, string>>>();
        foreach (var line in lines.Where(l => l.Length > 0))
        {
            using var doc = JsonDocument.Parse(line);
            // Keeps the property order of the line, which the rules check. ToList copies the
            // strings out before the document is disposed.
            forms.Add(doc.RootElement.EnumerateObject().Select(p => new KeyValuePair<string, string>(p.Name, p.Value.GetString()!)).ToList());
        }
        return forms;
    }
}
