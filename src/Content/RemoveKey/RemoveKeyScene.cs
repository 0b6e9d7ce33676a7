using System.Numerics;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game;
using Mechanics.RemoveKey;

namespace Content.RemoveKey;

/// <summary>
/// "RemoveKey" and its key boxes. A wooden box stands on end in front of the camera, holding loose keys
/// that roll and slide in its plane; turning it about the view axis tips them about. The green-framed gap
/// high in its right wall, turned clockwise to face the floor, drops keys into the tray under the box's
/// right half; the red-framed gap high in its left wall, turned counter-clockwise to the floor, drops them
/// into the pit on the left, where they are gone. The tray is the root's trigger volume; the lose line lies
/// under both.
/// </summary>
public static class RemoveKeyScene
{
    public const string Folder = "RemoveKey";
    public const float Half = 2.6f;
    public const float Wall = 0.35f;
    public const float Depth = 1.0f;
    public static readonly Vector3 Centre = new(0, 1.4f, 0);

    /// <summary>One box: its name, goal, key starts (x along the floor), whether a ledge splits it, and the colour of its back.</summary>
    public sealed record Variant(string Name, int Goal, float[] Keys, bool Ledge, Rgba Back);

    public static readonly IReadOnlyList<Variant> Variants =
    [
        new("Crate", 3, [-1.6f, -0.8f, 0f, 0.8f, 1.6f], false, Rgba.FromHex("#3F5AA6")),
        new("Ledge", 3, [-1.4f, -0.45f, 0.5f, 1.45f], true, Rgba.FromHex("#7A3F8F")),
    ];

    private static readonly Rgba Wood = Rgba.FromHex("#B07A58");
    private static readonly Rgba WoodDark = Rgba.FromHex("#8F5F42");
    private static readonly Rgba[] KeyColours = [Rgba.FromHex("#FFC83D"), Rgba.FromHex("#D9E1EC"), Rgba.FromHex("#E8931C"), Rgba.FromHex("#FFE58A"), Rgba.FromHex("#C9D3F0")];

    public static string TemplateName(Variant v) => $"{Folder}/{v.Name}";

    public static void Register(GameHost host)
    {
        host.Assets.RegisterEach(Variants, TemplateName, v => BuildBox(host, v));
        host.Scenes.Register(RemoveKeyController.SceneName, _ => BuildScene(host));
        RemoveKeyPreview.Register(host);
    }

    private static void BuildScene(GameHost host)
    {
        var root = new SceneObject(host, "RemoveKey");
        var c = root.AddComponent<RemoveKeyController>();
        c.mouseOffset = 10f;
        c.rotationSpeed = 110f;
        c.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        c.removeKeyParams = new InstantiateParams(host.Assets.Get<SceneObject>(TemplateName(Variants[0])));
        Toy.Sun(root.Transform, host, pitch: 40f, yaw: -20f);
    }

    public static SceneObject BuildBox(GameHost host, Variant v)
    {
        var root = SceneObject.CreateDetached(host, "Key Box " + v.Name);
        var container = root.AddComponent<RemoveKeyContainer>();
        var t = root.Transform;
        container.cam = Toy.Camera(t, host, new Vector3(0, 0.2f, -15f), new Vector3(0, 0.2f, 0), Rgba.FromHex("#F3DDC2"), 50f);
        container.keysToWin = v.Goal;

        // The tray: the trigger volume on the root, under the right half of the box.
        var tray = root.AddComponent<BoxCollider>();
        tray.IsTrigger = true;
        tray.Center = new Vector3(3.0f, -3.3f, 0);
        tray.Size = new Vector3(5.2f, 1.2f, 3f);
        var lose = new SceneObject(host, "Lose Line", t);
        lose.Transform.Position = new Vector3(0, -6f, 0);
        container.losePoint = lose.Transform;

        Backdrop(t);
        Tray(t);

        var centre = new SceneObject(host, "Rotation Point", t);
        centre.Transform.Position = Centre;
        container.rotationPoint = centre.Transform;
        container.rotationObject = Frame(t, v);

        for (var i = 0; i < v.Keys.Length; i++)
            container.keys.Add(Key(t, i, new Vector3(v.Keys[i], Centre.Y - Half + Wall + 0.3f, 0)));

        Counter(host, t, container);
        return root;
    }

    /// <summary>The box that turns: a kinematic body of wall pieces with a gap high in each side wall.</summary>
    private static Rigidbody Frame(Transform parent, Variant v)
    {
        var host = parent.Owner.Host;
        var box = new SceneObject(host, "Box", parent);
        box.Transform.Position = Centre;
        var body = box.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var b = box.Transform;
        // Each side wall has a gap near its top: the green exit on the right, the red trap on the left. Turned
        // clockwise, the exit comes round to face the floor over the tray; turned the other way, the trap faces
        // the floor over the pit.
        const float gapLow = 0.9f, gapHigh = 2.0f;
        Piece(b, "Floor", new Vector3(0, -Half + Wall / 2f, 0), new Vector3(2 * Half, Wall, Depth), Wood);
        Piece(b, "Top", new Vector3(0, Half - Wall / 2f, 0), new Vector3(2 * Half, Wall, Depth), Wood);
        foreach (var side in new[] { 1f, -1f })
        {
            var x = side * (Half - Wall / 2f);
            var name = side > 0 ? "Right Wall" : "Left Wall";
            Piece(b, name + " Low", new Vector3(x, (-Half + gapLow) / 2f, 0), new Vector3(Wall, gapLow + Half, Depth), Wood);
            Piece(b, name + " High", new Vector3(x, (gapHigh + Half) / 2f, 0), new Vector3(Wall, Half - gapHigh, Depth), Wood);
            var rim = side > 0 ? Rgba.FromHex("#2BB673") : Rgba.FromHex("#E0484F");
            foreach (var y in new[] { gapLow, gapHigh })
                Toy.Shape(b, side > 0 ? "Exit Rim" : "Trap Rim", PrimitiveShape.Cube, rim, new Vector3(x, y, -Depth / 2f - 0.02f), new Vector3(Wall + 0.12f, 0.16f, 0.06f));
            var mark = new SceneObject(host, side > 0 ? "Exit" : "Trap", b);
            mark.Transform.LocalPosition = new Vector3(side * Half, (gapLow + gapHigh) / 2f, 0);
            if (side > 0) Toy.Shape(mark.Transform, "Arrow", PrimitiveShape.Cone, rim, new Vector3(0.45f, 0, -Depth / 2f), new Vector3(0.36f, 0.4f, 0.1f), roll: -90f);
            else Toy.Shape(mark.Transform, "Cross", PrimitiveShape.Cube, rim, new Vector3(-0.4f, 0, -Depth / 2f), new Vector3(0.4f, 0.1f, 0.06f), roll: 45f);
        }
        // A bar across the middle, clear of both walls, so keys must find their way round it either way.
        if (v.Ledge) Piece(b, "Ledge", new Vector3(0, 0.1f, 0), new Vector3(2.4f, Wall, Depth), WoodDark);

        // The back panel (seen, not touched).
        Toy.Shape(b, "Back", PrimitiveShape.Cube, v.Back, new Vector3(0, 0, Depth / 2f + 0.05f), new Vector3(2 * Half, 2 * Half, 0.1f));
        return body;
    }

    private static void Piece(Transform box, string name, Vector3 at, Vector3 size, Rgba colour)
    {
        var piece = Toy.Shape(box, name, PrimitiveShape.Cube, colour, at, size);
        piece.AddComponent<BoxCollider>();
    }

    /// <summary>A key lying in the box's plane: a ring head, a shaft and teeth, on one capsule that rolls and slides.</summary>
    private static Transform Key(Transform parent, int index, Vector3 at)
    {
        var host = parent.Owner.Host;
        var key = new SceneObject(host, $"Key {index}", parent);
        key.Transform.Position = at;
        key.Transform.EulerAngles = new Vector3(0, 0, index * 37f % 40f - 20f);
        var colour = KeyColours[index % KeyColours.Length];
        var k = key.Transform;
        Toy.Shape(k, "Head", PrimitiveShape.Cylinder, colour, new Vector3(-0.32f, 0, 0), new Vector3(0.38f, 0.06f, 0.38f), pitch: 90f);
        Toy.Shape(k, "Hole", PrimitiveShape.Cylinder, Rgba.FromHex("#2E2B3F"), new Vector3(-0.36f, 0, -0.03f), new Vector3(0.13f, 0.05f, 0.13f), pitch: 90f);
        Toy.Shape(k, "Shaft", PrimitiveShape.Cube, colour, new Vector3(0.12f, 0, 0), new Vector3(0.56f, 0.1f, 0.08f));
        Toy.Shape(k, "Tooth", PrimitiveShape.Cube, colour, new Vector3(0.3f, -0.08f, 0), new Vector3(0.08f, 0.1f, 0.08f));
        Toy.Shape(k, "Tooth", PrimitiveShape.Cube, colour, new Vector3(0.16f, -0.07f, 0), new Vector3(0.07f, 0.08f, 0.08f));
        var capsule = key.AddComponent<CapsuleCollider>();
        capsule.Direction = 0;
        capsule.Radius = 0.2f;
        capsule.Height = 0.95f;
        var body = key.AddComponent<Rigidbody>();
        body.Mass = 0.3f;
        body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        return k;
    }

    private static void Backdrop(Transform t)
    {
        Toy.Block(t, "Wall", Rgba.FromHex("#E8C9A8"), new Vector3(0, -8f, 4f), new Vector3(40f, 24f, 0.3f));
        Toy.Block(t, "Pegboard", Rgba.FromHex("#D9B08C"), new Vector3(0, 4.6f, 3.8f), new Vector3(9f, 2.2f, 0.1f));
        for (var i = 0; i < 7; i++)
            Toy.Shape(t, "Hanging Key", PrimitiveShape.Cylinder, KeyColours[i % KeyColours.Length], new Vector3(-3.6f + i * 1.2f, 5.3f, 3.7f), new Vector3(0.3f, 0.05f, 0.3f), pitch: 90f);
    }

    /// <summary>The tray the keys drop into on the right, and the dark pit on the left.</summary>
    private static void Tray(Transform t)
    {
        var tray = Rgba.FromHex("#72C3F5");
        // The tray catches what drops in; the pit has no floor, so what falls there is gone.
        Toy.Shape(t, "Tray", PrimitiveShape.Cube, tray, new Vector3(3.0f, -4.05f, 0), new Vector3(5.2f, 0.3f, 2.4f)).AddComponent<BoxCollider>();
        Toy.Shape(t, "Tray Lip", PrimitiveShape.Cube, tray * 0.85f + Rgba.Black * 0.15f, new Vector3(0.4f, -3.65f, 0), new Vector3(0.2f, 0.9f, 2.4f)).AddComponent<BoxCollider>();
        Toy.Shape(t, "Tray Lip", PrimitiveShape.Cube, tray * 0.85f + Rgba.Black * 0.15f, new Vector3(5.6f, -3.65f, 0), new Vector3(0.2f, 0.9f, 2.4f)).AddComponent<BoxCollider>();
        Toy.Shape(t, "Pit", PrimitiveShape.Cube, Rgba.FromHex("#2E2B3F"), new Vector3(-3.0f, -4.4f, 0.5f), new Vector3(6.0f, 0.2f, 2.4f));
        // A board between pit and tray, below the box's reach, so a key tipped into the pit cannot bounce into the tray.
        Toy.Shape(t, "Divider", PrimitiveShape.Cube, Rgba.FromHex("#8F5F42"), new Vector3(0.3f, -3.5f, 0), new Vector3(0.14f, 1.6f, 2.4f)).AddComponent<BoxCollider>();
    }

    private static void Counter(GameHost host, Transform t, RemoveKeyContainer container)
    {
        var canvas = UiKit.Canvas(host, "Key Counter");
        canvas.Owner.Transform.SetParent(t, false);
        canvas.Mode = CanvasMode.CameraPlane;
        canvas.Camera = container.cam;
        canvas.PlaneDistance = 1f;
        canvas.FitToScreen();
        var badge = UiKit.Panel(canvas.Transform, "Counter Badge", 390, 270, 300, 120, Rgba.White, 50);
        var label = UiKit.Text(badge.Transform, "Counter", "0/3", 0, 0, 300, 120, 72, Pictures.Palette.Ink, bold: true);
        container.textCounter = label;
        var hint = UiKit.Text(canvas.Transform, "Turn Hint", "Circle your finger to turn the box", 90, 1640, 900, 80, 44, Rgba.White, bold: true);
        hint.ShadowColor = Pictures.Palette.Shade;
    }
}
