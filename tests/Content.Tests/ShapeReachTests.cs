/*
 * Compares Shape.ReachWithin with Shape.Distance by brute force: every grid point closer to a
 * shape than the margin must lie in the returned box. Cases pairs each key of Shapes with each
 * margin, and the theory looks the shape up by that key. The theory is one-sided, since a box that
 * is too large still passes; the last test pins exact results for empty shapes and a union.
 */
using System.Numerics;
using Content.Pictures;

namespace Content.Tests;

/// <summary>The painter skips pixels outside a shape's reach, so a reach that is too small cuts pictures.</summary>
public class ShapeReachTests
{
    /// <summary>
    /// An entry added here gains one case per margin. It must overlap the sampled square from -60
    /// to 160, or the theory finds no point inside.
    /// </summary>
    private static readonly Dictionary<string, Shape> Shapes = new()
    {
        ["circle"] = new Circle(40, 55, 20),
        ["long ellipse"] = new Ellipse(50, 50, 45, 6),
        ["tall ellipse"] = new Ellipse(30, 60, 5, 38),
        ["rounded box"] = new RoundedBox(10, 20, 60, 30, 12),
        ["slanted capsule"] = new Capsule(12, 80, 88, 14, 4),
        ["concave polygon"] = Polygon.Of(10, 10, 90, 10, 50, 40, 90, 90, 10, 90),
        ["rounded star"] = new Star(new Vector2(50, 50), 45, 20, 7, 3),
        ["shrunk"] = new Circle(50, 50, 30).Grow(-12),
        ["grown"] = new RoundedBox(40, 40, 20, 20, 0).Grow(9),
        ["ring"] = new Circle(50, 50, 40).Minus(new Circle(50, 50, 30)),
        ["union"] = new Circle(15, 15, 10).Or(new Ellipse(80, 75, 12, 20)),
        ["intersection"] = new Circle(40, 50, 30).And(new RoundedBox(45, 0, 60, 100, 0)),
        ["moved"] = new Capsule(20, 20, 40, 30, 5).Moved(new Vector2(25, -8)),
        ["turned"] = new Ellipse(50, 40, 35, 8).Turned(-35, new Vector2(30, 60)),
        ["turned twice, moved"] = new RoundedBox(30, 45, 50, 10, 3).Turned(50, new Vector2(50, 50)).Moved(new Vector2(5, 9)).Turned(-20, new Vector2(0, 100)),
    };

    /// <summary>
    /// A margin of -4 asks for points more than 4 deep, 0 for the shape itself, and a positive one
    /// adds a band around it. Fifteen shapes give 60 cases.
    /// </summary>
    public static TheoryData<string, float> Cases()
    {
        var data = new TheoryData<string, float>();
        foreach (var name in Shapes.Keys)
            foreach (var within in new[] { -4f, 0f, 0.6f, 5f })
                data.Add(name, within);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_point_closer_than_the_margin_lies_in_the_reach(string name, float within)
    {
        var shape = Shapes[name];
        var reach = shape.ReachWithin(within);
        // Negative margins may end with zero here: a capsule of radius 4 has no point deeper than
        // 4.
        var inside = 0;
        for (var y = -60f; y <= 160f; y += 0.7f)
        for (var x = -60f; x <= 160f; x += 0.7f)
        {
            var p = new Vector2(x, y);
            if (shape.Distance(p) >= within) continue;
            inside++;
            // The small tolerance absorbs float rounding at the box edges.
            Assert.True(p.X >= reach.Min.X - 1e-3f && p.X <= reach.Max.X + 1e-3f && p.Y >= reach.Min.Y - 1e-3f && p.Y <= reach.Max.Y + 1e-3f,
                $"{name}: ({x}, {y}) is {shape.Distance(p)} from the shape but outside {reach}");
        }
        // A grid that finds nothing inside would prove nothing.
        Assert.True(inside > 0 || within < 0, $"{name}: no sample is inside");
    }

    [Fact]
    public void Shapes_that_cannot_meet_have_an_empty_reach()
    {
        // The boxes span 14.5 to 25.5 and 74.5 to 85.5 with the margin added, so they have nothing
        // in common.
        Assert.True(new Circle(20, 20, 5).And(new Circle(80, 80, 5)).ReachWithin(0.5f).IsEmpty);
        // Shrinking radius 3 by 4 leaves less than nothing.
        Assert.True(new Circle(50, 50, 3).Grow(-4).ReachWithin(0f).IsEmpty);
        // An empty part of a union does not stretch the other's box.
        var union = new Circle(50, 50, 3).Grow(-4).Or(new Circle(10, 10, 2));
        // Only the circle at 10 with radius 2 counts, giving 8 to 12; including the vanished one
        // would pull the box towards 50.
        Assert.Equal(new Reach(new Vector2(8, 8), new Vector2(12, 12)), union.ReachWithin(0f));
    }
}
