/*
 * Checks how the frame loop drives simulated time, awaited code, posted work and component
 * routines. The headless host advances by a fixed delta per frame, so expected frame numbers and
 * times can be worked out by hand. The nested components AsyncStarter and Stepper write to a list
 * as they resume, and the tests step the host and compare that list. Exceptions from posted work
 * and routines do not reach the test; they are looked up in h.Errors.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Core;

public class TimeAndContextTests
{
    private sealed class AsyncStarter : Component
    {
        public readonly List<string> Steps = new();
        public int MainThread;

        /// <summary>
        /// The task is dropped, so nothing waits for Run and its progress shows only in Steps.
        /// </summary>
        protected override void OnCreate() => _ = Run();

        private async Task Run()
        {
            // Recorded before the first await, while still on the thread that runs the create
            // hook; the later lines compare against it.
            MainThread = Environment.CurrentManagedThreadId;
            await Host.Delay(500);
            Steps.Add($"delay done at frame {Time.FrameCount} on main {Environment.CurrentManagedThreadId == MainThread}");
            // The sleep runs on a pool thread and takes real time, which the simulated clock does
            // not measure. The scope stays open until the await is over.
            using (Host.BeginRealTimeWork()) await Task.Run(() => Thread.Sleep(5));
            Steps.Add($"worker done on main {Environment.CurrentManagedThreadId == MainThread}");
            await Host.NextFrame();
            Steps.Add($"next frame {Time.FrameCount}");
        }
    }

    [Fact]
    public void Awaits_in_game_code_resume_on_the_frame_loop_and_delays_follow_the_host_clock()
    {
        // At 0.1 s a frame the 500 ms delay needs five frames: four steps reach 0.4 s and log
        // nothing, the fifth reaches 0.5 s.
        var h = HeadlessHost.Create(frameDelta: 0.1f);
        var c = new SceneObject(h.Host, "x").AddComponent<AsyncStarter>();
        h.Step(4);
        Assert.Empty(c.Steps); // 0.4 s of simulated time
        h.Step(1);
        Assert.Equal(["delay done at frame 5 on main True"], c.Steps);
        Assert.True(h.RunUntil(() => c.Steps.Count == 3, 5));
        Assert.Equal("worker done on main True", c.Steps[1]);
        // The worker finishes after some real time, so the frame number is not fixed and only the
        // start of the line is compared.
        Assert.StartsWith("next frame", c.Steps[2]);
    }

    [Fact]
    public void Posted_work_runs_in_the_drain_and_an_async_void_failure_is_logged_not_thrown()
    {
        var h = HeadlessHost.Create();
        var ran = 0;
        h.Host.Context.Post(_ => ran++, null);
        // An exception that escapes an async void method is posted to its context in this way. It
        // sits between two counting callbacks, so a count of 2 shows that the drain goes on after
        // a failure.
        h.Host.Context.Post(_ => throw new InvalidOperationException("async void blew up"), null);
        h.Host.Context.Post(_ => ran++, null);
        Assert.Equal(0, ran);
        h.Step();
        Assert.Equal(2, ran);
        Assert.Contains(h.Errors, e => e.Contains("async void blew up"));
    }

    [Fact]
    public void Frame_delta_is_capped_and_scaled_time_follows_the_time_scale()
    {
        var h = HeadlessHost.Create();
        h.Host.Clock.TimeScale = 0.5f;
        // Two seconds is over the cap, so even the unscaled delta is cut to MaxFrameDelta; the
        // scale of 0.5 is then applied to the capped value.
        h.Host.RunFrame(2f);
        Assert.Equal(Clock.MaxFrameDelta, h.Host.Clock.UnscaledDelta, 5);
        Assert.Equal(Clock.MaxFrameDelta * 0.5f, h.Host.Clock.Delta, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => h.Host.Clock.TimeScale = -1);
    }

    private sealed class Stepper : Component
    {
        public readonly List<string> Log = new();
        public int PhysicsSteps;

        protected override void OnPhysicsStep() => PhysicsSteps++;

        /// <summary>
        /// Logs before it waits, so the first line appears as soon as the routine starts. It has no
        /// end of its own and runs until something stops it.
        /// </summary>
        public IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                Log.Add($"pulse {Time.Time:0.00}");
                yield return Wait.Seconds(0.35f);
            }
        }

        /// <summary>
        /// Goes through one wait of each kind in turn and logs after each resume, then throws to
        /// show where a routine's exception ends up.
        /// </summary>
        public IEnumerator<Wait> Mixed()
        {
            Log.Add("begin");
            yield return Wait.NextFrame;
            Log.Add($"frame {Time.FrameCount}");
            yield return Wait.RealSeconds(1f);
            Log.Add($"real {Time.UnscaledTime:0.0}");
            yield return Wait.PhysicsStep;
            Log.Add($"step after {PhysicsSteps}");
            throw new InvalidOperationException("routine failure");
        }
    }

    [Fact]
    public void Routines_wait_for_frames_scaled_and_real_seconds_and_physics_steps()
    {
        var h = HeadlessHost.Create(frameDelta: 0.05f);
        // Half speed sets the two clocks apart: one scaled second would take 40 frames of 0.025 s
        // and log a real time near 2.0, so "real 1.1" shows that RealSeconds ignores the scale.
        h.Host.Clock.TimeScale = 0.5f;
        var s = new SceneObject(h.Host, "s").AddComponent<Stepper>();
        s.StartRoutine(s.Mixed());
        // StartRoutine runs the body up to its first yield at once, before any step.
        Assert.Equal(["begin"], s.Log);
        h.Step(1);
        Assert.Equal("frame 1", s.Log[1]);
        Assert.True(h.RunUntil(() => s.Log.Count >= 3, 2));
        Assert.Equal("real 1.1", s.Log[2]); // resumes on the first frame at or past one real second after frame 1
        Assert.True(h.RunUntil(() => s.Log.Count >= 4, 1));
        Assert.StartsWith("step after", s.Log[3]);
        Assert.Contains(h.Errors, e => e.Contains("routine failure"));
    }

    [Fact]
    public void A_routine_stops_when_its_object_is_switched_off_or_stopped()
    {
        var h = HeadlessHost.Create(frameDelta: 0.05f);
        var s = new SceneObject(h.Host, "s").AddComponent<Stepper>();
        var r = s.StartRoutine(s.Pulse());
        // The 0.35 s wait spans seven frames of 0.05 s. Pulses fall at 0, 0.35 and 0.70, and the
        // next, at 1.05, lies beyond this run.
        h.RunSeconds(1.0f);
        Assert.Equal(["pulse 0.00", "pulse 0.35", "pulse 0.70"], s.Log);
        s.Owner.SetActive(false);
        h.Step();
        Assert.False(r.IsRunning);

        s.Owner.SetActive(true);
        var r2 = s.StartRoutine(s.Pulse());
        r2.Stop();
        h.RunSeconds(1);
        // Three lines from the first routine plus the one r2 logged on starting, before Stop. A
        // fifth would mean that a stopped routine ran on or that switching the object on revived
        // the first.
        Assert.Equal(4, s.Log.Count);
    }
}
