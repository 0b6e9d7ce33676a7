using Engine;
using Game;

namespace Mechanics.FindMark;

/// <summary>The lamp search's entry in the mechanic registry and its launcher.</summary>
public static class FindMarkMechanic
{
    /// <summary>Every variant fills its whole bar in the time the mechanic's configuration gives, shared by all its walls.</summary>
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.RengenMech, typeof(MarkFinderController), "Rengen.stats",
        static config => config.Rengen.stats.Count, ReadyShows.ButtonsAndEightHint,
        static (scenes, _, config, variant) =>
        {
            var entry = config.Rengen.stats[variant];
            return scenes.GetRengenSceneParams(config.Rengen.timeToFillProgressBar, entry.envoirementPrefab, entry.amountOfMark);
        });

    public static Task GetRengenSceneParams(this GameSceneManager scenes, float timeToFillProgressBar, SceneObject? go, int amount) =>
        scenes.LaunchMechanic<MarkFinderController, MarkParams>(Entry, new MarkParams(timeToFillProgressBar, go, amount));
}
