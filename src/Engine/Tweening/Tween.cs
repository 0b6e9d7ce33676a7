using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>
/// A running animation of some value over time, and the handle to stop it. Tweens are made by the
/// <see cref="TweenManager"/> (or the <c>Do…</c> extensions) and take their first step on the manager's
/// next update. The start value is read when the tween starts playing, after its delay.
/// <para>
/// One loop is the delay followed by the animation; loops repeat that whole span, so a ping-pong loop
/// plays the animation backwards and then waits out the delay at the start.
/// </para>
/// <para>Setters return the tween, so a tween is configured in one chain: <c>t.DoMove(p, 1f).SetEase(Ease.OutBack).SetDelay(0.2f)</c>.</para>
/// </summary>
public abstract class Tween
{
    private enum State : byte { Playing, Complete, Killed }

    private State _state;
    private float _duration;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private Ease _ease;
    private bool _easeSet;
    private Curve? _curve;
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;
    private TaskCompletionSource? _done;

    // Seconds into the whole timeline, delays and loops included; -1 for a nested tween its sequence has not reached.
    private double _position;
    private bool _started;
    private int _loop;

    internal TweenManager Manager { get; }
    /// <summary>The sequence that owns and drives this tween, if any.</summary>
    internal Sequence? Parent { get; set; }
    /// <summary>True once the manager has stepped it; from then on its timing is fixed.</summary>
    internal bool HasStepped { get; private set; }

    private protected Tween(TweenManager manager, float duration)
    {
        Manager = manager;
        _duration = CheckSeconds(duration, nameof(duration));
    }

    /// <summary>Running or waiting out its delay.</summary>
    public bool IsActive => _state == State.Playing;
    /// <summary>Reached its end (or was killed with <c>complete: true</c>).</summary>
    public bool IsComplete => _state == State.Complete;
    public float Duration => _duration;
    public float Delay => _delay;
    /// <summary>Number of loops, -1 for endless.</summary>
    public int Loops => _loops;
    public LoopType LoopType => _loopType;
    public object? Target { get; private set; }
    public bool IsUnscaled { get; private set; }
    public bool IsRelative { get; private set; }
    /// <summary>Stepped with the physics step instead of the frame.</summary>
    public bool IsPhysicsStep { get; private set; }

    /// <summary>The length of the whole timeline in seconds; infinity for endless loops.</summary>
    public float TotalDuration
    {
        get
        {
            var loop = LoopLength;
            if (loop <= 0f) return 0f;
            return _loops < 0 ? float.PositiveInfinity : loop * _loops;
        }
    }

    private float LoopLength => _delay + _duration;

    /// <summary>Stops the tween. Without <paramref name="complete"/> it stays where it is and OnComplete does not run;
    /// with it, it jumps to its end (the end of the current loop when endless) and OnComplete runs.</summary>
    public void Kill(bool complete = false)
    {
        if (_state != State.Playing) return;
        if (!TargetAlive)
        {
            End(State.Killed);
            return;
        }
        try
        {
            if (complete) SeekEnd();
            if (_state == State.Playing) Finish(complete);
        }
        catch (Exception e)
        {
            End(State.Killed);
            Manager.Report(this, e);
        }
    }

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        _easeSet = true;
        _curve = null;
        return this;
    }

    /// <summary>Eases with a curve over 0..1; the curve's value at 1 is where the tween ends.</summary>
    public Tween SetEase(Curve curve)
    {
        _curve = curve ?? throw new ArgumentNullException(nameof(curve));
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        EnsureTimingEditable();
        _delay = CheckSeconds(seconds, nameof(seconds));
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1 for endless).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        EnsureTimingEditable();
        if (count == 0 || count < -1)
            throw new ArgumentOutOfRangeException(nameof(count), count, "loops are 1 or more, or -1 for endless");
        _loops = count;
        _loopType = type;
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale (pause menus, UI).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Takes the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    /// <summary>The object kill-by-target matches; a scene object or component also stops the tween when destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Steps with the physics step (scaled time) rather than the frame, for moves that bodies follow.</summary>
    public Tween SetPhysicsStep(bool physicsStep = true)
    {
        IsPhysicsStep = physicsStep;
        return this;
    }

    /// <summary>Adds a callback for when the tween reaches its end.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Adds a callback run after every step that moved the value.</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate += callback;
        return this;
    }

    /// <summary>Adds a callback for when the tween stops for good: after OnComplete, or when killed.
    /// A tween whose target was destroyed stops without it.</summary>
    public Tween OnKill(Action callback)
    {
        _onKill += callback;
        return this;
    }

    /// <summary>Completes when the tween completes or stops for any reason; it never faults.</summary>
    public Task AsTask()
    {
        if (_state != State.Playing) return Task.CompletedTask;
        // Asynchronous continuations: an awaiting method resumes on its own context, not inside the update loop.
        _done ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return _done.Task;
    }

    public TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    // --- for the kinds of tween ---

    /// <summary>Reads the start value; called once, when the tween starts playing.</summary>
    private protected virtual void CaptureStart() { }

    /// <summary>
    /// Shows the tween at a moment: <paramref name="elapsed"/> seconds into the animation (running backwards
    /// on ping-pong's way back), <paramref name="eased"/> the eased progress, <paramref name="cycles"/> the
    /// number of finished incremental loops whose change is added on top.
    /// </summary>
    private protected abstract void Render(float elapsed, float eased, int cycles);

    /// <summary>True while a ping-pong loop plays backwards.</summary>
    private protected bool PlayingBackward { get; private set; }

    private protected int CurrentLoop => _loop;

    /// <summary>Called when the playhead moves into another loop, before it renders there.</summary>
    private protected virtual void OnLoopChanged(int previous) { }

    /// <summary>Called once when the tween stops for good.</summary>
    private protected virtual void OnEnded(bool completed) { }

    private protected float EaseValue(float progress) =>
        _curve?.Evaluate(progress) ?? Easing.Evaluate(_easeSet ? _ease : Manager.DefaultEase, progress);

    private protected void SetDuration(float seconds) => _duration = seconds;

    // --- stepping ---

    internal bool TargetAlive => Target switch
    {
        SceneObject o => o.IsAlive(),
        Component c => c.IsAlive(),
        _ => true,
    };

    /// <summary>Advances a top-level tween by its own delta; completes it at the end of its timeline.</summary>
    internal void Step(float delta)
    {
        if (_state != State.Playing) return;
        HasStepped = true;
        if (!TargetAlive)
        {
            End(State.Killed);
            return;
        }
        var total = (double)TotalDuration;
        _position = Math.Min(_position + delta, total);
        Seek(_position);
        if (_position >= total && _state == State.Playing) Finish(completed: true);
    }

    /// <summary>Moves a nested tween to <paramref name="local"/> seconds after its place in the sequence.</summary>
    internal void SeekAsChild(double local)
    {
        if (_state != State.Playing) return;
        if (!TargetAlive)
        {
            End(State.Killed);
            return;
        }
        if (local < 0)
        {
            // Not reached yet; if the playhead went back past its start, show the start.
            if (_started && _position > 0)
            {
                _position = 0;
                Seek(0);
            }
            return;
        }
        var total = (double)TotalDuration;
        if (local > total) local = total;
        if (local == _position) return;
        var previous = _position;
        _position = local;
        Seek(local);
        if (previous < total && local >= total) _onComplete?.Invoke();
    }

    /// <summary>Puts a nested tween back to its start for a sequence's restart loop.</summary>
    internal virtual void Rewind()
    {
        if (_state != State.Playing) return;
        _loop = 0;
        if (_started && TargetAlive) SeekLoop(0, 0);
        ResetPlayhead();
    }

    internal void ResetPlayhead()
    {
        _position = -1;
        _loop = 0;
    }

    /// <summary>Stops quietly: no callbacks, but anyone awaiting is released.</summary>
    internal void End(bool completed) => End(completed ? State.Complete : State.Killed);

    private void Seek(double time)
    {
        var loopLength = LoopLength;
        if (loopLength <= 0f)
        {
            SeekLoop(0, 0);
            return;
        }
        int loop;
        double local;
        if (_loops >= 0 && time >= (double)loopLength * _loops)
        {
            loop = _loops - 1;
            local = loopLength;
        }
        else
        {
            loop = (int)Math.Min(Math.Floor(time / loopLength), int.MaxValue);
            local = time - (double)loop * loopLength;
        }
        SeekLoop(loop, local);
    }

    private void SeekLoop(int loop, double local)
    {
        var backward = _loopType == LoopType.PingPong && (loop & 1) == 1;
        if (backward) local = LoopLength - local;
        var t = local - _delay;
        if (!_started)
        {
            if (loop == 0 && t < 0) return; // still in the first delay: leave the target alone
            _started = true;
            CaptureStart();
        }
        if (loop != _loop)
        {
            var previous = _loop;
            _loop = loop;
            OnLoopChanged(previous);
        }
        var progress = _duration > 0f ? (float)Math.Clamp(t / _duration, 0, 1) : t >= 0 ? 1f : 0f;
        PlayingBackward = backward;
        Render((float)Math.Clamp(t, 0, _duration), EaseValue(progress), _loopType == LoopType.Incremental ? loop : 0);
        _onUpdate?.Invoke();
    }

    private void SeekEnd()
    {
        if (_loops >= 0)
        {
            _position = TotalDuration;
            Seek(_position);
        }
        else
        {
            // Endless: the end of the loop it is in.
            if (_position < 0) _position = 0;
            var loopLength = LoopLength;
            var loop = loopLength > 0f ? (int)Math.Min(Math.Floor(_position / loopLength), int.MaxValue) : 0;
            SeekLoop(loop, loopLength);
        }
    }

    private void Finish(bool completed)
    {
        End(completed ? State.Complete : State.Killed, release: false);
        try
        {
            if (completed) _onComplete?.Invoke();
            _onKill?.Invoke();
        }
        finally
        {
            _done?.TrySetResult();
        }
    }

    private void End(State state, bool release = true)
    {
        if (_state != State.Playing) return;
        _state = state;
        OnEnded(state == State.Complete);
        if (release) _done?.TrySetResult();
    }

    private void EnsureTimingEditable()
    {
        if (Parent != null)
            throw new InvalidOperationException("set a tween's delay and loops before adding it to a sequence");
    }

    private protected static float CheckSeconds(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "must be a finite number of seconds, 0 or more");
        return seconds;
    }
}
