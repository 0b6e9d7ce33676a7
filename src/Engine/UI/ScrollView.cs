using System.Numerics;

namespace Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content can be pulled past its ends and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its ends.</summary>
    Clamped,
    Unrestricted,
}

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging, with inertia after release,
/// rubber-band ends and optional snapping that brings the nearest child of the content to the
/// viewport's centre. The content must be a direct child of the viewport; put a <see cref="RectMask"/>
/// on the viewport to clip it, and a raycast-target graphic on this object or the viewport to catch drags.
/// </summary>
public sealed class ScrollView : Component, IDragHandler
{
    public UiRect? Content;
    /// <summary>This object's rectangle when null.</summary>
    public UiRect? Viewport;
    public bool Horizontal;
    public bool Vertical = true;
    public ScrollMovement Movement = ScrollMovement.Elastic;
    /// <summary>Seconds the content takes to spring back inside its ends.</summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    /// <summary>Fraction of the coasting speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;
    public bool SnapToChildren;
    /// <summary>Coasting slower than this (canvas units per second) hands over to the snap.</summary>
    public float SnapSpeed = 400f;
    /// <summary>Seconds the snap takes to settle.</summary>
    public float SnapTime = 0.12f;

    [NonCopied] private Vector2 _velocity;
    [NonCopied] private bool _dragging;
    [NonCopied] private Vector2 _pointerStart;
    [NonCopied] private Vector2 _contentStart;
    [NonCopied] private Vector2 _previousPosition;
    [NonCopied] private int _snapTarget = -1;
    [NonCopied] private Vector2 _snapVelocity;

    public Vector2 Velocity => _velocity;
    public bool IsDragging => _dragging;
    /// <summary>The child being snapped to (or last snapped to), or -1.</summary>
    public int SnapTarget => _snapTarget;

    private UiRect View => Viewport ?? (Transform as UiRect)!;

    public Vector2 ContentPosition
    {
        get => Content?.AnchoredPosition ?? Vector2.Zero;
        set { if (Content != null) Content.AnchoredPosition = value; }
    }

    /// <summary>Stops coasting at the press, as a finger on a moving list does.</summary>
    public void OnInitializeDrag(PointerEvent e)
    {
        _velocity = Vector2.Zero;
        _snapTarget = -1;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (Content is null || !ViewLocal(e.Position, out _pointerStart)) return;
        Layout.RebuildNow(View);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
        _velocity = Vector2.Zero;
        _snapTarget = -1;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging || Content is null || !ViewLocal(e.Position, out var local)) return;
        var position = _contentStart + Restrict(local - _pointerStart);
        var offset = OffsetToBounds(position - Content.AnchoredPosition);
        if (Movement != ScrollMovement.Unrestricted) position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = View.Size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        Content.AnchoredPosition = position;
    }

    public void OnEndDrag(PointerEvent e) => _dragging = false;

    /// <summary>Moves the content so a child of it sits at the viewport's centre, at once or by snapping there.</summary>
    public void ScrollToChild(int index, bool immediate)
    {
        if (Content is null || index < 0 || index >= Content.ChildCount) return;
        _velocity = Vector2.Zero;
        if (immediate)
        {
            Content.AnchoredPosition = SnapPosition(index);
            _snapTarget = index;
            return;
        }
        _snapTarget = index;
        _snapVelocity = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected override void OnFrame()
    {
        if (Content is null) return;
        var dt = Time.UnscaledDelta;
        if (dt <= 0f) return;
        var position = Content.AnchoredPosition;
        if (!_dragging)
        {
            var offset = OffsetToBounds(Vector2.Zero);
            if (SnapToChildren && _snapTarget < 0 && offset == Vector2.Zero && Restrict(_velocity).Length() < SnapSpeed)
                _snapTarget = NearestChild();
            if (_snapTarget >= 0)
            {
                _velocity = Vector2.Zero;
                var target = SnapPosition(_snapTarget);
                position = new Vector2(
                    MathX.SmoothDamp(position.X, target.X, ref _snapVelocity.X, SnapTime, dt),
                    MathX.SmoothDamp(position.Y, target.Y, ref _snapVelocity.Y, SnapTime, dt));
                if (Vector2.Distance(position, target) < 0.5f) position = target;
            }
            else if (offset != Vector2.Zero || _velocity != Vector2.Zero)
            {
                position = new Vector2(Coast(position.X, offset.X, ref _velocity.X, dt), Coast(position.Y, offset.Y, ref _velocity.Y, dt));
                if (Movement == ScrollMovement.Clamped) position += OffsetToBounds(position - Content.AnchoredPosition);
            }
            if (position != Content.AnchoredPosition) Content.AnchoredPosition = position;
        }
        else if (Inertia)
        {
            var measured = (position - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, MathX.Clamp01(dt * 10f));
        }
        _previousPosition = Content.AnchoredPosition;
    }

    private float Coast(float position, float offset, ref float velocity, float dt)
    {
        if (Movement == ScrollMovement.Elastic && offset != 0f)
        {
            var speed = velocity;
            var result = MathX.SmoothDamp(position, position + offset, ref speed, Elasticity, dt);
            velocity = MathF.Abs(speed) < 1f ? 0f : speed;
            return result;
        }
        if (!Inertia)
        {
            velocity = 0f;
            return position;
        }
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(velocity) < 1f) velocity = 0f;
        return position + velocity * dt;
    }

    private static float RubberDelta(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / MathF.Max(viewSize, 1e-3f) + 1f)) * viewSize * MathF.Sign(overStretch);

    private Vector2 Restrict(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private bool ViewLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = Owner.GetComponentInParent<Canvas>();
        return canvas != null && canvas.ScreenToLocal(View, screen, out local);
    }

    /// <summary>
    /// How far the content must move (from its position plus <paramref name="delta"/>) to be back within
    /// its ends; content smaller than the view stays pinned at its pivot side.
    /// </summary>
    private Vector2 OffsetToBounds(Vector2 delta)
    {
        if (Content is null || Movement == ScrollMovement.Unrestricted) return Vector2.Zero;
        var view = View.Rect;
        var content = ContentBounds(delta);
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(view.XMin, view.XMax, content.XMin, content.XMax, Content.Pivot.X);
        if (Vertical) offset.Y = AxisOffset(view.YMin, view.YMax, content.YMin, content.YMax, Content.Pivot.Y);
        return offset;
    }

    private static float AxisOffset(float viewMin, float viewMax, float min, float max, float pivot)
    {
        var extra = (viewMax - viewMin) - (max - min);
        if (extra > 0f)
        {
            // Grow the content's span to the view's around its pivot, so short content rests at its pivot side.
            min -= extra * pivot;
            max += extra * (1f - pivot);
        }
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0f;
    }

    /// <summary>The content's rectangle in the viewport's space.</summary>
    private Rect ContentBounds(Vector2 delta)
    {
        var c = Content!;
        var r = c.Rect;
        var scale = new Vector2(c.LocalScale.X, c.LocalScale.Y);
        var origin = new Vector2(c.LocalPosition.X, c.LocalPosition.Y) + delta;
        return new Rect(origin + r.Min * scale, r.Size * scale);
    }

    private Vector2 ChildCentre(int index)
    {
        var c = Content!;
        var child = c.GetChild(index);
        var centre = child is UiRect r ? r.Rect.Center * new Vector2(child.LocalScale.X, child.LocalScale.Y) : Vector2.Zero;
        var inContent = new Vector2(child.LocalPosition.X, child.LocalPosition.Y) + centre;
        return new Vector2(c.LocalPosition.X, c.LocalPosition.Y) + inContent * new Vector2(c.LocalScale.X, c.LocalScale.Y);
    }

    private int NearestChild()
    {
        var c = Content!;
        var centre = View.Rect.Center;
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < c.ChildCount; i++)
        {
            if (!c.GetChild(i).Owner.ActiveSelf) continue;
            var d = Restrict(ChildCentre(i) - centre).LengthSquared();
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    /// <summary>The content position that centres a child, kept within the content's ends.</summary>
    private Vector2 SnapPosition(int index)
    {
        var c = Content!;
        var delta = Restrict(View.Rect.Center - ChildCentre(index));
        return c.AnchoredPosition + delta + OffsetToBounds(delta);
    }
}
