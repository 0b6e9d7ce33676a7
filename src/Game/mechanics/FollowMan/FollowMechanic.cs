using Engine;
using Engine.Physics;
using Game;

namespace Mechanics.FollowMan;

/// <summary>The tailing street's entry in the mechanic registry, its launcher, and its checks at load.</summary>
public static class FollowMechanic
{
    public static readonly MechanicEntry Entry = new(
        GameManager.GameMechanics.FollowMech, typeof(FollowHumanController), "FollowHuman.stats",
        static config => config.FollowHuman.stats.Count, ReadyShows.ButtonsAndTapHint,
        static (scenes, _, config, variant) =>
        {
            var follow = config.FollowHuman;
            return scenes.GetFollowSceneParams(follow.stats[variant].envPrefab, follow.movePlayerTime, follow.moveEnemyTime,
                follow.timeToAppearWarningHuman, follow.timeToStopWarning);
        })
    { CheckVariants = static (config, problems) => CheckStreets(config.FollowHuman, problems) };

    public static Task GetFollowSceneParams(this GameSceneManager scenes, SceneObject? obj, float mPlayerTime, float mEnemyTime,
        float tApWarningHuman, float tStopWarning) =>
        scenes.LaunchMechanic<FollowHumanController, FollowHumanParams>(Entry,
            new FollowHumanParams(obj, mPlayerTime, mEnemyTime, tApWarningHuman, tStopWarning));

    /// <summary>
    /// How long the suspect looks ahead between two look-backs: his walk to the next point, the sign
    /// growing, and the wait before he turns. Before his final look it is his pause and final walk.
    /// </summary>
    public static float SafeWindow(FollowHumanConfig config) =>
        MathF.Min(config.moveEnemyTime + EnemyFollowController.SignTime + config.timeToAppearWarningHuman,
            EnemyFollowController.FinalPause + config.moveEnemyTime);

    /// <summary>
    /// Every street can be won by a careful player: a stretch is walked inside one safe window, there are
    /// no more stretches than windows (one before each look-back and one before the final look), and each
    /// stretch and the suspect's route are built as the controller reads them.
    /// </summary>
    public static void CheckStreets(FollowHumanConfig config, List<string> problems)
    {
        // The timings matter only once there is a street to play them on.
        if (config.stats.Count == 0) return;
        const string at = "FollowHuman";
        if (config.movePlayerTime <= 0f) problems.Add($"{at}.movePlayerTime: {config.movePlayerTime} s; a stretch takes some time");
        if (config.moveEnemyTime <= 0f) problems.Add($"{at}.moveEnemyTime: {config.moveEnemyTime} s; a leg takes some time");
        if (config.timeToAppearWarningHuman < 0f) problems.Add($"{at}.timeToAppearWarningHuman: {config.timeToAppearWarningHuman} s is negative");
        if (config.timeToStopWarning <= 0f) problems.Add($"{at}.timeToStopWarning: {config.timeToStopWarning} s; a look-back lasts some time");
        var window = SafeWindow(config);
        if (config.movePlayerTime >= window)
            problems.Add($"{at}.movePlayerTime: {config.movePlayerTime} s, but the suspect looks ahead for only {window:0.##} s at a time, so every stretch is caught");

        var streets = config.stats;
        for (var v = 0; v < streets.Count; v++)
        {
            var entry = $"{Entry.VariantsPath}[{v}]";
            if (streets[v].envPrefab is not { } template)
            {
                problems.Add($"{entry}: no street template");
                continue;
            }
            if (template.GetComponent<FollowHumanContainer>() is not { } street)
            {
                problems.Add($"{entry} \"{template.Name}\": no FollowHumanContainer on the template's root");
                continue;
            }
            CheckStreet($"{entry} \"{template.Name}\"", street, problems);
        }
    }

    private static void CheckStreet(string at, FollowHumanContainer street, List<string> problems)
    {
        if (street.cam?.Transform.Parent?.Owner.GetComponent<CameraFollow>() is null) problems.Add($"{at}: the camera has no rig with a CameraFollow");
        if (street.player is null) problems.Add($"{at}: no detective");
        var stretches = street.parentPlayerPoints;
        if (stretches.Count == 0) problems.Add($"{at}: no stretches to sneak along");
        for (var i = 0; i < stretches.Count; i++)
        {
            var s = stretches[i];
            if (s is null) problems.Add($"{at}: parentPlayerPoints[{i}] is missing");
            else if (s.Transform.ChildCount < 4) problems.Add($"{at}: parentPlayerPoints[{i}] has {s.Transform.ChildCount} children; a stretch has three path points and a marker");
            else if (!s.Owner.CompareTag(FollowHumanContainer.StretchTag)) problems.Add($"{at}: parentPlayerPoints[{i}] is not tagged \"{FollowHumanContainer.StretchTag}\", so taps miss it");
        }
        if (street.enemy is not { } enemy)
        {
            problems.Add($"{at}: no suspect to tail");
            return;
        }
        var route = enemy.movePoints;
        if (route.Count == 0 || route[^1] is not { ChildCount: >= 3 })
            problems.Add($"{at}: the suspect's last route entry needs three children, his final walk");
        var windows = enemy.LookBacks + 1;
        if (stretches.Count > windows)
            problems.Add($"{at}: {stretches.Count} stretches, but the suspect looks ahead only {windows} times, so the last cover is out of reach");
    }
}
