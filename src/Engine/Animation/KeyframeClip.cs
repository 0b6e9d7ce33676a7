using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A clip authored as curves: each track drives one channel with one curve per component (x, y, z
/// for positions, scales and Euler rotations in degrees; x for flags and numbers; four for colours).
/// Built once by content code, then shared.
/// </summary>
public sealed class KeyframeClip : IAnimationClip, IAsset
{
    private readonly List<ChannelKey> _channels = new();
    private readonly List<Curve[]> _curves = new();

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<ChannelKey> Channels => _channels;

    public KeyframeClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "a clip lasts a positive time");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public KeyframeClip Position(string path, Curve x, Curve y, Curve z) => Add(ChannelKey.Position(path), x, y, z);
    public KeyframeClip Scale(string path, Curve x, Curve y, Curve z) => Add(ChannelKey.Scale(path), x, y, z);
    /// <summary>Euler angles in degrees (z, then x, then y), turned into a rotation at each sample.</summary>
    public KeyframeClip Euler(string path, Curve x, Curve y, Curve z) => Add(ChannelKey.Rotation(path), x, y, z);
    /// <summary>The target is shown while the curve is above 0.5.</summary>
    public KeyframeClip Active(string path, Curve shown) => Add(ChannelKey.Active(path), shown);
    public KeyframeClip Float(string path, string property, Curve value) => Add(ChannelKey.Float(path, property), value);
    public KeyframeClip Color(string path, string property, Curve r, Curve g, Curve b, Curve a) =>
        Add(ChannelKey.Vector(path, property), r, g, b, a);

    private KeyframeClip Add(ChannelKey key, params Curve[] curves)
    {
        if (_channels.Contains(key)) throw new InvalidOperationException($"clip \"{Name}\" already drives {key.Kind} of \"{key.Path}\"");
        _channels.Add(key);
        _curves.Add(curves);
        return this;
    }

    public void Sample(float time, Span<Vector4> values)
    {
        for (var i = 0; i < _channels.Count; i++)
        {
            var c = _curves[i];
            var v = new Vector4(
                c[0].Evaluate(time),
                c.Length > 1 ? c[1].Evaluate(time) : 0f,
                c.Length > 2 ? c[2].Evaluate(time) : 0f,
                c.Length > 3 ? c[3].Evaluate(time) : 0f);
            values[i] = _channels[i].Kind == ChannelKind.LocalRotation
                ? ChannelValues.FromEuler(new Vector3(v.X, v.Y, v.Z))
                : v;
        }
    }

    /// <summary>A curve that holds one value.</summary>
    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>A straight line between two keys, flat beyond them.</summary>
    public static Curve Line(float t0, float v0, float t1, float v1)
    {
        var slope = t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>A step: <paramref name="before"/> until <paramref name="at"/>, then <paramref name="after"/>.</summary>
    public static Curve Step(float at, float before, float after) =>
        new(new CurveKey(0f, before), new CurveKey(at, before), new CurveKey(at, after));
}

/// <summary>Writes a pose for a time: the body of a <see cref="ProceduralClip"/>; must not allocate.</summary>
public delegate void ClipSampler(float time, Span<Vector4> values);

/// <summary>A clip whose values come from code, e.g. a rig posed by formulas of time.</summary>
public sealed class ProceduralClip(string name, float length, bool loop, ChannelKey[] channels, ClipSampler sampler)
    : IAnimationClip, IAsset
{
    public string Name { get; } = name;
    public float Length { get; } = length > 0f ? length : throw new ArgumentOutOfRangeException(nameof(length));
    public bool Loop { get; } = loop;
    public IReadOnlyList<ChannelKey> Channels { get; } = channels;
    public void Sample(float time, Span<Vector4> values) => sampler(time, values);
}
