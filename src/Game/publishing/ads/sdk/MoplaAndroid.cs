using Engine;
using Orvika.Integration.Scripts;
using Orvika.Integration.Scripts.Platform;

namespace MoplaSdk;

/// <summary>
/// The calls into the native SDK, one host's worth. Until <see cref="InitializeSdk"/> has succeeded every
/// call other than it, <see cref="GetConnectionType"/>, <see cref="IsTablet"/> and <see cref="GetNativeVersion"/>
/// sends nothing and answers its default. Making it makes the call-back receiver first.
/// </summary>
public sealed class MoplaAndroid
{
    public const string UnknownVersion = "0.0.0";

    private readonly GameHost host;
    private IMoplaPlugin? moplaHelper;
    private bool mopla;
    private bool inited;

    private MoplaAndroid(GameHost host)
    {
        this.host = host;
        MoplaManager.InitManager(host);
    }

    public static MoplaAndroid Of(GameHost host) => host.GetOrCreate(static h => new MoplaAndroid(h));

    public bool IsInited => inited;

    // Read at each call: a test may put its own SDK in before the first one.
    private IMoplaJava java => PublishingPlatform.Of(host).AdSdk;

    // On the desktop the activity is the running game.
    private object Activity => host;

    public void InitializeSdk(bool limitTracking, bool ccpaApplies)
    {
        if (inited) return;
        try
        {
            moplaHelper = java.GetInstance();
            if (moplaHelper is null) host.Log.Error("plug is null");
            else moplaHelper.Initialize(Activity);
            java.CreateMainClass();
            mopla = true;
            inited = true;
            SetCCPARestricted(ccpaApplies);
            SetCCPAOptOut(limitTracking);
        }
        catch (Exception e)
        {
            inited = false;
            moplaHelper = null;
            mopla = false;
            host.Log.Error("MoplaAndroid InitializeSdk ex. " + e.Message);
        }
    }

    public void SetCCPARestricted(bool value)
    {
        if (inited) java.SetCcpaRestricted(value);
    }

    public void SetCCPAOptOut(bool value)
    {
        if (inited) java.SetCcpaOptOut(value);
    }

    public void InitializeConfig(string? cfg, string? key)
    {
        if (inited) moplaHelper?.MoplaInitializeConfig(cfg, key);
    }

    /// <summary>The SDK numbers the positions its own way: 0 bottom, 1 top; no position sends nothing.</summary>
    public void SetBannerPosition(BannerPosition bannerPosition, float bannerOffset)
    {
        if (!inited) return;
        switch (bannerPosition)
        {
            case BannerPosition.Bottom: moplaHelper?.SetBannerPosition(0, bannerOffset); break;
            case BannerPosition.Top: moplaHelper?.SetBannerPosition(1, bannerOffset); break;
        }
    }

    public void ShowBanner(string placement, string tag)
    {
        if (inited) moplaHelper?.BannerShow(placement, tag);
    }

    public void HideBanner()
    {
        if (inited) moplaHelper?.BannerHide();
    }

    public AdInterstitialReadyState InterstitialReadyState() =>
        inited ? (AdInterstitialReadyState)java.InterstitialReadyStatus() : AdInterstitialReadyState.StateNotEnabled;

    public void ShowInterstitial(string placement, string tag)
    {
        if (inited) moplaHelper?.ShowInterstitial(placement, tag);
    }

    public AdRewardedReadyState RewardedReadyState() =>
        inited ? (AdRewardedReadyState)java.RewardedReadyStatus() : AdRewardedReadyState.StateNotEnabled;

    public void ShowRewarded(string placement, string tag)
    {
        if (inited) moplaHelper?.ShowRewarded(placement, tag);
    }

    public void GrantConsent()
    {
        if (inited) moplaHelper?.GrantConsent();
    }

    public bool ShouldShowConsentDialog() => !inited || java.IsNeedShowConsent();

    public void DisableAds(int cacheType) => SetAds(cacheType, false);

    public void EnableAds(int cacheType) => SetAds(cacheType, true);

    // One call per ad type in the mask, banner first; -1 has every bit.
    private void SetAds(int cacheType, bool enable)
    {
        if (!inited || moplaHelper is not { } plugin) return;
        if ((cacheType & (int)AdShowType.Banner) != 0) plugin.EnableBanner(enable);
        if ((cacheType & (int)AdShowType.Interstitial) != 0) plugin.EnableInterstitial(enable);
        if ((cacheType & (int)AdShowType.Rewarded) != 0) plugin.EnableRewarded(enable);
    }

    /// <summary>The connection type text; empty before the plug-in exists.</summary>
    public string GetConnectionType()
    {
        try { return moplaHelper?.GetConnectionType() ?? ""; }
        catch (Exception e)
        {
            PublishingLog.Diagnostic(host.Log, "the connection type could not be read", e);
            return "";
        }
    }

    /// <summary>Makes the main-class handle first if it is missing; false ("phone") when it cannot be asked.</summary>
    public bool IsTablet()
    {
        try
        {
            if (!mopla)
            {
                java.CreateMainClass();
                mopla = true;
            }
            return java.IsTabletScreen(Activity);
        }
        catch (Exception e)
        {
            PublishingLog.Diagnostic(host.Log, "the screen kind could not be read", e);
            return false;
        }
    }

    /// <summary>Nothing to send on a phone: the SDK pauses the game itself while an ad is in front.</summary>
    public void AllowPauseRenderer(bool allow) { }

    public string GetNativeVersion()
    {
        try { return java.ModuleVersion ?? UnknownVersion; }
        catch (Exception) { return UnknownVersion; }
    }
}
