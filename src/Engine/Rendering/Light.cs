using System.Numerics;

namespace Engine.Rendering;

/// <summary>The scene's directional light (its forward axis is the direction light travels) and ambient term.</summary>
public class Light : Component
{
    public Rgba Color = Rgba.White;
    public float Intensity = 1f;
    public Rgba Ambient = new(0.45f, 0.47f, 0.55f, 1f);

    public Vector3 Direction => Transform.Forward;
}
