using Engine;

namespace Autoplay;

/// <summary>
/// Plays one kind of mini-game as a person would: it knows the mechanic's scene when it sees it and
/// plays it through the hands, reading only what the eyes show.
/// <para>
/// To add a mechanic: write a solver in its own file in Mechanics/ (a class with a parameterless
/// constructor), and add one <c>Add(new MySolver())</c> line to <see cref="SolverRegistry.Shipped"/>.
/// Recognise the scene by its loaded name or by what is on screen; never read a controller's fields
/// or call game code. Screens that are not mechanics (a dialog, a shop, an ad) are handled the same way:
/// a solver that recognises them and taps through them.
/// </para>
/// </summary>
public interface IMechanicSolver
{
    /// <summary>The mechanic's name in the autoplayer's report.</summary>
    string Name { get; }

    /// <summary>True when the screen shows this mechanic ready to be played.</summary>
    bool Recognises(Eyes eyes);

    /// <summary>
    /// Plays until the mechanic is over (won, or lost on purpose) or its scene is gone. When the mechanic
    /// can be lost, <see cref="PlayContext.WantsToLose"/> says whether this round should be lost; a
    /// solver that cannot lose ignores it. Call <see cref="PlayContext.Progress"/> whenever a move changed
    /// what the screen shows, so the stall guard knows the game is alive.
    /// </summary>
    IEnumerable<Wait> Play(PlayContext play);
}

/// <summary>What a solver is handed for one round.</summary>
public sealed class PlayContext(Eyes eyes, Hands hands, bool wantsToLose, Action progress, Action<string> shot)
{
    public Eyes Eyes => eyes;
    public Hands Hands => hands;
    public bool WantsToLose => wantsToLose;

    /// <summary>Tells the stall guard that something moved on.</summary>
    public void Progress() => progress();

    /// <summary>Asks for a screenshot of the frame being drawn (in the window with --shots).</summary>
    public void Shot(string what) => shot(what);
}

/// <summary>The solvers the autoplayer knows, asked in order.</summary>
public sealed class SolverRegistry
{
    private readonly List<IMechanicSolver> _solvers = new();

    public IReadOnlyList<IMechanicSolver> Solvers => _solvers;

    public SolverRegistry Add(IMechanicSolver solver)
    {
        _solvers.Add(solver);
        return this;
    }

    /// <summary>The first solver that recognises the screen, if any.</summary>
    public IMechanicSolver? For(Eyes eyes)
    {
        foreach (var s in _solvers)
            if (s.Recognises(eyes)) return s;
        return null;
    }

    /// <summary>Every solver for the mechanics the game ships.</summary>
    public static SolverRegistry Shipped() => new SolverRegistry()
        .Add(new Mechanics.HanoiTowerSolver())
        .Add(new Mechanics.MergeRoomsSolver())
        .Add(new Mechanics.ListenSolver())
        .Add(new Mechanics.FollowSolver())
        .Add(new Mechanics.WiresConnectionSolver())
        .Add(new Mechanics.FindMarkSolver())
        .Add(new Mechanics.ThiefKillSolver())
        .Add(new Mechanics.IconsSwipeSolver())
        .Add(new Mechanics.MobileLockSolver())
        .Add(new Mechanics.KeyLockSolver())
        .Add(new Mechanics.FindBabySolver())
        .Add(new Mechanics.RemoveKeySolver())
        .Add(new Mechanics.LayDownItemSolver())
        .Add(new Mechanics.CarDrawingSolver())
        .Add(new Mechanics.CollectGrabSolver())
        .Add(new Mechanics.BaggageSortingSolver())
        .Add(new Mechanics.SwipeSponeSolver())
        .Add(new Mechanics.PackSortingSolver())
        .Add(new Mechanics.CarParkingSolver())
        .Add(new Mechanics.StreetRacingSolver())
        .Add(new Mechanics.RunAwaySolver())
        .Add(new Mechanics.FinaleSolver());
}
