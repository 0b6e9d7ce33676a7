/*
 * Checks how rigid bodies move: gravity, forces, drag, frozen axes, kinematic motion, teleporting,
 * and which colliders a body owns. Each test sets up bodies with PhysicsRig, steps the host a
 * fixed number of times and compares the result with a value worked out by hand. One step is 0.02
 * s, so 50 steps make a second. Driver, at the end, lets a test act on a body in each physics
 * step, and ContactTests uses it too.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsRig;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    private const float Step = Clock.DefaultPhysicsStep;

    [Fact]
    public void A_dynamic_box_falls_onto_the_floor_and_rests_on_it_while_its_transform_follows()
    {
        var h = Host();
        Floor(h);
        var rb = DynamicBox(h, "Box", new Vector3(0, 3, 0));
        h.Step(10);
        // Ten steps are 0.2 s, in which the box falls about 0.2 m, so the margin of 0.1 is easily
        // met.
        Assert.True(rb.Transform.Position.Y < 3f - 0.1f, "it fell");
        Assert.True(rb.Velocity.Y < 0f);
        h.Step(150);
        // The unit box rests with its centre half a unit above the floor; the range allows for a
        // little sinking in or standing off.
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        NoErrors(h);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 10f)]
    [InlineData(2f, 0f, 0f, 10f)]
    [InlineData(4f, 3f, -6f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass_and_the_body_then_coasts(float mass, float jx, float jy, float jz)
    {
        var h = Host();
        var rb = DynamicBox(h, "Box", new Vector3(0, 5, 0), mass, gravity: false);
        var impulse = new Vector3(jx, jy, jz);
        rb.AddForce(impulse, ForceMode.Impulse);
        // Read before any step: an impulse changes the velocity immediately. With mass 4 and
        // impulse (3, -6, 0) that is (0.75, -1.5, 0).
        Near(impulse / mass, rb.Velocity, 1e-5f);
        h.Step(10);
        Near(impulse / mass, rb.Velocity, 1e-3f);
        // Ten steps are 0.2 s, so the first row, at 10 m/s, has to travel 2 m.
        Near(new Vector3(0, 5, 0) + impulse / mass * (10 * Step), rb.Position, 2e-3f);
    }

    [Fact]
    public void A_force_acts_over_one_step_and_velocity_changes_ignore_the_mass()
    {
        var h = Host();
        var pushed = DynamicBox(h, "Pushed", new Vector3(0, 5, 0), mass: 2f, gravity: false);
        var kicked = DynamicBox(h, "Kicked", new Vector3(5, 5, 0), mass: 2f, gravity: false);
        pushed.AddForce(new Vector3(100, 0, 0));
        kicked.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        Assert.Equal(Vector3.Zero, pushed.Velocity); // a force waits for the step
        h.Step();
        // Force over mass times the step: 100 / 2 × 0.02 = 1 m/s. The kicked body has the same
        // mass, but gets its full 3 m/s.
        Near(new Vector3(100f / 2f * Step, 0, 0), pushed.Velocity, 1e-4f);
        Near(new Vector3(0, 0, 3), kicked.Velocity, 1e-4f);
        h.Step(5);
        // Five more steps under the same force would have brought it to 6 m/s.
        Near(new Vector3(1, 0, 0), pushed.Velocity, 1e-4f); // no force is left over
    }

    [Fact]
    public void An_angular_impulse_spins_the_body_by_the_inverse_inertia()
    {
        var h = Host();
        var rb = DynamicBox(h, "Box", new Vector3(0, 5, 0), mass: 6f, gravity: false);
        // The cap is raised and the drag removed so that neither can alter the spin the test
        // expects.
        rb.MaxAngularVelocity = 100f;
        rb.AngularDrag = 0f;
        h.Step();
        // A solid unit cube of mass m has inertia m/6 about each axis.
        rb.AddTorque(new Vector3(0, 2, 0), ForceMode.Impulse);
        // With mass 6 the inertia is 6 / 6 = 1, so an impulse of 2 gives 2 rad/s.
        Near(new Vector3(0, 2, 0), rb.AngularVelocity, 1e-3f);
        h.Step(5);
        Near(new Vector3(0, 2, 0), rb.AngularVelocity, 1e-3f);
        // Five steps at 2 rad/s turn the box 0.2 rad, about 11.5°.
        Assert.True(rb.Transform.EulerAngles.Y > 5f, $"turned {rb.Transform.EulerAngles}");
    }

    [Fact]
    public void Gravity_off_keeps_a_body_floating_and_on_again_lets_it_fall()
    {
        var h = Host();
        var rb = DynamicBox(h, "Box", new Vector3(0, 5, 0), gravity: false);
        h.Step(20);
        Near(new Vector3(0, 5, 0), rb.Position, 1e-5f);
        rb.UseGravity = true;
        h.Step(20);
        // In 0.4 s the box falls roughly 0.8 m, to about 4.2.
        Assert.True(rb.Position.Y < 4.5f);
    }

    [Fact]
    public void Drag_divides_the_velocity_by_one_plus_drag_times_step_each_step()
    {
        var h = Host();
        var rb = DynamicBox(h, "Box", new Vector3(0, 5, 0), gravity: false);
        rb.Drag = 5f;
        rb.Velocity = new Vector3(10, 0, 0);
        h.Step(10);
        // Drag 5 times 0.02 s is 0.1, so each step divides the speed by 1.1. After ten steps 10
        // m/s has dropped to about 3.86.
        Near(new Vector3(10f * MathF.Pow(1f / (1f + 5f * Step), 10), 0, 0), rb.Velocity, 1e-3f);
    }

    [Fact]
    public void Spin_is_capped_at_the_maximum_angular_velocity()
    {
        var h = Host();
        var rb = DynamicBox(h, "Box", new Vector3(0, 5, 0), gravity: false);
        rb.MaxAngularVelocity = 3f;
        rb.AngularVelocity = new Vector3(0, 0, 20);
        h.Step(2);
        Assert.InRange(rb.AngularVelocity.Length(), 2.9f, 3.0001f);
    }

    public static TheoryData<RigidbodyConstraints, Vector3, Vector3> Freezes => new()
    {
        // frozen axes, an impulse with a part along every axis, which axes must stay put (1 = frozen)
        { RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, new Vector3(4, 3, 4), new Vector3(1, 0, 1) },
        { RigidbodyConstraints.FreezePositionY, new Vector3(2, 5, 3), new Vector3(0, 1, 0) },
        { RigidbodyConstraints.FreezePosition, new Vector3(3, 3, 3), new Vector3(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Freezes))]
    public void Frozen_position_axes_do_not_move(RigidbodyConstraints constraints, Vector3 impulse, Vector3 frozen)
    {
        var h = Host();
        var rb = DynamicBox(h, "Box", new Vector3(0, 5, 0), gravity: false);
        rb.Constraints = constraints;
        rb.AddForce(impulse, ForceMode.Impulse);
        h.Step(10);
        var moved = rb.Position - new Vector3(0, 5, 0);
        for (var axis = 0; axis < 3; axis++)
        {
            var component = axis == 0 ? moved.X : axis == 1 ? moved.Y : moved.Z;
            // A frozen axis must stay put to within 1e-5, and a free one must clearly move. The
            // mass is 1, so even the smallest impulse, 2, carries the body 0.4 m in ten steps,
            // well above 0.1.
            if (axis == 0 ? frozen.X > 0 : axis == 1 ? frozen.Y > 0 : frozen.Z > 0) Assert.Equal(0f, component, 1e-5f);
            else Assert.True(MathF.Abs(component) > 0.1f, $"axis {axis} should move: {moved}");
        }
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_it_is_whacked()
    {
        var h = Host();
        Floor(h);
        var free = DynamicBox(h, "Free", new Vector3(-3, 0.5f, 0));
        var upright = DynamicBox(h, "Upright", new Vector3(3, 0.5f, 0));
        upright.Constraints = RigidbodyConstraints.FreezeRotation;
        h.Step(5);
        // The same twist on each: the free box rocks up on an edge, the frozen one does not turn at all.
        free.AddTorque(new Vector3(0, 0, 8), ForceMode.Impulse);
        upright.AddTorque(new Vector3(0, 0, 8), ForceMode.Impulse);
        float freeTilt = 0f, uprightTilt = 0f;
        for (var i = 0; i < 30; i++)
        {
            h.Step();
            // The largest tilt is kept, since the box may rock up and drop flat again before the
            // loop ends.
            freeTilt = MathF.Max(freeTilt, Tilt(free));
            uprightTilt = MathF.Max(uprightTilt, Tilt(upright));
        }
        Assert.True(freeTilt > 10f, $"the free box tilted {freeTilt}°");
        Assert.True(uprightTilt < 0.01f, $"the frozen box tilted {uprightTilt}°");
    }

    /// <summary>
    /// Angle in degrees between the body's up axis and the world's: a dot product of 0.5 means 60°.
    /// Turning about y does not count. Without the clamp, rounding could push the dot product just
    /// past 1 and Acos would return NaN.
    /// </summary>
    private static float Tilt(Rigidbody rb) =>
        MathF.Acos(MathX.Clamp(Vector3.Dot(rb.Transform.Up, Vector3.UnitY), -1f, 1f)) * MathX.Rad2Deg;

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_and_falls_once_made_dynamic()
    {
        var h = Host();
        var rb = Body(Box(h, "Held", new Vector3(0, 5, 0)), kinematic: true);
        rb.AddForce(new Vector3(0, 50, 0), ForceMode.Impulse);
        h.Step(20);
        Near(new Vector3(0, 5, 0), rb.Position, 1e-5f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // The upward impulse given while kinematic must be gone, not stored: if it were applied
        // now, the box would rise instead of dropping below 4.5.
        rb.IsKinematic = false;
        h.Step(20);
        Assert.True(rb.Position.Y < 4.5f);
        rb.IsKinematic = true;
        // Becoming kinematic clears the falling speed at once, with no step in between.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        var y = rb.Position.Y;
        h.Step(10);
        Assert.Equal(y, rb.Position.Y, 1e-5f);
    }

    [Fact]
    public void MovePosition_on_a_kinematic_body_arrives_in_the_next_step_and_shoves_a_box_in_its_way()
    {
        var h = Host();
        Floor(h);
        var box = DynamicBox(h, "Box", new Vector3(0, 0.5f, 0));
        var pusher = Body(Box(h, "Pusher", new Vector3(-2, 0.5f, 0)), kinematic: true);
        // Each step moves the pusher 2 × 0.02 = 0.04 m, so 25 steps close the gap of 1 m between
        // its face at -1.5 and the box's at -0.5.
        pusher.Owner.AddComponent<Driver>().Each = rb => rb.MovePosition(rb.Position + new Vector3(2f * Step, 0, 0));
        h.Step(); // the driver starts after this frame's step
        h.Step(25); // 1 m at 2 m/s: touching
        Near(new Vector3(-1, 0.5f, 0), pusher.Position, 1e-3f);
        h.Step(25); // one more metre: the box must have gone ahead of it
        Near(new Vector3(0, 0.5f, 0), pusher.Position, 1e-3f);
        // The pusher's front face is now at x = 0.5, so a box that was pushed ahead has its centre
        // near 1 or beyond.
        Assert.True(box.Position.X > 0.95f, $"box at {box.Position}");
    }

    [Fact]
    public void A_kinematic_turn_pushes_a_resting_body()
    {
        var h = Host();
        Floor(h);
        // A long paddle turning about y; the box rests on the floor, asleep, in its sweep.
        var paddle = Body(Box(h, "Paddle", new Vector3(0, 0.5f, 0), new Vector3(6, 1, 0.2f)), kinematic: true);
        var box = DynamicBox(h, "Box", new Vector3(2, 0.5f, 1.5f));
        h.Step(150);
        // The box must be asleep before the paddle moves; the test is about a turning kinematic
        // body waking what it touches.
        Assert.True(box.IsSleeping, "the box settled");
        var start = box.Position;
        paddle.Owner.AddComponent<Driver>().Each = rb =>
            rb.MoveRotation(rb.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -60f * MathX.Deg2Rad * Step));
        h.Step(); // the driver starts after this frame's step
        h.Step(50); // one second at 60°/s
        Assert.True(Vector3.Distance(start, box.Position) > 0.5f, $"box stayed at {box.Position}");
        // DeltaAngle compares around the circle, so it does not matter whether the angle reads as
        // -60 or 300.
        Assert.Equal(-60f, MathX.DeltaAngle(0f, paddle.Transform.EulerAngles.Y), 1e-2f);
        NoErrors(h);
    }

    [Fact]
    public void Setting_the_position_teleports_the_body_and_velocities_can_be_zeroed()
    {
        var h = Host();
        var rb = DynamicBox(h, "Box", new Vector3(0, 5, 0));
        h.Step(10);
        rb.Position = new Vector3(10, 20, 0);
        // The box has been falling for ten steps, so its speed is cleared to make the next step
        // start from rest.
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        h.Step();
        Assert.Equal(10f, rb.Position.X, 1e-4f);
        // One step of gravity from rest gives about 0.196 m/s and a drop of about 0.004 m.
        Assert.InRange(rb.Position.Y, 19.99f, 20f);
        Near(new Vector3(0, -9.81f * Step, 0), rb.Velocity, 1e-3f);
    }

    [Fact]
    public void A_body_carries_the_colliders_of_its_children_and_a_nested_body_keeps_its_own()
    {
        var h = Host();
        Floor(h);
        var root = Object(h, "Cart", new Vector3(0, 3, 0));
        var rb = root.AddComponent<Rigidbody>();
        var wheel = Object(h, "Wheel", new Vector3(0, 3, 0), root.Transform);
        wheel.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        var wheelCollider = wheel.AddComponent<SphereCollider>();
        var hull = root.AddComponent<BoxCollider>();
        var rider = Object(h, "Rider", new Vector3(0, 4, 0), root.Transform);
        var riderBody = rider.AddComponent<Rigidbody>();
        var riderCollider = rider.AddComponent<BoxCollider>();

        // Checked before any step: a collider belongs to the nearest body at or above its own
        // object. The wheel and the hull therefore go to the cart, while the rider's box goes to
        // the rider although it is nested under the cart.
        Assert.Same(rb, wheelCollider.AttachedRigidbody);
        Assert.Same(rb, hull.AttachedRigidbody);
        Assert.Same(riderBody, riderCollider.AttachedRigidbody);
        h.Step(120);
        // The wheel stayed at its place on the falling cart, which rests on the lower of its shapes.
        Near(rb.Transform.TransformPoint(new Vector3(1.5f, 0, 0)), wheel.Transform.Position, 1e-4f);
        Assert.InRange(rb.Position.Y, 0.4f, 0.55f);
        // The cart's top is about 1 above the floor and the rider's centre is half a unit higher,
        // so about 1.5.
        Assert.InRange(riderBody.Position.Y, 1.3f, 1.6f); // on top of the cart
        NoErrors(h);
    }

    [Fact]
    public void Removing_the_body_leaves_its_colliders_static_and_a_new_body_picks_them_up()
    {
        var h = Host();
        var c = Box(h, "Crate", new Vector3(0, 5, 0));
        h.Step();
        Assert.Null(c.AttachedRigidbody);
        var rb = Body(c);
        h.Step(10);
        Assert.True(c.Transform.Position.Y < 5f);
        // The crate is in mid-air and falling at this point, so an unchanged height afterwards
        // shows that it became static.
        rb.Enabled = false;
        var y = c.Transform.Position.Y;
        h.Step(10);
        Assert.Equal(y, c.Transform.Position.Y);
        // The ray runs at the height where the crate stopped. The collider must still be found
        // there, now without a body.
        Assert.True(PhysicsWorld.Raycast(h.Host, new Ray(new Vector3(0, y, -5), Vector3.UnitZ), out var hit));
        Assert.Same(c, hit.Collider);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void Copies_of_a_template_simulate_on_their_own_with_the_template_settings()
    {
        var h = Host();
        Floor(h);
        var template = SceneObject.CreateDetached(h.Host, "Crate");
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 1);
        var rb = template.AddComponent<Rigidbody>();
        rb.Mass = 3f;
        rb.Drag = 0.5f;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        h.Step(5);
        Assert.Equal(0, PhysicsWorld.Of(h.Host).BodyCount); // a template takes no part

        // The copies start from different heights and must each settle at y = 1, half the
        // template's height of 2, keeping their own x.
        var a = h.Host.Instantiate(template, new Vector3(-2, 3, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        var b = h.Host.Instantiate(template, new Vector3(2, 6, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        Assert.Equal((3f, 0.5f, RigidbodyConstraints.FreezeRotation), (b.Mass, b.Drag, b.Constraints));
        h.Step(150);
        Assert.InRange(a.Position.Y, 0.95f, 1.02f); // standing on its 2-unit height
        Assert.InRange(b.Position.Y, 0.95f, 1.02f);
        Assert.Equal(-2f, a.Position.X, 1e-3f);
        Assert.Equal(2f, b.Position.X, 1e-3f);
        // The two copies are counted; the floor, which has no Rigidbody, and the template are not.
        Assert.Equal(2, PhysicsWorld.Of(h.Host).BodyCount);
    }

    [Fact]
    public void A_loose_mesh_on_a_dynamic_body_collides_as_its_hull_and_says_so()
    {
        var h = Host();
        Floor(h);
        var obj = Object(h, "Rock", new Vector3(0, 2, 0));
        // Convex is left unset here, so the hull is the engine's own choice for a moving body, and
        // the warning checked below is how it tells the user.
        obj.AddComponent<MeshCollider>().SharedMesh = Engine.Rendering.Primitives.Get(Engine.Rendering.PrimitiveShape.Cube);
        var rb = obj.AddComponent<Rigidbody>();
        h.Step(120);
        Assert.InRange(rb.Position.Y, 0.45f, 0.52f);
        Assert.Contains(h.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("convex hull"));
    }

    /// <summary>Calls an action on the object's body every physics step.</summary>
    internal sealed class Driver : Component
    {
        /// <summary>
        /// While this is null the step does nothing. Otherwise the driver's object needs a
        /// Rigidbody, because the action is handed the one found there.
        /// </summary>
        public Action<Rigidbody>? Each;
        protected override void OnPhysicsStep() => Each?.Invoke(GetComponent<Rigidbody>()!);
    }
}
