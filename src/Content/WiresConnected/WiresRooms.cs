/*
 * Assembles the 3D set in which the wires mechanic plays, once per entry in a list of rooms.
 * Register hands the host one factory per room, and nothing is built until a factory runs; each
 * run of Build then makes a new detached tree. Build lays down what the rooms share (camera,
 * floor, wall, junction box, toolbox), calls the room's own dressing delegate, and last adds the
 * detective and his destination. The WiresPlayerContainer on the root carries the camera, player
 * and move point out to whoever uses the tree. Wall fittings and the box take their place from
 * WallZ and KneelFoot, so moving either shifts them together.
 */
using System.Numerics;
using Content.People;
using Content.Toys;
using Engine;
using Engine.Rendering;
using Game;
using Mechanics.WiresConnected;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.WiresConnected;

/// <summary>
/// The rooms of the wires mechanic: the detective stands to one side and walks to a junction box on the
/// back wall, where he kneels to work on it. The camera looks on from behind and above, framing the
/// walk in the upper part of the screen, as the wire panel covers the lower part once it slides in.
/// </summary>
public static class WiresRooms
{
    /// <summary>One room: its look and its dressing. The box always hangs on the back wall at the walk's end.</summary>
    public sealed record Room(string Name, Rgba Floor, Rgba Wall, Rgba Sky, Rgba Box, Action<Transform> Dress);

    /// <summary>
    /// Static fields initialise in textual order, so this list is made before StartFoot, KneelFoot
    /// and the camera vectors below. That works because it only stores the dressing methods as
    /// delegates; calling one here would read those vectors as zero.
    /// </summary>
    public static readonly IReadOnlyList<Room> Rooms =
    [
        new("Basement", Rgba.FromHex("#B9B4AE"), Rgba.FromHex("#D9C2A7"), Rgba.FromHex("#4A4560"), Rgba.FromHex("#8C97AD"), Basement),
        new("Backyard", Rgba.FromHex("#8FBF7A"), Rgba.FromHex("#E8A07E"), Rgba.FromHex("#F7C9A0"), Rgba.FromHex("#5E9C8E"), Backyard),
    ];

    /// <summary>
    /// The room's name is the last part of the asset key, so names must differ between rooms;
    /// Basement becomes the folder followed by "/Basement".
    /// </summary>
    public static string TemplateName(Room room) => $"{WiresConnectionScene.Folder}/{room.Name}";

    public static void Register(GameHost host)
    {
        foreach (var room in Rooms)
        {
            var r = room;
            host.Assets.Register(TemplateName(r), () => Build(host, r));
        }
    }

    /// <summary>
    /// Relative to the room's root, at floor level. The walk to KneelFoot covers 2.65 in x and 1.95
    /// in z, about 3.3 units.
    /// </summary>
    public static readonly Vector3 StartFoot = new(-2.3f, 0, 0.4f);
    /// <summary>Where he kneels: in front of the box, facing the wall.</summary>
    public static readonly Vector3 KneelFoot = new(0.35f, 0, 2.35f);
    /// <summary>
    /// The front face of the back wall: the wall block is 0.3 deep and centred 0.15 behind this, so
    /// it spans z 3.2 to 3.5. Things mounted on the wall subtract from it to come toward the
    /// camera.
    /// </summary>
    public const float WallZ = 3.2f;
    // Square to the back wall (no yaw), so the panel's x runs along the world's x and the drag limits follow the screen.
    private static readonly Vector3 CameraAt = new(0.1f, 4.1f, -7.4f);
    /// <summary>
    /// Shares its x of 0.1 with CameraAt, which is what keeps the yaw at zero; change both
    /// together. The view drops 5.2 over 10 units of depth, about 27 degrees down.
    /// </summary>
    private static readonly Vector3 CameraLooksAt = new(0.1f, -1.1f, 2.6f);
    public const float CameraFov = 48f;

    public static SceneObject Build(GameHost host, Room room)
    {
        var root = SceneObject.CreateDetached(host, "Wires " + room.Name);
        var container = root.AddComponent<WiresPlayerContainer>();
        container.cam = Toy.Camera(root.Transform, host, CameraAt, CameraLooksAt, room.Sky, CameraFov);

        Toy.Block(root.Transform, "Floor", room.Floor, new Vector3(0, -0.1f, 0), new Vector3(16f, 0.1f, 16f));
        Toy.Block(root.Transform, "Back Wall", room.Wall, new Vector3(0, 0, WallZ + 0.15f), new Vector3(16f, 6f, 0.3f));
        // Centred just in front of the wall face with a depth of 0.1, it stands out 0.07 and sinks
        // the rest into the wall, so the two faces never coincide and flicker.
        Toy.Block(root.Transform, "Skirting", room.Wall * 0.75f + Rgba.Black * 0.25f, new Vector3(0, 0, WallZ - 0.02f), new Vector3(16f, 0.22f, 0.1f));
        JunctionBox(root.Transform, room.Box);
        Toolbox(root.Transform, new Vector3(0.9f, 0, -2.2f));
        room.Dress(root.Transform);

        var detective = new SceneObject(host, "Detective", root.Transform);
        detective.Transform.LocalPosition = StartFoot;
        var skin = PeopleFactory.BuildSkin(host, SkinVariants.Herlock);
        // Dropping the world pose lets the skin take its place relative to the detective, at
        // StartFoot, instead of staying where it was built.
        skin.Transform.SetParent(detective.Transform, keepWorldPose: false);
        // He waits side-on to the camera, already half turned toward the box.
        skin.Transform.LocalEulerAngles = new Vector3(0, 140f, 0);
        // The controller sits on the parent, not the skin, so moving its object carries the skin
        // along while the skin keeps its own turn.
        container.player = detective.AddComponent<MainPlayerSkinController>();

        var point = new SceneObject(host, "Move Point", root.Transform);
        point.Transform.LocalPosition = KneelFoot;
        container.playerMovePoints.Add(point.Transform);
        return root;
    }

    /// <summary>The grey box on the wall with its door swung open, conduits running up out of it.</summary>
    private static void JunctionBox(Transform t, Rgba colour)
    {
        // Blocks are placed by the middle of their base, so this is the box's bottom edge at the
        // wall: y runs from 0.55 to 1.65, and the conduits start at that top, 1.1 above.
        var at = new Vector3(KneelFoot.X, 0.55f, WallZ);
        var dark = colour * 0.7f + Rgba.Black * 0.3f;
        Toy.Block(t, "Junction Box", colour, at + new Vector3(0, 0, -0.2f), new Vector3(1.3f, 1.1f, 0.35f));
        // The box is a solid block with its front at z 2.825. This dark plate lies just before it,
        // at 2.80 to 2.82, and passes for the opening; pushed back, it would vanish inside the
        // box.
        Toy.Block(t, "Box Inside", Rgba.FromHex("#2D3445"), at + new Vector3(0, 0.08f, -0.39f), new Vector3(1.1f, 0.92f, 0.02f));
        for (var i = 0; i < 4; i++)
            Toy.Shape(t, "Box Wire", PrimitiveShape.Cylinder, i switch { 0 => Rgba.FromHex("#FF6161"), 1 => Rgba.FromHex("#4DA3FF"), 2 => Rgba.FromHex("#FFC83D"), _ => Rgba.FromHex("#5BD16A") },
                at + new Vector3(-0.36f + i * 0.24f, 0.54f, -0.42f), new Vector3(0.06f, 0.3f, 0.06f));
        // An empty object serves as the hinge at the box's right edge, half its 1.3 width from the
        // centre. The panel is offset by about half its own width, so the rotation swings it
        // around its edge and not its middle.
        var door = new SceneObject(t.Owner.Host, "Box Door", t);
        door.Transform.LocalPosition = at + new Vector3(0.65f, 0, -0.38f);
        door.Transform.LocalEulerAngles = new Vector3(0, -70f, 0);
        Toy.Block(door.Transform, "Door Panel", dark, new Vector3(0.62f, 0, 0), new Vector3(1.25f, 1.05f, 0.06f));
        Toy.Block(door.Transform, "Warning Sign", Rgba.FromHex("#FFC83D"), new Vector3(0.62f, 0.55f, -0.04f), new Vector3(0.4f, 0.3f, 0.02f));
        foreach (var x in new[] { -0.4f, 0.4f })
            Toy.Post(t, "Conduit", dark, at + new Vector3(x, 1.1f, -0.12f), 0.12f, 4f);
    }

    /// <summary>The detective's red toolbox, open, with a cable reel beside it, in the foreground.</summary>
    private static void Toolbox(Transform t, Vector3 foot)
    {
        var red = Rgba.FromHex("#FF6161");
        Toy.Shadow(t, foot, 0.75f);
        Toy.Block(t, "Toolbox", red, foot, new Vector3(1.1f, 0.45f, 0.55f), yaw: -14f);
        // Rests on the toolbox, so its height offset equals the box's 0.45, and it repeats the
        // same yaw to stay aligned.
        Toy.Block(t, "Toolbox Tray", Rgba.FromHex("#D23B4A"), foot + new Vector3(0, 0.45f, 0), new Vector3(1.0f, 0.06f, 0.5f), yaw: -14f);
        Toy.Shape(t, "Toolbox Handle", PrimitiveShape.Cylinder, Rgba.FromHex("#3B2F4A"), foot + new Vector3(0, 0.62f, 0), new Vector3(0.07f, 0.35f, 0.07f), yaw: -14f, roll: 90f);
        Toy.Shape(t, "Screwdriver", PrimitiveShape.Cylinder, Rgba.FromHex("#FFC83D"), foot + new Vector3(-0.2f, 0.55f, 0.05f), new Vector3(0.08f, 0.3f, 0.08f), yaw: 30f, roll: 70f);
        var reel = foot + new Vector3(-1.1f, 0, 0.2f);
        Toy.Shadow(t, reel, 0.5f);
        Toy.Post(t, "Cable Reel", Rgba.FromHex("#4DA3FF"), reel, 0.8f, 0.36f);
        Toy.Post(t, "Reel Hub", Rgba.FromHex("#D9E1EC"), reel + new Vector3(0, 0.36f, 0), 0.3f, 0.04f);
    }

    private static void Basement(Transform t)
    {
        var pipe = Rgba.FromHex("#A7765A");
        Toy.Shape(t, "Pipe", PrimitiveShape.Cylinder, pipe, new Vector3(0, 3.3f, WallZ - 0.25f), new Vector3(0.28f, 8f, 0.28f), roll: 90f);
        Toy.Shape(t, "Pipe Low", PrimitiveShape.Cylinder, Rgba.FromHex("#8A95A8"), new Vector3(0, 2.6f, WallZ - 0.2f), new Vector3(0.18f, 8f, 0.18f), roll: 90f);
        Toy.Post(t, "Boiler", Rgba.FromHex("#E9E4DC"), new Vector3(-3.2f, 0, 2.3f), 1.3f, 2.4f);
        // The boiler's front is at z 1.65 (2.3 less half of 1.3), so the dial sits on that
        // surface, pitched to face the camera.
        Toy.Shape(t, "Boiler Dial", PrimitiveShape.Cylinder, Rgba.FromHex("#FF6161"), new Vector3(-3.2f, 1.5f, 1.64f), new Vector3(0.3f, 0.04f, 0.3f), pitch: 90f);
        Toy.Block(t, "Crate", Rgba.FromHex("#C98B5A"), new Vector3(2.7f, 0, 2.0f), new Vector3(1.1f, 0.9f, 1.1f), yaw: 12f);
        Toy.Block(t, "Crate Top", Rgba.FromHex("#D9A577"), new Vector3(2.6f, 0.9f, 2.0f), new Vector3(0.8f, 0.6f, 0.8f), yaw: -8f);
        Toy.Shadow(t, new Vector3(2.7f, 0, 2.0f), 0.8f);
        // The shelf's top is at 1.98, the height at which the jars below are placed; move both
        // together.
        Toy.Block(t, "Shelf", Rgba.FromHex("#9C643C"), new Vector3(2.4f, 1.9f, WallZ - 0.2f), new Vector3(2.2f, 0.08f, 0.4f));
        for (var i = 0; i < 4; i++)
            Toy.Block(t, "Jar", Rgba.FromHex(i % 2 == 0 ? "#A9DDF3" : "#FFDD6E"), new Vector3(1.7f + i * 0.45f, 1.98f, WallZ - 0.2f), new Vector3(0.28f, 0.36f, 0.28f));
        // The bare bulb hanging from the ceiling over the box.
        Toy.Shape(t, "Bulb Cord", PrimitiveShape.Cylinder, Rgba.FromHex("#3B2F4A"), new Vector3(-1.2f, 4.2f, 1.6f), new Vector3(0.03f, 0.8f, 0.03f));
        Toy.Shape(t, "Bulb", PrimitiveShape.Sphere, Rgba.FromHex("#FFF2B0"), new Vector3(-1.2f, 3.35f, 1.6f), new Vector3(0.3f));
        // Twice as thick as the slabs, so it shows on top where it overlaps the last row of them.
        Toy.Block(t, "Mat", Rgba.FromHex("#7F8CA3"), new Vector3(0.2f, 0, 1.5f), new Vector3(2.6f, 0.02f, 1.8f));
        // Concrete slabs, every other one a shade darker.
        for (var row = 0; row < 5; row++)
            for (var col = 0; col < 6; col++)
                if ((row + col) % 2 == 0)
                    Toy.Block(t, "Slab", Rgba.FromHex("#ADA8A2"), new Vector3(-3f + col * 1.2f, 0, -4.2f + row * 1.2f), new Vector3(1.18f, 0.01f, 1.18f));
    }

    private static void Backyard(Transform t)
    {
        // Bricks repeat every 0.8 by 0.38 but measure 0.72 by 0.3, leaving joints of 0.08 through
        // which the wall colour shows. Odd rows shift by 0.4, half a step, and the lowest row
        // starts at 0.3, clear of the 0.22 skirting.
        var brick = Rgba.FromHex("#C9765A");
        for (var row = 0; row < 12; row++)
            for (var i = 0; i < 14; i++)
                Toy.Block(t, "Brick", brick * (0.9f + 0.1f * ((row * 3 + i) % 3 == 0 ? 1 : 0)) + Rgba.White * 0.06f,
                    new Vector3(-5.6f + i * 0.8f + (row % 2) * 0.4f, 0.3f + row * 0.38f, WallZ - 0.02f), new Vector3(0.72f, 0.3f, 0.04f));
        Toy.Tree(t, new Vector3(-2.7f, 0, 2.5f), 1.1f);
        Toy.Lamp(t, new Vector3(-1.5f, 0, 2.9f), 2.6f);
        Toy.Post(t, "Bin", Rgba.FromHex("#5A5F7A"), new Vector3(2.2f, 0, 2.5f), 0.8f, 1.0f);
        Toy.Post(t, "Bin Lid", Rgba.FromHex("#4A4E69"), new Vector3(2.2f, 1.0f, 2.5f), 0.9f, 0.08f);
        Toy.Shadow(t, new Vector3(2.2f, 0, 2.5f), 0.5f);
        Toy.Block(t, "Path", Rgba.FromHex("#D9CBB8"), new Vector3(-0.5f, 0, 1.2f), new Vector3(4.8f, 0.02f, 1.4f));
        foreach (var (x, z, size) in new[] { (-1.9f, -1.3f, 0.9f), (-1.2f, -1.6f, 0.7f), (2.6f, -1.0f, 0.8f) })
        {
            // One factor scales shadow, height and bulk alike, so a bush keeps its proportions: at
            // 0.7 the shadow is 0.315 and the sphere sits at y 0.21.
            Toy.Shadow(t, new Vector3(x, 0, z), 0.45f * size);
            Toy.Shape(t, "Bush", PrimitiveShape.Sphere, Rgba.FromHex("#5FB35A"), new Vector3(x, 0.3f * size, z), new Vector3(0.9f, 0.7f, 0.9f) * size);
        }
        for (var i = 0; i < 5; i++)
            Toy.Shape(t, "Flower", PrimitiveShape.Sphere, Rgba.FromHex(i % 2 == 0 ? "#FF8FB8" : "#FFDD6E"),
                new Vector3(-2.2f + i * 0.5f, 0.15f, WallZ - 0.5f), new Vector3(0.26f));
    }
}
