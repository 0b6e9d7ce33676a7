/*
 * Paints ten small scenes in code, one private method per case, and returns each as a Picture.
 * Make picks the method from the bare scene key; the method starts a fresh Painter with New,
 * chains shapes onto it and closes with ToPicture under the name it was given. Painting runs from
 * back to front, so the order of the calls decides what covers what, and moving a call can hide a
 * detail. Coordinates are design units with y growing downwards, and the gradient limits passed
 * along with a shape are positions in that same space, so they must move with the shape. The
 * scenes share only the constants, the Box helper and the All backdrop.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using static Content.Pictures.Palette;

namespace Content.Pictures;

/// <summary>Illustrations of the cases, shown on case cards: small scenes of where each crime happened.</summary>
public static class CasePictures
{
    /// <summary>
    /// These keys must match the arms of the switch in Make letter for letter; a key added here
    /// without an arm there makes Make throw.
    /// </summary>
    public static readonly string[] Names = ["Museum", "Bakery", "Garden", "Jewel", "Gallery", "Ferry", "Recipe", "Mask", "Compass", "Pumpkin"];

    /// <summary>
    /// Turns "Museum" into "Cases/Museum". Make does not add this prefix itself, and it switches on
    /// the bare key, so the result belongs in its name argument and not in scene.
    /// </summary>
    public static string NameOf(string scene) => "Cases/" + scene;

    /// <summary>
    /// 480 by 300 has the same 8:5 shape as the design space: 480 / 100 and 300 / 62.5 both give
    /// 4.8 pixels per unit. Change Width and Height together, or the scenes no longer fit the
    /// frame.
    /// </summary>
    public const int Width = 480;
    public const int Height = 300;

    /// <summary>
    /// Paints the scene anew on each call, as nothing is cached here. The match is case-sensitive,
    /// and an unknown or null scene ends in the ArgumentException.
    /// </summary>
    public static Picture Make(string scene, string name) => scene switch
    {
        "Museum" => Museum(name),
        "Bakery" => Bakery(name),
        "Garden" => Garden(name),
        "Jewel" => Jewel(name),
        "Gallery" => Gallery(name),
        "Ferry" => Ferry(name),
        "Recipe" => Recipe(name),
        "Mask" => Mask(name),
        "Compass" => Compass(name),
        "Pumpkin" => Pumpkin(name),
        _ => throw new ArgumentException($"no picture for the case \"{scene}\"", nameof(scene)),
    };

    // Design space: 100 wide, 62.5 high.
    private static Painter New() => new(Width, Height);
    /// <summary>
    /// x and y are the top left corner, not the centre as with Circle and Ellipse: Box(30, 16, 40,
    /// 22) spans x 30 to 70 and y 16 to 38. With r left at 0 the corners are square.
    /// </summary>
    private static Shape Box(float x, float y, float w, float h, float r = 0) => new RoundedBox(x, y, w, h, r);
    /// <summary>
    /// Spans -5 to 105 across and -5 to 70 down, past the canvas on all four sides, so that no edge
    /// of a backdrop shows inside the picture. Floors and counters use the same -5 and 110 for the
    /// same reason.
    /// </summary>
    private static readonly Shape All = Box(-5, -5, 110, 75);

    /// <summary>
    /// A spotlit frame on a wall, with a question mark where the picture should be.
    /// </summary>
    private static Picture Museum(string name)
    {
        // The strip at 42 to 45 is painted last of the room parts to hide the seam between wall
        // and floor at 44. The question mark is a ring with its lower left quarter cut out by
        // Box(40, 19, 10, 8), then a short slanted stem and a dot.
        var p = New()
            .Gradient(All, Wall, WallDark, 0, 44)
            .Fill(Box(-5, 44, 110, 30), WoodDark)
            .Gradient(Box(-5, 44, 110, 30), Wood, WoodDark, 44, 62)
            .Fill(Box(-5, 42, 110, 3), Rgba.FromHex("#B57A4C"))
            .Soft(Polygon.Of(44, -2, 56, -2, 76, 44, 24, 44), 4, White.WithAlpha(0.22f))
            .Shadow(Box(31, 8, 38, 27, 1.5f), new Vector2(0, 1.5f), 2.5f, Shade)
            .Body(Box(31, 8, 38, 27, 1.5f), GoldLight, GoldDark, 8, 35)
            .Fill(Box(35, 12, 30, 19, 0.5f), Rgba.FromHex("#5A4E6A"))
            .Fill(new Circle(50, 19, 4).Minus(new Circle(50, 19, 2)).Minus(Box(40, 19, 10, 8)), Cream.WithAlpha(0.8f))
            .Fill(new Capsule(52, 22, 50, 24.5f, 1), Cream.WithAlpha(0.8f))
            .Fill(new Circle(50, 27.5f, 1.1f), Cream.WithAlpha(0.8f));
        // A velvet rope on two brass posts.
        foreach (var x in new[] { 18f, 82f })
            p.Fill(new Capsule(x, 40, x, 56, 1.6f), GoldDark).Fill(new Circle(x, 39, 2.4f), GoldLight).Fill(new Ellipse(x, 57, 4, 1.3f), GoldDark);
        // Two circles about (50, 8) leave a band 1.8 thick, and the box keeps just its lower arc
        // between the posts at x 18 and 82. The rope meets the posts near y 42 and sags to 55 in
        // the middle; move a post and the box must follow.
        var rope = new Circle(50, 8, 47).Minus(new Circle(50, 8, 45.2f)).And(Box(18, 40, 64, 20));
        return p.Fill(rope, RedDark).ToPicture(name);
    }

    private static Picture Bakery(string name)
    {
        var p = New()
            .Gradient(All, Rgba.FromHex("#FFE3EC"), Rgba.FromHex("#FBC9D8"), 0, 40);
        // Stripes 7 wide every 14 units, so stripe and gap are equal; the last one runs from 96 to
        // 103, off the right edge. They end at 40, where the counter painted next begins.
        for (var i = 0; i < 8; i++) p.Fill(Box(i * 14 - 2, 0, 7, 40), White.WithAlpha(0.35f));
        p.Gradient(Box(-5, 40, 110, 30), Wood, WoodDark, 40, 62)
            .Fill(Box(-5, 38, 110, 4, 1), Rgba.FromHex("#E7B089"))
            .Fill(new Ellipse(50, 39, 26, 4), White).Fill(new Ellipse(50, 40, 26, 3.5f), Rgba.FromHex("#E6E1EE"));
        // The wedge has its tip at (50, 27) and reaches x 72, past the cake's side at 70, so the
        // cut opens the whole right side. Each layer of the cake is clipped by slice or whole; a
        // new layer must be too, or it would hang over the gap.
        var cake = Box(30, 16, 40, 22, 3);
        var slice = Polygon.Of(50, 27, 72, 12, 72, 40);
        var whole = cake.Minus(slice);
        p.Shadow(whole, new Vector2(0, 1), 2, Shade)
            .Body(whole, Rgba.FromHex("#FFB6CB"), Rgba.FromHex("#F08AAA"), 16, 38)
            .Fill(Box(30, 26, 40, 3.5f).And(whole), Cream)
            .Fill(Box(29, 14, 42, 5, 2.5f).Minus(slice), White);
        // Icing drips: the circles reach down to 21.3, below the icing band that ends at 19, and
        // the box drops whatever lies above 18 so they merge into the band.
        for (var i = 0; i < 5; i++) p.Fill(new Circle(31 + i * 4.6f, 19.5f, 1.8f).And(Box(0, 18, 100, 10)).Minus(slice), White);
        p.Fill(new Circle(40, 11.5f, 2.6f), Red).Fill(new Circle(39.3f, 10.8f, 0.8f), White.WithAlpha(0.8f))
            .Fill(new Capsule(40, 9, 42, 5.5f, 0.4f), GreenDark);
        // Crumbs in the cake's own lower colour, trailing off to the right from the open side of
        // the cut.
        foreach (var (x, y) in new[] { (76f, 40f), (80f, 42f), (84f, 41f), (88f, 44f) })
            p.Fill(new Circle(x, y, 0.9f), Rgba.FromHex("#F08AAA"));
        return p.ToPicture(name);
    }

    private static Picture Garden(string name)
    {
        // Both hills peak at y 32 and the lawn painted after them hides everything below 44, so
        // only their tops show. The trunk comes before the crown for the same reason: the leaves
        // cover its upper end.
        var p = New()
            .Gradient(All, Sky, Rgba.FromHex("#D9F1FF"), 0, 40)
            .Soft(new Circle(82, 12, 8), 5, GoldLight.WithAlpha(0.6f))
            .Fill(new Circle(82, 12, 6), GoldLight)
            .Fill(new Ellipse(20, 14, 10, 3.5f).Or(new Ellipse(27, 12, 7, 4)), White.WithAlpha(0.9f))
            .Fill(new Ellipse(20, 52, 45, 20), GrassDark)
            .Fill(new Ellipse(80, 54, 45, 22), Rgba.FromHex("#6CC45C"))
            .Gradient(Box(-5, 44, 110, 30), Grass, GrassDark, 44, 62)
            .Fill(new Capsule(24, 44, 24, 26, 2.2f), WoodDark)
            .Fill(new Circle(24, 20, 9).Or(new Circle(17, 26, 7)).Or(new Circle(31, 26, 7)), GreenDark)
            .Fill(new Circle(22, 18, 6), Rgba.FromHex("#67C35A"))
            .Fill(new Circle(20, 22, 1.2f).Or(new Circle(28, 24, 1.2f)), Red);
        // Footprints leading away.
        for (var i = 0; i < 6; i++)
        {
            // Prints run from x 40 to 85.
            var x = 40 + i * 9f;
            // Odd prints drop by 2, which almost cancels the climb of 2.2 and sets the prints in
            // left and right pairs: 58, 57.8, 53.6, 53.4, 49.2, 49.
            var y = 58 - i * 2.2f + (i % 2) * 2f;
            // Turning about the print's own centre tilts it without moving it; a shared pivot
            // would swing the trail out of place.
            p.Fill(new Ellipse(x, y, 1.6f, 1.1f).Turned(-15, new Vector2(x, y)), Rgba.FromHex("#3E7D3C"));
        }
        return p.ToPicture(name);
    }

    /// <summary>
    /// The beams go on last so that they pass in front of the plinth. At x 50 they lie at y 37 and
    /// 39, below the gem's tip at 29, so the gem stays clear of them.
    /// </summary>
    private static Picture Jewel(string name)
    {
        var p = New()
            .Gradient(All, Rgba.FromHex("#3B4A7A"), Rgba.FromHex("#27304F"), 0, 62)
            .Soft(new Ellipse(50, 20, 22, 18), 10, Rgba.FromHex("#8FB7FF").WithAlpha(0.35f))
            .Body(Box(40, 34, 20, 30, 1), Rgba.FromHex("#E9EEF7"), Rgba.FromHex("#B4BFD6"), 34, 62)
            .Fill(Box(37, 31, 26, 4, 1), White);
        // The outline of the cut stone. The facets painted below repeat its corner points as plain
        // numbers, so a change of shape here has to be made there as well.
        var gem = Polygon.Of(42, 18, 47, 13, 53, 13, 58, 18, 50, 29);
        p.Shadow(gem, new Vector2(0, 1), 2, Ink.WithAlpha(0.4f))
            .Fill(gem, Rgba.FromHex("#7FE3F0"))
            .Fill(Polygon.Of(42, 18, 58, 18, 50, 29), Rgba.FromHex("#3CB8D6"))
            .Fill(Polygon.Of(47, 13, 50, 18, 53, 13), White.WithAlpha(0.8f))
            .Fill(new Circle(45.5f, 15.5f, 0.8f), White);
        // Alarm beams across the room.
        foreach (var (a, b) in new[] { (new Vector2(-5, 44), new Vector2(105, 30)), (new Vector2(-5, 28), new Vector2(105, 50)) })
            p.Soft(new Capsule(a, b, 0.6f), 1.2f, Rgba.FromHex("#FF4D6D").WithAlpha(0.85f));
        return p.ToPicture(name);
    }

    /// <summary>
    /// Parts that belong together share a pivot or corners. The tag and its red stripe turn 12
    /// degrees about the tag's centre (70, 40), and the drink shares the two lower corners of its
    /// glass but starts at 31 instead of 29, leaving the rim empty.
    /// </summary>
    private static Picture Gallery(string name)
    {
        // The carpet widens from 20 units at the wall to 44 at the bottom, which gives the floor
        // its depth; the light cone widens in the same way.
        var p = New()
            .Gradient(All, Rgba.FromHex("#7A4F8F"), Rgba.FromHex("#4E3466"), 0, 44)
            .Gradient(Box(-5, 44, 110, 30), Wood, WoodDark, 44, 62)
            .Fill(Box(-5, 42, 110, 3), Rgba.FromHex("#B57A4C"))
            .Gradient(Polygon.Of(40, 44, 60, 44, 72, 64, 28, 64), Red, RedDark, 44, 62)
            .Soft(Polygon.Of(42, -2, 58, -2, 74, 44, 26, 44), 4, GoldLight.WithAlpha(0.22f));
        // Party lights strung across the top for the gala.
        for (var i = 0; i < 12; i++)
        {
            // Twelve bulbs from -2 to 102.5, so the string runs off both sides.
            var x = -2 + i * 9.5f;
            // Two waves on a base of 4: a ripple of height 2 that makes one full turn over the
            // twelve bulbs, and a sag of up to 2.5 that is zero at both ends. Bulb 0 hangs at
            // about 4.5 and bulb 3 at about 7.8.
            var y = 4 + 4 * MathF.Sin((i + 0.5f) * MathF.PI / 12f * 2f) * 0.5f + 2.5f * MathF.Sin(i * MathF.PI / 11f);
            Rgba[] bulbs = [GoldLight, Pink, Sky, Green];
            // The blurred glow goes down first so the bulb stays crisp on top. The 4 in i % 4 is
            // the length of bulbs and must change with it.
            p.Soft(new Circle(x, y, 2.2f), 2.5f, bulbs[i % 4].WithAlpha(0.45f)).Fill(new Circle(x, y, 1.1f), bulbs[i % 4]);
        }
        // The swapped painting hangs slightly crooked: the fake was put back in a hurry.
        var centre = new Vector2(50, 24);
        // Frame and canvas are both centred on (50, 24) and turn by the same angle about it, so
        // the border stays 4 units wide all round. Give both a new angle, never one alone.
        var frame = Box(32, 11, 36, 26, 1.5f).Turned(-4, centre);
        var canvas = Box(36, 15, 28, 18, 0.5f).Turned(-4, centre);
        // The sun, hills and cloud are not turned themselves; And(canvas) trims them to the tilted
        // canvas. Without it the right hill, which reaches down to 43, would spill over the frame.
        p.Shadow(frame, new Vector2(0.5f, 1.5f), 2.5f, Ink.WithAlpha(0.4f))
            .Body(frame, GoldLight, GoldDark, 11, 37)
            .Gradient(canvas, Sky, Rgba.FromHex("#D9F1FF"), 15, 28)
            .Fill(new Circle(56, 18.5f, 2.5f).And(canvas), GoldLight)
            .Fill(new Ellipse(42, 34, 12, 7).And(canvas), GrassDark)
            .Fill(new Ellipse(57, 35, 12, 8).And(canvas), Grass)
            .Fill(new Ellipse(45, 19, 3.5f, 1.2f).And(canvas), White.WithAlpha(0.9f))
            .Fill(Box(33.5f, 12.5f, 33, 1.2f, 0.6f).Turned(-4, centre), White.WithAlpha(0.45f));
        // A paper tag left dangling from the corner: the only sign it is a copy.
        p.Fill(new Capsule(66.5f, 34, 69, 39, 0.25f), Ink.WithAlpha(0.6f))
            .Shadow(Box(67, 38, 6, 4, 0.8f).Turned(12, new Vector2(70, 40)), new Vector2(0, 0.8f), 1, Shade)
            .Fill(Box(67, 38, 6, 4, 0.8f).Turned(12, new Vector2(70, 40)), Cream)
            .Fill(new Circle(68.3f, 39.2f, 0.5f), Ink.WithAlpha(0.6f))
            .Fill(Box(69.2f, 39.5f, 3, 0.6f, 0.3f).Turned(12, new Vector2(70, 40)), RedDark);
        // A glass of bubbly on a round side table.
        p.Shadow(new Ellipse(86, 56, 9, 1.6f), Vector2.Zero, 1.5f, Shade)
            .Fill(new Capsule(86, 44, 86, 55, 1), WoodDark)
            .Body(new Ellipse(86, 43, 8, 2), Wood, WoodDark, 41, 45)
            .Fill(new Capsule(86, 36, 86, 42, 0.35f), White.WithAlpha(0.8f))
            .Fill(new Ellipse(86, 42.3f, 2.2f, 0.6f), White.WithAlpha(0.8f))
            .Fill(Polygon.Of(83.6f, 29, 88.4f, 29, 87.2f, 36, 84.8f, 36), White.WithAlpha(0.55f))
            .Fill(Polygon.Of(83.9f, 31, 88.1f, 31, 87.2f, 36, 84.8f, 36), GoldLight)
            .Fill(new Circle(85.4f, 33, 0.35f).Or(new Circle(86.6f, 34.5f, 0.3f)), White);
        return p.ToPicture(name);
    }

    private static Picture Ferry(string name)
    {
        // The moon's shading is a second, shifted circle cut with the moon's own disc, so it
        // cannot darken the sky beside it.
        var p = New()
            .Gradient(All, Rgba.FromHex("#27304F"), Rgba.FromHex("#4A5A8F"), 0, 34)
            .Soft(new Circle(78, 11, 9), 6, Rgba.FromHex("#FFF3C4").WithAlpha(0.4f))
            .Fill(new Circle(78, 11, 5.5f), Rgba.FromHex("#FFF3C4"))
            .Fill(new Circle(80.5f, 9.5f, 5).And(new Circle(78, 11, 5.5f)), Rgba.FromHex("#F2E2A8"));
        // Each entry is x, y and radius. Keep y above 34: the sea is painted afterwards and would
        // cover a lower star.
        foreach (var (x, y, r) in new[] { (8f, 6f, 0.6f), (20f, 14f, 0.45f), (33f, 5f, 0.7f), (47f, 11f, 0.45f), (58f, 4f, 0.55f), (92f, 22f, 0.5f), (66f, 18f, 0.4f) })
            p.Soft(new Circle(x, y, r), 0.8f, White.WithAlpha(0.9f));
        // Sea with the moon's path on it.
        p.Gradient(Box(-5, 34, 110, 35), Rgba.FromHex("#2F6FA8"), Rgba.FromHex("#1C3A66"), 34, 62);
        // Six glints below the moon's x of 78. Odd rows start 2 units further in and end 2
        // earlier, each row's right end drifts by another 0.8, and the opacity falls from 0.55 to
        // 0.25 towards the viewer. Row 0 spans x 74 to 82, row 1 spans 76 to 80.8.
        for (var i = 0; i < 6; i++)
            p.Fill(new Capsule(78 - 4 + i % 2 * 2, 37 + i * 3.4f, 78 + 4 - i % 2 * 2 + i * 0.8f, 37 + i * 3.4f, 0.5f), Rgba.FromHex("#FFF3C4").WithAlpha(0.55f - i * 0.06f));
        // The ferry sailing off with its windows lit.
        var hull = Polygon.Of(56, 29, 84, 29, 81, 34, 59, 34);
        // The hull's keel lies on the horizon at 34. The cabin reaches 0.3 into the hull and the
        // block above it 0.5 into the cabin, so no sky shows between them.
        p.Fill(hull, Rgba.FromHex("#1A2240"))
            .Fill(Box(61, 24.5f, 18, 4.8f, 1), Rgba.FromHex("#232D52"))
            .Fill(Box(66, 21, 5, 4, 0.8f), Rgba.FromHex("#232D52"));
        for (var i = 0; i < 5; i++) p.Soft(new Circle(63.5f + i * 3.3f, 26.8f, 0.8f), 0.8f, GoldLight);
        p.Soft(new Circle(68.5f, 22.8f, 0.7f), 0.8f, Red);
        // The pier: planks on posts, a lamp, and the crate tipped over its edge.
        p.Fill(new Capsule(10, 44, 10, 64, 1.4f).Or(new Capsule(36, 44, 36, 64, 1.4f)), Rgba.FromHex("#5E3E2A"))
            .Shadow(Polygon.Of(-5, 42, 44, 42, 50, 50, -5, 50), new Vector2(0, 1.2f), 2, Ink.WithAlpha(0.5f))
            .Gradient(Polygon.Of(-5, 42, 44, 42, 50, 50, -5, 50), Wood, WoodDark, 42, 50);
        // Gaps between the planks, 8.5 apart at the back edge and 9.2 at the front, so they fan
        // out more and more to the right, as the slanted end of the pier does.
        for (var i = 0; i < 6; i++) p.Fill(Polygon.Of(i * 8.5f - 3, 42, i * 8.5f - 2.6f, 42, i * 9.2f - 2.4f, 50, i * 9.2f - 2.9f, 50), Rgba.FromHex("#8A5632"));
        // Glow, post, housing and pane in this order: the housing covers the top of the post, and
        // the lit pane must come last to show.
        p.Soft(new Circle(12, 22, 8), 6, GoldLight.WithAlpha(0.35f))
            .Fill(new Capsule(12, 25, 12, 43, 0.9f), Rgba.FromHex("#3A3350"))
            .Fill(Box(9.8f, 19.5f, 4.4f, 5.5f, 1), Rgba.FromHex("#3A3350"))
            .Fill(Box(10.6f, 20.5f, 2.8f, 3.6f, 0.6f), GoldLight);
        // The two slats painted on the crate repeat this angle and pivot, so all three must change
        // together; And(crate) trims the slats at its edges.
        var crate = Box(34, 34, 11, 9, 0.8f).Turned(18, new Vector2(40, 38));
        p.Shadow(crate, new Vector2(0, 1), 1.6f, Ink.WithAlpha(0.45f))
            .Body(crate, Wood, WoodDark, 33, 45)
            .Fill(Box(34, 37.5f, 11, 1.6f).Turned(18, new Vector2(40, 38)).And(crate), Rgba.FromHex("#8A5632"))
            .Fill(Box(38.7f, 34, 1.6f, 9).Turned(18, new Vector2(40, 38)).And(crate), Rgba.FromHex("#8A5632"));
        // Pearls rolling off the planks.
        foreach (var (x, y) in new[] { (46.5f, 42.5f), (44f, 44f), (48.5f, 44.5f), (51f, 46.5f), (30f, 45f), (26.5f, 46.5f), (52.5f, 52f) })
        {
            // The gradient limits follow y so that each pearl is shaded from its own top to its
            // own bottom. The last one, at (52.5, 52), is already past the corner of the pier at
            // (50, 50) and so appears to fall.
            p.Shadow(new Circle(x, y, 1.3f), new Vector2(0, 0.5f), 0.8f, Ink.WithAlpha(0.4f))
                .Body(new Circle(x, y, 1.3f), White, Rgba.FromHex("#D9D3EA"), y - 1.3f, y + 1.3f)
                .Fill(new Circle(x - 0.45f, y - 0.45f, 0.4f), White);
        }
        return p.ToPicture(name);
    }

    /// <summary>
    /// The spilled flour is painted before the sack so that the sack lies on top of it. The wall
    /// tiles reach down to 42 and the counter's edge, from 40, covers where they stop.
    /// </summary>
    private static Picture Recipe(string name)
    {
        var p = New()
            .Gradient(All, Rgba.FromHex("#FFF1DC"), Rgba.FromHex("#F6D9B8"), 0, 42);
        // Checked tiles behind the counter.
        for (var row = 0; row < 5; row++)
        for (var col = 0; col < 12; col++)
            if ((row + col) % 2 == 0) p.Fill(Box(col * 9 - 2, row * 9 - 3, 9, 9), White.WithAlpha(0.45f));
        p.Gradient(Box(-5, 42, 110, 30), Wood, WoodDark, 42, 62)
            .Fill(Box(-5, 40, 110, 3.5f, 1), Rgba.FromHex("#E7B089"));
        // A shelf of loaves on the left.
        p.Fill(Box(4, 20, 22, 1.8f, 0.6f), WoodDark);
        foreach (var x in new[] { 9f, 20f })
        {
            // Cutting the ellipse off below 17.5 leaves a dome; the box joined on in the next step
            // gives the loaf a flat base just above the shelf at 20.
            var loaf = new Ellipse(x, 17, 5, 3.2f).Minus(Box(x - 6, 17.5f, 12, 4));
            p.Shadow(loaf, new Vector2(0, 0.6f), 1, Shade).Body(loaf.Or(Box(x - 5, 16.5f, 10, 3.3f, 1)), Rgba.FromHex("#F2B36A"), Rgba.FromHex("#C9803E"), 13.5f, 20);
            // Three slanted slashes across the crust, 2.2 apart and centred on the loaf.
            for (var k = -1; k <= 1; k++) p.Fill(new Capsule(x + k * 2.2f - 0.6f, 15.5f, x + k * 2.2f + 0.6f, 14, 0.35f), Cream.WithAlpha(0.8f));
        }
        // The steel safe, door swung open.
        var safe = Box(40, 12, 30, 29, 2.5f);
        // The dark inside is inset by 3 units on each side, which leaves the steel wall of the
        // safe visible. The shelf's top is at 26.
        p.Shadow(safe, new Vector2(0, 1.5f), 2.5f, Shade)
            .Body(safe, Silver, SilverDark, 12, 41)
            .Fill(Box(43, 15, 24, 23, 1.2f), Rgba.FromHex("#4A4560"))
            .Fill(Box(43, 26, 24, 1.2f), Rgba.FromHex("#6B6585"))
            .Fill(new Capsule(41.5f, 41, 41.5f, 43, 1), SilverDark).Fill(new Capsule(68.5f, 41, 68.5f, 43, 1), SilverDark);
        // The recipe book on the upper shelf, a chef's hat on its cover.
        var book = Box(48, 17.5f, 10, 8.5f, 0.8f);
        // The book spans 17.5 to 26 and so stands exactly on that shelf; if the shelf moves, the
        // book, its hat and the two small sticks beside it must move too. The hat is three
        // overlapping circles joined to a box.
        p.Soft(new Ellipse(53, 21, 9, 6), 4, GoldLight.WithAlpha(0.3f))
            .Shadow(book, new Vector2(0.5f, 0.6f), 0.8f, Ink.WithAlpha(0.5f))
            .Body(book, Red, RedDark, 17.5f, 26)
            .Fill(Box(48, 24.3f, 10, 1.7f, 0.4f), Cream)
            .Fill(new Circle(51.6f, 20.2f, 1.3f).Or(new Circle(53, 19.5f, 1.5f)).Or(new Circle(54.4f, 20.2f, 1.3f)).Or(Box(51.4f, 20.2f, 3.2f, 2.6f, 0.4f)), GoldLight)
            .Fill(new Capsule(59.5f, 23, 59.5f, 26, 0.4f).Or(new Capsule(61, 24, 61, 26, 0.4f)), Cream.WithAlpha(0.7f));
        // The open door, seen edge-on at an angle, with its dial and handle.
        var door = Polygon.Of(70, 12, 84, 8, 84, 45, 70, 41);
        // The hinge edge, at x 70 from 12 to 41, matches the right side of the safe, while the
        // free edge is taller, 8 to 45, so the door seems to swing towards the viewer.
        p.Shadow(door, new Vector2(0.8f, 1.5f), 2.5f, Shade)
            .Body(door, Rgba.FromHex("#E9EEF7"), SilverDark, 8, 45)
            .Fill(new Ellipse(77.5f, 26, 3.6f, 4.4f), SilverDark)
            .Fill(new Ellipse(77.5f, 26, 2.6f, 3.3f), Rgba.FromHex("#F4F7FC"))
            .Fill(new Capsule(77.5f, 26, 78.3f, 23.6f, 0.4f), Ink.WithAlpha(0.7f))
            .Fill(new Capsule(80.5f, 34, 80.5f, 38.5f, 0.7f), GoldDark)
            .Fill(Polygon.Of(70.6f, 13, 72, 12.6f, 72, 40.6f, 70.6f, 40.2f), White.WithAlpha(0.5f));
        // A floury hand print on the door.
        p.Fill(new Ellipse(75, 33, 1.6f, 2), White.WithAlpha(0.7f));
        // Fingers 1.1 apart at the palm and 1.2 at the tips, so they spread slightly.
        for (var k = 0; k < 4; k++) p.Fill(new Capsule(73.4f + k * 1.1f, 31.4f, 73.2f + k * 1.2f, 29.2f, 0.42f), White.WithAlpha(0.7f));
        // A spilled sack of flour at the foot of the counter.
        p.Fill(new Ellipse(22, 50, 10, 2.5f), White.WithAlpha(0.8f))
            .Shadow(new Ellipse(16, 45, 6, 5.5f), new Vector2(0, 1), 1.5f, Shade)
            .Body(new Ellipse(16, 45, 6, 5.5f).Or(Box(12, 38, 8, 4, 1.5f)), Rgba.FromHex("#F4E6CF"), Rgba.FromHex("#D9C3A0"), 38, 51)
            .Fill(Box(11.8f, 41.3f, 8.4f, 1.3f, 0.6f), RedDark);
        return p.ToPicture(name);
    }

    private static Picture Mask(string name)
    {
        var p = New()
            .Gradient(All, Rgba.FromHex("#CFE8E2"), Rgba.FromHex("#A9D2CA"), 0, 46)
            .Gradient(Box(-5, 46, 110, 30), Rgba.FromHex("#EDE3D2"), Rgba.FromHex("#CDBFA8"), 46, 62);
        // Floor joints, started exactly at the wall line.
        for (var i = 0; i < 7; i++) p.Fill(Box(i * 17 - 6, 46, 0.5f, 20), Rgba.FromHex("#BFAF96"));
        // Painted after the joints, so this strip covers both their upper ends and the seam
        // between wall and floor at 46.
        p.Fill(Box(-5, 45, 110, 1.6f), Rgba.FromHex("#8FBFB5"))
            .Soft(Polygon.Of(42, -2, 58, -2, 72, 48, 28, 48), 5, White.WithAlpha(0.3f));
        // Stone columns either side of the hall.
        foreach (var x in new[] { 10f, 90f })
        {
            // The shaft runs from 6 to 45 and the capital and foot overlap it at both ends, so
            // they are painted after it to hide its square edges.
            p.Shadow(Box(x - 4.5f, 4, 9, 42), new Vector2(0.8f, 0), 2, Shade)
                .Body(Box(x - 4, 6, 8, 39), Rgba.FromHex("#FFFDF7"), Rgba.FromHex("#E4DCCB"), 6, 45)
                .Fill(Box(x - 6, 3, 12, 3.5f, 0.8f).Or(Box(x - 6, 43, 12, 3.5f, 0.8f)), Rgba.FromHex("#F1EADB"));
            // Three grooves that stop short of the capital and the foot.
            for (var k = -1; k <= 1; k++) p.Fill(new Capsule(x + k * 2.4f, 8, x + k * 2.4f, 42, 0.35f), Rgba.FromHex("#D6CBB5"));
        }
        // The plinth and the glass case on it.
        p.Shadow(Box(36, 36, 28, 20, 1.2f), new Vector2(0, 1.5f), 2.5f, Shade)
            .Body(Box(36, 36, 28, 20, 1.2f), Rgba.FromHex("#FFFDF7"), Rgba.FromHex("#DCD2BF"), 36, 56)
            .Fill(Box(34.5f, 34, 31, 3.2f, 1), Rgba.FromHex("#F1EADB"))
            .Fill(Box(40, 40, 20, 1, 0.4f), GoldDark.WithAlpha(0.7f))
            .Fill(Box(44, 30.5f, 12, 3.6f, 1), RedDark);
        // The golden mask on its stand.
        var face = new Ellipse(50, 20, 6.5f, 8.5f).Or(Polygon.Of(44, 19, 56, 19, 52, 30, 48, 30));
        // The stand goes first so the chin hides its upper end. The paired features mirror each
        // other about x 50, so their x values add up to 100, as 47.3 and 52.7 do for the eyes;
        // shift both sides of a pair by opposite amounts.
        p.Fill(new Capsule(50, 26, 50, 31, 0.7f), GoldDark)
            .Shadow(face, new Vector2(0, 0.8f), 1.2f, Ink.WithAlpha(0.35f))
            .Body(face, Gold, GoldDark, 11, 30)
            .Fill(new Circle(45.8f, 23, 0.9f).Or(new Circle(54.2f, 23, 0.9f)), Teal.WithAlpha(0.8f))
            .Fill(new Ellipse(47.3f, 19, 1.8f, 1.1f).Or(new Ellipse(52.7f, 19, 1.8f, 1.1f)), Rgba.FromHex("#5A3E2A"))
            .Fill(Polygon.Of(50, 20, 51, 24, 49, 24), GoldDark)
            .Fill(new Capsule(47.8f, 26.2f, 52.2f, 26.2f, 0.5f), Rgba.FromHex("#B86A3A"))
            .Fill(new Capsule(44.5f, 15, 47.5f, 14.3f, 0.45f).Or(new Capsule(52.5f, 14.3f, 55.5f, 15, 0.45f)), Teal)
            .Fill(Polygon.Of(50, 10.8f, 51.8f, 13.5f, 50, 15.5f, 48.2f, 13.5f), Teal)
            .Shine(face, new Ellipse(46.5f, 16, 1.5f, 4), 0.45f);
        // Glass: a faint tint, bright rims and two diagonal glints.
        var glass = Box(39, 7, 22, 27.5f, 0.8f);
        // The glass comes after the mask so its thin tint lies over the gold. The rim is the glass
        // minus a box inset by 0.7 on each side (22 - 1.4 = 20.6 wide), and the glints are clipped
        // to the glass.
        p.Fill(glass, Rgba.FromHex("#DFF6FF").WithAlpha(0.28f))
            .Fill(glass.Minus(Box(39.7f, 7.7f, 20.6f, 26.1f, 0.4f)), White.WithAlpha(0.85f))
            .Fill(Polygon.Of(41, 12, 44, 9, 44, 13, 41, 16).And(glass), White.WithAlpha(0.55f))
            .Fill(Polygon.Of(55, 31, 59, 27, 59, 29, 57, 31).And(glass), White.WithAlpha(0.5f))
            .Fill(Box(38, 5.5f, 24, 2, 0.8f), Rgba.FromHex("#8FBFB5"));
        return p.ToPicture(name);
    }

    private static Picture Compass(string name)
    {
        var p = New()
            .Gradient(All, Rgba.FromHex("#A8694A"), Rgba.FromHex("#7E4A34"), 0, 40);
        // Joints between the wall boards every 5 units. The last one, at 39, disappears under the
        // desk, which starts at 36.
        for (var i = 0; i < 9; i++) p.Fill(Box(-5, i * 5 - 1, 110, 0.4f), Rgba.FromHex("#6B3E2B").WithAlpha(0.5f));
        // A porthole onto the harbour.
        p.Shadow(new Circle(26, 17, 11), new Vector2(0, 1), 2, Shade)
            .Body(new Circle(26, 17, 11), GoldLight, GoldDark, 6, 28)
            .Gradient(new Circle(26, 17, 8.2f), Sky, Rgba.FromHex("#D9F1FF"), 9, 18)
            .Fill(Box(17, 18, 18, 8).And(new Circle(26, 17, 8.2f)), Blue)
            .Fill(Polygon.Of(23, 18, 29, 18, 28, 19.6f, 24, 19.6f).Or(Polygon.Of(26, 11, 26, 17.5f, 29.5f, 17.5f)), White)
            .Fill(new Capsule(26, 11, 26, 18, 0.25f), Ink.WithAlpha(0.7f))
            .Fill(new Circle(26, 17, 8.2f).Minus(new Circle(26, 17, 7.4f)), GoldDark);
        // Four bolts on the brass ring, in degrees.
        foreach (var a in new[] { 45f, 135f, 225f, 315f })
        {
            var r = a * MathF.PI / 180f;
            // 9.6 is midway between the pane's radius of 8.2 and the ring's outer 11. The bolt at
            // 45 degrees lands near (32.8, 23.8).
            p.Fill(new Circle(26 + 9.6f * MathF.Cos(r), 17 + 9.6f * MathF.Sin(r), 0.7f), GoldDark);
        }
        // A ship's wheel on the wall.
        var hub = new Vector2(76, 17);
        p.Shadow(new Circle(hub, 9), new Vector2(0, 1), 2, Shade);
        // Eight spokes, 45 degrees apart.
        for (var k = 0; k < 8; k++)
        {
            var r = k * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
            // Spokes run to 11 from the hub, beyond the rim's radius of 8, and the part outside
            // with its knob forms the handle.
            p.Fill(new Capsule(hub, hub + dir * 11, 0.8f), WoodDark).Fill(new Circle(hub + dir * 11, 1.3f), WoodDark);
        }
        // Rim and hub follow the spokes, so they cover the places where the spokes cross or meet.
        p.Fill(new Circle(hub, 8).Minus(new Circle(hub, 6.3f)), Wood)
            .Fill(new Circle(hub, 2.2f), GoldDark).Fill(new Circle(hub, 1.2f), GoldLight);
        // The desk with a sea chart.
        p.Shadow(Box(-5, 36, 110, 5), new Vector2(0, 1), 2, Shade)
            .Gradient(Box(-5, 36, 110, 30), Rgba.FromHex("#8A5632"), Rgba.FromHex("#5E3E2A"), 36, 62)
            .Fill(Box(-5, 36, 110, 2.4f, 1), Rgba.FromHex("#B57A4C"));
        var chart = Polygon.Of(14, 41, 58, 39, 61, 58, 11, 60);
        p.Shadow(chart, new Vector2(0, 0.8f), 1.5f, Shade)
            .Body(chart, Paper, Rgba.FromHex("#EAD6B4"), 39, 60)
            .Fill(new Ellipse(26, 48, 7, 4).Turned(-10, new Vector2(26, 48)), Rgba.FromHex("#BFE0C0"))
            .Fill(new Ellipse(48, 54, 5, 2.5f), Rgba.FromHex("#BFE0C0"));
        // The dotted course follows a sine: it starts at y 50, rises to about 47 at the fourth dot
        // and ends near 51.3 at x 45.6, just short of the cross that marks its goal.
        for (var i = 0; i < 7; i++) p.Fill(new Circle(30 + i * 2.6f, 50 - MathF.Sin(i * 0.6f) * 3, 0.35f), RedDark);
        p.Fill(new Capsule(47.2f, 46, 49.8f, 48.6f, 0.4f).Or(new Capsule(49.8f, 46, 47.2f, 48.6f, 0.4f)), RedDark);
        // The golden compass, lid open, needle pointing north.
        var c = new Vector2(74, 48);
        // The shapes hang on c, but the gradient limits are plain numbers worked out for c.Y = 48,
        // such as 42 to 54 for the case of radius 6. Move c vertically and those limits need the
        // same shift. The darker ellipse 0.8 lower gives the case its thickness, and the hub
        // covers the joint of the two needle halves.
        p.Shadow(new Ellipse(c.X, c.Y + 1, 10, 6), new Vector2(0, 1), 2, Ink.WithAlpha(0.45f))
            .Body(new Ellipse(c.X, c.Y - 7.5f, 8.5f, 3.2f), GoldLight, GoldDark, 37, 44)
            .Fill(new Ellipse(c.X, c.Y - 7.5f, 6.8f, 2.2f), Rgba.FromHex("#5A4E6A"))
            .Body(new Ellipse(c.X, c.Y + 0.8f, 10, 6), GoldDark, Rgba.FromHex("#B86A3A"), 43, 55)
            .Body(new Ellipse(c.X, c.Y, 10, 6), GoldLight, Gold, 42, 54)
            .Fill(new Ellipse(c.X, c.Y, 7.8f, 4.6f), Cream)
            .Fill(Polygon.Of(c.X, c.Y - 4.2f, c.X + 1.3f, c.Y, c.X - 1.3f, c.Y), Red)
            .Fill(Polygon.Of(c.X, c.Y + 4.2f, c.X + 1.3f, c.Y, c.X - 1.3f, c.Y), SilverDark)
            .Fill(new Circle(c, 0.7f), GoldDark)
            .Shine(new Ellipse(c.X, c.Y, 7.8f, 4.6f), new Ellipse(c.X - 4, c.Y - 2, 2.5f, 1), 0.6f);
        // The captain's cap left beside it.
        p.Shadow(new Ellipse(92, 50, 7, 2), new Vector2(0, 0.8f), 1.5f, Shade)
            .Fill(new Ellipse(92, 50, 7, 2), Ink)
            .Body(Box(86, 42, 12, 8, 3).Or(new Ellipse(92, 43, 7.5f, 2.5f)), White, Rgba.FromHex("#DCE3EE"), 40, 50)
            .Fill(Box(86, 47, 12, 2.2f, 0.5f), Rgba.FromHex("#27304F"))
            .Fill(new Circle(92, 46, 1.4f), GoldLight);
        return p.ToPicture(name);
    }

    private static Picture Pumpkin(string name)
    {
        var p = New()
            .Gradient(All, Rgba.FromHex("#FFB98A"), Rgba.FromHex("#FFE3C4"), 0, 36)
            .Soft(new Circle(50, 30, 14), 8, GoldLight.WithAlpha(0.5f));
        // Striped stalls of the fair behind the square.
        foreach (var (x, stripe) in new[] { (6f, Red), (50f, Blue), (94f, Green) })
        {
            // The stall's cloth, centred on x. Its stripes are 3 wide every 6 units and are
            // clipped to it, so cream and colour alternate evenly.
            var tent = Box(x - 12, 22, 24, 18, 0.8f);
            p.Shadow(tent, new Vector2(0, 1), 2, Shade).Fill(tent, Cream);
            for (var k = 0; k < 4; k++) p.Fill(Box(x - 12 + k * 6, 22, 3, 18).And(tent), stripe.WithAlpha(0.85f));
            // The roof overhangs the cloth by 2 units on each side.
            p.Fill(Polygon.Of(x - 14, 23, x, 14, x + 14, 23), stripe)
                .Fill(new Capsule(x, 14, x, 11, 0.3f), WoodDark)
                .Fill(Polygon.Of(x, 11, x + 3, 12, x, 13), GoldLight);
            // Scallops along the roof's edge: the circles are centred on y 23 and the box keeps
            // only what lies below it, leaving half circles 3 deep.
            for (var k = 0; k < 4; k++) p.Fill(new Circle(x - 10.5f + k * 7, 23, 3).And(Box(x - 14, 23, 28, 3)), stripe);
        }
        // Bunting across the top.
        Rgba[] flags = [Red, GoldLight, Blue, Green, Pink];
        // Height of the bunting string at x: 2.5 at both edges and 6 in the middle. The clamp
        // keeps it level at 2.5 outside 0 to 100, where the string and the outer flags still ask
        // for a value.
        static float Sag(float x) => 2.5f + 3.5f * MathF.Sin(Math.Clamp(x, 0f, 100f) * MathF.PI / 100f);
        for (var i = 0; i < 11; i++)
        {
            var x = i * 10f;
            // Each upper corner takes the string's height at its own x, so a flag tilts with the
            // slope; the tip hangs 5 below the string at its middle.
            p.Fill(Polygon.Of(x - 3, Sag(x - 3), x + 3, Sag(x + 3), x, Sag(x) + 5), flags[i % 5]);
        }
        // The curve is drawn as straight pieces 4 units long from -6 to 106, each starting where
        // the last one ended. It follows the flags so that it covers their upper edges.
        for (var x = -6f; x < 106f; x += 4f) p.Fill(new Capsule(x, Sag(x), x + 4, Sag(x + 4), 0.25f), WoodDark);
        // Cobbled square.
        p.Gradient(Box(-5, 40, 110, 30), Rgba.FromHex("#D8CFC4"), Rgba.FromHex("#B9AC9E"), 40, 62);
        for (var row = 0; row < 4; row++)
        for (var col = 0; col < 13; col++)
        {
            // Odd rows shift by 4.2, about half the spacing of 8.5, so the stones are staggered
            // like bricks.
            var x = col * 8.5f + (row % 2) * 4.2f - 3;
            var y = 43 + row * 5.5f;
            // Stones grow taller from 1.8 in the back row to 2.7 in the front one, for depth.
            p.Fill(new Ellipse(x, y, 3.6f, 1.8f + row * 0.3f), Rgba.FromHex("#CBBFB2"));
        }
        // The prize pumpkin on its crate, blue ribbon pinned on, and the ruts it left rolling off.
        for (var k = 0; k < 2; k++) p.Fill(new Capsule(62 + k * 3, 56 + k * 2.5f, 98, 50 + k * 3, 0.4f), Rgba.FromHex("#9C8E80").WithAlpha(0.7f));
        p.Shadow(Box(32, 42, 36, 11, 1), new Vector2(0, 1.2f), 2, Shade)
            .Body(Box(32, 42, 36, 11, 1), Wood, WoodDark, 42, 53)
            .Fill(Box(32, 46.8f, 36, 1.3f), Rgba.FromHex("#8A5632"));
        // One joined outline, so shadow and shading treat the three lobes as a single body. All
        // three end at y 42, the top of the crate; the darker ribs are added afterwards.
        var pumpkin = new Ellipse(50, 33, 8, 9).Or(new Ellipse(41, 34, 8, 8)).Or(new Ellipse(59, 34, 8, 8));
        p.Shadow(pumpkin, new Vector2(0, 1), 1.8f, Shade)
            .Body(pumpkin, Orange, Rgba.FromHex("#E0701E"), 24, 42)
            .Fill(new Ellipse(45.5f, 33.5f, 1, 7).Or(new Ellipse(54.5f, 33.5f, 1, 7)), Rgba.FromHex("#D8661A").WithAlpha(0.8f))
            .Shine(pumpkin, new Ellipse(40, 30, 2.2f, 3.5f), 0.4f)
            .Fill(new Capsule(50, 25, 51.5f, 20.5f, 1.2f), GreenDark)
            .Fill(new Ellipse(55, 22.5f, 3.5f, 1.6f).Turned(-20, new Vector2(55, 22.5f)), Green);
        // Ribbon tails and badge are placed relative to this point, so it alone moves the whole
        // rosette.
        var rosette = new Vector2(62, 37);
        // The tails start at the centre and are painted first, so the star hides where they meet.
        p.Fill(Polygon.Of(rosette.X - 2, rosette.Y, rosette.X - 3.5f, rosette.Y + 7, rosette.X - 1.5f, rosette.Y + 6, rosette.X, rosette.Y), BlueDark)
            .Fill(Polygon.Of(rosette.X + 2, rosette.Y, rosette.X + 3.5f, rosette.Y + 7, rosette.X + 1.5f, rosette.Y + 6, rosette.X, rosette.Y), BlueDark)
            .Shadow(new Star(rosette, 3.6f, 2.8f, 10, 0.3f), new Vector2(0, 0.5f), 0.8f, Shade)
            .Fill(new Star(rosette, 3.6f, 2.8f, 10, 0.3f), Blue)
            .Fill(new Circle(rosette, 1.8f), GoldLight)
            .Fill(new Star(rosette, 1.1f, 0.5f, 5), GoldDark);
        return p.ToPicture(name);
    }
}
