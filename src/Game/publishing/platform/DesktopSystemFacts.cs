using Engine.Platform;

namespace Orvika.Integration.Scripts.Platform;

/// <summary>
/// The desktop's answers. The game runs in a phone-shaped window, so it reports a phone unless told
/// otherwise. There is no Android id, and the machine's own id must not stand in for it.
/// </summary>
public sealed class DesktopSystemFacts(AppInfo app, bool isTablet = false) : ISystemFacts
{
    public string OsName { get; } = app.PlatformName.ToLowerInvariant();
    public string OsVersion { get; } = Release(app);
    public string PackageName => app.PackageName;
    public string AppVersion => app.Version;
    public bool IsTablet => isTablet;
    public string DeviceModel => app.DeviceModel;
    public string AndroidId => "0";

    /// <summary>The kernel or system release number ("6.8.0.0", "10.0.22631.0"); the OS's description if there is none.</summary>
    private static string Release(AppInfo app)
    {
        var version = Environment.OSVersion.Version;
        return version.Major > 0 ? version.ToString() : app.OsDescription;
    }
}
