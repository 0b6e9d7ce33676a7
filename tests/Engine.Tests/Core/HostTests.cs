/*
 * Checks two duties of the host: when changed settings are written out, and when stepping is held
 * to real time. The first test follows the store's write counter through a scene load, a loss of
 * focus and a shutdown. The second measures steps with a stopwatch, with and without real work
 * pending.
 */
using Engine;
using Engine.Platform;
using Engine.Testing;

namespace Engine.Tests.Core;

public class HostTests
{
    private sealed class FocusWatcher : Component
    {
        public readonly List<bool> Seen = new();
        protected override void OnFocusChanged(bool hasFocus) => Seen.Add(hasFocus);
    }

    [Fact]
    public void Unsaved_settings_are_written_after_a_scene_load_and_when_focus_is_lost()
    {
        var h = HeadlessHost.Create();
        var store = (MemoryKeyValueStore)h.Host.Store;
        h.Host.Scenes.Register("S", _ => { });

        store.SetInt("CurrentMoney", 100);
        h.Step();
        Assert.Equal(0, store.WriteCount); // nothing forces a write yet

        h.Host.Scenes.LoadSingle("S");
        h.Step();
        Assert.Equal(1, store.WriteCount);

        var watcher = new SceneObject(h.Host, "w").AddComponent<FocusWatcher>();
        store.SetInt("CurrentMoney", 200);
        h.SetFocus(false);
        h.SetFocus(true);
        Assert.Equal([false, true], watcher.Seen);
        // Losing focus wrote the change; regaining it added no write.
        Assert.Equal(2, store.WriteCount);

        store.SetInt("CurrentMoney", 300);
        h.Host.Shutdown();
        // The value set just before shutdown is still pending, so shutting down writes it.
        Assert.Equal(3, store.WriteCount);
    }


    [Fact]
    public void Main_thread_work_keeps_pace_with_the_wall_clock_only_while_real_work_is_pending()
    {
        var h = HeadlessHost.Create(frameDelta: 0.05f);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // 100 steps of 0.05 s.
        h.Step(100); // five simulated seconds, no real work: back to back
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(2), $"took {sw.Elapsed}");

        // Work counts as pending until this handle is disposed, which is why the steps are timed
        // inside the block.
        using (h.Host.BeginRealTimeWork())
        {
            sw.Restart();
            h.Step(6); // 0.3 simulated seconds must take about as long on the wall clock
            // Six steps of 0.05 s make 0.3 s; the lower bound leaves 0.05 s for timing error.
            Assert.True(sw.Elapsed >= TimeSpan.FromSeconds(0.25), $"took {sw.Elapsed}");
        }
        Assert.False(h.Host.HasRealTimeWork);
    }
}
