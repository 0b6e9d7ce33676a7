using Engine;

namespace Content;

/// <summary>Registers every scene, template and text the game ships with.</summary>
public static class ContentCatalog
{
    /// <summary>The scene the game opens at start-up.</summary>
    public const string FirstScene = "Boot";

    public static void RegisterAll(GameHost host)
    {
        // The start-up scene holds the objects that live for the whole run; the game flow adds them.
        host.Scenes.Register(FirstScene, _ => { });
        Publishing.PublishingTexts.Register(host);
        People.PeopleScene.Register(host);
        People.RagdollScene.Register(host);
        Showcase.ShowcaseScene.Register(host);
        PhysicsBench.PhysicsBenchScene.Register(host);
    }
}
