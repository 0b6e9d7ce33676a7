/*
 * Builds one fixed list of BodyLook entries, created once when the class is first used and handed
 * out as the same list on each read. The entries are pure data, with no lookup or logic here, so
 * whoever reads Looks does the filtering and depends on the traits being spread unevenly. An entry
 * sets only what it needs, and anything it leaves out keeps the default that BodyLook gives it.
 */
using Engine;

namespace Content.People;

/// <summary>
/// The suspects of the line-ups: ordinary people who differ in sex, age, build, skin, hair and clothes,
/// and in what they wear on the head and face, so a clue ("the thief wore glasses") picks some out.
/// </summary>
public static class Suspects
{
    /// <summary>
    /// Keep the traits overlapping when you edit an entry, so that one clue narrows the list
    /// without settling it. Glasses fit Martha, Kenji and Grace; adding grey hair leaves Martha and
    /// Grace; height (0.93 against 1.06) or the bun then parts them. Each kind of headwear is worn
    /// by two suspects in different colours, for instance a red and a teal Shapka, and nobody here
    /// has both glasses and headwear.
    /// </summary>
    public static IReadOnlyList<BodyLook> Looks { get; } =
    [
        new BodyLook
        {
            // Height and Girth read as factors around 1: Martha is a little short at 0.93 and a
            // little broad at 1.05, and having no Limbs value she keeps the default. Glasses is
            // the switch and GlassesColor only the paint, which is why Kenji can set the first
            // without the second. Each Name is unique in the list and starts with "Suspect_".
            Name = "Suspect_Martha", Feminine = true, Height = 0.93f, Girth = 1.05f, Skin = Palette.SkinPale,
            Hair = HairStyle.Bun, HairColor = Palette.HairGrey, Top = Palette.Purple, Bottom = Palette.Charcoal, Skirt = true,
            Shoes = Palette.Wine, Glasses = true, GlassesColor = Palette.Wine, Blush = true,
        },
        new BodyLook
        {
            Name = "Suspect_Bruno", Height = 1.02f, Girth = 1.3f, Limbs = 1.15f, Skin = Palette.SkinTan,
            Hair = HairStyle.None, HairColor = Palette.HairBlack, Beard = true, Mustache = true, Top = Palette.Red,
            Bottom = Palette.Denim, Shoes = Palette.ShoeBrown, HeadWear = HeadWear.Kepka, HeadWearColor = Palette.Navy,
        },
        new BodyLook
        {
            Name = "Suspect_Aisha", Feminine = true, Height = 0.96f, Girth = 0.92f, Limbs = 0.92f, Skin = Palette.SkinDeep,
            Hair = HairStyle.Curly, HairColor = Palette.HairBlack, Top = Palette.Mustard, Bottom = Palette.White,
            Shoes = Palette.Coral, ShortSleeves = true,
        },
        new BodyLook
        {
            Name = "Suspect_Viktor", Height = 1.1f, Girth = 0.88f, Limbs = 0.9f, Skin = Palette.SkinLight,
            Hair = HairStyle.Short, HairColor = Palette.HairBrown, Mustache = true, Top = Palette.Slate, Bottom = Palette.Ink,
            Shoes = Palette.Ink, HeadWear = HeadWear.Shapka, HeadWearColor = Palette.Red,
        },
        new BodyLook
        {
            Name = "Suspect_Lena", Feminine = true, Height = 0.98f, Girth = 0.95f, Skin = Palette.SkinLight,
            Hair = HairStyle.Ponytail, HairColor = Palette.HairBlonde, Top = Palette.Leaf, Bottom = Palette.Denim,
            Shoes = Palette.White, HeadWear = HeadWear.Hat, HeadWearColor = Palette.Beige, Blush = true,
        },
        new BodyLook
        {
            Name = "Suspect_Kenji", Height = 1f, Skin = Palette.SkinWarm, Hair = HairStyle.Short, HairColor = Palette.HairBlack,
            Top = Palette.Navy, Bottom = Palette.Khaki, Shoes = Palette.ShoeBrown, Glasses = true,
        },
        new BodyLook
        {
            Name = "Suspect_Rosa", Feminine = true, Height = 0.94f, Girth = 1.25f, Limbs = 1.1f, Skin = Palette.SkinTan,
            Hair = HairStyle.Long, HairColor = Palette.HairChestnut, Top = Palette.Pink, Bottom = Palette.Wine, Skirt = true,
            Shoes = Palette.Ink, HeadWear = HeadWear.Shapka, HeadWearColor = Palette.Teal, Blush = true,
        },
        new BodyLook
        {
            Name = "Suspect_Otto", Height = 0.97f, Girth = 1.12f, Skin = Palette.SkinPale, Hair = HairStyle.Short,
            HairColor = Palette.HairWhite, Beard = true, Mustache = true, Top = Palette.Tan, Bottom = Palette.Slate,
            Shoes = Palette.Ink, HeadWear = HeadWear.Hat, HeadWearColor = Palette.ShoeBrown,
        },
        new BodyLook
        {
            Name = "Suspect_Dmitri", Height = 1.03f, Girth = 0.95f, Skin = Palette.SkinLight, Hair = HairStyle.Spiky,
            HairColor = Palette.HairGinger, Top = Palette.Orange, Bottom = Palette.Ink, Shoes = Palette.White,
            HeadWear = HeadWear.Kepka, HeadWearColor = Palette.Sky, Blush = true,
        },
        new BodyLook
        {
            Name = "Suspect_Grace", Feminine = true, Height = 1.06f, Skin = Palette.SkinBrown, Hair = HairStyle.Short,
            HairColor = Palette.HairGrey, Top = Palette.Teal, Bottom = Palette.Ink, Skirt = true, Shoes = Palette.Wine,
            Glasses = true, GlassesColor = Palette.Gold, Lips = Palette.Wine,
        },
    ];
}
