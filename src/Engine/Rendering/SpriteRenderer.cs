using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A picture standing in the world on its object's x-y plane, facing −z (towards a camera behind it),
/// centred on the object. Drawn after the opaque meshes, lowest <see cref="SortingOrder"/> first.
/// </summary>
public class SpriteRenderer : Component
{
    public Picture? Sprite;
    public Rgba Color = Rgba.White;
    public int SortingOrder;
    /// <summary>Picture pixels per world unit at scale 1.</summary>
    public float PixelsPerUnit = 100f;

    /// <summary>The sprite's size in local units.</summary>
    public Vector2 Size => Sprite is null || PixelsPerUnit <= 0
        ? Vector2.Zero
        : new Vector2(Sprite.Width / PixelsPerUnit, Sprite.Height / PixelsPerUnit);
}
