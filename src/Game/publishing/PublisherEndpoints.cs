using System.Text.Json;
using Engine;

namespace Orvika.Integration.Scripts;

/// <summary>
/// Where the publisher backend lives for this host. The base address is deployment configuration:
/// the App's <c>--backend URL</c> wins over <c>"backend"</c> in <see cref="SettingsFileName"/> in
/// the data folder. With neither, requests fail at once as if the device were offline.
/// </summary>
public sealed class PublisherEndpoints
{
    public const string SettingsFileName = "publishing.json";
    public const string BackendSetting = "backend";

    // A settings file is a few lines; anything bigger is not one.
    private const long MaxSettingsBytes = 64 * 1024;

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

    /// <summary>The file's base address; a missing file means none, a bad one is reported and means none.</summary>
    private static Uri? ReadSettingsFile(GameHost host)
    {
        var path = Path.Combine(host.Platform.App.PersistentDataPath, SettingsFileName);
        string? text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxSettingsBytes)
            {
                host.Log.Warning($"{path} is too large to be a settings file; the publisher backend stays unset");
                return null;
            }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                host.Log.Warning($"{path} must hold a JSON object; the publisher backend stays unset");
                return null;
            }
            if (!doc.RootElement.TryGetProperty(BackendSetting, out var value) || value.ValueKind == JsonValueKind.Null) return null;
            if (value.ValueKind != JsonValueKind.String)
            {
                host.Log.Warning($"\"{BackendSetting}\" in {path} must be a text; the publisher backend stays unset");
                return null;
            }
            text = value.GetString();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            host.Log.Warning($"could not read {path} ({e.Message}); the publisher backend stays unset");
            return null;
        }

        if (BackendAddress.TryParse(text, out var url, out var problem)) return url;
        host.Log.Warning($"\"{BackendSetting}\" in {path} was refused: {problem}; the publisher backend stays unset");
        return null;
    }
}
