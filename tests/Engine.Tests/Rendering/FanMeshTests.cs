/*
 * Exercises FanMesh, which builds a fan of triangles from a centre point and a row of rim points.
 * A fan is rebuilt by calling Begin with the centre, Add for each rim point and End with the
 * normal. Its arrays keep their size across rebuilds, so the tests look at what is left in unused
 * slots, at what happens past the capacity and at allocations.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection(GarbageMeasurement.Name)]
public class FanMeshTests
{
    /// <summary>
    /// Places the rim points 0.2 radians apart on a circle of radius 1 around the centre, so
    /// neighbouring points never coincide and each triangle has a real area.
    /// </summary>
    private static void Fill(FanMesh fan, int rim)
    {
        fan.Begin(new Vector3(1, 0, 1));
        for (var i = 0; i < rim; i++) fan.Add(new Vector3(1 + MathF.Sin(i * 0.2f), 0, 1 + MathF.Cos(i * 0.2f)));
        fan.End(Vector3.UnitY);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(8)]
    public void Each_rim_pair_makes_one_triangle_and_the_unused_slots_are_empty(int rim)
    {
        var fan = new FanMesh("Cone", capacity: 8);
        // Filling to capacity first leaves old triangles in all slots. The smaller fill that
        // follows must empty the ones it does not use, or parts of the earlier shape would still
        // be drawn.
        Fill(fan, 8);
        var size = fan.Mesh.Triangles.Length;
        Fill(fan, rim);

        var mesh = fan.Mesh;
        Assert.Equal(size, mesh.Triangles.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        for (var t = 0; t < mesh.Triangles.Length / 3; t++)
        {
            int a = mesh.Triangles[3 * t], b = mesh.Triangles[3 * t + 1], c = mesh.Triangles[3 * t + 2];
            var area = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]).Length();
            // Five rim points make four triangles, (0, 1, 2) to (0, 4, 5), where vertex 0 is the
            // centre. The remaining slots must have an area of exactly zero.
            if (t < rim - 1)
            {
                Assert.Equal((0, t + 1, t + 2), (a, b, c));
                Assert.True(area > 1e-4f, $"triangle {t} of {rim} rim points is empty");
            }
            else Assert.Equal(0f, area);
        }
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void A_full_fan_drops_further_points_and_says_so()
    {
        var fan = new FanMesh("Cone", capacity: 3);
        fan.Begin(Vector3.Zero);
        for (var i = 0; i < 5; i++) fan.Add(new Vector3(i, 0, 1));
        fan.End(Vector3.UnitY);
        Assert.True(fan.Overflowed);
        Assert.Equal(3, fan.RimCount);
        // Vertex 0 is the centre, so vertex 3 is the third rim point, with i = 2. The points for i
        // = 3 and 4 were dropped without overwriting it.
        Assert.Equal(new Vector3(2, 0, 1), fan.Mesh.Vertices[3]);
    }

    [Fact]
    public void Rebuilding_every_frame_allocates_nothing_and_bumps_the_version()
    {
        var fan = new FanMesh("Cone", capacity: 64);
        Fill(fan, 64);
        var version = fan.Mesh.Version;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The rim varies from 10 to 59 points, so changing the size must not allocate either. Each
        // full rebuild raises the version by one, however many points it adds.
        for (var frame = 0; frame < 100; frame++) Fill(fan, 10 + frame % 50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(version + 100, fan.Mesh.Version);
    }
}
