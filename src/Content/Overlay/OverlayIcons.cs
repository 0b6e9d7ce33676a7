/*
 * Paints the overlay's icons from geometric shapes and registers each under a string key in the
 * host's assets. EnsureRegistered is the way in: it hands the asset store one painting lambda per
 * key, and callers then fetch the pictures by key. Each painter method combines shapes, then lays
 * them down in order on a Painter, so a later fill covers an earlier one. Shapes sit on a 100-unit
 * square with y growing downwards, whatever the pixel size of the picture.
 */
using System.Numerics;
using Content.Pictures;
using Engine;
using Engine.Rendering;
using static Content.Pictures.Palette;

namespace Content.Overlay;

/// <summary>Pictures of the location overlay: its buttons' glyphs, the evidence the cases reveal and the case-closed stamp.</summary>
public static class OverlayIcons
{
    public const string Back = "Overlay/Back";
    public const string Cases = "Overlay/Cases";
    public const string Video = "Overlay/Video";
    public const string Timer = "Overlay/Timer";
    public const string Gear = "Overlay/Gear";
    public const string Vibration = "Overlay/Vibration";
    public const string Oops = "Overlay/Oops";
    public const string Solved = "Overlay/Solved";
    public const string Footprint = "Evidence/Footprint";
    public const string Fingerprint = "Evidence/Fingerprint";
    public const string Key = "Evidence/Key";
    public const string Letter = "Evidence/Letter";

    /// <summary>Evidence pictures, painted light so a case's evidence colour tints them.</summary>
    public static readonly string[] Evidence = [Footprint, Fingerprint, Key, Letter];

    /// <summary>
    /// Can be called repeatedly: Back stands for the whole set, so once it is present nothing is
    /// registered again. A new picture therefore belongs after that check, with the others.
    /// PictureBook is ensured first, on every call.
    /// </summary>
    public static void EnsureRegistered(GameHost host)
    {
        PictureBook.EnsureRegistered(host);
        if (host.Assets.Contains(Back)) return;
        var a = host.Assets;
        // A filled triangle pointing left, with a capsule along each of its two slanted edges to
        // thicken and round the arrowhead.
        a.RegisterStandalone(Back, () => Glyph(Back, Polygon.Of(62, 22, 30, 50, 62, 78).Grow(0).Or(new Capsule(34, 50, 62, 22, 8)).Or(new Capsule(34, 50, 62, 78, 8))));
        a.RegisterStandalone(Cases, () => CasesIcon(Cases));
        a.RegisterStandalone(Video, () => VideoIcon(Video));
        a.RegisterStandalone(Timer, () => TimerIcon(Timer));
        a.RegisterStandalone(Gear, () => GearIcon(Gear));
        a.RegisterStandalone(Vibration, () => VibrationIcon(Vibration));
        a.RegisterStandalone(Oops, () => OopsIcon(Oops));
        a.RegisterStandalone(Solved, () => SolvedStamp(Solved));
        a.RegisterStandalone(Footprint, () => FootprintIcon(Footprint));
        a.RegisterStandalone(Fingerprint, () => FingerprintIcon(Fingerprint));
        a.RegisterStandalone(Key, () => KeyIcon(Key));
        a.RegisterStandalone(Letter, () => LetterIcon(Letter));
    }

    /// <summary>
    /// The size sets only the pixels. The stamp at 384 and the burst at 256 use the same 100-unit
    /// coordinates as the default icons, with 50 as the middle.
    /// </summary>
    private static Painter New(int size = Icons.Size) => new(size, size);

    /// <summary>A white glyph with the ink outline, for drawing on coloured buttons.</summary>
    private static Picture Glyph(string name, Shape glyph) =>
        New().Fill(glyph.Grow(3), Ink.WithAlpha(0.35f)).Fill(glyph, White).ToPicture(name);

    /// <summary>
    /// A folder built back to front: back and tab, a sheet of paper, then the front, which hides
    /// the paper below y 38. The last two numbers of Body are the shape's top and bottom; for the
    /// front that is 38 and 38 + 46 = 84.
    /// </summary>
    private static Picture CasesIcon(string name)
    {
        var back = new RoundedBox(18, 26, 64, 56, 8);
        var tab = new RoundedBox(18, 18, 28, 14, 5);
        var front = new RoundedBox(14, 38, 72, 46, 8);
        return New().Silhouette(back.Or(tab).Or(front))
            .Body(back.Or(tab), WoodDark, WoodDark, 18, 82)
            .Fill(new RoundedBox(24, 30, 52, 30, 3), Paper)
            .Body(front, Wood, WoodDark, 38, 84)
            .Fill(new Capsule(36, 56, 64, 56, 3), WoodDark)
            .Shine(front, new Ellipse(30, 44, 12, 3), 0.5f)
            .ToPicture(name);
    }

    private static Picture VideoIcon(string name)
    {
        var screen = new RoundedBox(14, 24, 72, 52, 12);
        var play = Polygon.Of(42, 36, 64, 50, 42, 64);
        return New().Silhouette(screen)
            .Body(screen, White, Silver, 24, 76)
            .Fill(play.Grow(2), GreenDark).Fill(play, Green)
            .ToPicture(name);
    }

    /// <summary>
    /// The face spans 54 - 34 = 20 to 54 + 34 = 88, the range given to Body. The rim is a disc of
    /// radius 27 less one of 24, a band 3 wide. Both hands start at the centre, so the hub is
    /// filled last to cover their joint.
    /// </summary>
    private static Picture TimerIcon(string name)
    {
        var face = new Circle(50, 54, 34);
        var knob = new RoundedBox(42, 10, 16, 12, 4);
        return New().Silhouette(face.Or(knob))
            .Body(knob, Silver, SilverDark, 10, 22)
            .Body(face, White, Silver, 20, 88)
            .Fill(new Circle(50, 54, 27).Minus(new Circle(50, 54, 24)), SilverDark)
            .Fill(new Capsule(50, 54, 50, 36, 4), Ink)
            .Fill(new Capsule(50, 54, 63, 60, 4), Red)
            .Fill(new Circle(50, 54, 5), Ink)
            .ToPicture(name);
    }

    private static Picture GearIcon(string name)
    {
        // The hole is cut before growing, so the ink outline also edges the hole: growing by 3
        // narrows its radius from 13 to about 10.
        var gear = new Star(new Vector2(50, 50), 42, 32, 8, 3).Minus(new Circle(50, 50, 13));
        return New().Fill(gear.Grow(3), Ink.WithAlpha(0.35f)).Fill(gear, White).ToPicture(name);
    }

    private static Picture VibrationIcon(string name)
    {
        // The screen is cut out of the phone, leaving a bezel of 8 at the top and 84 - 72 = 12 at
        // the bottom. The waves mirror each other about x = 50: 22 with 78, and 10 with 90.
        var phone = new RoundedBox(34, 16, 32, 68, 8).Minus(new RoundedBox(39, 24, 22, 48, 3));
        var waves = new Capsule(22, 34, 22, 66, 4).Or(new Capsule(78, 34, 78, 66, 4))
            .Or(new Capsule(10, 42, 10, 58, 4)).Or(new Capsule(90, 42, 90, 58, 4));
        var glyph = phone.Or(waves);
        return New().Fill(glyph.Grow(3), Ink.WithAlpha(0.35f)).Fill(glyph, White).ToPicture(name);
    }

    private static Picture OopsIcon(string name)
    {
        var burst = new Star(new Vector2(50, 50), 46, 36, 12, 2);
        // The exclamation mark is filled twice, first in dark red moved down 2.5 and then in
        // white, so the lower edge shows as a shadow.
        var mark = new Capsule(50, 26, 50, 56, 7).Or(new Circle(50, 72, 7.5f));
        return New(256).Silhouette(burst)
            .Body(burst, Red, RedDark, 6, 94)
            .Fill(mark.Moved(new Vector2(0, 2.5f)), RedDark)
            .Fill(mark, White)
            .Shine(burst, new Ellipse(34, 26, 16, 7).Turned(-30, new Vector2(34, 26)), 0.4f)
            .ToPicture(name);
    }

    /// <summary>A gold sheriff's star on a round seal with a ribbon: the case is closed.</summary>
    private static Picture SolvedStamp(string name)
    {
        // The tails start at y 60, behind the seal, whose points reach down to 44 + 42 = 86. The
        // ribbon has to be painted before the seal so that its upper ends stay hidden and only the
        // notched ends hang out.
        var ribbon = Polygon.Of(30, 60, 44, 60, 44, 96, 37, 90, 30, 96).Or(Polygon.Of(56, 60, 70, 60, 70, 96, 63, 90, 56, 96));
        var seal = new Star(new Vector2(50, 44), 42, 37, 20, 1.5f);
        var star = new Star(new Vector2(50, 45), 26, 11, 5, 2);
        return New(384).Silhouette(seal.Or(ribbon))
            .Body(ribbon, Red, RedDark, 60, 96)
            .Body(seal, Blue, BlueDark, 2, 86)
            .Fill(new Circle(50, 44, 31).Minus(new Circle(50, 44, 28)), White.WithAlpha(0.8f))
            .Fill(star.Grow(2.5f).Moved(new Vector2(0, 2)), Ink.WithAlpha(0.4f))
            .Body(star, GoldLight, GoldDark, 20, 70)
            .Shine(seal, new Ellipse(34, 20, 16, 6).Turned(-25, new Vector2(34, 20)), 0.35f)
            .ToPicture(name);
    }

    private static Picture FootprintIcon(string name)
    {
        var sole = new Ellipse(46, 58, 17, 26).Turned(-12, new Vector2(46, 58));
        var heel = new Ellipse(40, 86, 12, 10);
        // Typed as Shape rather than Circle because the next line stores the union of all five
        // toes back into the same variable.
        Shape toes = new Circle(58, 24, 7);
        toes = toes.Or(new Circle(47, 20, 6)).Or(new Circle(37, 22, 5)).Or(new Circle(29, 28, 4.5f)).Or(new Circle(67, 30, 5.5f));
        var print = sole.Or(toes);
        return New().Silhouette(print)
            .Body(print, White, Silver, 14, 84)
            .Fill(heel.Minus(sole).Grow(-1), White)
            .Shine(sole, new Ellipse(40, 46, 6, 10), 0.5f)
            .ToPicture(name);
    }

    private static Picture FingerprintIcon(string name)
    {
        var pad = new Ellipse(50, 52, 32, 40);
        var p = New().Silhouette(pad).Body(pad, White, Silver, 12, 92);
        // Five rings, with r = 8, 15, 22, 29 and 36, each 2.2 thick and 0.8 as wide as high. Their
        // centre is at y 56, below the pad's 52, so the last would reach y 92; the intersection
        // with the shrunken pad cuts it off at about 88. Fill changes p itself, which is why its
        // result can be ignored here.
        for (var r = 8f; r < 40f; r += 7f)
        {
            var ring = new Ellipse(50, 56, r * 0.8f, r).Minus(new Ellipse(50, 56, r * 0.8f - 2.2f, r - 2.2f)).And(pad.Grow(-4));
            p.Fill(ring, SilverDark);
        }
        return p.ToPicture(name);
    }

    private static Picture KeyIcon(string name)
    {
        var bow = new Circle(32, 36, 20).Minus(new Circle(32, 36, 8));
        // The shaft starts about 18 units from the bow's centre, inside its radius of 20 but clear
        // of the hole of 8, so the two join without blocking the hole. Both bits start on the
        // shaft's line y = x + 2 and leave it at a right angle.
        var shaft = new Capsule(46, 48, 80, 82, 6);
        var bits = new Capsule(66, 68, 74, 60, 5).Or(new Capsule(74, 76, 82, 68, 5));
        var key = bow.Or(shaft).Or(bits);
        return New().Silhouette(key).Body(key, White, Silver, 14, 86)
            .Shine(bow, new Ellipse(26, 24, 8, 4).Turned(-30, new Vector2(26, 24)), 0.6f)
            .ToPicture(name);
    }

    private static Picture LetterIcon(string name)
    {
        var envelope = new RoundedBox(12, 24, 76, 54, 6);
        var flap = Polygon.Of(14, 28, 50, 56, 86, 28).Grow(-1);
        var p = New().Silhouette(envelope).Body(envelope, White, Silver, 24, 78)
            .Fill(new Capsule(16, 28, 50, 55, 2.5f).Or(new Capsule(84, 28, 50, 55, 2.5f)), SilverDark)
            .Fill(flap.Minus(flap.Grow(-3)), SilverDark.WithAlpha(0));
        // Filled after the two fold lines so that it covers the point (50, 55) where they meet.
        var seal = new Circle(50, 56, 8);
        return p.Fill(seal, Red).Fill(new Circle(50, 56, 4), RedDark).ToPicture(name);
    }
}
