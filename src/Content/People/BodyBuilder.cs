/*
 * Assembles a person from a BodyLook: a detached root, a scaled body with its animator, the bones,
 * then the primitive shapes hung on those bones. Build drives everything and passes one BodyRig
 * along, which carries the look, the shared paints, the bones and the register of wearable parts.
 * The steps depend on each other through that rig: bones come before shapes, and the head comes
 * before arms, legs and accessories, which read what it stored. Pieces given to rig.Wear are filed
 * under a MaterialObjects kind, with bare skin filed under Face.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using MaterialObjects = Game.MechanicParamsContainer.MaterialObjects;

namespace Content.People;

/// <summary>
/// Builds a person of primitives on the shared skeleton. The hierarchy, which game templates rely on:
/// <code>
/// character node            (template root; game components go here)
///   Body                    first child: the animator
///     Skeleton              the first child's first child: every body part is below it
///       Hips → Spine → Head → Face, Features, parentStyleObj (hair, hats, glasses, facial hair)
///                  → UpperArm.L/R → LowerArm → Hand
///            → UpperLeg.L/R → LowerLeg → Foot
/// </code>
/// The result is detached from every scene: a template to copy with <see cref="GameHost.Instantiate(SceneObject, Transform?, bool)"/>.
/// </summary>
public static class BodyBuilder
{
    /// <param name="everyWearable">Build every wearable kind, hiding the ones the look does not wear, so the game can
    /// show them later (suspects); otherwise only what is worn is built (skins).</param>
    public static BodyRig Build(GameHost host, BodyLook look, HumanoidParameters parameters = HumanoidParameters.IntegerIdle,
        bool everyWearable = false)
    {
        var root = SceneObject.CreateDetached(host, look.Name);
        var body = new SceneObject(host, "Body", root.Transform);
        // Height scales the body node and leaves the root at its own scale, so components on the
        // root are not resized with the person.
        body.Transform.LocalScale = new Vector3(look.Height);
        var animator = body.AddComponent<Animator>();
        animator.Graph = HumanoidGraphs.Get(parameters);
        var rig = new BodyRig(host, look, root, body, animator)
        {
            SkinPaint = BodyRig.Paint("Skin", look.Skin),
            TopPaint = BodyRig.Paint("Blouse", look.Top),
            BottomPaint = BodyRig.Paint("Pants", look.Bottom),
        };

        // Bones are made in enum order and each looks up its parent in the rig, so a parent must
        // have a lower number than its children. Skeleton has no parent bone and hangs on the
        // body.
        for (var i = 0; i < HumanoidSkeleton.BoneCount; i++)
        {
            var bone = (Bone)i;
            var parent = bone == Bone.Skeleton ? body.Transform : rig.Bone(HumanoidSkeleton.ParentOf(bone));
            var node = rig.Node(parent, HumanoidSkeleton.NameOf(bone), HumanoidSkeleton.RestPosition(bone));
            rig.SetBone(bone, node.Transform);
        }

        // Keep this order. BuildHead stores the Face entry, which bare arms and legs look up, and
        // rig.Style, under which the accessories are placed.
        BuildTrunk(rig);
        BuildHead(rig);
        BuildArms(rig);
        BuildLegs(rig);
        Accessories.Hair(rig, look.Hair, look.HairColor);
        if (everyWearable)
        {
            Accessories.AllHeadWear(rig, look.HeadWear, look.HeadWearColor);
        }
        else if (look.HeadWear != HeadWear.None)
        {
            // The None check above is needed because HeadWearOf throws for it.
            Accessories.HeadWearOf(rig, look.HeadWear, look.HeadWearColor);
        }
        // Beard and mustache share one colour, which falls back to the hair colour when the look
        // gives none.
        var facial = look.FacialHairColor ?? look.HairColor;
        // Built when worn or when every kind is wanted, then shown only if worn. With
        // everyWearable off, a piece that gets this far is worn, so SetActive receives true.
        if (everyWearable || look.Glasses) Accessories.Glasses(rig, look.GlassesColor).SetActive(look.Glasses);
        if (everyWearable || look.Beard) Accessories.Beard(rig, facial).SetActive(look.Beard);
        if (everyWearable || look.Mustache) Accessories.Mustache(rig, facial).SetActive(look.Mustache);
        return rig;
    }

    /// <summary>
    /// Girth widens the trunk in full but deepens it only by its square root, so heavy people grow
    /// broad faster than they grow thick. At girth 1.44 a 0.40 chest becomes 0.576 wide, while the
    /// 0.27 depth becomes 0.324.
    /// </summary>
    private static void BuildTrunk(BodyRig rig)
    {
        var look = rig.Look;
        var top = rig.TopPaint;
        var bottom = rig.BottomPaint;
        var chest = look.Feminine ? 0.36f : 0.40f;
        var torso = rig.Shape(Bone.Spine, "Blouse", PrimitiveShape.Capsule, new(0, 0.24f, 0),
            new(chest * look.Girth, 0.56f, 0.27f * MathF.Sqrt(look.Girth)), top);
        rig.Wear(MaterialObjects.Blouse, torso);
        var pelvis = rig.Shape(Bone.Hips, "Pants", PrimitiveShape.Capsule, new(0, -0.02f, 0),
            new((look.Feminine ? 0.37f : 0.35f) * look.Girth, 0.30f, 0.25f * MathF.Sqrt(look.Girth)), bottom);
        rig.Wear(MaterialObjects.Pants, pelvis);
        if (look.Skirt)
        {
            // The skirt is added over the pelvis, not in place of it, and is filed under Pants
            // too, so both belong to the same wearable.
            var skirt = rig.Shape(Bone.Hips, "Pants.Skirt", PrimitiveShape.Cone, new(0, -0.13f, 0),
                new(0.56f * look.Girth, 0.40f, 0.44f * MathF.Sqrt(look.Girth)), bottom);
            rig.Wear(MaterialObjects.Pants, skirt);
        }
    }

    /// <summary>
    /// Stores Face, rig.Features and rig.Style for the later steps. Face, neck, ears and nose are
    /// filed as Face; eyes, brows, cheeks and mouth are not given to rig.Wear.
    /// </summary>
    private static void BuildHead(BodyRig rig)
    {
        var look = rig.Look;
        var head = rig.Bone(Bone.Head);
        // Lifts the centre by the scaled radius, so the bottom of the head stays on the head bone
        // at any head size.
        var center = new Vector3(0, BodyRig.HeadRadius * look.HeadSize, 0);
        var skin = rig.SkinPaint;
        var face = rig.Shape(head, "Face", PrimitiveShape.Sphere, center, new Vector3(BodyRig.HeadDiameter * look.HeadSize), skin);
        rig.Wear(MaterialObjects.Face, face);
        var neck = rig.Shape(head, "Neck", PrimitiveShape.Cylinder, Vector3.Zero, new(0.15f, 0.12f, 0.15f), skin);
        rig.Wear(MaterialObjects.Face, face.Owner, neck);

        // Features and the accessory node share the head's centre and scale, so whatever is placed
        // in them uses the measures of a head of size 1.
        var features = rig.Node(head, "Features", center, scale: look.HeadSize).Transform;
        rig.Features = features;
        rig.Style = rig.Node(head, BodyRig.AccessoryNodeName, center, scale: look.HeadSize).Transform;

        var eye = BodyRig.Paint("Eyes", look.Eyes);
        var shine = BodyRig.Paint("EyeShine", Palette.White);
        for (var side = -1; side <= 1; side += 2)
        {
            var s = side < 0 ? "L" : "R";
            var at = BodyRig.OnHead(0.34f * side, 0.04f, 0.94f);
            rig.Shape(features, "Eye." + s, PrimitiveShape.Sphere, at, new(0.07f, 0.085f, 0.05f), eye);
            // The fixed 0.004 pushes both glints the same way, so they are not mirror images: the
            // offset is 0.016 on the right eye and -0.008 on the left.
            rig.Shape(features, "EyeShine." + s, PrimitiveShape.Sphere, at + new Vector3(0.012f * side + 0.004f, 0.018f, 0.02f), new(0.022f), shine);
            var brow = BodyRig.Paint("Brow", Darker(look.HairColor, 0.85f));
            // A roll of 90 would lay the brow level; taking off 8 times the side gives 82 and 98,
            // which lowers both outer ends.
            rig.Shape(features, "Brow." + s, PrimitiveShape.Capsule, BodyRig.OnHead(0.35f * side, 0.3f, 0.89f, 0.99f),
                new(0.026f, 0.085f, 0.02f), brow, new(0, 0, 90f - 8f * side));
            var ear = rig.Shape(features, "Ear." + s, PrimitiveShape.Sphere, new(0.245f * side, 0.0f, 0.0f), new(0.07f, 0.11f, 0.07f), skin);
            rig.Wear(MaterialObjects.Face, face.Owner, ear);
            if (look.Blush)
                rig.Shape(features, "Cheek." + s, PrimitiveShape.Sphere, BodyRig.OnHead(0.5f * side, -0.22f, 0.84f, 0.96f),
                    new(0.075f, 0.045f, 0.03f), BodyRig.Paint("Blush", Palette.Blush));
        }
        var nose = rig.Shape(features, "Nose", PrimitiveShape.Sphere, BodyRig.OnHead(0, -0.15f, 1f, 1f), new(0.06f, 0.055f, 0.06f),
            BodyRig.Paint("Nose", Darker(look.Skin, 0.93f)));
        rig.Wear(MaterialObjects.Face, face.Owner, nose);
        rig.Shape(features, "Mouth", PrimitiveShape.Capsule, BodyRig.OnHead(0, -0.42f, 0.9f, 0.98f), new(0.03f, 0.085f, 0.02f),
            BodyRig.Paint("Mouth", look.Lips), new(0, 0, 90f));
    }

    /// <summary>
    /// Limbs changes thickness only. Lengths stay fixed because the joints come from the skeleton
    /// and do not move with it.
    /// </summary>
    private static void BuildArms(BodyRig rig)
    {
        var look = rig.Look;
        var top = rig.TopPaint;
        var skin = rig.SkinPaint;
        var t = look.Limbs;
        foreach (var (upper, lower, hand, s) in new[] { (Bone.UpperArmL, Bone.LowerArmL, Bone.HandL, "L"), (Bone.UpperArmR, Bone.LowerArmR, Bone.HandR, "R") })
        {
            var sleeve = rig.Shape(upper, "Blouse.UpperArm." + s, PrimitiveShape.Capsule, new(0, -0.12f, 0), new(0.125f * t, 0.31f, 0.125f * t), top);
            rig.Wear(MaterialObjects.Blouse, sleeve);
            var forearm = rig.Shape(lower, (look.ShortSleeves ? "Skin" : "Blouse") + ".LowerArm." + s, PrimitiveShape.Capsule,
                new(0, -0.12f, 0), new(0.105f * t, 0.28f, 0.105f * t), look.ShortSleeves ? skin : top);
            // A bare forearm joins Face, under the root BuildHead registered, so it is grouped
            // with the skin; a sleeved one joins Blouse beside its upper arm.
            rig.Wear(look.ShortSleeves ? MaterialObjects.Face : MaterialObjects.Blouse, look.ShortSleeves ? rig.Parts[MaterialObjects.Face].Root : sleeve.Owner, forearm);
            var palm = rig.Shape(hand, "Hand." + s, PrimitiveShape.Sphere, new(0, -0.05f, 0.005f), new(0.12f * t, 0.13f, 0.1f * t), skin);
            rig.Wear(MaterialObjects.Face, palm);
        }
    }

    /// <summary>
    /// Works as BuildArms does, with Shorts deciding whether the shin is skin filed under Face or
    /// cloth filed under Pants.
    /// </summary>
    private static void BuildLegs(BodyRig rig)
    {
        var look = rig.Look;
        var bottom = rig.BottomPaint;
        var skin = rig.SkinPaint;
        var shoe = BodyRig.Paint("Shoes", look.Shoes);
        var t = look.Limbs;
        foreach (var (upper, lower, foot, s) in new[] { (Bone.UpperLegL, Bone.LowerLegL, Bone.FootL, "L"), (Bone.UpperLegR, Bone.LowerLegR, Bone.FootR, "R") })
        {
            var thigh = rig.Shape(upper, "Pants.UpperLeg." + s, PrimitiveShape.Capsule, new(0, -0.18f, 0), new(0.165f * t, 0.43f, 0.165f * t), bottom);
            rig.Wear(MaterialObjects.Pants, thigh);
            var bare = look.Shorts;
            var shin = rig.Shape(lower, (bare ? "Skin" : "Pants") + ".LowerLeg." + s, PrimitiveShape.Capsule, new(0, -0.17f, 0),
                new(0.135f * t, 0.40f, 0.135f * t), bare ? skin : bottom);
            rig.Wear(bare ? MaterialObjects.Face : MaterialObjects.Pants, bare ? rig.Parts[MaterialObjects.Face].Root : thigh.Owner, shin);
            // Only the width follows Limbs, and the shoe is not filed as a wearable.
            rig.Shape(foot, "Shoe." + s, PrimitiveShape.Cube, new(0, -0.04f, 0.05f), new(0.13f * t, 0.08f, 0.25f), shoe);
        }
    }

    /// <summary>
    /// Keeps the fraction k of each channel and leaves alpha alone: 0.8 at k 0.85 gives 0.68.
    /// Nothing is clamped, so k belongs between 0 (black) and 1 (unchanged).
    /// </summary>
    public static Rgba Darker(Rgba c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
    /// <summary>
    /// Moves each channel the fraction k of its way to white: 0.2 at k 0.4 gives 0.52. Here 0 is
    /// unchanged and 1 is white, the reverse of Darker.
    /// </summary>
    public static Rgba Lighter(Rgba c, float k) => new(c.R + (1 - c.R) * k, c.G + (1 - c.G) * k, c.B + (1 - c.B) * k, c.A);
}
