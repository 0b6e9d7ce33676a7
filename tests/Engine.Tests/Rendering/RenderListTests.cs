/*
 * Checks what RenderList gathers from a scene and in which order it is to be drawn. Collect goes
 * through the host and fills the lists of cameras, meshes and lines and the light, leaving out
 * whatever is disabled, hidden or empty. SortSeeThrough then works on what was collected, for one
 * camera, so it must come after Collect.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class RenderListTests
{
    private static Camera AddCamera(HeadlessHost h, string name, float order)
    {
        var cam = new SceneObject(h.Host, name).AddComponent<Camera>();
        cam.Order = order;
        return cam;
    }

    [Fact]
    public void Cameras_draw_in_ascending_order_and_ties_keep_scene_order()
    {
        var h = HeadlessHost.Create();
        var late = AddCamera(h, "late", 5);
        var firstTie = AddCamera(h, "tie-a", 0);
        var early = AddCamera(h, "early", -1);
        var secondTie = AddCamera(h, "tie-b", 0);
        var off = AddCamera(h, "off", -9);
        // Its order of -9 would put it first, so its absence from the result shows that disabled
        // cameras are skipped.
        off.Enabled = false;
        var list = new RenderList();
        list.Collect(h.Host);
        // The two cameras of order 0 stay as they were created, so the sort has to be stable.
        Assert.Equal([early, firstTie, secondTie, late], list.Cameras);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_in_open_scenes_and_kept_objects_are_drawn()
    {
        var h = HeadlessHost.Create();
        h.Host.Scenes.Register("Level", _ =>
        {
            var shown = new SceneObject(h.Host, "shown").AddComponent<MeshRenderer>();
            shown.Mesh = Primitives.Get(PrimitiveShape.Cube);
            var hiddenParent = new SceneObject(h.Host, "hidden parent");
            var child = new SceneObject(h.Host, "child", hiddenParent.Transform).AddComponent<MeshRenderer>();
            child.Mesh = Primitives.Get(PrimitiveShape.Sphere);
            // Only the parent is switched off; the child must disappear because of it, though its
            // own renderer stays enabled.
            hiddenParent.SetActive(false);
            var disabled = new SceneObject(h.Host, "disabled").AddComponent<MeshRenderer>();
            disabled.Mesh = Primitives.Get(PrimitiveShape.Cone);
            disabled.Enabled = false;
            new SceneObject(h.Host, "no mesh").AddComponent<MeshRenderer>();
            new SceneObject(h.Host, "sun").AddComponent<Light>();
        });
        h.Host.Scenes.LoadSingle("Level");
        h.Step();
        var kept = new SceneObject(h.Host, "kept").AddComponent<MeshRenderer>();
        kept.Mesh = Primitives.Get(PrimitiveShape.Capsule);
        // Moves the object out of the ordinary scene contents into those kept across loads, which
        // Collect must visit as well.
        h.Host.Scenes.KeepAcrossLoads(kept.Owner);

        var list = new RenderList();
        list.Collect(h.Host);
        // Three renderers are left out, each for another reason: a hidden parent, a disabled
        // component and a missing mesh.
        Assert.Equal(["shown", "kept"], list.Meshes.Select(m => m.Name));
        Assert.Equal("sun", list.Light?.Name);
    }

    [Fact]
    public void See_through_things_sort_by_order_then_far_to_near_and_respect_the_culling_mask()
    {
        var h = HeadlessHost.Create();
        var cam = AddCamera(h, "cam", 0);
        cam.Transform.Position = new Vector3(0, 0, -10);
        SpriteRenderer Sprite(string name, float z, int order, int layer = 0)
        {
            var obj = new SceneObject(h.Host, name) { Layer = layer };
            obj.Transform.Position = new Vector3(0, 0, z);
            var s = obj.AddComponent<SpriteRenderer>();
            s.Sprite = new Picture("p", 1, 1);
            s.SortingOrder = order;
            return s;
        }
        var near = Sprite("near", 0, 0);
        var far = Sprite("far", 20, 0);
        var onTop = Sprite("on top", 30, 106);
        Sprite("other layer", 5, 0, layer: 3);
        // Clears bit 3 and leaves all others set, so this camera skips layer 3 and still sees the
        // default layer 0.
        cam.CullingMask = ~(1 << 3);
        var line = new SceneObject(h.Host, "line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(0, 0, 10), new Vector3(1, 0, 10)]);

        var list = new RenderList();
        list.Collect(h.Host);
        var items = new List<SeeThroughItem>();
        list.SortSeeThrough(cam, items);
        // The camera stands at z = -10, so the distances are 30 for far, 20 for the line and 10
        // for near, drawn from the back forward. The top sprite is furthest away at 40 but comes
        // last, since its order of 106 outweighs distance. Lines and sprites share one sequence.
        Assert.Equal(new Component[] { far, line, near, onTop }, items.Select(i => i.Renderer));
    }

    [Fact]
    public void A_line_on_a_ui_element_is_left_to_its_canvas_and_a_world_line_is_drawn_with_the_world()
    {
        var h = HeadlessHost.Create();
        var world = new SceneObject(h.Host, "world line").AddComponent<LineRenderer>();
        world.SetPositions([Vector3.Zero, Vector3.One]);
        // Passing a UiRect makes this object a UI element. Its line is otherwise the same kind as
        // the world line, so only that can keep it out of the list.
        var onUi = new SceneObject(h.Host, "ui line", null, new Engine.UI.UiRect()).AddComponent<LineRenderer>();
        onUi.SetPositions([Vector3.Zero, Vector3.One]);
        var list = new RenderList();
        list.Collect(h.Host);
        Assert.Equal([world], list.Lines);
    }
}
