using System.Numerics;
using Content.Pictures;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game;

namespace Content.Location;

/// <summary>
/// "Location": the camera, the sun, the place the case's location template is built under, the
/// opening shot's camera offset and the speech bubble. The places themselves are templates named
/// after their stem ("Street_Mech_4"…), built by <see cref="LocationSets"/>.
/// </summary>
public static class LocationScene
{
    public static readonly Rgba Sky = Rgba.FromHex("#A9DDF3");

    /// <summary>The opening shot looks the detective in the face: it stands turned to 110° (local −250°).</summary>
    public static readonly Vector3 OpeningOffset = new(3.76f, 1.9f, -1.37f);
    public static readonly Vector3 OpeningAngles = new(12f, 290f, 0f);

    public static void Register(GameHost host)
    {
        LocationSets.Register(host);
        host.Scenes.Register(GameSceneManager.LocationSceneName, _ => Build(host));
    }

    private static void Build(GameHost host)
    {
        var root = new SceneObject(host, "Location");
        root.SetActive(false);
        var controller = root.AddComponent<LocationController>();
        controller.cam = Toy.Camera(root.Transform, host, new Vector3(0, 7.5f, -7.5f), new Vector3(0, 0, 2f), Sky, fov: 58f);
        Toy.Sun(root.Transform, host);
        controller.envParent = new SceneObject(host, "Environment", root.Transform).Transform;
        var shot = new SceneObject(host, "Opening Shot", root.Transform);
        shot.Transform.LocalPosition = OpeningOffset;
        shot.Transform.LocalEulerAngles = OpeningAngles;
        controller.camOffsetPoint = shot.Transform;

        var canvas = UiKit.Canvas(host, "Location Canvas", sortingOrder: -1);
        var bubble = UiKit.Centre(canvas.Transform, "Bubble", 860, 250, dy: 600);
        var panel = bubble.Owner.AddComponent<Image>();
        panel.Color = Palette.White;
        panel.CornerRadius = 60;
        panel.ShadowColor = Palette.Shade;
        panel.ShadowOffset = new Vector2(0, -10);
        panel.ShadowSoftness = 28;
        panel.RaycastTarget = false;
        var tail = UiKit.Panel(bubble, "Tail", 390, 205, 80, 80, Palette.White, radius: 12, shadow: false);
        tail.Transform.LocalEulerAngles = new Vector3(0, 0, 45f);
        tail.RaycastTarget = false;
        controller.bubbleText = UiKit.Text(bubble, "Text", "", 50, 30, 760, 190, size: 50, color: Palette.Ink, bold: true);
        controller.bubbleText.ShrinkToFit = true;
        bubble.LocalScale = Vector3.Zero;
        controller.bubble = bubble;
        root.AddComponent<LocationPreview>();
        root.SetActive(true);
    }
}

/// <summary>Opened on its own (no loader, so no "Loading" scene), the location shows the first case's street with its opening line.</summary>
public sealed class LocationPreview : Component
{
    public string stem = "Street";
    public int mechanic;

    protected override void OnStart()
    {
        if (Host.Scenes.Find(ScenesSystem.SceneFactory.LoadingSceneName) != null) return;
        Owner.GetComponent<LocationController>()!.Initialize(stem, LocationSets.CheckPoints, mechanic, "Someone stole the mayor's golden cat! Find the thief!");
    }
}
