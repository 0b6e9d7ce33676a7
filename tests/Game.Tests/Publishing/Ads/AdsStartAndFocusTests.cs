/*
 * Runs the game from its first scene with a simulated SDK installed beforehand, then moves the
 * manual clock and the app's focus to see when ads appear and how long start-up waits. The focus
 * tests begin with StartGame and reach the game's own facade through Ads, while the silent SDK
 * test builds its host by hand so it can look at the state just before the 10 s bound.
 */
using Content;
using Engine;
using Engine.Testing;
using Game.Tests.Flow;
using MoplaSdk.Simulated;
using Orvika.Integration.Scripts;
using Orvika.Integration.Scripts.Platform;

namespace Game.Tests.Publishing.Ads;

/// <summary>The whole game's start-up with the simulated SDK, and what coming back to the app does.</summary>
public class AdsStartAndFocusTests
{
    /// <summary>
    /// The SDK is made inside the before callback because it needs the host, and it must be in
    /// place when the game looks it up. The callback fills the local variable, so it has to have
    /// run by the time Start returns.
    /// </summary>
    private static (HeadlessHost, SimulatedAdSdk) StartGame(SimulatedAdOptions options)
    {
        SimulatedAdSdk sdk = null!;
        var h = GameRig.Start(before: host => PublishingPlatform.Of(host).AdSdk = sdk = new SimulatedAdSdk(host, options));
        return (h, sdk);
    }

    private static Orvika.Integration.Scripts.Ads.MoplaService Ads(HeadlessHost h) => Services.GetInstance(h.Host).MoplaService!;

    [Theory]
    [InlineData(3.0f, true)]
    [InlineData(2.9f, false)]
    public void Coming_back_after_3_s_away_brings_the_app_resume_interstitial_and_not_after_2_9_s(float away, bool shown)
    {
        var (h, sdk) = StartGame(new SimulatedAdOptions { Fill = 1, LatencySeconds = 0.5 });
        h.RunSeconds(1);
        using (h.Host.EnterMainContext())
        {
            Ads(h).SetLevelIndex(2);
            Ads(h).IncrementCounter(); // an earlier occasion passed without an ad
        }

        h.FrameDelta = 1f / 64; // exact in binary, so 3 s away is exactly 3 s
        h.SetFocus(false);
        // One frame is left for the return itself: 3 − 1/64 is 191 frames, and the 192nd completes
        // the 3 s.
        h.RunSeconds(away - h.FrameDelta);
        h.SetFocus(true);
        h.RunSeconds(0.3f);

        Assert.Equal(shown, sdk.Showing is { Kind: TestAdKind.Interstitial, Placement: "app_resume" });
        Assert.Equal(shown ? 1 : 0, sdk.AdsShown);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// The ad covers the game for about 4.5 s, longer than the 3 s that would earn an app_resume
    /// interstitial. Pacing for case 3 would allow one, so a count still at 1 two seconds after
    /// closing shows that time spent in an ad is not treated as time away.
    /// </summary>
    [Fact]
    public void Closing_an_interstitial_that_kept_the_player_away_for_long_brings_no_second_one()
    {
        var (h, sdk) = StartGame(new SimulatedAdOptions { Fill = 1, LatencySeconds = 0.5, InterstitialSeconds = 4 });
        h.RunSeconds(1);
        var rig = new AdsRig(h, sdk);
        rig.PaceForCase(3);
        rig.OnMain(() =>
        {
            Ads(h).IncrementCounter();
            Ads(h).ShowInterstitial("level_end").Forget(h.Host.Log);
        });
        h.RunSeconds(4.5f);
        rig.TapClose();
        h.RunSeconds(2);

        Assert.Equal(1, sdk.AdsShown);
        Assert.Null(h.Host.Foreground);
        Assert.Equal(0, Ads(h).Counter);
    }

    /// <summary>
    /// Silent holds back the SDK's answer in both rows; FailsToStart adds a start that throws,
    /// which must change the log but not the length of the wait.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_sdk_that_never_says_it_started_holds_the_start_up_for_10_s_at_most(bool failsToStart)
    {
        var h = HeadlessHost.Create(prepared: SharedPictures.Prepared);
        ContentCatalog.RegisterAll(h.Host);
        PublishingPlatform.Of(h.Host).AdSdk = new SimulatedAdSdk(h.Host, SimulatedAdOptions.NoFill) { Silent = true, FailsToStart = failsToStart };
        h.Host.Scenes.LoadSingle(ContentCatalog.FirstScene);

        h.RunSeconds(9.9f);
        var services = Services.GetInstance(h.Host);
        Assert.False(services.IsInitialized);
        Assert.Null(services.ConsentDialog);
        // Past the bound the start-up goes on to the first start's consent dialog, then the case screen.
        Assert.True(h.RunUntil(() => services.ConsentDialog is { } d && d.Owner.ActiveInHierarchy, 0.5f), "the start-up did not go on after 10 s");
        Game.Tests.Flow.GameRig.AcceptConsentIfAsked(h);
        Assert.True(h.RunUntil(() => h.Host.Scenes.Active?.Name == GameSceneManager.OrderSceneName, 1.5f), "the case screen did not open");
        Assert.Equal(failsToStart ? ["MoplaAndroid InitializeSdk ex. the simulated SDK was told not to start"] : [], h.Errors);
    }
}
