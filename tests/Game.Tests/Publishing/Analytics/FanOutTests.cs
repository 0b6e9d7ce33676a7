/*
 * Drives the analytics container with chosen services and checks what each SDK or the publisher's
 * server ends up with. A builder picks the services, initialising creates them, Accept gives
 * consent, and calls made through OnMain are then handed to each service in turn. The SDK doubles
 * at the end are set in the callback of Start, so they are in place before initialisation. The two
 * journal doubles write to one shared list, which makes the order between services visible, and
 * ThrowingFirebase supplies the failures.
 */
using Engine;
using MoplaSdk;
using Orvika.Integration.Scripts.Analytics;
using Orvika.Integration.Scripts.Analytics.Sdk;

namespace Game.Tests.Publishing.Analytics;

/// <summary>How the container hands calls to the services: selection, order, filter, failures and early calls.</summary>
public sealed class FanOutTests : IAsyncDisposable
{
    private readonly TestDevice _device = new();

    public ValueTask DisposeAsync() => _device.DisposeAsync();

    /// <summary>
    /// ToDictionary throws on a repeated key, so an event cannot name a parameter twice. The
    /// destination is Everywhere, so narrowing seen in a test does not come from the event.
    /// </summary>
    private static MoplaEvent Sdk(string name, params (string Key, string Value)[] parameters) =>
        new(name, parameters.ToDictionary(p => p.Key, p => p.Value), EventAnalyticDestination.Everywhere);

    /// <summary>
    /// Each row has a label, a factory for the builder and the expected service types. The order of
    /// Add has no effect on the result: row three adds Adjust first and still expects it after
    /// Firebase. Repeats collapse as well: row two adds Adjust before and after All and expects it
    /// once.
    /// </summary>
    public static TheoryData<string, Func<AnalyticsBuilder>, Type[]> Builders => new()
    {
        { "the game's order", () => new AnalyticsBuilder().Add<FirebaseService>().Add<FacebookService>().Add<OrvikaAnalyticsService>().Add<AdjustAnalyticsService>(),
            [typeof(OrvikaAnalyticsService), typeof(FacebookService), typeof(FirebaseService), typeof(AdjustAnalyticsService)] },
        { "all, with repeats", () => new AnalyticsBuilder().Add<AdjustAnalyticsService>().All().Add<AdjustAnalyticsService>(),
            [typeof(OrvikaAnalyticsService), typeof(FacebookService), typeof(FirebaseService), typeof(AdjustAnalyticsService)] },
        { "Adjust before Firebase", () => new AnalyticsBuilder().Add<AdjustAnalyticsService>().Add<FirebaseService>(),
            [typeof(FirebaseService), typeof(AdjustAnalyticsService)] },
        { "nothing", () => new AnalyticsBuilder(), [] },
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void The_builder_selects_the_services_and_the_order_is_always_the_same(string what, Func<AnalyticsBuilder> builder, Type[] expected)
    {
        var run = _device.Start(builder: builder()).Ready();

        // Compares exact types in order. The label is the failure message, since a bare false
        // would not tell which row broke.
        Assert.True(expected.SequenceEqual(run.Analytics.Services.Select(s => s.GetType())), what);
    }

    [Fact]
    public void Without_the_publishers_service_and_Facebook_nothing_is_posted_and_Facebook_never_starts()
    {
        var run = _device.Start(builder: new AnalyticsBuilder().Add<AdjustAnalyticsService>().Add<FirebaseService>()).Initialized();
        run.Accept();
        run.OnMain(() => run.Analytics.LevelEndEvent("Level 1_0_Hanoi", 10, 20, 1, 0, 100, null));
        run.Settle();

        Assert.Empty(run.Posts(AnalyticsEvents.Install));
        // One request remains even without the publisher's service, the one with "marker_" in its
        // body. Single also proves that no event post went out beside it.
        Assert.Contains("marker_", Assert.Single(_device.Server.Requests).BodyText);
        Assert.Equal(0, run.Facebook.InitCount);
        // The level result still arrives at Firebase and consent still starts Adjust, so leaving
        // two services out does not hold back the others.
        Assert.Single(run.Firebase.Collected);
        Assert.NotNull(run.Adjust.StartConfig);
    }

    [Fact]
    public void Firebase_receives_an_sdk_event_before_Adjust_whatever_the_builder_order()
    {
        // Both doubles append to this one list, so the position of an entry tells which SDK was
        // called first.
        var journal = new List<string>();
        var run = _device.Start(r =>
        {
            AnalyticsSdks.Of(r.Host).Firebase = new JournalFirebase(journal);
            AnalyticsSdks.Of(r.Host).Adjust = new JournalAdjust(journal);
        }, builder: new AnalyticsBuilder().Add<AdjustAnalyticsService>().Add<FirebaseService>()).Initialized();
        run.Accept();

        run.OnMain(() => run.Analytics.OnAdsEvent(Sdk(SdkEvents.AdShow, ("ad_type", "interstitial"), ("placement", "level_end"), ("network", "sim"))));

        // Switching collection on or off is journaled too and is left out here. What remains is
        // one ad event seen twice: by its name at Firebase, then by its token at Adjust, though
        // the builder added Adjust first.
        Assert.Equal(["firebase sim_ad_show", "adjust s7h2wm"], journal.Where(j => !j.StartsWith("firebase collection")));
    }

    [Fact]
    public void A_failing_adapter_is_logged_and_the_others_still_get_the_call()
    {
        var run = _device.Start(r => AnalyticsSdks.Of(r.Host).Firebase = new ThrowingFirebase()).Initialized();
        run.Accept();

        // Both calls run in one main-thread step, so an exception escaping from the first would
        // also keep the second from being made.
        run.OnMain(() =>
        {
            run.Analytics.LevelEndEvent("Level 2_3_CarParking", 23, 31, 1, 0, 500, null);
            run.Analytics.OnAdsEvent(Sdk(SdkEvents.AdRevenue, ("ad_type", "rewarded"), ("placement", "level_skip"), ("network", "sim"),
                ("revenue", "0.012"), ("currency", "USD")));
        });

        run.WaitForPost(AnalyticsEvents.LevelEnd);
        run.WaitForPost(SdkEvents.AdRevenue);
        // Single shows that the level result is not tracked in Adjust, only the revenue event. Of
        // its five parameters just revenue and currency arrive as callback parameters, in that
        // order.
        var tracked = Assert.Single(run.Adjust.Tracked);
        Assert.Equal(("r3v9ka", "revenue=0.012,currency=USD"), (tracked.EventToken, string.Join(',', tracked.CallbackParameters.Select(p => $"{p.Key}={p.Value}"))));
        // The three messages differ only in the method named. Initialize is among them because the
        // dependency check of the double throws during start-up, before either event is sent.
        var errors = run.H.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Contains("analytics service FirebaseService failed in LevelEndEvent; the others went on", errors);
        Assert.Contains("analytics service FirebaseService failed in OnAdsEvent; the others went on", errors);
        Assert.Contains("analytics service FirebaseService failed in Initialize; the others went on", errors);
    }

    [Fact]
    public void Consent_given_before_the_services_exist_is_handed_on_once_they_do()
    {
        // Holding the advertising id keeps Initialize from finishing, which opens the gap between
        // consent and the creation of the services that this test needs.
        var run = _device.Start(r => r.AdvertisingId.Behaviour = ScriptedAdvertisingId.Mode.Hold);
        Task initialize = null!;
        // The task is kept and not awaited, as it cannot complete before Release is called below.
        run.OnMain(() => initialize = run.Analytics.Initialize());
        run.Accept();
        run.OnMain(() => run.Analytics.LevelEndEvent("Level 1_0_Hanoi", 10, 20, 1, 0, 100, null));
        // After five steps there is still no service and no request, so consent and the level
        // result were both given while nobody could receive them.
        run.H.Step(5);
        Assert.Empty(run.Analytics.Services);
        Assert.Empty(_device.Server.Requests);

        run.AdvertisingId.Release();
        run.Until(() => initialize.IsCompleted, "the services did not start");
        run.WaitForPost(AnalyticsEvents.Start);
        run.WaitForPost(AnalyticsEvents.Consent);
        // The SDK switches are waited for separately, because the arrival of the posts says
        // nothing about them.
        run.Until(() => run.Firebase.CollectionEnabled && run.Facebook.ActivateCount == 1, "the SDKs were not enabled");
        run.Settle();

        Assert.Single(run.Posts(AnalyticsEvents.Start));
        Assert.Single(run.Posts(AnalyticsEvents.Consent));
        // A level result from before the list was final is not repeated.
        Assert.Empty(run.Posts(AnalyticsEvents.LevelEnd));
        Assert.Equal(1, run.Adjust.StartCount);
        Assert.Equal(run.Stored.UserId, run.Firebase.UserId);
    }

    [Fact]
    public void Each_destination_gets_what_its_filter_keeps_and_Facebook_gets_no_sdk_event()
    {
        // Firebase lists one event with two parameters: "missing" is not in the event sent below
        // and is ignored, and "extra" is not listed and is dropped. Adjust lists another event
        // with an empty list, which lets the event through with no parameters. An event that a
        // listed destination does not name is kept from it.
        const string filter = """
            { "Destinations": [
                { "Name": "firebase", "Events": [ { "Key": "ad_rewarded_needed", "Parameters": ["connection", "missing"] } ] },
                { "Name": "adjust", "Events": [ { "Key": "sim_ad_show", "Parameters": [] } ] } ] }
            """;
        var run = _device.Start(filter: filter).Initialized();
        run.Accept();

        var rewarded = Sdk(SdkEvents.RewardedNeeded, ("connection", "wifi"), ("extra", "x"));
        // Holds on to the caller's own dictionary, so the last assertion can tell whether
        // filtering changed it in place.
        var given = rewarded.parameters!;
        run.OnMain(() =>
        {
            run.Analytics.OnAdsEvent(rewarded);
            // SendEvent takes a name and a dictionary in place of a MoplaEvent, and its event
            // meets the same filter.
            run.Analytics.SendEvent(SdkEvents.AdShow, new() { ["ad_type"] = "banner", ["placement"] = "level" });
        });

        // The publisher's service has no entry: everything, with every parameter.
        Assert.Contains(run.WaitForPost(SdkEvents.RewardedNeeded), p => p.Key == "extra");
        Assert.Contains(run.WaitForPost(SdkEvents.AdShow), p => p.Key == "placement");
        // Firebase may also hold a level-up event in this run, which is not under test. Apart from
        // it only the rewarded event is there, so the ad event was filtered out.
        var logged = Assert.Single(run.Firebase.Events, e => e.Name != FirebaseNames.EventLevelUp);
        Assert.Equal((SdkEvents.RewardedNeeded, "connection=wifi"), (logged.Name, string.Join(',', logged.Parameters.Select(p => $"{p.Name}={p.ValueText}"))));
        var tracked = Assert.Single(run.Adjust.Tracked);
        Assert.Equal(("s7h2wm", 0), (tracked.EventToken, tracked.CallbackParameters.Count));
        // Services get filtered copies; the dictionary the caller gave is left as it was.
        Assert.Equal(["connection", "extra"], given.Keys);
    }

    /// <summary>
    /// Reports its dependencies as fine at once, so start-up can go on, and records only collection
    /// switches and event names.
    /// </summary>
    private sealed class JournalFirebase(List<string> journal) : IFirebaseSdk
    {
        public Task<bool> CheckAndFixDependenciesAsync() => Task.FromResult(true);
        public void GetDefaultApp() { }
        public void SetAnalyticsCollectionEnabled(bool enabled) => journal.Add($"firebase collection {enabled}");
        public void SetUserId(string userId) { }
        public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters) => journal.Add("firebase " + name);
    }

    /// <summary>
    /// Records the token, since an Adjust event is known by that and not by its name. Start leaves
    /// no entry, so the journal holds tracked events only.
    /// </summary>
    private sealed class JournalAdjust(List<string> journal) : IAdjustSdk
    {
        public void Start(AdjustConfig config) { }
        public void TrackEvent(AdjustEvent adjustEvent) => journal.Add("adjust " + adjustEvent.EventToken);
    }

    /// <summary>
    /// Throws at the call itself and not through a faulted task, both in the dependency check and
    /// in LogEvent. The other methods do nothing, so failures come from those two places.
    /// </summary>
    private sealed class ThrowingFirebase : IFirebaseSdk
    {
        public Task<bool> CheckAndFixDependenciesAsync() => throw new InvalidOperationException("dependency check crashed");
        public void GetDefaultApp() { }
        public void SetAnalyticsCollectionEnabled(bool enabled) { }
        public void SetUserId(string userId) { }
        public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters) => throw new InvalidOperationException("logging crashed");
    }
}
