namespace Engine.Tweening;

/// <summary>Animates nothing: a timer whose end is its OnComplete (delayed calls).</summary>
internal sealed class IntervalTween : Tween
{
    public IntervalTween(TweenManager manager, float duration) : base(manager, duration) { }

    private protected override void Render(float elapsed, float eased, int cycles) { }
}
