/*
 * Registers a scene whose callback sets up a sun and a camera, then stands the sample props on a
 * ground block under one root object.
 */
using System.Numerics;
using Content.Toys;
using Engine;
using Engine.Rendering;

namespace Content.Showcase;

/// <summary>A debug sheet of the shared toy props (cars in the palette's colours, trees, lamps, benches) for looking them over.</summary>
public static class ToysScene
{
    public const string SceneName = "Toys";

    private static readonly string[] CarColours = ["#F28B82", "#FBC96B", "#8FD3A8", "#7EB6F2", "#B79CEB", "#F5F1E8"];

    public static void Register(GameHost host) => host.Scenes.Register(SceneName, _ =>
    {
        Toy.Sun(null, host);
        Toy.Camera(null, host, new Vector3(0, 10f, -9f), new Vector3(0, 0, 2.5f), Rgba.FromHex("#BFE3FF"));
        var root = new SceneObject(host, "Toys").Transform;
        Toy.Block(root, "Ground", Rgba.FromHex("#D8D2C4"), new Vector3(0, -0.1f, 2f), new Vector3(16f, 0.1f, 16f));
        // Remainder and integer division set the cars two to a row: i = 3 gives x = 1.5, z = 1.6
        // and yaw 105. A seventh colour would land at z = 6.8, crowding the props at 7.5.
        for (var i = 0; i < CarColours.Length; i++)
            Toy.Car(root, "Car", Rgba.FromHex(CarColours[i]), new Vector3(i % 2 * 3f - 1.5f, 0, i / 2 * 2.6f - 1f), yaw: i * 35f);
        Toy.Tree(root, new Vector3(-2.5f, 0, 7.5f));
        Toy.Lamp(root, new Vector3(0, 0, 7.5f));
        Toy.Bench(root, new Vector3(2.5f, 0, 7.5f));
    });
}
