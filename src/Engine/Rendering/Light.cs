using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The scene's directional light (its forward axis is the direction light travels) and the light that
/// comes from everywhere else: <see cref="Ambient"/> from the sky above, <see cref="GroundAmbient"/>
/// bounced from below, and a haze towards the camera's clear colour with distance.
/// </summary>
public class Light : Component
{
    public Rgba Color = Rgba.White;
    public float Intensity = 1f;
    public Rgba Ambient = new(0.45f, 0.47f, 0.55f, 1f);
    public Rgba GroundAmbient = new(0.3f, 0.28f, 0.3f, 1f);
    /// <summary>How fast distant surfaces fade into the sky colour; 0 turns the haze off.</summary>
    public float FogDensity;

    public Vector3 Direction => Transform.Forward;
}
