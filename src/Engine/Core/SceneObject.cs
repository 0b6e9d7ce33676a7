namespace Engine;

/// <summary>
/// A named node of the world: a transform, a list of components, a tag, a layer and an active flag.
/// Objects without a parent are roots of a scene; objects built as templates belong to no scene and
/// never run hooks until they are copied into one.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Scene? _scene; // only meaningful on roots

    public GameHost Host { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    /// <summary>Layer 0..31, used by ray-cast masks.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }

    internal bool IsDestroyed { get; private set; }
    internal bool Awake { get; set; }

    /// <summary>Creates an object at the root of the active scene (or of the scene being built), or under a parent.</summary>
    public SceneObject(GameHost host, string name, Transform? parent = null, Transform? transform = null)
        : this(host, name, transform)
    {
        if (parent != null) Transform.AttachRaw(parent);
        else JoinRoots(host.Scenes.DefaultSceneForNewRoots);
        host.Lifecycle.Refresh(this);
    }

    private SceneObject(GameHost host, string name, Transform? transform)
    {
        Host = host;
        Name = name;
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    /// <summary>An object outside every scene, the root of a template or of a copy in the making.</summary>
    public static SceneObject CreateDetached(GameHost host, string name, Transform? transform = null) =>
        new(host, name, transform);

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Owner._activeSelf) return false;
            return true;
        }
    }

    /// <summary>The scene this object's root lives in; null for templates.</summary>
    public Scene? Scene => Transform.Root.Owner._scene;

    /// <summary>True when the root belongs to a loaded scene (or is kept across loads).</summary>
    internal bool InWorld => Scene is { IsLoaded: true } && !IsDestroyed;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Host.Lifecycle.Refresh(this);
    }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)Host.Lifecycle.Add(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component that can be added", nameof(type));
        return Host.Lifecycle.Add(this, (Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].DestroyQueued) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].DestroyQueued) results.Add(t);
    }

    /// <summary>First component of a type on this object or below it, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInSubtree<T>(this, includeInactive);
    }

    private static T? FindInSubtree<T>(SceneObject obj, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj._activeSelf) return null;
        var c = obj.GetComponent<T>();
        if (c != null) return c;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindInSubtree<T>(children[i].Owner, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of a type in this subtree (itself included), depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].Owner.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First component of a type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Destroys this object and its subtree at the end of the frame; it reads as absent at once.</summary>
    public void Destroy() => Host.Lifecycle.Destroy(this);

    public override string ToString() => Name;

    // --- internals for the lifecycle and scene code ---

    internal List<Component> ComponentList => _components;

    internal void MarkDestroyed() => IsDestroyed = true;

    internal Scene? RootScene { get => _scene; set => _scene = value; }

    internal int RootIndex => _scene?.RootList.IndexOf(this) ?? 0;

    internal void SetRootIndex(int index)
    {
        if (_scene is null) return;
        var roots = _scene.RootList;
        roots.Remove(this);
        roots.Insert(Math.Clamp(index, 0, roots.Count), this);
    }

    internal void LeaveRoots()
    {
        _scene?.RootList.Remove(this);
        _scene = null;
    }

    internal void JoinRoots(Scene? scene)
    {
        _scene = scene;
        scene?.RootList.Add(this);
    }

    internal void SetActiveRaw(bool active) => _activeSelf = active;
}
