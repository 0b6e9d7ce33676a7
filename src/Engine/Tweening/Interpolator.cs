using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Blending and offsetting for one value type. Each supported type has one shared instance, so
/// <see cref="ValueTween{T}"/> calls it through a class reference and never boxes the value.
/// </summary>
internal abstract class Interpolator<T>
{
    public static readonly Interpolator<T> Default = Create();

    /// <summary>Unclamped: t below 0 or above 1 extrapolates, for overshooting easings and incremental loops.</summary>
    public abstract T Lerp(T a, T b, float t);

    /// <summary>The start value moved by an offset, for relative end values.</summary>
    public abstract T Add(T value, T offset);

    private static Interpolator<T> Create()
    {
        object? found =
            typeof(T) == typeof(float) ? new FloatInterpolator() :
            typeof(T) == typeof(int) ? new IntInterpolator() :
            typeof(T) == typeof(Vector2) ? new Vector2Interpolator() :
            typeof(T) == typeof(Vector3) ? new Vector3Interpolator() :
            typeof(T) == typeof(Rgba) ? new RgbaInterpolator() :
            typeof(T) == typeof(Quaternion) ? new QuaternionInterpolator() :
            null;
        return found as Interpolator<T> ?? throw new NotSupportedException($"values of type {typeof(T).Name} cannot be tweened");
    }
}

internal sealed class FloatInterpolator : Interpolator<float>
{
    public override float Lerp(float a, float b, float t) => a + (b - a) * t;
    public override float Add(float value, float offset) => value + offset;
}

/// <summary>Blends as a real number and rounds to the nearest integer.</summary>
internal sealed class IntInterpolator : Interpolator<int>
{
    public override int Lerp(int a, int b, float t) => (int)Math.Floor(a + ((double)b - a) * t + 0.5);
    public override int Add(int value, int offset) => value + offset;
}

internal sealed class Vector2Interpolator : Interpolator<Vector2>
{
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public override Vector2 Add(Vector2 value, Vector2 offset) => value + offset;
}

internal sealed class Vector3Interpolator : Interpolator<Vector3>
{
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public override Vector3 Add(Vector3 value, Vector3 offset) => value + offset;
}

internal sealed class RgbaInterpolator : Interpolator<Rgba>
{
    public override Rgba Lerp(Rgba a, Rgba b, float t) => Rgba.Lerp(a, b, t);
    public override Rgba Add(Rgba value, Rgba offset) => value + offset;
}

/// <summary>Spherical blend the short way round; an offset is a further rotation applied after the value.</summary>
internal sealed class QuaternionInterpolator : Interpolator<Quaternion>
{
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    public override Quaternion Add(Quaternion value, Quaternion offset) => Quaternion.Normalize(offset * value);
}
