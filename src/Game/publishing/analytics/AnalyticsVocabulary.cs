namespace Orvika.Integration.Scripts.Analytics;

/// <summary>The names of the events the layer's own operations send.</summary>
public static class AnalyticsEvents
{
    public const string Install = "install";
    public const string Start = "start";
    public const string Consent = "consent";
    public const string ShowConsent = "show_consent";
    public const string TutorialEnd = "tutorial_end";
    public const string LevelStart = "level_start";
    public const string LevelEnd = "level_end";
    public const string LevelTrack = "level_track";
    public const string Choose = "choose";
    public const string GetItem = "get_item";
}

/// <summary>Parameter keys: the event fields and the common parameters.</summary>
public static class AnalyticsParams
{
    public const string Event = "event";

    public const string LevelName = "level_name";
    public const string LevelPos = "level_pos";
    public const string LevelTime = "level_time";
    public const string LevelResult = "level_result";
    public const string LevelScore = "level_score";
    public const string TotalScore = "total_score";
    public const string LevelFlowVal = "level_flow_val";
    public const string LevelFlowMax = "level_flow_max";
    public const string LevelData = "level_data";
    public const string ChooseType = "choose_type";
    public const string ChooseOption = "choose_option";
    public const string ChooseResult = "choose_result";
    public const string Placement = "placement";
    public const string ItemType = "item_type";
    public const string ItemName = "item_name";
    public const string ItemQty = "item_qty";

    public const string SessionId = "session_id";
    public const string UserId = "user_id";
    public const string OsName = "os_name";
    public const string OsVersion = "os_version";
    public const string ApiVersion = "api_version";
    public const string DeviceType = "device_type";
    public const string DeviceModel = "device_model";
    public const string Locale = "locale";
    public const string PackageName = "package_name";
    public const string AppVersion = "app_version";
    public const string SdkVersion = "sdk_version";
    public const string SdkNativeVersion = "sdk_native_version";
    public const string InstallTime = "install_time";
    public const string AltId = "alt_id";
    public const string AdId = "ad_id";
    public const string LimitAdTracking = "limit_ad_tracking";
    public const string RegulationSource = "regulation_source";
    public const string RegulationType = "regulation_type";
    public const string RegulationVersion = "regulation_version";
    public const string ConsentLocale = "consent_locale";

    /// <summary>
    /// The common parameters sent before consent: no user, alternative or advertising id and no
    /// consent state. Every one must be present when an event is built with them.
    /// </summary>
    public static readonly IReadOnlyList<string> BaseSet =
    [
        SessionId, OsName, OsVersion, ApiVersion, DeviceType, DeviceModel, Locale,
        PackageName, AppVersion, SdkVersion, SdkNativeVersion, InstallTime,
    ];

    /// <summary>Keys whose values identify the install, the device, the user or the session: never written to a log.</summary>
    public static readonly IReadOnlyList<string> Identifiers = [SessionId, UserId, AltId, AdId];

    public static bool IsIdentifier(string key)
    {
        foreach (var id in Identifiers)
            if (string.Equals(id, key, StringComparison.Ordinal)) return true;
        return false;
    }
}

/// <summary>
/// The events that reach analytics from the ad SDK side (through <c>OnAdsEvent</c>, the only path the
/// event filter applies to), each with the parameters it carries. The ad bridge raises the readiness
/// events itself; the others are the ones the desktop's simulated ad SDK reports. The shipped filter
/// and the Adjust event table are checked against this list.
/// </summary>
public static class SdkEvents
{
    public const string InterstitialNeeded = "ad_interstitial_needed";
    public const string InterstitialSkipByInterDelay = "ad_interstitial_skipByInterDelay";
    public const string InterstitialSkipByRewardedDelay = "ad_interstitial_skipByRewardedDelay";
    public const string RewardedNeeded = "ad_rewarded_needed";
    public const string Connection = "connection";

    public const string AdShow = "sim_ad_show";
    public const string AdClick = "sim_ad_click";
    public const string AdRevenue = "sim_ad_revenue";
    public const string AdType = "ad_type";
    public const string Network = "network";
    public const string Revenue = "revenue";
    public const string Currency = "currency";

    public sealed record Kind(string Name, IReadOnlyList<string> Parameters);

    public static readonly IReadOnlyList<Kind> All =
    [
        new(InterstitialNeeded, [Connection]),
        new(InterstitialSkipByInterDelay, [Connection]),
        new(InterstitialSkipByRewardedDelay, [Connection]),
        new(RewardedNeeded, [Connection]),
        new(AdShow, [AdType, AnalyticsParams.Placement, Network]),
        new(AdClick, [AdType, AnalyticsParams.Placement, Network]),
        new(AdRevenue, [AdType, AnalyticsParams.Placement, Network, Revenue, Currency]),
    ];

    public static Kind? Find(string name)
    {
        foreach (var kind in All)
            if (string.Equals(kind.Name, name, StringComparison.Ordinal)) return kind;
        return null;
    }
}
