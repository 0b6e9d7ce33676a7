/*
 * Holds the named colours that the icon code paints with, mostly as light and dark partners for
 * the two ends of a vertical gradient. They are computed once when the class is first used, not
 * compile-time constants, so they cannot serve as default arguments or switch labels.
 */
using Engine;

namespace Content.Pictures;

/// <summary>The game's soft toy palette, shared by pictures and UI builders.</summary>
public static class Palette
{
    /// <summary>
    /// The outline colour of every silhouette. Shade repeats the same hex value for the shadow, so
    /// a new ink has to be entered in both.
    /// </summary>
    public static readonly Rgba Ink = Rgba.FromHex("#3B2F4A");
    public static readonly Rgba Shade = Rgba.FromHex("#3B2F4A").WithAlpha(0.28f);
    /// <summary>
    /// IconStyle.Shine does not read this; it takes White with an alpha of its own.
    /// </summary>
    public static readonly Rgba Shine = new(1f, 1f, 1f, 0.45f);
    public static readonly Rgba White = Rgba.White;
    public static readonly Rgba Cream = Rgba.FromHex("#FFF6E8");
    public static readonly Rgba Paper = Rgba.FromHex("#FBEFD9");

    /// <summary>
    /// The flat middle tone; gradients run from GoldLight to GoldDark instead.
    /// </summary>
    public static readonly Rgba Gold = Rgba.FromHex("#FFC83D");
    public static readonly Rgba GoldDark = Rgba.FromHex("#E8931C");
    public static readonly Rgba GoldLight = Rgba.FromHex("#FFE58A");
    public static readonly Rgba Silver = Rgba.FromHex("#D9E1EC");
    public static readonly Rgba SilverDark = Rgba.FromHex("#98A6BC");
    public static readonly Rgba Bronze = Rgba.FromHex("#E9A16B");
    public static readonly Rgba BronzeDark = Rgba.FromHex("#B86A3A");

    public static readonly Rgba Blue = Rgba.FromHex("#4DA3FF");
    public static readonly Rgba BlueDark = Rgba.FromHex("#2F6FD6");
    public static readonly Rgba Sky = Rgba.FromHex("#9ED8FF");
    public static readonly Rgba Green = Rgba.FromHex("#5BD16A");
    public static readonly Rgba GreenDark = Rgba.FromHex("#2E9E48");
    public static readonly Rgba Red = Rgba.FromHex("#FF6161");
    public static readonly Rgba RedDark = Rgba.FromHex("#D23B4A");
    public static readonly Rgba Purple = Rgba.FromHex("#9A7CFF");
    public static readonly Rgba PurpleDark = Rgba.FromHex("#6A4FD8");
    /// <summary>
    /// Has no dark partner here, so RankBadge ends its gradient in RedDark and Blouse in a colour
    /// of its own.
    /// </summary>
    public static readonly Rgba Pink = Rgba.FromHex("#FF8FB8");
    public static readonly Rgba Teal = Rgba.FromHex("#3CCFC4");
    public static readonly Rgba Orange = Rgba.FromHex("#FF9A3D");

    public static readonly Rgba Skin = Rgba.FromHex("#FFD2A8");
    public static readonly Rgba SkinShade = Rgba.FromHex("#F0AE84");
    /// <summary>
    /// Inside PartIcons the bare name means the Hair method, so the colour is written Palette.Hair
    /// there.
    /// </summary>
    public static readonly Rgba Hair = Rgba.FromHex("#8B5A3C");
    public static readonly Rgba HairDark = Rgba.FromHex("#643E29");
    public static readonly Rgba Wood = Rgba.FromHex("#C98B5A");
    public static readonly Rgba WoodDark = Rgba.FromHex("#9C643C");
    public static readonly Rgba Grass = Rgba.FromHex("#7FD36B");
    public static readonly Rgba GrassDark = Rgba.FromHex("#4FAE4F");
    public static readonly Rgba Wall = Rgba.FromHex("#F3D9C4");
    public static readonly Rgba WallDark = Rgba.FromHex("#E2BFA6");
}
