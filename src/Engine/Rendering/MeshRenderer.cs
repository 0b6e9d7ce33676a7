namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with one material per slot. <see cref="SharedMaterials"/> are the assets as authored;
/// reading <see cref="Materials"/> gives this renderer its own copies first, so editing them changes
/// only this renderer.
/// </summary>
public class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material[] SharedMaterials = [];
    public bool CastShadows = true;
    [NonCopied] private bool _ownsMaterials;

    /// <summary>This renderer's own materials, copied from the shared ones on first use.</summary>
    public Material[] Materials
    {
        get
        {
            if (!_ownsMaterials)
            {
                var copies = new Material[SharedMaterials.Length];
                for (var i = 0; i < copies.Length; i++) copies[i] = new Material(SharedMaterials[i]);
                SharedMaterials = copies;
                _ownsMaterials = true;
            }
            return SharedMaterials;
        }
        set
        {
            SharedMaterials = value;
            _ownsMaterials = true;
        }
    }

    /// <summary>The first slot's own material (made on first use), or null when there are no slots.</summary>
    public Material? Material => Materials.Length > 0 ? Materials[0] : null;

    public Material? SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set { SharedMaterials = value is null ? [] : [value]; _ownsMaterials = false; }
    }
}

/// <summary>A renderer whose mesh is deformed by a body's bones; drawn like a mesh renderer here.</summary>
public class SkinnedMeshRenderer : MeshRenderer;
