using System.Numerics;
using Content.Toys;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;
using Mechanics.SwipeSpone;

namespace Content.SwipeSpone;

/// <summary>
/// "SwipeSponeScene" and its sorting boards. A board is a wall of chutes seen face on: each chute has a
/// tilted shelf at the top with balls resting against gates, and a bin at the bottom. Lifting a gate lets
/// the ball behind it roll off the shelf's end and drop down its chute. The gold balls are the stolen
/// goods and belong in the green evidence box; the grey stones are decoys. Balls move only in the board's
/// plane, so every released ball drops into the bin under its chute.
/// </summary>
public static class SwipeSponeScene
{
    public const string Folder = "SwipeSpone";
    public const float BallRadius = 0.25f;
    public const float GateHeight = 0.7f;
    public const float GateThickness = 0.14f;
    public const float WallThickness = 0.12f;
    /// <summary>The open side of a chute the balls drop through, between the shelf's end and the wall.</summary>
    public const float DropGap = 0.8f;
    public const float ShelfSlope = 10f;
    public const float BinFloor = -5.2f;
    public const float BinTop = -3.9f;
    public const float BoardTop = 6.2f;
    public const float FieldOfView = 50f;

    public static readonly Rgba Wanted = Rgba.FromHex("#FFC83D");
    public static readonly Rgba Decoy = Rgba.FromHex("#8E8AA0");
    public static readonly Rgba Box = Rgba.FromHex("#4CC38A");
    public static readonly Rgba Bin = Rgba.FromHex("#B9B4C7");
    public static readonly Rgba GateColor = Rgba.FromHex("#FF6B6B");

    /// <summary>
    /// One board: its chutes' shelves, read from the drop end ('|' a gate, 'W' a wanted ball, 'D' a decoy),
    /// the height of each shelf's end, and its bins (first and last chute each covers, and whether it is the evidence box).
    /// </summary>
    public sealed record Variant(string Name, float ChuteWidth, string[] Shelves, float[] ShelfHeights, (int First, int Last, bool Right)[] Bins,
        Rgba Sky, Rgba Wall, Rgba Wood);

    public static readonly IReadOnlyList<Variant> Variants =
    [
        new("Mailroom", 2.9f, ["|D", "|W|W", "|W"], [2.9f, 3.7f, 2.9f], [(0, 0, false), (1, 1, true), (2, 2, false)],
            Rgba.FromHex("#F6E3C8"), Rgba.FromHex("#E9C9A9"), Rgba.FromHex("#C98B5A")),
        new("Harbour", 2.2f, ["|D", "|W|D", "|W|W", "|W"], [3.0f, 3.8f, 3.0f, 3.8f], [(0, 0, false), (1, 2, true), (3, 3, false)],
            Rgba.FromHex("#A9DDF3"), Rgba.FromHex("#7FB7D9"), Rgba.FromHex("#9C7B62")),
    ];

    public static string TemplateName(Variant v) => $"{Folder}/{v.Name}";

    public static void Register(GameHost host)
    {
        host.Assets.RegisterEach(Variants, TemplateName, v => BuildBoard(host, v));
        host.Scenes.Register(SwipeSponeController.SceneName, _ => BuildScene(host));
        SwipeSponePreview.Register(host);
    }

    /// <summary>How far back the camera stands so a board of this width fills the portrait screen.</summary>
    public static float CameraDistance(Variant v)
    {
        var halfAcross = MathF.Atan(MathF.Tan(FieldOfView * MathF.PI / 360f) * 1080f / 1920f);
        return (v.Shelves.Length * v.ChuteWidth / 2f + 0.5f) / MathF.Tan(halfAcross);
    }

    private static void BuildScene(GameHost host)
    {
        var root = new SceneObject(host, "SwipeSponeScene");
        var first = Variants[0];
        var distance = CameraDistance(Variants[^1]);
        var cam = Toy.Camera(root.Transform, host, new Vector3(0, 0.4f, -distance), new Vector3(0, 0.4f, 0), first.Sky, FieldOfView);
        var controller = cam.Owner.AddComponent<SwipeSponeController>();
        controller.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        controller.sponeParams = new SwipeSponeParams(host.Assets.Get<SceneObject>(TemplateName(first)), 2);
        Toy.Sun(root.Transform, host, pitch: 40f, yaw: -20f);
    }

    public static SceneObject BuildBoard(GameHost host, Variant v)
    {
        var root = SceneObject.CreateDetached(host, "Board " + v.Name);
        var n = v.Shelves.Length;
        var width = n * v.ChuteWidth;
        var left = -width / 2f;

        Toy.Block(root.Transform, "Back Wall", v.Wall, new Vector3(0, -8f, 1.2f), new Vector3(60f, 30f, 0.2f));
        Toy.Block(root.Transform, "Floor", v.Wall * 0.8f + Rgba.Black * 0.2f, new Vector3(0, BinFloor - 1.2f, 0), new Vector3(60f, 0.1f, 30f));
        Toy.Block(root.Transform, "Board", v.Wood * 0.55f + Rgba.White * 0.45f, new Vector3(0, BinFloor - 0.6f, 0.65f),
            new Vector3(width + 0.6f, BoardTop - BinFloor + 1.2f, 0.1f));
        Toy.Block(root.Transform, "Board Cap", v.Wood, new Vector3(0, BoardTop + 0.6f, 0f), new Vector3(width + 0.8f, 0.3f, 1.4f));

        for (var b = 0; b < v.Bins.Length; b++) BuildBin(root.Transform, v, left, v.Bins[b]);
        for (var w = 0; w <= n; w++)
        {
            // Walls inside one bin start above it, so the bin is one box; the others run down to the bin floor.
            var inside = false;
            foreach (var bin in v.Bins) inside |= w > bin.First && w <= bin.Last;
            var bottom = inside ? BinTop + 0.5f : BinFloor;
            Solid(root.Transform, "Chute Wall", v.Wood, new Vector3(left + w * v.ChuteWidth, (bottom + BoardTop) / 2f + 0.3f, 0f),
                new Vector3(WallThickness, BoardTop + 0.6f - bottom, 1.2f), Quaternion.Identity);
        }
        for (var c = 0; c < n; c++)
        {
            var x = left + (c + 0.5f) * v.ChuteWidth;
            BuildShelf(root.Transform, v, c, x);
            // Chevrons painted on the board down each chute, so the eye follows a ball to its bin.
            var paint = v.Wood * 0.35f + Rgba.White * 0.65f;
            for (var k = 0; k < 3; k++)
            {
                var at = new Vector3(x, -0.2f - k * 0.9f, 0.58f);
                Toy.Shape(root.Transform, "Chevron", PrimitiveShape.Cube, paint, at + new Vector3(-0.17f, 0.1f, 0), new Vector3(0.5f, 0.12f, 0.02f), roll: -35f);
                Toy.Shape(root.Transform, "Chevron", PrimitiveShape.Cube, paint, at + new Vector3(0.17f, 0.1f, 0), new Vector3(0.5f, 0.12f, 0.02f), roll: 35f);
            }
        }
        return root;
    }

    /// <summary>A solid static box that is drawn and collides.</summary>
    private static SceneObject Solid(Transform parent, string name, Rgba color, Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var obj = Toy.Shape(parent, name, PrimitiveShape.Cube, color, centre, size);
        obj.Transform.LocalRotation = rotation;
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    private static void BuildBin(Transform parent, Variant v, float left, (int First, int Last, bool Right) bin)
    {
        var x0 = left + bin.First * v.ChuteWidth;
        var x1 = left + (bin.Last + 1) * v.ChuteWidth;
        var colour = bin.Right ? Box : Bin;
        var floor = Solid(parent, bin.Right ? "Evidence Box" : "Trash Bin", colour, new Vector3((x0 + x1) / 2f, BinFloor - 0.25f, 0f),
            new Vector3(x1 - x0, 0.5f, 1.2f), Quaternion.Identity);
        // A low front lip, so what lands in a bin stays in sight; the bin's back carries its sign.
        Toy.Block(parent, "Bin Front", colour * 0.85f + Rgba.White * 0.15f, new Vector3((x0 + x1) / 2f, BinFloor - 0.5f, -0.62f),
            new Vector3(x1 - x0 - WallThickness, 0.7f, 0.06f));
        Toy.Block(parent, "Bin Back", colour * 0.9f + Rgba.White * 0.1f, new Vector3((x0 + x1) / 2f, BinFloor, 0.58f),
            new Vector3(x1 - x0 - WallThickness, BinTop - BinFloor + 0.3f, 0.04f));
        if (bin.Right)
        {
            var box = floor.AddComponent<SwipeCorrectCounter>();
            var marker = new SceneObject(parent.Owner.Host, "Landed", floor.Transform);
            marker.Transform.Position = new Vector3((x0 + x1) / 2f, BinTop + 0.2f, -0.7f);
            marker.AddComponent<ParticleEffect>().Sparkle(looping: false);
            marker.SetActive(false);
            box.correctPart = marker;
            // A tick on the box's front: the bin the gold belongs in.
            var tick = new Vector3((x0 + x1) / 2f, (BinFloor + BinTop) / 2f + 0.2f, 0.54f);
            Toy.Shape(parent, "Tick", PrimitiveShape.Cube, Rgba.White, tick + new Vector3(-0.18f, -0.05f, 0), new Vector3(0.14f, 0.4f, 0.04f), roll: 40f);
            Toy.Shape(parent, "Tick", PrimitiveShape.Cube, Rgba.White, tick + new Vector3(0.12f, 0.1f, 0), new Vector3(0.14f, 0.75f, 0.04f), roll: -35f);
        }
        else
        {
            floor.AddComponent<SwipeUnCorrectCounter>().uncorrectPart = floor;
            var cross = new Vector3((x0 + x1) / 2f, (BinFloor + BinTop) / 2f + 0.2f, 0.54f);
            Toy.Shape(parent, "Cross", PrimitiveShape.Cube, Rgba.FromHex("#7A7390"), cross, new Vector3(0.14f, 0.7f, 0.04f), roll: 45f);
            Toy.Shape(parent, "Cross", PrimitiveShape.Cube, Rgba.FromHex("#7A7390"), cross, new Vector3(0.14f, 0.7f, 0.04f), roll: -45f);
        }
    }

    /// <summary>
    /// A chute's shelf: it runs from the far wall to the drop gap, sloping down towards the gap, with its
    /// gates and balls laid from the drop end back. Even chutes drop on their +x side, odd ones on their −x side.
    /// </summary>
    private static void BuildShelf(Transform parent, Variant v, int chute, float centre)
    {
        var s = chute % 2 == 0 ? 1f : -1f;
        var end = centre + s * (v.ChuteWidth / 2f - DropGap);
        var back = centre - s * (v.ChuteWidth / 2f - WallThickness / 2f);
        var y = v.ShelfHeights[chute];
        var slope = MathF.Tan(ShelfSlope * MathF.PI / 180f);
        float Surface(float x) => y + MathF.Abs(end - x) * slope;

        const float thickness = 0.16f;
        var length = MathF.Abs(end - back);
        var mid = (end + back) / 2f;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -s * ShelfSlope * MathF.PI / 180f);
        var down = Vector3.Transform(new Vector3(0, -thickness / 2f, 0), tilt);
        Solid(parent, "Shelf", v.Wood, new Vector3(mid, Surface(mid), 0f) + down, new Vector3(length / MathF.Cos(ShelfSlope * MathF.PI / 180f), thickness, 1.2f), tilt);

        var cursor = end;
        var gates = 0;
        var balls = 0;
        foreach (var piece in v.Shelves[chute])
        {
            if (piece == '|')
            {
                var x = cursor - s * (0.03f + GateThickness / 2f);
                Gate(parent, $"Gate {chute}.{gates++}", new Vector3(x, Surface(x), 0f));
                cursor = x - s * GateThickness / 2f;
                continue;
            }
            var at = cursor - s * (BallRadius + 0.03f);
            Ball(parent, $"Ball {chute}.{balls++}", piece == 'W', new Vector3(at, Surface(at) + BallRadius + 0.02f, 0f));
            cursor = at - s * BallRadius;
        }
    }

    /// <summary>
    /// A gate: the node that lifts, its first child the solid slat (its height is the slat's scale y), a
    /// wider tap area tagged "Spone" that balls pass through, and a knob on top.
    /// </summary>
    private static void Gate(Transform parent, string name, Vector3 foot)
    {
        var host = parent.Owner.Host;
        var gate = new SceneObject(host, name, parent);
        gate.Transform.LocalPosition = foot;
        var slat = Toy.Shape(gate.Transform, "Slat", PrimitiveShape.Cube, GateColor, new Vector3(0, GateHeight / 2f - 0.1f, 0), new Vector3(GateThickness, GateHeight, 1f));
        slat.AddComponent<BoxCollider>();
        var tap = new SceneObject(host, "Tap Area", gate.Transform) { Tag = SwipeSponeController.BarrierTag };
        var area = tap.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = new Vector3(0.5f, GateHeight + 0.5f, 1.3f);
        area.Center = new Vector3(0, GateHeight / 2f + 0.1f, 0);
        Toy.Shape(gate.Transform, "Knob", PrimitiveShape.Sphere, GateColor * 0.8f + Rgba.White * 0.2f, new Vector3(0, GateHeight - 0.05f, 0), new Vector3(0.28f));
        Toy.Shape(gate.Transform, "Knob Stem", PrimitiveShape.Cube, Rgba.FromHex("#4A4E69"), new Vector3(0, GateHeight - 0.15f, -0.45f), new Vector3(0.06f, 0.2f, 0.06f));
    }

    private static void Ball(Transform parent, string name, bool wanted, Vector3 at)
    {
        var ball = Toy.Shape(parent, name, PrimitiveShape.Sphere, wanted ? Wanted : Decoy, at, new Vector3(2f * BallRadius));
        ball.Tag = wanted ? SwipeSponeController.WantedTag : SwipeSponeController.DecoyTag;
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 1f;
        // The balls stay in the board's plane and roll only about its normal.
        body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        if (wanted)
            Toy.Shape(ball.Transform, "Shine", PrimitiveShape.Sphere, Rgba.FromHex("#FFF6D0"), new Vector3(-0.2f, 0.22f, -0.3f), new Vector3(0.3f));
        else
            Toy.Shape(ball.Transform, "Chip", PrimitiveShape.Cube, Decoy * 0.8f + Rgba.Black * 0.2f, new Vector3(0.15f, 0.2f, -0.32f), new Vector3(0.3f, 0.2f, 0.2f), roll: 30f);
    }
}
