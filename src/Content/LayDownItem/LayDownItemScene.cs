/*
 * Builds the levels of the lay-down game from the data in Variants and registers them, together
 * with the scene that plays them. Register stores one template per variant under TemplateName, and
 * BuildScene sets up a controller holding the first of them as its level. BuildLevel puts a level
 * together in dependency order: camera, room, main object, tray slots and badge canvas come first,
 * because every item is then wired to a spot on the object, to the slots and to its badge. What
 * the controller needs to find is handed over through the LayDownContainer on the level's root.
 * Spots, badges and items are built inactive and wait there to be shown.
 */
using System.Numerics;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game;
using Mechanics.LayDownItem;

namespace Content.LayDownItem;

/// <summary>
/// "LayDownItem" and its levels. A main object stands on a table; three items wait in a tray row in front of
/// it, each on a round mat, with their icons in a row of badges at the top. Each spot on the object is a
/// faint imprint of its item, and a glowing ring lights on it while its item is held. The camera starts at an
/// angle, turns to look down on the table when play begins, and swings back to the front for the win, when
/// the object lifts, tips its face to the camera and spins.
/// </summary>
public static class LayDownItemScene
{
    public const string Folder = "LayDownItem";
    /// <summary>
    /// Shared by the felt strip in Room and the slots in BuildLevel, so the tray and the items on
    /// it move together.
    /// </summary>
    public const float TrayZ = -3.1f;
    /// <summary>
    /// Gives slots at x -1.85, 0 and 1.85. A mat is 1.3 wide, or 1.04 at TrayScale, which leaves
    /// about 0.8 between neighbours.
    /// </summary>
    public const float SlotSpacing = 1.85f;
    /// <summary>
    /// Applied to an item's root while it waits in the tray; Element sets endScale to 1, so the
    /// item is full size at the end.
    /// </summary>
    public const float TrayScale = 0.8f;
    /// <summary>
    /// The pivot's angles in the template: a yaw of 32 degrees, from which the view turns to
    /// PlayingAngles.
    /// </summary>
    public static readonly Vector3 PivotAtStart = new(0, 32f, 0);
    public static readonly Vector3 PlayingAngles = new(16f, 0, 0);

    /// <summary>One primitive of an item, in the item's frame (its foot at the origin).</summary>
    public sealed record Part(PrimitiveShape Shape, Rgba Colour, Vector3 At, Vector3 Size, float Pitch = 0f, float Yaw = 0f, float Roll = 0f);

    /// <summary>An item: its name, badge colour, spot on the object's top (x, z) and what it is made of.</summary>
    public sealed record Item(string Name, Rgba Colour, Vector2 Spot, Part[] Parts);

    /// <summary>A level: its name, the height of the object's top, the object's own builder, the items, the backdrop colours.</summary>
    public sealed record Variant(string Name, float Top, Action<Transform> BuildObject, Item[] Items, Rgba Sky, Rgba Wall);

    public static readonly Rgba Glow = Rgba.FromHex("#FFF27A");
    private static readonly Rgba Leather = Rgba.FromHex("#9A5B3C");
    private static readonly Rgba LeatherDark = Rgba.FromHex("#7A4430");
    private static readonly Rgba Lining = Rgba.FromHex("#5B3F8F");
    private static readonly Rgba Table = Rgba.FromHex("#C98E63");

    /// <summary>
    /// The order matters: BuildScene takes entry 0 as its default level and the preview scenes open
    /// entries 0 and 1. Top has to equal the height that the variant's builder stacks up to, or
    /// spots float or sink. A cylinder or cone reaches its Y size both above and below its centre:
    /// the candle's stick, 0.35 at height 0.35, runs from 0 to 0.7, and its flame, 0.14 at 0.84,
    /// starts right there.
    /// </summary>
    public static readonly IReadOnlyList<Variant> Variants =
    [
        new("Case", 0.55f, BuildCase,
        [
            new("Magnifier", Pictures.Palette.Blue, new(-1.1f, -0.45f),
            [
                new(PrimitiveShape.Cylinder, Pictures.Palette.GoldDark, new(0, 0.06f, 0.15f), new(0.62f, 0.06f, 0.62f)),
                new(PrimitiveShape.Cylinder, Pictures.Palette.Sky, new(0, 0.1f, 0.15f), new(0.48f, 0.03f, 0.48f)),
                new(PrimitiveShape.Cube, Pictures.Palette.BronzeDark, new(0, 0.06f, -0.4f), new(0.14f, 0.1f, 0.55f)),
            ]),
            new("Notebook", Pictures.Palette.Red, new(0f, -0.45f),
            [
                new(PrimitiveShape.Cube, Pictures.Palette.Red, new(0, 0.08f, 0), new(0.6f, 0.16f, 0.8f)),
                new(PrimitiveShape.Cube, Pictures.Palette.Cream, new(0.04f, 0.08f, 0), new(0.56f, 0.12f, 0.76f)),
                new(PrimitiveShape.Cube, Pictures.Palette.RedDark, new(-0.27f, 0.08f, 0), new(0.08f, 0.18f, 0.82f)),
            ]),
            new("Badge", Pictures.Palette.Gold, new(1.1f, -0.45f),
            [
                new(PrimitiveShape.Cylinder, Pictures.Palette.Gold, new(0, 0.05f, 0), new(0.62f, 0.05f, 0.62f)),
                new(PrimitiveShape.Cylinder, Pictures.Palette.GoldLight, new(0, 0.1f, 0), new(0.36f, 0.03f, 0.36f)),
                new(PrimitiveShape.Cone, Pictures.Palette.GoldDark, new(0, 0.16f, 0), new(0.18f, 0.08f, 0.18f)),
            ]),
            new("Camera", Pictures.Palette.Ink, new(-0.55f, 0.5f),
            [
                new(PrimitiveShape.Cube, Pictures.Palette.Ink, new(0, 0.2f, 0), new(0.8f, 0.4f, 0.45f)),
                new(PrimitiveShape.Cylinder, Pictures.Palette.SilverDark, new(0, 0.2f, -0.28f), new(0.3f, 0.08f, 0.3f), Pitch: 90f),
                new(PrimitiveShape.Cube, Pictures.Palette.Silver, new(0.25f, 0.44f, 0), new(0.18f, 0.08f, 0.14f)),
            ]),
            new("Torch", Pictures.Palette.Green, new(0.65f, 0.5f),
            [
                new(PrimitiveShape.Cylinder, Pictures.Palette.Green, new(-0.2f, 0.14f, 0), new(0.24f, 0.36f, 0.24f), Roll: 90f),
                new(PrimitiveShape.Cylinder, Pictures.Palette.Silver, new(0.21f, 0.14f, 0), new(0.34f, 0.08f, 0.34f), Roll: 90f),
                new(PrimitiveShape.Cylinder, Pictures.Palette.GoldLight, new(0.3f, 0.14f, 0), new(0.26f, 0.02f, 0.26f), Roll: 90f),
            ]),
        ], Rgba.FromHex("#CFE3F5"), Rgba.FromHex("#A9C4E2")),
        new("Cake", 1.05f, BuildCake,
        [
            new("Cherry", Pictures.Palette.RedDark, new(-0.65f, -0.45f),
            [
                new(PrimitiveShape.Sphere, Pictures.Palette.RedDark, new(0, 0.22f, 0), new(0.44f, 0.44f, 0.44f)),
                new(PrimitiveShape.Cylinder, Pictures.Palette.GreenDark, new(0.05f, 0.52f, 0), new(0.04f, 0.14f, 0.04f), Roll: -15f),
            ]),
            new("Candle", Pictures.Palette.Blue, new(0.65f, -0.45f),
            [
                new(PrimitiveShape.Cylinder, Pictures.Palette.Sky, new(0, 0.35f, 0), new(0.16f, 0.35f, 0.16f)),
                new(PrimitiveShape.Cylinder, Pictures.Palette.Blue, new(0, 0.35f, 0), new(0.17f, 0.06f, 0.17f)),
                new(PrimitiveShape.Cone, Pictures.Palette.Gold, new(0, 0.84f, 0), new(0.13f, 0.14f, 0.13f)),
            ]),
            new("Strawberry", Pictures.Palette.Red, new(-0.6f, 0.45f),
            [
                new(PrimitiveShape.Sphere, Pictures.Palette.Red, new(0, 0.26f, 0), new(0.42f, 0.52f, 0.42f)),
                new(PrimitiveShape.Sphere, Pictures.Palette.GoldLight, new(0.12f, 0.32f, -0.14f), new(0.06f)),
                new(PrimitiveShape.Sphere, Pictures.Palette.GoldLight, new(-0.1f, 0.2f, -0.16f), new(0.06f)),
                new(PrimitiveShape.Cone, Pictures.Palette.Green, new(0, 0.54f, 0), new(0.26f, 0.1f, 0.26f)),
            ]),
            new("Chocolate", Pictures.Palette.BronzeDark, new(0.6f, 0.45f),
            [
                new(PrimitiveShape.Cube, Rgba.FromHex("#6B3E2A"), new(0, 0.14f, 0), new(0.5f, 0.28f, 0.5f), Yaw: 20f),
                new(PrimitiveShape.Cube, Rgba.FromHex("#8A5436"), new(0, 0.29f, 0), new(0.36f, 0.04f, 0.36f), Yaw: 20f),
            ]),
        ], Rgba.FromHex("#FBE3EC"), Rgba.FromHex("#F2B9CB")),
    ];

    /// <summary>
    /// Forms the asset key, such as "LayDownItem/Case", for registering and for looking up alike,
    /// so a change here keeps both in step.
    /// </summary>
    public static string TemplateName(Variant v) => $"{Folder}/{v.Name}";

    /// <summary>
    /// The templates go in before the scenes, whose builders fetch them by key when they run.
    /// </summary>
    public static void Register(GameHost host)
    {
        host.Assets.RegisterEach(Variants, TemplateName, v => BuildLevel(host, v));
        host.Scenes.Register(LayDownItemController.SceneName, _ => BuildScene(host));
        LayDownItemPreview.Register(host);
    }

    /// <summary>
    /// Sets the controller's tuning values and an empty Environment node under the same root. The
    /// template must already be registered under the first variant's key, since it is looked up
    /// here.
    /// </summary>
    private static void BuildScene(GameHost host)
    {
        var root = new SceneObject(host, "LayDownItem");
        var c = root.AddComponent<LayDownItemController>();
        c.speed = 14f;
        c.distanceToConnect = 0.45f;
        c.tapOffset = 0.5f;
        c.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        c.layDownElementsParam = new InstantiateParams(host.Assets.Get<SceneObject>(TemplateName(Variants[0])));
        Toy.Sun(root.Transform, host, pitch: 55f, yaw: -25f);
    }

    /// <summary>A level: the room, the table, the object with its spots, the tray row of items and the badges.</summary>
    public static SceneObject BuildLevel(GameHost host, Variant v, int? items = null)
    {
        var root = SceneObject.CreateDetached(host, "Lay Down " + v.Name);
        var container = root.AddComponent<LayDownContainer>();
        var t = root.Transform;

        var pivot = new SceneObject(host, "Camera Pivot", t);
        // The camera is a child of this pivot, so turning the pivot swings the camera around the
        // table. It is placed and aimed while the pivot is still unturned, and the starting yaw
        // set afterwards carries it along; its position and target are therefore easiest to tune
        // as a straight front view.
        pivot.Transform.Position = new Vector3(0, 0.6f, -0.6f);
        var cam = Toy.Camera(pivot.Transform, host, new Vector3(0, 7.6f, -10.2f), new Vector3(0, 0.1f, -0.6f), v.Sky, 50f);
        pivot.Transform.EulerAngles = PivotAtStart;
        container.cameraMovePoint = pivot.Transform;
        container.mainCameraNeedToRotate = PlayingAngles;

        Room(t, v);

        // Stays at the origin, unturned and unscaled, while the level is built: Spot gives
        // positions as if world and object coordinates were the same. The object's parts, imprints
        // and aims are all children of this node, so they follow it when it lifts and spins.
        var main = new SceneObject(host, "Main Object", t);
        main.AddComponent<RayRotation>().isOnEnable = false;
        container.mainObjectParent = main.Transform;
        v.BuildObject(main.Transform);
        // An empty marker that holds only a position and an upright pose above the table, for the
        // container's endObjPoint.
        var end = new SceneObject(host, "End Pose", t);
        end.Transform.Position = new Vector3(0, 1.1f, -0.8f);
        end.Transform.EulerAngles = Vector3.Zero;
        container.endObjPoint = end.Transform;

        var slots = new List<Transform>();
        for (var s = 0; s < LayDownItemController.Shown; s++)
        {
            var slot = new SceneObject(host, $"Slot {s}", t);
            // Subtracting 1 centres a row of three; another number of slots would need another
            // offset. The height 0.02 is the top of the felt strip.
            slot.Transform.Position = new Vector3((s - 1) * SlotSpacing, 0.02f, TrayZ);
            slots.Add(slot.Transform);
        }

        var canvas = Badges(host, t, cam, out var badgeRow);
        // With no count given, the variant's own list decides. A larger count goes round the list
        // again: 7 on the five-item case adds a second Magnifier and Notebook, each with its own
        // aim on the same spot as the first. Zero builds a level without items.
        var count = items ?? v.Items.Length;
        for (var i = 0; i < count; i++)
        {
            var item = v.Items[i % v.Items.Length];
            var aim = Spot(main.Transform, item, v.Top);
            var icon = Badge(badgeRow, item, i);
            // Items beyond the last slot start at the last one, so with three slots items 3 and 4
            // share the place of item 2. They don't clash at the start because element roots are
            // built inactive, and each element also receives the full list of slots as its spawn
            // points.
            var element = Element(t, item, i, slots, aim, icon, slots[Math.Min(i, slots.Count - 1)]);
            // Elements and icons are added in step, so the same index in both lists means the same
            // item.
            container.elementsToDown.Add(element);
            container.icons.Add(icon);
        }
        UiKit.Text(canvas.Transform, "Drag Hint", "Drag each thing onto its spot", 90, 1680, 900, 80, 44, Rgba.White, bold: true)
            .ShadowColor = Pictures.Palette.Shade;
        return root;
    }

    private static void Room(Transform t, Variant v)
    {
        Toy.Block(t, "Wall", v.Wall, new Vector3(0, -6f, 6f), new Vector3(30f, 20f, 0.3f));
        // A block is placed by its underside: from -0.6 and 0.6 high, the table top comes out at
        // 0, the height on which the main object and the tray stand.
        Toy.Block(t, "Table", Table, new Vector3(0, -0.6f, -1f), new Vector3(8.5f, 0.6f, 7.5f));
        Toy.Block(t, "Table Edge", Rgba.FromHex("#A8704B"), new Vector3(0, -0.9f, -4.8f), new Vector3(8.6f, 0.3f, 0.2f));
        // The tray row: a strip of felt the items wait on.
        Toy.Block(t, "Tray", Rgba.FromHex("#7BB8A4"), new Vector3(0, 0f, TrayZ), new Vector3(6.6f, 0.02f, 1.7f));
    }

    /// <summary>
    /// The lining starts at 0.45 and is 0.1 thick, so the surface lies at 0.55, the Top of the
    /// "Case" variant. Change one and the other must follow.
    /// </summary>
    private static void BuildCase(Transform main)
    {
        Toy.Block(main, "Case Base", Leather, new Vector3(0, 0, 0), new Vector3(3.6f, 0.45f, 2.4f));
        Toy.Block(main, "Case Lining", Lining, new Vector3(0, 0.45f, 0), new Vector3(3.3f, 0.1f, 2.1f));
        Toy.Shape(main, "Case Lid", PrimitiveShape.Cube, Leather, new Vector3(0, 1.35f, 1.35f), new Vector3(3.6f, 2.2f, 0.2f), pitch: -12f);
        // Has the lid's pitch so that the two stay parallel, and sits 0.11 further forward, which
        // lets it show about 0.03 in front of the lid's face.
        Toy.Shape(main, "Lid Lining", PrimitiveShape.Cube, Lining, new Vector3(0, 1.35f, 1.24f), new Vector3(3.3f, 1.9f, 0.05f), pitch: -12f);
        Toy.Shape(main, "Handle", PrimitiveShape.Cube, LeatherDark, new Vector3(0, 0.25f, -1.25f), new Vector3(1.0f, 0.14f, 0.12f));
        foreach (var x in new[] { -1.3f, 1.3f })
            Toy.Shape(main, "Clasp", PrimitiveShape.Cube, Pictures.Palette.Gold, new Vector3(x, 0.32f, -1.22f), new Vector3(0.3f, 0.2f, 0.06f));
    }

    /// <summary>
    /// The layers stack by foot and height: plate to 0.1, sponge to 0.9, icing to 1.05, which is
    /// the Top of the "Cake" variant. The filling is no layer of its own but a band slightly wider
    /// than the sponge, so it shows round its side.
    /// </summary>
    private static void BuildCake(Transform main)
    {
        Toy.Post(main, "Plate", Pictures.Palette.Silver, new Vector3(0, 0, 0), 3.6f, 0.1f);
        Toy.Post(main, "Sponge", Rgba.FromHex("#F7C6D4"), new Vector3(0, 0.1f, 0), 2.9f, 0.8f);
        Toy.Post(main, "Filling", Rgba.FromHex("#E9637F"), new Vector3(0, 0.45f, 0), 2.95f, 0.12f);
        Toy.Post(main, "Icing", Pictures.Palette.Cream, new Vector3(0, 0.9f, 0), 2.95f, 0.15f);
        for (var i = 0; i < 12; i++)
        {
            // Twelve dots 30 degrees apart on a circle of radius 1.42, near the icing's edge; dot
            // 3, for one, lands at x 0, z 1.42. Their inner edge is at 1.29, while the glow of the
            // farthest spot reaches about 1.24 from the middle, so spots moved outwards would run
            // into the ring.
            var a = i * MathF.PI * 2f / 12f;
            Toy.Shape(main, "Cream Dot", PrimitiveShape.Sphere, Pictures.Palette.Cream, new Vector3(MathF.Cos(a) * 1.42f, 1.0f, MathF.Sin(a) * 1.42f), new Vector3(0.26f));
        }
    }

    /// <summary>A spot on the object's top: a faint imprint, and the hidden glowing ring the item's grab lights.</summary>
    private static Transform Spot(Transform main, Item item, float top)
    {
        var host = main.Owner.Host;
        var at = new Vector3(item.Spot.X, top, item.Spot.Y);
        // The imprint hangs on the main object and not on the aim, so it stays visible while the
        // aim is hidden. Its colour is 55 parts ink to 45 parts item colour.
        Toy.Shape(main, "Imprint", PrimitiveShape.Cylinder, Pictures.Palette.Ink * 0.55f + item.Colour * 0.45f,
            at + new Vector3(0, 0.005f, 0), new Vector3(0.7f, 0.01f, 0.7f));
        var aim = new SceneObject(host, "Aim", main);
        aim.Transform.Position = at;
        // The white core is narrower and 0.01 higher than this disc, which leaves a yellow rim
        // 0.15 wide around it. The closest spots in either variant are just over 0.90 apart, so
        // discs 0.9 wide don't overlap.
        Toy.Shape(aim.Transform, "Glow", PrimitiveShape.Cylinder, Glow, new Vector3(0, 0.02f, 0), new Vector3(0.9f, 0.015f, 0.9f));
        Toy.Shape(aim.Transform, "Glow Core", PrimitiveShape.Cylinder, Rgba.White, new Vector3(0, 0.03f, 0), new Vector3(0.6f, 0.015f, 0.6f));
        // Only the glow is switched off with it; the aim's transform still marks the spot and is
        // what the element keeps.
        aim.SetActive(false);
        return aim.Transform;
    }

    /// <summary>An item's root in its slot: the movable item with its grab box first, the round mat under it last.</summary>
    private static LayDownElement Element(Transform t, Item item, int index, List<Transform> slots, Transform aim, Transform icon, Transform slot)
    {
        var host = t.Owner.Host;
        // The index keeps the names apart when the same item is built more than once.
        var root = new SceneObject(host, $"{item.Name} {index}", t);
        root.Transform.Position = slot.Position;
        root.Transform.LocalScale = new Vector3(TrayScale);
        var element = root.AddComponent<LayDownElement>();
        // The element gets all the slots, not just the one it is placed in, so it can be sent to
        // another.
        element.spawnPoints.AddRange(slots);
        element.icon = icon;
        element.endScale = Vector3.One;
        element.aimPoint = aim;
        element.timeScale = 0.25f;

        // The tag marks this node as the part that can be grabbed; the preview finger, for
        // instance, passes over elements whose MovePoint lacks it.
        var movable = new SceneObject(host, item.Name, root.Transform) { Tag = LayDownItemController.GrabTag };
        // The bounds start inside out so that the first part replaces both corners. With no parts
        // the size below falls back to its minimum and the box sits at the origin.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in item.Parts)
        {
            // The turns are passed as yaw, roll, pitch, while Part declares them as pitch, yaw,
            // roll; keep this in mind when changing either.
            Toy.Shape(movable.Transform, item.Name + " Part", p.Shape, p.Colour, p.At, p.Size, p.Yaw, p.Roll, p.Pitch);
            var half = PartHalfExtent(p);
            min = Vector3.Min(min, p.At - half);
            max = Vector3.Max(max, p.At + half);
        }
        // A generous box round the whole item, so a finger on any of it takes it up.
        var box = movable.AddComponent<BoxCollider>();
        box.Center = (min + max) / 2f;
        // Each side is at least 0.5 before 0.2 is added, so thin items remain easy to hit. The
        // candle is 0.17 wide and 0.98 tall, which gives a box of 0.7 by 1.18 by 0.7 centred at
        // height 0.49.
        box.Size = Vector3.Max(max - min, new Vector3(0.5f)) + new Vector3(0.2f);

        var mat = Toy.Shape(root.Transform, "Mat", PrimitiveShape.Cylinder, Rgba.FromHex("#FFF6E8"), new Vector3(0, 0.01f, 0), new Vector3(1.3f, 0.01f, 1.3f));
        mat.Transform.LocalScale = new Vector3(1.3f, 0.01f, 1.3f);
        // Built hidden, so a level opens with an empty tray until elements are switched on.
        root.SetActive(false);
        return element;
    }

    // Primitives are unit-sized (a cylinder is two tall); turned parts are bounded by their largest side.
    private static Vector3 PartHalfExtent(Part p)
    {
        // Doubles the height of cylinders and cones, as their Y size counts from the centre. The
        // torch's body, 0.24 by 0.36 by 0.24, becomes 0.72 tall.
        var s = p.Shape == PrimitiveShape.Cylinder || p.Shape == PrimitiveShape.Cone ? new Vector3(p.Size.X, p.Size.Y * 2f, p.Size.Z) : p.Size;
        // Takes a cube round the longest side instead of working out the turn: the torch's body
        // counts 0.36 each way from its centre. For a cube at an angle this is an estimate: the
        // chocolate's corners reach about 0.32 at 20 degrees against the 0.25 counted, and the
        // box's extra 0.1 per side makes up for it.
        if (p.Pitch != 0f || p.Roll != 0f || p.Yaw != 0f) s = new Vector3(MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        return s / 2f;
    }

    /// <summary>
    /// The canvas hangs in the level and is tied to that level's camera, so the camera has to exist
    /// before this is called. The row is a node of 1080 by 1920 on which Badge places its panels.
    /// </summary>
    private static Canvas Badges(GameHost host, Transform t, Camera cam, out Transform row)
    {
        var canvas = UiKit.Canvas(host, "Lay Down Badges");
        canvas.Owner.Transform.SetParent(t, false);
        canvas.Mode = CanvasMode.CameraPlane;
        canvas.Camera = cam;
        canvas.PlaneDistance = 1f;
        canvas.FitToScreen();
        row = UiKit.Node(canvas.Transform, "Badge Row", 0, 0, 1080, 1920);
        return canvas;
    }

    /// <summary>An icon: a white badge with a dot of the item's colour and its name; the first three sit in a row.</summary>
    private static Transform Badge(Transform row, Item item, int index)
    {
        // Gives x 210, 450 and 690 for three badges of 180, so the row ends at 870 and leaves 210
        // free on either side of the 1080. Later badges pile up on the third place, hidden like
        // the rest until they are wanted.
        var x = 210f + Math.Min(index, LayDownItemController.Shown - 1) * 240f;
        var badge = UiKit.Panel(row, "Icon " + item.Name, x, 200, 180, 180, Rgba.White, 44);
        UiKit.Panel(badge.Transform, "Dot", 50, 22, 80, 80, item.Colour, 40, shadow: false);
        UiKit.Text(badge.Transform, "Name", item.Name, 0, 112, 180, 50, 30, Pictures.Palette.Ink, bold: true);
        badge.Owner.SetActive(false);
        return badge.Transform;
    }
}
