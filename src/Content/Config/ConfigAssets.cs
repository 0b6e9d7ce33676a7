using System.Reflection;
using Engine;
using Game;

namespace Content.Config;

/// <summary>
/// Registers the configuration assets by name. Each is read from its JSON the first time it is asked
/// for and checked as it loads; a broken file is logged as one error naming the case and entry.
/// </summary>
public static class ConfigAssets
{
    public const string LevelsFile = "Config/LevelConfig.json";
    public const string MechanicsFile = "Config/MechanicConfig.json";
    public const string SkinsFile = "Config/SkinsContainer.json";

    public static void Register(GameHost host)
    {
        var assets = host.Assets;
        People.PeopleFactory.RegisterTemplates(host);
        assets.Register(GameConfig.MechanicConfigName, () => GameConfig.ReadMechanics(Text(MechanicsFile), assets, MechanicRegistry.Of(host)));
        assets.Register(GameConfig.LevelConfigName, () => GameConfig.ReadLevels(Text(LevelsFile), assets,
            assets.Get<MechanicParamsContainer>(GameConfig.MechanicConfigName)
            ?? throw new ConfigurationException($"\"{GameConfig.LevelConfigName}\" needs \"{GameConfig.MechanicConfigName}\", which could not be loaded"),
            MechanicRegistry.Of(host)));
        assets.Register(GameConfig.SkinsName, () => GameConfig.ReadSkins(Text(SkinsFile), assets));
    }

    /// <summary>The shipped text of a configuration file.</summary>
    public static string Text(string file)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(file)
            ?? throw new ConfigurationException($"the configuration file \"{file}\" is not in the build");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
