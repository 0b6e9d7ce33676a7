using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Mechanics.LayDownItem;

/// <summary>
/// One item to lay down, on the item's root: its first child is the movable item (its collider tagged
/// "Grab"), its last child is the tray dressing switched off once the item is placed. Knows the tray
/// slots, its icon, its size while held, its lit target spot on the main object and how long its grow
/// and return take.
/// </summary>
public sealed class LayDownElement : Component
{
    public List<Transform> spawnPoints = new();
    public Transform? icon;
    public Vector3 endScale = Vector3.One;
    public Transform? aimPoint;
    public float timeScale = 0.25f;

    [NonCopied] public Transform? movePoint;
    [NonCopied] public Vector3 startScaleObj, startScaleIcon, startPos;
    [NonCopied] private Tween? _rootTween, _itemTween, _iconTween;

    public Transform MovePoint => movePoint ??= Transform.GetChild(0);

    /// <summary>Remembers the sizes and place the item starts with (the level calls it once, at load).</summary>
    public void Prepare()
    {
        startScaleObj = Transform.LocalScale;
        if (icon != null) startScaleIcon = icon.LocalScale;
        startPos = MovePoint.Position;
    }

    /// <summary>Shown in a tray slot: the item sits on the slot, and a refused drop returns it here.</summary>
    public void ShowAt(Transform slot)
    {
        Transform.Position = slot.Position;
        MovePoint.LocalPosition = Vector3.Zero;
        startPos = MovePoint.Position;
        Owner.SetActive(true);
    }

    /// <summary>Taken up: it grows to its held size, its icon shrinks away and its target lights up.</summary>
    public Transform GetAimPoint()
    {
        var aim = aimPoint ?? throw new InvalidOperationException($"'{Name}' has no target spot");
        KillTweens();
        _rootTween = Transform.DoScale(endScale, timeScale);
        if (icon != null) _iconTween = icon.DoScale(0f, timeScale);
        aim.Owner.SetActive(true);
        return aim;
    }

    /// <summary>Dropped away from its target: it flies back to its slot at its tray size and its icon grows back.</summary>
    public void ReturnObjectToStart()
    {
        KillTweens();
        aimPoint?.Owner.SetActive(false);
        _rootTween = Transform.DoScale(startScaleObj, timeScale);
        _itemTween = MovePoint.DoMove(startPos, timeScale);
        if (icon != null) _iconTween = icon.DoScale(startScaleIcon, timeScale);
    }

    /// <summary>Stops a grow or a return flight, so a new grab takes the item where it is.</summary>
    public void KillTweens()
    {
        _rootTween?.Kill();
        _itemTween?.Kill();
        _iconTween?.Kill();
        _rootTween = _itemTween = _iconTween = null;
    }

    /// <summary>The icon's place on its panel: its anchored position on a canvas, else its world position.</summary>
    public Vector3 GetIconPos() => IconPosition(icon);

    public List<Transform> GetSpawnPoints() => spawnPoints;

    /// <summary>The tray slot this item was shown in (nearest its resting place, not wherever it is flying).</summary>
    public Transform? HomeSlot()
    {
        Transform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var slot in spawnPoints)
        {
            var d = Vector3.DistanceSquared(slot.Position, startPos);
            if (d < bestDistance) { bestDistance = d; best = slot; }
        }
        return best;
    }

    public static Vector3 IconPosition(Transform? icon) => icon switch
    {
        UiRect rect => new Vector3(rect.AnchoredPosition, 0),
        null => Vector3.Zero,
        _ => icon.Position,
    };

    public static void PlaceIcon(Transform icon, Vector3 at)
    {
        if (icon is UiRect rect) rect.AnchoredPosition = new Vector2(at.X, at.Y);
        else icon.Position = at;
    }
}
