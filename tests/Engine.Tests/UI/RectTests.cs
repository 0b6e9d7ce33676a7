/*
 * Checks how a UiRect turns anchors, pivot, anchored position and size into a rectangle, and how
 * that rectangle follows its parent, a written local position and the canvas scale. Each test
 * builds its own UiRig, hangs boxes under the 1080 × 1920 overlay canvas and compares world
 * corners or positions, mostly through Near. Writes to a rect are read back straight away, while
 * reparenting and canvas scaling are read after a step of the host.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTests
{
    /// <summary>
    /// Compares X and Y and drops Z, so depth never fails a test. The distance must be strictly
    /// below eps, which leaves room for float rounding.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < eps, $"expected {expected}, got {actual}");

    // A 400 × 200 parent whose bottom-left corner is at (100, 300) on the overlay canvas.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 50f, 20f, 275f, 390f, 325f, 410f)]   // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 20f, 110f, 320f, 160f, 340f)]            // bottom-left corner, offset
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 20f, 440f, 470f, 490f, 490f)]          // top-right corner, inset
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 110f, 320f, 490f, 480f)]        // stretched with a margin
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0f, 0f, 5f, 0f, 30f, 100f, 405f, 500f, 435f)]         // a strip across the middle, pivot at its bottom
    public void Anchors_pivot_size_and_position_give_the_rectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY, float posX, float posY,
        float dX, float dY, float x0, float y0, float x1, float y1)
    {
        var rig = new UiRig();
        var parent = rig.Box("parent", 100, 300, 400, 200);
        var child = rig.Box("child", 0, 0, 10, 10, parent);
        // The last argument is added to the span between the anchors, so a negative value gives a
        // margin. In the stretched row the anchors span 400 × 200, and (-20, -40) leaves 380 ×
        // 160, centred on (300, 400): x from 110 to 490, y from 320 to 480. Where both anchors
        // coincide the span is zero and the value is the size itself.
        child.Place(new(aMinX, aMinY), new(aMaxX, aMaxY), new(pivX, pivY), new(posX, posY), new(dX, dY));

        Span<Vector3> c = stackalloc Vector3[4];
        // Corner 0 is the bottom-left and corner 2 the top-right; these two fix an upright
        // rectangle.
        child.GetWorldCorners(c);
        Near(new Vector2(x0, y0), c[0]);
        Near(new Vector2(x1, y1), c[2]);
        // The transform's position is the pivot's world point.
        Near(new Vector2(x0 + (x1 - x0) * pivX, y0 + (y1 - y0) * pivY), child.Position);
    }

    [Fact]
    public void Resizing_a_parent_moves_and_resizes_anchored_children_at_once()
    {
        var rig = new UiRig();
        var parent = rig.Box("parent", 0, 0, 400, 200);
        var stretched = rig.Box("stretched", 0, 0, 0, 0, parent);
        stretched.Stretch(10);
        var corner = rig.Box("corner", 0, 0, 0, 0, parent);
        corner.PlaceAt(Vector2.One, new Vector2(-5, -5), new Vector2(20, 20));

        // No step follows, so the children must already answer for the new parent size when they
        // are read below.
        parent.Size = new Vector2(600, 300);

        // A margin of 10 on each side takes 20 off both lengths: 600 - 20 and 300 - 20.
        Assert.Equal(new Vector2(580, 280), stretched.Size);
        Near(new Vector2(595, 295), corner.Position); // pivot at the top-right corner
        Assert.Equal(new Vector2(-5, -5), corner.AnchoredPosition);
    }

    [Fact]
    public void A_local_position_written_from_outside_becomes_the_anchored_position()
    {
        var rig = new UiRig();
        var parent = rig.Box("parent", 0, 0, 400, 200);
        var child = rig.Box("child", 0, 0, 0, 0, parent);
        child.PlaceAt(new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50));

        // The anchor is the parent's centre, (200, 100) from its bottom-left, so the anchored
        // position becomes (230 - 200, 80 - 100) = (30, -20).
        child.LocalPosition = new Vector3(230, 80, 0); // as a tween would; the parent's pivot is its bottom-left
        Assert.Equal(new Vector2(30, -20), child.AnchoredPosition);

        // It then holds when the parent changes.
        parent.Size = new Vector2(800, 200);
        // The centre anchor moves from x = 200 to x = 400, so the same offset of 30 now lands at
        // 430. Y stays at 80 because the height did not change.
        Assert.Equal(new Vector2(30, -20), child.AnchoredPosition);
        Near(new Vector2(430, 80), child.Position);
    }

    [Fact]
    public void Reparenting_with_the_world_pose_kept_keeps_the_element_on_screen()
    {
        var rig = new UiRig();
        var a = rig.Box("a", 100, 100, 300, 300);
        var b = rig.Box("b", 600, 900, 200, 200);
        var child = rig.Box("child", 20, 30, 40, 40, a);
        var before = child.Position;

        // The child starts at (100 + 20, 100 + 30) = (120, 130) in the world. Measured from the
        // bottom-left of b at (600, 900) that is (-480, -770), which is what the anchored position
        // must turn into for the element to stay put.
        child.SetParent(b, keepWorldPose: true);
        rig.H.Step();

        Near(new Vector2(before.X, before.Y), child.Position);
        Assert.Equal(new Vector2(-480, -770), child.AnchoredPosition);
    }

    [Fact]
    public void The_overlay_canvas_is_the_screen_in_pixels_from_the_bottom_left()
    {
        var rig = new UiRig();
        // The root is read before any step, so the canvas must have its size as soon as the rig is
        // built. Its position is the middle of the screen, not a corner, because a transform's
        // position is its pivot's world point.
        Assert.Equal(new Vector2(1080, 1920), rig.Canvas.Root.Size);
        Near(new Vector2(540, 960), rig.Canvas.Root.Position);
        var full = rig.Box("full", 0, 0, 0, 0);
        full.Stretch();
        Span<Vector3> c = stackalloc Vector3[4];
        full.GetWorldCorners(c);
        Near(Vector2.Zero, c[0]);
        Near(new Vector2(1080, 1920), c[2]);
    }

    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]   // the reference screen
    [InlineData(540, 960, 0.5f, 2f)]     // the screen is twice the reference either way
    [InlineData(1080, 960, 0f, 1f)]      // matching width
    [InlineData(1080, 960, 1f, 2f)]      // matching height
    public void Reference_resolution_scaling(float refW, float refH, float match, float expected)
    {
        var rig = new UiRig();
        rig.Canvas.ReferenceResolution = new Vector2(refW, refH);
        rig.Canvas.MatchWidthOrHeight = match;
        // The new scale is read after a step. Match 0 takes the width ratio, 1080 / 1080 = 1, and
        // match 1 the height ratio, 1920 / 960 = 2; where both ratios are equal, as in the first
        // two rows, the match value makes no difference.
        rig.H.Step();
        Assert.Equal(expected, rig.Canvas.ScaleFactor, 3);
        // The root is measured in reference units: at scale 2 it is 540 × 960, and the world
        // corners checked below are back in screen pixels.
        Assert.Equal(new Vector2(1080, 1920) / expected, rig.Canvas.Root.Size);
        // The canvas still covers the screen.
        var full = rig.Box("full", 0, 0, 0, 0);
        full.Stretch();
        Span<Vector3> c = stackalloc Vector3[4];
        full.GetWorldCorners(c);
        Near(new Vector2(1080, 1920), c[2], 0.05f);
    }
}
