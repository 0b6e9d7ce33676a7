using Content.Overlay;
using Engine;
using Game;
using Mechanics.Final;

namespace Content.Final;

/// <summary>
/// Debug scenes that play the finale to one of its moments by themselves ("FinalPreview/Verdict",
/// "FinalPreview/Bar", "FinalPreview/Fight", "FinalPreview/Arrest"), with the overlay beside it, for looking at them in the
/// window. They write the progress store like a real case: open them with --data-dir.
/// </summary>
public static class FinalPreview
{
    public const string Prefix = "FinalPreview/";
    public static readonly string[] Moments = ["Verdict", "Bar", "Fight", "Arrest"];

    public static void Register(GameHost host)
    {
        foreach (var moment in Moments)
        {
            var m = moment;
            host.Scenes.Register(Prefix + m, _ => Build(host, m));
        }
    }

    private static void Build(GameHost host, string moment)
    {
        var game = new SceneObject(host, "Preview Game");
        var saved = game.AddComponent<Constants>();
        var manager = game.AddComponent<GameManager>();
        manager.levelConfig = OverlayPreview.SampleCase();
        manager.mechanicParams = host.Assets.Get<MechanicParamsContainer>(GameConfig.MechanicConfigName);
        manager.currentMechNumber = 3;
        saved.MiddleMoney = 150;
        var controller = FinalMechanicScene.Build(host);
        var overlay = OverlayScene.Build(host);
        overlay.CloseTutor();
        game.AddComponent<FinalPreviewDriver>().Set(controller, moment);
    }
}

/// <summary>Plays the preview's finale: calls the culprit forward, then gives the moment's verdict and, in the fight, lands the best blow.</summary>
public sealed class FinalPreviewDriver : Component
{
    private FindBadGuyController? _controller;
    private string _moment = "";
    [NonCopied] private int _step;

    public void Set(FindBadGuyController controller, string moment)
    {
        _controller = controller;
        _moment = moment;
    }

    protected override void OnFrame()
    {
        var c = _controller;
        if (c is null || !c.IsLoaded) return;
        switch (_step)
        {
            case 0 when Time.Time > 0.8f:
                c.CallForward(c.needeHumanId);
                _step++;
                break;
            case 1 when c.finalUIManager?.blaimButton is { } panel && panel.Owner.ActiveSelf && Time.Time > 1.9f:
                if (_moment is "Fight" or "Bar") c.finalUIManager.BlameHuman();
                else if (_moment == "Arrest") c.finalUIManager.CloseHuman();
                _step++;
                break;
            case 2 when _moment == "Fight" && c.finalState == FindBadGuyController.FinalStates.SecondStage
                        && c.finalUIManager?.fillBar is { } bar && MathF.Abs(bar.FillAmount - 0.5f) < 0.04f:
                c.Strike();
                _step++;
                break;
        }
    }
}
