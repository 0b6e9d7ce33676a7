/*
 * Adapts the overlay's service interface to the ads facade and the analytics fan-out; members only
 * forward, and no state is kept beyond those two references. Services makes it the current overlay
 * services at the end of start-up, after enabling ads and before raising its completion event.
 */
using Game;
using Orvika.Integration.Scripts.Ads;
using Orvika.Integration.Scripts.Analytics;

namespace Orvika.Integration.Scripts;

/// <summary>The overlay's ads and analytics, answered by the publishing services once they have started.</summary>
public sealed class PublishingOverlayServices(MoplaService ads, IAnalyticsExtended analytics) : IOverlayServices
{
    public void IncrementCounter() => ads.IncrementCounter();
    public Task ShowInterstitial(string placement) => ads.ShowInterstitial(placement);
    public void SetLevelIndex(int levelIndex) => ads.SetLevelIndex(levelIndex);

    public bool IsRewardedVideoReady => ads.HasRewardedVideo;

    /// <summary>
    /// The listener is held by the ads facade, not by this object, so dropping the adapter does not
    /// unsubscribe it.
    /// </summary>
    public event Action<bool>? RewardedVideoLoaded
    {
        add => ads.RewardedVideoLoaded += value;
        remove => ads.RewardedVideoLoaded -= value;
    }

    public event Action? RewardedVideoComplete
    {
        add => ads.RewardedVideoComplete += value;
        remove => ads.RewardedVideoComplete -= value;
    }

    public event Action? RewardedVideoIncomplete
    {
        add => ads.RewardedVideoIncomplete += value;
        remove => ads.RewardedVideoIncomplete -= value;
    }

    public void ShowRewardedVideo(string placement) => ads.ShowRewardedVideo(placement);

    /// <summary>
    /// The five ints in a row go by position: swapping two would still compile and report wrong
    /// figures.
    /// </summary>
    public void LevelEndEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore, string? levelData) =>
        analytics.LevelEndEvent(levelName, levelPosition, levelTime, levelResult, levelScore, totalScore, levelData);

    public void LevelTrackEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore,
        int levelFlowVal, int levelFlowMax, string? levelData) =>
        analytics.LevelTrackEvent(levelName, levelPosition, levelTime, levelResult, levelScore, totalScore, levelFlowVal, levelFlowMax, levelData);
}
