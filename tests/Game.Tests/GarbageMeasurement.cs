namespace Game.Tests;

/// <summary>
/// Tests that count the bytes a run of frames allocates run alone, with no other test of this assembly beside
/// them: a test beside them can leave work (a finalizer, a first-time type load, a thread-pool callback) that
/// lands on the measured thread and is counted as the frame's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GarbageMeasurement
{
    public const string Name = "garbage measurement";

    /// <summary>
    /// The fewest bytes this thread allocated in any of <paramref name="rounds"/> runs of <paramref name="window"/>.
    /// A steady per-frame allocation shows in every round; a one-off seen only in a busy full run (first use of
    /// something, once) shows in one at most.
    /// </summary>
    public static long Least(int rounds, Action window)
    {
        var least = long.MaxValue;
        for (var i = 0; i < rounds; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
