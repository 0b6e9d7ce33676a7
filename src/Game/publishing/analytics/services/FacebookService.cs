/*
 * Starts the SDK and holds back its data-collecting switches until two independent signals have
 * both arrived: the SDK is ready, and SetEnable was called. Initialize completes a shared task
 * source, at once when the SDK is already up and otherwise from the SDK's callback. SetEnable
 * starts Enable, which awaits that same source, so the two calls may come in either order. The
 * event methods have empty bodies and exist to satisfy the interface.
 */
using Engine;
using MoplaSdk;
using Orvika.Integration.Scripts.Analytics.Sdk;
using Orvika.Integration.Scripts.Regulation;

namespace Orvika.Integration.Scripts.Analytics;

/// <summary>
/// Starts the Facebook SDK and, once consent is settled, switches on its automatic app events and
/// advertiser id and reports the app activated. It receives no events: its destination is none.
/// </summary>
public sealed class FacebookService : IAnalyticsExtended
{
    private readonly GameHost host;
    private readonly IFacebookSdk sdk;
    // Exists from construction: an enable that comes first waits on it instead of on nothing.
    private readonly TaskCompletionSource<bool> initializationCompletionSource = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool isEnabled;

    public FacebookService(GameHost host, IFacebookSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(sdk);
        this.host = host;
        this.sdk = sdk;
    }

    public EventDestination EventDestination => EventDestination.None;

    public async Task Initialize()
    {
        // An SDK that is already up is not initialized again. TrySetResult, unlike SetResult, does
        // not throw when the source is already completed, so a repeated Initialize does no harm.
        if (sdk.IsInitialized) initializationCompletionSource.TrySetResult(true);
        else sdk.Init(() => initializationCompletionSource.TrySetResult(true), static _ => { });
        await initializationCompletionSource.Task;
    }

    public void SetEnable()
    {
        if (isEnabled) return;
        // Set before the wait begins, so a second call while the SDK is still starting cannot lead
        // to a second activation.
        isEnabled = true;
        _ = Enable();
    }

    private async Task Enable()
    {
        // SetEnable discards this task, so an exception that left the method would go unnoticed;
        // it is logged here instead.
        try
        {
            await initializationCompletionSource.Task;
            sdk.SetAutoLogAppEventsEnabled(true);
            sdk.SetAdvertiserIdCollectionEnabled(true);
            sdk.ActivateApp();
        }
        catch (Exception e)
        {
            PublishingLog.Diagnostic(host.Log, "enabling Facebook failed", e);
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
    public void OnAdsEvent(MoplaEvent moplaEvent) { }
    public void SendEvent(string eventName, Dictionary<string, string> data) { }
    /// <summary>
    /// A new, empty dictionary for each call, so a caller that adds to it changes nothing here.
    /// </summary>
    public Dictionary<string, string> GetAdsPostRequestParams() => new();
    public void ShowConsentEvent(RegulationSource regulationSource, RegulationType regulationType, long regulationVersion, string locale) { }
    public void SetRegulationData(RegulationSource source, RegulationType type, long version, string locale) { }
    public void UpdateSession() { }
}
