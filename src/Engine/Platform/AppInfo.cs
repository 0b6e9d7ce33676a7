/*
 * Collects the app's facts from the entry assembly, the runtime and the environment into one
 * immutable record. ForDesktop fills it, using fallback text where the assembly or platform is
 * unknown, but throws when the data path is null or blank.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>Facts about the running app and the machine, gathered once at start-up.</summary>
public sealed record AppInfo(
    string PersistentDataPath,
    string PackageName,
    string Version,
    string PlatformName,
    string SystemLanguage,
    string DeviceModel,
    string OsDescription)
{
    public static AppInfo ForDesktop(string dataPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataPath);
        // Null when unmanaged code hosts the process, hence the null checks on name and version.
        var entry = Assembly.GetEntryAssembly();
        // A relative data path is resolved here, so changing the working directory later doesn't
        // move it.
        return new AppInfo(
            PersistentDataPath: Path.GetFullPath(dataPath),
            PackageName: entry?.GetName().Name ?? "unknown",
            Version: VersionOf(entry),
            PlatformName: DesktopPlatformName(),
            SystemLanguage: LocaleLanguage.FromEnvironment(Environment.GetEnvironmentVariable),
            DeviceModel: $"Desktop ({RuntimeInformation.OSArchitecture})",
            OsDescription: RuntimeInformation.OSDescription);
    }

    private static string VersionOf(Assembly? assembly)
    {
        // The informational version carries "+<commit>" build metadata that players don't need to see.
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // "1.4.0+abc" becomes "1.4.0"; text without a plus stays whole.
        if (!string.IsNullOrEmpty(informational)) return informational.Split('+')[0];
        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    private static string DesktopPlatformName() =>
        OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : OperatingSystem.IsLinux() ? "Linux"
        : "Unknown";
}
