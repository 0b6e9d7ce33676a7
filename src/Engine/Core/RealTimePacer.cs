using System.Diagnostics;

namespace Engine;

/// <summary>
/// Keeps simulated time from running ahead of the wall clock while real-world work is in flight, so
/// a bounded wait or a network time-out in a headless run means what it says. Between such periods
/// frames run back to back.
/// </summary>
public sealed class RealTimePacer
{
    private readonly Stopwatch _wall = new();
    private double _simulated;

    /// <summary>Call after each frame with its simulated length.</summary>
    public void AfterFrame(GameHost host, float frameSeconds)
    {
        if (!host.HasRealTimeWork)
        {
            _wall.Reset();
            _simulated = 0;
            return;
        }
        if (!_wall.IsRunning) _wall.Start();
        _simulated += frameSeconds;
        var ahead = _simulated - _wall.Elapsed.TotalSeconds;
        if (ahead > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }
}
