/*
 * Gives the asset store a factory for each skin portrait, each dance figure and the two tab icons,
 * so a picture is painted from shapes in code when its factory runs. Register must run before a
 * name is looked up, as ShopPanel.Build does ahead of building its tiles. Skin paints from back to
 * front: outline, shoulders, clothes, neck, head, hair, face, headwear. Dance turns a table of
 * joint angles into one joined shape and paints it over a tinted disc. Coordinates are literal
 * picture units centred near x = 50 with y growing downward, so shapes in different methods only
 * line up while their numbers agree.
 */
using System.Numerics;
using Content.People;
using Content.Pictures;
using Engine;
using Engine.Rendering;
using static Content.Pictures.Palette;
using AnimationVariants = Game.MainPlayerSkinnedData.AnimationVariants;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.Shop;

/// <summary>
/// The shop's item pictures: a portrait of the detective in each skin, painted from the skin's own
/// colours with the one thing that makes it recognisable, and a dancing figure in each dance's pose.
/// Named "Shop/Skins/{variant}" and "Shop/Dances/{variant}".
/// </summary>
public static class ShopIcons
{
    public const string SkinsFolder = "Shop/Skins/";
    public const string DancesFolder = "Shop/Dances/";
    public const string Note = "Shop/Note";
    public const string Hanger = "Shop/Hanger";

    /// <summary>
    /// The enum member's own name becomes part of the asset name, so renaming a member renames its
    /// picture. Registration and the shop's tiles both go through this method, which keeps the two
    /// in step.
    /// </summary>
    public static string SkinName(SkinVariants v) => SkinsFolder + v;
    public static string DanceName(AnimationVariants v) => DancesFolder + v;

    public static void Register(GameHost host)
    {
        // Note stands for the whole set: once it is known, a repeated call does nothing. A new
        // picture belongs below this check, with the others.
        if (host.Assets.Contains(Note)) return;
        foreach (var v in Enum.GetValues<SkinVariants>())
        {
            var variant = v;
            host.Assets.Register(SkinName(variant), () => Skin(variant, SkinName(variant)));
        }
        foreach (var d in Enum.GetValues<AnimationVariants>())
        {
            var dance = d;
            host.Assets.Register(DanceName(dance), () => Dance(dance, DanceName(dance)));
        }
        host.Assets.Register(Note, () => MusicNote(Note));
        host.Assets.Register(Hanger, () => ClothesHanger(Hanger));
    }

    private static Painter New() => new(Icons.Size, Icons.Size);
    /// <summary>
    /// x and y are the left and top edges, not the centre: Box(16, 70, 68, 40) spans x 16 to 84 and
    /// so sits evenly around 50.
    /// </summary>
    private static Shape Box(float x, float y, float w, float h, float r = 0) => new RoundedBox(x, y, w, h, r);
    /// <summary>
    /// A mask for cutting shapes with And: a wide box that starts at -110 and ends exactly at y, so
    /// Above(40) keeps what lies higher than 40. Below is its counterpart.
    /// </summary>
    private static Shape Above(float y) => Box(-10, -110, 120, 110 + y);
    private static Shape Below(float y) => Box(-10, y, 120, 120);
    /// <summary>
    /// Here f multiplies the channels, so a smaller f gives a darker colour, and alpha is kept. In
    /// Lighter f is the share of white mixed in, so there a smaller f changes the colour less.
    /// </summary>
    private static Rgba Darker(Rgba c, float f = 0.78f) => new(c.R * f, c.G * f, c.B * f, c.A);
    private static Rgba Lighter(Rgba c, float f = 0.35f) => Rgba.Lerp(c, Rgba.White, f);

    // ---- skins ----

    private static readonly Vector2 HeadAt = new(50, 44);
    /// <summary>
    /// With HeadAt this puts the head at x 27 to 73 and y 21 to 67. Eyes, hats and most hair are
    /// written as plain numbers against those bounds, so changing either constant moves the head
    /// away from them.
    /// </summary>
    private const float HeadR = 23f;

    public static Picture Skin(SkinVariants variant, string name)
    {
        var look = Skins.LookOf(variant);
        var head = new Circle(HeadAt, HeadR);
        var shoulders = Box(16, 70, 68, 40, 22);
        var neck = Box(43, 60, 14, 14, 4);
        // One outline is laid around the union first, and the parts are then painted over it, so
        // no line runs between head and shoulders. Extras repeats the numbers of shapes that
        // Clothes and Head paint later; change them in both places or the outline no longer fits
        // the item.
        var p = New().Silhouette(shoulders.Or(head).Or(Extras(variant)));
        p.Body(shoulders, Lighter(look.Top, 0.15f), Darker(look.Top), 70, 100);
        Clothes(p, variant, look);
        // The neck reaches from y 60 to 74. It goes over the clothes so the collar opens around
        // it, and under the head, which hides its top.
        p.Fill(neck, Darker(look.Skin, 0.9f));
        p.Body(head, Lighter(look.Skin, 0.1f), Darker(look.Skin, 0.92f), 20, 68);
        Hair(p, look);
        Face(p, variant, look);
        Head(p, variant, look);
        return p.Shine(head, new Ellipse(40, 30, 10, 5).Turned(-25, new Vector2(40, 30)), 0.35f).ToPicture(name);
    }

    /// <summary>What sticks out of the head and shoulders, so the outline takes it in too.</summary>
    private static Shape Extras(SkinVariants v) => v switch
    {
        SkinVariants.BearHead => new Circle(30, 24, 10).Or(new Circle(70, 24, 10)),
        SkinVariants.Child => Box(24, 16, 52, 20, 10).Or(Box(50, 28, 34, 8, 4)),
        SkinVariants.Cloun => new Circle(24, 40, 11).Or(new Circle(76, 40, 11)).Or(new Circle(50, 22, 13)),
        SkinVariants.Herlock => new Ellipse(50, 27, 30, 7).Or(new Ellipse(50, 20, 19, 13)),
        SkinVariants.Pirat => Polygon.Of(18, 28, 50, 8, 82, 28, 50, 34).Grow(2),
        SkinVariants.Qr_man => Box(27, 21, 46, 46, 5),
        SkinVariants.Robin => Polygon.Of(26, 30, 56, 6, 78, 30).Grow(2).Or(new Capsule(60, 20, 84, 6, 3)),
        SkinVariants.S_Man => Polygon.Of(12, 100, 20, 70, 80, 70, 88, 100),
        SkinVariants.Vampire => Polygon.Of(18, 62, 30, 80, 70, 80, 82, 62, 66, 74, 34, 74),
        _ => Box(28, 22, 44, 44, 8).Or(new Capsule(50, 22, 50, 10, 2.5f)).Or(new Circle(50, 9, 4.5f)),
    };

    /// <summary>
    /// Paints over the shoulders that Skin has already coloured; a skin without a case here keeps
    /// them plain.
    /// </summary>
    private static void Clothes(Painter p, SkinVariants v, BodyLook look)
    {
        // The same box as in Skin, used here only to clip lapels and stripes to the rounded
        // shoulders. The two must stay equal.
        var shoulders = Box(16, 70, 68, 40, 22);
        switch (v)
        {
            case SkinVariants.Herlock:
                p.Fill(Polygon.Of(40, 70, 50, 92, 60, 70).And(shoulders), Cream);
                p.Fill(Polygon.Of(22, 74, 38, 70, 48, 96, 30, 100).And(shoulders), Darker(look.Top, 0.85f));
                // The left lapel mirrored about x = 50: each x becomes 100 - x, so 22 turns into
                // 78 and 48 into 52.
                p.Fill(Polygon.Of(78, 74, 62, 70, 52, 96, 70, 100).And(shoulders), Darker(look.Top, 0.85f));
                break;
            case SkinVariants.S_Man:
                p.Fill(Polygon.Of(50, 76, 60, 84, 50, 94, 40, 84), Gold);
                // Smaller than the gold diamond beneath it, which leaves a gold rim showing all
                // round.
                p.Fill(Polygon.Of(50, 79, 56, 84, 50, 90, 44, 84), Red);
                break;
            case SkinVariants.Vampire:
                p.Fill(Polygon.Of(18, 62, 30, 80, 70, 80, 82, 62, 66, 74, 34, 74), Rgba.FromHex("#C0303A"));
                p.Fill(Polygon.Of(42, 72, 50, 86, 58, 72), White);
                break;
            case SkinVariants.Qr_man:
                p.Fill(Polygon.Of(42, 70, 50, 80, 58, 70), White);
                p.Fill(Polygon.Of(48, 74, 52, 74, 53, 96, 47, 96), Red);
                break;
            case SkinVariants.Robin:
                p.Fill(new Capsule(24, 72, 74, 100, 3), Rgba.FromHex("#8B5A3C"));
                break;
            case SkinVariants.Pirat:
                // Stripes start at y 76, 85 and 94, each 4 high.
                for (var i = 0; i < 3; i++) p.Fill(Box(16, 76 + i * 9, 68, 4).And(shoulders), White.WithAlpha(0.85f));
                break;
            case SkinVariants.Child:
                p.Fill(new Star(new Vector2(50, 86), 8, 3.5f, 5, 0.8f), Gold);
                break;
            case SkinVariants.Cloun:
                foreach (var (x, y, c) in new[] { (36f, 82f, Red), (58f, 90f, Blue), (66f, 78f, Green) }) p.Fill(new Circle(x, y, 4), c);
                break;
        }
    }

    private static void Hair(Painter p, BodyLook look)
    {
        var head = new Circle(HeadAt, HeadR);
        var color = look.HairColor;
        switch (look.Hair)
        {
            case HairStyle.None:
                return;
            case HairStyle.Curly:
                Shape curls = new Circle(50, 22, 9);
                for (var i = 0; i < 7; i++)
                {
                    // Seven curls, 36 degrees apart, run from 162 to 378 degrees. As y grows
                    // downward, the middle one (i = 3, 270 degrees) lands on top at (50, 21), and
                    // the first and last sit low at the sides, near y 48.5.
                    var a = MathF.PI * (0.9f + i * 0.2f);
                    curls = curls.Or(new Circle(50 + MathF.Cos(a) * 21, 42 + MathF.Sin(a) * 21, 7.5f));
                }
                // The outline made in Skin knows nothing of hair styles, so hair that stands out
                // from the head brings its own: the same shape, grown and inked, underneath.
                p.Fill(curls.Grow(IconStyle.Outline), Ink).Body(curls, Lighter(color, 0.15f), Darker(color), 14, 44);
                return;
            case HairStyle.Spiky:
                var spikes = Polygon.Of(27, 40, 30, 22, 36, 28, 42, 14, 48, 25, 56, 13, 60, 26, 68, 17, 69, 30, 75, 29, 73, 40).Grow(1.5f);
                // Ink and hair are cut at the same height after growing, so no ink line crosses
                // the forehead.
                p.Fill(spikes.Grow(IconStyle.Outline).And(Above(40)), Ink).Body(spikes.And(Above(40)), Lighter(color, 0.1f), Darker(color), 12, 40);
                return;
            case HairStyle.Slick:
                // A hairline at y 34 with a notch of bare forehead reaching up to 28 in the
                // middle.
                var slick = head.Grow(2).And(Above(34)).Minus(Polygon.Of(44, 36, 50, 28, 56, 36));
                p.Body(slick, Lighter(color, 0.25f), color, 18, 36).Fill(new Ellipse(42, 24, 8, 3).And(slick), White.WithAlpha(0.3f));
                return;
            default:
                var cap = head.Grow(2).And(Above(36)).Or(new Ellipse(30, 38, 5, 9)).Or(new Ellipse(70, 38, 5, 9));
                p.Body(cap, Lighter(color, 0.15f), Darker(color), 18, 40);
                return;
        }
    }

    private static void Face(Painter p, SkinVariants v, BodyLook look)
    {
        var eyes = look.Eyes;
        // Head later covers this skin's whole head with a square, so a face would not be seen.
        if (v == SkinVariants.Qr_man) return;
        // The visor and mouth bar replace the whole face; returning here also skips blush, beard
        // and moustache, whatever the look says.
        if (v == SkinVariants.Tomrel)
        {
            p.Fill(Box(32, 36, 36, 14, 7), Ink).Fill(Box(35, 39, 30, 8, 4), Teal)
                .Fill(new Circle(42, 43, 2.5f), White).Fill(new Circle(58, 43, 2.5f), White);
            p.Fill(Box(40, 55, 20, 4, 2), Darker(Silver, 0.7f));
            return;
        }
        // Only the eye at x 41 is painted; the patch and its strap take the place of the other.
        if (v == SkinVariants.Pirat)
        {
            p.Fill(new Capsule(28, 30, 72, 46, 1.6f), Ink).Fill(new Ellipse(58, 44, 6.5f, 6), Ink);
            p.Fill(new Ellipse(41, 45, 3.2f, 4), eyes).Fill(new Circle(42, 43.5f, 1.1f), White);
        }
        else
        {
            p.Fill(new Ellipse(41, 45, 3.2f, 4), eyes).Fill(new Ellipse(59, 45, 3.2f, 4), eyes);
            // Both glints sit 1 right of and 1.5 above their eye's centre, so the light seems to
            // come from one side.
            p.Fill(new Circle(42, 43.5f, 1.1f), White).Fill(new Circle(60, 43.5f, 1.1f), White);
        }
        if (look.Blush) p.Fill(new Ellipse(34, 53, 5, 3), Pink.WithAlpha(0.6f)).Fill(new Ellipse(66, 53, 5, 3), Pink.WithAlpha(0.6f));
        // A ring between radius 6.5 and 9, cut at y 52, leaves just its lower arc: a smile that
        // ends at y 59.
        var smile = new Circle(50, 50, 9).Minus(new Circle(50, 50, 6.5f)).And(Below(52));
        if (look.Beard)
        {
            // The hole is 1 unit larger each way than the mouth filled into it next, so a thin rim
            // of skin shows. A bearded face gets this mouth instead of the smile.
            var beard = new Circle(HeadAt, HeadR + 1).And(Below(50)).Minus(new Ellipse(50, 57, 7, 3.5f));
            p.Body(beard, look.HairColor, Darker(look.HairColor), 50, 68).Fill(new Ellipse(50, 57, 6, 2.5f), Rgba.FromHex("#B5475A"));
        }
        else p.Fill(smile, v == SkinVariants.Vampire || v == SkinVariants.Cloun ? look.Lips : Ink);
        if (look.Mustache) p.Fill(new Ellipse(44, 53, 6, 2.6f).Or(new Ellipse(56, 53, 6, 2.6f)), Darker(look.HairColor, 0.7f));
        if (v == SkinVariants.Vampire) p.Fill(Polygon.Of(45, 56, 48, 56, 46.5f, 60).Or(Polygon.Of(52, 56, 55, 56, 53.5f, 60)), White);
        // Radius 6 fits inside the smile's inner radius of 6.5, so the nose doesn't touch the
        // mouth.
        if (v == SkinVariants.Cloun) p.Fill(new Circle(50, 50, 6), Red).Fill(new Circle(48, 48, 2), White.WithAlpha(0.7f));
        if (v == SkinVariants.BearHead)
        {
            // The muzzle is painted after the smile and is large enough to hide it.
            p.Fill(new Ellipse(50, 53, 11, 8.5f), Rgba.FromHex("#E2C29A")).Fill(new Ellipse(50, 49.5f, 4.5f, 3), Ink);
        }
    }

    /// <summary>
    /// Runs after Hair and Face so that headwear covers both. Skins without a case stay bareheaded.
    /// </summary>
    private static void Head(Painter p, SkinVariants v, BodyLook look)
    {
        var wear = look.HeadWearColor;
        switch (v)
        {
            case SkinVariants.BearHead:
                foreach (var x in new[] { 30f, 70f })
                    p.Fill(new Circle(x, 24, 10), look.Skin).Fill(new Circle(x, 24, 5.5f), Rgba.FromHex("#E2C29A"));
                break;
            case SkinVariants.Child:
                p.Body(Box(24, 16, 52, 20, 10).And(Above(30)), Lighter(wear, 0.2f), Darker(wear), 16, 30)
                    .Fill(Box(50, 28, 34, 8, 4), Darker(wear, 0.85f));
                break;
            case SkinVariants.Herlock:
                // The brim comes first, then the crown, cut at y 26 so that the brim shows below
                // it. The band is clipped to the crown's ellipse to follow its sides.
                p.Fill(new Ellipse(50, 27, 30, 7), Darker(wear, 0.85f)).Body(new Ellipse(50, 20, 19, 13).And(Above(26)), Lighter(wear, 0.2f), wear, 8, 26)
                    .Fill(Box(31, 21, 38, 4).And(new Ellipse(50, 20, 19, 13)), Ink.WithAlpha(0.7f));
                break;
            case SkinVariants.Pirat:
                var hat = Polygon.Of(18, 28, 50, 8, 82, 28, 50, 34).Grow(2);
                p.Body(hat, Rgba.FromHex("#4A4458"), Ink, 8, 34).Fill(new Circle(50, 22, 4.5f), White)
                    .Fill(new Capsule(44, 28, 56, 28, 1.2f), White);
                break;
            case SkinVariants.Qr_man:
                var face = Box(27, 21, 46, 46, 5);
                p.Fill(face, White);
                // A fixed pattern of modules with the three corner squares of a code.
                const ulong bits = 0x5A3C_E7A5_3C5A_9966UL;
                // Bit i, counted from the lowest, decides cell i of a 6 by 6 grid filled row by
                // row; bits from 36 up are not read. Cell 8 is column 2, row 1, so its square
                // starts at (43.8, 31.4).
                for (var i = 0; i < 36; i++)
                {
                    var gx = i % 6;
                    var gy = i / 6;
                    if (((bits >> i) & 1) == 0) continue;
                    p.Fill(Box(31 + gx * 6.4f, 25 + gy * 6.4f, 6.4f, 6.4f), Ink);
                }
                // Painted after the modules to cover those beneath. Each is three nested squares
                // of 14, 9 and 5, inset by 2.5 and 4.5 to stay concentric.
                foreach (var (x, y) in new[] { (29f, 23f), (57f, 23f), (29f, 51f) })
                    p.Fill(Box(x, y, 14, 14, 2), Ink).Fill(Box(x + 2.5f, y + 2.5f, 9, 9, 1), White).Fill(Box(x + 4.5f, y + 4.5f, 5, 5), Ink);
                break;
            case SkinVariants.Robin:
                var cap = Polygon.Of(26, 30, 56, 6, 78, 30).Grow(2);
                p.Body(cap, Lighter(Green, 0.1f), GreenDark, 6, 30).Fill(new Capsule(60, 20, 84, 6, 3), Red);
                break;
            case SkinVariants.Tomrel:
                p.Fill(new Capsule(50, 22, 50, 10, 2.5f), Darker(Silver, 0.7f)).Fill(new Circle(50, 9, 4.5f), Red);
                break;
        }
    }

    // ---- dances ----

    /// <summary>Limb angles in degrees (0 points down, positive outward) and the figure's colour.</summary>
    private readonly record struct Pose(float ArmL, float ArmR, float ForeL, float ForeR, float LegL, float LegR, float Lean, Rgba Color, bool Flip = false);

    /// <summary>
    /// Arms at 90 point straight out and at 180 straight up. A forearm's value is added to its
    /// upper arm's: ChickenDance has 70 and -130, so the forearm points at -60, back toward the
    /// body. Lean is not an angle but a sideways shift of the neck in picture units.
    /// </summary>
    private static Pose PoseOf(AnimationVariants d) => d switch
    {
        AnimationVariants.BackFlipDance => new(150, 150, 0, 0, 20, 20, 0, Purple, Flip: true),
        AnimationVariants.ChickenDance => new(70, 70, -130, -130, 25, 25, 0, Gold),
        AnimationVariants.GangamDance => new(60, 60, -100, -100, 45, 10, 0, Blue),
        AnimationVariants.GestureDance => new(170, 40, 0, 60, 15, 15, -8, Teal),
        AnimationVariants.HandUpDance => new(165, 165, 0, 0, 12, 12, 0, Red),
        AnimationVariants.HiphopDance => new(100, 40, 70, -60, 35, 5, 10, Orange),
        AnimationVariants.SambaDance => new(130, 60, 30, 40, 10, 40, -12, Pink),
        AnimationVariants.SillyDance => new(120, 140, -70, 70, 50, 5, 14, Green),
        _ => new(110, 110, 40, 40, 30, 30, 0, PurpleDark),
    };

    public static Picture Dance(AnimationVariants dance, string name)
    {
        var pose = PoseOf(dance);
        var figure = Figure(pose);
        var centre = new Vector2(50, 54);
        // The finished figure is turned as a whole, so the pose itself is written as if standing
        // upright.
        if (pose.Flip) figure = figure.Turned(150, centre);
        var p = New();
        p.Fill(new Circle(50, 54, 38), Lighter(pose.Color, 0.7f));
        if (pose.Flip)
        {
            // The upper part of a ring, from radius 34 to 40, which with the arrowhead at its
            // right end shows the turn. It is painted before the figure so the figure stays in
            // front.
            var arc = new Circle(50, 54, 40).Minus(new Circle(50, 54, 34)).And(Box(0, 0, 100, 50));
            var head = Polygon.Of(82, 40, 94, 52, 80, 56);
            p.Silhouette(arc.Or(head), 2.5f).Fill(arc.Or(head), White);
        }
        p.Silhouette(figure).Body(figure, Lighter(pose.Color, 0.15f), Darker(pose.Color), 12, 92);
        // The face must land on the head that Figure made. For a flip the upright head centre (50,
        // 24) takes the same 150 degree turn and ends near (65, 80). That branch leaves Lean out,
        // so a flipped pose needs a Lean of 0.
        var faceAt = pose.Flip ? Rotate(new Vector2(50, 24), 150, centre) : new Vector2(50 + pose.Lean * 0.4f, 24);
        // Radius 9 on a head of 11 leaves a rim in the figure's colour. The name is qualified
        // because plain Skin means the method of this class.
        p.Fill(new Circle(faceAt, 9), Pictures.Palette.Skin);
        NoteAt(p, new Vector2(16, 24), 0.7f);
        NoteAt(p, new Vector2(84, 78), 0.55f);
        return p.ToPicture(name);
    }

    /// <summary>
    /// Joins torso, head and limbs into one shape, so that a single outline and one shading run
    /// over all of it.
    /// </summary>
    private static Shape Figure(Pose pose)
    {
        var hip = new Vector2(50, 64);
        var neck = new Vector2(50 + pose.Lean, 38);
        // The head takes only 0.4 of the lean: at 10 the neck moves to x 60 and the head to 54.
        // Dance repeats this formula for the face.
        Shape body = new Capsule(hip, neck, 8).Or(new Circle(new Vector2(50 + pose.Lean * 0.4f, 24), 11));
        body = body.Or(Limb(neck + new Vector2(-5, 2), pose.ArmL, pose.ForeL, -1, 13, 12, 4.2f));
        body = body.Or(Limb(neck + new Vector2(5, 2), pose.ArmR, pose.ForeR, 1, 13, 12, 4.2f));
        // Legs have no bend, so knees stay straight; they are longer and thicker than the arms.
        body = body.Or(Limb(hip + new Vector2(-4, 2), pose.LegL, 0, -1, 15, 14, 5.2f));
        body = body.Or(Limb(hip + new Vector2(4, 2), pose.LegR, 0, 1, 15, 14, 5.2f));
        return body;
    }

    /// <summary>A two-part limb from a joint: the upper part at an angle from straight down, outward for the side, the lower bent on from it.</summary>
    private static Shape Limb(Vector2 from, float angle, float bend, float side, float upper, float lower, float width)
    {
        var a = angle * MathF.PI / 180f;
        // Sine goes to x and cosine to y because 0 degrees points down the picture. Side is -1 or
        // 1 and mirrors x, so equal angles on both sides give a symmetrical pose.
        var mid = from + new Vector2(side * MathF.Sin(a), MathF.Cos(a)) * upper;
        var b = (angle + bend) * MathF.PI / 180f;
        var end = mid + new Vector2(side * MathF.Sin(b), MathF.Cos(b)) * lower;
        // Both capsules share the point mid, so their round ends close the joint at any bend.
        return new Capsule(from, mid, width).Or(new Capsule(mid, end, width * 0.9f));
    }

    /// <summary>
    /// With y growing downward, positive degrees turn clockwise on the picture: a point straight
    /// above the centre moves to its right at 90. Dance relies on this matching the way Turned
    /// moves the figure.
    /// </summary>
    private static Vector2 Rotate(Vector2 p, float degrees, Vector2 about)
    {
        var a = degrees * MathF.PI / 180f;
        var d = p - about;
        return about + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
    }

    /// <summary>
    /// Every offset is multiplied by s, so the note scales around at. That point is not its middle:
    /// at scale 1 the note spans x -6 to 12 and y -11 to 14.5 from it.
    /// </summary>
    private static Shape NoteShape(Vector2 at, float s) =>
        new Ellipse(at.X, at.Y + 10 * s, 6 * s, 4.5f * s).Or(Box(at.X + 3.5f * s, at.Y - 10 * s, 2.6f * s, 20 * s))
            .Or(Polygon.Of(at.X + 3.5f * s, at.Y - 11 * s, at.X + 12 * s, at.Y - 5 * s, at.X + 12 * s, at.Y - 1 * s, at.X + 5 * s, at.Y - 5 * s));

    private static void NoteAt(Painter p, Vector2 at, float s)
    {
        var note = NoteShape(at, s);
        p.Silhouette(note, 2.5f).Fill(note, White);
    }

    private static Picture MusicNote(string name)
    {
        // The note reaches further right than left of its anchor, so x 44 brings it near the
        // middle: at 2.6 it spans about 28 to 75.
        var note = NoteShape(new Vector2(44, 50), 2.6f);
        return New().Silhouette(note).Body(note, Lighter(Purple, 0.3f), PurpleDark, 10, 90).ToPicture(name);
    }

    private static Picture ClothesHanger(string name)
    {
        // The ring is cut at y 28 to open the hook, and the capsule leads from its right side down
        // to the top of the bar.
        var hook = new Circle(50, 26, 10).Minus(new Circle(50, 26, 5.5f)).And(Above(28)).Or(new Capsule(60, 26, 50, 40, 2.5f));
        // Cutting the inner triangle out of the outer shape leaves a frame, 9 units thick along
        // the bottom.
        var bar = Polygon.Of(50, 38, 90, 70, 86, 78, 14, 78, 10, 70).Minus(Polygon.Of(50, 47, 77, 69, 23, 69));
        var shape = hook.Or(bar);
        return New().Silhouette(shape).Body(shape, White, Silver, 14, 80).ToPicture(name);
    }
}
