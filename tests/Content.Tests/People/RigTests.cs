/*
 * Plays the humanoid animations on people in headless scenes and measures the resulting bones
 * rather than the clip data. Tests set a trigger or an integer on the Animator, run some frames,
 * then compare the state name and the joint positions in the character's own space. EveryRequest
 * and GroundedStates feed the theories that cover many states. Only the comparison of dances
 * samples clips directly, without a person.
 */
using System.Numerics;
using Content.People;
using Engine;
using Engine.Animation;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.Tests.PeopleTests;

public class RigTests
{
    /// <summary>
    /// One second carries the person past the blend out of idle, so callers measure the walk
    /// itself.
    /// </summary>
    private static Person Walking()
    {
        var p = Person.Suspect(5);
        p.Animator.SetTrigger("Walk");
        p.Run(1f);
        Assert.Equal("Walk", p.State);
        return p;
    }

    [Fact]
    public void Walk_swings_the_legs_in_opposition_and_each_arm_against_its_leg()
    {
        var p = Walking();
        var leadsL = 0;
        var leadsR = 0;
        for (var i = 0; i < 60; i++)
        {
            p.H.Step();
            var footL = p.At(Bone.LowerLegL).Z; // the knees lead as the thighs swing
            var footR = p.At(Bone.LowerLegR).Z;
            var handL = p.At(Bone.HandL).Z;
            var handR = p.At(Bone.HandR).Z;
            // While the legs pass each other the difference is near zero and its sign says
            // nothing, so such frames are skipped.
            if (MathF.Abs(footL - footR) < 0.05f) continue;
            // The foot ahead is on the side whose hand is behind.
            Assert.Equal(footL > footR, handL < handR);
            if (footL > footR) leadsL++; else leadsR++;
        }
        // Both sides must lead for more than 10 of the 60 frames; otherwise a stiff walk, with
        // every frame skipped, would pass.
        Assert.True(leadsL > 10 && leadsR > 10, $"left led {leadsL} frames, right {leadsR}");
    }

    [Fact]
    public void YesAction_nods_the_head_and_NoAction_shakes_it()
    {
        var p = Person.Skin(SkinVariants.Herlock);
        p.Run(0.5f);
        p.Animator.SetTrigger("YesAction");
        // Components of a direction lie between -1 and 1, so starting at the opposite ends lets
        // the first frame set both. maxX holds absolute values and can start at 0.
        float minY = 1, maxY = -1, maxX = 0;
        for (var i = 0; i < 60; i++)
        {
            p.H.Step();
            var f = p.HeadForward;
            minY = MathF.Min(minY, f.Y);
            maxY = MathF.Max(maxY, f.Y);
            maxX = MathF.Max(maxX, MathF.Abs(f.X));
        }
        // -0.25 is a look about 14 degrees below level.
        Assert.True(minY < -0.25f, $"the head never looked down: {minY}");
        Assert.True(maxY - minY > 0.3f);
        Assert.True(maxX < 0.2f, "a nod does not turn the head aside");
        // The nod must end in Idle by itself, without a further request, before the shake is
        // tried.
        p.Run(0.6f);
        Assert.Equal("Idle", p.State);

        p.Animator.SetTrigger("NoAction");
        float minX = 1, maxXs = -1;
        for (var i = 0; i < 60; i++)
        {
            p.H.Step();
            minX = MathF.Min(minX, p.HeadForward.X);
            maxXs = MathF.Max(maxXs, p.HeadForward.X);
        }
        // With a level head, 0.3 is about 17 degrees to each side.
        Assert.True(minX < -0.3f && maxXs > 0.3f, $"the head did not turn both ways: {minX}..{maxXs}");
    }

    [Fact]
    public void The_arrest_pose_holds_both_hands_together_behind_the_back()
    {
        var p = Person.Suspect(1);
        p.Animator.SetInteger("Idle", HumanoidGraphs.ArrestedIdle);
        p.Run(1f);
        Assert.Equal("Arrested", p.State);
        // z points forward in the character's space, so a hand behind the back has a smaller z
        // than the spine.
        var back = p.At(Bone.Spine).Z;
        var l = p.At(Bone.HandL);
        var r = p.At(Bone.HandR);
        Assert.True(l.Z < back - 0.1f && r.Z < back - 0.1f, $"hands at z {l.Z}, {r.Z}; back at {back}");
        Assert.True(Vector3.Distance(l, r) < 0.2f, $"hands {Vector3.Distance(l, r)} apart");
    }

    /// <summary>
    /// The number is the extra height allowed to the lower foot; only Run gets any.
    /// </summary>
    public static TheoryData<string, float> GroundedStates => new()
    {
        { "Idle", 0f }, { "CoverIdle", 0f }, { "CrouchWalking", 0f }, { "CombatIdle", 0f }, { "Walk", 0f },
        { "Run", 0.12f }, { "Dance6", 0f }, { "Dance4", 0f }, { "KneelingDown", 0f }, { "StandCoverLeft", 0f },
    };

    /// <summary>Crouches lower the body by exactly what the bent legs take, so a foot stays on the floor.</summary>
    [Theory]
    [MemberData(nameof(GroundedStates))]
    public void The_lower_foot_stays_on_the_floor(string state, float hop)
    {
        var p = Person.Suspect(2);
        // Ankle height grows with the person's height, so the expected level is scaled by this
        // suspect's own.
        var ankle = HumanoidSkeleton.AnkleHeight * Suspects.Looks[2].Height;
        // The last character picks the dance: "Dance6" sets WinDance to 6. The number goes in
        // before the trigger that uses it. Idle needs no request, being the state a person starts
        // in.
        if (state.StartsWith("Dance")) { p.Animator.SetInteger("WinDance", state[^1] - '0'); p.Animator.SetTrigger("Dance"); }
        else if (state != "Idle") p.Animator.SetTrigger(state);
        p.Run(1f);
        Assert.Equal(state, p.State);
        for (var i = 0; i < 60; i++)
        {
            p.H.Step();
            // Only the lower foot is judged, so the other may lift freely.
            var low = MathF.Min(p.At(Bone.FootL).Y, p.At(Bone.FootR).Y);
            Assert.InRange(low, ankle - 0.04f, ankle + 0.04f + hop);
        }
    }

    /// <summary>
    /// Triggers carry -1, which the test does not use; for integer parameters the value is what
    /// gets set.
    /// </summary>
    public static TheoryData<string, int> EveryRequest()
    {
        var data = new TheoryData<string, int>();
        foreach (var t in HumanoidGraphs.StateTriggers) data.Add(t, -1);
        foreach (var v in HumanoidGraphs.IdleValues) data.Add("Idle", v);
        for (var i = 1; i <= 3; i++) data.Add("Punch", i);
        for (var i = 0; i < 9; i++) data.Add("WinDance", i);
        return data;
    }

    /// <summary>Every parameter value the game sets starts its own state, and that state visibly moves the body.</summary>
    [Theory]
    [MemberData(nameof(EveryRequest))]
    public void Every_request_the_game_makes_reaches_a_state_that_moves_the_body(string parameter, int value)
    {
        var p = Person.Suspect(0);
        p.Run(0.2f);
        var idle = p.Rotations();
        var idleHips = p.At(Bone.Hips);
        string expected;
        switch (parameter)
        {
            case "Idle": p.Animator.SetInteger("Idle", value); expected = HumanoidGraphs.IdleState(value); break;
            case "Punch": p.Animator.SetInteger("Punch", value); expected = HumanoidGraphs.PunchState(value); break;
            case "WinDance": p.Animator.SetInteger("WinDance", value); p.Animator.SetTrigger("Dance"); expected = HumanoidGraphs.DanceState(value); break;
            default: p.Animator.SetTrigger(parameter); expected = parameter; break;
        }
        p.H.Step();
        // One frame is enough even though the blend has just begun, because State names the state
        // being entered.
        Assert.Equal(expected, p.State);
        var moved = 0f;
        for (var i = 0; i < 40; i++)
        {
            p.H.Step();
            // Adds the largest bone turn in degrees to the hips' shift times 100, so a state may
            // pass by posing, by moving or by both: 12 degrees and a shift of 0.1 make 22.
            moved = MathF.Max(moved, Person.MaxAngle(idle, p.Rotations()) + 100f * Vector3.Distance(idleHips, p.At(Bone.Hips)));
        }
        Assert.True(moved > 20f, $"{expected} hardly moves: {moved}");
    }

    [Fact]
    public void Every_dance_is_different_from_every_other()
    {
        var dances = HumanoidClips.Dances;
        Assert.Equal(9, dances.Count);
        static Quaternion[] Rotations(HumanoidClip clip, float t)
        {
            var values = new Vector4[HumanoidSkeleton.Channels.Length];
            clip.Sample(t, values);
            var r = new Quaternion[HumanoidSkeleton.BoneCount - 1];
            // Rotation i is read from channel i + 1; channel 0 is left out of the comparison.
            for (var i = 0; i < r.Length; i++) r[i] = ChannelValues.ToQuaternion(values[1 + i]);
            return r;
        }
        // Starting b after a compares each pair once, 36 pairs for nine dances.
        for (var a = 0; a < dances.Count; a++)
            for (var b = a + 1; b < dances.Count; b++)
            {
                // Compared over a common stretch of time: the two must differ clearly, most of the time.
                var clearlyApart = 0;
                // Covers 0 to 2.3 seconds in steps of 0.1. Three quarters of 24 is 18, so at least
                // 19 samples must differ by more than 30 degrees.
                const int samples = 24;
                for (var s = 0; s < samples; s++)
                {
                    var t = s * 0.1f;
                    if (Person.MaxAngle(Rotations(dances[a], t), Rotations(dances[b], t)) > 30f) clearlyApart++;
                }
                Assert.True(clearlyApart > samples * 3 / 4, $"{dances[a].Name} and {dances[b].Name} look alike ({clearlyApart}/{samples})");
            }
    }

    [Fact]
    public void Dance_without_a_bought_dance_does_nothing()
    {
        var p = Person.Skin(SkinVariants.Pirat);
        // A numbered idle makes the check sharper: falling back to the plain Idle would show as
        // well as starting a dance.
        p.Animator.SetInteger("Idle", 2);
        p.Run(1f);
        p.Animator.SetTrigger("Dance"); // WinDance stays at 100
        p.Run(1f);
        Assert.Equal("Idle2", p.State);
    }

    [Fact]
    public void Where_Idle_and_Punch_are_triggers_they_work_as_triggers_and_integers_of_those_names_are_ignored()
    {
        var p = Person.Skin(SkinVariants.S_Man, HumanoidParameters.TriggerIdle);
        p.Animator.SetTrigger("Walk");
        p.Run(0.5f);
        // With trigger parameters, integers of the same names must leave the walk running.
        p.Animator.SetInteger("Idle", 3);
        p.Animator.SetInteger("Punch", 2);
        p.Run(0.5f);
        Assert.Equal("Walk", p.State);
        p.Animator.ResetTrigger("Idle");
        p.Animator.SetTrigger("Punch");
        // Short enough to catch the punch under way; the following second shows that it returns to
        // Idle unasked.
        p.Run(0.2f);
        Assert.Equal("Punch1", p.State);
        p.Run(1f);
        Assert.Equal("Idle", p.State);
        // Leaves Idle first, so that the Idle trigger has something to change.
        p.Animator.SetTrigger("Run");
        p.Run(0.5f);
        p.Animator.SetTrigger("Idle");
        p.Run(0.5f);
        Assert.Equal("Idle", p.State);
    }

    [Fact]
    public void Moving_between_any_two_animations_never_jumps()
    {
        var p = Person.Suspect(3);
        p.Root.AddComponent<AnimationParade>();
        var before = p.Rotations();
        var worst = 0f;
        // Longer than one whole cycle of the parade, so every act follows another.
        for (var i = 0; i < 60 * 130; i++)
        {
            p.H.Step();
            var now = p.Rotations();
            // Compares each frame with the one before it, so a sudden snap shows while a slow
            // large movement does not.
            worst = MathF.Max(worst, Person.MaxAngle(before, now));
            before = now;
        }
        Assert.True(worst < 30f, $"a bone turned {worst}° in one frame");
        Assert.Empty(p.H.Errors);
    }

    [Fact]
    public void Rebind_puts_a_thrown_body_back_into_its_rest_pose()
    {
        var p = Person.Suspect(4);
        // Local positions are noted before any animation has run, so they are the rest pose that
        // Rebind must restore.
        var rest = new Vector3[HumanoidSkeleton.BoneCount];
        for (var i = 0; i < rest.Length; i++) rest[i] = p.Bone((Bone)i).LocalPosition;
        p.Animator.SetTrigger("Run");
        p.Run(0.5f);

        // A ragdoll throws the bones about with the animator off.
        p.Animator.Enabled = false;
        // Bone 0 stays put while the others are shifted by amounts that grow with their index.
        for (var i = 1; i < rest.Length; i++)
        {
            p.Bone((Bone)i).LocalPosition += new Vector3(0.1f * i, -0.05f, 0.2f);
            p.Bone((Bone)i).LocalRotation = Rotation.FromEuler(40f, 10f * i, 70f);
        }
        p.H.Step(3);
        // Shows that the switched-off animator left the throw alone over three frames; otherwise
        // Rebind would have nothing to undo.
        Assert.NotEqual(rest[5], p.Bone(Bone.LowerArmL).LocalPosition);

        p.Animator.Enabled = true;
        p.Animator.Rebind();
        p.Animator.SetInteger("Idle", 0);
        // No frame runs between Rebind and this check, so Rebind itself must restore the pose. At
        // rest every local rotation is the identity.
        for (var i = 0; i < rest.Length; i++)
        {
            Assert.Equal(rest[i], p.Bone((Bone)i).LocalPosition);
            Assert.Equal(Quaternion.Identity, p.Bone((Bone)i).LocalRotation);
        }
        p.Run(0.1f);
        Assert.Equal("Idle", p.State);
    }
}
