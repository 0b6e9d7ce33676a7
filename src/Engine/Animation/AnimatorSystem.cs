namespace Engine.Animation;

/// <summary>
/// Something the animation phase advances every frame while it is enabled: an <see cref="Animator"/>
/// or a <see cref="SequencePlayer"/>. It joins the host's <see cref="AnimatorSystem"/> when enabled.
/// </summary>
public abstract class AnimationDriver : Component
{
    /// <summary>Play on real time, unaffected by the game's time scale (UI that animates while the game is paused).</summary>
    public bool UseUnscaledTime;

    [NonCopied] internal int SystemIndex = -1;

    protected override void OnEnable() => AnimatorSystem.Of(Host).Add(this);
    protected override void OnDisable() => AnimatorSystem.Of(Host).Remove(this);

    /// <summary>Moves on by <paramref name="delta"/> seconds and writes the pose.</summary>
    internal abstract void Advance(float delta);
}

/// <summary>
/// Advances every enabled animator and sequence player once a frame, after the per-frame hooks,
/// routines and tweens, so the pose drawn is the one the frame's game code asked for.
/// </summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<AnimationDriver?> _drivers = new();
    private bool _running;
    private int _holes;

    /// <summary>The host's system, added to the animation phase the first time anyone asks.</summary>
    public static AnimatorSystem Of(GameHost host) => host.GetOrCreate(static h =>
    {
        var system = new AnimatorSystem();
        h.AddSystem(FramePhase.Animation, system);
        return system;
    });

    /// <summary>Drivers being advanced.</summary>
    public int Count => _drivers.Count - _holes;

    internal void Add(AnimationDriver driver)
    {
        if (driver.SystemIndex >= 0) return;
        driver.SystemIndex = _drivers.Count;
        _drivers.Add(driver);
    }

    internal void Remove(AnimationDriver driver)
    {
        var i = driver.SystemIndex;
        if (i < 0 || i >= _drivers.Count || _drivers[i] != driver) return;
        driver.SystemIndex = -1;
        if (_running)
        {
            // A pose written during the pass may switch objects off; compact once the pass is over.
            _drivers[i] = null;
            _holes++;
            return;
        }
        var last = _drivers.Count - 1;
        if (i != last)
        {
            var moved = _drivers[last]!;
            _drivers[i] = moved;
            moved.SystemIndex = i;
        }
        _drivers.RemoveAt(last);
    }

    public void Run(GameHost host, float delta)
    {
        _running = true;
        try
        {
            // Drivers enabled during the pass start next frame.
            var n = _drivers.Count;
            for (var i = 0; i < n; i++)
            {
                var d = _drivers[i];
                if (d is null) continue;
                try { d.Advance(d.UseUnscaledTime ? host.Clock.UnscaledDelta : delta); }
                catch (Exception e) { host.Log.Error($"{d.GetType().Name} on '{d.Owner.Name}' failed", e); }
            }
        }
        finally
        {
            _running = false;
            if (_holes > 0) Compact();
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _drivers.Count; r++)
        {
            var d = _drivers[r];
            if (d is null) continue;
            d.SystemIndex = w;
            _drivers[w++] = d;
        }
        _drivers.RemoveRange(w, _drivers.Count - w);
        _holes = 0;
    }
}
