using System.Diagnostics;
using Engine;
using Game;
using ScenesSystem;
using static Game.GameManager;

namespace App;

/// <summary>
/// The scene changes of a case, walked headless the way the game makes them: the case screen to the
/// location, from there to every mechanic kind the registry holds and back, to the deduction, and home
/// to the case screen. Each load is timed from its request to the end of the first frame that shows the
/// new scene (the veil down), with the bytes allocated on the way and its longest single frame.
/// </summary>
public sealed class SceneRoute
{
    public const string FromCaseScreen = "Location (from the case screen)";
    public const string BackFromMechanic = "Location (back from a mechanic)";
    public const string HomeToCaseScreen = "OrderScene (home from the deduction)";

    /// <summary>Frames each scene runs once it shows, as a player's first look, before the next request.</summary>
    public const int FramesShown = 20;

    /// <summary>Simulated seconds a load may take before the route gives up on it.</summary>
    private const float LoadTimeoutSeconds = 15f;

    public sealed record Load(string Name, double Milliseconds, double LongestFrameMilliseconds, long Bytes);

    /// <summary>The location opens as the overlay's scene with the street beside it; the overlay's is the active one.</summary>
    private const string LocationShows = GameSceneManager.OverlaySceneName;

    private readonly GameHost _host;

    private SceneRoute(GameHost host) => _host = host;

    /// <summary>Opens the case screen on its own (no publishing start-up) and waits until it shows.</summary>
    public static SceneRoute Start(GameHost host)
    {
        var route = new SceneRoute(host);
        route.Go("OrderScene (first)", GameSceneManager.OrderSceneName, () => host.Scenes.LoadSingle(GameSceneManager.OrderSceneName));
        return route;
    }

    /// <summary>One round of the route; every load it made, in order.</summary>
    public List<Load> RunRound()
    {
        var loads = new List<Load>();
        var manager = GameManager.Instance(_host) ?? throw new InvalidOperationException("the case screen made no game manager");
        var scenes = GameSceneManager.Instance(_host) ?? throw new InvalidOperationException("the case screen made no scene manager");
        loads.Add(Go(FromCaseScreen, LocationShows, manager.LoadLocation));
        MechanicEntry? deduction = null;
        foreach (var entry in MechanicRegistry.Of(_host).Entries)
        {
            if (entry.Kind == GameMechanics.FinalMech) { deduction = entry; continue; }
            loads.Add(Go(entry.Kind.ToString(), entry.SceneName, () => entry.Launch(scenes, manager, 0)));
            loads.Add(Go(BackFromMechanic, LocationShows, manager.LoadSavedLocation));
        }
        if (deduction != null)
            loads.Add(Go(deduction.Kind.ToString(), deduction.SceneName, () => deduction.Launch(scenes, manager, 0)));
        loads.Add(Go(HomeToCaseScreen, GameSceneManager.OrderSceneName, () => _host.Scenes.LoadSingle(GameSceneManager.OrderSceneName)));
        return loads;
    }

    private Load Go(string name, string arrivesAt, Action request) => Go(name, arrivesAt, () => { request(); return null; });

    private Load Go(string name, string arrivesAt, Func<object?> request)
    {
        var bytesBefore = GC.GetTotalAllocatedBytes(precise: true);
        var start = Stopwatch.GetTimestamp();
        object? pending;
        // The game makes its requests inside a frame; their continuations must come back to the main thread.
        using (_host.EnterMainContext()) pending = request();
        var longest = Stopwatch.GetElapsedTime(start);
        var frames = 0;
        do
        {
            if (++frames > LoadTimeoutSeconds / HeadlessRunner.FrameSeconds)
                throw new TimeoutException($"{name}: \"{arrivesAt}\" did not show within {LoadTimeoutSeconds} s of game time (\"{_host.Scenes.Active?.Name}\" is the active scene)");
            var frameStart = Stopwatch.GetTimestamp();
            _host.RunFrame(HeadlessRunner.FrameSeconds);
            var frame = Stopwatch.GetElapsedTime(frameStart);
            if (frame > longest) longest = frame;
        } while (!Arrived(arrivesAt, pending));
        var elapsed = Stopwatch.GetElapsedTime(start);
        var bytes = GC.GetTotalAllocatedBytes(precise: true) - bytesBefore;
        if (pending is Task { IsFaulted: true } failed) throw new InvalidOperationException($"{name} failed", failed.Exception);
        for (var i = 0; i < FramesShown; i++) _host.RunFrame(HeadlessRunner.FrameSeconds);
        return new Load(name, elapsed.TotalMilliseconds, longest.TotalMilliseconds, bytes);
    }

    private bool Arrived(string scene, object? pending)
    {
        if (pending is Task { IsCompleted: false }) return false;
        if (pending is SceneOperation { IsDone: false }) return false;
        if (_host.Scenes.Active?.Name != scene) return false;
        // The loader puts the veil down last, once the new scene's controller has its arguments.
        return _host.Scenes.Find(SceneFactory.LoadingSceneName) is not { } veil || veil.Roots.Count == 0 || !veil.Roots[0].ActiveSelf;
    }
}
