namespace Engine.Platform;

/// <summary>The values and their change tracking; subclasses only decide where a save goes.</summary>
public abstract class KeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private bool _changed;

    private protected KeyValueStore() { }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v.AsInt : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _values.TryGetValue(key, out var v) ? v.AsFloat : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v.AsString : defaultValue;

    public void SetInt(string key, int value) => Put(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, StoredValue.Of(value));
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void Delete(string key)
    {
        if (_values.Remove(key)) _changed = true;
    }

    public virtual void Save()
    {
        if (!_changed) return;
        // A failed write keeps the change pending so the next save tries again.
        if (Write(_values)) _changed = false;
    }

    /// <summary>Persists every value; returns false when that failed (and has been reported).</summary>
    private protected abstract bool Write(IReadOnlyDictionary<string, StoredValue> values);

    /// <summary>Puts a value read back from storage without counting it as a change.</summary>
    private protected void Restore(string key, StoredValue value) => _values[key] = value;

    private void Put(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _changed = true;
    }
}
