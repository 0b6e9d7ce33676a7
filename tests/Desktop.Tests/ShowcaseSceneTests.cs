using Content.Showcase;
using Engine;
using Engine.Rendering;
using Engine.Testing;

namespace Desktop.Tests;

/// <summary>The showcase run headless: what it contains and that its frames, and gathering them for drawing, make no garbage.</summary>
public class ShowcaseSceneTests
{
    private static HeadlessHost Loaded()
    {
        var h = HeadlessHost.Create();
        ShowcaseScene.Register(h.Host);
        h.Host.Scenes.LoadSingle(ShowcaseScene.Name);
        // The scene is built at the end of the first frame; its effects start on the next.
        h.Step(2);
        return h;
    }

    [Fact]
    public void It_shows_every_primitive_shape_lit_with_particles_a_line_and_a_sprite()
    {
        var h = Loaded();
        var list = new RenderList();
        list.Collect(h.Host);
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
            Assert.Contains(list.Meshes, m => m.Mesh == Primitives.Get(shape));
        Assert.NotNull(list.Light);
        Assert.Single(list.Cameras);
        Assert.NotEmpty(list.Particles);
        Assert.NotEmpty(list.Lines);
        Assert.NotEmpty(list.Sprites);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Its_frames_and_the_draw_gathering_make_no_garbage()
    {
        var h = Loaded();
        var list = new RenderList();
        var items = new List<SeeThroughItem>();
        void Frame()
        {
            h.Step();
            list.Collect(h.Host);
            list.SortSeeThrough(list.Cameras[0], items);
        }
        for (var i = 0; i < 300; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
