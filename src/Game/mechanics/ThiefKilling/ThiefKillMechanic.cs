/*
 * Registers the thief street as a mechanic, launches the street template chosen by variant index,
 * and checks the configured streets. The check adds a message for each broken rule instead of
 * throwing, and leaves a street early only when its template or spawner is missing, since the
 * later rules read the spawner.
 */
using Engine;
using Game;

namespace Mechanics.ThiefKilling;

/// <summary>The thief street's entry in the mechanic registry, its launcher, and its checks at load.</summary>
public static class ThiefKillMechanic
{
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.ThiefKill, typeof(ThiefKillPlayerController), "ThiefKill.thiefKillStats",
        static config => config.ThiefKill.thiefKillStats.Count, ReadyShows.ButtonsAndTapHint,
        static (scenes, _, config, variant) => scenes.GetThiefKillParams(config.ThiefKill.thiefKillStats[variant].envPrefab))
    { CheckVariants = static (config, problems) => CheckStreets(config.ThiefKill, problems) };

    public static Task GetThiefKillParams(this GameSceneManager scenes, SceneObject? obj) =>
        scenes.LaunchMechanic<ThiefKillPlayerController, InstantiateParams>(Entry, new InstantiateParams(obj));

    /// <summary>
    /// Each street can be won and starts with its tutorial: kills needed from 1 to the number of thieves,
    /// exactly one tutorial thief and it first, and every thief taking at least one body hit.
    /// </summary>
    public static void CheckStreets(ThiefKillConfig config, List<string> problems)
    {
        var streets = config.thiefKillStats;
        for (var v = 0; v < streets.Count; v++)
        {
            var at = $"{Entry.VariantsPath}[{v}]";
            if (streets[v].envPrefab is not { } template)
            {
                problems.Add($"{at}: no street template");
                continue;
            }
            // GetComponent looks at the template's own object, so a spawner on a child is reported
            // as missing.
            if (template.GetComponent<ThiefSpawner>() is not { } spawner)
            {
                problems.Add($"{at} \"{template.Name}\": no ThiefSpawner on the template's root");
                continue;
            }
            var thieves = spawner.thiefsToSpawn;
            // The controller compares its kill count with neededToWin for equality after each
            // kill. With 5 thieves, 1 to 5 pass. An empty street is reported here whatever its
            // number, so the tutorial rules below skip it.
            if (spawner.neededToWin < 1 || spawner.neededToWin > thieves.Count)
                problems.Add($"{at} \"{template.Name}\": neededToWin is {spawner.neededToWin}, but a street needs 1 to {thieves.Count} kills (its thieves)");
            var tutors = 0;
            for (var i = 0; i < thieves.Count; i++)
            {
                if (thieves[i].thief is not { } thief)
                {
                    problems.Add($"{at} \"{template.Name}\": thiefsToSpawn[{i}] has no thief");
                    continue;
                }
                if (thief.isTutorJack)
                {
                    tutors++;
                    if (i != 0) problems.Add($"{at} \"{template.Name}\": thiefsToSpawn[{i}] is a tutorial thief, but only the first may be");
                }
                if (thief.amountOfCommonPunch < 1)
                    problems.Add($"{at} \"{template.Name}\": thiefsToSpawn[{i}].amountOfCommonPunch is {thief.amountOfCommonPunch}; a thief takes at least one hit");
            }
            // The controller calls StartSpawn with 0 for the tutorial and with 1 once it is over,
            // so the tutorial thief has to come first. A wrong first thief is reported without the
            // count message; tutorial thieves at 0 and 2 give one message for slot 2 and one for
            // the count of 2. An empty first slot falls through to the count.
            if (thieves.Count > 0 && thieves[0].thief is { isTutorJack: false })
                problems.Add($"{at} \"{template.Name}\": thiefsToSpawn[0] is not the tutorial thief");
            else if (tutors != 1 && thieves.Count > 0)
                problems.Add($"{at} \"{template.Name}\": {tutors} tutorial thieves; a street has exactly one");
        }
    }
}
