using Engine;

namespace Mechanics.KeyLock;

/// <summary>
/// Sits on a key-and-lock close-up: the key (first child), its travel limits, the pins and the effect
/// shown when the lock opens. Pins listen to its two events: one wakes them, one puts them to sleep.
/// </summary>
public sealed class KeyLockObjContainer : Component
{
    public event Action? activateCatridge;
    public event Action? catridgeDiactivate;
    public Transform? startPoint, endPoint;
    public List<Transform> catridge = new();
    public SceneObject? winPart;

    public Transform GetStartPoint() => startPoint ?? throw new InvalidOperationException($"'{Name}' has no start limit");
    public Transform GetEndPoint() => endPoint ?? throw new InvalidOperationException($"'{Name}' has no end limit");
    public int GetAmountOfWinPoints() => catridge.Count;
    public SceneObject? GetWinParticle() => winPart;

    /// <summary>The key: the close-up's first child.</summary>
    public Transform GetKey() => Transform.ChildCount > 0 ? Transform.GetChild(0) : throw new InvalidOperationException($"'{Name}' has no key");

    /// <summary>The pin components, in the order of <see cref="catridge"/>.</summary>
    public LockElement Pin(int i) => catridge[i].ChildCount > 0 && catridge[i].GetChild(0).Owner.GetComponent<LockElement>() is { } pin
        ? pin : throw new InvalidOperationException($"pin {i} of '{Name}' has no lock element");

    public void ActivatePins() => activateCatridge?.Invoke();
    public void DeactivatePins() => catridgeDiactivate?.Invoke();
}
