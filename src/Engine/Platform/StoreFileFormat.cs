using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Platform;

/// <summary>
/// The on-disk layout of a key-value store: one section per type so a value keeps its type across
/// a reload. Keys are written in ordinal order to keep the file stable and easy to diff by hand.
/// </summary>
internal static class StoreFileFormat
{
    public static void Write(Stream stream, IReadOnlyDictionary<string, StoredValue> values)
    {
        var content = new StoreFileContent { Ints = new(), Floats = new(), Strings = new() };
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (value.Kind)
            {
                case StoredKind.Int: content.Ints.Add(key, value.Int); break;
                case StoredKind.Float: content.Floats.Add(key, value.Float); break;
                default: content.Strings.Add(key, value.String); break;
            }
        }
        JsonSerializer.Serialize(stream, content, StoreFileJsonContext.Default.StoreFileContent);
    }

    /// <summary>Parses a whole file; on failure says why in <paramref name="problem"/>. Never throws.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out List<KeyValuePair<string, StoredValue>> values, out string problem)
    {
        values = new();
        // Editors on Windows like to add a byte order mark; it is not part of the JSON.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];

        StoreFileContent? content;
        try
        {
            content = JsonSerializer.Deserialize(bytes, StoreFileJsonContext.Default.StoreFileContent);
        }
        catch (JsonException e)
        {
            problem = bytes.Trim(" \t\r\n"u8).IsEmpty ? "the file is empty" : e.Message;
            return false;
        }

        if (content is null)
        {
            problem = "the file holds null instead of an object";
            return false;
        }

        foreach (var (key, value) in content.Ints ?? []) values.Add(new(key, StoredValue.Of(value)));
        foreach (var (key, value) in content.Floats ?? []) values.Add(new(key, StoredValue.Of(value)));
        foreach (var (key, value) in content.Strings ?? [])
        {
            if (value is null)
            {
                problem = $"the string \"{key}\" is null";
                return false;
            }
            values.Add(new(key, StoredValue.Of(value)));
        }

        problem = "";
        return true;
    }
}

internal sealed class StoreFileContent
{
    [JsonPropertyName("ints")] public Dictionary<string, int>? Ints { get; set; }
    [JsonPropertyName("floats")] public Dictionary<string, float>? Floats { get; set; }
    [JsonPropertyName("strings")] public Dictionary<string, string?>? Strings { get; set; }
}

// Named literals so a NaN or infinity that slipped into a setting still saves instead of failing every time.
[JsonSourceGenerationOptions(WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(StoreFileContent))]
internal sealed partial class StoreFileJsonContext : JsonSerializerContext
{
}
