using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed against its parent's rectangle by anchors (fractions
/// of the parent, min and max), a pivot (fraction of its own rectangle), an anchored position (the pivot's
/// offset from the anchor point) and a size delta (the size beyond the anchors' span). The transform's
/// local position is the pivot in the parent's space, so world positions of UI elements are real points.
/// <para>
/// Changing a rectangle updates its own pose and its descendants' at once. A local position written from
/// outside (a tween, a re-parent that keeps the world pose) is taken over as the new anchored position the
/// next time the rectangle is read or laid out.
/// </para>
/// </summary>
public class UiRect : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchored;

    // What the last update computed; copied so a copy reads exactly like its source until it moves.
    private Vector2 _size;
    private Vector2 _sizedPivot;
    private Vector2 _writtenLocal;

    [NonCopied] private Transform? _seenParent;
    [NonCopied] private int _seenParentVersion = -1;
    [NonCopied] private bool _dirty = true;
    /// <summary>Bumped whenever the size or pivot changes, which is all that children depend on.</summary>
    [NonCopied] private int _version;

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>Where the pivot sits relative to the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Refresh(); return _anchored; }
        set
        {
            Refresh();
            if (_anchored == value) return;
            _anchored = value;
            _dirty = true;
            Apply();
        }
    }

    /// <summary>The rectangle's size; setting it keeps the anchors and changes the size delta.</summary>
    public Vector2 Size
    {
        get { Refresh(); return _size; }
        set { Refresh(); SizeDelta = _sizeDelta + (value - _size); }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get { Refresh(); return new Rect(-_pivot * _size, _size); }
    }

    /// <summary>Anchors and pivot together, with the size and position in one call.</summary>
    public void Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        _dirty = true;
        Refresh();
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Anchors to a point of the parent (0..1 each way) with the same pivot, at an offset and size.</summary>
    public void PlaceAt(Vector2 anchor, Vector2 offset, Vector2 size) => Place(anchor, anchor, anchor, offset, size);

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public void Stretch(float inset = 0f) =>
        Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2 * inset));

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>Brings this rectangle (and the chain above it) up to date.</summary>
    public void Refresh()
    {
        if (Parent is UiRect p) p.Refresh();
        if (Update()) UpdateChildren();
    }

    protected override void OnEnable() => Refresh();

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        Refresh();
        field = value;
        _dirty = true;
        if (Update()) UpdateChildren();
    }

    private void Apply()
    {
        if (Update()) UpdateChildren();
    }

    /// <summary>Updates the descendants whose parent's size or pivot just changed.</summary>
    internal void UpdateChildren()
    {
        var children = Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is UiRect c && c.Update()) c.UpdateChildren();
    }

    /// <summary>
    /// Recomputes the pose from the parent's rectangle when anything it depends on changed. Returns true
    /// when the size or pivot changed, so the children must follow.
    /// </summary>
    internal bool Update()
    {
        var parent = Parent;
        var p = parent as UiRect;
        var parentVersion = p?._version ?? 0;
        var local = LocalPosition;
        var writtenFromOutside = local.X != _writtenLocal.X || local.Y != _writtenLocal.Y;
        var parentChanged = !ReferenceEquals(parent, _seenParent) || _seenParentVersion < 0;
        if (!_dirty && !writtenFromOutside && !parentChanged && parentVersion == _seenParentVersion) return false;

        var parentSize = p?._size ?? Vector2.Zero;
        var parentMin = p is null ? Vector2.Zero : -p._pivot * parentSize;
        var anchorLow = parentMin + _anchorMin * parentSize;
        var anchorHigh = parentMin + _anchorMax * parentSize;
        var size = anchorHigh - anchorLow + _sizeDelta;
        var anchorPoint = anchorLow + (anchorHigh - anchorLow) * _pivot;

        // A position written from outside is read against the current parent; otherwise the anchored
        // position holds and the local position follows the parent's rectangle.
        if (writtenFromOutside) _anchored = new Vector2(local.X, local.Y) - anchorPoint;
        var target = anchorPoint + _anchored;
        if (target.X != local.X || target.Y != local.Y) LocalPosition = new Vector3(target, local.Z);
        _writtenLocal = target;

        var changed = size != _size || _pivot != _sizedPivot;
        _size = size;
        _sizedPivot = _pivot;
        _seenParent = parent;
        _seenParentVersion = parentVersion;
        _dirty = false;
        if (changed) _version++;
        return changed;
    }
}
