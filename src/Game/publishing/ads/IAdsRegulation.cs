namespace Orvika.Integration.Scripts.Ads;

/// <summary>What the ads facade reads of the privacy state when it starts the ad SDK.</summary>
public interface IAdsRegulation
{
    /// <summary>A CCPA consent has been stored (its version is above 0).</summary>
    bool IsCcpaApplies { get; }

    /// <summary>The user's stored opt-out of tracking.</summary>
    bool PersistentOptout { get; }
}

/// <summary>No regime known and no opt-out: what the SDK is started with before any consent exists.</summary>
public sealed class NoAdsRegulation : IAdsRegulation
{
    public static readonly NoAdsRegulation Instance = new();
    public bool IsCcpaApplies => false;
    public bool PersistentOptout => false;
}
