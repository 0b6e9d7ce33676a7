/*
 * Keeps the colours for skin, hair, features and clothes as shared read-only values, so that a
 * tone is changed in one place for everything that names it. Each field is built from its hex
 * string through one helper when the type is initialised, and no field reads another, so their
 * order is free. They are run-time values, not constants, so they can't serve as default arguments
 * or case labels.
 */
using Engine;

namespace Content.People;

/// <summary>The soft colours people are painted with.</summary>
public static class Palette
{
    /// <summary>
    /// Runs inside the static field initialisers, so an exception here would surface as a
    /// TypeInitializationException on using the class, not at the bad string.
    /// </summary>
    private static Rgba Hex(string hex) => Rgba.FromHex(hex);

    /// <summary>
    /// The six skin tones run from light to dark, with red, green and blue each falling at every
    /// step: red goes F6, F2, E3, C9, 9A, 6E.
    /// </summary>
    public static readonly Rgba SkinPale = Hex("#F6E0D2");
    public static readonly Rgba SkinLight = Hex("#F2CDB4");
    public static readonly Rgba SkinWarm = Hex("#E3B08C");
    public static readonly Rgba SkinTan = Hex("#C98E66");
    public static readonly Rgba SkinBrown = Hex("#9A6446");
    public static readonly Rgba SkinDeep = Hex("#6E4631");

    public static readonly Rgba HairBlack = Hex("#2E2A2E");
    public static readonly Rgba HairBrown = Hex("#6B4A33");
    public static readonly Rgba HairChestnut = Hex("#8A5236");
    public static readonly Rgba HairBlonde = Hex("#E6C77A");
    public static readonly Rgba HairGinger = Hex("#D9793E");
    public static readonly Rgba HairGrey = Hex("#BDB8B4");
    public static readonly Rgba HairWhite = Hex("#EEEAE6");

    public static readonly Rgba Ink = Hex("#2B2B35");
    public static readonly Rgba Mouth = Hex("#B5505A");
    public static readonly Rgba Blush = Hex("#F2A3A0");
    /// <summary>
    /// Slightly warm rather than pure white: red F7 is above green F5 and blue F0.
    /// </summary>
    public static readonly Rgba White = Hex("#F7F5F0");
    public static readonly Rgba Charcoal = Hex("#44464F");
    public static readonly Rgba Slate = Hex("#6C7385");
    public static readonly Rgba Denim = Hex("#4F6EA8");
    public static readonly Rgba Navy = Hex("#34406B");
    public static readonly Rgba Sky = Hex("#86B8E8");
    public static readonly Rgba Teal = Hex("#3FA7A0");
    public static readonly Rgba Mint = Hex("#9EDCC0");
    public static readonly Rgba Leaf = Hex("#6BAE5A");
    public static readonly Rgba Forest = Hex("#3E7A46");
    public static readonly Rgba Olive = Hex("#8D8F4E");
    public static readonly Rgba Mustard = Hex("#E8B84A");
    public static readonly Rgba Sun = Hex("#F7D65A");
    public static readonly Rgba Orange = Hex("#F0894A");
    public static readonly Rgba Coral = Hex("#EF6F61");
    public static readonly Rgba Red = Hex("#D9434B");
    public static readonly Rgba Wine = Hex("#8E3046");
    public static readonly Rgba Pink = Hex("#F3A6C4");
    public static readonly Rgba Lilac = Hex("#B39DDB");
    public static readonly Rgba Purple = Hex("#7C5AA6");
    public static readonly Rgba Beige = Hex("#D8C09A");
    public static readonly Rgba Khaki = Hex("#B8A77A");
    public static readonly Rgba Tan = Hex("#B98A5E");
    /// <summary>
    /// Differs from SkinDeep only in red, 6A against 6E, so the two are hard to tell apart side by
    /// side.
    /// </summary>
    public static readonly Rgba ShoeBrown = Hex("#6A4631");
    public static readonly Rgba Silver = Hex("#C7CDD6");
    public static readonly Rgba Steel = Hex("#8E97A6");
    public static readonly Rgba Gold = Hex("#F2C14E");
    public static readonly Rgba Glow = Hex("#7FF2F0");
}
