using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using ScenesSystem.Args;

namespace ScenesSystem.Overlays;

/// <summary>
/// The transition screen of the "Loading" scene: fades in over whatever is open, spins while the
/// scenes change, shows the reported progress and fades out over the new scene.
/// </summary>
public sealed class LoadingScreen : BaseLoadingOverlay
{
    public const float FadeSeconds = 0.25f;

    public CanvasGroup group = null!;
    public Transform spinner = null!;
    public Image? progressBar;
    public float spinDegreesPerSecond = -300f;

    public override async Task Show()
    {
        group.Alpha = 0f;
        if (progressBar != null) progressBar.FillAmount = 0f;
        await group.DoFade(1f, FadeSeconds).SetUnscaled().SetEase(Ease.OutQuad);
    }

    public override async Task Hide()
    {
        if (progressBar != null) progressBar.FillAmount = 1f;
        await group.DoFade(0f, FadeSeconds).SetUnscaled().SetEase(Ease.InQuad);
    }

    public override void Report(Progress progress)
    {
        if (progressBar != null) progressBar.FillAmount = progress.Value;
    }

    protected override void OnFrame()
    {
        var z = MathX.WrapAngle360(spinner.LocalEulerAngles.Z + spinDegreesPerSecond * Time.UnscaledDelta);
        spinner.LocalEulerAngles = new Vector3(0, 0, z);
    }
}
