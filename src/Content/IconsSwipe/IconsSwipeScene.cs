using System.Numerics;
using Content.Overlay;
using Content.Pictures;
using Content.Ui;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game;
using Mechanics.IconsSwipe;
using static Content.Pictures.Palette;

namespace Content.IconsSwipe;

/// <summary>
/// "IconsSwipeScene": the identikit board on a camera-plane canvas (its camera at x = 0, so the middle
/// of every strip is world x = 0). The photo or print to match is pinned at the top; below it, on one
/// panel per variant, four snapping strips of part pictures with a tick at each strip's right end.
/// Opened alone it plays the first face.
/// </summary>
public static class IconsSwipeScene
{
    public const float FieldOfView = 50f;
    public const float PlaneDistance = 10f;
    public const float StripHeight = 240f;
    public const float StripSpacing = 14f;
    public const float PanelPadding = 16f;
    public const float PanelWidth = 992f;
    public const float PanelTop = 786f;

    private static readonly Rgba Wall = Rgba.FromHex("#8FB3C9");
    private static readonly Rgba WallDark = Rgba.FromHex("#7AA0B8");
    private static readonly Rgba Board = Rgba.FromHex("#4A5A78");
    private static readonly Rgba Stamp = Rgba.FromHex("#E0484F");

    /// <summary>The record the scene holds, played when it is opened alone.</summary>
    public static IconsSwipeParams AloneRecord(GameHost host) =>
        new(3, [1, 5, 7], host.Assets.Get<Picture>(IdentikitPictures.ReferenceName(3)), Rgba.FromHex("#FFF4E6"), false);

    public static void Register(GameHost host)
    {
        IdentikitPictures.Register(host);
        IconsSwipePreview.Register(host);
        host.Scenes.Register(IconsSwipeController.SceneName, _ => Build(host));
    }

    private static IconsSwipeController Build(GameHost host)
    {
        PictureBook.EnsureRegistered(host);
        var camObj = new SceneObject(host, "Identikit Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = FieldOfView;
        cam.ClearColor = Wall;

        var canvas = UiKit.Canvas(host, "Identikit");
        canvas.Mode = CanvasMode.CameraPlane;
        canvas.Camera = cam;
        canvas.PlaneDistance = PlaneDistance;
        canvas.FitToScreen();
        var root = canvas.Transform;
        var c = canvas.Owner.AddComponent<IconsSwipeController>();

        Backdrop(root);
        c.neededImg = Reference(host, root, "Photo", "SUSPECT");
        c.fingerPrintNeededImg = Reference(host, root, "Print", "FROM THE SCENE");
        c.verticalLayout = Strips(host, root, "Face Panel", c.contentList);
        c.fingerPrintVerticalLayout = Strips(host, root, "Print Panel", c.fingerPrintContentArray);
        c.winPart = WinStamp(root);

        c.tutorBack = Caption(root, "Face Hint", "SWIPE THE STRIPS\nTO MATCH THE SUSPECT");
        c.tutorFingerPrintSwipe = Caption(root, "Print Hint", "SWIPE THE STRIPS\nTO MATCH THE PRINT");
        c.tutorSwipe = SwipeHand(host, root);
        c.iconParams = AloneRecord(host);
        return c;
    }

    private static void Backdrop(Transform root)
    {
        var wall = UiKit.Fill(root, "Wall").Owner.AddComponent<Image>();
        wall.Color = Wall;
        wall.RaycastTarget = false;
        for (var i = 0; i < 6; i++)
        {
            var stripe = UiKit.Node(root, "Wall Stripe", i * 200 - 20, 0, 90, 1920).Owner.AddComponent<Image>();
            stripe.Color = WallDark.WithAlpha(0.45f);
            stripe.RaycastTarget = false;
        }
        UiKit.Panel(root, "Board", 24, 210, 1032, 1690, Board, 46);
        // Notes pinned round the photo, as on a detective's board.
        Note(root, "Note Left", 70, 300, -8f, Palette.GoldLight);
        Note(root, "Note Right", 830, 330, 7f, Palette.Pink);
        Note(root, "Note Low", 820, 560, -5f, Palette.Sky);
    }

    private static void Note(Transform root, string name, float x, float y, float angle, Rgba color)
    {
        var note = UiKit.Panel(root, name, x, y, 180, 150, color, 10);
        note.RaycastTarget = false;
        note.Transform.LocalEulerAngles = new Vector3(0, 0, MathX.WrapAngle360(angle));
        for (var i = 0; i < 3; i++)
        {
            var line = UiKit.Panel(note.Transform, "Line", 22, 40 + i * 32, 136 - i * 30, 10, Ink.WithAlpha(0.25f), 5, shadow: false);
            line.RaycastTarget = false;
        }
        Pin(note.Transform, 90, 4);
    }

    private static void Pin(Transform parent, float x, float y)
    {
        var pin = UiKit.Panel(parent, "Pin", x - 18, y - 18, 36, 36, Palette.Red, 18);
        pin.RaycastTarget = false;
    }

    /// <summary>The picture to match, in a white photo frame with a caption; the image's parent is its frame.</summary>
    private static Image Reference(GameHost host, Transform root, string name, string caption)
    {
        var frame = UiKit.Panel(root, name + " Frame", 290, 236, 500, 530, Palette.White, 18);
        frame.RaycastTarget = false;
        var image = UiKit.Icon(frame.Transform, name, null, 30, 26, 440, 440);
        image.PreserveAspect = false;
        var label = UiKit.Text(frame.Transform, "Caption", caption, 0, 470, 500, 54, 38, Ink, bold: true);
        label.RaycastTarget = false;
        Pin(frame.Transform, 250, 6);
        frame.Owner.SetActive(false);
        return image;
    }

    /// <summary>
    /// A variant's panel: a vertical layout of four strips. Each strip is a viewport (canvas group) with a
    /// scroller (mask, snapping scroll view) whose first child is the row of pictures and whose last child
    /// holds the tick.
    /// </summary>
    private static UiRect Strips(GameHost host, Transform root, string name, List<UiRect> rows)
    {
        var strips = IdentikitPictures.Strips;
        var panelHeight = 2 * PanelPadding + strips * StripHeight + (strips - 1) * StripSpacing;
        var panel = UiKit.Panel(root, name, (1080 - PanelWidth) / 2, PanelTop, PanelWidth, panelHeight, Rgba.FromHex("#E9DFCF"), 30);
        panel.RaycastTarget = false;
        var layoutRect = UiKit.Fill(panel.Transform, "Strips", PanelPadding);
        var layout = layoutRect.Owner.AddComponent<VerticalLayout>();
        layout.Spacing = StripSpacing;
        layout.StretchAcross = true;
        var width = PanelWidth - 2 * PanelPadding;
        for (var s = 0; s < strips; s++)
        {
            var viewport = UiKit.Node(layoutRect, "Strip " + s, 0, 0, width, StripHeight);
            viewport.Owner.AddComponent<CanvasGroup>();
            var scroller = UiKit.Fill(viewport, "Scroller");
            scroller.Owner.AddComponent<RectMask>();
            var catcher = scroller.Owner.AddComponent<Image>();
            catcher.Color = Palette.Cream; // also what shows while a strip rubber-bands past its ends
            var row = UiKit.Node(scroller, "Row", 0, 0, width * strips, StripHeight);
            row.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(width * strips, StripHeight));
            var grid = row.Owner.AddComponent<GridLayout>();
            grid.CellSize = new Vector2(width, StripHeight);
            for (var k = 0; k < strips; k++)
            {
                var cell = UiKit.Centre(row, "Picture " + k, width, StripHeight).Owner.AddComponent<Image>();
                cell.RaycastTarget = false;
            }
            var scroll = scroller.Owner.AddComponent<ScrollView>();
            scroll.Content = row;
            scroll.Horizontal = true;
            scroll.Vertical = false;
            scroll.Movement = ScrollMovement.Elastic;
            scroll.SnapToChildren = true;
            scroll.SnapSpeed = 900f;
            scroll.SnapTime = 0.1f;
            scroll.DecelerationRate = 0.02f;
            Arrows(scroller, width);
            var holder = UiKit.Node(scroller, "Tick Holder", width - 128, (StripHeight - 112) / 2, 112, 112);
            var tick = UiKit.Centre(holder, "Tick", 112, 112).Owner.AddComponent<Image>();
            tick.Color = Palette.Green;
            tick.CornerRadius = 56;
            tick.ShadowColor = Palette.GreenDark;
            tick.ShadowOffset = new Vector2(0, -6);
            tick.ShadowSoftness = 0;
            tick.RaycastTarget = false;
            UiKit.Icon(tick.Transform, "Check", host.Assets.Get<Picture>(PictureBook.Check), 16, 16, 80, 80);
            rows.Add(row);
        }
        panel.Owner.SetActive(false);
        return layoutRect;
    }

    /// <summary>Faint chevrons at a strip's two ends, saying it moves sideways.</summary>
    private static void Arrows(UiRect scroller, float width)
    {
        var left = UiKit.Text(scroller, "Arrow Left", "<", 8, 0, 50, StripHeight, 64, Ink.WithAlpha(0.22f), bold: true);
        var right = UiKit.Text(scroller, "Arrow Right", ">", width - 190, 0, 50, StripHeight, 64, Ink.WithAlpha(0.22f), bold: true);
        left.RaycastTarget = right.RaycastTarget = false;
    }

    /// <summary>A red "MATCH!" stamp across the reference (both variants' frames stand in one place).</summary>
    private static SceneObject WinStamp(Transform root)
    {
        var stamp = UiKit.Centre(root, "Match Stamp", 380, 130, 0, 470);
        stamp.LocalEulerAngles = new Vector3(0, 0, MathX.WrapAngle360(-14f));
        var face = stamp.Owner.AddComponent<Image>();
        face.Color = Rgba.Clear;
        face.OutlineColor = Stamp;
        face.OutlineWidth = 12;
        face.CornerRadius = 24;
        face.RaycastTarget = false;
        var text = UiKit.Text(stamp, "Text", "MATCH!", 0, 0, 380, 130, 84, Stamp, bold: true);
        text.RaycastTarget = false;
        stamp.Owner.SetActive(false);
        return stamp.Owner;
    }

    /// <summary>A soft veil over the board with the task in a bubble; it catches the first press, so that press only closes it.</summary>
    private static SceneObject Caption(Transform root, string name, string text)
    {
        var veil = UiKit.Fill(root, name).Owner.AddComponent<Image>();
        veil.Color = Ink.WithAlpha(0.35f);
        var bubble = UiKit.Panel(veil.Transform, "Bubble", 120, 1560, 840, 230, Palette.White, 50);
        bubble.RaycastTarget = false;
        UiKit.Text(bubble.Transform, "Text", text, 0, 0, 840, 230, 56, Ink, bold: true);
        veil.Owner.SetActive(false);
        return veil.Owner;
    }

    private static SceneObject SwipeHand(GameHost host, Transform root)
    {
        var hint = UiKit.Fill(root, "Swipe Hand");
        var area = UiKit.Node(hint, "Area", 290, 1180, 500, 300);
        var hand = UiKit.Centre(area, "Hand", 220, 220, 0, 0);
        hand.Pivot = new Vector2(0.5f, 0.94f);
        var image = hand.Owner.AddComponent<Image>();
        image.Picture = host.Assets.Get<Picture>(PictureBook.Hand);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var mover = hint.Owner.AddComponent<HintHand>();
        mover.motion = HintHand.Motion.Swipe;
        mover.hand = hand;
        return hint.Owner;
    }
}
