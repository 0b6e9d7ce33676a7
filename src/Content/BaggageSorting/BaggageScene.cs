/*
 * Builds the suitcase packing level in code and registers it by name. Register gives each variant
 * two templates, a bag and an icon panel, then registers the play scene and the preview, which
 * fetch templates by those names. BuildBag makes the camera, corner markers, scenery and things to
 * drag, and BuildPanel lists the needed ones. Each root has its own BaggageSortingContainer: the
 * bag's holds camera, corners and elements, the panel's only icons. Things, corners and forbidden
 * zone share the plane z = 0, with the camera on its negative side.
 */
using System.Numerics;
using Content.Pictures;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game;
using Mechanics.BaggageSorting;
using Orvika.Tweeners;

namespace Content.BaggageSorting;

/// <summary>
/// "SortBaggage" and its bags. An open suitcase stands upright in front of the camera with the trip's
/// things laid out above it; the needed ones go inside without touching each other or the taped-off
/// corner (a forbidden zone). The bag's walls are looks only: any volume there would count as touching.
/// The icon panel names the needed things.
/// </summary>
public static class BaggageScene
{
    public const string Folder = "BaggageSorting";
    /// <summary>
    /// The bag's inside on the z = 0 plane, 4.6 wide and 3.6 high. The corner markers and the
    /// case's looks are derived from it, but the variants' Forbidden points and the preview's drag
    /// targets are separate numbers and must be moved along with it.
    /// </summary>
    public static readonly Vector2 BagMin = new(-2.3f, -4.2f), BagMax = new(2.3f, -0.6f);

    /// <summary>A thing to pack: its name, colour, size in the plane, where it starts, and whether it is needed.</summary>
    public sealed record Item(string Name, string Colour, float W, float H, float X, float Y, bool Needed);

    /// <summary>
    /// Forbidden is the centre of the taped zone, whose 1.3 sides reach 0.65 each way: (1.55,
    /// -3.45) covers x 0.9 to 2.2 and y -4.1 to -2.8, leaving 0.1 to the bag's right and lower
    /// edges.
    /// </summary>
    public sealed record Variant(string Name, Rgba Bag, Vector2 Forbidden, Item[] Items);

    /// <summary>
    /// Needed things come first in each list, so icon i of the panel and sorting element i of the
    /// bag are the same thing; an unneeded one placed ahead would break that match. The preview
    /// uses entry 0 and finds Passport and Shirt by name.
    /// </summary>
    public static readonly IReadOnlyList<Variant> Variants =
    [
        new("Suitcase", Rgba.FromHex("#E0484F"), new Vector2(1.55f, -3.45f),
        [
            new("Passport", "#3F5AA6", 1.0f, 1.3f, -2.3f, 1.25f, true), new("Photo Camera", "#3B2F4A", 1.4f, 0.9f, 0f, 1.25f, true),
            new("Shirt", "#72C3F5", 1.5f, 1.2f, 2.2f, 1.25f, true), new("Umbrella", "#A78BFA", 1.3f, 0.5f, -1.5f, 2.6f, false),
            new("Pizza", "#FFC83D", 1.3f, 0.9f, 1.4f, 2.6f, false),
        ]),
        new("Holdall", Rgba.FromHex("#4DA3FF"), new Vector2(-1.55f, -3.45f),
        [
            new("Wallet", "#9C6B4A", 1.1f, 0.8f, -2.2f, 1.25f, true), new("Notebook", "#FF9F43", 1.0f, 1.3f, 0f, 1.25f, true),
            new("Torch", "#D9E1EC", 1.3f, 0.6f, 2.1f, 1.25f, true), new("Magnifier", "#FFD23F", 1.0f, 0.9f, -1.1f, 2.6f, true),
            new("Cake", "#FF9BC0", 1.3f, 0.9f, 1.4f, 2.6f, false),
        ]),
    ];

    public static string SceneTemplateName(Variant v) => $"{Folder}/{v.Name}";
    public static string PanelTemplateName(Variant v) => $"{Folder}/{v.Name}/Icons";

    public static void Register(GameHost host)
    {
        foreach (var variant in Variants)
        {
            var v = variant;
            host.Assets.Register(SceneTemplateName(v), () => BuildBag(host, v));
            host.Assets.Register(PanelTemplateName(v), () => BuildPanel(host, v));
        }
        host.Scenes.Register(BaggageSortingController.SceneName, _ => BuildScene(host));
        BaggagePreview.Register(host);
    }

    private static void BuildScene(GameHost host)
    {
        var root = new SceneObject(host, "SortBaggage");
        var c = root.AddComponent<BaggageSortingController>();
        c.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        c.posZ = 0f;
        c.speed = 14f;
        // The first variant is the pair set on the controller itself; the preview supplies its
        // pair through the game config.
        c.baggageSortingParams = new TwoPrefabsInstantiateParams(host.Assets.Get<SceneObject>(SceneTemplateName(Variants[0])),
            host.Assets.Get<SceneObject>(PanelTemplateName(Variants[0])));
        Toy.Sun(root.Transform, host, pitch: 35f, yaw: -20f);
        var canvas = UiKit.Canvas(host, "Bag Screen");
        canvas.Owner.Transform.SetParent(root.Transform, false);
        // No camera is set here because this scene builds none of its own; the camera comes with
        // the bag template.
        canvas.Mode = CanvasMode.CameraPlane;
        canvas.PlaneDistance = 1f;
        canvas.FitToScreen();
        c.canvas = canvas;
    }

    public static SceneObject BuildBag(GameHost host, Variant v)
    {
        var root = SceneObject.CreateDetached(host, "Bag " + v.Name);
        var bag = root.AddComponent<BaggageSortingContainer>();
        var t = root.Transform;
        bag.cam = Toy.Camera(t, host, new Vector3(0, 0, -12f), Vector3.Zero, Rgba.FromHex("#F3DDC2"), 50f);
        var left = new SceneObject(host, "Bag Upper Left", t);
        // The markers are upper left (-2.3, -0.6) and lower right (2.3, -4.2), so y falls from the
        // first to the second; they are not a minimum and a maximum.
        left.Transform.Position = new Vector3(BagMin.X, BagMax.Y, 0);
        var right = new SceneObject(host, "Bag Lower Right", t);
        right.Transform.Position = new Vector3(BagMax.X, BagMin.Y, 0);
        bag.leftPoint = left.Transform;
        bag.rightPoint = right.Transform;

        Backdrop(t, v);
        var blocked = new Material("Toy", Rgba.FromHex("#FF3B3B"));
        foreach (var item in v.Items) bag.sortingElements.Add(Build(t, item, blocked));
        return root;
    }

    private static void Backdrop(Transform t, Variant v)
    {
        Toy.Block(t, "Wall", Rgba.FromHex("#E8C9A8"), new Vector3(0, -10f, 3f), new Vector3(30f, 24f, 0.3f));
        Toy.Block(t, "Bed", Rgba.FromHex("#FFF6E8"), new Vector3(0, -7f, 1.6f), new Vector3(12f, 1.4f, 2.6f));
        var w = BagMax.X - BagMin.X;
        var h = BagMax.Y - BagMin.Y;
        var mid = (BagMin + BagMax) / 2f;
        // The open case: its back, its four sides as looks (no colliders), the lid standing behind, the handle.
        Toy.Shape(t, "Bag Inside", PrimitiveShape.Cube, v.Bag * 0.55f + Rgba.Black * 0.45f, new Vector3(mid.X, mid.Y, 0.8f), new Vector3(w, h, 0.2f));
        // The lining's front is at z 0.675, just ahead of the back's at 0.7, so it isn't buried in
        // it. The colour weights add up to 1, as in the other mixes here, so black fills up the
        // sum.
        Toy.Shape(t, "Lining", PrimitiveShape.Cube, v.Bag * 0.4f + Rgba.White * 0.2f + Rgba.Black * 0.4f, new Vector3(mid.X, mid.Y, 0.7f), new Vector3(w - 0.3f, h - 0.3f, 0.05f));
        // Each tuple is centre x, centre y, width, height. The sides lie just outside BagMin and
        // BagMax, and the horizontal ones are 0.6 longer so their ends cover the 0.3 thick
        // uprights at the corners.
        foreach (var (x, y, sw, sh) in new[] { (mid.X, BagMin.Y - 0.15f, w + 0.6f, 0.3f), (mid.X, BagMax.Y + 0.15f, w + 0.6f, 0.3f), (BagMin.X - 0.15f, mid.Y, 0.3f, h), (BagMax.X + 0.15f, mid.Y, 0.3f, h) })
            Toy.Shape(t, "Bag Side", PrimitiveShape.Cube, v.Bag, new Vector3(x, y, 0.3f), new Vector3(sw, sh, 1.2f));
        Toy.Shape(t, "Lid", PrimitiveShape.Cube, v.Bag * 0.9f + Rgba.Black * 0.1f, new Vector3(mid.X, BagMax.Y + 0.9f, 1.2f), new Vector3(w + 0.6f, 1.6f, 0.2f));
        Toy.Shape(t, "Handle", PrimitiveShape.Cube, Rgba.FromHex("#3B2F4A"), new Vector3(mid.X, BagMin.Y - 0.45f, 0.3f), new Vector3(1.2f, 0.2f, 0.4f));

        // The taped-off corner: a forbidden zone of the bag, striped in warning red.
        var zone = new SceneObject(t.Owner.Host, "Taped Corner", t) { Tag = BaggageSortingElement.ForbiddenTag, Layer = BaggageSortingController.IgnoredLayer };
        zone.Transform.Position = new Vector3(v.Forbidden.X, v.Forbidden.Y, 0);
        var volume = zone.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // A depth of 1.5 reaches 0.75 either side of the plane, well past a thing's 0.5 deep look,
        // so x and y decide whether they overlap.
        volume.Size = new Vector3(1.3f, 1.3f, 1.5f);
        Toy.Shape(zone.Transform, "Tape Back", PrimitiveShape.Cube, Rgba.FromHex("#FFE066"), new Vector3(0, 0, 0.6f), new Vector3(1.3f, 1.3f, 0.05f));
        // Stripes at z 0.55 lie nearer the camera than the backing at 0.6, so they show on top of
        // it.
        for (var i = -1; i <= 1; i++)
            Toy.Shape(zone.Transform, "Tape Stripe", PrimitiveShape.Cube, Rgba.FromHex("#E0484F"), new Vector3(i * 0.4f, 0, 0.55f), new Vector3(0.16f, 1.2f, 0.05f), roll: 45f);
    }

    /// <summary>A thing: the root with its body and solid box tagged "Grab"; the first child the look, its trigger volume and the element; a hand hint for a needed one.</summary>
    private static BaggageSortingElement Build(Transform parent, Item item, Material blocked)
    {
        var host = parent.Owner.Host;
        var colour = Rgba.FromHex(item.Colour);
        var obj = new SceneObject(host, item.Name, parent) { Tag = BaggageSortingController.ItemTag };
        obj.Transform.Position = new Vector3(item.X, item.Y, 0);
        obj.AddComponent<BoxCollider>().Size = new Vector3(item.W, item.H, 0.6f);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var look = Toy.Shape(obj.Transform, "Look", PrimitiveShape.Cube, colour, Vector3.Zero, new Vector3(item.W, item.H, 0.5f));
        look.Tag = BaggageSortingElement.ItemVolumeTag;
        // A little inside the look, so things may lie side by side without touching.
        var volume = look.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Fractions of the look's own size: the 1.0 by 1.3 passport gets a volume of 0.88 by
        // 1.144, a margin of 6% on each side.
        volume.Size = new Vector3(0.88f, 0.88f, 1f);
        var element = look.AddComponent<BaggageSortingElement>();
        element.isNeededToDown = item.Needed;
        element.materialToChange = blocked;
        Toy.Shape(obj.Transform, "Label", PrimitiveShape.Cube, colour * 0.7f + Rgba.White * 0.3f, new Vector3(0, item.H * 0.2f, -0.26f), new Vector3(item.W * 0.6f, item.H * 0.18f, 0.02f));
        // Unneeded things leave without a hand, so handAnim is not set for them and code using it
        // must allow for that.
        if (!item.Needed) return element;

        var hand = new SceneObject(host, "Hand Hint", obj.Transform);
        hand.Transform.LocalPosition = new Vector3(0.3f, -0.3f, -0.5f);
        var sprite = hand.AddComponent<SpriteRenderer>();
        sprite.Sprite = host.Assets.Get<Picture>(PictureBook.Hand);
        sprite.PixelsPerUnit = 160f;
        sprite.SortingOrder = 20;
        var bob = hand.AddComponent<PositionTweener>();
        bob.startValue = hand.Transform.LocalPosition;
        bob.endValue = hand.Transform.LocalPosition + new Vector3(0, -0.5f, 0);
        bob.duration = 0.5f;
        bob.isOnEnable = false;
        element.handAnim = bob;
        // The hand starts inactive, so it has to be activated before its bob can be seen; handAnim
        // is the element's link to it.
        hand.SetActive(false);
        return element;
    }

    public static SceneObject BuildPanel(GameHost host, Variant v)
    {
        // Passing a UiRect makes it the root's transform, which the cast below depends on.
        var root = SceneObject.CreateDetached(host, "Bag Icons " + v.Name, new UiRect());
        ((UiRect)root.Transform).Stretch();
        var panelRoot = root.AddComponent<BaggageSortingContainer>();
        var panel = UiKit.Panel(root.Transform, "Packing List", 140, 250, 800, 150, Palette.White.WithAlpha(0.94f), 40);
        var needed = Array.FindAll(v.Items, i => i.Needed);
        // The icons share 760 of the panel's 800, after a left margin of 20. Four needed things
        // give a step of 190 and icons 180 wide at 20, 210, 400 and 590, the last ending at 770.
        // With none needed the float division gives infinity, but the loop doesn't run.
        var step = 760f / needed.Length;
        for (var i = 0; i < needed.Length; i++)
        {
            var icon = UiKit.Node(panel.Transform, $"Icon {needed[i].Name}", 20 + i * step, 15, step - 10, 120).Centred();
            var swatch = UiKit.Panel(icon, "Swatch", (step - 10) / 2f - 30, 5, 60, 60, Rgba.FromHex(needed[i].Colour), 14, shadow: false);
            swatch.RaycastTarget = false;
            UiKit.Text(icon, "Name", needed[i].Name, 0, 70, step - 10, 45, 30, Palette.Ink, bold: true);
            panelRoot.icons.Add(icon);
        }
        return root;
    }
}
