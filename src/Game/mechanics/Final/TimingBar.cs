using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Mechanics.Final;

/// <summary>On the fight's filled image: sweeps the fill 0 → 1 → 0 for as long as the bar shows, a needle riding its edge.</summary>
public sealed class TimingBar : Component
{
    /// <summary>Seconds for one sweep from empty to full.</summary>
    public float sweepTime = 0.9f;
    public UiRect? needle;
    /// <summary>The needle's x at an empty bar, and how far it travels to a full one.</summary>
    public float needleFrom;
    public float needleSpan;
    [NonCopied] private Tween? _sweep;
    [NonCopied] private Image? _bar;

    protected override void OnEnable()
    {
        _bar ??= GetComponent<Image>();
        if (_bar is null) return;
        _bar.FillAmount = 0f;
        _sweep = _bar.DoFillAmount(1f, sweepTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong);
    }

    protected override void OnDisable()
    {
        _sweep?.Kill();
        _sweep = null;
    }

    protected override void OnAfterFrame()
    {
        if (needle is null || _bar is null) return;
        var at = needle.AnchoredPosition;
        needle.AnchoredPosition = new Vector2(needleFrom + _bar.FillAmount * needleSpan, at.Y);
    }
}
