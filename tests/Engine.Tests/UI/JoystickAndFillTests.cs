/*
 * Tests the on-screen joystick and the geometry of partly filled images. The joystick tests share
 * the Stick helper, then press, move and release a finger, stepping a frame after each so the
 * stick can react before its axes and ring position are read. The fill tests need no rig: they ask
 * FillGeometry for an outline in a unit square and check its area, its end point or its extent.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class JoystickTests
{
    /// <summary>
    /// The ring's radius of 100 sets the scale: a finger 50 pixels from the press point reads 0.5.
    /// The final step lets the stick start up, after which the ring is hidden.
    /// </summary>
    private static (UiRig rig, Joystick stick) Stick()
    {
        var rig = new UiRig();
        var area = rig.ImageBox("area", 0, 0, 1080, 1000);
        area.Color = Rgba.Clear;
        var ring = rig.Box("ring", 0, 0, 200, 200, area.Transform); // radius 100
        var handle = rig.Box("handle", 0, 0, 80, 80, ring);
        var stick = area.Owner.AddComponent<Joystick>();
        stick.Ring = ring;
        stick.Handle = handle;
        stick.DeadZone = 0.1f;
        rig.H.Step();
        return (rig, stick);
    }

    /// <summary>
    /// An axis is the offset divided by the radius, with no rescaling after the dead zone. (5, 5)
    /// is 7.07 pixels long, or 0.07, under the dead zone of 0.1. (300, 300) is cut to length 1, so
    /// each axis gives 0.7071.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0.5f, 0f)]
    [InlineData(-30, 40, -0.3f, 0.4f)]
    [InlineData(5, 5, 0f, 0f)]          // inside the dead zone
    [InlineData(0, -300, 0f, -1f)]      // past the ring: full length
    [InlineData(300, 300, 0.7071f, 0.7071f)]
    public void Axes_follow_the_finger_from_where_it_went_down(float dx, float dy, float x, float y)
    {
        var (rig, stick) = Stick();
        rig.H.Press(500, 500);
        rig.H.Step();
        rig.H.MoveTo(500 + dx, 500 + dy);
        rig.H.Step();
        Assert.Equal(x, stick.Horizontal, 3);
        Assert.Equal(y, stick.Vertical, 3);
    }

    [Fact]
    public void The_stick_shows_where_the_finger_goes_down_follows_an_overshoot_and_hides_on_release()
    {
        var (rig, stick) = Stick();
        Assert.False(stick.Ring!.Owner.ActiveSelf);

        rig.H.Press(300, 400);
        rig.H.Step();
        Assert.True(stick.Ring.Owner.ActiveSelf);
        Assert.Equal(new Vector2(300, 400), new Vector2(stick.Ring.Position.X, stick.Ring.Position.Y));

        rig.H.MoveTo(300, 700); // 3 radii up: the ring is pulled to 100 below the finger
        rig.H.Step();
        Assert.Equal(600, stick.Ring.Position.Y, 2);
        Assert.Equal(700, stick.Handle!.Position.Y, 2);
        rig.H.MoveTo(300, 550); // turning back reverses at once
        rig.H.Step();
        // The finger is 50 below the ring's new centre at 600. Measured from the press point at
        // 400 it would still read as fully up.
        Assert.Equal(-0.5f, stick.Vertical, 3);

        rig.H.Release();
        rig.H.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.Ring.Owner.ActiveSelf);
    }

    [Fact]
    public void A_press_outside_the_area_does_not_wake_the_stick()
    {
        var (rig, stick) = Stick();
        // The area is 1000 high, so the press lands above it, and moving the finger afterwards
        // must not start the stick either.
        rig.H.Press(500, 1500);
        rig.H.Step();
        rig.H.MoveTo(600, 1500);
        rig.H.Step();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}

public class FillTests
{
    /// <summary>
    /// Shoelace formula: the modulo joins the last point to the first, and the absolute value makes
    /// the result independent of winding. No points give 0, which the empty fill relies on.
    /// </summary>
    private static float Area(Span<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return MathF.Abs(a) / 2f;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0.3f)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 0, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 1, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.625f, 0.625f)]
    [InlineData(FillMethod.Radial360, 3, 1f, 1f)]
    [InlineData(FillMethod.Radial360, 0, 0f, 0f)]
    [InlineData(FillMethod.Horizontal, 0, 1.7f, 1f)] // clamped
    public void A_fill_covers_its_share_of_the_rectangle(FillMethod method, int origin, float amount, float area)
    {
        Span<Vector2> p = stackalloc Vector2[FillGeometry.MaxPoints];
        var n = FillGeometry.Outline(method, origin, clockwise: true, amount, p);
        // Only the first n points are filled in, so the rest of the buffer is cut off. The square
        // has area 1, so the area equals the share.
        Assert.Equal(area, Area(p[..n]), 4);
    }

    [Theory]
    [InlineData(0, true, 0f, 0f)]    // from the bottom, clockwise: towards the left
    [InlineData(0, false, 1f, 0f)]
    [InlineData(2, true, 1f, 1f)]    // from the top, clockwise: towards the right
    [InlineData(1, true, 1f, 0f)]    // from the right, clockwise: downwards
    public void A_radial_fill_turns_the_way_it_is_told(int origin, bool clockwise, float endX, float endY)
    {
        Span<Vector2> p = stackalloc Vector2[FillGeometry.MaxPoints];
        // An eighth of a turn is 45 degrees, which leads from the middle of a side exactly to a
        // corner. The outline starts at the centre and ends where the sweep stops.
        var n = FillGeometry.Outline(FillMethod.Radial360, origin, clockwise, 0.125f, p);
        Assert.Equal(new Vector2(0.5f, 0.5f), p[0]);
        Assert.True(Vector2.Distance(new Vector2(endX, endY), p[n - 1]) < 1e-4f, $"ends at {p[n - 1]}");
    }

    [Fact]
    public void The_horizontal_fill_grows_from_its_origin_side()
    {
        Span<Vector2> p = stackalloc Vector2[FillGeometry.MaxPoints];
        FillGeometry.Outline(FillMethod.Horizontal, 1, true, 0.25f, p);
        // Points 0 and 2 are opposite corners, so their smaller and larger x give the extent
        // whichever corner comes first.
        Assert.Equal(0.75f, MathF.Min(p[0].X, p[2].X), 4);
        Assert.Equal(1f, MathF.Max(p[0].X, p[2].X), 4);
    }
}
