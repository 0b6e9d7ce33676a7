using System.Globalization;
using System.Text;

namespace Engine.Platform;

/// <summary>
/// Save files: only the current user can read them (they may hold personal progress), they are replaced
/// atomically, and a file that cannot be read is kept aside instead of being overwritten.
/// </summary>
public static class PrivateFiles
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

    /// <summary>Atomically replaces a file with UTF-8 text (no byte-order mark).</summary>
    public static void WriteAllTextAtomically(string path, string text) =>
        WriteAtomically(path, path + ".tmp", stream =>
        {
            var bytes = new UTF8Encoding(false).GetBytes(text);
            stream.Write(bytes, 0, bytes.Length);
        });

    /// <summary>
    /// Renames a bad file to "&lt;name&gt;.corrupt-&lt;UTC time&gt;" (with a number if taken), a name no later
    /// save or later bad file reuses. Returns the new name, or null (logged) if it could not be moved.
    /// </summary>
    public static string? KeepAside(string path, Log log)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{path}.corrupt-{stamp}";
        for (var n = 0; ; n++)
        {
            var candidate = n == 0 ? baseName : $"{baseName}-{n}";
            if (File.Exists(candidate)) continue;
            try
            {
                File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (Exception e)
            {
                log.Error($"Could not move the unreadable {path} aside; the next save will replace it", e);
                return null;
            }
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
