namespace Engine;

/// <summary>
/// A seeded random source: one seed always gives the same draws, so a case layout or a bug report can
/// be replayed. Draws never allocate, and empty or reversed ranges give the lower bound instead of throwing.
/// </summary>
public sealed class Rng
{
    // 2^24 steps: every step is exactly representable as a float, and the last one is 1 itself.
    private const int ValueSteps = 1 << 24;
    private const float StepSize = 1f / ValueSteps;

    private readonly Random _random;

    public Rng(int seed) => _random = new Random(seed);

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value => _random.Next(ValueSteps + 1) * StepSize;

    /// <summary>A value in [min, max); min when the range is empty or reversed.</summary>
    public int Int(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A value in [min, max]; min when the range is reversed.</summary>
    public int Inclusive(int min, int max) => max < min ? min : (int)_random.NextInt64(min, (long)max + 1);

    /// <summary>A value in [min, max], both ends included; min when the range is empty or reversed.</summary>
    public float Float(float min, float max)
    {
        if (!(max > min)) return min;
        var t = Value;
        // Weighted rather than min + (max - min) * t: exact at both ends and no overflow on huge ranges.
        return Math.Clamp(min * (1f - t) + max * t, min, max);
    }

    /// <summary>A random (version 4) GUID drawn from this source, so it repeats with the seed.</summary>
    public Guid NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        _random.NextBytes(bytes);
        bytes[6] = (byte)((bytes[6] & 0x0F) | 0x40); // version 4
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80); // RFC 4122 variant
        return new Guid(bytes, bigEndian: true);
    }

    /// <summary>Shuffles in place, every order equally likely (Fisher-Yates).</summary>
    public void Shuffle<T>(IList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = _random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
