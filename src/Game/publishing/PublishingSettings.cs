using System.Text.Json;
using Engine;

namespace Orvika.Integration.Scripts;

/// <summary>
/// The publishing layer's deployment settings: one JSON object in <see cref="FileName"/> in the data
/// folder, read once per host. A missing file means no settings; a bad one is reported and means none.
/// Problems are reported by setting name only: values may be secrets or addresses.
/// </summary>
public sealed class PublishingSettings
{
    public const string FileName = "publishing.json";

    // A settings file is a few lines; anything bigger is not one.
    private const long MaxBytes = 64 * 1024;

    private readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    private readonly Log log;

    public string Path { get; }

    private PublishingSettings(GameHost host)
    {
        log = host.Log;
        Path = System.IO.Path.Combine(host.Platform.App.PersistentDataPath, FileName);
        Read();
    }

    public static PublishingSettings Of(GameHost host) => host.GetOrCreate(static h => new PublishingSettings(h));

    /// <summary>The setting's text; none when it is absent or null. A value that is not a text is reported and reads as none.</summary>
    public string? GetText(string name)
    {
        if (!values.TryGetValue(name, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind == JsonValueKind.String) return value.GetString();
        log.Warning($"\"{name}\" in {Path} must be a text; it is ignored");
        return null;
    }

    private void Read()
    {
        try
        {
            var info = new FileInfo(Path);
            if (!info.Exists) return;
            if (info.Length > MaxBytes)
            {
                log.Warning($"{Path} is too large to be a settings file; it is ignored");
                return;
            }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{Path} must hold a JSON object; it is ignored");
                return;
            }
            foreach (var member in doc.RootElement.EnumerateObject()) values[member.Name] = member.Value.Clone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"could not read {Path} ({e.Message}); it is ignored");
        }
    }
}
