namespace Engine.Tweening;

/// <summary>Hands the raw elapsed seconds to an evaluator and sets what it returns (frame animations). Easing does not apply.</summary>
internal sealed class CustomTween : Tween
{
    private readonly Action<float> _setter;
    private readonly Func<float, float, float> _evaluator;

    public CustomTween(TweenManager manager, Action<float> setter, Func<float, float, float> evaluator, float duration)
        : base(manager, duration)
    {
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _evaluator = evaluator ?? throw new ArgumentNullException(nameof(evaluator));
    }

    private protected override void Render(float elapsed, float eased, int cycles) => _setter(_evaluator(elapsed, Duration));
}
