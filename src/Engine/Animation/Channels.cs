using System.Numerics;

namespace Engine.Animation;

/// <summary>What a clip channel drives on its target object.</summary>
public enum ChannelKind
{
    /// <summary>The target's local position (x, y, z).</summary>
    LocalPosition,
    /// <summary>The target's local rotation, held as a quaternion (x, y, z, w) so blends take the short way.</summary>
    LocalRotation,
    /// <summary>The target's local scale (x, y, z).</summary>
    LocalScale,
    /// <summary>The target's active flag: on above 0.5 in x.</summary>
    Active,
    /// <summary>A named number on an <see cref="IAnimatedProperty"/> of the target (in x), e.g. an image's fill.</summary>
    Float,
    /// <summary>A named four-component value on an <see cref="IAnimatedProperty"/> of the target, e.g. a colour.</summary>
    Vector,
}

/// <summary>
/// One animated value: the target by path from the animated root ("" is the root itself, "Hips/Spine"
/// a grandchild by names), what is driven, and for properties the property id (<see cref="Ids.Of"/>).
/// </summary>
public readonly record struct ChannelKey(string Path, ChannelKind Kind, int PropertyId = 0)
{
    public static ChannelKey Position(string path) => new(path, ChannelKind.LocalPosition);
    public static ChannelKey Rotation(string path) => new(path, ChannelKind.LocalRotation);
    public static ChannelKey Scale(string path) => new(path, ChannelKind.LocalScale);
    public static ChannelKey Active(string path) => new(path, ChannelKind.Active);
    public static ChannelKey Float(string path, string property) => new(path, ChannelKind.Float, Ids.Of(property));
    public static ChannelKey Vector(string path, string property) => new(path, ChannelKind.Vector, Ids.Of(property));
}

/// <summary>
/// A component whose named values clips may drive: the UI image's colour and fill, a material tint.
/// The animation layer knows nothing of the component; it reads the value once at binding (the rest
/// value) and writes blended values afterwards.
/// </summary>
public interface IAnimatedProperty
{
    /// <summary>The current value of a property this component has; false for properties it does not know.</summary>
    bool TryGetAnimatedValue(int propertyId, out Vector4 value);

    void SetAnimatedValue(int propertyId, Vector4 value);
}

/// <summary>
/// A clip: values for a fixed list of channels at any time. Keyframed clips and procedural ones (code
/// that poses a rig for a time) answer the same way, so the animator blends them alike.
/// </summary>
public interface IAnimationClip
{
    string Name { get; }
    /// <summary>Seconds; a looping clip repeats with this period.</summary>
    float Length { get; }
    bool Loop { get; }
    /// <summary>The channels this clip drives, in the order <see cref="Sample"/> writes them.</summary>
    IReadOnlyList<ChannelKey> Channels { get; }

    /// <summary>Writes one value per channel for a time in [0, Length]. Called every frame: must not allocate.</summary>
    void Sample(float time, Span<Vector4> values);
}

/// <summary>How values of each kind are blended and converted.</summary>
public static class ChannelValues
{
    public static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    public static Vector4 FromEuler(Vector3 degrees) => FromQuaternion(Engine.Rotation.FromEuler(degrees));
    public static Vector4 FromVector3(Vector3 v) => new(v, 0f);

    /// <summary>The value <paramref name="w"/> of the way from a to b (0 gives a, 1 gives b exactly).</summary>
    public static Vector4 Blend(ChannelKind kind, Vector4 a, Vector4 b, float w)
    {
        if (w <= 0f) return a;
        if (w >= 1f) return b;
        switch (kind)
        {
            case ChannelKind.LocalRotation:
                return FromQuaternion(Quaternion.Slerp(ToQuaternion(a), ToQuaternion(b), w));
            case ChannelKind.Active:
                return w < 0.5f ? a : b;
            default:
                return Vector4.Lerp(a, b, w);
        }
    }
}
