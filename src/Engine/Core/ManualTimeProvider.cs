/*
 * Holds a wall clock and a tick count that Advance moves together, plus the armed timers.
 * CreateTimer makes a ManualTimer, which joins the list through Change; Advance then finds the
 * earliest due timer, moves both clocks to it and fires it. The clocks and the list are guarded by
 * _gate, which the timers share.
 */
namespace Engine;

/// <summary>
/// A time provider whose clock moves only when told to. Timers (and so task delays) fire during
/// <see cref="Advance"/>, in due-time order, which makes real-time waits deterministic in tests.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<ManualTimer> _timers = new();
    private DateTimeOffset _now;
    private long _ticks; // timestamp in TimeSpan ticks

    public ManualTimeProvider(DateTimeOffset? start = null) =>
        _now = start ?? new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() { lock (_gate) return _now; }
    public override long GetTimestamp() { lock (_gate) return _ticks; }
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>
    /// Moves the wall clock only: timers are due by _ticks, so none fires or shifts.
    /// </summary>
    public void SetUtcNow(DateTimeOffset now) { lock (_gate) _now = now; }

    public void Advance(TimeSpan delta)
    {
        if (delta < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(delta));
        long target;
        lock (_gate) target = _ticks + delta.Ticks;
        // Fire due timers one at a time, moving the clock to each one's due time first.
        while (true)
        {
            // Each turn searches afresh, so a timer armed by a callback still fires if it is due
            // by target. Example: with a one-shot due at 2 s and a 3 s period first due at 3 s,
            // advancing 7 s from zero fires at 2, 3 and 6, re-arms for 9, and ends at 7.
            ManualTimer? next = null;
            lock (_gate)
            {
                foreach (var t in _timers)
                    if (t.DueTicks <= target && (next is null || t.DueTicks < next.DueTicks)) next = t;
                if (next is null) break;
                var step = Math.Max(0, next.DueTicks - _ticks);
                _ticks += step;
                _now += TimeSpan.FromTicks(step);
                if (next.PeriodTicks > 0) next.DueTicks += next.PeriodTicks;
                else _timers.Remove(next);
            }
            // Called outside the lock, so a slow or waiting callback doesn't hold up other threads
            // that read the clock or arm timers.
            next.Fire();
        }
        lock (_gate)
        {
            _now += TimeSpan.FromTicks(target - _ticks);
            _ticks = target;
        }
    }

    public void Advance(double seconds) => Advance(TimeSpan.FromSeconds(seconds));

    public int ActiveTimerCount { get { lock (_gate) return _timers.Count; } }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public long DueTicks;
        public long PeriodTicks;

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner._gate)
            {
                // Removed first so that re-arming never lists a timer twice. An infinite due time
                // leaves it stopped, a zero one still needs Advance to fire it, and a zero or
                // infinite period makes it one-shot.
                owner._timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan) return true;
                DueTicks = owner._ticks + Math.Max(0, dueTime.Ticks);
                PeriodTicks = period == Timeout.InfiniteTimeSpan ? 0 : Math.Max(0, period.Ticks);
                owner._timers.Add(this);
            }
            return true;
        }

        public void Dispose() { lock (owner._gate) owner._timers.Remove(this); }
        public ValueTask DisposeAsync() { Dispose(); return ValueTask.CompletedTask; }
    }
}
