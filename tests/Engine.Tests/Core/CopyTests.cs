/*
 * Checks what Instantiate carries over from a template or a live object. Fixture builds a detached
 * template with a child, whose components refer to each other, to an object outside the template
 * and to an asset. The tests copy it and compare both sides: references within the copied tree
 * must move to the copy, outside objects and assets stay shared, and plain data is duplicated. A
 * counter raised by the creation hook shows when a copy comes to life.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Core;

public class CopyTests
{
    [Serializable]
    public class Settings
    {
        public int Count;
        public List<string> Names = new();
    }

    public sealed class Picture : IAsset { }

    public class Holder : Component
    {
        public Transform? Inside;
        public Holder? Sibling;
        public SceneObject? Outside;
        public Picture? Art;
        public Settings Config = new();
        public List<Transform> Points = new();
        public Action? Callback;
        /// <summary>
        /// Set to 42 on the template and expected to be 0 in a copy, since a field with this
        /// attribute starts afresh.
        /// </summary>
        [NonCopied] public int RunTimeCounter;
        /// <summary>
        /// Creation adds 1 and Ping adds 100, so one number tells both apart: 101 means one
        /// creation and one call. It must not be copied, or a copy would begin with its source's
        /// count.
        /// </summary>
        [NonCopied] public int CreateCount;

        public void Ping() => CreateCount += 100;
        protected override void OnCreate() => CreateCount++;
    }

    /// <summary>
    /// The child and its Holder must exist before the root's Holder is filled in, because Inside,
    /// Sibling, Points and Callback all lead to them.
    /// </summary>
    private static (HeadlessHost H, SceneObject Template, Holder Holder, SceneObject Outside, Picture Art) Fixture()
    {
        var h = HeadlessHost.Create();
        var outside = new SceneObject(h.Host, "outside");
        var art = new Picture();
        var template = SceneObject.CreateDetached(h.Host, "template");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.Tag = "Grab";
        template.Layer = 9;
        var child = new SceneObject(h.Host, "child", template.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var holder = template.AddComponent<Holder>();
        var second = child.AddComponent<Holder>();
        holder.Inside = child.Transform;
        holder.Sibling = second;
        holder.Outside = outside;
        holder.Art = art;
        holder.Config.Count = 7;
        holder.Config.Names.Add("a");
        holder.Points.Add(child.Transform);
        // The delegate is bound to the template child's Holder, so a copy has to bind its own
        // delegate to the copied child.
        holder.Callback = second.Ping;
        holder.RunTimeCounter = 42;
        return (h, template, holder, outside, art);
    }

    [Fact]
    public void Templates_run_no_hooks_and_a_copy_runs_creation_at_once()
    {
        var (h, template, holder, _, _) = Fixture();
        // The Holder was added to a detached object, which does not run OnCreate.
        Assert.Equal(0, holder.CreateCount);
        var copy = h.Host.Instantiate(template);
        Assert.Equal(1, copy.GetComponent<Holder>()!.CreateCount);
        Assert.Equal(0, holder.CreateCount);
        Assert.Null(template.Scene);
        Assert.Same(h.Host.Scenes.Active, copy.Scene);
    }

    [Fact]
    public void References_inside_the_copy_point_at_the_copy_and_outside_ones_and_assets_are_shared()
    {
        var (h, template, holder, outside, art) = Fixture();
        var copy = h.Host.Instantiate(template);
        var c = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.GetChild(0);

        Assert.Same(copiedChild, c.Inside);
        Assert.Same(copiedChild.Owner.GetComponent<Holder>(), c.Sibling);
        Assert.Same(outside, c.Outside);
        Assert.Same(art, c.Art);
        // The list itself is new, and the transform in it has been redirected to the copied child.
        Assert.Same(copiedChild, Assert.Single(c.Points));
        Assert.NotSame(holder.Points, c.Points);

        // Records are copied by value, so changing one leaves the other alone.
        Assert.NotSame(holder.Config, c.Config);
        c.Config.Names.Add("b");
        Assert.Equal(["a"], holder.Config.Names);
        Assert.Equal(7, c.Config.Count);

        Assert.Equal(0, c.RunTimeCounter);
        c.Callback!();
        // 1 from the copied child's own creation plus 100 from the callback. The template's child
        // stays at 0, which proves the call did not reach it.
        Assert.Equal(101, c.Sibling!.CreateCount);
        Assert.Equal(0, holder.Sibling!.CreateCount);
    }

    [Fact]
    public void A_copy_keeps_name_tag_layer_and_local_pose_under_its_parent()
    {
        var (h, template, _, outside, _) = Fixture();
        outside.Transform.Position = new Vector3(10, 0, 0);
        var copy = h.Host.Instantiate(template, outside.Transform);
        Assert.Equal(("template", "Grab", 9), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        // The local position is what is kept, so the parent's 10 is added to x: (10 + 1, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), copy.Transform.Position);
        Assert.Same(outside.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void An_inactive_live_object_copies_inactive_and_is_created_when_first_shown()
    {
        var (h, template, _, _, _) = Fixture();
        var live = h.Host.Instantiate(template);
        live.SetActive(false);
        var copy = h.Host.Instantiate(live);
        var c = copy.GetComponent<Holder>()!;
        // The live source had already been created and counted 1. The copy reads 0 because the
        // counter is not copied and its own hook waits for the first activation.
        Assert.Equal(0, c.CreateCount);
        copy.SetActive(true);
        Assert.Equal(1, c.CreateCount);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copy_of_that_component()
    {
        var (h, template, holder, _, _) = Fixture();
        var copiedSecond = h.Host.Instantiate(holder.Sibling!);
        Assert.Equal("child", copiedSecond.Owner.Name);
        Assert.NotSame(holder.Sibling, copiedSecond);
        // Only the component's object and what lies below it are copied, so the copied child
        // stands without the template's root above it.
        Assert.Null(copiedSecond.Transform.Parent);
    }
}
