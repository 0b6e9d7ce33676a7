/*
 * Wraps the Firebase SDK so that collection follows consent while events can be handed over at any
 * time. Initialize checks the SDK's dependencies and records the outcome in a shared task source.
 * SetEnable starts Enable, which waits for that outcome, then switches collection on and sets the
 * user id, so the two may be called in either order. Level results and SDK or custom events become
 * parameter lists and go straight to the SDK, without a consent check of their own.
 */
using Engine;
using MoplaSdk;
using Orvika.Integration.Scripts.Analytics.Sdk;
using Orvika.Integration.Scripts.Regulation;

namespace Orvika.Integration.Scripts.Analytics;

/// <summary>
/// Hands level results and SDK events to Firebase Analytics. Collection is switched off from the
/// start and only switched on by consent, so nothing the SDK is given before then is collected.
/// </summary>
public sealed class FirebaseService : IAnalyticsExtended
{
    private readonly GameHost host;
    private readonly IFirebaseSdk sdk;
    // Exists from construction: an enable that comes first waits on it instead of on nothing.
    private readonly TaskCompletionSource<bool> initializationTask = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool isEnabled;

    public FirebaseService(GameHost host, IFirebaseSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(sdk);
        this.host = host;
        this.sdk = sdk;
        sdk.SetAnalyticsCollectionEnabled(false);
    }

    public EventDestination EventDestination => EventDestination.Firebase;

    /// <summary>True once the SDK's dependencies were found available and it started.</summary>
    public Task<bool> Initialized => initializationTask.Task;

    public async Task Initialize()
    {
        try
        {
            // A failed check is an ordinary outcome: Initialized yields false and nothing is
            // thrown.
            if (await sdk.CheckAndFixDependenciesAsync())
            {
                // Called before the source is completed, so code waiting on Initialized resumes
                // only after the default app was requested.
                sdk.GetDefaultApp();
                initializationTask.TrySetResult(true);
            }
            else initializationTask.TrySetResult(false);
        }
        catch
        {
            // Consent must still be able to switch collection on.
            initializationTask.TrySetResult(false);
            // The caller of Initialize sees the failure, while those waiting on Initialized just
            // get false.
            throw;
        }
    }

    public void SetEnable()
    {
        if (isEnabled) return;
        // Set before Enable runs, so repeated calls start it once only.
        isEnabled = true;
        _ = Enable();
    }

    private async Task Enable()
    {
        try
        {
            // Only the order matters here: the result is ignored, so collection is switched on
            // after a false outcome too.
            await initializationTask.Task;
            sdk.SetAnalyticsCollectionEnabled(true);
            sdk.SetUserId(PersistentData.Analytics.Of(host).UserId);
        }
        catch (Exception e)
        {
            PublishingLog.Diagnostic(host.Log, "switching Firebase collection on failed", e);
        }
    }

    /// <summary>
    /// Only position and name are passed on: position 7 of a level named "cave" gives level 7 and
    /// character "cave". Time, result, scores and level data are left out.
    /// </summary>
    public void LevelEndEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore, string? levelData) =>
        sdk.LogEvent(FirebaseNames.EventLevelUp,
            [FirebaseParameter.Of(FirebaseNames.ParameterLevel, levelPosition), FirebaseParameter.Of(FirebaseNames.ParameterCharacter, levelName)]);

    public void OnAdsEvent(MoplaEvent moplaEvent)
    {
        ArgumentNullException.ThrowIfNull(moplaEvent);
        // An event with null parameters is dropped, while one with an empty dictionary is still
        // logged, with no parameters.
        if (moplaEvent.parameters is not { } parameters) return;
        var list = new List<FirebaseParameter>(parameters.Count);
        foreach (var (key, value) in parameters) list.Add(FirebaseParameter.Of(key, value));
        sdk.LogEvent(moplaEvent.name, list);
    }

    /// <summary>
    /// Goes through OnAdsEvent so that custom events are converted just like SDK events; the
    /// destination given here is not looked at on that path.
    /// </summary>
    public void SendEvent(string eventName, Dictionary<string, string> data) =>
        OnAdsEvent(new MoplaEvent(eventName, data, EventAnalyticDestination.Everywhere));

    public void ConsentEvent() { }
    public void TutorialEndEvent(string levelName, int levelIndex, int levelTime, int levelResult, int levelScore, int totalScore) { }
    public void LevelStartEvent(string levelName, int levelPosition, int levelScore, int totalScore, string? levelData) { }
    public void LevelTrackEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore,
        int levelFlowVal, int levelFlowMax, string? levelData) { }
    public void ChooseEvent(string levelName, int levelPosition, string chooseType, string chooseOption, int chooseResult) { }
    public void GetItemEvent(string placement, string levelName, int levelPosition, string itemType, string itemName, int itemQuantity) { }
    public Dictionary<string, string> GetAdsPostRequestParams() => new();
    public void ShowConsentEvent(RegulationSource regulationSource, RegulationType regulationType, long regulationVersion, string locale) { }
    public void SetRegulationData(RegulationSource source, RegulationType type, long version, string locale) { }
    public void UpdateSession() { }
}
