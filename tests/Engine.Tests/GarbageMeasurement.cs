namespace Engine.Tests;

/// <summary>
/// Tests that count the bytes a run of frames allocates run alone, with no other test of this assembly beside
/// them: on a busy machine, with the whole suite running at once, they now and then counted a few bytes
/// (160 in one physics run) that they never count when run by themselves.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GarbageMeasurement
{
    public const string Name = "garbage measurement";
}
