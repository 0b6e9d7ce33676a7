/*
 * Builds the parking lots and the scene that plays them, in code, from the grid constants and the
 * Variants table. Register hands a builder for each lot to the assets and BuildScene to the
 * scenes; BuildScene later fetches the first lot by the key TemplateName gives. BuildLot fills a
 * detached root: camera, scenery and obstacles first, then the exit and the road's waypoints, then
 * the cars, which need the exit, and the hint, which needs the camera. Cars and waypoints share
 * one convention, the front along local -z, so a change to it must reach both.
 */
using System.Numerics;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game;
using Mechanics.CarParking;

namespace Content.CarParking;

/// <summary>
/// "CarParking" and its parking lots. Seen from above, a lot is a grid of bays with a hedge along its top; a road
/// comes in at the top left, runs down the left side, along the bottom and up the right side, and leaves at the
/// top right. Each car fills two bays along its axis. The road's entry volumes lie along the road's middle, so a
/// car pulling out meets a car already passing before it turns onto the road.
/// </summary>
public static class CarParkingScene
{
    public const string Folder = "CarParking";
    /// <summary>One bay's side; a car fills two bays along its axis.</summary>
    public const float Bay = 1.5f;
    public const int Columns = 6, Rows = 8;
    /// <summary>
    /// The lot is centred on the origin: 6 columns of 1.5 give x from -4.5 to 4.5, and 8 rows give
    /// z from -6 to 6.
    /// </summary>
    public const float LotHalfWidth = Columns * Bay / 2f, LotHalfDepth = Rows * Bay / 2f;
    /// <summary>
    /// The road's middle lines lie at x = ±5.75 and z = -7.25. Half of RoadWidth is 1.05, so the
    /// inner edge is at 4.7, just outside the lot's 4.5.
    /// </summary>
    public const float RoadX = LotHalfWidth + 1.25f, RoadZ = -LotHalfDepth - 1.25f, RoadWidth = 2.1f;
    public const float HedgeZ = LotHalfDepth + 0.45f;
    /// <summary>
    /// TopZ is where the waypoints start and the entry volumes roughly end; ExitZ, much farther up,
    /// is where a car's drive finishes.
    /// </summary>
    public const float TopZ = 9f, ExitZ = 21f;
    /// <summary>The car's trigger, a little larger than its look, and its height.</summary>
    public static readonly Vector3 CarTrigger = new(1.3f, 1.2f, 2.8f);

    /// <summary>
    /// One car: the bay (column from the left, row from the bottom) of its lower-left end, its axis, and which way
    /// its front faces along it (+1: toward +x or +z).
    /// </summary>
    public sealed record Car(int Column, int Row, Axis Axis, int Facing, int Look);

    /// <summary>A lot: its name, its cars, its obstacles (bays holding a planter), and its ground colours.</summary>
    public sealed record Variant(string Name, string Hint, Car[] Cars, (int Column, int Row)[] Planters, Rgba Grass, Rgba Asphalt);

    /// <summary>
    /// Picked by a car's index in its lot, wrapping round: with eight paints, the ninth and tenth
    /// cars of Market repeat the first two.
    /// </summary>
    private static readonly Rgba[] Paints =
    [
        Rgba.FromHex("#FF8A80"), Rgba.FromHex("#72C3F5"), Rgba.FromHex("#FFDD6E"), Rgba.FromHex("#6ED3B5"),
        Rgba.FromHex("#B9A2F2"), Rgba.FromHex("#FFB37A"), Rgba.FromHex("#F59DC3"), Rgba.FromHex("#9FD46B"),
    ];

    /// <summary>
    /// Picked by Car.Look modulo the length, so Look 7 gives 7 % 3 = 1, the sedan.
    /// </summary>
    private static readonly ToyCar.Shape[] Shapes = [ToyCar.Hatch, ToyCar.Sedan, ToyCar.Van];

    /// <summary>
    /// No two cars or planters of a lot may claim the same bay. A car also takes the next column
    /// (Axis.X) or the next row (Axis.Y), so its own column stays at 4 or less, or its row at 6 or
    /// less. Names must differ because they become asset keys, and the first entry is the lot
    /// BuildScene uses.
    /// </summary>
    public static readonly IReadOnlyList<Variant> Variants =
    [
        new("Morning", "Clear the car park!",
        [
            new(1, 3, Axis.X, -1, 0), new(0, 2, Axis.Y, 1, 1), new(3, 3, Axis.Y, -1, 2), new(0, 1, Axis.X, -1, 3),
            new(2, 5, Axis.X, 1, 4), new(4, 4, Axis.Y, 1, 5), new(3, 0, Axis.Y, -1, 6), new(2, 6, Axis.X, 1, 7),
            new(3, 7, Axis.X, -1, 2),
        ], [(5, 3), (5, 6)], Rgba.FromHex("#9FD98C"), Rgba.FromHex("#8E8CA6")),
        new("Market", "Let every car out!",
        [
            new(2, 0, Axis.X, 1, 0), new(0, 0, Axis.Y, 1, 1), new(5, 0, Axis.Y, -1, 2), new(2, 1, Axis.Y, -1, 3),
            new(3, 1, Axis.X, -1, 4), new(4, 2, Axis.Y, 1, 5), new(1, 3, Axis.X, 1, 6), new(0, 3, Axis.Y, -1, 7),
            new(0, 5, Axis.Y, 1, 0), new(2, 5, Axis.X, -1, 1),
        ], [(5, 5), (4, 7)], Rgba.FromHex("#B7DE8F"), Rgba.FromHex("#8A88A0")),
    ];

    /// <summary>
    /// Registration and lookup both go through this, so the keys can't drift apart; the first lot's
    /// key is "CarParking/Morning".
    /// </summary>
    public static string TemplateName(Variant v) => $"{Folder}/{v.Name}";

    public static void Register(GameHost host)
    {
        host.Assets.RegisterEach(Variants, TemplateName, v => BuildLot(host, v));
        host.Scenes.Register(CarParkingController.SceneName, _ => BuildScene(host));
        CarParkingPreview.Register(host);
    }

    private static void BuildScene(GameHost host)
    {
        var root = new SceneObject(host, "CarParking");
        var c = root.AddComponent<CarParkingController>();
        c.touchLength = 0.03f;
        c.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        // Only the first lot is set here; CarParkingPreview adds the templates of all variants to
        // its own config.
        c.carParkingParams = new InstantiateParams(host.Assets.Get<SceneObject>(TemplateName(Variants[0])));
        Toy.Sun(root.Transform, host, pitch: 62f, yaw: -30f);
    }

    /// <summary>The centre of a bay on the ground.</summary>
    public static Vector3 BayCentre(int column, int row) =>
        new(-LotHalfWidth + (column + 0.5f) * Bay, 0f, -LotHalfDepth + (row + 0.5f) * Bay);

    /// <summary>
    /// Makes one lot as a detached template. The order of the cars in the layout is kept in
    /// carMovements and also decides their names and paints.
    /// </summary>
    public static SceneObject BuildLot(GameHost host, Variant v)
    {
        var root = SceneObject.CreateDetached(host, "Parking Lot " + v.Name);
        var lot = root.AddComponent<CarParkingContainer>();
        var t = root.Transform;
        lot.cam = Toy.Camera(t, host, new Vector3(0, 27f, -11f), new Vector3(0, 0, -0.4f), Rgba.FromHex("#BFE3F2"), 48f);

        Ground(t, v);
        Hedge(t);
        foreach (var (column, row) in v.Planters) Planter(t, BayCentre(column, row));
        // Shared by the lot's cars as their endPoint; it stands on the same spot as the road's
        // last waypoint, x 5.75 and z 21.
        var exit = new SceneObject(host, "Exit", t).Transform;
        exit.Position = new Vector3(RoadX, 0, ExitZ);
        Road(t, lot.points);
        for (var i = 0; i < v.Cars.Length; i++) lot.carMovements.Add(BuildCar(t, i, v.Cars[i], exit));
        Hint(host, t, lot.cam, v.Hint);
        return root;
    }

    private static void Ground(Transform t, Variant v)
    {
        // The ground is stacked in thin steps so that no two differently coloured tops share a
        // height and flicker: grass at -0.05, lot at 0.01, road at 0.02, bay lines at 0.025 and
        // road dashes at 0.03.
        Toy.Shape(t, "Grass", PrimitiveShape.Cube, v.Grass, new Vector3(0, -0.3f, 3f), new Vector3(40f, 0.5f, 50f));
        var asphalt = v.Asphalt;
        Toy.Shape(t, "Lot", PrimitiveShape.Cube, asphalt * 1.08f, new Vector3(0, -0.04f, 0), new Vector3(LotHalfWidth * 2f + 0.2f, 0.1f, LotHalfDepth * 2f + 0.2f));
        // The U of the road, with a dashed middle line.
        Toy.Shape(t, "Road", PrimitiveShape.Cube, asphalt, new Vector3(-RoadX, -0.03f, (RoadZ + ExitZ) / 2f), new Vector3(RoadWidth, 0.1f, ExitZ - RoadZ + RoadWidth));
        // The extra RoadWidth in the length carries the strip half a width past both ends, from z
        // = -8.3 to 22.05, which fills the corner with the bottom strip.
        Toy.Shape(t, "Road", PrimitiveShape.Cube, asphalt, new Vector3(RoadX, -0.03f, (RoadZ + ExitZ) / 2f), new Vector3(RoadWidth, 0.1f, ExitZ - RoadZ + RoadWidth));
        Toy.Shape(t, "Road", PrimitiveShape.Cube, asphalt, new Vector3(0, -0.03f, RoadZ), new Vector3(RoadX * 2f + RoadWidth, 0.1f, RoadWidth));
        var paint = Rgba.FromHex("#F7F3E8");
        for (var z = RoadZ + 1.2f; z < ExitZ; z += 1.4f)
            foreach (var x in (ReadOnlySpan<float>)[-RoadX, RoadX])
                Toy.Shape(t, "Road Dash", PrimitiveShape.Cube, paint, new Vector3(x, 0.025f, z), new Vector3(0.1f, 0.01f, 0.6f));
        // Starts and stops short of the side roads' middle lines, from -4.55 to 3.85, so the
        // corners stay free of crossing dashes.
        for (var x = -RoadX + 1.2f; x < RoadX - 0.6f; x += 1.4f)
            Toy.Shape(t, "Road Dash", PrimitiveShape.Cube, paint, new Vector3(x, 0.025f, RoadZ), new Vector3(0.6f, 0.01f, 0.1f));
        // Bay lines: a grid of thin white stripes.
        for (var c = 0; c <= Columns; c++)
            Toy.Shape(t, "Bay Line", PrimitiveShape.Cube, paint * 0.9f + asphalt * 0.1f, new Vector3(-LotHalfWidth + c * Bay, 0.02f, 0), new Vector3(0.06f, 0.01f, LotHalfDepth * 2f));
        // Runs to Rows inclusive because eight rows have nine edges; the columns above do the same
        // with seven lines.
        for (var r = 0; r <= Rows; r++)
            Toy.Shape(t, "Bay Line", PrimitiveShape.Cube, paint * 0.9f + asphalt * 0.1f, new Vector3(0, 0.02f, -LotHalfDepth + r * Bay), new Vector3(LotHalfWidth * 2f, 0.01f, 0.06f));
        // Curbs round the lot, open to the road on the left, bottom and right.
        var curb = Rgba.FromHex("#E8E2D6");
        // Half the road's width plus half the curb's own 0.2 puts its inner face exactly on the
        // road's outer edge, x = ±6.8.
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
            Toy.Shape(t, "Curb", PrimitiveShape.Cube, curb, new Vector3(x * (RoadX + RoadWidth / 2f + 0.1f), 0.05f, (RoadZ + ExitZ) / 2f), new Vector3(0.2f, 0.14f, ExitZ - RoadZ + RoadWidth));
        // The extra 0.4 is one curb width at each end, so this piece closes the corners under the
        // side curbs.
        Toy.Shape(t, "Curb", PrimitiveShape.Cube, curb, new Vector3(0, 0.05f, RoadZ - RoadWidth / 2f - 0.1f), new Vector3(RoadX * 2f + RoadWidth + 0.4f, 0.14f, 0.2f));
        // Behind the hedge: a row of shops and trees, beside the road: trees.
        Shop(t, new Vector3(-2.6f, 0, HedgeZ + 2.4f), Rgba.FromHex("#F6C6A8"), Rgba.FromHex("#E0484F"));
        Shop(t, new Vector3(2.4f, 0, HedgeZ + 2.6f), Rgba.FromHex("#CFE3F7"), Rgba.FromHex("#3F7FD9"));
        foreach (var z in (ReadOnlySpan<float>)[-6f, -1.5f, 3f])
        {
            Toy.Tree(t, new Vector3(-RoadX - 2.2f, 0, z), 0.9f);
            Toy.Tree(t, new Vector3(RoadX + 2.2f, 0, z + 1.5f), 0.9f);
        }
        // Below the road, a strip of park: trees, a bench and a lamp at each corner.
        foreach (var x in (ReadOnlySpan<float>)[-4.6f, 0.4f, 4.4f])
            Toy.Tree(t, new Vector3(x, 0, RoadZ - 3.9f + MathF.Abs(x) * 0.1f), 0.8f);
        Toy.Bench(t, new Vector3(-2.2f, 0, RoadZ - 3.5f));
        Toy.Bench(t, new Vector3(2.4f, 0, RoadZ - 3.5f));
        Toy.Lamp(t, new Vector3(-RoadX - 1.5f, 0, RoadZ - 1.5f), 2.6f);
        Toy.Lamp(t, new Vector3(RoadX + 1.5f, 0, RoadZ - 1.5f), 2.6f);
        ExitSign(t, new Vector3(RoadX + 1.6f, 0, HedgeZ + 0.6f));
    }

    /// <summary>The hedge along the lot's top: the end of every lane running up.</summary>
    private static void Hedge(Transform t)
    {
        // The tag and the collider sit on the same object, so whatever hits the box can read from
        // it that this is an obstacle.
        var hedge = new SceneObject(t.Owner.Host, "Hedge", t) { Tag = CarMovement.ObstacleTag };
        hedge.Transform.Position = new Vector3(0, 0, HedgeZ);
        Toy.Block(hedge.Transform, "Leaves", Rgba.FromHex("#5FB87A"), Vector3.Zero, new Vector3(LotHalfWidth * 2f, 0.7f, 0.6f));
        for (var x = -LotHalfWidth + 0.6f; x < LotHalfWidth; x += 1.2f)
            Toy.Shape(hedge.Transform, "Leaves Top", PrimitiveShape.Sphere, Rgba.FromHex("#72C98A"), new Vector3(x, 0.7f, 0), new Vector3(0.9f, 0.5f, 0.7f));
        var box = hedge.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);
        // Spans z from 6.15 to 6.75. A car parked in the top row has its trigger end at 5.9, so it
        // starts clear of the hedge.
        box.Size = new Vector3(LotHalfWidth * 2f, 1f, 0.6f);
    }

    /// <summary>A round planter of flowers filling one bay: an obstacle a car bumps into.</summary>
    private static void Planter(Transform t, Vector3 at)
    {
        var planter = new SceneObject(t.Owner.Host, "Planter", t) { Tag = CarMovement.ObstacleTag };
        planter.Transform.Position = at;
        var p = planter.Transform;
        Toy.Post(p, "Pot", Rgba.FromHex("#E9A16B"), Vector3.Zero, 1.1f, 0.55f);
        Toy.Shape(p, "Soil", PrimitiveShape.Cylinder, Rgba.FromHex("#8A6A55"), new Vector3(0, 0.56f, 0), new Vector3(0.95f, 0.02f, 0.95f));
        Toy.Shape(p, "Bush", PrimitiveShape.Sphere, Rgba.FromHex("#6ED3B5"), new Vector3(0, 0.8f, 0), new Vector3(0.85f, 0.55f, 0.85f));
        foreach (var (x, z, colour) in (ReadOnlySpan<(float, float, string)>)[(0.2f, -0.15f, "#FF8FB8"), (-0.22f, 0.1f, "#FFDD6E"), (0.05f, 0.25f, "#FFFFFF")])
            Toy.Shape(p, "Flower", PrimitiveShape.Sphere, Rgba.FromHex(colour), new Vector3(x, 1.05f, z), new Vector3(0.2f));
        // Parented to the lot and not to the planter, hence the full position instead of zero.
        Toy.Shadow(t, at, 0.7f);
        var box = planter.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);
        // Smaller than the 1.5 bay, leaving 0.2 on each side, so a car in the neighbouring lane
        // passes without touching.
        box.Size = new Vector3(1.1f, 1f, 1.1f);
    }

    /// <summary>A green sign by the road's way out, with an arrow pointing up the road.</summary>
    private static void ExitSign(Transform t, Vector3 foot)
    {
        Toy.Post(t, "Sign Post", Rgba.FromHex("#5A5F7A"), foot, 0.12f, 1.6f);
        var board = foot + new Vector3(0, 1.9f, 0);
        Toy.Shape(t, "Exit Sign", PrimitiveShape.Cube, Rgba.FromHex("#2BB673"), board, new Vector3(1.1f, 0.7f, 0.08f), pitch: -35f);
        Toy.Shape(t, "Exit Arrow", PrimitiveShape.Cube, Rgba.White, board + new Vector3(0, 0.02f, -0.06f), new Vector3(0.12f, 0.42f, 0.02f), pitch: -35f);
        Toy.Shape(t, "Exit Arrow Head", PrimitiveShape.Cone, Rgba.White, board + new Vector3(0, 0.26f, -0.1f), new Vector3(0.3f, 0.18f, 0.05f), pitch: -35f);
        Toy.Shadow(t, foot, 0.3f);
    }

    /// <summary>
    /// The front is toward -z, facing the lot and the camera. The door's centre is 0.01 beyond the
    /// wall's face at -1.2, so it shows instead of being buried.
    /// </summary>
    private static void Shop(Transform t, Vector3 foot, Rgba wall, Rgba awning)
    {
        Toy.Block(t, "Shop", wall, foot, new Vector3(3.6f, 2.4f, 2.4f));
        Toy.Block(t, "Shop Roof", wall * 0.8f + Rgba.Black * 0.2f, foot + new Vector3(0, 2.4f, 0), new Vector3(3.8f, 0.2f, 2.6f));
        Toy.Shape(t, "Awning", PrimitiveShape.Cube, awning, foot + new Vector3(0, 1.7f, -1.45f), new Vector3(3.4f, 0.1f, 0.7f), pitch: 20f);
        Toy.Block(t, "Door", Rgba.FromHex("#6B6880"), foot + new Vector3(0, 0, -1.21f), new Vector3(0.7f, 1.3f, 0.04f));
    }

    /// <summary>
    /// The road's waypoints in driving order, each turned so a car's front (local -z) points along the road, and
    /// the entry volumes along the road's middle.
    /// </summary>
    private static void Road(Transform t, List<Transform> points)
    {
        var path = new List<Vector3>();
        // Goes down the left side from z = 9 to -6 in bay steps. The 0.5 margin keeps a point from
        // landing almost on the corner, which is added by itself next.
        for (var z = TopZ; z > RoadZ + 0.5f; z -= Bay) path.Add(new Vector3(-RoadX, 0, z));
        path.Add(new Vector3(-RoadX, 0, RoadZ));
        // These points fall on the column centres, -3.75 to 3.75, so each upright lane meets the
        // bottom road at a waypoint.
        for (var x = -LotHalfWidth + Bay / 2f; x < LotHalfWidth; x += Bay) path.Add(new Vector3(x, 0, RoadZ));
        path.Add(new Vector3(RoadX, 0, RoadZ));
        // Starts at z = -6 and climbs in bay steps to land on TopZ; the two points after it lead
        // out at wider spacing.
        for (var z = RoadZ + 1.25f; z < TopZ + 0.5f; z += Bay) path.Add(new Vector3(RoadX, 0, z));
        path.Add(new Vector3(RoadX, 0, TopZ + 3.5f));
        path.Add(new Vector3(RoadX, 0, ExitZ));
        var host = t.Owner.Host;
        for (var i = 0; i < path.Count; i++)
        {
            // The last waypoint has no next one and reuses the direction of the segment before it.
            // Neighbouring points must differ, or normalising a zero vector gives NaN.
            var ahead = i + 1 < path.Count ? path[i + 1] - path[i] : path[i] - path[i - 1];
            var point = new SceneObject(host, $"Waypoint {i}", t).Transform;
            point.Position = path[i];
            point.Rotation = Rotation.LookRotation(-Vector3.Normalize(ahead), Vector3.UnitY);
            points.Add(point);
        }
        // Narrower than the 2.1 road, so a car reaches a volume only near the middle. Adding it to
        // the lengths makes the side and bottom volumes overlap at the corners, leaving no gap.
        const float lane = 0.9f;
        Entry(t, new Vector3(-RoadX, 0, (RoadZ + TopZ) / 2f), new Vector3(lane, 1f, TopZ - RoadZ + lane));
        Entry(t, new Vector3(RoadX, 0, (RoadZ + TopZ) / 2f), new Vector3(lane, 1f, TopZ - RoadZ + lane));
        Entry(t, new Vector3(0, 0, RoadZ), new Vector3(RoadX * 2f + lane, 1f, lane));
    }

    private static void Entry(Transform t, Vector3 centre, Vector3 size)
    {
        // The IgnoreRaycast layer keeps these long volumes from catching rays meant for the cars.
        var entry = new SceneObject(t.Owner.Host, "Road Entry", t) { Tag = CarMovement.RoadEntryTag, Layer = Layers.IgnoreRaycast };
        entry.Transform.Position = centre;
        var box = entry.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 0.4f, 0);
        // The height is set here, so the Y the callers pass has no effect; with the centre at 0.4
        // the box stands on the ground.
        box.Size = size with { Y = 0.8f };
    }

    private static CarMovement BuildCar(Transform t, int index, Car layout, Transform exit)
    {
        var host = t.Owner.Host;
        var a = BayCentre(layout.Column, layout.Row);
        // The second bay lies to the right or above, whichever way the car faces. For column 1,
        // row 3 on Axis.X the centres are x = -2.25 and -0.75, so the car stands at x = -1.5, z =
        // -0.75.
        var b = layout.Axis == Axis.X ? BayCentre(layout.Column + 1, layout.Row) : BayCentre(layout.Column, layout.Row + 1);
        var carObj = new SceneObject(host, $"Car {index}", t) { Tag = CarMovement.ParkedTag };
        var car = carObj.Transform;
        car.Position = (a + b) / 2f;
        var front = layout.Axis == Axis.X ? new Vector3(layout.Facing, 0, 0) : new Vector3(0, 0, layout.Facing);
        // LookRotation aims local +z, so the front is negated to make local -z the nose. The Front
        // and Back markers and the exhaust below rely on this.
        car.Rotation = Rotation.LookRotation(-front, Vector3.UnitY);

        var movement = carObj.AddComponent<CarMovement>();
        movement.movementAxis = layout.Axis;
        movement.speed = 10f;
        movement.maxTime = 9f;
        movement.endPoint = exit;
        movement.model = ToyCar.Build(car, "Model", Shapes[layout.Look % Shapes.Length], Paints[index % Paints.Length]);
        movement.forwardPoint = Marker(car, "Front", new Vector3(0, 0, -CarTrigger.Z / 2f));
        movement.backPoint = Marker(car, "Back", new Vector3(0, 0, CarTrigger.Z / 2f));
        movement.checkToMovePoint = Marker(car, "Road Join", Vector3.Zero);

        var box = carObj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, CarTrigger.Y / 2f, 0);
        // 1.3 by 2.8 inside a 1.5 by 3 footprint leaves 0.1 all round, so cars parked side by side
        // start 0.2 apart and don't overlap before anyone moves.
        box.Size = CarTrigger;
        var body = carObj.AddComponent<Rigidbody>();
        // Kinematic, so forces and gravity don't move the car; its motion has to come from code.
        body.IsKinematic = true;
        body.UseGravity = false;
        movement.rb = body;

        movement.sadParticle = Effect(car, "Sad Cloud", new Vector3(0, 1.8f, 0), e =>
        {
            e.Poof();
            e.Palette = [Rgba.FromHex("#8E8CA6"), Rgba.FromHex("#B3B1C6")];
            e.Burst = 10;
        });
        movement.commonParticle = Effect(car, "Exhaust", new Vector3(0, 0.3f, CarTrigger.Z / 2f + 0.1f), e =>
        {
            e.Poof();
            e.Burst = 8;
            e.SizeMin = 0.2f; e.SizeMax = 0.35f;
        });
        movement.winParticle = Effect(car, "Freed Sparkles", new Vector3(0, 1f, 0), e => e.Sparkle(looping: false));
        // A child of the lot, unlike the other effects, so the puff stays where it is put while
        // the car moves on.
        movement.poofParticle = Effect(t, $"Bump Puff {index}", Vector3.Zero, e => e.Poof());
        return movement;
    }

    private static Transform Marker(Transform car, string name, Vector3 local)
    {
        var marker = new SceneObject(car.Owner.Host, name, car).Transform;
        marker.LocalPosition = local;
        return marker;
    }

    private static SceneObject Effect(Transform parent, string name, Vector3 local, Action<ParticleEffect> setUp)
    {
        var obj = new SceneObject(parent.Owner.Host, name, parent);
        obj.Transform.LocalPosition = local;
        setUp(obj.AddComponent<ParticleEffect>());
        // Switched off after setup, so an effect stays hidden until something activates its
        // object.
        obj.SetActive(false);
        return obj;
    }

    private static void Hint(GameHost host, Transform t, Camera cam, string text)
    {
        var canvas = UiKit.Canvas(host, "Parking Hint");
        // Moved under the lot's root so that the hint belongs to the template and goes wherever
        // the lot goes.
        canvas.Owner.Transform.SetParent(t, false);
        canvas.Mode = CanvasMode.CameraPlane;
        canvas.Camera = cam;
        canvas.PlaneDistance = 1f;
        canvas.FitToScreen();
        var label = UiKit.Text(canvas.Transform, "Parking Hint Text", text, 90, 1640, 900, 80, 48, Rgba.White, bold: true);
        label.ShadowColor = Pictures.Palette.Shade;
    }
}
