namespace Engine.Platform;

/// <summary>Where the game keeps what must survive a restart: saves, settings, caches.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The override when given (made absolute), otherwise the per-user data folder for
    /// <paramref name="appFolderName"/>. The folder is created if missing, readable only by the user on Unix.
    /// </summary>
    public static string Resolve(string? overridePath, string appFolderName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appFolderName);
        if (Path.GetFileName(appFolderName) != appFolderName)
            throw new ArgumentException($"\"{appFolderName}\" must be a single folder name", nameof(appFolderName));

        var path = string.IsNullOrWhiteSpace(overridePath)
            ? Path.Combine(UserDataRoot(
                OperatingSystem.IsLinux(),
                Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)), appFolderName)
            : Path.GetFullPath(overridePath);
        PrivateFiles.CreateDirectory(path);
        return path;
    }

    /// <summary>The folder that holds every app's per-user data on this system.</summary>
    internal static string UserDataRoot(bool isLinux, string? xdgDataHome, string home, string localAppData)
    {
        if (!isLinux) return localAppData;
        // The XDG rules say a relative value is invalid and must be ignored.
        return !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
    }
}
