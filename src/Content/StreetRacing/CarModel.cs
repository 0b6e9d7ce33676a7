using System.Numerics;
using Content.Toys;
using Engine;
using Engine.Rendering;

namespace Content.StreetRacing;

/// <summary>
/// Small low-poly cars for the chase: a body, a cabin with glass, four wheels, headlights and tail lights,
/// built facing +z with their wheels on the ground. <see cref="Look"/> sets the paint and the proportions
/// (a van is taller and longer than a hatchback); a siren bar marks the detective's car.
/// </summary>
public static class CarModel
{
    public sealed record Look(Rgba Paint, float Length = 3.6f, float Width = 1.8f, float BodyHeight = 0.6f, float CabinHeight = 0.55f,
        float CabinLength = 1.8f, float CabinShift = -0.15f, bool Siren = false, Rgba? Stripe = null);

    public const float WheelDiameter = 0.7f;
    public const float RideHeight = 0.25f;

    private static readonly Rgba Glass = Rgba.FromHex("#3E4A6B");
    private static readonly Rgba Tyre = Rgba.FromHex("#2E3040");
    private static readonly Rgba Hub = Rgba.FromHex("#C9CDD8");
    private static readonly Rgba Headlight = Rgba.FromHex("#FFF4C2");
    private static readonly Rgba TailLight = Rgba.FromHex("#FF4D5E");
    private static readonly Rgba Bumper = Rgba.FromHex("#4A4E63");

    /// <summary>Builds the car's look under <paramref name="parent"/>, its centre on the ground at the parent's origin.</summary>
    public static SceneObject Build(Transform parent, string name, Look look, float yaw = 0f)
    {
        var car = new SceneObject(parent.Owner.Host, name, parent);
        car.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var t = car.Transform;
        float l = look.Length, w = look.Width, h = look.BodyHeight;
        var bodyY = RideHeight + h / 2f;
        Toy.Shape(t, "Body", PrimitiveShape.Cube, look.Paint, new Vector3(0, bodyY, 0), new Vector3(w, h, l));
        var shade = look.Paint * 0.8f + Rgba.Black * 0.2f;
        Toy.Shape(t, "Sill", PrimitiveShape.Cube, shade, new Vector3(0, RideHeight + 0.06f, 0), new Vector3(w + 0.04f, 0.12f, l - 0.3f));
        if (look.Stripe is { } stripe)
            Toy.Shape(t, "Stripe", PrimitiveShape.Cube, stripe, new Vector3(0, bodyY + 0.02f, 0), new Vector3(w + 0.03f, 0.16f, l + 0.02f));

        var cabinY = RideHeight + h + look.CabinHeight / 2f;
        var cabin = new Vector3(w * 0.86f, look.CabinHeight, look.CabinLength);
        Toy.Shape(t, "Cabin", PrimitiveShape.Cube, look.Paint, new Vector3(0, cabinY, look.CabinShift), cabin);
        // Glass all round, a hair proud of the cabin, under a roof of the body's colour.
        Toy.Shape(t, "Glass", PrimitiveShape.Cube, Glass, new Vector3(0, cabinY - 0.02f, look.CabinShift), new Vector3(cabin.X + 0.04f, cabin.Y * 0.62f, cabin.Z + 0.04f));
        Toy.Shape(t, "Roof", PrimitiveShape.Cube, look.Paint, new Vector3(0, cabinY + cabin.Y * 0.36f, look.CabinShift), new Vector3(cabin.X + 0.06f, cabin.Y * 0.3f, cabin.Z + 0.06f));

        foreach (var side in Sides)
        {
            foreach (var end in Sides)
            {
                var at = new Vector3(side * (w / 2f - 0.12f), WheelDiameter / 2f, end * (l / 2f - 0.7f));
                Toy.Shape(t, "Wheel", PrimitiveShape.Cylinder, Tyre, at, new Vector3(WheelDiameter, 0.14f, WheelDiameter), roll: 90f);
                Toy.Shape(t, "Hub", PrimitiveShape.Cylinder, Hub, at + new Vector3(side * 0.15f, 0, 0), new Vector3(WheelDiameter * 0.45f, 0.02f, WheelDiameter * 0.45f), roll: 90f);
            }
            Toy.Shape(t, "Headlight", PrimitiveShape.Cube, Headlight, new Vector3(side * (w / 2f - 0.3f), bodyY + 0.08f, l / 2f + 0.01f), new Vector3(0.38f, 0.16f, 0.04f));
            Toy.Shape(t, "Tail Light", PrimitiveShape.Cube, TailLight, new Vector3(side * (w / 2f - 0.3f), bodyY + 0.08f, -l / 2f - 0.01f), new Vector3(0.38f, 0.16f, 0.04f));
        }
        Toy.Shape(t, "Front Bumper", PrimitiveShape.Cube, Bumper, new Vector3(0, RideHeight + 0.1f, l / 2f + 0.03f), new Vector3(w, 0.16f, 0.1f));
        Toy.Shape(t, "Rear Bumper", PrimitiveShape.Cube, Bumper, new Vector3(0, RideHeight + 0.1f, -l / 2f - 0.03f), new Vector3(w, 0.16f, 0.1f));
        if (look.Siren)
        {
            var roofTop = cabinY + cabin.Y * 0.51f;
            Toy.Shape(t, "Siren Red", PrimitiveShape.Cube, Rgba.FromHex("#FF4D5E"), new Vector3(-0.25f, roofTop + 0.08f, look.CabinShift), new Vector3(0.45f, 0.16f, 0.3f));
            Toy.Shape(t, "Siren Blue", PrimitiveShape.Cube, Rgba.FromHex("#4D8BFF"), new Vector3(0.25f, roofTop + 0.08f, look.CabinShift), new Vector3(0.45f, 0.16f, 0.3f));
        }
        Toy.Shadow(t, Vector3.Zero, MathF.Max(l, w) * 0.55f);
        return car;
    }

    /// <summary>The height of the car's roof above the ground.</summary>
    public static float Height(Look look) => RideHeight + look.BodyHeight + look.CabinHeight;

    private static readonly float[] Sides = [-1f, 1f];
}
