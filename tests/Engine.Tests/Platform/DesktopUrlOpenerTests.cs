/*
 * Checks which links the desktop opener hands to the system and how it reports refusals and
 * failures. Make replaces the process launch with a function that records the start info, so the
 * tests inspect what would have run without opening anything.
 */
using System.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class DesktopUrlOpenerTests
{
    private static (DesktopUrlOpener Opener, List<ProcessStartInfo> Started, RecordingLogSink Log) Make()
    {
        var started = new List<ProcessStartInfo>();
        var log = new RecordingLogSink();
        return (new DesktopUrlOpener(new Log(log), s => { started.Add(s); return true; }), started, log);
    }

    /// <summary>
    /// The last case holds spaces, quotes and a shell command. Spaces and quotes come out
    /// percent-encoded, and the whole text remains one argument.
    /// </summary>
    [Theory]
    [InlineData("https://game.example/privacy", "https://game.example/privacy")]
    [InlineData("http://game.example/terms?lang=de&v=2", "http://game.example/terms?lang=de&v=2")]
    [InlineData("https://game.example/a b\";rm -rf ~;\"", "https://game.example/a%20b%22;rm%20-rf%20~;%22")]
    public void A_web_link_goes_to_the_system_opener_as_one_argument_without_a_shell(string url, string argument)
    {
        var (opener, started, _) = Make();

        opener.Open(url);

        var start = Assert.Single(started);
        Assert.Equal(DesktopUrlOpener.Opener(), start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([argument], start.ArgumentList);
        // The link must travel in ArgumentList, where it needs no quoting; Arguments is a single
        // string that would be split again.
        Assert.Equal("", start.Arguments);
    }

    /// <summary>
    /// Covers other schemes, text without a scheme and empty text. "--help" could be read as an
    /// option by the program that receives it.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://game.example/file")]
    [InlineData("--help")]
    [InlineData("game.example/privacy")]
    [InlineData("")]
    public void Anything_but_an_http_or_https_link_is_not_opened(string url)
    {
        var (opener, started, log) = Make();

        opener.Open(url);

        Assert.Empty(started);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void An_opener_that_cannot_run_is_one_logged_line_and_a_false_answer_not_a_throw()
    {
        var log = new RecordingLogSink();
        var opener = new DesktopUrlOpener(new Log(log), _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://game.example/privacy"));

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        // The reason is in the message, and no exception is attached, which keeps it to one line.
        Assert.Null(line.Error);
        Assert.Contains("No such file or directory", line.Message);
    }
}
