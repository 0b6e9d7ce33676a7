/*
 * Tests the tweens that move, turn, scale, jump and send a transform along a path. Each test
 * creates an object in the rig's host, starts a tween, steps an amount of frame time and compares
 * the transform with a position or direction worked out by hand. The default ease is set to linear
 * for the whole class, so a quarter of the time means a quarter of the way unless a test changes
 * it. Path tests that need the whole journey record it frame by frame through Trace.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TransformTweenTests
{
    private readonly TweenRig _rig = new();

    public TransformTweenTests() => _rig.Tweens.DefaultEase = Ease.Linear;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Sums the wrapped difference per axis, so angles a full turn apart count as equal. The
    /// relative rows need this: 350 + 20 is expected as 370 while the transform may report 10.
    /// </summary>
    private static void SameAngles(Vector3 expected, Vector3 actual)
    {
        var off = MathF.Abs(MathX.DeltaAngle(expected.X, actual.X)) + MathF.Abs(MathX.DeltaAngle(expected.Y, actual.Y))
                  + MathF.Abs(MathX.DeltaAngle(expected.Z, actual.Z));
        Assert.True(off < 0.05f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// From 350 to 10, Shortest goes up 20 degrees and is at 355 after a quarter, whereas Beyond360
    /// takes the plain difference of -340: 350 - 85 = 265. A target of 360 from zero is therefore
    /// no motion for Shortest but a full turn for Beyond360.
    /// </summary>
    public static TheoryData<RotateMode, Vector3, Vector3, Vector3, Vector3> Rotations => new()
    {
        // mode, start, target, at a quarter, at half
        { RotateMode.Shortest, new(0, 350, 0), new(0, 10, 0), new(0, 355, 0), new(0, 0, 0) },
        { RotateMode.Beyond360, new(0, 350, 0), new(0, 10, 0), new(0, 265, 0), new(0, 180, 0) },
        { RotateMode.Beyond360, Vector3.Zero, new(0, 0, 360), new(0, 0, 90), new(0, 0, 180) },
        { RotateMode.Shortest, Vector3.Zero, new(0, 0, 360), Vector3.Zero, Vector3.Zero },
        { RotateMode.Relative, new(0, 350, 0), new(0, 20, 0), new(0, 355, 0), new(0, 0, 0) },
        { RotateMode.Relative, new(0, 90, 0), new(0, 360, 0), new(0, 180, 0), new(0, 270, 0) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Rotate_modes_sweep_the_angles_their_own_way(RotateMode mode, Vector3 start, Vector3 target, Vector3 quarter, Vector3 half)
    {
        var t = _rig.NewObject();
        t.EulerAngles = start;
        t.DoRotate(target, 1f, mode);
        _rig.Seconds(0.25f);
        SameAngles(quarter, t.EulerAngles);
        _rig.Seconds(0.25f);
        SameAngles(half, t.EulerAngles);
        _rig.Seconds(0.5f);
        SameAngles(mode == RotateMode.Relative ? start + target : target, t.EulerAngles);
    }

    /// <summary>
    /// In the local case the parent's yaw of 90 turns local +z to world +x, giving x = 10 + 1 = 11
    /// and yaw 90 + 45 = 135. In the world case the parent has no influence on the result.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0f)]
    [InlineData(true, 11f, 135f)]
    public void Local_moves_and_turns_are_in_the_parent_frame(bool local, float worldX, float worldYaw)
    {
        var parent = _rig.NewObject("parent", new Vector3(10f, 0f, 0f));
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        var child = new SceneObject(_rig.Host, "child", parent).Transform;
        child.LocalPosition = Vector3.Zero;
        if (local)
        {
            // One unit along the parent's x, which the parent's yaw turns to world -z.
            child.DoLocalMove(new Vector3(0f, 0f, 1f), 0.5f);
            child.DoLocalRotate(new Vector3(0f, 45f, 0f), 0.5f);
        }
        else
        {
            child.DoMove(new Vector3(1f, 0f, 0f), 0.5f);
            child.DoRotate(Vector3.Zero, 0.5f);
        }
        _rig.Seconds(0.5f);
        Assert.Equal(worldX, child.Position.X, 3);
        SameAngles(new Vector3(0f, worldYaw, 0f), child.EulerAngles);
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axes_to_other_tweens()
    {
        var t = _rig.NewObject(position: new Vector3(1f, 2f, 3f));
        t.DoMoveX(5f, 1f);
        // The y move ends halfway through the x move. If the x move wrote back a whole position
        // remembered from its start, y would return to 2.
        t.DoMoveY(-2f, 0.5f);
        _rig.Seconds(1f);
        Near(new Vector3(5f, -2f, 3f), t.Position);
    }

    [Fact]
    public void LookAt_turns_the_forward_axis_toward_the_point()
    {
        var t = _rig.NewObject();
        t.DoLookAt(new Vector3(10f, 0f, 0f), 1f);
        // Halfway through the quarter turn from +z to +x the object faces 45 degrees between them.
        _rig.Seconds(0.5f);
        Near(Vector3.Normalize(new Vector3(1f, 0f, 1f)), t.Forward);
        _rig.Seconds(0.5f);
        Near(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void A_scale_tween_reaches_its_size()
    {
        var t = _rig.NewObject();
        t.DoScale(3f, 0.5f);
        _rig.Seconds(0.25f);
        Near(new Vector3(2f), t.LocalScale);
    }

    /// <summary>
    /// With two jumps in one second each arc takes 0.5, so the peak is at 0.25 and the object is
    /// back on the ground at 0.5.
    /// </summary>
    public static TheoryData<Vector3, int, float, float> Jumps => new()
    {
        // end, jumps, time, height then
        { new(4f, 0f, 0f), 1, 0.5f, 2f },
        { new(4f, 0f, 0f), 2, 0.25f, 2f },
        { new(4f, 0f, 0f), 2, 0.5f, 0f },
        { new(4f, 3f, 0f), 1, 0.5f, 3.5f }, // halfway up to 3, plus the arc
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_jump_arcs_by_its_power_and_lands_on_the_end(Vector3 end, int jumps, float time, float height)
    {
        // If this ease also shaped the rise, the last row would give 0.75 · 3 + 2 = 4.25 instead
        // of 1.5 + 2 = 3.5.
        _rig.Tweens.DefaultEase = Ease.OutQuad; // the arcs keep time even when the move eases
        var t = _rig.NewObject();
        t.DoJump(end, 2f, jumps, 1f);
        _rig.Seconds(time);
        Assert.Equal(height, t.Position.Y, 3);
        _rig.Seconds(1f - time);
        // Compared without tolerance: the landing must set the end itself, not a rounded sum of
        // arc and move.
        Assert.Equal(end, t.Position);
    }

    /// <summary>
    /// Plays a tween to its end and returns the start position followed by the position after each
    /// update, so neighbouring entries are one frame apart. Pass a tween that has not been stepped
    /// yet, otherwise the trace misses its beginning. It takes over the tween's OnUpdate.
    /// </summary>
    private List<Vector3> Trace(Transform t, Tween tween)
    {
        var trace = new List<Vector3> { t.Position };
        tween.OnUpdate(() => trace.Add(t.Position));
        _rig.Seconds(tween.Duration);
        Assert.True(tween.IsComplete);
        return trace;
    }

    [Fact]
    public void A_curved_path_passes_through_every_point_and_ends_on_the_last()
    {
        Vector3[] points = [new(2f, 1f, 0f), new(4f, -1f, 1f), new(4.5f, -1f, 1f), new(8f, 0f, 0f)];
        var t = _rig.NewObject();
        var trace = Trace(t, t.DoPath(points, 2f));

        var longestStep = 0f;
        for (var i = 1; i < trace.Count; i++) longestStep = MathF.Max(longestStep, Vector3.Distance(trace[i - 1], trace[i]));
        foreach (var p in points)
        {
            // Frames seldom land exactly on a point. If the path goes through it between two
            // samples, the nearer one is about half a step away at most, with a little added for
            // rounding.
            var closest = trace.Min(q => Vector3.Distance(p, q));
            Assert.True(closest <= longestStep / 2f + 1e-4f, $"{p} missed by {closest}");
        }
        Assert.Equal(points[^1], t.Position);
    }

    [Fact]
    public void A_curved_path_is_travelled_at_constant_speed()
    {
        // Unevenly spaced points, where the curve's own parameter runs at very different speeds.
        Vector3[] points = [new(1f, 0f, 0f), new(5f, 2f, 0f), new(6f, 0f, 0f), new(6f, 0f, 0.5f)];
        var t = _rig.NewObject();
        var trace = Trace(t, t.DoPath(points, 1f));

        var steps = new List<float>();
        for (var i = 1; i < trace.Count; i++) steps.Add(Vector3.Distance(trace[i - 1], trace[i]));
        // The median step serves as the reference, so a few odd steps cannot shift it the way they
        // would shift an average.
        var typical = steps.Order().ElementAt(steps.Count / 2);
        // Frame-to-frame chords cut the tightest bend a little; everything else stays within a percent or two.
        Assert.All(steps, s => Assert.InRange(s / typical, 0.97f, 1.03f));
    }

    [Fact]
    public void A_linear_path_covers_equal_lengths_in_equal_times()
    {
        var t = _rig.NewObject();
        // The path starts at the object's position, the origin, so the legs are 3 and 4 long, 7 in
        // all. Half the time covers 3.5: the first leg plus 0.5 up the second.
        t.DoPath([new(3f, 0f, 0f), new(3f, 4f, 0f)], 1f, PathType.Linear);
        _rig.Seconds(0.25f);
        Near(new Vector3(1.75f, 0f, 0f), t.Position);
        _rig.Seconds(0.25f);
        Near(new Vector3(3f, 0.5f, 0f), t.Position);
        _rig.Seconds(0.25f);
        Near(new Vector3(3f, 2.25f, 0f), t.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 0f, -1f)] // a model whose front is its local -z
    [InlineData(1f, 0f, 0f)]
    public void Orienting_along_a_path_points_the_chosen_axis_where_it_is_going(float ax, float ay, float az)
    {
        var axis = new Vector3(ax, ay, az);
        var t = _rig.NewObject();
        // Both legs are 5 long, so the corner comes at 0.5 seconds. The checks at 0.25 and 0.75
        // sit mid-leg, where the small look-ahead does not reach round the corner.
        t.DoPath([new(5f, 0f, 0f), new(5f, 0f, 5f)], 1f, PathType.Linear).SetLookAhead(0.02f, axis);
        _rig.Seconds(0.25f);
        Near(Vector3.UnitX, t.TransformDirection(axis));
        _rig.Seconds(0.5f);
        Near(Vector3.UnitZ, t.TransformDirection(axis));
        // No path is left ahead here, so a direction taken from the point ahead would have zero
        // length.
        _rig.Seconds(0.25f); // at the very end it keeps facing the last leg
        Near(Vector3.UnitZ, t.TransformDirection(axis));
    }

    [Fact]
    public void A_ping_pong_path_faces_the_way_back_on_the_way_back()
    {
        var t = _rig.NewObject();
        t.DoPath([new(5f, 0f, 0f)], 1f, PathType.Linear).SetLookAhead(0.05f).SetLoops(2, LoopType.PingPong);
        // The way back began at 1 second, so the object is halfway home at 2.5 and must face -x,
        // its actual direction of travel.
        _rig.Seconds(1.5f);
        Near(new Vector3(2.5f, 0f, 0f), t.Position);
        Near(-Vector3.UnitX, t.Forward);
    }
}
