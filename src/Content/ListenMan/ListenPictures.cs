/*
 * Draws the three pictures of the listening rooms from simple shapes and registers them as assets
 * under fixed names. EnsureRegistered hands the asset store one builder per picture; a builder
 * joins or cuts shapes into an outline, paints them in layers and turns the result into a Picture.
 * Coordinates are on a scale of 0 to 100 with y growing downwards, whatever pixel size the Painter
 * is given.
 */
using System.Numerics;
using Content.Pictures;
using Engine;
using Engine.Rendering;
using static Content.Pictures.Palette;

namespace Content.ListenMan;

/// <summary>The pictures of the listening rooms: the caught shout, the ear on the progress panel and the chatter.</summary>
public static class ListenPictures
{
    public const string Hey = "Listen/Hey";
    public const string Ear = "Listen/Ear";
    public const string Chatter = "Listen/Chatter";

    /// <summary>
    /// May be called repeatedly, as it is for each room that is built. Hey stands for the whole set
    /// in the check, so a new picture has to be registered in this same block.
    /// </summary>
    public static void EnsureRegistered(GameHost host)
    {
        if (host.Assets.Contains(Hey)) return;
        host.Assets.RegisterStandalone(Hey, () => HeyBurst(Hey));
        host.Assets.RegisterStandalone(Ear, () => EarIcon(Ear));
        host.Assets.RegisterStandalone(Chatter, () => ChatterBubble(Chatter));
    }

    /// <summary>"HEY!" in white on a red burst, the shout of enemies who caught the detective.</summary>
    private static Picture HeyBurst(string name)
    {
        var burst = new Star(new Vector2(50, 50), 47, 37, 14, 2f);
        const float w = 3.6f;
        // Letters are joined from strokes between heights 41 and 59. H, E and Y start at x 20, 39
        // and 54, and the exclamation mark stands at 74 with slightly thicker strokes.
        var h = new Capsule(20, 41, 20, 59, w).Or(new Capsule(31, 41, 31, 59, w)).Or(new Capsule(20, 50, 31, 50, w));
        var e = new Capsule(39, 41, 39, 59, w).Or(new Capsule(39, 41, 48, 41, w)).Or(new Capsule(39, 50, 46, 50, w)).Or(new Capsule(39, 59, 48, 59, w));
        var y = new Capsule(54, 41, 59.5f, 50, w).Or(new Capsule(65, 41, 59.5f, 50, w)).Or(new Capsule(59.5f, 50, 59.5f, 59, w));
        var bang = new Capsule(74, 40, 74, 52, w + 0.4f).Or(new Circle(74, 59, w + 0.4f));
        var word = h.Or(e).Or(y).Or(bang);
        // Later fills cover earlier ones, so the order runs from back to front: the burst, the
        // word's widened shadow shifted 1.8 down, its ink outline, then the white letters. Filling
        // the white first would hide it under the ink.
        return new Painter(256, 256).Silhouette(burst)
            .Body(burst, Red, RedDark, 8, 92)
            .Fill(word.Grow(2.2f).Moved(new Vector2(0, 1.8f)), RedDark)
            .Fill(word.Grow(1.2f), Ink)
            .Fill(word, White)
            .Shine(burst, new Ellipse(36, 24, 20, 8).Turned(-25, new Vector2(36, 24)), 0.35f)
            .ToPicture(name);
    }

    private static Picture EarIcon(string name)
    {
        var ear = new Ellipse(50, 46, 26, 36).Or(new Capsule(50, 60, 40, 84, 12));
        // A ring between radius 8 and 15 whose lower left quarter is cut away by the box from (30,
        // 42) to (52, 72), leaving an open curl.
        var fold = new Circle(52, 42, 15).Minus(new Circle(52, 42, 8)).Minus(new RoundedBox(30, 42, 22, 30, 0));
        return new Painter(Icons.Size, Icons.Size).Silhouette(ear)
            .Body(ear, Skin, SkinShade, 10, 92)
            .Fill(fold, SkinShade)
            .Fill(new Circle(48, 54, 5), SkinShade)
            .Shine(ear, new Ellipse(40, 26, 8, 12), 0.45f)
            .ToPicture(name);
    }

    /// <summary>A speech bubble with three dots: the talk the detective is overhearing.</summary>
    private static Picture ChatterBubble(string name)
    {
        // The tail's two upper corners lie inside the box, which ends at 70, so the joined outline
        // shows no seam; its tip points down to (22, 88).
        var bubble = new RoundedBox(8, 14, 84, 56, 26).Or(Polygon.Of(26, 62, 44, 66, 22, 88));
        var p = new Painter(256, 256).Silhouette(bubble).Body(bubble, White, Cream, 14, 88);
        // The dots fall at x 32, 50 and 68, centred on the bubble's body.
        for (var i = 0; i < 3; i++) p.Fill(new Circle(32 + i * 18, 42, 6.5f), Ink);
        return p.Shine(bubble, new Ellipse(30, 22, 18, 5), 0.5f).ToPicture(name);
    }
}
