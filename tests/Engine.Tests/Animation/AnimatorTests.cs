/*
 * Pins down how an Animator picks states, blends poses and treats its parameters, by running small
 * graphs headless and reading the result from the scene. The typical test builds an AnimatorRig,
 * sets triggers or integers, steps the host and then reads ArmX, whose value tells which state's
 * clip is shown, or a blend of two. Setting a parameter only records a request; transitions are
 * taken when the host steps, so each check of a state change needs a step before it. FakeImage
 * stands in for a component with animatable properties, and the last animator test measures
 * allocation instead of poses.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Builds the graph shared by several tests: Idle to Walk to Run on the Walk trigger, and back
    /// to Idle when the integer Idle equals 1. Parameters and states have separate names spaces
    /// here, so "Walk" and "Idle" each name one of both. The rig's State reports the target as soon
    /// as a fade begins, so with a fade above 0 it changes before ArmX has arrived.
    /// </summary>
    private static AnimatorRig Locomotion(float fade = 0f) => new(b =>
    {
        b.Trigger("Walk").Trigger("Run").Integer("Idle").Trigger("Wave");
        AnimatorRig.States(b);
        b.Transition("Idle", "Walk", fade).WhenTrigger("Walk");
        b.Transition("Walk", "Run", fade).WhenTrigger("Walk"); // the same trigger again moves on only if set again
        b.Transition("Walk", "Idle", fade).WhenEquals("Idle", 1);
        b.Transition("Run", "Idle", fade).WhenEquals("Idle", 1);
    });

    [Fact]
    public void A_trigger_takes_its_transition_and_is_consumed_by_it()
    {
        var r = Locomotion();
        r.H.Step();
        Assert.Equal("Idle", r.State);
        Assert.Equal(0f, r.ArmX);

        r.Animator.SetTrigger("Walk");
        Assert.True(r.Animator.IsTriggerSet("Walk"));
        // Five steps rather than one: a trigger left set would have four more frames in which to
        // carry Walk on into Run.
        r.H.Step(5);

        // Consumed on the way into Walk, so it cannot also carry Walk on into Run.
        Assert.Equal("Walk", r.State);
        Assert.Equal(1f, r.ArmX);
        Assert.False(r.Animator.IsTriggerSet("Walk"));

        // Set by id this time, which must reach the same parameter as the string does.
        r.Animator.SetTrigger(Ids.Of("Walk"));
        r.H.Step();
        Assert.Equal("Run", r.State);
    }

    [Fact]
    public void A_trigger_with_no_transition_from_the_playing_state_waits_until_one_can_take_it()
    {
        var r = Locomotion();
        r.Animator.SetTrigger("Run"); // nothing in this graph listens to Run
        r.Animator.SetTrigger("Walk");
        r.H.Step(3);
        Assert.Equal("Walk", r.State);
        Assert.True(r.Animator.IsTriggerSet("Run"));
    }

    [Fact]
    public void ResetTrigger_clears_a_pending_trigger()
    {
        // Exit times count in clip lengths. Idle's clip lasts 1 s, so 0.5 opens the gate at 0.5 s;
        // the reset comes at about 0.2 s, and the further second runs well past the gate with
        // nothing left to take the transition.
        var r = new AnimatorRig(b =>
        {
            b.Trigger("Walk");
            AnimatorRig.States(b);
            // Gated by an exit time, so the trigger waits in the animator for a while.
            b.Transition("Idle", "Walk", 0f).WhenTrigger("Walk").AfterExitTime(0.5f);
        });
        r.Animator.SetTrigger("Walk");
        r.H.RunSeconds(0.2f);
        Assert.Equal("Idle", r.State);
        r.Animator.ResetTrigger("Walk");
        r.H.RunSeconds(1f);
        Assert.Equal("Idle", r.State);
        Assert.Equal(0f, r.ArmX);
    }

    /// <summary>
    /// The rows with equal numbers pin the boundary: Greater and Less are strict, so 3 against 3
    /// does not move.
    /// </summary>
    [Theory]
    [InlineData(ConditionMode.Equals, 3, 3, true)]
    [InlineData(ConditionMode.Equals, 3, 2, false)]
    [InlineData(ConditionMode.NotEquals, 3, 2, true)]
    [InlineData(ConditionMode.NotEquals, 3, 3, false)]
    [InlineData(ConditionMode.Greater, 3, 4, true)]
    [InlineData(ConditionMode.Greater, 3, 3, false)]
    [InlineData(ConditionMode.Less, 3, 2, true)]
    [InlineData(ConditionMode.Less, 3, 3, false)]
    public void Integer_conditions_compare_the_value_with_the_threshold(ConditionMode mode, int threshold, int value, bool moves)
    {
        var r = new AnimatorRig(b =>
        {
            // Keeps the default different from the threshold, so that an Equals row can pass only
            // through the value that was set.
            b.Integer("Punch", defaultValue: threshold == 0 ? 1 : 0);
            AnimatorRig.States(b);
            b.Transition("Idle", "Pose", 0f).When("Punch", mode, threshold);
        });
        // Must come before the first step: the default 0 already satisfies NotEquals 3 and Less 3,
        // and would move the animator in rows that expect it to stay in Idle.
        r.Animator.SetInteger("Punch", value);
        Assert.Equal(value, r.Animator.GetInteger("Punch"));
        r.H.Step(2);
        Assert.Equal(moves ? "Pose" : "Idle", r.State);
        Assert.Equal(value, r.Animator.GetInteger("Punch")); // integers are not consumed
    }

    [Fact]
    public void Parameters_the_graph_does_not_declare_or_declares_with_another_type_are_ignored()
    {
        var r = new AnimatorRig(b =>
        {
            // The two names are declared with the types the calls below do not use. The any-state
            // transitions make a leaked write visible: a set Idle trigger would lead to Walk, and
            // a Punch of 2 to Run.
            b.Trigger("Idle").Integer("Punch");
            AnimatorRig.States(b);
            b.FromAnyState("Walk", 0f).WhenTrigger("Idle");
            b.FromAnyState("Run", 0f).WhenEquals("Punch", 2);
        });
        r.Animator.SetInteger("Idle", 1);      // a trigger here, not an integer
        r.Animator.SetTrigger("Punch");        // an integer here, not a trigger
        r.Animator.SetInteger("Nowhere", 7);
        r.Animator.SetTrigger("Nowhere");
        r.Animator.ResetTrigger("Nowhere");
        // The value 2 is chosen because it would meet the Punch condition if a float were
        // converted and stored.
        r.Animator.SetFloat("Punch", 2f);
        r.Animator.SetBool("Punch", true);
        r.H.Step(3);

        Assert.Equal("Idle", r.State);
        Assert.False(r.Animator.IsTriggerSet("Idle"));
        Assert.Equal(0, r.Animator.GetInteger("Punch"));
        Assert.Equal(0, r.Animator.GetInteger("Nowhere"));
        // Ignored means silently: a mismatched or unknown name must not log an error either.
        Assert.Empty(r.H.Errors);
    }

    [Fact]
    public void Any_state_transitions_fire_from_every_state_but_restart_their_own_state_only_when_allowed()
    {
        var r = new AnimatorRig(b =>
        {
            b.Trigger("Walk").Trigger("Wave").Integer("Idle");
            AnimatorRig.States(b);
            b.Transition("Idle", "Walk", 0f).WhenTrigger("Walk");
            // AllowSelf is what lets a second Wave trigger restart Wave; the Pose transition below
            // leaves it out on purpose, as its integer condition stays true.
            b.FromAnyState("Wave", 0f).WhenTrigger("Wave").AllowSelf();
            b.FromAnyState("Pose", 0f).WhenEquals("Idle", 10);
            b.Transition("Wave", "Idle", 0f).AfterExitTime(1f);
        });
        r.Animator.SetTrigger("Walk");
        r.H.Step();
        Assert.Equal("Walk", r.State);

        r.Animator.SetTrigger("Wave");
        r.H.Step();
        Assert.Equal("Wave", r.State);
        // Wave lasts 0.5 s and leaves at its end, so at 0.3 s it is still playing and has a state
        // time large enough to be seen dropping back.
        r.H.RunSeconds(0.3f);
        var before = r.Animator.CurrentStateTime;
        r.Animator.SetTrigger("Wave");
        r.H.Step();
        Assert.Equal("Wave", r.State);
        Assert.True(r.Animator.CurrentStateTime < before, "an allowed self transition starts the state again");

        // An integer condition that keeps holding must not restart its state every frame.
        r.Animator.SetInteger("Idle", 10);
        r.H.Step();
        Assert.Equal("Pose", r.State);
        // Restarting every frame would hold the state time near 0. Half a second also stays inside
        // Pose's looping 1 s clip, so the time is checked before the clip comes round.
        r.H.RunSeconds(0.5f);
        Assert.True(r.Animator.CurrentStateTime > 0.45f, $"Pose restarted: {r.Animator.CurrentStateTime}");
    }

    [Fact]
    public void A_one_shot_state_leaves_by_its_exit_time_once_its_clip_has_played()
    {
        var r = new AnimatorRig(b =>
        {
            b.Trigger("Wave");
            AnimatorRig.States(b);
            b.FromAnyState("Wave", 0f).WhenTrigger("Wave");
            // An exit time of 1 means one full clip, which for Wave is 0.5 s. The checks lie on
            // both sides of it: after about 0.4 s Wave still plays, after about 0.6 s Idle is
            // back.
            b.Transition("Wave", "Idle", 0f).AfterExitTime(1f);
        });
        r.H.Step();
        r.Animator.SetTrigger("Wave");
        r.H.Step();
        Assert.Equal(3f, r.ArmX);
        r.H.RunSeconds(0.4f);
        Assert.Equal("Wave", r.State);
        r.H.RunSeconds(0.2f);
        Assert.Equal("Idle", r.State);
        Assert.Equal(0f, r.ArmX);
    }

    [Fact]
    public void A_cross_fade_moves_smoothly_and_ends_exactly_at_the_target_pose()
    {
        // Idle holds x at 0 and Walk holds it at 1, so ArmX reads directly as the weight of the
        // fade. Sampling it after every step shows the shape of the fade as well as its end.
        var r = Locomotion(fade: 0.25f);
        r.H.Step();
        r.Animator.SetTrigger("Walk");
        var xs = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            r.H.Step();
            xs.Add(r.ArmX);
        }
        for (var i = 1; i < xs.Count; i++) Assert.True(xs[i] >= xs[i - 1], "the fade never goes back");
        Assert.Contains(xs, x => x > 0.2f && x < 0.8f); // there is an in-between
        Assert.True(xs.Take(3).All(x => x < 0.3f), "no jump at the start");
        // Compared exactly, because after the fade the pose must be Walk's own and not a blend
        // that is merely close to it.
        Assert.Equal(1f, xs[^1]);
        Assert.False(r.Animator.IsInTransition);
        // CurrentState is read directly, since the rig's State would already say Walk while the
        // fade was still running.
        Assert.Equal("Walk", r.Animator.CurrentState!.Name);
    }

    [Fact]
    public void A_transition_that_interrupts_a_fade_continues_from_the_pose_shown_without_a_jump()
    {
        var r = Locomotion(fade: 0.5f);
        r.H.Step();
        r.Animator.SetTrigger("Walk");
        r.H.RunSeconds(0.25f);
        var mid = r.ArmX;
        Assert.InRange(mid, 0.2f, 0.8f);

        r.Animator.SetTrigger("Walk"); // Walk → Run, taken while Idle → Walk is still fading
        r.H.Step();
        // Halfway through the 0.5 s fade the arm is near 0.5. The new fade towards Run must start
        // there: with mid at 0.5 the next frame may lie from 0.45 to 0.6, which rules out a snap
        // to Idle's 0, Walk's 1 or Run's 2.
        Assert.InRange(r.ArmX, mid - 0.05f, mid + 0.1f);
        r.H.RunSeconds(1f);
        Assert.Equal(2f, r.ArmX);
    }

    [Fact]
    public void Rebind_returns_to_the_default_state_the_rest_pose_and_the_default_parameters()
    {
        // No state holds the arm at 0.5, so finding it there can only mean the rest pose, not a
        // clip.
        var rest = new Vector3(0.5f, 5, 0);
        var r = new AnimatorRig(b =>
        {
            b.Trigger("Walk").Integer("Idle", defaultValue: 2);
            AnimatorRig.States(b);
            b.State("Rest", new KeyframeClip("Empty", 1f, loop: true)); // drives nothing: the arm rests
            // Needed because a graph otherwise starts in Idle here, as the Locomotion tests show,
            // and Idle would drive the arm to 0.
            b.DefaultState("Rest");
            b.FromAnyState("Walk", 0f).WhenTrigger("Walk");
        }, rest);
        r.H.Step();
        Assert.Equal(rest, r.Arm.LocalPosition);
        r.Animator.SetTrigger("Walk");
        r.Animator.SetInteger("Idle", 7);
        r.H.Step();
        Assert.Equal(1f, r.ArmX);

        r.Animator.SetTrigger("Walk"); // pending when the rebind comes
        // Rebind acts at once: the pose, state and parameters are checked before another step. The
        // three steps afterwards show that the pending Walk trigger was dropped and does not fire
        // late.
        r.Animator.Rebind();
        Assert.Equal(rest, r.Arm.LocalPosition);
        Assert.Equal("Rest", r.State);
        Assert.Equal(2, r.Animator.GetInteger("Idle"));
        Assert.False(r.Animator.IsTriggerSet("Walk"));
        r.H.Step(3);
        Assert.Equal(rest, r.Arm.LocalPosition);
    }

    [Fact]
    public void A_disabled_animator_moves_nothing_and_keeps_what_was_asked_for_until_enabled()
    {
        var r = Locomotion(fade: 0.2f);
        r.H.Step();
        r.Animator.Enabled = false;
        r.Arm.LocalPosition = new Vector3(9, 9, 9); // e.g. a ragdoll moved the bone
        r.Animator.SetTrigger("Walk");
        // A whole second covers the 0.2 s fade several times over, so an animator that still
        // advanced while disabled would show in the pose or in the state.
        r.H.RunSeconds(1f);
        Assert.Equal(new Vector3(9, 9, 9), r.Arm.LocalPosition);
        Assert.Equal("Idle", r.Animator.CurrentState!.Name);
        Assert.False(r.Animator.IsInTransition);

        r.Animator.Enabled = true;
        // The trigger set while disabled is taken only now, and half a second is enough for the
        // 0.2 s fade to finish.
        r.H.RunSeconds(0.5f);
        Assert.Equal("Walk", r.State);
        Assert.Equal(1f, r.ArmX);
    }

    [Fact]
    public void Channels_a_state_does_not_drive_return_to_rest_and_flags_scales_and_properties_are_driven()
    {
        var h = Engine.Testing.HeadlessHost.Create();
        var root = new SceneObject(h.Host, "Bar");
        var badge = new SceneObject(h.Host, "Badge", root.Transform);
        var fill = new SceneObject(h.Host, "Fill", root.Transform).AddComponent<FakeImage>();
        // A rest scale other than 1 tells a return to rest apart from a reset to the neutral
        // scale.
        badge.Transform.LocalScale = new Vector3(2, 2, 2);
        // The clip lasts 1 s. At about 0.25 s the badge is still on, its x scale is 1 + 2 × 0.25 =
        // 1.5, and fill and alpha are 0.25; at about 0.75 s the step at 0.5 has switched the badge
        // off and fill is 0.75.
        var show = new KeyframeClip("Show", 1f)
            .Active("Badge", KeyframeClip.Step(0.5f, 1f, 0f))
            .Scale("Badge", KeyframeClip.Line(0, 1, 1, 3), KeyframeClip.Constant(1), KeyframeClip.Constant(1))
            .Float("Fill", "fill", KeyframeClip.Line(0, 0, 1, 1))
            .Color("Fill", "color", KeyframeClip.Constant(1), KeyframeClip.Constant(0), KeyframeClip.Constant(0), KeyframeClip.Line(0, 0, 1, 1))
            .Float("Fill", "unknown", KeyframeClip.Constant(5))   // no component has it: skipped
            .Active("Missing/Child", KeyframeClip.Constant(0));   // no such object: skipped
        var graph = new AnimatorGraphBuilder("bar").Trigger("Show")
            .State("Hidden", new KeyframeClip("Nothing", 1f, loop: true)).State("Show", show);
        graph.FromAnyState("Show", 0f).WhenTrigger("Show");
        // An exit time beyond 1 keeps the state on past its clip: 1.5 lengths is 1.5 s, and the
        // runs below add up to 1.75 s.
        graph.Transition("Show", "Hidden", 0f).AfterExitTime(1.5f);
        var animator = root.AddComponent<Animator>();
        animator.Graph = graph.Build();

        h.Step();
        Assert.Equal(0.25f, fill.Fill); // its own value: Hidden drives nothing
        animator.SetTrigger("Show");
        h.Step();
        h.RunSeconds(0.25f);
        Assert.True(badge.ActiveSelf);
        Assert.InRange(badge.Transform.LocalScale.X, 1.3f, 1.7f);
        Assert.InRange(fill.Fill, 0.2f, 0.35f);
        Assert.InRange(fill.Color.W, 0.2f, 0.35f);
        h.RunSeconds(0.5f);
        Assert.False(badge.ActiveSelf);
        Assert.InRange(fill.Fill, 0.7f, 0.85f);

        h.RunSeconds(1f); // back in Hidden: every value at rest again
        Assert.True(badge.ActiveSelf);
        Assert.Equal(new Vector3(2, 2, 2), badge.Transform.LocalScale);
        Assert.Equal(0.25f, fill.Fill);
        Assert.Equal(new Vector4(0, 0, 1, 1), fill.Color);
        // The unknown property and the missing child were skipped without an error in the log.
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Copies_share_the_graph_but_not_the_parameters_or_the_playing_state()
    {
        var r = Locomotion();
        r.H.Step();
        r.Animator.SetTrigger("Walk");
        r.H.Step();
        // Cloned while the original stands in Walk, so playing state carried over to the copy
        // would show.
        var copy = r.H.Host.Instantiate(r.Root).GetComponent<Animator>()!;
        Assert.Same(r.Animator.Graph, copy.Graph);
        Assert.Equal("Idle", copy.CurrentState!.Name);
        r.H.Step();
        // The copy was made while the arm stood at Walk's pose; its rest is still the authored one.
        copy.SetInteger("Idle", 0);
        copy.Rebind();
        // Walk had put the arm at x 1; a copy that took the pose at cloning as its rest would
        // return there and not to 0.
        Assert.Equal(new Vector3(0, 5, 0), copy.Owner.Transform.GetChild(0).LocalPosition);
        Assert.Equal("Walk", r.State);
    }

    [Fact]
    public void Authoring_mistakes_fail_when_the_graph_is_built()
    {
        // Starts from a valid set of one trigger, one integer and the usual states, so that only
        // the mistake added by the caller can make it throw.
        static void Build(Action<AnimatorGraphBuilder> b)
        {
            var g = new AnimatorGraphBuilder("bad").Trigger("Walk").Integer("Idle");
            AnimatorRig.States(g);
            b(g);
            g.Build();
        }
        Assert.Throws<InvalidOperationException>(() => Build(g => g.Transition("Idle", "Walk").WhenTrigger("Jump")));
        Assert.Throws<InvalidOperationException>(() => Build(g => g.Transition("Idle", "Walk").WhenEquals("Walk", 1)));
        Assert.Throws<InvalidOperationException>(() => Build(g => g.Transition("Idle", "Walk").WhenTrigger("Idle")));
        Assert.Throws<InvalidOperationException>(() => Build(g => g.Transition("Idle", "Nowhere").WhenTrigger("Walk")));
        // A transition needs a condition or an exit time.
        Assert.Throws<InvalidOperationException>(() => Build(g => g.Transition("Idle", "Walk")));
        // Idle is already declared as an integer, and a parameter name may be declared only once.
        Assert.Throws<InvalidOperationException>(() => Build(g => g.Trigger("Idle")));
    }

    [Fact]
    public void Animators_advance_without_allocating()
    {
        var r = Locomotion(fade: 0.1f);
        var others = new List<Animator>();
        for (var i = 0; i < 19; i++) others.Add(r.H.Host.Instantiate(r.Root).GetComponent<Animator>()!);
        // Ids are looked up before measuring, which keeps that work out of the counted frames.
        var walk = Ids.Of("Walk");
        var idle = Ids.Of("Idle");

        // Spreads requests over the 19 copies. Frame 7 sets Walk on copy 7; frame 11 sets Idle to
        // 1 on copy 11 and frame 22 sets it to 0 on copy 3, so fades start forwards and back to
        // Idle while others are running.
        void Run(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                var a = others[f % others.Count];
                if (f % 7 == 0) a.SetTrigger(walk);
                if (f % 11 == 0) a.SetInteger(idle, f % 2);
                r.H.Step();
            }
        }

        // A warm-up with the same pattern, so that first-time work such as compiling methods and
        // growing buffers is done before the count begins.
        Run(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Offers a scalar and a colour to clips through property ids. Every value travels as a
    /// Vector4, with the scalar in X, and the starting values are the rest values the test expects
    /// back.
    /// </summary>
    private sealed class FakeImage : Component, IAnimatedProperty
    {
        private static readonly int FillId = Ids.Of("fill");
        private static readonly int ColorId = Ids.Of("color");
        public float Fill = 0.25f;
        public Vector4 Color = new(0, 0, 1, 1);

        public bool TryGetAnimatedValue(int propertyId, out Vector4 value)
        {
            // For an unknown id the out value is still Color, so a caller must go by the returned
            // bool.
            value = propertyId == FillId ? new Vector4(Fill, 0, 0, 0) : Color;
            return propertyId == FillId || propertyId == ColorId;
        }

        public void SetAnimatedValue(int propertyId, Vector4 value)
        {
            if (propertyId == FillId) Fill = value.X;
            else if (propertyId == ColorId) Color = value;
        }
    }
}
