/*
 * Builds the find-and-collect scene and the table heaps it is played on. Register names the icons,
 * the heap templates and the scene; BuildScene then fetches the first heap and its icons by those
 * names, so IconName and TemplateName join the two halves. The scene holds the controller, sun,
 * win effect and wanted panel, while the camera, walls, table, tray and things belong to the heap.
 * BuildHeap makes the tray before the things, because a wanted thing is listed on the tray's
 * collector as it is built.
 */
using System.Numerics;
using Content.Pictures;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game;
using Mechanics.CollectGrab;

namespace Content.CollectGrab;

/// <summary>
/// "GrabFinderScene" and its heaps. The camera looks straight down on a table strewn with things; the
/// icons at the top show the wanted ones by shape and colour (each icon is named after its thing, e.g.
/// "CollectGrab/Icons/Ball_Red"), and the tray near the bottom takes them. The tray's volume and the four
/// walls at the screen's edges are on the layer the pick ray passes through.
/// </summary>
public static class CollectGrabScene
{
    public const string Folder = "CollectGrab";
    public const string IconFolder = Folder + "/Icons";
    /// <summary>
    /// The panel has room for this many icons, so a variant may want no more: Desk wants three
    /// things and Toybox four.
    /// </summary>
    public const int IconSlots = 4;
    public const float CameraHeight = 16f;
    public const float ThingMass = 2000f;

    /// <summary>
    /// Register walks these values and their names go into asset names. A new value would fall to
    /// the can's case in Build, and to the plain circle in GrabIcons.Paint, until both get a case
    /// for it.
    /// </summary>
    public enum Shape { Ball, Box, Book, Can }

    /// <summary>One thing of a heap: its shape, colour name, where it starts, and whether it is wanted.</summary>
    public sealed record Thing(Shape Shape, string Colour, float X, float Z, bool Wanted = false);

    /// <summary>
    /// Name becomes part of the template's name, and Table colours both the table and whatever the
    /// camera clears to beyond it.
    /// </summary>
    public sealed record Variant(string Name, Rgba Table, Thing[] Things);

    /// <summary>
    /// The keys are the only colour names a Thing may use: icons are registered from them, and
    /// Build's lookup throws on a name that is not here.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Rgba> Colours = new Dictionary<string, Rgba>
    {
        ["Red"] = Rgba.FromHex("#FF6161"), ["Blue"] = Rgba.FromHex("#4DA3FF"), ["Yellow"] = Rgba.FromHex("#FFD23F"),
        ["Green"] = Rgba.FromHex("#6ED3B5"), ["Purple"] = Rgba.FromHex("#A78BFA"), ["Orange"] = Rgba.FromHex("#FF9F43"),
        ["Pink"] = Rgba.FromHex("#FF9BC0"), ["White"] = Rgba.FromHex("#F4F1EA"),
    };

    /// <summary>
    /// The first entry is the heap BuildScene uses. The order of a variant's things matters too,
    /// since it sets the order of the icons and the starting heights.
    /// </summary>
    public static readonly IReadOnlyList<Variant> Variants =
    [
        new("Desk", Rgba.FromHex("#C98B5A"),
        [
            new(Shape.Ball, "Red", -1.2f, 1.6f, true), new(Shape.Book, "Blue", 0.8f, 2.4f, true), new(Shape.Can, "Yellow", -2.2f, -0.2f, true),
            new(Shape.Box, "Green", 0.2f, 0.4f), new(Shape.Book, "Purple", -0.6f, 3.2f), new(Shape.Ball, "Orange", 2.0f, 0.8f),
            new(Shape.Can, "Pink", 1.4f, 3.6f), new(Shape.Box, "White", -2.6f, 2.4f), new(Shape.Book, "Green", 2.4f, 2.6f),
            new(Shape.Ball, "Purple", -0.4f, -0.8f),
        ]),
        new("Toybox", Rgba.FromHex("#9C7B62"),
        [
            new(Shape.Box, "Orange", 1.6f, 1.2f, true), new(Shape.Ball, "Green", -1.8f, 2.8f, true), new(Shape.Can, "Blue", 0.2f, 3.4f, true),
            new(Shape.Book, "Red", -0.6f, 1.0f, true), new(Shape.Ball, "Yellow", 0.9f, -0.4f), new(Shape.Box, "Pink", -2.4f, 0.6f),
            new(Shape.Can, "Purple", 2.4f, 2.8f), new(Shape.Book, "White", -1.0f, 4.0f), new(Shape.Ball, "Blue", 2.2f, 4.2f),
            new(Shape.Box, "Yellow", -2.6f, 3.8f), new(Shape.Can, "Red", 0.0f, 1.9f),
        ]),
    ];

    public static string TemplateName(Variant v) => $"{Folder}/{v.Name}";
    public static string IconName(Shape shape, string colour) => $"{IconFolder}/{shape}_{colour}";
    /// <summary>
    /// The same text as the last part of IconName, so a thing and its icon can be paired by name.
    /// </summary>
    public static string ThingName(Shape shape, string colour) => $"{shape}_{colour}";

    public static void Register(GameHost host)
    {
        // Four shapes in eight colours give 32 icons, whether or not a variant uses them, so a
        // heap can be changed without touching this loop.
        foreach (var shape in Enum.GetValues<Shape>())
            foreach (var (colour, rgba) in Colours)
            {
                var (s, c, name) = (shape, rgba, IconName(shape, colour));
                host.Assets.RegisterStandalone(name, () => GrabIcons.Paint(name, s, c));
            }
        host.Assets.RegisterEach(Variants, TemplateName, v => BuildHeap(host, v));
        host.Scenes.Register(GrapCollectorController.SceneName, _ => BuildScene(host));
        CollectGrabPreview.Register(host);
    }

    /// <summary>The icons a variant's wanted things show, in the tray's order.</summary>
    public static List<Picture> IconsOf(GameHost host, Variant v)
    {
        // Walks Things in the order BuildHeap does, so icon n here belongs to entry n of the
        // tray's objectsToWin.
        var icons = new List<Picture>();
        foreach (var t in v.Things)
            if (t.Wanted) icons.Add(host.Assets.Get<Picture>(IconName(t.Shape, t.Colour))!);
        return icons;
    }

    private static void BuildScene(GameHost host)
    {
        var root = new SceneObject(host, "GrabFinderScene");
        var c = root.AddComponent<GrapCollectorController>();
        // An empty parent inside the scene; the heap itself reaches the controller as a template
        // in grabParams.
        c.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        c.grabParams = new GrabParams(host.Assets.Get<SceneObject>(TemplateName(Variants[0])), IconsOf(host, Variants[0]));
        // Works out at (1.9, 9, -4.1): almost over the tray, and 7 units lower than the camera
        // starts.
        c.positionToMoveCamera = new Vector3(TrayAt.X, 9f, TrayAt.Z + 0.5f);
        Toy.Sun(root.Transform, host, pitch: 65f, yaw: -20f);
        var win = new SceneObject(host, "Take Sparkle", root.Transform);
        win.AddComponent<ParticleEffect>().Sparkle(looping: false);
        win.SetActive(false);
        c.winPart = win;

        var canvas = UiKit.Canvas(host, "Grab Screen");
        canvas.Owner.Transform.SetParent(root.Transform, false);
        var ui = canvas.Transform;
        var panel = UiKit.Panel(ui, "Wanted Panel", 140, 250, 800, 250, Palette.White.WithAlpha(0.94f), 44);
        var title = UiKit.Text(panel.Transform, "Find Text", "Find these and drop them in the tray", 20, 10, 760, 60, 38, Palette.Ink, bold: true);
        c.text = title.Transform;
        // Frames stand 175 apart, at x = 70, 245, 420 and 595, and the last ends at 735 in a panel
        // 800 wide. They start hidden and without a picture, because a variant may want fewer than
        // four things. The controller is given the inner icon, so showing a slot means switching
        // on that icon's parent.
        for (var i = 0; i < IconSlots; i++)
        {
            var frame = UiKit.Panel(panel.Transform, $"Icon Frame {i}", 70 + i * 175, 80, 140, 140, Rgba.FromHex("#FFF6E8"), 30, shadow: false);
            ((UiRect)frame.Transform).Centred();
            frame.OutlineColor = Rgba.FromHex("#E8D3B8");
            frame.OutlineWidth = 6;
            var icon = UiKit.Icon(frame.Transform, "Icon", null, 10, 10, 120, 120);
            c.curIcon.Add(icon);
            frame.Owner.SetActive(false);
        }
    }

    /// <summary>
    /// A world position used for the tray and for the camera's move, so changing it shifts both
    /// together.
    /// </summary>
    private static readonly Vector3 TrayAt = new(1.9f, 0f, -4.6f);

    /// <summary>
    /// Makes a detached tree to serve as a template. Positions are set in world space with the root
    /// at the origin, so they equal offsets from the root.
    /// </summary>
    public static SceneObject BuildHeap(GameHost host, Variant v)
    {
        var root = SceneObject.CreateDetached(host, "Heap " + v.Name);
        var t = root.Transform;
        var camObj = new SceneObject(host, "Camera", t) { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.ClearColor = v.Table;
        camObj.Transform.Position = new Vector3(0, CameraHeight, 0);
        // Pitched straight down with no turn, the camera shows larger z higher on the screen; that
        // is why the tray, at z = -4.6, is near the bottom.
        camObj.Transform.EulerAngles = new Vector3(90f, 0, 0);
        Walls(camObj, cam);

        // The table: the floor the pick and wall rays meet, wider than the view.
        var table = Toy.Shape(t, "Table", PrimitiveShape.Cube, v.Table, new Vector3(0, -0.25f, 0), new Vector3(30f, 0.5f, 30f));
        // The cube's top face lies at y = 0, half its 0.5 height above its centre at -0.25. The
        // other heights in the heap are measured from there.
        table.AddComponent<BoxCollider>();
        Toy.Shape(t, "Mat", PrimitiveShape.Cube, v.Table * 0.9f + Rgba.White * 0.1f, new Vector3(0, 0.01f, 1.6f), new Vector3(7f, 0.02f, 7.5f));

        var tray = Tray(t);
        // Starting heights run 0.5, 1.2, 1.9 and then repeat, so things next to each other in the
        // list do not start level.
        for (var i = 0; i < v.Things.Length; i++)
        {
            var thing = v.Things[i];
            var obj = Build(t, thing, 0.5f + (i % 3) * 0.7f);
            if (thing.Wanted) tray.objectsToWin.Add(obj.Transform);
        }
        return root;
    }

    private static GrabPlatformCollector Tray(Transform parent)
    {
        var host = parent.Owner.Host;
        var tray = new SceneObject(host, "Tray", parent) { Layer = GrapCollectorController.IgnoredLayer };
        tray.Transform.Position = TrayAt;
        // Turned about so its back points into the heap: a wrong thing is kicked back there.
        tray.Transform.EulerAngles = new Vector3(0, 180f, 0);
        var point = new SceneObject(host, "Point To Move", tray.Transform);
        point.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        // As a trigger the volume notices things without holding them up. It reaches from the
        // table to 1.6 above it, and its half width of 1.2 ends at the rims' inner faces (1.25 -
        // 0.05).
        var volume = tray.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2.4f, 1.6f, 2.4f);
        volume.Center = new Vector3(0, 0.8f, 0);
        var collector = tray.AddComponent<GrabPlatformCollector>();
        var wood = Rgba.FromHex("#72C3F5");
        Toy.Shape(tray.Transform, "Tray Base", PrimitiveShape.Cube, wood, new Vector3(0, 0.05f, 0), new Vector3(2.6f, 0.1f, 2.6f));
        // Each entry is x, z, width and depth. The rims' outer faces come to 1.3, flush with the
        // 2.6 wide base.
        foreach (var (x, z, w, d) in new[] { (1.25f, 0f, 0.1f, 2.6f), (-1.25f, 0f, 0.1f, 2.6f), (0f, 1.25f, 2.6f, 0.1f), (0f, -1.25f, 2.6f, 0.1f) })
            Toy.Shape(tray.Transform, "Tray Rim", PrimitiveShape.Cube, wood * 0.8f + Rgba.Black * 0.2f, new Vector3(x, 0.2f, z), new Vector3(w, 0.3f, d));
        var poof = new SceneObject(host, "Wrong Poof", tray.Transform);
        poof.AddComponent<ParticleEffect>().Poof();
        poof.SetActive(false);
        collector.unCorrectParticle = poof;
        return collector;
    }

    /// <summary>Four tall invisible walls on the passed-through layer, stood at the screen's edges by the camera.</summary>
    private static void Walls(SceneObject camObj, Camera cam)
    {
        var host = camObj.Host;
        var creator = camObj.AddComponent<OnCameraColliderCreator>();
        // The creator gets the camera and the four walls and does the placing; here the walls only
        // get their size and layer.
        creator.cam = cam;
        Transform Wall(string name, Vector3 size)
        {
            // The wall is made the camera's sibling, not its child, or it would take on the
            // camera's 90 degree pitch. The camera must therefore already have its parent.
            var wall = new SceneObject(host, name, camObj.Transform.Parent) { Layer = GrapCollectorController.IgnoredLayer };
            wall.AddComponent<BoxCollider>().Size = size;
            return wall.Transform;
        }
        // The side walls are thin in x and the top and bottom ones thin in z. A length of 40 is
        // more than the table's 30, so they overlap at the corners.
        creator.leftCollider = Wall("Left Wall", new Vector3(0.6f, 12f, 40f));
        creator.rightCollider = Wall("Right Wall", new Vector3(0.6f, 12f, 40f));
        creator.topCollider = Wall("Top Wall", new Vector3(40f, 12f, 0.6f));
        creator.bottomtCollider = Wall("Bottom Wall", new Vector3(40f, 12f, 0.6f));
    }

    /// <summary>A pickable thing: its look by shape and colour, a box collider round it, and a heavy body (a kick throws it, not off the table).</summary>
    private static SceneObject Build(Transform parent, Thing thing, float height)
    {
        var host = parent.Owner.Host;
        var colour = Colours[thing.Colour];
        var obj = new SceneObject(host, ThingName(thing.Shape, thing.Colour), parent)
        {
            Tag = thing.Wanted ? GrapCollectorController.WantedTag : GrapCollectorController.OtherTag,
        };
        obj.Transform.Position = new Vector3(thing.X, height, thing.Z);
        // The turn comes from the position, so a heap looks strewn yet is the same each time. The
        // blue book at (0.8, 2.4) gets 116.8 % 90 = 26.8 degrees; the remainder keeps its sign, so
        // the red ball gets about -14.
        obj.Transform.EulerAngles = new Vector3(0, (thing.X * 53f + thing.Z * 31f) % 90f, 0);
        var o = obj.Transform;
        Vector3 size;
        switch (thing.Shape)
        {
            case Shape.Ball:
                size = new Vector3(1.1f);
                Toy.Shape(o, "Look", PrimitiveShape.Sphere, colour, Vector3.Zero, size);
                Toy.Shape(o, "Band", PrimitiveShape.Sphere, colour * 0.8f + Rgba.White * 0.2f, Vector3.Zero, new Vector3(1.12f, 0.25f, 1.12f));
                break;
            case Shape.Box:
                size = new Vector3(1.0f);
                Toy.Shape(o, "Look", PrimitiveShape.Cube, colour, Vector3.Zero, size);
                // Sticks out 0.01 beyond the box on its faces, so the two surfaces do not flicker
                // through each other.
                Toy.Shape(o, "Tape", PrimitiveShape.Cube, colour * 0.75f + Rgba.Black * 0.25f, Vector3.Zero, new Vector3(1.02f, 1.02f, 0.2f));
                break;
            case Shape.Book:
                size = new Vector3(1.3f, 0.35f, 1.0f);
                Toy.Shape(o, "Look", PrimitiveShape.Cube, colour, Vector3.Zero, size);
                // Moved 0.06 along x, the pages reach 0.66 where the cover ends at 0.65, so they
                // show on one side only and that side reads as the book's open edge.
                Toy.Shape(o, "Pages", PrimitiveShape.Cube, Rgba.FromHex("#FFF6E8"), new Vector3(0.06f, 0, 0), new Vector3(1.2f, 0.28f, 0.92f));
                break;
            default:
                size = new Vector3(0.8f, 1.1f, 0.8f);
                // A cylinder is two units tall at scale 1, so 0.55 gives the 1.1 height used for
                // the collider.
                Toy.Shape(o, "Look", PrimitiveShape.Cylinder, colour, Vector3.Zero, new Vector3(0.8f, 0.55f, 0.8f));
                Toy.Shape(o, "Lid", PrimitiveShape.Cylinder, Rgba.FromHex("#D9E1EC"), new Vector3(0, 0.55f, 0), new Vector3(0.82f, 0.04f, 0.82f));
                break;
        }
        // The ball and the can get a box as well, so they come to rest on a flat side and do not
        // roll away.
        obj.AddComponent<BoxCollider>().Size = size;
        obj.AddComponent<Rigidbody>().Mass = ThingMass;
        return obj;
    }
}
