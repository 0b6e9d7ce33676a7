namespace Engine;

/// <summary>
/// Scenes by registered name. Loads and unloads are queued and carried out in the scene phase of the
/// frame; a single load closes every open scene first. Objects kept across loads live in a scene of their
/// own that is never listed or closed.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _open = new();
    private readonly Queue<SceneOperation> _pending = new();
    private Scene? _building;

    internal Scene Kept { get; }

    internal SceneManager(GameHost host)
    {
        _host = host;
        Kept = new Scene("(kept across loads)", kept: true) { IsLoaded = true };
    }

    /// <summary>Registers (or replaces) the builder that fills a scene of this name with its objects.</summary>
    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Open scenes in load order.</summary>
    public IReadOnlyList<Scene> Open => _open;

    /// <summary>The open scenes as the list itself, so engine loops walk them without boxing an enumerator.</summary>
    internal List<Scene> OpenList => _open;

    public Scene? Active { get; private set; }

    public void SetActive(Scene scene)
    {
        if (!_open.Contains(scene)) throw new ArgumentException($"scene \"{scene.Name}\" is not open", nameof(scene));
        Active = scene;
    }

    public Scene? Find(string name)
    {
        for (var i = 0; i < _open.Count; i++) if (_open[i].Name == name) return _open[i];
        return null;
    }

    /// <summary>Roots created without a parent go to the scene being built, else the active one.</summary>
    internal Scene? DefaultSceneForNewRoots => _building ?? Active ?? EnsureFallbackScene();

    public bool HasPendingOperations => _pending.Count > 0;

    public SceneOperation LoadSingle(string name) => Enqueue(new SceneOperation(SceneOperationKind.LoadSingle, name, null));
    public SceneOperation LoadAdditive(string name) => Enqueue(new SceneOperation(SceneOperationKind.LoadAdditive, name, null));
    public SceneOperation Unload(Scene scene) => Enqueue(new SceneOperation(SceneOperationKind.Unload, scene.Name, scene));

    public SceneOperation Unload(string name)
    {
        var scene = Find(name);
        var op = new SceneOperation(SceneOperationKind.Unload, name, scene);
        return Enqueue(op);
    }

    /// <summary>Content is owned by the asset registry and shared; there is nothing to release, so this completes at the next scene phase.</summary>
    public SceneOperation ReleaseUnusedAssets() => Enqueue(new SceneOperation(SceneOperationKind.ReleaseUnused, null, null));

    /// <summary>Moves a root object (and its subtree) out of its scene so that it survives every load.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.Owner;
        if (root.RootScene == Kept || !root.IsAlive()) return;
        if (root.RootScene is null) return; // templates stay templates
        root.LeaveRoots();
        root.JoinRoots(Kept);
    }

    public bool IsKept(SceneObject obj) => obj.Scene == Kept;

    private SceneOperation Enqueue(SceneOperation op)
    {
        _pending.Enqueue(op);
        return op;
    }

    /// <summary>Carries out one queued operation; returns false when none was waiting.</summary>
    internal bool RunNext()
    {
        if (_pending.Count == 0) return false;
        var op = _pending.Dequeue();
        Exception? error = null;
        try { Execute(op); }
        catch (Exception e) { error = e; }
        if (error != null) _host.Log.Error($"scene operation {op.Kind} \"{op.SceneName}\" failed", error);
        op.Finish(error, _host.Log);
        return true;
    }

    private void Execute(SceneOperation op)
    {
        switch (op.Kind)
        {
            case SceneOperationKind.LoadSingle:
                for (var i = _open.Count - 1; i >= 0; i--) Close(_open[i]);
                op.Target = Build(op.SceneName!);
                Active = op.Target;
                break;
            case SceneOperationKind.LoadAdditive:
                op.Target = Build(op.SceneName!);
                Active ??= op.Target;
                break;
            case SceneOperationKind.Unload:
                var scene = op.Target ?? Find(op.SceneName!);
                if (scene is null || !_open.Contains(scene))
                    throw new InvalidOperationException($"scene \"{op.SceneName}\" is not open");
                Close(scene);
                break;
            case SceneOperationKind.ReleaseUnused:
                break;
        }
    }

    private Scene Build(string name)
    {
        if (!_builders.TryGetValue(name, out var builder)) throw new SceneNotFoundException(name);
        var scene = new Scene(name);
        var previous = _building;
        _building = scene;
        try { builder(scene); }
        finally { _building = previous; }
        _open.Add(scene);
        scene.IsLoaded = true;
        // Activation runs the creation and enable hooks of every active object, root by root.
        var roots = scene.RootList.ToArray();
        foreach (var root in roots) _host.Lifecycle.Refresh(root);
        return scene;
    }

    private void Close(Scene scene)
    {
        var roots = scene.RootList.ToArray();
        foreach (var root in roots) _host.Lifecycle.DestroyNow(root);
        scene.RootList.Clear();
        scene.IsLoaded = false;
        _open.Remove(scene);
        if (Active == scene) Active = _open.Count > 0 ? _open[0] : null;
    }

    // Objects made before any scene is open (a test, a tool) need somewhere to live.
    private Scene EnsureFallbackScene()
    {
        var scene = new Scene("Untitled") { IsLoaded = true };
        _open.Add(scene);
        Active = scene;
        return scene;
    }
}
