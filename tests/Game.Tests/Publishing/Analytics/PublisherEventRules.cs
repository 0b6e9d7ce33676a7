using Pairs = System.Collections.Generic.IReadOnlyList<System.Collections.Generic.KeyValuePair<string, string>>;

namespace Game.Tests.Publishing.Analytics;

/// <summary>
/// The field layout every event the publisher's backend receives must have, checked on recorded
/// forms (the loopback server's requests, or the lines of the local backend's events file). Values
/// differ per install; the keys and their order do not.
/// </summary>
internal static class PublisherEventRules
{
    private static readonly string[] Device =
    [
        "os_name", "os_version", "api_version", "device_type", "device_model", "locale",
        "package_name", "app_version", "sdk_version", "sdk_native_version", "install_time",
    ];

    private static readonly string[] BaseSet = ["session_id", .. Device];
    private static readonly string[] ConsentKeys = ["regulation_source", "regulation_type", "regulation_version", "consent_locale"];
    private static readonly string[] Identifiers = ["user_id", "alt_id", "ad_id"];

    private static readonly Dictionary<string, string[]> OwnFields = new()
    {
        ["start"] = [],
        ["consent"] = [],
        ["level_end"] = ["level_name", "level_pos", "level_time", "level_result", "level_score", "total_score"],
        ["level_track"] = ["level_name", "level_pos", "level_time", "level_result", "level_score", "total_score", "level_flow_val", "level_flow_max"],
        ["get_item"] = ["placement", "level_name", "level_pos", "item_type", "item_name", "item_qty"],
    };

    /// <summary>What is wrong with the recorded events; empty when each has its layout and every required event is there.</summary>
    public static List<string> Problems(IEnumerable<Pairs> events, params string[] required)
    {
        var problems = new List<string>();
        var seen = new HashSet<string>();
        foreach (var form in events)
        {
            var keys = form.Select(p => p.Key).ToList();
            if (keys.Count == 0 || keys[0] != "event")
            {
                problems.Add($"a form does not start with \"event\": {string.Join(',', keys)}");
                continue;
            }
            var name = form[0].Value;
            seen.Add(name);
            var rest = keys.Skip(1).ToList();
            var problem = name switch
            {
                "install" => Expect(rest, [.. BaseSet], optionalLast: "limit_ad_tracking"),
                "show_consent" => Expect(rest, [.. BaseSet, .. ConsentKeys], optionalLast: "limit_ad_tracking"),
                _ when OwnFields.TryGetValue(name, out var own) => ExpectAll(rest, own),
                _ => null, // SDK events carry the SDK's own keys
            };
            if (problem is not null) problems.Add($"{name}: {problem} (sent {string.Join(',', rest)})");
        }
        foreach (var name in required)
            if (!seen.Contains(name)) problems.Add($"no \"{name}\" event was recorded");
        return problems;
    }

    private static string? Expect(List<string> keys, string[] expected, string optionalLast)
    {
        var body = keys.Count > 0 && keys[^1] == optionalLast ? keys[..^1] : keys;
        if (keys.Intersect(Identifiers).Any()) return "carries an identifier before consent";
        return body.SequenceEqual(expected) ? null : $"expected {string.Join(',', expected)}[,{optionalLast}]";
    }

    /// <summary>Own fields, an optional "level_data", then every common parameter: the advertising pair and the consent keys may come in either order.</summary>
    private static string? ExpectAll(List<string> keys, string[] own)
    {
        if (!keys.Take(own.Length).SequenceEqual(own)) return $"own fields should be {string.Join(',', own)}";
        var common = keys.Skip(own.Length).SkipWhile(k => k == "level_data").ToList();
        string[] fixedPart = ["session_id", "user_id", .. Device, "alt_id"];
        if (!common.Take(fixedPart.Length).SequenceEqual(fixedPart)) return "the common parameters are out of order";
        var tail = common.Skip(fixedPart.Length).ToList();
        string[][] allowed = [ConsentKeys, ["ad_id", "limit_ad_tracking", .. ConsentKeys], [.. ConsentKeys, "ad_id", "limit_ad_tracking"]];
        return allowed.Any(a => tail.SequenceEqual(a)) ? null : "the consent keys (and advertising id) are missing or out of order";
    }
}
