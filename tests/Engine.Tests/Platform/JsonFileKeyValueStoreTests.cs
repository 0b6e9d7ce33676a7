/*
 * Checks a key-value store kept in a JSON file: exact round trips, tolerance for hand edits, and
 * recovery from damaged files, leftover temp files and failed saves. Most tests put a file in
 * place or save one, then open a new store on the same path, since a second instance can know just
 * what reached the disk. The temporary folder and the recording log are shared by the helpers, and
 * the log is checked to be empty wherever nothing should have gone wrong.
 */
using System.Runtime.Versioning;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class JsonFileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so neither files nor log lines
    /// carry over between cases.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly RecordingLogSink _sink = new();

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File("prefs.json");

    private JsonFileKeyValueStore Open(string? path = null) => new(path ?? StorePath, new Log(_sink));

    private string[] CorruptCopies() => Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*");

    [Fact]
    public void Values_of_every_type_survive_a_reload_exactly()
    {
        // Extremes and values without a short decimal form, compared without tolerance. NaN and
        // infinity have no literal in standard JSON, so they show that the format copes with them.
        float[] floats = [0.1f, 1f / 3f, -123.456f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity];
        string[] strings = ["", "plain", "quote \" and \\ backslash", "line\nbreak\ttab", "Ünïcødé – 探偵 🕵"];
        // None of these folders exist yet; saving has to create them.
        var path = _folder.File("not/yet/there/prefs.json");
        var store = Open(path);
        store.SetInt("int.min", int.MinValue);
        store.SetInt("int.max", int.MaxValue);
        store.SetInt("int.zero", 0);
        for (var i = 0; i < floats.Length; i++) store.SetFloat($"float.{i}", floats[i]);
        for (var i = 0; i < strings.Length; i++) store.SetString($"string.{i}", strings[i]);
        store.Save();

        var reloaded = Open(path);

        Assert.Equal(int.MinValue, reloaded.GetInt("int.min"));
        Assert.Equal(int.MaxValue, reloaded.GetInt("int.max"));
        Assert.True(reloaded.HasKey("int.zero"));
        Assert.Equal(0f, reloaded.GetFloat("int.zero", 5f)); // still an int, not a float
        // The fallbacks -1 and "absent" aren't among the stored values, so a lost key can't pass
        // as a match.
        for (var i = 0; i < floats.Length; i++) Assert.Equal(floats[i], reloaded.GetFloat($"float.{i}", -1f));
        for (var i = 0; i < strings.Length; i++) Assert.Equal(strings[i], reloaded.GetString($"string.{i}", "absent"));
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_stays_missing_until_something_changes()
    {
        var store = Open();
        // Nothing was changed, so this save must not create a file.
        store.Save();

        Assert.False(store.HasKey("anything"));
        Assert.False(File.Exists(StorePath));
        Assert.Empty(_sink.Lines);
    }

    /// <summary>
    /// An expected -1 is the fallback passed to GetInt, meaning that the file loaded but has no
    /// "a".
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"ints\":{\"a\":1}}", 1)] // byte order mark from a Windows editor
    [InlineData("{\"ints\":{\"a\":1},\"later\":{\"x\":[]}}", 1)] // a section this version doesn't know
    [InlineData("{\"strings\":{\"b\":\"x\"}}", -1)] // sections may be missing
    [InlineData("{}", -1)]
    public void Hand_edited_files_load(string content, int expectedA)
    {
        File.WriteAllText(StorePath, content);

        var store = Open();

        Assert.Equal(expectedA, store.GetInt("a", -1));
        Assert.Empty(CorruptCopies());
        Assert.Empty(_sink.Lines);
    }

    /// <summary>
    /// Besides broken JSON this covers valid JSON of the wrong shape: a root that isn't an object,
    /// a section that isn't one, or a value of the wrong type. One wrong value is enough to reject
    /// the file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  \n")]
    [InlineData("{\"ints\":{\"a\":1}")] // cut short
    [InlineData("\0\0\0\0\0\0")] // what a power cut can leave behind
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("\"text\"")]
    [InlineData("{\"ints\":{\"a\":\"one\"}}")]
    [InlineData("{\"ints\":{\"a\":1.5}}")]
    [InlineData("{\"floats\":[]}")]
    [InlineData("{\"strings\":{\"a\":null}}")]
    public void A_bad_file_loads_empty_and_is_kept_aside(string content)
    {
        File.WriteAllText(StorePath, content);

        var store = Open();

        Assert.False(store.HasKey("a"));
        var copy = Assert.Single(CorruptCopies());
        Assert.Equal(content, File.ReadAllText(copy));
        var warning = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The warning names the copy, so that the user can find the old data.
        Assert.Contains(copy, warning.Message);

        // The store remains usable: new values go to the normal path, and saving them leaves the
        // copy as it was.
        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(2, Open().GetInt("a"));
        Assert.Equal(content, File.ReadAllText(copy));
    }

    [Fact]
    public void A_second_bad_file_does_not_replace_the_first_copy()
    {
        File.WriteAllText(StorePath, "first");
        Open();
        File.WriteAllText(StorePath, "second");
        Open();

        // Sorted because the order of a directory listing isn't guaranteed.
        var copies = CorruptCopies().Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], copies);
    }

    [Fact]
    public void A_temp_file_left_by_a_crash_is_ignored_and_removed()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        // The temp file holds valid JSON with a different value, so reading 1 proves that it was
        // ignored and not merely unreadable.
        File.WriteAllText(store.TempPath, "{\"ints\":{\"a\":99}}");

        var reloaded = Open();

        Assert.Equal(1, reloaded.GetInt("a"));
        Assert.False(File.Exists(reloaded.TempPath));
        Assert.Empty(_sink.Lines);
    }

    [UnixFact]
    [UnsupportedOSPlatform("windows")]
    public void Only_the_user_can_read_the_saved_file()
    {
        var path = _folder.File("new/prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{}");
        // Both files start out readable by others, this one with mode 644 and the temp file with
        // 666, so the final 600 can't have been inherited from either.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Opened before the temp file is planted, because opening a store removes a leftover one
        // and the save would then never meet it.
        var store = Open(path);
        // A leftover temp file that anyone may read must not pass its mode on.
        File.WriteAllText(store.TempPath, "");
        File.SetUnixFileMode(store.TempPath, (UnixFileMode)0b110_110_110);

        store.SetString("name", "secret");
        store.Save();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal("secret", Open(path).GetString("name"));
    }

    /// <summary>
    /// Two points of failure: a file in place of the folder stops the folder from being created,
    /// and a folder in place of the file stops the finished file from being put there.
    /// </summary>
    public enum Blocker { FileWhereTheFolderGoes, FolderWhereTheFileGoes }

    [Theory]
    [InlineData(Blocker.FileWhereTheFolderGoes)]
    [InlineData(Blocker.FolderWhereTheFileGoes)]
    public void A_failed_save_is_logged_and_the_next_save_still_has_the_values(Blocker blocker)
    {
        var folder = _folder.File("saves");
        var path = Path.Combine(folder, "prefs.json");
        if (blocker == Blocker.FileWhereTheFolderGoes) File.WriteAllText(folder, "in the way");
        else Directory.CreateDirectory(path);
        var store = Open(path);
        store.SetInt("a", 5);
        store.SetString("b", "kept");

        store.Save();

        // Opening against the obstacle logs nothing, so the one line comes from the save. It
        // carries the exception, and no temp file may stay behind.
        var error = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.NotNull(error.Error);
        Assert.False(File.Exists(store.TempPath));

        if (blocker == Blocker.FileWhereTheFolderGoes) File.Delete(folder);
        else Directory.Delete(path);
        // No value is set between the two saves. The failed one must leave the changes marked as
        // unsaved, or this one would find nothing to write.
        store.Save();

        var reloaded = Open(path);
        Assert.Equal(5, reloaded.GetInt("a"));
        Assert.Equal("kept", reloaded.GetString("b"));
        // Still the one line from the failed save: neither the second save nor the reload added
        // another.
        Assert.Single(_sink.Lines);
    }
}
