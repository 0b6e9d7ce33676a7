using System.Numerics;
using Engine;

namespace Content.Pictures;

/// <summary>The look every icon shares: a soft drop shadow, a dark outline, a gradient body and a shine.</summary>
public static class IconStyle
{
    public const float Outline = 3.5f;

    /// <summary>Shadow and outline of a whole silhouette; paint the parts over it.</summary>
    public static Painter Silhouette(this Painter p, Shape shape, float outline = Outline)
    {
        p.Shadow(shape.Grow(outline), new Vector2(0, 3.5f), 5f, Palette.Shade);
        return p.Fill(shape.Grow(outline), Palette.Ink);
    }

    /// <summary>A part with a top-to-bottom gradient between its own design-space rows.</summary>
    public static Painter Body(this Painter p, Shape shape, Rgba top, Rgba bottom, float y0, float y1) =>
        p.Gradient(shape, top, bottom, y0, y1);

    /// <summary>A soft highlight kept inside the shape it lights.</summary>
    public static Painter Shine(this Painter p, Shape within, Shape highlight, float alpha = 0.5f) =>
        p.Fill(highlight.And(within), Palette.White.WithAlpha(alpha));
}
