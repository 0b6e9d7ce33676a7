using System.Numerics;
using Engine;

namespace Mechanics.LayDownItem;

/// <summary>
/// Sits on a lay-down level's root: the main object and the pose it glides to when solved, the camera
/// pivot (the camera is its first child) and the angles it turns to when play begins, and the items with
/// their icons, in play order.
/// </summary>
public sealed class LayDownContainer : Component
{
    public Transform? endObjPoint;
    public Transform? mainObjectParent;
    public List<Transform> icons = new();
    public List<LayDownElement> elementsToDown = new();
    public Transform? cameraMovePoint;
    public Vector3 mainCameraNeedToRotate;

    public List<Transform> GetCurrentIcons() => icons;
    public List<LayDownElement> GetCurrentElements() => elementsToDown;
    public Transform GetCameraMovePoint() => cameraMovePoint ?? throw new InvalidOperationException($"'{Name}' has no camera pivot");
    public Vector3 GetCameraRotation() => mainCameraNeedToRotate;
    public Transform GetEndObjectTransform() => endObjPoint ?? throw new InvalidOperationException($"'{Name}' has no final pose");
    public Transform GetMainObjectParent() => mainObjectParent ?? throw new InvalidOperationException($"'{Name}' has no main object");
}
