using Engine;
using Orvika.Integration.Scripts.Ads;
using Orvika.Integration.Scripts.Analytics;
using Orvika.Integration.Scripts.Regulation;

namespace Orvika.Integration.Scripts;

/// <summary>
/// The one entry point of the publishing layer: it owns the privacy regulation, the analytics fan-out and
/// the ads facade, and runs their start-up in order, so nothing personal is enabled before the consent
/// question is settled. When the start-up ends it sets <see cref="IsInitialized"/> and raises
/// <see cref="OnInitializationComplete"/> once.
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
    public RegulationService? RegulationService { get; private set; }
    public IAnalyticsExtended? AnalyticsService { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>Fire-and-forget form of <see cref="InitializeAsync"/>.</summary>
    public void Initialize(AnalyticsBuilder analyticsBuilder, int adMask) =>
        InitializeAsync(analyticsBuilder, adMask).Forget(Host.Log, "the publishing start-up");

    /// <summary>
    /// The start-up: the regulation request goes out, the analytics fan-out with the chosen services and
    /// the ads facade with the ad-type mask (bits of <c>AdShowType</c>) are made, analytics starts
    /// alongside, the ad SDK starts in consent mode, the consent flow runs, analytics gets the regulation
    /// data and is enabled, then ads are. A failure ends it: <see cref="IsInitialized"/> stays false and
    /// the task faults.
    /// </summary>
    public async Task InitializeAsync(AnalyticsBuilder analyticsBuilder, int adMask)
    {
        ArgumentNullException.ThrowIfNull(analyticsBuilder);
        if (IsInitialized) throw new InvalidOperationException("the publishing services are already initialised");
        var filter = Host.Assets.Get<TextAsset>(AnalyticsFilter.AssetName)
            ?? throw new InvalidOperationException($"the text asset \"{AnalyticsFilter.AssetName}\" is missing");
        RegulationService = new RegulationService(Host);
        AnalyticsService = new AnalyticsServicesContainer(Host, filter.Text, analyticsBuilder);
        MoplaService = new MoplaService(Host, AnalyticsService, adMask);
        StartAnalyticsInitialization();
        await MoplaService.InitForConsent(RegulationService);
        await ShowTermOfPolicy();
        var (source, type, version, locale) = RegulationService.GetAnalyticsData();
        AnalyticsService.SetRegulationData(source, type, version, locale);
        AnalyticsService.SetEnable();
        CompleteInit();
    }

    /// <summary>The consent dialog now on screen, if any: for players' stand-ins that answer it.</summary>
    public TermOfPolicyCanvas? ConsentDialog { get; private set; }

    /// <summary>
    /// The consent flow: the ad SDK's own question first; otherwise the endpoint's answer (waited for a
    /// bounded time while there is a network) against the stored consent. The dialog exists only meanwhile.
    /// </summary>
    private async Task ShowTermOfPolicy()
    {
        var template = Host.Assets.Get<SceneObject>(TermOfPolicyCanvas.TemplateName)
            ?? throw new InvalidOperationException($"the consent dialog template \"{TermOfPolicyCanvas.TemplateName}\" is missing");
        var instance = Host.Instantiate(template, Transform);
        instance.SetActive(false);
        try
        {
            var dialog = instance.GetComponent<TermOfPolicyCanvas>()
                ?? throw new InvalidOperationException($"\"{TermOfPolicyCanvas.TemplateName}\" has no {nameof(TermOfPolicyCanvas)}");
            var regulation = RegulationService!;
            ConsentDecision decision;
            if (MoplaService!.ShouldShowConsentDialog) decision = ConsentDecision.AskedBySdk(Host.Clock.UnixSeconds);
            else
            {
                if (!regulation.IsRequestCompleted && Host.Platform.Reachability.IsReachable)
                    await regulation.WaitForRequest(RegulationService.RequestWait);
                decision = regulation.DecideFromEndpoint(Host.Clock.UnixSeconds);
            }

            if (decision.Outcome == ConsentOutcome.NoRegulation) regulation.UseNoRegulation();
            if (decision.Outcome != ConsentOutcome.Ask) return;
            AnalyticsService!.ShowConsentEvent(decision.Source, decision.Type, decision.Version, RegulationService.LocaleName(Host));
            ConsentDialog = dialog;
            await (decision.Type == RegulationType.Ccpa ? dialog.ShowCcpa() : dialog.ShowGdpr());
            regulation.AcceptPrivacy(decision.Source, decision.Type, decision.Version);
            GrantConsent();
        }
        finally
        {
            ConsentDialog = null;
            Host.Destroy(instance);
        }
    }

    /// <summary>An accepted dialog: analytics gets the consent state and is enabled, then the consent event, then the ad SDK.</summary>
    private void GrantConsent()
    {
        var (source, type, version, locale) = RegulationService!.GetAnalyticsData();
        AnalyticsService!.SetRegulationData(source, type, version, locale);
        AnalyticsService.SetEnable();
        AnalyticsService.ConsentEvent();
        MoplaService!.GrantConsent();
    }

    private void StartAnalyticsInitialization() => AnalyticsService!.Initialize().Forget(Host.Log, "starting analytics");

    private void CompleteInit()
    {
        MoplaService!.EnableAds(RegulationService!);
        // From now on the overlay's interstitials, skip video and result events go through the publishing layer.
        Game.OverlayServices.Instance(Host).Current = new PublishingOverlayServices(MoplaService, AnalyticsService!);
        IsInitialized = true;
        onInitializationComplete?.Invoke();
    }

    internal void BackButtonPressed() => onBackPressed?.Invoke();

    protected override void OnDestroy() => MoplaService?.Dispose();
}
