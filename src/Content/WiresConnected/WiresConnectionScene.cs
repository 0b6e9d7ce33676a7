using Content.Toys;
using Content.Ui;
using Engine;
using Engine.UI;
using Game;
using Mechanics.WiresConnected;

namespace Content.WiresConnected;

/// <summary>
/// "WiresConnection": the controller, the sun, and the canvas the wire panel slides onto. The canvas
/// stands in front of the room's camera (the controller points it there once the room is in), under
/// the overlay's own canvas. The room and the panel come from the two templates the configuration names.
/// </summary>
public static class WiresConnectionScene
{
    public const string Folder = "WiresConnected";

    /// <summary>The room and panel played when the scene is opened on its own.</summary>
    public static TwoPrefabsInstantiateParams StandAlone(GameHost host, int room = 0, int panel = 0) =>
        new(host.Assets.Get<SceneObject>(WiresRooms.TemplateName(WiresRooms.Rooms[room])),
            host.Assets.Get<SceneObject>(WiresPanels.TemplateName(WiresPanels.Layouts[panel])));

    public static void Register(GameHost host)
    {
        WiresRooms.Register(host);
        WiresPanels.Register(host);
        host.Scenes.Register(WiresConnectionController.SceneName, _ => Build(host));
        WiresPreview.Register(host);
    }

    public static WiresConnectionController Build(GameHost host)
    {
        var root = new SceneObject(host, WiresConnectionController.SceneName);
        var controller = root.AddComponent<WiresConnectionController>();
        controller.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        controller.wiresConnectionParams = StandAlone(host);
        controller.distanceToConnect = WiresConnectionController.DefaultDistanceToConnect;
        Toy.Sun(root.Transform, host, pitch: 46f, yaw: -25f);

        var canvas = UiKit.Canvas(host, "Wires UI", sortingOrder: 10);
        canvas.Mode = CanvasMode.CameraPlane;
        canvas.PlaneDistance = WiresConnectionController.PlaneDistance;
        controller.canvas = canvas;
        return controller;
    }
}
