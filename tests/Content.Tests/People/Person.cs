using System.Numerics;
using Content.People;
using Engine;
using Engine.Animation;
using Engine.Testing;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.Tests.PeopleTests;

/// <summary>A person copied from its template into a live headless scene, with its bones at hand.</summary>
internal sealed class Person
{
    public readonly HeadlessHost H;
    public readonly SceneObject Root;
    public readonly Animator Animator;

    private Person(HeadlessHost h, SceneObject template)
    {
        H = h;
        Root = h.Host.Instantiate(template);
        Animator = Root.Transform.FirstChild!.GetComponent<Animator>()!;
    }

    public static Person Suspect(int index, HeadlessHost? h = null)
    {
        h ??= HeadlessHost.Create();
        return new Person(h, PeopleFactory.BuildSuspect(h.Host, index));
    }

    public static Person From(HeadlessHost h, SceneObject template) => new(h, template);

    public static Person Skin(SkinVariants variant, HumanoidParameters parameters = HumanoidParameters.IntegerIdle, HeadlessHost? h = null)
    {
        h ??= HeadlessHost.Create();
        return new Person(h, PeopleFactory.BuildSkin(h.Host, variant, parameters));
    }

    public Transform Bone(Bone bone)
    {
        var t = Animator.Transform;
        foreach (var name in HumanoidSkeleton.PathOf(bone).Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).Owner.Name == name) next = t.GetChild(i);
            t = next ?? throw new InvalidOperationException($"no bone {name} under {t.Owner.Name}");
        }
        return t;
    }

    /// <summary>A joint's position in the character's own space (x right, z forward).</summary>
    public Vector3 At(Bone bone) => Root.Transform.InverseTransformPoint(Bone(bone).Position);

    /// <summary>Where the head looks, in the character's space.</summary>
    public Vector3 HeadForward => Root.Transform.InverseTransformDirection(Bone(Content.People.Bone.Head).Forward);

    public string State => Animator.NextState?.Name ?? Animator.CurrentState!.Name;

    public void Run(float seconds) => H.RunSeconds(seconds);

    /// <summary>Every bone's local rotation, to compare whole poses.</summary>
    public Quaternion[] Rotations()
    {
        var r = new Quaternion[HumanoidSkeleton.BoneCount];
        for (var i = 0; i < r.Length; i++) r[i] = Bone((Bone)i).LocalRotation;
        return r;
    }

    /// <summary>The largest angle in degrees by which any bone differs between two poses.</summary>
    public static float MaxAngle(Quaternion[] a, Quaternion[] b)
    {
        var max = 0f;
        for (var i = 0; i < a.Length; i++)
        {
            var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a[i], b[i])));
            max = MathF.Max(max, 2f * MathF.Acos(dot) * MathX.Rad2Deg);
        }
        return max;
    }
}
