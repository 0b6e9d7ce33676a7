using MoplaSdk;
using Orvika.Integration.Scripts.Analytics;

namespace Orvika.Integration.Scripts.Ads;

/// <summary>
/// The game's ads facade: interstitial pacing by a show counter and the level index, the rewarded-video
/// flow with its completion events, banner bookkeeping and the SDK's consent start-up. Until the ad SDK
/// bridge is part of the build there is no SDK: nothing is ever ready, an interstitial request completes
/// at once and a rewarded video is never earned, exactly as with an ad mask of 0.
/// </summary>
public sealed class MoplaService : IDisposable
{
    /// <summary>Milliseconds waited after asking the SDK for an interstitial before the counter is reset.</summary>
    public const int DelayAfterInterstitial = 50;
    /// <summary>Period of the rewarded-availability poll, milliseconds.</summary>
    public const int TickToUpdateVideo = 1000;
    /// <summary>Milliseconds of frames waited for the reward notification.</summary>
    public const int RewardedVideoCompleteWaitTime = 300;

    private readonly IAnalyticsExtended? analytics;
    private readonly CancellationTokenSource? rewardedVideoUpdateCancellationToken;
    private readonly int adsMask;
    private int counterThreshold;
    private int minLevelIndexThreshold;
    private int currentLevelIndex;
    private bool isBannerShowed;
    private string currentBannerPlacement = "";

    private Action? rewardedVideoComplete;
    private Action? rewardedVideoIncomplete;
    private Action<bool>? rewardedVideoLoaded;

    /// <summary>A rewarded video ended with the reward.</summary>
    public event Action? RewardedVideoComplete
    {
        add => AtomicHandlers.Add(ref rewardedVideoComplete, value);
        remove => AtomicHandlers.Remove(ref rewardedVideoComplete, value);
    }

    /// <summary>A rewarded video ended without the reward.</summary>
    public event Action? RewardedVideoIncomplete
    {
        add => AtomicHandlers.Add(ref rewardedVideoIncomplete, value);
        remove => AtomicHandlers.Remove(ref rewardedVideoIncomplete, value);
    }

    /// <summary>A rewarded video is available (raised every second while one is cached; always with true).</summary>
    public event Action<bool>? RewardedVideoLoaded
    {
        add => AtomicHandlers.Add(ref rewardedVideoLoaded, value);
        remove => AtomicHandlers.Remove(ref rewardedVideoLoaded, value);
    }

    /// <summary>Interstitial opportunities since the last interstitial.</summary>
    public int Counter { get; private set; }
    public bool IsAdsEnable { get; private set; }
    public bool IsAdShowing { get; private set; }

    public MoplaService(IAnalyticsExtended? analytics, int adsMask)
    {
        this.adsMask = adsMask;
        if (adsMask == 0) return;
        rewardedVideoUpdateCancellationToken = new CancellationTokenSource();
        this.analytics = analytics;
        Counter = 0;
    }

    public int AdsMask => adsMask;
    public int CounterThreshold => counterThreshold;
    public int MinLevelIndexThreshold => minLevelIndexThreshold;
    public int CurrentLevelIndex => currentLevelIndex;
    public bool IsBannerShowed => isBannerShowed;

    // The SDK bridge joins with the ad SDK; until then every SDK-dependent answer is "no SDK".
    private static bool HasSdk => false;

    /// <summary>The SDK's own answer whether it needs a consent dialog; false without an SDK.</summary>
    public bool ShouldShowConsentDialog => false;

    /// <summary>The pacing rule: enough opportunities since the last interstitial, and far enough into the game.</summary>
    internal bool CanShowInterstitial => Counter >= counterThreshold && currentLevelIndex >= minLevelIndexThreshold;

    /// <summary>A rewarded video is ready to show; never without an SDK.</summary>
    public bool HasRewardedVideo => HasSdk;

    /// <summary>Starts the SDK in consent mode; completes at once without an SDK.</summary>
    public Task InitForConsent() => Task.CompletedTask;

    /// <summary>Enables the masked ad types; without an SDK nothing is enabled.</summary>
    public void EnableAds()
    {
        if (!HasSdk) return;
        IsAdsEnable = true;
    }

    public void GrantConsent() { }

    /// <summary>An interstitial under the pacing rules; completes at once while no SDK can show one.</summary>
    public Task ShowInterstitial(string placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        // Without an SDK nothing can be ready: nothing is asked or shown and the counter stays. With one,
        // the SDK is asked first (its not-ready answer is reported), then the pacing rule decides.
        return Task.CompletedTask;
    }

    public void ShowRewardedVideo(string placement) => _ = ShowRewardedVideoAsync(placement);

    /// <summary>The rewarded flow; true when the reward was earned. Without an SDK: false, and neither event is raised.</summary>
    public Task<bool> ShowRewardedVideoAsync(string placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        return Task.FromResult(false);
    }

    public void SetLevelCounterForInterstitial(int count) => counterThreshold = count;
    public void SetFirstLevelInterstitial(int level) => minLevelIndexThreshold = level;
    public void SetLevelIndex(int levelIndex) => currentLevelIndex = levelIndex;
    public void IncrementCounter() => Counter++;
    public void RefreshCounter() => Counter = 0;

    public void ShowBanner(string placement)
    {
        if (!HasSdk) return;
        isBannerShowed = true;
        currentBannerPlacement = placement;
    }

    public void HideBanner()
    {
        if (!HasSdk) return;
        isBannerShowed = false;
    }

    internal void ShowBannerIfHidden() { }
    internal void HideBannerIfShowed() { }

    public void Dispose() => rewardedVideoUpdateCancellationToken?.Cancel();

    /// <summary>Where the SDK's events go; none with an ad mask of 0.</summary>
    internal IAnalyticsExtended? Analytics => analytics;
    internal string CurrentBannerPlacement => currentBannerPlacement;
    internal bool HasRewardedListeners => rewardedVideoComplete != null || rewardedVideoIncomplete != null || rewardedVideoLoaded != null;
}
