using System.Numerics;
using Content.Pictures;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game;
using Mechanics.MobileLock;

namespace Content.MobileLock;

/// <summary>
/// "MobileLockScene" and its grids. A suspect's phone stands in a dock on a desk; its lock screen (clock,
/// padlock, hint and the dots) is a camera-plane canvas laid exactly over the phone's glass, and the
/// drawn pattern is a world line just in front of the glass, so it shows over the glass and under the dots.
/// A grid template is rows of cells, each cell's first child the dot (tagged "MobilePoint"); an inactive
/// cell is a hole; the one pure-green dot is the start.
/// </summary>
public static class MobileLockScene
{
    public const string Folder = "MobileLock";
    public const string LockedPicture = Folder + "/Locked";
    public const string OpenPicture = Folder + "/Open";
    public const float FieldOfView = 50f;
    public const float CameraDistance = 10f;
    /// <summary>The canvas sits just in front of the glass, so the line drawn on it is not hidden by the phone.</summary>
    public const float PlaneDistance = 9.9f;
    public const float DotSize = 104f;

    /// <summary>One grid: its name, its rows of cells ('o' a dot, 'S' the start dot, '.' a hole) and the spacing of its cells in canvas units.</summary>
    public sealed record Variant(string Name, string[] Rows, float Spacing);

    public static readonly IReadOnlyList<Variant> Variants =
    [
        new("Classic", ["Soo", "ooo", "ooo"], 230f),
        new("Holes", ["oooo", "oo.o", "o.oo", "Sooo"], 190f),
        new("Tall", ["oSo", "o.o", "ooo", "ooo"], 210f),
    ];

    // The phone's glass on the canvas (top-left origin, y down): the dots, clock and padlock are laid out over it.
    private const float GlassX = 150f, GlassY = 330f, GlassW = 780f, GlassH = 1300f;
    private static readonly Rgba Glass = Rgba.FromHex("#243056");
    private static readonly Rgba Body = Rgba.FromHex("#2E2B3F");
    private static readonly Rgba Line = new(0.45f, 1f, 0.62f, 0.95f);

    public static string TemplateName(Variant v) => $"{Folder}/{v.Name}";

    public static void Register(GameHost host)
    {
        host.Assets.RegisterStandalone(LockedPicture, () => LockPictures.Closed(LockedPicture));
        host.Assets.RegisterStandalone(OpenPicture, () => LockPictures.Open(OpenPicture));
        host.Assets.RegisterEach(Variants, TemplateName, v => BuildGrid(host, v));
        host.Scenes.Register(MobileLockController.SceneName, _ => BuildScene(host));
        MobileLockPreview.Register(host);
    }

    /// <summary>World units per canvas unit at a distance in front of the camera.</summary>
    private static float UnitAt(float distance) => 2f * distance * MathF.Tan(FieldOfView * MathF.PI / 360f) / 1920f;

    /// <summary>A canvas point (top-left origin, y down) on the plane <paramref name="distance"/> in front of the camera.</summary>
    private static Vector3 World(float x, float y, float distance)
    {
        var u = UnitAt(distance);
        return new Vector3((x - 540f) * u, (960f - y) * u, distance - CameraDistance);
    }

    private static void BuildScene(GameHost host)
    {
        var root = new SceneObject(host, "MobileLockScene");
        var controller = root.AddComponent<MobileLockController>();
        controller.mobileLockParams = new InstantiateParams(host.Assets.Get<SceneObject>(TemplateName(Variants[0])));

        var cam = Toy.Camera(root.Transform, host, new Vector3(0, 0, -CameraDistance), Vector3.Zero, Rgba.FromHex("#F3DDC2"), FieldOfView);
        Toy.Sun(root.Transform, host, pitch: 35f, yaw: -25f);
        BuildDesk(root.Transform);
        BuildPhone(root.Transform);

        var lineObj = new SceneObject(host, "Pattern Line", root.Transform);
        var line = lineObj.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Width = 0.17f;
        line.Color = Line;
        line.SortingOrder = 5;
        controller.lineRend = line;

        var canvas = UiKit.Canvas(host, "Lock Screen");
        canvas.Owner.Transform.SetParent(root.Transform, false);
        canvas.Mode = CanvasMode.CameraPlane;
        canvas.Camera = cam;
        canvas.PlaneDistance = PlaneDistance;
        canvas.FitToScreen();
        controller.m_Raycaster = canvas;
        BuildLockScreen(host, canvas.Transform, controller);
    }

    private static void BuildLockScreen(GameHost host, Transform root, MobileLockController controller)
    {
        var white = Rgba.White;
        var clock = UiKit.Text(root, "Clock", "21:47", GlassX, GlassY + 70, GlassW, 150, 132, white, bold: true);
        clock.ShadowColor = Rgba.Black.WithAlpha(0.25f);
        UiKit.Text(root, "Date", "Friday, 13 October", GlassX, GlassY + 215, GlassW, 60, 40, white.WithAlpha(0.8f));

        var lockIcon = UiKit.Centre(root, "Lock Icon", 120, 120, 0, 960f - (GlassY + 345));
        var closed = UiKit.Icon(lockIcon, "Closed", host.Assets.Get<Picture>(LockedPicture), 0, 0, 120, 120).Rect.Centred();
        var open = UiKit.Icon(lockIcon, "Open", host.Assets.Get<Picture>(OpenPicture), 0, 0, 120, 120).Rect.Centred();
        open.Owner.SetActive(false);
        _ = closed;
        controller.lockIcon = lockIcon;
        UiKit.Text(root, "Hint", "Draw the pattern to unlock", GlassX, GlassY + 430, GlassW, 60, 38, white.WithAlpha(0.85f));
        UiKit.Text(root, "Emergency", "Emergency call", GlassX, GlassY + GlassH - 95, GlassW, 50, 32, white.WithAlpha(0.55f));

        // The finger's end of the line follows it anywhere on the glass, dots or not.
        var pad = UiKit.Node(root, "Touch Pad", GlassX, GlassY + 480, GlassW, GlassH - 600).Owner.AddComponent<Image>();
        pad.Color = Rgba.Clear;
        controller.pointsParent = UiKit.Centre(root, "Points", GlassW, GlassH - 600, 0, 960f - (GlassY + 480 + (GlassH - 600) / 2f));
    }

    /// <summary>Rows of cells centred in the grid's parent; each cell holds its dot (first child).</summary>
    public static SceneObject BuildGrid(GameHost host, Variant v)
    {
        var root = SceneObject.CreateDetached(host, "Pattern " + v.Name, new UiRect());
        ((UiRect)root.Transform).Stretch();
        var rows = v.Rows.Length;
        for (var r = 0; r < rows; r++)
        {
            var row = new SceneObject(host, $"Row {r}", root.Transform, new UiRect());
            ((UiRect)row.Transform).PlaceAt(new Vector2(0.5f), new Vector2(0, ((rows - 1) / 2f - r) * v.Spacing), new Vector2(v.Rows[r].Length * v.Spacing, v.Spacing));
            var cells = v.Rows[r].Length;
            for (var c = 0; c < cells; c++)
            {
                var cell = new SceneObject(host, $"Cell {c}", row.Transform, new UiRect());
                ((UiRect)cell.Transform).PlaceAt(new Vector2(0.5f), new Vector2((c - (cells - 1) / 2f) * v.Spacing, 0), new Vector2(v.Spacing));
                var dot = new SceneObject(host, "Dot", cell.Transform, new UiRect()) { Tag = MobileLockController.PointTag };
                ((UiRect)dot.Transform).PlaceAt(new Vector2(0.5f), Vector2.Zero, new Vector2(DotSize));
                var image = dot.AddComponent<Image>();
                image.CornerRadius = DotSize / 2f;
                image.Color = v.Rows[r][c] == 'S' ? MobileLockController.StartColor : Rgba.White;
                image.OutlineColor = Rgba.White.WithAlpha(0.35f);
                image.OutlineWidth = 14f;
                image.ShadowColor = Rgba.Black.WithAlpha(0.3f);
                image.ShadowOffset = new Vector2(0, -6);
                image.ShadowSoftness = 12;
                if (v.Rows[r][c] == '.') cell.SetActive(false);
            }
        }
        return root;
    }

    private static void BuildPhone(Transform parent)
    {
        var u = UnitAt(CameraDistance);
        var glassCentre = World(GlassX + GlassW / 2f, GlassY + GlassH / 2f, CameraDistance);
        var w = GlassW * u;
        var h = GlassH * u;
        var phone = new SceneObject(parent.Owner.Host, "Phone", parent);
        phone.Transform.Position = new Vector3(glassCentre.X, glassCentre.Y, 0);
        // Rounded look from a body of a slab with capsule edges.
        Toy.Shape(phone.Transform, "Body", PrimitiveShape.Cube, Body, new Vector3(0, 0, 0.16f), new Vector3(w + 0.36f, h + 0.2f, 0.3f));
        Toy.Shape(phone.Transform, "Chin", PrimitiveShape.Cube, Body, new Vector3(0, 0, 0.16f), new Vector3(w + 0.12f, h + 0.62f, 0.3f));
        Toy.Shape(phone.Transform, "Glass", PrimitiveShape.Cube, Glass, new Vector3(0, 0, 0.005f), new Vector3(w, h, 0.02f));
        Toy.Shape(phone.Transform, "Camera Dot", PrimitiveShape.Sphere, Rgba.FromHex("#15131F"), new Vector3(0, h / 2f + 0.17f, 0f), new Vector3(0.12f, 0.12f, 0.04f));
        Toy.Shape(phone.Transform, "Speaker", PrimitiveShape.Capsule, Rgba.FromHex("#15131F"), new Vector3(0, h / 2f + 0.17f, 0f), new Vector3(0.06f, 0.35f, 0.03f), roll: 90f);
        Toy.Shape(phone.Transform, "Button", PrimitiveShape.Cube, Body * 0.8f + Rgba.Black * 0.2f, new Vector3(w / 2f + 0.2f, 1.2f, 0.16f), new Vector3(0.06f, 0.7f, 0.2f));
        // The dock it stands in.
        var dockTop = -h / 2f - 0.3f;
        Toy.Shape(phone.Transform, "Dock", PrimitiveShape.Cube, Rgba.FromHex("#E9E4DA"), new Vector3(0, dockTop - 0.2f, 0.1f), new Vector3(w * 0.7f, 0.55f, 1.2f));
        Toy.Shape(phone.Transform, "Dock Lip", PrimitiveShape.Cube, Rgba.FromHex("#D5CFC3"), new Vector3(0, dockTop + 0.05f, -0.35f), new Vector3(w * 0.72f, 0.12f, 0.2f));
    }

    private static void BuildDesk(Transform parent)
    {
        var deskY = World(0, GlassY + GlassH, CameraDistance).Y - 0.75f;
        Toy.Block(parent, "Wall", Rgba.FromHex("#E8C9A8"), new Vector3(0, deskY - 1f, 6f), new Vector3(40f, 20f, 0.3f));
        Toy.Block(parent, "Stripe", Rgba.FromHex("#D9B08C"), new Vector3(0, deskY + 2.2f, 5.8f), new Vector3(40f, 0.4f, 0.1f));
        Toy.Block(parent, "Desk", Rgba.FromHex("#B07A58"), new Vector3(0, deskY - 0.4f, 1.5f), new Vector3(30f, 0.4f, 9f));
        Toy.Block(parent, "Desk Edge", Rgba.FromHex("#8F5F42"), new Vector3(0, deskY - 0.55f, -2.95f), new Vector3(30f, 0.3f, 0.1f));
        Toy.Post(parent, "Mug", Rgba.FromHex("#FF8A80"), new Vector3(3.4f, deskY, 1.2f), 1.0f, 1.2f);
        Toy.Post(parent, "Coffee", Rgba.FromHex("#6B4A34"), new Vector3(3.4f, deskY + 1.05f, 1.2f), 0.85f, 0.2f);
        Toy.Block(parent, "Notebook", Rgba.FromHex("#72C3F5"), new Vector3(-3.4f, deskY, 0.8f), new Vector3(1.8f, 0.2f, 2.4f), yaw: 14f);
        Toy.Block(parent, "Page", Rgba.FromHex("#FFF6E8"), new Vector3(-3.38f, deskY + 0.2f, 0.8f), new Vector3(1.6f, 0.04f, 2.2f), yaw: 14f);
        Toy.Block(parent, "Frame", Rgba.FromHex("#FFFFFF"), new Vector3(-3.2f, deskY + 4.5f, 5.8f), new Vector3(2.4f, 1.8f, 0.1f));
        Toy.Block(parent, "Picture", Rgba.FromHex("#A9DDF3"), new Vector3(-3.2f, deskY + 4.65f, 5.75f), new Vector3(2.1f, 1.5f, 0.1f));
    }
}
