using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Platform;
using Orvika.Integration.Scripts;
using Orvika.Integration.Scripts.Platform;

namespace MoplaSdk.Simulated;

/// <summary>
/// The desktop's stand-in for the native ad SDK, behind the same members and call-backs. Each ad type
/// is off until enabled; once the SDK has started, an enabled type loads for the configured latency and
/// then fills with the configured probability (a miss loads again). Showing a ready ad puts a test ad in
/// front of the game, which stops the game's frames as a phone does, and answers with the call-back
/// messages the real SDK sends. The remote configuration's delays between interstitials are kept.
/// </summary>
public sealed class SimulatedAdSdk : IMoplaJava, IMoplaPlugin
{
    /// <summary>There is no native module on the desktop, so its version reads as unknown.</summary>
    public const string Version = "0.0.0";
    public const string Network = "simulated";

    private readonly GameHost host;
    private readonly Random fillDraws;
    private readonly AdSlot interstitial = new("interstitial");
    private readonly AdSlot rewarded = new("rewarded");
    private bool bannerEnabled;
    private bool started;
    private bool consentGranted;
    private double interDelaySeconds;
    private double delayAfterRewardedSeconds;
    private long lastInterstitialEnd = long.MinValue;
    private long lastRewardedEnd = long.MinValue;

    public SimulatedAdSdk(GameHost host, SimulatedAdOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        this.host = host;
        Options = options;
        fillDraws = new Random(options.Seed);
    }

    public SimulatedAdOptions Options { get; set; }

    /// <summary>The plug-in is missing from the build: <c>getInstance()</c> answers none.</summary>
    public bool PluginMissing { get; set; }
    /// <summary>The plug-in's initialise fails, as it does when the SDK cannot start.</summary>
    public bool FailsToStart { get; set; }
    /// <summary>The SDK starts but never says so.</summary>
    public bool Silent { get; set; }

    /// <summary>Every native member called, in order, with its arguments; none kept unless a list is given.</summary>
    public List<string>? Trace { get; set; }

    /// <summary>The test ad in front of the game, if one is.</summary>
    public TestAd? Showing { get; private set; }
    public bool IsBannerShown { get; private set; }
    public int AdsShown { get; private set; }

    // --- the main class's statics ---

    public IMoplaPlugin? GetInstance()
    {
        Record("getInstance");
        return PluginMissing ? null : this;
    }

    public void CreateMainClass() => Record("MoplaObject");
    public void SetCcpaRestricted(bool value) => Record("setCCPARestricted", Bool(value));
    public void SetCcpaOptOut(bool value) => Record("setCCPAOptOut", Bool(value));

    public int InterstitialReadyStatus()
    {
        Record("interstitialReadyStatus");
        return (int)InterstitialState();
    }

    public int RewardedReadyStatus()
    {
        Record("rewardedReadyStatus");
        Update(rewarded);
        if (!rewarded.Enabled) return (int)AdRewardedReadyState.StateNotEnabled;
        return rewarded.State == SlotState.Ready && Showing is null ? (int)AdRewardedReadyState.Ready : (int)AdRewardedReadyState.NotCached;
    }

    public bool IsNeedShowConsent()
    {
        Record("isNeedShowConsent");
        return Options.AsksForConsent && !consentGranted;
    }

    public bool IsTabletScreen(object activity)
    {
        Record("isTabletScreen");
        return PublishingPlatform.Of(host).SystemFacts.IsTablet;
    }

    public string ModuleVersion
    {
        get
        {
            Record("MODULE_VERSION");
            return Version;
        }
    }

    // --- the plug-in instance ---

    public void Initialize(object activity)
    {
        Record("initialise");
        if (FailsToStart) throw new InvalidOperationException("the simulated SDK was told not to start");
        started = true;
        StartLoads();
    }

    public void MoplaInitializeConfig(string? config, string? key)
    {
        Record("MoplaInitializeConfig", config is null ? "null" : key is null ? "text" : "config", key ?? "null");
        if (key is null)
        {
            // Consent mode: the SDK reports that it is up.
            if (!Silent) Send("SdkInitialized", """{"privacyPolicyUrl":"","vendorListUrl":""}""");
            return;
        }
        Configuration = config;
        ReadDelays(config);
    }

    /// <summary>The last configuration the SDK was given under its root key.</summary>
    public string? Configuration { get; private set; }

    public void SetBannerPosition(int position, float offset) =>
        Record("setBannerPosition", position.ToString(CultureInfo.InvariantCulture), offset.ToString("0.0", CultureInfo.InvariantCulture));

    public void BannerShow(string placement, string tag)
    {
        Record("BannerShow", placement, tag);
        IsBannerShown = bannerEnabled;
    }

    public void BannerHide()
    {
        Record("BannerHide");
        IsBannerShown = false;
    }

    public void ShowInterstitial(string placement, string tag)
    {
        Record("ShowInterstitial", placement, tag);
        if (InterstitialState() == AdInterstitialReadyState.Ready) Present(interstitial, TestAdKind.Interstitial, placement);
    }

    public void ShowRewarded(string placement, string tag)
    {
        Record("ShowRewarded", placement, tag);
        if (RewardedReadyStatus() == (int)AdRewardedReadyState.Ready) Present(rewarded, TestAdKind.Rewarded, placement);
    }

    public void GrantConsent()
    {
        Record("GrantConsent");
        consentGranted = true;
    }

    public void EnableBanner(bool enable)
    {
        Record("EnableBanner", Bool(enable));
        bannerEnabled = enable;
        if (!enable) IsBannerShown = false;
    }

    public void EnableInterstitial(bool enable)
    {
        Record("EnableInterstitial", Bool(enable));
        Enable(interstitial, enable);
    }

    public void EnableRewarded(bool enable)
    {
        Record("EnableRewarded", Bool(enable));
        Enable(rewarded, enable);
    }

    public string GetConnectionType()
    {
        Record("GetConnectionType");
        return host.Platform.Reachability.IsReachable ? "wifi" : "none";
    }

    // --- ads ---

    private AdInterstitialReadyState InterstitialState()
    {
        Update(interstitial);
        if (!interstitial.Enabled) return AdInterstitialReadyState.StateNotEnabled;
        if (Showing != null) return AdInterstitialReadyState.SomethingPresent;
        if (Within(lastInterstitialEnd, interDelaySeconds)) return AdInterstitialReadyState.SkipByInterDelay;
        if (Within(lastRewardedEnd, delayAfterRewardedSeconds)) return AdInterstitialReadyState.SkipByRewardedDelay;
        return interstitial.State == SlotState.Ready ? AdInterstitialReadyState.Ready : AdInterstitialReadyState.NotCached;
    }

    private bool Within(long since, double seconds) =>
        since != long.MinValue && host.Clock.RealTime.GetElapsedTime(since).TotalSeconds < seconds;

    private void Enable(AdSlot slot, bool enable)
    {
        slot.Enabled = enable;
        if (!enable) slot.State = SlotState.Idle;
        else if (started && slot.State == SlotState.Idle) BeginLoad(slot);
    }

    private void StartLoads()
    {
        if (interstitial.Enabled && interstitial.State == SlotState.Idle) BeginLoad(interstitial);
        if (rewarded.Enabled && rewarded.State == SlotState.Idle) BeginLoad(rewarded);
    }

    private void BeginLoad(AdSlot slot)
    {
        slot.State = SlotState.Loading;
        slot.LoadStarted = host.Clock.RealTime.GetTimestamp();
    }

    // Loads are settled when asked about: one fill draw per elapsed latency.
    private void Update(AdSlot slot)
    {
        while (slot.State == SlotState.Loading && host.Clock.RealTime.GetElapsedTime(slot.LoadStarted).TotalSeconds >= Options.LatencySeconds)
        {
            if (fillDraws.NextDouble() < Options.Fill)
            {
                slot.State = SlotState.Ready;
                return;
            }
            if (Options.LatencySeconds <= 0) return; // no fill and no wait: try again at the next question
            slot.LoadStarted += (long)(Options.LatencySeconds * host.Clock.RealTime.TimestampFrequency);
        }
    }

    private void Present(AdSlot slot, TestAdKind kind, string placement)
    {
        slot.State = SlotState.Idle;
        AdsShown++;
        var seconds = kind == TestAdKind.Rewarded ? Options.RewardedSeconds : Options.InterstitialSeconds;
        Showing = new TestAd(this, host, kind, placement, seconds);
        SendEvent(SdkEventsShow, slot.Name, placement);
        host.ShowForeground(Showing);
    }

    private const string SdkEventsShow = "sim_ad_show";

    /// <summary>The test ad was closed: the game gets the screen back and the type loads its next ad.</summary>
    internal void Closed(TestAd ad)
    {
        if (!ReferenceEquals(Showing, ad)) return;
        Showing = null;
        host.CloseForeground(ad);
        var now = host.Clock.RealTime.GetTimestamp();
        var slot = ad.Kind == TestAdKind.Rewarded ? rewarded : interstitial;
        if (ad.Kind == TestAdKind.Rewarded) lastRewardedEnd = now;
        else lastInterstitialEnd = now;
        if (slot.Enabled) BeginLoad(slot);
    }

    internal void Send(string method, string argument) => NativeMessages.Send(host, MoplaManager.ObjectName, method, argument);

    private void SendEvent(string name, string adType, string placement) =>
        Send("AdsEvent", JsonSerializer.Serialize(new AdsEventJson(name, "", ["ad_type", "placement", "network"], [adType, placement, Network])));

    private sealed record AdsEventJson(string eventName, string service, string[] eventKeys, string[] eventVals);

    // The configuration is the server's; of it the SDK keeps only the two delays, and a bad one means none.
    private void ReadDelays(string? config)
    {
        interDelaySeconds = 0;
        delayAfterRewardedSeconds = 0;
        if (string.IsNullOrWhiteSpace(config)) return;
        try
        {
            using var doc = JsonDocument.Parse(config);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("interstitial", out var inter) || inter.ValueKind != JsonValueKind.Object) return;
            interDelaySeconds = Seconds(inter, "delaySeconds");
            delayAfterRewardedSeconds = Seconds(inter, "delayAfterRewardedSeconds");
        }
        catch (JsonException)
        {
            PublishingLog.Diagnostic(host.Log, "the simulated ad SDK could not read the ads configuration; it uses no delays");
        }
    }

    private static double Seconds(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d > 0 ? Math.Min(d, 3600) : 0;

    private void Record(string member, params string[] args)
    {
        if (Trace is { } trace) trace.Add(args.Length == 0 ? member : member + "(" + string.Join(", ", args) + ")");
    }

    private static string Bool(bool value) => value ? "true" : "false";

    private enum SlotState { Idle, Loading, Ready }

    private sealed class AdSlot(string name)
    {
        public readonly string Name = name;
        public bool Enabled;
        public SlotState State;
        public long LoadStarted;
    }
}
