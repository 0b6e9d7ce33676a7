using System.Numerics;
using Content.Toys;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Content.CarDrawing;

/// <summary>
/// A low-poly toy car standing on the ground at its root, front toward local +z: a rounded body, a pale cabin
/// with windows, four wheels, headlights and tail lights. The root carries the solid box; a wider bumper
/// volume sits on a child that taps pass through.
/// </summary>
public static class ToyCar
{
    public static readonly Vector3 Size = new(1.0f, 0.8f, 1.7f);
    /// <summary>How far the bumper volume reaches past the body on every side.</summary>
    public const float BumperMargin = 0.2f;

    private static readonly Rgba Tyre = Rgba.FromHex("#3F3A4F");
    private static readonly Rgba Hub = Rgba.FromHex("#D9E1EC");
    private static readonly Rgba Glass = Rgba.FromHex("#BFE6FF");
    private static readonly Rgba Headlight = Rgba.FromHex("#FFF1A8");
    private static readonly Rgba TailLight = Rgba.FromHex("#FF6F7A");

    public static SceneObject Build(Transform parent, string name, Rgba colour, Vector3 foot, float yaw)
    {
        var host = parent.Owner.Host;
        var car = new SceneObject(host, name, parent);
        car.Transform.Position = foot;
        car.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var t = car.Transform;
        var trim = colour * 0.82f + Rgba.Black * 0.18f;

        Toy.Shape(t, "Body", PrimitiveShape.Cube, colour, new Vector3(0, 0.38f, 0), new Vector3(1.0f, 0.38f, 1.7f));
        Toy.Shape(t, "Skirt", PrimitiveShape.Cube, trim, new Vector3(0, 0.22f, 0), new Vector3(1.04f, 0.1f, 1.74f));
        Toy.Shape(t, "Cabin", PrimitiveShape.Cube, Rgba.FromHex("#FFF6E8"), new Vector3(0, 0.74f, -0.12f), new Vector3(0.82f, 0.36f, 0.86f));
        Toy.Shape(t, "Roof", PrimitiveShape.Cube, colour, new Vector3(0, 0.94f, -0.12f), new Vector3(0.86f, 0.06f, 0.9f));
        Toy.Shape(t, "Windscreen", PrimitiveShape.Cube, Glass, new Vector3(0, 0.74f, 0.315f), new Vector3(0.72f, 0.26f, 0.02f));
        Toy.Shape(t, "Rear Window", PrimitiveShape.Cube, Glass, new Vector3(0, 0.74f, -0.555f), new Vector3(0.72f, 0.26f, 0.02f));
        foreach (var x in new[] { -0.415f, 0.415f })
            Toy.Shape(t, "Side Window", PrimitiveShape.Cube, Glass, new Vector3(x, 0.74f, -0.12f), new Vector3(0.02f, 0.24f, 0.7f));
        foreach (var x in new[] { -0.3f, 0.3f })
        {
            Toy.Shape(t, "Headlight", PrimitiveShape.Cube, Headlight, new Vector3(x, 0.42f, 0.86f), new Vector3(0.2f, 0.1f, 0.04f));
            Toy.Shape(t, "Tail Light", PrimitiveShape.Cube, TailLight, new Vector3(x, 0.42f, -0.86f), new Vector3(0.18f, 0.09f, 0.04f));
        }
        foreach (var x in new[] { -0.5f, 0.5f })
        foreach (var z in new[] { -0.55f, 0.55f })
        {
            Toy.Shape(t, "Wheel", PrimitiveShape.Cylinder, Tyre, new Vector3(x, 0.21f, z), new Vector3(0.42f, 0.08f, 0.42f), roll: 90f);
            Toy.Shape(t, "Hub", PrimitiveShape.Cylinder, Hub, new Vector3(x * 1.17f, 0.21f, z), new Vector3(0.18f, 0.01f, 0.18f), roll: 90f);
        }
        Toy.Shadow(t, Vector3.Zero, 1.0f);

        var solid = car.AddComponent<BoxCollider>();
        solid.Size = Size;
        solid.Center = new Vector3(0, Size.Y / 2f, 0);
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 1f;
        body.Drag = 1.5f;
        body.AngularDrag = 3f;

        // Taps pass through the bumper to the car; its layer stays the one rays skip.
        var bumper = new SceneObject(host, "Bumper", t) { Layer = Layers.IgnoreRaycast };
        var box = bumper.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = Size + new Vector3(BumperMargin * 2f, 0, BumperMargin * 2f);
        box.Center = solid.Center;
        return car;
    }
}
