using MoplaSdk;

namespace Orvika.Integration.Scripts.Analytics;

/// <summary>
/// What every analytics service receives. The game's and the layer's calls fan out through the
/// container to each service in a fixed order; the member order here is the interface's contract.
/// </summary>
public interface IAnalyticsCommon
{
    EventDestination EventDestination { get; }

    /// <summary>The user accepted a consent dialog.</summary>
    void ConsentEvent();

    /// <summary>Starts the service.</summary>
    Task Initialize();

    void TutorialEndEvent(string levelName, int levelIndex, int levelTime, int levelResult, int levelScore, int totalScore);

    void LevelStartEvent(string levelName, int levelPosition, int levelScore, int totalScore, string? levelData);

    void LevelEndEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore, string? levelData);

    void LevelTrackEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore,
        int levelFlowVal, int levelFlowMax, string? levelData);

    void ChooseEvent(string levelName, int levelPosition, string chooseType, string chooseOption, int chooseResult);

    void GetItemEvent(string placement, string levelName, int levelPosition, string itemType, string itemName, int itemQuantity);

    /// <summary>An event from the ad SDK, or a custom one.</summary>
    void OnAdsEvent(MoplaEvent moplaEvent);

    /// <summary>A custom event.</summary>
    void SendEvent(string eventName, Dictionary<string, string> data);
}
