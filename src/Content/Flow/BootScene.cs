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

    public static void Register(GameHost host) => host.Scenes.Register(Name, _ => AddGameObject(host).StartUp().Forget(host.Log, "the game's start-up"));

    /// <summary>The object that lives for the whole run; its manager's start-up is the caller's to begin.</summary>
    public static GameManager AddGameObject(GameHost host)
    {
        var obj = new SceneObject(host, ObjectName);
        obj.AddComponent<Constants>();
        var scenes = obj.AddComponent<GameSceneManager>();
        var manager = obj.AddComponent<GameManager>();
        obj.AddComponent<Orvika.Integration.Scripts.Ads.MoplaFocus>();
        manager.sceneManager = scenes;
        GameSounds.Of(host);
        return manager;
    }

    /// <summary>
    /// The run's game manager. A scene opened on its own makes it here, with the configuration loaded
    /// at once and without the publishing start-up (see <see cref="GameManager.StartUpAlone"/>).
    /// </summary>
    public static GameManager EnsureGameObject(GameHost host)
    {
        var current = GameManager.Instance;
        if (current.IsAlive() && current!.Host == host) return current;
        var manager = AddGameObject(host);
        manager.StartUpAlone();
        return manager;
    }
}
