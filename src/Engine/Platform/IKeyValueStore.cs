namespace Engine.Platform;

/// <summary>
/// Small typed settings and progress values by key. Each key holds one int, float or string;
/// setting a key with another type replaces it, and reading it as a different type gives that
/// type's zero rather than the default, so a type mix-up shows instead of hiding behind the default.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void Delete(string key);

    /// <summary>Persists the values if anything changed since the last save; cheap to call often.</summary>
    void Save();
}
