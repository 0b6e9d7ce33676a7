using System.Reflection;
using Engine;
using Orvika.Integration.Scripts.Localization;

namespace Content.Publishing;

/// <summary>
/// The publishing layer's text assets. The locale files are embedded at build time as
/// "Locales/&lt;language&gt;.json" and registered as "Locales/&lt;language&gt;"; the files of
/// Publishing/TextAssets are registered by their names without the extension ("analytic_events_filter",
/// "AdjustKeyRelease", ...). The lists are whatever the build embedded, so nothing here turns a name
/// from outside into a file path.
/// </summary>
public static class PublishingTexts
{
    private const string LocalePrefix = LocalizationService.LocalesFolder + "/";
    private const string TextAssetPrefix = "TextAssets/";
    private const string JsonSuffix = ".json";

    public static void Register(GameHost host)
    {
        var assembly = typeof(PublishingTexts).Assembly;
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (resource.StartsWith(LocalePrefix, StringComparison.Ordinal) && resource.EndsWith(JsonSuffix, StringComparison.Ordinal))
            {
                var name = resource[..^JsonSuffix.Length];
                host.Assets.Register(name, () => new TextAsset(name[LocalePrefix.Length..], ReadText(assembly, resource)));
            }
            else if (resource.StartsWith(TextAssetPrefix, StringComparison.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(resource[TextAssetPrefix.Length..]);
                host.Assets.Register(name, () => new TextAsset(name, ReadText(assembly, resource)));
            }
        }
    }

    private static string ReadText(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"the build did not embed {resource}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
