/*
 * Builds a screen full of widgets for checking layout, drawing and input by eye. Build makes the
 * canvas, puts one ShowcaseMotion on it and passes that to TopBar, JoystickArea and MainPanel,
 * which create the widgets and store the ones that should move in its fields. From then on
 * ShowcaseMotion animates those on each frame, while taps on Play and Shop go to ClickTally.
 * Register wraps Build in a scene with a plain backdrop. Layout numbers are pixels from the
 * parent's top left on a screen of 1080 by 1920, whereas PanelArea counts from the bottom.
 */
using System.Numerics;
using Content.Pictures;
using Content.Ui;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static Content.Pictures.Palette;

namespace Content.Showcase;

/// <summary>
/// The UI half of the showcase: a top bar, a panel holding every widget (pictures simple, sliced and filled, bars, buttons, a grid of part
/// icons and a snapping, clipped scroll view of case cards), and below it, over the 3D, a joystick
/// area with a fading toast and a spinning star. It is a visual test of the UI layer.
/// </summary>
public static class ShowcaseUi
{
    public const string SceneName = "ShowcaseUi";

    /// <summary>Where the main panel sits on the logical screen (pixels from the bottom-left), for screenshot checks.</summary>
    public static readonly Rect PanelArea = new(40, 740, 1000, 960);
    /// <summary>The panel's face colour.</summary>
    public static readonly Rgba PanelColor = Cream;

    /// <summary>Registers a scene of its own on a soft backdrop for looking at the UI alone; the 3D showcase joins it by <see cref="Build"/>.</summary>
    public static void Register(GameHost host)
    {
        host.Scenes.Register(SceneName, _ =>
        {
            var canvas = Build(host);
            var backdrop = UiKit.Fill(canvas.Transform, "Backdrop").Owner.AddComponent<Image>();
            backdrop.Color = Rgba.FromHex("#BFE3FF");
            backdrop.RaycastTarget = false;
            // The backdrop is created last and would cover the widgets; as first sibling it is
            // drawn behind them.
            backdrop.Transform.SetAsFirstSibling();
        });
    }

    public static Canvas Build(GameHost host)
    {
        // Comes before the sections because they look their pictures up by name in the host's
        // assets.
        PictureBook.EnsureRegistered(host);
        var canvas = UiKit.Canvas(host, "Showcase UI", sortingOrder: 10);
        var root = canvas.Transform;
        var motion = canvas.Owner.AddComponent<ShowcaseMotion>();

        TopBar(host, root, motion);
        JoystickArea(host, root, motion);
        MainPanel(host, root, motion);
        return canvas;
    }

    private static Picture? Pic(GameHost host, string name) => host.Assets.Get<Picture>(name);

    private static void TopBar(GameHost host, Transform root, ShowcaseMotion motion)
    {
        var coins = UiKit.Panel(root, "Coins", 60, 50, 330, 96, White, radius: 48);
        UiKit.Icon(coins.Transform, "Coin", Pic(host, PictureBook.Coin), -24, -12, 120, 120);
        motion.CoinText = UiKit.Text(coins.Transform, "Amount", "1250", 96, 0, 210, 96, 54, Ink, bold: true);

        UiKit.Icon(root, "Rank", Pic(host, PictureBook.Rank(3)), 430, 36, 124, 124);
        UiKit.Text(root, "RankName", "Rank 3", 560, 40, 300, 50, 40, White, bold: true, TextAlignment.Left).ShadowColor = Shade;
        var track = UiKit.Panel(root, "RankTrack", 560, 96, 340, 40, Ink.WithAlpha(0.35f), radius: 20, shadow: false);
        // Six pixels of track stay visible around the fill: 340 - 12 = 328 and 40 - 12 = 28, with
        // a radius of 14 for round ends. ShowcaseMotion has no field for this bar, so it stays at
        // 65 percent.
        var fill = UiKit.Node(track.Transform, "Fill", 6, 6, 328, 28).Owner.AddComponent<Image>();
        fill.Color = GoldLight;
        fill.CornerRadius = 14;
        fill.Kind = ImageKind.Filled;
        fill.FillAmount = 0.65f;

        var help = UiKit.Button(root, "Help", "", 930, 46, 100, 100, Purple, PurpleDark);
        UiKit.Icon(help.Transform, "Mark", Pic(host, PictureBook.Question), 6, 6, 88, 88);
    }

    private static void JoystickArea(GameHost host, Transform root, ShowcaseMotion motion)
    {
        var area = UiKit.Node(root, "Joystick Area", 0, 1300, 1080, 620).Owner.AddComponent<Image>();
        // Invisible, but still the surface that receives drags for the joystick, down to the
        // screen's bottom at 1300 + 620 = 1920. The ring and handle turn RaycastTarget off so that
        // they don't take the drag instead.
        area.Color = Rgba.Clear;
        var stick = area.Owner.AddComponent<Joystick>();
        var ring = UiKit.Node(area.Transform, "Ring", 0, 0, 260, 260).Centred();
        var ringImage = ring.Owner.AddComponent<Image>();
        ringImage.Picture = Pic(host, PictureBook.Ring);
        ringImage.Color = White.WithAlpha(0.85f);
        ringImage.RaycastTarget = false;
        var handle = UiKit.Node(ring, "Handle", 70, 70, 120, 120).Centred();
        var handleImage = handle.Owner.AddComponent<Image>();
        handleImage.Picture = Pic(host, PictureBook.Disc);
        handleImage.Color = Blue;
        handleImage.RaycastTarget = false;
        stick.Ring = ring;
        stick.Handle = handle;
        motion.Stick = stick;

        UiKit.Text(area.Transform, "Hint", "Drag here to steer", 0, 330, 1080, 60, 40, Ink.WithAlpha(0.5f), bold: true);

        // A target that shows the stick's direction without any text.
        var target = UiKit.Panel(area.Transform, "Target", 60, 20, 200, 200, Ink.WithAlpha(0.15f), radius: 100, shadow: false);
        target.OutlineColor = White;
        target.OutlineWidth = 6;
        // ShowcaseMotion moves the puck 60 pixels for a direction of length 1. With its radius of
        // 30 it then reaches 90 from the middle, inside the target's 100; a larger puck or longer
        // travel would cross the edge.
        var puck = UiKit.Centre(target.Transform, "Puck", 60, 60);
        var puckImage = puck.Owner.AddComponent<Image>();
        puckImage.Color = Orange;
        puckImage.CornerRadius = 30;
        puckImage.RaycastTarget = false;
        motion.Puck = puck;

        var star = UiKit.Icon(area.Transform, "Spinning Star", Pic(host, PictureBook.Star), 840, 30, 180, 180);
        star.Rect.Centred();
        motion.Star = star.Rect;

        var toast = UiKit.Panel(area.Transform, "Toast", 290, 430, 500, 100, Green, radius: 50);
        // One CanvasGroup fades panel, icon and text together. ShowcaseMotion clamps its alpha
        // from a sine wave, so the toast is invisible for about half of each cycle, and the panel
        // must not catch drags meanwhile.
        motion.Toast = toast.Owner.AddComponent<CanvasGroup>();
        toast.RaycastTarget = false;
        UiKit.Icon(toast.Transform, "Check", Pic(host, PictureBook.Check), 10, 10, 80, 80);
        UiKit.Text(toast.Transform, "Message", "Case unlocked!", 90, 0, 400, 100, 44, White, bold: true).ShadowColor = GreenDark;
    }

    private static void MainPanel(GameHost host, Transform root, ShowcaseMotion motion)
    {
        // PanelArea counts from the bottom, UiKit from the top: 1920 - (740 + 960) = 220. The
        // panel then ends at 1180, clear of the joystick area at 1300.
        var panelTop = 1920 - PanelArea.YMax;
        var panel = UiKit.Panel(root, "Panel", PanelArea.X, panelTop, PanelArea.Width, PanelArea.Height, PanelColor, radius: 56);
        panel.OutlineColor = White;
        panel.OutlineWidth = 6;
        var p = panel.Transform;

        var ribbon = UiKit.Panel(p, "Title", 250, -46, 500, 104, Purple, radius: 52);
        ribbon.ShadowColor = PurpleDark;
        ribbon.ShadowOffset = new Vector2(0, -10);
        ribbon.ShadowSoftness = 0;
        UiKit.Text(ribbon.Transform, "Text", "SHOWCASE", 0, 0, 500, 104, 60, White, bold: true).ShadowColor = PurpleDark;

        // Pictures: simple, sliced and filled.
        UiKit.Icon(p, "Simple", Pic(host, PictureBook.Magnifier), 60, 86, 160, 160);
        var sliced = UiKit.Node(p, "Sliced", 250, 96, 330, 140).Owner.AddComponent<Image>();
        sliced.Picture = Pic(host, PictureBook.Frame);
        sliced.Kind = ImageKind.Sliced;
        sliced.BorderScale = 1.2f;
        UiKit.Text(sliced.Transform, "Text", "Sliced frame", 0, 0, 330, 140, 42, WoodDark, bold: true);

        var dial = UiKit.Node(p, "Dial", 620, 86, 160, 160);
        var dialBack = dial.Owner.AddComponent<Image>();
        dialBack.Picture = Pic(host, PictureBook.Ring);
        dialBack.Color = Ink.WithAlpha(0.12f);
        // The same ring is used twice: a faint full one behind, and a teal one that ShowcaseMotion
        // sweeps round in 4 seconds, with the percentage text following its FillAmount.
        var dialFill = UiKit.Fill(dial, "Fill").Owner.AddComponent<Image>();
        dialFill.Picture = Pic(host, PictureBook.Ring);
        dialFill.Color = Teal;
        dialFill.Kind = ImageKind.Filled;
        dialFill.FillMethod = FillMethod.Radial360;
        dialFill.FillOrigin = 2;
        motion.Dial = dialFill;
        motion.DialText = UiKit.Text(dial, "Percent", "0%", 0, 0, 160, 160, 40, Ink, bold: true);

        var column = UiKit.Panel(p, "Column", 840, 86, 64, 160, Ink.WithAlpha(0.12f), radius: 32, shadow: false);
        // The last argument is the margin: 64 - 2 × 6 = 52 wide, so a radius of 26 rounds the ends
        // fully. The bar below does the same with 60 - 14 = 46 and 23.
        var columnFill = UiKit.Fill(column.Transform, "Fill", 6).Owner.AddComponent<Image>();
        columnFill.Color = Pink;
        columnFill.CornerRadius = 26;
        columnFill.Kind = ImageKind.Filled;
        columnFill.FillMethod = FillMethod.Vertical;
        motion.Column = columnFill;

        var bar = UiKit.Panel(p, "Bar", 50, 266, 900, 60, Ink.WithAlpha(0.12f), radius: 32, shadow: false);
        var barFill = UiKit.Fill(bar.Transform, "Fill", 7).Owner.AddComponent<Image>();
        barFill.Color = Green;
        barFill.CornerRadius = 23;
        barFill.Kind = ImageKind.Filled;
        motion.Bar = barFill;
        UiKit.Text(bar.Transform, "Text", "Collecting clues…", 0, 0, 900, 60, 34, Ink, bold: true);

        // Buttons: two that react, one locked.
        var status = UiKit.Text(p, "Status", "Tap a button", 50, 450, 900, 44, 36, Ink.WithAlpha(0.7f));
        var counter = new ClickTally(status);
        UiKit.Button(p, "Play", "PLAY", 50, 350, 280, 92, Green, GreenDark, counter.Play);
        UiKit.Button(p, "Shop", "SHOP", 360, 350, 280, 92, Blue, BlueDark, counter.Shop);
        var locked = UiKit.Button(p, "Locked", "", 670, 350, 280, 92, SilverDark, Rgba.FromHex("#6E7A8E"));
        locked.Interactable = false;
        UiKit.Icon(locked.Transform, "Lock", Pic(host, PictureBook.Lock), 102, 8, 76, 76);

        // A grid of every wearable part.
        var grid = UiKit.Node(p, "Parts", 50, 502, 900, 300);
        var layout = grid.Owner.AddComponent<GridLayout>();
        // Five cells fit across, 5 × 160 + 4 × 20 = 880 of 900, and two rows down, 2 × 140 + 14 =
        // 294 of 300. More than ten part kinds would need a third row, which would run into the
        // case strip at 810.
        layout.CellSize = new Vector2(160, 140);
        layout.CellSpacing = new Vector2(20, 14);
        layout.ChildAlignment = new Vector2(0.5f, 1f);
        foreach (var kind in PartIcons.Kinds)
        {
            // The layout gives the tile its place and the 160 by 140 cell size, so the numbers
            // passed here don't decide either.
            var tile = UiKit.Panel(grid, kind, 0, 0, 10, 10, White, radius: 28, shadow: false);
            tile.ShadowColor = WallDark;
            tile.ShadowOffset = new Vector2(0, -6);
            tile.ShadowSoftness = 0;
            tile.Owner.AddComponent<Button>();
            UiKit.Icon(tile.Transform, "Icon", Pic(host, PartIcons.NameOf(kind)), 20, 8, 120, 120);
        }

        // Case cards in a clipped strip that snaps a card to the middle.
        var view = UiKit.Panel(p, "Cases", 30, 810, 940, 128, Ink.WithAlpha(0.08f), radius: 24, shadow: false);
        view.Owner.AddComponent<RectMask>();
        var content = UiKit.Node(view.Transform, "Content", 0, 0, 10, 128);
        var row = content.Owner.AddComponent<HorizontalLayout>();
        row.FitLength = true;
        row.Spacing = 24;
        // 375 is half of what a 190 wide card leaves of the 940 wide strip, so the first and last
        // cards can also reach the middle. A change to either width needs a new padding. FitLength
        // grows content from its 10 pixels to hold cards, gaps and padding.
        row.Padding = new Padding(375, 375, 10, 10);
        row.ChildAlignment = new Vector2(0f, 0.5f);
        foreach (var scene in CasePictures.Names)
        {
            var card = UiKit.Panel(content, scene, 0, 0, 190, 110, White, radius: 16, shadow: false);
            card.ShadowColor = Shade;
            card.ShadowOffset = new Vector2(0, -4);
            card.ShadowSoftness = 8;
            var picture = UiKit.Icon(card.Transform, "Picture", Pic(host, CasePictures.NameOf(scene)), 7, 7, 176, 96);
            picture.PreserveAspect = false;
        }
        var scroll = view.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.SnapToChildren = true;
        // Comes after the loop and after Content is set, because the child must already exist.
        // Moving on by one card means a step of 190 + 24 = 214 pixels.
        scroll.ScrollToChild(1, immediate: false);
    }

    /// <summary>Says which button was tapped last and how often; text is made on taps, never per frame.</summary>
    private sealed class ClickTally(Label status)
    {
        private int _play;
        private int _shop;

        /// <summary>
        /// The count goes up before it is shown, so the first tap reads 1. Both methods write to
        /// the same label but keep separate counts: tapping Play, Shop, Play ends with "Play tapped
        /// 2×".
        /// </summary>
        public void Play() => status.Text = $"Play tapped {++_play}×";
        public void Shop() => status.Text = $"Shop tapped {++_shop}×";
    }
}
