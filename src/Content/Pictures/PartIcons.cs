/*
 * Draws one picture per kind of wearable part, with Make choosing the private method from the
 * kind's text. Each method combines simple shapes into parts, lays the shadow and outline of their
 * union with Silhouette, then paints the parts from back to front and ends with ToPicture.
 * Coordinates are design units on a canvas 100 wide with y down. Details that could spill past a
 * part are cut to it with And. A new kind needs an entry in Kinds, an arm in Make and a drawing
 * method.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using static Content.Pictures.Palette;

namespace Content.Pictures;

/// <summary>An icon for every kind of wearable part, named "Parts/{kind}".</summary>
public static class PartIcons
{
    /// <summary>
    /// Each entry must match an arm of Make letter for letter, since the switch is case-sensitive
    /// and throws on text it does not know.
    /// </summary>
    public static readonly string[] Kinds = ["Blouse", "Face", "Glasses", "Hair", "Hat", "Kepka", "Shapka", "Beard", "Mustache", "Pants"];

    /// <summary>
    /// Joins the prefix without checking the kind: "Hat" gives "Parts/Hat", and so would any other
    /// text.
    /// </summary>
    public static string NameOf(string kind) => "Parts/" + kind;

    /// <summary>
    /// The name is only passed through to the picture; it is not derived from the kind, so a caller
    /// who wants the shared naming passes NameOf(kind).
    /// </summary>
    public static Picture Make(string kind, string name) => kind switch
    {
        "Blouse" => Blouse(name),
        "Face" => Face(name),
        "Glasses" => Glasses(name),
        "Hair" => Hair(name),
        "Hat" => Hat(name),
        "Kepka" => Kepka(name),
        "Shapka" => Shapka(name),
        "Beard" => Beard(name),
        "Mustache" => Mustache(name),
        "Pants" => Pants(name),
        _ => throw new ArgumentException($"no icon for the part kind \"{kind}\"", nameof(kind)),
    };

    private static Painter New() => new(Icons.Size, Icons.Size);
    private static Shape Box(float x, float y, float w, float h, float r = 0) => new RoundedBox(x, y, w, h, r);
    /// <summary>
    /// Meant for And, to keep what lies below row y. It runs from x -10 to 110, past both sides of
    /// the canvas, so only its top edge cuts.
    /// </summary>
    private static Shape Below(float y) => Box(-10, y, 120, 120);
    /// <summary>
    /// The counterpart that keeps what lies above row y: the height of 110 + y from a top of -110
    /// puts the lower edge at y, so Above(68) is 178 tall and ends at 68.
    /// </summary>
    private static Shape Above(float y) => Box(-10, -110, 120, 110 + y);

    private static Picture Blouse(string name)
    {
        var shirt = Polygon.Of(32, 16, 42, 13, 50, 21, 58, 13, 68, 16, 90, 34, 80, 50, 72, 44, 72, 88, 28, 88, 28, 44, 20, 50, 10, 34).Grow(2);
        // Two triangles meeting at the neck. They are not part of the silhouette, so the collar
        // gets an ink copy, 2 units larger, as its own outline, and it is painted after the front
        // strip to cover that strip's top.
        var collar = Polygon.Of(41, 12, 50, 22, 39, 31).Or(Polygon.Of(59, 12, 50, 22, 61, 31)).Grow(1.5f);
        var p = New().Silhouette(shirt)
            .Body(shirt, Pink, Rgba.FromHex("#E7669A"), 12, 90)
            .Fill(Box(48.5f, 22, 3, 66).And(shirt), Rgba.FromHex("#E7669A"))
            .Fill(collar.Grow(2), Ink).Body(collar, White, Cream, 12, 32);
        // Buttons at rows 42, 57 and 72; the white disc leaves 1.2 units of ink showing as a rim.
        for (var i = 0; i < 3; i++) p.Fill(new Circle(50, 42 + i * 15, 3.6f), Ink).Fill(new Circle(50, 42 + i * 15, 2.4f), White);
        return p.Shine(shirt, new Ellipse(32, 40, 4, 16), 0.3f).ToPicture(name);
    }

    private static Picture Face(string name)
    {
        // Joining the ears to the head before outlining gives one contour, with no ink line where
        // they meet.
        var head = new Circle(50, 52, 34).Or(new Circle(15, 54, 8)).Or(new Circle(85, 54, 8));
        // A ring cut off above row 60, which leaves a curved band from there down to row 71.
        var smile = new Circle(50, 56, 15).Minus(new Circle(50, 56, 10)).And(Below(60));
        return New().Silhouette(head)
            .Body(head, Skin, SkinShade, 18, 86)
            .Fill(new Ellipse(30, 64, 7, 4.5f), Pink.WithAlpha(0.55f))
            .Fill(new Ellipse(70, 64, 7, 4.5f), Pink.WithAlpha(0.55f))
            .Fill(new Ellipse(38, 49, 4.5f, 6), Ink).Fill(new Ellipse(62, 49, 4.5f, 6), Ink)
            .Fill(new Circle(39.5f, 47, 1.6f), White).Fill(new Circle(63.5f, 47, 1.6f), White)
            .Fill(smile.Grow(0.8f), Ink)
            .Shine(head, new Ellipse(38, 30, 14, 7).Turned(-20, new Vector2(38, 30)), 0.35f)
            .ToPicture(name);
    }

    private static Picture Glasses(string name)
    {
        var left = Box(10, 36, 36, 28, 12);
        var right = Box(54, 36, 36, 28, 12);
        // Subtracting each lens shrunk by 6 leaves a rim 6 units thick; the capsules add the
        // bridge and the two side arms.
        var frames = left.Minus(left.Grow(-6)).Or(right.Minus(right.Grow(-6)))
            .Or(new Capsule(45, 45, 55, 45, 3.5f)).Or(new Capsule(11, 42, 4, 36, 3)).Or(new Capsule(89, 42, 96, 36, 3));
        // The whole lenses are in the silhouette, so ink lies behind the slightly see-through
        // glass. The glass is shrunk by only 5, one unit less than the opening, and the frames
        // painted last hide its edge.
        return New().Silhouette(frames.Or(left).Or(right), 3)
            .Fill(left.Grow(-5).Or(right.Grow(-5)), Sky.WithAlpha(0.85f))
            .Fill(new Capsule(18, 56, 30, 42, 2.5f).Or(new Capsule(62, 56, 74, 42, 2.5f)), White.WithAlpha(0.7f))
            .Body(frames, Rgba.FromHex("#5A4A7A"), Ink, 34, 66)
            .ToPicture(name);
    }

    private static Picture Hair(string name)
    {
        var cap = new Ellipse(50, 50, 40, 38).And(Above(68));
        var face = new Ellipse(50, 74, 27, 30);
        // The side locks are joined after the face is cut out. Their inner edges reach into the
        // opening, so cutting afterwards would trim them.
        var hair = cap.Minus(face).Or(new Ellipse(22, 62, 9, 14)).Or(new Ellipse(78, 62, 9, 14));
        var swoosh = new Ellipse(40, 36, 26, 10).Turned(-15, new Vector2(40, 36)).And(cap);
        return New().Silhouette(hair)
            .Body(hair, Palette.Hair, HairDark, 12, 78)
            .Fill(swoosh.Minus(face), Rgba.FromHex("#A8714C"))
            .Shine(hair, new Ellipse(34, 24, 12, 5).Turned(-20, new Vector2(34, 24)), 0.35f)
            .ToPicture(name);
    }

    private static Picture Hat(string name)
    {
        // Painted before the crown, which then covers the middle of the brim and seems to rise out
        // of it.
        var brim = new Ellipse(50, 70, 45, 12);
        var crown = Polygon.Of(27, 70, 31, 30, 43, 22, 50, 29, 57, 22, 69, 30, 73, 70).Grow(2);
        var hat = brim.Or(crown);
        return New().Silhouette(hat)
            .Body(brim, Rgba.FromHex("#8C7A66"), Rgba.FromHex("#5E4E40"), 58, 82)
            .Body(crown, Rgba.FromHex("#A89276"), Rgba.FromHex("#7A6652"), 20, 72)
            .Fill(Box(20, 54, 60, 11).And(crown), Ink.WithAlpha(0.85f))
            .Fill(Box(20, 56, 60, 3).And(crown), RedDark)
            .Shine(crown, new Ellipse(38, 36, 5, 12), 0.3f)
            .ToPicture(name);
    }

    private static Picture Kepka(string name)
    {
        var dome = new Circle(48, 62, 34).And(Above(64));
        // Overlaps the dome and is painted before it, so the dome hides the visor's inner end.
        var visor = new Ellipse(74, 64, 24, 8).Turned(6, new Vector2(74, 64));
        var cap = dome.Or(visor);
        var p = New().Silhouette(cap)
            .Body(visor, BlueDark, Rgba.FromHex("#23509E"), 56, 72)
            .Body(dome, Blue, BlueDark, 26, 66);
        // The seams fan out from one point near the top and are cut to the dome. The button is not
        // cut: it sits on the dome's top edge at row 28 and sticks out above it, so it brings its
        // own ink rim.
        p.Fill(new Capsule(48, 30, 48, 62, 1.2f).And(dome), BlueDark.WithAlpha(0.8f))
            .Fill(new Capsule(48, 30, 70, 60, 1.2f).And(dome), BlueDark.WithAlpha(0.6f))
            .Fill(new Capsule(48, 30, 26, 60, 1.2f).And(dome), BlueDark.WithAlpha(0.6f))
            .Fill(new Circle(48, 28, 5), Ink).Fill(new Circle(48, 28, 3.2f), Blue);
        return p.Shine(dome, new Ellipse(34, 42, 8, 5).Turned(-30, new Vector2(34, 42)), 0.4f).ToPicture(name);
    }

    private static Picture Shapka(string name)
    {
        // Cut at row 60, six units below the top of the band, which is painted later and hides the
        // straight edge.
        var dome = new Ellipse(50, 58, 33, 34).And(Above(60));
        var band = Box(14, 54, 72, 22, 9);
        var pompom = new Circle(50, 20, 12);
        var p = New().Silhouette(dome.Or(band).Or(pompom))
            .Body(dome, Red, RedDark, 24, 60);
        for (var i = 0; i < 4; i++) p.Fill(Box(20 + i * 18, 26, 5, 34).And(dome), RedDark.WithAlpha(0.35f));
        p.Body(band, Cream, Rgba.FromHex("#EAD8BC"), 54, 76);
        // Seven ribs 9.5 apart run from x 20 to 80, leaving 6 units free at either end of the
        // band.
        for (var i = 0; i < 7; i++) p.Fill(Box(20 + i * 9.5f, 57, 3, 16, 1.5f), Rgba.FromHex("#E3CCA8"));
        return p.Body(pompom, White, Cream, 8, 32)
            .Fill(new Circle(45, 16, 3.5f), White)
            .ToPicture(name);
    }

    private static Picture Beard(string name)
    {
        // A U of whiskers from sideburn to sideburn, curling at the chin, open where the face shows.
        var whiskers = new Ellipse(50, 58, 34, 30).And(Below(40))
            .Or(new Capsule(19, 24, 20, 58, 7)).Or(new Capsule(81, 24, 80, 58, 7))
            .Or(new Circle(37, 82, 10)).Or(new Circle(50, 87, 10.5f)).Or(new Circle(63, 82, 10));
        var face = new Ellipse(50, 40, 25, 18);
        var mouth = new Ellipse(50, 60, 10, 5.5f);
        // The mouth spans rows 54.5 to 65.5 and the face opening ends at 58, so the two cuts merge
        // into one hole. The lips are painted 1.2 units smaller than their cut, which leaves a
        // thin dark edge against the whiskers.
        var shape = whiskers.Minus(face).Minus(mouth);
        var p = New().Silhouette(shape)
            .Body(shape, Palette.Hair, HairDark, 30, 96);
        // Strands start 10 units apart and end 9.5 apart, so they draw together slightly towards
        // the chin.
        for (var i = 0; i < 5; i++)
            p.Fill(new Capsule(30 + i * 10, 70, 31 + i * 9.5f, 88, 1.2f).And(shape), HairDark.WithAlpha(0.6f));
        return p.Fill(mouth.Grow(-1.2f), Rgba.FromHex("#C9546A"))
            .Fill(new Ellipse(50, 62, 6, 2).And(mouth.Grow(-1.2f)), Pink)
            .Shine(shape, new Ellipse(24, 44, 3, 10), 0.3f)
            .ToPicture(name);
    }

    private static Picture Mustache(string name)
    {
        // Each half is tilted about its own centre, and the right one mirrors the left across x 50
        // (36 and 64, -14 and 14 degrees). Change them as a pair, along with the curls and the
        // notches.
        var left = new Ellipse(36, 52, 19, 10).Turned(-14, new Vector2(36, 52));
        var right = new Ellipse(64, 52, 19, 10).Turned(14, new Vector2(64, 52));
        var curls = new Circle(17, 44, 6.5f).Or(new Circle(83, 44, 6.5f));
        // The notches come off last because they bite into the curls, giving the tips their hook.
        var stache = left.Or(right).Or(curls).Minus(new Circle(12, 49, 4)).Minus(new Circle(88, 49, 4));
        return New().Silhouette(stache)
            .Body(stache, Palette.Hair, HairDark, 36, 64)
            .Fill(new Capsule(50, 44, 50, 60, 1.3f).And(stache), HairDark)
            .Shine(stache, new Ellipse(36, 46, 10, 3).Turned(-14, new Vector2(36, 46)), 0.35f)
            .ToPicture(name);
    }

    private static Picture Pants(string name)
    {
        // Growing by 2 stretches the outline from rows 12 to 90 to rows 10 to 92, the same range
        // the gradient covers. The inner point at (50, 42) is where the legs part, and the centre
        // seam ends there.
        var pants = Polygon.Of(24, 12, 76, 12, 82, 90, 58, 90, 50, 42, 42, 90, 18, 90).Grow(2);
        var denim = Rgba.FromHex("#5A86D6");
        var denimDark = Rgba.FromHex("#3C62B0");
        return New().Silhouette(pants)
            .Body(pants, denim, denimDark, 10, 92)
            .Fill(Box(20, 10, 60, 11).And(pants), denimDark)
            .Fill(new Circle(50, 16, 2.6f), GoldLight)
            .Fill(new Capsule(31, 22, 36, 34, 1.2f).Or(new Capsule(69, 22, 64, 34, 1.2f)), denimDark)
            .Fill(new Capsule(50, 22, 50, 42, 1.2f), denimDark)
            .Shine(pants, new Ellipse(30, 56, 3.5f, 18), 0.3f)
            .ToPicture(name);
    }
}
