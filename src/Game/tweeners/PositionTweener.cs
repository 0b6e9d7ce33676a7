using System.Numerics;
using Engine.Tweening;

namespace Orvika.Tweeners;

/// <summary>Moves its object from a local start position to an end position (world or local).</summary>
public sealed class PositionTweener : TweenerBehaviour<Vector3>
{
    /// <summary>Tween to a world position; the reset still puts the start value in local coordinates.</summary>
    public bool isWorld;

    public override Tween Animate() => PlayLooped(() => isWorld ? Transform.DoMove(endValue, duration) : Transform.DoLocalMove(endValue, duration));

    public override void ResetValues() => Transform.LocalPosition = startValue;
}
