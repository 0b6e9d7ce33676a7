using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using MoplaSdk;
using MoplaSdk.Simulated;
using Orvika.Integration.Scripts.Ads;
using Orvika.Integration.Scripts.Analytics;
using Orvika.Integration.Scripts.Platform;
using Orvika.Integration.Scripts.Regulation;

namespace Game.Tests.Publishing.Ads;

/// <summary>Analytics as the ads facade calls it, written down.</summary>
internal sealed class RecordingAnalytics : IAnalyticsExtended
{
    public readonly List<MoplaEvent> AdsEvents = new();
    public int Sessions;
    public Dictionary<string, string> ConfigFields = new() { ["os_name"] = "linux", ["device_type"] = "phone" };

    public IEnumerable<string> EventNames => AdsEvents.Select(e => e.name);

    public EventDestination EventDestination => default;
    public void ConsentEvent() { }
    public Task Initialize() => Task.CompletedTask;
    public void TutorialEndEvent(string levelName, int levelIndex, int levelTime, int levelResult, int levelScore, int totalScore) { }
    public void LevelStartEvent(string levelName, int levelPosition, int levelScore, int totalScore, string? levelData) { }
    public void LevelEndEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore, string? levelData) { }
    public void LevelTrackEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore,
        int levelFlowVal, int levelFlowMax, string? levelData) { }
    public void ChooseEvent(string levelName, int levelPosition, string chooseType, string chooseOption, int chooseResult) { }
    public void GetItemEvent(string placement, string levelName, int levelPosition, string itemType, string itemName, int itemQuantity) { }
    public void OnAdsEvent(MoplaEvent moplaEvent) => AdsEvents.Add(moplaEvent);
    public void SendEvent(string eventName, Dictionary<string, string> data) { }
    public void SetEnable() { }
    public Dictionary<string, string> GetAdsPostRequestParams() => ConfigFields;
    public void ShowConsentEvent(RegulationSource regulationSource, RegulationType regulationType, long regulationVersion, string locale) { }
    public void SetRegulationData(RegulationSource source, RegulationType type, long version, string locale) { }
    public void UpdateSession() => Sessions++;
}

/// <summary>
/// The ads facade over the simulated SDK on a headless host with a manual clock, 60 frames a second,
/// and the test ad's template registered, so a test ad is on screen and can be tapped.
/// </summary>
internal sealed class AdsRig
{
    public HeadlessHost H { get; }
    public GameHost Host => H.Host;
    public SimulatedAdSdk Sdk { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public MoplaService Ads { get; private set; } = null!;

    /// <summary>A rig over a game already running with its own simulated SDK.</summary>
    public AdsRig(HeadlessHost running, SimulatedAdSdk sdk)
    {
        H = running;
        Sdk = sdk;
        Ads = Orvika.Integration.Scripts.Services.GetInstance(H.Host).MoplaService!;
    }

    public AdsRig(SimulatedAdOptions? options = null, HeadlessHost? host = null, Action<SimulatedAdSdk>? script = null)
    {
        H = host ?? HeadlessHost.Create();
        if (!Host.Assets.Contains(TestAdScreen.TemplateName)) Content.Publishing.AdScreens.Register(Host);
        Host.Clock.TargetFrameRate = 60;
        Sdk = new SimulatedAdSdk(Host, options ?? new SimulatedAdOptions { Fill = 1, LatencySeconds = 1 }) { Trace = new() };
        script?.Invoke(Sdk);
        PublishingPlatform.Of(Host).AdSdk = Sdk;
    }

    public void OnMain(Action call)
    {
        using (Host.EnterMainContext()) call();
    }

    public T OnMain<T>(Func<T> call)
    {
        using (Host.EnterMainContext()) return call();
    }

    /// <summary>Makes the facade and runs the consent start-up to its end.</summary>
    public AdsRig Create(int mask = 6)
    {
        OnMain(() => Ads = new MoplaService(Host, Analytics, mask));
        var init = OnMain(() => Ads.InitForConsent(NoAdsRegulation.Instance));
        Assert.True(H.RunUntil(() => init.IsCompleted, 11), "the consent start-up did not end");
        return this;
    }

    /// <summary>Creates, enables the masked types (no backend: an empty configuration) and waits for the first loads.</summary>
    public AdsRig Started(int mask = 6)
    {
        Create(mask);
        OnMain(() => Ads.EnableAds(NoAdsRegulation.Instance));
        H.RunSeconds((float)Sdk.Options.LatencySeconds + 0.1f);
        return this;
    }

    /// <summary>The game's pacing from start-up: from case 2 on, every occasion.</summary>
    public void PaceForCase(int caseNumber) => OnMain(() =>
    {
        Ads.SetFirstLevelInterstitial(2);
        Ads.SetLevelCounterForInterstitial(1);
        Ads.SetLevelIndex(caseNumber);
    });

    public TestAdScreen? Screen => Host.FindFirst<TestAdScreen>();

    public bool CloseShown => Screen is { } s && s.closeButton.Owner.ActiveInHierarchy;

    /// <summary>Taps the test ad's close button where it shows, as a finger would.</summary>
    public void TapClose()
    {
        var s = Screen ?? throw new Xunit.Sdk.XunitException("no test ad is on screen");
        Assert.True(CloseShown, "the close button is not shown");
        var rect = (UiRect)s.closeButton.Transform;
        var canvas = rect.Owner.GetComponentInParent<Canvas>()!;
        H.Tap(canvas.ScreenBounds(rect).Center);
    }
}
