/*
 * Models hair, headwear, glasses and facial hair from primitive shapes and registers each piece
 * with the body rig. The builders share one path: open a group node under rig.Style, add painted
 * shapes to it, then hand the group and its renderers to rig.Wear under the piece's kind.
 * BodyBuilder.BuildHead assigns rig.Style, so the head must be built before anything here runs.
 * Builders return the group so that the caller can hide a piece that is not worn. Across the
 * pieces +Z is the face side, and mirrored parts take side -1 for L and 1 for R.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using MaterialObjects = Game.MechanicParamsContainer.MaterialObjects;

namespace Content.People;

/// <summary>
/// Hair, hats, glasses and facial hair, built in the accessory node of a standard head (centre at the
/// origin, radius <see cref="BodyRig.HeadRadius"/>); the node scales them with the head. Each piece is
/// a group named after its wearable kind.
/// </summary>
public static class Accessories
{
    /// <summary>
    /// Makes and registers a Hair group for every style, None included, so a bald person has that
    /// kind too. Styles other than None start from the same cap and back, and the switch only adds
    /// to them; a style without a case would keep just that base.
    /// </summary>
    public static SceneObject Hair(BodyRig rig, HairStyle style, Rgba color)
    {
        var group = rig.Node(rig.Style, "Hair");
        var m = BodyRig.Paint("Hair", color);
        var g = group.Transform;
        if (style != HairStyle.None)
        {
            // A cap over the crown that stops above the brows, and a back piece that leaves the ears free.
            rig.Shape(g, "Cap", PrimitiveShape.Sphere, new(0, 0.12f, -0.02f), new(0.56f, 0.38f, 0.56f), m);
            rig.Shape(g, "Back", PrimitiveShape.Sphere, new(0, 0.03f, -0.09f), new(0.5f, 0.4f, 0.4f), m);
        }
        switch (style)
        {
            case HairStyle.None:
                // A fringe of hair round the back of a bald head.
                rig.Shape(g, "Fringe", PrimitiveShape.Sphere, new(0, -0.02f, -0.1f), new(0.5f, 0.16f, 0.36f), m);
                break;
            case HairStyle.Long:
                rig.Shape(g, "Length", PrimitiveShape.Capsule, new(0, -0.12f, -0.13f), new(0.5f, 0.58f, 0.24f), m);
                for (var side = -1; side <= 1; side += 2)
                    rig.Shape(g, side < 0 ? "Lock.L" : "Lock.R", PrimitiveShape.Capsule, new(0.215f * side, -0.07f, 0.03f), new(0.1f, 0.42f, 0.15f), m);
                break;
            case HairStyle.Bun:
                rig.Shape(g, "Bun", PrimitiveShape.Sphere, new(0, 0.24f, -0.17f), new(0.2f), m);
                break;
            case HairStyle.Ponytail:
                rig.Shape(g, "Tie", PrimitiveShape.Sphere, new(0, 0.12f, -0.27f), new(0.13f), m);
                // The 15 degree pitch swings the tail's lower end backwards, away from the neck.
                rig.Shape(g, "Tail", PrimitiveShape.Capsule, new(0, -0.07f, -0.31f), new(0.12f, 0.36f, 0.12f), m, new(15f, 0, 0));
                break;
            case HairStyle.Curly:
                for (var i = 0; i < 10; i++)
                {
                    // Ten curls stand 36 degrees apart, with angle 0 at the front of the head.
                    var a = i * MathF.Tau / 10f;
                    // The height follows the doubled angle, so the ring rises at front and back
                    // and dips at the sides. Curl 0 starts at height 0.18 and Z 0.22, passes the
                    // 0.12 limit below and is lifted to 0.23; curl 2, at 72 degrees, has Z 0.047
                    // and stays near 0.09. Curls 0, 1 and 9 get the lift.
                    var at = new Vector3(0.25f * MathF.Sin(a), 0.13f + 0.05f * MathF.Cos(a * 2f), 0.25f * MathF.Cos(a) - 0.03f);
                    if (at.Z > 0.12f) at.Y += 0.05f; // keep the curls off the eyes
                    rig.Shape(g, "Curl" + i, PrimitiveShape.Sphere, at, new(0.17f), m);
                }
                rig.Shape(g, "Top", PrimitiveShape.Sphere, new(0, 0.24f, -0.03f), new(0.34f, 0.2f, 0.34f), m);
                break;
            case HairStyle.Spiky:
                for (var i = 0; i < 7; i++)
                {
                    // Fans seven spikes from -1.26 to 1.26 radians round the middle one, i = 3.
                    // The same angle sets the place and the lean, so the middle spike only tips
                    // back by 20 degrees while the outer ones lean sideways by almost 30.
                    var a = (i - 3) * 0.42f;
                    rig.Shape(g, "Spike" + i, PrimitiveShape.Cone, new(0.16f * MathF.Sin(a), 0.27f, 0.1f * MathF.Cos(a) - 0.06f),
                        new(0.12f, 0.16f, 0.12f), m, new(-20f * MathF.Cos(a), 0, -30f * MathF.Sin(a)));
                }
                break;
            case HairStyle.Slick:
                // Combed back, with a widow's peak on the forehead.
                rig.Shape(g, "Peak", PrimitiveShape.Cone, new(0, 0.12f, 0.235f), new(0.1f, 0.1f, 0.04f), m, new(-30f, 0, 180f));
                break;
        }
        // Has to follow the switch, because the renderers are gathered from what the group holds
        // at this moment.
        rig.Wear(MaterialObjects.Hair, group, BodyRig.RenderersUnder(group));
        return group;
    }

    /// <summary>Builds the three kinds of headwear, showing only the one worn.</summary>
    public static void AllHeadWear(BodyRig rig, HeadWear worn, Rgba color)
    {
        // The look's colour goes to the worn kind alone; hidden ones get a stock colour, ready for
        // being shown later. With HeadWear.None all three are built and hidden.
        Hat(rig, worn == HeadWear.Hat ? color : Palette.Tan).SetActive(worn == HeadWear.Hat);
        Kepka(rig, worn == HeadWear.Kepka ? color : Palette.Navy).SetActive(worn == HeadWear.Kepka);
        Shapka(rig, worn == HeadWear.Shapka ? color : Palette.Red).SetActive(worn == HeadWear.Shapka);
    }

    /// <summary>
    /// Builds a single kind and leaves it showing. HeadWear.None throws, so callers test for it
    /// first, as BodyBuilder.Build does.
    /// </summary>
    public static SceneObject HeadWearOf(BodyRig rig, HeadWear kind, Rgba color) => kind switch
    {
        HeadWear.Hat => Hat(rig, color),
        HeadWear.Kepka => Kepka(rig, color),
        HeadWear.Shapka => Shapka(rig, color),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "nothing to build"),
    };

    /// <summary>A brimmed hat with a band.</summary>
    public static SceneObject Hat(BodyRig rig, Rgba color)
    {
        // The pitch is on the group, so brim, crown, top and band tilt back as one and the shapes
        // below can be placed upright.
        var group = rig.Node(rig.Style, "Hat", euler: new(-6f, 0, 0));
        var g = group.Transform;
        var m = BodyRig.Paint("Hat", color);
        rig.Shape(g, "Brim", PrimitiveShape.Cylinder, new(0, 0.17f, 0), new(0.82f, 0.03f, 0.82f), m);
        rig.Shape(g, "Crown", PrimitiveShape.Cylinder, new(0, 0.29f, 0), new(0.56f, 0.24f, 0.56f), m);
        rig.Shape(g, "Top", PrimitiveShape.Sphere, new(0, 0.405f, 0), new(0.56f, 0.06f, 0.56f), m);
        // Slightly wider than the crown, 0.57 against 0.56, so the band shows outside it instead
        // of being buried.
        rig.Shape(g, "Band", PrimitiveShape.Cylinder, new(0, 0.21f, 0), new(0.57f, 0.06f, 0.57f), BodyRig.Paint("HatBand", BodyBuilder.Darker(color, 0.55f)));
        rig.Wear(MaterialObjects.Hat, group, BodyRig.RenderersUnder(group));
        return group;
    }

    /// <summary>A peaked cap.</summary>
    public static SceneObject Kepka(BodyRig rig, Rgba color)
    {
        var group = rig.Node(rig.Style, "Kepka");
        var g = group.Transform;
        var m = BodyRig.Paint("Kepka", color);
        // Wider than the 0.56 cap from Hair and reaching 0.33 against its 0.31, since the hair is
        // not removed under headwear. Shrinking the dome would let the hair show through.
        rig.Shape(g, "Dome", PrimitiveShape.Sphere, new(0, 0.13f, 0), new(0.59f, 0.4f, 0.59f), m);
        rig.Shape(g, "Peak", PrimitiveShape.Cube, new(0, 0.1f, 0.3f), new(0.34f, 0.025f, 0.2f), m, new(-10f, 0, 0));
        // Height 0.33 is the very top of the dome: centre 0.13 plus half of 0.4.
        rig.Shape(g, "Button", PrimitiveShape.Sphere, new(0, 0.33f, 0), new(0.06f), BodyRig.Paint("KepkaButton", BodyBuilder.Lighter(color, 0.4f)));
        rig.Wear(MaterialObjects.Kepka, group, BodyRig.RenderersUnder(group));
        return group;
    }

    /// <summary>A knitted hat with a turned-up cuff and a bobble.</summary>
    public static SceneObject Shapka(BodyRig rig, Rgba color)
    {
        var group = rig.Node(rig.Style, "Shapka");
        var g = group.Transform;
        var m = BodyRig.Paint("Shapka", color);
        rig.Shape(g, "Body", PrimitiveShape.Sphere, new(0, 0.17f, -0.01f), new(0.6f, 0.5f, 0.6f), m);
        // Must stay wider than the body's 0.6, or the cuff would sink into it.
        rig.Shape(g, "Cuff", PrimitiveShape.Cylinder, new(0, 0.12f, -0.01f), new(0.61f, 0.09f, 0.61f), BodyRig.Paint("ShapkaCuff", BodyBuilder.Darker(color, 0.85f)));
        rig.Shape(g, "Bobble", PrimitiveShape.Sphere, new(0, 0.43f, -0.02f), new(0.15f), BodyRig.Paint("ShapkaBobble", Palette.White));
        rig.Wear(MaterialObjects.Shapka, group, BodyRig.RenderersUnder(group));
        return group;
    }

    /// <summary>Square frames in front of the eyes, with a bridge and arms back to the ears.</summary>
    public static SceneObject Glasses(BodyRig rig, Rgba color)
    {
        var group = rig.Node(rig.Style, "Glasses");
        var g = group.Transform;
        var m = BodyRig.Paint("Glasses", color);
        // Width and height of one frame, thickness of its bars, and the depth and height of the
        // frame centres. The parts below derive from these, apart from the fixed places of hinge
        // and arm.
        const float w = 0.14f, h = 0.11f, bar = 0.018f, z = 0.262f, y = 0.012f;
        for (var side = -1; side <= 1; side += 2)
        {
            var s = side < 0 ? ".L" : ".R";
            // Each frame spans 0.07 either side of this centre, so the inner bar is centred 0.018
            // from the middle of the face and the outer bar 0.158.
            var cx = 0.088f * side;
            rig.Shape(g, "Top" + s, PrimitiveShape.Cube, new(cx, y + h / 2, z), new(w, bar, bar), m);
            rig.Shape(g, "Bottom" + s, PrimitiveShape.Cube, new(cx, y - h / 2, z - 0.004f), new(w, bar, bar), m);
            rig.Shape(g, "Outer" + s, PrimitiveShape.Cube, new(cx + side * w / 2, y, z - 0.01f), new(bar, h, bar), m);
            // Turned by 40 degrees to cross the corner between the outer bar, at 0.158 on the
            // face, and the arm, at 0.258 beside the head. Changing w or the centre offset means
            // moving this too.
            rig.Shape(g, "Hinge" + s, PrimitiveShape.Cube, new(0.2f * side, y + 0.03f, 0.215f), new(0.07f, bar, bar), m, new(0, 40f * side, 0));
            rig.Shape(g, "Inner" + s, PrimitiveShape.Cube, new(cx - side * w / 2, y, z), new(bar, h, bar), m);
            rig.Shape(g, "Arm" + s, PrimitiveShape.Cube, new(0.258f * side, y + 0.03f, 0.1f), new(bar, bar, 0.22f), m);
        }
        // Reaches 0.02 to each side, just enough to meet the inner bars at 0.018; moving the
        // frames apart needs a longer bridge.
        rig.Shape(g, "Bridge", PrimitiveShape.Cube, new(0, y + 0.02f, z + 0.004f), new(0.04f, bar, bar), m);
        rig.Wear(MaterialObjects.Glasses, group, BodyRig.RenderersUnder(group));
        return group;
    }

    /// <summary>
    /// One chin piece and two mirrored side pieces. The roll has the opposite sign to the side, so
    /// the upper ends lean outwards and the lower ends run in towards the chin.
    /// </summary>
    public static SceneObject Beard(BodyRig rig, Rgba color)
    {
        var group = rig.Node(rig.Style, "Beard");
        var g = group.Transform;
        var m = BodyRig.Paint("Beard", color);
        rig.Shape(g, "Chin", PrimitiveShape.Sphere, new(0, -0.16f, 0.1f), new(0.42f, 0.3f, 0.3f), m);
        for (var side = -1; side <= 1; side += 2)
            rig.Shape(g, side < 0 ? "Side.L" : "Side.R", PrimitiveShape.Capsule, new(0.2f * side, -0.07f, 0.07f), new(0.09f, 0.24f, 0.16f), m, new(0, 0, -18f * side));
        rig.Wear(MaterialObjects.Beard, group, BodyRig.RenderersUnder(group));
        return group;
    }

    /// <summary>
    /// Two capsules rolled 68 degrees in opposite directions, so they lie nearly flat with their
    /// outer ends lower. Their height value of -0.28 falls between the nose (-0.15) and the mouth
    /// (-0.42) set in BodyBuilder.BuildHead.
    /// </summary>
    public static SceneObject Mustache(BodyRig rig, Rgba color)
    {
        var group = rig.Node(rig.Style, "Mustache");
        var g = group.Transform;
        var m = BodyRig.Paint("Mustache", color);
        for (var side = -1; side <= 1; side += 2)
            rig.Shape(g, side < 0 ? "Half.L" : "Half.R", PrimitiveShape.Capsule, BodyRig.OnHead(0.2f * side, -0.28f, 0.95f, 1.01f),
                new(0.045f, 0.13f, 0.05f), m, new(0, 0, 68f * side));
        rig.Wear(MaterialObjects.Mustache, group, BodyRig.RenderersUnder(group));
        return group;
    }
}
