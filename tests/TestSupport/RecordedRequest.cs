using System.Text;

namespace TestSupport;

/// <summary>One request as the loopback server read it off the wire.</summary>
public sealed record RecordedRequest(
    string Method,
    string Path,
    string Query,
    IReadOnlyList<KeyValuePair<string, string>> Headers,
    byte[] Body,
    DateTimeOffset ArrivedAt)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>The body read as form pairs, in the order sent, repeats kept.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Form => FormBody.Parse(BodyText);

    public IReadOnlyList<string> HeaderNames => Headers.Select(h => h.Key).ToList();

    public string? Header(string name) =>
        Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
}

public static class FormBody
{
    /// <summary>Decodes "application/x-www-form-urlencoded" text into its pairs in order.</summary>
    public static List<KeyValuePair<string, string>> Parse(string body)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        if (body.Length == 0) return pairs;
        foreach (var part in body.Split('&'))
        {
            var eq = part.IndexOf('=');
            var key = eq < 0 ? part : part[..eq];
            var value = eq < 0 ? "" : part[(eq + 1)..];
            pairs.Add(new(Decode(key), Decode(value)));
        }
        return pairs;
    }

    private static string Decode(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));
}
