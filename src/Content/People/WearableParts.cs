using Engine;
using Engine.Rendering;
using MaterialObjects = Game.MechanicParamsContainer.MaterialObjects;

namespace Content.People;

/// <summary>One wearable part: the object named after its kind, and every renderer painted with its colour.</summary>
[Serializable]
public sealed class WearablePart
{
    public MaterialObjects Kind;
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

    public WearablePart? Get(MaterialObjects kind)
    {
        foreach (var p in Parts) if (p.Kind == kind) return p;
        return null;
    }

    public SceneObject? ObjectOf(MaterialObjects kind) => Get(kind)?.Root;

    public bool IsWorn(MaterialObjects kind) => Get(kind) is { } p && p.Root.ActiveSelf;

    public void SetWorn(MaterialObjects kind, bool worn) => Get(kind)?.Root.SetActive(worn);

    /// <summary>The colour the part is painted with (its first renderer's).</summary>
    public Rgba ColorOf(MaterialObjects kind) =>
        Get(kind) is { Renderers.Count: > 0 } p && p.Renderers[0].SharedMaterial is { } m ? m.Color : Rgba.White;

    public void SetColor(MaterialObjects kind, Rgba color)
    {
        if (Get(kind) is not { } part) return;
        foreach (var r in part.Renderers)
            if (r.Material is { } m) m.Color = color;
    }
}
