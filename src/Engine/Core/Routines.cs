namespace Engine;

/// <summary>What a routine step waits for before it runs again. A struct, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { Frame, Seconds, RealSeconds, PhysicsStep }

    internal Kind What { get; }
    internal float Duration { get; }

    private Wait(Kind what, float duration) { What = what; Duration = duration; }

    /// <summary>Resume in the routine phase of the next frame.</summary>
    public static Wait NextFrame => default;
    /// <summary>Resume after this many seconds of game (scaled) time.</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds);
    /// <summary>Resume after this many seconds of real time, ignoring the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds);
    /// <summary>Resume at the next physics step, before the physics world moves.</summary>
    public static Wait PhysicsStep => new(Kind.PhysicsStep, 0f);
}

/// <summary>A running routine; stop it any time. It also stops when its owner is destroyed or deactivated.</summary>
public sealed class Routine
{
    internal Component? Owner;
    internal IEnumerator<Wait>? Steps;
    internal Wait.Kind Waiting;
    internal double ResumeAt;

    public bool IsRunning => Steps != null;

    public void Stop()
    {
        Steps?.Dispose();
        Steps = null;
    }
}

/// <summary>Steps every routine of the host in start order.</summary>
public sealed class RoutineRunner
{
    private readonly GameHost _host;
    private readonly List<Routine> _routines = new();
    private int _passDepth;

    internal RoutineRunner(GameHost host) => _host = host;

    public int Count { get { var n = 0; foreach (var r in _routines) if (r.IsRunning) n++; return n; } }

    /// <summary>Runs the first step at once, up to its first wait, as a coroutine does.</summary>
    public Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var r = new Routine { Owner = owner, Steps = steps };
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _routines) if (r.Owner?.OwnerOrNull == obj) r.Stop();
    }

    internal void RunFrame() => Run(physics: false);
    internal void RunPhysicsStep() => Run(physics: true);

    private void Run(bool physics)
    {
        _passDepth++;
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.Steps is null) continue;
            if (!OwnerActive(r)) { r.Stop(); continue; }
            if (physics != (r.Waiting == Wait.Kind.PhysicsStep)) continue;
            if (!physics && r.Waiting != Wait.Kind.Frame)
            {
                var now = r.Waiting == Wait.Kind.Seconds ? _host.Clock.Time : _host.Clock.UnscaledTime;
                if (now + 1e-9 < r.ResumeAt) continue;
            }
            Advance(r);
        }
        _passDepth--;
        if (_passDepth == 0) _routines.RemoveAll(static r => r.Steps is null);
    }

    private static bool OwnerActive(Routine r) =>
        r.Owner is { } c && c.IsAlive() && c.Owner.ActiveInHierarchy && c.Owner.InWorld;

    private void Advance(Routine r)
    {
        using var scope = _host.EnterMainContext();
        bool more;
        try { more = r.Steps!.MoveNext(); }
        catch (Exception e)
        {
            _host.Log.Error($"routine of {r.Owner?.GetType().Name} on '{r.Owner?.OwnerOrNull?.Name}' failed", e);
            more = false;
        }
        if (!more || r.Steps is null) { r.Stop(); return; }
        var wait = r.Steps.Current;
        r.Waiting = wait.What;
        r.ResumeAt = wait.What switch
        {
            Wait.Kind.Seconds => _host.Clock.Time + wait.Duration,
            Wait.Kind.RealSeconds => _host.Clock.UnscaledTime + wait.Duration,
            _ => 0,
        };
    }
}
