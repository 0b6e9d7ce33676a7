using Engine;

namespace Orvika.Integration.Scripts;

/// <summary>
/// Where the publisher backend lives for this host. The base address is deployment configuration:
/// the App's <c>--backend URL</c> wins over <c>"backend"</c> in <see cref="SettingsFileName"/> in
/// the data folder. With neither, requests fail at once as if the device were offline.
/// </summary>
public sealed class PublisherEndpoints
{
    public const string SettingsFileName = PublishingSettings.FileName;
    public const string BackendSetting = "backend";

    public Uri? BaseUrl { get; private set; }

    public Uri? RegulationUrl => At(BackendAddress.RegulationPath);
    public Uri? AdsConfigUrl => At(BackendAddress.AdsConfigPath);
    public Uri? StatsUrl => At(BackendAddress.EventPath);

    private PublisherEndpoints(GameHost host)
    {
        BaseUrl = ReadSettingsFile(host);
    }

    public static PublisherEndpoints Of(GameHost host) => host.GetOrCreate(static h => new PublisherEndpoints(h));

    /// <summary>Sets the base address given on the command line (already checked by <see cref="BackendAddress.TryParse"/>).</summary>
    public void UseBaseUrl(Uri baseUrl)
    {
        if (!BackendAddress.IsAllowed(baseUrl)) throw new ArgumentException("the address is not allowed", nameof(baseUrl));
        BaseUrl = baseUrl;
    }

    private Uri? At(string path) => BaseUrl is null ? null : BackendAddress.Combine(BaseUrl, path);

    /// <summary>The file's base address; none when unset, and a refused one is reported and means none.</summary>
    private static Uri? ReadSettingsFile(GameHost host)
    {
        var settings = PublishingSettings.Of(host);
        var text = settings.GetText(BackendSetting);
        if (text is null) return null;
        if (BackendAddress.TryParse(text, out var url, out var problem)) return url;
        host.Log.Warning($"\"{BackendSetting}\" in {settings.Path} was refused: {problem}; the publisher backend stays unset");
        return null;
    }
}
