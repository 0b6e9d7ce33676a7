using System.Numerics;
using Content.Toys;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;
using Mechanics.FindMark;

namespace Content.FindMark;

/// <summary>
/// The walls the lamp searches. Each is seen square-on by a camera 6.75 units in front of it (the light
/// spot floats 6.45 units out, so its ray always starts just short of the wall), dressed with the things
/// a thief touched, and carries its candidate fingerprints hidden until the mechanic picks some. The
/// wall's own collider catches the ray between the prints, so only a spot slid right off the set loses
/// the light. The UV lamp stands on a tripod in the near corner and turns to follow the spot.
/// </summary>
public static class FindMarkWalls
{
    public const string Folder = "FindMark";
    public const float CameraDistance = 6.75f;
    public const float CameraHeight = 1.9f;
    /// <summary>How wide a print is on the wall, in world units.</summary>
    public const float PrintSize = 0.44f;

    /// <summary>
    /// One wall: its name, how many prints a case asks for by default, its paint, floor and print tint,
    /// where its candidate prints lie (x, y on the wall, and how far they stand out from it), and its dressing.
    /// </summary>
    public sealed record Wall(string Name, int Marks, Rgba Paint, Rgba Floor, Rgba PrintTint, Vector3[] Prints, Action<Transform> Dress);

    public static readonly IReadOnlyList<Wall> Walls =
    [
        new("Office", 3, Rgba.FromHex("#F3DCC2"), Rgba.FromHex("#B98561"), Rgba.FromHex("#4A3A66").WithAlpha(0.6f),
            [
                new(-0.62f, 1.62f, 0.235f), new(-1.0f, 0.95f, 0.18f), new(-0.45f, 0.98f, 0.18f), new(1.3f, 1.35f, 0.07f),
                new(0.55f, 2.05f, 0.07f), new(1.2f, 2.85f, 0.07f), new(-1.2f, 2.95f, 0f), new(0.35f, 0.55f, 0f),
            ],
            Office),
        new("Gallery", 4, Rgba.FromHex("#2F6F6A"), Rgba.FromHex("#8A5A44"), Rgba.FromHex("#F4E9FF").WithAlpha(0.55f),
            [
                new(-0.58f, 2.9f, 0.03f), new(0.58f, 2.9f, 0.03f), new(-0.55f, 1.82f, 0.03f), new(0.55f, 1.8f, 0.03f),
                new(-0.55f, 0.8f, 0f), new(0.05f, 0.95f, 0.04f), new(1.35f, 1.0f, 0f), new(-1.45f, 2.3f, 0f),
                new(0.1f, 2.35f, 0.03f),
            ],
            Gallery),
    ];

    public static string TemplateName(Wall wall) => $"{Folder}/{wall.Name}";

    /// <summary>One configuration entry per wall, in wall order, each asking for the wall's own number of prints.</summary>
    public static void AddVariants(GameHost host, List<MarkParams> stats)
    {
        foreach (var wall in Walls)
            stats.Add(new MarkParams { envoirementPrefab = host.Assets.Get<SceneObject>(TemplateName(wall)), amountOfMark = wall.Marks });
    }

    public static void Register(GameHost host)
    {
        foreach (var wall in Walls)
        {
            var w = wall;
            host.Assets.Register(TemplateName(w), () => Build(host, w));
        }
    }

    public static SceneObject Build(GameHost host, Wall wall)
    {
        FindMarkPictures.EnsureRegistered(host);
        var root = SceneObject.CreateDetached(host, "Find Mark " + wall.Name);
        var container = root.AddComponent<FindMarkContainer>();
        var at = new Vector3(0, CameraHeight, -CameraDistance);
        container.cam = Toy.Camera(root.Transform, host, at, at + Vector3.UnitZ, wall.Paint, 50f);

        // The wall's front face is the plane z = 0; everything the prints sit on stands out toward the camera.
        var back = Toy.Block(root.Transform, "Wall", wall.Paint, new Vector3(0, -1f, 0.15f), new Vector3(30f, 12f, 0.3f));
        back.AddComponent<BoxCollider>();
        Toy.Block(root.Transform, "Floor", wall.Floor, new Vector3(0, -0.1f, -8f), new Vector3(30f, 0.1f, 16f));
        Toy.Block(root.Transform, "Skirting", wall.Paint * 0.75f + Rgba.Black * 0.25f, new Vector3(0, 0, -0.05f), new Vector3(30f, 0.22f, 0.1f));
        wall.Dress(root.Transform);
        container.projector = Lamp(root.Transform, new Vector3(0.78f, 0f, -2.3f));
        var beam = new SceneObject(host, "Beam", root.Transform).AddComponent<LineRenderer>();
        beam.PositionCount = 2;
        beam.Width = 0.1f;
        beam.Color = Rgba.FromHex("#CDB8FF").WithAlpha(0.35f);
        beam.Owner.SetActive(false);
        container.beam = beam;

        var marks = new SceneObject(host, "Marks", root.Transform);
        container.neededMarkParent = marks.Transform;
        var print = host.Assets.Get<Picture>(FindMarkPictures.Print);
        for (var i = 0; i < wall.Prints.Length; i++)
            Print(marks.Transform, i, wall.Prints[i], print, wall.PrintTint);
        return root;
    }

    /// <summary>
    /// A fingerprint on the wall: the thin "Mark" collider the spot's ray finds, and under it the picture
    /// with the pulse it gives when lit (beating the picture, not the collider, whose shape then never changes).
    /// </summary>
    private static void Print(Transform parent, int index, Vector3 at, Picture? picture, Rgba tint)
    {
        var host = parent.Owner.Host;
        var mark = new SceneObject(host, $"Print {index}", parent) { Tag = MarkFinderController.MarkTag };
        mark.Transform.LocalPosition = new Vector3(at.X, at.Y, -at.Z - 0.015f);
        var box = mark.AddComponent<BoxCollider>();
        box.Size = new Vector3(PrintSize * 0.9f, PrintSize * 1.05f, 0.02f);
        var look = new SceneObject(host, "Picture", mark.Transform);
        look.Transform.LocalEulerAngles = new Vector3(0, 0, (index * 67 % 90) - 45f);
        var sprite = look.AddComponent<SpriteRenderer>();
        sprite.Sprite = picture;
        sprite.PixelsPerUnit = (picture?.Width ?? 256) / PrintSize;
        sprite.Color = tint;
        sprite.SortingOrder = 1;
        var pulse = look.AddComponent<ScaleTweener>();
        pulse.isOnEnable = false;
        pulse.startValue = Vector3.One;
        pulse.endValue = new Vector3(1.22f);
        pulse.duration = 0.3f;
        mark.SetActive(false);
    }

    /// <summary>The UV lamp: a barrel on a tripod head, the head being what turns (its forward is the beam).</summary>
    private static Transform Lamp(Transform parent, Vector3 foot)
    {
        var host = parent.Owner.Host;
        var headHeight = 0.82f;
        var metal = Rgba.FromHex("#3B3D52");
        for (var leg = 0; leg < 3; leg++)
        {
            var yaw = leg * 120f + 30f;
            var dir = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
            Toy.Shape(parent, "Tripod Leg", PrimitiveShape.Cylinder, metal, foot + dir * 0.17f + new Vector3(0, headHeight * 0.36f, 0),
                new Vector3(0.045f, headHeight * 0.38f, 0.045f), yaw: yaw, pitch: 24f);
        }
        Toy.Post(parent, "Tripod Post", metal, foot + new Vector3(0, headHeight * 0.6f, 0), 0.06f, headHeight * 0.4f);
        Toy.Shadow(parent, foot, 0.3f);

        var head = new SceneObject(host, "Lamp Head", parent);
        head.Transform.LocalPosition = foot + new Vector3(0, headHeight, 0);
        head.Transform.LookAt(new Vector3(0, CameraHeight, 0));
        var h = head.Transform;
        Toy.Shape(h, "Barrel", PrimitiveShape.Cylinder, Rgba.FromHex("#6A4FD8"), new Vector3(0, 0, -0.04f), new Vector3(0.2f, 0.2f, 0.2f), pitch: 90f);
        Toy.Shape(h, "Bezel", PrimitiveShape.Cylinder, Rgba.FromHex("#2A2B3A"), new Vector3(0, 0, 0.16f), new Vector3(0.26f, 0.04f, 0.26f), pitch: 90f);
        Toy.Shape(h, "Lens", PrimitiveShape.Cylinder, Rgba.FromHex("#D8C8FF"), new Vector3(0, 0, 0.185f), new Vector3(0.21f, 0.02f, 0.21f), pitch: 90f);
        Toy.Shape(h, "Grip", PrimitiveShape.Cube, Rgba.FromHex("#2A2B3A"), new Vector3(0, -0.12f, -0.04f), new Vector3(0.07f, 0.1f, 0.09f));
        return h;
    }

    // --- dressing ---

    private static void Office(Transform p)
    {
        // The wall safe the thief opened, its door ajar by a hair.
        var steel = Rgba.FromHex("#A9B4C6");
        Toy.Shape(p, "Safe", PrimitiveShape.Cube, steel * 0.85f + Rgba.Black * 0.15f, new Vector3(-0.62f, 1.3f, -0.06f), new Vector3(1.3f, 1.3f, 0.12f));
        Toy.Shape(p, "Safe Door", PrimitiveShape.Cube, steel, new Vector3(-0.62f, 1.3f, -0.15f), new Vector3(1.12f, 1.12f, 0.06f));
        Toy.Shape(p, "Dial", PrimitiveShape.Cylinder, Rgba.FromHex("#3B3D52"), new Vector3(-0.62f, 1.62f, -0.19f), new Vector3(0.3f, 0.03f, 0.3f), pitch: 90f);
        Toy.Shape(p, "Dial Knob", PrimitiveShape.Cylinder, Rgba.FromHex("#E7ECF3"), new Vector3(-0.62f, 1.62f, -0.21f), new Vector3(0.12f, 0.02f, 0.12f), pitch: 90f);
        Toy.Shape(p, "Handle", PrimitiveShape.Cube, Rgba.FromHex("#3B3D52"), new Vector3(-0.2f, 1.1f, -0.2f), new Vector3(0.08f, 0.36f, 0.06f));
        // A painting, a light switch, a clock and a calendar.
        Toy.Shape(p, "Frame", PrimitiveShape.Cube, Rgba.FromHex("#C98B5A"), new Vector3(0.78f, 2.6f, -0.03f), new Vector3(1.2f, 0.95f, 0.06f));
        Toy.Shape(p, "Canvas", PrimitiveShape.Cube, Rgba.FromHex("#A9DDF3"), new Vector3(0.78f, 2.6f, -0.065f), new Vector3(1.02f, 0.77f, 0.02f));
        Toy.Shape(p, "Hill", PrimitiveShape.Sphere, Rgba.FromHex("#7BC67E"), new Vector3(0.6f, 2.3f, -0.07f), new Vector3(0.8f, 0.38f, 0.02f));
        Toy.Shape(p, "Sun", PrimitiveShape.Sphere, Rgba.FromHex("#FFD36E"), new Vector3(1.05f, 2.78f, -0.08f), new Vector3(0.2f, 0.2f, 0.02f));
        Toy.Shape(p, "Switch Plate", PrimitiveShape.Cube, Rgba.FromHex("#FFF6E8"), new Vector3(1.3f, 1.35f, -0.02f), new Vector3(0.22f, 0.32f, 0.04f));
        Toy.Shape(p, "Switch", PrimitiveShape.Cube, Rgba.FromHex("#D9CBB6"), new Vector3(1.3f, 1.38f, -0.05f), new Vector3(0.07f, 0.12f, 0.03f));
        Toy.Shape(p, "Clock", PrimitiveShape.Cylinder, Rgba.FromHex("#FFFFFF"), new Vector3(-1.25f, 2.2f, -0.03f), new Vector3(0.5f, 0.03f, 0.5f), pitch: 90f);
        Toy.Shape(p, "Clock Rim", PrimitiveShape.Cylinder, Rgba.FromHex("#3B2F4A"), new Vector3(-1.25f, 2.2f, -0.015f), new Vector3(0.56f, 0.02f, 0.56f), pitch: 90f);
        Toy.Shape(p, "Hand", PrimitiveShape.Cube, Rgba.FromHex("#3B2F4A"), new Vector3(-1.25f, 2.27f, -0.07f), new Vector3(0.03f, 0.16f, 0.01f));
        // A filing cabinet and a plant on the floor.
        Toy.Block(p, "Cabinet", Rgba.FromHex("#8FA3B8"), new Vector3(1.25f, 0, -0.3f), new Vector3(0.7f, 0.9f, 0.55f));
        Toy.Block(p, "Drawer", Rgba.FromHex("#A9BBCE"), new Vector3(1.25f, 0.5f, -0.58f), new Vector3(0.6f, 0.3f, 0.02f));
        Toy.Block(p, "Drawer", Rgba.FromHex("#A9BBCE"), new Vector3(1.25f, 0.12f, -0.58f), new Vector3(0.6f, 0.3f, 0.02f));
        Toy.Post(p, "Pot", Rgba.FromHex("#E9A16B"), new Vector3(-1.5f, 0, -0.5f), 0.4f, 0.4f);
        Toy.Shape(p, "Leaves", PrimitiveShape.Sphere, Rgba.FromHex("#5BB36A"), new Vector3(-1.5f, 0.7f, -0.5f), new Vector3(0.6f, 0.7f, 0.6f));
    }

    private static void Gallery(Transform p)
    {
        // The empty frame of the stolen painting, on its picture light, with a plaque under it.
        var gold = Rgba.FromHex("#E8B04A");
        Toy.Shape(p, "Frame Top", PrimitiveShape.Cube, gold, new Vector3(0, 3.2f, -0.06f), new Vector3(2.0f, 0.18f, 0.12f));
        Toy.Shape(p, "Frame Bottom", PrimitiveShape.Cube, gold, new Vector3(0, 1.45f, -0.06f), new Vector3(2.0f, 0.18f, 0.12f));
        Toy.Shape(p, "Frame Left", PrimitiveShape.Cube, gold, new Vector3(-0.91f, 2.325f, -0.06f), new Vector3(0.18f, 1.6f, 0.12f));
        Toy.Shape(p, "Frame Right", PrimitiveShape.Cube, gold, new Vector3(0.91f, 2.325f, -0.06f), new Vector3(0.18f, 1.6f, 0.12f));
        Toy.Shape(p, "Empty Canvas", PrimitiveShape.Cube, Rgba.FromHex("#24514D"), new Vector3(0, 2.325f, -0.01f), new Vector3(1.64f, 1.56f, 0.02f));
        Toy.Shape(p, "Picture Light", PrimitiveShape.Cylinder, Rgba.FromHex("#C9A04A"), new Vector3(0, 3.45f, -0.2f), new Vector3(0.12f, 0.5f, 0.12f), roll: 90f);
        Toy.Shape(p, "Plaque", PrimitiveShape.Cube, Rgba.FromHex("#F4E3B5"), new Vector3(0.05f, 0.95f, -0.02f), new Vector3(0.5f, 0.22f, 0.04f));
        // A glass case on a plinth, and the red rope on its posts in front.
        Toy.Block(p, "Plinth", Rgba.FromHex("#F2EEE6"), new Vector3(-1.35f, 0, -0.45f), new Vector3(0.6f, 0.55f, 0.6f));
        Toy.Block(p, "Vase", Rgba.FromHex("#4DA3FF"), new Vector3(-1.35f, 0.55f, -0.45f), new Vector3(0.26f, 0.36f, 0.26f));
        foreach (var x in new[] { -0.6f, 0.7f })
        {
            Toy.Post(p, "Rope Post", gold, new Vector3(x, 0, -1.2f), 0.08f, 0.7f);
            Toy.Shape(p, "Post Knob", PrimitiveShape.Sphere, gold, new Vector3(x, 0.72f, -1.2f), new Vector3(0.14f));
        }
        Toy.Shape(p, "Rope", PrimitiveShape.Cylinder, Rgba.FromHex("#D23B4A"), new Vector3(0.05f, 0.6f, -1.2f), new Vector3(0.05f, 0.65f, 0.05f), roll: 90f);
        Toy.Block(p, "Bench", Rgba.FromHex("#8B5A3C"), new Vector3(1.4f, 0, -0.6f), new Vector3(0.9f, 0.4f, 0.45f));
    }
}
