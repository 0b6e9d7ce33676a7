/*
 * Pins down the order in which components receive their lifecycle hooks. Probes write each hook to
 * a journal, and the tests compare it after creating, hiding, disabling or destroying objects.
 * Create and Enable run as soon as a component is live, Start waits for the next step, and
 * destruction is visible at once while its hooks wait for the end of the frame.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The active state is set before the probe is added; the other way round, the probe would
    /// already have run Create and Enable.
    /// </summary>
    private static (HeadlessHost H, SceneObject Obj, Probe P) LiveProbe(bool active = true)
    {
        var h = HeadlessHost.Create();
        var obj = new SceneObject(h.Host, "thing");
        obj.SetActive(active);
        var p = obj.AddComponent<Probe>();
        return (h, obj, p);
    }

    [Fact]
    public void AddComponent_runs_create_and_enable_at_once_and_start_before_the_first_frame()
    {
        var (h, _, p) = LiveProbe();
        Assert.Equal(["Create", "Enable"], p.Journal);
        h.Step(2);
        Assert.Equal(["Create", "Enable", "Start", "Frame", "Frame"], p.Journal);
    }

    [Fact]
    public void Inactive_object_gets_its_hooks_when_first_shown_and_start_runs_once()
    {
        var (h, obj, p) = LiveProbe(active: false);
        h.Step();
        Assert.Empty(p.Journal);
        obj.SetActive(true);
        h.Step();
        obj.SetActive(false);
        obj.SetActive(true);
        h.Step();
        // Nothing runs while the object is hidden. The second hide and show adds only Disable and
        // Enable, since Start has already been given.
        Assert.Equal(["Create", "Enable", "Start", "Frame", "Disable", "Enable", "Frame"], p.Journal);
    }

    [Fact]
    public void A_component_disabled_before_its_start_starts_when_enabled_again()
    {
        var (h, _, p) = LiveProbe();
        p.Enabled = false;
        h.Step(2);
        p.Enabled = true;
        h.Step();
        // The two steps while disabled leave no trace, and Start remains owed until the component
        // is enabled and a step comes.
        Assert.Equal(["Create", "Enable", "Disable", "Enable", "Start", "Frame"], p.Journal);
    }

    [Fact]
    public void Destroy_reads_absent_at_once_and_runs_disable_then_destroy_at_the_end_of_the_frame()
    {
        var (h, obj, p) = LiveProbe();
        var child = new SceneObject(h.Host, "child", obj.Transform);
        var cp = child.AddComponent<Probe>();
        // Sharing one list gives a single order across both objects, and the label tells their
        // entries apart. The child's own Create and Enable went to its earlier list.
        cp.Journal = p.Journal;
        cp.Label = "child";
        h.Step();
        p.Journal.Clear();

        obj.Destroy();
        // Object, child and component all read as gone straight away, though none of their hooks
        // has run.
        Assert.False(obj.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(p.IsAlive());
        Assert.Empty(p.Journal); // deferred

        h.Step();
        // Every Disable comes before any Destroy, and the parent goes before the child in both
        // rounds.
        Assert.Equal(["Disable", "child.Disable", "Destroy", "child.Destroy"], p.Journal);
        Assert.DoesNotContain(obj, h.Host.Scenes.Active!.Roots);
        h.Step();
        Assert.Equal(4, p.Journal.Count); // no more hooks once gone
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_a_throwing_hook_does_not_stop_the_others()
    {
        var h = HeadlessHost.Create();
        var parent = new SceneObject(h.Host, "parent");
        var bad = parent.AddComponent<Probe>();
        bad.ThrowOnFrame = true;
        var child = new SceneObject(h.Host, "child", parent.Transform);
        var good = child.AddComponent<Probe>();
        h.Step(3);
        Assert.Equal(3, good.Journal.Count(j => j == "Frame"));
        // One error per step: the exception is caught and logged, and the throwing probe is still
        // called on the next frame.
        Assert.Equal(3, h.Errors.Count());

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Hiding the parent reaches the child's component at once, without a step.
        Assert.Equal("Disable", good.Journal[^1]);
        h.Step();
        Assert.Equal(3, good.Journal.Count(j => j == "Frame"));
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_and_the_rest_running()
    {
        var (h, obj, p) = LiveProbe();
        var other = obj.AddComponent<Probe>();
        h.Step();
        h.Host.Destroy(p);
        Assert.False(p.IsAlive());
        Assert.True(obj.IsAlive());
        h.Step();
        // The first probe has left the object, so the lookup now finds the second.
        Assert.Same(other, obj.GetComponent<Probe>());
        // There is one Frame only: the probe gets none in the step that removes it.
        Assert.Equal(["Create", "Enable", "Start", "Frame", "Disable", "Destroy"], p.Journal);
    }

    private sealed class AddsDuringCreate : Component
    {
        public Probe? Added;
        /// <summary>
        /// Runs while the outer AddComponent call is still creating this component, so the two
        /// creations are nested.
        /// </summary>
        protected override void OnCreate() => Added = AddComponent<Probe>();
    }

    [Fact]
    public void A_component_added_from_a_creation_hook_is_created_and_enabled_at_once()
    {
        var h = HeadlessHost.Create();
        var obj = new SceneObject(h.Host, "x");
        var adder = obj.AddComponent<AddsDuringCreate>();
        // The journal is read without a step, so Start is not in it yet.
        Assert.Equal(["Create", "Enable"], adder.Added!.Journal);
    }
}
