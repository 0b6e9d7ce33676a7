/*
 * Builds each thief street as a detached template whose root carries a ThiefSpawner. Register
 * stores one build function per street, and Build then fills the spawner with the camera, player,
 * brick and one entry per thief, while the finish and scenery only join the tree. The street data
 * drives it: a thief's place in its array is its place in the spawner's list, and the first is the
 * tutorial's. Ground positions are written as Vector2 with x across the street and y along it,
 * which becomes world z. The brick and the thieves are left inactive, to be switched on during
 * play.
 */
using System.Numerics;
using Content.People;
using Content.Toys;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;
using Mechanics.ThiefKilling;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.ThiefKilling;

/// <summary>
/// The thief streets: the detective stands at the near end of a street with a brick in hand, the police
/// tape of the finish just in front of him; thieves come out of the far end and the side turnings, walk
/// to a spot on the road and then straight at him. Each thief is one of the game's people with its
/// ragdoll double: its bones tagged "Human" (the head "Hand") and pointing back to it.
/// </summary>
public static class ThiefStreets
{
    public const string Folder = "ThiefKill";

    /// <summary>One thief: which person, when and where it comes out, the stretch of road it heads for, how hard it is to stop.</summary>
    public sealed record Thief(int Look, float AppearAfter, float WalkToRoad, Vector2 Spawn, Vector2 RoadMin, Vector2 RoadMax,
        int Punches = 2, float Speed = 1.2f);

    /// <summary>
    /// Name is both the template key and a switch, since "Market" selects stalls and awnings in
    /// place of trees and benches, so it must be unique. Houses needs at least four colours,
    /// because the market stalls index it up to 3. NeededToWin has to stay within the number of
    /// thieves: 4 of 6 and 5 of 7 here.
    /// </summary>
    public sealed record Street(string Name, int NeededToWin, Rgba Sky, Rgba Road, Rgba Pavement, Rgba[] Houses, Thief[] Thieves);

    /// <summary>
    /// Order matters: the scene starts with index 0 and the previews pick 0 and 1. Each street's
    /// first thief has equal spawn, minimum and maximum points and a walk of 0 seconds, so the
    /// tutorial's target appears already on the road. The others start in a side turning (x ±5.5)
    /// or at the far end (z 28), and each RoadMin is below its RoadMax on both axes, inside the
    /// road's half width of 3.2.
    /// </summary>
    public static readonly IReadOnlyList<Street> Streets =
    [
        new("Street", 4, Rgba.FromHex("#BFE6FF"), Rgba.FromHex("#6F7389"), Rgba.FromHex("#D9CFC4"),
            [Rgba.FromHex("#F4B9A0"), Rgba.FromHex("#F7DC9C"), Rgba.FromHex("#A9D8C8"), Rgba.FromHex("#C7B5EE")],
            [
                new(0, 0.3f, 0f, new(0.6f, 11f), new(0.6f, 11f), new(0.6f, 11f)),
                new(1, 1.2f, 2.2f, new(-5.5f, 19f), new(-2.2f, 14f), new(-0.6f, 16f)),
                new(2, 2.8f, 2.0f, new(5.5f, 20f), new(0.6f, 14f), new(2.2f, 16f)),
                new(3, 3.2f, 2.4f, new(0f, 28f), new(-1.5f, 16f), new(1.5f, 18f), Speed: 1.35f),
                new(4, 3.0f, 2.2f, new(-5.5f, 19f), new(-2.4f, 13f), new(-0.8f, 15f)),
                new(5, 2.6f, 2.0f, new(5.5f, 20f), new(0.8f, 13f), new(2.4f, 15f), Punches: 3, Speed: 1.0f),
            ]),
        new("Market", 5, Rgba.FromHex("#FFD9B8"), Rgba.FromHex("#B59C86"), Rgba.FromHex("#E8D6BE"),
            [Rgba.FromHex("#FF8A80"), Rgba.FromHex("#FFDD6E"), Rgba.FromHex("#72C3F5"), Rgba.FromHex("#6ED3B5")],
            [
                new(6, 0.3f, 0f, new(-0.8f, 12f), new(-0.8f, 12f), new(-0.8f, 12f)),
                new(7, 1.0f, 2.0f, new(5.5f, 18f), new(0.5f, 13f), new(2.2f, 15f)),
                new(1, 2.4f, 2.0f, new(-5.5f, 18f), new(-2.2f, 13f), new(-0.5f, 15f), Speed: 1.3f),
                new(3, 2.4f, 2.6f, new(0f, 28f), new(-1.8f, 15f), new(1.8f, 17f), Punches: 3, Speed: 0.95f),
                new(0, 2.2f, 2.0f, new(5.5f, 18f), new(0.4f, 12f), new(2.4f, 14f), Speed: 1.4f),
                new(2, 2.2f, 2.0f, new(-5.5f, 18f), new(-2.4f, 12f), new(-0.4f, 14f)),
                new(5, 2.0f, 2.4f, new(0f, 28f), new(-1.2f, 14f), new(1.2f, 16f), Speed: 1.5f),
            ]),
    ];

    /// <summary>
    /// Callers fetch a street by this same string, so a renamed street changes its key everywhere
    /// at once, for example "ThiefKill/Market".
    /// </summary>
    public static string TemplateName(Street s) => $"{Folder}/{s.Name}";

    public static void Register(GameHost host)
    {
        foreach (var street in Streets)
        {
            var s = street;
            // Stores a function, not a built street, so registering costs no scene objects.
            host.Assets.Register(TemplateName(s), () => Build(host, s));
        }
    }

    /// <summary>Where the player stands and which way the street runs: +z, away from the camera.</summary>
    public static readonly Vector3 PlayerFoot = Vector3.Zero;
    /// <summary>The brick in the player's raised right hand: every throw starts here.</summary>
    public static readonly Vector3 ThrowOrigin = new(0.35f, 1.65f, 0.35f);
    /// <summary>
    /// Centre of the finish trigger along z. The trigger is 1.2 deep, so it covers z 1.0 to 2.2,
    /// and a thief whose own box reaches 0.25 ahead touches it at about z 2.45.
    /// </summary>
    public const float FinishZ = 1.6f;
    /// <summary>
    /// Above and behind the player, looking down the street: the view drops 6 over 17.1 of length,
    /// about 19 degrees, which keeps the player in front and the far end in sight.
    /// </summary>
    private static readonly Vector3 CameraAt = new(0f, 6.4f, -7.6f);
    private static readonly Vector3 CameraLooksAt = new(0f, 0.4f, 9.5f);

    public static SceneObject Build(GameHost host, Street s)
    {
        // Detached, so the template is not part of a running scene while its parts are put
        // together.
        var root = SceneObject.CreateDetached(host, "Thief " + s.Name);
        var spawner = root.AddComponent<ThiefSpawner>();
        spawner.neededToWin = s.NeededToWin;
        spawner.cam = Toy.Camera(root.Transform, host, CameraAt, CameraLooksAt, s.Sky, 52f);
        // The graph has to match the parameters the player's skin is built with in Player, so
        // change both together.
        spawner.playerGraph = HumanoidGraphs.Get(HumanoidParameters.Thrower);
        spawner.player = Player(root.Transform);
        spawner.objToPush = Brick(root.Transform);
        Finish(root.Transform);
        Scenery(root.Transform, s);
        // The loop index becomes the thief's name, its tutorial flag and its spawn order, so
        // reordering the data changes which thief is the tutorial's.
        for (var i = 0; i < s.Thieves.Length; i++) spawner.thiefsToSpawn.Add(BuildThief(root.Transform, i, s.Thieves[i]));
        return root;
    }

    /// <summary>
    /// Returns the holder, not the skin, so the spawner's reference stays at the player's foot. The
    /// skin hangs below it with keepWorldPose off and so takes the holder's position. The spare
    /// bricks stack by integer division: i 0 to 2 lie on the ground at x -0.75, -0.43 and -0.11,
    /// while 3 and 4 go one brick height up, at 0.15.
    /// </summary>
    private static Transform Player(Transform parent)
    {
        var host = parent.Owner.Host;
        var player = new SceneObject(host, "Player", parent);
        player.Transform.LocalPosition = PlayerFoot;
        PeopleFactory.BuildSkin(host, SkinVariants.Herlock, HumanoidParameters.Thrower).Transform.SetParent(player.Transform, keepWorldPose: false);
        player.AddComponent<MainPlayerSkinController>();
        Toy.Shadow(parent, PlayerFoot, 0.55f);
        // A little pile of bricks at his feet says where they come from.
        for (var i = 0; i < 5; i++)
            Toy.Block(parent, "Spare Brick", BrickColor * (i % 2 == 0 ? 1f : 0.9f), new Vector3(-0.75f + (i % 3) * 0.32f, (i / 3) * 0.15f, 0.2f + (i % 2) * 0.1f),
                new Vector3(0.3f, 0.15f, 0.15f), yaw: i * 17f);
        return player.Transform;
    }

    public static readonly Rgba BrickColor = Rgba.FromHex("#D9654F");

    /// <summary>The brick template: hidden at the throw origin, its box off until it is thrown.</summary>
    private static Rigidbody Brick(Transform parent)
    {
        var host = parent.Owner.Host;
        var brick = new SceneObject(host, "Brick", parent);
        brick.Transform.LocalPosition = ThrowOrigin;
        // The scale sits on the node, so the cube mesh and the box collider take the same brick
        // size.
        brick.Transform.LocalScale = new Vector3(0.2f, 0.1f, 0.3f);
        var r = brick.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Get(PrimitiveShape.Cube);
        r.SharedMaterial = Toy.Paint(BrickColor);
        brick.AddComponent<BoxCollider>().Enabled = false;
        var rb = brick.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        // Gravity does not bend the throw, so a brick given a velocity keeps a straight line
        // toward its target.
        rb.UseGravity = false;
        brick.AddComponent<BrikCollisionDetector>();
        brick.SetActive(false);
        // The spawner holds the body, since that is what gets pushed; the object is reached
        // through its owner.
        return rb;
    }

    /// <summary>The finish: a trigger across the street just in front of the player, out of the way of taps, under a police tape.</summary>
    private static void Finish(Transform parent)
    {
        var host = parent.Owner.Host;
        // The tag is what ThiefRagdoll names as its finish, so it must come from that constant.
        var finish = new SceneObject(host, "Finish", parent) { Tag = ThiefRagdoll.FinishTag, Layer = Layers.IgnoreRaycast };
        finish.Transform.LocalPosition = new Vector3(0, 1f, FinishZ);
        var box = finish.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centred at height 1, the box spans the ground to 2 and x -8 to 8, wider than the 6.4
        // road, so a thief cannot walk round it.
        box.Size = new Vector3(16f, 2f, 1.2f);
        var tape = Rgba.FromHex("#FFD23F");
        for (var side = -1; side <= 1; side += 2)
            Toy.Post(parent, "Tape Post", Rgba.FromHex("#3B2F4A"), new Vector3(side * 3.4f, 0, FinishZ + 0.6f), 0.12f, 0.9f);
        // The tape hangs at z 2.2, the trigger's far edge, and its 6.8 length joins the posts at x
        // ±3.4.
        Toy.Block(parent, "Police Tape", tape, new Vector3(0, 0.8f, FinishZ + 0.6f), new Vector3(6.8f, 0.1f, 0.03f));
        // Nine stripes run from x -3.2 to 3.2, set 0.02 nearer the camera so the tape does not
        // hide them.
        for (var i = 0; i < 9; i++)
            Toy.Block(parent, "Tape Stripe", Rgba.FromHex("#3B2F4A"), new Vector3(-3.2f + i * 0.8f, 0.8f, FinishZ + 0.58f), new Vector3(0.25f, 0.1f, 0.03f));
    }

    private static void Scenery(Transform parent, Street s)
    {
        // Blocks stand on the given point, so a 0.5 thick slab placed at -0.5 has its top at
        // height 0, where feet and spawn points are. It alone carries the ground's collider; the
        // road is paint.
        var ground = Toy.Block(parent, "Ground", s.Pavement, new Vector3(0, -0.5f, 20f), new Vector3(60f, 0.5f, 80f));
        ground.AddComponent<BoxCollider>();
        // The road's top is at 0.02 and the markings start there, so the surfaces do not flicker
        // through each other.
        Toy.Block(parent, "Road", s.Road, new Vector3(0, 0f, 20f), new Vector3(6.4f, 0.02f, 80f));
        for (var i = 0; i < 12; i++)
            Toy.Block(parent, "Lane Mark", Rgba.FromHex("#F2F2F2"), new Vector3(0, 0.02f, 4f + i * 3f), new Vector3(0.16f, 0.01f, 1.3f));
        for (var i = 0; i < 6; i++)
            Toy.Block(parent, "Crossing", Rgba.FromHex("#F2F2F2"), new Vector3(-2.5f + i, 0.02f, 7f), new Vector3(0.55f, 0.01f, 1.6f));
        foreach (var side in new[] { -1f, 1f })
        {
            Toy.Block(parent, "Kerb", Rgba.FromHex("#BFB3A6"), new Vector3(side * 3.3f, 0, 20f), new Vector3(0.2f, 0.08f, 80f));
            // Houses down both sides, with a side turning halfway along each where thieves come out.
            for (var k = 0; k < 6; k++)
            {
                // Centres fall at z 3, 8.2, 13.4, 23.8 and 29. Houses are 7 long at a 5.2 spacing,
                // so neighbours overlap into a closed row, and skipping k 3 leaves an opening from
                // about 16.9 to 20.3. Side spawns must lie in it, or thieves would start inside a
                // house.
                var z = 3f + k * 5.2f;
                if (k == 3) continue;
                // The right side starts one colour later, so houses facing each other differ.
                House(parent, new Vector3(side * 7.2f, 0, z), s.Houses[(k + (side > 0 ? 1 : 0)) % s.Houses.Length], side, k, s.Name);
            }
            Toy.Lamp(parent, new Vector3(side * 3.8f, 0, 5f));
            Toy.Lamp(parent, new Vector3(side * 3.8f, 0, 21f));
            if (s.Name == "Market")
            {
                Stall(parent, new Vector3(side * 4.4f, 0, 11f), s.Houses[side > 0 ? 0 : 2]);
                Stall(parent, new Vector3(side * 4.4f, 0, 25f), s.Houses[side > 0 ? 3 : 1]);
            }
            else
            {
                Toy.Tree(parent, new Vector3(side * 4.2f, 0, 12f), 0.9f);
                Toy.Tree(parent, new Vector3(side * 4.2f, 0, 27f), 0.9f);
                Toy.Bench(parent, new Vector3(side * 4.3f, 0, 8.5f), side > 0 ? -90f : 90f);
            }
        }
        // The far end closes on a row of houses, the street's way in.
        for (var i = -2; i <= 2; i++)
            if (i != 0) House(parent, new Vector3(i * 4.4f, 0, 36f), s.Houses[(i + 2) % s.Houses.Length], 0f, i + 2, s.Name);
    }

    /// <summary>
    /// A side of -1 or 1 means a house along the street, turned to face the road; 0 means the far
    /// row, facing the player. Width is the measure along the front and depth the one behind it, so
    /// the two swap between x and z with the side.
    /// </summary>
    private static void House(Transform parent, Vector3 foot, Rgba color, float side, int index, string street)
    {
        // The remainder gives three heights in turn, 4.2, 5.3 and 6.4, so the same index yields
        // the same house on each build.
        var height = 4.2f + (index * 37 % 3) * 1.1f;
        var width = side == 0f ? 4.2f : 7f;
        var depth = side == 0f ? 4f : 4.8f;
        var house = Toy.Block(parent, "House", color, foot, new Vector3(side == 0f ? width : depth, height, side == 0f ? depth : width));
        house.AddComponent<BoxCollider>();
        Toy.Block(parent, "Roof", color * 0.75f + Rgba.FromHex("#3B2F4A") * 0.25f, foot + new Vector3(0, height, 0),
            new Vector3((side == 0f ? width : depth) + 0.3f, 0.35f, (side == 0f ? depth : width) + 0.3f));
        // Windows on the face toward the street.
        var face = side == 0f ? new Vector3(0, 0, -depth / 2f - 0.02f) : new Vector3(-side * (depth / 2f + 0.02f), 0, 0);
        // The upper frames end at 3.1 + 1.035 = 4.135, just under the lowest house's 4.2, so a
        // lower house or a third row would break through the roof.
        for (var row = 0; row < 2; row++)
            for (var col = -1; col <= 1; col += 2)
            {
                var along = side == 0f ? new Vector3(col * 1.1f, 0, 0) : new Vector3(0, 0, col * 1.8f);
                var size = side == 0f ? new Vector3(0.9f, 0.9f, 0.05f) : new Vector3(0.05f, 0.9f, 1.1f);
                Toy.Block(parent, "Window", Rgba.FromHex("#FFF6E8"), foot + face + along + new Vector3(0, 1.6f + row * 1.5f, 0), size * 1.15f);
                // Scaling the face offset by 1.01 moves the glass about 0.024 outward, so it shows
                // in front of its larger frame.
                Toy.Block(parent, "Glass", Rgba.FromHex("#8FC9EC"), foot + face * 1.01f + along + new Vector3(0, 1.65f + row * 1.5f, 0), size);
            }
        // The face offset of 2.42 grows to about 2.78, so the 0.8 deep awning has its inner edge
        // at the wall.
        if (street == "Market" && side != 0f)
            Toy.Block(parent, "Awning", Rgba.FromHex("#FFFFFF"), foot + face * 1.15f + new Vector3(0, 2.6f, 0), side == 0f ? new Vector3(2f, 0.12f, 0.8f) : new Vector3(0.8f, 0.12f, 4f));
    }

    private static void Stall(Transform parent, Vector3 foot, Rgba canopy)
    {
        // Heights build on each other: the table top is at 0.8, the fruit sinks 0.03 into it, and
        // the poles rise from 0.8 to the canopy at 2.2.
        Toy.Block(parent, "Stall Table", Rgba.FromHex("#C98B5A"), foot, new Vector3(1.1f, 0.8f, 2f));
        for (var i = 0; i < 4; i++)
            Toy.Shape(parent, "Fruit", PrimitiveShape.Sphere, i % 2 == 0 ? Rgba.FromHex("#FF8A3D") : Rgba.FromHex("#8ED16B"),
                foot + new Vector3(0, 0.92f, -0.6f + i * 0.4f), new Vector3(0.3f));
        foreach (var z in new[] { -0.9f, 0.9f })
            Toy.Post(parent, "Stall Pole", Rgba.FromHex("#8B5A3C"), foot + new Vector3(0, 0.8f, z), 0.08f, 1.4f);
        Toy.Block(parent, "Canopy", canopy, foot + new Vector3(0, 2.2f, 0), new Vector3(1.4f, 0.14f, 2.3f));
    }

    private static ThiefParams BuildThief(Transform parent, int index, Thief t)
    {
        var host = parent.Owner.Host;
        // The remainder wraps a Look beyond the last suspect round to the first ones.
        var person = PeopleFactory.BuildSuspect(host, t.Look % PeopleFactory.SuspectCount);
        person.Name = $"Thief {index}";
        // The suspects' pick capsule would shadow the head for rays and be struck before the bones.
        BodyRig.Find(person.Transform, PeopleFactory.HumanColliderName)?.Owner.SetActive(false);
        // Done before the root gets its own Rigidbody, so the body added below belongs to the
        // walker and not to the ragdoll.
        RagdollBuilder.Build(person);
        person.Transform.SetParent(parent, keepWorldPose: false);
        person.Transform.LocalPosition = new Vector3(t.Spawn.X, 0, t.Spawn.Y);
        // Turned to face -z, toward the player.
        person.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
        // Only the root's layer is set, so rays skip the walking box and can reach the bones
        // inside it.
        person.Layer = Layers.IgnoreRaycast;

        var rb = person.AddComponent<Rigidbody>();
        // The root is moved by code and not by forces, while its trigger box still meets the
        // finish.
        rb.IsKinematic = true;
        var box = person.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.6f, 1.8f, 0.5f);
        box.Center = new Vector3(0, 0.9f, 0);

        var thief = person.AddComponent<ThiefRagdoll>();
        thief.isTutorJack = index == 0;
        thief.amountOfCommonPunch = t.Punches;
        thief.speed = t.Speed;
        thief.timeToStandUp = 1.3f;
        thief.timeToReturnToAnim = 0.6f;
        thief.disableTime = 2.5f;
        thief.forceStrength = 9f;
        thief.boxCol = box;
        // The first child must be the animated model. It still is here, because the puff and
        // marker are added later and come after it.
        thief.anim = person.Transform.FirstChild!.Owner.GetComponent<Engine.Animation.Animator>();
        thief.materialOnDeath = Toy.Paint(Rgba.FromHex("#9C98AE"));
        // Collected before the puff and aim marker exist, so neither ends up among the clothes.
        person.GetComponentsInChildren(thief.clothesMesh, includeInactive: true);

        var bones = new List<Rigidbody>();
        person.GetComponentsInChildren(bones, includeInactive: true);
        foreach (var bone in bones)
        {
            // The search from the root also returns the root's own body, which must not be tagged
            // as a bone.
            if (bone == rb) continue;
            // The head is recognised as the bone with a sphere collider, so giving another bone a
            // sphere would make it count as a head.
            bone.Owner.Tag = bone.GetComponent<SphereCollider>() != null ? BrikCollisionDetector.HeadTag : BrikCollisionDetector.BodyTag;
            // A brick strikes a bone, not the thief; this link leads from the struck bone to its
            // owner.
            bone.Owner.AddComponent<ThiefParentContainer>().thief = thief;
        }

        var puff = new SceneObject(host, "Punch Particle", person.Transform);
        var effect = puff.AddComponent<ParticleEffect>().Poof();
        effect.Palette = [Rgba.FromHex("#FFFFFF"), Rgba.FromHex("#FFE58A"), Rgba.FromHex("#FFC83D")];
        effect.Shape = ParticleShape.Sparkle;
        puff.SetActive(false);
        thief.punchParticle = puff;
        // Only the tutorial thief gets a marker, so code using pricel has to allow for thieves
        // without one.
        if (thief.isTutorJack) thief.pricel = AimMarker(person.Transform);
        person.SetActive(false);

        // The points are children of the street, not of the thief, so they stay in place while it
        // walks.
        var entry = new ThiefParams
        {
            thief = thief,
            timeToAppearAfterLast = t.AppearAfter,
            timeToMoveToPointOnRoad = t.WalkToRoad,
            spawnPoint = Point(parent, $"Spawn {index}", t.Spawn),
            minPointOnRoad = Point(parent, $"Road Min {index}", t.RoadMin),
            maxPointOnRoad = Point(parent, $"Road Max {index}", t.RoadMax),
        };
        return entry;
    }

    /// <summary>
    /// Maps the flat data to the ground: (-5.5, 19) becomes (-5.5, 0, 19) relative to the street's
    /// root.
    /// </summary>
    private static Transform Point(Transform parent, string name, Vector2 at)
    {
        var point = new SceneObject(parent.Owner.Host, name, parent);
        point.Transform.LocalPosition = new Vector3(at.X, 0, at.Y);
        return point.Transform;
    }

    /// <summary>A target ring round the tutorial thief's feet and an arrow over its head.</summary>
    private static SceneObject AimMarker(Transform thief)
    {
        var host = thief.Owner.Host;
        // Parented to the thief, so ring and arrow move with it.
        var marker = new SceneObject(host, "Aim Marker", thief);
        var red = Rgba.FromHex("#FF4B4B");
        Toy.Shape(marker.Transform, "Ring", PrimitiveShape.Cylinder, red, new Vector3(0, 0.02f, 0), new Vector3(1.3f, 0.01f, 1.3f));
        // A smaller pale disc laid 0.01 above the red one leaves a ring; the bull's-eye sits 0.01
        // higher again.
        Toy.Shape(marker.Transform, "Ring Hole", PrimitiveShape.Cylinder, Rgba.FromHex("#FFF6E8"), new Vector3(0, 0.03f, 0), new Vector3(1.05f, 0.01f, 1.05f));
        Toy.Shape(marker.Transform, "Bull", PrimitiveShape.Cylinder, red, new Vector3(0, 0.04f, 0), new Vector3(0.6f, 0.01f, 0.6f));
        // The half turn points the cone down at the head.
        Toy.Shape(marker.Transform, "Arrow", PrimitiveShape.Cone, red, new Vector3(0, 2.55f, 0), new Vector3(0.35f, 0.45f, 0.35f), pitch: 180f);
        marker.SetActive(false);
        return marker;
    }
}
