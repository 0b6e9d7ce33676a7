using System.Diagnostics;
using Content.Publishing;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Orvika.Integration.Scripts;
using Orvika.Integration.Scripts.Analytics;
using Orvika.Integration.Scripts.Analytics.Sdk;
using Orvika.Integration.Scripts.Platform;
using Orvika.Integration.Scripts.Regulation;
using TestSupport;

namespace Game.Tests.Publishing.Analytics;

/// <summary>
/// One install of the game on a test device: its settings store and data folder survive from one
/// start to the next, and its publisher backend is a loopback server. Device facts are fixed so that
/// event forms can be compared field by field.
/// </summary>
internal sealed class TestDevice : IAsyncDisposable
{
    public const long InstallMilliseconds = 1_767_000_000_123;
    public const string InstallSeconds = "1767000000";

    public static readonly FixedFacts Facts = new();

    public LoopbackHttpServer Server { get; } = new();
    public MemoryKeyValueStore Store { get; } = new();
    public string DataDir { get; } = Directory.CreateTempSubdirectory("detective-analytics-").FullName;
    /// <summary>The device's language as the platform names it.</summary>
    public string SystemLanguage { get; set; } = "German";

    public TestDevice() => Server.Script(BackendAddress.EventPath, HttpReply.Text(""));

    /// <summary>A new start of the game: a fresh host and fresh objects on this device's store and folder.</summary>
    public GameRun Start(Action<GameRun>? before = null, AnalyticsBuilder? builder = null, string? filter = null, DateTimeOffset? at = null)
    {
        var app = new AppInfo(DataDir, "com.orvika.detective", "1.4.2", "Linux", SystemLanguage, "Desktop (X64)", "Linux 6.8.0");
        var h = HeadlessHost.Create(platform: new PlatformServices { Store = Store, App = app });
        if (at is { } time) h.Time.SetUtcNow(time);
        var run = new GameRun(h, this);
        before?.Invoke(run);
        run.CreateAnalytics(builder ?? new AnalyticsBuilder().All(), filter);
        return run;
    }

    public async ValueTask DisposeAsync()
    {
        Server.ReleaseHangs();
        await Server.DisposeAsync();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }

    internal sealed class FixedFacts : ISystemFacts, IInstallTime
    {
        public string OsName => "linux";
        public string OsVersion => "6.8.0";
        public string PackageName => "com.orvika.detective";
        public string AppVersion => "1.4.2";
        public bool IsTablet => false;
        public string DeviceModel => "Desktop (X64)";
        public string AndroidId => "0";

        public bool TryGetFirstInstallTime(out long unixMilliseconds)
        {
            unixMilliseconds = InstallMilliseconds;
            return true;
        }
    }
}

/// <summary>One run of the game: a headless host with the analytics container made as start-up makes it.</summary>
internal sealed class GameRun
{
    public HeadlessHost H { get; }
    public GameHost Host => H.Host;
    public TestDevice Device { get; }
    public ScriptedAdvertisingId AdvertisingId { get; }
    public RecordingFirebaseSdk Firebase { get; } = new();
    public RecordingFacebookSdk Facebook { get; }
    public RecordingAdjustSdk Adjust { get; } = new();
    public AnalyticsServicesContainer Analytics { get; private set; } = null!;
    public PersistentData.Analytics Stored => PersistentData.Analytics.Of(Host);

    public GameRun(HeadlessHost h, TestDevice device)
    {
        H = h;
        Device = device;
        PublishingTexts.Register(h.Host);
        PublisherEndpoints.Of(h.Host).UseBaseUrl(device.Server.BaseUrl);
        var platform = PublishingPlatform.Of(h.Host);
        platform.SystemFacts = TestDevice.Facts;
        platform.InstallTime = TestDevice.Facts;
        AdvertisingId = new ScriptedAdvertisingId(h.Host);
        platform.AdvertisingId = AdvertisingId;
        Facebook = new RecordingFacebookSdk(h.Host);
        var sdks = AnalyticsSdks.Of(h.Host);
        sdks.Firebase = Firebase;
        sdks.Facebook = Facebook;
        sdks.Adjust = Adjust;
    }

    public void CreateAnalytics(AnalyticsBuilder builder, string? filter)
    {
        var text = filter ?? Host.Assets.Get<TextAsset>(AnalyticsFilter.AssetName)!.Text;
        OnMain(() => Analytics = new AnalyticsServicesContainer(Host, text, builder));
    }

    /// <summary>Runs the call on the main thread, as the game's code runs.</summary>
    public void OnMain(Action call)
    {
        using (Host.EnterMainContext()) call();
    }

    /// <summary>Runs frames until the service list is final.</summary>
    public GameRun Ready()
    {
        Until(() => Analytics.ServicesReady.IsCompleted, "the analytics services were not made");
        return this;
    }

    /// <summary>What start-up does once analytics exists: start the services.</summary>
    public GameRun Initialized()
    {
        Ready();
        Task initialize = null!;
        OnMain(() => initialize = Analytics.Initialize());
        Until(() => initialize.IsCompleted, "the services did not start");
        return this;
    }

    /// <summary>What the consent flow does when the user accepts: hand over the consent state, enable, report the consent.</summary>
    public void Accept()
    {
        OnMain(() =>
        {
            Analytics.SetRegulationData(RegulationSource.Api, RegulationType.Gdpr, 2, "English");
            Analytics.SetEnable();
            Analytics.ConsentEvent();
        });
    }

    /// <summary>Steps frames until the condition holds, within a wall-clock bound: HTTP runs on other threads.</summary>
    public void Until(Func<bool> condition, string what, double maxWallSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < maxWallSeconds, what);
            H.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>The posts that named this event, in arrival order.</summary>
    public List<IReadOnlyList<KeyValuePair<string, string>>> Posts(string eventName) =>
        Device.Server.Requests.Where(r => r.Path == BackendAddress.EventPath)
            .Select(r => r.Form).Where(f => f.Any(p => p.Key == AnalyticsParams.Event && p.Value == eventName)).ToList();

    /// <summary>Waits for the <paramref name="count"/>th post of the event and returns it.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> WaitForPost(string eventName, int count = 1)
    {
        Until(() => Posts(eventName).Count >= count, $"no \"{eventName}\" event arrived");
        return Posts(eventName)[count - 1];
    }

    /// <summary>
    /// Posts a marker and waits for it and for every post under way: what has not arrived by then was
    /// not sent (posts start on worker threads, so a short grace follows).
    /// </summary>
    public void Settle()
    {
        var marker = "marker_" + Guid.NewGuid().ToString("N");
        Task post = null!;
        OnMain(() => post = new SimpleWebRequest(Host, PublisherEndpoints.Of(Host).StatsUrl).Post([new(AnalyticsParams.Event, marker)]));
        Until(() => post.IsCompleted, "the marker was not posted");
        Thread.Sleep(200);
        Until(() => !Host.HasRealTimeWork, "posts still under way");
        H.Step();
    }
}

/// <summary>An advertising-id service whose answer the test controls.</summary>
public sealed class ScriptedAdvertisingId(GameHost host) : IAdvertisingId
{
    public const string Id = "38400000-8cf0-11bd-b23e-10b96e40000d";

    public enum Mode { AnswerAtOnce, Hold, Refuse, Silent }

    public Mode Behaviour { get; set; } = Mode.AnswerAtOnce;
    public bool TrackingEnabled { get; set; } = true;
    public string Error { get; set; } = "";
    private AdvertisingIdCallback? held;

    public bool RequestAdvertisingIdentifier(AdvertisingIdCallback callback)
    {
        switch (Behaviour)
        {
            case Mode.Refuse: return false;
            case Mode.Silent: return true;
            case Mode.Hold: held = callback; return true;
            default:
                var (tracking, error) = (TrackingEnabled, Error);
                host.Context.Post(_ => callback(Id, tracking, error), null);
                return true;
        }
    }

    /// <summary>Delivers a held answer now, from a worker thread as a platform might.</summary>
    public void Release() => Task.Run(() => held!(Id, TrackingEnabled, Error)).Wait();
}
