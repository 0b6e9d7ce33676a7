/*
 * Runs the host's scene list on a headless host and checks which scenes are open, which one is
 * active and in what order component hooks run. Each test gets a host from HostWithScenes, where
 * scenes A, B and C each build one root with a Probe that writes lines such as "A.Create" to a
 * shared journal. Loads and unloads asked for between frames are carried out by the next Step, so
 * the tests make their requests, step, and then read the scene list, the journal or the returned
 * operation.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Core;

public class SceneTests
{
    private static HeadlessHost HostWithScenes(List<string> journal)
    {
        var h = HeadlessHost.Create();
        // A foreach variable is new for each pass, so each builder keeps its own name even though
        // it runs later, at load time.
        foreach (var name in new[] { "A", "B", "C" })
        {
            h.Host.Scenes.Register(name, scene =>
            {
                var root = new SceneObject(h.Host, name + "-root");
                // Journal and Label are set after AddComponent returns, yet the tests expect
                // "A.Create" in the journal. The builder therefore relies on the create hook
                // running after these assignments.
                var p = root.AddComponent<Probe>();
                p.Journal = journal;
                p.Label = name;
            });
        }
        return h;
    }

    [Fact]
    public void Single_load_replaces_every_open_scene_and_additive_loads_keep_load_order()
    {
        var journal = new List<string>();
        var h = HostWithScenes(journal);
        h.Host.Scenes.LoadSingle("A");
        h.Host.Scenes.LoadAdditive("B");
        h.Step();
        Assert.Equal(["A", "B"], h.Host.Scenes.Open.Select(s => s.Name));
        Assert.Equal("A", h.Host.Scenes.Active!.Name);
        // No Start or Frame lines yet: a scene built in this step gets those hooks in the next
        // one, which is why they head the second expected list.
        Assert.Equal(["A.Create", "A.Enable", "B.Create", "B.Enable"], journal);

        journal.Clear();
        var op = h.Host.Scenes.LoadSingle("C");
        // A and B still get their Start and Frame hooks in this step, because the load is carried
        // out after the frame hooks.
        h.Step();
        Assert.True(op.IsDone);
        Assert.Equal(["C"], h.Host.Scenes.Open.Select(s => s.Name));
        Assert.Equal("C", h.Host.Scenes.Active!.Name);
        // Old scenes close (newest first) before the new one is built.
        Assert.Equal(["A.Start", "B.Start", "A.Frame", "B.Frame", "B.Disable", "B.Destroy", "A.Disable", "A.Destroy", "C.Create", "C.Enable"], journal);
    }

    [Fact]
    public void Unload_destroys_the_scene_objects_and_moves_the_active_scene()
    {
        var journal = new List<string>();
        var h = HostWithScenes(journal);
        h.Host.Scenes.LoadSingle("A");
        h.Host.Scenes.LoadAdditive("B");
        h.Step();
        var a = h.Host.Scenes.Find("A")!;
        // Taken before the unload, so the object itself can be asked afterwards whether it is
        // alive.
        var root = a.Roots[0];
        h.Host.Scenes.Unload(a);
        h.Step();
        Assert.False(root.IsAlive());
        Assert.Contains("A.Destroy", journal);
        // A was active as the first scene loaded; B, the one scene left open, takes over without a
        // SetActive call.
        Assert.Equal("B", h.Host.Scenes.Active!.Name);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_single_loads_and_are_not_in_any_open_scene()
    {
        var journal = new List<string>();
        var h = HostWithScenes(journal);
        h.Host.Scenes.LoadSingle("A");
        h.Step();
        var keeper = h.Host.Scenes.Active!.Roots[0];
        h.Host.Scenes.KeepAcrossLoads(keeper);
        // Two single loads in a row: the kept object has to outlive both, and C, asked for last,
        // is the one that stays open.
        h.Host.Scenes.LoadSingle("B");
        h.Host.Scenes.LoadSingle("C");
        h.Step(2);
        Assert.True(keeper.IsAlive());
        Assert.True(keeper.ActiveInHierarchy);
        Assert.DoesNotContain(h.Host.Scenes.Open, s => s.Roots.Contains(keeper));
        Assert.DoesNotContain("A.Destroy", journal);
        // Finding searches the open scenes before the kept objects.
        Assert.Equal("C", h.Host.FindFirst<Probe>()!.Label);
    }

    [Fact]
    public async Task An_unknown_scene_fails_the_load_with_a_clear_error_after_the_old_scenes_closed()
    {
        var journal = new List<string>();
        var h = HostWithScenes(journal);
        _ = h.Host.Scenes.LoadSingle("A");
        h.Step();
        // An unknown name does not throw here. The failure is stored in the operation and shows
        // once the step has run it.
        var op = h.Host.Scenes.LoadSingle("Nowhere");
        h.Step();
        Assert.True(op.IsDone);
        var error = Assert.IsType<SceneNotFoundException>(op.Error);
        Assert.Contains("Nowhere", error.Message);
        // A closed although the load failed, so a failed single load leaves no scene open and no
        // active one to fall back on.
        Assert.Empty(h.Host.Scenes.Open);
        Assert.Contains("A.Destroy", journal);
        // Awaiting an operation that has already failed throws its stored error.
        await Assert.ThrowsAsync<SceneNotFoundException>(async () => await op);
    }

    [Fact]
    public void An_awaited_load_continues_within_the_scene_phase_so_the_next_load_happens_in_the_same_frame()
    {
        var journal = new List<string>();
        var h = HostWithScenes(journal);
        var steps = new List<string>();
        async Task Transition()
        {
            await h.Host.Scenes.LoadAdditive("A");
            steps.Add($"A loaded in frame {h.Host.Clock.FrameCount}");
            await h.Host.Scenes.LoadAdditive("B");
            steps.Add($"B loaded in frame {h.Host.Clock.FrameCount}");
            await h.Host.Scenes.Unload("A");
            steps.Add($"A unloaded in frame {h.Host.Clock.FrameCount}");
        }
        Task task;
        // Transition runs here as far as its first await, with the main context entered for that
        // stretch only; the rest of it runs inside Step.
        using (h.Host.EnterMainContext()) task = Transition();
        h.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(["A loaded in frame 1", "B loaded in frame 1", "A unloaded in frame 1"], steps);
        // Initialisation done in the continuation happens before the new scene's start hooks.
        Assert.DoesNotContain("B.Start", journal);
        // B was built in frame 1, so its start hook comes in this second frame, after the
        // continuations have finished.
        h.Step();
        Assert.Contains("B.Start", journal);
    }

    [Fact]
    public void Completed_event_fires_once_and_a_late_subscriber_is_called_at_once()
    {
        var h = HostWithScenes([]);
        var op = h.Host.Scenes.LoadAdditive("A");
        var calls = 0;
        op.Completed += _ => calls++;
        h.Step(2);
        op.Completed += _ => calls++;
        // One call comes from the first handler during the two steps and one from the late handler
        // as it subscribes. An event that fired in both steps would make it 3.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void New_roots_join_the_active_scene_and_roots_can_be_switched_off_together()
    {
        var h = HostWithScenes([]);
        h.Host.Scenes.LoadAdditive("A");
        h.Host.Scenes.LoadAdditive("B");
        h.Step();
        var b = h.Host.Scenes.Find("B")!;
        // An additive load leaves the active scene alone, so A is active until this call; without
        // it the new root would join A.
        h.Host.Scenes.SetActive(b);
        var extra = new SceneObject(h.Host, "extra");
        Assert.Same(b, extra.Scene);
        b.SetRootsActive(false);
        Assert.All(b.Roots, r => Assert.False(r.ActiveSelf));
    }
}
