using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Moves to a world position in hops: the eased move carries it across, and on top of a straight climb to
/// the end height each hop adds a sine arc as high as the jump power, timed evenly.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _endInput;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start;
    private Vector3 _end;

    public JumpTween(TweenManager manager, Transform transform, Vector3 end, float power, int jumps, float duration)
        : base(manager, duration)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jumps, 1);
        _transform = transform;
        _endInput = end;
        _power = power;
        _jumps = jumps;
        SetTarget(transform);
    }

    private protected override void CaptureStart()
    {
        _start = _transform.Position;
        _end = IsRelative ? _start + _endInput : _endInput;
    }

    private protected override void Render(float elapsed, float eased, int cycles)
    {
        var linear = Duration > 0f ? elapsed / Duration : 1f;
        var change = _end - _start;
        var across = cycles + eased;
        var up = cycles + linear;
        var p = across == 1f ? _end : _start + change * across;
        p.Y = up == 1f ? _end.Y : _start.Y + change.Y * up;
        if (linear < 1f) p.Y += _power * MathF.Abs(MathF.Sin(MathF.PI * _jumps * linear));
        _transform.Position = p;
    }
}
