using System.Numerics;

namespace Content.People;

public enum RagdollShape { Box, Sphere, Capsule }

public enum RagdollJointKind
{
    /// <summary>The root body: no joint.</summary>
    None,
    /// <summary>A ball socket: the bone swings within a cone about its rest direction and twists within limits about it.</summary>
    BallSocket,
    /// <summary>A hinge about the bone's local x axis (knees and elbows), within an angle range.</summary>
    Hinge,
}

/// <summary>
/// One body of a person's ragdoll double. Shapes are in the bone's own space and body units (scale
/// them with the body); the joint sits at the bone's origin and ties it to <see cref="Parent"/>.
/// Angles are degrees: a ball socket's <see cref="Swing"/> is its cone half-angle and
/// <see cref="TwistMin"/>..<see cref="TwistMax"/> its twist about the bone; a hinge turns from
/// <see cref="TwistMin"/> to <see cref="TwistMax"/> about local x (positive folds a knee back, negative an elbow forward).
/// </summary>
public sealed record RagdollBone(
    Bone Bone,
    Bone? Parent,
    RagdollShape Shape,
    Vector3 Center,
    Vector3 Size,
    float MassShare,
    RagdollJointKind Joint,
    float Swing = 0f,
    float TwistMin = 0f,
    float TwistMax = 0f);

/// <summary>
/// The ragdoll double of the humanoid body: eleven bodies on the rig's bones, hands riding on the
/// forearms and feet on the shins, as the physics layer needs them to add rigid bodies and joints.
/// </summary>
public static class RagdollLayout
{
    public static IReadOnlyList<RagdollBone> Bones { get; } =
    [
        new(Bone.Hips, null, RagdollShape.Box, new(0, -0.02f, 0), new(0.36f, 0.3f, 0.25f), 0.19f, RagdollJointKind.None),
        new(Bone.Spine, Bone.Hips, RagdollShape.Box, new(0, 0.24f, 0), new(0.4f, 0.52f, 0.27f), 0.26f, RagdollJointKind.BallSocket, 25f, -20f, 20f),
        new(Bone.Head, Bone.Spine, RagdollShape.Sphere, new(0, BodyRig.HeadRadius, 0), new(BodyRig.HeadDiameter), 0.1f, RagdollJointKind.BallSocket, 40f, -50f, 50f),
        new(Bone.UpperArmL, Bone.Spine, RagdollShape.Capsule, new(0, -0.12f, 0), new(0.125f, 0.31f, 0.125f), 0.035f, RagdollJointKind.BallSocket, 80f, -45f, 45f),
        new(Bone.LowerArmL, Bone.UpperArmL, RagdollShape.Capsule, new(0, -0.16f, 0), new(0.11f, 0.36f, 0.11f), 0.03f, RagdollJointKind.Hinge, 0f, -140f, 0f),
        new(Bone.UpperArmR, Bone.Spine, RagdollShape.Capsule, new(0, -0.12f, 0), new(0.125f, 0.31f, 0.125f), 0.035f, RagdollJointKind.BallSocket, 80f, -45f, 45f),
        new(Bone.LowerArmR, Bone.UpperArmR, RagdollShape.Capsule, new(0, -0.16f, 0), new(0.11f, 0.36f, 0.11f), 0.03f, RagdollJointKind.Hinge, 0f, -140f, 0f),
        new(Bone.UpperLegL, Bone.Hips, RagdollShape.Capsule, new(0, -0.18f, 0), new(0.165f, 0.43f, 0.165f), 0.1f, RagdollJointKind.BallSocket, 70f, -20f, 20f),
        new(Bone.LowerLegL, Bone.UpperLegL, RagdollShape.Capsule, new(0, -0.2f, 0.02f), new(0.14f, 0.46f, 0.14f), 0.06f, RagdollJointKind.Hinge, 0f, 0f, 140f),
        new(Bone.UpperLegR, Bone.Hips, RagdollShape.Capsule, new(0, -0.18f, 0), new(0.165f, 0.43f, 0.165f), 0.1f, RagdollJointKind.BallSocket, 70f, -20f, 20f),
        new(Bone.LowerLegR, Bone.UpperLegR, RagdollShape.Capsule, new(0, -0.2f, 0.02f), new(0.14f, 0.46f, 0.14f), 0.06f, RagdollJointKind.Hinge, 0f, 0f, 140f),
    ];

    /// <summary>The index of a bone's body in <see cref="Bones"/>; -1 for bones that ride on another's (hands, feet, the skeleton).</summary>
    public static int IndexOf(Bone bone)
    {
        var bones = Bones;
        for (var i = 0; i < bones.Count; i++)
            if (bones[i].Bone == bone) return i;
        return -1;
    }
}
