/*
 * Checks the scene queries: raycasts, sphere overlaps, nearest points and bounds. Build turns a
 * shape name into a collider centred around z = 10, and the theory tables Shapes and Closest refer
 * to it by those names, so a table row and its case in Build must change together. Most rays are
 * AlongZ, from the origin towards +z, which makes a hit's distance equal to its z coordinate. Many
 * tests query without stepping first, so they also require that scene changes are visible to
 * queries at once.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using static Engine.Tests.Physics.PhysicsRig;

namespace Engine.Tests.Physics;

public class QueryTests
{
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    public static TheoryData<string, float> Shapes => new()
    {
        // a shape whose near side faces the origin, and the exact distance to it along +z
        { "unit box", 9.5f },
        { "long box turned a quarter about y", 9f },
        { "unit box on an object scaled 2", 9f },
        { "box on a child offset back by 2", 7.5f },
        { "sphere", 9.5f },
        { "sphere on an object stretched 3 in y", 8.5f },
        { "capsule along z", 8f },
        { "capsule along y", 9.5f },
        { "capsule along x", 9.5f },
        { "cube mesh", 9.5f },
        { "cube mesh hull", 9.5f },
    };

    /// <summary>
    /// Makes the named shape on an object at z = 10. The expected distances follow from its half
    /// depth: the unit box reaches 0.5 towards the origin, so the ray meets it at 9.5.
    /// </summary>
    private static Collider Build(HeadlessHost h, string shape)
    {
        var obj = Object(h, shape, new Vector3(0, 0, 10));
        switch (shape)
        {
            case "unit box": return obj.AddComponent<BoxCollider>();
            case "long box turned a quarter about y":
                // The quarter turn swaps the x and z extents: the size (2, 1, 6) becomes 6 wide
                // and 2 deep in the world, and the near face is at 10 - 1 = 9.
                obj.Transform.EulerAngles = new Vector3(0, 90, 0);
                var box = obj.AddComponent<BoxCollider>();
                box.Size = new Vector3(2, 1, 6);
                return box;
            case "unit box on an object scaled 2":
                obj.Transform.LocalScale = new Vector3(2);
                return obj.AddComponent<BoxCollider>();
            case "box on a child offset back by 2":
                var child = Object(h, "child", Vector3.Zero, obj.Transform);
                // Places the child at world z = 8, so its near face is at 7.5. This replaces the
                // world position given on creation.
                child.Transform.LocalPosition = new Vector3(0, 0, -2);
                return child.AddComponent<BoxCollider>();
            case "sphere": return obj.AddComponent<SphereCollider>();
            case "sphere on an object stretched 3 in y":
                // A sphere collider stays a sphere and takes the largest scale: a radius of 0.5
                // times 3 is 1.5, which puts the hit at 8.5 although z itself is not stretched.
                obj.Transform.LocalScale = new Vector3(1, 3, 1);
                return obj.AddComponent<SphereCollider>();
            case "capsule along z": return Capsule(obj, 2);
            case "capsule along y": return Capsule(obj, 1);
            case "capsule along x": return Capsule(obj, 0);
            case "cube mesh":
            case "cube mesh hull":
                var mesh = obj.AddComponent<MeshCollider>();
                mesh.SharedMesh = Primitives.Get(PrimitiveShape.Cube);
                // The two mesh cases differ only here, where the end of the shape's name selects
                // the hull.
                mesh.Convex = shape.EndsWith("hull");
                return mesh;
        }
        // A misspelt name in a table fails loudly instead of testing some default shape.
        throw new ArgumentException(shape);
    }

    /// <summary>
    /// Direction is the axis index, 0 for x, 1 for y and 2 for z. The height includes the round
    /// ends: along z the capsule reaches 4 / 2 = 2 towards the ray and is hit at 8, while across
    /// its axis only the radius counts, giving 9.5.
    /// </summary>
    private static CapsuleCollider Capsule(SceneObject obj, int direction)
    {
        var c = obj.AddComponent<CapsuleCollider>();
        c.Direction = direction;
        c.Height = 4;
        c.Radius = 0.5f;
        return c;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_hits_each_shape_at_the_exact_distance_with_the_facing_normal(string shape, float distance)
    {
        var h = Host();
        var c = Build(h, shape);
        // The hull is allowed a larger error than the other shapes, 2 mm against 0.1 mm.
        var tolerance = shape.EndsWith("hull") ? 2e-3f : 1e-4f;
        // Before any step, and again once the world has run.
        for (var pass = 0; pass < 2; pass++)
        {
            Assert.True(PhysicsWorld.Raycast(h.Host, AlongZ, out var hit), shape);
            Assert.Same(c, hit.Collider);
            Assert.Same(c.Owner, hit.SceneObject);
            Assert.Equal(distance, hit.Distance, tolerance);
            Near(new Vector3(0, 0, distance), hit.Point, tolerance);
            Near(-Vector3.UnitZ, hit.Normal, 2e-3f);
            h.Step(3);
        }
        NoErrors(h);
    }

    [Fact]
    public void The_maximum_distance_is_inclusive_and_a_ray_from_inside_a_shape_sees_past_it()
    {
        var h = Host();
        var near = Box(h, "Near", new Vector3(0, 0, 10));
        var far = Box(h, "Far", new Vector3(0, 0, 20));
        Assert.False(PhysicsWorld.Raycast(h.Host, AlongZ, out _, maxDistance: 9.49f));
        Assert.True(PhysicsWorld.Raycast(h.Host, AlongZ, out var hit, maxDistance: 9.5f));
        Assert.Same(near, hit.Collider);
        // This ray starts at the centre of Near, which is passed over. Far has its face at 19.5,
        // so the distance is 9.5 again.
        Assert.True(PhysicsWorld.Raycast(h.Host, new Ray(new Vector3(0, 0, 10), Vector3.UnitZ), out hit));
        Assert.Same(far, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void Layer_masks_pick_which_objects_a_ray_sees()
    {
        var h = Host();
        var ignored = Box(h, "Ignored", new Vector3(0, 0, 4));
        ignored.Owner.Layer = Layers.IgnoreRaycast;
        var plain = Box(h, "Plain", new Vector3(0, 0, 8));
        var special = Box(h, "Special", new Vector3(0, 0, 12));
        special.Owner.Layer = 8;

        // The three boxes stand in line, so the result is the nearest one whose layer is in the
        // mask. Ignored comes first but its layer is left out of the default mask.
        Assert.Equal(plain, Hit(h, Layers.DefaultRaycastLayers));
        Assert.Equal(ignored, Hit(h, Layers.AllLayers));
        Assert.Equal(special, Hit(h, Layers.Mask(8)));
        Assert.Equal(ignored, Hit(h, Layers.Mask(8, Layers.IgnoreRaycast)));
        Assert.Null(Hit(h, Layers.Mask(9)));
        Assert.Equal(Layers.DefaultRaycastLayers, ~Layers.Mask(2));
    }

    [Fact]
    public void Triggers_are_hit_unless_the_ray_is_told_to_skip_them()
    {
        var h = Host();
        var volume = Box(h, "Volume", new Vector3(0, 0, 5), trigger: true);
        var wall = Box(h, "Wall", new Vector3(0, 0, 10));
        // The volume stands in front of the wall, so this shows that triggers count by default.
        Assert.Equal(volume, Hit(h, Layers.DefaultRaycastLayers));
        Assert.True(PhysicsWorld.Raycast(h.Host, AlongZ, out var hit, hitTriggers: false));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit_and_come_back_when_switched_on()
    {
        var h = Host();
        var first = Box(h, "First", new Vector3(0, 0, 5));
        var second = Box(h, "Second", new Vector3(0, 0, 10));
        var third = Box(h, "Third", new Vector3(0, 0, 15));
        first.Enabled = false;
        second.Owner.SetActive(false);
        // The two nearer boxes are hidden in different ways, one by its collider and one by its
        // object, and the ray must pass both without a step in between.
        Assert.Equal(third, Hit(h, Layers.AllLayers));
        first.Enabled = true;
        Assert.Equal(first, Hit(h, Layers.AllLayers));
    }

    [Fact]
    public void A_ray_sees_an_object_where_game_code_just_put_it_and_reports_its_body()
    {
        var h = Host();
        var crate = Body(Box(h, "Crate", new Vector3(0, 0, 10)), gravity: false);
        h.Step(2);
        // The steps before this have already placed the body at z = 10 in the simulation. The ray
        // must still go by the new transform, whose near face is at 30 - 0.5 = 29.5.
        crate.Transform.Position = new Vector3(0, 0, 30);
        Assert.True(PhysicsWorld.Raycast(h.Host, AlongZ, out var hit));
        Assert.Equal(29.5f, hit.Distance, 1e-4f);
        Assert.Same(crate, hit.Rigidbody);
        // Raised to y = 5 the crate spans 4.5 to 5.5, clear of the ray at y = 0.
        crate.Transform.Position = new Vector3(0, 5, 30);
        Assert.False(PhysicsWorld.Raycast(h.Host, AlongZ, out _));
    }

    [Fact]
    public void RaycastAll_gives_one_hit_per_collider_nearest_first()
    {
        var h = Host();
        Box(h, "C", new Vector3(0, 0, 12));
        Box(h, "A", new Vector3(0, 0, 4));
        // B carries a box and a mesh of the same size, so it is listed twice, once per collider.
        // The boxes are created out of order to show that the hits are sorted by distance.
        Box(h, "B", new Vector3(0, 0, 8)).Owner.AddComponent<MeshCollider>().SharedMesh = Primitives.Get(PrimitiveShape.Cube);
        var hits = new List<RaycastHit>();
        Assert.Equal(4, PhysicsWorld.RaycastAll(h.Host, AlongZ, hits));
        Assert.Equal(["A", "B", "B", "C"], hits.ConvertAll(x => x.SceneObject.Name));
        Assert.Equal([3.5f, 7.5f, 7.5f, 11.5f], hits.ConvertAll(x => MathF.Round(x.Distance, 4)));
        // The limit equals the distance of both B hits, which are kept; only C at 11.5 drops out.
        Assert.Equal(3, PhysicsWorld.RaycastAll(h.Host, AlongZ, hits, maxDistance: 7.5f));
    }

    [Fact]
    public void OverlapSphere_finds_the_colliders_it_touches_on_the_mask()
    {
        var h = Host();
        // The unit boxes reach 0.5 towards the centre, so this one starts at 1.9, inside the
        // radius of 2, and the next at 2.1, outside it.
        Box(h, "Touching", new Vector3(2.4f, 0, 0));
        Box(h, "Apart", new Vector3(2.6f, 0, 0));
        Box(h, "Volume", new Vector3(0, 2.4f, 0), trigger: true);
        var hidden = Box(h, "OtherLayer", new Vector3(-2.4f, 0, 0));
        hidden.Owner.Layer = 9;
        var found = new List<Collider>();
        PhysicsWorld.OverlapSphere(h.Host, Vector3.Zero, 2f, found, Layers.AllLayers);
        Assert.Equal(["OtherLayer", "Touching", "Volume"], Names(found));
        // The same list is passed again and ends up with one name, so the query replaces the old
        // contents.
        PhysicsWorld.OverlapSphere(h.Host, Vector3.Zero, 2f, found, Layers.Mask(Layers.Default), hitTriggers: false);
        Assert.Equal(["Touching"], Names(found));
    }

    /// <summary>
    /// The names are those Build knows. In the capsule rows the side is at x = 0.5 and the tip at y
    /// = 2, half the height of 4; the turned box reaches x = 3 because its long side now lies along
    /// x.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Closest => new()
    {
        // collider, probe point, nearest point on it (the probe itself when inside)
        { "unit box", new Vector3(3, 0.2f, 10), new Vector3(0.5f, 0.2f, 10) },
        { "unit box", new Vector3(0.1f, 0.1f, 10), new Vector3(0.1f, 0.1f, 10) },
        { "long box turned a quarter about y", new Vector3(5, 0, 10), new Vector3(3, 0, 10) },
        { "sphere", new Vector3(0, 4, 10), new Vector3(0, 0.5f, 10) },
        { "capsule along y", new Vector3(3, 1, 10), new Vector3(0.5f, 1, 10) },
        { "capsule along y", new Vector3(0, 6, 10), new Vector3(0, 2, 10) },
        { "cube mesh", new Vector3(0, -3, 10), new Vector3(0, -0.5f, 10) },
        { "cube mesh hull", new Vector3(0, -3, 10), new Vector3(0, -0.5f, 10) },
    };

    [Theory]
    [MemberData(nameof(Closest))]
    public void ClosestPoint_finds_the_nearest_point_of_the_shape(string shape, Vector3 probe, Vector3 expected)
    {
        var h = Host();
        var c = Build(h, shape);
        h.Step();
        Near(expected, c.ClosestPoint(probe), 2e-3f);
    }

    [Fact]
    public void Bounds_wrap_each_shape_in_world_space()
    {
        var h = Host();
        var turned = Build(h, "long box turned a quarter about y");
        Near(new Vector3(-3, -0.5f, 9), turned.Bounds.Min);
        Near(new Vector3(3, 0.5f, 11), turned.Bounds.Max);
        var capsule = (CapsuleCollider)Build(h, "capsule along x");
        Near(new Vector3(-2, -0.5f, 9.5f), capsule.Bounds.Min);
        Near(new Vector3(2, 0.5f, 10.5f), capsule.Bounds.Max);
        var stretched = Build(h, "sphere on an object stretched 3 in y");
        // The extents are half sizes and equal on all axes, as the stretched sphere has a radius
        // of 1.5 in each direction.
        Near(new Vector3(1.5f), stretched.Bounds.Extents);
        Assert.True(turned.Bounds.Contains(new Vector3(2.9f, 0, 10)));
        Assert.False(turned.Bounds.Contains(new Vector3(0, 0, 11.1f)));
    }

    /// <summary>
    /// Gives the nearest collider on the mask, triggers included, or null when the ray meets
    /// nothing.
    /// </summary>
    private static Collider? Hit(HeadlessHost h, int mask) =>
        PhysicsWorld.Raycast(h.Host, AlongZ, out var hit, layerMask: mask) ? hit.Collider : null;

    /// <summary>
    /// Sorts the names so that the tests do not depend on the order in which an overlap reports its
    /// colliders.
    /// </summary>
    private static List<string> Names(List<Collider> colliders)
    {
        var names = colliders.ConvertAll(c => c.Owner.Name);
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
