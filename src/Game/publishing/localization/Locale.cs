using System.Text.Json;

namespace Orvika.Integration.Scripts.Localization;

/// <summary>One language's key → text table, read from a JSON object of strings.</summary>
public sealed class Locale
{
    private readonly Dictionary<string, string> localizedStrings = new(StringComparer.Ordinal);

    /// <summary>The language's English name in lower case, e.g. "english".</summary>
    public string Name { get; }

    public IReadOnlyDictionary<string, string> Texts => localizedStrings;

    /// <exception cref="FormatException">The text is not a JSON object whose values are all strings.</exception>
    public Locale(string name, string json)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(json);
        Name = name;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException($"locale \"{name}\" is not valid JSON: {e.Message}", e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException($"locale \"{name}\" must be a JSON object of strings");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                    throw new FormatException($"locale \"{name}\": \"{member.Name}\" must be a string");
                // A repeated key would silently hide one of the two translations.
                if (!localizedStrings.TryAdd(member.Name, member.Value.GetString()!))
                    throw new FormatException($"locale \"{name}\": \"{member.Name}\" appears twice");
            }
        }
    }

    /// <exception cref="KeyNotFoundException">The key has no text in this language.</exception>
    public string GetLocalizedValue(string key) =>
        localizedStrings.TryGetValue(key, out var text)
            ? text
            : throw new KeyNotFoundException($"\"{key}\" has no text in the {Name} locale");

    public override string ToString() => Name;
}
