using Engine;
using MoplaSdk;
using Orvika.Integration.Scripts.Analytics;

namespace Orvika.Integration.Scripts.Ads;

/// <summary>
/// The game's ads facade: interstitial pacing by a show counter and the level index, the rewarded-video
/// flow with its completion events, a once-a-second note that a rewarded video is ready, banner
/// bookkeeping, the remote ads configuration and the SDK's consent start-up. With an ad mask of 0 there
/// is no SDK: nothing is ever ready, show requests complete at once and a rewarded video is never earned.
/// </summary>
public sealed class MoplaService : IDisposable
{
    /// <summary>Milliseconds waited after asking the SDK for an interstitial before the counter is reset.</summary>
    public const int DelayAfterInterstitial = 50;
    /// <summary>Period of the rewarded-availability poll, milliseconds.</summary>
    public const int TickToUpdateVideo = 1000;
    /// <summary>Milliseconds of frames waited for the reward notification.</summary>
    public const int RewardedVideoCompleteWaitTime = 300;
    /// <summary>How long start-up waits for the SDK to say it has started before going on without it.</summary>
    public static readonly TimeSpan InitializationWait = TimeSpan.FromSeconds(10);

    private readonly GameHost host;
    private readonly IAnalyticsExtended? analytics;
    private readonly MoplaNetwork? moplaNetwork;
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

    /// <summary>A rewarded video ended without the reward, or could not be shown after all.</summary>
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
    /// <summary>True for the 50 ms after an interstitial request and through the whole rewarded flow.</summary>
    public bool IsAdShowing { get; private set; }

    public MoplaService(GameHost host, IAnalyticsExtended? analytics, int adsMask)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        this.adsMask = adsMask;
        if (adsMask == 0) return;
        rewardedVideoUpdateCancellationToken = new CancellationTokenSource();
        this.analytics = analytics;
        Counter = 0;
        moplaNetwork = new MoplaNetwork(host);
        moplaNetwork.DisableAds((int)AdShowType.Everything);
        moplaNetwork.AdsEvent += OnAdsEvent;
    }

    public int AdsMask => adsMask;
    public int CounterThreshold => counterThreshold;
    public int MinLevelIndexThreshold => minLevelIndexThreshold;
    public int CurrentLevelIndex => currentLevelIndex;
    public bool IsBannerShowed => isBannerShowed;

    /// <summary>The SDK's own answer whether it needs a consent dialog; false without an SDK.</summary>
    public bool ShouldShowConsentDialog => moplaNetwork?.ShouldShowConsentDialog ?? false;

    /// <summary>The pacing rule: enough opportunities since the last interstitial, and far enough into the game.</summary>
    private bool CanShowInterstitial => Counter >= counterThreshold && currentLevelIndex >= minLevelIndexThreshold;

    /// <summary>The pacing allows one and the SDK has one ready (asked without state events).</summary>
    private bool HasInterstitial => CanShowInterstitial && moplaNetwork != null && moplaNetwork.HasInterstitial(false);

    /// <summary>A rewarded video is ready to show (asked without state events); never without an SDK.</summary>
    public bool HasRewardedVideo => moplaNetwork != null && moplaNetwork.HasRewardedVideo(false);

    /// <summary>
    /// Starts the SDK in consent mode and waits until it says it has started. The wait is bounded: an SDK
    /// that never answers (it failed to start, or its message was lost) must not hold the game on its first
    /// screen, so after <see cref="InitializationWait"/> start-up goes on as if it had answered.
    /// </summary>
    public async Task InitForConsent(IAdsRegulation regulationService)
    {
        ArgumentNullException.ThrowIfNull(regulationService);
        if (moplaNetwork is null) return;
        // Completed on the main thread, and going on there at once: a hop through the thread pool would
        // leave start-up waiting on however busy the pool is.
        var initialized = new TaskCompletionSource();
        void OnInitialized() => initialized.TrySetResult();
        moplaNetwork.ConsentInitialized += OnInitialized;
        try
        {
            moplaNetwork.InitForConsent(regulationService.IsCcpaApplies, regulationService.PersistentOptout);
            if (!await host.WaitAtMost(initialized.Task, InitializationWait))
                host.Log.Warning($"the ad SDK did not report that it started within {InitializationWait.TotalSeconds:0} s; start-up goes on without waiting");
        }
        finally
        {
            moplaNetwork.ConsentInitialized -= OnInitialized;
        }
    }

    /// <summary>Enables the masked ad types, fetches the remote configuration and hands it to the SDK (fire-and-forget).</summary>
    public void EnableAds(IAdsRegulation regulationService)
    {
        ArgumentNullException.ThrowIfNull(regulationService);
        EnableAdsAsync(regulationService).Forget(host.Log, "enabling ads");
    }

    private async Task EnableAdsAsync(IAdsRegulation regulationService)
    {
        if (moplaNetwork is null) return;
        moplaNetwork.EnableAds(adsMask);
        IsAdsEnable = true;
        var config = await GetAdsConfig();
        moplaNetwork.Initialize(config, regulationService.PersistentOptout, regulationService.IsCcpaApplies);
        if ((adsMask & (int)AdShowType.Rewarded) != 0)
            UpdateRewardedVideoLoaded(rewardedVideoUpdateCancellationToken!.Token).Forget(host.Log, "the rewarded-video poll");
        moplaNetwork.AllowPauseRenderer(true);
        moplaNetwork.SetBannerPosition(BannerPosition.Bottom, 0);
    }

    /// <summary>The remote configuration text, handed on unread; any failure gives the empty text.</summary>
    private async Task<string> GetAdsConfig()
    {
        if (moplaNetwork is null) return "";
        try
        {
            // The request carries the advertising id, and the backend hears it after analytics' start event.
            if (analytics is AnalyticsServicesContainer container) await container.KeptCallsSent;
            var fields = analytics?.GetAdsPostRequestParams() ?? new Dictionary<string, string>();
            return await BackendQueue.Of(host).Post(PublisherEndpoints.Of(host).AdsConfigUrl, fields);
        }
        catch (Exception e)
        {
            PublishingLog.Diagnostic(host.Log, "the ads configuration could not be fetched; the SDK gets an empty one", e);
            return "";
        }
    }

    public void GrantConsent() => moplaNetwork?.GrantConsent();

    /// <summary>
    /// An interstitial under the pacing rules. The SDK is asked first, with state events, so a not-ready
    /// state is reported even when pacing would have held the ad back.
    /// </summary>
    public async Task ShowInterstitial(string placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        if (moplaNetwork is null) return;
        if (!moplaNetwork.HasInterstitial(true)) return;
        if (!CanShowInterstitial) return;
        moplaNetwork.ShowInterstitial(placement);
        IsAdShowing = true;
        await host.Delay(DelayAfterInterstitial);
        Counter = 0;
        IsAdShowing = false;
    }

    public void ShowRewardedVideo(string placement) => ShowRewardedVideoAsync(placement).Forget(host.Log, "the rewarded video");

    /// <summary>
    /// The rewarded flow; true when the reward was earned. Without an SDK: false, and neither event is
    /// raised. With one that has no video ready after all (the caller's check passed a moment earlier), the
    /// incomplete event is raised, so a caller that hid its buttons for the video gets them back.
    /// </summary>
    public async Task<bool> ShowRewardedVideoAsync(string placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        if (moplaNetwork is null) return false;
        if (!moplaNetwork.HasRewardedVideo(true))
        {
            rewardedVideoIncomplete?.Invoke();
            return false;
        }
        HideBannerIfShowed();
        var overlay = LoadingOverlay.Of(host);
        if (overlay != null) await overlay.Show();

        IsAdShowing = true;
        var rewarded = false;
        void OnRewarded(object? sender, EventArgs e)
        {
            rewarded = true;
            if (overlay.IsAlive()) overlay!.Hide();
        }
        moplaNetwork.RewardedComplete += OnRewarded;
        try
        {
            moplaNetwork.ShowRewardedVideo(placement);
            var frames = RewardWaitFrames(host.Clock.TargetFrameRate);
            // Frames stand still while the video is in front, so this is the time after the game resumes
            // that the SDK's reward message has to arrive in.
            for (var i = 0; i < frames && !rewarded; i++) await host.NextFrame();

            if (overlay.IsAlive()) overlay!.Hide();
            ShowBannerIfHidden();
            if (rewarded) rewardedVideoComplete?.Invoke();
            else rewardedVideoIncomplete?.Invoke();
            return rewarded;
        }
        finally
        {
            IsAdShowing = false;
            moplaNetwork.RewardedComplete -= OnRewarded;
        }
    }

    /// <summary>Frames waited for the reward message: 300 ms' worth at the target rate, 60 when the rate is unset.</summary>
    public static int RewardWaitFrames(int targetFrameRate)
    {
        var rate = targetFrameRate < 1 ? 60 : targetFrameRate;
        return rate * RewardedVideoCompleteWaitTime / 1000;
    }

    /// <summary>Raises <see cref="RewardedVideoLoaded"/> once a second while a video is ready and somebody listens, until cancelled.</summary>
    private async Task UpdateRewardedVideoLoaded(CancellationToken token)
    {
        try
        {
            while (true)
            {
                await host.Delay(TickToUpdateVideo, token);
                if (moplaNetwork!.HasRewardedVideo(false)) rewardedVideoLoaded?.Invoke(true);
                token.ThrowIfCancellationRequested();
            }
        }
        catch (OperationCanceledException) { }
    }

    public void SetLevelCounterForInterstitial(int count) => counterThreshold = count;
    public void SetFirstLevelInterstitial(int level) => minLevelIndexThreshold = level;
    public void SetLevelIndex(int levelIndex) => currentLevelIndex = levelIndex;
    public void IncrementCounter() => Counter++;
    public void RefreshCounter() => Counter = 0;

    public void ShowBanner(string placement)
    {
        if (moplaNetwork is null) return;
        isBannerShowed = true;
        currentBannerPlacement = placement;
        moplaNetwork.ShowBanner(placement);
    }

    public void HideBanner()
    {
        if (moplaNetwork is null) return;
        isBannerShowed = false;
        moplaNetwork.HideBanner();
    }

    /// <summary>Shows the banner again if the game wants it.</summary>
    internal void ShowBannerIfHidden()
    {
        if (isBannerShowed && moplaNetwork != null) moplaNetwork.ShowBanner(currentBannerPlacement);
    }

    /// <summary>Hides the banner for a while; the game's wish is kept.</summary>
    internal void HideBannerIfShowed() => moplaNetwork?.HideBanner();

    private void OnAdsEvent(MoplaEvent e)
    {
        if (moplaNetwork != null) analytics?.OnAdsEvent(e);
    }

    public void Dispose() => rewardedVideoUpdateCancellationToken?.Cancel();

    /// <summary>Where the SDK's events go; none with an ad mask of 0.</summary>
    internal IAnalyticsExtended? Analytics => analytics;
    internal MoplaNetwork? Network => moplaNetwork;
    internal string CurrentBannerPlacement => currentBannerPlacement;
    internal bool HasRewardedListeners => rewardedVideoComplete != null || rewardedVideoIncomplete != null || rewardedVideoLoaded != null;
}
