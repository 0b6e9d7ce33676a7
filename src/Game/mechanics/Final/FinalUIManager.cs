using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Mechanics.Final;

/// <summary>
/// The finale's own screen: the verdict panel (child 0 the blame verdict, child 1 the close verdict) and the
/// fight's timing bar. It judges a verdict against the culprit and hands the outcome to the controller.
/// </summary>
public sealed class FinalUIManager : Component
{
    public const float PanelTime = 0.25f;
    public const float PulseScale = 1.15f;

    public Image? fillBar;
    public Transform? blaimButton;
    [NonCopied] public FindBadGuyController? badGuyController;
    [NonCopied] public int correctHumanId;
    [NonCopied] public int currentHumanId;
    [NonCopied] public Sequence? s;
    /// <summary>
    /// A verdict was accepted for the suspect now called: a second click (the other button, or the same one again)
    /// while the panel shrinks is ignored, so the case is judged, and paid, once.
    /// </summary>
    [NonCopied] public bool verdictTaken;

    private Action? _hidePanel;

    protected override void OnStart() => FindController();

    private FindBadGuyController? FindController()
    {
        if (badGuyController.IsAlive()) return badGuyController;
        badGuyController = Camera.Main(Host)?.GetComponent<FindBadGuyController>() ?? Host.FindFirst<FindBadGuyController>(includeKept: false);
        return badGuyController;
    }

    /// <summary>The suspect called forward is <paramref name="current"/>; the panel pops in and starts pulsing.</summary>
    public void GetHumansId(int correct, int current)
    {
        correctHumanId = correct;
        currentHumanId = current;
        verdictTaken = false;
        if (blaimButton is null) return;
        Host.Tweens.Kill(blaimButton);
        blaimButton.LocalScale = Vector3.Zero;
        blaimButton.Owner.SetActive(true);
        blaimButton.DoScale(1f, PanelTime).SetEase(Ease.OutBack);
        ButtonsScale();
    }

    /// <summary>The two verdict buttons swell in turn, on a loop, while the panel shows.</summary>
    public void ButtonsScale()
    {
        if (blaimButton is null || blaimButton.ChildCount < 2) return;
        s?.Kill();
        var blame = blaimButton.GetChild(0);
        var close = blaimButton.GetChild(1);
        blame.LocalScale = Vector3.One;
        close.LocalScale = Vector3.One;
        var pulse = Host.Tweens.Sequence();
        pulse.Append(blame.DoScale(PulseScale, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.1f)
            .Append(blame.DoScale(1f, 0.25f).SetEase(Ease.Linear))
            .Join(close.DoScale(PulseScale, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.35f)
            .Append(close.DoScale(1f, 0.25f).SetEase(Ease.Linear));
        pulse.SetLoops(-1);
        s = pulse;
    }

    /// <summary>The player sent the suspect back: the panel shrinks away.</summary>
    public void Hide()
    {
        s?.Kill();
        s = null;
        ShrinkPanel();
    }

    public void BlameHuman() => Judge(blame: true);

    public void CloseHuman() => Judge(blame: false);

    private void Judge(bool blame)
    {
        if (verdictTaken || blaimButton is null || !blaimButton.Owner.ActiveSelf) return;
        var controller = FindController();
        if (controller is null) return;
        verdictTaken = true;
        s?.Kill();
        s = null;
        if (correctHumanId == currentHumanId)
        {
            ShrinkPanel();
            if (blame) controller.MoveToNextStage();
            else controller.LoadCloseStage();
            return;
        }
        controller.FailFirstStage();
        controller.Overlay.Oops();
        ShrinkPanel();
    }

    private void ShrinkPanel()
    {
        if (blaimButton is null) return;
        _hidePanel ??= HidePanel;
        Host.Tweens.Kill(blaimButton);
        blaimButton.DoScale(0f, PanelTime).SetEase(Ease.Linear).OnComplete(_hidePanel);
    }

    private void HidePanel() => blaimButton?.Owner.SetActive(false);

    /// <summary>Shows the timing bar (false) or hides it (true); either way answers where its fill stands.</summary>
    public float CheckFillingBar(bool isActive)
    {
        if (fillBar is null) return 0f;
        fillBar.Transform.Parent?.Owner.SetActive(!isActive);
        return fillBar.FillAmount;
    }
}
