namespace Engine;

/// <summary>
/// The frame loop's synchronisation context: continuations posted from anywhere (the main thread,
/// timers, worker threads) queue here and run in one fixed phase of the frame, on the main thread.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly object _gate = new();
    private Queue<(SendOrPostCallback Callback, object? State)> _incoming = new();
    private Queue<(SendOrPostCallback Callback, object? State)> _running = new();
    private readonly Log _log;

    public MainThreadContext(Log log) => _log = log;

    public int PendingCount { get { lock (_gate) return _incoming.Count; } }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_gate) _incoming.Enqueue((d, state));
    }

    /// <summary>Runs the callback inline on the main thread; from another thread it queues and waits.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (ManagedThreadId == Environment.CurrentManagedThreadId) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Post(_ => { try { d(state); } finally { done.Set(); } }, null);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>The main thread: set by the host on its first frame.</summary>
    internal int ManagedThreadId { get; set; } = Environment.CurrentManagedThreadId;

    /// <summary>Runs what was posted before this call; what those callbacks post waits for the next drain.</summary>
    public void Drain()
    {
        lock (_gate) (_incoming, _running) = (_running, _incoming);
        while (_running.Count > 0)
        {
            var (callback, state) = _running.Dequeue();
            try { callback(state); }
            catch (Exception e) { _log.Error("posted continuation failed", e); }
        }
    }
}
