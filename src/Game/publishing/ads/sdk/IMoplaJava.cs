namespace MoplaSdk;

/// <summary>
/// The native ad SDK's static side as the bridge reaches it: the plug-in proxy's <c>getInstance()</c> and
/// the statics of the SDK's main class <c>MoplaObject</c>. Each member names the native member it stands for;
/// these names, argument lists and results are the contract any implementation of the SDK keeps.
/// </summary>
public interface IMoplaJava
{
    /// <summary>"getInstance"() of the plug-in proxy; none when the plug-in is missing.</summary>
    IMoplaPlugin? GetInstance();

    /// <summary>Makes the handle of the main class; fails when the class is missing.</summary>
    void CreateMainClass();

    /// <summary>"setCCPARestricted"(bool)</summary>
    void SetCcpaRestricted(bool value);
    /// <summary>"setCCPAOptOut"(bool)</summary>
    void SetCcpaOptOut(bool value);
    /// <summary>"interstitialReadyStatus"() → int</summary>
    int InterstitialReadyStatus();
    /// <summary>"rewardedReadyStatus"() → int</summary>
    int RewardedReadyStatus();
    /// <summary>"isNeedShowConsent"() → bool</summary>
    bool IsNeedShowConsent();
    /// <summary>"isTabletScreen"(activity) → bool</summary>
    bool IsTabletScreen(object activity);
    /// <summary>The static field "MODULE_VERSION".</summary>
    string ModuleVersion { get; }
}

/// <summary>The plug-in instance's members, each named after the native one it stands for.</summary>
public interface IMoplaPlugin
{
    /// <summary>The plug-in's initialise method, given the current activity.</summary>
    void Initialize(object activity);
    /// <summary>"MoplaInitializeConfig"(string, string); both absent in consent mode.</summary>
    void MoplaInitializeConfig(string? config, string? key);
    /// <summary>"setBannerPosition"(int, float): 0 bottom, 1 top.</summary>
    void SetBannerPosition(int position, float offset);
    /// <summary>"BannerShow"(string, string)</summary>
    void BannerShow(string placement, string tag);
    /// <summary>"BannerHide"()</summary>
    void BannerHide();
    /// <summary>"ShowInterstitial"(string, string)</summary>
    void ShowInterstitial(string placement, string tag);
    /// <summary>"ShowRewarded"(string, string)</summary>
    void ShowRewarded(string placement, string tag);
    /// <summary>"GrantConsent"()</summary>
    void GrantConsent();
    /// <summary>"EnableBanner"(bool)</summary>
    void EnableBanner(bool enable);
    /// <summary>"EnableInterstitial"(bool)</summary>
    void EnableInterstitial(bool enable);
    /// <summary>"EnableRewarded"(bool)</summary>
    void EnableRewarded(bool enable);
    /// <summary>"GetConnectionType"() → string</summary>
    string GetConnectionType();
}
