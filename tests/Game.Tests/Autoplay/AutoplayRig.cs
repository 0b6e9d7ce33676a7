using Autoplay;
using Content;
using Content.Ui;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using ScenesSystem;
using ScenesSystem.Attributes;

namespace Game.Tests.Autoplay;

/// <summary>
/// A deduction as small as can be, until the real one is built: an "ARREST" button that brings up the
/// overlay's case-closed picture and a "GIVE UP" button that loses. Cases that end with it pay their reward, so the case number and the
/// money move on as they will in the shipped game.
/// </summary>
[SceneName(SceneName)]
public sealed class StandInFinale : BaseScene<InstantiateParams>
{
    public const string SceneName = "Stand-in Finale";

    public override Task Initialize(InstantiateParams arg) => Task.CompletedTask;

    public static void Register(GameHost host)
    {
        host.Scenes.Register(SceneName, _ =>
        {
            var canvas = UiKit.Canvas(host, "Finale");
            canvas.Owner.AddComponent<StandInFinale>();
            UiKit.Button(canvas.Transform, "Arrest", "ARREST", 240, 1300, 600, 180, Rgba.FromHex("#E0484F"), Rgba.FromHex("#A02A30"), () =>
            {
                var overlay = MiddleLocationBehaviour.Instance!;
                overlay.CloseMechButtons();
                overlay.ShowFinalMechCanvas();
            });
            // Accusing nobody loses the deduction.
            UiKit.Button(canvas.Transform, "Give Up", "GIVE UP", 240, 1540, 600, 180, Rgba.FromHex("#8A93A6"), Rgba.FromHex("#5E6678"), () =>
            {
                var overlay = MiddleLocationBehaviour.Instance!;
                overlay.CloseMechButtons();
                overlay.SetState(MiddleLocationBehaviour.States.Lose, false);
            });
        });
        var scenes = GameSceneManager.Instance!;
        scenes.AddLauncher(GameManager.GameMechanics.FinalMech, (_, _) =>
            scenes.LaunchMechanic<StandInFinale, InstantiateParams>(new InstantiateParams(null), () => MiddleLocationBehaviour.Instance?.CloseTutor()));
    }

    /// <summary>Ends every configured case with the stand-in deduction.</summary>
    public static void EndEveryCaseWithIt(GameManager manager)
    {
        foreach (var level in manager.levelConfig!.stats)
            level.gameMechanic.Add(new MechanicParams { gameMechanic = GameManager.GameMechanics.FinalMech });
    }
}

/// <summary>The autoplayer's side of the stand-in deduction: it arrests, or gives up when the round is to be lost.</summary>
public sealed class StandInFinaleSolver : IMechanicSolver
{
    public string Name => "Finale";
    public bool Recognises(Eyes eyes) => eyes.IsOpen(StandInFinale.SceneName) && eyes.Button("ARREST") != null;

    public IEnumerable<Wait> Play(PlayContext play)
    {
        if (play.Eyes.Button(play.WantsToLose ? "GIVE UP" : "ARREST") is not { } button) yield break;
        foreach (var w in play.Hands.Tap(Eyes.ScreenCentre(button.Owner))) yield return w;
        play.Progress();
    }
}

/// <summary>The whole game started headless from a data folder, as the App starts it, with the autoplayer at the pointer.</summary>
internal sealed class AutoplayRig
{
    public HeadlessHost H { get; }
    public AutoPlayer Player { get; }
    public List<string> Lines { get; } = new();

    /// <param name="withFinale">Every case ends with the stand-in deduction, which pays the case's reward.</param>
    public AutoplayRig(string dataDir, AutoPlayOptions options, bool withFinale = false, SolverRegistry? solvers = null)
    {
        H = HeadlessHost.Create(platform: PlatformServices.ForDesktop(dataDir, new Log(new RecordingLogSink())));
        // Three times the App's frame time: the game plays the same (taps still last well under a tap's limit), in a third of the frames.
        H.FrameDelta = 1f / 20f;
        ContentCatalog.RegisterAll(H.Host);
        H.Host.Scenes.LoadSingle(ContentCatalog.FirstScene);
        if (withFinale) solvers ??= SolverRegistry.Shipped().Add(new StandInFinaleSolver());
        // At the pointer from the first frame: a first start asks for consent before the game has started.
        Player = AutoPlayer.Install(H.Host, H.Input, options with { Report = Lines.Add }, solvers);
        Assert.True(H.RunUntil(() => GameManager.Instance is { IsStarted: true } m && m.Host == H.Host, 10), "the game did not start: " + Report);
        if (withFinale)
        {
            StandInFinale.Register(H.Host);
            StandInFinale.EndEveryCaseWithIt(GameManager.Instance!);
        }
    }

    /// <summary>Runs until the autoplayer is done; the report and the errors are the failure message otherwise.</summary>
    public void Play(float maxSeconds)
    {
        Assert.True(H.RunUntil(() => Player.Done, maxSeconds), "the autoplayer did not finish:\n" + Report);
    }

    public string Report => string.Join("\n", Lines) + "\n" + string.Join("\n", H.Errors);

    public static string NewDataDir() => Directory.CreateTempSubdirectory("detective-autoplay-").FullName;

    /// <summary>The text a label shows, found by its object path as a player reads the screen.</summary>
    public string? Shown(string path) => new Eyes(H.Host).TextAt(path);
}
