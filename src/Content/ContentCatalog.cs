using Content.Pictures;
using Content.Showcase;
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
        PictureBook.Register(host);
        Publishing.PublishingTexts.Register(host);
        People.PeopleScene.Register(host);
        Showcase.ShowcaseScene.Register(host);
        PhysicsBench.PhysicsBenchScene.Register(host);
        ShowcaseUi.Register(host);
        HanoiTower.HanoiTowerScene.Register(host);
        Location.LocationScene.Register(host);
        Overlay.OverlayContent.Register(host);
    }
}
