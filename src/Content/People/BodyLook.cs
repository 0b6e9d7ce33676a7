using Engine;

namespace Content.People;

public enum HairStyle { None, Short, Long, Bun, Ponytail, Curly, Spiky, Slick }

public enum HeadWear { None, Hat, Kepka, Shapka }

/// <summary>
/// How a body looks: proportions (its scale, head size, girth, limb thickness) and colours of skin,
/// hair and clothes, with the hair style and worn accessories. Every size is relative to the shared
/// skeleton, so clips fit every look.
/// </summary>
public sealed record BodyLook
{
    public required string Name { get; init; }
    /// <summary>Scale of the whole body; an adult is about 1.</summary>
    public float Height { get; init; } = 1f;
    public float HeadSize { get; init; } = 1f;
    /// <summary>Width of chest, belly and pelvis.</summary>
    public float Girth { get; init; } = 1f;
    /// <summary>Thickness of arms and legs.</summary>
    public float Limbs { get; init; } = 1f;
    public bool Feminine { get; init; }

    public Rgba Skin { get; init; } = Palette.SkinLight;
    public Rgba HairColor { get; init; } = Palette.HairBrown;
    public Rgba Top { get; init; } = Palette.Sky;
    public Rgba Bottom { get; init; } = Palette.Denim;
    public Rgba Shoes { get; init; } = Palette.ShoeBrown;
    public Rgba Eyes { get; init; } = Palette.Ink;
    public Rgba Lips { get; init; } = Palette.Mouth;

    public HairStyle Hair { get; init; } = HairStyle.Short;
    public bool Skirt { get; init; }
    public bool Shorts { get; init; }
    public bool ShortSleeves { get; init; }
    public bool Blush { get; init; }

    public HeadWear HeadWear { get; init; }
    public Rgba HeadWearColor { get; init; } = Palette.Charcoal;
    public bool Glasses { get; init; }
    public Rgba GlassesColor { get; init; } = Palette.Ink;
    public bool Beard { get; init; }
    public bool Mustache { get; init; }
    /// <summary>Facial hair colour; the hair colour when not given.</summary>
    public Rgba? FacialHairColor { get; init; }
}
