/*
 * Checks the per-host singleton lookup: created on first use, found when a scene already holds
 * one, replaced after being destroyed, and separate for each host. Each test builds its own
 * headless host, calls Hub.GetInstance and compares identity and liveness. Where an object is
 * destroyed, the host is stepped before the result is checked.
 */
using Engine;
using Engine.Testing;
using Orvika.Integration.Scripts;

namespace Game.Tests.Publishing;

public class SingletonBehaviourTests
{
    public sealed class Hub : SingletonBehaviour<Hub>;

    [Fact]
    public void The_first_use_makes_one_on_a_kept_object_named_after_the_type()
    {
        var h = HeadlessHost.Create();
        h.Host.Scenes.Register("Boot", _ => { });
        h.Host.Scenes.LoadSingle("Boot");
        h.Step();

        var hub = Hub.GetInstance(h.Host);

        // The plus sign is how reflection joins a nested type to its outer type, so the object
        // carries the full type name.
        Assert.Equal("Game.Tests.Publishing.SingletonBehaviourTests+Hub", hub.Owner.Name);
        Assert.True(h.Host.Scenes.IsKept(hub.Owner));
        Assert.Same(hub, Hub.GetInstance(h.Host));
    }

    [Fact]
    public void A_later_second_one_destroys_its_own_object_and_the_first_stays()
    {
        var h = HeadlessHost.Create();
        var first = Hub.GetInstance(h.Host);

        var second = new SceneObject(h.Host, "Second hub");
        second.AddComponent<Hub>();
        h.Step();

        Assert.False(second.IsAlive());
        Assert.True(first.IsAlive());
        Assert.Same(first, Hub.GetInstance(h.Host));
    }

    [Fact]
    public void One_already_in_a_scene_is_found_and_a_destroyed_one_is_replaced()
    {
        var h = HeadlessHost.Create();
        var placed = new SceneObject(h.Host, "Placed hub").AddComponent<Hub>();
        // Nothing has asked for an instance yet, so the lookup has to find the placed component
        // instead of making one.
        Assert.Same(placed, Hub.GetInstance(h.Host));

        placed.Owner.Destroy();
        h.Step();
        var replacement = Hub.GetInstance(h.Host);

        Assert.NotSame(placed, replacement);
        Assert.True(replacement.IsAlive());
    }

    [Fact]
    public void Another_host_gets_its_own()
    {
        var a = HeadlessHost.Create();
        var b = HeadlessHost.Create();

        var ofA = Hub.GetInstance(a.Host);
        var ofB = Hub.GetInstance(b.Host);

        Assert.NotSame(ofA, ofB);
        Assert.Same(b.Host, ofB.Host);
    }
}
