/*
 * Builds each icon by stacking shapes on a Painter and returns the result as a Picture under the
 * caller's name. Coordinates are in a design space 100 units wide with y down, so they do not
 * depend on the pixel size. Later calls paint over earlier ones, which makes the order of a chain
 * its layering: apart from Disc, Ring and Frame, the icons start with Silhouette for shadow and
 * outline, then add bodies and details. Question, Check and Cross only build a mark and leave the
 * painting to Badge. No state is kept between calls.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using static Content.Pictures.Palette;

namespace Content.Pictures;

/// <summary>Icons of the game's screens: money, locks, ranks, hints and answers.</summary>
public static class Icons
{
    /// <summary>
    /// Pixel side of the square icons here and in PartIcons. At 192 pixels for 100 design units a
    /// unit is 1.92 pixels; changing this rescales the icons without touching their coordinates.
    /// </summary>
    public const int Size = 192;

    /// <summary>
    /// ToPicture hands the canvas back and ends the painter's use, so each picture needs a new one.
    /// </summary>
    private static Painter New() => new(Size, Size);
    private static Shape Box(float x, float y, float w, float h, float r = 0) => new RoundedBox(x, y, w, h, r);

    /// <summary>
    /// The inner disc reverses the rim's gradient, dark at the top, so that it looks pressed in.
    /// The star is painted twice: a slightly larger dark copy 1.5 units lower first, then the gold
    /// one over it.
    /// </summary>
    public static Picture Coin(string name)
    {
        var rim = new Circle(50, 50, 40);
        return New().Silhouette(rim)
            .Body(rim, GoldLight, GoldDark, 10, 90)
            .Fill(new Circle(50, 50, 31), GoldDark)
            .Body(new Circle(50, 50, 28), GoldDark, GoldLight, 22, 78)
            .Fill(new Star(new Vector2(50, 51), 17, 7.5f, 5, 1.2f), GoldDark)
            .Fill(new Star(new Vector2(50, 49.5f), 16, 7, 5, 1.2f), Gold)
            .Shine(rim, new Ellipse(36, 28, 16, 8).Turned(-35, new Vector2(36, 28)), 0.6f)
            .ToPicture(name);
    }

    /// <summary>A settings cog: eight rounded teeth round a ring.</summary>
    public static Picture Gear(string name)
    {
        Shape cog = new Circle(50, 50, 30);
        // Each tooth spans rows 8 to 28 while the ring starts at row 20, so 8 units of overlap
        // root it in the ring. Turning the same box by 0, 45, up to 315 degrees about the centre
        // spaces the eight evenly.
        for (var i = 0; i < 8; i++) cog = cog.Or(Box(43, 8, 14, 20, 4).Turned(i * 45, new Vector2(50, 50)));
        cog = cog.Minus(new Circle(50, 50, 13));
        return New().Silhouette(cog)
            .Body(cog, White, Silver, 10, 90)
            .Shine(cog, new Ellipse(38, 30, 14, 7).Turned(-35, new Vector2(38, 30)), 0.5f)
            .ToPicture(name);
    }

    public static Picture Lock(string name)
    {
        // The upper half of a ring with two straight legs. The legs span x 28 to 38 and 62 to 72,
        // matching the ring's radii of 22 and 12 about x 50, and start at row 37, one unit above
        // the cut, so no seam shows.
        var shackle = new Circle(50, 38, 22).Minus(new Circle(50, 38, 12)).And(Box(0, 0, 100, 38))
            .Or(Box(28, 37, 10, 16)).Or(Box(62, 37, 10, 16));
        // Starts at row 46 while the legs run down to 53; painted after the shackle, it hides
        // their ends.
        var body = Box(18, 46, 64, 44, 12);
        var keyhole = new Circle(50, 62, 6.5f).Or(Polygon.Of(46, 63, 54, 63, 56.5f, 78, 43.5f, 78));
        return New().Silhouette(shackle.Or(body))
            .Body(shackle, White, SilverDark, 14, 54)
            .Body(body, GoldLight, GoldDark, 46, 90)
            .Fill(Box(18, 80, 64, 10, 0).And(body), GoldDark.WithAlpha(0.5f))
            .Fill(keyhole, Ink)
            .Shine(body, new Ellipse(34, 54, 12, 5), 0.55f)
            .ToPicture(name);
    }

    public static Picture RatingStar(string name, bool filled)
    {
        // Both states share this star and its silhouette, so swapping one picture for the other
        // moves nothing; only the colours and the shine differ.
        var star = new Star(new Vector2(50, 54), 44, 20, 5, 3f);
        var p = New().Silhouette(star);
        if (filled)
            p.Body(star, GoldLight, GoldDark, 12, 92).Shine(star, new Ellipse(38, 36, 12, 7).Turned(-30, new Vector2(38, 36)), 0.6f);
        else
            p.Body(star, Silver, SilverDark, 12, 92);
        return p.ToPicture(name);
    }

    /// <summary>A shield badge with a star per rank step: bronze, silver, gold, then purple, teal and pink for the top ranks.</summary>
    public static Picture RankBadge(string name, int rank)
    {
        // Ranks outside 1 to 5 take the last arm, so zero and negative ranks come out pink as
        // well.
        var (light, dark) = rank switch
        {
            1 => (Bronze, BronzeDark),
            2 => (Silver, SilverDark),
            3 => (GoldLight, GoldDark),
            4 => (Purple, PurpleDark),
            5 => (Teal, Rgba.FromHex("#1E9C93")),
            _ => (Pink, RedDark),
        };
        var shield = Polygon.Of(50, 8, 84, 20, 80, 58, 50, 90, 20, 58, 16, 20).Grow(3);
        var inner = Polygon.Of(50, 17, 75, 26, 72, 55, 50, 79, 28, 55, 25, 26);
        var p = New().Silhouette(shield)
            .Body(shield, light, dark, 6, 92)
            .Body(inner, dark, light, 17, 79);
        // Rank 4 and above keep three stars and are told apart by colour; rank 0 or less still
        // shows one.
        var stars = Math.Clamp(rank, 1, 3);
        for (var i = 0; i < stars; i++)
        {
            // Centres the row on x 50 at 15 units apart: two stars land at 42.5 and 57.5, three at
            // 35, 50 and 65. The float division matters, as whole numbers would put two stars at
            // 50 and 65.
            var x = 50 + (i - (stars - 1) / 2f) * 15f;
            var s = new Star(new Vector2(x, 47), stars == 1 ? 17 : 9.5f, stars == 1 ? 7.5f : 4.2f, 5, 0.8f);
            p.Fill(s.Grow(2), Ink).Fill(s, White);
        }
        return p.Shine(shield, new Ellipse(34, 22, 12, 5).Turned(-20, new Vector2(34, 22)), 0.5f).ToPicture(name);
    }

    /// <summary>The pointing hand of tutorial hints, its fingertip at the top middle.</summary>
    public static Picture Hand(string name)
    {
        var finger = new Capsule(44, 12, 44, 52, 9);
        var palm = Box(32, 44, 44, 40, 15);
        // The first capsule is repeated in the crease painted below, a one-unit rim round that
        // finger kept to the palm; move both together.
        var fingers = new Capsule(57, 48, 57, 58, 7.5f).Or(new Capsule(68, 51, 68, 60, 7)).Or(new Capsule(33, 64, 22, 52, 8));
        var cuff = Box(31, 80, 46, 16, 5);
        var hand = finger.Or(palm).Or(fingers);
        return New().Silhouette(hand.Or(cuff))
            .Body(hand, Skin, SkinShade, 10, 86)
            .Fill(new Capsule(57, 48, 57, 58, 7.5f).Grow(1).Minus(new Capsule(57, 48, 57, 58, 7.5f)).And(palm), SkinShade)
            .Fill(new Ellipse(44, 17, 5, 3.5f), White.WithAlpha(0.6f))
            .Body(cuff, Blue, BlueDark, 80, 96)
            .Shine(finger, new Ellipse(40, 30, 3, 12), 0.4f)
            .ToPicture(name);
    }

    /// <summary>
    /// Paints the mark twice, a dark copy 2.5 units lower and then the white one, for a raised
    /// look. Neither copy is clipped to the disc, so a mark has to fit inside its radius of 42 with
    /// room for that drop.
    /// </summary>
    private static Picture Badge(string name, Rgba light, Rgba dark, Shape mark)
    {
        var disc = new Circle(50, 50, 42);
        return New().Silhouette(disc)
            .Body(disc, light, dark, 8, 92)
            .Fill(mark.Moved(new Vector2(0, 2.5f)), dark)
            .Fill(mark, White)
            .Shine(disc, new Ellipse(34, 26, 16, 8).Turned(-30, new Vector2(34, 26)), 0.45f)
            .ToPicture(name);
    }

    public static Picture Question(string name)
    {
        // Removing the box takes the lower left quarter of the ring and leaves the hook, which the
        // two capsules carry down to the stem above the dot.
        var arc = new Circle(50, 38, 17).Minus(new Circle(50, 38, 8)).Minus(Box(0, 38, 50, 30));
        var mark = arc.Or(new Capsule(60, 48, 50, 56, 4.5f)).Or(new Capsule(50, 56, 50, 60, 4.5f)).Or(new Circle(50, 73, 5.5f));
        return Badge(name, Purple, PurpleDark, mark);
    }

    public static Picture Check(string name) =>
        Badge(name, Green, GreenDark, new Capsule(30, 52, 44, 66, 7).Or(new Capsule(44, 66, 71, 36, 7)));

    public static Picture Cross(string name) =>
        Badge(name, Red, RedDark, new Capsule(35, 35, 65, 65, 7).Or(new Capsule(65, 35, 35, 65, 7)));

    public static Picture Magnifier(string name)
    {
        var ring = new Circle(42, 42, 28).Minus(new Circle(42, 42, 18));
        // Half a unit wider than the ring's opening of 18, so the glass runs under the ring, which
        // is painted later, and no gap shows between them.
        var glass = new Circle(42, 42, 18.5f);
        var handle = new Capsule(63, 63, 84, 84, 8.5f);
        return New().Silhouette(ring.Or(glass).Or(handle))
            .Fill(glass, Sky)
            .Fill(new Circle(48, 48, 14).And(glass), Blue.WithAlpha(0.35f))
            .Body(handle, Wood, WoodDark, 60, 92)
            .Body(ring, White, SilverDark, 14, 70)
            .Fill(new Ellipse(34, 32, 7, 4).Turned(-40, new Vector2(34, 32)), White.WithAlpha(0.8f))
            .ToPicture(name);
    }

    /// <summary>A plain white disc for tinting (joystick handle, dots).</summary>
    public static Picture Disc(string name) =>
        new Painter(128, 128).Fill(new Circle(50, 50, 48), White).ToPicture(name);

    /// <summary>A white ring for tinting (joystick base, radial progress).</summary>
    public static Picture Ring(string name) =>
        new Painter(256, 256).Fill(new Circle(50, 50, 48).Minus(new Circle(50, 50, 38)), White).ToPicture(name);

    /// <summary>
    /// A framed card for sliced drawing: a cream face inside a gold frame, 96 pixels square with a
    /// 32-pixel border that stays unstretched.
    /// </summary>
    public static Picture Frame(string name)
    {
        var p = new Painter(96, 96);
        // Every box below has its corner curve end 32 units in (2 + 30, 5 + 27, 14 + 18, 16 + 16).
        // At 0.96 pixels a unit that is 30.72 pixels, inside the 32-pixel border, so stretching
        // the middle never bends a corner.
        var outer = Box(2, 2, 96, 96, 30);
        p.Fill(outer, Ink)
            .Body(Box(5, 5, 90, 90, 27), GoldLight, GoldDark, 5, 95)
            .Fill(Box(14, 14, 72, 72, 18), GoldDark)
            .Fill(Box(16, 16, 68, 68, 16), Cream);
        var picture = p.ToPicture(name);
        picture.Border = (32, 32, 32, 32);
        return picture;
    }
}
