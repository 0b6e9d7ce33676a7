/*
 * Builds the case screen from code, placing its controls by number on a 1080 by 1920 layout whose
 * y grows downward. Register gives Build to the scene registry, and Build makes sure the game
 * object exists, sets up the camera and canvas, then calls one helper per region of the screen.
 * The helpers share the UIManager: they store in its fields the labels, images and transforms it
 * works on, and bind its methods to the buttons. Call order matters, because later siblings lie
 * over earlier ones and some steps read what an earlier one stored. Once Build returns, taps go
 * straight to the UIManager and the ShopController.
 */
using System.Numerics;
using Content.Pictures;
using Content.Shop;
using Content.Ui;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game;
using static Content.Pictures.Palette;

namespace Content.Flow;

/// <summary>
/// The case screen: the money counter and settings button on top, the stack of case cards with the
/// next case in the middle, the take-case button and the shop button below, the shop itself, the
/// settings panel with the vibration, sound and music switches, and the black fade used when a case is taken. The canvas hangs 200 units in front
/// of its camera, so the cards' fly-in and fly-out points (x = ±100 there) lie just off the screen's sides.
/// </summary>
public static class OrderScene
{
    public const string Name = GameSceneManager.OrderSceneName;
    public const float PlaneDistance = 200f;
    /// <summary>
    /// Read as a vertical angle, 40 degrees at 200 units shows 2 × 200 × tan 20° ≈ 146 units of
    /// height, so about 82 of width at 1080 by 1920, or 41 to each side. A card 840 wide is about
    /// 64 units, so centred at x = 100 its near edge is at 68, out of sight. Changing this angle or
    /// PlaneDistance moves the screen's edges relative to those fly points.
    /// </summary>
    public const float FieldOfView = 40f;

    public static readonly Rgba Backdrop = Rgba.FromHex("#7C9BF2");
    public static readonly Rgba BackdropLight = Rgba.FromHex("#A9C1FF");

    /// <summary>
    /// The lower cards get darker with depth, so the tilted edges that show from under the top card
    /// stand apart from it.
    /// </summary>
    private static readonly Rgba CardBottom = Rgba.FromHex("#E4C9A4");
    private static readonly Rgba CardMiddle = Rgba.FromHex("#F1DDBE");
    private static readonly Rgba Stamp = Rgba.FromHex("#E0484F");

    public static void Register(GameHost host) => host.Scenes.Register(Name, _ => Build(host));

    public static UIManager Build(GameHost host)
    {
        PictureBook.EnsureRegistered(host);
        // Reuses the running game manager if it is alive and belongs to this host; otherwise, as
        // when this scene is opened on its own, it creates one with its configuration loaded at
        // once.
        BootScene.EnsureGameObject(host);

        var camObj = new SceneObject(host, "Case Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = FieldOfView;
        cam.ClearColor = Backdrop;

        var canvas = UiKit.Canvas(host, "Case Screen");
        canvas.Mode = CanvasMode.CameraPlane;
        canvas.Camera = cam;
        canvas.PlaneDistance = PlaneDistance;
        // Fitting comes last, once the mode, camera and distance that determine the plane's size
        // are set.
        canvas.FitToScreen();
        var root = canvas.Transform;
        var ui = canvas.Owner.AddComponent<UIManager>();

        // Everything of the case itself sits in one window, which the shop hides while it is open.
        var order = UiKit.Fill(root, "Order Window");
        // The controller comes before its panel because the shop button binds to its OpenShop,
        // while the panel in turn needs that button.
        var shop = ShopPanel.CreateController(root);
        Background(host, order);
        TopBar(host, order, ui);
        Cards(host, order, ui);
        var take = UiKit.Button(order, "Take Case", "TAKE CASE", 230, 1395, 620, 170, Green, GreenDark, ui.TakeCase);
        ((UiRect)take.Transform).Centred();
        // Relies on the button's first child being its caption label; if UiKit.Button put another
        // child first, the lookup would give null and this line would throw.
        take.Transform.GetChild(0).Owner.GetComponent<Label>()!.FontSize = 76;
        ui.startCaseButton = take.Transform;
        var shopButton = ShopButton(host, order, shop);
        // Must follow TopBar, which sets ui.curMoney, and ShopButton, which makes the button
        // passed in. It hangs on the root, not on the order window, so hiding that window leaves
        // the shop visible.
        ShopPanel.Build(host, root, cam, shop, order.Owner, shopButton, ui.curMoney!);
        Settings(host, root, ui);

        // Added last so that it covers the shop and the settings too. It starts fully transparent
        // and ignores taps, so the screen beneath stays usable.
        var fade = UiKit.Fill(root, "Fade").Owner.AddComponent<Image>();
        fade.Color = Rgba.Black.WithAlpha(0f);
        fade.RaycastTarget = false;
        ui.fadeBack = fade;
        return ui;
    }

    /// <summary>
    /// The result may be null; UiKit.Icon takes a null picture, as the case picture's frame shows.
    /// </summary>
    private static Picture? Pic(GameHost host, string name) => host.Assets.Get<Picture>(name);

    private static void Background(GameHost host, Transform root)
    {
        var back = UiKit.Fill(root, "Backdrop").Owner.AddComponent<Image>();
        back.Color = Backdrop;
        back.RaycastTarget = false;
        // Soft bokeh discs and a lighter floor band give the flat backdrop some depth.
        var floor = UiKit.Node(root, "Floor", -100, 1280, 1280, 800).Owner.AddComponent<Image>();
        // The node reaches past both sides and the bottom of the layout, so only its rounded top
        // is seen: a horizon at y = 1280 in the middle that drops to about 1415 at the screen's
        // edges.
        floor.Color = Rgba.FromHex("#6A86DE");
        floor.CornerRadius = 400;
        floor.RaycastTarget = false;
        (float X, float Y, float R, float A)[] discs = [(-80, 120, 420, 0.18f), (760, 360, 520, 0.14f), (120, 980, 300, 0.12f), (880, 1180, 260, 0.16f), (420, -120, 260, 0.1f)];
        foreach (var (x, y, r, a) in discs)
        {
            // Here x and y are the top left corner and r is the full width, not a radius: the
            // first disc spans x from -80 to 340.
            var disc = UiKit.Icon(root, "Bokeh", Pic(host, PictureBook.Disc), x, y, r, r);
            disc.Color = BackdropLight.WithAlpha(a);
        }
    }

    private static void TopBar(GameHost host, Transform root, UIManager ui)
    {
        var coins = UiKit.Panel(root, "Money", 50, 60, 340, 104, White, radius: 52);
        UiKit.Icon(coins.Transform, "Coin", Pic(host, PictureBook.Coin), -26, -12, 128, 128);
        ui.curMoney = UiKit.Text(coins.Transform, "Amount", "0", 100, 0, 220, 104, 58, Ink, bold: true);

        var settings = UiKit.Button(root, "Settings", "", 920, 56, 112, 112, Purple, PurpleDark, ui.ShowSettings);
        UiKit.Icon(settings.Transform, "Gear", Pic(host, PictureBook.Gear), 10, 10, 92, 92);

        var title = UiKit.Text(root, "Title", "NEW CASE", 0, 190, 1080, 100, 80, White, bold: true);
        title.ShadowColor = Rgba.FromHex("#4B63B8");
        title.ShadowOffset = new Vector2(0, -7);
    }

    private static void Cards(GameHost host, Transform root, UIManager ui)
    {
        const float x = 120, y = 330, w = 840, h = 1010;
        var bottom = Card(root, "Card 0", x, y, w, h, CardBottom, -5f);
        var middle = Card(root, "Card 1", x, y, w, h, CardMiddle, 3f);
        var top = Card(root, "Card 2", x, y, w, h, Paper, 0f);
        // The list runs from the back of the stack to the front, so the last entry is the card
        // that carries the case's number, picture, text and reward.
        ui.orders.Add(bottom);
        ui.orders.Add(middle);
        ui.orders.Add(top);

        // The folder tab with the case number.
        var tab = UiKit.Panel(top, "Tab", 40, -58, 380, 116, Purple, radius: 34, shadow: false);
        // With the default shadow off, a solid colour, a small offset and zero softness give a
        // crisp lip instead of a blur. The reward pill, the ribbon and the switches use the same
        // recipe.
        tab.ShadowColor = PurpleDark;
        tab.ShadowOffset = new Vector2(0, -9);
        tab.ShadowSoftness = 0;
        ui.caseTextNumber = UiKit.Text(tab.Transform, "Number", "CASE #1", 0, 0, 380, 116, 58, White, bold: true);
        ui.caseTextNumber.ShadowColor = PurpleDark;

        var frame = UiKit.Panel(top, "Frame", 40, 90, 760, 490, White, radius: 26);
        frame.ShadowSoftness = 14;
        frame.ShadowOffset = new Vector2(0, -6);
        ui.caseImg = UiKit.Icon(frame.Transform, "Picture", null, 14, 14, 732, 462);
        // The picture is stretched to fill the frame's inside exactly, 760 − 2 × 14 = 732 by 490 −
        // 2 × 14 = 462, whatever its own proportions.
        ui.caseImg.PreserveAspect = false;
        ui.caseImg.CornerRadius = 16;

        var stamp = UiKit.Panel(frame.Transform, "Stamp", 430, 366, 330, 104, Cream.WithAlpha(0.7f), radius: 18, shadow: false);
        stamp.OutlineColor = Stamp;
        stamp.OutlineWidth = 8;
        stamp.Rect.Centred().LocalEulerAngles = new Vector3(0, 0, 10);
        UiKit.Text(stamp.Transform, "Text", "TOP SECRET", 0, 0, 330, 104, 40, Stamp, bold: true);

        ui.caseDecription = UiKit.Text(top, "Description", "", 60, 610, 720, 220, 44, Ink);

        var line = UiKit.Panel(top, "Divider", 60, 848, 720, 6, WallDark, radius: 3, shadow: false);
        line.RaycastTarget = false;
        UiKit.Text(top, "Reward Label", "REWARD", 60, 878, 300, 100, 52, Ink.WithAlpha(0.6f), bold: true, TextAlignment.Left);
        var reward = UiKit.Panel(top, "Reward", 470, 878, 310, 100, GoldLight, radius: 50, shadow: false);
        reward.ShadowColor = GoldDark;
        reward.ShadowOffset = new Vector2(0, -7);
        reward.ShadowSoftness = 0;
        UiKit.Icon(reward.Transform, "Coin", Pic(host, PictureBook.Coin), 8, -6, 112, 112);
        ui.caseMoney = UiKit.Text(reward.Transform, "Amount", "+0", 116, 0, 180, 100, 58, Ink, bold: true);
    }

    private static UiRect Card(Transform root, string name, float x, float y, float w, float h, Rgba color, float angle)
    {
        var card = UiKit.Panel(root, name, x, y, w, h, color, radius: 48);
        card.OutlineColor = White;
        card.OutlineWidth = 6;
        card.RaycastTarget = false;
        var rect = card.Rect.Centred();
        // Wrapping turns the bottom card's -5 into 355, so the stored angle is kept within one
        // positive turn.
        rect.LocalEulerAngles = new Vector3(0, 0, MathX.WrapAngle360(angle));
        return rect;
    }

    private static Transform ShopButton(GameHost host, Transform root, ShopController shop)
    {
        var button = UiKit.Button(root, "Shop", "", 60, 1640, 190, 190, Orange, Rgba.FromHex("#D8701F"), shop.OpenShop);
        UiKit.Icon(button.Transform, "Hat", Pic(host, PartIcons.NameOf("Hat")), 25, 12, 140, 140);
        var caption = UiKit.Text(button.Transform, "Caption", "SHOP", 0, 132, 190, 56, 40, White, bold: true);
        caption.ShadowColor = Rgba.FromHex("#D8701F");
        return button.Transform;
    }

    private static void Settings(GameHost host, Transform root, UIManager ui)
    {
        var window = UiKit.Node(root, "Settings Window", 0, 0, 1080, 1920);
        // Unlike the backdrop and the fade, this image keeps its default raycast setting, so taps
        // beside the panel stop here instead of reaching the buttons behind.
        var dim = UiKit.Fill(window, "Dim").Owner.AddComponent<Image>();
        dim.Color = Ink.WithAlpha(0.45f);
        var panel = UiKit.Panel(window, "Panel", 140, 560, 800, 780, Cream, radius: 56);
        panel.OutlineColor = White;
        panel.OutlineWidth = 6;
        var p = panel.Transform;

        var ribbon = UiKit.Panel(p, "Title", 170, -52, 460, 110, Purple, radius: 55);
        ribbon.ShadowColor = PurpleDark;
        ribbon.ShadowOffset = new Vector2(0, -10);
        ribbon.ShadowSoftness = 0;
        UiKit.Text(ribbon.Transform, "Text", "SETTINGS", 0, 0, 460, 110, 60, White, bold: true).ShadowColor = PurpleDark;

        var close = UiKit.Button(p, "Close", "", 700, -40, 120, 120, Red, RedDark, ui.ExitSettings);
        UiKit.Icon(close.Transform, "Cross", Pic(host, PictureBook.Cross), 18, 18, 84, 84);

        // Rows are 150 tall and 170 apart, which leaves gaps of 20; the last ends at 600, just
        // above the hint at 610. A further row means moving the hint and enlarging the panel.
        ui.vibroButton = SwitchRow(p, "Vibration", "Vibro", 110, ui.ChangeVibro);
        ui.soundButton = SwitchRow(p, "Sound", "Sound", 280, ui.ChangeSound);
        ui.musicButton = SwitchRow(p, "Music", "Music", 450, ui.ChangeMusic);

        UiKit.Text(p, "Hint", "Tap a switch to turn it on or off.", 60, 610, 680, 70, 38, Ink.WithAlpha(0.7f));
        UiKit.Text(p, "Version", "Pocket Detective  v1.0", 0, 680, 800, 70, 36, Ink.WithAlpha(0.45f));

        // The window starts both at zero scale and inactive, so whatever opens it has to undo
        // both.
        window.LocalScale = Vector3.Zero;
        window.Owner.SetActive(false);
        ui.settingsWindow = window;
    }

    /// <summary>A row of the settings panel: its label and an on/off switch named <paramref name="switchName"/>.</summary>
    private static Transform SwitchRow(Transform panel, string label, string switchName, float y, Action onTap)
    {
        var row = UiKit.Panel(panel, label + " Row", 60, y, 680, 150, White, radius: 40, shadow: false);
        row.ShadowColor = WallDark;
        row.ShadowOffset = new Vector2(0, -6);
        row.ShadowSoftness = 0;
        UiKit.Text(row.Transform, "Label", label, 40, 0, 330, 150, 54, Ink, bold: true, TextAlignment.Left);

        var toggle = UiKit.Node(row.Transform, switchName, 410, 30, 230, 90);
        var hit = toggle.Owner.AddComponent<Image>();
        // An invisible image gives the button its touch area. The faces on top ignore taps, so a
        // tap reaches this node whichever face is showing.
        hit.Color = Rgba.Clear;
        toggle.Owner.AddComponent<Button>().Bind(onTap);
        // Both faces fill the same rectangle and are left active; nothing here chooses between
        // them, so the holder of the returned node has to show one and hide the other.
        Face(toggle, "On", "ON", Green, GreenDark, knobRight: true);
        Face(toggle, "Off", "OFF", SilverDark, Rgba.FromHex("#6E7A8E"), knobRight: false);
        return toggle;
    }

    /// <summary>One face of the switch: a coloured pill, its word, and the knob on the matching side.</summary>
    private static void Face(Transform parent, string name, string word, Rgba face, Rgba lip, bool knobRight)
    {
        var pill = UiKit.Panel(parent, name, 0, 0, 230, 90, face, radius: 45, shadow: false);
        pill.ShadowColor = lip;
        pill.ShadowOffset = new Vector2(0, -6);
        pill.ShadowSoftness = 0;
        pill.RaycastTarget = false;
        // The word takes the side the knob leaves free: with the knob on the right it spans 18 to
        // 138 and the knob 148 to 222; otherwise the knob spans 8 to 82 and the word 92 to 212.
        UiKit.Text(pill.Transform, "Word", word, knobRight ? 18 : 92, 0, 120, 90, 42, White, bold: true).ShadowColor = lip;
        var knob = UiKit.Panel(pill.Transform, "Knob", knobRight ? 148 : 8, 8, 74, 74, White, radius: 37, shadow: false);
        knob.ShadowColor = lip.WithAlpha(0.5f);
        knob.ShadowOffset = new Vector2(0, -4);
        knob.ShadowSoftness = 4;
        knob.RaycastTarget = false;
    }
}
