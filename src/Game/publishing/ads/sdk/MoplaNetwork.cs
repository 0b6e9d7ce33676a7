using Engine;
using Orvika.Integration.Scripts;

namespace MoplaSdk;

/// <summary>
/// The object the ads facade talks to: it starts the SDK (in consent mode, then with the remote
/// configuration), turns the SDK's call-backs into events, and reports a not-ready state to analytics
/// when asked to.
/// </summary>
public sealed class MoplaNetwork
{
    private const string cfgRootKey = "ads";
    private readonly string adsTag = "";

    private readonly GameHost host;
    private readonly MoplaAndroid android;
    private Action<MoplaEvent>? adsEvent;
    private Action<string>? adjustRevenueImpression;
    private Action? consentInitialized;
    private EventHandler? rewardedComplete;
    private bool inited;

    public MoplaNetwork(GameHost host)
    {
        this.host = host;
        android = MoplaAndroid.Of(host);
    }

    /// <summary>An SDK event, or a readiness state the bridge reports, on its way to analytics.</summary>
    public event Action<MoplaEvent>? AdsEvent
    {
        add => AtomicHandlers.Add(ref adsEvent, value);
        remove => AtomicHandlers.Remove(ref adsEvent, value);
    }

    /// <summary>An impression's revenue text; nothing in this game listens.</summary>
    public event Action<string>? AdjustRevenueImpression
    {
        add => AtomicHandlers.Add(ref adjustRevenueImpression, value);
        remove => AtomicHandlers.Remove(ref adjustRevenueImpression, value);
    }

    /// <summary>The SDK reported that it has started.</summary>
    public event Action? ConsentInitialized
    {
        add => AtomicHandlers.Add(ref consentInitialized, value);
        remove => AtomicHandlers.Remove(ref consentInitialized, value);
    }

    /// <summary>The reward of a rewarded video was earned.</summary>
    public event EventHandler? RewardedComplete
    {
        add => AtomicHandlers.Add(ref rewardedComplete, value);
        remove => AtomicHandlers.Remove(ref rewardedComplete, value);
    }

    public static string ConnectionType(GameHost host) => MoplaAndroid.Of(host).GetConnectionType();

    // Once per object: listen to the receiver, then start the SDK.
    private void InternalInit(bool limitTracking, bool ccpaApplies)
    {
        if (inited) return;
        inited = true;
        var manager = MoplaManager.InitManager(host);
        manager.RewardedCompleted += OnRewardCompleted;
        manager.Initialized += OnInitialized;
        manager.AdsEventReceived += OnAdsEvent;
        manager.AdsImpressionRevenue += text => adjustRevenueImpression?.Invoke(text);
        android.InitializeSdk(limitTracking, ccpaApplies);
    }

    /// <summary>Starts the SDK with every ad type off and no configuration; it answers with its initialised call-back.</summary>
    public void InitForConsent(bool ccpaApplied, bool limitTracking)
    {
        InternalInit(limitTracking, ccpaApplied);
        DisableAds((int)AdShowType.Everything);
        android.InitializeConfig(null, null);
    }

    /// <summary>Hands the SDK the remote configuration under its root key.</summary>
    public void Initialize(string cfg, bool limitTracking, bool ccpaApplies)
    {
        InternalInit(limitTracking, ccpaApplies);
        try { android.InitializeConfig(cfg, cfgRootKey); }
        catch (Exception e) { host.Log.Error("Mopla fail to set config. " + e.Message); }
    }

    public void GrantConsent() => android.GrantConsent();
    public bool ShouldShowConsentDialog => android.ShouldShowConsentDialog();
    public void EnableAds(int showType) => android.EnableAds(showType);
    public void DisableAds(int showType) => android.DisableAds(showType);

    /// <summary>Whether an interstitial is ready; with state events a not-ready reason is reported first.</summary>
    public bool HasInterstitial(bool sendStateEvents)
    {
        var state = android.InterstitialReadyState();
        if (sendStateEvents && adsEvent != null)
        {
            var name = state switch
            {
                AdInterstitialReadyState.NotCached => "ad_interstitial_needed",
                AdInterstitialReadyState.SkipByInterDelay => "ad_interstitial_skipByInterDelay",
                AdInterstitialReadyState.SkipByRewardedDelay => "ad_interstitial_skipByRewardedDelay",
                _ => null,
            };
            if (name != null) RaiseState(name);
        }
        return state == AdInterstitialReadyState.Ready;
    }

    /// <summary>Whether a rewarded video is ready; with state events a missing one is reported.</summary>
    public bool HasRewardedVideo(bool sendStateEvents)
    {
        var state = android.RewardedReadyState();
        if (sendStateEvents && state == AdRewardedReadyState.NotCached && adsEvent != null) RaiseState("ad_rewarded_needed");
        return state == AdRewardedReadyState.Ready;
    }

    private void RaiseState(string name) =>
        adsEvent?.Invoke(new MoplaEvent(name, new Dictionary<string, string> { ["connection"] = ConnectionType(host) }, EventAnalyticDestination.Everywhere));

    public void ShowInterstitial(string placement) => android.ShowInterstitial(placement, adsTag);
    public void ShowRewardedVideo(string placement) => android.ShowRewarded(placement, adsTag);
    public void ShowBanner(string placement) => android.ShowBanner(placement, adsTag);
    public void HideBanner() => android.HideBanner();
    public void SetBannerPosition(BannerPosition bPos, float safeAreaOffset) => android.SetBannerPosition(bPos, safeAreaOffset);
    public void AllowPauseRenderer(bool allow) => android.AllowPauseRenderer(allow);

    private void OnInitialized(MoplaInitData? data) => consentInitialized?.Invoke();

    private void OnRewardCompleted() => rewardedComplete?.Invoke(null, EventArgs.Empty);

    private void OnAdsEvent(MoplaEventData? data)
    {
        if (data is null) return;
        adsEvent?.Invoke(new MoplaEvent(data.eventName, data.EventDataToDictionary(), ParseDestination(data.service)));
    }

    /// <summary>The SDK's service name as a destination; exact match, and anything unknown goes to Firebase.</summary>
    public static EventAnalyticDestination ParseDestination(string? service) => service switch
    {
        null or "" => EventAnalyticDestination.Everywhere,
        "firebase" => EventAnalyticDestination.Firebase,
        "adjust_token" => EventAnalyticDestination.AdjustByToken,
        "adjust" => EventAnalyticDestination.Adjust,
        _ => EventAnalyticDestination.Firebase,
    };
}
