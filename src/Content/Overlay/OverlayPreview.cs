/*
 * Registers one debug scene per entry in Moments and also supplies the sample case and evidence
 * that MechanicPreview reuses. Build sets up a backdrop, a game object with progress store and
 * manager, and the real overlay, then attaches a PreviewDriver. The driver waits for OnStart
 * before pushing the overlay into its moment, and for "Oops" it keeps acting on each frame.
 * "Loading" is the exception: it shows the loading screen and gets neither overlay nor driver.
 */
using Content.Pictures;
using Content.Ui;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game;

namespace Content.Overlay;

/// <summary>
/// Debug scenes that open the overlay over a stand-in location in one of its moments ("OverlayPreview/Win"
/// etc.), with a small case of their own, for looking at the screens in the window. They write the
/// progress store like a real case: open them with --data-dir.
/// </summary>
public static class OverlayPreview
{
    public const string Prefix = "OverlayPreview/";
    /// <summary>
    /// Each name becomes a scene and is matched as text, "Loading" in Build and the others in
    /// PreviewDriver.OnStart. A name added here without a case there opens the overlay and does
    /// nothing more to it.
    /// </summary>
    public static readonly string[] Moments = ["Location", "Tap", "Swipe", "Eight", "Oops", "Bubble", "Win", "Lose", "Evidence", "Final", "CaseWin", "Loading"];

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
        // Comes first because SampleEvidence fetches the evidence pictures from the assets by
        // name.
        OverlayIcons.EnsureRegistered(host);
        Backdrop(host);
        var game = new SceneObject(host, "Preview Game");
        var saved = game.AddComponent<Constants>();
        var manager = game.AddComponent<GameManager>();
        manager.levelConfig = SampleCase();
        manager.mechanicParams = SampleEvidence(host);
        saved.MiddleMoney = 150;
        if (moment == "Loading")
        {
            // LoadingScene.Build leaves the group at alpha 0 and no transition runs here, so the
            // veil has to be made visible by hand.
            LoadingScene.Build(host).group.Alpha = 1f;
            return;
        }
        var overlay = OverlayScene.Build(host);
        // Set has to run before the driver's OnStart, which uses the overlay without a null check.
        game.AddComponent<PreviewDriver>().Set(overlay, moment);
    }

    private static void Backdrop(GameHost host)
    {
        var canvas = UiKit.Canvas(host, "Stand-in Location", sortingOrder: 0);
        var sky = UiKit.Fill(canvas.Transform, "Sky").Owner.AddComponent<Image>();
        sky.Color = Rgba.FromHex("#9ED8FF");
        sky.RaycastTarget = false;
        // Runs from x -100 to 1180, 100 past each side of a 1080-wide layout, so the large corner
        // radius reads as a gentle hill rather than a rounded box.
        var ground = UiKit.Node(canvas.Transform, "Ground", -100, 1180, 1280, 900).Owner.AddComponent<Image>();
        ground.Color = Palette.Grass;
        ground.CornerRadius = 300;
        ground.RaycastTarget = false;
        var scene = UiKit.Icon(canvas.Transform, "Place", host.Assets.Get<Picture>(CasePictures.NameOf("Museum")), 90, 560, 900, 900);
        scene.Color = Rgba.White.WithAlpha(0.9f);
    }

    /// <summary>
    /// One location with four check points: indices 0 to 2 are HanoiTower and index 3 is FinalMech.
    /// The driver's currentMechNumber values and MechanicPreview, which replaces index 0, rely on
    /// this layout. Each call returns a new config, so callers may change it.
    /// </summary>
    public static LevelConfig SampleCase()
    {
        var config = new LevelConfig();
        config.rankPointsStats.Add(new RankPointsParam { rankScore = 100, rankSteps = 3 });
        config.rankPointsStats.Add(new RankPointsParam { rankScore = 200, rankSteps = 4 });
        config.rankPointsStats.Add(new RankPointsParam { rankScore = 300, rankSteps = 5 });
        var level = new LevelParams { locationName = "Museum", earnedMoney = 150, bubbleText = "Someone stole the crown!" };
        for (var i = 0; i < 3; i++) level.gameMechanic.Add(new MechanicParams { gameMechanic = GameManager.GameMechanics.HanoiTower });
        level.gameMechanic.Add(new MechanicParams { gameMechanic = GameManager.GameMechanics.FinalMech });
        config.stats.Add(level);
        return config;
    }

    public static MechanicParamsContainer SampleEvidence(GameHost host)
    {
        var container = new MechanicParamsContainer();
        var final = new FinalCoreParams();
        // Paired by index with OverlayIcons.Evidence: footprint gold, fingerprint sky, key pink,
        // letter green. A fifth picture without a fifth colour would throw in the loop below.
        Rgba[] colours = [Palette.Gold, Palette.Sky, Palette.Pink, Palette.Green];
        for (var i = 0; i < OverlayIcons.Evidence.Length; i++)
            final.endEvidence.Add(new FinalCoreEvidence { endEvidence = host.Assets.Get<Picture>(OverlayIcons.Evidence[i]), evidColor = colours[i] });
        container.FinalCore.stats.Add(final);
        return container;
    }
}

/// <summary>Puts the preview's overlay into its moment once everything is created.</summary>
public sealed class PreviewDriver : Component
{
    private MiddleLocationBehaviour? _overlay;
    private string _moment = "";
    /// <summary>
    /// Starts at 0, so the first "Oops" is raised on the driver's first frame.
    /// </summary>
    [NonCopied] private float _nextOops;

    public void Set(MiddleLocationBehaviour overlay, string moment)
    {
        _overlay = overlay;
        _moment = moment;
    }

    protected override void OnStart()
    {
        var o = _overlay!;
        var manager = GameManager.Instance(Host)!;
        // Relies on Build having given the manager its sample evidence, whose only FinalCore entry
        // is index 0.
        var evidence = manager.mechanicParams!.FinalCore.stats[0].endEvidence;
        switch (_moment)
        {
            case "Location": o.ActivateTopBar(4, 1); break;
            case "Tap": o.ShowMechButtons(); o.ShowTutorialTap(); break;
            case "Swipe": o.ShowMechButtons(); o.ShowTutorialSwipe(); break;
            case "Eight": o.ShowMechButtons(); o.ShowTutorialEight(); break;
            // Only brings up the buttons; the message itself is raised from OnFrame.
            case "Oops": o.ShowMechButtons(); break;
            // Differs from "Win" only in the flag passed to SetState.
            case "Bubble": manager.currentMechNumber = 1; o.SetState(MiddleLocationBehaviour.States.Win, true); break;
            case "Win": manager.currentMechNumber = 1; o.SetState(MiddleLocationBehaviour.States.Win, false); break;
            case "Lose": o.ShowMechButtons(); o.SetState(MiddleLocationBehaviour.States.Lose, false); break;
            case "Evidence": o.ShowCurrentEvidence(evidence, 3); break;
            case "Final": o.ShowCurrentEvidence(evidence, 3); o.ShowFinalMechCanvas(); break;
            case "CaseWin":
                // Index 3 is the sample case's FinalMech, its last check point. The rank values
                // are written before SetState so that they are in place when the overlay enters
                // LastStageWin.
                manager.currentMechNumber = 3;
                var saved = Constants.Instance(Host)!;
                saved.CurrentRankStep = 1;
                saved.CurrentPassedStories = 0;
                o.SetState(MiddleLocationBehaviour.States.LastStageWin, false);
                break;
        }
    }

    protected override void OnFrame()
    {
        // Other moments leave at the first test. For "Oops" the message is raised again every 1.6
        // s, so it can be watched repeatedly without input.
        if (_moment != "Oops" || Time.Time < _nextOops) return;
        _nextOops = (float)Time.Time + 1.6f;
        _overlay!.RaiseOops();
    }
}
