using Game.Tests.Flow;
using MoplaSdk.Simulated;
using Orvika.Integration.Scripts;

namespace Game.Tests.Publishing.Ads;

/// <summary>The overlay's interstitials and skip button on the real ads facade and the simulated SDK.</summary>
public class AdsFlowTests
{
    private static (OverlayFixture, AdsRig) Game(double fill = 1)
    {
        var f = new OverlayFixture();
        var rig = new AdsRig(new SimulatedAdOptions { Fill = fill, LatencySeconds = 1, InterstitialSeconds = 2, RewardedSeconds = 3 }, f.H).Started();
        rig.PaceForCase(f.Saved.CurrentLevel);
        OverlayServices.Instance(f.Host).Current = new PublishingOverlayServices(rig.Ads, rig.Analytics);
        return (f, rig);
    }

    private static void WinAndContinue(OverlayFixture f, int mechanic)
    {
        f.OpenMechanic(mechanic);
        f.H.Tap(540, 300);
        f.Mechanic.Win(bubble: false);
        Assert.True(f.H.RunUntil(() => f.Shown("Next Button"), 8), "the win screen did not come");
        f.Tap("Next Button");
    }

    private static void LoseAndRetry(OverlayFixture f, int mechanic)
    {
        f.OpenMechanic(mechanic);
        f.H.Tap(540, 300);
        f.Mechanic.Lose();
        Assert.True(f.H.RunUntil(() => f.Shown("Lose Button"), 5), "the retry button did not come");
        f.Tap("Lose Button");
    }

    /// <summary>Waits for a test ad, lets its countdown run and closes it as a player would.</summary>
    private static void WatchInterstitial(AdsRig rig, string placement)
    {
        Assert.True(rig.H.RunUntil(() => rig.Sdk.Showing != null, 1), $"no interstitial came for {placement}");
        Assert.Equal((TestAdKind.Interstitial, placement), (rig.Sdk.Showing!.Kind, rig.Sdk.Showing.Placement));
        Assert.False(rig.CloseShown); // counting down
        rig.H.RunSeconds(2.05f);
        rig.TapClose();
    }

    [Fact]
    public void No_interstitial_in_case_1_then_one_at_each_occasion_while_the_sdk_has_one_and_none_when_it_has_not()
    {
        var (f, rig) = Game();

        // Case 1: neither the retry, nor continuing after a win, nor finishing the case shows one.
        LoseAndRetry(f, 0);
        Assert.True(f.H.RunUntil(() => f.MechanicsOpened == 2 && f.LoadFinished(), 5));
        WinAndContinue(f, 1);
        Assert.True(f.H.RunUntil(() => f.MechanicsOpened == 4 && f.LoadFinished(), 5));
        var overlay = f.Overlay;
        f.Mechanic.SolveCase();
        f.H.RunSeconds(overlay.winDelay + 0.8f);
        f.Tap("No Thanks");
        Assert.True(f.H.RunUntil(() => f.Host.Scenes.Find(GameSceneManager.OrderSceneName) != null, 8));
        Assert.Equal(0, rig.Sdk.AdsShown);
        Assert.Equal(2, rig.Ads.CurrentLevelIndex);

        // Case 2 (the fixture's one case again): the retry and the continue each bring one, and the game goes on behind them.
        f.Manager.currentLevel = 0;
        LoseAndRetry(f, 0);
        WatchInterstitial(rig, "level_restart");
        Assert.True(f.H.RunUntil(() => f.MechanicsOpened == 6 && f.LoadFinished(), 5));
        WinAndContinue(f, 1);
        WatchInterstitial(rig, "level_end");
        Assert.True(f.H.RunUntil(() => f.MechanicsOpened == 8 && f.LoadFinished(), 5));
        Assert.Equal(2, rig.Sdk.AdsShown);
        Assert.Equal(0, rig.Ads.Counter);

        // The SDK stops filling: the occasions pass without an ad and are counted.
        rig.Sdk.Options = rig.Sdk.Options with { Fill = 0 };
        rig.H.RunSeconds(1.5f);
        LoseAndRetry(f, 1);
        Assert.True(f.H.RunUntil(() => f.MechanicsOpened == 10 && f.LoadFinished(), 5));
        Assert.Equal((2, 1), (rig.Sdk.AdsShown, rig.Ads.Counter));
        Assert.Contains("ad_interstitial_needed", rig.Analytics.EventNames);
        Assert.Empty(f.H.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_skip_button_watched_to_the_end_advances_one_mechanic_and_closed_early_gives_the_buttons_back(bool watched)
    {
        var (f, rig) = Game();
        f.OpenMechanic(0);
        rig.H.RunSeconds(1.1f); // the poll turns the skip button's face to the video
        Assert.True(f.Shown("Ad Face") && !f.Shown("Timer Face"));

        f.Tap("Skip Mechanic");
        Assert.True(rig.H.RunUntil(() => rig.Sdk.Showing != null, 1), "the video did not start");
        Assert.Equal((TestAdKind.Rewarded, "level_skip"), (rig.Sdk.Showing!.Kind, rig.Sdk.Showing.Placement));
        Assert.False(f.Shown("Skip Mechanic"));
        if (watched) rig.H.RunSeconds(3.1f);
        rig.TapClose();

        if (watched)
        {
            // Won by the video: back to the walk, towards the next check point.
            Assert.True(f.H.RunUntil(() => f.Host.Scenes.Active?.Name == GameSceneManager.OverlaySceneName, 5));
            rig.H.RunSeconds(1);
            Assert.Equal((1, 1), (f.Manager.currentMechNumber, f.MechanicsOpened)); // exactly one
        }
        else
        {
            Assert.True(f.H.RunUntil(() => f.Shown("Skip Mechanic") && f.Shown("Return To Location"), 2));
            Assert.Equal((0, 1), (f.Manager.currentMechNumber, f.MechanicsOpened));
        }
        Assert.Empty(f.H.Errors);
    }
}
