using Content.Overlay;
using Engine;
using MoplaSdk;
using MoplaSdk.Simulated;
using Orvika.Integration.Scripts.Platform;

namespace Content.Publishing;

/// <summary>
/// Debug scenes that put the simulated SDK's test ad over a mechanic's overlay ("AdPreview/Interstitial",
/// "AdPreview/Rewarded"), for looking at it in the window: the ad comes up a third of a second in and
/// counts down as it would in a game.
/// </summary>
public static class AdPreview
{
    public const string Prefix = "AdPreview/";

    public static void Register(GameHost host)
    {
        foreach (var kind in new[] { TestAdKind.Interstitial, TestAdKind.Rewarded })
        {
            var k = kind;
            host.Scenes.Register(Prefix + k, _ => new SceneObject(host, "Ad Preview").AddComponent<AdPreviewDriver>().kind = k);
        }
    }
}

public sealed class AdPreviewDriver : Component
{
    public TestAdKind kind;
    [NonCopied] private int frames;

    protected override void OnStart()
    {
        Host.Scenes.KeepAcrossLoads(Owner);
        Host.Scenes.LoadSingle(OverlayPreview.Prefix + "Tap");
    }

    protected override void OnFrame()
    {
        if (++frames != 20) return;
        var platform = PublishingPlatform.Of(Host);
        if (platform.AdSdk is SimulatedAdSdk sdk) sdk.Options = sdk.Options with { Fill = 1, LatencySeconds = 0 };
        var android = MoplaAndroid.Of(Host);
        android.InitializeSdk(false, false);
        android.EnableAds((int)(AdShowType.Interstitial | AdShowType.Rewarded));
        if (kind == TestAdKind.Rewarded) android.ShowRewarded("level_skip", "");
        else android.ShowInterstitial("level_end", "");
    }
}
