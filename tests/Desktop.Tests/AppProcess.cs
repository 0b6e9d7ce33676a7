using System.Diagnostics;
using System.Reflection;

namespace Desktop.Tests;

/// <summary>Runs the built App in a child process, optionally under a virtual X display.</summary>
public static class AppProcess
{
    public const string XvfbScreen = "-screen 0 1280x1024x24";

    public static string AppDll { get; } = typeof(AppProcess).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "AppPath").Value!;

    /// <summary>The xvfb-run on the PATH, or null where there is none.</summary>
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result RunUnderXvfb(params string[] appArgs) => RunUnderXvfb(static _ => { }, appArgs);

    /// <summary>Runs the App under Xvfb with the environment edited first.</summary>
    public static Result RunUnderXvfb(Action<IDictionary<string, string?>> environment, params string[] appArgs)
    {
        if (XvfbRun is null) throw new InvalidOperationException("xvfb-run is not installed");
        return Run(XvfbRun, ["-a", "-s", XvfbScreen, Dotnet, AppDll, .. appArgs], environment);
    }

    /// <summary>The xdotool on the PATH, or null: it clicks into the window as a player would.</summary>
    public static string? Xdotool { get; } = FindOnPath("xdotool");

    /// <summary>
    /// Runs the App under Xvfb and, on the same display while it runs, the shell commands of
    /// <paramref name="meanwhile"/> (which find the window as $W once it is up).
    /// </summary>
    public static Result RunUnderXvfbWhile(string meanwhile, params string[] appArgs)
    {
        if (XvfbRun is null) throw new InvalidOperationException("xvfb-run is not installed");
        var script = "\"$@\" & app=$!\nW=$(timeout 60 xdotool search --sync --name \"Pocket Detective\" | head -1)\n" + meanwhile + "\nwait $app\n";
        return Run(XvfbRun, ["-a", "-s", XvfbScreen, "sh", "-c", script, "sh", Dotnet, AppDll, .. appArgs], static _ => { });
    }

    /// <summary>Runs the App directly, with the environment edited first.</summary>
    public static Result Run(Action<IDictionary<string, string?>> environment, params string[] appArgs) =>
        Run(Dotnet, [AppDll, .. appArgs], environment);

    // The CLI tells child processes which dotnet started them; otherwise the one on the PATH.
    private static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p
        : "dotnet";

    private static Result Run(string file, string[] args, Action<IDictionary<string, string?>> environment)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        environment(start.Environment);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish in two minutes");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test that opens the App's window under Xvfb; skipped, with the reason, where xvfb-run is missing.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (AppProcess.XvfbRun is null) Skip = "xvfb-run is not installed (apt-get install -y xvfb libgl1-mesa-dri)";
    }
}

/// <summary>A windowed test that also clicks into the window; skipped where xvfb-run or xdotool is missing.</summary>
public sealed class WindowedClickFactAttribute : FactAttribute
{
    public WindowedClickFactAttribute() => Skip = WindowedClick.SkipReason();
}

/// <summary>The theory form of <see cref="WindowedClickFactAttribute"/>.</summary>
public sealed class WindowedClickTheoryAttribute : TheoryAttribute
{
    public WindowedClickTheoryAttribute() => Skip = WindowedClick.SkipReason();
}

internal static class WindowedClick
{
    public static string? SkipReason() =>
        AppProcess.XvfbRun is null ? "xvfb-run is not installed (apt-get install -y xvfb libgl1-mesa-dri)"
        : AppProcess.Xdotool is null ? "xdotool is not installed (apt-get install -y xdotool)"
        : null;
}

/// <summary>A windowed test of a machine with no sound card; skipped where xvfb-run is missing or a sound card is there.</summary>
public sealed class WindowedWithoutSoundCardFactAttribute : FactAttribute
{
    public WindowedWithoutSoundCardFactAttribute()
    {
        if (AppProcess.XvfbRun is null) Skip = "xvfb-run is not installed (apt-get install -y xvfb libgl1-mesa-dri)";
        else if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any())
            Skip = "this machine has a sound card, so the game is not silent here";
    }
}
