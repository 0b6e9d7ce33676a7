using Engine;
using MoplaSdk;
using Orvika.Integration.Scripts.Analytics.Sdk;
using Orvika.Integration.Scripts.Regulation;

namespace Orvika.Integration.Scripts.Analytics;

/// <summary>
/// Hands SDK events that have an event token to Adjust. The SDK is started only when consent is
/// settled and an app token is configured; before that nothing reaches it.
/// </summary>
public sealed class AdjustAnalyticsService : IAnalyticsExtended
{
    /// <summary>The setting, in the publishing settings, and the text asset that is its default.</summary>
    public const string AppTokenName = "AdjustKeyRelease";

    private readonly GameHost host;
    private readonly IAdjustSdk sdk;
    private readonly Dictionary<string, string> adjustEvents = new(StringComparer.Ordinal);
    private bool isEnabled;

    public AdjustAnalyticsService(GameHost host, IAdjustSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(sdk);
        this.host = host;
        this.sdk = sdk;
    }

    public EventDestination EventDestination => EventDestination.Adjust;

    public Task Initialize() => Task.CompletedTask;

    /// <summary>Starts the SDK once. Without an app token it stays off, and a later call tries again.</summary>
    public void SetEnable()
    {
        if (isEnabled) return;
        var config = BuildConfig();
        if (config is null)
        {
            PublishingLog.Diagnostic(host.Log, $"no Adjust app token (\"{AppTokenName}\"); Adjust stays off");
            return;
        }
        ReadEventTokens();
        sdk.Start(config);
        isEnabled = true;
    }

    public void OnAdsEvent(MoplaEvent moplaEvent)
    {
        ArgumentNullException.ThrowIfNull(moplaEvent);
        if (!isEnabled || adjustEvents.Count == 0 || !adjustEvents.TryGetValue(moplaEvent.name, out var token)) return;
        var adjustEvent = new AdjustEvent(token);
        if (moplaEvent.parameters is { } parameters)
            foreach (var (key, value) in parameters) adjustEvent.AddCallbackParameter(key, value);
        sdk.TrackEvent(adjustEvent);
    }

    /// <summary>
    /// The app token: the <see cref="AppTokenName"/> publishing setting, by default the text asset of the
    /// same name; none when neither has a text.
    /// </summary>
    public static string? AppToken(GameHost host)
    {
        var setting = PublishingSettings.Of(host).GetText(AppTokenName)?.Trim();
        if (!string.IsNullOrEmpty(setting)) return setting;
        var asset = host.Assets.Get<TextAsset>(AppTokenName)?.Text.Trim();
        return string.IsNullOrEmpty(asset) ? null : asset;
    }

    private AdjustConfig? BuildConfig()
    {
        var token = AppToken(host);
        if (token is null) return null;
        return new AdjustConfig(token, AdjustEnvironment.Production)
        {
            EventBufferingEnabled = false,
            SendInBackground = false,
            LaunchDeferredDeeplink = true,
            LogLevel = AdjustLogLevel.Assert,
        };
    }

    /// <summary>A missing or unusable table leaves Adjust with nothing to track.</summary>
    private void ReadEventTokens()
    {
        if (host.Assets.Get<TextAsset>(AdjustEvents.AssetName) is not { } asset) return;
        try
        {
            foreach (var (name, token) in AdjustEvents.ReadTable(asset.Text)) adjustEvents[name] = token;
        }
        catch (FormatException e)
        {
            host.Log.Warning($"Adjust tracks nothing: {e.Message}");
        }
    }

    public void ConsentEvent() { }
    public void TutorialEndEvent(string levelName, int levelIndex, int levelTime, int levelResult, int levelScore, int totalScore) { }
    public void LevelStartEvent(string levelName, int levelPosition, int levelScore, int totalScore, string? levelData) { }
    public void LevelEndEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore, string? levelData) { }
    public void LevelTrackEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore,
        int levelFlowVal, int levelFlowMax, string? levelData) { }
    public void ChooseEvent(string levelName, int levelPosition, string chooseType, string chooseOption, int chooseResult) { }
    public void GetItemEvent(string placement, string levelName, int levelPosition, string itemType, string itemName, int itemQuantity) { }
    public void SendEvent(string eventName, Dictionary<string, string> data) { }
    public Dictionary<string, string> GetAdsPostRequestParams() => new();
    public void ShowConsentEvent(RegulationSource regulationSource, RegulationType regulationType, long regulationVersion, string locale) { }
    public void SetRegulationData(RegulationSource source, RegulationType type, long version, string locale) { }
    public void UpdateSession() { }
}
