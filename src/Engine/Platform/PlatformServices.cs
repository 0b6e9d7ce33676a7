namespace Engine.Platform;

/// <summary>The device facts and services the game reaches through its host.</summary>
public sealed class PlatformServices
{
    public required IKeyValueStore Store { get; init; }
    public required AppInfo App { get; init; }
    public IHaptics Haptics { get; init; } = new RecordingHaptics();
    /// <summary>The speakers; a recording stand-in unless the desktop opened a device.</summary>
    public IAudio Audio { get; init; } = new RecordingAudio();
    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();
    public INetworkReachability Reachability { get; init; } = new FixedReachability(true);

    /// <summary>In-memory services for a run that must leave nothing behind, with data under a fresh temporary folder.</summary>
    public static PlatformServices InMemory(IAudio? audio = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "detective-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return new PlatformServices { Store = new MemoryKeyValueStore(), App = AppInfo.ForDesktop(dir), Audio = audio ?? new RecordingAudio() };
    }

    /// <summary>Desktop services: the settings file and the data folder on disk.</summary>
    public static PlatformServices ForDesktop(string dataDirectory, Log log, IAudio? audio = null) => new()
    {
        Audio = audio ?? new RecordingAudio(),
        Store = new JsonFileKeyValueStore(Path.Combine(dataDirectory, "settings.json"), log),
        App = AppInfo.ForDesktop(dataDirectory),
        UrlOpener = new DesktopUrlOpener(log),
        Reachability = new DesktopReachability(),
    };
}
