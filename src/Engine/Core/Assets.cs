namespace Engine;

/// <summary>Text content shipped with the game, loaded by name.</summary>
public sealed class TextAsset(string name, string text) : IAsset
{
    public string Name { get; } = name;
    public string Text { get; } = text;
    public override string ToString() => Name;
}

/// <summary>
/// Named content: templates, text, pictures, materials, curves and configuration records. Names may
/// contain folders separated by '/'. Entries can be registered as factories that run on first use.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly List<string> _order = new(); // registration order, for folder listings
    private readonly Dictionary<string, Lazy<object>> _standalone = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly PreparedAssets? _prepared;

    internal AssetRegistry(Log log, PreparedAssets? prepared = null)
    {
        _log = log;
        _prepared = prepared;
    }

    public void Register(string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        Remember(name);
        _factories.Remove(name);
        _standalone.Remove(name);
        _loaded[name] = asset;
    }

    /// <summary>Registers one made-on-first-use asset for each item (a mechanic's variants, say), named and made from it.</summary>
    public void RegisterEach<T>(IEnumerable<T> items, Func<T, string> nameOf, Func<T, object> make)
    {
        foreach (var item in items)
        {
            var it = item;
            Register(nameOf(it), () => make(it));
        }
    }

    /// <summary>Registers content that is made the first time someone asks for it.</summary>
    public void Register(string name, Func<object> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        Remember(name);
        _loaded.Remove(name);
        _standalone.Remove(name);
        _factories[name] = factory;
    }

    /// <summary>
    /// Registers content whose factory touches nothing shared (no registry, no host, no scene), such as a
    /// picture painted from shapes, so <see cref="MakeAhead"/> may make it on a worker thread. Asked for
    /// before that has finished, it waits for it; asked for before it has begun, it is made there and then.
    /// One the host's prepared assets hold already is taken from there.
    /// </summary>
    public void RegisterStandalone(string name, Func<object> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        var made = _prepared is not null && _prepared.TryGet(name, out var ready)
            ? new Lazy<object>(ready)
            : new Lazy<object>(factory, LazyThreadSafetyMode.ExecutionAndPublication);
        Register(name, () => made.Value);
        _standalone[name] = made;
    }

    /// <summary>
    /// Starts making every standalone asset nobody has asked for yet on a few background threads, in
    /// registration order, so the main thread finds them made. Failures are left for <see cref="Get{T}"/>
    /// to log when the asset is asked for.
    /// </summary>
    public void MakeAhead(int threads)
    {
        var queue = new System.Collections.Concurrent.ConcurrentQueue<Lazy<object>>();
        foreach (var name in _order)
            if (_standalone.TryGetValue(name, out var made) && !made.IsValueCreated) queue.Enqueue(made);
        for (var t = 0; t < threads; t++)
        {
            new Thread(() =>
            {
                while (queue.TryDequeue(out var next))
                {
                    try { _ = next.Value; }
                    catch { /* cached by the Lazy and logged by Get on the main thread */ }
                }
            }) { IsBackground = true, Name = "Assets made ahead" }.Start();
        }
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the assets of a type that are made already, on first use or ahead,
    /// in registration order. Nothing is made or waited for.
    /// </summary>
    public void CollectMade<T>(List<T> into) where T : class
    {
        foreach (var name in _order)
        {
            if (_loaded.TryGetValue(name, out var asset)) { if (asset is T loaded) into.Add(loaded); }
            else if (_standalone.TryGetValue(name, out var made) && made.IsValueCreated && made.Value is T ahead) into.Add(ahead);
        }
    }

    /// <summary>The standalone registrations by name, made or not.</summary>
    internal IEnumerable<KeyValuePair<string, Lazy<object>>> StandaloneEntries() => _standalone;

    private void Remember(string name)
    {
        if (!_loaded.ContainsKey(name) && !_factories.ContainsKey(name)) _order.Add(name);
    }

    public bool Contains(string name) => _loaded.ContainsKey(name) || _factories.ContainsKey(name);

    /// <summary>The asset of that name and type, or null when there is none (or it has another type).</summary>
    public T? Get<T>(string name) where T : class
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_loaded.TryGetValue(name, out var asset)) return asset as T;
        if (!_factories.TryGetValue(name, out var factory)) return null;
        try
        {
            asset = factory();
        }
        catch (Exception e)
        {
            _log.Error($"asset \"{name}\" could not be made", e);
            return null;
        }
        _factories.Remove(name);
        _loaded[name] = asset;
        return asset as T;
    }

    /// <summary>The assets of a type directly inside a folder, with their names without the folder, in registration order.</summary>
    public List<(string Name, T Asset)> GetFolder<T>(string folder) where T : class
    {
        var prefix = folder.TrimEnd('/') + "/";
        var result = new List<(string, T)>();
        foreach (var full in _order)
        {
            if (!full.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var rest = full[prefix.Length..];
            if (rest.Length == 0 || rest.Contains('/')) continue;
            if (Get<T>(full) is { } asset) result.Add((rest, asset));
        }
        return result;
    }

    public IReadOnlyList<string> Names => _order;
}
