using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box in world space, kept as centre and half-size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>True when the point lies inside or on the faces.</summary>
    public bool Contains(Vector3 p)
    {
        var min = Min;
        var max = Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    public bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(Center - other.Center);
        var e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>The smallest box holding this one and the point.</summary>
    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>
    /// How far this box can slide along a horizontal axis (<paramref name="direction"/> is ±x or ±z) before it
    /// touches <paramref name="other"/>: the gap ahead, 0 when they already touch or overlap ahead, null when
    /// the other box is behind or to the side (no overlap across the slide, on the ground plane).
    /// </summary>
    public float? SlideGap(Vector3 direction, Bounds other)
    {
        var alongX = MathF.Abs(direction.X) >= MathF.Abs(direction.Z);
        var across = alongX ? MathF.Abs(Center.Z - other.Center.Z) - (Extents.Z + other.Extents.Z)
                            : MathF.Abs(Center.X - other.Center.X) - (Extents.X + other.Extents.X);
        if (across >= 0f) return null;
        var sign = alongX ? MathF.Sign(direction.X) : MathF.Sign(direction.Z);
        var ahead = alongX ? (other.Center.X - Center.X) * sign : (other.Center.Z - Center.Z) * sign;
        if (ahead <= 0f) return null;
        var gap = ahead - (alongX ? Extents.X + other.Extents.X : Extents.Z + other.Extents.Z);
        return MathF.Max(0f, gap);
    }

    /// <summary>The point of the box nearest to <paramref name="p"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);
}
