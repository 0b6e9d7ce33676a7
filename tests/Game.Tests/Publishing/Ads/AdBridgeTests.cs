/*
 * Checks the layer between the ads facade and the native SDK in both directions. Tests on AdsRig
 * run the facade over the simulated SDK and judge outgoing calls by its Trace, while incoming
 * messages go through NativeMessages to the MoplaManager object and are judged by what
 * RecordingAnalytics holds. The ready-state tests go a level lower: Bridge wires a MoplaNetwork
 * straight to FixedStateSdk, whose answers are set by the test. Sent messages need a Step before
 * they are read, and calls into the facade or network made after set-up that need the engine go
 * through OnMain.
 */
using Engine;
using Engine.Platform;
using MoplaSdk;
using MoplaSdk.Simulated;
using Orvika.Integration.Scripts.Ads;

namespace Game.Tests.Publishing.Ads;

public class AdBridgeTests
{
    /// <summary>
    /// The whole trace is compared, so an extra, missing or moved native call fails. With the rig's
    /// default mask of 6 the second round enables interstitials and rewarded videos, and no
    /// EnableBanner(true) follows.
    /// </summary>
    [Fact]
    public void One_start_with_interstitials_and_rewarded_videos_makes_the_native_calls_in_order()
    {
        var rig = new AdsRig();
        rig.Started();
        // Started has already run 1.1 s since EnableAds (1 s latency plus 0.1 s), so this makes
        // 2.15 s. The once-a-second poll has then fired at 1 s and 2 s, which gives the two
        // rewardedReadyStatus entries at the end of the trace.
        rig.H.RunSeconds(1.05f);

        Assert.Equal(
        [
            // Making the facade disables every type, which reaches nothing: the SDK has not started.
            "getInstance", "initialise", "MoplaObject", "setCCPARestricted(false)", "setCCPAOptOut(false)",
            "EnableBanner(false)", "EnableInterstitial(false)", "EnableRewarded(false)",
            "MoplaInitializeConfig(null, null)",
            "EnableInterstitial(true)", "EnableRewarded(true)",
            "MoplaInitializeConfig(config, ads)",
            "setBannerPosition(0, 0.0)",
            "rewardedReadyStatus", "rewardedReadyStatus",
        ], rig.Sdk.Trace);
        Assert.Equal("", rig.Sdk.Configuration); // no backend: the SDK is given the empty text
        Assert.True(rig.Ads.IsAdsEnable);
    }

    /// <summary>
    /// The rows separate two outcomes. A faulty shape drops the event: a missing, empty, doubled or
    /// differently cased eventName, a value of the wrong kind, broken JSON, or a message name that
    /// differs in case. Parameters that cannot be paired cost only the parameters: keys ["a"]
    /// against values ["1","2"], or a repeated key, still give the event with none. For the
    /// service, "adjust" gives Adjust and "Adjust" gives Firebase, so case matters there too, and
    /// no service at all gives Everywhere.
    /// </summary>
    public static TheoryData<string, string, string?> Callbacks => new()
    {
        // message, argument, what analytics receives ("name|destination|params") or null for nothing
        { "AdsEvent", """{"eventName":"sim_ad_show","service":"firebase","eventKeys":["a","b"],"eventVals":["1","2"]}""", "sim_ad_show|Firebase|a=1,b=2" },
        { "AdsEvent", """{"eventName":"e","service":"Adjust"}""", "e|Firebase|" },
        { "AdsEvent", """{"eventName":"e","service":"adjust_token"}""", "e|AdjustByToken|" },
        { "AdsEvent", """{"eventName":"e","service":"adjust","eventKeys":["a"],"eventVals":["1","2"]}""", "e|Adjust|" },
        { "AdsEvent", """{"eventName":"e","eventKeys":["a","a"],"eventVals":["1","2"]}""", "e|Everywhere|" },
        { "AdsEvent", """{"eventName":"e","eventKeys":[],"eventVals":[],"extra":{"x":1}}""", "e|Everywhere|" },
        { "AdsEvent", """{"eventName":""}""", null },
        { "AdsEvent", """{"EventName":"e"}""", null },
        { "AdsEvent", """{"eventName":"e","eventName":"f"}""", null },
        { "AdsEvent", """{"eventName":5}""", null },
        { "AdsEvent", """{"eventName":"e","eventKeys":["a",1],"eventVals":["1","2"]}""", null },
        { "AdsEvent", """["eventName"]""", null },
        { "AdsEvent", """{"eventName":"e" """, null },
        { "AdsEvent", "", null },
        { "adsEvent", """{"eventName":"e"}""", null },
        { "Initialize", """{"eventName":"e"}""", null },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void Call_back_events_are_read_strictly_and_reach_analytics_only_when_well_formed(string message, string argument, string? expected)
    {
        var rig = new AdsRig().Create();
        // Drops whatever start-up recorded, so the comparison below sees only the message sent
        // here.
        rig.Analytics.AdsEvents.Clear();

        NativeMessages.Send(rig.Host, MoplaManager.ObjectName, message, argument);
        rig.H.Step();

        // Null parameters are flattened to an empty list, so "e|Everywhere|" matches both an event
        // without parameters and one with an empty dictionary.
        var got = rig.Analytics.AdsEvents.Select(e =>
            $"{e.name}|{e.destination}|{string.Join(",", (e.parameters ?? []).Select(p => p.Key + "=" + p.Value))}");
        Assert.Equal(expected is null ? [] : [expected], got);
        // Holds for the malformed rows as well: bad input from the native side must not be logged
        // as an error.
        Assert.Empty(rig.H.Errors);
    }

    /// <summary>
    /// The argument gives eventVals a string where a list is expected. The warning has to name the
    /// key, so the fault can be found, while leaving out the value, which may identify a device or
    /// user. Assert.Single also demands that start-up logged no warning of its own.
    /// </summary>
    [Fact]
    public void An_unreadable_event_is_reported_by_what_was_wrong_and_never_repeats_the_values()
    {
        var rig = new AdsRig().Create();
        NativeMessages.Send(rig.Host, MoplaManager.ObjectName, "AdsEvent", """{"eventName":"e","eventVals":"secret-id-123"}""");
        rig.H.Step();
        var warning = Assert.Single(rig.H.LogSink.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("\"eventVals\" has the wrong kind of value", warning.Message);
        Assert.DoesNotContain("secret-id-123", warning.Message);
    }

    [Theory]
    [InlineData(AdInterstitialReadyState.Ready, true, null)]
    [InlineData(AdInterstitialReadyState.SomethingPresent, false, null)]
    [InlineData(AdInterstitialReadyState.StateNotEnabled, false, null)]
    [InlineData(AdInterstitialReadyState.NotCached, false, "ad_interstitial_needed")]
    [InlineData(AdInterstitialReadyState.SkipByInterDelay, false, "ad_interstitial_skipByInterDelay")]
    [InlineData(AdInterstitialReadyState.SkipByRewardedDelay, false, "ad_interstitial_skipByRewardedDelay")]
    public void The_interstitial_state_is_reported_with_the_connection_only_when_asked_to(AdInterstitialReadyState state, bool ready, string? reported)
    {
        var rig = Bridge(new FixedStateSdk { Interstitial = (int)state }, out var network, out var events);

        // Asking with false must come first: events is the live list the handler appends to, so it
        // has to be still empty here before the same question with true may add its one entry.
        Assert.Equal(ready, network.HasInterstitial(false));
        Assert.Empty(events);
        Assert.Equal(ready, network.HasInterstitial(true));
        Assert.Equal(reported is null ? [] : [$"{reported}|connection=lte|Everywhere"], events);
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// NotCached is the state that produces an event; StateNotEnabled answers false just as
    /// NotCached does, but silently, because a type that is switched off is not a shortage.
    /// </summary>
    [Theory]
    [InlineData(AdRewardedReadyState.Ready, true, null)]
    [InlineData(AdRewardedReadyState.StateNotEnabled, false, null)]
    [InlineData(AdRewardedReadyState.NotCached, false, "ad_rewarded_needed")]
    public void The_rewarded_state_is_reported_when_nothing_is_cached(AdRewardedReadyState state, bool ready, string? reported)
    {
        Bridge(new FixedStateSdk { Rewarded = (int)state }, out var network, out var events);
        Assert.Equal(ready, network.HasRewardedVideo(true));
        Assert.Equal(reported is null ? [] : [$"{reported}|connection=lte|Everywhere"], events);
    }

    [Theory]
    [InlineData(BannerPosition.Bottom, "setBannerPosition(0, 12.5)")]
    [InlineData(BannerPosition.Top, "setBannerPosition(1, 12.5)")]
    [InlineData(BannerPosition.None, null)]
    public void Banner_positions_are_numbered_the_sdks_way_and_none_sends_nothing(BannerPosition position, string? sent)
    {
        var rig = new AdsRig().Create();
        // Start-up has already sent a setBannerPosition(0, 0.0), which would otherwise stand in
        // front of the call under test.
        rig.Sdk.Trace!.Clear();
        rig.OnMain(() => rig.Ads.Network!.SetBannerPosition(position, 12.5f));
        Assert.Equal(sent is null ? [] : [sent], rig.Sdk.Trace);
    }

    /// <summary>
    /// The two rows fail at different points: without a plugin there is nothing to call, while the
    /// other plugin exists and throws on start. Both must end the same way, with one logged error,
    /// a start-up that completes after its 10 s bound, and no ads.
    /// </summary>
    [Theory]
    [InlineData(false, true, "MoplaAndroid InitializeSdk ex. the simulated SDK was told not to start")]
    [InlineData(true, false, "plug is null")]
    public void A_failed_sdk_start_is_logged_always_and_leaves_every_call_at_its_default(bool pluginMissing, bool failsToStart, string error)
    {
        // The script runs inside the rig's constructor, before the SDK is installed, so the facade
        // meets the failure from its first call. Create is not used here because it would run the
        // clock past the 9.9 s mark that the test has to observe.
        var rig = new AdsRig(script: s => { s.PluginMissing = pluginMissing; s.FailsToStart = failsToStart; });
        var ads = rig.OnMain(() => new MoplaService(rig.Host, rig.Analytics, 6));
        var init = rig.OnMain(() => ads.InitForConsent(NoAdsRegulation.Instance));
        rig.H.RunSeconds(9.9f);
        Assert.False(init.IsCompleted); // nothing answers: start-up waits, but not for ever
        rig.H.RunSeconds(0.2f);
        Assert.True(init.IsCompletedSuccessfully);

        Assert.Equal([error], rig.H.Errors);
        rig.OnMain(() => ads.EnableAds(NoAdsRegulation.Instance));
        // Two seconds give the once-a-second poll time to run, so the trace check below also
        // covers calls made later than EnableAds itself.
        rig.H.RunSeconds(2);
        Assert.False(ads.HasRewardedVideo);
        // The call is made in both rows and must not throw; its answer is required to be true only
        // when the plugin exists but failed to start.
        Assert.True(MoplaAndroid.Of(rig.Host).ShouldShowConsentDialog() || pluginMissing);
        Assert.DoesNotContain(rig.Sdk.Trace!, c => c.StartsWith("Enable", StringComparison.Ordinal) || c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
    }

    /// <summary>
    /// Frames are 0.05 s and a full turn takes 2 s, so each frame adds 360 × 0.05 / 2 = 9 degrees
    /// and ten frames add the expected 90.
    /// </summary>
    [Fact]
    public void The_sdks_fade_turns_its_ring_once_per_rotation_time_while_shown_and_stops_when_hidden()
    {
        var h = Engine.Testing.HeadlessHost.Create(frameDelta: 0.05f);
        var template = SceneObject.CreateDetached(h.Host, "Fade");
        var templateVeil = new SceneObject(h.Host, "Veil", template.Transform);
        var templateRing = new SceneObject(h.Host, "Ring", templateVeil.Transform);
        var authored = template.AddComponent<MoplaFade>();
        authored.fade = templateVeil;
        authored.loadingRing = templateRing.Transform;
        authored.rotationDuration = 2f;
        var fade = h.Host.Instantiate(template).GetComponent<MoplaFade>()!;
        // Veil and ring are taken from the instantiated component, not from the template, so the
        // checks follow the objects that the running copy drives.
        var veil = fade.fade!;
        var ring = fade.loadingRing!.Owner;
        h.Step();
        Assert.False(veil.ActiveSelf);

        fade.Show();
        // The starting angle is read after two frames, with the ring already shown, so the
        // measurement does not depend on the exact frame in which turning begins.
        h.Step(2);
        Assert.True(veil.ActiveSelf);
        var start = ring.Transform.LocalEulerAngles.Z;
        h.Step(10); // half a second: a quarter turn
        Assert.Equal(90f, ring.Transform.LocalEulerAngles.Z - start, 1);

        fade.Hide();
        var stopped = ring.Transform.LocalEulerAngles.Z;
        h.Step(10);
        Assert.False(veil.ActiveSelf);
        Assert.Equal(stopped, ring.Transform.LocalEulerAngles.Z, 1);
    }

    /// <summary>
    /// Installs the SDK before the network is made, since the network finds it through
    /// PublishingPlatform, and subscribes only after InitForConsent, so events raised during that
    /// call are not recorded. The returned list keeps filling as the test goes on, and the host is
    /// returned so that a test can check its errors.
    /// </summary>
    private static Engine.Testing.HeadlessHost Bridge(FixedStateSdk sdk, out MoplaNetwork network, out List<string> events)
    {
        var h = Engine.Testing.HeadlessHost.Create();
        Orvika.Integration.Scripts.Platform.PublishingPlatform.Of(h.Host).AdSdk = sdk;
        // A lambda cannot capture an out parameter, so the handler writes to this local list and
        // events is pointed at the same one afterwards.
        var seen = new List<string>();
        using (h.Host.EnterMainContext())
        {
            network = new MoplaNetwork(h.Host);
            network.InitForConsent(false, false);
            network.AdsEvent += e => seen.Add($"{e.name}|{string.Join(",", e.parameters!.Select(p => p.Key + "=" + p.Value))}|{e.destination}");
        }
        events = seen;
        return h;
    }

    /// <summary>An SDK that answers fixed ready states and does nothing else.</summary>
    private sealed class FixedStateSdk : IMoplaJava, IMoplaPlugin
    {
        /// <summary>
        /// Both states start as NotCached, so a test sets just the one it is about, through the
        /// object initializer and before Bridge hands the SDK over.
        /// </summary>
        public int Interstitial = (int)AdInterstitialReadyState.NotCached;
        public int Rewarded = (int)AdRewardedReadyState.NotCached;
        /// <summary>
        /// One object plays both the Java side and the plugin, so the states set on it are the ones
        /// the network reads.
        /// </summary>
        public IMoplaPlugin? GetInstance() => this;
        public void CreateMainClass() { }
        public void SetCcpaRestricted(bool value) { }
        public void SetCcpaOptOut(bool value) { }
        public int InterstitialReadyStatus() => Interstitial;
        public int RewardedReadyStatus() => Rewarded;
        public bool IsNeedShowConsent() => false;
        public bool IsTabletScreen(object activity) => false;
        public string ModuleVersion => "9.9";
        public void Initialize(object activity) { }
        public void MoplaInitializeConfig(string? config, string? key) { }
        public void SetBannerPosition(int position, float offset) { }
        public void BannerShow(string placement, string tag) { }
        public void BannerHide() { }
        public void ShowInterstitial(string placement, string tag) { }
        public void ShowRewarded(string placement, string tag) { }
        public void GrantConsent() { }
        public void EnableBanner(bool enable) { }
        public void EnableInterstitial(bool enable) { }
        public void EnableRewarded(bool enable) { }
        /// <summary>
        /// Fixed so that the reported events carry a known "connection=lte" parameter.
        /// </summary>
        public string GetConnectionType() => "lte";
    }
}
