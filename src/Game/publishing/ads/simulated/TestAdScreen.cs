/*
 * Shows a running test ad and passes the close tap back to it. Open copies the template, fills in
 * the fixed texts and draws the first state; from then on TestAd.RunFrame calls Refresh, which
 * only reads the ad. Closing runs through TestAd.Close, which also destroys this view's owner.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace MoplaSdk.Simulated;

/// <summary>
/// The test ad's full-screen view, built from the template <see cref="TemplateName"/>: what kind of ad
/// it is and for which placement, a countdown with its bar, and the close button, which an interstitial
/// shows only when its countdown is over.
/// </summary>
public sealed class TestAdScreen : Component
{
    public const string TemplateName = "Test Ad";
    public const int SortingOrder = 1000;

    public Label title = null!;
    public Label placement = null!;
    public Label countdown = null!;
    public Image progressFill = null!;
    public Button closeButton = null!;
    public Label closeCaption = null!;

    [NonCopied] private TestAd? ad;
    /// <summary>
    /// No real count or phase is negative, so the first Refresh gets past the early return and
    /// writes the texts.
    /// </summary>
    [NonCopied] private int shownSeconds = -1;
    [NonCopied] private int shownPhase = -1;

    public TestAd? Ad => ad;

    /// <summary>
    /// Runs inside TestAd's constructor, so Kind, Placement and Seconds must be set before the
    /// call.
    /// </summary>
    internal static TestAdScreen? Open(GameHost host, TestAd ad)
    {
        if (host.Assets.Get<SceneObject>(TemplateName) is not { } template) return null;
        var copy = host.Instantiate(template);
        host.Scenes.KeepAcrossLoads(copy);
        var screen = copy.GetComponent<TestAdScreen>();
        if (screen is null)
        {
            copy.Destroy();
            return null;
        }
        screen.ad = ad;
        screen.title.Text = ad.Kind == TestAdKind.Rewarded ? "TEST REWARDED VIDEO" : "TEST INTERSTITIAL";
        screen.placement.Text = "Placement: " + ad.Placement;
        screen.closeButton.OnClick.AddListener(ad.Close);
        screen.Refresh(ad);
        return screen;
    }

    internal void Refresh(TestAd shown)
    {
        // A zero-length ad gets a full bar instead of dividing by zero.
        progressFill.FillAmount = shown.Seconds <= 0 ? 1f : (float)Math.Clamp(shown.Elapsed / shown.Seconds, 0, 1);
        // Rounded up: 2.1 s left reads 3, and 0 appears only when the countdown is over.
        var seconds = (int)Math.Ceiling(shown.Remaining);
        var phase = shown.Kind == TestAdKind.Rewarded ? (shown.RewardEarned ? 2 : 1) : (shown.CanClose ? 2 : 0);
        // Seconds alone would miss a change: a zero-second rewarded ad opens at 0 in phase 1 and
        // stays at 0 when the reward moves it to phase 2.
        if (seconds == shownSeconds && phase == shownPhase) return;
        shownSeconds = seconds;
        shownPhase = phase;
        var left = seconds.ToString(CultureInfo.InvariantCulture);
        countdown.Text = phase switch
        {
            0 => "Close in " + left + " s",
            1 => "Reward in " + left + " s",
            _ when shown.Kind == TestAdKind.Rewarded => "Reward earned!",
            _ => "You can close the ad",
        };
        closeButton.Owner.SetActive(shown.CanClose);
        closeCaption.Text = shown.Kind == TestAdKind.Rewarded && !shown.RewardEarned ? "CLOSE (NO REWARD)" : "CLOSE";
    }
}
