using Content.Pictures;
using Engine;
using Engine.Rendering;

namespace Content.Final;

/// <summary>
/// The evidence panel tints its icon in the colour the culprit wears ("Parts/Hat/Evidence"…): the part icons
/// redrawn in light greys from their own shading, so the tint shows as that colour and not mixed with the
/// icon's own (a blue cap tinted red would read purple). Outlines stay darker than the body.
/// </summary>
public static class EvidenceIcons
{
    public static string NameOf(string kind) => PartIcons.NameOf(kind) + "/Evidence";

    public static void Register(GameHost host)
    {
        foreach (var kind in PartIcons.Kinds)
        {
            var k = kind;
            host.Assets.Register(NameOf(k), () => Neutral(host.Assets.Get<Picture>(PartIcons.NameOf(k)) ?? PartIcons.Make(k, PartIcons.NameOf(k)), NameOf(k)));
        }
    }

    /// <summary>Each pixel's lightness, lifted toward white (square root) and kept in its alpha.</summary>
    public static Picture Neutral(Picture source, string name)
    {
        var from = source.Pixels;
        var to = new byte[from.Length];
        for (var i = 0; i < from.Length; i += 4)
        {
            var lum = (0.3f * from[i] + 0.59f * from[i + 1] + 0.11f * from[i + 2]) / 255f;
            var v = (byte)MathF.Round(255f * MathF.Min(1f, 0.15f + 0.9f * MathF.Sqrt(lum)));
            to[i] = to[i + 1] = to[i + 2] = v;
            to[i + 3] = from[i + 3];
        }
        return new Picture(name, source.Width, source.Height, to);
    }
}
