using Engine;
using static Game.GameManager;

namespace Game;

/// <summary>A configuration asset that cannot be used; the message names the asset, the case and the entry.</summary>
public sealed class ConfigurationException(string message) : Exception(message);

/// <summary>
/// Reads the three configuration assets from their JSON and checks them as they load, so a broken case
/// is one clear error at start-up instead of a failure in the middle of play.
/// </summary>
public static class GameConfig
{
    public const string LevelConfigName = "Level Config Container";
    public const string MechanicConfigName = "Mechanic Config Container";
    public const string SkinsName = "Skins Container";

    public static MechanicParamsContainer ReadMechanics(string json, AssetRegistry assets)
    {
        var problems = new List<string>();
        var config = ConfigJson.Read<MechanicParamsContainer>(json, assets, problems);
        CheckEvidence(config, problems);
        Mechanics.ThiefKilling.ThiefKillMechanic.CheckStreets(config.ThiefKill, problems);
        ThrowIfAny(MechanicConfigName, problems);
        return config;
    }

    public static LevelConfig ReadLevels(string json, AssetRegistry assets, MechanicParamsContainer mechanics)
    {
        var problems = new List<string>();
        var config = ConfigJson.Read<LevelConfig>(json, assets, problems);
        for (var i = 0; i < problems.Count; i++) problems[i] = NameCase(problems[i], config);
        if (config.stats.Count == 0) problems.Add("there are no cases");
        if (config.rankPointsStats.Count == 0) problems.Add("there are no ranks");
        for (var i = 0; i < config.stats.Count; i++) CheckCase(i, config.stats[i], mechanics, assets, problems);
        ThrowIfAny(LevelConfigName, problems);
        return config;
    }

    public static MainPlayerSkinnedData ReadSkins(string json, AssetRegistry assets)
    {
        var problems = new List<string>();
        var data = ConfigJson.Read<MainPlayerSkinnedData>(json, assets, problems);
        for (var i = 0; i < data.mainSkins.Count; i++)
            if (data.mainSkins[i].skinObject is null) problems.Add($"mainSkins[{i}] ({data.mainSkins[i].skinVariant}): no skin template");
        var activeSkins = 0;
        foreach (var s in data.mainSkins) if (s.skinState == MainPlayerSkinnedData.ItemState.Active) activeSkins++;
        var activeDances = 0;
        foreach (var a in data.animations) if (a.skinState == MainPlayerSkinnedData.ItemState.Active) activeDances++;
        if (activeSkins != 1) problems.Add($"{activeSkins} skins are authored as Active; exactly one must be");
        if (activeDances != 1) problems.Add($"{activeDances} dances are authored as Active; exactly one must be");
        ThrowIfAny(SkinsName, problems);
        return data;
    }

    private static string CaseName(int index, LevelParams level) => $"case #{index + 1} \"{level.locationName}\"";

    // "stats[2].caseImage: ..." reads better as "case #3 "Park", stats[2].caseImage: ...".
    private static string NameCase(string problem, LevelConfig config)
    {
        const string prefix = "stats[";
        if (!problem.StartsWith(prefix, StringComparison.Ordinal)) return problem;
        var close = problem.IndexOf(']');
        if (close < 0 || !int.TryParse(problem.AsSpan(prefix.Length, close - prefix.Length), out var index)) return problem;
        return index < config.stats.Count ? $"{CaseName(index, config.stats[index])}, {problem}" : $"case #{index + 1}, {problem}";
    }

    /// <summary>Whether the location walk finds an environment for the case, by the same fallback it uses.</summary>
    private static bool HasLocation(string stem, int mechanics, AssetRegistry assets)
    {
        if (assets.Contains(stem + string.Format(LocationController.TemplateSuffix, mechanics))) return true;
        for (var i = 0; i <= LocationController.FallbackTries; i++)
            if (assets.Contains(stem + string.Format(LocationController.TemplateSuffix, i))) return true;
        return false;
    }

    private static void CheckCase(int index, LevelParams level, MechanicParamsContainer mechanics, AssetRegistry assets, List<string> problems)
    {
        var name = CaseName(index, level);
        if (string.IsNullOrWhiteSpace(level.locationName)) problems.Add($"{name}: no location name");
        else if (!HasLocation(level.locationName, level.gameMechanic.Count, assets))
            problems.Add($"{name}: no location template \"{level.locationName}{string.Format(LocationController.TemplateSuffix, level.gameMechanic.Count)}\" nor any it falls back to");
        if (level.caseImage is null && !problems.Exists(p => p.StartsWith($"{name}, stats[{index}].caseImage", StringComparison.Ordinal)))
            problems.Add($"{name}: no case picture");
        var entries = level.gameMechanic;
        if (entries.Count == 0)
        {
            problems.Add($"{name}: has no mechanics");
            return;
        }
        for (var k = 0; k < entries.Count; k++)
            if (entries[k].mechanicVariantNumber < 0)
                problems.Add($"{name}, mechanic {k + 1} ({entries[k].gameMechanic}): variant {entries[k].mechanicVariantNumber} is not a list index");

        // Evidence comes from the deduction variant named by the case's last entry, one item per mechanic that reveals one.
        var last = entries[^1];
        var finals = mechanics.FinalCore.stats;
        var w = last.mechanicVariantNumber;
        if (w < 0) return;
        if (w >= finals.Count)
        {
            problems.Add($"{name}, mechanic {entries.Count} ({last.gameMechanic}): variant {w} picks the evidence, but there are {finals.Count} deduction variant(s)");
            return;
        }
        var revealing = 0;
        foreach (var e in entries) if (e.gameMechanic != GameMechanics.FinalMech) revealing++;
        var items = finals[w].endEvidence.Count;
        if (items < revealing)
            problems.Add($"{name}: deduction variant {w} has {items} evidence item(s) for {revealing} mechanic(s)");
    }

    private static void CheckEvidence(MechanicParamsContainer config, List<string> problems)
    {
        var finals = config.FinalCore.stats;
        for (var v = 0; v < finals.Count; v++)
        {
            var suspects = finals[v].amoutOfJack;
            if (suspects < 2 || suspects > config.jackObjCont.Count)
                problems.Add($"FinalCore.stats[{v}].amoutOfJack: {suspects} suspects, but a line-up stands 2 to {config.jackObjCont.Count} (the templates in jackObjCont)");
            var headWear = 0;
            for (var k = 0; k < finals[v].endEvidence.Count; k++)
            {
                var item = finals[v].endEvidence[k];
                if (item.endEvidence is null) problems.Add($"FinalCore.stats[{v}].endEvidence[{k}]: no evidence picture");
                if (Mechanics.Final.JackObjectsContainer.IsHeadWear(item.evidObj) && ++headWear == 2)
                    problems.Add($"FinalCore.stats[{v}].endEvidence[{k}]: a second head-wear item, which would take the first off the culprit");
            }
        }
    }

    private static void ThrowIfAny(string assetName, List<string> problems)
    {
        if (problems.Count > 0) throw new ConfigurationException(ConfigJson.Describe(assetName, problems));
    }
}
