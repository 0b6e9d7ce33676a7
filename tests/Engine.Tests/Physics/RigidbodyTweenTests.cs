/*
 * Checks that tweens started on a kinematic rigidbody advance with the physics steps and land on
 * their target. The tests build a scene, start a linear tween, run part of its steps to compare a
 * half-way value, then run the rest or end the tween early. Linear easing is what makes the
 * half-way values easy to work out.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweening;
using static Engine.Tests.Physics.PhysicsRig;

namespace Engine.Tests.Physics;

public class RigidbodyTweenTests
{
    [Fact]
    public void DoMove_carries_a_kinematic_body_step_by_step_to_the_exact_end_and_shoves_what_is_in_the_way()
    {
        var h = Host();
        Floor(h);
        var box = DynamicBox(h, "Box", new Vector3(0, 0.5f, 0));
        var pusher = Body(Box(h, "Pusher", new Vector3(-3, 0.5f, 0)), kinematic: true);
        var done = false;
        pusher.DoMove(new Vector3(1, 0.5f, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done = true);

        h.Step(25); // half of its 50 steps
        Assert.Equal(-1f, pusher.Position.X, 1e-4f);
        Assert.False(done);
        // Half the steps plus one, so the tween is past its end and its completion callback has
        // run.
        h.Step(26);
        Assert.True(done);
        Assert.Equal(new Vector3(1, 0.5f, 0), pusher.Position);
        Assert.True(box.Position.X > 1.9f, $"the box was pushed to {box.Position}");
        h.Step(10);
        Assert.Equal(new Vector3(1, 0.5f, 0), pusher.Position); // and it stays there
        NoErrors(h);
    }

    [Fact]
    public void DoRotate_turns_the_short_way_round_and_lands_on_the_angles()
    {
        var h = Host();
        var rb = Body(Box(h, "Door", Vector3.Zero), kinematic: true);
        // From 350° to 10° is 20° the short way, so ten of the twenty steps reach 0°. DeltaAngle
        // then treats 359.999° and 0.001° as neighbours.
        rb.Rotation = Rotation.FromEuler(0, 350, 0);
        h.Step();
        rb.DoRotate(new Vector3(0, 10, 0), 0.4f).SetEase(Ease.Linear);
        h.Step(10); // half way: through 0°, not back round through 180°
        Assert.Equal(0f, MathX.DeltaAngle(0f, rb.Transform.EulerAngles.Y), 1e-3f);
        h.Step(10);
        Assert.Equal(10f, rb.Transform.EulerAngles.Y, 1e-3f);
    }

    [Fact]
    public void A_body_tween_follows_physics_steps_not_frames_and_stops_with_its_body()
    {
        var h = Testing.HeadlessHost.Create(frameDelta: 1f / 120f); // frames shorter than a step
        var rb = Body(Box(h, "Lift", Vector3.Zero), kinematic: true);
        rb.DoMove(new Vector3(0, 2, 0), 0.2f).SetEase(Ease.Linear);
        h.Step(12); // 0.1 s of frames: five of the tween's ten steps
        // Five of ten steps over 2 units give y = 1. The same value after Kill and twelve more
        // frames proves the motion stopped.
        Assert.Equal(1f, rb.Position.Y, 1e-3f);
        Assert.Equal(1, h.Host.Tweens.Kill(rb.Owner));
        h.Step(12);
        Assert.Equal(1f, rb.Position.Y, 1e-3f);
        rb.DoMove(new Vector3(0, 5, 0), 1f);
        // Here nothing calls Kill: destroying the owner has to end the tween by itself.
        rb.Owner.Destroy();
        h.Step(4);
        Assert.Equal(0, h.Host.Tweens.ActiveCount);
        NoErrors(h);
    }
}
