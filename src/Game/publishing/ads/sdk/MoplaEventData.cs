using System.Text.Json;

namespace MoplaSdk;

/// <summary>An SDK event as its call-back's JSON carries it.</summary>
public sealed class MoplaEventData
{
    public string eventName = "";
    public string? service;
    public string[]? eventKeys;
    public string[]? eventVals;

    /// <summary>keys[i] → vals[i] in order; absent when either list is absent or empty, their lengths differ, or a key repeats.</summary>
    public Dictionary<string, string>? EventDataToDictionary()
    {
        if (eventKeys is not { Length: > 0 } keys || eventVals is not { Length: > 0 } vals || keys.Length != vals.Length) return null;
        var result = new Dictionary<string, string>(keys.Length, StringComparer.Ordinal);
        for (var i = 0; i < keys.Length; i++)
            if (!result.TryAdd(keys[i], vals[i])) return null;
        return result;
    }
}

/// <summary>The SDK's initialised call-back: two addresses the game does not use.</summary>
public sealed class MoplaInitData
{
    public string privacyPolicyUrl = "";
    public string vendorListUrl = "";
}

/// <summary>
/// Strict reading of the call-backs' JSON: an object with the exact, case-sensitive member names, each
/// of the right kind (text or null; a list of texts or null), none twice. Other members are ignored.
/// Problems name the member, never the value: event values may carry identifiers.
/// </summary>
public static class MoplaJson
{
    /// <summary>Call-backs are small; anything bigger is refused unread.</summary>
    public const int MaxLength = 64 * 1024;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 4 };

    public static MoplaEventData? ParseEventData(string? text, out string problem)
    {
        var data = new MoplaEventData();
        var ok = Read(text, out problem, (name, value) => name switch
        {
            nameof(MoplaEventData.eventName) => Text(value, v => data.eventName = v ?? ""),
            nameof(MoplaEventData.service) => Text(value, v => data.service = v),
            nameof(MoplaEventData.eventKeys) => Texts(value, v => data.eventKeys = v),
            nameof(MoplaEventData.eventVals) => Texts(value, v => data.eventVals = v),
            _ => Outcome.Ignored,
        });
        return ok ? data : null;
    }

    public static MoplaInitData? ParseInitData(string? text, out string problem)
    {
        var data = new MoplaInitData();
        var ok = Read(text, out problem, (name, value) => name switch
        {
            nameof(MoplaInitData.privacyPolicyUrl) => Text(value, v => data.privacyPolicyUrl = v ?? ""),
            nameof(MoplaInitData.vendorListUrl) => Text(value, v => data.vendorListUrl = v ?? ""),
            _ => Outcome.Ignored,
        });
        return ok ? data : null;
    }

    private enum Outcome { Taken, Ignored, WrongKind }

    private static bool Read(string? text, out string problem, Func<string, JsonElement, Outcome> member)
    {
        problem = "";
        if (string.IsNullOrEmpty(text)) { problem = "the text is empty"; return false; }
        if (text.Length > MaxLength) { problem = $"the text is longer than {MaxLength} characters"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "the text is not a JSON object"; return false; }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var outcome = member(property.Name, property.Value);
                if (outcome == Outcome.Ignored) continue;
                if (!seen.Add(property.Name)) { problem = $"\"{property.Name}\" appears twice"; return false; }
                if (outcome == Outcome.WrongKind) { problem = $"\"{property.Name}\" has the wrong kind of value"; return false; }
            }
            return true;
        }
        catch (JsonException)
        {
            problem = "the text is not valid JSON";
            return false;
        }
    }

    private static Outcome Text(JsonElement value, Action<string?> set)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String: set(value.GetString()); return Outcome.Taken;
            case JsonValueKind.Null: set(null); return Outcome.Taken;
            default: return Outcome.WrongKind;
        }
    }

    private static Outcome Texts(JsonElement value, Action<string[]?> set)
    {
        if (value.ValueKind == JsonValueKind.Null) { set(null); return Outcome.Taken; }
        if (value.ValueKind != JsonValueKind.Array) return Outcome.WrongKind;
        var items = new string[value.GetArrayLength()];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) return Outcome.WrongKind;
            items[i++] = item.GetString()!;
        }
        set(items);
        return Outcome.Taken;
    }
}
