/*
 * Gives one transform an endless tween whose kind, duration, loop type and delay are all picked by
 * remainders of the index, so consecutive indexes spread over the mix.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace App;

/// <summary>The looping tweens of the synthetic bench scene, a mix of kinds.</summary>
internal static class BenchTweens
{
    public static void Add(Transform target, int index)
    {
        // Durations run from 0.5 to 1.4 s; index 9 gives 0.5 + 2 * 0.15 = 0.8 s, and 9 % 5 = 4
        // makes it a jump.
        var duration = 0.5f + index % 7 * 0.15f;
        var tween = (index % 5) switch
        {
            0 => target.DoLocalMove(target.LocalPosition + new Vector3(0, 0.5f, 0), duration),
            1 => target.DoLocalRotate(new Vector3(0, 0, 360), duration, RotateMode.Beyond360),
            2 => target.DoScale(1.3f, duration).SetEase(Ease.OutBack),
            3 => target.DoPath([target.Position + Vector3.UnitX, target.Position + new Vector3(1, 1, 0), target.Position], duration),
            _ => target.DoJump(target.Position, 0.4f, 1, duration),
        };
        tween.SetLoops(-1, index % 2 == 0 ? LoopType.PingPong : LoopType.Restart).SetDelay(index % 3 * 0.1f);
    }
}
