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
    private readonly Log _log;

    internal AssetRegistry(Log log) => _log = log;

    public void Register(string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        Remember(name);
        _factories.Remove(name);
        _loaded[name] = asset;
    }

    /// <summary>Registers content that is made the first time someone asks for it.</summary>
    public void Register(string name, Func<object> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        Remember(name);
        _loaded.Remove(name);
        _factories[name] = factory;
    }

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
