using Engine;

namespace Game;

/// <summary>
/// What the overlay asks of the ads and analytics services: interstitial pacing, the rewarded video of
/// the skip button and the result events. The publishing services install theirs when they have started;
/// before that (and in tests that open the overlay alone) the host's <see cref="OverlayServices.Current"/> is a
/// stand-in in which no video is ever ready and an interstitial request completes at once.
/// </summary>
public interface IOverlayServices
{
    void IncrementCounter();
    Task ShowInterstitial(string placement);
    void SetLevelIndex(int levelIndex);

    bool IsRewardedVideoReady { get; }
    event Action<bool>? RewardedVideoLoaded;
    event Action? RewardedVideoComplete;
    event Action? RewardedVideoIncomplete;
    void ShowRewardedVideo(string placement);

    void LevelEndEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore, string? levelData);
    void LevelTrackEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore,
        int levelFlowVal, int levelFlowMax, string? levelData);
}

/// <summary>The overlay services one host uses; tests set theirs on their own host.</summary>
public sealed class OverlayServices
{
    public IOverlayServices Current { get; set; } = new NoAdsOverlayServices();

    public static OverlayServices Instance(GameHost host) => host.GetOrCreate(static _ => new OverlayServices());
}

/// <summary>No ad is ever ready, interstitials complete at once, analytics go nowhere.</summary>
public sealed class NoAdsOverlayServices : IOverlayServices
{
    public void IncrementCounter() { }
    public Task ShowInterstitial(string placement) => Task.CompletedTask;
    public void SetLevelIndex(int levelIndex) { }
    public bool IsRewardedVideoReady => false;
    public event Action<bool>? RewardedVideoLoaded { add { } remove { } }
    public event Action? RewardedVideoComplete { add { } remove { } }
    public event Action? RewardedVideoIncomplete { add { } remove { } }
    public void ShowRewardedVideo(string placement) { }
    public void LevelEndEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore, string? levelData) { }
    public void LevelTrackEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore,
        int levelFlowVal, int levelFlowMax, string? levelData) { }
}
