/*
 * Tests the ads facade's own rules on AdsRig: when an interstitial may show, how the occasion
 * counter resets, how a rewarded video ends as earned or not, and how the configuration gets to
 * the SDK. A typical test starts the rig, paces it for a case, calls the facade through OnMain and
 * then steps the manual clock, since messages and timers move only with it. While a test ad is in
 * the foreground the game's frame count stands still, and several of the waits checked here depend
 * on that. The configuration tests add a loopback server, which must be set as the base address
 * before the facade is created.
 */
using Engine;
using MoplaSdk.Simulated;
using Orvika.Integration.Scripts;
using Orvika.Integration.Scripts.Ads;
using TestSupport;

namespace Game.Tests.Publishing.Ads;

public class MoplaServiceTests
{
    /// <summary>
    /// The last row is the telling one: case 1 is held back by pacing, yet the missing ad is still
    /// reported, so the SDK's state must be asked whatever pacing decides.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0, false, null)]
    [InlineData(2, 1.0, true, null)]
    [InlineData(2, 0.0, false, "ad_interstitial_needed")]
    [InlineData(1, 0.0, false, "ad_interstitial_needed")]
    public void An_interstitial_shows_from_case_2_when_the_sdk_has_one_and_a_missing_one_is_reported_even_when_pacing_holds_it(
        int caseNumber, double fill, bool shown, string? reported)
    {
        var rig = new AdsRig(new SimulatedAdOptions { Fill = fill, LatencySeconds = 1 }).Started();
        rig.PaceForCase(caseNumber);
        // With a fill of 0, start-up may already have recorded events; only those caused by this
        // occasion should count.
        rig.Analytics.AdsEvents.Clear();

        rig.OnMain(() =>
        {
            rig.Ads.IncrementCounter();
            rig.Ads.ShowInterstitial(Placements.PLACEMENT_INTERSTITIAL_LEVEL_END).Forget(rig.Host.Log);
        });
        rig.H.Step();

        Assert.Equal(shown, rig.Sdk.Showing is { Kind: TestAdKind.Interstitial, Placement: "level_end" });
        Assert.Equal(shown, rig.Host.Foreground != null);
        // sim_ad_show is left out because it accompanies a shown ad and is not a report of a
        // missing one.
        Assert.Equal(reported is null ? [] : [reported], rig.Analytics.EventNames.Where(n => n != "sim_ad_show"));
        if (!shown) Assert.Equal(1, rig.Ads.Counter); // the opportunity is kept for the next occasion
    }

    [Fact]
    public void The_counter_resets_50_ms_after_the_request_and_only_once_the_game_runs_again()
    {
        // InterstitialSeconds = 0 makes the close button available at once; TapClose fails while a
        // countdown still hides it.
        var rig = new AdsRig(new SimulatedAdOptions { Fill = 1, LatencySeconds = 1, InterstitialSeconds = 0 }).Started();
        rig.H.FrameDelta = 1f / 64; // 15.625 ms, exact in binary
        rig.PaceForCase(2);
        rig.OnMain(() =>
        {
            rig.Ads.IncrementCounter();
            rig.Ads.ShowInterstitial("level_end").Forget(rig.Host.Log);
        });
        // True without a single step in between: the facade marks the ad as showing within the
        // call itself.
        Assert.True(rig.Ads.IsAdShowing);

        rig.TapClose(); // two frames in front of the game: 31 ms
        Assert.Null(rig.Host.Foreground);
        rig.H.Step(); // 47 ms: the game runs again, inside the window
        Assert.Equal((true, 1), (rig.Ads.IsAdShowing, rig.Ads.Counter));
        rig.H.Step(); // 62.5 ms
        Assert.Equal((false, 0), (rig.Ads.IsAdShowing, rig.Ads.Counter));
    }

    /// <summary>
    /// Completion, the task's result and the raised event must agree, and exactly one of the two
    /// events may be raised.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_rewarded_video_watched_to_the_end_is_earned_and_one_closed_early_is_not(bool watched)
    {
        var rig = new AdsRig(new SimulatedAdOptions { Fill = 1, LatencySeconds = 1, RewardedSeconds = 2 }).Started();
        var events = new List<string>();
        rig.Ads.RewardedVideoComplete += () => events.Add("complete");
        rig.Ads.RewardedVideoIncomplete += () => events.Add("incomplete");
        Assert.True(rig.Ads.HasRewardedVideo);

        var flow = rig.OnMain(() => rig.Ads.ShowRewardedVideoAsync(Placements.PLACEMENT_REWARDED_LEVEL_SKIP));
        Assert.True(rig.H.RunUntil(() => rig.Sdk.Showing != null, 1), "the video did not start");
        Assert.True(rig.Ads.IsAdShowing);
        var frames = rig.Host.Clock.FrameCount;
        if (watched) rig.H.RunSeconds(2.1f);
        else rig.H.RunSeconds(0.5f);
        Assert.Equal(frames, rig.Host.Clock.FrameCount); // the game stood still meanwhile
        // After 0.5 s of a 2 s video 1.5 s remain, and the countdown rounds up to "2 s".
        Assert.Equal(watched ? "Reward earned!" : "Reward in 2 s", rig.Screen!.countdown.Text);
        rig.TapClose();

        Assert.True(rig.H.RunUntil(() => flow.IsCompleted, 1));
        Assert.Equal(watched, await flow);
        Assert.Equal([watched ? "complete" : "incomplete"], events);
        Assert.False(rig.Ads.IsAdShowing);
        Assert.Null(rig.Screen);
        Assert.Empty(rig.H.Errors);
    }

    /// <summary>
    /// At the rig's 60 frames a second the wait is 0.3 × 60 = 18 frames. The late reward message is
    /// sent after 16 steps in the first row and after 17 in the second, so its arrival falls on
    /// either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(17, true)]
    [InlineData(18, false)]
    public async Task The_reward_message_counts_only_within_18_frames_of_the_game_running_again(int framesLate, bool counted)
    {
        var rig = new AdsRig(new SimulatedAdOptions { Fill = 1, LatencySeconds = 1, RewardedSeconds = 1 }).Started();
        var flow = rig.OnMain(() => rig.Ads.ShowRewardedVideoAsync("level_skip"));
        Assert.True(rig.H.RunUntil(() => rig.Sdk.Showing != null, 1));
        rig.TapClose(); // closed early: the SDK sends no reward of its own

        // The game's first frame after the close is frame 0 of the wait; the message is read a frame after it is sent.
        rig.H.Step(framesLate - 1);
        // The early close alone must not settle the result, or a reward message that arrives
        // slightly later would be lost.
        Assert.False(flow.IsCompleted);
        Engine.Platform.NativeMessages.Send(rig.Host, MoplaSdk.MoplaManager.ObjectName, "ShouldReward", "");
        // Enough frames to pass the limit in both rows: 16 + 3 = 19 and 17 + 3 = 20.
        rig.H.Step(3);

        Assert.True(flow.IsCompleted);
        Assert.Equal(counted, await flow);
    }

    /// <summary>
    /// Frames are 0.3 times the rate with the fraction dropped: 144 gives 43.2, so 43. A rate of 0
    /// or −1 sets no usable target and is counted as 60, giving 18; otherwise the wait would have
    /// no length.
    /// </summary>
    [Theory]
    [InlineData(60, 18)]
    [InlineData(30, 9)]
    [InlineData(-1, 18)]
    [InlineData(0, 18)]
    [InlineData(144, 43)]
    public void The_reward_wait_is_300_ms_of_frames_at_the_target_rate(int rate, int frames) =>
        Assert.Equal(frames, MoplaService.RewardWaitFrames(rate));

    [Fact]
    public async Task A_video_gone_between_the_buttons_check_and_the_show_ends_as_incomplete_so_the_buttons_come_back()
    {
        var rig = new AdsRig(new SimulatedAdOptions { Fill = 1, LatencySeconds = 1 }).Started();
        var events = new List<string>();
        rig.Ads.RewardedVideoIncomplete += () => events.Add("incomplete");
        rig.Ads.RewardedVideoComplete += () => events.Add("complete");
        Assert.True(rig.Ads.HasRewardedVideo);
        // Called on the SDK directly, so the facade is not told and still believes its last
        // answer.
        rig.Sdk.EnableRewarded(false); // e.g. the SDK dropped it a moment later

        var result = rig.OnMain(() => rig.Ads.ShowRewardedVideoAsync("level_skip"));
        // The flow ends within the call, with no frame stepped, and still raises the incomplete
        // event that the buttons wait for.
        Assert.True(result.IsCompletedSuccessfully);
        Assert.False(await result);
        Assert.Equal(["incomplete"], events);
    }

    /// <summary>
    /// Mask 0 leaves the SDK untouched: the trace stays empty, without even getInstance. Unlike a
    /// video that has vanished, asking for one here raises neither event. Case 5 and a counted
    /// occasion satisfy pacing, so pacing is not what holds the interstitial back.
    /// </summary>
    [Fact]
    public async Task Without_an_sdk_nothing_is_shown_asked_or_raised()
    {
        var rig = new AdsRig().Create(mask: 0);
        var raised = 0;
        rig.Ads.RewardedVideoIncomplete += () => raised++;
        rig.Ads.RewardedVideoComplete += () => raised++;
        rig.OnMain(() => rig.Ads.EnableAds(NoAdsRegulation.Instance));
        rig.PaceForCase(5);
        rig.OnMain(() => rig.Ads.IncrementCounter());

        var shown = rig.OnMain(() => rig.Ads.ShowRewardedVideoAsync("level_skip"));
        var inter = rig.OnMain(() => rig.Ads.ShowInterstitial("level_end"));

        Assert.True(shown.IsCompletedSuccessfully && inter.IsCompletedSuccessfully);
        Assert.False(await shown);
        Assert.Equal(0, raised);
        Assert.False(rig.Ads.HasRewardedVideo || rig.Ads.ShouldShowConsentDialog || rig.Ads.IsAdsEnable);
        Assert.Empty(rig.Sdk.Trace!);
    }

    [Fact]
    public void A_ready_video_is_announced_every_second_to_listeners_and_the_poll_stops_when_disposed()
    {
        // Create rather than Started, because the listener has to be attached before EnableAds
        // starts the poll. With 2.5 s of loading the polls at 1 s and 2 s find nothing, and the
        // one at 3 s is the first to announce.
        var rig = new AdsRig(new SimulatedAdOptions { Fill = 1, LatencySeconds = 2.5 }).Create();
        var seen = new List<bool>();
        rig.Ads.RewardedVideoLoaded += seen.Add;
        rig.OnMain(() => rig.Ads.EnableAds(NoAdsRegulation.Instance));

        rig.H.RunSeconds(2.05f);
        Assert.Empty(seen); // still loading
        rig.H.RunSeconds(3f); // 3 s, 4 s and 5 s
        Assert.Equal([true, true, true], seen);

        rig.Ads.Dispose();
        // Three more polls would fall in this time if Dispose had left the poll running.
        rig.H.RunSeconds(3f);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public async Task The_remote_configuration_is_posted_with_the_device_fields_and_handed_to_the_sdk_unread()
    {
        await using var server = new LoopbackHttpServer();
        const string config = """{"interstitial":{"enabled":true,"delaySeconds":30}}""";
        server.Script(BackendAddress.AdsConfigPath, HttpReply.Json(config));
        var rig = new AdsRig();
        // Set before Create and EnableAds, because with no backend address the SDK is handed the
        // empty text and nothing is posted.
        PublisherEndpoints.Of(rig.Host).UseBaseUrl(server.BaseUrl);
        rig.Create();

        rig.OnMain(() => rig.Ads.EnableAds(NoAdsRegulation.Instance));
        var request = await server.WaitForRequest();
        Assert.True(rig.H.RunUntil(() => rig.Sdk.Configuration != null, 5));

        Assert.Equal(("POST", "/api/config"), (request.Method, request.Path));
        // Compared as ordered lists, so the fields must be posted in the dictionary's order,
        // os_name before device_type.
        Assert.Equal(rig.Analytics.ConfigFields.ToList(), request.Form);
        Assert.Equal(config, rig.Sdk.Configuration);
        Assert.Contains("MoplaInitializeConfig(config, ads)", rig.Sdk.Trace!);
    }

    /// <summary>
    /// A 500 answer must not stop the start: its body "oops" is not passed on, no error is logged,
    /// and the SDK still gets a configuration call, as it does without a backend.
    /// </summary>
    [Fact]
    public async Task A_failed_configuration_fetch_hands_the_sdk_the_empty_text()
    {
        await using var server = new LoopbackHttpServer();
        server.Script(BackendAddress.AdsConfigPath, HttpReply.WithStatus(500, "oops"));
        var rig = new AdsRig();
        PublisherEndpoints.Of(rig.Host).UseBaseUrl(server.BaseUrl);
        rig.Create();

        rig.OnMain(() => rig.Ads.EnableAds(NoAdsRegulation.Instance));
        await server.WaitForRequest();
        // Configuration is null until a text is handed over, so this waits for the outcome of the
        // fetch and not for the earlier call with nulls.
        Assert.True(rig.H.RunUntil(() => rig.Sdk.Configuration != null, 5));
        Assert.Equal("", rig.Sdk.Configuration);
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void The_configurations_delay_holds_the_next_interstitial_back_and_says_why()
    {
        var rig = new AdsRig(new SimulatedAdOptions { Fill = 1, LatencySeconds = 0.5, InterstitialSeconds = 0 }).Started();
        // Given to the SDK directly after the start, replacing the empty configuration, so no
        // server is needed for the 30 s delay to apply.
        rig.Sdk.MoplaInitializeConfig("""{"interstitial":{"delaySeconds":30}}""", "ads");
        rig.PaceForCase(3);
        void Occasion() => rig.OnMain(() => { rig.Ads.IncrementCounter(); rig.Ads.ShowInterstitial("level_end").Forget(rig.Host.Log); });

        Occasion();
        rig.TapClose();
        // One second is far inside the 30 s delay but well past the 50 ms after which the counter
        // resets. The first occasion is therefore cleared, and the held-back second one leaves the
        // counter at 1, not 2.
        rig.H.RunSeconds(1);
        rig.Analytics.AdsEvents.Clear();
        Occasion();
        rig.H.Step();
        Assert.Null(rig.Sdk.Showing);
        Assert.Equal(["ad_interstitial_skipByInterDelay"], rig.Analytics.EventNames);
        Assert.Equal(1, rig.Ads.Counter);
        Assert.Equal(1, rig.Sdk.AdsShown);
    }
}
