using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvika.Integration.Scripts.Analytics;

/// <summary>
/// The Adjust event tokens by event name: the text asset <see cref="AssetName"/>, read with exact
/// field names ("Events" capitalised, "name" and "token" not). Each name is listed once.
/// </summary>
public sealed class AdjustEvents
{
    public const string AssetName = "AdjustEventsRelease";

    public Event[]? Events;

    public sealed class Event
    {
        public string? name;
        public string? token;
    }

    /// <exception cref="FormatException">The text is not valid JSON of this shape, or a name appears twice.</exception>
    public static Dictionary<string, string> ReadTable(string json)
    {
        AdjustEvents? parsed;
        try { parsed = JsonSerializer.Deserialize(json, AdjustEventsJson.Default.AdjustEvents); }
        catch (JsonException e) { throw new FormatException($"{AssetName} is not valid: {e.Message}", e); }

        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (parsed?.Events is null) return table;
        foreach (var e in parsed.Events)
        {
            if (string.IsNullOrEmpty(e?.name) || string.IsNullOrEmpty(e.token)) continue;
            if (!table.TryAdd(e.name, e.token)) throw new FormatException($"{AssetName}: \"{e.name}\" appears twice");
        }
        return table;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AdjustEvents))]
internal sealed partial class AdjustEventsJson : JsonSerializerContext;
