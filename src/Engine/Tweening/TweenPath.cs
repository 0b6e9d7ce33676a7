using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// The geometry of a path tween: points joined by straight lines or a centripetal Catmull-Rom curve,
/// with an arc-length table so a fraction of the path maps to a fraction of its length (constant speed).
/// Storage is sized up front, so building it when the tween starts allocates nothing.
/// </summary>
internal sealed class TweenPath
{
    private const float SameSpotSquared = 1e-10f;

    private readonly PathType _type;
    private readonly int _resolution;
    private readonly Vector3[] _points;
    private readonly float[] _lengths; // arc length at each sample, sample 0 at the first point
    private int _count;
    private int _samples;

    public TweenPath(PathType type, int resolution, int maxPoints)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 1);
        _type = type;
        _resolution = type == PathType.Linear ? 1 : resolution;
        _points = new Vector3[maxPoints];
        _lengths = new float[(maxPoints - 1) * _resolution + 1];
    }

    public float Length { get; private set; }
    public Vector3 First => _points[0];
    public Vector3 Last => _points[_count - 1];

    /// <summary>Lays the path from <paramref name="start"/> through the points, each moved by <paramref name="offset"/>.</summary>
    public void Build(Vector3 start, ReadOnlySpan<Vector3> points, Vector3 offset)
    {
        _count = 0;
        AddPoint(start);
        foreach (var p in points) AddPoint(p + offset);

        _lengths[0] = 0f;
        _samples = 1;
        var length = 0f;
        var previous = _points[0];
        for (var segment = 0; segment < _count - 1; segment++)
        {
            for (var k = 1; k <= _resolution; k++)
            {
                var p = Evaluate(segment, (float)k / _resolution);
                length += Vector3.Distance(previous, p);
                _lengths[_samples++] = length;
                previous = p;
            }
        }
        Length = length;
    }

    /// <summary>The point at a fraction of the path's length, clamped to its ends.</summary>
    public Vector3 PointAt(float fraction)
    {
        if (_count == 1 || Length <= 0f || fraction <= 0f) return _points[0];
        if (fraction >= 1f) return _points[_count - 1];

        var target = fraction * Length;
        int lo = 0, hi = _samples - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] <= target) lo = mid; else hi = mid;
        }
        var segment = lo / _resolution;
        var step = lo % _resolution;
        var within = Within(segment, step, target - _lengths[lo], _lengths[hi] - _lengths[lo]);
        return Evaluate(segment, (step + within) / _resolution);
    }

    /// <summary>
    /// How far into the sample step [step, step + 1] of a segment the curve is <paramref name="need"/> away from
    /// the step's first sample. A straight guess from the table is off where the curve speeds up or slows down
    /// inside a step, so it is corrected a few times against the curve itself.
    /// </summary>
    private float Within(int segment, int step, float need, float span)
    {
        var guess = span > 0f ? need / span : 0f;
        if (_type == PathType.Linear || guess <= 0f) return guess;
        var from = Evaluate(segment, (float)step / _resolution);
        for (var i = 0; i < 3; i++)
        {
            var reached = Vector3.Distance(from, Evaluate(segment, (step + guess) / _resolution));
            if (reached <= 1e-9f) break;
            guess = MathX.Clamp(guess * need / reached, 0f, 1f);
        }
        return guess;
    }

    private void AddPoint(Vector3 p)
    {
        // A repeated point would make a segment of no length, which the curve cannot pass through smoothly.
        if (_count > 0 && Vector3.DistanceSquared(_points[_count - 1], p) < SameSpotSquared) return;
        _points[_count++] = p;
    }

    private Vector3 Evaluate(int segment, float u)
    {
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        if (_type == PathType.Linear) return p1 + (p2 - p1) * u;
        return CentripetalCatmullRom(PointOrMirror(segment - 1), p1, p2, PointOrMirror(segment + 2), u);
    }

    // Beyond the ends the curve needs a neighbour; mirroring the next point keeps the end tangent along the path.
    private Vector3 PointOrMirror(int index)
    {
        if (index < 0) return 2f * _points[0] - _points[1];
        if (index >= _count) return 2f * _points[_count - 1] - _points[_count - 2];
        return _points[index];
    }

    /// <summary>The segment from p1 to p2 at u in 0..1, by the Barry-Goldman pyramid with square-root knot spacing.</summary>
    private static Vector3 CentripetalCatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        const float t0 = 0f;
        var t1 = t0 + KnotSpan(p0, p1);
        var t2 = t1 + KnotSpan(p1, p2);
        var t3 = t2 + KnotSpan(p2, p3);
        var t = t1 + (t2 - t1) * u;
        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static float KnotSpan(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) => a + (b - a) * ((t - ta) / (tb - ta));
}
