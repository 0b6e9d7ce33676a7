using System.Numerics;
using Content.People;
using Content.Toys;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;
using Mechanics.MergeRooms;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.MergeRooms;

/// <summary>
/// "MergeRooms" and its levels: doll-house rooms cut open toward the camera, floating in front of a
/// night facade. Each room is a kinematic body whose back panel (tagged "Grab") takes the finger; its
/// walls, floor, ceiling and door leaves sit on the wall layer, which the pick ray passes through. The
/// detective, the enemy and the goal stand on the walkers' layer at one depth, so the walkers meet.
/// </summary>
public static class MergeRoomsScene
{
    public const string Folder = "MergeRooms";
    public const float RoomWidth = 2.0f;
    public const float RoomHeight = 2.3f;
    public const float RoomDepth = 1.4f;
    public const float Wall = 0.16f;
    public const float DoorHeight = 1.95f;
    /// <summary>Depth the walkers walk at: behind the middle, close enough to a door's hinge to be pulled back through it.</summary>
    public const float WalkZ = 0.25f;
    /// <summary>Centre-to-centre distance of two rooms joined side by side.</summary>
    public const float Pitch = RoomWidth + Wall;
    public const float RowPitch = 2.6f;
    /// <summary>The frame node (where a snapped walker is set back into its room) stands this far in from the wall.</summary>
    public const float FrameInset = 0.45f;
    /// <summary>A room's node is its middle, so a room held by the finger sits centred under it; the floor is below.</summary>
    public const float FloorY = -RoomHeight / 2f;

    public enum Who { Nobody, Detective, Enemy, Goal }

    /// <summary>A room: where it starts, its doors (left, right side walls), who is in it and how it is dressed.</summary>
    public sealed record Room(string Name, Vector2 At, bool LeftDoor, bool RightDoor, Who Holds, Rgba Paper, Rgba Floor, Action<Transform> Dress);

    /// <summary>A level: its night, the suspect playing the enemy, the camera's distance (to fit its columns) and its rooms.</summary>
    public sealed record Variant(string Name, Rgba Sky, Rgba Facade, int Suspect, float CameraDistance, Room[] Rooms);

    public static readonly IReadOnlyList<Variant> Variants =
    [
        new("Apartment", Rgba.FromHex("#2E3A63"), Rgba.FromHex("#46507E"), 2, 11.5f,
        [
            new("Bedroom", new(-Pitch / 2f, RowPitch), false, true, Who.Detective, Rgba.FromHex("#F6D7C3"), Rgba.FromHex("#C98B5A"), Bedroom),
            new("Kitchen", new(Pitch / 2f, 0), true, false, Who.Enemy, Rgba.FromHex("#CDEBD9"), Rgba.FromHex("#B9B4AE"), Kitchen),
            new("Study", new(Pitch / 2f, -RowPitch), true, false, Who.Goal, Rgba.FromHex("#E4DAF7"), Rgba.FromHex("#A8734F"), Study),
        ]),
        new("Hotel", Rgba.FromHex("#3B2F4A"), Rgba.FromHex("#5A4A6E"), 4, 13.5f,
        [
            new("Suite", new(-Pitch, RowPitch), false, true, Who.Detective, Rgba.FromHex("#FFE3B3"), Rgba.FromHex("#9C6B4A"), Bedroom),
            new("Back Stairs", new(-Pitch, 0), true, true, Who.Enemy, Rgba.FromHex("#D9C2A7"), Rgba.FromHex("#8A95A8"), Stairs),
            new("Corridor", new(0, -RowPitch), true, true, Who.Nobody, Rgba.FromHex("#F7C9A0"), Rgba.FromHex("#B07A58"), Corridor),
            new("Office", new(Pitch, 0), true, false, Who.Goal, Rgba.FromHex("#BFE3F2"), Rgba.FromHex("#C98B5A"), Study),
        ]),
    ];

    public static string TemplateName(Variant v) => $"{Folder}/{v.Name}";

    public static void Register(GameHost host)
    {
        host.Assets.RegisterEach(Variants, TemplateName, v => BuildLevel(host, v));
        host.Scenes.Register(MergeRoomsController.SceneName, _ => BuildScene(host));
        MergeRoomsPreview.Register(host);
    }

    private static void BuildScene(GameHost host)
    {
        var root = new SceneObject(host, "MergeRooms");
        var controller = root.AddComponent<MergeRoomsController>();
        controller.timeToConnectRooms = 0.3f;
        controller.speed = 12f;
        controller.doorDistance = 0.45f;
        controller.limitUnConnect = 1.2f;
        controller.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        controller.mergeRoomsParams = new InstantiateParams(host.Assets.Get<SceneObject>(TemplateName(Variants[0])));
        Toy.Sun(root.Transform, host, pitch: 35f, yaw: -20f);
    }


    public static SceneObject BuildLevel(GameHost host, Variant v)
    {
        var root = SceneObject.CreateDetached(host, "Rooms " + v.Name);
        var container = root.AddComponent<RoomsContainer>();
        // Square to the rooms, so the finger's plane is the rooms' plane and the screen's axes are theirs;
        // from a little above their middle, so the floors of the lower rooms show.
        var eye = new Vector3(0, 0.9f, -v.CameraDistance);
        container.cam = Toy.Camera(root.Transform, host, eye, eye + Vector3.UnitZ, v.Sky, 50f);
        Facade(root.Transform, v);

        foreach (var r in v.Rooms)
        {
            var (room, doors) = BuildRoom(root.Transform, r);
            container.roomParams.Add(new RoomParams(room, doors));
            switch (r.Holds)
            {
                case Who.Detective: AddDetective(root.Transform, room.Transform, container); break;
                case Who.Enemy: container.enemy = AddEnemy(room.Transform, v.Suspect); break;
                case Who.Goal: AddGoal(room.Transform); break;
            }
        }
        return root;
    }

    private static (Rigidbody Room, List<RoomDoorsParams> Doors) BuildRoom(Transform parent, Room r)
    {
        var host = parent.Owner.Host;
        var obj = new SceneObject(host, r.Name, parent);
        obj.Transform.LocalPosition = new Vector3(r.At.X, r.At.Y, 0);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        // Walls and furniture hang from an interior node whose origin is the floor's middle.
        var interior = new SceneObject(host, "Interior", obj.Transform);
        interior.Transform.LocalPosition = new Vector3(0, FloorY, 0);
        var t = interior.Transform;
        var half = RoomWidth / 2f;
        var trim = r.Paper * 0.7f + Rgba.Black * 0.3f;

        // The back panel takes the finger; everything else is wall and lets the pick through.
        var back = Toy.Shape(t, "Back Panel", PrimitiveShape.Cube, r.Paper, new Vector3(0, RoomHeight / 2f, RoomDepth / 2f + Wall / 2f),
            new Vector3(RoomWidth + Wall, RoomHeight + Wall, Wall));
        back.Tag = MergeRoomsController.GrabTag;
        back.AddComponent<BoxCollider>();
        Toy.Block(t, "Skirting", trim, new Vector3(0, 0, RoomDepth / 2f - 0.03f), new Vector3(RoomWidth, 0.14f, 0.06f));

        WallBlock(t, "Floor", r.Floor, new Vector3(0, -Wall, 0), new Vector3(RoomWidth + Wall, Wall, RoomDepth + Wall));
        WallBlock(t, "Floor Edge", r.Floor * 0.75f + Rgba.Black * 0.25f, new Vector3(0, -Wall - 0.12f, -RoomDepth / 2f), new Vector3(RoomWidth + Wall, 0.12f, 0.1f));
        WallBlock(t, "Ceiling", r.Paper * 0.85f + Rgba.White * 0.15f, new Vector3(0, RoomHeight, 0), new Vector3(RoomWidth + Wall, Wall, RoomDepth + Wall));

        var doors = new List<RoomDoorsParams>();
        foreach (var side in new[] { -1f, 1f })
        {
            var hasDoor = side < 0 ? r.LeftDoor : r.RightDoor;
            var x = side * half;
            if (!hasDoor)
            {
                WallBlock(t, side < 0 ? "Left Wall" : "Right Wall", r.Paper * 0.9f, new Vector3(x, 0, 0), new Vector3(Wall, RoomHeight, RoomDepth + Wall));
                continue;
            }
            WallBlock(t, "Lintel", r.Paper * 0.9f, new Vector3(x, DoorHeight, 0), new Vector3(Wall, RoomHeight - DoorHeight, RoomDepth + Wall));
            doors.Add(Door(obj.Transform, t, side, trim));
        }
        r.Dress(t);
        Lamp(t, r.Paper);
        return (body, doors);
    }

    private static SceneObject WallBlock(Transform t, string name, Rgba colour, Vector3 foot, Vector3 size)
    {
        var block = Toy.Block(t, name, colour, foot, size);
        block.Layer = MergeRoomsController.WallLayer;
        block.AddComponent<BoxCollider>();
        return block;
    }

    /// <summary>
    /// A side door: the frame stands just inside the room, the hinge at the wall's back edge, the leaf
    /// fills the opening and swings in against the back wall. The mark that meets the neighbour's mark
    /// is on the wall's outer face.
    /// </summary>
    private static RoomDoorsParams Door(Transform room, Transform interior, float side, Rgba trim)
    {
        var host = room.Owner.Host;
        var half = RoomWidth / 2f;
        var frame = new SceneObject(host, side < 0 ? "Left Door Frame" : "Right Door Frame", room);
        frame.Transform.LocalPosition = new Vector3(side * (half - FrameInset), FloorY, 0);
        var hinge = new SceneObject(host, "Hinge", frame.Transform);
        hinge.Transform.LocalPosition = new Vector3(side * FrameInset, 0, RoomDepth / 2f);
        var leaf = new SceneObject(host, "Door", hinge.Transform) { Layer = MergeRoomsController.WallLayer };
        var box = leaf.AddComponent<BoxCollider>();
        box.Size = new Vector3(Wall * 0.8f, DoorHeight, RoomDepth);
        box.Center = new Vector3(0, DoorHeight / 2f, -RoomDepth / 2f);
        var wood = Rgba.FromHex("#B5835A");
        Toy.Shape(leaf.Transform, "Door Leaf", PrimitiveShape.Cube, wood, box.Center, box.Size);
        Toy.Shape(leaf.Transform, "Door Panel", PrimitiveShape.Cube, wood * 0.85f + Rgba.Black * 0.15f,
            new Vector3(-side * 0.01f, DoorHeight * 0.55f, -RoomDepth / 2f), new Vector3(Wall * 0.85f, DoorHeight * 0.5f, RoomDepth * 0.6f));
        Toy.Shape(leaf.Transform, "Door Knob", PrimitiveShape.Sphere, Rgba.FromHex("#FFC83D"),
            new Vector3(-side * Wall * 0.5f, DoorHeight * 0.5f, -RoomDepth * 0.85f), new Vector3(0.12f));
        var door = leaf.AddComponent<DoorOpeningController>();
        // Swung in against the back wall of its own room.
        door.openedDoorRotation = new Vector3(0, side * 90f, 0);

        var mark = new SceneObject(host, "Door Mark", frame.Transform);
        mark.Transform.LocalPosition = new Vector3(side * (FrameInset + Wall / 2f), DoorHeight / 2f, 0);
        Toy.Block(interior, "Door Trim", trim, new Vector3(side * half, DoorHeight, -RoomDepth / 2f - Wall / 2f), new Vector3(Wall + 0.06f, 0.08f, 0.06f));
        return new RoomDoorsParams(mark.Transform, isTop: false, door);
    }

    private static void AddDetective(Transform level, Transform room, RoomsContainer container)
    {
        var host = level.Owner.Host;
        // His node stands at the room's own origin, so the body's height in it is the floor's height in every room.
        var detective = new SceneObject(host, "Detective", room);
        var skin = PeopleFactory.BuildSkin(host, SkinVariants.Herlock);
        skin.Transform.SetParent(detective.Transform, keepWorldPose: false);
        skin.Transform.LocalPosition = new Vector3(-0.3f, FloorY, WalkZ);
        skin.Transform.LocalEulerAngles = new Vector3(0, 90f, 0);
        container.player = detective.AddComponent<MainPlayerSkinController>();

        // The settings the detective's walker takes at load, on a holder that stays inactive.
        var holder = new SceneObject(host, "Detective Walker Settings", level);
        holder.SetActive(false);
        var settings = holder.AddComponent<PlayerMovementBetweenRooms>();
        settings.speed = 1.1f;
        settings.distanceToRay = 0.4f;
        settings.winParticle = Effect(level, "Win Confetti", e => e.Confetti());
        settings.winPoofParticle = Effect(level, "Win Poof", e => e.Poof());
        settings.losePoofParticle = Effect(level, "Lose Poof", e => e.Poof());
        settings.loseSmileParticle = Effect(level, "Lose Stars", e => e.Sparkle(looping: false));
        container.playerComp = settings;
    }

    private static SceneObject Effect(Transform parent, string name, Action<ParticleEffect> look)
    {
        var obj = new SceneObject(parent.Owner.Host, name, parent);
        look(obj.AddComponent<ParticleEffect>());
        obj.SetActive(false);
        return obj;
    }

    private static PlayerMovementBetweenRooms AddEnemy(Transform room, int suspect)
    {
        var host = room.Owner.Host;
        var enemy = PeopleFactory.BuildSuspect(host, suspect);
        enemy.Name = "Enemy";
        enemy.Transform.SetParent(room, keepWorldPose: false);
        enemy.Transform.LocalPosition = new Vector3(0.3f, FloorY, WalkZ);
        enemy.Transform.LocalEulerAngles = new Vector3(0, -90f, 0);
        enemy.Layer = PlayerMovementBetweenRooms.WalkerLayer;
        var body = enemy.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // The suspect's own volume becomes the one the detective must not touch.
        var volume = enemy.Transform.GetChild(1).Owner;
        volume.Tag = PlayerMovementBetweenRooms.EnemyTag;
        volume.Layer = PlayerMovementBetweenRooms.WalkerLayer;
        var walker = enemy.AddComponent<PlayerMovementBetweenRooms>();
        walker.isEnemy = true;
        walker.speed = 1.5f;
        walker.distanceToRay = 0.4f;
        return walker;
    }

    /// <summary>The goal: the stolen evidence case hovering over a little stand, sparkling.</summary>
    private static void AddGoal(Transform room)
    {
        var host = room.Owner.Host;
        var goal = new SceneObject(host, "Evidence", room)
        {
            Tag = PlayerMovementBetweenRooms.GoalTag, Layer = PlayerMovementBetweenRooms.WalkerLayer,
        };
        goal.Transform.LocalPosition = new Vector3(0.4f, FloorY + 0.95f, WalkZ);
        var sphere = goal.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.35f;
        Toy.Shape(goal.Transform, "Case", PrimitiveShape.Cube, Rgba.FromHex("#FFC83D"), Vector3.Zero, new Vector3(0.5f, 0.36f, 0.14f));
        Toy.Shape(goal.Transform, "Case Label", PrimitiveShape.Cube, Rgba.FromHex("#FF6161"), new Vector3(0, 0.02f, -0.08f), new Vector3(0.3f, 0.12f, 0.02f));
        Toy.Shape(goal.Transform, "Case Handle", PrimitiveShape.Cube, Rgba.FromHex("#8B5A3C"), new Vector3(0, 0.22f, 0), new Vector3(0.2f, 0.06f, 0.06f));
        var sparkle = new SceneObject(host, "Sparkles", goal.Transform);
        sparkle.AddComponent<ParticleEffect>().Sparkle();
        Toy.Post(room, "Stand", Rgba.FromHex("#E9E4DC"), new Vector3(0.4f, FloorY, WalkZ + 0.1f), 0.36f, 0.6f);
    }

    private static void Lamp(Transform t, Rgba paper)
    {
        Toy.Shape(t, "Lamp Cord", PrimitiveShape.Cylinder, Rgba.FromHex("#3B2F4A"), new Vector3(0, RoomHeight - 0.2f, 0.2f), new Vector3(0.03f, 0.2f, 0.03f));
        Toy.Shape(t, "Lamp Shade", PrimitiveShape.Cylinder, Rgba.FromHex("#FFF2B0"), new Vector3(0, RoomHeight - 0.42f, 0.2f), new Vector3(0.36f, 0.1f, 0.36f));
    }

    private static void Facade(Transform t, Variant v)
    {
        Toy.Block(t, "Facade", v.Facade, new Vector3(0, -12f, 6f), new Vector3(40f, 30f, 0.3f));
        var glow = Rgba.FromHex("#FFE08A");
        for (var row = 0; row < 7; row++)
            for (var col = 0; col < 9; col++)
            {
                if ((row * 5 + col * 3) % 4 == 0) continue;
                var lit = (row + col * 2) % 5 == 0;
                Toy.Block(t, "Window", lit ? glow : v.Sky * 0.8f + Rgba.Black * 0.2f,
                    new Vector3(-8f + col * 2f, -7f + row * 2.4f, 5.8f), new Vector3(0.9f, 1.2f, 0.05f));
            }
        Toy.Shape(t, "Moon", PrimitiveShape.Sphere, Rgba.FromHex("#FFF6D8"), new Vector3(3.2f, 7.5f, 5.6f), new Vector3(1.4f));
    }

    private static void Bedroom(Transform t)
    {
        Toy.Block(t, "Bed", Rgba.FromHex("#8FB7E8"), new Vector3(-0.45f, 0, 0.3f), new Vector3(0.95f, 0.35f, 0.7f));
        Toy.Block(t, "Pillow", Rgba.FromHex("#FFFFFF"), new Vector3(-0.75f, 0.35f, 0.3f), new Vector3(0.3f, 0.14f, 0.5f));
        Toy.Block(t, "Picture", Rgba.FromHex("#FF8A80"), new Vector3(0.35f, 1.2f, 0.66f), new Vector3(0.55f, 0.45f, 0.04f));
        Toy.Block(t, "Rug", Rgba.FromHex("#FFDD6E"), new Vector3(0.2f, 0, -0.2f), new Vector3(1.2f, 0.02f, 0.6f));
    }

    private static void Kitchen(Transform t)
    {
        Toy.Block(t, "Counter", Rgba.FromHex("#FFFFFF"), new Vector3(0.1f, 0, 0.5f), new Vector3(1.6f, 0.75f, 0.35f));
        Toy.Block(t, "Counter Top", Rgba.FromHex("#8C97AD"), new Vector3(0.1f, 0.75f, 0.5f), new Vector3(1.65f, 0.05f, 0.38f));
        Toy.Block(t, "Cupboard", Rgba.FromHex("#6ED3B5"), new Vector3(0.1f, 1.4f, 0.58f), new Vector3(1.4f, 0.45f, 0.22f));
        Toy.Post(t, "Kettle", Rgba.FromHex("#FF6161"), new Vector3(-0.4f, 0.8f, 0.5f), 0.2f, 0.22f);
    }

    private static void Study(Transform t)
    {
        Toy.Block(t, "Shelf", Rgba.FromHex("#9C6B4A"), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.6f, 1.5f, 0.3f));
        for (var i = 0; i < 3; i++)
            Toy.Block(t, "Books", i % 2 == 0 ? Rgba.FromHex("#72C3F5") : Rgba.FromHex("#FF8A80"), new Vector3(-0.5f, 0.2f + i * 0.45f, 0.45f), new Vector3(0.5f, 0.3f, 0.2f));
        Toy.Block(t, "Window", Rgba.FromHex("#A9DDF3"), new Vector3(0.4f, 1.1f, 0.66f), new Vector3(0.6f, 0.6f, 0.04f));
    }

    private static void Stairs(Transform t)
    {
        for (var i = 0; i < 5; i++)
            Toy.Block(t, "Step", Rgba.FromHex("#C7B5EE") * (0.85f + 0.03f * i), new Vector3(-0.5f + i * 0.25f, i * 0.3f, 0.55f), new Vector3(0.3f, 0.3f, 0.3f));
        Toy.Block(t, "Crate", Rgba.FromHex("#D9A577"), new Vector3(-0.6f, 0, 0.35f), new Vector3(0.4f, 0.35f, 0.35f));
    }

    private static void Corridor(Transform t)
    {
        Toy.Block(t, "Runner", Rgba.FromHex("#E0484F"), new Vector3(0, 0, 0), new Vector3(1.8f, 0.02f, 0.5f));
        Toy.Post(t, "Plant Pot", Rgba.FromHex("#C9765A"), new Vector3(0.6f, 0, 0.5f), 0.3f, 0.3f);
        Toy.Shape(t, "Plant", PrimitiveShape.Sphere, Rgba.FromHex("#5BD16A"), new Vector3(0.6f, 0.55f, 0.5f), new Vector3(0.45f));
        Toy.Block(t, "Frame", Rgba.FromHex("#FFDD6E"), new Vector3(-0.3f, 1.1f, 0.66f), new Vector3(0.5f, 0.4f, 0.04f));
    }
}
