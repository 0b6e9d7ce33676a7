using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Engine.Tweening;

namespace Engine;

/// <summary>What a host is made of; every part has a default that suits a headless run.</summary>
public sealed class HostOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>The logical screen in pixels: portrait 1080 × 1920.</summary>
    public Vector2 ScreenSize { get; init; } = new(1080, 1920);
    public float PhysicsStep { get; init; } = Clock.DefaultPhysicsStep;
    /// <summary>Real time and the wall clock; a manual provider is advanced by each frame's unscaled delta.</summary>
    public TimeProvider? RealTime { get; init; }
    public ILogSink? LogSink { get; init; }
    public IInputSource? Input { get; init; }
    /// <summary>Settings store, device facts and services; in memory unless given.</summary>
    public PlatformServices? Platform { get; init; }
}

/// <summary>
/// Owns one running game: its clock, scenes, objects, assets, input and subsystems, and runs frames
/// in a fixed order. All game code runs on the thread that runs the frames.
/// </summary>
public sealed class GameHost
{
    private readonly List<IFrameSystem>[] _systems;
    private readonly List<(long Frame, Action Continuation)> _frameWaiters = new();
    private float _physicsAccumulator;
    private int _realTimeWork;
    private bool _gameHasFocus = true;

    public Log Log { get; }
    public Clock Clock { get; }
    public MainThreadContext Context { get; }
    public SceneManager Scenes { get; }
    public AssetRegistry Assets { get; }
    public RoutineRunner Routines { get; }
    public TweenManager Tweens { get; }
    public Rng Random { get; }
    public Vector2 ScreenSize { get; set; }
    public IInputSource InputSource { get; set; }
    public InputState Input { get; } = new();
    public Gestures Gestures { get; } = new();
    public PlatformServices Platform { get; }
    /// <summary>The persistent key-value settings store.</summary>
    public IKeyValueStore Store => Platform.Store;

    internal Lifecycle Lifecycle { get; }

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Log = new Log(options.LogSink);
        Clock = new Clock(options.RealTime ?? TimeProvider.System) { PhysicsStep = options.PhysicsStep };
        Context = new MainThreadContext(Log);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Assets = new AssetRegistry(Log);
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager(this);
        Random = new Rng(options.Seed);
        ScreenSize = options.ScreenSize;
        InputSource = options.Input ?? new SimulatedInput();
        Platform = options.Platform ?? PlatformServices.InMemory();
        Gestures.ScreenHeight = ScreenSize.Y;
        _systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _systems.Length; i++) _systems[i] = new List<IFrameSystem>();
    }

    private readonly Dictionary<Type, object> _perHost = new();

    /// <summary>
    /// The one instance of <typeparamref name="T"/> that belongs to this host, made on first use: state that
    /// would otherwise be static lives here, so hosts (and tests) never share it.
    /// </summary>
    public T GetOrCreate<T>(Func<GameHost, T> create) where T : class
    {
        if (_perHost.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create(this);
        _perHost[typeof(T)] = made;
        return made;
    }

    /// <summary>The host's instance of <typeparamref name="T"/> if one was made, without making it.</summary>
    public T? GetExisting<T>() where T : class => _perHost.TryGetValue(typeof(T), out var existing) ? (T)existing : null;

    public void AddSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Add(system);
    public void RemoveSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Remove(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var list in _systems)
            foreach (var s in list)
                if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        using var scope = EnterMainContext();
        Context.ManagedThreadId = Environment.CurrentManagedThreadId;
        if (Foreground is { } front)
        {
            RunForegroundFrame(front, unscaledDelta);
            return;
        }

        // 1. Time.
        Clock.Advance(unscaledDelta);
        if (Clock.RealTime is ManualTimeProvider manual) manual.Advance(TimeSpan.FromSeconds(Clock.UnscaledDelta));

        // 2. Input and focus.
        Input.Sample(InputSource);
        SetGameFocus(Input.HasFocus);

        // 3. Physics at a fixed step.
        _physicsAccumulator += Clock.Delta;
        var step = Clock.PhysicsStep;
        while (_physicsAccumulator >= step - 1e-6f)
        {
            _physicsAccumulator -= step;
            Lifecycle.RunPhysicsStep();
            Routines.RunPhysicsStep();
            Tweens.UpdatePhysics(step);
            RunSystems(FramePhase.PhysicsStep, step);
        }
        if (_physicsAccumulator < 0f) _physicsAccumulator = 0f;

        // 4. Finger events, then UI pointer events.
        Gestures.Dispatch(Input, Clock.UnscaledDelta, Log);
        RunSystems(FramePhase.Pointer, Clock.UnscaledDelta);

        // 5. Start hooks, then per-frame hooks.
        Lifecycle.RunStarts();
        Lifecycle.RunFrame();

        // 6. Continuations and elapsed delays.
        RunFrameWaiters();
        Context.Drain();

        // 7. Routines, tweens, animators, after-frame hooks.
        Routines.RunFrame();
        Tweens.Update(Clock.Delta, Clock.UnscaledDelta);
        RunSystems(FramePhase.Animation, Clock.Delta);
        Lifecycle.RunAfterFrame();

        // 8. Scene operations and deferred destroys, until none is left.
        RunSceneOperations();

        // 9. Layout and drawing.
        RunSystems(FramePhase.Layout, Clock.UnscaledDelta);
        RunSystems(FramePhase.Render, Clock.UnscaledDelta);
    }

    /// <summary>What the platform has put in front of the game (a full-screen ad); none while the game runs.</summary>
    public IForegroundActivity? Foreground { get; private set; }

    /// <summary>
    /// Raised on each frame an activity is in front, after its own frame: for what lives outside the app and
    /// goes on meanwhile, like a tester's finger (the game's own hooks and routines all wait).
    /// </summary>
    public event Action<GameHost>? ForegroundFrame;

    /// <summary>
    /// Puts an activity in front of the game, as a phone does with a full-screen ad: from the next frame on the
    /// game loses focus and its frames and main-thread queue stand still until <see cref="CloseForeground"/>.
    /// </summary>
    public void ShowForeground(IForegroundActivity activity)
    {
        ArgumentNullException.ThrowIfNull(activity);
        if (Foreground != null && !ReferenceEquals(Foreground, activity))
            throw new InvalidOperationException("another activity is already in front of the game");
        Foreground = activity;
    }

    /// <summary>Gives the screen back to the game; its next frame gets the focus back first.</summary>
    public void CloseForeground(IForegroundActivity activity)
    {
        if (ReferenceEquals(Foreground, activity)) Foreground = null;
    }

    // While an activity is in front the game's clock, hooks, routines, tweens, queue and scene work all wait;
    // the wall clock goes on, and only the activity, the UI pointer (its screen covers the game's), layout and
    // drawing run, so the game stays on screen behind it.
    private void RunForegroundFrame(IForegroundActivity front, float unscaledDelta)
    {
        var delta = float.IsNaN(unscaledDelta) || unscaledDelta < 0f ? 0f : MathF.Min(unscaledDelta, Clock.MaxFrameDelta);
        if (Clock.RealTime is ManualTimeProvider manual) manual.Advance(TimeSpan.FromSeconds(delta));
        Input.Sample(InputSource);
        SetGameFocus(false);
        try
        {
            front.RunFrame(this, delta);
            ForegroundFrame?.Invoke(this);
        }
        catch (Exception e) { Log.Error($"{front.GetType().Name} failed in front of the game", e); }
        RunSystems(FramePhase.Pointer, delta);
        RunSystems(FramePhase.Layout, delta);
        RunSystems(FramePhase.Render, delta);
    }

    /// <summary>Raised when the game gains or loses focus (the window's, or an activity put in front), after the components heard it.</summary>
    public event Action<bool>? FocusChanged;

    // Focus as the game sees it: the window's, taken away while an activity is in front.
    private void SetGameFocus(bool hasFocus)
    {
        if (hasFocus == _gameHasFocus) return;
        _gameHasFocus = hasFocus;
        Lifecycle.DeliverFocus(hasFocus);
        FocusChanged?.Invoke(hasFocus);
        // The game may be closed from the background without another chance to save.
        if (!hasFocus) SaveStore();
    }

    private void RunSystems(FramePhase phase, float delta)
    {
        var list = _systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i].Run(this, delta); }
            catch (Exception e) { Log.Error($"{list[i].GetType().Name} failed in the {phase} phase", e); }
        }
    }

    private void RunSceneOperations()
    {
        for (var guard = 0; guard < 10_000; guard++)
        {
            var progressed = false;
            if (Lifecycle.HasPendingDestroys) { Lifecycle.RunDestroys(); progressed = true; }
            if (Scenes.RunNext())
            {
                progressed = true;
                SaveStore();
                SceneOperationDone?.Invoke();
            }
            if (!progressed) return;
        }
        Log.Error("scene operations kept queueing more work; the rest waits for the next frame");
    }

    /// <summary>Raised after each scene operation completes, once the store has been flushed.</summary>
    public event Action? SceneOperationDone;

    /// <summary>Flushes the settings store; a failure is logged, never thrown into the frame.</summary>
    public void SaveStore()
    {
        try { Store.Save(); }
        catch (Exception e) { Log.Error("saving the settings store failed", e); }
    }

    /// <summary>Called once when the game closes (window closed, run finished): flushes what is unsaved.</summary>
    public void Shutdown() => SaveStore();

    private void RunFrameWaiters()
    {
        if (_frameWaiters.Count == 0) return;
        var frame = Clock.FrameCount;
        var n = _frameWaiters.Count;
        for (var i = 0; i < n; i++)
        {
            var (due, continuation) = _frameWaiters[i];
            if (due > frame) continue;
            _frameWaiters[i] = (long.MaxValue, continuation);
            try { continuation(); }
            catch (Exception e) { Log.Error("frame continuation failed", e); }
        }
        _frameWaiters.RemoveAll(static w => w.Frame == long.MaxValue);
    }

    /// <summary>Awaitable that resumes in the next frame, on the main thread.</summary>
    public NextFrameAwaitable NextFrame() => new(this);

    /// <summary>A real-time delay on the host's time provider; the awaiting code resumes on the main thread.</summary>
    public Task Delay(TimeSpan delay, CancellationToken cancellation = default) =>
        Task.Delay(delay, Clock.RealTime, cancellation);

    public Task Delay(int milliseconds, CancellationToken cancellation = default) =>
        Delay(TimeSpan.FromMilliseconds(milliseconds), cancellation);

    /// <summary>
    /// Waits for real-world work (an answer from a server, a platform or an SDK) at most <paramref name="bound"/>
    /// on the host's time provider; true if it finished. The whole wait counts as real-time work, so headless
    /// the bound is wall-clock time even while the work itself has not yet started or has just ended.
    /// </summary>
    public async Task<bool> WaitAtMost(Task work, TimeSpan bound)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (work.IsCompleted) return true;
        using var pace = BeginRealTimeWork();
        using var stopTimer = new CancellationTokenSource();
        var finished = await Task.WhenAny(work, Delay(bound, stopTimer.Token)) == work;
        stopTimer.Cancel();
        return finished;
    }

    /// <summary>
    /// Marks real-world work in flight (an HTTP exchange, a bounded wait on a worker thread). While any
    /// is pending, a headless run keeps simulated time from running ahead of the wall clock.
    /// </summary>
    public RealTimeWork BeginRealTimeWork()
    {
        Interlocked.Increment(ref _realTimeWork);
        return new RealTimeWork(this);
    }

    public bool HasRealTimeWork => Volatile.Read(ref _realTimeWork) > 0;

    internal void EndRealTimeWork() => Interlocked.Decrement(ref _realTimeWork);

    // --- objects ---

    /// <summary>Copies a template or a live object. With a parent the copy keeps the source's local pose under it.</summary>
    public SceneObject Instantiate(SceneObject source, Transform? parent = null, bool keepWorldPose = false)
    {
        var copy = ObjectCopier.Copy(this, source);
        Place(copy, source, parent, keepWorldPose);
        return copy;
    }

    public SceneObject Instantiate(SceneObject source, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(this, source);
        Place(copy, source, parent, false, position, rotation);
        return copy;
    }

    /// <summary>Copies the object that carries a component and returns the copy's matching component.</summary>
    public T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var copy = ObjectCopier.Copy(this, component, out var root);
        Place(root, component.Owner, parent, false);
        return copy;
    }

    private void Place(SceneObject copy, SceneObject source, Transform? parent, bool keepWorldPose,
        Vector3? position = null, Quaternion? rotation = null)
    {
        if (parent != null) copy.Transform.AttachRaw(parent);
        else copy.JoinRoots(Scenes.DefaultSceneForNewRoots);
        if (keepWorldPose)
        {
            copy.Transform.Position = source.Transform.Position;
            copy.Transform.Rotation = source.Transform.Rotation;
        }
        if (position is { } p) copy.Transform.Position = p;
        if (rotation is { } r) copy.Transform.Rotation = r;
        Lifecycle.Refresh(copy);
    }

    public void Destroy(SceneObject? obj) { if (obj.IsAlive()) Lifecycle.Destroy(obj!); }
    public void Destroy(Component? component) { if (component.IsAlive()) Lifecycle.Destroy(component!); }

    // --- finding ---

    /// <summary>The first component of a type on an active object, in open-scene order, then (unless told not to) the kept objects.</summary>
    public T? FindFirst<T>(bool includeKept = true) where T : class
    {
        foreach (var scene in Scenes.OpenList)
            foreach (var root in scene.RootList)
                if (root.GetComponentInChildren<T>() is { } found) return found;
        if (!includeKept) return null;
        foreach (var root in Scenes.Kept.RootList)
            if (root.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    public void FindAll<T>(List<T> results) where T : class
    {
        foreach (var scene in Scenes.OpenList)
            foreach (var root in scene.RootList) root.GetComponentsInChildren(results);
        foreach (var root in Scenes.Kept.RootList) root.GetComponentsInChildren(results);
    }

    /// <summary>The first active object with this name, searched the same way.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var scene in Scenes.OpenList)
            foreach (var root in scene.RootList)
                if (FindByName(root, name) is { } found) return found;
        foreach (var root in Scenes.Kept.RootList)
            if (FindByName(root, name) is { } found) return found;
        return null;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
            if (FindByName(child.Owner, name) is { } found) return found;
        return null;
    }

    internal void AddFrameWaiter(Action continuation) => _frameWaiters.Add((Clock.FrameCount + 1, continuation));

    /// <summary>Makes the main-thread context current for the scope, restoring the previous one after.</summary>
    public ContextScope EnterMainContext()
    {
        var previous = SynchronizationContext.Current;
        if (ReferenceEquals(previous, Context)) return default;
        SynchronizationContext.SetSynchronizationContext(Context);
        return new ContextScope(previous, true);
    }

    public readonly struct ContextScope(SynchronizationContext? previous, bool changed) : IDisposable
    {
        public void Dispose()
        {
            if (changed) SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}

public sealed class RealTimeWork(GameHost host) : IDisposable
{
    private int _done;
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _done, 1) == 0) host.EndRealTimeWork();
    }
}

public readonly struct NextFrameAwaitable(GameHost host)
{
    public Awaiter GetAwaiter() => new(host);

    public readonly struct Awaiter(GameHost host) : System.Runtime.CompilerServices.INotifyCompletion
    {
        public bool IsCompleted => false;
        public void OnCompleted(Action continuation) => host.AddFrameWaiter(continuation);
        public void GetResult() { }
    }
}

public static class TaskExtensions
{
    /// <summary>Starts-and-forgets a task: a failure is logged instead of lost or crashing the game.</summary>
    public static void Forget(this Task task, Log log, string what = "background task")
    {
        if (task.IsCompleted)
        {
            if (task.IsFaulted) log.Error($"{what} failed", task.Exception?.GetBaseException());
            return;
        }
        task.ContinueWith(static (t, state) =>
        {
            var (l, w) = ((Log, string))state!;
            if (t.IsFaulted) l.Error($"{w} failed", t.Exception?.GetBaseException());
        }, (log, what), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
