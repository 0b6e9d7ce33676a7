/*
 * Describes the listening mechanic to the registry as one static entry, whose launch lambda
 * unpacks the config and calls the extension method below it, which builds ListenParams and
 * launches with that same Entry.
 */
using Engine;
using Game;

namespace Mechanics.ListenMan;

/// <summary>The listening room's entry in the mechanic registry and its launcher.</summary>
public static class ListenMechanic
{
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.ListenMech, typeof(ListenController), "Listen.stats",
        static config => config.Listen.stats.Count, ReadyShows.ButtonsAndTapHint,
        static (scenes, _, config, variant) =>
        {
            var listen = config.Listen;
            // The variant indexes stats directly, so it must lie from 0 to stats.Count - 1; with
            // three stats, 3 throws.
            return scenes.GetListenSceneParams(listen.timeToFillProgressBar, listen.timeToAppearWarning, listen.timeToAppearWarningHuman,
                listen.timeToStopWarning, listen.timeToAnimationRotate, listen.stats[variant].envoirementPrefab);
        });

    public static Task GetListenSceneParams(this GameSceneManager scenes, float timeToFillProgressBar, float timeToAppearWarning,
        float timeToAppearWarningHuman, float stopW, float timeToARotate, SceneObject? go) =>
        scenes.LaunchMechanic<ListenController, ListenParams>(Entry,
            new ListenParams(timeToFillProgressBar, timeToAppearWarning, timeToAppearWarningHuman, stopW, timeToARotate, go));
}
