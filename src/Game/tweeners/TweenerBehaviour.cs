using Engine;
using Engine.Tweening;

namespace Orvika.Tweeners;

/// <summary>
/// A value tweener: puts <see cref="startValue"/> on the target, waits <see cref="delay"/>, then tweens
/// to <see cref="endValue"/> over <see cref="duration"/> eased by <see cref="animationCurve"/>. The wait is
/// inside the loop, so a ping-pong loop waits at both ends.
/// </summary>
public abstract class TweenerBehaviour<T> : BaseTweener
{
    public T startValue = default!;
    public T endValue = default!;
    public float duration;
    public float delay;
    public bool isOnEnable = true;
    public bool isLoop = true;
    public LoopType loopType = LoopType.PingPong;
    public Curve animationCurve = Curve.EaseInOut;

    protected override void OnEnable()
    {
        if (isOnEnable) Animate();
    }

    protected override void OnDisable() => KillTweener();

    public Tween Animate(T sv, T ev)
    {
        startValue = sv;
        endValue = ev;
        return Animate();
    }

    /// <summary>Resets, then plays <paramref name="valueTween"/> after the delay, looped as configured.</summary>
    protected Tween PlayLooped(Func<Tween> valueTween)
    {
        ResetValues();
        KillTweener();
        var sequence = Host.Tweens.Sequence();
        sequence.AppendInterval(delay).Append(valueTween().SetEase(animationCurve));
        Loop(sequence);
        Tweener = sequence;
        return sequence;
    }

    protected void Loop(Tween tween) => tween.SetLoops(isLoop ? -1 : 1, loopType);
}
