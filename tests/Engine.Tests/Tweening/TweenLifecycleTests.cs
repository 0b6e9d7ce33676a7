/*
 * Tests how tweens end: by completing, being killed singly, by target or all at once, losing their
 * object, or throwing. Each test starts tweens on the rig's manager, ends them in one of these
 * ways, then keeps stepping frames to show that nothing moves or fires afterwards. Callbacks are
 * counted or logged, and errors are read from the rig's recording log. Awaiters must be released
 * however a tween ends, which several tests check through await or AsTask.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenLifecycleTests
{
    private readonly TweenRig _rig = new();
    private float _x;

    private Tween Linear(float end, float duration) =>
        _rig.Tweens.To(() => _x, v => _x = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public async Task A_killed_tween_stays_put_skips_OnComplete_and_releases_awaiters_on_their_context()
    {
        var completed = 0;
        var killed = 0;
        var tween = Linear(10f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        SynchronizationContext? resumedOn = null;
        var resumed = false;

        async Task WaitForIt()
        {
            await tween;
            resumedOn = SynchronizationContext.Current;
            resumed = true;
        }

        Task waiting;
        // An await captures the synchronization context current at that moment. Entering the
        // host's context only around this call makes the continuation go there, while the test
        // itself stays outside it.
        using (_rig.Host.EnterMainContext()) waiting = WaitForIt();
        _rig.Seconds(0.5f);
        tween.Kill();
        _rig.Seconds(1f);

        // Checked before waiting is awaited, so the continuation must already have run during the
        // frames stepped after the kill.
        Assert.True(resumed);
        Assert.Same(_rig.Host.Context, resumedOn);
        await waiting;
        Assert.Equal(5f, _x, 4);
        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
    }

    [Theory]
    [InlineData(0f)] // while running
    [InlineData(2f)] // still waiting out its delay: the start is read first
    public void Kill_with_complete_lands_on_the_end_and_calls_OnComplete_once(float delay)
    {
        _x = 3f;
        var completed = 0;
        // With a delay of 2 the kill at 0.5 seconds comes before the tween has begun, yet it must
        // still land on 10.
        var tween = Linear(10f, 1f).SetDelay(delay).OnComplete(() => completed++);
        _rig.Seconds(0.5f);
        tween.Kill(complete: true);
        // The repeated kill finds the tween already finished and must not call OnComplete again.
        tween.Kill(complete: true);
        _rig.Seconds(3f);
        Assert.Equal(10f, _x);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.True(tween.AsTask().IsCompleted);
    }

    [Fact]
    public void KillAll_stops_delayed_calls_and_sequences_before_any_callback()
    {
        var calls = new List<string>();
        Linear(1f, 0.5f).OnComplete(() => calls.Add("tween"));
        _rig.Tweens.DelayedCall(0.25f, () => calls.Add("delayed"));
        // Even a delay of zero waits for a frame, so KillAll, called before any frame has run,
        // still prevents it.
        _rig.Tweens.DelayedCall(0f, () => calls.Add("delayed at once"));
        _rig.Tweens.Sequence().AppendInterval(0.1f).AppendCallback(() => calls.Add("sequence"));
        _rig.Tweens.KillAll();
        _rig.Seconds(1f);
        Assert.Empty(calls);
        Assert.Equal(0, _rig.Tweens.ActiveCount);
    }

    [Fact]
    public void KillAll_with_complete_runs_each_OnComplete_once()
    {
        var calls = new List<string>();
        Linear(1f, 0.5f).OnComplete(() => calls.Add("tween"));
        _rig.Tweens.DelayedCall(5f, () => calls.Add("delayed"));
        _rig.Frames(1);
        _rig.Tweens.KillAll(complete: true);
        // Runs past the 5 second delay to show that the call forced by KillAll does not come a
        // second time when it would have been due.
        _rig.Seconds(6f);
        Assert.Equal(["tween", "delayed"], calls);
        Assert.Equal(1f, _x);
    }

    public enum KillBy { Transform, Object, Unrelated }

    [Theory]
    [InlineData(KillBy.Transform, 2)]
    [InlineData(KillBy.Object, 2)]
    [InlineData(KillBy.Unrelated, 0)]
    public void Kill_by_target_matches_the_transform_and_its_object(KillBy by, int expectedKilled)
    {
        var t = _rig.NewObject("crate");
        var bystander = _rig.NewObject("bystander");
        var moving = t.DoMove(new Vector3(5f, 0f, 0f), 1f);
        // Tied to the scene object, while the move above is tied to its transform. Either key must
        // stop both, which is why two kills are expected.
        var fading = _rig.Tweens.To(t.Owner, () => _x, v => _x = v, 1f, 1f);
        var other = bystander.DoMove(Vector3.One, 1f);
        _rig.Frames(1);

        object key = by switch
        {
            KillBy.Transform => t,
            KillBy.Object => t.Owner,
            _ => new object(),
        };
        // Kill returns how many tweens it stopped; an unknown key gives 0 and leaves the rest
        // running.
        Assert.Equal(expectedKilled, _rig.Tweens.Kill(key));
        Assert.Equal(expectedKilled == 0, moving.IsActive);
        Assert.Equal(expectedKilled == 0, fading.IsActive);
        Assert.True(other.IsActive);
    }

    [Fact]
    public async Task A_tween_on_a_destroyed_object_stops_quietly()
    {
        var t = _rig.NewObject();
        var callbacks = 0;
        var move = t.DoMove(new Vector3(10f, 0f, 0f), 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        // This tween writes only a field of the test, so nothing but its target's destruction can
        // stop it.
        var value = _rig.Tweens.To(t.Owner, () => _x, v => _x = v, 1f, 1f).OnComplete(() => callbacks++);
        _rig.Seconds(0.25f);
        var xBefore = _x;
        _rig.Host.Destroy(t.Owner);
        _rig.Seconds(1f);

        Assert.False(move.IsActive);
        Assert.False(value.IsActive);
        Assert.Equal(xBefore, _x);
        // Unlike Kill, which calls OnKill, destroying the object runs neither callback.
        Assert.Equal(0, callbacks);
        Assert.Empty(_rig.Errors);
        await move; // released, not left hanging
    }

    [Fact]
    public void A_throwing_callback_is_logged_its_tween_dropped_and_the_rest_carry_on()
    {
        var y = 0f;
        var updates = 0;
        var bad = Linear(1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        var badSetter = _rig.Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f);
        var good = _rig.Tweens.To(() => y, v => y = v, 1f, 1f).OnUpdate(() => updates++);
        _rig.Seconds(1f);

        // One error from each bad tween. The throwing setter would fail again on each frame if its
        // tween were not dropped after the first throw.
        Assert.Equal(2, _rig.Errors.Count);
        Assert.False(bad.IsActive);
        Assert.False(badSetter.IsActive);
        Assert.True(bad.AsTask().IsCompleted);
        Assert.True(good.IsComplete);
        Assert.Equal(1f, y);
        // One second at 1/64 per frame is 64 frames, so the good tween missed none of them, not
        // even those in which another tween threw.
        Assert.Equal(64, updates);
    }

    [Fact]
    public void A_throwing_OnComplete_during_Kill_is_logged_not_thrown()
    {
        var tween = Linear(1f, 1f).OnComplete(() => throw new InvalidOperationException("boom"));
        // No frame has run yet: Kill calls OnComplete itself, so the exception would reach this
        // line if it were not caught and logged.
        tween.Kill(complete: true);
        Assert.Single(_rig.Errors);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Zero and -2 sit on either side of -1, the one value below 1 that is accepted, meaning
    /// endless.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Loop_counts_other_than_endless_must_be_positive(int loops) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(1f, 1f).SetLoops(loops));

    [Fact]
    public void Negative_or_endless_durations_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(1f, float.PositiveInfinity));
        // NaN compares false with everything, so a plain check for less than zero would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(1f, 1f).SetDelay(float.NaN));
    }
}
