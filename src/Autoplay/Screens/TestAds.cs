using Engine;

namespace Autoplay;

// The simulated ad SDK's test ads: an interstitial is closed once its close button shows, a rewarded
// video once it has paid its reward ("CLOSE" without "no reward"). While an ad is in front the game's
// frames (and this player's routine) stand still, so these run from the host's foreground frames, as a
// finger outside the app would. Now and then a mechanic is skipped with the rewarded video.
public sealed partial class AutoPlayer
{
    public const string TestAdObject = "Test Ad";
    public const string CloseCaption = "CLOSE";
    public const string SkipButton = "Skip Mechanic";
    public const string SkipAdFace = "Ad Face";

    private bool _adPressed;
    private SceneObject? _adReported;
    // The ad whose close button was tapped: it goes at the release, so it gets no second tap meanwhile.
    private SceneObject? _adTapped;

    /// <summary>Test ads closed so far.</summary>
    public int AdsClosed { get; private set; }
    public int Skips { get; private set; }

    private void WatchAd(GameHost host)
    {
        if (Done) return;
        if (_adPressed)
        {
            _hands.ReleaseNow();
            _adPressed = false;
            return;
        }
        if (_eyes.Find(TestAdObject) is not { } ad) return;
        if (!ReferenceEquals(_adReported, ad))
        {
            _adReported = ad;
            _options.Report?.Invoke($"ad    {_eyes.TextAt(TestAdObject + "/Card/Title")?.ToLowerInvariant()} ({_eyes.TextAt(TestAdObject + "/Card/Placement")})");
            Shot(_eyes.TextAt(TestAdObject + "/Card/Title") == "TEST REWARDED VIDEO" ? "test-rewarded-video" : "test-interstitial");
        }
        if (ReferenceEquals(_adTapped, ad)) return;
        if (_eyes.Button(CloseCaption) is not { } close || _eyes.TextAt(TestAdObject + "/Close/Caption") != CloseCaption) return;
        _hands.PressNow(Eyes.ScreenCentre(close.Owner));
        _adPressed = true;
        _adTapped = ad;
        AdsClosed++;
        Progress();
    }

    private bool WantsToSkip() =>
        _options.SkipRate > 0f && _eyes.Find(SkipAdFace) is { } face && _eyes.IsShown(face)
        && _eyes.Button(SkipButton) != null && _choices.NextDouble() < _options.SkipRate;

    private IEnumerable<Wait> SkipByVideo(IMechanicSolver solver)
    {
        if (_eyes.Button(SkipButton) is not { } skip) yield break;
        At("skip by rewarded video");
        foreach (var w in Press(skip)) yield return w;
        // The video plays in front (closed by WatchAd); won by it, the mechanic's scene gives way to the walk.
        foreach (var w in WaitUntil(() => !solver.Recognises(_eyes) || ResultShowing(), 30f)) yield return w;
        if (solver.Recognises(_eyes)) yield break;
        Skips++;
        EndMechanic(won: true, skipped: true);
    }
}
