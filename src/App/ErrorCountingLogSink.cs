using Engine;

namespace App;

/// <summary>Passes every line on and counts the errors, so a run can end with a failing exit code.</summary>
internal sealed class ErrorCountingLogSink(ILogSink inner) : ILogSink
{
    private int _errors;

    public int Errors => Volatile.Read(ref _errors);

    public void Write(LogLevel level, string message, Exception? error)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref _errors);
        inner.Write(level, message, error);
    }
}
