/*
 * Builds the ready-made places a case is played in and registers them as assets, one factory per
 * place. A factory ends in Build, which makes a detached root, lets the place's own method dress
 * it with scenery, then adds the detective and the check points that the root's
 * LocationPointContainer lists. Route and camera come from the shared tables at the top, so the
 * places differ only in their scenery. Scenery methods must therefore keep the path through
 * PointPositions clear, with walking height at y = 0.
 */
using System.Numerics;
using Content.People;
using Content.Toys;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;
using Orvika.Tweeners;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.Location;

/// <summary>
/// The case locations: a street, an office and a harbour. Each is a walk forward along +z from the
/// detective's start through four check points (the third one curved), with one camera view each.
/// </summary>
public static class LocationSets
{
    /// <summary>
    /// Also the loop bound in Build and part of every template name, so it must match the length of
    /// PointPositions: a larger value would index past that array, a smaller one would drop the
    /// last points.
    /// </summary>
    public const int CheckPoints = 4;
    public static readonly string[] Stems = ["Street", "Office", "Harbour"];

    /// <summary>Where each check point stands; the third walks a curve that ends there.</summary>
    public static readonly Vector3[] PointPositions = [new(1.2f, 0, 5f), new(-1.4f, 0, 10f), new(1.3f, 0, 16f), new(-0.8f, 0, 21f)];
    /// <summary>
    /// Zero-based, so 2 is the third point. It selects both the way points in CheckPoint and the
    /// faster walk of 3 instead of 2 in Build.
    /// </summary>
    public const int CurvedPoint = 2;
    private static readonly Vector3[] CurveOffsets = [new(-2.6f, 0, -3.6f), new(-1.2f, 0, -1.6f), Vector3.Zero];

    /// <summary>
    /// Fills the count into the controller's suffix format, so "Street" gives "Street_Mech_4".
    /// Registration and lookup must both go through here, or the names drift apart.
    /// </summary>
    public static string TemplateName(string stem) => stem + string.Format(LocationController.TemplateSuffix, CheckPoints);

    /// <summary>
    /// The stems are written out rather than looped from Stems, because each is paired with its own
    /// dressing method; a new place needs an entry in both. The lambdas put off the building until
    /// the asset is asked for.
    /// </summary>
    public static void Register(GameHost host)
    {
        host.Assets.Register(TemplateName("Street"), () => Build(host, "Street", Street));
        host.Assets.Register(TemplateName("Office"), () => Build(host, "Office", Office));
        host.Assets.Register(TemplateName("Harbour"), () => Build(host, "Harbour", Harbour));
    }

    /// <summary>
    /// Adds exactly one entry to points and one to checkPoint per pass, so the same index in both
    /// lists describes the same stop.
    /// </summary>
    private static SceneObject Build(GameHost host, string stem, Action<Transform> dress)
    {
        var root = SceneObject.CreateDetached(host, TemplateName(stem));
        var container = root.AddComponent<LocationPointContainer>();
        dress(root.Transform);

        var detective = new SceneObject(host, "Detective", root.Transform);
        var body = PeopleFactory.BuildSkin(host, SkinVariants.Herlock);
        // Dropping the world pose keeps the body's local offset, so it follows the detective
        // object, which carries the skin controller and starts at the root's origin.
        body.Transform.SetParent(detective.Transform, keepWorldPose: false);
        container.player = detective.AddComponent<MainPlayerSkinController>();

        var from = Vector3.Zero;
        for (var i = 0; i < CheckPoints; i++)
        {
            var at = PointPositions[i];
            container.points.Add(CheckPoint(root.Transform, i, at));
            // The camera is framed on the middle of the leg, not on its end. For the first leg,
            // (0, 0, 0) to (1.2, 0, 5), the middle is (0.6, 0, 2.5) and the camera stands at (0.3,
            // 9.5, -5.7); halving X softens the sideways sway between stops.
            var mid = (from + at) / 2f;
            container.checkPoint.Add(new CheckPointParams
            {
                playerSpeed = i == CurvedPoint ? 3f : 2f,
                cameraPos = new Vector3(mid.X * 0.5f, 9.5f, mid.Z - 8.2f),
                cameraAngle = new Vector3(46f, 0f, 0f),
            });
            from = at;
        }
        return root;
    }

    /// <summary>
    /// Position is local to the template root. The returned collider is what goes into the
    /// container's points, while its owner carries the mover tag, the way points and the marker.
    /// </summary>
    private static BoxCollider CheckPoint(Transform parent, int index, Vector3 at)
    {
        var host = parent.Owner.Host;
        var point = new SceneObject(host, $"Check Point {index}", parent) { Tag = LocationController.MoverTag };
        point.Transform.LocalPosition = at;
        // Offsets are relative to the point itself. With the point at (1.3, 0, 16) the ways fall
        // at (-1.3, 0, 12.4), (0.1, 0, 14.4) and on the point, so the last offset must stay zero
        // for the curve to end there.
        if (index == CurvedPoint)
            for (var k = 0; k < CurveOffsets.Length; k++)
                new SceneObject(host, $"Way {k}", point.Transform).Transform.LocalPosition = CurveOffsets[k];

        var box = point.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 2.6f, 2.4f);
        // Half the box's height of 2.6, so the box rises from the ground instead of being half
        // sunk in it.
        box.Center = new Vector3(0, 1.3f, 0);

        var marker = new SceneObject(host, "Marker", point.Transform);
        var gold = Rgba.FromHex("#FFC83D");
        Toy.Shape(marker.Transform, "Ring", PrimitiveShape.Cylinder, gold, new Vector3(0, 0.03f, 0), new Vector3(1.6f, 0.02f, 1.6f));
        // A narrower pale disc lying 0.02 above the gold one, which leaves only a gold rim
        // showing; at equal heights the two would flicker.
        Toy.Shape(marker.Transform, "Ring Hole", PrimitiveShape.Cylinder, Rgba.FromHex("#FFF6E8"), new Vector3(0, 0.05f, 0), new Vector3(1.15f, 0.02f, 1.15f));
        // Rolled by 180° so that the cone points down at the spot. Its height equals the tween's
        // start value, so the bobbing begins without a jump.
        var arrow = Toy.Shape(marker.Transform, "Arrow", PrimitiveShape.Cone, gold, new Vector3(0, 1.2f, 0), new Vector3(0.6f, 0.7f, 0.6f), roll: 180f);
        var bob = arrow.AddComponent<PositionTweener>();
        bob.startValue = new Vector3(0, 1.2f, 0);
        bob.endValue = new Vector3(0, 1.6f, 0);
        bob.duration = 0.6f;
        // Markers start hidden, so a fresh template shows none until one is switched on.
        marker.SetActive(false);
        return box;
    }

    private static void Street(Transform t)
    {
        // Blocks are placed by the middle of their underside, so top = y + height: ground -0.1,
        // road 0, sidewalk 0.1. That is why lamps and trees stand at y = 0.1.
        Toy.Block(t, "Ground", Rgba.FromHex("#A8DDA0"), new Vector3(0, -0.2f, 10f), new Vector3(60f, 0.1f, 80f));
        Toy.Block(t, "Road", Rgba.FromHex("#6E7085"), new Vector3(0, -0.12f, 10f), new Vector3(5.6f, 0.12f, 80f));
        for (var z = -6f; z < 40f; z += 3f)
            Toy.Block(t, "Lane", Rgba.FromHex("#F2F2F2"), new Vector3(0, -0.01f, z), new Vector3(0.18f, 0.02f, 1.4f));
        for (var i = 0; i < 6; i++)
            Toy.Block(t, "Crossing", Rgba.FromHex("#F2F2F2"), new Vector3(-2.2f + i * 0.88f, -0.01f, 12.5f), new Vector3(0.5f, 0.02f, 2f));
        var houses = new[] { "#FFD3B0", "#FFE9A8", "#C7E3FF", "#FFC7D6", "#D6F0C2", "#E4D4FF" };
        foreach (var side in new[] { -1f, 1f })
        {
            Toy.Block(t, "Sidewalk", Rgba.FromHex("#D9D4CC"), new Vector3(side * 3.8f, -0.12f, 10f), new Vector3(2f, 0.22f, 80f));
            for (var i = 0; i < 7; i++)
            {
                var z = -4f + i * 6f;
                // The right side starts three colours further on, so houses facing each other
                // differ; the modulo wraps the seventh house back into the six colours.
                var color = Rgba.FromHex(houses[(i + (side > 0 ? 3 : 0)) % houses.Length]);
                var foot = new Vector3(side * 7.2f, 0, z);
                // Cycles through three heights, 3.2, 4.0 and 4.8, as i * 7 % 3 gives 0, 1, 2, 0
                // and so on.
                var height = 3.2f + (i * 7 % 3) * 0.8f;
                Toy.Block(t, "House", color, foot, new Vector3(4.2f, height, 5f));
                // A cube turned on its edge makes the gable: its diagonal, 3.0 × √2 ≈ 4.24, just
                // covers the 4.2 wide house, and its lower half is hidden inside the walls.
                Toy.Shape(t, "Roof", PrimitiveShape.Cube, Rgba.FromHex("#E07A6B"), foot + new Vector3(0, height, 0), new Vector3(3.0f, 3.0f, 5.2f), roll: 45f);
                for (var w = 0; w < 2; w++)
                    Toy.Block(t, "Window", Rgba.FromHex("#8FD0F5"), new Vector3(side * 5.05f, 1.2f + w * 1.3f, z - 1f + w * 0.2f), new Vector3(0.1f, 0.8f, 1.2f));
                Toy.Block(t, "Door", Rgba.FromHex("#A8734F"), new Vector3(side * 5.05f, 0, z + 1.4f), new Vector3(0.12f, 1.5f, 0.9f));
            }
            // Lamps stand at z = 2, 10, 18… and trees at 3, 12, 21…, in separate rows on the
            // sidewalk.
            for (var z = 0f; z < 36f; z += 8f) Toy.Lamp(t, new Vector3(side * 3.3f, 0.1f, z + 2f));
            for (var z = 3f; z < 36f; z += 9f) Toy.Tree(t, new Vector3(side * 4.3f, 0.1f, z), 0.75f);
        }
        // Both cars are parked on the road but off the walk, one beyond the last point at z = 21
        // and one behind the start.
        Car(t, new Vector3(-1.4f, 0, 27f), Rgba.FromHex("#FF8A80"));
        Car(t, new Vector3(1.5f, 0, -9f), Rgba.FromHex("#72C3F5"));
        Toy.Block(t, "Mailbox", Rgba.FromHex("#4DA3FF"), new Vector3(2.9f, 0.1f, 7.5f), new Vector3(0.5f, 1.0f, 0.5f));
    }

    private static void Car(Transform t, Vector3 foot, Rgba color)
    {
        Toy.Shadow(t, foot, 1.4f);
        Toy.Block(t, "Car", color, foot + new Vector3(0, 0.3f, 0), new Vector3(1.7f, 0.7f, 3.4f));
        Toy.Block(t, "Cabin", color * 0.9f + Rgba.White * 0.1f, foot + new Vector3(0, 1.0f, -0.2f), new Vector3(1.5f, 0.6f, 1.8f));
        // Slightly wider than the cabin but shorter, so it shows as side windows only.
        Toy.Block(t, "Glass", Rgba.FromHex("#BFE6FF"), foot + new Vector3(0, 1.05f, -0.2f), new Vector3(1.55f, 0.45f, 1.6f));
        foreach (var x in new[] { -0.85f, 0.85f })
            foreach (var z in new[] { -1.1f, 1.1f })
                Toy.Shape(t, "Wheel", PrimitiveShape.Cylinder, Rgba.FromHex("#3B2F4A"), foot + new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.12f, 0.7f), roll: 90f);
    }

    private static void Office(Transform t)
    {
        Toy.Block(t, "Floor", Rgba.FromHex("#E3C19B"), new Vector3(0, -0.2f, 10f), new Vector3(12f, 0.2f, 60f));
        Toy.Block(t, "Carpet", Rgba.FromHex("#C9D6EA"), new Vector3(0, 0, 10f), new Vector3(4.8f, 0.02f, 40f));
        foreach (var side in new[] { -1f, 1f })
        {
            Toy.Block(t, "Wall", Rgba.FromHex("#FFF1DE"), new Vector3(side * 6f, 0, 10f), new Vector3(0.3f, 4f, 60f));
            for (var i = 0; i < 5; i++)
            {
                var z = -2f + i * 5.5f;
                var desk = new Vector3(side * 3.9f, 0, z);
                Toy.Shadow(t, desk, 1.3f);
                Toy.Block(t, "Desk", Rgba.FromHex("#C98B5A"), desk + new Vector3(0, 0.75f, 0), new Vector3(1.6f, 0.12f, 2.4f));
                Toy.Block(t, "Desk Side", Rgba.FromHex("#A8734F"), desk, new Vector3(1.5f, 0.75f, 0.12f));
                Toy.Block(t, "Monitor", Rgba.FromHex("#3B2F4A"), desk + new Vector3(side * 0.3f, 0.87f, 0), new Vector3(0.1f, 0.7f, 1.0f));
                // Set 0.06 nearer the aisle than the monitor's centre, so it stands out 0.01 or
                // more from the casing on the side where the chair is.
                Toy.Block(t, "Screen", Rgba.FromHex("#72C3F5"), desk + new Vector3(side * 0.24f, 0.95f, 0), new Vector3(0.04f, 0.55f, 0.88f));
                Toy.Block(t, "Chair", Rgba.FromHex("#FF8A80"), desk + new Vector3(-side * 1.2f, 0, 0), new Vector3(0.7f, 0.5f, 0.7f));
                Toy.Block(t, "Chair Back", Rgba.FromHex("#FF8A80"), desk + new Vector3(-side * 1.5f, 0.5f, 0), new Vector3(0.12f, 0.8f, 0.7f));
                // Alternates along the wall: three plants and two cabinets on each side, placed in
                // the gaps between desks.
                if (i % 2 == 0) Plant(t, new Vector3(side * 5.2f, 0, z + 2.7f));
                else Toy.Block(t, "Cabinet", Rgba.FromHex("#98A6BC"), new Vector3(side * 5.3f, 0, z + 2.7f), new Vector3(0.8f, 1.6f, 1f));
            }
            for (var z = 0f; z < 30f; z += 6f)
                Toy.Block(t, "Picture", Rgba.FromHex(side > 0 ? "#6ED3B5" : "#FFDD6E"), new Vector3(side * 5.83f, 2.1f, z), new Vector3(0.05f, 1.1f, 1.6f));
        }
        Toy.Post(t, "Water Cooler", Rgba.FromHex("#D9E1EC"), new Vector3(-2.1f, 0, 13.5f), 0.6f, 1.1f);
        Toy.Post(t, "Water", Rgba.FromHex("#9ED8FF"), new Vector3(-2.1f, 1.1f, 13.5f), 0.5f, 0.6f);
        Toy.Block(t, "Back Wall", Rgba.FromHex("#FFE3C7"), new Vector3(0, 0, 26f), new Vector3(12f, 4f, 0.3f));
    }

    private static void Plant(Transform t, Vector3 foot)
    {
        Toy.Post(t, "Pot", Rgba.FromHex("#E9A16B"), foot, 0.6f, 0.5f);
        Toy.Shape(t, "Leaves", PrimitiveShape.Sphere, Rgba.FromHex("#7CCB8E"), foot + new Vector3(0, 0.95f, 0), new Vector3(0.9f, 1.0f, 0.9f));
    }

    private static void Harbour(Transform t)
    {
        // The water's surface is at -0.8, which is the foot height used for the boats and the
        // lighthouse; move them together.
        Toy.Block(t, "Water", Rgba.FromHex("#5EB8E8"), new Vector3(0, -0.9f, 20f), new Vector3(80f, 0.1f, 100f));
        Toy.Block(t, "Pier", Rgba.FromHex("#C9A27E"), new Vector3(0, -0.3f, 10f), new Vector3(6.4f, 0.3f, 36f));
        // Thin dark strips rising 0.005 above the pier's top at y = 0, so they read as gaps
        // without cutting the pier.
        for (var z = -7.5f; z < 28f; z += 0.9f)
            Toy.Block(t, "Plank Gap", Rgba.FromHex("#A8734F"), new Vector3(0, -0.005f, z), new Vector3(6.4f, 0.01f, 0.06f));
        foreach (var side in new[] { -1f, 1f })
        {
            for (var z = -6f; z < 28f; z += 4f)
            {
                Toy.Post(t, "Pile", Rgba.FromHex("#8B5A3C"), new Vector3(side * 3.3f, -1f, z), 0.35f, 1.1f);
                Toy.Post(t, "Bollard", Rgba.FromHex("#4A4E69"), new Vector3(side * 2.8f, 0, z + 2f), 0.32f, 0.45f);
            }
        }
        for (var i = 0; i < 4; i++)
        {
            // Crates hug the left edge and barrels the right, with z staggered by 3, which leaves
            // the middle of the pier free for the walk.
            var foot = new Vector3(-2.3f + (i % 2) * 0.2f, 0, 3f + i * 6.5f);
            Toy.Block(t, "Crate", Rgba.FromHex("#D9A577"), foot, new Vector3(0.9f, 0.9f, 0.9f), yaw: i * 17f);
            Toy.Post(t, "Barrel", Rgba.FromHex(i % 2 == 0 ? "#FF8A80" : "#6ED3B5"), new Vector3(2.3f, 0, 6f + i * 6.5f), 0.7f, 0.9f);
        }
        Boat(t, new Vector3(6.5f, -0.8f, 8f), Rgba.FromHex("#FFFFFF"), Rgba.FromHex("#4DA3FF"));
        Boat(t, new Vector3(-6.8f, -0.8f, 18f), Rgba.FromHex("#FFDD6E"), Rgba.FromHex("#FF6161"));
        var house = new Vector3(7f, -0.8f, 34f);
        Toy.Post(t, "Lighthouse", Rgba.FromHex("#FFFFFF"), house, 2f, 7f);
        Toy.Post(t, "Lighthouse Band", Rgba.FromHex("#FF6161"), house + new Vector3(0, 3f, 0), 2.05f, 1.2f);
        // A shape is placed by its centre, unlike a post: 7.6 less half of 1.2 puts the cone's
        // base on the 7 high tower.
        Toy.Shape(t, "Lighthouse Roof", PrimitiveShape.Cone, Rgba.FromHex("#FF6161"), house + new Vector3(0, 7.6f, 0), new Vector3(2.4f, 1.2f, 2.4f));
    }

    /// <summary>
    /// The foot is the hull's underside. Cabin and mast start at 1.0, the hull's height, and the
    /// stripe is 0.05 larger than the hull so that it shows all round.
    /// </summary>
    private static void Boat(Transform t, Vector3 foot, Rgba hull, Rgba stripe)
    {
        Toy.Block(t, "Hull", hull, foot, new Vector3(2.2f, 1.0f, 5f));
        Toy.Block(t, "Stripe", stripe, foot + new Vector3(0, 0.65f, 0), new Vector3(2.25f, 0.2f, 5.05f));
        Toy.Block(t, "Cabin", Rgba.FromHex("#FFF6E8"), foot + new Vector3(0, 1.0f, -0.6f), new Vector3(1.4f, 1.0f, 1.8f));
        Toy.Post(t, "Mast", Rgba.FromHex("#8B5A3C"), foot + new Vector3(0, 1.0f, 1.2f), 0.12f, 3.2f);
    }
}
