using System.Numerics;
using Content.Toys;
using Engine;
using Engine.Physics;

namespace Content.CarDrawing;

/// <summary>
/// A drawing mat's car: the shared toy car model, standing on the ground at its root with its nose toward local
/// +z, made touchable and crashable. The root carries the solid box and a kinematic body; a wider bumper volume
/// sits on a child that taps pass through.
/// </summary>
public static class DrawingCar
{
    public static readonly Vector3 Size = new(1.0f, 0.9f, 2.0f);
    /// <summary>How far the bumper volume reaches past the body on every side.</summary>
    public const float BumperMargin = 0.2f;

    public static SceneObject Build(Transform parent, string name, Rgba colour, Vector3 foot, float yaw)
    {
        var car = Toy.Car(parent, name, colour, foot, yaw);
        var solid = car.AddComponent<BoxCollider>();
        solid.Size = Size;
        solid.Center = new Vector3(0, Size.Y / 2f, 0);
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 1f;
        body.Drag = 1.5f;
        body.AngularDrag = 3f;

        // Taps pass through the bumper to the car; its layer stays the one rays skip.
        var bumper = new SceneObject(parent.Owner.Host, "Bumper", car.Transform) { Layer = Layers.IgnoreRaycast };
        var box = bumper.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = Size + new Vector3(BumperMargin * 2f, 0, BumperMargin * 2f);
        box.Center = solid.Center;
        return car;
    }
}
