namespace MoplaSdk;

/// <summary>The SDK's answer whether an interstitial can be shown now; the numbers are its wire values.</summary>
public enum AdInterstitialReadyState
{
    Ready = 0,
    SomethingPresent = 1,
    StateNotEnabled = 2,
    NotCached = 3,
    SkipByInterDelay = 4,
    SkipByRewardedDelay = 5,
}

/// <summary>The SDK's answer whether a rewarded video can be shown now; the numbers are its wire values.</summary>
public enum AdRewardedReadyState
{
    Ready = 0,
    StateNotEnabled = 2,
    NotCached = 3,
}
