/*
 * Pins the pool's contract: a host has one pool at a time, which goes with its scene and is then
 * made anew, and it hands out hidden living instances of a template before making another.
 */
using Engine;
using Engine.Testing;
using Game;

namespace Game.Tests.Flow;

public class ObjectPoolTests
{
    [Fact]
    public void The_pool_hands_out_hidden_instances_skips_destroyed_ones_and_grows_when_all_are_in_use()
    {
        var h = HeadlessHost.Create();
        var template = SceneObject.CreateDetached(h.Host, "Body");
        var parent = new SceneObject(h.Host, "Stage").Transform;
        var pool = ObjectPool.Instance(h.Host);
        Assert.Same(pool, ObjectPool.Instance(h.Host));
        Assert.Equal("Object Pool", pool.Owner.Name);

        var first = pool.GetObject(template, parent); // never set up: exactly one made
        Assert.True(first.ActiveSelf);
        Assert.Single(pool.pool[template]);

        // Leaves two instances ready, and the one made earlier does not raise the total: the count
        // ends at 3, these two and the one grown for c.
        pool.SetupPoolObject(template, 2, parent);
        var a = pool.GetObject(template, parent);
        var b = pool.GetObject(template, parent);
        Assert.NotSame(a, b);
        var c = pool.GetObject(template, parent); // both shown: a third
        Assert.Equal(3, pool.pool[template].Count);

        b.SetActive(false);
        a.Destroy();
        // Hidden as well as destroyed, so only its being destroyed can rule it out.
        a.SetActive(false);
        Assert.Same(b, pool.GetObject(template, parent));
        Assert.Same(parent, c.Transform.Parent);
    }

    [Fact]
    public void A_pool_closed_with_its_scene_is_replaced_by_a_fresh_one()
    {
        var h = HeadlessHost.Create();
        h.Host.Scenes.Register("Shop", _ => { });
        h.Host.Scenes.LoadSingle("Shop");
        h.Step();
        var old = ObjectPool.Instance(h.Host);
        // Loading the same scene again closes the first one together with the pool inside it.
        h.Host.Scenes.LoadSingle("Shop");
        h.Step();
        Assert.False(old.IsAlive());
        var fresh = ObjectPool.Instance(h.Host);
        Assert.NotSame(old, fresh);
        Assert.Empty(fresh.pool);
    }
}
