using System.Numerics;
using Engine;
using Engine.Rendering;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.People;

/// <summary>
/// The "People" scene, kept as a visual test: every skin and every suspect standing in rows on a
/// stage, each cycling through every animation from a different starting act.
/// </summary>
public static class PeopleScene
{
    public const string Name = "People";
    public const int PerRow = 4;
    public const float ColumnSpacing = 1.05f;
    public const float RowDepth = 1.1f;
    public const float RiserHeight = 0.62f;

    public static void Register(GameHost host)
    {
        PeopleFactory.RegisterTemplates(host);
        host.Scenes.Register(Name, _ => Build(host));
    }

    /// <summary>
    /// Where the i-th person stands: on tiered steps like a class photo, skins on the front steps and
    /// suspects behind, every other row shifted half a place so each face shows between the ones in front.
    /// </summary>
    public static Vector3 Spot(int i)
    {
        var row = i / PerRow;
        var col = i % PerRow;
        var shift = row % 2 == 0 ? -0.25f : 0.25f;
        return new Vector3((col - (PerRow - 1) / 2f + shift) * ColumnSpacing, row * RiserHeight, row * RowDepth);
    }

    private static void Build(GameHost host)
    {
        var camera = new SceneObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 44f;
        cam.ClearColor = Rgba.FromHex("#F4E6D8");
        camera.Transform.Position = new Vector3(0, 4.9f, -9.4f);
        camera.Transform.LookAt(new Vector3(0, 1.75f, 2.3f));

        var sun = new SceneObject(host, "Sun");
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.8f;
        light.Color = Rgba.FromHex("#FFF0D9");
        light.Ambient = Rgba.FromHex("#A4BDD6") * 0.7f;
        light.GroundAmbient = Rgba.FromHex("#D8C2A8") * 0.5f;
        light.FogDensity = 0.012f;
        sun.Transform.EulerAngles = new Vector3(52f, 28f, 0);

        var floor = new SceneObject(host, "Floor");
        floor.Transform.Position = new Vector3(0, 0, 6f);
        floor.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        Paint(floor, PrimitiveShape.Plane, Rgba.FromHex("#9CC7A4"));

        // One step per row, their fronts a little ahead of the people on them.
        const int rows = 5;
        for (var r = 0; r < rows; r++)
        {
            var height = r * RiserHeight + 0.08f;
            var step = new SceneObject(host, "Step" + r);
            step.Transform.Position = new Vector3(0, height / 2f, r * RowDepth + 0.05f);
            step.Transform.LocalScale = new Vector3(PerRow * ColumnSpacing + 1.2f, height, RowDepth);
            Paint(step, PrimitiveShape.Cube, Rgba.FromHex(r % 2 == 0 ? "#E8C9A0" : "#DDB98E"));
        }

        var templates = new List<SceneObject>();
        foreach (var variant in Enum.GetValues<SkinVariants>())
            templates.Add(host.Assets.Get<SceneObject>($"{PeopleFactory.SkinsFolder}/{variant}")!);
        for (var i = 0; i < PeopleFactory.SuspectCount; i++)
            templates.Add(host.Assets.Get<SceneObject>($"{PeopleFactory.SuspectsFolder}/{i}")!);

        for (var i = 0; i < templates.Count; i++)
        {
            var spot = Spot(i) + new Vector3(0, 0.08f, 0);
            // Turned round to face the camera, which looks along +z.
            var person = host.Instantiate(templates[i], spot, Rotation.FromEuler(0, 180f, 0));
            var parade = person.AddComponent<AnimationParade>();
            parade.StartAct = i * 3;
        }
    }

    private static void Paint(SceneObject obj, PrimitiveShape shape, Rgba color)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Get(shape);
        r.SharedMaterial = new Material(obj.Name, color);
        r.CastShadows = false;
    }
}
