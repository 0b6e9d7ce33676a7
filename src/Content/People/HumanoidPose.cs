using System.Numerics;
using Engine;
using Engine.Animation;

namespace Content.People;

/// <summary>
/// A whole-body pose: the skeleton's offset from where it stands and each bone's Euler angles in
/// degrees (z, then x, then y). Zero everywhere is the rest pose: standing, arms down.
/// </summary>
public struct HumanoidPose
{
    public Vector3 Offset;
    public Vector3 Hips, Spine, Head;
    public Vector3 UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR;
    public Vector3 UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR;

    public readonly Vector3 this[Bone bone] => bone switch
    {
        Bone.Skeleton => Offset,
        Bone.Hips => Hips,
        Bone.Spine => Spine,
        Bone.Head => Head,
        Bone.UpperArmL => UpperArmL,
        Bone.LowerArmL => LowerArmL,
        Bone.HandL => HandL,
        Bone.UpperArmR => UpperArmR,
        Bone.LowerArmR => LowerArmR,
        Bone.HandR => HandR,
        Bone.UpperLegL => UpperLegL,
        Bone.LowerLegL => LowerLegL,
        Bone.FootL => FootL,
        Bone.UpperLegR => UpperLegR,
        Bone.LowerLegR => LowerLegR,
        _ => FootR,
    };

    /// <summary>Bends both knees by <paramref name="degrees"/> at the hip, lowering the body so the feet stay flat on the floor.</summary>
    public void Crouch(float degrees)
    {
        var drop = (HumanoidSkeleton.ThighLength + HumanoidSkeleton.ShinLength) * (1f - MathF.Cos(degrees * MathX.Deg2Rad));
        Offset.Y -= drop;
        UpperLegL.X -= degrees; UpperLegR.X -= degrees;
        LowerLegL.X += 2f * degrees; LowerLegR.X += 2f * degrees;
        FootL.X -= degrees; FootR.X -= degrees;
    }

    /// <summary>Writes the pose in the order of <see cref="HumanoidSkeleton.Channels"/>.</summary>
    public readonly void Write(Span<Vector4> values)
    {
        values[0] = ChannelValues.FromVector3(Offset);
        const int n = HumanoidSkeleton.BoneCount;
        for (var i = 1; i < n; i++)
        {
            var bone = (Bone)i;
            values[i] = ChannelValues.FromEuler(this[bone]);
            values[n - 1 + i] = ChannelValues.FromVector3(HumanoidSkeleton.RestPosition(bone));
        }
    }

    /// <summary>Mirrors left and right: what the left side did the right side does, turns and tilts reversed.</summary>
    public readonly HumanoidPose Mirrored()
    {
        static Vector3 M(Vector3 e) => new(e.X, -e.Y, -e.Z);
        return new HumanoidPose
        {
            Offset = new Vector3(-Offset.X, Offset.Y, Offset.Z),
            Hips = M(Hips), Spine = M(Spine), Head = M(Head),
            UpperArmL = M(UpperArmR), LowerArmL = M(LowerArmR), HandL = M(HandR),
            UpperArmR = M(UpperArmL), LowerArmR = M(LowerArmL), HandR = M(HandL),
            UpperLegL = M(UpperLegR), LowerLegL = M(LowerLegR), FootL = M(FootR),
            UpperLegR = M(UpperLegL), LowerLegR = M(LowerLegL), FootR = M(FootL),
        };
    }
}

/// <summary>Poses the body for a time in seconds; starts from the rest pose.</summary>
public delegate void HumanoidPoser(float time, ref HumanoidPose pose);

/// <summary>A procedural clip of the humanoid rig: a formula of time that poses every bone.</summary>
public sealed class HumanoidClip(string name, float length, bool loop, HumanoidPoser poser) : IAnimationClip, IAsset
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    public bool Loop { get; } = loop;
    public IReadOnlyList<ChannelKey> Channels => HumanoidSkeleton.Channels;

    public HumanoidPose Pose(float time)
    {
        var pose = default(HumanoidPose);
        poser(time, ref pose);
        return pose;
    }

    public void Sample(float time, Span<Vector4> values) => Pose(time).Write(values);

    public override string ToString() => Name;
}
