/*
 * Builds the listening rooms as templates, from the data in Rooms and from methods that furnish
 * each one. Register stores a builder per room under TemplateName, and AddVariants later looks the
 * templates up and turns them into configuration entries. Build assembles a room: camera, shell,
 * furniture, cover, detective and enemies, then the signs placed over the enemies' average
 * position. The parts that play needs are handed over in the room's ListenObjectContainer and in
 * an EnemyListenController per enemy. Bob, at the end, is the one piece here that runs per frame;
 * it floats the chatter bubble.
 */
using System.Numerics;
using Content.People;
using Content.Pictures;
using Content.Toys;
using Content.Ui;
using Palette = Content.Pictures.Palette;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game;
using Mechanics.ListenMan;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.ListenMan;

/// <summary>
/// The listening rooms. In each the detective kneels behind cover in the foreground, seen from behind
/// his shoulder, and the enemies stand further in with their backs to him, busy with something at the
/// back of the room. The warning sign hangs over them, the shout shows where they stand, and the
/// evidence bubble pops up over the detective.
/// </summary>
public static class ListenRooms
{
    public const string Folder = "ListenMan";

    /// <summary>Where one enemy stands, which way it faces (0 is straight away from the detective), and who it is.</summary>
    public sealed record Enemy(Vector3 Foot, float Yaw, int Look);

    /// <summary>One room: its look, its people and whether it teaches the hold.</summary>
    public sealed record Room(string Name, bool Tutorial, Enemy[] Enemies, Rgba Floor, Rgba Wall, Rgba Sky, Action<Transform> Dress, Action<Transform> Cover);

    /// <summary>
    /// AddVariants follows this order, and the preview scenes pick rooms 0 and 1 by number. Enemies
    /// left of the middle have a positive yaw and those on the right a negative one, so that they
    /// lean towards a common point. The static positions declared further down are not yet set
    /// while this list is being initialised, so it must not read them.
    /// </summary>
    public static readonly IReadOnlyList<Room> Rooms =
    [
        new("Office", true,
            [new Enemy(new Vector3(-1.05f, 0, 5.3f), 22f, 1), new Enemy(new Vector3(0.85f, 0, 5.5f), -28f, 5)],
            Rgba.FromHex("#C9976B"), Rgba.FromHex("#F3D9C4"), Rgba.FromHex("#F6E3C8"), Office, Sofa),
        new("Bar", false,
            [new Enemy(new Vector3(-1.45f, 0, 5.0f), 34f, 3), new Enemy(new Vector3(0.05f, 0, 5.75f), 4f, 6), new Enemy(new Vector3(1.4f, 0, 5.0f), -34f, 7)],
            Rgba.FromHex("#E9DCC9"), Rgba.FromHex("#B9DDF0"), Rgba.FromHex("#D6ECF7"), Bar, Crates),
    ];

    /// <summary>
    /// Register and AddVariants both take the key from here, "ListenMan/Office" for example, so
    /// they can't drift apart.
    /// </summary>
    public static string TemplateName(Room room) => $"{Folder}/{room.Name}";

    /// <summary>One configuration entry per room, in room order.</summary>
    public static void AddVariants(GameHost host, List<ListenParams> stats)
    {
        // Appends without clearing, so a second call on the same list would double the rooms. The
        // templates must have been registered beforehand, because they are looked up here.
        foreach (var room in Rooms)
            stats.Add(new ListenParams { envoirementPrefab = host.Assets.Get<SceneObject>(TemplateName(room)) });
    }

    public static void Register(GameHost host)
    {
        foreach (var room in Rooms)
        {
            // The builder runs later and keeps hold of this variable, which belongs to one turn of
            // the loop; each key therefore builds its own room.
            var r = room;
            host.Assets.Register(TemplateName(r), () => Build(host, r));
        }
    }

    /// <summary>
    /// Also steers the enemies' warning zones, which are shifted towards this point, so moving the
    /// detective moves them too. The cover in Sofa and Crates has positions of its own and would
    /// have to be moved by hand.
    /// </summary>
    public static readonly Vector3 DetectiveFoot = new(0.75f, 0, 0.1f);
    /// <summary>
    /// The warning sign and the sprites are turned by this point as well as the camera being placed
    /// at it, so they keep facing the view when it changes.
    /// </summary>
    private static readonly Vector3 CameraAt = new(1.35f, 4.6f, -5.4f);
    private static readonly Vector3 CameraLooksAt = new(-0.05f, 1.0f, 4.3f);

    /// <summary>
    /// Returns the root of a new detached room. Furniture and figures use coordinates relative to
    /// this root, which stays at the origin, so local and world positions agree for the calls to
    /// LookAt.
    /// </summary>
    public static SceneObject Build(GameHost host, Room room)
    {
        // Both picture sets must be in place before Sprite asks for them below.
        PictureBook.EnsureRegistered(host);
        ListenPictures.EnsureRegistered(host);
        var root = SceneObject.CreateDetached(host, "Listen " + room.Name);
        var container = root.AddComponent<ListenObjectContainer>();
        container.isNeedTutor = room.Tutorial;
        Toy.Camera(root.Transform, host, CameraAt, CameraLooksAt, room.Sky, 50f);

        Shell(root.Transform, room);
        room.Dress(root.Transform);
        room.Cover(root.Transform);

        var detective = new SceneObject(host, "Detective", root.Transform);
        detective.Transform.LocalPosition = DetectiveFoot;
        // With keepWorldPose false the skin takes on the node's frame and so stands at
        // DetectiveFoot; keeping its world pose would leave it where it was built.
        PeopleFactory.BuildSkin(host, SkinVariants.Herlock).Transform.SetParent(detective.Transform, keepWorldPose: false);
        container.skinController = detective.AddComponent<MainPlayerSkinController>();
        // The shadow belongs to the room and not to the detective's node, so it won't follow if
        // that node is moved.
        Toy.Shadow(root.Transform, DetectiveFoot, 0.55f);

        var centre = Vector3.Zero;
        for (var i = 0; i < room.Enemies.Length; i++)
        {
            BuildEnemy(root.Transform, i, room.Enemies[i]);
            // Adds each foot already divided by the count, which makes centre the average: (-0.1,
            // 0, 5.4) for the office and (0, 0, 5.25) for the bar. A room without enemies would
            // skip the loop and leave it at the origin.
            centre += room.Enemies[i].Foot / room.Enemies.Length;
        }
        // In the office this comes to (-0.1, 2.5, 5.7). The shout goes 0.9 nearer the camera than
        // the sign, so it appears in front.
        container.warningObj = WarningSign(root.Transform, centre + new Vector3(0, 2.5f, 0.3f));
        container.heySprite = Sprite(root.Transform, "Hey Sprite", ListenPictures.Hey, centre + new Vector3(0.2f, 2.55f, -0.6f), 1.5f);
        // Despite the field's name, what it gets here is the chatter sprite's object. It is set to
        // the left of the group's middle, clear of the sign.
        container.jackHeadMesh = Sprite(root.Transform, "Chatter", ListenPictures.Chatter, centre + new Vector3(-1.05f, 2.3f, 0.1f), 0.8f).Owner;
        container.jackHeadMesh.AddComponent<Bob>();
        container.bubbleImg = EvidenceBubble(host, root.Transform);
        return root;
    }

    /// <summary>
    /// The node stays unturned and only the person inside it gets the yaw. Turning the person,
    /// which is what listenJack refers to, thus leaves the shadow and the warning zone lying where
    /// they are.
    /// </summary>
    private static void BuildEnemy(Transform parent, int index, Enemy e)
    {
        var host = parent.Owner.Host;
        var node = new SceneObject(host, $"Enemy {index}", parent);
        node.Transform.LocalPosition = e.Foot;
        var enemy = node.AddComponent<EnemyListenController>();
        // Looks are counted round the list, so a number past its end starts again from the front.
        // It must not be negative, since the remainder would be negative too.
        var person = BodyBuilder.Build(host, Suspects.Looks[e.Look % Suspects.Looks.Count], HumanoidParameters.Lookout).Root;
        person.Transform.SetParent(node.Transform, keepWorldPose: false);
        // Brings the yaw into the range of a full turn: -28 becomes 332.
        person.Transform.LocalEulerAngles = new Vector3(0, MathX.WrapAngle360(e.Yaw), 0);
        enemy.listenJack = person.Transform;
        Toy.Shadow(node.Transform, Vector3.Zero, 0.5f);

        // The stretch of floor the enemy glares over once turned: toward the detective.
        var zone = new SceneObject(host, "Warning Zone", node.Transform);
        // Lies 1.5 in front of the enemy's foot on the detective's side and 35 percent of the way
        // across to him: for the first office enemy (0.75 + 1.05) * 0.35 = 0.63. The height of
        // 0.03 keeps it just above the rug, whose top is at 0.02.
        zone.Transform.LocalPosition = new Vector3((DetectiveFoot.X - e.Foot.X) * 0.35f, 0.03f, -1.5f);
        // A sprite stands upright by itself; the quarter turn lays it flat on the floor.
        zone.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var disc = zone.AddComponent<SpriteRenderer>();
        disc.Sprite = ParticlePictures.For(ParticleShape.Circle);
        // Dividing by 2.1 makes the disc 2.1 units wide whatever the picture's pixel size.
        disc.PixelsPerUnit = ParticlePictures.Size / 2.1f;
        disc.Color = Palette.Red.WithAlpha(0.38f);
        // Below the 10 that Sprite uses, so the shout and the chatter are drawn over the zone.
        disc.SortingOrder = -5;
        zone.SetActive(false);
        enemy.warningZone = zone.Transform;
    }

    /// <summary>A round yellow sign with a dark "!", facing the camera; the controller scales it from 0 to 1.5.</summary>
    private static Transform WarningSign(Transform parent, Vector3 at)
    {
        var host = parent.Owner.Host;
        var sign = new SceneObject(host, "Warning Sign", parent);
        sign.Transform.LocalPosition = at;
        // Points the sign's forward axis at the camera, so a larger z inside the sign means nearer
        // to the viewer.
        sign.Transform.LookAt(CameraAt);
        var face = new SceneObject(host, "Face", sign.Transform);
        // Tips the cylinders so that their round ends face the viewer. Inside this node y is
        // therefore depth: the disc reaches 0.1 and the rim 0.06, which is why the gold stands out
        // from its darker edge.
        face.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Toy.Shape(face.Transform, "Rim", PrimitiveShape.Cylinder, Palette.GoldDark, Vector3.Zero, new Vector3(0.78f, 0.06f, 0.78f));
        Toy.Shape(face.Transform, "Disc", PrimitiveShape.Cylinder, Palette.Gold, new Vector3(0, 0.05f, 0), new Vector3(0.66f, 0.05f, 0.66f));
        var ink = Palette.Ink;
        // The mark hangs on the sign and not on the tipped face, so its own y is still upwards. At
        // z 0.1 it is level with the disc's surface and half of its thickness shows.
        Toy.Shape(sign.Transform, "Mark Stroke", PrimitiveShape.Capsule, ink, new Vector3(0, 0.07f, 0.1f), new Vector3(0.1f, 0.15f, 0.05f));
        Toy.Shape(sign.Transform, "Mark Dot", PrimitiveShape.Sphere, ink, new Vector3(0, -0.17f, 0.1f), new Vector3(0.11f, 0.11f, 0.05f));
        return sign.Transform;
    }

    private static Transform Sprite(Transform parent, string name, string picture, Vector3 at, float width)
    {
        var obj = new SceneObject(parent.Owner.Host, name, parent);
        obj.Transform.LocalPosition = at;
        // Looks at the point mirrored through the sprite, so its forward axis points away from the
        // camera, the opposite of WarningSign. For the office shout at (0.1, 2.55, 4.8) the target
        // is (-1.15, 0.5, 15).
        obj.Transform.LookAt(at + (at - CameraAt));
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = parent.Owner.Host.Assets.Get<Picture>(picture);
        // Sets the scale from the wanted width: 256 pixels at width 1.5 give about 171 pixels per
        // unit, and at 0.8 they give 320. When there is no picture, 256 stands in so that the
        // division still works. The width must not be zero.
        sprite.PixelsPerUnit = (sprite.Sprite?.Width ?? 256) / width;
        sprite.SortingOrder = 10;
        return obj.Transform;
    }

    /// <summary>The evidence bubble, on a screen canvas of the room: a disc over the detective with the evidence in it.</summary>
    private static Transform EvidenceBubble(GameHost host, Transform parent)
    {
        var canvasObj = new SceneObject(host, "Bubble UI", parent, new UiRect());
        // A higher order than the 10 of the room's sprites, to keep the bubble in front of them.
        canvasObj.AddComponent<Canvas>().SortingOrder = 15;
        var bubble = UiKit.Centre(canvasObj.Transform, "Evidence Bubble", 300, 300, 150, 40);
        var face = bubble.Owner.AddComponent<Image>();
        face.Color = Palette.White;
        // Half of the 300 side, which rounds the square into a circle.
        face.CornerRadius = 150;
        face.OutlineColor = Palette.GoldDark;
        face.OutlineWidth = 8;
        face.ShadowColor = Palette.Shade;
        face.ShadowOffset = new Vector2(0, -10);
        face.ShadowSoftness = 26;
        // The bubble's images are all taken out of hit testing, so a finger held on the screen
        // isn't caught by them.
        face.RaycastTarget = false;
        // Gets no sprite here, as the evidence differs from case to case. PreserveAspect keeps
        // whatever is put in from being stretched to the square, and the material is a new one for
        // each bubble.
        var evidence = UiKit.Centre(bubble, "Evidence", 200, 200, 0, 6).Owner.AddComponent<Image>();
        evidence.PreserveAspect = true;
        evidence.Material = new Material("Evidence", Rgba.White);
        evidence.RaycastTarget = false;
        // Worded as the overlay's own evidence ribbon, so every mechanic announces its find the same way.
        var pill = UiKit.Panel(bubble, "Caption", -10, -40, 320, 70, Palette.Gold, radius: 35, shadow: false);
        pill.OutlineColor = Palette.GoldDark;
        pill.OutlineWidth = 4;
        pill.RaycastTarget = false;
        // The text fills the pill exactly, 320 by 70, so ShrinkToFit is there to keep the wording
        // inside if it grows. The pill itself is 20 wider than the bubble and sticks out by 10 on
        // both sides.
        var caption = UiKit.Text(pill.Transform, "Text", "NEW EVIDENCE!", 0, 0, 320, 70, 34, Palette.White, bold: true);
        caption.ShadowColor = Palette.GoldDark;
        caption.ShrinkToFit = true;
        return bubble;
    }

    // --- the rooms ---

    private static void Shell(Transform t, Room room)
    {
        // Starts at -0.1 and is 0.1 thick, so the floor's surface is at 0, where the feet and
        // furniture are placed.
        Toy.Block(t, "Floor", room.Floor, new Vector3(0, -0.1f, 4f), new Vector3(12f, 0.1f, 16f));
        Toy.Block(t, "Back Wall", room.Wall, new Vector3(0, 0, 8.4f), new Vector3(12f, 6f, 0.3f));
        // The shades are mixes whose two weights add up to 1, here 92 parts wall to 8 parts black,
        // so each room's trim follows from its single wall colour. This is the one side wall, its
        // inner face at x -3.45; the other side is left open.
        Toy.Block(t, "Side Wall", room.Wall * 0.92f + Rgba.Black * 0.08f, new Vector3(-3.6f, 0, 4f), new Vector3(0.3f, 6f, 16f));
        Toy.Block(t, "Skirting", room.Wall * 0.75f + Rgba.Black * 0.25f, new Vector3(0, 0, 8.2f), new Vector3(12f, 0.25f, 0.12f));
        Toy.Block(t, "Side Skirting", room.Wall * 0.7f + Rgba.Black * 0.3f, new Vector3(-3.42f, 0, 4f), new Vector3(0.1f, 0.25f, 16f));
    }

    /// <summary>
    /// Furnishes the room behind the enemies and along the side wall. Most pieces on the desk are
    /// given relative to its foot, and its top is at 0.78 + 0.12 = 0.9, the height at which the
    /// plan, lamp foot and mug begin.
    /// </summary>
    private static void Office(Transform t)
    {
        var wood = Rgba.FromHex("#9C643C");
        Toy.Block(t, "Rug", Rgba.FromHex("#C9D6EA"), new Vector3(-0.1f, 0, 4.6f), new Vector3(4.2f, 0.02f, 3.2f));
        Toy.Block(t, "Rug Border", Rgba.FromHex("#8FA8CF"), new Vector3(-0.1f, 0, 4.6f), new Vector3(4.5f, 0.01f, 3.5f));
        // The desk they lean over, with the plan spread on it.
        var desk = new Vector3(-0.1f, 0, 6.6f);
        Toy.Block(t, "Desk", wood, desk + new Vector3(0, 0.78f, 0), new Vector3(2.6f, 0.12f, 1.2f));
        foreach (var x in new[] { -1.15f, 1.15f })
            Toy.Block(t, "Desk Side", wood * 0.85f + Rgba.Black * 0.15f, desk + new Vector3(x, 0, 0), new Vector3(0.14f, 0.78f, 1.1f));
        Toy.Block(t, "Plan", Rgba.FromHex("#A9DDF3"), desk + new Vector3(-0.2f, 0.9f, -0.05f), new Vector3(1.1f, 0.02f, 0.75f), yaw: 8f);
        // Turned by the same 8 degrees as the plan and sunk halfway into it, so that 0.005 shows
        // above the paper.
        Toy.Block(t, "Plan Lines", Rgba.White, desk + new Vector3(-0.2f, 0.915f, -0.05f), new Vector3(0.8f, 0.01f, 0.05f), yaw: 8f);
        Toy.Post(t, "Lamp Foot", Rgba.FromHex("#3B2F4A"), desk + new Vector3(0.85f, 0.9f, 0.2f), 0.22f, 0.05f);
        // A cylinder's Y size counts from its centre, so the arm runs from 0.9 to 1.4 and ends
        // inside the shade.
        Toy.Shape(t, "Lamp Arm", PrimitiveShape.Cylinder, Rgba.FromHex("#3B2F4A"), desk + new Vector3(0.85f, 1.15f, 0.2f), new Vector3(0.05f, 0.25f, 0.05f));
        Toy.Shape(t, "Lamp Shade", PrimitiveShape.Cone, Rgba.FromHex("#5BD16A"), desk + new Vector3(0.85f, 1.45f, 0.2f), new Vector3(0.4f, 0.3f, 0.4f));
        Toy.Shape(t, "Lamp Bulb", PrimitiveShape.Sphere, Rgba.FromHex("#FFE9A8"), desk + new Vector3(0.85f, 1.33f, 0.2f), new Vector3(0.14f));
        Toy.Post(t, "Mug", Rgba.White, desk + new Vector3(-1f, 0.9f, 0.3f), 0.16f, 0.18f);

        // A bookcase and a window on the back wall, a safe and a plant to the side.
        var shelf = new Vector3(-2.2f, 0, 8.0f);
        // A solid block with no hollow, so the shelves and books below are set at its front face,
        // z 7.75, and stick out of it.
        Toy.Block(t, "Bookcase", wood, shelf, new Vector3(1.9f, 3.0f, 0.5f));
        Rgba[] books = [Rgba.FromHex("#FF8A80"), Rgba.FromHex("#72C3F5"), Rgba.FromHex("#FFDD6E"), Rgba.FromHex("#6ED3B5"), Rgba.FromHex("#C7B5EE")];
        for (var row = 0; row < 3; row++)
        {
            Toy.Block(t, "Shelf", wood * 0.8f + Rgba.White * 0.2f, shelf + new Vector3(0, 0.3f + row * 0.9f, -0.26f), new Vector3(1.75f, 0.06f, 0.1f));
            // The colours shift by two per shelf so that they don't line up in columns. Heights
            // cycle through 0.55, 0.63 and 0.71, also shifted per shelf. Books start at 0.36, the
            // shelf's top, and the tallest ends at 1.07, below the next shelf at 1.2.
            for (var i = 0; i < 6; i++)
                Toy.Block(t, "Book", books[(i + row * 2) % books.Length], shelf + new Vector3(-0.7f + i * 0.27f, 0.36f + row * 0.9f, -0.3f),
                    new Vector3(0.2f, 0.55f + (i * 7 + row) % 3 * 0.08f, 0.12f));
        }
        // Window, glass and mullion are stepped 0.05 nearer to the room each, so their front faces
        // never share a plane and the thinner piece stays visible.
        Toy.Block(t, "Window", Rgba.White, new Vector3(1.2f, 1.5f, 8.22f), new Vector3(2.2f, 1.9f, 0.1f));
        Toy.Block(t, "Glass", Rgba.FromHex("#A9DDF3"), new Vector3(1.2f, 1.62f, 8.17f), new Vector3(1.95f, 1.66f, 0.1f));
        Toy.Block(t, "Mullion", Rgba.White, new Vector3(1.2f, 1.62f, 8.12f), new Vector3(0.07f, 1.66f, 0.05f));
        Toy.Block(t, "Frame", Rgba.FromHex("#C9A27E"), new Vector3(-3.42f, 1.6f, 5.4f), new Vector3(0.06f, 1.1f, 1.5f));
        Toy.Block(t, "Picture", Rgba.FromHex("#FFD3B0"), new Vector3(-3.38f, 1.7f, 5.4f), new Vector3(0.06f, 0.85f, 1.25f));
        Toy.Block(t, "Safe", Rgba.FromHex("#6E7085"), new Vector3(2.7f, 0, 7.4f), new Vector3(1.0f, 1.1f, 0.9f), yaw: -15f);
        // Tipped by 90 degrees so that its round end faces the room, and given the safe's yaw so
        // that it lies flat against the door.
        Toy.Shape(t, "Safe Dial", PrimitiveShape.Cylinder, Rgba.FromHex("#D9E1EC"), new Vector3(2.6f, 0.65f, 6.92f), new Vector3(0.28f, 0.04f, 0.28f), pitch: 90f, yaw: -15f);
        Plant(t, new Vector3(-2.7f, 0, 2.4f));
    }

    /// <summary>
    /// The sofa has its back to the detective: the back panel is at z 0.95, between him at 0.1 and
    /// the seat further in. That panel, 1.3 high, is what hides him.
    /// </summary>
    private static void Sofa(Transform t)
    {
        var fabric = Rgba.FromHex("#3CCFC4");
        var dark = fabric * 0.8f + Rgba.Black * 0.2f;
        var at = new Vector3(0.35f, 0, 0.95f);
        Toy.Shadow(t, at, 1.6f);
        Toy.Block(t, "Sofa Seat", fabric, at + new Vector3(0, 0.12f, 0.35f), new Vector3(2.6f, 0.42f, 0.9f));
        Toy.Block(t, "Sofa Back", dark, at, new Vector3(2.6f, 1.3f, 0.3f));
        foreach (var x in new[] { -1.38f, 1.38f })
            Toy.Block(t, "Sofa Arm", dark, at + new Vector3(x, 0, 0.3f), new Vector3(0.28f, 0.75f, 1.0f));
        Toy.Shape(t, "Cushion", PrimitiveShape.Cube, Rgba.FromHex("#FFDD6E"), at + new Vector3(-0.7f, 1.33f, 0.1f), new Vector3(0.45f, 0.4f, 0.14f), roll: 12f);
        Toy.Block(t, "Side Table", Rgba.FromHex("#C98B5A"), new Vector3(2.2f, 0, 1.0f), new Vector3(0.6f, 0.6f, 0.6f));
        Toy.Post(t, "Vase", Rgba.FromHex("#FF8FB8"), new Vector3(2.2f, 0.6f, 1.0f), 0.22f, 0.35f);
    }

    /// <summary>
    /// The tiles are every second square of a 10 by 8 grid, 40 in all. The test also works for the
    /// negative columns, where an odd sum leaves -1 and so isn't 0 either. Their tops are at 0.005,
    /// just above the floor, with the rest sunk into it.
    /// </summary>
    private static void Bar(Transform t)
    {
        // A tiled floor, the bar counter at the back with its bottles, lamps over a round table.
        for (var x = -5; x < 5; x++)
            for (var z = 0; z < 8; z++)
                if ((x + z) % 2 == 0)
                    Toy.Block(t, "Tile", Rgba.FromHex("#D6C3A8"), new Vector3(x + 0.5f, -0.055f, z + 0.5f), new Vector3(1f, 0.06f, 1f));
        var counter = new Vector3(0.2f, 0, 7.55f);
        Toy.Block(t, "Counter", Rgba.FromHex("#A8734F"), counter, new Vector3(5.5f, 1.1f, 0.7f));
        Toy.Block(t, "Counter Top", Rgba.FromHex("#7A4E34"), counter + new Vector3(0, 1.1f, -0.05f), new Vector3(5.7f, 0.1f, 0.85f));
        // Its top is at 1.75 + 0.08 = 1.83, the height at which the bottles stand.
        Toy.Block(t, "Back Shelf", Rgba.FromHex("#7A4E34"), new Vector3(0.2f, 1.75f, 8.17f), new Vector3(4.6f, 0.08f, 0.35f));
        Rgba[] bottles = [Rgba.FromHex("#5BD16A"), Rgba.FromHex("#FF9A3D"), Rgba.FromHex("#9A7CFF"), Rgba.FromHex("#72C3F5"), Rgba.FromHex("#FF6161")];
        for (var i = 0; i < 11; i++)
        {
            var at = new Vector3(-1.9f + i * 0.4f, 1.83f, 8.15f);
            // Multiplication and remainder are taken from left to right, so the heights repeat as
            // 0.38, 0.54, 0.46. The neck is placed at this height and follows it.
            var h = 0.38f + i * 5 % 3 * 0.08f;
            Toy.Post(t, "Bottle", bottles[i % bottles.Length], at, 0.15f, h);
            Toy.Post(t, "Bottle Neck", bottles[i % bottles.Length] * 0.8f, at + new Vector3(0, h, 0), 0.06f, 0.12f);
        }
        for (var i = 0; i < 3; i++)
        {
            var stool = new Vector3(-1.6f + i * 1.6f, 0, 6.9f);
            Toy.Post(t, "Stool Leg", Rgba.FromHex("#4A4E69"), stool, 0.1f, 0.75f);
            Toy.Post(t, "Stool Seat", Rgba.FromHex("#FF6161"), stool + new Vector3(0, 0.75f, 0), 0.5f, 0.1f);
        }
        // The top surface is at 0.95 + 0.06 = 1.01. The glass is placed by its foot and uses that
        // value, while the cards are placed by their centre and lie 0.01 higher.
        var table = new Vector3(0f, 0, 5.45f);
        Toy.Post(t, "Table Leg", Rgba.FromHex("#4A4E69"), table, 0.12f, 0.95f);
        Toy.Post(t, "Table Top", Rgba.FromHex("#FFF6E8"), table + new Vector3(0, 0.95f, 0), 1.0f, 0.06f);
        Toy.Shape(t, "Cards", PrimitiveShape.Cube, Rgba.FromHex("#FF6161"), table + new Vector3(0.1f, 1.02f, 0), new Vector3(0.2f, 0.02f, 0.28f), yaw: 20f);
        Toy.Post(t, "Glass", Rgba.FromHex("#FFC83D"), table + new Vector3(-0.25f, 1.01f, 0.1f), 0.1f, 0.16f);
        // The shades hang low enough to show whole under the listening bar instead of peeking out at its end.
        foreach (var x in new[] { -1.5f, 1.6f })
        {
            // Reaches 1.075 either way from its centre, so from 2.85 up to 5.0; the lower end is
            // inside the shade. Moving the lamp means moving cord, shade and bulb together.
            Toy.Shape(t, "Lamp Cord", PrimitiveShape.Cylinder, Rgba.FromHex("#3B2F4A"), new Vector3(x, 3.925f, 6.2f), new Vector3(0.03f, 1.075f, 0.03f));
            Toy.Shape(t, "Lamp", PrimitiveShape.Cone, Rgba.FromHex("#FFC83D"), new Vector3(x, 2.7f, 6.2f), new Vector3(0.7f, 0.4f, 0.7f));
            Toy.Shape(t, "Bulb", PrimitiveShape.Sphere, Rgba.FromHex("#FFF6E8"), new Vector3(x, 2.55f, 6.2f), new Vector3(0.2f));
        }
        Toy.Block(t, "Sign", Rgba.FromHex("#FF8FB8"), new Vector3(-3.42f, 2.2f, 5.6f), new Vector3(0.06f, 0.7f, 1.8f));
        // Stands 0.04 nearer to the room than the pink board behind it and is smaller all round,
        // which leaves a pink border.
        Toy.Block(t, "Sign Face", Rgba.FromHex("#FFF6E8"), new Vector3(-3.38f, 2.3f, 5.6f), new Vector3(0.06f, 0.5f, 1.6f));
        Plant(t, new Vector3(2.9f, 0, 3.2f));
    }

    /// <summary>
    /// The cover for the bar, between the detective and the room like the sofa in the office. The
    /// last number given to a crate is its yaw, and the band takes the same one to stay aligned.
    /// </summary>
    private static void Crates(Transform t)
    {
        var crate = Rgba.FromHex("#D9A577");
        var band = Rgba.FromHex("#A8734F");
        Toy.Shadow(t, new Vector3(0.3f, 0, 1.2f), 1.5f);
        foreach (var (at, yaw) in new[] { (new Vector3(-0.3f, 0, 1.2f), 4f), (new Vector3(0.85f, 0, 1.25f), -6f) })
        {
            Toy.Block(t, "Crate", crate, at, new Vector3(1.05f, 1.0f, 0.9f), yaw);
            // Slightly larger than the crate both ways, so it stands out by 0.015 per side instead
            // of sharing its faces. The barrel's hoops do the same with 0.84 against 0.8.
            Toy.Block(t, "Crate Band", band, at + new Vector3(0, 0.45f, 0), new Vector3(1.08f, 0.1f, 0.93f), yaw);
        }
        // Starts at 1.0, the height of the crates below it.
        Toy.Block(t, "Top Crate", crate * 0.92f + Rgba.White * 0.08f, new Vector3(-0.2f, 1.0f, 1.25f), new Vector3(0.7f, 0.55f, 0.7f), 18f);
        Toy.Post(t, "Barrel", Rgba.FromHex("#B86A3A"), new Vector3(2.0f, 0, 1.0f), 0.8f, 1.0f);
        Toy.Post(t, "Barrel Hoop", Rgba.FromHex("#5A5F7A"), new Vector3(2.0f, 0.2f, 1.0f), 0.84f, 0.08f);
        Toy.Post(t, "Barrel Hoop", Rgba.FromHex("#5A5F7A"), new Vector3(2.0f, 0.75f, 1.0f), 0.84f, 0.08f);
    }

    private static void Plant(Transform t, Vector3 foot)
    {
        Toy.Shadow(t, foot, 0.45f);
        Toy.Post(t, "Pot", Rgba.FromHex("#E07A6B"), foot, 0.6f, 0.55f);
        // A ball 1.0 tall centred 1.0 above the foot begins at 0.5, so it dips 0.05 into the pot
        // and leaves no gap.
        Toy.Shape(t, "Leaves", PrimitiveShape.Sphere, Rgba.FromHex("#7CCB8E"), foot + new Vector3(0, 1.0f, 0), new Vector3(0.95f, 1.0f, 0.95f));
        Toy.Shape(t, "Leaves Top", PrimitiveShape.Sphere, Rgba.FromHex("#92D9A2"), foot + new Vector3(0.15f, 1.45f, -0.05f), new Vector3(0.6f));
    }
}

/// <summary>Floats a sign gently up and down about where it was placed.</summary>
public sealed class Bob : Component
{
    /// <summary>
    /// The greatest distance from home, so the whole swing is twice this, 0.16.
    /// </summary>
    public float height = 0.08f;
    /// <summary>
    /// Seconds for one full swing up and down. It must not be 0, because OnFrame divides by it and
    /// the position would stop being a number.
    /// </summary>
    public float period = 1.6f;
    [NonCopied] private Vector3 _home;
    /// <summary>
    /// Tells whether _home has been taken; the vector can't show this itself, as zero is a valid
    /// place.
    /// </summary>
    [NonCopied] private bool _homed;
    [NonCopied] private float _time;

    protected override void OnFrame()
    {
        // Home is read on the first frame and not when the component is added, so placing the
        // object after that still counts. From then on the position is overwritten each frame, and
        // moving the object from elsewhere has no lasting effect.
        if (!_homed) { _home = Transform.LocalPosition; _homed = true; }
        // Unscaled time keeps the bobbing going at the same pace when game time is slowed or
        // stopped.
        _time += Time.UnscaledDelta;
        // Worked out from home each time and not added to the last position, so no error builds
        // up. With the default period the sign is at +0.08 after 0.4 seconds, home at 0.8 and at
        // -0.08 after 1.2.
        Transform.LocalPosition = _home + new Vector3(0, height * MathF.Sin(_time * MathF.Tau / period), 0);
    }
}
