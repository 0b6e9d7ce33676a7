using System.Numerics;
using Content.Toys;
using Engine;
using Engine.Rendering;
using Mechanics.KeyLock;

namespace Content.KeyLock;

/// <summary>
/// The key-and-lock close-ups, seen in cross-section: a brass lock body with its keyway and pin
/// chambers, the pins hanging in their chambers, and the key lying in the keyway with its bow outside.
/// The key starts pulled out with only its flat blade under the pins; sliding it in brings the teeth
/// under them. The key node is turned half round, so its own "left" is the screen's right and a drag to
/// the right pushes it in. Pins stand <see cref="PinPitch"/> apart, as do the teeth.
/// </summary>
public static class KeyLockKeys
{
    /// <summary>One lock: its name, its colours, its teeth heights (along the blade from the bow), and which tooth fits the first pin.</summary>
    public sealed record Variant(string Name, int Pins, float[] Teeth, int FirstFitting, Rgba Brass, Rgba KeyColour);

    public static readonly IReadOnlyList<Variant> Variants =
    [
        new("Brass", 3, [0.12f, 0.24f, 0.1f, 0.2f, 0.16f], 1, Rgba.FromHex("#E8B04B"), Rgba.FromHex("#C9D3DF")),
        new("Steel", 4, [0.22f, 0.1f, 0.2f, 0.14f, 0.26f, 0.12f], 1, Rgba.FromHex("#9FB4C7"), Rgba.FromHex("#F2C45A")),
    ];

    public const float PinPitch = 0.45f;
    public const float TopWidth = 0.1f;
    public const float BladeHeight = 0.3f;
    /// <summary>The head of a set pin jumps to the shear line this high above the blade.</summary>
    public const float ShearLine = 1.02f;
    private const float ShaftLength = 0.55f;
    private const float HeadLength = 0.22f;
    private const float PinWidth = 0.13f;

    public static string TemplateName(Variant v) => $"{KeyLockScene.Folder}/{v.Name}";

    /// <summary>The x of pin <paramref name="i"/> in the close-up, the pins centred on the lock.</summary>
    public static float PinX(Variant v, int i) => (i - (v.Pins - 1) / 2f) * PinPitch;

    public static SceneObject Build(GameHost host, Variant v)
    {
        var root = SceneObject.CreateDetached(host, "Key Lock " + v.Name);
        var container = root.AddComponent<KeyLockObjContainer>();
        var lockWidth = v.Pins * PinPitch + 0.7f;

        // Tooth k stands at key x + firstToothX + k * pitch on the screen. The key starts pushed in, its flat
        // blade between shoulder and first tooth under the pins; pulling it out (dragging left) brings the
        // teeth under them, the last tooth at most under the last pin.
        var firstPinX = PinX(v, 0);
        var lastPinX = PinX(v, v.Pins - 1);
        var firstToothX = v.Pins * PinPitch + 0.65f;
        var lastToothX = firstToothX + (v.Teeth.Length - 1) * PinPitch;
        var start = firstPinX - 0.55f;
        var key = BuildKey(host, root.Transform, v, firstToothX, lastToothX);
        key.Transform.LocalPosition = new Vector3(start, 0, 0);
        container.startPoint = Node(root.Transform, "Start Limit", new Vector3(start + 0.1f, 0, 0));
        container.endPoint = Node(root.Transform, "End Limit", new Vector3(lastPinX - lastToothX - 0.1f, 0, 0));

        BuildBody(root.Transform, v, lockWidth);
        var toothParent = key.Transform.GetChild(key.Transform.ChildCount - 1);
        for (var i = 0; i < v.Pins; i++)
            container.catridge.Add(BuildPin(host, root.Transform, container, v, i, toothParent));
        container.winPart = Sparkles(root.Transform, lockWidth);
        return root;
    }

    private static SceneObject BuildKey(GameHost host, Transform parent, Variant v, float firstToothX, float lastToothX)
    {
        var key = new SceneObject(host, "Key", parent);
        // Half a turn: the controller moves the key against the finger along its own axes.
        key.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
        var dark = v.KeyColour * 0.75f + Rgba.Black * 0.25f;
        var tip = lastToothX + 0.6f;
        // Local x runs opposite to the screen: a screen x of s is a local x of -s.
        Toy.Shape(key.Transform, "Blade", PrimitiveShape.Cube, v.KeyColour, new Vector3(-(tip + 0.3f) / 2f, -BladeHeight / 2f, 0), new Vector3(tip - 0.3f, BladeHeight, 0.06f));
        Toy.Shape(key.Transform, "Groove", PrimitiveShape.Cube, dark, new Vector3(-(tip + 0.3f) / 2f, -BladeHeight * 0.55f, 0.035f), new Vector3(tip - 0.4f, 0.035f, 0.01f));
        Toy.Shape(key.Transform, "Tip", PrimitiveShape.Cube, v.KeyColour, new Vector3(-tip, -BladeHeight / 2f, 0), new Vector3(BladeHeight * 0.7f, BladeHeight * 0.7f, 0.06f), roll: 45f);
        Toy.Shape(key.Transform, "Shoulder", PrimitiveShape.Cube, v.KeyColour, new Vector3(0.35f, -0.02f, 0), new Vector3(0.14f, 0.42f, 0.07f));
        Toy.Shape(key.Transform, "Bow", PrimitiveShape.Cylinder, v.KeyColour, new Vector3(0.85f, -0.05f, 0), new Vector3(0.85f, 0.04f, 0.85f), pitch: 90f);
        Toy.Shape(key.Transform, "Bow Hole", PrimitiveShape.Cylinder, Rgba.FromHex("#3A3450"), new Vector3(1.0f, -0.05f, 0.005f), new Vector3(0.22f, 0.045f, 0.22f), pitch: 90f);

        var teeth = new SceneObject(host, "Teeth", key.Transform);
        for (var k = 0; k < v.Teeth.Length; k++)
        {
            var h = v.Teeth[k];
            var x = firstToothX + k * PinPitch;
            var tooth = new SceneObject(host, $"Tooth {k}", teeth.Transform);
            tooth.Transform.LocalPosition = new Vector3(-x, 0, 0);
            // First child: the top point, its ends as children 0 (screen-left) and 1 (screen-right; local x is mirrored).
            var top = Node(tooth.Transform, "Top", new Vector3(0, h, 0));
            Node(top, "Left End", new Vector3(TopWidth / 2f, 0, 0));
            Node(top, "Right End", new Vector3(-TopWidth / 2f, 0, 0));
            // A flat top with 45-degree flanks down to the blade: a box and a diamond cut off by the blade.
            Toy.Shape(tooth.Transform, "Flat", PrimitiveShape.Cube, v.KeyColour, new Vector3(0, h / 2f, 0), new Vector3(TopWidth, h, 0.06f));
            var side = h * MathF.Sqrt(2f);
            Toy.Shape(tooth.Transform, "Flank L", PrimitiveShape.Cube, v.KeyColour, new Vector3(TopWidth / 2f, 0, 0), new Vector3(side, side, 0.058f), roll: 45f);
            Toy.Shape(tooth.Transform, "Flank R", PrimitiveShape.Cube, v.KeyColour, new Vector3(-TopWidth / 2f, 0, 0), new Vector3(side, side, 0.058f), roll: 45f);
        }
        return key;
    }

    private static void BuildBody(Transform parent, Variant v, float width)
    {
        var shade = v.Brass * 0.8f + Rgba.Black * 0.2f;
        var hole = Rgba.FromHex("#3A3450");
        Toy.Shape(parent, "Housing", PrimitiveShape.Cube, v.Brass, new Vector3(0, 0.55f, 0.16f), new Vector3(width, 1.75f, 0.12f));
        Toy.Shape(parent, "Housing Rim", PrimitiveShape.Cube, shade, new Vector3(0, 0.55f, 0.19f), new Vector3(width + 0.14f, 1.89f, 0.1f));
        Toy.Shape(parent, "Keyway", PrimitiveShape.Cube, hole, new Vector3(0, -0.02f, 0.09f), new Vector3(width + 0.14f, 0.68f, 0.02f));
        Toy.Shape(parent, "Shear Line", PrimitiveShape.Cube, shade * 0.8f + Rgba.Black * 0.2f, new Vector3(0, ShearLine - 0.015f, 0.09f), new Vector3(width - 0.12f, 0.03f, 0.02f));
        for (var i = 0; i < v.Pins; i++)
            Toy.Shape(parent, $"Chamber {i}", PrimitiveShape.Cube, hole, new Vector3(PinX(v, i), 0.78f, 0.095f), new Vector3(PinWidth + 0.07f, 1.22f, 0.02f));
    }

    private static Transform BuildPin(GameHost host, Transform parent, KeyLockObjContainer container, Variant v, int i, Transform toothParent)
    {
        var x = PinX(v, i);
        var pin = new SceneObject(host, $"Pin {i}", parent);
        pin.Transform.LocalPosition = new Vector3(x, 0, 0);
        var element = new SceneObject(host, "Lock Element", pin.Transform);
        var lockElement = element.AddComponent<LockElement>();
        // Child 0 the pin that rides the key, child 1 the head whose colour shows the state.
        Toy.Shape(element.Transform, "Shaft", PrimitiveShape.Capsule, Rgba.FromHex("#F5E6C4"), new Vector3(0, ShaftLength / 2f, -0.01f), new Vector3(PinWidth, ShaftLength / 2f, PinWidth));
        Toy.Shape(element.Transform, "Head", PrimitiveShape.Cube, LockElement.UnsetColor, new Vector3(0, ShaftLength + HeadLength / 2f + 0.02f, -0.01f), new Vector3(PinWidth, HeadLength, PinWidth));
        Toy.Shape(element.Transform, "Spring", PrimitiveShape.Cylinder, Rgba.FromHex("#8A95A8"), new Vector3(0, ShaftLength + HeadLength + 0.2f, -0.005f), new Vector3(PinWidth * 0.6f, 0.16f, PinWidth * 0.6f));
        lockElement.endPos = Node(parent, $"Set Height {i}", new Vector3(x, ShearLine + HeadLength / 2f, 0));
        var glint = Toy.Shape(parent, $"Glint {i}", PrimitiveShape.Sphere, Rgba.FromHex("#B8F5C4"), new Vector3(x, ShearLine + 0.55f, -0.05f), new Vector3(0.14f));
        glint.SetActive(false);
        lockElement.particleCorrect = glint;
        lockElement.keyLock = container;
        lockElement.toothParent = toothParent;
        lockElement.neededPoints.Add(toothParent.GetChild(v.FirstFitting + i).GetChild(0));
        return pin.Transform;
    }

    /// <summary>Golden sparks round the lock, shown when it opens.</summary>
    private static SceneObject Sparkles(Transform parent, float width)
    {
        var burst = new SceneObject(parent.Owner.Host, "Open Sparkles", parent);
        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.Tau / 10f;
            Toy.Shape(burst.Transform, "Spark", PrimitiveShape.Cube, i % 2 == 0 ? Rgba.FromHex("#FFD54F") : Rgba.White,
                new Vector3(MathF.Cos(a) * (width / 2f + 0.25f), 0.55f + MathF.Sin(a) * 1.15f, -0.1f), new Vector3(0.09f), roll: 45f);
        }
        burst.SetActive(false);
        return burst;
    }

    private static Transform Node(Transform parent, string name, Vector3 at)
    {
        var node = new SceneObject(parent.Owner.Host, name, parent);
        node.Transform.LocalPosition = at;
        return node.Transform;
    }
}
