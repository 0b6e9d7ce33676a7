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
}
