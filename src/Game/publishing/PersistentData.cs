using System.Reflection;
using Engine;
using Engine.Platform;

namespace Orvika.Integration.Scripts;

/// <summary>
/// The publishing layer's values in the settings store. Every key is the short key behind the
/// layer's bracketed tag, and every write is saved at once: consent must survive a crash right
/// after it was given. Main thread only, like the store.
/// </summary>
public sealed partial class PersistentData
{
    /// <summary>
    /// The layer's reverse-domain tag, a build setting (PublishingKeyTag in Game.csproj). Changing it
    /// loses every stored consent and the install's user id.
    /// </summary>
    public static readonly string Tag = ReadTag();

    private readonly IKeyValueStore _store;

    public PersistentData(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    public static PersistentData Of(GameHost host) => host.GetOrCreate(static h => new PersistentData(h.Store));

    public static string GetKey(string key) => "[" + Tag + "]" + key;

    public bool HasKey(string key) => _store.HasKey(GetKey(key));

    public int GetInt(string key, int defaultValue = 0) => _store.GetInt(GetKey(key), defaultValue);

    public string GetString(string key, string defaultValue = "") => _store.GetString(GetKey(key), defaultValue);

    public void SetInt(string key, int value)
    {
        _store.SetInt(GetKey(key), value);
        _store.Save();
    }

    public void SetString(string key, string value)
    {
        _store.SetString(GetKey(key), value);
        _store.Save();
    }

    private static string ReadTag()
    {
        foreach (var a in typeof(PersistentData).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == "PublishingKeyTag" && !string.IsNullOrWhiteSpace(a.Value)) return a.Value;
        throw new InvalidOperationException("the build did not set PublishingKeyTag");
    }
}
