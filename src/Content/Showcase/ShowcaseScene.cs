/*
 * Builds a small lit stage out of primitive shapes, sprites, particles and a line, so that the
 * drawing layer can be checked by eye and against the public colour and marker values. Register
 * hands over a builder that runs Build3D and then an optional callback. Build3D calls one Add
 * method per group, and these make their objects mostly through Shape, Shadow and Lit. The groups
 * agree on heights by number alone: the floor is at 0 and the stage top at 0.12. Movement comes
 * from the components attached here, such as SwayingCamera and RippleStreamer, which run on each
 * frame afterwards.
 */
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
    public static readonly Rgba FloorColor = Rgba.FromHex("#A8DDA0");
    public static readonly Rgba StageColor = Rgba.FromHex("#FFE9CC");
    /// <summary>The glowing box of a lantern: a small unlit cube whose pixels come out exactly in this colour.</summary>
    public static readonly Rgba MarkerColor = Rgba.FromHex("#FFC23D");
    public static readonly Vector3 MarkerPosition = new(1.0f, 0.95f, 1.3f);
    public const float MarkerSize = 0.36f;

    /// <summary>Every shape colour in the scene, for telling them apart from the floor and sky.</summary>
    public static readonly Rgba[] Palette =
    [
        Rgba.FromHex("#FF8A80"), Rgba.FromHex("#FFB561"), Rgba.FromHex("#FFDD6E"), Rgba.FromHex("#6ED3B5"),
        Rgba.FromHex("#72C3F5"), Rgba.FromHex("#B49CFA"), Rgba.FromHex("#F79CC0"),
    ];

    private static readonly Vector3 StageCentre = new(0, 0, 4.5f);

    /// <summary>Registers the scene; <paramref name="extraContent"/> runs at the end of its builder (the UI panel joins there).</summary>
    public static void Register(GameHost host, Action<GameHost>? extraContent = null) =>
        host.Scenes.Register(Name, _ =>
        {
            Build3D(host);
            extraContent?.Invoke(host);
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
        camera.FieldOfView = 52f;
        camera.ClearColor = SkyColor;
        camera.NearClip = 0.3f;
        camera.FarClip = 200f;
        var sway = cam.AddComponent<SwayingCamera>();
        sway.Target = StageCentre + new Vector3(0, 0.4f, 0.4f);
        sway.Distance = 11.8f;
        sway.Height = 6.4f;
        // Place reads Target, Distance and Height, so it comes after them. At time 0 the swing is
        // 0, which puts the camera at (0, 6.8, -6.9), already aimed before its first frame.
        sway.Place(0f);

        var sun = new SceneObject(host, "Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -38f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Rgba.FromHex("#FFE8C8");
        light.Intensity = 0.72f;
        light.Ambient = Rgba.FromHex("#9DB6D8") * 0.62f;
        light.GroundAmbient = Rgba.FromHex("#D9B99A") * 0.45f;
        light.FogDensity = 0.02f;
    }

    private static void AddGround(GameHost host)
    {
        // Far bigger than the view: the haze fades its far edge into the sky, which makes the horizon.
        Shape(host, "Floor", PrimitiveShape.Plane, Lit("Floor", FloorColor), new Vector3(0, 0, 60f), new Vector3(40f, 1f, 40f));
        // A cylinder's Y scale is half its height, as Lantern also assumes, so the stage spans 0
        // to 0.12 and the wider rim 0 to 0.06, a lower step around it.
        Shape(host, "Stage", PrimitiveShape.Cylinder, Lit("Stage", StageColor), StageCentre + new Vector3(0, 0.06f, 0), new Vector3(9f, 0.06f, 9f));
        Shape(host, "Stage Rim", PrimitiveShape.Cylinder, Lit("Stage Rim", Rgba.FromHex("#F2B28E")), StageCentre + new Vector3(0, 0.03f, 0), new Vector3(9.5f, 0.03f, 9.5f));
    }

    private static void AddShapes(GameHost host)
    {
        var p = Palette;
        var c = StageCentre;
        // Shapes on the stage have their centre at 0.12 plus half their height. The cube is 1.1
        // high, so 0.12 + 0.55 = 0.67; the capsule's Y scale is already half its height, so 0.12 +
        // 0.8 = 0.92. Change a scale and Y must follow, or the shape floats or sinks.
        Shape(host, "Cube", PrimitiveShape.Cube, Lit("Coral", p[0]), c + new Vector3(-2.3f, 0.67f, -1.3f), new Vector3(1.1f), yaw: 25f);
        Shadow(host, c + new Vector3(-2.3f, 0, -1.3f), 0.95f);
        Shape(host, "Sphere", PrimitiveShape.Sphere, Lit("Sky", p[4]), c + new Vector3(-0.4f, 0.72f, -2.1f), new Vector3(1.2f));
        Shadow(host, c + new Vector3(-0.4f, 0, -2.1f), 0.8f);
        Shape(host, "Capsule", PrimitiveShape.Capsule, Lit("Lavender", p[5]), c + new Vector3(2.2f, 0.92f, -1.0f), new Vector3(0.8f));
        Shadow(host, c + new Vector3(2.2f, 0, -1.0f), 0.6f);
        Shape(host, "Cylinder", PrimitiveShape.Cylinder, Lit("Mint", p[3]), c + new Vector3(-2.6f, 0.62f, 1.4f), new Vector3(1.1f, 0.5f, 1.1f));
        Shadow(host, c + new Vector3(-2.6f, 0, 1.4f), 0.8f);
        Shape(host, "Cone", PrimitiveShape.Cone, Lit("Tangerine", p[1]), c + new Vector3(2.5f, 0.87f, 1.6f), new Vector3(1.2f, 1.5f, 1.2f));
        Shadow(host, c + new Vector3(2.5f, 0, 1.6f), 0.85f);
        // A stack on a pedestal: the trophy the sparkles circle.
        Shape(host, "Pedestal", PrimitiveShape.Cylinder, Lit("Pedestal", Rgba.FromHex("#FFFFFF")), c + new Vector3(0, 0.52f, 1.4f), new Vector3(0.9f, 0.4f, 0.9f));
        Shadow(host, c + new Vector3(0, 0, 1.4f), 0.7f);
        // The pedestal ends at 0.52 + 0.4 = 0.92, and the ball of radius 0.45 rests on it at 1.37.
        // The cap's base, 2.0 - 0.275 = 1.725, lies a little below the ball's top of 1.82, so no
        // gap shows.
        Shape(host, "Trophy", PrimitiveShape.Sphere, Lit("Butter", p[2]), c + new Vector3(0, 1.37f, 1.4f), new Vector3(0.9f));
        Shape(host, "Trophy Cap", PrimitiveShape.Cone, Lit("Bubblegum", p[6]), c + new Vector3(0, 2.0f, 1.4f), new Vector3(0.45f, 0.55f, 0.45f));

        // Trees and a little house behind the stage give the floor some depth.
        Tree(host, new Vector3(-5.2f, 0, 8.5f), 1.2f);
        Tree(host, new Vector3(5.0f, 0, 9.5f), 1.0f);
        Tree(host, new Vector3(-3.6f, 0, 11.5f), 0.9f);
        Tree(host, new Vector3(4.0f, 0, 12.5f), 1.3f);
        var house = c + new Vector3(1.6f, 0, 7.8f);
        Shadow(host, house, 1.9f, height: 0.02f);
        Shape(host, "House", PrimitiveShape.Cube, Lit("House", Rgba.FromHex("#FFE9C7")), house + new Vector3(0, 1f, 0), new Vector3(2.4f, 2f, 2f));
        // A cube rolled by 45 degrees makes the gable. Its half diagonal is about 1.24, so it is
        // 2.47 wide against walls of 2.4, and its lowest corner, at about 1.11, is hidden inside
        // the house.
        Shape(host, "Roof", PrimitiveShape.Cube, Lit("Roof", p[0]), house + new Vector3(0, 2.35f, 0), new Vector3(1.75f, 1.75f, 1.9f), roll: 45f);
        Shape(host, "Door", PrimitiveShape.Cube, Lit("Door", Rgba.FromHex("#C98B62")), house + new Vector3(0, 0.55f, -1.0f), new Vector3(0.6f, 1.1f, 0.06f));

        // Pebbles along the front edge.
        for (var i = 0; i < 7; i++)
        {
            // The steps of 0.32 radians are centred on i = 3, so a runs from -0.96 to 0.96 and
            // pebble 3 sits nearest the camera. Y is the stage top plus half a pebble: 0.12 + 0.16
            // = 0.28.
            var a = (i - 3) * 0.32f;
            var pos = c + new Vector3(MathF.Sin(a) * 4.1f, 0.28f, -MathF.Cos(a) * 4.1f);
            Shape(host, $"Pebble {i}", i % 2 == 0 ? PrimitiveShape.Sphere : PrimitiveShape.Cube, Lit($"Pebble {i}", p[i % p.Length]), pos, new Vector3(0.32f), yaw: i * 30f);
        }

        Lantern(host);
    }

    private static void Lantern(GameHost host)
    {
        var m = MarkerPosition;
        var wood = Lit("Lantern Post", Rgba.FromHex("#8C6A55"));
        // From the stage top to the box's underside: 0.95 - 0.18 - 0.12 = 0.65. The post is then
        // centred at 0.12 + 0.325 and scaled by 0.325, half its height. A marker centre below 0.3
        // would make this negative.
        var postHeight = m.Y - MarkerSize / 2f - 0.12f;
        Shape(host, "Lantern Post", PrimitiveShape.Cylinder, wood, new Vector3(m.X, 0.12f + postHeight / 2f, m.Z), new Vector3(0.1f, postHeight / 2f, 0.1f));
        Shape(host, "Lantern", PrimitiveShape.Cube, new Material("Lantern Glow", MarkerColor, "Unlit"), m, new Vector3(MarkerSize));
        Shape(host, "Lantern Cap", PrimitiveShape.Cone, wood, m + new Vector3(0, MarkerSize / 2f + 0.12f, 0), new Vector3(0.5f, 0.24f, 0.5f));
        Shadow(host, m, 0.3f);
    }

    /// <summary>
    /// Heights scale with size and start from the floor. At size 1 the trunk reaches 1.0, the lower
    /// cone runs from 0.8 to 2.6 and the upper one from 1.85 to 3.15, so the pieces overlap. The
    /// yaw comes from the position, which turns the trees differently but the same way on each
    /// build.
    /// </summary>
    private static void Tree(GameHost host, Vector3 at, float size)
    {
        Shadow(host, at, 1.1f * size, height: 0.02f);
        Shape(host, "Trunk", PrimitiveShape.Cylinder, Lit("Trunk", Rgba.FromHex("#B98A66")), at + new Vector3(0, 0.5f * size, 0), new Vector3(0.35f, 0.5f, 0.35f) * size);
        Shape(host, "Leaves", PrimitiveShape.Cone, Lit("Leaves", Rgba.FromHex("#7CCB8E")), at + new Vector3(0, 1.7f * size, 0), new Vector3(1.6f, 1.8f, 1.6f) * size, yaw: at.X * 40f);
        Shape(host, "Leaves Top", PrimitiveShape.Cone, Lit("Leaves Top", Rgba.FromHex("#92D9A2")), at + new Vector3(0, 2.5f * size, 0), new Vector3(1.1f, 1.3f, 1.1f) * size, yaw: at.Z * 40f);
    }

    private static void AddEffects(GameHost host)
    {
        var c = StageCentre;
        foreach (var side in new[] { -1f, 1f })
        {
            // At about 4.88 from the centre the cannons miss the stage, so Y 0.35 stands them on
            // the floor. The sign in side mirrors both position and tilt.
            var cannon = Shape(host, "Confetti Cannon", PrimitiveShape.Cylinder, Lit("Cannon", Rgba.FromHex("#FFFFFF")), c + new Vector3(side * 3.3f, 0.35f, 3.6f), new Vector3(0.5f, 0.35f, 0.5f));
            var confetti = new SceneObject(host, "Confetti", cannon.Transform);
            confetti.Transform.Position = cannon.Transform.Position + new Vector3(0, 0.4f, 0);
            confetti.Transform.EulerAngles = new Vector3(0, 0, side * 18f);
            confetti.AddComponent<ParticleEffect>().Confetti(looping: true);
        }

        var sparkles = new SceneObject(host, "Sparkles");
        sparkles.Transform.Position = c + new Vector3(0, 1.5f, 1.4f);
        var sparkle = sparkles.AddComponent<ParticleEffect>().Sparkle();
        sparkle.SizeMin = 0.3f;
        sparkle.SizeMax = 0.55f;
        sparkle.SortingOrder = 3;

        var poof = new SceneObject(host, "Poof");
        poof.Transform.Position = c + new Vector3(-2.3f, 1.3f, -1.3f);
        var effect = poof.AddComponent<ParticleEffect>().Poof();
        effect.SortingOrder = 1;
        // The Replayer sits on an object of its own, so the object it switches off and on is not
        // the one it runs on. It waits a full 2.2 seconds before its first replay.
        var replay = new SceneObject(host, "Poof Beat").AddComponent<Replayer>();
        replay.Effect = poof;
        replay.Every = 2.2f;
    }

    private static void AddStreamer(GameHost host)
    {
        var c = StageCentre;
        var left = c + new Vector3(-3.4f, 0, 0.6f);
        var right = c + new Vector3(3.4f, 0, 0.6f);
        Shape(host, "Post", PrimitiveShape.Capsule, Lit("Post", Palette[6]), left + new Vector3(0, 1.3f, 0), new Vector3(0.22f, 1.3f, 0.22f));
        Shape(host, "Post", PrimitiveShape.Capsule, Lit("Post", Palette[6]), right + new Vector3(0, 1.3f, 0), new Vector3(0.22f, 1.3f, 0.22f));
        var ribbon = new SceneObject(host, "Streamer");
        var line = ribbon.AddComponent<LineRenderer>();
        line.Width = 0.11f;
        line.Color = Rgba.FromHex("#FF7FA8");
        // RippleStreamer looks up the LineRenderer on its own object when it starts and does
        // nothing if there is none, so both belong on ribbon. It also sets the number of points.
        var ripple = ribbon.AddComponent<RippleStreamer>();
        ripple.From = left + new Vector3(0, 2.55f, 0);
        ripple.To = right + new Vector3(0, 2.55f, 0);
        // The ribbon drops by the full Sag midway, where 4 × 0.5 × 0.5 = 1: from 2.55 down to
        // 1.85, give or take a ripple of up to 0.12.
        ripple.Sag = 0.7f;
    }

    private static void AddPictures(GameHost host)
    {
        var c = StageCentre;
        var badge = new SceneObject(host, "Badge");
        badge.Transform.Position = c + new Vector3(0, 3.2f, 1.4f);
        var sprite = badge.AddComponent<SpriteRenderer>();
        sprite.Sprite = ShowcasePictures.Badge();
        sprite.PixelsPerUnit = 128f;
        sprite.SortingOrder = 2;
        // FloatingBadge takes the position it finds at its start as the middle of its bobbing, so
        // the position has to be set before then.
        badge.AddComponent<FloatingBadge>();

        var easel = c + new Vector3(-2.0f, 0, 5.0f);
        Shape(host, "Easel Leg", PrimitiveShape.Cube, Lit("Easel", Rgba.FromHex("#C98B62")), easel + new Vector3(-0.75f, 0.9f, 0.05f), new Vector3(0.1f, 1.8f, 0.1f));
        Shape(host, "Easel Leg", PrimitiveShape.Cube, Lit("Easel", Rgba.FromHex("#C98B62")), easel + new Vector3(0.75f, 0.9f, 0.05f), new Vector3(0.1f, 1.8f, 0.1f));
        var picture = new Material("Landscape", Rgba.White) { MainPicture = ShowcasePictures.Landscape() };
        Shape(host, "Picture", PrimitiveShape.Quad, picture, easel + new Vector3(0, 1.55f, 0), new Vector3(2.0f, 1.5f, 1f), yaw: -10f);
    }

    /// <summary>
    /// Creates a new material on each call. Shapes share one only where the caller keeps it, as
    /// Lantern does with wood.
    /// </summary>
    private static Material Lit(string name, Rgba color) => new(name, color);

    /// <summary>A soft dark disc on the ground under something, which sets it down on the floor.</summary>
    private static void Shadow(GameHost host, Vector3 at, float radius, float height = 0.13f)
    {
        var shadow = new SceneObject(host, "Shadow");
        // Takes X and Z from at and ignores its Y, which lets Lantern pass the marker's own
        // position.
        shadow.Transform.Position = new Vector3(at.X, height, at.Z);
        shadow.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var sprite = shadow.AddComponent<SpriteRenderer>();
        sprite.Sprite = ParticlePictures.For(ParticleShape.Circle);
        // Fits the whole picture across the disc's diameter: radius 0.8 gives a disc 1.6 units
        // wide whatever the picture's size. The radius must be above zero.
        sprite.PixelsPerUnit = ParticlePictures.Size / (radius * 2f);
        sprite.Color = Rgba.FromHex("#3B3563").WithAlpha(0.28f);
        sprite.SortingOrder = -10;
    }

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
