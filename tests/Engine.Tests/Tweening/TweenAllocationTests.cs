/*
 * Proves that running tweens allocate no managed memory from frame to frame. It starts 200 endless
 * tweens of many kinds, runs them long enough for one-time allocations to be over, then compares
 * the thread's allocation counter before and after 300 updates. The checks after the measurement
 * make sure the tweens were still alive and working, since dropped tweens would allocate nothing
 * either.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection(GarbageMeasurement.Name)]
public class TweenAllocationTests
{
    /// <summary>
    /// Target for the setters, shared by many tweens that overwrite each other. That is harmless
    /// because only Text is checked, and just for its ending.
    /// </summary>
    private sealed class Values
    {
        public float F;
        public int I;
        public Vector2 V2;
        public Rgba C = Rgba.White;
        public string Text = "";
        public int Calls;
    }

    [Fact]
    public void Hundreds_of_looping_tweens_update_without_allocating()
    {
        var rig = new TweenRig();
        var tweens = rig.Tweens;
        var v = new Values();
        for (var i = 0; i < 200; i++)
        {
            var t = rig.NewObject($"o{i}", new Vector3(i, 0f, 0f));
            var end = new Vector3(i, 1f, 2f);
            // The remainder by 10 gives twenty tweens to each case, and cases 6 to 8 split again
            // by 20 into two kinds of ten. Each one needs SetLoops(-1): a tween that ended would
            // lower the active count. Closures and strings made here fall outside the measurement.
            Tween tween = (i % 10) switch
            {
                0 => t.DoMove(end, 0.5f).SetLoops(-1, LoopType.PingPong),
                1 => t.DoRotate(new Vector3(0f, 0f, 360f), 0.7f, RotateMode.Beyond360).SetLoops(-1),
                2 => t.DoScale(1.1f, 0.3f).SetLoops(-1, LoopType.Incremental),
                3 => t.DoPath([end, end + Vector3.UnitX, end + Vector3.UnitZ], 0.9f).SetLookAhead(0.05f, -Vector3.UnitZ)
                    .SetLoops(-1, LoopType.PingPong),
                4 => t.DoJump(end, 1f, 2, 0.6f).SetLoops(-1, LoopType.PingPong).SetDelay(0.1f),
                5 => tweens.To(t, () => v.F, x => v.F = x, 1f, 0.4f).SetEase(Curve.EaseInOut).SetLoops(-1)
                    .OnUpdate(() => v.Calls++),
                6 => i % 20 == 6
                    ? tweens.To(() => v.C, c => v.C = c, Rgba.Clear, 0.5f).SetLoops(-1, LoopType.PingPong).SetUnscaled()
                    : tweens.To(() => v.V2, x => v.V2 = x, Vector2.One, 0.5f).SetLoops(-1),
                7 => i % 20 == 7
                    ? tweens.CountInt(s => v.Text = s, 0, 40, 0.5f, "{0} clues").SetLoops(-1, LoopType.PingPong)
                    : tweens.To(() => v.I, x => v.I = x, 30, 0.5f).SetLoops(-1),
                8 => i % 20 == 8
                    ? tweens.Custom(x => v.F = x, (e, d) => e / d, 0.3f).SetLoops(-1)
                    : tweens.DelayedCall(0.2f, () => v.Calls++).SetLoops(-1),
                _ => tweens.Sequence()
                    .Append(t.DoMoveX(i + 1f, 0.3f))
                    .Join(t.DoLocalMoveY(2f, 0.2f))
                    .AppendInterval(0.1f)
                    .AppendCallback(() => v.Calls++)
                    .Append(t.DoLookAt(Vector3.Zero, 0.2f))
                    .SetLoops(-1, i % 20 == 9 ? LoopType.PingPong : LoopType.Restart),
            };
            Assert.NotNull(tween);
        }

        // Warm-up: every kind has looped and the counter has made all of its texts.
        rig.Seconds(2f);
        // Two seconds covers a full trip there and back on the slowest tween, the 0.9 second path.
        Assert.Equal(200, tweens.ActiveCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the manager directly, not the host's frame, so other frame work is not counted.
        // 300 steps of 1/64 are about 4.7 seconds, enough for even the slowest tween to pass a
        // loop boundary five times.
        for (var frame = 0; frame < 300; frame++) tweens.Update(TweenRig.Dt, TweenRig.Dt);
        // The counter is read before any assert runs, because asserts may allocate. It covers this
        // thread only, so work on other threads does not disturb it.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(200, tweens.ActiveCount);
        Assert.Empty(rig.Errors);
        Assert.EndsWith("clues", v.Text);
    }
}
