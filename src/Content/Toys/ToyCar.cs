using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Content.Toys;

/// <summary>
/// A low-poly toy car: a rounded body, a cabin with windows, four wheels, headlights and tail lights, all
/// lit primitives in the soft palette. Its front faces local -z; its foot stands at the origin.
/// </summary>
public static class ToyCar
{
    /// <summary>The proportions of one kind of car; lengths along z, widths along x.</summary>
    public sealed record Shape(float Length, float Width, float BodyHeight, float CabinLength, float CabinHeight, float CabinBack);

    /// <summary>The small car of the town's streets and drawing mats: 1 wide, 2 long, about 1 high.</summary>
    public static readonly Shape Compact = new(2f, 1f, 0.4f, 1.05f, 0.32f, 0.3f);
    public static readonly Shape Hatch = new(2.3f, 1.15f, 0.5f, 1.15f, 0.45f, 0.2f);
    public static readonly Shape Sedan = new(2.5f, 1.15f, 0.45f, 1.2f, 0.42f, 0.05f);
    public static readonly Shape Van = new(2.5f, 1.2f, 0.55f, 1.9f, 0.6f, 0.25f);

    private static readonly Rgba Glass = Rgba.FromHex("#BFE6F5");
    private static readonly Rgba Tyre = Rgba.FromHex("#3E3A4C");
    private static readonly Rgba Hub = Rgba.FromHex("#D9E1EC");
    private static readonly Rgba Headlight = Rgba.FromHex("#FFF3B8");
    private static readonly Rgba TailLight = Rgba.FromHex("#FF6161");
    private static readonly Rgba Bumper = Rgba.FromHex("#6B6880");

    /// <summary>Builds the car's look under <paramref name="parent"/> and returns its root.</summary>
    public static Transform Build(Transform parent, string name, Shape s, Rgba paint)
    {
        var root = new SceneObject(parent.Owner.Host, name, parent).Transform;
        const float clearance = 0.18f;
        var halfL = s.Length / 2f;
        var halfW = s.Width / 2f;
        var roof = paint * 0.85f + Rgba.White * 0.15f;
        Toy.Block(root, "Body", paint, new Vector3(0, clearance, 0), new Vector3(s.Width, s.BodyHeight, s.Length));
        // A slightly narrower lip on top softens the body's edge.
        Toy.Block(root, "Body Lip", paint * 0.92f + Rgba.Black * 0.08f, new Vector3(0, clearance + s.BodyHeight, 0), new Vector3(s.Width * 0.96f, 0.04f, s.Length * 0.97f));

        var cabinZ = halfL - s.CabinBack - s.CabinLength / 2f;
        var cabinFoot = new Vector3(0, clearance + s.BodyHeight + 0.04f, cabinZ);
        Toy.Block(root, "Cabin", paint, cabinFoot, new Vector3(s.Width * 0.86f, s.CabinHeight, s.CabinLength));
        Toy.Block(root, "Roof", roof, cabinFoot + new Vector3(0, s.CabinHeight, 0), new Vector3(s.Width * 0.8f, 0.06f, s.CabinLength * 0.92f));
        var glassFoot = cabinFoot + new Vector3(0, s.CabinHeight * 0.2f, 0);
        var glassHeight = s.CabinHeight * 0.62f;
        Toy.Block(root, "Windscreen", Glass, glassFoot + new Vector3(0, 0, -s.CabinLength / 2f - 0.01f), new Vector3(s.Width * 0.74f, glassHeight, 0.03f));
        Toy.Block(root, "Rear Window", Glass, glassFoot + new Vector3(0, 0, s.CabinLength / 2f + 0.01f), new Vector3(s.Width * 0.7f, glassHeight, 0.03f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Toy.Block(root, "Side Window", Glass, glassFoot + new Vector3(side * (s.Width * 0.43f + 0.01f), 0, 0), new Vector3(0.03f, glassHeight, s.CabinLength * 0.8f));

        const float wheel = 0.42f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (var end in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var at = new Vector3(side * (halfW - 0.06f), wheel / 2f, end * (halfL - 0.5f));
                Toy.Shape(root, "Wheel", PrimitiveShape.Cylinder, Tyre, at, new Vector3(wheel, 0.08f, wheel), roll: 90f);
                Toy.Shape(root, "Hub", PrimitiveShape.Cylinder, Hub, at + new Vector3(side * 0.09f, 0, 0), new Vector3(wheel * 0.45f, 0.01f, wheel * 0.45f), roll: 90f);
            }

        var lightY = clearance + s.BodyHeight * 0.6f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Toy.Shape(root, "Headlight", PrimitiveShape.Cube, Headlight, new Vector3(side * halfW * 0.62f, lightY, -halfL - 0.02f), new Vector3(0.26f, 0.14f, 0.05f));
            Toy.Shape(root, "Tail Light", PrimitiveShape.Cube, TailLight, new Vector3(side * halfW * 0.65f, lightY, halfL + 0.02f), new Vector3(0.22f, 0.12f, 0.05f));
        }
        foreach (var end in (ReadOnlySpan<float>)[-1f, 1f])
            Toy.Shape(root, "Bumper", PrimitiveShape.Cube, Bumper, new Vector3(0, clearance + 0.06f, end * (halfL + 0.03f)), new Vector3(s.Width * 0.9f, 0.1f, 0.08f));
        Toy.Shadow(parent, root.LocalPosition, s.Length * 0.55f);
        return root;
    }
}
