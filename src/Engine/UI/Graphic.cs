using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws on its object's rectangle. The colour drawn is <see cref="Color"/> times the
/// material's "_Color" (materials on UI are shared) times the state tint a button gives its graphic.
/// </summary>
public abstract class Graphic : Component
{
    public Rgba Color = Rgba.White;
    /// <summary>Shared material whose "_Color" tints the graphic; null draws the colour alone.</summary>
    public Material? Material;
    /// <summary>Whether the pointer can hit this graphic; labels on buttons usually can, decorations need not.</summary>
    public bool RaycastTarget = true;

    /// <summary>Set by a button for its pressed and disabled looks, kept apart from the authored colour.</summary>
    [NonCopied] internal Rgba StateTint = Rgba.White;
    /// <summary>Set by a button while pressed: the element and everything on it draw squashed about its centre.</summary>
    [NonCopied] internal float StateScale = 1f;

    /// <summary>The drawn squash of a pressed button (1 when at rest); drawing only, hits and layout ignore it.</summary>
    public float PressScale => StateScale;

    public UiRect Rect => Transform as UiRect
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a UiRect transform");

    /// <summary>The colour as drawn, before canvas-group alpha.</summary>
    public Rgba DrawColor
    {
        get
        {
            var c = Color * StateTint;
            return Material is null ? c : c * Material.Color;
        }
    }

    /// <summary>Whether a point in the element's local space is on this graphic.</summary>
    public virtual bool Contains(System.Numerics.Vector2 local) => Rect.Rect.Contains(local);
}
