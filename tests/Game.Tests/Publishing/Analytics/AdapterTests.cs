/*
 * Drives game runs through start-up, consent and events, then checks what the recording Firebase,
 * Facebook and Adjust SDKs received. A test starts a run on its own device, usually takes it to
 * Initialized, and calls Accept to play the consent flow. The callback given to Start runs before
 * analytics is created, so a replaced SDK or asset belongs there. Calls into analytics go through
 * OnMain, and effects that need more frames are awaited with Until.
 */
using Engine;
using MoplaSdk;
using Orvika.Integration.Scripts;
using Orvika.Integration.Scripts.Analytics;
using Orvika.Integration.Scripts.Analytics.Sdk;

namespace Game.Tests.Publishing.Analytics;

/// <summary>The Firebase, Facebook and Adjust adapters, seen through what their SDKs received.</summary>
public sealed class AdapterTests : IAsyncDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no stored ids, settings file or server
    /// requests carry over between cases.
    /// </summary>
    private readonly TestDevice _device = new();

    public ValueTask DisposeAsync() => _device.DisposeAsync();

    private static MoplaEvent Sdk(string name, params (string Key, string Value)[] parameters) =>
        new(name, parameters.ToDictionary(p => p.Key, p => p.Value), EventAnalyticDestination.Everywhere);

    /// <summary>
    /// In the third case the SDK collects by default, yet the event sent before consent must still
    /// arrive uncollected.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Firebase_collects_nothing_until_consent_then_collects_under_the_install_user_id(bool dependenciesAvailable, bool sdkCollectsByDefault)
    {
        var firebase = new RecordingFirebaseSdk(sdkCollectsByDefault) { DependenciesAvailable = dependenciesAvailable };
        var run = _device.Start(r => AnalyticsSdks.Of(r.Host).Firebase = firebase).Initialized();
        run.OnMain(() => run.Analytics.LevelEndEvent("Level 1_2_Listen", 12, 40, 0, 0, 0, "d"));

        // The early event does reach the SDK, marked as not collected; the adapter does not hold
        // it back.
        var early = Assert.Single(firebase.Events);
        Assert.False(early.Collected);
        Assert.Equal(dependenciesAvailable, firebase.HasDefaultApp);

        run.Accept();
        run.Until(() => firebase.CollectionEnabled, "collection stayed off");
        run.OnMain(() => run.Analytics.LevelEndEvent("Level 1_3_Final", 13, 55, 1, 0, 300, null));

        Assert.Equal(run.Stored.UserId, firebase.UserId);
        // Single also proves that consent does not collect the early event after the fact.
        var collected = Assert.Single(firebase.Collected);
        Assert.Equal(FirebaseNames.EventLevelUp, collected.Name);
        // Only the level number and name are forwarded from the call; 55, 1, 0 and 300 are not.
        Assert.Equal([FirebaseParameter.Of("level", 13), FirebaseParameter.Of("character", "Level 1_3_Final")], collected.Parameters);
        Assert.True(collected.Parameters[0].IsNumber);
    }

    [Fact]
    public void Firebase_enabled_before_it_started_waits_for_the_start()
    {
        // Ready stops once the service list is final, before Initialize, so Accept enables a
        // service that has not started.
        var run = _device.Start().Ready();
        run.Accept();
        run.H.Step(5);
        Assert.False(run.Firebase.CollectionEnabled);

        run.Initialized();
        run.Until(() => run.Firebase.CollectionEnabled, "collection stayed off after the start");
        // The early enable and the later start share one dependency check.
        Assert.Equal(1, run.Firebase.DependencyChecks);
    }

    [Fact]
    public void Facebook_starts_with_analytics_and_activates_once_at_consent()
    {
        var run = _device.Start().Initialized();
        Assert.Equal((1, true, 0), (run.Facebook.InitCount, run.Facebook.IsInitialized, run.Facebook.ActivateCount));

        run.Accept();
        // Accept has already enabled analytics; this second enable must not activate Facebook
        // again, and the extra frames below give a repeat time to show.
        run.OnMain(() => run.Analytics.SetEnable());
        run.Until(() => run.Facebook.ActivateCount > 0, "never activated");
        run.H.Step(3);

        Assert.Equal((true, true, 1), (run.Facebook.AutoLogAppEventsEnabled, run.Facebook.AdvertiserIdCollectionEnabled, run.Facebook.ActivateCount));
    }

    [Fact]
    public void Adjust_starts_once_at_consent_with_the_release_configuration_and_tracks_only_events_with_a_token()
    {
        var run = _device.Start().Initialized();
        // Sent before consent, this event is dropped rather than queued: the single tracked event
        // at the end has to be the later one.
        run.OnMain(() => run.Analytics.OnAdsEvent(Sdk(SdkEvents.AdShow, ("ad_type", "interstitial"), ("placement", "level_end"))));
        Assert.Empty(run.Adjust.Tracked);

        run.Accept();
        run.OnMain(() =>
        {
            run.Analytics.SetEnable();
            run.Analytics.OnAdsEvent(Sdk(SdkEvents.AdShow, ("ad_type", "interstitial"), ("placement", "level_end"), ("network", "sim")));
            run.Analytics.OnAdsEvent(Sdk(SdkEvents.AdClick, ("ad_type", "interstitial"), ("placement", "level_end"), ("network", "sim")));
            run.Analytics.OnAdsEvent(Sdk(SdkEvents.InterstitialNeeded, ("connection", "wifi")));
        });

        Assert.Equal(1, run.Adjust.StartCount);
        Assert.Equal(new AdjustConfig("q7m2xk4v9tpl", AdjustEnvironment.Production)
        {
            EventBufferingEnabled = false, SendInBackground = false, LaunchDeferredDeeplink = true, LogLevel = AdjustLogLevel.Assert,
        }, run.Adjust.StartConfig);
        // Of the three events after consent only the ad show has a token in the event table, so
        // the click and the interstitial request leave no trace.
        var tracked = Assert.Single(run.Adjust.Tracked);
        Assert.Equal("s7h2wm", tracked.EventToken);
        // "network" was passed too but is left out of the callback parameters.
        Assert.Equal(["ad_type=interstitial", "placement=level_end"], tracked.CallbackParameters.Select(p => $"{p.Key}={p.Value}"));
    }

    /// <summary>
    /// A padded setting is trimmed, and an empty one falls back to the shipped asset. With a blank
    /// asset and no setting there is no token, so Adjust never starts and StartConfig stays null.
    /// </summary>
    [Theory]
    [InlineData(null, true, "q7m2xk4v9tpl")]
    [InlineData("{\"AdjustKeyRelease\": \" tok3n2deploy \"}", true, "tok3n2deploy")]
    [InlineData("{\"AdjustKeyRelease\": \"\"}", true, "q7m2xk4v9tpl")]
    [InlineData(null, false, null)]
    public void The_app_token_is_the_setting_and_by_default_the_shipped_asset(string? settings, bool shipped, string? token)
    {
        if (settings is not null) File.WriteAllText(Path.Combine(_device.DataDir, PublishingSettings.FileName), settings);
        var run = _device.Start(r => { if (!shipped) r.Host.Assets.Register(AdjustAnalyticsService.AppTokenName, new TextAsset("AdjustKeyRelease", " ")); })
            .Initialized();

        run.Accept();

        Assert.Equal(token, run.Adjust.StartConfig?.AppToken);
        Assert.Equal(token, AdjustAnalyticsService.AppToken(run.Host));
    }

    [Fact]
    public void Without_a_token_Adjust_stays_off_and_a_later_enable_tries_again()
    {
        var run = _device.Start(r => r.Host.Assets.Register(AdjustAnalyticsService.AppTokenName, new TextAsset("AdjustKeyRelease", ""))).Initialized();
        run.Accept();
        run.OnMain(() => run.Analytics.OnAdsEvent(Sdk(SdkEvents.AdShow, ("ad_type", "banner"))));
        Assert.Null(run.Adjust.StartConfig);
        Assert.Empty(run.Adjust.Tracked);

        // The asset is replaced while the run is live, so the token has to be looked up again at
        // the next enable.
        run.Host.Assets.Register(AdjustAnalyticsService.AppTokenName, new TextAsset("AdjustKeyRelease", "later9token"));
        run.OnMain(() =>
        {
            // The first call starts Adjust and the second must not, hence a StartCount of 1. The
            // banner sent before the token existed is not replayed.
            run.Analytics.SetEnable();
            run.Analytics.SetEnable();
            run.Analytics.OnAdsEvent(Sdk(SdkEvents.AdShow, ("ad_type", "banner")));
        });

        Assert.Equal((1, "later9token"), (run.Adjust.StartCount, run.Adjust.StartConfig!.AppToken));
        Assert.Single(run.Adjust.Tracked);
    }

    /// <summary>
    /// A name listed twice spoils the whole table: neither a1 nor b2 is used. Adjust itself still
    /// starts, and a warning is logged.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Events\": [ {\"name\": \"sim_ad_show\", \"token\": \"a1\"}, {\"name\": \"sim_ad_show\", \"token\": \"b2\"} ]}")]
    public void An_unusable_event_table_leaves_Adjust_with_nothing_to_track(string table)
    {
        var run = _device.Start(r => r.Host.Assets.Register(AdjustEvents.AssetName, new TextAsset("AdjustEventsRelease", table))).Initialized();
        run.Accept();
        run.OnMain(() => run.Analytics.OnAdsEvent(Sdk(SdkEvents.AdShow, ("ad_type", "banner"))));

        Assert.NotNull(run.Adjust.StartConfig);
        Assert.Empty(run.Adjust.Tracked);
        Assert.Contains(run.H.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Adjust tracks nothing"));
    }

    /// <summary>
    /// In the first table "b" lacks a token, "t3" lacks a name, and "Name"/"Token" differ in case
    /// from the expected fields, which leaves a=t1. Lower-case "events" is likewise not found and
    /// gives no entries.
    /// </summary>
    [Theory]
    [InlineData("{\"Events\": [ {\"name\": \"a\", \"token\": \"t1\"}, {\"name\": \"b\"}, {\"token\": \"t3\"}, {\"Name\": \"c\", \"Token\": \"t4\"} ]}", "a=t1")]
    [InlineData("{\"events\": [ {\"name\": \"a\", \"token\": \"t1\"} ]}", "")]
    [InlineData("{}", "")]
    public void The_event_table_takes_entries_with_both_a_name_and_a_token_by_exact_field_names(string table, string expected)
    {
        Assert.Equal(expected, string.Join(',', AdjustEvents.ReadTable(table).Select(p => $"{p.Key}={p.Value}")));
    }
}
