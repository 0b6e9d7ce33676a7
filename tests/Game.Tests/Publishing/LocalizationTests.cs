/*
 * Checks how the localization service picks a locale, looks up texts and rejects bad locale files.
 * Most tests build an asset registry with one shared helper and hand it to the service's
 * constructor with a device language; the last takes the service from a headless host that has the
 * shipped publishing texts registered. Each call of the helper makes its own host, so no test sees
 * another's locales.
 */
using Content.Publishing;
using Engine;
using Engine.Testing;
using Orvika.Integration.Scripts.Localization;

namespace Game.Tests.Publishing;

public class LocalizationTests
{
    /// <summary>
    /// Each locale's only text names that locale, so a translation shows which one answered:
    /// "german" gives "accept in german". Called without names, it still registers the two decoys,
    /// so the service has to end up with no locale.
    /// </summary>
    private static AssetRegistry Locales(params string[] names)
    {
        var assets = HeadlessHost.Create().Host.Assets;
        foreach (var name in names)
            assets.Register("Locales/" + name, new TextAsset(name, $"{{\"consent_accept\": \"accept in {name}\"}}"));
        // Not a locale: outside the folder, or in a folder below it.
        assets.Register("Localesque/italian", new TextAsset("italian", "{}"));
        // This name does start with "Locales/", so a bare prefix test would take it as a locale
        // and the comparison with the shipped list would fail.
        assets.Register("Locales/old/italian", new TextAsset("italian", "{}"));
        return assets;
    }

    /// <summary>
    /// The match ignores case, so "FRENCH" finds french. Italian is not shipped and goes to
    /// english; in the last row english is missing too, and german wins only because it was
    /// registered first.
    /// </summary>
    [Theory]
    [InlineData("German", new[] { "german", "english", "french" }, "german")]
    [InlineData("FRENCH", new[] { "german", "english", "french" }, "french")]
    [InlineData("Italian", new[] { "german", "english", "french" }, "english")]
    [InlineData("Unknown", new[] { "german", "english", "french" }, "english")]
    [InlineData("", new[] { "german", "english", "french" }, "english")]
    [InlineData("Italian", new[] { "german", "french" }, "german")]
    public void The_device_language_is_used_if_shipped_else_english_else_the_first(string device, string[] shipped, string chosen)
    {
        var service = new LocalizationService(Locales(shipped), device);

        Assert.Equal(chosen, service.CurrentLocale!.Name);
        Assert.Equal($"accept in {chosen}", service.Translate(ConsentTextKeys.Accept));
        // Compared in order, since the last fallback takes the first locale.
        Assert.Equal(shipped, service.Locales.Select(l => l.Name));
    }

    [Fact]
    public void A_missing_key_is_an_error_and_no_locale_at_all_translates_to_nothing()
    {
        var english = new LocalizationService(Locales("english"), "English");
        var e = Assert.Throws<KeyNotFoundException>(() => english.Translate("no_such_key"));
        Assert.Equal("\"no_such_key\" has no text in the english locale", e.Message);

        // The same lookup that throws when a locale is loaded gives null here, so a caller has to
        // expect both outcomes.
        var none = new LocalizationService(Locales(), "English");
        Assert.Null(none.CurrentLocale);
        Assert.Null(none.Translate(ConsentTextKeys.Accept));
    }

    [Theory]
    [InlineData("not json", "locale \"english\" is not valid JSON")]
    [InlineData("null", "locale \"english\" must be a JSON object of strings")]
    [InlineData("[\"Accept\"]", "locale \"english\" must be a JSON object of strings")]
    [InlineData("{\"consent_accept\": 1}", "locale \"english\": \"consent_accept\" must be a string")]
    [InlineData("{\"consent_accept\": null}", "locale \"english\": \"consent_accept\" must be a string")]
    [InlineData("{\"consent_accept\": {\"text\": \"Accept\"}}", "locale \"english\": \"consent_accept\" must be a string")]
    [InlineData("{\"consent_accept\": \"Accept\", \"consent_accept\": \"OK\"}", "locale \"english\": \"consent_accept\" appears twice")]
    public void A_locale_that_is_not_an_object_of_strings_stops_the_service_from_being_made(string json, string message)
    {
        // German is valid and matches the device, so english would not be chosen. The exception
        // therefore shows that locales are checked on construction even when they are not the
        // current one.
        var assets = Locales("german");
        assets.Register("Locales/english", new TextAsset("english", json));

        var e = Assert.Throws<FormatException>(() => new LocalizationService(assets, "German"));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void The_shipped_locales_have_english_and_at_least_two_more_each_with_every_consent_text_translated()
    {
        var h = HeadlessHost.Create();
        PublishingTexts.Register(h.Host);

        var service = LocalizationService.Of(h.Host);

        var names = service.Locales.Select(l => l.Name).ToList();
        Assert.Contains(LocalizationService.FallbackLanguage, names);
        Assert.True(names.Count >= 3, string.Join(", ", names));
        Assert.All(names, n => Assert.Equal(n.ToLowerInvariant(), n));
        // Compares against every asset name with the prefix, in registry order, so a shipped file
        // that the service skipped, such as one in a subfolder, fails here.
        Assert.Equal(names.Select(n => "Locales/" + n), h.Host.Assets.Names.Where(n => n.StartsWith("Locales/", StringComparison.Ordinal)));

        var english = service.Locales.Single(l => l.Name == LocalizationService.FallbackLanguage);
        foreach (var locale in service.Locales)
        {
            // Both sides are sorted because key order does not matter; a missing key and an extra
            // one both fail.
            Assert.Equal(ConsentTextKeys.All.Order(), locale.Texts.Keys.Order());
            Assert.All(ConsentTextKeys.All, k => Assert.False(string.IsNullOrWhiteSpace(locale.GetLocalizedValue(k)), $"{locale.Name}: {k} is blank"));
            if (locale == english) continue;
            // Each language is its own text, not a copy of the English one.
            foreach (var key in new[] { ConsentTextKeys.GdprText, ConsentTextKeys.CcpaText, ConsentTextKeys.Accept })
                Assert.NotEqual(english.GetLocalizedValue(key), locale.GetLocalizedValue(key));
        }
    }
}
