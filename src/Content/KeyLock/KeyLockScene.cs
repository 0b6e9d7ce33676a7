using System.Numerics;
using Content.Toys;
using Engine;
using Engine.Rendering;
using Game;
using Mechanics.KeyLock;

namespace Content.KeyLock;

/// <summary>
/// "KeyLockScene": the door location in the upper part of the screen and, once the detective kneels,
/// the lock's close-up on a rounded card in the lower part, square to the camera's right axis so the
/// key slides along the screen's x.
/// </summary>
public static class KeyLockScene
{
    public const string Folder = "KeyLock";
    /// <summary>The key's speed in units a second; one value for every lock.</summary>
    public const float KeySpeed = 1.5f;
    public const float FieldOfView = 50f;
    private static readonly Vector3 CameraAt = new(0.3f, 3.4f, -5.6f);
    private static readonly Vector3 CameraLooksAt = new(0.1f, 0.2f, 3f);
    /// <summary>The close-up's centre in the world: in front of the camera, low on the screen.</summary>
    private static readonly Vector3 CloseUpAt = new(0.3f, 0.72f, -2.0f);
    public const float CloseUpScale = 0.42f;

    public static void Register(GameHost host)
    {
        foreach (var place in KeyLockLocations.Places)
        {
            var p = place;
            host.Assets.Register(KeyLockLocations.TemplateName(p), () => KeyLockLocations.Build(host, p));
        }
        foreach (var variant in KeyLockKeys.Variants)
        {
            var v = variant;
            host.Assets.Register(KeyLockKeys.TemplateName(v), () => KeyLockKeys.Build(host, v));
        }
        host.Scenes.Register(KeyLockController.SceneName, _ => Build(host));
        KeyLockPreview.Register(host);
    }

    /// <summary>The record a lone scene plays: the front door with the brass lock.</summary>
    public static KeyLockParams StandAlone(GameHost host) => new(
        host.Assets.Get<SceneObject>(KeyLockLocations.TemplateName(KeyLockLocations.Places[0])),
        host.Assets.Get<SceneObject>(KeyLockKeys.TemplateName(KeyLockKeys.Variants[0])), KeySpeed);

    private static void Build(GameHost host)
    {
        var root = new SceneObject(host, "KeyLockScene");
        var controller = root.AddComponent<KeyLockController>();
        controller.keyLockParams = StandAlone(host);
        Toy.Camera(root.Transform, host, CameraAt, CameraLooksAt, Rgba.FromHex("#BFE3F2"), FieldOfView);
        Toy.Sun(root.Transform, host, pitch: 42f, yaw: -28f);
        controller.locationParent = new SceneObject(host, "Location", root.Transform).Transform;

        var back = new SceneObject(host, "Close-up Card", root.Transform);
        back.Transform.LocalPosition = CloseUpAt + new Vector3(0, 0.2f, 0.2f);
        Toy.Shape(back.Transform, "Card", PrimitiveShape.Cube, Rgba.FromHex("#FFF6E8"), Vector3.Zero, new Vector3(3.4f, 1.22f, 0.04f));
        Toy.Shape(back.Transform, "Card Edge", PrimitiveShape.Cube, Rgba.FromHex("#3A3450"), new Vector3(0, 0, 0.02f), new Vector3(3.5f, 1.32f, 0.03f));
        controller.back = back.Transform;

        var keyParent = new SceneObject(host, "Key Parent", root.Transform);
        keyParent.Transform.LocalPosition = CloseUpAt;
        controller.keyParent = keyParent.Transform;
        // The close-up is built at its own size and shrunk onto the card.
        keyParent.Transform.LocalScale = new Vector3(CloseUpScale);
    }
}
