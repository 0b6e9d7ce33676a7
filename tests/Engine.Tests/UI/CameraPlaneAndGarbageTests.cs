/*
 * Covers two UI concerns: canvases placed in the 3D world and seen through a camera, and per-frame
 * memory use. The camera tests lay out a box, step once, then project its corners or a hit point
 * back with WorldToScreen and compare them with the pixels the box was given. The garbage tests
 * read the thread's allocation counter before and after repeated work and require no difference.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class CameraPlaneTests
{
    /// <summary>
    /// Distance and field of view change where and how large the canvas is in the world, but the
    /// box must cover the same pixels in both cases.
    /// </summary>
    [Theory]
    [InlineData(7f, 50f)]
    [InlineData(2.5f, 70f)]
    public void An_element_on_a_camera_plane_canvas_projects_back_onto_its_screen_rectangle(float distance, float fov)
    {
        var rig = new UiRig();
        var camObj = new SceneObject(rig.Host, "camera");
        camObj.Transform.Position = new Vector3(1, 2, -10);
        camObj.Transform.EulerAngles = new Vector3(10, 20, 0);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = fov;
        rig.Canvas.Mode = CanvasMode.CameraPlane;
        rig.Canvas.Camera = cam;
        rig.Canvas.PlaneDistance = distance;
        var box = rig.Box("box", 100, 200, 300, 150);
        rig.H.Step();

        // Corner 0 is the bottom left, 1 the top left and 2 the top right: (100, 200) plus the
        // size (300, 150) gives (400, 350).
        Span<Vector3> c = stackalloc Vector3[4];
        box.GetWorldCorners(c);
        AssertScreen(new Vector2(100, 200), cam.WorldToScreen(c[0]));
        AssertScreen(new Vector2(400, 350), cam.WorldToScreen(c[2]));
        // Every corner lies on the plane at the given depth.
        Assert.Equal(distance, cam.WorldToScreen(c[1]).Z, 3);
        // The pivot (its bottom-left here) is a true world point under the camera.
        AssertScreen(new Vector2(100, 200), cam.WorldToScreen(box.Position));

        // The image is added only now because the box needs a graphic to be hit. The first point
        // is its centre; the second lies 10 pixels left of its edge.
        box.Owner.AddComponent<Image>();
        Assert.Equal(["box"], rig.NamesAt(250, 275));
        Assert.Empty(rig.HitsAt(90, 275));
    }

    [Fact]
    public void A_world_canvas_is_seen_and_hit_through_the_main_camera()
    {
        var rig = new UiRig();
        var camObj = new SceneObject(rig.Host, "camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0, 1, -5);
        var cam = camObj.AddComponent<Camera>();
        rig.Canvas.Mode = CanvasMode.World;
        var root = rig.Canvas.Root;
        root.SizeDelta = new Vector2(200, 100);
        root.Position = new Vector3(0, 1, 0);
        root.LocalScale = new Vector3(0.01f); // a 2 × 1 sign, 5 units in front of the camera
        var sign = rig.Box("sign", 0, 0, 200, 100);
        sign.Owner.AddComponent<Image>();
        rig.H.Step();

        var centre = cam.WorldToScreen(new Vector3(0, 1, 0));
        Assert.Equal(new Vector2(540, 960), new Vector2(centre.X, centre.Y));
        Assert.Equal(["sign"], rig.NamesAt(540, 960));
        // The sign is 2 units wide around x = 0, so 1.05 is just past its right edge.
        var edge = cam.WorldToScreen(new Vector3(1.05f, 1, 0));
        Assert.Empty(rig.HitsAt(edge.X, edge.Y));
        var hit = rig.HitsAt(540, 960)[0];
        AssertScreen(new Vector2(540, 960), cam.WorldToScreen(hit.WorldPosition));
    }

    /// <summary>
    /// Compares x and y only, within a twentieth of a pixel, since projecting there and back leaves
    /// rounding error. Depth is ignored.
    /// </summary>
    private static void AssertScreen(Vector2 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 0.05f, $"expected {expected}, got {actual}");
}

public class GarbageTests
{
    [Fact]
    public void Asking_for_the_ray_caster_each_frame_allocates_nothing_once_the_ui_is_installed()
    {
        var rig = new UiRig();
        // Created before the counter is read, and cleared rather than replaced in the loop, so the
        // list itself adds nothing to the measurement.
        var hits = new List<UiHit>();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            hits.Clear();
            UiRaycaster.For(rig.Host).Cast(rig.Canvas, new Vector2(540, 960), hits);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_populated_canvas_allocates_nothing_per_frame_while_idle_or_pressed()
    {
        var rig = new UiRig();
        var panel = rig.ImageBox("panel", 40, 300, 1000, 1400);
        panel.CornerRadius = 40;
        var title = rig.Box("title", 0, 1300, 1000, 100, panel.Transform).Owner.AddComponent<Label>();
        title.Text = "A long title that wraps over two lines of the panel";
        var grid = rig.Box("grid", 0, 600, 1000, 600, panel.Transform);
        grid.Owner.AddComponent<GridLayout>().CellSize = new Vector2(150, 150);
        for (var i = 0; i < 20; i++)
        {
            var cell = rig.ButtonBox($"cell{i}", 0, 0, 10, 10, grid);
            cell.OnClick.AddListener(() => { });
        }
        var view = rig.ImageBox("list", 0, 0, 1000, 500, panel.Transform);
        view.Owner.AddComponent<RectMask>();
        var content = rig.Box("content", 0, 0, 1000, 0, view.Transform);
        content.Place(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var column = content.Owner.AddComponent<VerticalLayout>();
        column.FitLength = true;
        // Ten rows of 120 are taller than the 500-high list, so there is something to scroll.
        for (var i = 0; i < 10; i++) rig.Box($"row{i}", 0, 0, 200, 120, content).Owner.AddComponent<Label>().Text = "row";
        var scroll = view.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.SnapToChildren = true;

        // Warm up with the same script that is measured: a press on a cell, a drag on the list.
        Script(rig);
        // One-time costs such as JIT compilation and growing buffers must fall before the counter
        // is read, or they would count as per-frame garbage.
        Script(rig);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Script(rig);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Plays idle frames, a press in the grid and a drag in the list. The panel starts at y = 300,
    /// so the grid spans 900 to 1500 on screen and the list 300 to 800.
    /// </summary>
    private static void Script(UiRig rig)
    {
        rig.H.Step(30);
        rig.H.Input.Press(150, 1000);
        rig.H.Step(3);
        rig.H.Input.Release();
        rig.H.Step(3);
        rig.H.Input.Press(300, 500);
        rig.H.Step();
        for (var i = 0; i < 20; i++)
        {
            // The drag climbs 15 pixels a frame and ends at y = 785, still inside the list.
            rig.H.Input.MoveTo(300, 500 + i * 15);
            rig.H.Step();
        }
        rig.H.Input.Release();
        // The long tail keeps whatever scrolling and snapping follows the release inside the
        // measured stretch.
        rig.H.Step(60);
    }
}
