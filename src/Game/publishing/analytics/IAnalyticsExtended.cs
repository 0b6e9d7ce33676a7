using Orvika.Integration.Scripts.Regulation;

namespace Orvika.Integration.Scripts.Analytics;

/// <summary>What the publishing layer itself tells analytics, beyond the game's events.</summary>
public interface IAnalyticsExtended : IAnalyticsCommon
{
    /// <summary>Consent is settled: personal data may be sent from now on.</summary>
    void SetEnable();

    /// <summary>The form fields of the ads configuration request.</summary>
    Dictionary<string, string> GetAdsPostRequestParams();

    /// <summary>A consent dialog is about to be shown.</summary>
    void ShowConsentEvent(RegulationSource regulationSource, RegulationType regulationType, long regulationVersion, string locale);

    /// <summary>The consent state to attach to events.</summary>
    void SetRegulationData(RegulationSource source, RegulationType type, long version, string locale);

    /// <summary>The app came back to the foreground.</summary>
    void UpdateSession();
}

/// <summary>A service that starts asynchronously and says when it is ready.</summary>
public interface IAsyncInitializable
{
    event Action? InitializeComplete;
    bool IsInitialized { get; }
    Task InitializeAsync();
}
