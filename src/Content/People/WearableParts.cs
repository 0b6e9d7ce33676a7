using Engine;
using Engine.Rendering;

namespace Content.People;

/// <summary>The kinds of things a suspect wears, each a part the game can recolour, show or hide.</summary>
public enum WearableKind
{
    Blouse,
    Face,
    Glasses,
    Hair,
    Hat,
    /// <summary>A peaked cap.</summary>
    Kepka,
    /// <summary>A knitted hat.</summary>
    Shapka,
    Beard,
    Mustache,
    Pants,
}

/// <summary>One wearable part: the object named after its kind, and every renderer painted with its colour.</summary>
[Serializable]
public sealed class WearablePart
{
    public WearableKind Kind;
    public SceneObject Root = null!;
    public List<MeshRenderer> Renderers = new();
}

/// <summary>
/// Lists a body's wearable parts by kind. Every kind exists on every suspect; the ones a suspect does
/// not wear are inactive. Recolouring writes each renderer's own material, so copies of one template
/// can be painted differently.
/// </summary>
public sealed class WearableParts : Component
{
    public List<WearablePart> Parts = new();

    public WearablePart? Get(WearableKind kind)
    {
        foreach (var p in Parts) if (p.Kind == kind) return p;
        return null;
    }

    public SceneObject? ObjectOf(WearableKind kind) => Get(kind)?.Root;

    public bool IsWorn(WearableKind kind) => Get(kind) is { } p && p.Root.ActiveSelf;

    public void SetWorn(WearableKind kind, bool worn) => Get(kind)?.Root.SetActive(worn);

    /// <summary>The colour the part is painted with (its first renderer's).</summary>
    public Rgba ColorOf(WearableKind kind) =>
        Get(kind) is { Renderers.Count: > 0 } p && p.Renderers[0].SharedMaterial is { } m ? m.Color : Rgba.White;

    public void SetColor(WearableKind kind, Rgba color)
    {
        if (Get(kind) is not { } part) return;
        foreach (var r in part.Renderers)
            if (r.Material is { } m) m.Color = color;
    }
}
