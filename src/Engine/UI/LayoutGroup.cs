using System.Numerics;

namespace Engine.UI;

/// <summary>Space kept free inside a layout's rectangle, in canvas units.</summary>
[Serializable]
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>
/// Places the active children of its object, in sibling order, every layout pass (or at once with
/// <see cref="Layout.RebuildNow"/>). Children keep their pivots; the layout sets their anchors to the
/// top-left corner and their positions (and sizes where it controls them).
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding;
    public float Spacing;
    /// <summary>Where the block of children sits when it is smaller than the rectangle: (0, 1) top-left, (0.5, 0.5) centre.</summary>
    public Vector2 ChildAlignment = new(0f, 1f);

    public UiRect Rect => Transform as UiRect
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a UiRect transform");

    /// <summary>Resizes this rectangle to hold its children, along the axes the layout grows in.</summary>
    internal abstract void FitToContent();

    /// <summary>Positions (and sizes) the children inside the current rectangle.</summary>
    internal abstract void Arrange();

    /// <summary>Puts a child's top-left corner at (x, y) below the parent's top-left corner, with a size.</summary>
    private protected static void PlaceChild(UiRect parent, UiRect child, float x, float y, Vector2 size)
    {
        var topLeft = new Vector2(0f, 1f);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        child.SizeDelta = size;
        var p = child.Pivot;
        child.AnchoredPosition = new Vector2(x + p.X * size.X, -y - (1f - p.Y) * size.Y);
    }

    private protected static bool Counts(Transform child) => child is UiRect && child.Owner.ActiveSelf;

    /// <summary>Sets one axis of this rectangle's size; the pivot stays put, so content pivoted at its top grows downwards.</summary>
    private protected void ResizeAxis(int axis, float size)
    {
        var rect = Rect;
        var current = rect.Size;
        if (MathF.Abs((axis == 0 ? current.X : current.Y) - size) < 1e-4f) return;
        rect.Size = axis == 0 ? new Vector2(size, current.Y) : new Vector2(current.X, size);
    }
}

/// <summary>Children in a row (horizontal) or a column (vertical).</summary>
public abstract class LinearLayout : LayoutGroup
{
    /// <summary>Stretches children across the layout (their height in a row, their width in a column).</summary>
    public bool StretchAcross;
    /// <summary>Grows or shrinks this rectangle along the layout's axis to fit the children (scroll content).</summary>
    public bool FitLength;

    private protected abstract int Axis { get; }

    internal override void FitToContent()
    {
        if (!FitLength) return;
        ResizeAxis(Axis, Measure());
    }

    private float Measure()
    {
        var axis = Axis;
        var children = Transform.Children;
        var total = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Counts(children[i])) continue;
            var size = ((UiRect)children[i]).Size;
            total += axis == 0 ? size.X : size.Y;
            n++;
        }
        return total + Spacing * MathF.Max(0, n - 1);
    }

    internal override void Arrange()
    {
        var axis = Axis;
        var rect = Rect;
        var inner = rect.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var length = Measure() - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var free = (axis == 0 ? inner.X : inner.Y) - length;
        // Along the axis the block is aligned as a whole; across it each child is aligned on its own.
        var along = axis == 0 ? ChildAlignment.X * free : (1f - ChildAlignment.Y) * free;
        var cursor = MathF.Max(0f, along);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Counts(children[i])) continue;
            var child = (UiRect)children[i];
            var size = child.Size;
            if (axis == 0)
            {
                if (StretchAcross) size.Y = inner.Y;
                var y = Padding.Top + (1f - ChildAlignment.Y) * (inner.Y - size.Y);
                PlaceChild(rect, child, Padding.Left + cursor, y, size);
                cursor += size.X + Spacing;
            }
            else
            {
                if (StretchAcross) size.X = inner.X;
                var x = Padding.Left + ChildAlignment.X * (inner.X - size.X);
                PlaceChild(rect, child, x, Padding.Top + cursor, size);
                cursor += size.Y + Spacing;
            }
        }
    }
}

public sealed class HorizontalLayout : LinearLayout
{
    private protected override int Axis => 0;
}

public sealed class VerticalLayout : LinearLayout
{
    private protected override int Axis => 1;
}

/// <summary>
/// Equal cells filled row by row from the top-left, in sibling order. The column count is fixed, or
/// (when <see cref="Columns"/> is 0) as many as the width holds.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    /// <summary>Gap between cells, per axis; <see cref="LayoutGroup.Spacing"/> is not used by grids.</summary>
    public Vector2 CellSpacing;
    /// <summary>Fixed number of columns; 0 fits as many as the width allows.</summary>
    public int Columns;
    /// <summary>Grows or shrinks this rectangle's height to hold every row (scroll content).</summary>
    public bool FitHeight;

    public int ColumnCount
    {
        get
        {
            if (Columns > 0) return Columns;
            var inner = Rect.Size.X - Padding.Horizontal;
            var step = CellSize.X + CellSpacing.X;
            return step <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((inner + CellSpacing.X + 1e-3f) / step));
        }
    }

    private int ActiveChildCount()
    {
        var n = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) if (Counts(children[i])) n++;
        return n;
    }

    internal override void FitToContent()
    {
        if (!FitHeight) return;
        var rows = (ActiveChildCount() + ColumnCount - 1) / ColumnCount;
        ResizeAxis(1, Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * CellSpacing.Y);
    }

    internal override void Arrange()
    {
        var rect = Rect;
        var count = ActiveChildCount();
        var columns = ColumnCount;
        var usedColumns = Math.Min(columns, Math.Max(count, 1));
        var rows = (count + columns - 1) / columns;
        var block = new Vector2(
            usedColumns * CellSize.X + (usedColumns - 1) * CellSpacing.X,
            rows * CellSize.Y + Math.Max(0, rows - 1) * CellSpacing.Y);
        var inner = rect.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var offsetX = Padding.Left + MathF.Max(0f, ChildAlignment.X * (inner.X - block.X));
        var offsetY = Padding.Top + MathF.Max(0f, (1f - ChildAlignment.Y) * (inner.Y - block.Y));
        var children = Transform.Children;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Counts(children[i])) continue;
            var col = index % columns;
            var row = index / columns;
            PlaceChild(rect, (UiRect)children[i],
                offsetX + col * (CellSize.X + CellSpacing.X),
                offsetY + row * (CellSize.Y + CellSpacing.Y), CellSize);
            index++;
        }
    }
}
