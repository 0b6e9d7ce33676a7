namespace Engine.Platform;

/// <summary>
/// The user's language as an English name ("German"), read from the POSIX locale variables because
/// the runtime runs with invariant globalization and so can't tell us the UI culture.
/// </summary>
internal static class LocaleLanguage
{
    public const string Fallback = "English";
    public const string Unknown = "Unknown";

    // The order POSIX uses to pick the language of messages.
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian",
        ["bg"] = "Bulgarian", ["ca"] = "Catalan", ["zh"] = "Chinese", ["cs"] = "Czech",
        ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English", ["et"] = "Estonian",
        ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["iw"] = "Hebrew", ["hu"] = "Hungarian",
        ["is"] = "Icelandic", ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian",
        ["ja"] = "Japanese", ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian",
        ["nb"] = "Norwegian", ["nn"] = "Norwegian", ["no"] = "Norwegian", ["pl"] = "Polish",
        ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian", ["sr"] = "Serbian",
        ["hr"] = "Croatian", ["sk"] = "Slovak", ["sl"] = "Slovenian", ["es"] = "Spanish",
        ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish", ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
    };

    public static string FromEnvironment(Func<string, string?> getVariable)
    {
        foreach (var name in Variables)
            if (getVariable(name) is { Length: > 0 } locale) return FromLocale(locale);
        return Fallback;
    }

    /// <summary>"de_DE.UTF-8", "pt-BR", "sr_RS@latin": the language code is what comes before any separator.</summary>
    public static string FromLocale(string locale)
    {
        var end = locale.AsSpan().IndexOfAny("_-.@");
        var code = end < 0 ? locale : locale[..end];
        if (code.Equals("C", StringComparison.OrdinalIgnoreCase) || code.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return Fallback;
        return Names.TryGetValue(code, out var name) ? name : Unknown;
    }
}
