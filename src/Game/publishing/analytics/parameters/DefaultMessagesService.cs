using System.Globalization;
using Engine;
using Orvika.Integration.Scripts.Platform;
using Orvika.Integration.Scripts.Regulation;

namespace Orvika.Integration.Scripts.Analytics;

/// <summary>
/// The common parameters the publisher's events carry, in a fixed insertion order: the session, the
/// install's user, device and app facts, the advertising id once the platform answers, and the
/// consent state once it is known. Main thread only.
/// </summary>
public sealed class DefaultMessagesService
{
    public const string SdkVersion = "1.3.1";
    public const string PublishingSdkVersionAsset = "PublishingSdkVersion";
    public const string NoVersion = "none";
    public const string UnknownNativeVersion = "0.0.0";

    /// <summary>How long analytics waits for the advertising-id answer before it starts without one.</summary>
    public static readonly TimeSpan AdvertisingIdWait = TimeSpan.FromSeconds(3);

    private readonly int sessionTimeoutDuration = 1800;
    private readonly GameHost host;
    private readonly PersistentData.Analytics store;
    private readonly OrderedDictionary<string, string> defaultParams = new(StringComparer.Ordinal);
    private readonly TaskCompletionSource<bool> advertisingIdAnswer = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public DefaultMessagesService(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        store = PersistentData.Analytics.Of(host);
    }

    /// <summary>The parameters in the order they were added; a replaced value keeps its place.</summary>
    public IReadOnlyDictionary<string, string> DefaultParams => defaultParams;

    /// <summary>
    /// Fills the parameters and asks for the advertising id. True when the platform answered without
    /// an error; false when it refused, reported an error, or did not answer within <see cref="AdvertisingIdWait"/>.
    /// </summary>
    public async Task<bool> InitializeDefaultMessagesService()
    {
        UpdateSession();
        defaultParams[AnalyticsParams.UserId] = store.UserId;
        defaultParams[AnalyticsParams.OsName] = Utils.GetOsName(host);
        defaultParams[AnalyticsParams.OsVersion] = Utils.GetOsVersion(host);
        defaultParams[AnalyticsParams.ApiVersion] = GetPublishingSdkVersion(host.Assets);
        defaultParams[AnalyticsParams.DeviceType] = IsTablet() ? "tablet" : "phone";
        defaultParams[AnalyticsParams.DeviceModel] = PublishingPlatform.Of(host).SystemFacts.DeviceModel;
        // The platform's English language name; invariant so a Turkish culture cannot change "Italian".
        defaultParams[AnalyticsParams.Locale] = host.Platform.App.SystemLanguage.ToLowerInvariant();
        defaultParams[AnalyticsParams.PackageName] = PublishingPlatform.Of(host).SystemFacts.PackageName;
        defaultParams[AnalyticsParams.AppVersion] = PublishingPlatform.Of(host).SystemFacts.AppVersion;
        defaultParams[AnalyticsParams.SdkVersion] = SdkVersion;
        defaultParams[AnalyticsParams.SdkNativeVersion] = NativeVersion();
        defaultParams[AnalyticsParams.InstallTime] = store.InstallTime;
        defaultParams[AnalyticsParams.AltId] = Utils.GetAltId(host);

        bool requested;
        try { requested = PublishingPlatform.Of(host).AdvertisingId.RequestAdvertisingIdentifier(OnAdvertisingId); }
        catch (Exception e)
        {
            PublishingLog.Diagnostic(host.Log, "the advertising id request failed", e);
            requested = false;
        }
        if (!requested) return false;

        if (await host.WaitAtMost(advertisingIdAnswer.Task, AdvertisingIdWait)) return await advertisingIdAnswer.Task;
        PublishingLog.Diagnostic(host.Log, $"no advertising id answer within {AdvertisingIdWait.TotalSeconds:0} s; analytics starts without it");
        return false;
    }

    /// <summary>
    /// Continues the stored session if the app comes back within 30 minutes of the session's start or
    /// of the last focus loss; otherwise starts a new one. A new session sends no event.
    /// </summary>
    public void UpdateSession()
    {
        var now = Utils.CurrentTimeSeconds(host);
        long last = store.SessionTime;
        if (now - last < sessionTimeoutDuration) RestoreSession(now);
        else NewSession(now);
    }

    public void SetRegulationData(RegulationSource source, RegulationType type, long version, string locale)
    {
        defaultParams[AnalyticsParams.RegulationSource] = source.ToString().ToLowerInvariant();
        defaultParams[AnalyticsParams.RegulationType] = type.ToString().ToLowerInvariant();
        defaultParams[AnalyticsParams.RegulationVersion] = version.ToString(CultureInfo.InvariantCulture);
        defaultParams[AnalyticsParams.ConsentLocale] = (locale ?? "").ToLowerInvariant();
    }

    private void RestoreSession(int now)
    {
        if (defaultParams.ContainsKey(AnalyticsParams.SessionId)) return;
        var stored = store.SessionId;
        // A session time without its id (a damaged store) cannot be continued: never send an empty id.
        if (stored.Length == 0)
        {
            NewSession(now);
            return;
        }
        defaultParams[AnalyticsParams.SessionId] = stored;
    }

    private void NewSession(int now)
    {
        var id = PersistentData.Analytics.NewIdentifier();
        store.SessionId = id;
        store.SessionTime = now;
        defaultParams[AnalyticsParams.SessionId] = id;
    }

    /// <summary>The platform's answer; it may come from any thread, so it is handled on the main thread.</summary>
    private void OnAdvertisingId(string advertisingId, bool trackingEnabled, string error)
    {
        if (!ReferenceEquals(SynchronizationContext.Current, host.Context))
        {
            host.Context.Post(_ => OnAdvertisingId(advertisingId, trackingEnabled, error), null);
            return;
        }
        // A late answer still counts for the events that follow; only the wait is over.
        defaultParams[AnalyticsParams.AdId] = advertisingId ?? "";
        defaultParams[AnalyticsParams.LimitAdTracking] = trackingEnabled ? "0" : "1";
        advertisingIdAnswer.TrySetResult(string.IsNullOrEmpty(error));
    }

    private bool IsTablet()
    {
        try { return PublishingPlatform.Of(host).AdBridge.IsTablet(); }
        catch (Exception) { return false; }
    }

    private string NativeVersion()
    {
        try
        {
            var version = PublishingPlatform.Of(host).AdBridge.GetNativeVersion();
            return string.IsNullOrEmpty(version) ? UnknownNativeVersion : version;
        }
        catch (Exception) { return UnknownNativeVersion; }
    }

    private static string GetPublishingSdkVersion(AssetRegistry assets)
    {
        var text = assets.Get<TextAsset>(PublishingSdkVersionAsset)?.Text.Trim();
        return string.IsNullOrEmpty(text) ? NoVersion : text;
    }
}
