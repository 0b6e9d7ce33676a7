using System.Numerics;
using Content.Pictures;
using Engine;
using Engine.Rendering;
using static Content.Pictures.Palette;

namespace Content.FindMark;

/// <summary>The pictures of the lamp search: a fingerprint left on a wall, the lamp's light spot and the panel's icon.</summary>
public static class FindMarkPictures
{
    public const string Print = "FindMark/Print";
    public const string Spot = "FindMark/Spot";
    public const string PrintIcon = "FindMark/PrintIcon";

    public static void EnsureRegistered(GameHost host)
    {
        if (host.Assets.Contains(Print)) return;
        host.Assets.RegisterStandalone(Print, () => Fingerprint(Print));
        host.Assets.RegisterStandalone(Spot, () => LightSpot(Spot));
        host.Assets.RegisterStandalone(PrintIcon, () => Icon(PrintIcon));
    }

    /// <summary>The ridges of a fingertip in white (the wall's sprite tints them): broken ovals around a core, in an oval pad.</summary>
    private static Shape Ridges(Vector2 centre, float width)
    {
        var pad = new Ellipse(centre, new Vector2(width * 0.38f, width * 0.47f));
        Shape? ridges = null;
        for (var i = 0; i < 7; i++)
        {
            var r = new Vector2(width * (0.05f + i * 0.055f), width * (0.08f + i * 0.062f));
            var ring = new Ellipse(centre + new Vector2(0, width * 0.03f * i / 6f), r)
                .Minus(new Ellipse(centre + new Vector2(0, width * 0.03f * i / 6f), r - new Vector2(width * 0.022f)));
            // A gap in each ridge, turning round the print, so it reads as a fingerprint rather than a target.
            var gapAngle = i * 47f;
            var gap = new RoundedBox(centre + new Vector2(0, -r.Y), new Vector2(width * 0.035f, width * 0.05f), 0).Turned(gapAngle, centre);
            ring = ring.Minus(gap);
            ridges = ridges is null ? ring : ridges.Or(ring);
        }
        return ridges!.And(pad);
    }

    private static Picture Fingerprint(string name) =>
        new Painter(256, 256).Fill(Ridges(new Vector2(50, 50), 100), White).ToPicture(name);

    /// <summary>A soft round glow with a brighter rim: where the lamp's light falls.</summary>
    private static Picture LightSpot(string name) =>
        new Painter(256, 256)
            .Soft(new Circle(50, 50, 40), 18, White.WithAlpha(0.55f))
            .Fill(new Circle(50, 50, 44).Minus(new Circle(50, 50, 40.5f)), White.WithAlpha(0.9f))
            .Soft(new Circle(50, 50, 10), 14, White.WithAlpha(0.5f))
            .ToPicture(name);

    /// <summary>The panel's icon: a fingerprint on a violet disc.</summary>
    private static Picture Icon(string name)
    {
        var disc = new Circle(50, 50, 44);
        return new Painter(Icons.Size, Icons.Size).Silhouette(disc)
            .Body(disc, Purple, PurpleDark, 8, 92)
            .Fill(Ridges(new Vector2(50, 51), 72), Cream)
            .Shine(disc, new Ellipse(36, 24, 18, 7).Turned(-25, new Vector2(36, 24)), 0.35f)
            .ToPicture(name);
    }
}
