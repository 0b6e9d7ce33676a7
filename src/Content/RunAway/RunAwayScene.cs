using Content.Pictures;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game;
using Mechanics.RunAway;
using static Content.Pictures.Palette;

namespace Content.RunAway;

/// <summary>
/// "Run away": the controller, the sun, and the joystick over the lower part of the screen, clear of
/// the overlay's buttons along the top. The stick shows up where the thumb goes down. The yard itself
/// comes from the template the configuration names.
/// </summary>
public static class RunAwayScene
{
    public const string StickAreaName = "Stick Area";
    /// <summary>The stick's area starts this far down the 1920-high canvas.</summary>
    public const float StickAreaTop = 1080f;

    public static void Register(GameHost host)
    {
        RunAwayLevels.Register(host);
        host.Scenes.Register(RunAwayController.SceneName, _ => Build(host));
    }

    public static RunAwayController Build(GameHost host)
    {
        var root = new SceneObject(host, "Run Away");
        var controller = root.AddComponent<RunAwayController>();
        controller.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        controller.rauAwayParams = new InstantiateParams(host.Assets.Get<SceneObject>(RunAwayLevels.TemplateName(RunAwayLevels.Levels[0])));
        Toy.Sun(root.Transform, host, pitch: 58f, yaw: -30f);
        var canvas = UiKit.Canvas(host, "Run Away UI", sortingOrder: 5);
        controller.joystick = Stick(host, canvas.Transform);
        return controller;
    }

    private static Joystick Stick(GameHost host, Transform canvas)
    {
        var area = UiKit.Node(canvas, StickAreaName, 0, StickAreaTop, 1080, 1920 - StickAreaTop).Owner.AddComponent<Image>();
        area.Color = Rgba.Clear;
        var stick = area.Owner.AddComponent<Joystick>();
        var ring = UiKit.Node(area.Transform, "Ring", 0, 0, 260, 260).Centred();
        var ringImage = ring.Owner.AddComponent<Image>();
        ringImage.Picture = host.Assets.Get<Picture>(PictureBook.Ring);
        ringImage.Color = White.WithAlpha(0.85f);
        ringImage.RaycastTarget = false;
        var handle = UiKit.Node(ring, "Handle", 70, 70, 120, 120).Centred();
        var handleImage = handle.Owner.AddComponent<Image>();
        handleImage.Picture = host.Assets.Get<Picture>(PictureBook.Disc);
        handleImage.Color = Blue;
        handleImage.RaycastTarget = false;
        stick.Ring = ring;
        stick.Handle = handle;
        return stick;
    }
}
