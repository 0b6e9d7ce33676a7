/*
 * Turns two tables of parameters into named pictures for the asset store. Register walks Faces and
 * Prints and hands over one painting delegate for each reference and each band. Such a delegate
 * calls PaintFace or PaintPrint, which ask Canvas for a painter and a placing function and then
 * lay shapes down from back to front. Shapes are written in whole-picture coordinates, 100 units
 * across with y growing downward, and have to pass through the placing function before they are
 * filled, or a band would show the wrong slice. The painting depends only on the record and the
 * strip index; nothing is kept between calls.
 */
using System.Numerics;
using Content.Pictures;
using Engine;
using Engine.Rendering;
using Mechanics.IconsSwipe;
using Looks = Content.People.Palette;

namespace Content.IconsSwipe;

/// <summary>
/// The identikit's pictures, painted in code: faces (bodies 1–8) and fingerprints (bodies 11–18), each
/// whole as a reference and cut into <see cref="Strips"/> bands, "SwipeIcons/Body_{body}_{strip}", top
/// band first (hair, eyes, nose, mouth). A band is painted on its own from the same shapes, so the
/// bands of one body laid one under another give back its whole picture.
/// </summary>
public static class IdentikitPictures
{
    /// <summary>
    /// Tied to the controller's minimum, so a change there alters the number of bands here, their
    /// height and the rows the scene builds.
    /// </summary>
    public const int Strips = IconsSwipeController.MinStrips;
    /// <summary>
    /// Band height in pixels is this divided by Strips in whole numbers, so it should divide
    /// evenly: 400 over four strips gives 100 rows, the same four pixels per unit as the full
    /// picture. A remainder would cut rows off each band.
    /// </summary>
    public const int PixelWidth = 400;
    private const float Design = 100f;
    /// <summary>
    /// Height of one band in design units, 25 with four strips, so strip 2 covers y from 50 to 75.
    /// </summary>
    private const float Band = Design / Strips;

    /// <summary>One face: its skin and hair colours and a style for each part.</summary>
    public sealed record Face(int Body, Rgba Skin, Rgba Hair, int HairStyle, int Eyes, int Nose, int Mouth);

    /// <summary>One fingerprint: its ridge pattern, core, slant and ridge spacing.</summary>
    public sealed record Print(int Body, PrintPattern Pattern, Vector2 Core, float Slant, float Spacing);

    /// <summary>
    /// Each value selects a field formula in Ridges.Distance. TentedArch is handled by the fallback
    /// arm there, so a new value without an arm of its own would be drawn as a tented arch.
    /// </summary>
    public enum PrintPattern { Whorl, Spiral, Loop, Arch, TentedArch }

    /// <summary>
    /// The style numbers are indices into the switches of the part painters, where the last arm
    /// takes whatever is not listed. Hair and mouth styles are unique to a body, but eyes and noses
    /// are reused: bodies 1 and 5 both have nose 0 and differ there by skin colour.
    /// </summary>
    public static readonly IReadOnlyList<Face> Faces =
    [
        new(1, Looks.SkinLight, Looks.HairBrown, HairStyle: 0, Eyes: 0, Nose: 0, Mouth: 0),
        new(2, Looks.SkinTan, Looks.HairBlack, HairStyle: 1, Eyes: 1, Nose: 1, Mouth: 1),
        new(3, Looks.SkinPale, Looks.HairGinger, HairStyle: 2, Eyes: 2, Nose: 2, Mouth: 2),
        new(4, Looks.SkinBrown, Looks.HairBlack, HairStyle: 3, Eyes: 3, Nose: 3, Mouth: 3),
        new(5, Looks.SkinWarm, Looks.HairBlonde, HairStyle: 4, Eyes: 4, Nose: 0, Mouth: 4),
        new(6, Looks.SkinDeep, Looks.HairGrey, HairStyle: 5, Eyes: 0, Nose: 1, Mouth: 5),
        new(7, Looks.SkinLight, Looks.HairChestnut, HairStyle: 6, Eyes: 5, Nose: 3, Mouth: 6),
        new(8, Looks.SkinTan, Looks.HairWhite, HairStyle: 7, Eyes: 1, Nose: 2, Mouth: 7),
    ];

    /// <summary>
    /// Core and spacing are in design units and slant is in degrees. The core is the origin of the
    /// ridge pattern, so moving it shifts the pattern while the fingertip outline stays put.
    /// </summary>
    public static readonly IReadOnlyList<Print> Prints =
    [
        new(11, PrintPattern.Whorl, new Vector2(50, 50), 0f, 5.2f),
        new(12, PrintPattern.Loop, new Vector2(46, 40), 18f, 4.6f),
        new(13, PrintPattern.Arch, new Vector2(50, 58), 0f, 5.0f),
        new(14, PrintPattern.Spiral, new Vector2(52, 46), 0f, 4.4f),
        new(15, PrintPattern.Loop, new Vector2(55, 48), -24f, 5.4f),
        new(16, PrintPattern.TentedArch, new Vector2(48, 52), 0f, 4.6f),
        new(17, PrintPattern.Whorl, new Vector2(44, 62), 30f, 4.2f),
        new(18, PrintPattern.Arch, new Vector2(58, 38), 12f, 4.0f),
    ];

    /// <summary>The whole face or print, the reference a variant shows.</summary>
    public static string ReferenceName(int body) => "SwipeIcons/Reference_" + body;

    /// <summary>
    /// Keys come from ReferenceName and the controller's PictureName, the same helpers used for
    /// lookup, so a name should be changed in the helper and not here.
    /// </summary>
    public static void Register(GameHost host)
    {
        var assets = host.Assets;
        foreach (var face in Faces)
        {
            var f = face;
            assets.RegisterStandalone(ReferenceName(f.Body), () => PaintFace(f, -1).ToPicture(ReferenceName(f.Body)));
            for (var s = 0; s < Strips; s++)
            {
                // A for loop has one variable for all its rounds, so the delegate needs this copy.
                // Capturing s directly would make a delegate that runs after the loop see s equal
                // to Strips and paint below the last band.
                var strip = s;
                var name = IconsSwipeController.PictureName(f.Body, strip);
                assets.RegisterStandalone(name, () => PaintFace(f, strip).ToPicture(name));
            }
        }
        foreach (var print in Prints)
        {
            var p = print;
            assets.RegisterStandalone(ReferenceName(p.Body), () => PaintPrint(p, -1).ToPicture(ReferenceName(p.Body)));
            for (var s = 0; s < Strips; s++)
            {
                var strip = s;
                var name = IconsSwipeController.PictureName(p.Body, strip);
                assets.RegisterStandalone(name, () => PaintPrint(p, strip).ToPicture(name));
            }
        }
    }

    /// <summary>A painter for the whole picture (strip −1) or one band of it, with the shapes moved up to the band.</summary>
    private static (Painter Painter, Func<Shape, Shape> Place) Canvas(int strip)
    {
        // The whole picture is square and needs no shift, so its placing function returns the
        // shape as it is.
        if (strip < 0) return (new Painter(PixelWidth, PixelWidth, Design), static s => s);
        var painter = new Painter(PixelWidth, PixelWidth / Strips, Design);
        // Strip 2 of four moves everything up by 50, which brings y 50 to 75 onto the band's own 0
        // to 25. Whatever lands outside the band is simply off the painter's area.
        var up = new Vector2(0, -strip * Band);
        return (painter, s => s.Moved(up));
    }

    private static Shape Box(float x, float y, float w, float h, float r = 0) => new RoundedBox(x, y, w, h, r);
    /// <summary>
    /// Serves as a half-plane for cutting with And: the box ends exactly at y and reaches past the
    /// card on the other sides. Below is its counterpart, starting at y.
    /// </summary>
    private static Shape Above(float y) => Box(-10, -110, 120, 110 + y);
    private static Shape Below(float y) => Box(-10, y, 120, 120);

    /// <summary>Identikit paper: a cream card with a faint measuring grid.</summary>
    private static void Paper(Painter p, Func<Shape, Shape> at, Rgba card)
    {
        // The card overshoots the picture by 5 units on each side, so its own edge never shows at
        // a border or at a cut between bands.
        p.Fill(at(Box(-5, -5, 110, 110)), card);
        var line = Pictures.Palette.Ink.WithAlpha(0.07f);
        for (var i = 1; i < 10; i++)
        {
            // Grid lines are placed like the other shapes, so they continue from band to band. The
            // one at y 50 spans 49.7 to 50.3 and is shared half and half by strips 1 and 2.
            p.Fill(at(Box(i * 10 - 0.3f, -5, 0.6f, 110)), line);
            p.Fill(at(Box(-5, i * 10 - 0.3f, 110, 0.6f)), line);
        }
    }

    /// <summary>
    /// Pass -1 for the whole face or 0 to Strips - 1 for a band. Every part is painted even for a
    /// single band, because parts cross the cuts: the full beard starts at y 66, inside the nose
    /// band, and would break off at 75 if only the mouth strip drew it.
    /// </summary>
    public static Painter PaintFace(Face f, int strip)
    {
        var (p, at) = Canvas(strip);
        Paper(p, at, Pictures.Palette.Cream);
        var ink = Pictures.Palette.Ink;
        var shade = Rgba.Lerp(f.Skin, Rgba.Black, 0.14f);
        var head = new Ellipse(50, 52, 28, 37);
        var ears = new Circle(22, 55, 6.5f).Or(new Circle(78, 55, 6.5f));
        var neck = Box(39, 80, 22, 30, 6);

        // Order is depth here: this hair has to come before shoulders, neck and head so that they
        // cover its middle. Outlines work the same way, with a grown copy in ink first and the
        // shape itself over it, leaving a rim as wide as the growth.
        HairBehind(p, at, f);
        p.Fill(at(Box(18, 94, 64, 20, 10).Grow(1.6f)), ink).Fill(at(Box(18, 94, 64, 20, 10)), Pictures.Palette.Blue);
        p.Fill(at(neck.Grow(1.6f)), ink).Fill(at(neck), shade);
        p.Fill(at(ears.Grow(1.6f)), ink).Fill(at(ears), f.Skin);
        var top = strip < 0 ? 0f : strip * Band; // gradients run in the band's own rows
        // The gradient's two rows are plain numbers that do not go through the placing function,
        // so the band's offset is taken off by hand. For strip 2 they become -35 and 40, which
        // keeps the skin tone continuous across the cuts.
        p.Fill(at(head.Grow(1.6f)), ink).Gradient(at(head), Rgba.Lerp(f.Skin, Rgba.White, 0.12f), f.Skin, 15 - top, 90 - top);
        p.Fill(at(new Ellipse(33, 63, 5, 3)), Looks.Blush.WithAlpha(0.5f)).Fill(at(new Ellipse(67, 63, 5, 3)), Looks.Blush.WithAlpha(0.5f));
        HairOnTop(p, at, f);
        Eyes(p, at, f.Eyes, f.Hair, ink);
        Nose(p, at, f.Nose, shade, ink);
        Mouth(p, at, f.Mouth, f.Hair, ink);
        return p;
    }

    /// <summary>
    /// Only styles 1 and 7 have hair behind the head. Both also have an arm in HairOnTop, so the
    /// two switches must be kept in step when a style changes.
    /// </summary>
    private static void HairBehind(Painter p, Func<Shape, Shape> at, Face f)
    {
        var ink = Pictures.Palette.Ink;
        Shape? back = f.HairStyle switch
        {
            1 => new Ellipse(50, 44, 35, 38).And(Above(74)), // a long bob down to the jaw
            7 => new Circle(50, 10, 10).Or(new Ellipse(50, 34, 31, 22)), // a bun on top
            _ => null,
        };
        if (back is null) return;
        p.Fill(at(back.Grow(1.6f)), ink).Fill(at(back), f.Hair);
    }

    private static void HairOnTop(Painter p, Func<Shape, Shape> at, Face f)
    {
        var ink = Pictures.Palette.Ink;
        // The skull cap shared by styles 0 to 2, cut flat at y 28 to leave the forehead free.
        Shape cap = new Ellipse(50, 30, 29.5f, 18).And(Above(28));
        Shape hair = f.HairStyle switch
        {
            0 => cap.Or(new Ellipse(36, 27, 16, 7).Turned(-12, new Vector2(36, 27))), // a short side parting
            1 => cap.Or(new Ellipse(40, 26, 22, 8)), // the bob's fringe
            2 => cap.Or(Polygon.Of(24, 28, 26, 8, 34, 20, 38, 3, 46, 16, 52, 1, 58, 16, 66, 4, 68, 20, 76, 9, 77, 28)), // spikes
            3 => new Circle(24, 36, 5.5f).Or(new Circle(76, 36, 5.5f)).Or(new Ellipse(26, 30, 5, 6)).Or(new Ellipse(74, 30, 5, 6)), // bald, tufts at the sides
            4 => CurlsOf(), // curls all over
            5 => new Ellipse(50, 27, 31, 15).And(Above(30)).Or(Box(46, 23, 44, 7, 3.5f)), // a flat cap with its peak
            6 => Polygon.Of(40, 26, 44, 2, 56, 2, 60, 26).Or(new Ellipse(50, 30, 29, 8).And(Above(30))), // a tall quiff
            _ => new Ellipse(50, 30, 29.5f, 16).And(Above(26)), // combed back under the bun
        };
        p.Fill(at(hair.Grow(1.6f)), ink).Fill(at(hair), f.Hair);
        // Intersecting with the hair keeps the gloss off bare skin. For the bald style 3 the tufts
        // end at x 31 and the gloss starts just past 32, so nothing is drawn.
        p.Fill(at(new Ellipse(40, 18, 8, 3).Turned(-15, new Vector2(40, 18)).And(hair)), Rgba.White.WithAlpha(0.3f));
    }

    private static Shape CurlsOf()
    {
        Shape curls = new Ellipse(50, 28, 27, 12);
        for (var i = 0; i < 9; i++)
        {
            // Nine circles run from 171 to 369 degrees in steps of 24.75. With y downward that is
            // an arc over the top: the first sits near (23, 37), the fifth at (50, 12) and the
            // last near (77, 37).
            var a = MathF.PI * (0.95f + i * 0.1375f);
            curls = curls.Or(new Circle(50 + MathF.Cos(a) * 27, 34 + MathF.Sin(a) * 22, 7.5f));
        }
        return curls;
    }

    private static void Eyes(Painter p, Func<Shape, Shape> at, int style, Rgba hair, Rgba ink)
    {
        // Mixing in 45% ink darkens the brows, so they stand out from the skin even with white or
        // blonde hair.
        var brow = Rgba.Lerp(hair, ink, 0.45f);
        for (var side = -1; side <= 1; side += 2)
        {
            // Eye centres fall at x 38 and 62. Offsets multiplied by side are mirrored between the
            // eyes; plain offsets are the same for both.
            var x = 50 + side * 12f;
            switch (style)
            {
                case 0: // round dots under thin brows
                    p.Fill(at(new Circle(x, 45, 3.4f)), ink).Fill(at(new Circle(x - 1, 44, 1.1f)), Rgba.White);
                    p.Fill(at(new Capsule(x - 5, 37.5f, x + 5, 37.5f, 1.1f)), brow);
                    break;
                case 1: // big whites, heavy brows
                    p.Fill(at(new Ellipse(x, 45, 6, 5).Grow(1.2f)), ink).Fill(at(new Ellipse(x, 45, 6, 5)), Rgba.White)
                        .Fill(at(new Circle(x + side, 46, 2.8f)), ink);
                    p.Fill(at(new Capsule(x - 6, 36, x + 6, 36, 2.4f)), brow);
                    break;
                case 2: // round glasses
                    // The rim is a ring, not a disc, so the translucent lens tints the skin behind
                    // it instead of covering ink.
                    p.Fill(at(new Circle(x, 45, 8).Minus(new Circle(x, 45, 6.4f))), ink)
                        .Fill(at(new Circle(x, 45, 6.4f)), Pictures.Palette.Sky.WithAlpha(0.35f))
                        .Fill(at(new Circle(x, 45.5f, 2.4f)), ink);
                    p.Fill(at(new Capsule(x - 5, 34, x + 5, 33, 1.2f)), brow);
                    break;
                case 3: // narrow, sleepy lids, angry brows
                    p.Fill(at(new Ellipse(x, 46, 5, 1.6f)), ink);
                    p.Fill(at(new Capsule(x - 6 * side, 36, x + 6 * side, 40, 1.9f)), brow);
                    break;
                case 4: // sunglasses
                    p.Fill(at(Box(x - 8, 40, 16, 10, 4)), ink).Fill(at(new Ellipse(x - 3, 43, 3, 1.4f)), Rgba.White.WithAlpha(0.5f));
                    break;
                default: // wide eyes under a single brow
                    p.Fill(at(new Circle(x, 45.5f, 4.5f).Grow(1.2f)), ink).Fill(at(new Circle(x, 45.5f, 4.5f)), Rgba.White)
                        .Fill(at(new Circle(x, 46, 2)), Pictures.Palette.GreenDark);
                    break;
            }
        }
        // Parts that join both eyes are drawn once, after the loop. The bridge spans x 44 to 56
        // and overlaps each lens by 2 units, so no gap shows.
        if (style == 4) p.Fill(at(Box(44, 42, 12, 2.4f, 1)), ink);
        if (style == 5) p.Fill(at(new Capsule(38, 37, 62, 37, 2.2f)), brow);
    }

    private static void Nose(Painter p, Func<Shape, Shape> at, int style, Rgba shade, Rgba ink)
    {
        switch (style)
        {
            case 0: // a small button
                p.Fill(at(new Ellipse(50, 60, 4.5f, 3.5f).Grow(1.2f)), ink).Fill(at(new Ellipse(50, 60, 4.5f, 3.5f)), shade);
                break;
            case 1: // long and straight
                p.Fill(at(Polygon.Of(49, 50, 44, 66, 56, 66).Grow(1.2f)), ink).Fill(at(Polygon.Of(49, 50, 44, 66, 56, 66)), shade);
                break;
            case 2: // round, with freckles
                p.Fill(at(new Circle(50, 61, 5.5f).Grow(1.2f)), ink).Fill(at(new Circle(50, 61, 5.5f)), Rgba.Lerp(shade, Looks.Blush, 0.5f));
                // Integer division splits the six freckles into two cheeks: i 0 to 2 gives x 36,
                // 40, 44 and i 3 to 5 gives 56, 60, 64, with y alternating between 58 and 61.
                for (var i = 0; i < 6; i++)
                    p.Fill(at(new Circle(36 + (i % 3) * 4 + (i / 3) * 20, 58 + (i % 2) * 3, 0.9f)), Looks.HairChestnut);
                break;
            default: // a big hook
                var hook = Polygon.Of(48, 48, 58, 64, 52, 68, 44, 66);
                // The skin is grown by 0.4 as well, so the visible rim is 1.2 wide, like that of
                // the other noses.
                p.Fill(at(hook.Grow(1.6f)), ink).Fill(at(hook.Grow(0.4f)), shade);
                break;
        }
    }

    private static void Mouth(Painter p, Func<Shape, Shape> at, int style, Rgba hair, Rgba ink)
    {
        var lips = Looks.Mouth;
        // The lower arc of a ring 2.6 thick: cutting at y 74 leaves only the curve that bottoms
        // out at 81. The frown below uses the same method with the upper arc.
        var smile = new Circle(50, 70, 11).Minus(new Circle(50, 70, 8.4f)).And(Below(74));
        switch (style)
        {
            case 0: // a smile
                p.Fill(at(smile), ink);
                break;
            case 1: // a big moustache over a straight mouth
                p.Fill(at(new Capsule(44, 80, 56, 80, 0.9f)), ink);
                var stache = new Ellipse(43, 73, 8, 3.4f).Turned(10, new Vector2(43, 73)).Or(new Ellipse(57, 73, 8, 3.4f).Turned(-10, new Vector2(57, 73)));
                p.Fill(at(stache.Grow(1.2f)), ink).Fill(at(stache), hair);
                break;
            case 2: // a toothy grin
                var grin = new Ellipse(50, 77, 10, 5.5f).And(Below(76));
                p.Fill(at(grin.Grow(1.2f)), ink).Fill(at(grin), Rgba.White).Fill(at(Box(49.5f, 76, 1, 7)), ink.WithAlpha(0.4f));
                break;
            case 3: // a full beard
                // The hole for the mouth is a little larger than the lips painted into it. The
                // grown ink copy narrows that hole, so a dark line remains between lips and beard.
                var beard = new Ellipse(50, 76, 25, 17).And(Below(66)).Minus(new Ellipse(50, 77, 6, 3));
                p.Fill(at(beard.Grow(1.6f)), ink).Fill(at(beard), hair).Fill(at(new Ellipse(50, 77, 5, 2.4f)), lips);
                break;
            case 4: // a small round mouth
                p.Fill(at(new Ellipse(50, 78, 3.6f, 3.2f).Grow(1.2f)), ink).Fill(at(new Ellipse(50, 78, 3.6f, 3.2f)), lips);
                break;
            case 5: // a goatee
                p.Fill(at(new Capsule(45, 76, 55, 76, 1)), ink);
                var goatee = Polygon.Of(44, 80, 56, 80, 50, 91).Grow(1.5f);
                p.Fill(at(goatee.Grow(1.2f)), ink).Fill(at(goatee), hair);
                break;
            case 6: // a lopsided smirk
                p.Fill(at(new Capsule(43, 78, 57, 75, 1.3f)), ink);
                break;
            default: // a frown
                p.Fill(at(new Circle(50, 86, 9).Minus(new Circle(50, 86, 6.8f)).And(Above(81))), ink);
                break;
        }
    }

    /// <summary>
    /// Takes the same strip values as PaintFace. Since the ridges are placed as one shape, their
    /// field is still measured in whole-picture coordinates and the lines meet across the cuts.
    /// </summary>
    public static Painter PaintPrint(Print print, int strip)
    {
        var (p, at) = Canvas(strip);
        Paper(p, at, Pictures.Palette.Paper);
        var tip = new Ellipse(50, 52, 33, 44);
        var ink = Rgba.FromHex("#34406B");
        p.Soft(at(tip.Grow(1)), 2.5f, ink.WithAlpha(0.08f));
        // The ridge pattern has no edge of its own; the intersection with the tip gives the print
        // its oval outline.
        p.Fill(at(new Ridges(print).And(tip)), ink.WithAlpha(0.9f));
        return p;
    }

    /// <summary>Ink ridges along the level lines of a print's pattern field, about half a spacing wide.</summary>
    private sealed class Ridges(Print print) : Shape
    {
        private readonly float _cos = MathF.Cos(print.Slant * MathF.PI / 180f);
        private readonly float _sin = MathF.Sin(print.Slant * MathF.PI / 180f);

        /// <summary>
        /// Returns a signed value, negative inside the ink. It is a true distance only where the
        /// field changes by one unit per unit of length; elsewhere, as along the stretched axis of
        /// a whorl, it is an approximation.
        /// </summary>
        public override float Distance(Vector2 point)
        {
            var d = point - print.Core;
            // Rotates the point back by the slant, so the formulas below can work in upright axes
            // centred on the core.
            var q = new Vector2(d.X * _cos + d.Y * _sin, -d.X * _sin + d.Y * _cos);
            // Ridges follow lines of equal field value. Scaling y by 0.8 stretches whorl rings to
            // 1.25 times their width. The spiral's angle term jumps by exactly one spacing where
            // Atan2 wraps, which leaves the fraction below unchanged, so no seam shows. The arch
            // lifts its lines by up to 9 units in a smooth hump, the tented arch by up to 14 in a
            // straight-sided peak that ends 26 units from the core.
            var field = print.Pattern switch
            {
                PrintPattern.Whorl => new Vector2(q.X, q.Y * 0.8f).Length(),
                PrintPattern.Spiral => q.Length() + print.Spacing * (MathF.Atan2(q.Y, q.X) / (2f * MathF.PI)),
                // Rings above the core run on as straight lines below it: a loop opening downward.
                PrintPattern.Loop => q.Y < 0 ? q.Length() : MathF.Abs(q.X),
                PrintPattern.Arch => q.Y + 9f * MathF.Exp(-q.X * q.X / 500f),
                _ => q.Y + 14f * MathF.Max(0f, 1f - MathF.Abs(q.X) / 26f),
            };
            var phase = field / print.Spacing;
            // Floor keeps the fraction between 0 and 1 for the negative fields above an arch's
            // core too. With spacing 5, field 7.5 gives phase 1.5 and 0 here, the middle of a
            // ridge; field 10 gives 0.5, the middle of a gap.
            var fromCentre = MathF.Abs(phase - MathF.Floor(phase) - 0.5f);
            // Ink covers 0.24 of a spacing on either side of the ridge's middle, and the
            // multiplication turns the result back into design units: -1.2 and 1.3 for the two
            // cases above.
            return (fromCentre - 0.24f) * print.Spacing;
        }

        /// <summary>
        /// The pattern is endless, so the answer is one fixed area centred on the card, whatever
        /// margin is asked for.
        /// </summary>
        public override Reach ReachWithin(float within) => Reach.Around(new Vector2(50), new Vector2(200));
    }
}
