/*
 * Builds the rooms and the search screen of a look-around game in which the player turns a fixed
 * camera to find a named thing. Register stores one room template per Variants entry as an asset,
 * then the scene and its debug previews. Opening the scene runs BuildScene, which sets up the
 * controller with its starting room template, an empty Environment node and the screen canvas.
 * BuildRoom makes the room itself, with its camera, light, walls, furniture and things, and hands
 * the camera and things over through a FindBabyContainer. The Things table drives both the
 * furniture and the toys, so one row places a toy and the shelf under it.
 */
using System.Numerics;
using Content.Pictures;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game;
using Mechanics.FindBabby;

namespace Content.FindBabby;

/// <summary>
/// "FindBabyScene" and its rooms. The camera stands in the middle of a room; the things the prompt may
/// name stand round it within the view's reach (80° to the left and 100° to the right of the start, 45° up
/// or down), each named as the prompt reads it and with a sparkle as its first child, shown when found.
/// The prompt, the tick, the hints and the white flash are a camera-plane canvas on the room's camera.
/// </summary>
public static class FindBabyScene
{
    public const string Folder = "FindBabby";
    /// <summary>
    /// Used for both the camera's position and the point it looks at, so changing it raises or
    /// lowers the view without altering the tilt.
    /// </summary>
    public const float EyeHeight = 1.55f;

    /// <summary>One room: its name, wall and floor colours, and the things in it with the yaw and height they stand at.</summary>
    public sealed record Variant(string Name, Rgba Wall, Rgba Floor, (string Thing, float Yaw, float Distance, float Height)[] Things);

    /// <summary>
    /// Yaw is in degrees from straight ahead (+z), positive toward +x; the rows here run from -70
    /// to 92, inside the reach given above. Height 0 stands a thing on the floor, and anything
    /// above 0 also gets a shelf. Each Thing text must match a case in the Thing method exactly, or
    /// building the room throws. The first entry matters: BuildScene and FindBabyPreview both take
    /// Variants[0] as their room.
    /// </summary>
    public static readonly IReadOnlyList<Variant> Variants =
    [
        new("Nursery", Rgba.FromHex("#CDE7F7"), Rgba.FromHex("#E8D3B8"),
        [
            ("teddy bear", -62f, 4.2f, 0f), ("rubber duck", -25f, 3.6f, 0.75f), ("toy car", 18f, 3.4f, 0f),
            ("beach ball", 48f, 4.4f, 0f), ("rocket", 80f, 4.6f, 1.2f), ("drum", -45f, 4.8f, 1.35f),
        ]),
        new("Attic", Rgba.FromHex("#E9C9A8"), Rgba.FromHex("#B98A66"),
        [
            ("globe", -70f, 4.4f, 0.9f), ("teddy bear", -30f, 4.8f, 1.35f), ("drum", 8f, 4.2f, 0f),
            ("rocket", 38f, 3.8f, 0.75f), ("beach ball", 66f, 4.0f, 0f), ("rubber duck", 92f, 4.2f, 0.75f),
        ]),
    ];

    /// <summary>
    /// The asset key, for example "FindBabby/Nursery". Registration and lookup both go through
    /// here, so room names must be unique and a renamed room stays reachable.
    /// </summary>
    public static string TemplateName(Variant v) => $"{Folder}/{v.Name}";

    public static void Register(GameHost host)
    {
        // The scene and the preview look up these templates by key when they are built, so the
        // rooms have to be registered before either is opened.
        host.Assets.RegisterEach(Variants, TemplateName, v => BuildRoom(host, v));
        host.Scenes.Register(FindBabbyController.SceneName, _ => BuildScene(host));
        FindBabyPreview.Register(host);
    }

    private static void BuildScene(GameHost host)
    {
        // The Check and Hand pictures are fetched by key further down, so they must be registered
        // first.
        PictureBook.EnsureRegistered(host);
        var root = new SceneObject(host, "FindBabyScene");
        var c = root.AddComponent<FindBabbyController>();
        c.findParams = new FindBabyParams(host.Assets.Get<SceneObject>(TemplateName(Variants[0])), 0.9f);
        c.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;

        var canvas = UiKit.Canvas(host, "Search Screen");
        canvas.Owner.Transform.SetParent(root.Transform, false);
        // No camera is assigned to the canvas here because the camera belongs to the room
        // template, which carries it in FindBabyContainer.cam.
        canvas.Mode = CanvasMode.CameraPlane;
        // One unit ahead lies beyond the room camera's near clip of 0.1 and well before the
        // nearest thing at 3.4, so the screen is neither clipped nor hidden behind a toy.
        canvas.PlaneDistance = 1f;
        canvas.FitToScreen();
        c.canvas = canvas;
        var ui = canvas.Transform;

        var prompt = UiKit.Panel(ui, "Prompt", 190, 300, 700, 130, Palette.White, 44);
        ((UiRect)prompt.Transform).Centred();
        c.topBlock = prompt.Transform;
        var text = UiKit.Text(prompt.Transform, "Find Text", "Find the", 30, 0, 560, 130, 54, Palette.Ink, bold: true);
        // The text has 560 units before the tick's place at the right end of the panel, so a
        // longer thing name has to shrink to stay on its line.
        text.ShrinkToFit = true;
        c.findText = text;
        var tick = UiKit.Icon(prompt.Transform, "Check Mark", host.Assets.Get<Picture>(PictureBook.Check), 585, 20, 90, 90).Rect.Centred();
        // The tick is hidden twice, by zero scale and by being inactive; showing it takes both
        // activating it and scaling it up.
        tick.LocalScale = Vector3.Zero;
        tick.Owner.SetActive(false);
        c.checkMark = tick;

        var swipe = UiKit.Node(ui, "Swipe Hint", 190, 1500, 700, 200);
        UiKit.Icon(swipe, "Hand", host.Assets.Get<Picture>(PictureBook.Hand), 290, 0, 120, 120);
        var swipeText = UiKit.Text(swipe, "Swipe Text", "Drag to look around", 0, 125, 700, 70, 46, Palette.White, bold: true);
        swipeText.ShadowColor = Palette.Shade;
        swipe.Centred();
        swipe.Owner.SetActive(false);
        c.smallSwipeTutor = swipe.Owner;

        var tap = UiKit.Text(ui, "Tap Text", "There it is! Tap!", 140, 1560, 800, 100, 64, Rgba.FromHex("#FFE066"), bold: true);
        tap.ShadowColor = Palette.Shade;
        ((UiRect)tap.Transform).Centred();
        // Unlike the tick, this text stays active and is hidden by its zero scale alone, so
        // scaling it up is enough to show it.
        tap.Transform.LocalScale = Vector3.Zero;
        c.tapText = tap.Transform;

        // Covers the whole screen and is added last, so it lies over the prompt and hints. It
        // starts fully transparent, and it must not be a raycast target or it would catch the
        // touches meant for what is beneath.
        var flash = UiKit.Fill(ui, "Flash").Owner.AddComponent<Image>();
        flash.Color = Rgba.White.WithAlpha(0f);
        flash.RaycastTarget = false;
        c.lightImg = flash;
    }

    public static SceneObject BuildRoom(GameHost host, Variant v)
    {
        // The room is built detached because it serves as a template asset and belongs to no scene
        // yet.
        var root = SceneObject.CreateDetached(host, "Room " + v.Name);
        var container = root.AddComponent<FindBabyContainer>();
        var t = root.Transform;
        // The aim point is 5 ahead and 0.15 lower, so the view starts tilted down by about 1.7
        // degrees, facing yaw 0 of the Things table.
        var cam = Toy.Camera(t, host, new Vector3(0, EyeHeight, 0), new Vector3(0, EyeHeight - 0.15f, 5f), v.Wall, 62f);
        cam.NearClip = 0.1f;
        container.cam = cam;
        // Indoors the light comes from all round: a strong ambient and a soft lamp from above.
        var light = Toy.Sun(t, host, pitch: 70f, yaw: 30f);
        light.Intensity = 0.45f;
        light.Ambient = Rgba.White * 0.78f;
        light.GroundAmbient = Rgba.FromHex("#FFE8C8") * 0.6f;
        light.FogDensity = 0f;

        // Block heights count from the underside: the floor starts at -0.1 and is 0.1 thick, so
        // its top is at 0, where the walls and floor-standing things begin. The 4.2 high walls
        // likewise end where the ceiling starts.
        Toy.Block(t, "Floor", v.Floor, new Vector3(0, -0.1f, 0), new Vector3(14f, 0.1f, 14f));
        Toy.Block(t, "Rug", Rgba.FromHex("#FFB3C1"), new Vector3(0, 0, 1.2f), new Vector3(4.5f, 0.02f, 3.2f));
        Toy.Block(t, "Ceiling", v.Wall * 0.92f + Rgba.White * 0.08f, new Vector3(0, 4.2f, 0), new Vector3(14f, 0.1f, 14f));
        // Each tuple is a wall's centre x and z, then its width along x and depth along z. The
        // four close a 14 by 14 square round the camera, with inner faces at 6.9.
        foreach (var (x, z, w, d) in new[] { (0f, 7f, 14f, 0.2f), (0f, -7f, 14f, 0.2f), (7f, 0f, 0.2f, 14f), (-7f, 0f, 0.2f, 14f) })
        {
            Toy.Block(t, "Wall", v.Wall, new Vector3(x, 0, z), new Vector3(w, 4.2f, d));
            // Scaling by 0.98 pulls the strip inward so that it shows in front of its wall. For
            // the wall at 7 the strip is centred at 6.86 and 0.196 thick, so its inner face is at
            // about 6.76 against the wall's 6.9.
            Toy.Block(t, "Skirting", v.Wall * 0.75f + Rgba.Black * 0.25f, new Vector3(x * 0.98f, 0, z * 0.98f), new Vector3(MathF.Max(w * 0.98f, 0.1f), 0.25f, MathF.Max(d * 0.98f, 0.1f)));
        }
        Furniture(t, v);

        foreach (var (thing, yaw, distance, height) in v.Things)
        {
            // Turns yaw and distance into a floor position. The toy car at yaw 18 and distance 3.4
            // lands at x = 3.4 * sin 18° = 1.05 and z = 3.4 * cos 18° = 3.23.
            var a = yaw * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(a) * distance, height, MathF.Cos(a) * distance);
            container.findObjects.Add(Thing(t, thing, at, yaw + 180f));
        }
        return root;
    }

    /// <summary>Shelves and tables for the things that stand off the floor, and a window for light.</summary>
    private static void Furniture(Transform t, Variant v)
    {
        var wood = Rgba.FromHex("#C98B5A");
        foreach (var (thing, yaw, distance, height) in v.Things)
        {
            if (height <= 0f) continue;
            var a = yaw * MathF.PI / 180f;
            // Must stay the same formula as in BuildRoom, with y at 0, or shelves and things drift
            // apart.
            var at = new Vector3(MathF.Sin(a) * distance, 0, MathF.Cos(a) * distance);
            // For a thing at height 0.75 the shelf body ends at 0.70 and the board spans 0.67 to
            // 0.73, sinking slightly into the body and ending just under the toy. Heights above 0
            // need to exceed 0.05, or the body would have no height left.
            Toy.Block(t, "Shelf", wood, at, new Vector3(1.3f, height - 0.05f, 1.0f), yaw);
            Toy.Block(t, "Shelf Top", wood * 0.85f + Rgba.White * 0.15f, at + new Vector3(0, height - 0.08f, 0), new Vector3(1.4f, 0.06f, 1.1f), yaw);
        }
        // The pane is centred at z 6.85 and reaches back to the wall's face at 6.9; the smaller
        // sky block sits 0.05 nearer the camera, so the white shows round it as a frame. The
        // picture below is layered the same way.
        Toy.Block(t, "Window", Rgba.White, new Vector3(-2.5f, 1.6f, 6.85f), new Vector3(2.2f, 1.6f, 0.1f));
        Toy.Block(t, "Sky", Rgba.FromHex("#A9DDF3"), new Vector3(-2.5f, 1.7f, 6.8f), new Vector3(1.9f, 1.4f, 0.1f));
        Toy.Block(t, "Picture Frame", Rgba.FromHex("#FFF6E8"), new Vector3(5.5f, 1.8f, 6.85f), new Vector3(1.2f, 1.0f, 0.1f));
        Toy.Block(t, "Picture", Rgba.FromHex("#7CCB8E"), new Vector3(5.5f, 1.9f, 6.8f), new Vector3(1.0f, 0.8f, 0.1f));
        Toy.Block(t, "Door", Rgba.FromHex("#9C6B4A"), new Vector3(6.85f, 0, -2f), new Vector3(0.1f, 2.6f, 1.3f));
        Toy.Block(t, "Wardrobe", Rgba.FromHex("#B07A58"), new Vector3(-6.2f, 0, -3.5f), new Vector3(1.2f, 2.8f, 2.2f));
        Toy.Shape(t, "Lamp", PrimitiveShape.Sphere, Rgba.FromHex("#FFE9A8"), new Vector3(0, 3.8f, 1.5f), new Vector3(0.7f));
    }

    /// <summary>A thing of the room, named as the prompt reads it; its first child is the sparkle shown when it is found.</summary>
    private static SceneObject Thing(Transform parent, string name, Vector3 foot, float yaw)
    {
        var host = parent.Owner.Host;
        var obj = new SceneObject(host, name, parent);
        obj.Transform.LocalPosition = foot;
        obj.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // Created before any part of the toy so that it is child 0, which is how the sparkle is
        // found; adding a part ahead of it would break that.
        var glow = new SceneObject(host, "Highlight", obj.Transform);
        glow.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        glow.AddComponent<ParticleEffect>().Sparkle();
        glow.SetActive(false);
        var t = obj.Transform;
        // Parts are placed relative to the thing's foot. Shape positions are centres, so a 0.7
        // high body sits at 0.35, while Block and Post positions are undersides. A new name in the
        // Variants table needs a case here.
        switch (name)
        {
            case "teddy bear":
                var fur = Rgba.FromHex("#C98B5A");
                Toy.Shape(t, "Body", PrimitiveShape.Sphere, fur, new Vector3(0, 0.35f, 0), new Vector3(0.6f, 0.7f, 0.5f));
                Toy.Shape(t, "Head", PrimitiveShape.Sphere, fur, new Vector3(0, 0.85f, 0), new Vector3(0.45f));
                Toy.Shape(t, "Ear", PrimitiveShape.Sphere, fur, new Vector3(-0.18f, 1.05f, 0), new Vector3(0.16f));
                Toy.Shape(t, "Ear", PrimitiveShape.Sphere, fur, new Vector3(0.18f, 1.05f, 0), new Vector3(0.16f));
                Toy.Shape(t, "Snout", PrimitiveShape.Sphere, Rgba.FromHex("#F1DDBE"), new Vector3(0, 0.8f, -0.2f), new Vector3(0.18f, 0.13f, 0.12f));
                Toy.Shape(t, "Bow", PrimitiveShape.Cube, Rgba.FromHex("#FF6161"), new Vector3(0, 0.62f, -0.22f), new Vector3(0.28f, 0.08f, 0.05f));
                break;
            case "rubber duck":
                var yellow = Rgba.FromHex("#FFD23F");
                Toy.Shape(t, "Body", PrimitiveShape.Sphere, yellow, new Vector3(0, 0.2f, 0), new Vector3(0.55f, 0.4f, 0.45f));
                Toy.Shape(t, "Head", PrimitiveShape.Sphere, yellow, new Vector3(0, 0.5f, -0.1f), new Vector3(0.3f));
                Toy.Shape(t, "Beak", PrimitiveShape.Cone, Rgba.FromHex("#FF8A3D"), new Vector3(0, 0.48f, -0.3f), new Vector3(0.12f, 0.16f, 0.12f), pitch: -90f);
                break;
            case "toy car":
                Toy.Block(t, "Body", Rgba.FromHex("#4DA3FF"), new Vector3(0, 0.12f, 0), new Vector3(0.9f, 0.25f, 0.5f));
                Toy.Block(t, "Cabin", Rgba.FromHex("#CFEFFF"), new Vector3(0.05f, 0.37f, 0), new Vector3(0.45f, 0.2f, 0.42f));
                // Pitching the flat cylinders by 90 degrees stands them up as wheels, and z of
                // 0.26 puts them just outside the body, whose sides are at 0.25.
                foreach (var (x, z) in new[] { (-0.3f, -0.26f), (0.3f, -0.26f), (-0.3f, 0.26f), (0.3f, 0.26f) })
                    Toy.Shape(t, "Wheel", PrimitiveShape.Cylinder, Rgba.FromHex("#2E2B3F"), new Vector3(x, 0.12f, z), new Vector3(0.22f, 0.04f, 0.22f), pitch: 90f);
                break;
            case "beach ball":
                Toy.Shape(t, "Ball", PrimitiveShape.Sphere, Rgba.White, new Vector3(0, 0.4f, 0), new Vector3(0.8f));
                // Each stripe is a sphere squashed along one axis and 0.82 across the others, so
                // it rises 0.01 above the 0.8 ball and shows as a band. The two are squashed along
                // different axes and therefore cross.
                Toy.Shape(t, "Stripe", PrimitiveShape.Sphere, Rgba.FromHex("#FF6161"), new Vector3(0, 0.4f, 0), new Vector3(0.82f, 0.82f, 0.3f));
                Toy.Shape(t, "Stripe", PrimitiveShape.Sphere, Rgba.FromHex("#4DA3FF"), new Vector3(0, 0.4f, 0), new Vector3(0.3f, 0.82f, 0.82f));
                break;
            case "rocket":
                Toy.Post(t, "Hull", Rgba.White, Vector3.Zero, 0.35f, 0.8f);
                // The cone is 0.3 high and centred at 0.95, so its base meets the hull's top at
                // 0.8.
                Toy.Shape(t, "Nose", PrimitiveShape.Cone, Rgba.FromHex("#FF6161"), new Vector3(0, 0.95f, 0), new Vector3(0.36f, 0.3f, 0.36f));
                Toy.Shape(t, "Window", PrimitiveShape.Sphere, Rgba.FromHex("#72C3F5"), new Vector3(0, 0.55f, -0.17f), new Vector3(0.14f, 0.14f, 0.05f));
                Toy.Shape(t, "Fin", PrimitiveShape.Cube, Rgba.FromHex("#FF6161"), new Vector3(0.2f, 0.12f, 0), new Vector3(0.15f, 0.25f, 0.04f));
                Toy.Shape(t, "Fin", PrimitiveShape.Cube, Rgba.FromHex("#FF6161"), new Vector3(-0.2f, 0.12f, 0), new Vector3(0.15f, 0.25f, 0.04f));
                break;
            case "drum":
                Toy.Post(t, "Shell", Rgba.FromHex("#FF8A80"), Vector3.Zero, 0.6f, 0.4f);
                Toy.Post(t, "Skin", Rgba.FromHex("#FFF6E8"), new Vector3(0, 0.4f, 0), 0.62f, 0.04f);
                Toy.Shape(t, "Stick", PrimitiveShape.Cylinder, Rgba.FromHex("#D9A577"), new Vector3(0.1f, 0.5f, -0.1f), new Vector3(0.05f, 0.3f, 0.05f), roll: 70f);
                break;
            case "globe":
                Toy.Post(t, "Stand", Rgba.FromHex("#9C6B4A"), Vector3.Zero, 0.35f, 0.12f);
                Toy.Post(t, "Axis", Rgba.FromHex("#D9A577"), new Vector3(0, 0.1f, 0), 0.05f, 0.25f);
                Toy.Shape(t, "Sea", PrimitiveShape.Sphere, Rgba.FromHex("#4DA3FF"), new Vector3(0, 0.55f, 0), new Vector3(0.55f));
                // Smaller than the sea but off centre, so it breaks the surface on one side only
                // and the far side stays blue.
                Toy.Shape(t, "Land", PrimitiveShape.Sphere, Rgba.FromHex("#7CCB8E"), new Vector3(0.08f, 0.62f, -0.1f), new Vector3(0.4f, 0.3f, 0.38f));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "no such thing to find");
        }
        // Lies at the thing's own foot rather than at floor level, so a toy on a shelf gets its
        // shadow up there with it.
        Toy.Shadow(t, Vector3.Zero, 0.45f);
        return obj;
    }
}
