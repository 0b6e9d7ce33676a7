using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Mechanics.PackSorting;

/// <summary>One pack: its drop zone, the items that belong in it, and its free slots (the first is filled next).</summary>
[Serializable]
public sealed class SortPackElements
{
    /// <summary>The drop zone; its world bounds are tested in x and z. It sits on the pass-through layer so taps reach past it.</summary>
    public BoxCollider? sortPack;
    public List<Transform> elementsToPack = new();
    public List<Transform> pointsToMove = new();
}

/// <summary>Sits on a sorting table's root and hands the controller its camera and packs.</summary>
public sealed class PackSortingContainer : Component
{
    public Camera? cam;
    public List<SortPackElements> sortContainer = new();

    public List<SortPackElements> GetSortingElements() => sortContainer;
    public Camera GetCamera() => cam ?? throw new InvalidOperationException($"'{Name}' has no camera");
}
