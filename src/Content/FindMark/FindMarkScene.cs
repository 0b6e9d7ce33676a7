using System.Numerics;
using Content.Pictures;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game;
using Mechanics.FindMark;
using static Content.Pictures.Palette;

namespace Content.FindMark;

/// <summary>
/// "RengenScene": the controller, the sun, the lamp's light spot, and the search panel under the
/// overlay's top bar (the print icon, the caption, the found-of-total counter and the bar). The wall
/// comes from the template the configuration names.
/// </summary>
public static class FindMarkScene
{
    /// <summary>The light spot's width in world units, at its depth in front of the camera.</summary>
    public const float SpotSize = 0.62f;

    /// <summary>What the scene plays when opened on its own: the office wall, three prints, 1.5 s of light each.</summary>
    public static MarkParams StandAlone(GameHost host) =>
        new(timeToFillProgressBar: 1.5f, host.Assets.Get<SceneObject>(FindMarkWalls.TemplateName(FindMarkWalls.Walls[0])), markAmount: 3);

    public static void Register(GameHost host)
    {
        FindMarkPictures.EnsureRegistered(host);
        FindMarkWalls.Register(host);
        host.Scenes.Register(MarkFinderController.SceneName, _ => Build(host));
        FindMarkPreview.Register(host);
    }

    public static MarkFinderController Build(GameHost host)
    {
        PictureBook.EnsureRegistered(host);
        FindMarkPictures.EnsureRegistered(host);
        var root = new SceneObject(host, "RengenScene");
        var controller = root.AddComponent<MarkFinderController>();
        controller.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        controller.markParams = StandAlone(host);
        Toy.Sun(root.Transform, host, pitch: 40f, yaw: -20f);
        controller.markProjector = Spot(root.Transform);

        var canvas = UiKit.Canvas(host, "Find Mark UI", sortingOrder: 10);
        (controller.progressBar, controller.markCounterText) = SearchPanel(host, canvas.Transform);
        return controller;
    }

    /// <summary>The light spot: a violet glow facing the camera (a sprite faces −z, back toward the eye), hidden until play.</summary>
    private static Transform Spot(Transform parent)
    {
        var host = parent.Owner.Host;
        var spot = new SceneObject(host, "Light Spot", parent);
        var sprite = spot.AddComponent<SpriteRenderer>();
        sprite.Sprite = host.Assets.Get<Picture>(FindMarkPictures.Spot);
        sprite.PixelsPerUnit = (sprite.Sprite?.Width ?? 256) / SpotSize;
        sprite.Color = Rgba.FromHex("#C9B2FF").WithAlpha(0.8f);
        sprite.SortingOrder = 5;
        spot.SetActive(false);
        return spot.Transform;
    }

    /// <summary>The bar's panel (the bar's parent, which shrinks away on a win) with the icon, the caption, the counter and the bar.</summary>
    private static (Image Bar, Label Counter) SearchPanel(GameHost host, Transform canvas)
    {
        var panel = UiKit.Panel(canvas, "Search Panel", 150, 330, 780, 150, Cream, radius: 75);
        panel.OutlineColor = PurpleDark.WithAlpha(0.5f);
        panel.OutlineWidth = 5;
        panel.RaycastTarget = false;
        ((UiRect)panel.Transform).Centred();
        UiKit.Icon(panel.Transform, "Print Icon", host.Assets.Get<Picture>(FindMarkPictures.PrintIcon), 22, 15, 120, 120);
        UiKit.Text(panel.Transform, "Caption", "FINGERPRINTS", 160, 12, 420, 56, 44, Ink, bold: true, align: TextAlignment.Left);
        var counter = UiKit.Text(panel.Transform, "Mark Counter", "0/0", 580, 12, 160, 56, 46, PurpleDark, bold: true, align: TextAlignment.Right);

        var track = UiKit.Panel(panel.Transform, "Track", 160, 76, 580, 50, Ink.WithAlpha(0.16f), radius: 25, shadow: false);
        track.RaycastTarget = false;
        var bar = UiKit.Panel(panel.Transform, "Progress Fill", 160, 76, 580, 50, Purple, radius: 25, shadow: false);
        bar.Kind = ImageKind.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = 0;
        bar.FillAmount = 0f;
        bar.OutlineColor = PurpleDark;
        bar.OutlineWidth = 4;
        bar.RaycastTarget = false;
        return (bar, counter);
    }
}
