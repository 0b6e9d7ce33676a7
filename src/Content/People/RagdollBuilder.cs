using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Content.People;

/// <summary>
/// Turns a person from <see cref="PeopleFactory"/> into its ragdoll double: on each bone of
/// <see cref="RagdollLayout"/> a collider, a kinematic rigid body with its share of the mass, and a
/// joint to the parent bone's body at the bone's origin. Works on a template (copies bring their
/// ragdoll along) or on a live person at rest: a joint takes the pose its bones have when they first
/// enter the physics world as the one its limits are measured from.
/// </summary>
public static class RagdollBuilder
{
    /// <summary>An adult's whole mass; a smaller body weighs less by the cube of its scale.</summary>
    public const float DefaultMass = 20f;

    public static Ragdoll Build(SceneObject character, float adultMass = DefaultMass)
    {
        var bodyRoot = character.Transform.FirstChild
            ?? throw new ArgumentException($"{character.Name} has no body", nameof(character));
        var animator = bodyRoot.Owner.GetComponent<Animator>();
        var scale = bodyRoot.LocalScale.Y;
        var mass = adultMass * scale * scale * scale;

        if (character.GetComponent<Ragdoll>() != null) throw new ArgumentException($"{character.Name} has a ragdoll already", nameof(character));
        var ragdoll = character.AddComponent<Ragdoll>();
        ragdoll.Animator = animator;
        var layout = RagdollLayout.Bones;
        for (var i = 0; i < layout.Count; i++)
        {
            var part = layout[i];
            var bone = FindBone(bodyRoot, part.Bone).Owner;
            AddCollider(bone, part);
            var rb = bone.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Mass = mass * part.MassShare;
            ragdoll.Bones.Add(rb);
        }
        for (var i = 0; i < layout.Count; i++)
            if (layout[i].Parent is { } parent) AddJoint(ragdoll.Bones[i], ragdoll.Bone(parent), layout[i]);
        return ragdoll;
    }

    private static Transform FindBone(Transform bodyRoot, Bone bone)
    {
        var t = bodyRoot;
        foreach (var name in HumanoidSkeleton.PathOf(bone).Split('/'))
            t = BodyRig.Find(t, name) ?? throw new ArgumentException($"no bone {name} under {t.Owner.Name}");
        return t;
    }

    private static void AddCollider(SceneObject bone, RagdollBone part)
    {
        switch (part.Shape)
        {
            case RagdollShape.Box:
                var box = bone.AddComponent<BoxCollider>();
                box.Center = part.Center;
                box.Size = part.Size;
                break;
            case RagdollShape.Sphere:
                var sphere = bone.AddComponent<SphereCollider>();
                sphere.Center = part.Center;
                sphere.Radius = part.Size.X / 2f;
                break;
            default:
                var capsule = bone.AddComponent<CapsuleCollider>();
                capsule.Center = part.Center;
                capsule.Radius = part.Size.X / 2f;
                capsule.Height = part.Size.Y;
                capsule.Direction = 1;
                break;
        }
    }

    private static void AddJoint(Rigidbody child, Rigidbody parent, RagdollBone part)
    {
        if (part.Joint == RagdollJointKind.Hinge)
        {
            var hinge = child.Owner.AddComponent<HingeJoint>();
            hinge.ConnectedBody = parent;
            hinge.Axis = Vector3.UnitX;
            hinge.UseLimits = true;
            hinge.MinAngle = part.TwistMin;
            hinge.MaxAngle = part.TwistMax;
            return;
        }
        var socket = child.Owner.AddComponent<BallSocketJoint>();
        socket.ConnectedBody = parent;
        // Twist about the bone itself: from the joint towards the middle of its body.
        socket.Axis = part.Center.LengthSquared() > 1e-8f ? Vector3.Normalize(part.Center) : Vector3.UnitY;
        socket.SwingLimit = part.Swing;
        socket.TwistMin = part.TwistMin;
        socket.TwistMax = part.TwistMax;
    }
}
