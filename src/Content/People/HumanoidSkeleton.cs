using System.Numerics;
using Engine.Animation;

namespace Content.People;

/// <summary>The bones every person shares; <see cref="Bone.Skeleton"/> only moves (lifts, crouches), the rest turn.</summary>
public enum Bone
{
    Skeleton,
    Hips,
    Spine,
    Head,
    UpperArmL,
    LowerArmL,
    HandL,
    UpperArmR,
    LowerArmR,
    HandR,
    UpperLegL,
    LowerLegL,
    FootL,
    UpperLegR,
    LowerLegR,
    FootR,
}

/// <summary>
/// One skeleton for every person, in body units (an adult stands about 1.9 tall with the feet at 0).
/// Proportions differ by the meshes on the bones and the body's scale, never by bone lengths, so a
/// single set of procedural clips fits everyone and a crouch keeps every pair of feet on the floor.
/// Bones rest unrotated: a clip's Euler angles are the whole pose. Left is -x, forward +z; a positive
/// x angle swings a hanging limb backward and tips an upright one (spine, head) forward.
/// </summary>
public static class HumanoidSkeleton
{
    public const int BoneCount = 16;

    public const float ThighLength = 0.38f;
    public const float ShinLength = 0.36f;
    public const float AnkleHeight = 0.08f;
    public const float UpperArmLength = 0.27f;
    public const float ForearmLength = 0.25f;

    private static readonly string[] Names =
    [
        "Skeleton", "Hips", "Spine", "Head",
        "UpperArm.L", "LowerArm.L", "Hand.L", "UpperArm.R", "LowerArm.R", "Hand.R",
        "UpperLeg.L", "LowerLeg.L", "Foot.L", "UpperLeg.R", "LowerLeg.R", "Foot.R",
    ];

    private static readonly Bone[] Parents =
    [
        Bone.Skeleton, Bone.Skeleton, Bone.Hips, Bone.Spine,
        Bone.Spine, Bone.UpperArmL, Bone.LowerArmL, Bone.Spine, Bone.UpperArmR, Bone.LowerArmR,
        Bone.Hips, Bone.UpperLegL, Bone.LowerLegL, Bone.Hips, Bone.UpperLegR, Bone.LowerLegR,
    ];

    private static readonly Vector3[] Rest =
    [
        Vector3.Zero,
        new(0, AnkleHeight + ShinLength + ThighLength + 0.04f, 0),
        new(0, 0.06f, 0),
        new(0, 0.48f, 0),
        new(-0.25f, 0.40f, 0), new(0, -UpperArmLength, 0), new(0, -ForearmLength, 0),
        new(0.25f, 0.40f, 0), new(0, -UpperArmLength, 0), new(0, -ForearmLength, 0),
        new(-0.11f, -0.04f, 0), new(0, -ThighLength, 0), new(0, -ShinLength, 0),
        new(0.11f, -0.04f, 0), new(0, -ThighLength, 0), new(0, -ShinLength, 0),
    ];

    private static readonly string[] Paths = BuildPaths();

    public static string NameOf(Bone bone) => Names[(int)bone];
    /// <summary>The bone's path from the body root (the animator's object).</summary>
    public static string PathOf(Bone bone) => Paths[(int)bone];
    /// <summary>The parent bone; the skeleton is its own parent.</summary>
    public static Bone ParentOf(Bone bone) => Parents[(int)bone];
    public static Vector3 RestPosition(Bone bone) => Rest[(int)bone];

    /// <summary>Where a bone's joint sits in body space at rest.</summary>
    public static Vector3 RestJoint(Bone bone)
    {
        var p = Vector3.Zero;
        for (var b = bone; b != Bone.Skeleton; b = ParentOf(b)) p += RestPosition(b);
        return p;
    }

    /// <summary>
    /// The channels a humanoid clip drives: the skeleton's lift, every bone's rotation, and every
    /// bone's position held at rest (so a rebind or the next clip puts a ragdolled body back together).
    /// </summary>
    public static ChannelKey[] Channels { get; } = BuildChannels();

    private static string[] BuildPaths()
    {
        var paths = new string[BoneCount];
        for (var i = 0; i < BoneCount; i++)
        {
            var bone = (Bone)i;
            paths[i] = bone == Bone.Skeleton ? Names[i] : paths[(int)Parents[i]] + "/" + Names[i];
        }
        return paths;
    }

    private static ChannelKey[] BuildChannels()
    {
        var keys = new ChannelKey[1 + 2 * (BoneCount - 1)];
        keys[0] = ChannelKey.Position(PathOf(Bone.Skeleton));
        for (var i = 1; i < BoneCount; i++)
        {
            keys[i] = ChannelKey.Rotation(PathOf((Bone)i));
            keys[BoneCount - 1 + i] = ChannelKey.Position(PathOf((Bone)i));
        }
        return keys;
    }
}
