using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvika.Integration.Scripts.Analytics;

/// <summary>
/// Which SDK events, with which parameters, each destination receives: the text asset
/// <see cref="AssetName"/>, read with exact, case-sensitive field names. A destination without an
/// entry receives every SDK event with every parameter.
/// </summary>
public sealed class AnalyticsFilter
{
    public const string AssetName = "analytic_events_filter";
    /// <summary>The single parameter name that keeps every parameter.</summary>
    public const string AllParameters = "*";

    public Destination[]? Destinations;

    public sealed class Destination
    {
        public string? Name;
        public Event[]? Events;
    }

    public sealed class Event
    {
        public string? Key;
        public string[]? Parameters;
    }

    /// <exception cref="FormatException">The text is not valid JSON of this shape.</exception>
    public static AnalyticsFilter Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize(json, AnalyticsFilterJson.Default.AnalyticsFilter) ?? new AnalyticsFilter();
        }
        catch (JsonException e)
        {
            throw new FormatException($"{AssetName} is not valid: {e.Message}", e);
        }
    }

    /// <summary>
    /// Destination name → (event key → kept parameters). Events without a key are skipped; an event
    /// without a parameter list keeps none.
    /// </summary>
    /// <exception cref="FormatException">A destination without a name, or a destination or event key given twice.</exception>
    public Dictionary<string, Dictionary<string, string[]>> ToDictionary()
    {
        var map = new Dictionary<string, Dictionary<string, string[]>>(StringComparer.Ordinal);
        if (Destinations is null) return map;
        foreach (var destination in Destinations)
        {
            if (destination?.Name is not { } name) throw new FormatException($"{AssetName}: a destination has no name");
            var events = new Dictionary<string, string[]>(StringComparer.Ordinal);
            if (!map.TryAdd(name, events)) throw new FormatException($"{AssetName}: the destination \"{name}\" appears twice");
            if (destination.Events is null) continue;
            foreach (var e in destination.Events)
            {
                if (e?.Key is not { } key) continue;
                if (!events.TryAdd(key, e.Parameters ?? []))
                    throw new FormatException($"{AssetName}: the event \"{key}\" appears twice for \"{name}\"");
            }
        }
        return map;
    }

    /// <summary>
    /// What of <paramref name="data"/> the destination receives for this event: a new dictionary, or
    /// none when the event does not go there.
    /// </summary>
    public static Dictionary<string, string>? FilteredData(
        IReadOnlyDictionary<string, Dictionary<string, string[]>> filter, EventDestination dest, string eventName, IReadOnlyDictionary<string, string> data)
    {
        if (dest == EventDestination.None) return null;
        var key = DestinationKey(dest);
        if (!filter.TryGetValue(key, out var events)) return Copy(data);
        if (!events.TryGetValue(eventName, out var kept)) return null;
        if (kept is [AllParameters]) return Copy(data);
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in kept)
            if (name is not null && data.TryGetValue(name, out var value)) result.TryAdd(name, value);
        return result;
    }

    /// <summary>The destination's key in the filter: its lower-case name.</summary>
    public static string DestinationKey(EventDestination dest) => dest switch
    {
        EventDestination.Firebase => "firebase",
        EventDestination.Adjust => "adjust",
        EventDestination.Orvika => "orvika",
        EventDestination.None => "none",
        _ => throw new ArgumentOutOfRangeException(nameof(dest), dest, null),
    };

    private static Dictionary<string, string> Copy(IReadOnlyDictionary<string, string> data)
    {
        var copy = new Dictionary<string, string>(data.Count, StringComparer.Ordinal);
        foreach (var (k, v) in data) copy[k] = v;
        return copy;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AnalyticsFilter))]
internal sealed partial class AnalyticsFilterJson : JsonSerializerContext;
