/*
 * Tests ParticleEffect through a headless host: starting and stopping, emission by burst and rate,
 * ageing, gravity, the particle limit, repeatability and allocations. Make builds an object with a
 * fixed seed and applies the settings of the test. Setting up an effect or showing its object
 * creates no particles by itself; the burst appears on the next step. Counts are therefore checked
 * only after stepping, and some are ranges because emission falls on whole frames.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// With active false the object is hidden before the component is added, so the settings are
    /// complete before the effect is first shown. The position is away from the origin so that a
    /// particle which ignores it is noticed.
    /// </summary>
    private static (HeadlessHost H, ParticleEffect Effect) Make(Action<ParticleEffect> setup, bool active = true)
    {
        var h = HeadlessHost.Create();
        var obj = new SceneObject(h.Host, "fx");
        obj.Transform.Position = new Vector3(1, 2, 3);
        if (!active) obj.SetActive(false);
        var e = obj.AddComponent<ParticleEffect>();
        e.Seed = 42;
        setup(e);
        return (h, e);
    }

    [Fact]
    public void The_same_settings_and_seed_give_the_same_particles_every_run()
    {
        Vector3[] Run()
        {
            var (h, e) = Make(fx => fx.Confetti(looping: true), active: false);
            e.Owner.SetActive(true);
            h.Step(90);
            return e.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        var first = Run();
        // Two empty or nearly empty runs would also be equal, so the comparison counts only with a
        // fair number of particles.
        Assert.True(first.Length > 50);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Showing_the_object_plays_the_burst_and_emission_follows_the_rate_until_the_duration_ends()
    {
        var (h, e) = Make(fx =>
        {
            fx.Burst = 5;
            fx.EmissionRate = 30;
            fx.Duration = 1f;
            fx.LifetimeMin = fx.LifetimeMax = 10f;
            fx.MaxParticles = 500;
        }, active: false);
        e.SpeedMin = e.SpeedMax = 0;
        e.Owner.SetActive(true);
        // Becoming active only schedules the burst; the particles come with the step below.
        Assert.Equal(0, e.ParticleCount);
        h.Step();
        Assert.Equal(5, e.ParticleCount);
        Assert.All(e.Particles.ToArray(), p => Assert.Equal(new Vector3(1, 2, 3), p.Position));
        h.RunSeconds(0.5f);
        // Half a second at 30 per second adds 15 to the burst of 5, with one either way for frame
        // rounding. Lifetimes of 10 seconds keep deaths out of the count.
        Assert.InRange(e.ParticleCount, 5 + 14, 5 + 16);
        h.RunSeconds(1.5f);
        // Emission stops after one second: the burst plus 30 per second of it, no more.
        Assert.InRange(e.ParticleCount, 5 + 29, 5 + 30);
        // Emission and playing end at different times: the effect still plays while particles are
        // alive.
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lives_and_fade_and_grow_on_the_way()
    {
        var (h, e) = Make(fx =>
        {
            fx.Burst = 10;
            fx.EmissionRate = 0;
            fx.Duration = 0.1f;
            fx.LifetimeMin = fx.LifetimeMax = 0.5f;
            fx.SizeMin = fx.SizeMax = 0.2f;
            fx.EndSize = 3f;
            fx.StartTint = Rgba.White;
            fx.EndTint = Rgba.TransparentWhite;
        });
        h.RunSeconds(0.25f);
        var p = e.Particles[0];
        // Halfway through a life of 0.5 seconds the size factor is midway from 1 to 3, so 0.2 × 2
        // = 0.4, and alpha has gone from 1 to about 0.5. EndSize multiplies the starting size; it
        // is not a size itself.
        Assert.InRange(p.Size, 0.35f, 0.45f);
        Assert.InRange(p.Color.A, 0.4f, 0.6f);
        // The total is now 0.55 seconds, past the lifetime of 0.5, and with emission over the
        // effect counts as finished.
        h.RunSeconds(0.3f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Pause_freezes_play_resumes_and_stop_clears()
    {
        var (h, e) = Make(fx => fx.Sparkle());
        h.Step(10);
        e.Pause();
        // ToArray takes a copy, so the comparison after the next steps is with the old state and
        // not with live data.
        var frozen = e.Particles.ToArray();
        h.Step(10);
        Assert.Equal(frozen, e.Particles.ToArray());
        e.Play();
        h.Step(1);
        Assert.NotEqual(frozen[0].Position, e.Particles[0].Position);
        e.Stop();
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Switching_the_object_off_clears_it_and_on_again_replays_it()
    {
        var (h, e) = Make(fx => fx.Poof());
        h.RunSeconds(2f);
        Assert.Equal(0, e.ParticleCount);
        e.Owner.SetActive(false);
        e.Owner.SetActive(true);
        h.Step();
        // The effect had run out by itself, so this count can come only from a replay, which
        // starts with the full burst.
        Assert.Equal(e.Burst, e.ParticleCount);
    }

    [Fact]
    public void The_pool_caps_the_count_and_gravity_pulls_down()
    {
        var (h, e) = Make(fx =>
        {
            fx.MaxParticles = 20;
            fx.Burst = 50;
            fx.SpeedMin = fx.SpeedMax = 0;
            fx.Gravity = 10;
            fx.LifetimeMin = fx.LifetimeMax = 5;
        });
        h.Step();
        // A burst larger than the pool is cut to 20 and does not throw.
        Assert.Equal(20, e.ParticleCount);
        h.RunSeconds(0.5f);
        // Starting at rest at height 2, a particle falls about ½ × 10 × 0.5² = 1.25 in half a
        // second. The limit of 0.5 leaves room for the way the steps add up.
        Assert.All(e.Particles.ToArray(), p => Assert.True(p.Position.Y < 2f - 0.5f, $"{p.Position}"));
    }

    [Fact]
    public void A_running_effect_makes_no_garbage()
    {
        var (h, e) = Make(fx => fx.Confetti(looping: true));
        // Lets the effect fill up first, so that growth at the start is not measured.
        h.Step(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Simulate is called directly, so allocations made elsewhere in a host step do not count
        // against the effect.
        for (var i = 0; i < 120; i++) e.Simulate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(e.ParticleCount > 0);
    }
}
