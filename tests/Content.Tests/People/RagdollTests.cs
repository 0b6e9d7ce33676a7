/*
 * Drops, pushes and revives ragdolls in headless scenes and checks that they hold together, obey
 * their joint limits and hand control back to the animator. Scene supplies a floor and one person;
 * a doll starts kinematic, goes limp on GoLimp and returns with SetKinematic(true). Most tests let
 * a few frames pass first, so the body falls out of an animated pose. WorstJointGap and
 * WorstExcess turn the state of a whole body into one number to compare with a tolerance. The last
 * test plays the complete ragdoll scene instead.
 */
using System.Numerics;
using Content.People;
using Engine;
using Engine.Physics;
using Engine.Testing;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.Tests.PeopleTests;

public class RagdollTests
{
    /// <summary>A floor and a person copied from a template that has its ragdoll double; frames are one physics step long.</summary>
    private sealed class Scene
    {
        public readonly HeadlessHost H = HeadlessHost.Create(frameDelta: Clock.DefaultPhysicsStep);
        public readonly SceneObject Root;
        public readonly Ragdoll Doll;

        public Scene(string who = "suspect 0", Vector3 at = default)
        {
            var floor = new SceneObject(H.Host, "Floor");
            // The box is 1 thick and centred at -0.5, so the floor's surface lies at y = 0 and
            // bone heights read directly as heights above it.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 30);
            var template = Template(H.Host, who);
            // The ragdoll goes onto the template before the copy is made, so the copy brings its
            // own bodies and joints.
            RagdollBuilder.Build(template);
            Root = H.Host.Instantiate(template, at, Quaternion.Identity);
            Doll = Root.GetComponent<Ragdoll>()!;
        }

        /// <summary>
        /// The two anchors of a joint mark the same spot seen from either body, so their distance
        /// is how far the joint has been pulled apart. A broken joint fails at once, as its gap
        /// would mean nothing.
        /// </summary>
        public float WorstJointGap()
        {
            var worst = 0f;
            foreach (var joint in Root.GetComponentsInChildren<Joint>())
            {
                Assert.True(joint.IsConnected, $"{joint.Owner.Name} came loose");
                var (a, b) = joint.WorldAnchors();
                worst = MathF.Max(worst, Vector3.Distance(a, b));
            }
            return worst;
        }
    }

    private static SceneObject Template(GameHost host, string who) => who switch
    {
        "suspect 0" => PeopleFactory.BuildSuspect(host, 0),
        "suspect 3" => PeopleFactory.BuildSuspect(host, 3),
        "child" => PeopleFactory.BuildSkin(host, SkinVariants.Child),
        _ => throw new ArgumentException(who),
    };

    [Theory]
    [InlineData("suspect 0")]
    [InlineData("suspect 3")]
    [InlineData("child")]
    public void A_limp_ragdoll_falls_onto_the_floor_and_stays_in_one_piece(string who)
    {
        var s = new Scene(who);
        s.H.Step(10);
        // Taken before the fall, as the measure for how low the head must end.
        var standingHead = s.Doll.Bone(Bone.Head).Position;
        s.Doll.GoLimp();
        // The push has to come after GoLimp, because kinematic bones ignore impulses.
        s.Doll.AddImpulse(1, new Vector3(0, 0, 3f));

        var worstGap = 0f;
        for (var i = 0; i < 150; i++)
        {
            s.H.Step();
            // Measured after every step, so a joint that opens on impact and closes again still
            // counts.
            worstGap = MathF.Max(worstGap, s.WorstJointGap());
        }
        Assert.True(worstGap < 0.03f, $"a joint pulled {worstGap} apart");
        Assert.False(s.Doll.Animator!.Enabled);
        // Lying down: every bone low, none through the floor, the head well below where it stood.
        foreach (var bone in s.Doll.Bones) Assert.InRange(bone.Position.Y, -0.02f, 0.45f);
        Assert.True(s.Doll.Bone(Bone.Head).Position.Y < standingHead.Y * 0.3f);
        Assert.Empty(s.H.Errors);
    }

    /// <summary>
    /// Tumbles a body with blows on every limb. A hard landing may strain a joint past its limit for a
    /// moment; once at rest every joint must be within it. Twist is only judged while the swing is
    /// moderate, where every way of splitting a turn into swing and twist agrees.
    /// </summary>
    [Fact]
    public void Thrown_about_the_limbs_stay_near_their_joint_limits_and_rest_within_them()
    {
        var s = new Scene(at: new Vector3(0, 0.8f, 0));
        s.H.Step(5);
        s.Doll.GoLimp();
        // Bones 1 to 10 are each struck in a different direction; bone 0 is only dragged along by
        // its joints.
        var blows = new (int Bone, Vector3 Impulse)[]
        {
            (1, new(0, 2, 6)), (2, new(3, 0, -2)), (3, new(-1, 1, 2)), (4, new(0, -1, -2)), (5, new(1, 0, -2)),
            (6, new(1, 1, 2)), (7, new(0, 2, 3)), (8, new(0, 1, -3)), (9, new(-2, 1, 2)), (10, new(0, 0, 3)),
        };
        foreach (var (bone, impulse) in blows) s.Doll.AddImpulse(bone, impulse);

        var worst = 0f;
        var folded = 0f;
        for (var step = 0; step < 150; step++)
        {
            s.H.Step();
            worst = MathF.Max(worst, WorstExcess(s.Doll, ref folded));
        }
        // A new reading of the final pose alone, held to 3 degrees where the whole tumble is
        // allowed 20.
        var atRest = WorstExcess(s.Doll, ref folded);
        // Without a real bend the limit checks below could pass on a body that hardly moved.
        Assert.True(folded > 30f, "the blows bent the elbows and knees");
        Assert.True(worst < 20f, $"a joint strained {worst}° past its limit");
        Assert.True(atRest < 3f, $"at rest a joint is {atRest}° past its limit");
    }

    /// <summary>How far, in degrees, the joint furthest out of its limits is; <paramref name="folded"/> keeps the largest hinge bend.</summary>
    private static float WorstExcess(Ragdoll doll, ref float folded)
    {
        var layout = RagdollLayout.Bones;
        var worst = 0f;
        for (var i = 0; i < layout.Count; i++)
        {
            var part = layout[i];
            if (part.Parent is not { } parentBone) continue;
            // The bone's rotation as seen from its parent, so the tumbling of the whole body drops
            // out and only the bend of the joint is left.
            var q = Quaternion.Normalize(Quaternion.Inverse(doll.Bone(parentBone).Rotation) * doll.Bones[i].Rotation);
            // q and -q are the same turn. Keeping W positive reads it the short way round: a bend
            // of -30 degrees could otherwise come out as 330 and count as far past its limit.
            if (q.W < 0) q = -q;
            if (part.Joint == RagdollJointKind.Hinge)
            {
                // A hinge turns about its local x axis, so X and W alone give the signed angle.
                var angle = 2f * MathF.Atan2(q.X, q.W) * MathX.Rad2Deg;
                folded = MathF.Max(folded, MathF.Abs(angle));
                worst = MathF.Max(worst, Beyond(angle, part.TwistMin, part.TwistMax));
                // Nothing but the hinge's own turn: no swing off its axis.
                Assert.True(MathF.Abs(q.Y) < 0.1f && MathF.Abs(q.Z) < 0.1f, $"{part.Bone} turned off its hinge: {q}");
                continue;
            }
            // The bone's long direction is taken from its centre offset. Swing is the angle by
            // which the turn tilts that direction, and twist is the turn about it.
            var axis = Vector3.Normalize(part.Center);
            // Rounding can push the dot product slightly past 1, where Acos returns NaN; the clamp
            // prevents that.
            var swing = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Transform(axis, q), axis), -1f, 1f)) * MathX.Rad2Deg;
            // Within the limit the difference is negative and cannot lower worst, which starts at
            // 0.
            worst = MathF.Max(worst, swing - part.Swing);
            if (swing > 45f) continue;
            // Projecting the vector part of q on the axis keeps only the turn about the axis,
            // signed like a hinge angle.
            var twist = 2f * MathF.Atan2(Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis), q.W) * MathX.Rad2Deg;
            worst = MathF.Max(worst, Beyond(twist, part.TwistMin, part.TwistMax));
        }
        return worst;
    }

    /// <summary>
    /// Degrees outside the range, never negative: for -10 to 130, an angle of 140 gives 10, -15
    /// gives 5 and 50 gives 0.
    /// </summary>
    private static float Beyond(float angle, float min, float max) => angle < min ? min - angle : angle > max ? angle - max : 0f;

    [Theory]
    [InlineData(0, 1f, 0f)]
    [InlineData(1, -1f, 0f)]
    [InlineData(2, 0f, 1f)]
    [InlineData(9, 0f, -1f)]
    public void An_impulse_on_a_bone_carries_the_body_along_it(int bone, float x, float z)
    {
        // The untouched twin shows where a limp body drifts by itself, so only the difference is
        // credited to the push.
        var still = new Scene();
        var pushed = new Scene();
        foreach (var s in new[] { still, pushed })
        {
            s.H.Step(5);
            s.Doll.GoLimp();
        }
        var direction = new Vector3(x, 0, z);
        // The extra 2 upwards does not count in the result, since the direction compared below is
        // horizontal.
        pushed.Doll.AddImpulse(bone, direction * 12f + new Vector3(0, 2f, 0));
        still.H.Step(60);
        pushed.H.Step(60);

        // The dot product measures travel along the push whatever its sign: for a push towards -x,
        // a centre at x = -0.5 gives 0.5.
        var drift = Vector3.Dot(MassCentre(still.Doll), direction);
        var carried = Vector3.Dot(MassCentre(pushed.Doll), direction);
        Assert.True(carried - drift > 0.3f, $"pushed {carried}, left alone {drift}");
    }

    /// <summary>
    /// Weights each bone by its mass, so a flung hand counts for little: masses 3 and 1 at x = 0
    /// and x = 1 give 0.25.
    /// </summary>
    private static Vector3 MassCentre(Ragdoll doll)
    {
        var sum = Vector3.Zero;
        var mass = 0f;
        foreach (var b in doll.Bones)
        {
            sum += b.Position * b.Mass;
            mass += b.Mass;
        }
        return sum / mass;
    }

    [Fact]
    public void Kinematic_at_start_the_bones_follow_the_animation_and_ignore_gravity_and_impulses()
    {
        var s = new Scene(at: new Vector3(0, 1.5f, 0)); // standing on nothing
        // The same suspect without a ragdoll, stepped with the same frame length, shows the pure
        // animation. Both must be stepped in pairs, or their poses would differ by a frame.
        var twin = Person.Suspect(0, HeadlessHost.Create(frameDelta: Clock.DefaultPhysicsStep));
        twin.Root.Transform.Position = new Vector3(0, 1.5f, 0);
        Assert.All(s.Doll.Bones, b => Assert.True(b.IsKinematic));
        Assert.False(s.Doll.IsLimp);

        for (var i = 0; i < 100; i++)
        {
            // Strikes in mid-run, leaving 80 frames in which any effect of the blow or of gravity
            // would show against the twin.
            if (i == 20) s.Doll.AddImpulse(1, new Vector3(0, 0, 20f));
            s.H.Step();
            twin.H.Step();
        }
        foreach (var bone in new[] { Bone.Hips, Bone.Head, Bone.LowerArmL, Bone.LowerLegR })
        {
            var mine = s.Doll.Bone(bone).Position;
            var theirs = twin.Bone(bone).Position;
            Assert.True(Vector3.Distance(mine, theirs) < 1e-4f, $"{bone}: {mine}, animated {theirs}");
        }
        Assert.Empty(s.H.Errors);
    }

    [Fact]
    public void Back_to_kinematic_the_animator_puts_the_fallen_body_together_where_the_person_stands()
    {
        var s = new Scene();
        s.H.Step(5);
        s.Doll.GoLimp();
        s.Doll.AddImpulse(1, new Vector3(6, 0, 0));
        s.H.Step(100);
        var fallen = s.Doll.Bone(Bone.Head).Position;

        // Must also switch the animator back on, since nothing else would pull the scattered bones
        // into a pose.
        s.Doll.SetKinematic(true);
        Assert.True(s.Doll.Animator!.Enabled);
        s.H.Step(3);
        // Measured in the root's own space, so the head has to be above the place where the person
        // stands, not above the spot where the body fell.
        var head = s.Root.Transform.InverseTransformPoint(s.Doll.Bone(Bone.Head).Position);
        Assert.True(head.Y > 1.2f && MathF.Abs(head.X) < 0.2f, $"head at {head} after standing up, fallen at {fallen}");
        Assert.All(s.Doll.Bones, b => Assert.True(b.IsKinematic));
    }

    [Fact]
    public void A_copy_of_a_ragdolled_template_has_its_own_bones_joined_to_each_other()
    {
        var s = new Scene();
        // An extra body on the root, which is not one of the doll's bones, shows that
        // CollectBodies gathers it too: hence the count of bones plus one.
        var rootBody = s.Root.AddComponent<Rigidbody>();
        rootBody.IsKinematic = true;
        Assert.Equal(RagdollLayout.Bones.Count, s.Doll.BoneCount);

        var all = new List<Rigidbody>();
        s.Doll.CollectBodies(all);
        Assert.Equal(s.Doll.BoneCount + 1, all.Count);
        Assert.Contains(rootBody, all);
        foreach (var bone in s.Doll.Bones)
        {
            Assert.Contains(bone, all);
            Assert.True(bone.Transform.IsChildOf(s.Root.Transform), $"{bone.Name} is not in the copy");
        }
        // A joint still tied to a body of the template would hold the copy to something outside
        // it; each must lead to a bone of this doll.
        foreach (var joint in s.Root.GetComponentsInChildren<Joint>())
            Assert.Contains(joint.ConnectedBody!, s.Doll.Bones);
        // The bones form a tree, so there is one joint for every bone except the topmost.
        Assert.Equal(RagdollLayout.Bones.Count - 1, s.Root.GetComponentsInChildren<Joint>().Count);
    }

    [Fact]
    public void The_ragdolls_scene_knocks_everyone_down_the_steps_and_stands_them_up_again()
    {
        var h = HeadlessHost.Create();
        ContentCatalog.RegisterAll(h.Host);
        h.Host.Scenes.LoadSingle(RagdollScene.Name);
        h.Step();
        var dolls = new List<Ragdoll>();
        foreach (var root in h.Host.Scenes.Active!.Roots)
            if (root.GetComponent<Ragdoll>() is { } doll) dolls.Add(doll);
        Assert.Equal(4, dolls.Count);

        var lowest = new float[dolls.Count];
        var nearest = new float[dolls.Count];
        // Starting from the largest float lets the first reading replace it.
        Array.Fill(lowest, float.MaxValue);
        Array.Fill(nearest, float.MaxValue);
        // Called inside both wait conditions, so the extremes are gathered while the scene runs;
        // looking only at the end would miss the fall, as everyone is back at the top by then.
        void Track()
        {
            for (var i = 0; i < dolls.Count; i++)
            {
                var hips = dolls[i].Bone(Bone.Hips).Position;
                lowest[i] = MathF.Min(lowest[i], hips.Y);
                nearest[i] = MathF.Min(nearest[i], hips.Z);
            }
        }
        // All must be limp at the same moment, which also keeps the next wait from succeeding
        // before anyone has fallen.
        Assert.True(h.RunUntil(() => { Track(); return dolls.TrueForAll(d => d.IsLimp); }, 10f), "not everyone was knocked down");
        Assert.True(h.RunUntil(() => { Track(); return dolls.TrueForAll(d => !d.IsLimp); }, 10f), "they did not stand up again");
        for (var i = 0; i < dolls.Count; i++)
        {
            // From the landing at the top, past the foot of the flight, down to the floor.
            Assert.True(lowest[i] < 0.4f, $"{dolls[i].Name} got no lower than {lowest[i]}");
            // The flight descends towards -z. With 5 steps of 0.3, for example, the hips would
            // have to pass z = -1.2.
            Assert.True(nearest[i] < -(RagdollScene.StepCount - 1) * RagdollScene.Tread, $"{dolls[i].Name} stopped at z = {nearest[i]}");
        }
        // Gives the animators two frames to pose the bodies again before the hips are measured
        // against the top landing.
        h.Step(2);
        foreach (var doll in dolls) Assert.InRange(doll.Bone(Bone.Hips).Position.Y, RagdollScene.TopHeight + 0.5f, RagdollScene.TopHeight + 1f);
        Assert.Empty(h.Errors);
    }
}
