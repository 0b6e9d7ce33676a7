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

    /// <summary>Reads the mechanics' variants; every registered kind checks its own as they load.</summary>
    public static MechanicParamsContainer ReadMechanics(string json, AssetRegistry assets, MechanicRegistry registry)
    {
        var problems = new List<string>();
        var config = ConfigJson.Read<MechanicParamsContainer>(json, assets, problems);
        foreach (var entry in registry.Entries) entry.CheckVariants?.Invoke(config, problems);
        foreach (var entry in registry.Entries) entry.CheckPictures?.Invoke(config, assets, problems);
        ThrowIfAny(MechanicConfigName, problems);
        return config;
    }

    /// <summary>
    /// Reads the cases and checks each against the mechanics the game can launch: registered kinds,
    /// variant indices inside their lists, and enough check points in the location the case walks.
    /// </summary>
    public static LevelConfig ReadLevels(string json, AssetRegistry assets, MechanicParamsContainer mechanics, MechanicRegistry registry)
    {
        var problems = new List<string>();
        var config = ConfigJson.Read<LevelConfig>(json, assets, problems);
        for (var i = 0; i < problems.Count; i++) problems[i] = NameCase(problems[i], config);
        if (config.stats.Count == 0) problems.Add("there are no cases");
        if (config.rankPointsStats.Count == 0) problems.Add("there are no ranks");
        for (var i = 0; i < config.stats.Count; i++) CheckCase(i, config.stats[i], mechanics, registry, assets, problems);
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

    /// <summary>
    /// How many check points a case walks to: the first mechanic is always walked to, later ones unless
    /// they are the deduction, which starts straight after the mechanic before it.
    /// </summary>
    public static int CheckPointsWalked(List<MechanicParams> entries)
    {
        var needed = 0;
        for (var k = 0; k < entries.Count; k++)
            if (k == 0 || entries[k].gameMechanic != GameMechanics.FinalMech) needed = k + 1;
        return needed;
    }

    private static void CheckLocation(string name, LevelParams level, AssetRegistry assets, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(level.locationName))
        {
            problems.Add($"{name}: no location name");
            return;
        }
        var count = level.gameMechanic.Count;
        var template = LocationController.FindTemplate(assets, level.locationName, count, out _);
        if (template is null)
        {
            problems.Add($"{name}: no location template \"{level.locationName}{string.Format(LocationController.TemplateSuffix, count)}\" nor any it falls back to");
            return;
        }
        var points = template.GetComponent<LocationPointContainer>()?.points.Count ?? 0;
        var walked = CheckPointsWalked(level.gameMechanic);
        if (points < walked)
            problems.Add($"{name}: walks to {walked} check point(s), but the location \"{template.Name}\" has {points}");
    }

    private static void CheckCase(int index, LevelParams level, MechanicParamsContainer mechanics, MechanicRegistry registry,
        AssetRegistry assets, List<string> problems)
    {
        var name = CaseName(index, level);
        CheckLocation(name, level, assets, problems);
        if (level.caseImage is null && !problems.Exists(p => p.StartsWith($"{name}, stats[{index}].caseImage", StringComparison.Ordinal)))
            problems.Add($"{name}: no case picture");
        var entries = level.gameMechanic;
        if (entries.Count == 0)
        {
            problems.Add($"{name}: has no mechanics");
            return;
        }
        for (var k = 0; k < entries.Count; k++)
        {
            var kind = entries[k].gameMechanic;
            var variant = entries[k].mechanicVariantNumber;
            var at = $"{name}, mechanic {k + 1} ({kind})";
            if (registry.Find(kind) is not { } entry)
            {
                problems.Add($"{at}: no mechanic of this kind is registered, so it cannot be launched");
                continue;
            }
            if (variant < 0)
                problems.Add($"{at}: variant {variant} is not a list index");
            // The case's closing deduction is checked below, where its variant also picks the evidence.
            else if (!(k == entries.Count - 1 && kind == GameMechanics.FinalMech) && variant >= entry.VariantCount(mechanics))
                problems.Add($"{at}: variant {variant}, but {entry.VariantsPath} has {entry.VariantCount(mechanics)} variant(s)");
        }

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

    private static void ThrowIfAny(string assetName, List<string> problems)
    {
        if (problems.Count > 0) throw new ConfigurationException(ConfigJson.Describe(assetName, problems));
    }
}
