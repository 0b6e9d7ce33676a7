using Engine;

namespace Orvika.Integration.Scripts.Ads;

/// <summary>
/// Reacts to the app losing and regaining focus once the publishing services have started: the session
/// time, the banner, and an interstitial on return after <see cref="MinTime"/> seconds or more away (not
/// while an ad is the reason for the absence). Also passes the device's back key on. Lives on the
/// first scene's kept object.
/// </summary>
public sealed class MoplaFocus : Component
{
    public const double MinTime = 3.0;

    [NonCopied] private DateTimeOffset timer = DateTimeOffset.MinValue;

    protected override void OnFrame()
    {
        if (Host.Input.BackUp) Services.GetInstance(Host).BackButtonPressed();
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        var services = Services.GetInstance(Host);
        if (!services.IsInitialized || services.MoplaService is not { } ads) return;
        if (!hasFocus)
        {
            PersistentData.Analytics.Of(Host).SessionTime = (int)Host.Clock.UnixSeconds;
            ads.HideBannerIfShowed();
            timer = Host.Clock.UtcNow;
            return;
        }
        services.AnalyticsService?.UpdateSession();
        if ((Host.Clock.UtcNow - timer).TotalSeconds >= MinTime && !ads.IsAdShowing)
            ShowResumeInterstitial(ads).Forget(Host.Log, "the app-resume interstitial");
        else
            ads.ShowBannerIfHidden();
    }

    private async Task ShowResumeInterstitial(MoplaService ads)
    {
        var overlay = LoadingOverlay.Of(Host);
        if (overlay != null) await overlay.Show();
        try { await ads.ShowInterstitial(Placements.PLACEMENT_INTERSTITIAL_APP_RESUME); }
        finally
        {
            if (overlay.IsAlive()) overlay!.Hide();
        }
    }
}
