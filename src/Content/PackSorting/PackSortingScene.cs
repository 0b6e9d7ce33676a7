using System.Numerics;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game;
using Mechanics.PackSorting;

namespace Content.PackSorting;

/// <summary>
/// "PackSorting" and its sorting tables. Seen from above, a table holds a row of open crates at its far
/// edge, each with a coloured band, and loose items in the crates' colours scattered in front of the player.
/// Each crate's drop zone is a tall trigger over it on the pass-through layer; its slots stand in a row inside.
/// </summary>
public static class PackSortingScene
{
    public const string Folder = "PackSorting";
    public const float CrateSize = 2.5f;
    public const float CrateHeight = 1.0f;
    public const float CrateRowZ = 5.2f;
    public const float ZoneHeight = 6f;

    /// <summary>One kind of item: its shape and size.</summary>
    public sealed record ItemLook(PrimitiveShape Shape, Vector3 Size);

    /// <summary>One crate: its band colour and the starts (x, z on the table) of its items, which share its colour.</summary>
    public sealed record Crate(Rgba Colour, ItemLook Look, Vector2[] Items);

    /// <summary>A table: its name, the colours of the table and the room, and its crates left to right.</summary>
    public sealed record Variant(string Name, Rgba Table, Rgba Room, Rgba Mat, string Hint, Crate[] Crates);

    private static readonly ItemLook Block = new(PrimitiveShape.Cube, new Vector3(0.8f, 0.8f, 0.8f));
    private static readonly ItemLook Ball = new(PrimitiveShape.Sphere, new Vector3(0.85f, 0.85f, 0.85f));
    private static readonly ItemLook Can = new(PrimitiveShape.Cylinder, new Vector3(0.7f, 0.9f, 0.7f));
    private static readonly ItemLook Parcel = new(PrimitiveShape.Cube, new Vector3(1.0f, 0.6f, 0.7f));

    public static readonly IReadOnlyList<Variant> Variants =
    [
        new("Toys", Rgba.FromHex("#E2B98F"), Rgba.FromHex("#BFE3F2"), Rgba.FromHex("#F7D6D0"), "Drag each toy into its box",
        [
            new(Rgba.FromHex("#E0484F"), Block, [new(-2.6f, 1.2f), new(1.4f, -1.6f)]),
            new(Rgba.FromHex("#3F7FD9"), Ball, [new(0.2f, 0.9f), new(-1.6f, -2.4f)]),
            new(Rgba.FromHex("#FFC83D"), Can, [new(2.7f, 1.5f), new(-0.2f, -0.6f)]),
        ]),
        new("Post", Rgba.FromHex("#B98A67"), Rgba.FromHex("#F2DCC2"), Rgba.FromHex("#D8E8D0"), "Sort the parcels by colour",
        [
            new(Rgba.FromHex("#2BB673"), Parcel, [new(-2.4f, 1.4f), new(0.9f, -0.4f), new(-1.1f, -2.6f)]),
            new(Rgba.FromHex("#9B5FC0"), Parcel, [new(2.5f, 1.0f), new(-2.6f, -0.9f), new(1.9f, -2.4f)]),
        ]),
    ];

    public static string TemplateName(Variant v) => $"{Folder}/{v.Name}";

    public static void Register(GameHost host)
    {
        host.Assets.RegisterEach(Variants, TemplateName, v => BuildTable(host, v));
        host.Scenes.Register(PackSortingController.SceneName, _ => BuildScene(host));
        PackSortingPreview.Register(host);
    }

    private static void BuildScene(GameHost host)
    {
        var root = new SceneObject(host, "PackSorting");
        var c = root.AddComponent<PackSortingController>();
        c.distanceToUpByTap = 14f;
        c.timeToMoveToPoint = 0.4f;
        c.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        c.packSortParams = new InstantiateParams(host.Assets.Get<SceneObject>(TemplateName(Variants[0])));
        Toy.Sun(root.Transform, host, pitch: 60f, yaw: -25f);

        var win = new SceneObject(host, "Win Particle", root.Transform);
        // Seen from above, confetti shot straight up hardly shows: the cannons behind the crates fire toward the player.
        foreach (var side in new[] { -1f, 0f, 1f })
        {
            var cannon = new SceneObject(host, "Confetti", win.Transform);
            cannon.Transform.Position = new Vector3(side * 3.4f, 1.5f, CrateRowZ + 1.8f);
            cannon.Transform.EulerAngles = new Vector3(-50f, 0, side * -15f);
            cannon.AddComponent<ParticleEffect>().Confetti();
        }
        var sparkle = new SceneObject(host, "Sparkles", win.Transform);
        sparkle.Transform.Position = new Vector3(0, 2f, CrateRowZ);
        sparkle.AddComponent<ParticleEffect>().Sparkle();
        win.SetActive(false);
        c.winParticle = win;
    }

    public static SceneObject BuildTable(GameHost host, Variant v)
    {
        var root = SceneObject.CreateDetached(host, "Sorting Table " + v.Name);
        var container = root.AddComponent<PackSortingContainer>();
        var t = root.Transform;
        container.cam = Toy.Camera(t, host, new Vector3(0, 15.5f, -6.5f), new Vector3(0, 0, 1.6f), v.Room, 50f);

        // The table top is the floor everything lands on; it reaches past the view so nothing let go falls off.
        var top = Toy.Shape(t, "Table", PrimitiveShape.Cube, v.Table, new Vector3(0, -0.25f, 1.5f), new Vector3(11f, 0.5f, 18f));
        top.AddComponent<BoxCollider>();
        for (var i = 0; i < 6; i++)
            Toy.Shape(t, "Plank Line", PrimitiveShape.Cube, v.Table * 0.9f + Rgba.Black * 0.1f, new Vector3(-4.6f + i * 1.85f, 0.005f, 1.5f), new Vector3(0.05f, 0.01f, 18f));
        Toy.Shape(t, "Mat", PrimitiveShape.Cube, v.Mat, new Vector3(0, 0.01f, -0.6f), new Vector3(8.4f, 0.02f, 5.4f));
        Toy.Shape(t, "Mat Edge", PrimitiveShape.Cube, v.Mat * 0.85f + Rgba.Black * 0.15f, new Vector3(0, 0.005f, -0.6f), new Vector3(8.7f, 0.02f, 5.7f));

        var n = v.Crates.Length;
        var spacing = n >= 3 ? 3.0f : 3.6f;
        for (var k = 0; k < n; k++)
        {
            var crate = v.Crates[k];
            var centre = new Vector3((k - (n - 1) / 2f) * spacing, 0, CrateRowZ);
            var pack = BuildCrate(t, k, crate, centre);
            for (var i = 0; i < crate.Items.Length; i++)
                pack.elementsToPack.Add(Item(t, $"Item {k}.{i}", crate, new Vector3(crate.Items[i].X, crate.Look.Size.Y / 2f + 0.02f, crate.Items[i].Y), i * 23f - 15f));
            container.sortContainer.Add(pack);
        }
        Hint(host, t, container.cam, v.Hint);
        return root;
    }

    /// <summary>An open crate with a coloured band, its drop zone over it and a row of slots inside.</summary>
    private static SortPackElements BuildCrate(Transform parent, int index, Crate crate, Vector3 centre)
    {
        var host = parent.Owner.Host;
        var obj = new SceneObject(host, $"Pack {index}", parent);
        obj.Transform.Position = centre;
        var p = obj.Transform;
        var wood = Rgba.FromHex("#C9925F");
        const float wall = 0.16f;
        var h = CrateSize / 2f;
        Toy.Shape(p, "Bottom", PrimitiveShape.Cube, wood * 0.85f + Rgba.Black * 0.15f, new Vector3(0, 0.06f, 0), new Vector3(CrateSize, 0.12f, CrateSize));
        Wall(p, new Vector3(0, CrateHeight / 2f, -h + wall / 2f), new Vector3(CrateSize, CrateHeight, wall), wood);
        Wall(p, new Vector3(0, CrateHeight / 2f, h - wall / 2f), new Vector3(CrateSize, CrateHeight, wall), wood);
        Wall(p, new Vector3(-h + wall / 2f, CrateHeight / 2f, 0), new Vector3(wall, CrateHeight, CrateSize), wood);
        Wall(p, new Vector3(h - wall / 2f, CrateHeight / 2f, 0), new Vector3(wall, CrateHeight, CrateSize), wood);
        // The band round the rim and the label on the front wall show which items belong here.
        foreach (var z in new[] { -h + wall / 2f, h - wall / 2f })
            Toy.Shape(p, "Band", PrimitiveShape.Cube, crate.Colour, new Vector3(0, CrateHeight + 0.03f, z), new Vector3(CrateSize + 0.04f, 0.08f, wall + 0.04f));
        foreach (var x in new[] { -h + wall / 2f, h - wall / 2f })
            Toy.Shape(p, "Band", PrimitiveShape.Cube, crate.Colour, new Vector3(x, CrateHeight + 0.03f, 0), new Vector3(wall + 0.04f, 0.08f, CrateSize + 0.04f));
        Toy.Shape(p, "Label", crate.Look.Shape, crate.Colour, new Vector3(0, CrateHeight * 0.55f, -h - 0.02f), new Vector3(0.5f, 0.5f, 0.05f), pitch: crate.Look.Shape == PrimitiveShape.Cylinder ? 90f : 0f);
        Toy.Shadow(parent, centre, CrateSize * 0.75f);

        var zone = new SceneObject(host, "Drop Zone", p) { Layer = PackSortingController.PassThroughLayer };
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, ZoneHeight / 2f, 0);
        box.Size = new Vector3(CrateSize, ZoneHeight, CrateSize);

        var pack = new SortPackElements { sortPack = box };
        // Slots stand two to a row, so items as wide as half the crate sit side by side without overlapping.
        var count = crate.Items.Length;
        var rows = (count + 1) / 2;
        for (var i = 0; i < count; i++)
        {
            var slot = new SceneObject(host, $"Slot {i}", p);
            int row = i / 2, inRow = Math.Min(2, count - row * 2);
            var x = (i % 2 - (inRow - 1) / 2f) * 1.1f;
            var z = rows == 1 ? (i % 2 == 0 ? -0.3f : 0.3f) : (row - (rows - 1) / 2f) * 1.0f;
            slot.Transform.LocalPosition = new Vector3(x, 0.12f + crate.Look.Size.Y / 2f, z);
            pack.pointsToMove.Add(slot.Transform);
        }
        return pack;
    }

    private static void Wall(Transform crate, Vector3 at, Vector3 size, Rgba colour) =>
        Toy.Shape(crate, "Wall", PrimitiveShape.Cube, colour, at, size).AddComponent<BoxCollider>();

    /// <summary>A loose item: a body with a box collider tagged to be grabbed; its first child marks its depth.</summary>
    private static Transform Item(Transform parent, string name, Crate crate, Vector3 at, float yaw)
    {
        var host = parent.Owner.Host;
        var item = new SceneObject(host, name, parent) { Tag = PackSortingController.GrabTag };
        item.Transform.Position = at;
        item.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var size = crate.Look.Size;
        var depth = new SceneObject(host, "Depth", item.Transform);
        depth.Transform.LocalPosition = new Vector3(0, 0, size.Z / 2f);
        var scale = crate.Look.Shape == PrimitiveShape.Cylinder ? new Vector3(size.X, size.Y / 2f, size.Z) : size;
        Toy.Shape(item.Transform, "Body", crate.Look.Shape, crate.Colour, Vector3.Zero, scale);
        if (crate.Look == Parcel)
        {
            Toy.Shape(item.Transform, "Tape", PrimitiveShape.Cube, Rgba.FromHex("#F3E3C3"), new Vector3(0, size.Y / 2f, 0), new Vector3(0.16f, 0.02f, size.Z + 0.02f));
            Toy.Shape(item.Transform, "Tape", PrimitiveShape.Cube, Rgba.FromHex("#F3E3C3"), new Vector3(0, size.Y / 2f, 0), new Vector3(size.X + 0.02f, 0.02f, 0.16f));
        }
        else if (crate.Look == Block)
            Toy.Shape(item.Transform, "Star", PrimitiveShape.Cylinder, Rgba.White, new Vector3(0, size.Y / 2f, 0), new Vector3(0.4f, 0.02f, 0.4f));
        var col = item.AddComponent<BoxCollider>();
        col.Size = size;
        var body = item.AddComponent<Rigidbody>();
        body.Mass = 0.5f;
        body.Drag = 0.5f;
        body.AngularDrag = 2f;
        return item.Transform;
    }

    private static void Hint(GameHost host, Transform t, Camera cam, string text)
    {
        var canvas = UiKit.Canvas(host, "Sorting Hint");
        canvas.Owner.Transform.SetParent(t, false);
        canvas.Mode = CanvasMode.CameraPlane;
        canvas.Camera = cam;
        canvas.PlaneDistance = 1f;
        canvas.FitToScreen();
        var label = UiKit.Text(canvas.Transform, "Sort Hint", text, 90, 1640, 900, 80, 48, Rgba.White, bold: true);
        label.ShadowColor = Pictures.Palette.Shade;
    }
}
