/*
 * Checks where user data goes on each platform and how an explicitly requested folder is prepared.
 * The root is computed from passed-in values, so both platforms can be tested on either; Resolve
 * works on a real temporary folder.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class DataDirectoryTests
{
    [Theory]
    [InlineData(true, "/xdg/data", "/xdg/data")]
    [InlineData(true, null, "/home/ann/.local/share")]
    [InlineData(true, "", "/home/ann/.local/share")]
    [InlineData(true, "relative/data", "/home/ann/.local/share")] // invalid by the XDG rules
    [InlineData(false, "/xdg/data", "/local/app/data")]
    public void The_user_data_root_follows_the_platform_conventions(bool isLinux, string? xdgDataHome, string expected)
    {
        var root = DataDirectory.UserDataRoot(isLinux, xdgDataHome, "/home/ann", "/local/app/data");

        // Both sides are made absolute, so that Unix-style paths also compare equal on Windows.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(root));
    }

    [Fact]
    public void An_override_is_made_absolute_and_created_for_the_user_only()
    {
        using var folder = new TempFolder();
        // The ".." cancels "a", so the result must be the tidied path and not the text as given.
        var requested = Path.Combine(folder.Path, "a", "..", "data", "game");

        var resolved = DataDirectory.Resolve(requested, "Game");

        Assert.Equal(Path.Combine(folder.Path, "data", "game"), resolved);
        Assert.True(Directory.Exists(resolved));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(resolved));
    }
}
