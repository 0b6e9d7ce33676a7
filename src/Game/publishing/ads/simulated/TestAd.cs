using Engine;

namespace MoplaSdk.Simulated;

public enum TestAdKind { Interstitial, Rewarded }

/// <summary>
/// One test ad in front of the game: its screen, its countdown and, for a rewarded video, the reward
/// message when the countdown has run out. An interstitial can be closed once its countdown is over; a
/// rewarded video at any time, without its reward if the countdown is not over.
/// </summary>
public sealed class TestAd : IForegroundActivity
{
    private readonly SimulatedAdSdk sdk;
    private readonly TestAdScreen? screen;

    internal TestAd(SimulatedAdSdk sdk, GameHost host, TestAdKind kind, string placement, double seconds)
    {
        this.sdk = sdk;
        Kind = kind;
        Placement = placement;
        Seconds = Math.Max(0, seconds);
        screen = TestAdScreen.Open(host, this);
        if (screen is null) host.Log.Error($"the test ad template \"{TestAdScreen.TemplateName}\" is missing; the ad is shown without a screen and closes when asked");
    }

    public TestAdKind Kind { get; }
    public string Placement { get; }
    public double Seconds { get; }
    public double Elapsed { get; private set; }
    public bool RewardEarned { get; private set; }
    public bool IsClosed { get; private set; }

    public double Remaining => Math.Max(0, Seconds - Elapsed);
    public bool CanClose => Kind == TestAdKind.Rewarded || Elapsed >= Seconds;

    public void RunFrame(GameHost host, float unscaledDelta)
    {
        Elapsed += unscaledDelta;
        if (Kind == TestAdKind.Rewarded && !RewardEarned && Elapsed >= Seconds)
        {
            RewardEarned = true;
            // Queued like every call-back: the game reads it once it runs again.
            sdk.Send("ShouldReward", "");
        }
        screen?.Refresh(this);
    }

    /// <summary>The close button; ignored while an interstitial still counts down.</summary>
    public void Close()
    {
        if (IsClosed || !CanClose) return;
        IsClosed = true;
        screen?.Owner.Destroy();
        sdk.Closed(this);
    }
}
