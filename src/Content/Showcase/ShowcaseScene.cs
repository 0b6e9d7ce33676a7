using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Content.Showcase;

/// <summary>
/// "Showcase": a visual test of the drawing layer, kept as a scene. A lit stage on a floor with every
/// primitive shape in the soft toy palette, a camera that sways slowly, confetti, sparkles and a puff,
/// a ribbon on a line, a floating badge sprite and a textured picture.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    // A few values the windowed tests check the screenshot against.
    public static readonly Rgba SkyColor = Rgba.FromHex("#A9DDF3");
    public static readonly Rgba FloorColor = Rgba.FromHex("#BFE3B4");
    public static readonly Rgba StageColor = Rgba.FromHex("#FFF1D6");
    /// <summary>A small unlit cube whose pixels come out exactly in this colour.</summary>
    public static readonly Rgba MarkerColor = Rgba.FromHex("#2A6FDB");
    public static readonly Vector3 MarkerPosition = new(0.9f, 0.18f, 1.1f);
    public const float MarkerSize = 0.36f;

    /// <summary>Every shape colour in the scene, for telling them apart from the floor and sky.</summary>
    public static readonly Rgba[] Palette =
    [
        Rgba.FromHex("#FF8A80"), Rgba.FromHex("#FFB561"), Rgba.FromHex("#FFDD6E"), Rgba.FromHex("#6ED3B5"),
        Rgba.FromHex("#72C3F5"), Rgba.FromHex("#B49CFA"), Rgba.FromHex("#F79CC0"),
    ];

    private static readonly Vector3 StageCentre = new(0, 0, 4.5f);

    /// <summary>Called at the end of the builder with the scene being built; the UI panel joins here.</summary>
    public static Action<GameHost, Scene>? ExtraContent { get; set; }

    public static void Register(GameHost host) =>
        host.Scenes.Register(Name, scene =>
        {
            Build3D(host);
            ExtraContent?.Invoke(host, scene);
        });

    /// <summary>Builds the 3D part of the scene into the scene being built.</summary>
    public static void Build3D(GameHost host)
    {
        AddCameraAndLight(host);
        AddGround(host);
        AddShapes(host);
        AddEffects(host);
        AddStreamer(host);
        AddPictures(host);
    }

    private static void AddCameraAndLight(GameHost host)
    {
        var cam = new SceneObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColor = SkyColor;
        camera.NearClip = 0.3f;
        camera.FarClip = 200f;
        var sway = cam.AddComponent<SwayingCamera>();
        sway.Target = StageCentre + new Vector3(0, 0.9f, 0);
        sway.Distance = 10.5f;
        sway.Height = 6.2f;
        sway.Place(0f);

        var sun = new SceneObject(host, "Sun");
        sun.Transform.EulerAngles = new Vector3(52f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Rgba.FromHex("#FFF0D9");
        light.Intensity = 0.78f;
        light.Ambient = Rgba.FromHex("#A4BDD6") * 0.72f;
        light.GroundAmbient = Rgba.FromHex("#D8C2A8") * 0.5f;
        light.FogDensity = 0.022f;
    }

    private static void AddGround(GameHost host)
    {
        var floor = Shape(host, "Floor", PrimitiveShape.Plane, Lit("Floor", FloorColor), Vector3.Zero, new Vector3(6f, 1f, 6f));
        floor.Transform.Position = new Vector3(0, 0, 10f);
        Shape(host, "Stage", PrimitiveShape.Cylinder, Lit("Stage", StageColor), StageCentre + new Vector3(0, 0.06f, 0), new Vector3(9f, 0.06f, 9f));
        Shape(host, "Stage Rim", PrimitiveShape.Cylinder, Lit("Stage Rim", Rgba.FromHex("#F7C9A8")), StageCentre + new Vector3(0, 0.03f, 0), new Vector3(9.5f, 0.03f, 9.5f));
    }

    private static void AddShapes(GameHost host)
    {
        var p = Palette;
        var c = StageCentre;
        Shape(host, "Cube", PrimitiveShape.Cube, Lit("Coral", p[0]), c + new Vector3(-2.3f, 0.62f, -1.3f), new Vector3(1.1f), yaw: 25f);
        Shape(host, "Sphere", PrimitiveShape.Sphere, Lit("Sky", p[4]), c + new Vector3(-0.4f, 0.72f, -2.1f), new Vector3(1.2f));
        Shape(host, "Capsule", PrimitiveShape.Capsule, Lit("Lavender", p[5]), c + new Vector3(2.2f, 0.95f, -1.0f), new Vector3(0.8f));
        Shape(host, "Cylinder", PrimitiveShape.Cylinder, Lit("Mint", p[3]), c + new Vector3(-2.6f, 0.62f, 1.4f), new Vector3(1.1f, 0.5f, 1.1f));
        Shape(host, "Cone", PrimitiveShape.Cone, Lit("Tangerine", p[1]), c + new Vector3(2.5f, 0.82f, 1.6f), new Vector3(1.2f, 1.5f, 1.2f));
        // A stack on a pedestal: the trophy the sparkles circle.
        Shape(host, "Pedestal", PrimitiveShape.Cylinder, Lit("Pedestal", Rgba.FromHex("#FFFFFF")), c + new Vector3(0, 0.5f, 1.4f), new Vector3(0.9f, 0.4f, 0.9f));
        Shape(host, "Trophy", PrimitiveShape.Sphere, Lit("Butter", p[2]), c + new Vector3(0, 1.45f, 1.4f), new Vector3(0.9f));
        Shape(host, "Trophy Cap", PrimitiveShape.Cone, Lit("Bubblegum", p[6]), c + new Vector3(0, 2.15f, 1.4f), new Vector3(0.45f, 0.55f, 0.45f));

        // Trees and a little house behind the stage give the floor some depth.
        Tree(host, new Vector3(-5.2f, 0, 8.5f), 1.2f);
        Tree(host, new Vector3(5.0f, 0, 9.5f), 1.0f);
        Tree(host, new Vector3(-3.6f, 0, 11.5f), 0.9f);
        Tree(host, new Vector3(4.0f, 0, 12.5f), 1.3f);
        var house = c + new Vector3(0, 0, 7.5f);
        Shape(host, "House", PrimitiveShape.Cube, Lit("House", Rgba.FromHex("#FFE9C7")), house + new Vector3(0, 1f, 0), new Vector3(2.4f, 2f, 2f));
        Shape(host, "Roof", PrimitiveShape.Cube, Lit("Roof", p[0]), house + new Vector3(0, 2.35f, 0), new Vector3(1.75f, 1.75f, 2.1f), roll: 45f);
        Shape(host, "Door", PrimitiveShape.Cube, Lit("Door", Rgba.FromHex("#C98B62")), house + new Vector3(0, 0.55f, -1.0f), new Vector3(0.6f, 1.1f, 0.06f));

        // Pebbles along the front edge.
        for (var i = 0; i < 7; i++)
        {
            var a = (i - 3) * 0.32f;
            var pos = c + new Vector3(MathF.Sin(a) * 4.1f, 0.16f, -MathF.Cos(a) * 4.1f);
            Shape(host, $"Pebble {i}", i % 2 == 0 ? PrimitiveShape.Sphere : PrimitiveShape.Cube, Lit($"Pebble {i}", p[i % p.Length]), pos, new Vector3(0.32f), yaw: i * 30f);
        }

        Shape(host, "Marker", PrimitiveShape.Cube, new Material("Marker", MarkerColor, "Unlit"), MarkerPosition, new Vector3(MarkerSize));
    }

    private static void Tree(GameHost host, Vector3 at, float size)
    {
        Shape(host, "Trunk", PrimitiveShape.Cylinder, Lit("Trunk", Rgba.FromHex("#B98A66")), at + new Vector3(0, 0.5f * size, 0), new Vector3(0.35f, 0.5f, 0.35f) * size);
        Shape(host, "Leaves", PrimitiveShape.Cone, Lit("Leaves", Rgba.FromHex("#7CCB8E")), at + new Vector3(0, 1.7f * size, 0), new Vector3(1.6f, 1.8f, 1.6f) * size, yaw: at.X * 40f);
        Shape(host, "Leaves Top", PrimitiveShape.Cone, Lit("Leaves Top", Rgba.FromHex("#92D9A2")), at + new Vector3(0, 2.5f * size, 0), new Vector3(1.1f, 1.3f, 1.1f) * size, yaw: at.Z * 40f);
    }

    private static void AddEffects(GameHost host)
    {
        var c = StageCentre;
        foreach (var side in new[] { -1f, 1f })
        {
            var cannon = Shape(host, "Confetti Cannon", PrimitiveShape.Cylinder, Lit("Cannon", Rgba.FromHex("#FFFFFF")), c + new Vector3(side * 3.3f, 0.35f, 3.6f), new Vector3(0.5f, 0.35f, 0.5f));
            var confetti = new SceneObject(host, "Confetti", cannon.Transform);
            confetti.Transform.Position = cannon.Transform.Position + new Vector3(0, 0.4f, 0);
            confetti.Transform.EulerAngles = new Vector3(0, 0, side * 18f);
            confetti.AddComponent<ParticleEffect>().Confetti(looping: true);
        }

        var sparkles = new SceneObject(host, "Sparkles");
        sparkles.Transform.Position = c + new Vector3(0, 1.5f, 1.4f);
        sparkles.AddComponent<ParticleEffect>().Sparkle();

        var poof = new SceneObject(host, "Poof");
        poof.Transform.Position = c + new Vector3(-2.3f, 1.3f, -1.3f);
        var effect = poof.AddComponent<ParticleEffect>().Poof();
        effect.SortingOrder = 1;
        var replay = new SceneObject(host, "Poof Beat").AddComponent<Replayer>();
        replay.Effect = poof;
        replay.Every = 2.2f;
    }

    private static void AddStreamer(GameHost host)
    {
        var c = StageCentre;
        var left = c + new Vector3(-3.9f, 0, -0.2f);
        var right = c + new Vector3(3.9f, 0, -0.2f);
        Shape(host, "Post", PrimitiveShape.Capsule, Lit("Post", Palette[6]), left + new Vector3(0, 1.3f, 0), new Vector3(0.22f, 1.3f, 0.22f));
        Shape(host, "Post", PrimitiveShape.Capsule, Lit("Post", Palette[6]), right + new Vector3(0, 1.3f, 0), new Vector3(0.22f, 1.3f, 0.22f));
        var ribbon = new SceneObject(host, "Streamer");
        var line = ribbon.AddComponent<LineRenderer>();
        line.Width = 0.11f;
        line.Color = Rgba.FromHex("#FF7FA8");
        var ripple = ribbon.AddComponent<RippleStreamer>();
        ripple.From = left + new Vector3(0, 2.55f, 0);
        ripple.To = right + new Vector3(0, 2.55f, 0);
        ripple.Sag = 0.7f;
    }

    private static void AddPictures(GameHost host)
    {
        var c = StageCentre;
        var badge = new SceneObject(host, "Badge");
        badge.Transform.Position = c + new Vector3(0, 3.55f, 1.4f);
        var sprite = badge.AddComponent<SpriteRenderer>();
        sprite.Sprite = ShowcasePictures.Badge();
        sprite.PixelsPerUnit = 128f;
        sprite.SortingOrder = 2;
        badge.AddComponent<FloatingBadge>();

        var easel = c + new Vector3(-1.9f, 0, 5.2f);
        Shape(host, "Easel Leg", PrimitiveShape.Cube, Lit("Easel", Rgba.FromHex("#C98B62")), easel + new Vector3(-0.6f, 0.8f, 0.05f), new Vector3(0.1f, 1.6f, 0.1f));
        Shape(host, "Easel Leg", PrimitiveShape.Cube, Lit("Easel", Rgba.FromHex("#C98B62")), easel + new Vector3(0.6f, 0.8f, 0.05f), new Vector3(0.1f, 1.6f, 0.1f));
        var picture = new Material("Landscape", Rgba.White) { MainPicture = ShowcasePictures.Landscape() };
        Shape(host, "Picture", PrimitiveShape.Quad, picture, easel + new Vector3(0, 1.45f, 0), new Vector3(1.6f, 1.2f, 1f), yaw: -12f);
    }

    private static Material Lit(string name, Rgba color) => new(name, color);

    private static SceneObject Shape(GameHost host, string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale,
        float yaw = 0f, float roll = 0f)
    {
        var obj = new SceneObject(host, name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0, yaw, roll);
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Get(shape);
        renderer.SharedMaterial = material;
        return obj;
    }
}
