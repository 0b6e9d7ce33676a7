using System.Diagnostics;
using System.Globalization;

namespace App;

/// <summary>
/// The memory a long run holds: the managed heap's peak (sampled after every frame, just before a
/// collection empties it), the heap a full collection leaves after each finished case, and the process's
/// peak resident memory.
/// </summary>
internal sealed class MemoryWatch
{
    private readonly Func<int> _casesFinished;
    private readonly Func<double> _gameTime;
    private readonly List<long> _retainedAfterCase = new();
    private long _peakHeap;
    private double _peakAt;

    public MemoryWatch(Func<int> casesFinished, Func<double> gameTime)
    {
        _casesFinished = casesFinished;
        _gameTime = gameTime;
    }

    /// <summary>After a frame: one read of the heap size; a full collection only when a case has just finished.</summary>
    public void AfterFrame()
    {
        var heap = GC.GetTotalMemory(forceFullCollection: false);
        if (heap > _peakHeap)
        {
            _peakHeap = heap;
            _peakAt = _gameTime();
        }
        if (_casesFinished() > _retainedAfterCase.Count)
            _retainedAfterCase.Add(GC.GetTotalMemory(forceFullCollection: true));
    }

    public override string ToString()
    {
        using var process = Process.GetCurrentProcess();
        var text = string.Create(CultureInfo.InvariantCulture,
            $"memory: peak managed heap {Mb(_peakHeap)} MB (at {_peakAt:0.0} s of game time), peak resident {Mb(process.PeakWorkingSet64)} MB");
        if (_retainedAfterCase.Count == 0) return text;
        var cases = string.Join(", ", _retainedAfterCase.Select((bytes, i) => string.Create(CultureInfo.InvariantCulture, $"{i + 1}: {Mb(bytes)}")));
        return text + "; heap retained after each case (MB) " + cases;
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);
}
