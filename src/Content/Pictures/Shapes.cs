using System.Numerics;

namespace Content.Pictures;

/// <summary>
/// A shape as a signed distance: negative inside, positive outside, in design units. Pictures are
/// drawn in a 100 × 100 design space (y down), so the same code paints them at any pixel size.
/// </summary>
public abstract class Shape
{
    public abstract float Distance(Vector2 p);

    /// <summary>
    /// A box holding every point whose distance is below <paramref name="within"/>, so painting can
    /// skip the rest of the picture. It may be larger than needed, never smaller.
    /// </summary>
    public abstract Reach ReachWithin(float within);

    /// <summary>The shape grown outwards by <paramref name="amount"/> (shrunk when negative), corners rounded.</summary>
    public Shape Grow(float amount) => new Grown(this, amount);
    public Shape Minus(Shape other) => new Difference(this, other);
    public Shape Or(Shape other) => new Union(this, other);
    public Shape And(Shape other) => new Intersection(this, other);
    public Shape Moved(Vector2 by) => new Offset(this, by);
    /// <summary>Rotated by degrees (clockwise on screen, since y runs down) about a point.</summary>
    public Shape Turned(float degrees, Vector2 about) => new Rotated(this, degrees, about);

    private sealed class Grown(Shape s, float amount) : Shape
    {
        public override float Distance(Vector2 p) => s.Distance(p) - amount;
        public override Reach ReachWithin(float within) => s.ReachWithin(within + amount);
    }

    private sealed class Difference(Shape a, Shape b) : Shape
    {
        public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), -b.Distance(p));
        public override Reach ReachWithin(float within) => a.ReachWithin(within);
    }

    private sealed class Union(Shape a, Shape b) : Shape
    {
        public override float Distance(Vector2 p) => MathF.Min(a.Distance(p), b.Distance(p));
        public override Reach ReachWithin(float within) => a.ReachWithin(within).Union(b.ReachWithin(within));
    }

    private sealed class Intersection(Shape a, Shape b) : Shape
    {
        public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), b.Distance(p));
        public override Reach ReachWithin(float within) => a.ReachWithin(within).Intersect(b.ReachWithin(within));
    }

    private sealed class Offset(Shape s, Vector2 by) : Shape
    {
        public override float Distance(Vector2 p) => s.Distance(p - by);
        public override Reach ReachWithin(float within) => s.ReachWithin(within).Moved(by);
    }

    private sealed class Rotated(Shape s, float degrees, Vector2 about) : Shape
    {
        private readonly float _cos = MathF.Cos(-degrees * MathF.PI / 180f);
        private readonly float _sin = MathF.Sin(-degrees * MathF.PI / 180f);

        public override float Distance(Vector2 p)
        {
            var d = p - about;
            return s.Distance(about + new Vector2(d.X * _cos - d.Y * _sin, d.X * _sin + d.Y * _cos));
        }

        // The inner shape is seen through the opposite turn, so its box is turned back the other way.
        public override Reach ReachWithin(float within) => s.ReachWithin(within).Turned(_cos, -_sin, about);
    }
}

public sealed class Circle(Vector2 centre, float radius) : Shape
{
    public Circle(float x, float y, float radius) : this(new Vector2(x, y), radius) { }
    public override float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;
    public override Reach ReachWithin(float within) => Reach.Around(centre, new Vector2(radius + within));
}

/// <summary>An ellipse; the distance is approximate away from the edge, exact enough for smooth edges.</summary>
public sealed class Ellipse(Vector2 centre, Vector2 radii) : Shape
{
    public Ellipse(float x, float y, float rx, float ry) : this(new Vector2(x, y), new Vector2(rx, ry)) { }

    public override float Distance(Vector2 p)
    {
        var q = (p - centre) / radii;
        var k = q.Length();
        if (k < 1e-6f) return -MathF.Min(radii.X, radii.Y);
        // First-order correction by the gradient's length keeps the edge width even all round.
        var grad = new Vector2(q.X / (radii.X * k), q.Y / (radii.Y * k));
        return (k - 1f) / MathF.Max(grad.Length(), 1e-6f);
    }

    // The gradient is never longer than 1 / the smaller radius, so outside the edge the distance is at
    // least (k − 1) times that radius: points below `within` lie inside the ellipse scaled by 1 + within / it.
    public override Reach ReachWithin(float within) =>
        Reach.Around(centre, radii * (1f + MathF.Max(within, 0f) / MathF.Max(MathF.Min(radii.X, radii.Y), 1e-6f)));
}

/// <summary>A box with rounded corners, given by its centre and half size.</summary>
public sealed class RoundedBox(Vector2 centre, Vector2 halfSize, float radius) : Shape
{
    public RoundedBox(float x, float y, float w, float h, float radius)
        : this(new Vector2(x + w / 2, y + h / 2), new Vector2(w / 2, h / 2), radius) { }

    public override float Distance(Vector2 p)
    {
        var r = MathF.Min(radius, MathF.Min(halfSize.X, halfSize.Y));
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    public override Reach ReachWithin(float within) => Reach.Around(centre, halfSize + new Vector2(within));
}

/// <summary>A line segment with round ends.</summary>
public sealed class Capsule(Vector2 a, Vector2 b, float radius) : Shape
{
    public Capsule(float ax, float ay, float bx, float by, float radius) : this(new(ax, ay), new(bx, by), radius) { }

    public override float Distance(Vector2 p)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-9f), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    public override Reach ReachWithin(float within) =>
        new Reach(Vector2.Min(a, b), Vector2.Max(a, b)).Grown(radius + within);
}

/// <summary>A closed polygon (any winding, may be concave).</summary>
public sealed class Polygon(params Vector2[] points) : Shape
{
    public static Polygon Of(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (var i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new Polygon(pts);
    }

    public override float Distance(Vector2 p)
    {
        var d = Vector2.DistanceSquared(p, points[0]);
        var sign = 1f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var e = points[j] - points[i];
            var w = p - points[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-9f), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= points[i].Y;
            var c2 = p.Y < points[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    public override Reach ReachWithin(float within)
    {
        var box = new Reach(points[0], points[0]);
        foreach (var p in points) box = box.Union(new Reach(p, p));
        return box.Grown(within);
    }
}

/// <summary>A regular star with <paramref name="points"/> tips.</summary>
public sealed class Star(Vector2 centre, float outer, float inner, int points = 5, float roundness = 0f) : Shape
{
    private readonly Polygon _shape = Build(centre, outer, inner, points);

    private static Polygon Build(Vector2 c, float outer, float inner, int n)
    {
        var pts = new Vector2[n * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / n;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return new Polygon(pts);
    }

    public override float Distance(Vector2 p) => _shape.Distance(p) - roundness;
    public override Reach ReachWithin(float within) => _shape.ReachWithin(within + roundness);
}

/// <summary>An axis-aligned box in design units; empty when its minimum passes its maximum.</summary>
public readonly record struct Reach(Vector2 Min, Vector2 Max)
{
    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y;

    public static Reach Around(Vector2 centre, Vector2 halfSize) => new(centre - halfSize, centre + halfSize);

    /// <summary>Grown on every side; a negative amount shrinks it, possibly to nothing.</summary>
    public Reach Grown(float amount) => new(Min - new Vector2(amount), Max + new Vector2(amount));

    public Reach Moved(Vector2 by) => new(Min + by, Max + by);

    public Reach Union(Reach other) =>
        IsEmpty ? other : other.IsEmpty ? this : new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    public Reach Intersect(Reach other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    /// <summary>The box around this one's corners rotated by (cos, sin) about a point.</summary>
    public Reach Turned(float cos, float sin, Vector2 about)
    {
        if (IsEmpty) return this;
        var result = new Reach(new Vector2(float.MaxValue), new Vector2(float.MinValue));
        Span<Vector2> corners = [Min, new Vector2(Max.X, Min.Y), new Vector2(Min.X, Max.Y), Max];
        foreach (var c in corners)
        {
            var d = c - about;
            var turned = about + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            result = new Reach(Vector2.Min(result.Min, turned), Vector2.Max(result.Max, turned));
        }
        return result;
    }
}
