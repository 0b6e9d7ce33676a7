using Engine;
using Engine.Tweening;

namespace Orvika.Tweeners;

/// <summary>A component that animates its own object with one tween at a time.</summary>
public abstract class BaseTweener : Component
{
    /// <summary>The tween this component owns, if any.</summary>
    public Tween? Tweener { get; protected set; }

    /// <summary>Starts (or restarts) the animation.</summary>
    public abstract Tween Animate();

    /// <summary>Puts the target at the start state.</summary>
    public abstract void ResetValues();

    /// <summary>Kills the owned tween without completing it; with <paramref name="withReset"/> the start state comes back.</summary>
    public void Stop(bool withReset)
    {
        KillTweener();
        if (withReset) ResetValues();
    }

    protected void KillTweener()
    {
        Tweener?.Kill();
        Tweener = null;
    }
}
