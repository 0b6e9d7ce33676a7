using Engine;
using Engine.Rendering;
using Game;
using MaterialObjects = Game.MechanicParamsContainer.MaterialObjects;

namespace Mechanics.Final;

/// <summary>One wearable part of a suspect: its kind, the node shown or hidden, and the renderers painted with it.</summary>
[Serializable]
public sealed class ObjectsContainer
{
    public MaterialObjects objEnum;
    public SceneObject? obj;
    /// <summary>Mesh and skinned renderers alike; a part made of several primitives lists them all.</summary>
    public List<MeshRenderer> renderers = new();
}

/// <summary>
/// The wardrobe of one suspect model (and of the fight double): every wearable part by kind. Evidence
/// recolours and shows parts; the double copies what the culprit shows. Suspects and the double list
/// their parts in the same order, so index k names the same part on both.
/// </summary>
public sealed class JackObjectsContainer : Component
{
    public Transform? parentStyleObj;
    public List<ObjectsContainer> obj = new();

    public Transform? GetStyleParent() => parentStyleObj;

    public static bool IsHeadWear(MaterialObjects kind) =>
        kind is MaterialObjects.Hat or MaterialObjects.Kepka or MaterialObjects.Shapka;

    /// <summary>
    /// Paints every part of kind <paramref name="en"/> with <paramref name="mat"/> (slot by slot, as many as both
    /// hold). With <paramref name="canActivate"/> the part is also shown, and head-wear first takes off any other
    /// head-wear; without it a hidden part stays hidden.
    /// </summary>
    public void ChangeObject(MaterialObjects en, List<Material> mat, bool canActivate)
    {
        if (canActivate && IsHeadWear(en))
            for (var i = 0; i < obj.Count; i++)
                if (IsHeadWear(obj[i].objEnum)) obj[i].obj?.SetActive(false);

        for (var i = 0; i < obj.Count; i++)
        {
            var part = obj[i];
            if (part.objEnum != en) continue;
            for (var r = 0; r < part.renderers.Count; r++) Paint(part.renderers[r], mat);
            if (canActivate) part.obj?.SetActive(true);
        }
    }

    private static void Paint(MeshRenderer renderer, List<Material> mat)
    {
        var slots = renderer.SharedMaterials;
        var n = Math.Min(slots.Length, mat.Count);
        if (n == 0) return;
        var copy = (Material[])slots.Clone();
        for (var k = 0; k < n; k++) copy[k] = mat[k];
        renderer.Materials = copy;
    }

    /// <summary>Whether the part of a kind is shown (every part of the game's people exists, worn or not).</summary>
    public bool IsShown(MaterialObjects kind)
    {
        for (var i = 0; i < obj.Count; i++)
            if (obj[i].objEnum == kind && obj[i].obj is { ActiveSelf: true }) return true;
        return false;
    }

    /// <summary>The colour a part shows: its first renderer's first material; null when the part is hidden or absent.</summary>
    public Rgba? ShownColor(MaterialObjects kind)
    {
        for (var i = 0; i < obj.Count; i++)
        {
            var part = obj[i];
            if (part.objEnum != kind || part.obj is not { ActiveSelf: true }) continue;
            return part.renderers.Count > 0 && part.renderers[0].SharedMaterial is { } m ? m.Color : null;
        }
        return null;
    }

    /// <summary>
    /// Dresses <paramref name="ragdCont"/> like this model: each part shown here is shown there in the same
    /// materials, each part hidden here is hidden there. The accessories of the style node (hair, head-wear,
    /// glasses, facial hair) are parts too, so <paramref name="styleParent"/> needs no pass of its own; it is
    /// checked to belong to the double.
    /// </summary>
    public void CloneObj(JackObjectsContainer ragdCont, Transform? styleParent)
    {
        if (styleParent != null && ragdCont.parentStyleObj != styleParent)
            throw new ArgumentException("the style node is not the double's", nameof(styleParent));
        var n = Math.Min(obj.Count, ragdCont.obj.Count);
        for (var k = 0; k < n; k++)
        {
            var from = obj[k];
            var to = ragdCont.obj[k];
            var shown = from.obj is { ActiveSelf: true };
            if (shown && from.renderers.Count > 0)
                for (var r = 0; r < to.renderers.Count; r++)
                    to.renderers[r].Materials = (Material[])from.renderers[Math.Min(r, from.renderers.Count - 1)].SharedMaterials.Clone();
            to.obj?.SetActive(shown);
        }
    }
}
