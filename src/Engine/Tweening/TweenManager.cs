using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Runs the host's tweens, in creation order, so when several drive one property the newest wins. Each
/// advances on its own time base (scaled, unscaled or the physics step). A tween whose target object is
/// destroyed stops quietly; one whose code throws is logged and dropped, and the rest go on.
/// <para>
/// Targets that come with later modules get their one-line operations through the target overloads of
/// <c>To</c>, whose target both stops the tween when destroyed and is what <see cref="Kill"/> matches:
/// <code>public static Tween DoFade(this Image img, float a, float d) => img.Host.Tweens.To(img, () => img.Color.A, v => img.Color = img.Color.WithAlpha(v), a, d);</code>
/// </para>
/// </summary>
public sealed class TweenManager
{
    private readonly GameHost _host;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _incoming = new(); // made since the last update; they start on the next one
    private bool _updating;

    public TweenManager(GameHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>The easing of tweens that set none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens still running or waiting, sequences counted once.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++) if (IsTopLevel(_tweens[i])) n++;
            for (var i = 0; i < _incoming.Count; i++) if (IsTopLevel(_incoming[i])) n++;
            return n;
        }
    }

    /// <summary>Advances every frame-driven tween: unscaled ones by <paramref name="unscaledDelta"/>, the rest by <paramref name="scaledDelta"/>.</summary>
    public void Update(float scaledDelta, float unscaledDelta) => Run(scaledDelta, unscaledDelta, physicsStep: false);

    /// <summary>Advances the tweens marked to run in the physics step.</summary>
    public void UpdatePhysics(float step) => Run(step, step, physicsStep: true);

    /// <summary>Stops every tween, delayed calls and sequences included; with <paramref name="complete"/> each jumps to its end first.</summary>
    public void KillAll(bool complete = false)
    {
        // Completion callbacks may start new tweens; those are left running.
        var running = _tweens.Count;
        var incoming = _incoming.Count;
        for (var i = 0; i < running && i < _tweens.Count; i++) KillTopLevel(_tweens[i], complete);
        for (var i = 0; i < incoming && i < _incoming.Count; i++) KillTopLevel(_incoming[i], complete);
    }

    /// <summary>
    /// Stops the tweens of a target and returns how many. A scene object also matches tweens on its
    /// components (a transform's tweens use the transform as target); a transform also matches its object.
    /// Tweens inside a sequence go with their sequence and are not matched on their own.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var running = _tweens.Count;
        var incoming = _incoming.Count;
        for (var i = 0; i < running && i < _tweens.Count; i++)
            if (Matches(_tweens[i], target) && KillTopLevel(_tweens[i], complete)) killed++;
        for (var i = 0; i < incoming && i < _incoming.Count; i++)
            if (Matches(_incoming[i], target) && KillTopLevel(_incoming[i], complete)) killed++;
        return killed;
    }

    // --- value tweens ---

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) => Value(null, getter, setter, end, duration);
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Value(null, getter, setter, end, duration);
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Value(null, getter, setter, end, duration);
    public Tween To(Func<Rgba> getter, Action<Rgba> setter, Rgba end, float duration) => Value(null, getter, setter, end, duration);
    public Tween To(Func<int> getter, Action<int> setter, int end, float duration) => Value(null, getter, setter, end, duration);

    /// <summary>A value tween owned by <paramref name="target"/>: it stops when the target is destroyed and kill-by-target finds it.</summary>
    public Tween To(object? target, Func<float> getter, Action<float> setter, float end, float duration) => Value(target, getter, setter, end, duration);
    public Tween To(object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Value(target, getter, setter, end, duration);
    public Tween To(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Value(target, getter, setter, end, duration);
    public Tween To(object? target, Func<Rgba> getter, Action<Rgba> setter, Rgba end, float duration) => Value(target, getter, setter, end, duration);
    public Tween To(object? target, Func<int> getter, Action<int> setter, int end, float duration) => Value(target, getter, setter, end, duration);

    /// <summary>Fades a colour's alpha to <paramref name="alpha"/>; red, green and blue stay as they were at the start.</summary>
    public Tween Fade(object? target, Func<Rgba> getter, Action<Rgba> setter, float alpha, float duration) =>
        Value(target, getter, setter, default, duration, (start, _) => start.WithAlpha(alpha));

    /// <summary>Adds <paramref name="deltaAlpha"/> to a colour's alpha over the duration, ending within 0..1.</summary>
    public Tween FadeBy(object? target, Func<Rgba> getter, Action<Rgba> setter, float deltaAlpha, float duration) =>
        Value(target, getter, setter, default, duration, (start, _) => start.WithAlpha(MathX.Clamp01(start.A + deltaAlpha)));

    /// <summary>Sets what <paramref name="evaluator"/> makes of (elapsed seconds, duration) on every step; easing does not apply.</summary>
    public Tween Custom(Action<float> setter, Func<float, float, float> evaluator, float duration) =>
        Add(new CustomTween(this, setter, evaluator, duration));

    /// <summary>Calls back after a wait, on real time unless told otherwise. Kill it to cancel.</summary>
    public Tween DelayedCall(float seconds, Action callback, bool unscaled = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var tween = Add(new IntervalTween(this, seconds));
        tween.SetUnscaled(unscaled).SetEase(Ease.Linear).OnComplete(callback);
        return tween;
    }

    /// <summary>Counts from one integer to another, writing each newly shown number through <paramref name="setText"/>.</summary>
    public Tween CountInt(Action<string> setText, int from, int to, float duration, string format = "{0}") =>
        Add(new CountTween(this, setText, from, to, duration, format));

    /// <summary>An empty sequence, to be filled right away.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    // --- inside the engine ---

    internal Tween Value<T>(object? target, Func<T> getter, Action<T> setter, T end, float duration,
        Func<T, T, T>? resolveEnd = null) =>
        Add(new ValueTween<T>(this, target, getter, setter, end, duration, resolveEnd));

    internal T Add<T>(T tween) where T : Tween
    {
        _incoming.Add(tween);
        return tween;
    }

    internal void Report(Tween tween, Exception error) =>
        _host.Log.Error($"tween of {Describe(tween.Target)} failed and was dropped", error);

    private void Run(float scaledDelta, float unscaledDelta, bool physicsStep)
    {
        if (_updating) return;
        _updating = true;
        try
        {
            for (var i = 0; i < _incoming.Count; i++) _tweens.Add(_incoming[i]);
            _incoming.Clear();

            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (!IsTopLevel(tween) || tween.IsPhysicsStep != physicsStep) continue;
                try
                {
                    tween.Step(tween.IsUnscaled ? unscaledDelta : scaledDelta);
                }
                catch (Exception e)
                {
                    tween.End(completed: false);
                    Report(tween, e);
                }
            }
            RemoveFinished();
        }
        finally
        {
            _updating = false;
        }
    }

    private void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (IsTopLevel(tween)) _tweens[kept++] = tween;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private static bool IsTopLevel(Tween tween) => tween.IsActive && tween.Parent is null;

    private static bool KillTopLevel(Tween tween, bool complete)
    {
        if (!IsTopLevel(tween)) return false;
        tween.Kill(complete);
        return true;
    }

    private static bool Matches(Tween tween, object key)
    {
        var target = tween.Target;
        if (target is null) return false;
        if (ReferenceEquals(target, key)) return true;
        return key switch
        {
            SceneObject obj => target is Component c && ReferenceEquals(c.OwnerOrNull, obj),
            Transform transform => ReferenceEquals(target, transform.OwnerOrNull),
            _ => false,
        };
    }

    private static string Describe(object? target) => target switch
    {
        null => "no target",
        SceneObject o => $"'{o.Name}'",
        Component c => $"{c.GetType().Name} on '{c.OwnerOrNull?.Name}'",
        _ => target.GetType().Name,
    };
}
