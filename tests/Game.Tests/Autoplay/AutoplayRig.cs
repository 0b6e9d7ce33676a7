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

/// <summary>The whole game started headless from a data folder, as the App starts it, with the autoplayer at the pointer.</summary>
internal sealed class AutoplayRig
{
    public HeadlessHost H { get; }
    public AutoPlayer Player { get; }
    public List<string> Lines { get; } = new();

    /// <param name="ads">How the simulated ad SDK fills; none fills unless given.</param>
    public AutoplayRig(string dataDir, AutoPlayOptions options, SolverRegistry? solvers = null, MoplaSdk.Simulated.SimulatedAdOptions? ads = null)
    {
        H = HeadlessHost.Create(platform: PlatformServices.ForDesktop(dataDir, new Log(new RecordingLogSink())), prepared: SharedPictures.Prepared);
        if (ads != null)
            Orvika.Integration.Scripts.Platform.PublishingPlatform.Of(H.Host).AdSdk = new MoplaSdk.Simulated.SimulatedAdSdk(H.Host, ads);
        // Three times the App's frame time: the game plays the same (taps still last well under a tap's limit), in a third of the frames.
        H.FrameDelta = 1f / 20f;
        ContentCatalog.RegisterAll(H.Host);
        H.Host.Scenes.LoadSingle(ContentCatalog.FirstScene);
        // At the pointer from the first frame: a first start asks for consent before the game has started.
        Player = AutoPlayer.Install(H.Host, H.Input, options with { Report = Lines.Add }, solvers);
        Assert.True(H.RunUntil(() => GameManager.Instance(H.Host) is { IsStarted: true }, 10), "the game did not start: " + Report);
    }

    /// <summary>Runs until the autoplayer is done; the report and the errors are the failure message otherwise.</summary>
    public void Play(float maxSeconds)
    {
        Assert.True(H.RunUntil(() => Player.Done, maxSeconds), "the autoplayer did not finish:\n" + Report);
    }

    /// <summary>
    /// Puts the listening room in the first case's second slot (the tower first, the deduction last), whatever
    /// the shipped list holds there, for tests about a case with a mechanic that can be lost.
    /// </summary>
    public AutoplayRig WithTowerRoomDeductionFirst()
    {
        var first = GameManager.Instance(H.Host)!.levelConfig!.stats[0].gameMechanic;
        first[1] = new MechanicParams { gameMechanic = GameManager.GameMechanics.ListenMech, mechanicVariantNumber = 0 };
        return this;
    }

    public string Report => string.Join("\n", Lines) + "\n" + string.Join("\n", H.Errors);

    public static string NewDataDir() => Directory.CreateTempSubdirectory("detective-autoplay-").FullName;

    /// <summary>The text a label shows, found by its object path as a player reads the screen.</summary>
    public string? Shown(string path) => new Eyes(H.Host).TextAt(path);
}
