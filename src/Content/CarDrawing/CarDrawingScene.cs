using System.Numerics;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game;
using Mechanics.CarDrawing;

namespace Content.CarDrawing;

/// <summary>
/// "CarDrawing" and its play mats. Seen from above, toy cars wait at the near edge of a town mat, each with a
/// parking spot in its own colour further up; roads, grass, houses and trees dress the mat. The mat is the
/// ground routes are drawn on.
/// </summary>
public static class CarDrawingScene
{
    public const string Folder = "CarDrawing";
    public const float SpotSize = 1.7f;

    /// <summary>One car: its colour, where it stands (x, z), its heading, its spot (x, z) and the way the spot's bay faces.</summary>
    public sealed record Car(string Name, Rgba Colour, Vector2 Start, float Yaw, Vector2 Spot, float SpotYaw = 0f);

    /// <summary>A mat: its name, the colours of the mat and the sky, its hint, and its cars.</summary>
    public sealed record Variant(string Name, Rgba Mat, Rgba Sky, string Hint, Car[] Cars);

    public static readonly IReadOnlyList<Variant> Variants =
    [
        // The two cars swap sides: straight routes meet in the middle at the same moment.
        new("Crossing", Rgba.FromHex("#BFE3B4"), Rgba.FromHex("#BFE3F2"), "Draw each car's road to its spot",
        [
            new("Red Car", Rgba.FromHex("#FF6161"), new(-2.6f, -3.2f), 0f, new(2.6f, 6.2f)),
            new("Blue Car", Rgba.FromHex("#4DA3FF"), new(2.6f, -3.2f), 0f, new(-2.6f, 6.2f)),
        ]),
        // Three cars: one parked sideways on the left drives across the other two's ways up the mat.
        new("Garage", Rgba.FromHex("#F2DCC2"), Rgba.FromHex("#D8ECF7"), "Park every car in its own spot",
        [
            new("Yellow Car", Rgba.FromHex("#FFC83D"), new(-3.0f, -3.4f), 0f, new(3.0f, 6.4f)),
            new("Green Car", Rgba.FromHex("#5BD16A"), new(1.5f, -3.4f), 0f, new(-3.0f, 6.4f)),
            new("Purple Car", Rgba.FromHex("#9A7CFF"), new(-3.6f, 2.2f), 90f, new(3.4f, 0.6f), 90f),
        ]),
    ];

    public static string TemplateName(Variant v) => $"{Folder}/{v.Name}";

    public static void Register(GameHost host)
    {
        host.Assets.RegisterEach(Variants, TemplateName, v => BuildLevel(host, v));
        host.Scenes.Register(CarDrawingController.SceneName, _ => BuildScene(host));
        CarDrawingPreview.Register(host);
    }

    private static void BuildScene(GameHost host)
    {
        var root = new SceneObject(host, "CarDrawing");
        var c = root.AddComponent<CarDrawingController>();
        // Reaching anywhere near the middle of the bay finishes a route.
        c.distanceToWin = 0.9f;
        c.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        c.carDrawingParams = new InstantiateParams(host.Assets.Get<SceneObject>(TemplateName(Variants[0])));
        Toy.Sun(root.Transform, host, pitch: 60f, yaw: -25f);
    }

    public static SceneObject BuildLevel(GameHost host, Variant v)
    {
        var root = SceneObject.CreateDetached(host, "Drawing Mat " + v.Name);
        var container = root.AddComponent<CarDrawingContainer>();
        var t = root.Transform;
        container.cam = Toy.Camera(t, host, new Vector3(0, 17.5f, -6.5f), new Vector3(0, 0, 1.8f), v.Sky, 50f);

        // The mat reaches past the view, so a route can be drawn anywhere on screen.
        var mat = Toy.Shape(t, "Mat", PrimitiveShape.Cube, v.Mat, new Vector3(0, -0.25f, 1.5f), new Vector3(16f, 0.5f, 24f));
        mat.Tag = CarDrawingController.GroundTag;
        mat.AddComponent<BoxCollider>();
        Dress(t, v);

        for (var i = 0; i < v.Cars.Length; i++) container.drawCont.Add(BuildCar(t, v.Cars[i]));
        Hint(host, t, container.cam, v.Hint);
        return root;
    }

    private static DrawingContainer BuildCar(Transform t, Car c)
    {
        var host = t.Owner.Host;
        var foot = new Vector3(c.Start.X, 0, c.Start.Y);
        var car = DrawingCar.Build(t, c.Name, c.Colour, foot, c.Yaw);
        car.Tag = CarDrawingController.GrabTag;
        car.AddComponent<LoseOnCollision>().forceStrength = 4f;

        var steer = new SceneObject(host, c.Name + " Steering", t);
        steer.Transform.Position = foot + car.Transform.Forward * 0.6f;

        var spot = new SceneObject(host, c.Name + " Spot", t);
        spot.Transform.Position = new Vector3(c.Spot.X, 0, c.Spot.Y);
        spot.Transform.EulerAngles = new Vector3(0, c.SpotYaw, 0);
        Spot(spot.Transform, c.Colour);

        var lineObj = new SceneObject(host, c.Name + " Route", t);
        var line = lineObj.AddComponent<LineRenderer>();
        line.Width = 0.28f;
        line.Color = c.Colour * 0.8f + Rgba.White * 0.2f;
        line.SortingOrder = 2;

        var penObj = new SceneObject(host, c.Name + " Pen", t);
        penObj.Transform.Position = foot + new Vector3(0, 0.3f, 0);
        var pen = penObj.AddComponent<ParticleEffect>().Sparkle();
        pen.Palette = [c.Colour, Rgba.White];
        penObj.SetActive(false);

        return new DrawingContainer { car = car.Transform, rotationPoint = steer.Transform, endLinePoint = spot.Transform, line = line, spawnParticle = pen };
    }

    /// <summary>A parking bay painted on the mat in the car's colour, with white lines on three sides and a little flag.</summary>
    private static void Spot(Transform spot, Rgba colour)
    {
        var pale = colour * 0.45f + Rgba.White * 0.55f;
        Toy.Shape(spot, "Bay", PrimitiveShape.Cube, pale, new Vector3(0, 0.01f, 0), new Vector3(SpotSize, 0.02f, SpotSize * 1.25f));
        var h = SpotSize / 2f;
        var l = SpotSize * 1.25f / 2f;
        Toy.Shape(spot, "Bay Line", PrimitiveShape.Cube, Rgba.White, new Vector3(-h, 0.02f, 0), new Vector3(0.1f, 0.02f, SpotSize * 1.25f));
        Toy.Shape(spot, "Bay Line", PrimitiveShape.Cube, Rgba.White, new Vector3(h, 0.02f, 0), new Vector3(0.1f, 0.02f, SpotSize * 1.25f));
        Toy.Shape(spot, "Bay Line", PrimitiveShape.Cube, Rgba.White, new Vector3(0, 0.02f, l), new Vector3(SpotSize + 0.1f, 0.02f, 0.1f));
        Toy.Post(spot, "Flag Pole", Rgba.FromHex("#8A8FA8"), new Vector3(h - 0.15f, 0, l - 0.15f), 0.07f, 1.3f);
        Toy.Shape(spot, "Flag", PrimitiveShape.Cube, colour, new Vector3(h - 0.4f, 1.15f, l - 0.15f), new Vector3(0.46f, 0.28f, 0.04f));
    }

    /// <summary>Roads along the mat's sides, a few houses beyond them and trees, kept clear of the cars' ground.</summary>
    private static void Dress(Transform t, Variant v)
    {
        var road = Rgba.FromHex("#A9A3B8");
        var dash = Rgba.FromHex("#FFF6E8");
        foreach (var x in new[] { -5.6f, 5.6f })
        {
            Toy.Shape(t, "Side Road", PrimitiveShape.Cube, road, new Vector3(x, 0.005f, 1.5f), new Vector3(1.6f, 0.01f, 24f));
            for (var z = -9f; z < 12f; z += 1.6f)
                Toy.Shape(t, "Road Dash", PrimitiveShape.Cube, dash, new Vector3(x, 0.012f, z), new Vector3(0.1f, 0.01f, 0.7f));
        }
        Toy.Shape(t, "Far Road", PrimitiveShape.Cube, road, new Vector3(0, 0.005f, 9.4f), new Vector3(16f, 0.01f, 1.6f));
        Toy.Shape(t, "Start Line", PrimitiveShape.Cube, dash, new Vector3(0, 0.012f, -4.5f), new Vector3(9.6f, 0.01f, 0.12f));
        var houses = new[] { Rgba.FromHex("#FFB4A2"), Rgba.FromHex("#FFE29A"), Rgba.FromHex("#B5D8FF"), Rgba.FromHex("#D7C4FF") };
        for (var i = 0; i < 4; i++)
        {
            var x = -4.8f + i * 3.2f;
            Toy.Block(t, "House", houses[i], new Vector3(x, 0, 11.2f), new Vector3(2.2f, 1.6f, 1.6f));
            Toy.Shape(t, "Roof", PrimitiveShape.Cube, Rgba.FromHex("#E07A6B"), new Vector3(x, 1.7f, 11.2f), new Vector3(2.4f, 0.2f, 1.8f));
            Toy.Shape(t, "Door", PrimitiveShape.Cube, Rgba.FromHex("#B98A66"), new Vector3(x, 0.45f, 10.39f), new Vector3(0.5f, 0.9f, 0.04f));
        }
        Toy.Tree(t, new Vector3(-6.8f, 0, 4.5f), 0.9f);
        Toy.Tree(t, new Vector3(6.8f, 0, 1.0f), 0.9f);
        Toy.Tree(t, new Vector3(-6.8f, 0, -2.0f), 0.8f);
        Toy.Tree(t, new Vector3(6.8f, 0, 7.0f), 0.8f);
        Toy.Lamp(t, new Vector3(-4.5f, 0, 8.3f), 2.2f);
        Toy.Lamp(t, new Vector3(4.5f, 0, 8.3f), 2.2f);
    }

    private static void Hint(GameHost host, Transform t, Camera cam, string text)
    {
        var canvas = UiKit.Canvas(host, "Drawing Hint");
        canvas.Owner.Transform.SetParent(t, false);
        canvas.Mode = CanvasMode.CameraPlane;
        canvas.Camera = cam;
        canvas.PlaneDistance = 1f;
        canvas.FitToScreen();
        var label = UiKit.Text(canvas.Transform, "Drawing Hint Text", text, 90, 1760, 900, 80, 48, Rgba.White, bold: true);
        label.ShadowColor = Pictures.Palette.Shade;
    }
}
