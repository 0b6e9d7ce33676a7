using System.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Opens web links in the desktop's browser. Only http and https links are opened, and the link goes
/// to the system opener as one argument with no shell in between, so no text in it can run anything.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Log _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the opener process; tests record instead.</param>
    public DesktopUrlOpener(Log log, Func<ProcessStartInfo, bool>? start = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _start = start ?? StartProcess;
    }

    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning("only http and https links are opened; this one was ignored");
            return false;
        }
        var start = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        // The escaped form: spaces and quotes in the link cannot split it or end it early.
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            if (_start(start)) return true;
            _log.Warning($"{start.FileName} did not start; the link was not opened");
        }
        catch (Exception e)
        {
            // A desktop without an opener is an expected setup, not a fault: one line, no stack.
            _log.Warning($"could not run {start.FileName} to open a link: {e.Message}");
        }
        return false;
    }

    /// <summary>The program that hands a link to the user's browser.</summary>
    public static string Opener() =>
        OperatingSystem.IsWindows() ? "explorer"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";

    private static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process != null;
    }
}
