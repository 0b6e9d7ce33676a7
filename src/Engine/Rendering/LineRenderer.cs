using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A flat ribbon through a list of points, turned to face the camera. Points are world positions unless
/// <see cref="UseWorldSpace"/> is off, in which case they move with the object.
/// </summary>
public class LineRenderer : Component
{
    private Vector3[] _points = new Vector3[8];
    private int _count;

    public float Width = 0.1f;
    public Rgba Color = Rgba.White;
    public int SortingOrder;
    public bool UseWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;

    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            EnsureCapacity(value);
            // Points that come back into range start at the origin, not at what was there before.
            if (value > _count) Array.Clear(_points, _count, value - _count);
            _count = value;
        }
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _points[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _points[index] = position;
    }

    public void AddPosition(Vector3 position)
    {
        EnsureCapacity(_count + 1);
        _points[_count++] = position;
    }

    /// <summary>Replaces every point with <paramref name="positions"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(_points);
        _count = positions.Length;
    }

    public void Clear() => _count = 0;

    /// <summary>The points in use, in the line's own space (see <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_count} points");
    }

    private void EnsureCapacity(int n)
    {
        if (n <= _points.Length) return;
        Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
    }
}
