using System.Numerics;
using Engine.Tweening;
using Orvika.Tweeners;

/// <summary>Scales its object from a start scale to an end scale.</summary>
public sealed class ScaleTweener : TweenerBehaviour<Vector3>
{
    public override Tween Animate() => PlayLooped(() => Transform.DoScale(endValue, duration));

    public override void ResetValues()
    {
        KillTweener();
        Transform.LocalScale = startValue;
    }
}
