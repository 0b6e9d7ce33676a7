using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class BoundsSlideTests
{
    /// <summary>A 2 × 1 × 2 box at the origin slid along an axis toward a unit box at (x, 0, z).</summary>
    [Theory]
    // Straight ahead along +x: the gap between the facing sides.
    [InlineData(1f, 0f, 5f, 0f, 3.5f)]
    // The same box behind, or a box ahead along the other way.
    [InlineData(-1f, 0f, 5f, 0f, null)]
    [InlineData(-1f, 0f, -5f, 0f, 3.5f)]
    // Off to the side: the slide passes it; just touching the side is passing too.
    [InlineData(1f, 0f, 5f, 2f, null)]
    [InlineData(1f, 0f, 5f, 1.5f, null)]
    // Overlapping across by a sliver: met.
    [InlineData(1f, 0f, 5f, 1.4f, 3.5f)]
    // Already touching or overlapping ahead: no room at all.
    [InlineData(1f, 0f, 1.2f, 0f, 0f)]
    // Along z.
    [InlineData(0f, 1f, 0.5f, 4f, 2.5f)]
    [InlineData(0f, -1f, 0.5f, 4f, null)]
    public void A_box_slides_until_it_meets_a_box_across_its_path(float dx, float dz, float x, float z, float? expected)
    {
        var moving = new Bounds(Vector3.Zero, new Vector3(1f, 0.5f, 1f));
        var other = new Bounds(new Vector3(x, 0, z), new Vector3(0.5f));
        var gap = moving.SlideGap(new Vector3(dx, 0, dz), other);
        if (expected is null) Assert.Null(gap);
        else Assert.Equal(expected.Value, gap!.Value, 4);
    }
}
