namespace Engine.Platform;

/// <summary>A store that keeps everything in memory, for tests and for runs that must not touch disk.</summary>
public sealed class MemoryKeyValueStore : KeyValueStore
{
    /// <summary>How many times Save was called, whether or not there was anything to write.</summary>
    public int SaveCount { get; private set; }

    /// <summary>How many saves actually had changes to write.</summary>
    public int WriteCount { get; private set; }

    public override void Save()
    {
        SaveCount++;
        base.Save();
    }

    private protected override bool Write(IReadOnlyDictionary<string, StoredValue> values)
    {
        WriteCount++;
        return true;
    }
}
