using Engine;
using Orvika.Integration.Scripts.Ads;
using Orvika.Integration.Scripts.Analytics;

namespace Orvika.Integration.Scripts;

/// <summary>
/// The one entry point of the publishing layer: it owns the ads facade (and, as they join the build, the
/// privacy regulation and the analytics fan-out) and runs their start-up in order. When the start-up
/// ends it sets <see cref="IsInitialized"/> and raises <see cref="OnInitializationComplete"/> once.
/// </summary>
public sealed class Services : SingletonBehaviour<Services>
{
    private Action? onInitializationComplete;
    private Action? onBackPressed;

    /// <summary>Raised once, when the start-up has finished; check <see cref="IsInitialized"/> before subscribing late.</summary>
    public event Action? OnInitializationComplete
    {
        add => AtomicHandlers.Add(ref onInitializationComplete, value);
        remove => AtomicHandlers.Remove(ref onInitializationComplete, value);
    }

    /// <summary>Raised when the device's back key is released.</summary>
    public event Action? OnBackPressed
    {
        add => AtomicHandlers.Add(ref onBackPressed, value);
        remove => AtomicHandlers.Remove(ref onBackPressed, value);
    }

    public MoplaService? MoplaService { get; private set; }
    public IAnalyticsExtended? AnalyticsService { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>Fire-and-forget form of <see cref="InitializeAsync"/>.</summary>
    public void Initialize(AnalyticsBuilder analyticsBuilder, int adMask) =>
        InitializeAsync(analyticsBuilder, adMask).Forget(Host.Log, "the publishing start-up");

    /// <summary>
    /// The start-up: the analytics fan-out with the chosen services, the ads facade with the ad-type mask
    /// (bits of <c>AdShowType</c>), analytics started alongside, the ad SDK's consent start-up, then ads
    /// enabled. A failure ends it: <see cref="IsInitialized"/> stays false and the task faults.
    /// </summary>
    public async Task InitializeAsync(AnalyticsBuilder analyticsBuilder, int adMask)
    {
        ArgumentNullException.ThrowIfNull(analyticsBuilder);
        if (IsInitialized) throw new InvalidOperationException("the publishing services are already initialised");
        var filter = Host.Assets.Get<TextAsset>(AnalyticsFilter.AssetName)
            ?? throw new InvalidOperationException($"the text asset \"{AnalyticsFilter.AssetName}\" is missing");
        AnalyticsService = new AnalyticsServicesContainer(Host, filter.Text, analyticsBuilder);
        MoplaService = new MoplaService(Host, AnalyticsService, adMask);
        StartAnalyticsInitialization();
        // Until the privacy regulation joins, the SDK starts with no regime and no opt-out.
        await MoplaService.InitForConsent(NoAdsRegulation.Instance);
        // The consent flow and the regulation data it hands to analytics (and analytics' SetEnable after
        // it) join here with the privacy regulation; until then nothing personal is enabled.
        CompleteInit();
    }

    private void StartAnalyticsInitialization() => AnalyticsService!.Initialize().Forget(Host.Log, "starting analytics");

    private void CompleteInit()
    {
        MoplaService!.EnableAds(NoAdsRegulation.Instance);
        // From now on the overlay's interstitials, skip video and result events go through the publishing layer.
        Game.OverlayServices.Current = new PublishingOverlayServices(MoplaService, AnalyticsService!);
        IsInitialized = true;
        onInitializationComplete?.Invoke();
    }

    internal void BackButtonPressed() => onBackPressed?.Invoke();

    protected override void OnDestroy() => MoplaService?.Dispose();
}
