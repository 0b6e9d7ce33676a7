using Content.Pictures;
using Content.Showcase;
using Engine;

namespace Content;

/// <summary>Registers every scene, template and text the game ships with.</summary>
public static class ContentCatalog
{
    /// <summary>The scene the game opens at start-up.</summary>
    public const string FirstScene = Flow.BootScene.Name;

    /// <summary>
    /// Every picture the content paints from shapes, made once on every core, for hosts that share them
    /// (a test run starts hundreds of games; the App's one host paints its own ahead instead).
    /// </summary>
    public static PreparedAssets PreparePictures() => PreparedAssets.Make(RegisterAll);

    public static void RegisterAll(GameHost host)
    {
        Flow.BootScene.Register(host);
        Config.ConfigAssets.Register(host);
        Flow.OrderScene.Register(host);
        PictureBook.Register(host);
        Publishing.PublishingTexts.Register(host);
        Publishing.ConsentDialog.Register(host);
        Publishing.AdScreens.Register(host);
        People.PeopleScene.Register(host);
        People.RagdollScene.Register(host);
        Showcase.ShowcaseScene.Register(host, static h => ShowcaseUi.Build(h));
        PhysicsBench.PhysicsBenchScene.Register(host);
        ShowcaseUi.Register(host);
        CasePicturesScene.Register(host);
        ToysScene.Register(host);
        MechanicCatalog.RegisterAll(host);
        Location.LocationScene.Register(host);
        Overlay.OverlayContent.Register(host);
        Shop.ShopIcons.Register(host);
        Shop.ShopPreview.Register(host);
    }
}
