/*
 * Checks BenchRunner.Measure on a freshly registered host: a scene with a physics world must yield
 * step timings, one without must yield none and stay without a world. HostWith uses a manual clock
 * and loads the scene; each test then measures it with no warm-up.
 */
using App;
using Content;
using Content.PhysicsBench;
using Engine;
using Engine.Physics;

namespace App.Tests;

public class BenchTests
{
    private static GameHost HostWith(string scene)
    {
        var host = new GameHost(new HostOptions { RealTime = new ManualTimeProvider() });
        ContentCatalog.RegisterAll(host);
        SyntheticBenchScene.Register(host, new Engine.Input.SimulatedInput());
        _ = host.Scenes.LoadSingle(scene);
        return host;
    }

    [Fact]
    public void The_physics_bench_times_each_step_of_the_world_and_then_hands_the_frame_back()
    {
        var host = HostWith(PhysicsBenchScene.Name);
        var report = BenchRunner.Measure(host, PhysicsBenchScene.Name, 120, 1f / 60f, warmupWallTime: TimeSpan.Zero);

        var physics = Assert.IsType<PhysicsStepReport>(report.Physics);
        // That is 2 s / 0.02 s = 100 steps; the range leaves one either way for time left over
        // between frames.
        Assert.InRange(physics.Steps, 99, 101); // 120 frames of 1/60 s in steps of 0.02 s
        Assert.True(physics.MedianMicros > 0 && physics.P99Micros >= physics.MedianMicros);
        var world = PhysicsWorld.Of(host);
        Assert.Equal(60, world.BodyCount);
        Assert.Same(world, host.GetSystem<PhysicsWorld>());
        Assert.Null(host.GetSystem<PhysicsStepTimer>());
        var steps = world.StepCount;
        // With the timer gone the world must step itself, once for a frame of exactly one step
        // length.
        host.RunFrame(0.02f);
        Assert.Equal(steps + 1, world.StepCount);
    }

    [Fact]
    public void A_scene_without_physics_reports_frames_only()
    {
        var host = HostWith(SyntheticBenchScene.Name);
        var report = BenchRunner.Measure(host, SyntheticBenchScene.Name, 30, 1f / 60f, warmupWallTime: TimeSpan.Zero);
        Assert.Null(report.Physics);
        Assert.Null(host.GetExisting<PhysicsWorld>());
    }
}
