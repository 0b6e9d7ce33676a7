/*
 * Ties the identikit to its config: the entry's launch callback picks one variant's record and
 * hands its fields to the extension method below, which packs them into parameters and launches
 * the controller with that same entry.
 */
using Engine;
using Engine.Rendering;
using Game;

namespace Mechanics.IconsSwipe;

/// <summary>The identikit's entry in the mechanic registry and its launcher. It opens with no buttons and no hint.</summary>
public static class IconsSwipeMechanic
{
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.IconsSwipe, typeof(IconsSwipeController), "IconsSwipe.stats",
        static config => config.IconsSwipe.stats.Count, ReadyShows.Nothing,
        static (scenes, _, config, variant) =>
        {
            // The variant is a zero-based index, so with three stats only 0 to 2 are valid.
            var v = config.IconsSwipe.stats[variant];
            // This passes the config's own decoy list; the controller draws decoys from a copy, so
            // play does not shorten it.
            return scenes.GetIconsSwipeSceneParams(v.correctNumberImg, v.unCorrectNumberImg, v.helpImage, v.helpImgColor, v.isFingerPrint);
        })
    { CheckVariants = IconsSwipeChecks.CheckVariants, CheckPictures = IconsSwipeChecks.CheckPictures };

    public static Task GetIconsSwipeSceneParams(this GameSceneManager scenes, int correct, List<int> unCorrect, Picture? img, Rgba col, bool isFing) =>
        scenes.LaunchMechanic<IconsSwipeController, IconsSwipeParams>(Entry, new IconsSwipeParams(correct, unCorrect, img, col, isFing));
}
