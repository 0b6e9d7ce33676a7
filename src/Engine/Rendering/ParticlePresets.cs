/*
 * Each preset overwrites settings on the effect it is given and returns that same effect, so calls
 * can be chained. Nothing is emitted here; the effect reads the fields when it next starts or
 * simulates. Settings a preset does not assign keep their earlier values: Confetti applied after
 * Sparkle still has the 0.6 Radius.
 */
namespace Engine.Rendering;

/// <summary>Settings that make an effect read as a familiar kind: confetti, a poof of smoke, sparkles.</summary>
public static class ParticlePresets
{
    /// <summary>
    /// Confetti assigns this array itself, not a copy, so changing an element recolours later
    /// particles of every effect that uses it.
    /// </summary>
    public static readonly Rgba[] PartyColors =
    [
        Rgba.FromHex("#FF6B8B"), Rgba.FromHex("#FFC94D"), Rgba.FromHex("#5CD6A8"),
        Rgba.FromHex("#58B4FF"), Rgba.FromHex("#B28DFF"), Rgba.FromHex("#FF9F5A"),
    ];

    /// <summary>Paper squares shot upward in a burst, tumbling down under gravity.</summary>
    public static ParticleEffect Confetti(this ParticleEffect e, bool looping = false)
    {
        e.Shape = ParticleShape.Square;
        e.MaxParticles = 160;
        e.Burst = 70;
        // A one-shot is the burst alone; looping adds 25 × 1.5, about 37 particles, to each
        // cycle's 70, and emission is skipped while the pool of 160 is full.
        e.EmissionRate = looping ? 25f : 0f;
        e.Duration = 1.5f;
        e.Looping = looping;
        e.Direction = System.Numerics.Vector3.UnitY;
        e.SpreadAngle = 35f;
        e.SpeedMin = 4f; e.SpeedMax = 7.5f;
        e.Gravity = 6f;
        e.Drag = 1.6f;
        e.LifetimeMin = 2f; e.LifetimeMax = 3f;
        e.SizeMin = 0.09f; e.SizeMax = 0.16f;
        e.EndSize = 1f;
        e.SpinMin = 180f; e.SpinMax = 540f;
        e.Palette = PartyColors;
        e.StartTint = Rgba.White;
        e.EndTint = Rgba.White.WithAlpha(0.6f);
        return e;
    }

    /// <summary>A soft round puff that grows and fades where something appears or vanishes.</summary>
    public static ParticleEffect Poof(this ParticleEffect e)
    {
        e.Shape = ParticleShape.Circle;
        e.MaxParticles = 40;
        e.Burst = 24;
        e.EmissionRate = 0f;
        e.Duration = 0.6f;
        e.Looping = false;
        // 180 degrees covers the whole sphere, so Direction, not assigned here, makes no
        // difference.
        e.SpreadAngle = 180f;
        e.Radius = 0.2f;
        e.SpeedMin = 0.6f; e.SpeedMax = 1.8f;
        // The simulation negates Gravity, so a negative value makes the puff rise.
        e.Gravity = -0.4f;
        e.Drag = 2.5f;
        e.LifetimeMin = 0.5f; e.LifetimeMax = 0.9f;
        e.SizeMin = 0.35f; e.SizeMax = 0.6f;
        e.EndSize = 2.2f;
        e.Palette = [Rgba.FromHex("#FFFFFF"), Rgba.FromHex("#F1ECF7")];
        e.StartTint = Rgba.White.WithAlpha(0.85f);
        e.EndTint = Rgba.TransparentWhite;
        return e;
    }

    /// <summary>Little twinkling stars drifting up around the object, on a loop.</summary>
    public static ParticleEffect Sparkle(this ParticleEffect e, bool looping = true)
    {
        e.Shape = ParticleShape.Sparkle;
        e.MaxParticles = 60;
        e.Burst = 6;
        // With the burst this gives 14 × 1 + 6 = 20 stars a cycle; none outlives 1.3 seconds, so
        // the pool of 60 does not fill.
        e.EmissionRate = 14f;
        e.Duration = 1f;
        e.Looping = looping;
        e.SpreadAngle = 60f;
        e.Radius = 0.6f;
        e.SpeedMin = 0.2f; e.SpeedMax = 0.7f;
        e.Gravity = -0.3f;
        e.Drag = 0.5f;
        e.LifetimeMin = 0.7f; e.LifetimeMax = 1.3f;
        e.SizeMin = 0.15f; e.SizeMax = 0.3f;
        e.EndSize = 0.2f;
        e.SpinMin = 40f; e.SpinMax = 120f;
        e.Palette = [Rgba.FromHex("#FFF6C2"), Rgba.FromHex("#FFE066"), Rgba.White];
        e.StartTint = Rgba.White;
        e.EndTint = Rgba.White.WithAlpha(0f);
        return e;
    }
}
