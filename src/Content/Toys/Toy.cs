/*
 * Puts together small scene props from tinted primitives, plus the sun and the camera that show
 * them. Solid parts go through Shape, which makes one child object with a mesh and its own
 * material; Block and Post turn a foot position into the centre that Shape expects. Shadow is
 * separate, a flat sprite instead of a mesh. Positions are local to the given parent, except the
 * camera's, which is in world space. Tree and Lamp add their parts straight to the parent, while
 * Bench and Car first make a root of their own.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Content.Toys;

/// <summary>
/// Building blocks of the low-poly toy look shared by the game's 3D sets: lit primitives, soft
/// ground shadows, the sun, and a few props (trees, lamps, benches) placed by their feet.
/// </summary>
public static class Toy
{
    /// <summary>
    /// Makes a new material on each call, so recolouring one shape's material leaves the others
    /// alone.
    /// </summary>
    public static Material Paint(Rgba color) => new("Toy", color);

    /// <summary>
    /// The position is where the mesh's own origin goes, not its foot; callers add the lift
    /// themselves.
    /// </summary>
    public static SceneObject Shape(Transform parent, string name, PrimitiveShape shape, Rgba color, Vector3 localPosition,
        Vector3 scale, float yaw = 0f, float roll = 0f, float pitch = 0f)
    {
        var obj = new SceneObject(parent.Owner.Host, name, parent);
        obj.Transform.LocalPosition = localPosition;
        // The vector takes pitch, yaw, roll, while the parameters run yaw, roll, pitch, so pass
        // the angles by name.
        obj.Transform.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Get(shape);
        renderer.SharedMaterial = Paint(color);
        return obj;
    }

    /// <summary>A box standing on the ground at <paramref name="foot"/> (the centre of its bottom face).</summary>
    public static SceneObject Block(Transform parent, string name, Rgba color, Vector3 foot, Vector3 size, float yaw = 0f) =>
        Shape(parent, name, PrimitiveShape.Cube, color, foot + new Vector3(0, size.Y / 2f, 0), size, yaw);

    /// <summary>An upright cylinder standing at <paramref name="foot"/>.</summary>
    public static SceneObject Post(Transform parent, string name, Rgba color, Vector3 foot, float diameter, float height) =>
        Shape(parent, name, PrimitiveShape.Cylinder, color, foot + new Vector3(0, height / 2f, 0), new Vector3(diameter, height / 2f, diameter));

    /// <summary>A soft dark disc on the ground under something, which sets it down on the floor.</summary>
    public static void Shadow(Transform parent, Vector3 at, float radius, float height = 0.02f)
    {
        var shadow = new SceneObject(parent.Owner.Host, "Shadow", parent);
        // The small lift keeps the disc from flickering against ground at the same height.
        shadow.Transform.LocalPosition = new Vector3(at.X, at.Y + height, at.Z);
        // A quarter turn about x lays the upright sprite flat.
        shadow.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var sprite = shadow.AddComponent<SpriteRenderer>();
        sprite.Sprite = ParticlePictures.For(ParticleShape.Circle);
        // Stretches the picture across the full diameter: radius 0.35 gives Size / 0.7, so it
        // spans 0.7 units. The radius must be above zero.
        sprite.PixelsPerUnit = ParticlePictures.Size / (radius * 2f);
        sprite.Color = Rgba.FromHex("#3B3563").WithAlpha(0.25f);
        sprite.SortingOrder = -10;
    }

    /// <summary>
    /// The host is passed separately because the parent may be null.
    /// </summary>
    public static Light Sun(Transform? parent, GameHost host, float pitch = 50f, float yaw = -35f)
    {
        var sun = new SceneObject(host, "Sun", parent);
        // Sets the world rotation, so a turned parent does not change where the light points.
        sun.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Rgba.FromHex("#FFE8C8");
        light.Intensity = 0.72f;
        light.Ambient = Rgba.FromHex("#9DB6D8") * 0.62f;
        light.GroundAmbient = Rgba.FromHex("#D9B99A") * 0.45f;
        light.FogDensity = 0.015f;
        return light;
    }

    public static Camera Camera(Transform? parent, GameHost host, Vector3 position, Vector3 lookAt, Rgba sky, float fov = 50f)
    {
        // The tag needs the full type name, since plain Camera here would mean this method.
        var obj = new SceneObject(host, "Camera", parent) { Tag = Engine.Rendering.Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.ClearColor = sky;
        camera.FarClip = 200f;
        // The position must come before LookAt, which aims from where the object stands.
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        return camera;
    }

    public static void Tree(Transform parent, Vector3 foot, float size = 1f)
    {
        Shadow(parent, foot, 1.0f * size);
        Post(parent, "Trunk", Rgba.FromHex("#B98A66"), foot, 0.32f * size, 1.0f * size);
        // The yaw comes from the foot's x, so trees differ yet look the same on every build: x = 2
        // turns this cone 80 degrees. The upper cone uses z.
        Shape(parent, "Leaves", PrimitiveShape.Cone, Rgba.FromHex("#7CCB8E"), foot + new Vector3(0, 1.2f * size, 0), new Vector3(1.6f, 1.8f, 1.6f) * size, yaw: foot.X * 40f);
        Shape(parent, "Leaves Top", PrimitiveShape.Cone, Rgba.FromHex("#92D9A2"), foot + new Vector3(0, 2.1f * size, 0), new Vector3(1.1f, 1.3f, 1.1f) * size, yaw: foot.Z * 40f);
    }

    /// <summary>
    /// Only the post's length and the head's position follow the height; thicknesses stay fixed.
    /// </summary>
    public static void Lamp(Transform parent, Vector3 foot, float height = 3.2f)
    {
        var iron = Rgba.FromHex("#4A4E69");
        Shadow(parent, foot, 0.35f);
        Post(parent, "Lamp Post", iron, foot, 0.14f, height);
        Shape(parent, "Lamp", PrimitiveShape.Sphere, Rgba.FromHex("#FFE9A8"), foot + new Vector3(0, height + 0.2f, 0), new Vector3(0.45f));
        Shape(parent, "Lamp Cap", PrimitiveShape.Cone, iron, foot + new Vector3(0, height + 0.45f, 0), new Vector3(0.5f, 0.25f, 0.5f));
    }

    public static void Bench(Transform parent, Vector3 foot, float yaw = 0f)
    {
        // A root of its own lets one yaw turn all the parts together.
        var bench = new SceneObject(parent.Owner.Host, "Bench", parent);
        bench.Transform.LocalPosition = foot;
        bench.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var wood = Rgba.FromHex("#C98B5A");
        var iron = Rgba.FromHex("#5A5F7A");
        // Rests on the legs, which end at 0.45, and reaches up to 0.55.
        Block(bench.Transform, "Seat", wood, new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.1f, 0.5f));
        Block(bench.Transform, "Back", wood, new Vector3(0, 0.6f, 0.22f), new Vector3(1.8f, 0.45f, 0.08f));
        Block(bench.Transform, "Leg", iron, new Vector3(-0.75f, 0, 0), new Vector3(0.1f, 0.45f, 0.45f));
        Block(bench.Transform, "Leg", iron, new Vector3(0.75f, 0, 0), new Vector3(0.1f, 0.45f, 0.45f));
        // Hangs from the parent, not the bench, so moving the bench later leaves it behind.
        Shadow(parent, foot, 1.0f);
    }

    /// <summary>
    /// A compact toy car (<see cref="ToyCar.Compact"/>) standing at <paramref name="foot"/>, its nose toward local +z
    /// before <paramref name="yaw"/>; the model only, without colliders.
    /// </summary>
    public static SceneObject Car(Transform parent, string name, Rgba body, Vector3 foot, float yaw = 0f, float size = 1f)
    {
        var car = new SceneObject(parent.Owner.Host, name, parent);
        car.Transform.LocalPosition = foot;
        car.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // Scales the shadow too, because ToyCar.Build adds it under this object.
        car.Transform.LocalScale = new Vector3(size);
        // The model's nose faces its local -z; turned about, it faces the car's +z.
        ToyCar.Build(car.Transform, "Model", ToyCar.Compact, body).LocalEulerAngles = new Vector3(0, 180f, 0);
        // Returns the outer object, so callers can set a new yaw without undoing the model's half
        // turn.
        return car;
    }
}
