using Engine.Platform;
using Engine;
using Engine.Tweening;
using Game;

namespace Mechanics.HanoiTower;

/// <summary>
/// One tower: its slots bottom to top and the elements resting on them (element k on slot k). The
/// tower's collider, tagged "NeededGrab", sits on the same object.
/// </summary>
public sealed class TowerElementContainer : Component
{
    public Transform? pointToUp;
    public List<Transform> stopPoints = new();
    public List<Transform> currentObjects = new();
    [NonCopied] public Transform? curObj;

    /// <summary>Lifts the top element to <see cref="pointToUp"/>, or sets it back onto its own slot.</summary>
    public void UpElementByTap(float time, bool isUp)
    {
        if (currentObjects.Count == 0) return;
        curObj = currentObjects[^1];
        Host.Tweens.Kill(curObj);
        if (isUp)
        {
            curObj.DoMove(pointToUp!.Position, time);
            return;
        }
        curObj.DoMove(stopPoints[currentObjects.Count - 1].Position, time)
            .SetEase(Ease.OutBack)
            .OnComplete(PlaySelectionHaptic);
    }

    public bool CheckIfCanGet() => currentObjects.Count < stopPoints.Count;

    /// <summary>Slides the lifted element sideways at the height it has reached and hands it over.</summary>
    public Transform MoveElementByTap(System.Numerics.Vector3 posToMove, float time)
    {
        var element = curObj!;
        var at = element.Position;
        Host.Tweens.Kill(element);
        element.DoMove(new System.Numerics.Vector3(posToMove.X, at.Y, at.Z), time);
        currentObjects.Remove(element);
        return element;
    }

    /// <summary>Takes an element onto the next free slot.</summary>
    public void GetMovedElement(Transform obj, float time)
    {
        currentObjects.Add(obj);
        Host.Tweens.Kill(obj);
        obj.DoMove(stopPoints[currentObjects.Count - 1].Position, time)
            .SetEase(Ease.OutBack)
            .OnComplete(PlaySelectionHaptic);
    }

    private void PlaySelectionHaptic() => GameManager.Instance(Host)?.UseTaptic(HapticKind.Selection);
}
