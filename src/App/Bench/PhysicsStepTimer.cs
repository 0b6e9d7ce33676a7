using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Physics;

namespace App;

/// <summary>The cost of the physics-step system alone over the measured frames.</summary>
public sealed record PhysicsStepReport(int Steps, double MedianMicros, double P99Micros, double BytesPerStep)
{
    public bool Allocates => BytesPerStep > 0;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"physics: {Steps} steps, median {MedianMicros:0.0} us, p99 {P99Micros:0.0} us, {BytesPerStep:0.##} bytes/step");
}

/// <summary>
/// Stands in for the host's physics world in the frame and times each of its steps, with the garbage
/// the step made on this thread. Storage is sized up front so the timing itself allocates nothing.
/// </summary>
public sealed class PhysicsStepTimer : IFrameSystem
{
    private readonly GameHost _host;
    private readonly PhysicsWorld _world;
    private readonly long[] _ticks;
    private int _steps;
    private long _bytes;

    private PhysicsStepTimer(GameHost host, PhysicsWorld world, int capacity)
    {
        _host = host;
        _world = world;
        _ticks = new long[capacity];
    }

    /// <summary>Wraps the host's physics world, or returns null when the scene has none.</summary>
    public static PhysicsStepTimer? Attach(GameHost host, int capacity)
    {
        if (host.GetExisting<PhysicsWorld>() is not { } world) return null;
        var timer = new PhysicsStepTimer(host, world, capacity);
        host.RemoveSystem(FramePhase.PhysicsStep, world);
        host.AddSystem(FramePhase.PhysicsStep, timer);
        return timer;
    }

    public void Run(GameHost host, float delta)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        _world.Run(host, delta);
        var elapsed = Stopwatch.GetTimestamp() - start;
        _bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (_steps < _ticks.Length) _ticks[_steps] = elapsed;
        _steps++;
    }

    /// <summary>Puts the world back in the frame and sums up.</summary>
    public PhysicsStepReport Detach()
    {
        _host.RemoveSystem(FramePhase.PhysicsStep, this);
        _host.AddSystem(FramePhase.PhysicsStep, _world);
        var n = Math.Min(_steps, _ticks.Length);
        if (n == 0) return new PhysicsStepReport(0, 0, 0, 0);
        var sorted = _ticks[..n];
        Array.Sort(sorted);
        double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
        var p99 = sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)];
        return new PhysicsStepReport(_steps, Micros(sorted[n / 2]), Micros(p99), _bytes / (double)_steps);
    }
}
