using System.Globalization;

namespace App;

/// <summary>Frame cost and garbage over the measured frames of a bench run.</summary>
public sealed record BenchReport(string Scene, int Frames, double MedianMicros, double P99Micros, double BytesPerFrame, int Collections)
{
    /// <summary>The physics-step system on its own, when the scene has a physics world.</summary>
    public PhysicsStepReport? Physics { get; init; }

    public bool Allocates => BytesPerFrame > 0;

    public static BenchReport From(string scene, long[] frameTicks, long allocatedBytes, int collections, long tickFrequency)
    {
        var sorted = (long[])frameTicks.Clone();
        Array.Sort(sorted);
        double Micros(long ticks) => ticks * 1_000_000.0 / tickFrequency;
        var median = Micros(sorted[sorted.Length / 2]);
        var p99 = Micros(sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)]);
        return new BenchReport(scene, frameTicks.Length, median, p99, allocatedBytes / (double)frameTicks.Length, collections);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"scene {Scene}: {Frames} frames, median {MedianMicros:0.0} us, p99 {P99Micros:0.0} us, {BytesPerFrame:0.##} bytes/frame, {Collections} GCs");
}
