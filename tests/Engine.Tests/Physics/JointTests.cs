/*
 * Tests ball sockets and hinges through whole scenes: a ragdoll that is dropped or released from a
 * held pose, a plank hinged to the world, and a hanging box that is switched off and on. The
 * ragdoll tests share the nested Ragdoll builder, and they judge the joints by the largest
 * distance seen between the two anchor points of a joint. The scenes come from PhysicsRig, where
 * one call to Step advances one physics step.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;
using static Engine.Tests.Physics.PhysicsRig;

namespace Engine.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// A small ragdoll built as game content builds one: bones nested under the pelvis, each with its own
    /// body, ball sockets at hips, waist and neck, hinges at the knees.
    /// </summary>
    private sealed class Ragdoll
    {
        /// <summary>
        /// Filled in creation order, parents before children: pelvis, torso, head, then thigh and
        /// shin for the left and the right side. A test picks the torso as Bones[1], so a new bone
        /// must not be inserted ahead of it.
        /// </summary>
        public readonly List<Rigidbody> Bones = new();
        public readonly List<Joint> Joints = new();
        public readonly Rigidbody Pelvis;

        /// <summary>
        /// Builds the bones at world positions measured from the pelvis centre. A parent has to
        /// exist before its child, because the child is nested under it and jointed to it.
        /// </summary>
        public Ragdoll(HeadlessHost h, Vector3 at, bool kinematic)
        {
            Pelvis = Bone(h, "Pelvis", null, at, BoxOf(0.5f, 0.3f, 0.3f), kinematic);
            var torso = Bone(h, "Torso", Pelvis, at + new Vector3(0, 0.5f, 0), BoxOf(0.5f, 0.6f, 0.3f), kinematic);
            var head = Bone(h, "Head", torso, at + new Vector3(0, 1.05f, 0), SphereOf(0.2f), kinematic);
            // Anchors are in the space of the bone that carries the joint. The torso centre is 0.5
            // above the pelvis, so -0.3 puts the waist 0.2 above it; the head's -0.25 from 1.05
            // gives 0.8, the top of the torso.
            Socket(torso, Pelvis, new Vector3(0, -0.3f, 0));
            Socket(head, torso, new Vector3(0, -0.25f, 0));
            foreach (var side in new[] { -1f, 1f })
            {
                var thigh = Bone(h, side < 0 ? "LeftThigh" : "RightThigh", Pelvis, at + new Vector3(0.15f * side, -0.45f, 0), CapsuleOf(0.1f, 0.5f), kinematic);
                var shin = Bone(h, side < 0 ? "LeftShin" : "RightShin", thigh, at + new Vector3(0.15f * side, -0.95f, 0), CapsuleOf(0.09f, 0.5f), kinematic);
                Socket(thigh, Pelvis, new Vector3(0, 0.25f, 0));
                var knee = shin.Owner.AddComponent<HingeJoint>();
                knee.ConnectedBody = thigh;
                // Half the capsule's height of 0.5 puts the knee at the top of the shin: -0.95 +
                // 0.25 = -0.7, which is also the bottom of the thigh, -0.45 - 0.25.
                knee.Anchor = new Vector3(0, 0.25f, 0);
                knee.Axis = Vector3.UnitX;
                knee.UseLimits = true;
                knee.MinAngle = -120f;
                knee.MaxAngle = 0f;
                Joints.Add(knee);
            }
        }

        private Rigidbody Bone(HeadlessHost h, string name, Rigidbody? parent, Vector3 at, Action<SceneObject> shape, bool kinematic)
        {
            var obj = Object(h, name, at, parent?.Transform);
            obj.Transform.Position = at;
            shape(obj);
            var rb = obj.AddComponent<Rigidbody>();
            rb.IsKinematic = kinematic;
            Bones.Add(rb);
            return rb;
        }

        private void Socket(Rigidbody bone, Rigidbody parent, Vector3 anchor)
        {
            var joint = bone.Owner.AddComponent<BallSocketJoint>();
            joint.ConnectedBody = parent;
            joint.Anchor = anchor;
            joint.SwingLimit = 40f;
            Joints.Add(joint);
        }

        /// <summary>
        /// The shape helpers return an action instead of a collider, because the object that will
        /// carry it is only created inside Bone.
        /// </summary>
        private static Action<SceneObject> BoxOf(float x, float y, float z) => o => o.AddComponent<BoxCollider>().Size = new Vector3(x, y, z);
        private static Action<SceneObject> SphereOf(float r) => o => o.AddComponent<SphereCollider>().Radius = r;

        private static Action<SceneObject> CapsuleOf(float r, float height) => o =>
        {
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = r;
            c.Height = height;
        };

        /// <summary>
        /// Measures how far the worst joint has been pulled apart: each joint reports its anchor as
        /// seen from either side, and the two points coincide when it holds perfectly.
        /// </summary>
        public float WorstJointGap()
        {
            var worst = 0f;
            foreach (var j in Joints)
            {
                var (a, b) = j.WorldAnchors();
                worst = MathF.Max(worst, Vector3.Distance(a, b));
            }
            return worst;
        }
    }

    [Fact]
    public void A_ragdoll_dropped_on_the_floor_falls_in_one_piece_and_comes_to_rest()
    {
        var h = Host();
        Floor(h);
        var doll = new Ragdoll(h, new Vector3(0, 3, 0), kinematic: false);
        doll.Pelvis.AddForce(new Vector3(2, 0, 1), ForceMode.Impulse);
        var worstGap = 0f;
        for (var i = 0; i < 200; i++)
        {
            h.Step();
            // The gap is sampled after each step, because a joint could spring open on impact and
            // close again before the end.
            worstGap = MathF.Max(worstGap, doll.WorstJointGap());
        }
        Assert.All(doll.Joints, j => Assert.True(j.IsConnected));
        Assert.True(worstGap < 0.05f, $"a joint came apart by {worstGap}");
        Assert.All(doll.Bones, b => Assert.InRange(b.Position.Y, 0f, 0.8f));
        Assert.True(doll.Pelvis.Position.X > 0.2f, "the push moved it");
        // The nested bones' transforms follow their own bodies, not the parent's.
        var head = doll.Bones.Find(b => b.Name == "Head")!;
        var torso = doll.Bones.Find(b => b.Name == "Torso")!;
        // The neck is 0.25 from the head centre and 0.3 from the torso centre, so the distance is
        // 0.55 when straight and about 0.52 when bent by the full 40° swing limit.
        Assert.InRange(Vector3.Distance(head.Position, torso.Position), 0.5f, 0.6f);
        NoErrors(h);
    }

    [Fact]
    public void A_kinematic_ragdoll_holds_its_pose_until_released_and_then_collapses_connected()
    {
        var h = Host();
        Floor(h);
        var doll = new Ragdoll(h, new Vector3(0, 1.5f, 0), kinematic: true);
        var pose = doll.Bones.ConvertAll(b => b.Position);
        h.Step(30);
        // Compared without tolerance: a kinematic bone must not drift at all, even though joints
        // and gravity are present.
        Assert.Equal(pose, doll.Bones.ConvertAll(b => b.Position));

        foreach (var bone in doll.Bones) bone.IsKinematic = false;
        // The push comes after the release, since a kinematic body ignores forces.
        doll.Bones[1].AddForce(new Vector3(-3, 0, 0), ForceMode.Impulse);
        var worstGap = 0f;
        for (var i = 0; i < 150; i++)
        {
            h.Step();
            worstGap = MathF.Max(worstGap, doll.WorstJointGap());
        }
        Assert.True(worstGap < 0.05f, $"a joint came apart by {worstGap}");
        Assert.True(doll.Bones.Find(b => b.Name == "Head")!.Position.Y < 0.6f, "it fell over");
    }

    /// <summary>
    /// A plank hinged by its left end about +z droops as its right end falls, which turns it by a negative angle
    /// (x turns towards −y): it stops at the lower limit, or stays level when the limits allow no negative angle.
    /// </summary>
    [Theory]
    [InlineData(-30f, 30f, 30f)]
    [InlineData(-20f, 0f, 20f)]
    [InlineData(0f, 30f, 0f)]
    public void A_hinge_to_the_world_holds_its_end_and_stops_at_its_limit(float min, float max, float droop)
    {
        var h = Host();
        // The centre is at x = 1 and the plank is 2 long, so its left end starts at the world
        // point (0, 2, 0). No ConnectedBody is set, which ties the hinge to the world.
        var plank = Body(Box(h, "Plank", new Vector3(1, 2, 0), new Vector3(2, 0.2f, 0.5f)));
        var hinge = plank.Owner.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-1, 0, 0); // its left end, on the world
        hinge.Axis = Vector3.UnitZ;
        hinge.UseLimits = true;
        hinge.MinAngle = min;
        hinge.MaxAngle = max;
        h.Step(150);
        Near(new Vector3(0, 2, 0), plank.Transform.TransformPoint(new Vector3(-1, 0, 0)), 0.02f);
        // Right is the plank's x axis in the world. Negating its y turns a droop into a positive
        // angle: at -30° Right is (0.87, -0.5), and Atan2(0.5, 0.87) gives 30.
        var angle = MathF.Atan2(-plank.Transform.Right.Y, plank.Transform.Right.X) * MathX.Rad2Deg;
        Assert.InRange(angle, droop - 3f, droop + 3f);
    }

    [Fact]
    public void A_joint_is_remade_when_its_body_comes_back()
    {
        var h = Host();
        var anchorBody = Body(Box(h, "Post", new Vector3(0, 3, 0)), kinematic: true);
        var hanging = Body(Box(h, "Bob", new Vector3(0, 2, 0)));
        var socket = hanging.Owner.AddComponent<BallSocketJoint>();
        socket.ConnectedBody = anchorBody;
        socket.Anchor = new Vector3(0, 0.5f, 0);
        h.Step();
        Assert.True(socket.IsConnected);
        hanging.Owner.SetActive(false);
        // No step runs in between, so deactivating the object has to drop the joint at once.
        Assert.False(socket.IsConnected);
        hanging.Owner.SetActive(true);
        h.Step(60);
        Assert.True(socket.IsConnected);
        // With no floor in the scene, a bob without its joint would fall about 7 m in these 60
        // steps.
        Assert.InRange(hanging.Position.Y, 1.95f, 2.05f);
    }
}
