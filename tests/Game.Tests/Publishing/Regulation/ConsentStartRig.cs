using Content;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Game.Tests.Flow;
using Orvika.Integration.Scripts;
using Orvika.Integration.Scripts.Analytics;
using Orvika.Integration.Scripts.Regulation;
using TestSupport;

namespace Game.Tests.Publishing.Regulation;

/// <summary>
/// One install of the whole game started as the App starts it, headless: its store survives from one
/// start to the next, and its publisher backend is a loopback server whose answers each test scripts.
/// </summary>
internal sealed class ConsentDevice : IAsyncDisposable
{
    public LoopbackHttpServer Server { get; } = new();
    public MemoryKeyValueStore Store { get; } = new();
    public string DataDir { get; } = Directory.CreateTempSubdirectory("detective-consent-").FullName;
    public bool Reachable { get; set; } = true;
    public bool WithBackend { get; set; } = true;
    /// <summary>The device's language as the platform names it.</summary>
    public string Language { get; set; } = "English";
    /// <summary>What opens links; a recording stand-in unless given.</summary>
    public IUrlOpener? UrlOpener { get; set; }

    public ConsentDevice() => Server.Script(BackendAddress.EventPath, HttpReply.Text(""));

    public void AnswerRegulation(HttpReply reply) => Server.Script(BackendAddress.RegulationPath, reply);

    public ConsentStart Start(Action<GameHost>? before = null)
    {
        var app = new AppInfo(DataDir, "com.orvika.detective", "1.4.2", "Linux", Language, "Desktop (X64)", "Linux 6.8.0");
        var platform = new PlatformServices
        {
            Store = Store, App = app, Reachability = new FixedReachability(Reachable), UrlOpener = UrlOpener ?? new RecordingUrlOpener(),
        };
        var h = HeadlessHost.Create(platform: platform);
        ContentCatalog.RegisterAll(h.Host);
        if (WithBackend) PublisherEndpoints.Of(h.Host).UseBaseUrl(Server.BaseUrl);
        before?.Invoke(h.Host);
        var started = h.Time.GetUtcNow();
        h.Host.Scenes.LoadSingle(ContentCatalog.FirstScene);
        return new ConsentStart(h, started);
    }

    /// <summary>The forms posted to the event endpoint so far, in arrival order.</summary>
    public List<IReadOnlyList<KeyValuePair<string, string>>> Events() =>
        Server.Requests.Where(r => r.Path == BackendAddress.EventPath).Select(r => r.Form).ToList();

    public async ValueTask DisposeAsync()
    {
        Server.ReleaseHangs();
        await Server.DisposeAsync();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>One start of the game on a <see cref="ConsentDevice"/>.</summary>
internal sealed class ConsentStart(HeadlessHost h, DateTimeOffset started)
{
    /// <summary>The longest a start may take to the dialog or the case screen: the bounded wait plus the pause before the case screen.</summary>
    public static readonly TimeSpan Bound = RegulationService.RequestWait + GameManager.StartDelay;

    public HeadlessHost H { get; } = h;
    public GameHost Host => H.Host;
    public Services? Services => Host.FindFirst<Services>();
    public PersistentData.Privacy Stored => PersistentData.Privacy.Of(Host);

    public TermOfPolicyCanvas? Dialog => Services?.ConsentDialog is { } d && d.Owner.ActiveInHierarchy ? d : null;
    public bool OnCaseScreen => Host.Scenes.Active?.Name == GameSceneManager.OrderSceneName;

    /// <summary>Manual-clock time since the start began.</summary>
    public TimeSpan Elapsed => H.Time.GetUtcNow() - started;

    /// <summary>Runs frames until the dialog shows or the case screen opens; fails past the bound.</summary>
    public ConsentStart UntilDialogOrCaseScreen()
    {
        // A little past the bound, so that a late arrival fails on the bound's check, not here.
        H.RunUntil(() => Dialog != null || OnCaseScreen, (float)Bound.TotalSeconds + 1f);
        Assert.True(Dialog != null || OnCaseScreen, $"neither the consent dialog nor the case screen after {Elapsed.TotalSeconds:0.00} s: {string.Join("; ", H.Errors)}");
        // Each awaited step resumes at a frame's drain, so the path may round up by a few frames.
        Assert.True(Elapsed <= Bound + TimeSpan.FromSeconds(3 * H.FrameDelta), $"it took {Elapsed.TotalSeconds:0.000} s");
        return this;
    }

    /// <summary>Taps the accept button where it shows, as a player would, and runs on to the case screen.</summary>
    public ConsentStart Accept()
    {
        var dialog = Dialog ?? throw new Xunit.Sdk.XunitException("no consent dialog is on screen");
        H.Step(2);
        H.Tap(GameRig.ScreenCentre(H, dialog.acceptButton!));
        return UntilCaseScreen();
    }

    public ConsentStart UntilCaseScreen()
    {
        Assert.True(H.RunUntil(() => OnCaseScreen, 3), $"the case screen did not open: {string.Join("; ", H.Errors)}");
        return this;
    }

    /// <summary>The regulation data analytics attaches to every event.</summary>
    public (string Source, string Type, string Version, string Locale) AnalyticsRegulation()
    {
        var p = ((AnalyticsServicesContainer)Services!.AnalyticsService!).DefaultMessages.DefaultParams;
        return (p[AnalyticsParams.RegulationSource], p[AnalyticsParams.RegulationType], p[AnalyticsParams.RegulationVersion], p[AnalyticsParams.ConsentLocale]);
    }
}
