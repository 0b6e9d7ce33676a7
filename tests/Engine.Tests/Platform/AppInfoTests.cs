/*
 * Checks how the system language is worked out from locale codes and environment variables, and
 * that the desktop app info is complete. The language tests run on fixed inputs, while the last
 * test reads the real machine and so can check little more than that its values aren't blank.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class AppInfoTests
{
    /// <summary>
    /// The language part decides: region, encoding and modifier are ignored, as is upper or lower
    /// case. "C" and "POSIX" count as English, but an unrecognised code gives "Unknown".
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("fr_CA", "French")]
    [InlineData("ru_RU.KOI8-R", "Russian")]
    [InlineData("es_ES@euro", "Spanish")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("en_GB.UTF-8", "English")]
    [InlineData("DE", "German")]
    [InlineData("C", "English")]
    [InlineData("C.UTF-8", "English")]
    [InlineData("POSIX", "English")]
    [InlineData("xx_YY", "Unknown")]
    public void The_language_comes_from_the_locale_code(string locale, string expected)
    {
        Assert.Equal(expected, LocaleLanguage.FromLocale(locale));
    }

    [Theory]
    [InlineData("fr_FR", "de_DE", "ru_RU", "French")]
    [InlineData(null, "de_DE", "ru_RU", "German")]
    [InlineData("", "", "ru_RU", "Russian")] // set but empty means unset
    [InlineData(null, null, null, "English")]
    public void LC_ALL_beats_LC_MESSAGES_beats_LANG(string? all, string? messages, string? lang, string expected)
    {
        // The lookup is passed in as a function, so the test doesn't depend on or change the real
        // environment.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        Assert.Equal(expected, LocaleLanguage.FromEnvironment(name => variables.GetValueOrDefault(name)));
    }

    [Fact]
    public void The_desktop_info_keeps_the_data_path_and_fills_every_field()
    {
        using var folder = new TempFolder();

        var info = AppInfo.ForDesktop(folder.Path);

        Assert.Equal(folder.Path, info.PersistentDataPath);
        Assert.All(
            new[] { info.PackageName, info.Version, info.PlatformName, info.SystemLanguage, info.DeviceModel, info.OsDescription },
            value => Assert.False(string.IsNullOrWhiteSpace(value)));
    }
}
