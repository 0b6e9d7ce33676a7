/*
 * Checks how InputState turns changes of the source into per-frame state and one-frame edges for
 * the pointer, the back key and the focus. The source queues its changes, and each Step takes in
 * at most one press or release, so quick flips spread over later frames instead of being lost. The
 * tests script the source, step frame by frame, and read rig.State together with the gesture
 * events that Step returns.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void ClickShorterThanAFrameStillGivesDownThenUpAndTaps()
    {
        var rig = new InputRig();
        rig.Source.Press(500, 900);
        // Both changes come before the first step. The press takes frame 1 and the release waits
        // for frame 2, so no click is dropped.
        rig.Source.Release();

        Assert.Equal("Down Held", rig.Step());
        Assert.True(rig.State.PointerDown);
        Assert.True(rig.State.PointerHeld);
        Assert.Equal(InputRig.V(500, 900), rig.State.PointerPosition);

        Assert.Equal("Up Tap", rig.Step());
        Assert.True(rig.State.PointerUp);
        Assert.False(rig.State.PointerHeld);

        // An edge lasts one step: with nothing new in the queue, PointerUp falls back to false.
        Assert.Equal("", rig.Step());
        Assert.False(rig.State.PointerUp);
    }

    [Fact]
    public void EveryFlipBetweenSamplesGetsItsOwnFrame()
    {
        var rig = new InputRig();
        // Moves join the latest press or release, so five calls make three samples: down at (20,
        // 20), up at (30, 30) and down at (40, 40).
        rig.Source.Press(10, 10);
        rig.Source.MoveTo(20, 20);
        rig.Source.Release();
        rig.Source.MoveTo(30, 30);
        rig.Source.Press(40, 40);

        Assert.Equal("Down Held", rig.Step());
        Assert.Equal(InputRig.V(20, 20), rig.State.PointerPosition);
        Assert.Equal("Up Tap", rig.Step());
        Assert.Equal(InputRig.V(30, 30), rig.State.PointerPosition);
        Assert.Equal("Down Held", rig.Step());
        Assert.Equal(InputRig.V(40, 40), rig.State.PointerPosition);
        // The queue is empty by now, so the last state simply repeats as Held.
        Assert.Equal("Held", rig.Step());
        Assert.Equal(0, rig.Source.PendingSamples);
    }

    [Fact]
    public void BackKeyReportsEdgesOnceEvenWhenTappedWithinAFrame()
    {
        var rig = new InputRig();
        rig.Source.SetBack(true);
        rig.Step();
        Assert.True(rig.State.BackDown);
        Assert.False(rig.State.BackUp);

        rig.Step();
        Assert.False(rig.State.BackDown);
        Assert.False(rig.State.BackUp);

        rig.Source.SetBack(false);
        rig.Step();
        Assert.False(rig.State.BackDown);
        Assert.True(rig.State.BackUp);

        // Press and release before one step are split as for the pointer: BackDown in this frame,
        // BackUp in the next.
        rig.Source.SetBack(true);
        rig.Source.SetBack(false);
        rig.Step();
        Assert.True(rig.State.BackDown);
        rig.Step();
        Assert.True(rig.State.BackUp);
        rig.Step();
        Assert.False(rig.State.BackUp);
    }

    [Fact]
    public void FocusChangeIsAnEdgeAndStartsFocused()
    {
        var rig = new InputRig();
        rig.Step();
        Assert.True(rig.State.HasFocus);
        // Focus is held from the start, so the first sample reports no change.
        Assert.False(rig.State.FocusChanged);

        rig.Source.SetFocus(false);
        rig.Step();
        Assert.False(rig.State.HasFocus);
        Assert.True(rig.State.FocusChanged);

        rig.Step();
        Assert.False(rig.State.FocusChanged);

        rig.Source.SetFocus(true);
        rig.Step();
        Assert.True(rig.State.HasFocus);
        Assert.True(rig.State.FocusChanged);
    }

    [Fact]
    public void LosingFocusLiftsTheFingerWithoutATapAndRegainingItPressesAgain()
    {
        var rig = new InputRig();
        rig.Source.Press(300, 300);
        rig.Step();

        // The source is never released, so the Up comes from the lost focus alone. The touch was
        // short and still, which would otherwise have made it a tap.
        rig.Source.SetFocus(false);
        Assert.Equal("Up", rig.Step());
        Assert.Equal(0, rig.Taps);
        Assert.Equal("", rig.Step());

        // The source's press is still held, so regained focus starts a new touch without another
        // Press call.
        rig.Source.SetFocus(true);
        Assert.Equal("Down Held", rig.Step());
    }
}
