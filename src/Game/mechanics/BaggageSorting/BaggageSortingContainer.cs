using Engine;
using Engine.Rendering;

namespace Mechanics.BaggageSorting;

/// <summary>
/// Sits on the bag scene's root (the camera, the items and the bag's corners) and on the icon panel's root
/// (only its icons are read).
/// </summary>
public sealed class BaggageSortingContainer : Component
{
    public Camera? cam;
    public List<Transform> icons = new();
    public List<BaggageSortingElement> sortingElements = new();
    /// <summary>The bag's lower-right corner (x and y).</summary>
    public Transform? rightPoint;
    /// <summary>The bag's upper-left corner (x and y).</summary>
    public Transform? leftPoint;

    public Camera GetCamera() => cam ?? throw new InvalidOperationException($"'{Name}' has no camera");
    public List<Transform> GetIcons() => icons;
    public List<BaggageSortingElement> GetSortingElements() => sortingElements;
    public Transform GetRightPoint() => rightPoint ?? throw new InvalidOperationException($"'{Name}' has no lower-right bag corner");
    public Transform GetLeftPoint() => leftPoint ?? throw new InvalidOperationException($"'{Name}' has no upper-left bag corner");
}
