using System.Numerics;
using Content.Pictures;
using Engine;
using Engine.Rendering;

namespace Content.CollectGrab;

/// <summary>The wanted things' icons: each thing's shape seen from above, in its colour, on a soft shadow.</summary>
public static class GrabIcons
{
    private const int Size = 160;

    public static Picture Paint(string name, CollectGrabScene.Shape shape, Rgba colour)
    {
        Shape silhouette = shape switch
        {
            CollectGrabScene.Shape.Ball => new Circle(50, 50, 34),
            CollectGrabScene.Shape.Box => new RoundedBox(18, 18, 64, 64, 8),
            CollectGrabScene.Shape.Book => new RoundedBox(12, 26, 76, 48, 6),
            _ => new Circle(50, 50, 28),
        };
        var p = new Painter(Size, Size)
            .Shadow(silhouette, new Vector2(0, 3), 4, Rgba.Black.WithAlpha(0.25f))
            .Fill(silhouette, colour);
        if (shape == CollectGrabScene.Shape.Can) p.Fill(new Circle(50, 50, 20), Rgba.FromHex("#D9E1EC"));
        // A book seen from above is its cover: a darker spine down its left edge.
        if (shape == CollectGrabScene.Shape.Book) p.Fill(new RoundedBox(12, 26, 12, 48, 4), colour * 0.75f + Rgba.Black * 0.25f);
        return p.ToPicture(name);
    }
}
