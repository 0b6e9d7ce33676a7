using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// A store kept in one JSON file. Loading never throws: a missing file is an empty store, and an
/// unreadable one is moved aside (so the player's data can still be rescued by hand) and replaced
/// by an empty store. Saving never throws either: failures are logged and retried on the next save.
/// </summary>
public sealed class JsonFileKeyValueStore : KeyValueStore
{
    private readonly Log _log;

    public JsonFileKeyValueStore(string path, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(path);
        TempPath = FilePath + ".tmp";
        _log = log;
        Load();
    }

    public string FilePath { get; }

    internal string TempPath { get; }

    private protected override bool Write(IReadOnlyDictionary<string, StoredValue> values)
    {
        try
        {
            PrivateFiles.WriteAtomically(FilePath, TempPath, stream => StoreFileFormat.Write(stream, values));
            return true;
        }
        catch (Exception e)
        {
            _log.Error($"Could not save {FilePath}; the values stay in memory and the next save tries again", e);
            return false;
        }
    }

    private void Load()
    {
        // Left by a crash mid-save. The real file is still whole, so the leftover is just litter.
        PrivateFiles.TryDelete(TempPath);

        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e)
        {
            _log.Error($"Could not read {FilePath}; starting with an empty store", e);
            return;
        }

        if (StoreFileFormat.TryRead(bytes, out var values, out var problem))
        {
            foreach (var (key, value) in values) Restore(key, value);
            return;
        }

        var keptAs = PrivateFiles.KeepAside(FilePath, _log);
        if (keptAs is not null)
            _log.Warning($"Could not load {FilePath} ({problem}); starting with an empty store. The bad file was kept as {keptAs}.");
    }
}
