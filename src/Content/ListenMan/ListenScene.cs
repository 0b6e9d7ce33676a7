using System.Numerics;
using Content.Overlay;
using Content.Pictures;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.UI;
using Game;
using Mechanics.ListenMan;
using static Content.Pictures.Palette;

namespace Content.ListenMan;

/// <summary>
/// "ListenScene": the controller, the sun, and the screen parts that belong to the mechanic rather
/// than to a room: the listening bar in its panel under the overlay's top bar, and the hand that shows
/// to hold. The room itself comes from the template the configuration names.
/// </summary>
public static class ListenScene
{
    /// <summary>The timings the scene plays when opened on its own.</summary>
    public static ListenParams StandAlone(GameHost host) =>
        new(timeToFillProgressBar: 6f, timeToAppearWarning: 2.5f, timeToAppearWarningHuman: 0.8f,
            timeToStopWarning: 2f, timeToARotate: 0.6f, host.Assets.Get<SceneObject>(ListenRooms.TemplateName(ListenRooms.Rooms[0])));

    public static void Register(GameHost host)
    {
        // Registered with the rooms, not when a room is first built, so they can be painted ahead.
        ListenPictures.EnsureRegistered(host);
        ListenRooms.Register(host);
        host.Scenes.Register(ListenController.SceneName, _ => Build(host));
        ListenPreview.Register(host);
    }

    public static ListenController Build(GameHost host)
    {
        PictureBook.EnsureRegistered(host);
        ListenPictures.EnsureRegistered(host);
        var root = new SceneObject(host, "ListenScene");
        var controller = root.AddComponent<ListenController>();
        controller.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        controller.listenParams = StandAlone(host);
        Toy.Sun(root.Transform, host, pitch: 48f, yaw: -30f);

        var canvas = UiKit.Canvas(host, "Listen UI", sortingOrder: 10);
        controller.progressBar = ProgressPanel(host, canvas.Transform);
        controller.tutorHand = HoldHint(host, canvas.Transform);
        return controller;
    }

    /// <summary>The bar's panel (the bar's parent, which shrinks away on a win) with the ear, the caption and the bar.</summary>
    private static Image ProgressPanel(GameHost host, Transform canvas)
    {
        var panel = UiKit.Panel(canvas, "Progress Panel", 150, 330, 780, 150, Cream, radius: 75);
        panel.OutlineColor = GoldDark.WithAlpha(0.5f);
        panel.OutlineWidth = 5;
        panel.RaycastTarget = false;
        ((UiRect)panel.Transform).Centred();
        var ear = UiKit.Icon(panel.Transform, "Ear", host.Assets.Get<Engine.Rendering.Picture>(ListenPictures.Ear), 22, 15, 120, 120);
        ear.RaycastTarget = false;
        var caption = UiKit.Text(panel.Transform, "Caption", "LISTENING", 160, 12, 560, 56, 44, Ink, bold: true, align: TextAlignment.Left);
        caption.RaycastTarget = false;

        var track = UiKit.Panel(panel.Transform, "Track", 160, 76, 580, 50, Ink.WithAlpha(0.16f), radius: 25, shadow: false);
        track.RaycastTarget = false;
        var bar = UiKit.Panel(panel.Transform, "Progress Fill", 160, 76, 580, 50, Green, radius: 25, shadow: false);
        bar.Kind = ImageKind.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = 0;
        bar.FillAmount = 0f;
        bar.OutlineColor = GreenDark;
        bar.OutlineWidth = 4;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>A hand pressing and holding, with the caption that says what it means.</summary>
    private static SceneObject HoldHint(GameHost host, Transform canvas)
    {
        var hint = UiKit.Fill(canvas, "Tutor Hand");
        var area = UiKit.Centre(hint, "Area", 700, 520, 0, -420);
        var ripple = UiKit.Centre(area, "Ripple", 160, 160, 0, 60).Owner.AddComponent<Image>();
        ripple.Picture = host.Assets.Get<Engine.Rendering.Picture>(PictureBook.Ring);
        ripple.RaycastTarget = false;
        var hand = UiKit.Centre(area, "Hand", 220, 220, 0, 60);
        hand.Pivot = new Vector2(0.5f, 0.94f);
        var handImage = hand.Owner.AddComponent<Image>();
        handImage.Picture = host.Assets.Get<Engine.Rendering.Picture>(PictureBook.Hand);
        handImage.PreserveAspect = true;
        handImage.RaycastTarget = false;
        var mover = hint.Owner.AddComponent<HintHand>();
        mover.motion = HintHand.Motion.Hold;
        mover.hand = hand;
        mover.ripple = ripple;
        var pill = UiKit.Panel(area, "Caption", 90, 420, 520, 100, Ink.WithAlpha(0.72f), radius: 50, shadow: false);
        pill.RaycastTarget = false;
        UiKit.Text(pill.Transform, "Text", "HOLD TO LISTEN", 0, 0, 520, 100, 48, White, bold: true);
        hint.Owner.SetActive(false);
        return hint.Owner;
    }
}
