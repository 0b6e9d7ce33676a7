/*
 * Turns the two entries of a data table into yard templates. Register hands each Level to Build,
 * which makes a detached root, fills it with camera, floor, fence, obstacles, exit, clues and
 * guards, and then gives RunAwayInit the detective's skin holder and an inactive set of player
 * settings. Plan positions are Vector2, whose Y becomes world z. Layers tie the pieces together:
 * Wall puts blocking shapes on ObstacleLayer, the player settings carry PlayerLayer, and
 * BuildGuard turns those two numbers into the masks the guards look with.
 */
using System.Numerics;
using Content.People;
using Content.Toys;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;
using Mechanics.RunAway;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.RunAway;

/// <summary>
/// The run-away levels: a walled yard seen from above and behind, the detective at the near end and the
/// way out at the far end, guards between with their cones of view on the floor. Walls, crates and cars
/// are on the obstacle layer and block both the detective and the guards' eyes; the finish and the
/// things to grab on the way are triggers on the ignore-raycast layer.
/// </summary>
public static class RunAwayLevels
{
    public const string Folder = "RunAway";
    /// <summary>
    /// These numbers are used both as object layers and, through Layers.Mask, as what guards look
    /// for and what stops their view, so an object put on the wrong one changes what guards can
    /// see.
    /// </summary>
    public const int PlayerLayer = 8;
    public const int ObstacleLayer = 9;
    public const int GuardLayer = 10;
    /// <summary>
    /// The walkable floor runs from x = -HalfWidth to +HalfWidth and from about z = 0 to z = Depth.
    /// Floor and Fence both work from these two values, but the positions in Levels are plain
    /// numbers and must be moved by hand if the yard is resized.
    /// </summary>
    public const float HalfWidth = 5f;
    public const float Depth = 18f;
    /// <summary>
    /// Sets the narrowest way through: a gap must be wider than twice this, 0.64. In Yard the left
    /// crate ends at x = -2.4 and the middle one starts at -0.95, leaving 1.45 to pass, while the
    /// 0.2 between the left crate and the fence is closed to the player.
    /// </summary>
    public const float PlayerRadius = 0.32f;

    /// <summary>A patrol walks its route back and forth; a watch stands and sweeps from its start yaw.</summary>
    public sealed record Guard(int Look, Vector2 At, float Yaw, Vector2[] Route, float LegTime = 3f, int Ticks = 3,
        float Tick = 30f, float TickTime = 1f, bool ResetRotation = false, float Radius = 3.6f, float Angle = 70f)
    {
        /// <summary>
        /// An empty route is what makes a guard a watch. BuildGuard copies this into isStay and
        /// then creates no move points, so Route must be an empty array, not null.
        /// </summary>
        public bool Stands => Route.Length == 0;
    }

    /// <summary>An obstacle: its centre on the floor, its size, and what it looks like.</summary>
    public enum Prop { Crate, Wall, Car, Hedge, Pillar }

    /// <summary>
    /// At and Size are in plan, with Y meaning world z. Height is not stored here; Place picks it
    /// from Kind.
    /// </summary>
    public sealed record Obstacle(Prop Kind, Vector2 At, Vector2 Size, Rgba Color);

    /// <summary>
    /// Name becomes part of the template name, so it must differ between levels. Start, Finish and
    /// PickUps are plan points, like the obstacles' At.
    /// </summary>
    public sealed record Level(string Name, Rgba Sky, Rgba Floor, Rgba FloorLine, Rgba Fence, Vector2 Start, Vector2 Finish,
        Obstacle[] Obstacles, Guard[] Guards, Vector2[] PickUps);

    /// <summary>
    /// Must stay above Levels: static initialisers run in the order they are written, so further
    /// down it would still hold its default value when the crates copy it.
    /// </summary>
    private static readonly Rgba CrateColor = Rgba.FromHex("#E0A86A");
    private static readonly Rgba CrateDark = Rgba.FromHex("#B97C45");

    /// <summary>
    /// Order matters to RunAwayScene, which uses entry 0 for its starting template. Each patrol's
    /// first route point equals its At, so the guard is built already standing on its route.
    /// </summary>
    public static readonly IReadOnlyList<Level> Levels =
    [
        new("Yard", Rgba.FromHex("#BFE6FF"), Rgba.FromHex("#D9CFC4"), Rgba.FromHex("#C9BDB0"), Rgba.FromHex("#8EA3B8"),
            new(0f, 1.2f), new(2.6f, 16.9f),
            [
                new(Prop.Crate, new(-3.6f, 4.6f), new(2.4f, 1.2f), CrateColor),
                new(Prop.Crate, new(0f, 4.6f), new(1.9f, 1.2f), CrateColor),
                new(Prop.Crate, new(3.6f, 4.6f), new(2.4f, 1.2f), CrateColor),
                new(Prop.Wall, new(-2.9f, 10.6f), new(4.2f, 0.6f), Rgba.FromHex("#F2B8A2")),
                new(Prop.Wall, new(2.9f, 10.6f), new(4.2f, 0.6f), Rgba.FromHex("#F2B8A2")),
                new(Prop.Crate, new(0.9f, 13.6f), new(1.4f, 1.4f), CrateColor),
                new(Prop.Hedge, new(-1.2f, 16.6f), new(2.6f, 0.9f), Rgba.FromHex("#7CCB8E")),
            ],
            [
                new(0, new(-4f, 7.6f), 90f, [new(-4f, 7.6f), new(4f, 7.6f)], LegTime: 2.8f, Radius: 2.9f),
                new(3, new(-3.9f, 14.2f), 45f, [], Ticks: 3, Tick: 30f, TickTime: 1.1f, Radius: 4.6f, Angle: 60f),
            ],
            [new(-1.75f, 6.2f), new(0f, 9f), new(3.8f, 12.4f)]),
        new("Car Park", Rgba.FromHex("#A9B8E8"), Rgba.FromHex("#8A90A6"), Rgba.FromHex("#F2F2F2"), Rgba.FromHex("#5E6685"),
            new(2.5f, 1.2f), new(-3.2f, 16.9f),
            [
                new(Prop.Car, new(0.4f, 3.4f), new(1.6f, 2.8f), Rgba.FromHex("#FF8A80")),
                new(Prop.Pillar, new(3.9f, 5.8f), new(0.9f, 0.9f), Rgba.FromHex("#D9E1EC")),
                new(Prop.Car, new(-2.4f, 9.3f), new(2.8f, 1.6f), Rgba.FromHex("#FFDD6E")),
                new(Prop.Car, new(2.6f, 9.6f), new(2.8f, 1.6f), Rgba.FromHex("#6ED3B5")),
                new(Prop.Pillar, new(-1.8f, 14.8f), new(0.9f, 0.9f), Rgba.FromHex("#D9E1EC")),
                new(Prop.Car, new(0.9f, 16.4f), new(1.6f, 2.8f), Rgba.FromHex("#C7B5EE")),
            ],
            [
                new(1, new(-2f, 5.6f), 90f, [new(-2f, 5.6f), new(2.6f, 5.6f)], LegTime: 2.6f, Radius: 2.9f),
                new(4, new(3f, 13f), -90f, [new(3f, 13f), new(-1f, 13f)], LegTime: 2.4f, Radius: 2.9f),
                new(6, new(4f, 16.6f), 225f, [], Ticks: 2, Tick: 35f, TickTime: 1.2f, ResetRotation: true, Radius: 4f, Angle: 60f),
            ],
            [new(-4.4f, 7.2f), new(3.6f, 11.3f), new(-3.2f, 12.2f)]),
    ];

    /// <summary>
    /// Gives, for example, "RunAway/Car Park". Registering and looking up both go through here, so
    /// the two cannot drift apart.
    /// </summary>
    public static string TemplateName(Level level) => $"{Folder}/{level.Name}";

    public static void Register(GameHost host) => host.Assets.RegisterEach(Levels, TemplateName, l => Build(host, l));

    /// <summary>
    /// With x = 0 here and in the target, the view is not turned sideways. The drop of 19.5 over
    /// 12.6 along z tilts it down about 57 degrees.
    /// </summary>
    private static readonly Vector3 CameraAt = new(0f, 19.5f, -4.2f);
    private static readonly Vector3 CameraLooksAt = new(0f, 0f, 8.4f);

    /// <summary>
    /// Everything is parented under the detached root, so the returned object holds the whole
    /// level. The indexes passed to PickUp and BuildGuard number the object names, and for guards
    /// also choose the dance.
    /// </summary>
    public static SceneObject Build(GameHost host, Level level)
    {
        var root = SceneObject.CreateDetached(host, "Run Away " + level.Name);
        var init = root.AddComponent<RunAwayInit>();
        // Looking up the yard along +z, so the stick's right and up are the floor's +x and +z.
        Toy.Camera(root.Transform, host, CameraAt, CameraLooksAt, level.Sky, 46f);
        Floor(root.Transform, level);
        Fence(root.Transform, level.Fence);
        foreach (var o in level.Obstacles) Place(root.Transform, o);
        Finish(root.Transform, level.Finish);
        for (var i = 0; i < level.PickUps.Length; i++) PickUp(root.Transform, level.PickUps[i], i);
        for (var i = 0; i < level.Guards.Length; i++) BuildGuard(root.Transform, i, level.Guards[i]);
        init.skinController = Detective(root.Transform, level.Start);
        init.playerController = PlayerTemplate(root.Transform);
        return root;
    }

    private static void Floor(Transform parent, Level level)
    {
        // Blocks are placed by the middle of their underside: the ground fills y -0.9 to -0.3 and
        // the floor -0.3 to 0, which puts the walking surface at y = 0. No collider is added to
        // either; the player is held at its height by its body's constraints instead.
        Toy.Block(parent, "Ground", level.Floor * 0.92f, new Vector3(0, -0.9f, Depth / 2f), new Vector3(40f, 0.6f, 50f));
        // The extra 0.6 takes the floor from z = -0.3 to 18.3, slightly under the end fences,
        // whose inner faces are at -0.25 and 18.25, so no gap shows.
        Toy.Block(parent, "Floor", level.Floor, new Vector3(0, -0.3f, Depth / 2f), new Vector3(HalfWidth * 2f, 0.3f, Depth + 0.6f));
        // Paving lines or parking bays, so the floor reads as a place and the eye can judge distance.
        for (var z = 2f; z < Depth; z += 2f) Decal(parent, "Floor Line", level.FloorLine, new Vector3(0, 0f, z), new Vector3(HalfWidth * 2f, 0.01f, 0.06f));
        // Gives lines at x = -2.5, 0 and 2.5; the strict comparison leaves out x = 5, where the
        // fence stands.
        for (var x = -HalfWidth + 2.5f; x < HalfWidth; x += 2.5f)
            Decal(parent, "Floor Line", level.FloorLine, new Vector3(x, 0f, Depth / 2f), new Vector3(0.06f, 0.01f, Depth));
        // Raised by 0.005 so that its top does not coincide with the line running beneath it at x
        // = 0 in Yard, which would flicker.
        Decal(parent, "Start Mark", Rgba.FromHex("#FFFFFF").WithAlpha(0.6f), new Vector3(level.Start.X, 0.005f, level.Start.Y), new Vector3(1.3f, 0.01f, 1.3f));
    }

    /// <summary>A flat mark on the floor that casts no shadow of its own.</summary>
    private static void Decal(Transform parent, string name, Rgba color, Vector3 foot, Vector3 size)
    {
        var mark = Toy.Block(parent, name, color, foot, size);
        // Needs a MeshRenderer on the very object Toy.Block returns; without one this line throws.
        mark.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static void Fence(Transform parent, Rgba color)
    {
        var h = 1.1f;
        // The centre is moved out by half the 0.5 thickness, which puts the inner face exactly at
        // -HalfWidth.
        Wall(parent, "Fence", color, new Vector3(-HalfWidth - 0.25f, 0, Depth / 2f), new Vector3(0.5f, h, Depth + 1.5f));
        Wall(parent, "Fence", color, new Vector3(HalfWidth + 0.25f, 0, Depth / 2f), new Vector3(0.5f, h, Depth + 1.5f));
        // The end pieces are 11 wide, reaching the side fences' outer faces at x = ±5.5, so the
        // corners are closed to both the player and the guards' view.
        Wall(parent, "Fence", color, new Vector3(0, 0, -0.5f), new Vector3(HalfWidth * 2f + 1f, h, 0.5f));
        Wall(parent, "Fence", color, new Vector3(0, 0, Depth + 0.5f), new Vector3(HalfWidth * 2f + 1f, h, 0.5f));
        // Posts stand at z = 0, 3, up to 18, the last included by <=. They are decoration; the
        // four walls do the blocking.
        for (var z = 0f; z <= Depth; z += 3f)
            foreach (var side in new[] { -1f, 1f })
                Toy.Post(parent, "Fence Post", color * 0.8f, new Vector3(side * (HalfWidth + 0.25f), 0, z), 0.65f, h + 0.2f);
    }

    /// <summary>A box the detective cannot pass and the guards cannot see through.</summary>
    private static SceneObject Wall(Transform parent, string name, Rgba color, Vector3 foot, Vector3 size)
    {
        var wall = Toy.Block(parent, name, color, foot, size);
        // The layer stops the guards' view and the collider gives it something to hit and stops
        // the player, so a blocking shape needs both.
        wall.Layer = ObstacleLayer;
        wall.AddComponent<BoxCollider>();
        return wall;
    }

    private static void Place(Transform parent, Obstacle o)
    {
        var foot = new Vector3(o.At.X, 0, o.At.Y);
        // Height is left at 0 so each case can add its own: a 2.4 by 1.2 crate becomes (2.4, 1.1,
        // 1.2). In each case one Wall piece blocks, and the rest is trim without a collider.
        var size2 = new Vector3(o.Size.X, 0, o.Size.Y);
        switch (o.Kind)
        {
            case Prop.Crate:
                Wall(parent, "Crate", o.Color, foot, size2 + new Vector3(0, 1.1f, 0));
                // The added 0.04 makes the band stand out 0.02 on each side, so its faces do not
                // coincide with the crate's.
                Toy.Block(parent, "Crate Band", CrateDark, foot + new Vector3(0, 0.45f, 0), size2 + new Vector3(0.04f, 0.16f, 0.04f));
                // Scaling comes before the height is added, so the lid shrinks to 85 percent in
                // plan but stays 0.06 thick.
                Toy.Block(parent, "Crate Lid", o.Color * 1.05f, foot + new Vector3(0, 1.1f, 0), size2 * 0.85f + new Vector3(0, 0.06f, 0));
                break;
            case Prop.Wall:
                Wall(parent, "Low Wall", o.Color, foot, size2 + new Vector3(0, 1.2f, 0));
                Toy.Block(parent, "Coping", o.Color * 0.85f, foot + new Vector3(0, 1.2f, 0), size2 + new Vector3(0.12f, 0.1f, 0.12f));
                break;
            case Prop.Hedge:
                Wall(parent, "Hedge", o.Color, foot, size2 + new Vector3(0, 1.1f, 0));
                // The three balls are spread along x, at -0.87, 0 and 0.87 for the 2.6-wide hedge,
                // so this look suits a hedge that is longer in x than in z.
                for (var i = 0; i < 3; i++)
                    Toy.Shape(parent, "Leaves", PrimitiveShape.Sphere, o.Color * 1.1f, foot + new Vector3((i - 1) * o.Size.X / 3f, 1.1f, 0), new Vector3(o.Size.Y * 1.1f));
                break;
            case Prop.Pillar:
                Wall(parent, "Pillar", o.Color, foot, size2 + new Vector3(0, 2.2f, 0));
                Toy.Block(parent, "Pillar Stripe", Rgba.FromHex("#FFC83D"), foot + new Vector3(0, 0.3f, 0), size2 + new Vector3(0.04f, 0.25f, 0.04f));
                break;
            case Prop.Car:
                Car(parent, o, foot, size2);
                break;
        }
    }

    private static void Car(Transform parent, Obstacle o, Vector3 foot, Vector3 size)
    {
        // The blocking body fills y 0.2 to 0.8. It clears the floor for the wheels, yet still
        // meets the player's capsule, which spans 0 to 1.8.
        Wall(parent, "Car", o.Color, foot + new Vector3(0, 0.2f, 0), size + new Vector3(0, 0.6f, 0));
        // True when the car is longer in z. Cabin proportions, wheel places and wheel tilt all
        // follow from it.
        var along = o.Size.Y > o.Size.X;
        var cabin = along ? new Vector3(size.X * 0.85f, 0.5f, size.Z * 0.5f) : new Vector3(size.X * 0.5f, 0.5f, size.Z * 0.85f);
        Toy.Block(parent, "Cabin", Rgba.FromHex("#8FC9EC"), foot + new Vector3(0, 0.8f, 0), cabin);
        // Adding -0.42 to the cabin's 0.5 height leaves a roof 0.08 thick.
        Toy.Block(parent, "Roof", o.Color * 0.9f, foot + new Vector3(0, 1.3f, 0), cabin + new Vector3(0.04f, -0.42f, 0.04f));
        for (var i = 0; i < 4; i++)
        {
            // The remainder of i picks the x side and the quotient the z side, so 0 to 3 visit
            // each corner once. On a 1.6 by 2.8 car, wheel 0 sits at (-0.8, -0.896) and wheel 3 at
            // (0.8, 0.896).
            var sx = (i % 2 == 0 ? -1f : 1f) * (along ? size.X / 2f : size.X * 0.32f);
            var sz = (i / 2 == 0 ? -1f : 1f) * (along ? size.Z * 0.32f : size.Z / 2f);
            // The tilt lays the wheel's axis across the car: roll for a car along z, pitch for one
            // along x.
            Toy.Shape(parent, "Wheel", PrimitiveShape.Cylinder, Rgba.FromHex("#3B2F4A"), foot + new Vector3(sx, 0.22f, sz), new Vector3(0.44f, 0.1f, 0.44f),
                roll: along ? 90f : 0f, pitch: along ? 0f : 90f);
        }
    }

    /// <summary>The way out: a striped mat under an exit sign; the trigger over it wins.</summary>
    private static void Finish(Transform parent, Vector2 at)
    {
        var host = parent.Owner.Host;
        var foot = new Vector3(at.X, 0, at.Y);
        // Mat and stripes are stacked at 0.01 and 0.02, so each shows above what lies under it.
        Decal(parent, "Exit Mat", Rgba.FromHex("#5BD16A"), foot + new Vector3(0, 0.01f, 0), new Vector3(2.2f, 0.02f, 1.6f));
        for (var i = 0; i < 4; i++)
            Decal(parent, "Exit Stripe", Rgba.FromHex("#FFFFFF"), foot + new Vector3(-0.75f + i * 0.5f, 0.02f, 0), new Vector3(0.2f, 0.02f, 1.4f));
        foreach (var side in new[] { -1f, 1f })
            Toy.Post(parent, "Exit Post", Rgba.FromHex("#3B2F4A"), foot + new Vector3(side * 1.05f, 0, 0.9f), 0.12f, 1.9f);
        Toy.Block(parent, "Exit Sign", Rgba.FromHex("#2E9E48"), foot + new Vector3(0, 1.7f, 0.9f), new Vector3(2.3f, 0.55f, 0.1f));
        Toy.Block(parent, "Exit Arrow", Rgba.FromHex("#FFFFFF"), foot + new Vector3(0, 1.87f, 0.84f), new Vector3(1.1f, 0.2f, 0.04f));
        // The tag is how the player controller can tell this trigger from a clue. The layer is in
        // neither guard mask, so the trigger does not block their view.
        var finish = new SceneObject(host, "Finish", parent) { Tag = RunAwayPlayerController.FinishTag, Layer = Layers.IgnoreRaycast };
        // Centred at 1 with height 2, the trigger covers y 0 to 2 and so overlaps the player's
        // whole capsule.
        finish.Transform.LocalPosition = foot + new Vector3(0, 1f, 0);
        var box = finish.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 1.4f);
    }

    /// <summary>A dropped clue on the way: a spinning gold coin that puffs away when touched.</summary>
    private static void PickUp(Transform parent, Vector2 at, int index)
    {
        var host = parent.Owner.Host;
        var item = new SceneObject(host, $"Clue {index}", parent) { Tag = RunAwayPlayerController.PickUpTag, Layer = Layers.IgnoreRaycast };
        item.Transform.LocalPosition = new Vector3(at.X, 0.5f, at.Y);
        var sphere = item.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        // Together with PlayerRadius this gives a reach of 0.77: the clue is touched when the
        // detective's centre comes that near in plan.
        sphere.Radius = 0.45f;
        Toy.Shape(item.Transform, "Coin", PrimitiveShape.Cylinder, Rgba.FromHex("#FFC83D"), Vector3.Zero, new Vector3(0.5f, 0.06f, 0.5f), pitch: 90f);
        Toy.Shape(item.Transform, "Coin Face", PrimitiveShape.Cylinder, Rgba.FromHex("#FFE58A"), new Vector3(0, 0, -0.04f), new Vector3(0.34f, 0.04f, 0.34f), pitch: 90f);
        // Spin turns the parent, so the coin and its face, both stood on edge, go round together.
        item.AddComponent<Spin>();
    }

    private static void BuildGuard(Transform parent, int index, Guard g)
    {
        var host = parent.Owner.Host;
        // Wraps a look number past the last suspect back to the start; it must not be negative.
        var person = PeopleFactory.BuildSuspect(host, g.Look % PeopleFactory.SuspectCount);
        person.Name = $"Guard {index}";
        // Switches off the collider object the person was built with, if there is one.
        BodyRig.Find(person.Transform, PeopleFactory.HumanColliderName)?.Owner.SetActive(false);
        person.Transform.SetParent(parent, keepWorldPose: false);
        person.Transform.LocalPosition = new Vector3(g.At.X, 0, g.At.Y);
        // Set after parenting, so it is relative to the yard. Yaw 90 faces +x, the way the first
        // Yard patrol sets out.
        person.Transform.LocalEulerAngles = new Vector3(0, g.Yaw, 0);
        person.Layer = GuardLayer;
        Toy.Shadow(person.Transform, Vector3.Zero, 0.5f);
        // A torch held out in front: the cone starts from it.
        Toy.Shape(person.Transform, "Torch", PrimitiveShape.Cylinder, Rgba.FromHex("#3B2F4A"), new Vector3(0.28f, 1.05f, 0.32f), new Vector3(0.1f, 0.14f, 0.1f), pitch: 90f);
        Toy.Shape(person.Transform, "Torch Lamp", PrimitiveShape.Sphere, Rgba.FromHex("#FFF3B0"), new Vector3(0.28f, 1.05f, 0.47f), new Vector3(0.12f));

        var ai = person.AddComponent<EnemyAIController>();
        // Patrol and watch settings are both copied whatever the kind of guard; isStay tells the
        // controller which it is. Three ticks of 30 degrees describe a sweep of 90.
        ai.isStay = g.Stands;
        ai.isResetRotation = g.ResetRotation;
        ai.timeToMoveToOnePoint = g.LegTime;
        ai.rotationTicks = g.Ticks;
        ai.oneTickRotation = new Vector3(0, g.Tick, 0);
        ai.rotationTimeTick = g.TickTime;
        ai.danceNumber = index % 3;
        ai.anim = person.GetComponentInChildren<Engine.Animation.Animator>();
        for (var i = 0; i < g.Route.Length; i++)
        {
            // Points hang from the yard, not from the guard; as his children they would move along
            // with him and he could never reach them.
            var point = new SceneObject(host, $"Guard {index} Point {i}", parent);
            point.Transform.LocalPosition = new Vector3(g.Route[i].X, 0, g.Route[i].Y);
            ai.movePoints.Add(point.Transform);
        }

        var view = person.AddComponent<FieldOfView>();
        view.viewRadius = g.Radius;
        view.viewAngle = g.Angle;
        view.targetMask = Layers.Mask(PlayerLayer);
        // GuardLayer is in neither mask, so one guard does not hide the player from another.
        view.obstacleMask = Layers.Mask(ObstacleLayer);
        view.meshResolution = 0.6f;
        view.edgeResolveIterations = 5;
        view.edgeDstThreshold = 0.4f;
        view.delayOnEnd = 0.8f;
        view.canEndGame = true;
        // This height lies within every blocking shape, the tightest being a car body at 0.2 to
        // 0.8. Raised above 0.8, the view would pass over cars.
        view.eyeHeight = 0.7f;
        var cone = new SceneObject(host, "View Cone", person.Transform);
        // Just above the floor lines and start mark, so the cone is drawn over them; as a child it
        // turns with the guard.
        cone.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        var renderer = cone.AddComponent<MeshRenderer>();
        // Each guard gets a material of his own, so recolouring one cone leaves the others alone.
        renderer.SharedMaterial = new Material("View Cone", Rgba.FromHex("#FFE066").WithAlpha(0.42f), "Unlit");
        renderer.CastShadows = false;
        // No mesh is set on the renderer here; the field of view is handed it to draw the cone
        // into.
        view.viewMeshFilter = renderer;
    }

    /// <summary>The detective's holder: the skin worn is put on at start, and that body becomes the player.</summary>
    private static MainPlayerSkinController Detective(Transform parent, Vector2 start)
    {
        var host = parent.Owner.Host;
        var holder = new SceneObject(host, "Detective", parent);
        holder.Transform.LocalPosition = new Vector3(start.X, 0, start.Y);
        // Dropping the world pose puts the skin at the holder's origin, and so on the start mark.
        PeopleFactory.BuildSkin(host, SkinVariants.Herlock).Transform.SetParent(holder.Transform, keepWorldPose: false);
        return holder.AddComponent<MainPlayerSkinController>();
    }

    /// <summary>The settings the playing detective copies: its capsule, body, steering and effects. Kept inactive.</summary>
    private static RunAwayPlayerController PlayerTemplate(Transform parent)
    {
        var host = parent.Owner.Host;
        var holder = new SceneObject(host, "Player Settings", parent) { Layer = PlayerLayer };
        var capsule = holder.AddComponent<CapsuleCollider>();
        capsule.Direction = 1;
        // Half the height of 1.8, so the capsule's foot is at y = 0.
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Height = 1.8f;
        capsule.Radius = PlayerRadius;
        var body = holder.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Drag = 0f;
        body.AngularDrag = 5f;
        body.UseGravity = false;
        // With gravity off and height frozen the player needs no floor collider, and frozen
        // rotation keeps bumps against walls from turning or toppling it.
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var player = holder.AddComponent<RunAwayPlayerController>();
        player.moveSpeed = 3.2f;
        player.drag = 0f;
        player.terminalRotationSpeed = 7f;
        // Effects are parented to the yard because the settings holder is switched off below; as
        // its children they could not show even when activated.
        player.poofParticle = Effect(parent, "Poof", e => e.Poof(), [Rgba.FromHex("#FFFFFF"), Rgba.FromHex("#FFE58A"), Rgba.FromHex("#FFC83D")]);
        // A height of 2.2 puts this and the sad effect above the top of the 1.8 capsule.
        player.winSmileParticle = Effect(parent, "Happy", e => e.Sparkle(), [Rgba.FromHex("#FFE58A"), Rgba.FromHex("#5BD16A"), Rgba.FromHex("#FFFFFF")], 2.2f);
        player.badSmileParticle = Effect(parent, "Sad", e => e.Poof(), [Rgba.FromHex("#9C98AE"), Rgba.FromHex("#6F7389")], 2.2f);
        // While inactive, this capsule and body do not take part in the yard's physics as a second
        // player.
        holder.SetActive(false);
        return player;
    }

    private static SceneObject Effect(Transform parent, string name, Func<ParticleEffect, ParticleEffect> preset, Rgba[] palette, float height = 0f)
    {
        var obj = new SceneObject(parent.Owner.Host, name + " Particle", parent);
        obj.Transform.LocalPosition = new Vector3(0, height, 0);
        var effect = preset(obj.AddComponent<ParticleEffect>());
        // Set after the preset has run, so these colours win over any the preset chose. The object
        // then stays inactive until something switches it on.
        effect.Palette = palette;
        obj.SetActive(false);
        return obj;
    }
}

/// <summary>Turns a pick-up slowly about its upright axis so it catches the eye.</summary>
public sealed class Spin : Component
{
    /// <summary>
    /// At 120 a full turn takes three seconds.
    /// </summary>
    public float DegreesPerSecond = 120f;

    protected override void OnFrame()
    {
        var e = Transform.LocalEulerAngles;
        // Scaling by the frame time keeps the speed the same at any frame rate: 2 degrees a frame
        // at 60 frames a second. The tilt in X and Z is written back unchanged.
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y + DegreesPerSecond * Time.Delta, e.Z);
    }
}
