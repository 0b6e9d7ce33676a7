using System.Numerics;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game;
using Mechanics.FollowMan;
using Mechanics.StreetRacing;

namespace Content.StreetRacing;

/// <summary>
/// "StreetRacing" and its chase roads. A straight three-lane road runs up the screen; the detective's car
/// (white and blue, a siren on the roof) starts in the middle lane with the red getaway car a little ahead.
/// The road is laid in segments ahead of the cars, with scenery along both sides, and oncoming traffic
/// comes down the lanes. The win cut-scene swings a camera round the two stopped cars under confetti.
/// </summary>
public static class StreetRacingScene
{
    public const string Folder = "StreetRacing";
    public const float LaneWidth = 3f;
    public const float SegmentLength = 30f;
    /// <summary>Each new segment is laid this far past the spawner's next point, well ahead of the cars.</summary>
    public const float SegmentLead = 60f;
    public const float RoadHalfWidth = 5.5f;
    public const float TrafficAhead = 70f;
    public const string PlayerTag = "Player";

    public enum Scenery { Town, Park }

    /// <summary>A road: its name, colours, scenery, the chased car's paint and speed, the traffic's speed and spawn interval.</summary>
    public sealed record Variant(string Name, Rgba Sky, Rgba Asphalt, Rgba Ground, Rgba Kerb, Scenery Scenery, Rgba Chased,
        float ChasedSpeed, float TrafficSpeed, float SpawnMin, float SpawnMax, float StartGap);

    public static readonly IReadOnlyList<Variant> Variants =
    [
        new("Avenue", Rgba.FromHex("#BFE3F2"), Rgba.FromHex("#5E6378"), Rgba.FromHex("#A8D99A"), Rgba.FromHex("#EBDCC8"), Scenery.Town,
            Rgba.FromHex("#E0484F"), ChasedSpeed: 12.5f, TrafficSpeed: 7f, SpawnMin: 0.9f, SpawnMax: 1.5f, StartGap: 14f),
        new("Parkway", Rgba.FromHex("#FCE3C8"), Rgba.FromHex("#6A6577"), Rgba.FromHex("#8FCB7E"), Rgba.FromHex("#F1E6D2"), Scenery.Park,
            Rgba.FromHex("#C8323C"), ChasedSpeed: 13.5f, TrafficSpeed: 8f, SpawnMin: 0.7f, SpawnMax: 1.2f, StartGap: 16f),
    ];

    public static readonly CarModel.Look PlayerLook = new(Rgba.FromHex("#F4F6FB"), Siren: true, Stripe: Rgba.FromHex("#3F7FD9"));
    public static readonly Rgba PlayerBarColour = Rgba.FromHex("#3F7FD9");

    /// <summary>The oncoming traffic: a hatchback, a saloon and a van.</summary>
    private static readonly CarModel.Look[] TrafficLooks =
    [
        new(Rgba.FromHex("#FFC83D"), Length: 3.2f, CabinLength: 1.6f),
        new(Rgba.FromHex("#2BB673"), Length: 3.8f),
        new(Rgba.FromHex("#9B5FC0"), Length: 4.4f, BodyHeight: 1.0f, CabinHeight: 0.6f, CabinLength: 2.2f, CabinShift: 0.9f),
    ];

    public static string TemplateName(Variant v) => $"{Folder}/{v.Name}";

    public static void Register(GameHost host)
    {
        host.Assets.RegisterEach(Variants, TemplateName, v => BuildRoad(host, v));
        host.Scenes.Register(StreetRacingController.SceneName, _ => BuildScene(host));
        StreetRacingPreview.Register(host);
    }

    private static void BuildScene(GameHost host)
    {
        var root = new SceneObject(host, "StreetRacing");
        var c = root.AddComponent<StreetRacingController>();
        c.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        c.streetRacingParams = new InstantiateParams(host.Assets.Get<SceneObject>(TemplateName(Variants[0])));
        c.moveStep = LaneWidth;
        c.speed = StreetRacingController.FullSpeed;
        Toy.Sun(root.Transform, host, pitch: 55f, yaw: -30f);

        var puff = new SceneObject(host, "Collision Particle", root.Transform);
        var effect = puff.AddComponent<ParticleEffect>().Poof();
        effect.Palette = [Rgba.FromHex("#FFFFFF"), Rgba.FromHex("#FFE9A8"), Rgba.FromHex("#F1ECF7")];
        puff.SetActive(false);
        c.collisionParticle = puff;

        var canvas = UiKit.Canvas(host, "Race Canvas");
        canvas.Owner.Transform.SetParent(root.Transform, false);
        canvas.Mode = CanvasMode.CameraPlane;
        canvas.PlaneDistance = StreetRacingController.CanvasPlaneDistance;
        canvas.FitToScreen();
        c.canvas = canvas;
        c.progressBar = ChaseBar.Build(canvas.Transform, Variants[0].Chased, PlayerBarColour);
        c.progressBar.timeEnemyBarToMove = c.startDelay;
    }

    public static SceneObject BuildRoad(GameHost host, Variant v)
    {
        var root = SceneObject.CreateDetached(host, "Chase Road " + v.Name);
        var container = root.AddComponent<StreetRacingContainer>();
        var t = root.Transform;

        for (var z = -SegmentLength; z < SegmentLead + SegmentLength; z += SegmentLength)
            Segment(t, "Road", v, z);

        container.mainCar = PlayerCar(t);
        container.enemyCar = ChasedCar(t, v);
        container.leftBorder = Marker(t, "Left Border", new Vector3(-1.5f * LaneWidth, 0, 0));
        container.rightBorder = Marker(t, "Right Border", new Vector3(1.5f * LaneWidth, 0, 0));

        var rig = new SceneObject(host, "Camera Rig", t);
        rig.Transform.Position = new Vector3(0, 9.5f, -10.5f);
        rig.AddComponent<CameraFollow>();
        container.cam = Toy.Camera(rig.Transform, host, rig.Transform.Position, new Vector3(0, 0, 9f), v.Sky, 72f);

        container.spawner = Spawner(t, v, container.mainCar.Transform);
        container.catScenePrefab = CutScene(t, v);
        return root;
    }

    private static Transform Marker(Transform parent, string name, Vector3 at)
    {
        var m = new SceneObject(parent.Owner.Host, name, parent);
        m.Transform.LocalPosition = at;
        return m.Transform;
    }

    private static Rigidbody PlayerCar(Transform parent)
    {
        var car = new SceneObject(parent.Owner.Host, "Player Car", parent) { Tag = PlayerTag };
        CarModel.Build(car.Transform, "Look", PlayerLook);
        Solid(car, PlayerLook);
        // The bumper sensor reaches a little past the body, so a touch registers before the bodies meet.
        var sensor = new SceneObject(parent.Owner.Host, "Bumper Sensor", car.Transform);
        var box = sensor.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 0.8f, 0);
        box.Size = new Vector3(PlayerLook.Width + 0.1f, 1.1f, PlayerLook.Length + 0.3f);
        car.AddComponent<MainCarCollisionDetector>();
        return Body(car);
    }

    private static Rigidbody ChasedCar(Transform parent, Variant v)
    {
        var host = parent.Owner.Host;
        var look = new CarModel.Look(v.Chased, Length: 3.8f, CabinLength: 1.6f, CabinShift: -0.3f, Stripe: Rgba.FromHex("#FFC83D"));
        var car = new SceneObject(host, "Chased Car", parent);
        car.Transform.Position = new Vector3(0, 0, v.StartGap);
        CarModel.Build(car.Transform, "Look", look);
        var hull = new SceneObject(host, "Hull", car.Transform) { Tag = MainCarCollisionDetector.ChasedCarTag };
        var box = hull.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.75f, 0);
        box.Size = new Vector3(look.Width, 1.0f, look.Length);
        // The forward sensor sees traffic early enough for a full lane's swerve.
        var sensor = new SceneObject(host, "Forward Sensor", car.Transform);
        var eye = sensor.AddComponent<BoxCollider>();
        eye.IsTrigger = true;
        eye.Center = new Vector3(0, 0.75f, look.Length / 2f + 5f);
        eye.Size = new Vector3(1.4f, 1.0f, 10f);
        car.AddComponent<EnemyCarCollisionDetector>().speed = v.ChasedSpeed;
        return Body(car);
    }

    private static void Solid(SceneObject car, CarModel.Look look)
    {
        var box = car.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.75f, 0);
        box.Size = new Vector3(look.Width, 1.0f, look.Length);
    }

    private static Rigidbody Body(SceneObject car)
    {
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = true;
        return body;
    }

    /// <summary>
    /// A traffic car facing the player: a kinematic body driven by its <see cref="ObjectMovement"/>, a solid hit
    /// collider tagged "Mark" and a slightly larger sensor tagged "Grab" that the chased car swerves from.
    /// </summary>
    public static SceneObject TrafficCar(GameHost host, Transform? parent, CarModel.Look look, float speed, string name)
    {
        var car = parent is null ? SceneObject.CreateDetached(host, name) : new SceneObject(host, name, parent);
        CarModel.Build(car.Transform, "Look", look, yaw: 180f);
        var height = CarModel.Height(look);
        var hit = new SceneObject(host, "Hit", car.Transform) { Tag = MainCarCollisionDetector.TrafficTag };
        var box = hit.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.15f + (height - 0.15f) / 2f, 0);
        box.Size = new Vector3(look.Width, height - 0.15f, look.Length);
        var sensor = new SceneObject(host, "Sensor", car.Transform) { Tag = EnemyCarCollisionDetector.TrafficSensorTag };
        var zone = sensor.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = box.Center;
        zone.Size = box.Size + new Vector3(0.3f, 0, 0.6f);
        var move = car.AddComponent<ObjectMovement>();
        move.speed = speed;
        move.hitCollider = hit;
        var body = Body(car);
        body.Mass = 1f;
        body.AngularDrag = 0.5f;
        return car;
    }

    private static StreetRacingSpawner Spawner(Transform parent, Variant v, Transform player)
    {
        var host = parent.Owner.Host;
        var obj = new SceneObject(host, "Traffic Spawner", parent);
        obj.Transform.LocalPosition = new Vector3(0, 0, SegmentLength);
        var spawner = obj.AddComponent<StreetRacingSpawner>();
        spawner.mainCar = player;
        spawner.minTimeToSpawnNewCar = v.SpawnMin;
        spawner.maxTimeToSpawnNewCar = v.SpawnMax;
        // More than the outer lanes' distance from the centre, so the test by distance is a test by z.
        spawner.distanceToCreateNewLocation = 40f;
        // What a knocked-away car lands on: a slab under the road and verges that travels with the cars.
        var floor = new SceneObject(host, "Road Floor", parent);
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        var slab = floor.AddComponent<BoxCollider>();
        slab.Size = new Vector3(RoadHalfWidth * 2f + 36f, 1f, 160f);
        spawner.floor = Body(floor);
        for (var lane = -1; lane <= 1; lane++)
            spawner.spawnPoints.Add(Marker(obj.Transform, $"Lane {lane + 2}", new Vector3(lane * LaneWidth, 0, TrafficAhead - SegmentLength)));

        var segment = SceneObject.CreateDetached(host, "Road Segment " + v.Name);
        segment.Transform.Position = new Vector3(0, 0, SegmentLead);
        Segment(segment.Transform, "Segment", v, 0f);
        spawner.location = segment;

        for (var i = 0; i < TrafficLooks.Length; i++)
            spawner.spawnCar.Add(TrafficCar(host, null, TrafficLooks[i], v.TrafficSpeed + i * 0.5f, $"Traffic {i + 1}"));
        // Two cars already on the road further up, shown when the traffic starts.
        spawner.startCars.Add(StartCar(parent, TrafficLooks[1], v, new Vector3(-LaneWidth, 0, 85f), obj.Transform, "Early Traffic 1"));
        spawner.startCars.Add(StartCar(parent, TrafficLooks[0], v, new Vector3(LaneWidth, 0, 105f), obj.Transform, "Early Traffic 2"));
        return spawner;
    }

    private static SceneObject StartCar(Transform parent, CarModel.Look look, Variant v, Vector3 at, Transform spawner, string name)
    {
        var car = TrafficCar(parent.Owner.Host, parent, look, v.TrafficSpeed, name);
        car.Transform.LocalPosition = at;
        car.GetComponent<ObjectMovement>()!.followed = spawner;
        car.SetActive(false);
        return car;
    }

    /// <summary>One stretch of road from z to z + <see cref="SegmentLength"/>: asphalt, lane marks, kerbs, verges and scenery.</summary>
    private static void Segment(Transform parent, string name, Variant v, float z)
    {
        var host = parent.Owner.Host;
        var seg = new SceneObject(host, name, parent);
        seg.Transform.LocalPosition = new Vector3(0, 0, z);
        var t = seg.Transform;
        const float mid = SegmentLength / 2f;
        Toy.Shape(t, "Asphalt", PrimitiveShape.Cube, v.Asphalt, new Vector3(0, -0.1f, mid), new Vector3(RoadHalfWidth * 2f, 0.2f, SegmentLength));
        var white = Rgba.FromHex("#F4F1EA");
        foreach (var side in new[] { -1f, 1f })
        {
            Toy.Shape(t, "Edge Line", PrimitiveShape.Cube, white, new Vector3(side * (RoadHalfWidth - 0.35f), 0.01f, mid), new Vector3(0.14f, 0.02f, SegmentLength));
            for (var d = 0; d < 5; d++)
                Toy.Shape(t, "Lane Dash", PrimitiveShape.Cube, white, new Vector3(side * LaneWidth / 2f, 0.01f, 1.5f + d * 6f), new Vector3(0.14f, 0.02f, 2.4f));
            Toy.Shape(t, "Kerb", PrimitiveShape.Cube, v.Kerb, new Vector3(side * (RoadHalfWidth + 0.9f), 0.1f, mid), new Vector3(1.8f, 0.2f, SegmentLength));
            Toy.Shape(t, "Verge", PrimitiveShape.Cube, v.Ground, new Vector3(side * (RoadHalfWidth + 1.8f + 9f), -0.05f, mid), new Vector3(18f, 0.1f, SegmentLength));
            if (v.Scenery == Scenery.Town) Town(t, side, z);
            else Park(t, side, z);
        }
    }

    private static readonly Rgba[] HouseColours =
        [Rgba.FromHex("#F7C6A3"), Rgba.FromHex("#BFD7EA"), Rgba.FromHex("#F4E1A1"), Rgba.FromHex("#D9C2E9"), Rgba.FromHex("#C8E6C1")];

    /// <summary>Houses with windows and a flat roof, a lamp between them.</summary>
    private static void Town(Transform t, float side, float z)
    {
        var pick = (int)MathF.Abs(z / SegmentLength) + (side > 0 ? 2 : 0);
        for (var i = 0; i < 2; i++)
        {
            var colour = HouseColours[(pick + i) % HouseColours.Length];
            var height = 4f + (pick + i) % 3 * 1.5f;
            var at = new Vector3(side * (RoadHalfWidth + 6.5f), 0, 7.5f + i * 15f);
            Toy.Block(t, "House", colour, at, new Vector3(8f, height, 11f));
            Toy.Block(t, "Roof", colour * 0.8f + Rgba.Black * 0.2f, at + new Vector3(0, height, 0), new Vector3(8.4f, 0.4f, 11.4f));
            for (var w = 0; w < 3; w++)
                Toy.Shape(t, "Window", PrimitiveShape.Cube, Rgba.FromHex("#FFF4C2"), at + new Vector3(-side * 4.02f, height * 0.6f, -3.5f + w * 3.5f), new Vector3(0.05f, 1.2f, 1.4f));
        }
        Toy.Lamp(t, new Vector3(side * (RoadHalfWidth + 1.2f), 0.2f, 15f));
    }

    /// <summary>Trees in two rows and a hedge along the kerb.</summary>
    private static void Park(Transform t, float side, float z)
    {
        var shift = (int)MathF.Abs(z / SegmentLength) % 2 * 3f;
        for (var i = 0; i < 3; i++)
            Toy.Tree(t, new Vector3(side * (RoadHalfWidth + 3.2f), 0, 4f + i * 10f + shift), 1.3f);
        for (var i = 0; i < 2; i++)
            Toy.Tree(t, new Vector3(side * (RoadHalfWidth + 8f), 0, 9f + i * 12f - shift), 1.8f);
        Toy.Shape(t, "Hedge", PrimitiveShape.Cube, Rgba.FromHex("#6DB86A"), new Vector3(side * (RoadHalfWidth + 1.9f), 0.45f, SegmentLength / 2f), new Vector3(0.7f, 0.7f, SegmentLength - 1f));
    }

    /// <summary>
    /// The win: a camera of its own that swings from behind the cars round to their side, with confetti over
    /// the getaway car. It is staged where the chase ends, so its origin is the chased car.
    /// </summary>
    private static SceneObject CutScene(Transform parent, Variant v)
    {
        var host = parent.Owner.Host;
        var scene = new SceneObject(host, "Cut Scene", parent);
        var start = new Vector3(0, 10f, -17f);
        // The swing ends ahead of the cars over their own lane, so no house or tree of the roadside comes between.
        var end = new Vector3(2f, 5.5f, 11f);
        var look = new Vector3(0, 0.6f, -2.2f);
        var cam = Toy.Camera(scene.Transform, host, start, look, v.Sky, 60f);
        cam.Owner.Name = "Cut Camera";
        var from = cam.Transform.LocalEulerAngles;
        cam.Transform.LocalPosition = end;
        cam.Transform.LookAt(look);
        var to = cam.Transform.LocalEulerAngles;
        cam.Transform.LocalPosition = start;
        cam.Transform.LocalEulerAngles = from;

        var confetti = new SceneObject(host, "Confetti", scene.Transform);
        confetti.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        confetti.Transform.EulerAngles = new Vector3(-90f, 0, 0);
        confetti.AddComponent<ParticleEffect>().Confetti();
        var stars = new SceneObject(host, "Stars", scene.Transform);
        stars.Transform.LocalPosition = new Vector3(0, 2f, 0);
        stars.AddComponent<ParticleEffect>().Sparkle();

        const float swing = 1.5f;
        var clip = new KeyframeClip("Caught", swing)
            .Position("Cut Camera", KeyframeClip.Line(0, start.X, swing, end.X), KeyframeClip.Line(0, start.Y, swing, end.Y), KeyframeClip.Line(0, start.Z, swing, end.Z))
            .Euler("Cut Camera", KeyframeClip.Line(0, from.X, swing, to.X), KeyframeClip.Line(0, from.Y, swing, Unwrapped(from.Y, to.Y)), KeyframeClip.Constant(0));
        var animator = scene.AddComponent<Animator>();
        animator.Graph = new AnimatorGraphBuilder("Cut Scene").State("Caught", clip).Build();
        return scene;
    }

    /// <summary>The yaw <paramref name="to"/> moved by whole turns to lie within half a turn of <paramref name="from"/>.</summary>
    private static float Unwrapped(float from, float to)
    {
        while (to - from > 180f) to -= 360f;
        while (to - from < -180f) to += 360f;
        return to;
    }
}
