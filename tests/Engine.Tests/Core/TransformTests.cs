/*
 * Pins down the conventions for rotation, parenting and sibling order: +z is forward, +y is up,
 * and angles are in degrees. Two tests call Rotation directly; the others set the Transform of a
 * SceneObject on a fresh headless host and read it back at once, with no frame step between. Near
 * compares vectors by distance, since the results carry float rounding.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Core;

public class TransformTests
{
    private const float Eps = 1e-3f;

    /// <summary>
    /// Errors on the three axes add up in one distance, which must stay strictly below eps. A NaN
    /// component fails as well, because a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row gives pitch, yaw and roll about x, y and z, then the forward vector they should
    /// produce from +z.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]      // positive yaw turns +z toward +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]     // positive pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]      // roll leaves forward alone
    public void Euler_angles_turn_the_forward_axis_as_the_world_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var h = HeadlessHost.Create();
        var t = new SceneObject(h.Host, "t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    /// <summary>
    /// Pitch in these rows stays between -45 and 30. Near 90 or -90 yaw and roll turn about the
    /// same axis, so a row there could read back as different angles for the same rotation.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(-45, 0, 0, 315, 0, 0)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    [InlineData(30, 400, -10, 30, 40, 350)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var e = Rotation.ToEuler(Rotation.FromEuler(x, y, z));
        Near(new Vector3(ex, ey, ez), e, 0.01f);
        // Near would accept an angle slightly below zero, such as -0.001; this check does not, so
        // wrapping has to end at 0 or above.
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    [Fact]
    public void Pitch_applies_under_yaw_so_a_camera_can_look_down_and_turn()
    {
        // With q = qY·qX·qZ, (30, 90, 0) is a 30° downward look, turned to face +x.
        var f = Vector3.Transform(Vector3.UnitZ, Rotation.FromEuler(30, 90, 0));
        // Traced: the pitch turns +z into (0, -0.5, 0.866), and the yaw then carries the z part
        // over to x, giving (0.866, -0.5, 0). In the opposite order the yaw would give +x, which a
        // turn about x leaves level.
        Near(new Vector3(MathF.Cos(30 * MathX.Deg2Rad), -MathF.Sin(30 * MathX.Deg2Rad), 0), f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var h = HeadlessHost.Create();
        var parent = new SceneObject(h.Host, "parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject(h.Host, "child").Transform;
        child.Position = new Vector3(5, 0, 4);

        // The world pose is kept by default, so the local position, rotation and scale are worked
        // out again from the parent's pose.
        child.SetParent(parent);
        Near(new Vector3(5, 0, 4), child.Position);
        Near(new Vector3(-2, 0, 0), child.LocalPosition); // 4 units along world +z = local -x at scale 2
        // The world scale stays 1 under a parent scaled by 2, so the local scale becomes 1 / 2.
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);
        Near(Vector3.Zero, child.EulerAngles - new Vector3(0, 0, 0));

        // Without the world pose the local values stay as they are and now count from the world
        // origin, so the child jumps from (5, 0, 4) to (-2, 0, 0).
        child.SetParent(null, keepWorldPose: false);
        Near(new Vector3(-2, 0, 0), child.Position);
        Assert.Contains(child.Owner, h.Host.Scenes.Active!.Roots);
    }

    [Fact]
    public void Point_and_direction_conversions_are_inverse_of_each_other()
    {
        var h = HeadlessHost.Create();
        var t = new SceneObject(h.Host, "t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.EulerAngles = new Vector3(10, 70, 20);
        // With uneven scale next to a turn about three axes, the order of scale, rotation and
        // offset matters, and the inverse has to undo them in reverse.
        t.LocalScale = new Vector3(1, 2, 3);
        var p = new Vector3(0.3f, -4, 9);
        Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
        Near(p, t.InverseTransformDirection(t.TransformDirection(p)));
        Near(t.Forward, t.TransformDirection(Vector3.UnitZ));
        Assert.Equal(1f, t.TransformDirection(Vector3.UnitX).Length(), 3);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_upward()
    {
        var h = HeadlessHost.Create();
        var t = new SceneObject(h.Host, "t").Transform;
        t.Position = new Vector3(1, 1, 1);
        // The offset to the target is (3, 0, 4), of length 5, so forward should be (0.6, 0, 0.8).
        // The target is at the same height, which leaves up vertical.
        t.LookAt(new Vector3(4, 1, 5));
        Near(Vector3.Normalize(new Vector3(3, 0, 4)), t.Forward);
        Assert.True(t.Up.Y > 0.99f);
    }

    [Fact]
    public void Children_keep_order_and_sibling_index_moves_them()
    {
        var h = HeadlessHost.Create();
        var p = new SceneObject(h.Host, "p").Transform;
        var a = new SceneObject(h.Host, "a", p).Transform;
        var b = new SceneObject(h.Host, "b", p).Transform;
        var c = new SceneObject(h.Host, "c", p).Transform;
        // Moves a from index 0 to the end; b and c each move down by one.
        a.SetAsLastSibling();
        Assert.Equal(["b", "c", "a"], Enumerable.Range(0, p.ChildCount).Select(i => p.GetChild(i).Owner.Name));
        Assert.Equal(2, a.SiblingIndex);
        Assert.Same(a, p.LastChild);
        // c is a child of p, so putting p under it would close a loop in the hierarchy; SetParent
        // refuses with an exception.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(c));
    }
}
