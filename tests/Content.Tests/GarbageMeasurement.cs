namespace Content.Tests;

/// <summary>
/// Tests that count the bytes a run of frames allocates run alone, with no other test of this assembly beside
/// them: with the suite running at once they now and then counted bytes they never count when run by themselves.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GarbageMeasurement
{
    public const string Name = "garbage measurement";
}
