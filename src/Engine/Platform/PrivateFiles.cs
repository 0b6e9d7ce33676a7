namespace Engine.Platform;

/// <summary>Files and folders only the current user can read: saves may hold personal progress.</summary>
internal static class PrivateFiles
{
    public const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Creates the folder and any missing parents; folders that already exist keep their mode.</summary>
    public static void CreateDirectory(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, OwnerOnlyFolder);
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> produces so that a crash at any
    /// moment leaves either the old file or the new one: the bytes go to a temporary file in the same
    /// folder, reach the disk, and only then are renamed over the real file. Throws on failure, after
    /// removing the temporary file.
    /// </summary>
    public static void WriteAtomically(string path, string tempPath, Action<Stream> write)
    {
        CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            // Start from a fresh file so a leftover one can't lend us its permissions.
            File.Delete(tempPath);
            using (var stream = new FileStream(tempPath, TempFileOptions()))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static FileStreamOptions TempFileOptions()
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnlyFile;
        return options;
    }
}
