/*
 * Covers the list of points in LineRenderer and HangingLine, a component that fills such a list on
 * its own object. The first tests edit points by index and check the limits, the switch between
 * local and world space, and copying. The last one steps the host so that HangingLine recomputes
 * its curve between two transforms, once at the start and again after one end has moved.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class LineRendererTests
{
    /// <summary>
    /// The points have x = 1, 2 and 3, so a value read back tells which index it came from.
    /// </summary>
    private static LineRenderer Make(HeadlessHost h)
    {
        var line = new SceneObject(h.Host, "line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0)]);
        return line;
    }

    [Fact]
    public void Points_are_added_read_and_replaced_by_index()
    {
        var line = Make(HeadlessHost.Create());
        line.AddPosition(new Vector3(4, 0, 0));
        // With four points this is index 2, so (3, 0, 0) is replaced and the newly added point
        // stays last.
        line.SetPosition(line.PositionCount - 2, new Vector3(9, 9, 9));
        Assert.Equal(4, line.PositionCount);
        Assert.Equal([new(1, 0, 0), new(2, 0, 0), new(9, 9, 9), new(4, 0, 0)], line.Positions.ToArray());
        line.Clear();
        Assert.Equal(0, line.PositionCount);
    }

    [Fact]
    public void Growing_the_count_adds_points_at_the_origin_even_where_old_points_were()
    {
        var line = Make(HeadlessHost.Create());
        // Shrinking leaves (2, 0, 0) and (3, 0, 0) behind in whatever storage is reused. Growing
        // again must give zero at indexes 1 and 2, not those old values.
        line.PositionCount = 1;
        line.PositionCount = 40;
        Assert.Equal(new Vector3(1, 0, 0), line.GetPosition(0));
        for (var i = 1; i < 40; i++) Assert.Equal(Vector3.Zero, line.GetPosition(i));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void An_index_outside_the_points_is_refused(int index)
    {
        // With three points, 3 is the first index past the end. Reading and writing must both
        // throw there.
        var line = Make(HeadlessHost.Create());
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(index, Vector3.One));
    }

    [Fact]
    public void Local_points_move_with_the_object_and_a_copy_has_its_own_points()
    {
        var h = HeadlessHost.Create();
        var line = Make(h);
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0, 5, 0);
        // Local point 1 is (2, 0, 0), and the object's position adds 5 to y.
        Assert.Equal(new Vector3(2, 5, 0), line.WorldPosition(1));

        // Instantiating from a component returns the matching component on the new object. If both
        // shared one list, the change below would show up in the original.
        var copy = h.Host.Instantiate(line);
        copy.SetPosition(0, new Vector3(-7, 0, 0));
        Assert.Equal(new Vector3(1, 0, 0), line.GetPosition(0));
        Assert.Equal(3, copy.PositionCount);
    }

    [Fact]
    public void A_hanging_line_runs_from_end_to_end_sagging_in_its_own_down_and_follows_an_end_that_moves()
    {
        var h = HeadlessHost.Create();
        var holder = new SceneObject(h.Host, "cable");
        holder.Transform.EulerAngles = new Vector3(0, 0, 90); // its own down is world +x
        var from = new SceneObject(h.Host, "from").Transform;
        var to = new SceneObject(h.Host, "to").Transform;
        from.Position = new Vector3(0, 0, 0);
        to.Position = new Vector3(0, 4, 0);
        var line = holder.AddComponent<LineRenderer>();
        var hang = holder.AddComponent<HangingLine>();
        hang.From = from;
        hang.To = to;
        // Sag is a fraction of the distance between the ends, not a length: 0.25 × 4 gives 1 unit
        // here and 0.25 × 8 gives 2 after the end moves.
        hang.Sag = 0.25f;
        // An odd number puts a point exactly halfway, at index 4, with the ends at 0 and 8.
        hang.Points = 9;
        h.Step();

        Assert.Equal(9, line.PositionCount);
        Assert.Equal(from.Position, line.GetPosition(0));
        Assert.Equal(to.Position, line.GetPosition(8));
        var middle = line.GetPosition(4);
        Assert.Equal(2f, middle.Y, 4);
        Assert.Equal(1f, middle.X, 4); // a quarter of the 4-unit span, toward the holder's down

        to.Position = new Vector3(0, 8, 0);
        // The line follows the moved end only when the host steps, so the checks must come after
        // it.
        h.Step();
        Assert.Equal(to.Position, line.GetPosition(8));
        Assert.Equal(2f, line.GetPosition(4).X, 4);
    }
}
