namespace MoplaSdk;

/// <summary>Which ad types an app uses or a call enables; the numbers are the SDK's wire values.</summary>
[Flags]
public enum AdShowType
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 4,
    Everything = -1,
}

/// <summary>Where the banner sits; only Bottom and Top reach the SDK.</summary>
public enum BannerPosition
{
    None = 0,
    Bottom = 1,
    Top = 2,
}

/// <summary>The analytics destination the SDK names for one of its events.</summary>
public enum EventAnalyticDestination
{
    Everywhere = 0,
    Firebase = 1,
    AdjustByToken = 2,
    Adjust = 3,
}
