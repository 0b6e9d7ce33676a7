/*
 * Checks how Camera converts between world, screen and viewport positions, how it casts rays
 * through pixels, and how the main camera is chosen. The expected numbers rest on a headless
 * screen 1080 wide and 1920 high, with y growing upward. In converted points z is the depth in
 * world units in front of the camera, not a normalised value.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Gives each camera the main camera tag, so whichever of them is enabled is a candidate for
    /// Camera.Main.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost h, Vector3 position, Vector3 euler, float fov = 60)
    {
        var obj = new SceneObject(h.Host, "cam") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Compares by distance over all three components, so an error in depth counts as much as one
    /// in x or y.
    /// </summary>
    private static void Near(Vector3 e, Vector3 a, float eps = 1e-2f) =>
        Assert.True(Vector3.Distance(e, a) < eps, $"expected {e}, got {a}");

    [Fact]
    public void The_screen_centre_looks_straight_ahead_and_edges_span_the_field_of_view()
    {
        var h = HeadlessHost.Create();
        var cam = MakeCamera(h, new Vector3(0, 1, -10), Vector3.Zero, fov: 90);
        Near(new Vector3(540, 960, 10), cam.WorldToScreen(new Vector3(0, 1, 0)));
        // With a 90° vertical field of view, the top edge at depth 10 is 10 units up.
        Near(new Vector3(540, 1920, 10), cam.WorldToScreen(new Vector3(0, 11, 0)));
        // Portrait: the right edge at depth 10 is 10 × 1080/1920 units to the right (+x is right).
        Near(new Vector3(1080, 960, 10), cam.WorldToScreen(new Vector3(10 * 1080f / 1920f, 1, 0)));
        // The same top edge point as above, now in fractions of the screen: y is 1 instead of
        // 1920, while depth stays 10.
        var v = cam.WorldToViewport(new Vector3(0, 11, 0));
        Near(new Vector3(0.5f, 1f, 10), v);
    }

    [Theory]
    [InlineData(540, 960, 5)]
    [InlineData(100, 1800, 12)]
    [InlineData(1000, 40, -10)] // behind the camera plane
    public void Screen_to_world_and_back_round_trips_at_any_depth(float x, float y, float depth)
    {
        var h = HeadlessHost.Create();
        var cam = MakeCamera(h, new Vector3(3, 4, -6), new Vector3(25, 40, 0));
        var world = cam.ScreenToWorld(new Vector3(x, y, depth));
        // The tolerance is wider than usual because the rotation and the perspective division both
        // add rounding error, here measured in pixels. A negative depth must survive the trip with
        // its sign.
        Near(new Vector3(x, y, depth), cam.WorldToScreen(world), 0.05f);
    }

    [Fact]
    public void A_ray_through_a_pixel_passes_through_the_point_drawn_there()
    {
        var h = HeadlessHost.Create();
        var cam = MakeCamera(h, new Vector3(0, 8, -8), new Vector3(45, 0, 0));
        var target = new Vector3(1.5f, 0, 2);
        var screen = cam.WorldToScreen(target);
        // The depth is dropped here, so the ray has only the pixel to go by.
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toTarget = target - ray.Origin;
        var along = Vector3.Dot(toTarget, ray.Direction);
        // The dot product gives the distance along the ray at which it comes nearest to the
        // target, provided the direction has length 1. That nearest point must be the target
        // itself.
        Near(target, ray.GetPoint(along));
        Assert.True(along > 0);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_tagged_one()
    {
        var h = HeadlessHost.Create();
        var first = MakeCamera(h, Vector3.Zero, Vector3.Zero);
        var second = MakeCamera(h, Vector3.Zero, Vector3.Zero);
        // Both cameras qualify, so the one created first wins. Disabling it passes the role to the
        // second, and once the second loses its tag there is no main camera and the result is
        // null.
        Assert.Same(first, Camera.Main(h.Host));
        first.Enabled = false;
        Assert.Same(second, Camera.Main(h.Host));
        second.Owner.Tag = "Untagged";
        Assert.Null(Camera.Main(h.Host));
    }
}
