/*
 * Checks the events that Gestures raises for one finger, the values its Finger carries, the limits
 * for a tap, and what happens when a hook or handler throws. Input is scripted on rig.Source, and
 * nothing is raised until a Step samples it and dispatches one frame. With the journal on, Step
 * returns the frame's events as a string in firing order; tests that switch it off attach handlers
 * of their own.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class GesturesTests
{
    [Fact]
    public void HeldFiresEveryPressedFrameWithoutMovementAndStopsAfterRelease()
    {
        var rig = new InputRig();
        var held = 0;
        rig.Gestures.FingerHeld += _ => held++;

        rig.Source.Press(540, 960);
        // The down frame raises Held as well, so five steps give five calls, not four.
        for (var i = 0; i < 5; i++) rig.Step();
        Assert.Equal(5, held);

        rig.Source.Release();
        // The release frame raises no Held, so the count stays at 5 here and through the idle
        // frames that follow.
        rig.Step();
        for (var i = 0; i < 3; i++) rig.Step();
        Assert.Equal(5, held);
    }

    [Fact]
    public void EventsFireDownHeldThenUpTapInThatOrder()
    {
        var rig = new InputRig();
        rig.Source.Press(100, 100);
        // The first frame of a touch raises both Down and Held, in that order, so Held handlers
        // can rely on Down having run.
        Assert.Equal("Down Held", rig.Step());
        Assert.Equal("Held", rig.Step());
        rig.Source.Release();
        Assert.Equal("Up Tap", rig.Step());
    }

    [Fact]
    public void FingerTracksPositionsDeltasAndAge()
    {
        var rig = new InputRig(journal: false);
        // Both start at the opposite of what the handlers should record, so a handler that never
        // runs fails the test.
        var seenAtDown = (Age: -1f, IsDown: false);
        var downAtUp = true;
        rig.Gestures.FingerDown += f => seenAtDown = (f.Age, f.IsDown);
        rig.Gestures.FingerUp += f => downAtUp = f.IsDown;

        rig.Source.Press(100, 100);
        // The down frame's dt does not count toward the age, which is still 0 after this half
        // second.
        rig.Step(0.5f);
        Assert.Equal((0f, true), seenAtDown);
        Assert.Equal(Vector2.Zero, rig.Finger.FrameDelta);

        rig.Source.MoveTo(110, 130);
        rig.Step(0.25f);
        rig.Source.MoveTo(115, 130);
        rig.Step(0.25f);

        // After two moves LastPosition is the previous frame's point. FrameDelta is 115 - 110 = 5
        // on x, while ScreenDelta counts from the start: (15, 30). The age is 0.25 + 0.25.
        var f = rig.Finger;
        Assert.Equal(0, f.Index);
        Assert.Equal(InputRig.V(100, 100), f.StartPosition);
        Assert.Equal(InputRig.V(110, 130), f.LastPosition);
        Assert.Equal(InputRig.V(115, 130), f.Position);
        Assert.Equal(InputRig.V(5, 0), f.FrameDelta);
        Assert.Equal(InputRig.V(15, 30), f.ScreenDelta);
        Assert.Equal(0.5f, f.Age);

        rig.Source.Release();
        rig.Step(0.25f);
        // IsDown is already false when the FingerUp handlers run, so they can't use it to tell
        // that a touch has just ended.
        Assert.False(downAtUp);
        Assert.False(f.IsDown);

        // The same instance starts over on the next touch.
        rig.Source.Press(700, 50);
        rig.Step(0.25f);
        // Code that holds on to a Finger after its touch will see the next touch's values, so copy
        // what must last.
        Assert.Same(f, rig.Finger);
        Assert.Equal(0f, f.Age);
        Assert.Equal(InputRig.V(700, 50), f.StartPosition);
        Assert.Equal(Vector2.Zero, f.ScreenDelta);
    }

    // Frames counts the frames after the down frame, the up frame included, so the age at release is
    // Frames × Dt. The age limit is inclusive; the travel limit is strict.
    [Theory]
    [InlineData(1, 0.125f, "still", true)]
    [InlineData(2, 0.125f, "still", true)]       // exactly TapMaxSeconds
    [InlineData(1, 0.25f, "still", true)]        // exactly TapMaxSeconds in one frame
    [InlineData(3, 0.125f, "still", false)]      // held too long
    [InlineData(2, 0.05f, "under", true)]        // a hair under TapMaxTravel
    [InlineData(2, 0.05f, "at", false)]          // exactly TapMaxTravel
    [InlineData(2, 0.05f, "far", false)]
    [InlineData(2, 0.05f, "outAndBack", false)]  // a drag that returns is not a tap
    public void TapNeedsAShortReleaseNearTheStart(int frames, float dt, string travel, bool taps)
    {
        var rig = new InputRig();
        var limit = rig.Gestures.TapMaxTravel;
        // BitDecrement gives the largest float below the limit, so "under" and "at" are
        // neighbouring values on either side of the strict test. "outAndBack" passes the limit and
        // ends at 0, so the decision can't rest on the final distance alone. "still" takes the
        // default of 0.
        var away = travel switch
        {
            "under" => MathF.BitDecrement(limit),
            "at" => limit,
            "far" => 3 * limit,
            "outAndBack" => 2 * limit,
            _ => 0f,
        };

        // x = 0 at the start keeps the travelled distance exactly `away`.
        rig.Source.Press(0, 500);
        // Only the later frames add to the age: the row with three frames of 0.125 s is released
        // at 0.375 s, over the limit of 0.25.
        rig.Step(dt);
        for (var i = 1; i <= frames; i++)
        {
            var last = i == frames;
            if (last) rig.Source.Release();
            // A move after Release still sets the position of the lift, so in rows with a single
            // frame the finger moves and lifts in the same step.
            rig.Source.MoveTo(travel == "outAndBack" && last ? 0 : away, 500);
            rig.Step(dt);
        }

        // Step clears Frame first, so what is left here are the events of the release frame alone.
        Assert.Equal(taps ? "Up Tap" : "Up", string.Join(" ", rig.Frame));
    }

    [Fact]
    public void TapTravelLimitFollowsScreenHeight()
    {
        var rig = new InputRig();
        rig.Gestures.ScreenHeight = 1000;
        // The limit follows the new height at once, with no step needed.
        Assert.Equal(30f, rig.Gestures.TapMaxTravel, 3);

        // 40 px is a tap on the default 1920-high screen but not on a 1000-high one.
        rig.Source.Press(0, 0);
        rig.Step();
        // The move and the release are taken in by one step, so the touch ends at 40 px, past the
        // limit of 30, and gives Up without Tap.
        rig.Source.MoveTo(40, 0);
        rig.Source.Release();
        Assert.Equal("Up", rig.Step());
    }

    [Fact]
    public void OverUiIsAskedOnceAtDownAndKeptForTheTouch()
    {
        var rig = new InputRig(journal: false);
        var asked = 0;
        // Counts its calls and treats anything below y = 1800 on the screen's scale as not UI, so
        // the presses at 1850 and 100 give different answers.
        rig.Gestures.OverUiTest = p => { asked++; return p.Y > 1800; };
        var atDown = false;
        // Both flags must be set before FingerDown is raised, so that a handler can ignore touches
        // that begin on the UI.
        rig.Gestures.FingerDown += f => atDown = f.IsOverUi && f.StartedOverUi;

        rig.Source.Press(540, 1850);
        rig.Step();
        Assert.True(atDown);

        // The finger leaves the UI area, but the answer from the press stands: both flags stay
        // true and the hook is not asked again.
        rig.Source.MoveTo(540, 900);
        rig.Step();
        rig.Step();
        Assert.Equal(1, asked);
        Assert.True(rig.Finger.IsOverUi);
        Assert.True(rig.Finger.StartedOverUi);

        rig.Source.Release();
        // The release needs a step of its own. A press queued behind it would wait for the
        // following step, and the checks would still see the old touch.
        rig.Step();
        rig.Source.Press(540, 100);
        rig.Step();
        Assert.Equal(2, asked);
        Assert.False(rig.Finger.IsOverUi);

        // Without a hook nothing is UI, whatever the previous touch said.
        rig.Source.Release();
        rig.Step();
        // Makes this touch end with IsOverUi true, so a value carried over into the touch without
        // a hook would show.
        rig.Gestures.OverUiTest = _ => true;
        rig.Source.Press(540, 100);
        rig.Step();
        Assert.True(rig.Finger.IsOverUi);
        rig.Source.Release();
        rig.Step();
        rig.Gestures.OverUiTest = null;
        rig.Source.Press(540, 100);
        rig.Step();
        Assert.False(rig.Finger.IsOverUi);
        Assert.False(rig.Finger.StartedOverUi);
    }

    [Fact]
    public void ThrowingOverUiTestIsLoggedAndTheTouchGoesOn()
    {
        var rig = new InputRig();
        // A hook that throws counts as "not over UI"; the exception goes to the log and the
        // frame's events are still raised.
        rig.Gestures.OverUiTest = _ => throw new InvalidOperationException("ui not ready");

        rig.Source.Press(10, 10);
        Assert.Equal("Down Held", rig.Step());
        Assert.False(rig.Finger.IsOverUi);
        Assert.IsType<InvalidOperationException>(Assert.Single(rig.Sink.Lines).Error);
    }

    [Fact]
    public void ThrowingHandlerIsLoggedAndTheOtherHandlersAndEventsStillRun()
    {
        var rig = new InputRig(journal: false);
        var calls = new List<string>();
        // The throwing handler is subscribed first on purpose. Invoking a multicast delegate in
        // one call stops at the first exception, so "Down" in the list shows that handlers are
        // shielded one by one.
        rig.Gestures.FingerDown += _ => throw new InvalidOperationException("boom");
        rig.Gestures.FingerDown += _ => calls.Add("Down");
        rig.Gestures.FingerHeld += _ => calls.Add("Held");
        rig.Gestures.FingerUp += _ => throw new InvalidOperationException("boom");
        rig.Gestures.FingerUp += _ => calls.Add("Up");
        rig.Gestures.FingerTap += _ => calls.Add("Tap");

        rig.Source.Press(10, 10);
        rig.Step();
        rig.Source.Release();
        rig.Step();

        Assert.Equal(new[] { "Down", "Held", "Up", "Tap" }, calls);
        // One error from Down and one from Up; the Tap after the failed Up is still raised.
        Assert.Equal(2, rig.Sink.Count(LogLevel.Error));
    }

    [Fact]
    public void UnsubscribedHandlerStopsFiring()
    {
        var rig = new InputRig(journal: false);
        var held = 0;
        // Kept in a variable because -= must be given an equal delegate; a second lambda with the
        // same text would not match.
        Action<Finger> handler = _ => held++;
        rig.Gestures.FingerHeld += handler;
        rig.Source.Press(10, 10);
        rig.Step();
        rig.Gestures.FingerHeld -= handler;
        rig.Step();
        Assert.Equal(1, held);
    }

    [Fact]
    public void SteadyFramesWithAMovingFingerAllocateNothing()
    {
        // The journal stays off because its list could grow and allocate during the measurement.
        var rig = new InputRig(journal: false);
        var counter = new EventCounter();
        // Turning a method into a delegate allocates, so all subscriptions are made before the
        // count begins.
        rig.Gestures.FingerDown += counter.OnFinger;
        rig.Gestures.FingerHeld += counter.OnFinger;
        rig.Gestures.FingerUp += counter.OnFinger;
        rig.Gestures.FingerTap += counter.OnFinger;
        rig.Gestures.OverUiTest = static p => p.Y > 1800;

        void Run(int frames)
        {
            rig.Source.Press(540, 960);
            for (var i = 0; i < frames; i++)
            {
                rig.Source.MoveTo(540 + i % 200, 960 + i % 100);
                // Lift and touch again now and then so the up and tap paths are measured too.
                if (i % 100 == 99) { rig.Source.Release(); rig.Source.Press(540, 960); }
                // Samples and dispatches directly, since rig.Step would also build a string for
                // each frame with events.
                rig.State.Sample(rig.Source);
                rig.Gestures.Dispatch(rig.State, 1f / 60f, rig.Log);
            }
        }

        // Warm-up: 200 frames include re-touches at 99 and 199, so first-use costs on the up and
        // tap paths fall before the count.
        Run(200);
        // Counts this thread only, so allocations on other threads do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Frames that raised nothing would also allocate nothing; the count, which spans both
        // runs, shows that events were delivered.
        Assert.True(counter.Count > 1000);
        Assert.Empty(rig.Sink.Lines);
    }

    /// <summary>
    /// Handles events by raising a field, so the handler adds no garbage of its own to the
    /// measurement.
    /// </summary>
    private sealed class EventCounter
    {
        public int Count;
        public void OnFinger(Finger finger) => Count++;
    }
}
