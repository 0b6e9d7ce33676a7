using Engine;

namespace App;

/// <summary>Passes every line on and counts the errors, so a run can end with a failing exit code.</summary>
internal sealed class ErrorCountingLogSink(ILogSink inner) : ILogSink
{
    private int _errors;

    public int Errors => Volatile.Read(ref _errors);

    /// <summary>Exit code of a run that logged an error but had no failure of its own to report.</summary>
    public const int ErrorsLoggedExitCode = 1;

    /// <summary>
    /// The run's own exit code, or <see cref="ErrorsLoggedExitCode"/> when that is 0 and an error was logged:
    /// a scene that fails as it opens must not pass as one that ran (or measured) fine.
    /// </summary>
    public int ExitCode(int runCode)
    {
        if (Errors == 0) return runCode;
        Console.Error.WriteLine($"Detective: {Errors} error(s) were logged");
        return runCode != 0 ? runCode : ErrorsLoggedExitCode;
    }

    public void Write(LogLevel level, string message, Exception? error)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref _errors);
        inner.Write(level, message, error);
    }
}
