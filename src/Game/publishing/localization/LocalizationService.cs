using Engine;

namespace Orvika.Integration.Scripts.Localization;

/// <summary>
/// The publishing layer's texts in every shipped language, loaded once from the "Locales" text
/// assets and looked up in memory. The current language is chosen once: the device's language if
/// it has a table, else English, else the first table loaded.
/// </summary>
public sealed class LocalizationService
{
    public const string LocalesFolder = "Locales";
    public const string FallbackLanguage = "english";

    private readonly OrderedDictionary<string, Locale> locales = new(StringComparer.Ordinal);
    private readonly string systemLanguage;
    private Locale? currentLocale;

    /// <param name="systemLanguage">The device language's English name, as the platform reports it ("German").</param>
    /// <exception cref="FormatException">A locale asset is not a JSON object of strings.</exception>
    public LocalizationService(AssetRegistry assets, string systemLanguage)
    {
        ArgumentNullException.ThrowIfNull(assets);
        this.systemLanguage = systemLanguage ?? "";
        foreach (var (name, asset) in assets.GetFolder<TextAsset>(LocalesFolder))
        {
            if (!locales.TryAdd(name, new Locale(name, asset.Text)))
                throw new FormatException($"two locales are called \"{name}\"");
        }
    }

    public static LocalizationService Of(GameHost host) =>
        host.GetOrCreate(static h => new LocalizationService(h.Assets, h.Platform.App.SystemLanguage));

    public IReadOnlyList<Locale> Locales => locales.Values;

    /// <summary>The chosen language's table; none only when no locale ships at all.</summary>
    public Locale? CurrentLocale
    {
        get
        {
            if (currentLocale != null) return currentLocale;
            // Invariant: under a Turkish culture "Italian".ToLower() would not find "italian".
            if (locales.TryGetValue(systemLanguage.ToLowerInvariant(), out var found)) currentLocale = found;
            else if (locales.TryGetValue(FallbackLanguage, out var english)) currentLocale = english;
            else if (locales.Count > 0) currentLocale = locales.GetAt(0).Value;
            return currentLocale;
        }
    }

    /// <summary>The key's text in the current language; none when no locale ships.</summary>
    /// <exception cref="KeyNotFoundException">The current language has no text for the key.</exception>
    public string? Translate(string key) => CurrentLocale?.GetLocalizedValue(key);
}
