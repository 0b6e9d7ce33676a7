/*
 * Compares the matrices of GlCamera with three independent expectations: the pixel
 * Camera.WorldToScreen predicts, the depth range of GL clip space, and the winding of triangles on
 * screen. Cameras come from a headless host and the points are computed by GlCamera.WorldToWindow
 * or by the matrices directly, so no window is opened.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Engine.Testing;

namespace Desktop.Tests;

/// <summary>The matrices the window draws with put things where the game's own camera maths says they are.</summary>
public class GlCameraTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, Vector4 viewport)
    {
        var h = HeadlessHost.Create();
        var obj = new SceneObject(h.Host, "cam");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = 50;
        cam.Viewport = viewport;
        return cam;
    }

    /// <summary>
    /// The rows cover an exact fit, side bars, bars above and below, and a partial viewport. In the
    /// last one the scale is 900 / 1920 = 0.46875, so the screen is 506.25 pixels wide and its
    /// viewport edges fall between whole pixels.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Setups => new()
    {
        // window w, h, viewport x, y, width, height
        { 540, 960, 0, 0, 1, 1 },
        { 1000, 960, 0, 0, 1, 1 },
        { 540, 1200, 0, 0, 1, 1 },
        { 700, 900, 0.5f, 0.25f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void Drawn_points_land_on_the_pixels_world_to_screen_predicts(float w, float h, float vx, float vy, float vw, float vh)
    {
        var cam = MakeCamera(new Vector3(1, 6, -9), new Vector3(30, 15, 0), new Vector4(vx, vy, vw, vh));
        var mapping = ScreenMapping.Fit(new Vector2(1080, 1920), new Vector2(w, h));
        foreach (var world in new[] { new Vector3(0, 0, 0), new Vector3(3, 1, 4), new Vector3(-2, 2.5f, 1) })
        {
            // The prediction is in logical pixels and has to go through the mapping before it can
            // be compared with the window position.
            var predicted = cam.WorldToScreen(world);
            var expected = mapping.ToWindow(new Vector2(predicted.X, predicted.Y));
            var drawn = GlCamera.WorldToWindow(cam, mapping, world);
            // Viewport rectangles are rounded to whole pixels.
            Assert.True(Vector2.Distance(expected, drawn) < 1f, $"{world}: predicted {expected}, drawn at {drawn}");
        }
    }

    [Fact]
    public void Points_in_front_of_the_camera_get_depths_inside_the_clip_range_and_nearer_is_smaller()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, new Vector4(0, 0, 1, 1));
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        var clip = GlCamera.View(cam) * GlCamera.Projection(cam);
        float Depth(float z)
        {
            var c = Vector4.Transform(new Vector4(0, 0, z, 1), clip);
            return c.Z / c.W;
        }
        // GL depth after the division by w runs from -1 at the near plane to 1 at the far plane.
        // The camera sits at the origin unrotated, so z is the distance ahead of it.
        Assert.Equal(-1f, Depth(cam.NearClip), 3);
        Assert.Equal(1f, Depth(cam.FarClip), 3);
        Assert.True(Depth(5) < Depth(50));
        // Behind the camera is outside (w < 0), so it is clipped.
        Assert.True(Vector4.Transform(new Vector4(0, 0, -5, 1), clip).W < 0);
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cone)]
    public void Faces_seen_from_outside_wind_clockwise_on_screen_which_is_why_gl_fronts_are_culled(PrimitiveShape shape)
    {
        var cam = MakeCamera(new Vector3(2, 3, -6), new Vector3(20, -15, 0), new Vector4(0, 0, 1, 1));
        var mapping = ScreenMapping.Fit(new Vector2(1080, 1920), new Vector2(540, 960));
        var mesh = Primitives.Get(shape);
        var eye = cam.Transform.Position;
        int facing = 0;
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            // Skips triangles that face away or are seen edge-on, judged from the triangle's
            // centre. Degenerate ones have a zero normal and drop out here too.
            if (Vector3.Dot(normal, eye - (a + b + c) / 3f) <= 1e-4f) continue;
            facing++;
            // GL window coordinates: y up. Counter-clockwise (positive area) is what GL calls a front face.
            Vector2 Gl(Vector3 p) { var w = GlCamera.WorldToWindow(cam, mapping, p); return new Vector2(w.X, 960 - w.Y); }
            Vector2 pa = Gl(a), pb = Gl(b), pc = Gl(c);
            // Twice the signed area. For (0,0), (0,1), (1,0) it is 0 * 0 - 1 * 1 = -1, which is
            // clockwise with y up.
            var area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            Assert.True(area < 0, $"triangle {t / 3} faces the camera but winds counter-clockwise on screen");
        }
        // Without this the test would pass even if the loop had skipped every triangle.
        Assert.True(facing > 0);
    }
}
