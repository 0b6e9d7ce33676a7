/*
 * Tests sequences, which place tweens, intervals and callbacks on one timeline and play them as a
 * single tween. The helpers X, Y and Z create linear tweens on three fields, so a field's value
 * tells directly how far its item has played. Tests build a sequence, step the rig by frame time
 * and read the fields or a callback log. Building has to happen before the first frame, since a
 * started sequence refuses new items. xUnit creates the class anew for each case, so the fields
 * start at zero.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly TweenRig _rig = new();
    private float _x, _y, _z;

    private Tween X(float end, float duration) => _rig.Tweens.To(() => _x, v => _x = v, end, duration).SetEase(Ease.Linear);
    private Tween Y(float end, float duration) => _rig.Tweens.To(() => _y, v => _y = v, end, duration).SetEase(Ease.Linear);
    private Tween Z(float end, float duration) => _rig.Tweens.To(() => _z, v => _z = v, end, duration).SetEase(Ease.Linear);

    public static TheoryData<float, float, float, float> Timeline => new()
    {
        // time: x, y, z
        { 0.25f, 2.5f, 2.5f, 0f },
        { 0.5f, 5f, 5f, 2f },
        { 0.75f, 7.5f, 5f, 4f },
        { 1.25f, 10f, 5f, 4f }, // the interval
        { 2f, 5f, 5f, 4f }, // on the way back, from where x was when the second move began
        { 2.5f, 0f, 5f, 4f },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void Append_join_insert_and_interval_place_items_on_one_timeline(float time, float x, float y, float z)
    {
        // Resulting timeline: x runs 0 to 1, y is joined at 0 and ends at 0.5, z runs 0.25 to
        // 0.75, the gap fills 1 to 1.5, and x returns from 1.5 to 2.5. Insert takes an absolute
        // time and does not move the point where the next Append goes.
        var seq = _rig.Tweens.Sequence()
            .Append(X(10f, 1f))
            .Join(Y(5f, 0.5f))
            .Insert(0.25f, Z(4f, 0.5f))
            .AppendInterval(0.5f)
            .Append(X(0f, 1f));
        Assert.Equal(2.5f, seq.Duration);

        _rig.Seconds(time);
        Assert.Equal(x, _x, 4);
        Assert.Equal(y, _y, 4);
        Assert.Equal(z, _z, 4);
        Assert.Equal(time < 2.5f, seq.IsActive);
    }

    [Fact]
    public void Prepend_moves_everything_later()
    {
        // Each prepend shifts what is already there, so the last one called plays first: y from 0
        // to 0.5, the gap to 0.75, then x. At 1 second x has played 0.25 of its second, giving
        // 2.5.
        _rig.Tweens.Sequence().Append(X(10f, 1f)).PrependInterval(0.25f).Prepend(Y(4f, 0.5f));
        _rig.Seconds(0.5f);
        Assert.Equal(4f, _y);
        Assert.Equal(0f, _x);
        _rig.Seconds(0.5f);
        Assert.Equal(2.5f, _x, 4);
    }

    [Fact]
    public void Callbacks_fire_once_in_time_order_and_again_on_the_way_back_of_a_ping_pong()
    {
        var log = new List<string>();
        var seq = _rig.Tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(X(1f, 1f))
            .InsertCallback(0.5f, () => log.Add("middle"))
            .AppendCallback(() => log.Add("end"));
        seq.OnComplete(() => log.Add("done"));

        // A callback at time zero waits for the first frame and does not fire while the sequence
        // is being built.
        _rig.Frames(1);
        Assert.Equal(["start"], log);
        _rig.Seconds(1f);
        Assert.Equal(["start", "middle", "end", "done"], log);

        log.Clear();
        var pingPong = _rig.Tweens.Sequence().Append(Y(1f, 1f)).InsertCallback(0.5f, () => log.Add("middle"));
        pingPong.SetLoops(2, LoopType.PingPong);
        // The pass forward crosses the callback at 0.5 and the pass back crosses it at 1.5, hence
        // two entries.
        _rig.Seconds(2f);
        Assert.Equal(["middle", "middle"], log);
    }

    [Fact]
    public void A_restart_loop_rewinds_every_item()
    {
        var innerCompletions = 0;
        _rig.Tweens.Sequence()
            .Append(X(10f, 1f).OnComplete(() => innerCompletions++))
            .Append(Y(10f, 1f))
            .SetLoops(2);
        // One pass lasts 2 seconds, so this is 0.25 into the second pass and x is at 2.5 again.
        _rig.Seconds(2.25f);
        Assert.Equal(2.5f, _x, 4);
        Assert.Equal(0f, _y); // back at its start, though its turn has not come yet
        _rig.Seconds(1.75f);
        Assert.Equal(10f, _y);
        // An item's own OnComplete fires once in each pass of the sequence, not once overall.
        Assert.Equal(2, innerCompletions);
    }

    [Fact]
    public void Nested_tweens_are_driven_by_the_sequence_only_and_die_with_it()
    {
        var inner = X(10f, 1f);
        var seq = _rig.Tweens.Sequence().Append(inner);
        seq.SetDelay(1f);
        _rig.Seconds(0.5f);
        Assert.Equal(0f, _x); // the manager did not step it on its own
        // The inner tween was created through the manager too, but adding it to the sequence
        // leaves only the sequence counted.
        Assert.Equal(1, _rig.Tweens.ActiveCount);

        _rig.Seconds(1f);
        seq.Kill();
        // At 1.5 seconds, less the 1 second delay, x is halfway. The copy is taken so that any
        // later write to the field would show.
        var x = _x;
        _rig.Seconds(1f);
        Assert.Equal(5f, x, 4);
        Assert.Equal(x, _x);
        Assert.False(inner.IsActive);
        Assert.True(inner.AsTask().IsCompleted);
    }

    [Fact]
    public void A_sequence_inside_a_sequence_keeps_its_place()
    {
        var inner = _rig.Tweens.Sequence().AppendInterval(0.5f).Append(Y(1f, 0.5f));
        _rig.Tweens.Sequence().Append(X(1f, 0.5f)).Append(inner);
        // The inner sequence starts at 0.5 and its own gap lasts until 1, so at 1.25 y is halfway
        // through its 0.5 seconds.
        _rig.Seconds(1.25f);
        Assert.Equal(1f, _x);
        Assert.Equal(0.5f, _y, 4);
    }

    [Fact]
    public void Items_can_be_added_right_after_creation_but_not_once_it_plays()
    {
        var seq = _rig.Tweens.Sequence();
        seq.Append(X(1f, 1f));
        _rig.Frames(1);
        Assert.True(_x > 0f);
        Refused(() => seq.Append(Y(1f, 1f)), "once it has started");
        Refused(() => seq.AppendInterval(1f), "once it has started");
    }

    [Fact]
    public void Tweens_that_cannot_be_nested_are_refused()
    {
        var playing = X(1f, 1f);
        _rig.Frames(1);
        var seq = _rig.Tweens.Sequence();
        // The same sequence is used for each refusal and then accepts a valid tween below, so a
        // refused Append must leave it usable.
        Refused(() => seq.Append(playing), "not started");
        Refused(() => seq.Append(Y(1f, 1f).SetLoops(-1)), "endless");
        Refused(() => seq.Append(seq), "itself");

        var taken = Z(1f, 1f);
        seq.Append(taken);
        Refused(() => _rig.Tweens.Sequence().Append(taken), "already in a sequence");
        Refused(() => taken.SetDelay(1f), "before adding");
    }

    /// <summary>
    /// The message is checked as well as the type, because these refusals share one exception type
    /// and the wrong one could otherwise pass.
    /// </summary>
    private static void Refused(Action action, string reason) =>
        Assert.Contains(reason, Assert.Throws<InvalidOperationException>(action).Message);
}
