using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Content.People;

/// <summary>
/// The "People" scene, kept as a visual test: every skin and every suspect standing in rows on a
/// stage, each cycling through every animation from a different starting act.
/// </summary>
public static class PeopleScene
{
    public const string Name = "People";
    public const int PerRow = 5;
    public const float ColumnSpacing = 1.05f;
    public const float RowSpacing = 1.7f;

    public static void Register(GameHost host)
    {
        PeopleFactory.RegisterTemplates(host);
        host.Scenes.Register(Name, _ => Build(host));
    }

    /// <summary>Where the i-th person stands: skins fill the front rows, suspects the back ones.</summary>
    public static Vector3 Spot(int i)
    {
        var row = i / PerRow;
        var col = i % PerRow;
        var stagger = row % 2 == 0 ? 0f : ColumnSpacing * 0.5f;
        return new Vector3((col - (PerRow - 1) / 2f) * ColumnSpacing + stagger - ColumnSpacing * 0.25f, 0, row * RowSpacing);
    }

    private static void Build(GameHost host)
    {
        var camera = new SceneObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.ClearColor = Rgba.FromHex("#F4E6D8");
        camera.Transform.Position = new Vector3(0, 5.6f, -7.4f);
        camera.Transform.LookAt(new Vector3(0, 0.6f, 3.3f));

        var sun = new SceneObject(host, "Sun");
        var light = sun.AddComponent<Light>();
        light.Intensity = 1f;
        light.Color = Rgba.FromHex("#FFF6EA");
        light.Ambient = Rgba.FromHex("#8E93A8");
        sun.Transform.EulerAngles = new Vector3(52f, 28f, 0);

        var floor = new SceneObject(host, "Floor");
        floor.Transform.Position = new Vector3(0, 0, 3.5f);
        floor.Transform.LocalScale = new Vector3(2.4f, 1f, 2.4f);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = Primitives.Get(PrimitiveShape.Plane);
        floorRenderer.SharedMaterial = new Material("Floor", Rgba.FromHex("#CFE3D2"));
        floorRenderer.CastShadows = false;

        var templates = new List<SceneObject>();
        foreach (var variant in Enum.GetValues<SkinVariant>())
            templates.Add(host.Assets.Get<SceneObject>($"{PeopleFactory.SkinsFolder}/{variant}")!);
        for (var i = 0; i < PeopleFactory.SuspectCount; i++)
            templates.Add(host.Assets.Get<SceneObject>($"{PeopleFactory.SuspectsFolder}/{i}")!);

        var stage = new Material("Stage", Rgba.FromHex("#F7F1E8"));
        for (var i = 0; i < templates.Count; i++)
        {
            var spot = Spot(i);
            var pad = new SceneObject(host, "Pad");
            pad.Transform.Position = spot + new Vector3(0, 0.02f, 0);
            pad.Transform.LocalScale = new Vector3(0.8f, 0.02f, 0.8f);
            var padRenderer = pad.AddComponent<MeshRenderer>();
            padRenderer.Mesh = Primitives.Get(PrimitiveShape.Cylinder);
            padRenderer.SharedMaterial = stage;
            padRenderer.CastShadows = false;

            var person = host.Instantiate(templates[i], spot + new Vector3(0, 0.04f, 0), Quaternion.Identity);
            var parade = person.AddComponent<AnimationParade>();
            parade.StartAct = i * 3;
        }
    }
}
