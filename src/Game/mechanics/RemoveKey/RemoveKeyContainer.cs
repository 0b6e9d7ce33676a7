using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Mechanics.RemoveKey;

/// <summary>
/// Sits on a key box's root, whose trigger volume is the collecting tray: hands the controller the box,
/// its keys and its marks, and tells it when a key of the box reaches the tray.
/// </summary>
public sealed class RemoveKeyContainer : Component, ITriggerReceiver
{
    public Camera? cam;
    /// <summary>Its world y is the lose line: a key below it has fallen out of play.</summary>
    public Transform? losePoint;
    public int keysToWin = 3;
    public List<Transform> keys = new();
    public Transform? rotationPoint;
    public Rigidbody? rotationObject;
    public Label? textCounter;
    [NonCopied] public RemoveKeyController? keyController;

    public List<Transform> GetKeys(RemoveKeyController controller)
    {
        keyController = controller;
        return keys;
    }

    public Transform GetRotationPoint() => rotationPoint ?? throw new InvalidOperationException($"'{Name}' has no centre of turning");
    public Rigidbody GetRotationObject() => rotationObject ?? throw new InvalidOperationException($"'{Name}' has no box to turn");
    public int GetWinCounter() => keysToWin;
    public Label? GetTextCounter() => textCounter;
    public Camera GetCamera() => cam ?? throw new InvalidOperationException($"'{Name}' has no camera");
    public Transform GetLosePoint() => losePoint ?? throw new InvalidOperationException($"'{Name}' has no lose line");

    public void OnTriggerEnter(Collider other)
    {
        var key = other.AttachedRigidbody?.Transform ?? other.Transform;
        if (!keys.Remove(key)) return;
        keyController?.RaiseWin(key);
    }
}
