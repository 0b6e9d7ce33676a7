namespace Engine;

/// <summary>One key of a <see cref="Curve"/>: a value at a time and the slopes arriving at and leaving it.</summary>
public readonly record struct CurveKey(float Time, float Value, float InSlope = 0f, float OutSlope = 0f);

/// <summary>
/// A keyframed curve evaluated with cubic Hermite segments between keys and held flat beyond the first
/// and last key. Immutable, so copied objects can share one instance.
/// </summary>
public sealed class Curve : IAsset
{
    private readonly CurveKey[] _keys;

    /// <summary>Keys in any order; they are sorted by time. A curve without keys reads 0 everywhere.</summary>
    public Curve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        // A stable sort keeps the given order of keys that share a time (a step).
        _keys = keys.OrderBy(static k => k.Time).ToArray();
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>From (0,0) to (1,1) with flat ends: slow in, slow out.</summary>
    public static Curve EaseInOut { get; } = new(new CurveKey(0f, 0f), new CurveKey(1f, 1f));

    /// <summary>The straight line from (0,0) to (1,1).</summary>
    public static Curve Linear { get; } = new(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f));

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        // Binary search for the segment [lo, lo + 1] holding the time.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;

        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        // Slopes are per unit of time; the Hermite basis works on the unit interval, hence the span.
        return h00 * a.Value + h10 * a.OutSlope * span + h01 * b.Value + h11 * b.InSlope * span;
    }
}
