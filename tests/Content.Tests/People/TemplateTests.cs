/*
 * Checks the character templates that PeopleFactory builds, and the tables of looks, skins and
 * ragdoll bones behind them. Tests that need scene objects create their own HeadlessHost, while
 * the tests of suspect variety and of the ragdoll read static tables only. EveryTemplate feeds
 * template names to the hierarchy theory, which uses Find to follow bone paths through an
 * instantiated copy. Suspects are compared with the entry of Suspects.Looks at the same index, and
 * skins are compared with each other through a text signature of their meshes and colours.
 */
using Content.People;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Testing;
using MaterialObjects = Game.MechanicParamsContainer.MaterialObjects;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.Tests.PeopleTests;

public class TemplateTests
{
    /// <summary>
    /// The names are built from the same folder constants the factory exposes and must equal the
    /// names RegisterTemplates stores, because the theory looks each one up. A new SkinVariants
    /// value or a higher SuspectCount adds cases without a change here.
    /// </summary>
    public static TheoryData<string> EveryTemplate()
    {
        var data = new TheoryData<string>();
        foreach (var v in Enum.GetValues<SkinVariants>()) data.Add($"{PeopleFactory.SkinsFolder}/{v}");
        for (var i = 0; i < PeopleFactory.SuspectCount; i++) data.Add($"{PeopleFactory.SuspectsFolder}/{i}");
        return data;
    }

    /// <summary>Game code finds the animator on the first child and the body parts under the first child's first child.</summary>
    [Theory]
    [MemberData(nameof(EveryTemplate))]
    public void Every_template_has_the_hierarchy_game_code_looks_into(string name)
    {
        var h = HeadlessHost.Create();
        PeopleFactory.RegisterTemplates(h.Host);
        var template = h.Host.Assets.Get<SceneObject>(name)!;
        // A template is only a source for copies, so it must not belong to a scene itself.
        Assert.Null(template.Scene);

        var body = template.Transform.FirstChild!;
        var animator = body.Owner.GetComponent<Animator>();
        Assert.NotNull(animator);
        // Same compares references: an equal graph built a second time would fail, so the rig has
        // to use the instance HumanoidGraphs hands out.
        Assert.Same(HumanoidGraphs.Get(HumanoidParameters.IntegerIdle), animator!.Graph);
        var skeleton = body.FirstChild!;
        Assert.Equal("Skeleton", skeleton.Owner.Name);
        // A mesh beside the skeleton instead of under it would not be carried along by the bones.
        Assert.DoesNotContain(body.Owner.GetComponentsInChildren<MeshRenderer>(true), r => !r.Transform.IsChildOf(skeleton));
        Assert.True(skeleton.Owner.GetComponentsInChildren<MeshRenderer>().Count > 25);

        // Every channel of the rig's graph finds its bone.
        var copy = h.Host.Instantiate(template);
        // The channel paths come from the template's graph but are followed from the copy's
        // animator, so the loop also shows that instantiating kept the bone names and nesting.
        var live = copy.Transform.FirstChild!.GetComponent<Animator>()!;
        foreach (var key in animator.Graph!.Channels)
            Assert.True(Find(live.Transform, key.Path) != null, $"{name}: no {key.Path}");
        Assert.NotNull(Find(live.Transform, HumanoidSkeleton.PathOf(Bone.Head) + "/" + BodyRig.AccessoryNodeName));

        var isSuspect = name.StartsWith(PeopleFactory.SuspectsFolder);
        var marker = BodyRig.Find(copy.Transform, PeopleFactory.HumanColliderName);
        // The pattern yields false when no marker exists, so one comparison covers both sides: a
        // suspect needs a tagged marker directly under its root, and a skin must not have one.
        Assert.Equal(isSuspect, marker is { } m && m.Owner.CompareTag(PeopleFactory.HumanTag) && m.Parent == copy.Transform);
        Assert.Equal(isSuspect, copy.GetComponent<WearableParts>() != null);
    }

    /// <summary>
    /// Follows the path one segment at a time, each search starting from the previous hit: for
    /// "A/B" it looks for A from the root, then for B from A. The first segment that is not found
    /// ends the walk with null.
    /// </summary>
    private static Transform? Find(Transform root, string path)
    {
        var t = root;
        foreach (var part in path.Split('/'))
        {
            t = BodyRig.Find(t, part);
            if (t is null) return null;
        }
        return t;
    }

    [Fact]
    public void Each_suspect_lists_every_wearable_kind_worn_or_hidden_as_its_look_says()
    {
        var h = HeadlessHost.Create();
        for (var i = 0; i < PeopleFactory.SuspectCount; i++)
        {
            // The index ties a built suspect to its look, so Looks needs at least SuspectCount
            // entries.
            var look = Suspects.Looks[i];
            var parts = h.Host.Instantiate(PeopleFactory.BuildSuspect(h.Host, i)).GetComponent<WearableParts>()!;
            // Sequences are compared in order, so the parts must hold each kind exactly once and
            // in enum order, whether worn or hidden.
            Assert.Equal(Enum.GetValues<MaterialObjects>(), parts.Parts.Select(p => p.Kind));
            foreach (var part in parts.Parts)
            {
                Assert.Equal(part.Kind.ToString(), part.Root.Name);
                Assert.NotEmpty(part.Renderers);
            }
            // HeadWear holds a single value, so at most one of these three checks expects true. A
            // look with Hat expects true, false, false.
            Assert.Equal(look.HeadWear == HeadWear.Hat, parts.IsWorn(MaterialObjects.Hat));
            Assert.Equal(look.HeadWear == HeadWear.Kepka, parts.IsWorn(MaterialObjects.Kepka));
            Assert.Equal(look.HeadWear == HeadWear.Shapka, parts.IsWorn(MaterialObjects.Shapka));
            Assert.Equal(look.Glasses, parts.IsWorn(MaterialObjects.Glasses));
            Assert.Equal(look.Beard, parts.IsWorn(MaterialObjects.Beard));
            Assert.Equal(look.Mustache, parts.IsWorn(MaterialObjects.Mustache));
            Assert.True(parts.IsWorn(MaterialObjects.Face) && parts.IsWorn(MaterialObjects.Blouse) && parts.IsWorn(MaterialObjects.Pants));
            Assert.Equal(look.Top, parts.ColorOf(MaterialObjects.Blouse));
            Assert.Equal(look.Bottom, parts.ColorOf(MaterialObjects.Pants));
            Assert.Equal(look.Skin, parts.ColorOf(MaterialObjects.Face));
        }
    }

    [Fact]
    public void Recolouring_a_part_of_one_copy_changes_only_that_part_of_that_copy()
    {
        var h = HeadlessHost.Create();
        // The last check relies on suspect 7 having no glasses, since copy a is never given any.
        var template = PeopleFactory.BuildSuspect(h.Host, 7);
        var a = h.Host.Instantiate(template).GetComponent<WearableParts>()!;
        var b = h.Host.Instantiate(template).GetComponent<WearableParts>()!;
        var look = Suspects.Looks[7];

        a.SetColor(MaterialObjects.Blouse, Palette.Lilac);
        a.SetColor(MaterialObjects.Hat, Palette.Red);

        // Reads each renderer's material, not just the colour the part reports. If SetColor
        // painted a material that both copies use, the same check on b below would find lilac.
        Assert.All(a.Get(MaterialObjects.Blouse)!.Renderers, r => Assert.Equal(Palette.Lilac, r.SharedMaterial!.Color));
        Assert.Equal(Palette.Red, a.ColorOf(MaterialObjects.Hat));
        Assert.Equal(look.Bottom, a.ColorOf(MaterialObjects.Pants));
        Assert.Equal(look.Skin, a.ColorOf(MaterialObjects.Face));
        Assert.All(b.Get(MaterialObjects.Blouse)!.Renderers, r => Assert.Equal(look.Top, r.SharedMaterial!.Color));
        // The template must keep its colour too, or copies made later would inherit the change.
        Assert.Equal(look.Top, template.GetComponent<WearableParts>()!.ColorOf(MaterialObjects.Blouse));
        Assert.NotEqual(Palette.Red, b.ColorOf(MaterialObjects.Hat));

        b.SetWorn(MaterialObjects.Glasses, true);
        Assert.True(b.IsWorn(MaterialObjects.Glasses));
        Assert.False(a.IsWorn(MaterialObjects.Glasses));
    }

    [Fact]
    public void The_suspects_are_different_people()
    {
        var looks = Suspects.Looks;
        Assert.True(looks.Count >= 8);
        Assert.Contains(looks, l => l.Feminine);
        Assert.Contains(looks, l => !l.Feminine);
        Assert.True(looks.Select(l => l.Skin).Distinct().Count() >= 4, "skin tones");
        Assert.True(looks.Select(l => l.Hair).Distinct().Count() >= 5, "hair styles");
        Assert.True(looks.Select(l => l.HeadWear).Distinct().Count() == 4, "every kind of headwear and none");
        Assert.True(looks.Select(l => l.Height).Distinct().Count() >= 6, "heights");
        // No two share the same clothes and hair, so each can be told apart in a line-up.
        Assert.Equal(looks.Count, looks.Select(l => (l.Top, l.Bottom, l.HairColor, l.Hair)).Distinct().Count());
        foreach (var kind in new[] { MaterialObjects.Glasses, MaterialObjects.Beard, MaterialObjects.Mustache })
        {
            // The default arm stands for the moustache, the last kind in the array; a fourth kind
            // needs its own arm or moustaches would be counted for it.
            var worn = looks.Count(l => kind switch
            {
                MaterialObjects.Glasses => l.Glasses,
                MaterialObjects.Beard => l.Beard,
                _ => l.Mustache,
            });
            // At least two suspects wear the item and at least two do not, so it never singles out
            // one person. With 8 looks the allowed range is 2 to 6.
            Assert.InRange(worn, 2, looks.Count - 2);
        }
    }

    [Fact]
    public void The_skins_differ_in_silhouette_and_colour()
    {
        var h = HeadlessHost.Create();
        var signatures = new HashSet<string>();
        foreach (var v in Enum.GetValues<SkinVariants>())
        {
            var root = PeopleFactory.BuildSkin(h.Host, v);
            // The signature drops repeats and sorts the rest, so hierarchy order and the number of
            // equal parts do not count. Two skins that differ only in size or placement would
            // therefore clash.
            var renderers = root.GetComponentsInChildren<MeshRenderer>();
            // The set of visible shapes and colours, as a crude picture of the look.
            var signature = string.Join(",", renderers.Select(r => $"{r.Mesh!.Name}:{r.SharedMaterial!.Color}").Distinct().Order());
            Assert.True(signatures.Add(signature), $"{v} looks like another skin");
        }
        var child = Skins.LookOf(SkinVariants.Child);
        Assert.True(child.Height < 0.8f && child.HeadSize > 1.2f, "the child is small with a big head");
    }

    [Fact]
    public void The_ragdoll_double_covers_the_rig_with_joints_between_real_parent_bones()
    {
        var bones = RagdollLayout.Bones;
        // Exactly one body has no parent: the root that the other joints lead back to.
        Assert.Single(bones, b => b.Parent is null);
        var listed = bones.Select(b => b.Bone).ToHashSet();
        // The set drops duplicates, so equal counts mean that no bone is listed twice.
        Assert.Equal(bones.Count, listed.Count);
        foreach (var b in bones)
        {
            Assert.True(b.Size.X > 0 && b.Size.Y > 0 && b.Size.Z > 0);
            // The root has no joint to a parent, so the remaining checks do not apply to it.
            if (b.Parent is not { } parent) continue;
            Assert.Contains(parent, listed);
            // The parent body's bone is an ancestor of this bone in the skeleton.
            var up = HumanoidSkeleton.ParentOf(b.Bone);
            while (up != parent && up != Bone.Skeleton) up = HumanoidSkeleton.ParentOf(up);
            // The parent may be any ancestor, not just the next bone up. If it is not on the way,
            // the walk stops at Bone.Skeleton and this comparison fails.
            Assert.Equal(parent, up);
            Assert.NotEqual(RagdollJointKind.None, b.Joint);
        }
        // The shares divide one whole body mass; comparing to three decimals leaves room for float
        // rounding in the sum.
        Assert.Equal(1f, bones.Sum(b => b.MassShare), 3);
        foreach (var required in new[] { Bone.Hips, Bone.Spine, Bone.Head, Bone.UpperArmL, Bone.LowerArmR, Bone.UpperLegR, Bone.LowerLegL })
            Assert.Contains(required, listed);
    }
}
