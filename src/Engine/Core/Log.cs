namespace Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>Where log lines go. The default writes to standard error; tests install a recorder.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message, Exception? error);
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message, Exception? error)
    {
        var text = error is null ? $"[{level}] {message}" : $"[{level}] {message}: {error}";
        Console.Error.WriteLine(text);
    }
}

/// <summary>Keeps every line in memory; thread-safe because worker threads may log too.</summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message, Exception? Error)> _lines = new();

    public void Write(LogLevel level, string message, Exception? error)
    {
        lock (_lines) _lines.Add((level, message, error));
    }

    public IReadOnlyList<(LogLevel Level, string Message, Exception? Error)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public int Count(LogLevel level)
    {
        lock (_lines) return _lines.Count(l => l.Level == level);
    }
}

/// <summary>The host's logger. Errors from isolated hooks and callbacks land here with their stack.</summary>
public sealed class Log
{
    public ILogSink Sink { get; set; }
    public LogLevel Minimum { get; set; } = LogLevel.Info;

    public Log(ILogSink? sink = null) => Sink = sink ?? new ConsoleLogSink();

    public void Debug(string message) => Write(LogLevel.Debug, message, null);
    public void Info(string message) => Write(LogLevel.Info, message, null);
    public void Warning(string message) => Write(LogLevel.Warning, message, null);
    public void Error(string message, Exception? error = null) => Write(LogLevel.Error, message, error);

    public void Write(LogLevel level, string message, Exception? error)
    {
        if (level < Minimum) return;
        try { Sink.Write(level, message, error); }
        catch { /* a broken sink must never take the frame down */ }
    }
}
