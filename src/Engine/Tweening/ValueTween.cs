namespace Engine.Tweening;

/// <summary>Animates any value reached through a getter and a setter, from the value it has at the start to an end.</summary>
internal sealed class ValueTween<T> : Tween
{
    private static readonly Interpolator<T> Blend = Interpolator<T>.Default;

    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endInput;
    private readonly Func<T, T, T>? _resolveEnd;
    private T _start = default!;
    private T _end = default!;

    /// <param name="resolveEnd">Turns (start, requested end) into the end actually used; for ends that depend on the start.</param>
    public ValueTween(TweenManager manager, object? target, Func<T> getter, Action<T> setter, T end, float duration,
        Func<T, T, T>? resolveEnd = null)
        : base(manager, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endInput = end;
        _resolveEnd = resolveEnd;
        SetTarget(target);
    }

    private protected override void CaptureStart()
    {
        _start = _getter();
        var end = IsRelative ? Blend.Add(_start, _endInput) : _endInput;
        _end = _resolveEnd is null ? end : _resolveEnd(_start, end);
    }

    private protected override void Render(float elapsed, float eased, int cycles)
    {
        var progress = cycles + eased;
        // The exact ends, not a blend that might be one rounding step off.
        _setter(progress == 0f ? _start : progress == 1f ? _end : Blend.Lerp(_start, _end, progress));
    }
}
