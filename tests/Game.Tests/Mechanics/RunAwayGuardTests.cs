using System.Numerics;
using Content.RunAway;
using Mechanics.RunAway;
using static Content.RunAway.RunAwayLevels;

namespace Game.Tests.Mechanics;

public class RunAwayGuardTests
{
    private static EnemyAIController OnlyGuard(Guard g, out RunAwayFixture f)
    {
        // The guard stands far up the yard: the detective at the start is out of its sight.
        f = RunAwayFixture.Open(RunAwayFixture.Yard(guards: [g]));
        return f.Rig.Host.FindFirst<EnemyAIController>(includeKept: false)!;
    }

    [Fact]
    public void A_patrol_walks_its_route_there_and_back_facing_the_way_it_goes()
    {
        var guard = OnlyGuard(new Guard(0, new Vector2(-3f, 14f), 90f, [new(-3f, 14f), new(3f, 14f)], LegTime: 2f), out var f);
        var h = f.Rig.H;
        float X() => guard.Transform.Position.X;
        // Each leg takes two seconds; the guard set off as the yard opened.
        Assert.True(h.RunUntil(() => X() > 2.97f, 2.5f), $"it did not reach the far end, at {X()}");
        Assert.True(h.RunUntil(() => X() < -2.97f, 2.2f), $"it did not walk back, at {X()}");
        Assert.True(h.RunUntil(() => X() > 2.97f, 2.2f), $"it did not set off again, at {X()}");
        h.RunSeconds(0.6f);
        // Half a second into a leg it has turned to face where it is going.
        Assert.True(guard.Transform.Forward.X < -0.95f, $"walking back it faces {guard.Transform.Forward}");
        Assert.InRange(guard.Transform.Position.Z, 13.99f, 14.01f);
    }

    [Theory]
    [InlineData(false, 30f)]  // sweeps back the other way: 0 → 30 → 60, then 30, 0, …
    [InlineData(true, 0f)]    // turns straight back to its start after each sweep
    public void A_watchman_sweeps_its_ticks_then_sweeps_back_or_turns_to_its_start(bool reset, float yawAfterTheSweep)
    {
        var guard = OnlyGuard(new Guard(0, new Vector2(0f, 15f), 0f, [], Ticks: 2, Tick: 30f, TickTime: 1f, ResetRotation: reset), out var f);
        float Yaw() => Engine.MathX.DeltaAngle(0f, guard.Transform.EulerAngles.Y);
        // The end of the sweep: the first time it faces 60°, two one-second turns after it started.
        Assert.True(f.Rig.H.RunUntil(() => Yaw() > 59.5f, 3f), $"the sweep reached only {Yaw()}°");
        var low = float.MaxValue;
        for (var i = 0; i < 60; i++)
        {
            f.Rig.H.Step();
            low = MathF.Min(low, Yaw());
        }
        Assert.InRange(Yaw(), yawAfterTheSweep - 3f, yawAfterTheSweep + 3f);
        Assert.True(low > -1f, $"it turned past its start, to {low}°");
    }
}
