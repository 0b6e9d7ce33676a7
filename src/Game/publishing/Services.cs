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
    /// <summary>The analytics container; absent until the analytics fan-out is part of the build.</summary>
    public IAnalyticsExtended? AnalyticsService { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>Fire-and-forget form of <see cref="InitializeAsync"/>.</summary>
    public void Initialize(int adMask) => InitializeAsync(adMask).Forget(Host.Log, "the publishing start-up");

    /// <summary>
    /// The start-up: the ads facade with the ad-type mask (bits of <c>AdShowType</c>), the SDK's consent
    /// start-up, then ads enabled. A failure ends it: <see cref="IsInitialized"/> stays false and the task faults.
    /// </summary>
    public async Task InitializeAsync(int adMask)
    {
        if (IsInitialized) throw new InvalidOperationException("the publishing services are already initialised");
        MoplaService = new MoplaService(AnalyticsService, adMask);
        await MoplaService.InitForConsent();
        CompleteInit();
    }

    private void CompleteInit()
    {
        MoplaService!.EnableAds();
        IsInitialized = true;
        onInitializationComplete?.Invoke();
    }

    internal void BackButtonPressed() => onBackPressed?.Invoke();

    protected override void OnDestroy() => MoplaService?.Dispose();
}
