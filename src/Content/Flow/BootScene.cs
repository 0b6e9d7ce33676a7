using Engine;
using Game;

namespace Content.Flow;

/// <summary>
/// The first scene: one object, kept across every load, carrying the saved settings, the scene launcher
/// and the game manager, whose start-up then opens the case screen.
/// </summary>
public static class BootScene
{
    public const string Name = GameSceneManager.BootSceneName;
    public const string ObjectName = "Game";

    public static void Register(GameHost host) => host.Scenes.Register(Name, _ => AddGameObject(host));

    /// <summary>
    /// The object that lives for the whole run, with the manager's start-up begun.
    /// <paramref name="opensCaseScreen"/> false leaves the open scene as it is.
    /// </summary>
    public static GameManager AddGameObject(GameHost host, bool opensCaseScreen = true)
    {
        var obj = new SceneObject(host, ObjectName);
        obj.AddComponent<Constants>();
        var scenes = obj.AddComponent<GameSceneManager>();
        var manager = obj.AddComponent<GameManager>();
        obj.AddComponent<Orvika.Integration.Scripts.Ads.MoplaFocus>();
        manager.sceneManager = scenes;
        GameSounds.Of(host);
        manager.StartUp(opensCaseScreen).Forget(host.Log, "the game's start-up");
        return manager;
    }

    /// <summary>The run's game manager, made (without opening another scene) when a scene is opened on its own.</summary>
    public static GameManager EnsureGameObject(GameHost host)
    {
        var current = GameManager.Instance;
        if (current.IsAlive() && current!.Host == host) return current;
        return AddGameObject(host, opensCaseScreen: false);
    }
}
