/*
 * Drives a ScrollView with simulated pointer input and checks where its content comes to rest.
 * List builds the same viewport and column of rows for each test, with the movement mode and
 * snapping as the choices; the tests then press, move and release through the rig's host and read
 * the content's anchored Y. That Y is 0 at the top of the list and grows as the content moves up,
 * to 600 at the bottom. Input takes effect over steps, so the order of presses, moves and steps
 * matters.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollTests
{
    // A 400 × 400 viewport at (100, 100) over a column of ten 100-high rows (1000 in all).
    private static (UiRig rig, ScrollView scroll, UiRect content) List(ScrollMovement movement, bool snap = false)
    {
        var rig = new UiRig();
        var view = rig.ImageBox("viewport", 100, 100, 400, 400);
        view.Owner.AddComponent<RectMask>();
        var content = rig.Box("content", 0, 0, 0, 0, view.Transform);
        // Anchors and pivot lie on the viewport's top edge, so the content hangs from the top and
        // spans the full width. An anchored Y of 0 therefore shows row 0 at the top, and a
        // positive Y moves the content up.
        content.Place(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var column = content.Owner.AddComponent<VerticalLayout>();
        // The content was placed with no height of its own; the column gives it the summed length
        // of its rows.
        column.FitLength = true;
        column.StretchAcross = true;
        for (var i = 0; i < 10; i++) rig.ImageBox($"row{i}", 0, 0, 100, 100, content);
        var scroll = view.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Movement = movement;
        scroll.SnapToChildren = snap;
        // One step lets the layout run, so callers get content that is already 1000 high.
        rig.H.Step();
        return (rig, scroll, content);
    }

    /// <summary>Drags in even steps, holds still so the list stops tracking speed, then lets go.</summary>
    private static void SlowDrag(UiRig rig, float dy, int steps = 20, int hold = 30)
    {
        // The press gets a step of its own, so the pointer is down at the start point before it
        // moves.
        rig.H.Press(300, 300);
        rig.H.Step();
        for (var i = 1; i <= steps; i++)
        {
            // Each position is worked out from the start rather than from the last one, so the
            // final move lands on 300 + dy.
            rig.H.MoveTo(300, 300 + dy * i / steps);
            rig.H.Step();
        }
        rig.H.Step(hold);
        rig.H.Release();
        rig.H.Step();
    }

    [Fact]
    public void Clamped_content_stops_at_both_ends()
    {
        var (rig, _, content) = List(ScrollMovement.Clamped);
        Assert.Equal(1000, content.Height);
        SlowDrag(rig, -300);
        Assert.Equal(0, content.AnchoredPosition.Y);
        // The content can travel 1000 - 400 = 600, so a drag of 1500 runs well past the bottom end
        // and must stop there.
        SlowDrag(rig, 1500);
        Assert.Equal(600, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Elastic_content_gives_way_less_than_the_finger_and_springs_back()
    {
        var (rig, _, content) = List(ScrollMovement.Elastic);
        rig.H.Press(300, 300);
        rig.H.Step();
        for (var i = 1; i <= 10; i++)
        {
            rig.H.MoveTo(300, 300 - 30 * i);
            rig.H.Step();
        }
        var pulled = content.AnchoredPosition.Y;
        // The upper bound proves that the content did move past the end, the lower one that it
        // lagged at least 50 behind the finger.
        Assert.InRange(pulled, -250f, -20f); // the finger went 300 down

        rig.H.Release();
        rig.H.RunSeconds(1f);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_fling_coasts_on_after_release_and_comes_to_rest()
    {
        var (rig, scroll, content) = List(ScrollMovement.Elastic);
        // The drag covers 200 upwards in 4 frames with no hold before the release, unlike
        // SlowDrag, so there is still speed to coast on.
        rig.H.Drag(new(300, 150), new(300, 350), frames: 4);
        var atRelease = content.AnchoredPosition.Y;
        rig.H.Step(5);
        Assert.True(content.AnchoredPosition.Y > atRelease + 10, $"{content.AnchoredPosition.Y} after release at {atRelease}");
        rig.H.RunSeconds(5f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, -0.01f, 600.01f); // back within the ends
    }

    [Fact]
    public void Snapping_centres_the_row_nearest_the_middle()
    {
        var (rig, scroll, content) = List(ScrollMovement.Elastic, snap: true);
        rig.H.Press(300, 300);
        rig.H.Step();
        for (var i = 1; i <= 20; i++)
        {
            rig.H.MoveTo(300, 300 + 13 * i);
            rig.H.Step();
        }
        // While held the list follows the finger; the row nearest the middle then is the one to centre.
        var y = content.AnchoredPosition.Y;
        // The viewport's middle is 200 + y below the content's top and row k's centre 50 + 100 k
        // below it, so solving for k gives this line. With y = 260 it is 410 / 100 = 4.1, so row
        // 4, which is centred at y = 250.
        var nearest = (int)MathF.Round((200 + y - 50) / 100f);
        rig.H.Step(20);
        rig.H.Release();
        rig.H.RunSeconds(1f);

        Assert.Equal(nearest, scroll.SnapTarget);
        // Row k's centre sits 50 + 100 k below the content's top, which is 200 + y above the middle.
        Assert.Equal(50 + 100 * nearest - 200, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Scrolling_to_a_child_stays_within_the_ends()
    {
        var (rig, scroll, content) = List(ScrollMovement.Elastic);
        // Centring row 9 would need 50 + 900 - 200 = 750, which is past the end, so the result is
        // 600.
        scroll.ScrollToChild(9, immediate: true);
        Assert.Equal(600, content.AnchoredPosition.Y, 3);
        // Without the immediate flag the move takes time, so the test runs a second before
        // reading. Row 5 can be centred in full, at 350.
        scroll.ScrollToChild(5, immediate: false);
        rig.H.RunSeconds(1f);
        Assert.Equal(50 + 500 - 200, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_press_on_a_button_inside_a_list_clicks_but_a_drag_from_it_scrolls()
    {
        var (rig, _, content) = List(ScrollMovement.Elastic);
        var row = rig.Host.FindObject("row0")!;
        var clicks = 0;
        row.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        // With the list at its top, row 0 fills y from 400 to 500 in the viewport, so (300, 450)
        // is on the button.
        rig.H.Tap(300, 450);
        Assert.Equal(1, clicks);
        // This starts on the same button, so the unchanged click count shows that the drag was
        // taken by the list.
        rig.H.Drag(new(300, 450), new(300, 150), frames: 10);
        Assert.Equal(1, clicks);
        Assert.NotEqual(0, content.AnchoredPosition.Y);
    }
}
