using Engine;
using Engine.Input;

namespace Autoplay;

/// <summary>
/// A player inside the game: each frame it looks at the screen, knows which screen it is (the consent
/// dialog, the case screen, the walk, a result screen, or a mechanic one of its solvers knows) and plays it through the
/// simulated pointer. It lives on its own kept object and runs as a routine, so it plays the same way
/// headless on simulated time and in the window. It stops after the asked number of finished cases, or
/// fails when nothing moves on for <see cref="AutoPlayOptions.StallSeconds"/>.
/// </summary>
public sealed partial class AutoPlayer : Component
{
    private AutoPlayOptions _options = new();
    private SolverRegistry _solvers = SolverRegistry.Shipped();
    private Eyes _eyes = null!;
    private Hands _hands = null!;
    private Random _choices = new(1);
    private readonly List<MechanicResult> _results = new();
    private double _lastProgress;
    private string _where = "start-up";

    public IReadOnlyList<MechanicResult> Results => _results;
    public int CasesFinished { get; private set; }
    /// <summary>The case number and money the case screen showed last.</summary>
    public int? CaseNumber { get; private set; }
    public int? Money { get; private set; }
    public bool Finished { get; private set; }
    /// <summary>Why the run failed (a stall or a solver that could not go on); null while it has not.</summary>
    public string? Failure { get; private set; }
    /// <summary>Finished, failed, or its routine ended some other way (which counts as not finished).</summary>
    public bool Done => Finished || Failure != null || _routine is { IsRunning: false };

    private Routine? _routine;

    /// <summary>Raised when a screen worth a picture is on show (the frame being drawn is the one to keep).</summary>
    public event Action<string>? ShotRequested;

    /// <summary>Starts playing on a host whose pointer is <paramref name="input"/> (made its input source here).</summary>
    public static AutoPlayer Install(GameHost host, SimulatedInput input, AutoPlayOptions options, SolverRegistry? solvers = null)
    {
        options.Validate();
        host.InputSource = input;
        var obj = new SceneObject(host, "Autoplayer");
        host.Scenes.KeepAcrossLoads(obj);
        var player = obj.AddComponent<AutoPlayer>();
        player._options = options;
        player._solvers = solvers ?? SolverRegistry.Shipped();
        player._eyes = new Eyes(host);
        player._hands = new Hands(input);
        player._choices = new Random(options.Seed);
        player._lastProgress = host.Clock.UnscaledTime;
        player._routine = player.StartRoutine(player.Run());
        host.ForegroundFrame += player.WatchAd;
        return player;
    }

    private IEnumerator<Wait> Run()
    {
        while (!Finished && Failure is null)
        {
            IEnumerable<Wait>? step = null;
            try { step = NextStep(); }
            catch (Exception e) { Fail($"reading the screen at {_where} failed: {e.Message}"); }
            if (step != null)
            {
                using var steps = step.GetEnumerator();
                while (!Finished && Failure is null)
                {
                    bool more;
                    try { more = steps.MoveNext(); }
                    catch (Exception e) { Fail($"{_where}: {e.Message}"); break; }
                    if (!more) break;
                    yield return steps.Current;
                    CheckStall();
                }
            }
            // Between actions a player glances at the screen a few times a second, not every frame.
            if (!Finished && Failure is null) yield return step is null ? Wait.RealSeconds(GlanceSeconds) : Wait.NextFrame;
            CheckStall();
        }
    }

    /// <summary>What to do about the screen as it is now; null when there is nothing to do but wait.</summary>
    private IEnumerable<Wait>? NextStep()
    {
        if (CasesFinished >= _options.Cases)
        {
            Finish();
            return null;
        }
        if (_eyes.IsLoading) return null;
        return ConsentDialog() ?? ResultScreen() ?? CaseScreen() ?? Mechanic() ?? LocationWalk();
    }

    private IEnumerable<Wait>? Mechanic()
    {
        // Once a mechanic's result showed, its scene stays up until the next load; that one is not played again.
        if (_resultScene != null && _resultScene == Host.Scenes.Active) return null;
        var solver = _solvers.For(_eyes);
        return solver is null ? null : PlayMechanic(solver);
    }

    private IEnumerable<Wait> PlayMechanic(IMechanicSolver solver)
    {
        At(solver.Name);
        if (_playing is null || _playing.Value.Mechanic != solver.Name)
            _playing = (solver.Name, Host.Clock.UnscaledTime);
        foreach (var w in DismissHint()) yield return w;
        if (WantsToSkip())
        {
            foreach (var w in SkipByVideo(solver)) yield return w;
            yield break;
        }
        // The round after a loss is always played to win, so even a lose rate of 1 finishes its cases.
        var lose = !_lostLast && _options.LoseRate > 0f && _choices.NextDouble() < _options.LoseRate;
        var context = new PlayContext(_eyes, _hands, lose, Progress, Shot);
        foreach (var w in solver.Play(context)) yield return w;
        // The solver is done; the overlay's result (or the next screen) is what comes next.
        foreach (var w in WaitUntil(() => ResultShowing() || !solver.Recognises(_eyes), 15f)) yield return w;
    }

    // --- bookkeeping ---

    /// <summary>The mechanic being played and when it appeared, until its result shows.</summary>
    private (string Mechanic, double Since)? _playing;
    private bool _caseTaken;
    private Scene? _resultScene;
    private bool _lostLast;
    private int _wonInCase;

    private void EndMechanic(bool won, bool skipped = false)
    {
        if (_playing is not { } p) return;
        _playing = null;
        _resultScene = Host.Scenes.Active;
        _lostLast = !won;
        if (won) _wonInCase++;
        var result = new MechanicResult(CaseNumber ?? 0, p.Mechanic, won, (float)(Host.Clock.UnscaledTime - p.Since), skipped);
        _results.Add(result);
        _options.Report?.Invoke(result.ToString());
        Progress();
    }

    private void At(string where)
    {
        if (where == _where) return;
        _where = where;
        Progress();
    }

    private void Progress() => _lastProgress = Host.Clock.UnscaledTime;

    private void Shot(string what) => ShotRequested?.Invoke(what);

    private void CheckStall()
    {
        if (Done || Host.Clock.UnscaledTime - _lastProgress < _options.StallSeconds) return;
        Fail(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"no progress for {_options.StallSeconds:0} s at {_where} (active scene {_eyes.ActiveScene ?? "none"})"));
    }

    private void Fail(string why)
    {
        if (Done) return;
        Failure = why;
        Host.Log.Error("autoplay: " + why);
        Summarise();
    }

    private void Finish()
    {
        if (Done) return;
        Finished = true;
        Summarise();
    }

    private void Summarise()
    {
        int won = 0, skipped = 0;
        foreach (var r in _results)
        {
            if (r.Skipped) skipped++;
            else if (r.Won) won++;
        }
        var outcome = Failure is null ? "finished" : "FAILED: " + Failure;
        // A mechanic the video skipped was not played: it is counted apart from those won.
        var skips = skipped > 0 ? $"{skipped} skipped by rewarded video, " : "";
        _options.Report?.Invoke(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"autoplay {outcome}: {CasesFinished} case(s), {_results.Count} mechanic(s), {won} won, {skips}{_results.Count - won - skipped} lost, "
            + $"case screen at CASE #{CaseNumber?.ToString() ?? "?"} with {Money?.ToString() ?? "?"} coins, {Host.Clock.UnscaledTime:0.0} s of game time"));
    }

    // --- shared steps ---

    /// <summary>Waits until the condition holds, or the given seconds of game time have passed.</summary>
    private IEnumerable<Wait> WaitUntil(Func<bool> condition, float seconds)
    {
        var until = Host.Clock.UnscaledTime + seconds;
        while (!condition() && Host.Clock.UnscaledTime < until) yield return Wait.RealSeconds(GlanceSeconds);
    }

    /// <summary>How often the player looks again while waiting for the screen to change.</summary>
    public const float GlanceSeconds = 0.1f;

    private IEnumerable<Wait> Press(Engine.UI.Button button)
    {
        foreach (var w in _hands.Tap(Eyes.ScreenCentre(button.Owner))) yield return w;
    }
}
