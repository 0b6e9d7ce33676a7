namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in order:
/// <list type="bullet">
/// <item><see cref="OnCreate"/> once, when the object is first active in a loaded scene (also inside instantiate and add-component);</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled while its object is active;</item>
/// <item><see cref="OnStart"/> once, before the first <see cref="OnFrame"/>;</item>
/// <item><see cref="OnPhysicsStep"/>, <see cref="OnFrame"/>, <see cref="OnAfterFrame"/> while enabled and started;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed; <see cref="OnDestroy"/> at the end of the frame of a destroy.</item>
/// </list>
/// Every hook runs inside the host's error isolation: an exception is logged and the frame goes on.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;

    [NonCopied] internal bool Created;
    [NonCopied] internal bool Live;          // OnEnable has run and OnDisable has not
    [NonCopied] internal bool Started;
    [NonCopied] internal bool StartQueued;
    [NonCopied] internal bool Destroyed;
    [NonCopied] internal bool DestroyQueued;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => Owner.Transform;
    public GameHost Host => Owner.Host;
    public Clock Time => Owner.Host.Clock;
    public string Name => Owner.Name;

    /// <summary>True when the component is enabled and its object is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => Live;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner != null && !Destroyed) _owner.Host.Lifecycle.RefreshComponent(this);
        }
    }

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnFrame() { }
    protected virtual void OnAfterFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnFocusChanged(bool hasFocus) { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // Convenience pass-throughs in the style the game code reads best.
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    /// <summary>Starts a routine owned by this component; it stops when the object is destroyed or deactivated.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => Owner.Host.Routines.Start(this, steps);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Owner.Host.Routines.StopAll(this);

    // The lifecycle calls the protected hooks through these.
    internal void RunCreate() => OnCreate();
    internal void RunEnable() => OnEnable();
    internal void RunStart() => OnStart();
    internal void RunFrame() => OnFrame();
    internal void RunAfterFrame() => OnAfterFrame();
    internal void RunPhysicsStep() => OnPhysicsStep();
    internal void RunFocusChanged(bool hasFocus) => OnFocusChanged(hasFocus);
    internal void RunDisable() => OnDisable();
    internal void RunDestroy() => OnDestroy();

    internal SceneObject? OwnerOrNull => _owner;
    internal void Attach(SceneObject owner) => _owner = owner;
    internal bool EnabledFlag { get => _enabled; set => _enabled = value; }
}
