/*
 * Checks when tweens start, step, loop and finish, and which values they write on the way. The
 * tests create tweens through the rig's manager, move simulated time on with Seconds or Frames,
 * then read the driven value. The Linear helper animates the field _x at constant speed, so the
 * value expected at a given moment is plain proportion. Frames last 1/64 s, so the quarter and
 * half seconds used here fall on whole frames.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    private readonly TweenRig _rig = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so this starts at 0 and the rig holds no
    /// tweens from another test.
    /// </summary>
    private float _x;

    /// <summary>
    /// Sets the ease explicitly because the manager's default is not linear. The getter supplies
    /// the start value, so a test picks its start by assigning _x.
    /// </summary>
    private Tween Linear(float end, float duration) =>
        _rig.Tweens.To(() => _x, v => _x = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void The_start_value_is_read_when_the_delay_is_over()
    {
        Linear(10f, 1f).SetDelay(0.5f);
        _rig.Seconds(0.25f);
        _x = 4f; // changed while the tween waits
        _rig.Seconds(0.25f);
        Assert.Equal(4f, _x); // nothing written during the delay
        _rig.Seconds(0.5f);
        Assert.Equal(7f, _x, 4); // halfway from 4 to 10
    }

    // One loop is the delay then the animation; ping-pong mirrors the whole loop, delay included.
    public static TheoryData<bool, LoopType, float[]> DelayedLoops => new()
    {
        // sampled at 0.25, 1.0, 1.25, 1.75, 2.25, 2.75 s; the last loop ends at 3.0 s
        { false, LoopType.PingPong, [0f, 5f, 7.5f, 7.5f, 2.5f, 0f] },
        { false, LoopType.Restart, [0f, 5f, 7.5f, 0f, 2.5f, 7.5f] },
        { true, LoopType.PingPong, [0f, 5f, 7.5f, 7.5f, 2.5f, 0f] },
        { true, LoopType.Restart, [0f, 5f, 7.5f, 0f, 2.5f, 7.5f] },
    };

    [Theory]
    [MemberData(nameof(DelayedLoops))]
    public void Two_delayed_loops_follow_the_timeline(bool asSequence, LoopType type, float[] expected)
    {
        Tween tween;
        if (asSequence)
        {
            var inner = Linear(10f, 1f);
            // Delay and loops sit on the sequence here, not on the inner tween, yet the expected
            // samples match those of a bare tween.
            tween = _rig.Tweens.Sequence().Append(inner).SetDelay(0.5f).SetLoops(2, type);
        }
        else
        {
            tween = Linear(10f, 1f).SetDelay(0.5f).SetLoops(2, type);
        }
        var completions = 0;
        tween.OnComplete(() => completions++);

        // A loop lasts 1.5 s. At 1.75 s the second loop is 0.25 s in: ping-pong mirrors that to
        // 1.25 s, which is 0.75 s of animation and gives 7.5, while restart is back in its delay
        // and gives 0.
        float[] times = [0.25f, 1f, 1.25f, 1.75f, 2.25f, 2.75f];
        var clock = 0f;
        var seen = new float[times.Length];
        for (var i = 0; i < times.Length; i++)
        {
            // Seconds advances by an amount, not to a moment, so the previous sample time is taken
            // off.
            _rig.Seconds(times[i] - clock);
            clock = times[i];
            seen[i] = _x;
        }
        Assert.Equal(expected, seen, new Tolerance(1e-4f));
        Assert.True(tween.IsActive); // 2.75 s: the last loop is not over yet

        _rig.Seconds(0.25f);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completions);
        Assert.Equal(type == LoopType.PingPong ? 0f : 10f, _x);
    }

    [Fact]
    public void Incremental_loops_carry_on_from_where_the_last_one_ended()
    {
        Linear(1f, 0.5f).SetLoops(3, LoopType.Incremental);
        // One full loop adds 1 and half of the second adds 0.5. The next second runs past the end
        // at 1.5 s, and the value stops at 3.
        _rig.Seconds(0.75f);
        Assert.Equal(1.5f, _x, 4);
        _rig.Seconds(1f);
        Assert.Equal(3f, _x);
    }

    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(0.25f, 0f, 16)] // 0.25 s of 1/64 s frames
    [InlineData(0f, 0.25f, 16)]
    public void Zero_lengths_complete_on_the_update_that_reaches_their_end(float delay, float duration, int frames)
    {
        var completions = 0;
        var atCompletion = float.NaN;
        Linear(10f, duration).SetDelay(delay).OnComplete(() =>
        {
            completions++;
            atCompletion = _x;
        });
        // With both lengths zero this runs no frame at all: creating the tween must not complete
        // it, the first update does.
        _rig.Frames(frames - 1);
        Assert.Equal(0, completions);
        _rig.Frames(1);
        Assert.Equal(1, completions);
        Assert.Equal(10f, atCompletion); // the end value is in place before OnComplete runs
    }

    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 0f)]
    public void Only_unscaled_tweens_run_while_time_is_stopped(bool unscaled, float expected)
    {
        _rig.Host.Clock.TimeScale = 0f;
        var called = false;
        Linear(10f, 0.5f).SetUnscaled(unscaled);
        _rig.Tweens.DelayedCall(0.5f, () => called = true, unscaled);
        _rig.Seconds(0.5f);
        Assert.Equal(expected, _x);
        Assert.Equal(unscaled, called);
    }

    [Fact]
    public void Unscaled_tweens_also_ignore_a_faster_time_scale()
    {
        _rig.Host.Clock.TimeScale = 2f;
        var scaled = 0f;
        _rig.Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Linear(1f, 1f).SetUnscaled();
        // At scale 2 a quarter second counts as half a second for the scaled tween and stays a
        // quarter for the other.
        _rig.Seconds(0.25f);
        Assert.Equal(0.5f, scaled, 4);
        Assert.Equal(0.25f, _x, 4);
    }

    [Fact]
    public void A_tween_made_during_an_update_takes_its_first_step_on_the_next_one()
    {
        var y = 0f;
        Tween? second = null;
        Linear(1f, 1f / 64f).OnComplete(() =>
            second = _rig.Tweens.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear));
        // The first tween is one frame long, so its callback creates the second inside this very
        // update.
        _rig.Frames(1);
        Assert.NotNull(second);
        Assert.Equal(0f, y);
        Assert.Equal(1, _rig.Tweens.ActiveCount);
        _rig.Frames(1);
        Assert.Equal(1f / 64f, y, 5);
    }

    [Fact]
    public void When_two_tweens_drive_one_value_the_newer_wins()
    {
        Linear(10f, 1f);
        Linear(-10f, 1f);
        // Had the older tween written last, the value would be positive here and 10 at the end.
        _rig.Seconds(0.5f);
        Assert.True(_x < 0f, $"x = {_x}");
        _rig.Seconds(0.5f);
        Assert.Equal(-10f, _x);
    }

    /// <summary>
    /// Halfway, OutQuad gives 1 - 0.5² = 0.75 and InQuad gives 0.5² = 0.25, over a range of 10. A
    /// null leaves that setting untouched.
    /// </summary>
    [Theory]
    [InlineData(null, null, 7.5f)] // out of the box: OutQuad
    [InlineData(Ease.Linear, null, 5f)]
    [InlineData(Ease.Linear, Ease.InQuad, 2.5f)] // an explicit ease beats the default
    public void The_default_ease_applies_when_none_is_set(Ease? managerDefault, Ease? own, float expectedAtHalf)
    {
        if (managerDefault is { } d) _rig.Tweens.DefaultEase = d;
        var tween = _rig.Tweens.To(() => _x, v => _x = v, 10f, 1f);
        if (own is { } e) tween.SetEase(e);
        _rig.Seconds(0.5f);
        Assert.Equal(expectedAtHalf, _x, 4);
    }

    [Fact]
    public void A_curve_eases_and_its_value_at_1_is_where_the_tween_ends()
    {
        var y = 0f;
        _rig.Tweens.To(() => _x, v => _x = v, 10f, 1f).SetEase(Curve.EaseInOut);
        // This curve returns to 0, so its tween peaks at 10 halfway and finishes on its start
        // value.
        var bump = new Curve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f));
        _rig.Tweens.To(() => y, v => y = v, 10f, 1f).SetEase(bump);
        _rig.Seconds(0.25f);
        // At a quarter of the time the curve gives 3 × 0.25² - 2 × 0.25³ = 0.15625, times 10.
        Assert.Equal(1.5625f, _x, 4);
        _rig.Seconds(0.25f);
        Assert.Equal(5f, _x, 4);
        Assert.Equal(10f, y, 4);
        _rig.Seconds(0.5f);
        Assert.Equal(10f, _x);
        Assert.Equal(0f, y);
    }

    [Fact]
    public void A_relative_end_is_an_offset_from_the_start()
    {
        _x = 2f;
        Linear(3f, 0.5f).SetRelative();
        _rig.Seconds(0.5f);
        Assert.Equal(5f, _x);
    }

    [Fact]
    public void Physics_step_tweens_advance_with_the_physics_steps_only()
    {
        // 1/64 s frames and 0.02 s steps: the first frame runs no step, the second runs one.
        Linear(1f, 1f).SetPhysicsStep();
        _rig.Frames(1);
        Assert.Equal(0f, _x);
        // Two frames make 0.03125 s, enough for one 0.02 s step, and the tween moves by the step
        // rather than by frame time.
        _rig.Frames(1);
        Assert.Equal(0.02f, _x, 5);
    }

    [Fact]
    public void An_int_tween_rounds_to_whole_steps()
    {
        var n = 0;
        var seen = new List<int>();
        _rig.Tweens.To(() => n, v => n = v, 4, 1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(n));
        _rig.Seconds(1f);
        // Distinct keeps first-seen order, so a skipped number or a wrong order fails.
        Assert.Equal([0, 1, 2, 3, 4], seen.Distinct());
        Assert.Equal(4, n);
    }

    /// <summary>
    /// Compares sample arrays element by element. The hash is constant because floats that count as
    /// equal here may differ in bits, and equal values must share a hash.
    /// </summary>
    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= epsilon;
        public int GetHashCode(float v) => 0;
    }
}
