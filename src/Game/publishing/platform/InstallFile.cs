using System.Text.Json;
using Engine;
using Engine.Platform;

namespace Orvika.Integration.Scripts.Platform;

/// <summary>
/// The facts a phone keeps per install and a desktop does not have: the first start's time and a
/// random advertising identifier. Made at the first start, in <see cref="FileName"/> in the data folder,
/// written atomically and readable only by the user. A damaged file is kept aside and made anew.
/// </summary>
public sealed class InstallFile
{
    public const string FileName = "install.json";

    private const long MaxBytes = 64 * 1024;

    public long FirstInstallTimeMilliseconds { get; }
    public string AdvertisingId { get; }
    /// <summary>False when the file could not be written: the values then last for this run only.</summary>
    public bool IsStored { get; }

    private InstallFile(long firstInstall, string advertisingId, bool stored)
    {
        FirstInstallTimeMilliseconds = firstInstall;
        AdvertisingId = advertisingId;
        IsStored = stored;
    }

    public static InstallFile Of(GameHost host) => host.GetOrCreate(static h => Load(h));

    private static InstallFile Load(GameHost host)
    {
        var path = Path.Combine(host.Platform.App.PersistentDataPath, FileName);
        var made = new Record(host.Clock.UtcNow.ToUnixTimeMilliseconds(), Guid.NewGuid().ToString("D"));
        InstallFile? stored;
        try
        {
            stored = TryRead(path, host.Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not damaged: leave the file alone and try again at the next start.
            host.Log.Error($"could not read {path}; the install time and advertising id last for this run only", e);
            return new InstallFile(made.firstInstallTime, made.advertisingId!, false);
        }
        if (stored != null) return stored;

        try
        {
            PrivateFiles.WriteAllTextAtomically(path, JsonSerializer.Serialize(made, InstallFileJson.Default.Record));
            return new InstallFile(made.firstInstallTime, made.advertisingId!, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"could not write {path}; the install time and advertising id last for this run only", e);
            return new InstallFile(made.firstInstallTime, made.advertisingId!, false);
        }
    }

    /// <summary>The stored facts; null when there is no file or it was damaged (and has been kept aside).</summary>
    private static InstallFile? TryRead(string path, Log log)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        string problem;
        if (info.Length > MaxBytes) problem = "it is too large";
        else
        {
            try
            {
                var record = JsonSerializer.Deserialize(File.ReadAllBytes(path), InstallFileJson.Default.Record);
                if (record is { firstInstallTime: > 0, advertisingId: { } id } && Guid.TryParseExact(id, "D", out _))
                    return new InstallFile(record.firstInstallTime, id, true);
                problem = "its values are missing or malformed";
            }
            catch (JsonException e) { problem = e.Message; }
        }

        var keptAs = PrivateFiles.KeepAside(path, log);
        log.Warning($"{path} could not be used ({problem}); a new one is made" + (keptAs is null ? "" : $", the old one was kept as {keptAs}"));
        return null;
    }

    internal sealed record Record(long firstInstallTime, string? advertisingId);
}

[System.Text.Json.Serialization.JsonSerializable(typeof(InstallFile.Record))]
internal sealed partial class InstallFileJson : System.Text.Json.Serialization.JsonSerializerContext;
