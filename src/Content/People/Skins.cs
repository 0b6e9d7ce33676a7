/*
 * Turns a skin variant into a dressed humanoid in two stages. The variant first selects a set of
 * proportions, colours and hair that the body builder makes a rig from; a routine for that variant
 * then hides parts of the rig and hangs primitive shapes on it. The shapes are parented to bones
 * or to the rig's head groups, so they follow the pose without code of their own. Shared helpers
 * make belts, capes, boots and bands, and the look stays readable through the rig, which lets some
 * pieces take their size or colour from it. The one piece of static data beyond colours is a
 * module grid, computed once and only read afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.People;

/// <summary>
/// Builds the detective in each skin: a base body from a <see cref="BodyLook"/>, then the pieces that
/// make the skin recognisable at a glance (a bear's head, a clown's nose, a pirate's hat, a cape…).
/// </summary>
public static class Skins
{
    /// <summary>
    /// The body must exist before the variant's routine runs, because the routines look up its
    /// bones and named parts. A new variant needs an arm in LookOf and a case here: without them it
    /// falls to LookOf's default look and gets no added pieces, since this switch has no default.
    /// </summary>
    public static BodyRig Build(GameHost host, SkinVariants variant, HumanoidParameters parameters = HumanoidParameters.IntegerIdle)
    {
        var look = LookOf(variant);
        var rig = BodyBuilder.Build(host, look, parameters);
        switch (variant)
        {
            case SkinVariants.BearHead: Bear(rig); break;
            case SkinVariants.Child: Child(rig); break;
            case SkinVariants.Cloun: Clown(rig); break;
            case SkinVariants.Herlock: Detective(rig); break;
            case SkinVariants.Pirat: Pirate(rig); break;
            case SkinVariants.Qr_man: QrCode(rig); break;
            case SkinVariants.Robin: Archer(rig); break;
            case SkinVariants.S_Man: Superhero(rig); break;
            case SkinVariants.Vampire: Vampire(rig); break;
            case SkinVariants.Tomrel: Tomrel(rig); break;
        }
        return rig;
    }

    /// <summary>
    /// These colours are shared between LookOf and the piece routines, so that added parts match
    /// the body: the bear's ears use the same Fur as its skin, and the superhero's boots and cape
    /// the same CapeRed as his shoes.
    /// </summary>
    private static readonly Rgba Fur = Rgba.FromHex("#9A6A45");
    private static readonly Rgba FurLight = Rgba.FromHex("#E2C29A");
    private static readonly Rgba SuitBlack = Rgba.FromHex("#2E3038");
    private static readonly Rgba HeroBlue = Rgba.FromHex("#3F6FD6");
    private static readonly Rgba CapeRed = Rgba.FromHex("#D8383F");

    /// <summary>
    /// Makes a new BodyLook on each call; properties not set here keep BodyLook's own defaults.
    /// Some choices are relied on later: Child looks up the cap that HeadWear.Kepka asks for, and
    /// Belt, Cape and Boots read Girth and Limbs back from the rig. The discard arm serves Tomrel
    /// as well as any value without an arm.
    /// </summary>
    public static BodyLook LookOf(SkinVariants variant) => variant switch
    {
        SkinVariants.BearHead => new BodyLook
        {
            Name = "Skin_Bear", HeadSize = 1.18f, Girth = 1.12f, Limbs = 1.1f, Skin = Fur, Top = Fur, Bottom = Fur,
            Shoes = BodyBuilder.Darker(Fur, 0.6f), Hair = HairStyle.None,
        },
        SkinVariants.Child => new BodyLook
        {
            Name = "Skin_Child", Height = 0.74f, HeadSize = 1.3f, Limbs = 0.95f, Top = Palette.Coral, Bottom = Palette.Denim,
            Shorts = true, ShortSleeves = true, Shoes = Palette.White, Hair = HairStyle.Spiky, HairColor = Palette.HairChestnut,
            Blush = true, HeadWear = HeadWear.Kepka, HeadWearColor = Palette.Sun,
        },
        SkinVariants.Cloun => new BodyLook
        {
            Name = "Skin_Clown", Girth = 1.15f, Skin = Rgba.FromHex("#FBF7F2"), Top = Palette.Sun, Bottom = Palette.Sky,
            Shoes = Palette.Red, Hair = HairStyle.Curly, HairColor = Rgba.FromHex("#F2683A"), Blush = true, Lips = Palette.Red,
        },
        SkinVariants.Herlock => new BodyLook
        {
            Name = "Skin_Detective", Top = Palette.Beige, Bottom = Palette.Charcoal, Shoes = Palette.ShoeBrown,
            Hair = HairStyle.Short, HairColor = Palette.HairBrown, HeadWear = HeadWear.Hat, HeadWearColor = Rgba.FromHex("#7A5A44"),
        },
        SkinVariants.Pirat => new BodyLook
        {
            Name = "Skin_Pirate", Girth = 1.05f, Skin = Palette.SkinTan, Top = Palette.Red, Bottom = Rgba.FromHex("#4A3528"),
            Shoes = Palette.Ink, Hair = HairStyle.Curly, HairColor = Palette.HairBlack, Beard = true, Mustache = true,
        },
        SkinVariants.Qr_man => new BodyLook
        {
            Name = "Skin_QrCode", Top = SuitBlack, Bottom = SuitBlack, Shoes = Palette.Ink, Hair = HairStyle.None,
        },
        SkinVariants.Robin => new BodyLook
        {
            Name = "Skin_Archer", Skin = Palette.SkinWarm, Top = Palette.Forest, Bottom = Rgba.FromHex("#6B5A3A"),
            Shoes = Palette.ShoeBrown, Hair = HairStyle.Short, HairColor = Palette.HairBlonde,
        },
        SkinVariants.S_Man => new BodyLook
        {
            Name = "Skin_Superhero", Girth = 1.12f, Limbs = 1.1f, Top = HeroBlue, Bottom = HeroBlue, Shoes = CapeRed,
            Hair = HairStyle.Slick, HairColor = Palette.HairBlack,
        },
        SkinVariants.Vampire => new BodyLook
        {
            Name = "Skin_Vampire", Skin = Rgba.FromHex("#E2DCEC"), Top = SuitBlack, Bottom = SuitBlack, Shoes = Palette.Ink,
            Hair = HairStyle.Slick, HairColor = Palette.HairBlack, Eyes = Rgba.FromHex("#C0303A"), Lips = Palette.Wine,
        },
        _ => new BodyLook
        {
            Name = "Skin_Tomrel", Skin = Palette.Steel, Top = Palette.Silver, Bottom = Palette.Steel, Shoes = Palette.Charcoal,
            Hair = HairStyle.None, Limbs = 0.9f,
        },
    };

    /// <summary>
    /// In the bone space used below, +y is up, +z is the front of the body and negative x is the
    /// side named ".L".
    /// </summary>
    private static Transform Spine(BodyRig rig) => rig.Bone(Bone.Spine);
    private static Transform Head(BodyRig rig) => rig.Bone(Bone.Head);

    /// <summary>
    /// Clears the head for skins that put a box in its place. The replacement is hung from the head
    /// bone itself, not from Features, which is among the parts hidden here. Parts are found by
    /// name, so these strings must match the names in the rig.
    /// </summary>
    private static void HideHead(BodyRig rig)
    {
        rig.Hide(Head(rig), "Face");
        rig.Hide(Head(rig), "Features");
        rig.Hide(rig.Style, "Hair");
    }

    /// <summary>A thin disc round a rounded body part: only its rim shows, as a band, stripe or belt.</summary>
    private static void Band(BodyRig rig, Transform parent, string name, float y, Vector3 size, Rgba color, Vector3 euler = default) =>
        rig.Shape(parent, name, PrimitiveShape.Cylinder, new(0, y, 0), size, BodyRig.Paint(name, color), euler);

    /// <summary>
    /// Width grows with girth but depth only with its square root, so a stout body widens more than
    /// it deepens. With Girth 1.12 the belt is 0.454 wide and 0.291 deep; its front is then at z
    /// 0.146, and the buckle, centred at 0.148 and 0.02 thick, stands out from it.
    /// </summary>
    private static void Belt(BodyRig rig, Rgba color, Rgba buckle)
    {
        var g = rig.Look.Girth;
        Band(rig, Spine(rig), "Belt", 0.04f, new(0.405f * g, 0.05f, 0.275f * MathF.Sqrt(g)), color);
        rig.Shape(Spine(rig), "Buckle", PrimitiveShape.Cube, new(0, 0.04f, 0.14f * MathF.Sqrt(g)), new(0.07f, 0.06f, 0.02f), BodyRig.Paint("Buckle", buckle));
    }

    /// <summary>
    /// A null lining leaves the cape with its outer panel only. The length is in spine units,
    /// measured down from the shoulders.
    /// </summary>
    private static void Cape(BodyRig rig, Rgba outside, Rgba? lining, float length)
    {
        var spine = Spine(rig);
        var depth = -0.15f * MathF.Sqrt(rig.Look.Girth);
        // The node is the cape's top edge: both panels are centred half a length below it, so the
        // 7 degree turn swings the hem backwards, away from the legs. A length of 0.95 puts the
        // hem about 0.12 further back than the top.
        var cape = rig.Node(spine, "Cape", new(0, 0.44f, depth), new(7f, 0, 0));
        rig.Shape(cape.Transform, "Outside", PrimitiveShape.Cube, new(0, -length / 2, -0.012f), new(0.5f * rig.Look.Girth, length, 0.025f), BodyRig.Paint("Cape", outside));
        // The lining is a second slab on the body side. Its front face is at z 0.009 against
        // 0.0005 for the outer panel, which keeps the two from flickering in one plane, and it is
        // cut a little smaller so the outside colour remains as a border.
        if (lining is { } l)
            rig.Shape(cape.Transform, "Lining", PrimitiveShape.Cube, new(0, -length / 2, 0.004f), new(0.47f * rig.Look.Girth, length - 0.02f, 0.01f), BodyRig.Paint("CapeLining", l));
    }

    /// <summary>
    /// The boots sit on the shins, not the feet, so they swing with the knee. Their thickness
    /// follows Limbs to stay outside a thicker leg: Limbs 1.1 gives 0.176 in place of 0.16.
    /// </summary>
    private static void Boots(BodyRig rig, Rgba color)
    {
        var m = BodyRig.Paint("Boots", color);
        foreach (var shin in new[] { Bone.LowerLegL, Bone.LowerLegR })
            rig.Shape(shin, "Boot", PrimitiveShape.Cylinder, new(0, -0.27f, 0), new(0.16f * rig.Look.Limbs, 0.2f, 0.16f * rig.Look.Limbs), m);
    }

    /// <summary>
    /// Features are hidden one by one instead of hiding the whole group, so whatever is not named
    /// here stays on the face.
    /// </summary>
    private static void Bear(BodyRig rig)
    {
        rig.Hide(rig.Style, "Hair");
        rig.Hide(rig.Features, "Nose");
        rig.Hide(rig.Features, "Mouth");
        rig.Hide(rig.Features, "Ear.L");
        rig.Hide(rig.Features, "Ear.R");
        rig.Hide(rig.Features, "Brow.L");
        rig.Hide(rig.Features, "Brow.R");
        var fur = BodyRig.Paint("Fur", Fur);
        var light = BodyRig.Paint("FurLight", FurLight);
        var dark = BodyRig.Paint("BearNose", Palette.Ink);
        var head = rig.Style;
        // Runs twice, with side -1 and then 1, to mirror a part by multiplying its x; the other
        // routines use the same loop for pairs.
        for (var side = -1; side <= 1; side += 2)
        {
            var s = side < 0 ? ".L" : ".R";
            rig.Shape(head, "BearEar" + s, PrimitiveShape.Sphere, new(0.19f * side, 0.2f, -0.03f), new(0.17f, 0.17f, 0.1f), fur);
            // The inner ear is smaller but set further forward: its front reaches z 0.035 and the
            // outer ear's only 0.02, so the light patch shows from the front and stays hidden from
            // behind.
            rig.Shape(head, "BearEarInside" + s, PrimitiveShape.Sphere, new(0.19f * side, 0.2f, 0.01f), new(0.1f, 0.1f, 0.05f), light);
        }
        rig.Shape(head, "Muzzle", PrimitiveShape.Sphere, new(0, -0.09f, 0.2f), new(0.25f, 0.18f, 0.17f), light);
        // Centred at z 0.285, exactly where the muzzle ends (0.2 plus half of 0.17), so the front
        // half of the nose stands out.
        rig.Shape(head, "BearNose", PrimitiveShape.Sphere, new(0, -0.045f, 0.285f), new(0.09f, 0.06f, 0.06f), dark);
        rig.Shape(head, "BearMouth", PrimitiveShape.Capsule, new(0, -0.125f, 0.28f), new(0.018f, 0.06f, 0.02f), dark);
        rig.Shape(Spine(rig), "Belly", PrimitiveShape.Sphere, new(0, 0.2f, 0.1f), new(0.3f, 0.36f, 0.12f), light);
        var bow = BodyRig.Paint("BowTie", Palette.Red);
        // A cone's tip points up its local y. Turning it by 90 degrees times side lays both tips
        // inwards, ending 0.005 from the middle, where the knot covers them.
        for (var side = -1; side <= 1; side += 2)
            rig.Shape(Spine(rig), side < 0 ? "BowTie.L" : "BowTie.R", PrimitiveShape.Cone, new(0.045f * side, 0.45f, 0.13f), new(0.08f, 0.08f, 0.04f), bow, new(0, 0, 90f * side));
        rig.Shape(Spine(rig), "BowKnot", PrimitiveShape.Sphere, new(0, 0.45f, 0.14f), new(0.035f), bow);
    }

    /// <summary>
    /// Depends on the look from LookOf: the cap is fetched by name and used without a null check,
    /// so a child without HeadWear.Kepka would fail here. The stripe sizes are fixed numbers and do
    /// not follow Girth.
    /// </summary>
    private static void Child(BodyRig rig)
    {
        var spine = Spine(rig);
        foreach (var y in new[] { 0.15f, 0.29f })
            Band(rig, spine, "Stripe", y, new(0.412f, 0.04f, 0.282f), Palette.White);
        // The cap is worn back to front, a little askew.
        BodyRig.Find(rig.Style, "Kepka")!.LocalRotation = Rotation.FromEuler(0, 150f, 0);
        rig.Shape(spine, "Backpack", PrimitiveShape.Cube, new(0, 0.24f, -0.17f), new(0.28f, 0.3f, 0.1f), BodyRig.Paint("Backpack", Palette.Teal));
    }

    /// <summary>
    /// The body's own nose and mouth are hidden first, as the larger ones take their place in the
    /// same Features group.
    /// </summary>
    private static void Clown(BodyRig rig)
    {
        rig.Hide(rig.Features, "Nose");
        rig.Hide(rig.Features, "Mouth");
        rig.Shape(rig.Features, "ClownNose", PrimitiveShape.Sphere, new(0, -0.04f, 0.27f), new(0.12f), BodyRig.Paint("ClownNose", Palette.Red));
        // A capsule stands along y, so the quarter turn about z lays its 0.2 length across the
        // face.
        rig.Shape(rig.Features, "Smile", PrimitiveShape.Capsule, new(0, -0.12f, 0.225f), new(0.05f, 0.2f, 0.04f), BodyRig.Paint("Smile", Palette.Red), new(0, 0, 90f));
        // Cone and pompom share this node, so one offset and one tilt move the hat as a unit. The
        // cone is centred on it and 0.32 tall, which puts its tip at 0.16, just inside the pompom
        // at 0.17.
        var hat = rig.Node(rig.Style, "PartyHat", new(0.05f, 0.36f, -0.02f), new(0, 0, -14f));
        rig.Shape(hat.Transform, "Cone", PrimitiveShape.Cone, Vector3.Zero, new(0.24f, 0.32f, 0.24f), BodyRig.Paint("PartyHat", Palette.Lilac));
        rig.Shape(hat.Transform, "Pompom", PrimitiveShape.Sphere, new(0, 0.17f, 0), new(0.08f), BodyRig.Paint("Pompom", Palette.Sun));
        var spine = Spine(rig);
        rig.Shape(spine, "Ruff", PrimitiveShape.Cylinder, new(0, 0.47f, 0), new(0.5f, 0.05f, 0.46f), BodyRig.Paint("Ruff", Palette.White));
        rig.Shape(spine, "RuffTrim", PrimitiveShape.Cylinder, new(0, 0.445f, 0), new(0.56f, 0.03f, 0.5f), BodyRig.Paint("RuffTrim", Palette.Pink));
        Rgba[] buttons = [Palette.Red, Palette.Leaf, Palette.Sky];
        // Buttons run downwards from the chest at y 0.34, 0.22 and 0.10; a longer colour array
        // would continue towards the hips.
        for (var i = 0; i < buttons.Length; i++)
            rig.Shape(spine, "Button" + i, PrimitiveShape.Sphere, new(0, 0.34f - 0.12f * i, 0.15f), new(0.07f), BodyRig.Paint("Button", buttons[i]));
        foreach (var foot in new[] { Bone.FootL, Bone.FootR })
        {
            // The existing shoes are resized in place, with no new shape laid over them. The name
            // has to match the foot being visited, and the result is used without a null check.
            var shoe = BodyRig.Find(rig.Bone(foot), foot == Bone.FootL ? "Shoe.L" : "Shoe.R")!;
            shoe.LocalScale = new Vector3(0.17f, 0.1f, 0.38f);
            shoe.LocalPosition = new Vector3(0, -0.03f, 0.1f);
        }
    }

    /// <summary>
    /// The coat is the body's own top plus added parts. Its colour is read from the rig's look, and
    /// belt and lapels are darker shades of it, so changing Top in LookOf recolours them together.
    /// </summary>
    private static void Detective(BodyRig rig)
    {
        var coat = rig.Look.Top;
        var spine = Spine(rig);
        // Hung from the hips, so the skirt of the coat stays with the pelvis when the spine bends.
        rig.Shape(rig.Bone(Bone.Hips), "CoatTail", PrimitiveShape.Cylinder, new(0, -0.2f, -0.01f), new(0.44f, 0.44f, 0.31f), BodyRig.Paint("Coat", coat));
        Belt(rig, BodyBuilder.Darker(coat, 0.75f), Palette.Gold);
        var lapel = BodyRig.Paint("Lapel", BodyBuilder.Darker(coat, 0.88f));
        // The tilt is mirrored with the side: each lapel's top leans outwards and its lower end
        // inwards, forming a V.
        for (var side = -1; side <= 1; side += 2)
            rig.Shape(spine, side < 0 ? "Lapel.L" : "Lapel.R", PrimitiveShape.Cube, new(0.07f * side, 0.34f, 0.128f), new(0.09f, 0.2f, 0.02f), lapel, new(0, 0, -20f * side));
        var button = BodyRig.Paint("CoatButton", Palette.ShoeBrown);
        // Double-breasted: i % 2 picks the column and the integer division i / 2 the row, so
        // buttons 0 and 1 sit at y 0.22 and buttons 2 and 3 at 0.12.
        for (var i = 0; i < 4; i++)
            rig.Shape(spine, "CoatButton" + i, PrimitiveShape.Sphere, new(i % 2 == 0 ? -0.06f : 0.06f, 0.22f - 0.1f * (i / 2), 0.138f), new(0.035f), button);
        // A magnifying glass in the right hand.
        var hand = rig.Bone(Bone.HandR);
        // The glass is built downwards along the node's y, and the -80 degree turn swings that
        // direction forwards out of the hand. The handle ends at y -0.14, where it meets the rim,
        // which begins at -0.13.
        var glass = rig.Node(hand, "Magnifier", new(0, -0.06f, 0.04f), new(-80f, 0, 0));
        rig.Shape(glass.Transform, "Handle", PrimitiveShape.Cylinder, new(0, -0.06f, 0), new(0.035f, 0.16f, 0.035f), BodyRig.Paint("Handle", Palette.ShoeBrown));
        rig.Shape(glass.Transform, "Rim", PrimitiveShape.Cylinder, new(0, -0.23f, 0), new(0.2f, 0.02f, 0.2f), BodyRig.Paint("Rim", Palette.Gold), new(90f, 0, 0));
        // The rim is a solid disc, so the lens has to stand out to be seen: its front is at z
        // 0.015 and the rim's at 0.01.
        rig.Shape(glass.Transform, "Lens", PrimitiveShape.Cylinder, new(0, -0.23f, 0.004f), new(0.16f, 0.022f, 0.16f), BodyRig.Paint("Lens", Rgba.FromHex("#BFE6F5")), new(90f, 0, 0));
    }

    private static void Pirate(BodyRig rig)
    {
        var head = rig.Style;
        var black = BodyRig.Paint("PirateHat", Palette.Ink);
        // A bicorne worn side to side: a tall half-moon over a cap that covers the crown.
        var hat = rig.Node(head, "PirateHat", new(0, 0.16f, -0.01f), new(-6f, 0, 0));
        rig.Shape(hat.Transform, "Cap", PrimitiveShape.Sphere, new(0, 0f, 0), new(0.58f, 0.34f, 0.58f), black);
        rig.Shape(hat.Transform, "Fold", PrimitiveShape.Sphere, new(0, 0.1f, 0), new(1.02f, 0.5f, 0.3f), black);
        // Larger than the fold in outline but thinner, 0.26 against 0.3, so the fold hides its
        // middle and only a gold edge shows.
        rig.Shape(hat.Transform, "Trim", PrimitiveShape.Sphere, new(0, 0.1f, 0), new(1.05f, 0.52f, 0.26f), BodyRig.Paint("Trim", Palette.Gold));
        var bone = BodyRig.Paint("Skull", Palette.White);
        rig.Shape(hat.Transform, "Skull", PrimitiveShape.Sphere, new(0, 0.17f, 0.15f), new(0.11f, 0.1f, 0.05f), bone);
        // Both bars have the same centre and are turned 35 degrees in opposite directions, which
        // makes the cross.
        for (var side = -1; side <= 1; side += 2)
            rig.Shape(hat.Transform, "Crossbone", PrimitiveShape.Cube, new(0, 0.08f, 0.148f), new(0.17f, 0.025f, 0.02f), bone, new(0, 0, 35f * side));
        var patch = BodyRig.Paint("Patch", Palette.Ink);
        rig.Shape(head, "EyePatch", PrimitiveShape.Cylinder, BodyRig.OnHead(-0.34f, 0.04f, 0.94f, 1.02f), new(0.11f, 0.02f, 0.1f), patch, new(90f, -18f, 0));
        Band(rig, head, "PatchStrap", 0.05f, new(0.535f, 0.018f, 0.535f), Palette.Ink, new(0, 0, -22f));
        rig.Shape(rig.Features, "Earring", PrimitiveShape.Sphere, new(0.25f, -0.07f, 0.01f), new(0.04f), BodyRig.Paint("Earring", Palette.Gold));
        var spine = Spine(rig);
        rig.Shape(spine, "Shirt", PrimitiveShape.Cube, new(0, 0.3f, 0.126f), new(0.13f, 0.3f, 0.02f), BodyRig.Paint("Shirt", Palette.White));
        var gold = BodyRig.Paint("CoatButton", Palette.Gold);
        // Three rows, at y 0.34, 0.24 and 0.14, of two buttons each.
        for (var i = 0; i < 3; i++)
            for (var side = -1; side <= 1; side += 2)
                rig.Shape(spine, "CoatButton", PrimitiveShape.Sphere, new(0.11f * side, 0.34f - 0.1f * i, 0.13f), new(0.035f), gold);
        // A fixed size that suits this skin's Girth of 1.05 (0.405 × 1.05 is about 0.425). Unlike
        // Belt it does not follow the look, so a change of girth must be made here too.
        Band(rig, spine, "Sash", 0.05f, new(0.425f, 0.07f, 0.29f), Palette.Mustard);
        Boots(rig, Palette.Ink);
    }

    /// <summary>
    /// Replaces the head with a white cube and draws the code on its front as thin raised bars.
    /// </summary>
    private static void QrCode(BodyRig rig)
    {
        HideHead(rig);
        var head = Head(rig);
        var box = rig.Node(head, "QrHead", new(0, 0.26f, 0));
        const float size = 0.48f;
        rig.Shape(box.Transform, "Block", PrimitiveShape.Cube, Vector3.Zero, new(size), BodyRig.Paint("QrWhite", Palette.White));
        var ink = BodyRig.Paint("QrInk", Palette.Ink);
        var modules = QrPattern;
        var n = modules.GetLength(0);
        // The code fills 86% of the face, leaving a white margin of about 0.034 on each side. With
        // 15 modules a cell is 0.0275 wide and origin, the left edge of the code, is -0.206.
        var cell = size * 0.86f / n;
        var origin = -cell * n / 2f;
        // One bar per run of dark modules in a row keeps the object count low.
        for (var row = 0; row < n; row++)
        {
            var col = 0;
            while (col < n)
            {
                if (!modules[row, col]) { col++; continue; }
                // Here col is on a dark module. The inner loop moves it to the first light one or
                // to n, so the run is start up to but not including col, and the outer loop
                // continues from there without visiting a module twice.
                var start = col;
                while (col < n && modules[row, col]) col++;
                // The bar's centre is midway between the run's two edges. Row 0 begins with a
                // finder edge, start 0 and col 5, giving x -0.138 and a width of 0.138. Rows count
                // down from the top, hence the negated origin in y.
                var x = origin + cell * (start + col) / 2f;
                var y = -origin - cell * (row + 0.5f);
                // The bar's centre is 0.004 in front of the face and it is 0.012 thick, so its
                // back is sunk 0.002 into the cube and no gap shows.
                rig.Shape(box.Transform, "Module", PrimitiveShape.Cube, new(x, y, size / 2 + 0.004f), new(cell * (col - start), cell, 0.012f), ink);
            }
        }
        var spine = Spine(rig);
        rig.Shape(spine, "Shirt", PrimitiveShape.Cube, new(0, 0.32f, 0.127f), new(0.12f, 0.26f, 0.02f), BodyRig.Paint("Shirt", Palette.White));
        rig.Shape(spine, "Tie", PrimitiveShape.Cube, new(0, 0.3f, 0.14f), new(0.045f, 0.22f, 0.015f), BodyRig.Paint("Tie", Palette.Ink));
    }

    /// <summary>A 15 × 15 code: three finder squares in the corners and a fixed scatter of data modules.</summary>
    private static readonly bool[,] QrPattern = MakeQrPattern();

    /// <summary>
    /// Uses no random source, so the grid comes out the same on each run. True means a dark module.
    /// </summary>
    private static bool[,] MakeQrPattern()
    {
        const int n = 15;
        var m = new bool[n, n];
        // Writes a 5 × 5 square with its top left at the given cell: a dark outer ring, a light
        // ring and a dark centre. The caller must keep r0 and c0 at n - 5 or less, or the write
        // leaves the array.
        void Finder(int r0, int c0)
        {
            for (var r = 0; r < 5; r++)
                for (var c = 0; c < 5; c++)
                    m[r0 + r, c0 + c] = r == 0 || r == 4 || c == 0 || c == 4 || (r == 2 && c == 2);
        }
        Finder(0, 0);
        Finder(0, n - 5);
        Finder(n - 5, 0);
        var seed = 0x2F6Bu;
        for (var r = 0; r < n; r++)
            for (var c = 0; c < n; c++)
            {
                // The reserved corners are 6 wide though a finder is 5. The extra row and column
                // keep their default false and form the light gap that sets the finder off from
                // the data.
                var inFinder = (r < 6 && c < 6) || (r < 6 && c >= n - 6) || (r >= n - 6 && c < 6);
                if (inFinder) continue;
                // A linear congruential step that relies on uint multiplication wrapping around;
                // in a checked context it would throw. It advances only for data cells, so
                // altering the reserved area also changes the scatter after it.
                seed = seed * 1103515245u + 12345u;
                // Takes two bits of the state, a value from 0 to 3, and makes 0 and 1 dark, so
                // about half of the data cells are.
                m[r, c] = ((seed >> 16) & 3) < 2;
            }
        return m;
    }

    private static void Archer(BodyRig rig)
    {
        var hood = BodyRig.Paint("Hood", Palette.Forest);
        var head = rig.Style;
        // Wider than the head but pushed back: its front ends at z 0.21, leaving the face
        // uncovered.
        rig.Shape(head, "Hood", PrimitiveShape.Sphere, new(0, 0.03f, -0.07f), new(0.64f, 0.64f, 0.56f), hood);
        rig.Shape(head, "HoodTip", PrimitiveShape.Cone, new(0, 0.17f, -0.31f), new(0.24f, 0.3f, 0.24f), hood, new(-62f, 0, 0));
        Cape(rig, BodyBuilder.Darker(Palette.Forest, 0.85f), null, 0.62f);
        Belt(rig, Palette.ShoeBrown, Palette.Gold);
        var spine = Spine(rig);
        var quiver = rig.Node(spine, "Quiver", new(0.1f, 0.28f, -0.2f), new(0, 0, -22f));
        rig.Shape(quiver.Transform, "Tube", PrimitiveShape.Cylinder, Vector3.Zero, new(0.1f, 0.42f, 0.1f), BodyRig.Paint("Quiver", Palette.Tan));
        var fletch = BodyRig.Paint("Fletching", Palette.Coral);
        // The three fletchings step sideways by 0.025 and in depth by 0.01. Their lower ends are
        // at y 0.215, just above the tube's end at 0.21; no shafts are drawn.
        for (var i = 0; i < 3; i++)
            rig.Shape(quiver.Transform, "Arrow" + i, PrimitiveShape.Cone, new(-0.025f + 0.025f * i, 0.26f, 0.01f * (i - 1)), new(0.04f, 0.09f, 0.04f), fletch);
        // A bow held in the left hand, its stave an arc bowed forward.
        var wood = BodyRig.Paint("Bow", Palette.ShoeBrown);
        var bow = rig.Node(rig.Bone(Bone.HandL), "Bow", new(-0.04f, -0.05f, 0.09f));
        const float radius = 0.36f;
        // Approximates the bow's arc by four straight pieces of 30 degrees each, from -60 to 60.
        for (var i = 0; i < 4; i++)
        {
            var a0 = (-60f + 30f * i) * MathX.Deg2Rad;
            var a1 = (-30f + 30f * i) * MathX.Deg2Rad;
            // Subtracting 1 from the cosine puts the middle of the arc at the node, where the hand
            // grips, and curves the ends back to negative z. At -60 degrees the point is y -0.312,
            // z -0.18.
            var p0 = new Vector3(0, radius * MathF.Sin(a0), radius * (MathF.Cos(a0) - 1f));
            var p1 = new Vector3(0, radius * MathF.Sin(a1), radius * (MathF.Cos(a1) - 1f));
            var mid = (p0 + p1) / 2f;
            var tilt = MathF.Atan2(p1.Z - p0.Z, p1.Y - p0.Y) * MathX.Rad2Deg;
            rig.Shape(bow.Transform, "Stave" + i, PrimitiveShape.Capsule, mid, new(0.045f, Vector3.Distance(p0, p1) + 0.04f, 0.045f), wood, new(-tilt, 0, 0));
        }
        // The string joins the two ends of the arc: z is -0.18 and its length 2 × 0.36 × sin 60°,
        // about 0.62. The 60 here must stay equal to the arc's half-angle in the loop above.
        var end = radius * (MathF.Cos(60f * MathX.Deg2Rad) - 1f);
        rig.Shape(bow.Transform, "String", PrimitiveShape.Cylinder, new(0, 0, end), new(0.008f, 2f * radius * MathF.Sin(60f * MathX.Deg2Rad), 0.008f),
            BodyRig.Paint("String", Palette.White));
        Boots(rig, Palette.ShoeBrown);
    }

    private static void Superhero(BodyRig rig)
    {
        Cape(rig, CapeRed, BodyBuilder.Darker(CapeRed, 0.8f), 0.95f);
        var spine = Spine(rig);
        var gold = BodyRig.Paint("Clasp", Palette.Gold);
        for (var side = -1; side <= 1; side += 2)
            rig.Shape(spine, "Clasp", PrimitiveShape.Sphere, new(0.15f * side, 0.43f, 0.09f), new(0.05f), gold);
        // Follows the chest's depth as Belt does, by the square root of girth: 0.159 at 1.12. The
        // emblem's core is set 0.01 further forward than its plate, so both diamonds remain
        // visible.
        var chest = 0.15f * MathF.Sqrt(rig.Look.Girth);
        rig.Shape(spine, "Emblem", PrimitiveShape.Cube, new(0, 0.3f, chest - 0.005f), new(0.14f, 0.14f, 0.02f), BodyRig.Paint("Emblem", Palette.Sun), new(0, 0, 45f));
        rig.Shape(spine, "EmblemCore", PrimitiveShape.Cube, new(0, 0.3f, chest + 0.005f), new(0.07f, 0.07f, 0.02f), BodyRig.Paint("EmblemCore", CapeRed), new(0, 0, 45f));
        Belt(rig, Palette.Sun, Palette.Gold);
        Boots(rig, CapeRed);
        var head = rig.Style;
        Band(rig, head, "Mask", 0.03f, new(0.545f, 0.1f, 0.545f), Palette.Ink);
        var white = BodyRig.Paint("MaskEye", Palette.White);
        var pupil = BodyRig.Paint("Pupil", Palette.Ink);
        for (var side = -1; side <= 1; side += 2)
        {
            // At this x the round mask's surface is at about z 0.258, so the white, at 0.262,
            // breaks through it, and the pupil's front at 0.285 lies ahead of the white's at
            // 0.277.
            rig.Shape(head, "MaskEye", PrimitiveShape.Sphere, new(0.088f * side, 0.035f, 0.262f), new(0.09f, 0.055f, 0.03f), white);
            rig.Shape(head, "Pupil", PrimitiveShape.Sphere, new(0.085f * side, 0.035f, 0.275f), new(0.035f, 0.04f, 0.02f), pupil);
        }
    }

    private static void Vampire(BodyRig rig)
    {
        Cape(rig, Palette.Ink, Palette.Wine, 1.05f);
        var spine = Spine(rig);
        var collar = BodyRig.Paint("Collar", Palette.Wine);
        // The collar is hung from the spine, so it stays still when the head turns. Its panels
        // lean back by 12 degrees and are turned opposite ways about y, one for each side of the
        // neck.
        for (var side = -1; side <= 1; side += 2)
            rig.Shape(spine, "Collar", PrimitiveShape.Cube, new(0.13f * side, 0.6f, -0.09f), new(0.2f, 0.3f, 0.025f), collar, new(-12f, 35f * side, 0));
        rig.Shape(spine, "Shirt", PrimitiveShape.Cube, new(0, 0.32f, 0.127f), new(0.12f, 0.26f, 0.02f), BodyRig.Paint("Shirt", Palette.White));
        rig.Shape(spine, "Gem", PrimitiveShape.Sphere, new(0, 0.4f, 0.14f), new(0.05f), BodyRig.Paint("Gem", Palette.Red));
        var fang = BodyRig.Paint("Fang", Palette.White);
        // The half turn about z points the cones' tips down. The body's own mouth is kept, and the
        // fangs are placed in the same group.
        for (var side = -1; side <= 1; side += 2)
            rig.Shape(rig.Features, "Fang", PrimitiveShape.Cone, new(0.028f * side, -0.13f, 0.232f), new(0.024f, 0.045f, 0.024f), fang, new(0, 0, 180f));
    }

    /// <summary>
    /// Hides the round head first, then builds a box head on the head bone. Its parts are placed
    /// relative to the box centre, so moving that node moves the whole head.
    /// </summary>
    private static void Tomrel(BodyRig rig)
    {
        HideHead(rig);
        var head = Head(rig);
        var metal = BodyRig.Paint("RobotHead", Palette.Silver);
        var accent = BodyRig.Paint("RobotAccent", Palette.Orange);
        var glow = BodyRig.Paint("RobotGlow", Palette.Glow);
        var dark = BodyRig.Paint("RobotVisor", Palette.Navy);
        var box = rig.Node(head, "RobotHead", new(0, 0.27f, 0)).Transform;
        rig.Shape(box, "Block", PrimitiveShape.Cube, Vector3.Zero, new(0.52f, 0.46f, 0.46f), metal);
        rig.Shape(box, "Visor", PrimitiveShape.Cube, new(0, 0.04f, 0.232f), new(0.42f, 0.16f, 0.02f), dark);
        for (var side = -1; side <= 1; side += 2)
        {
            rig.Shape(box, "Eye", PrimitiveShape.Sphere, new(0.1f * side, 0.04f, 0.245f), new(0.09f, 0.07f, 0.03f), glow);
            // Turned to lie along x and centred at 0.27, just outside the box's side at 0.26, so
            // the inner part of each bolt is sunk in.
            rig.Shape(box, "EarBolt", PrimitiveShape.Cylinder, new(0.27f * side, 0, 0), new(0.13f, 0.05f, 0.13f), accent, new(0, 0, 90f));
        }
        for (var i = 0; i < 3; i++)
            rig.Shape(box, "Grille", PrimitiveShape.Cube, new(0, -0.1f - 0.035f * i, 0.232f), new(0.2f, 0.014f, 0.01f), dark);
        // Runs from y 0.23, the top of the block, to 0.39, where the tip's sphere covers its end.
        rig.Shape(box, "Antenna", PrimitiveShape.Cylinder, new(0, 0.31f, 0), new(0.025f, 0.16f, 0.025f), metal);
        rig.Shape(box, "AntennaTip", PrimitiveShape.Sphere, new(0, 0.4f, 0), new(0.08f), BodyRig.Paint("AntennaTip", Palette.Red));
        var spine = Spine(rig);
        rig.Shape(spine, "ChestPlate", PrimitiveShape.Cube, new(0, 0.28f, 0.125f), new(0.28f, 0.22f, 0.04f), accent);
        rig.Shape(spine, "ChestLight", PrimitiveShape.Sphere, new(0, 0.29f, 0.15f), new(0.08f, 0.08f, 0.03f), glow);
        // A lower limb bone has its origin at the joint, so a sphere at zero stays over the elbow
        // at any bend; the knees below work the same way.
        foreach (var joint in new[] { Bone.LowerArmL, Bone.LowerArmR })
            rig.Shape(joint, "Elbow", PrimitiveShape.Sphere, Vector3.Zero, new(0.11f), accent);
        foreach (var joint in new[] { Bone.LowerLegL, Bone.LowerLegR })
            rig.Shape(joint, "Knee", PrimitiveShape.Sphere, Vector3.Zero, new(0.14f), accent);
    }
}
