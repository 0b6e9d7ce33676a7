/*
 * Builds two UI trees in code, the test ad and the loading veil, and registers each under its
 * component's template name. Register stores builder lambdas, so no tree is built there, and it
 * also has AdPreview add its debug scenes. Each builder makes a detached root with its own canvas,
 * adds the children, then attaches the screen's component and returns the root. Both take their
 * veil colour from Night and their sorting order from TestAdScreen, with the loading veil one step
 * lower so that the ad covers it.
 */
using System.Numerics;
using Content.Overlay;
using Content.Pictures;
using Content.Ui;
using Engine;
using Engine.Rendering;
using Engine.UI;
using MoplaSdk.Simulated;
using Orvika.Integration.Scripts.Ads;
using static Content.Pictures.Palette;

namespace Content.Publishing;

/// <summary>
/// The templates of the ads layer: the simulated SDK's full-screen test ad (a card on a dark veil with a
/// countdown, its bar and a close button) and the veil shown while an ad is brought up.
/// </summary>
public static class AdScreens
{
    public static void Register(GameHost host)
    {
        host.Assets.Register(TestAdScreen.TemplateName, () => BuildTestAd(host));
        host.Assets.Register(LoadingOverlay.TemplateName, () => BuildLoadingOverlay(host));
        AdPreview.Register(host);
    }

    private static readonly Rgba Night = Rgba.FromHex("#1E1830");

    public static SceneObject BuildTestAd(GameHost host)
    {
        // Has to come before the lookup of OverlayIcons.Video further down, which needs that name
        // in the catalog.
        OverlayIcons.EnsureRegistered(host);
        var root = SceneObject.CreateDetached(host, TestAdScreen.TemplateName, new UiRect());
        root.AddComponent<Canvas>().SortingOrder = TestAdScreen.SortingOrder;
        // The veil takes every touch: nothing behind an ad can be tapped.
        UiKit.Fill(root.Transform, "Veil").Owner.AddComponent<Image>().Color = Night.WithAlpha(0.94f);

        var badge = UiKit.Panel(root.Transform, "Badge", 390, 150, 300, 80, Gold, radius: 40, shadow: false);
        UiKit.Text(badge.Transform, "Text", "TEST AD", 0, 0, 300, 80, 40, Ink, bold: true);

        var card = UiKit.Panel(root.Transform, "Card", 90, 290, 900, 1120, Cream, radius: 56);
        var title = UiKit.Text(card.Transform, "Title", "TEST INTERSTITIAL", 40, 60, 820, 100, 64, PurpleDark, bold: true);
        var art = UiKit.Panel(card.Transform, "Art", 150, 200, 600, 480, Sky, radius: 48, shadow: false);
        var glow = UiKit.Centre(art.Transform, "Glow", 420, 420).Owner.AddComponent<Image>();
        glow.Picture = host.Assets.Get<Picture>(PictureBook.Disc);
        glow.Color = White.WithAlpha(0.55f);
        glow.RaycastTarget = false;
        UiKit.Icon(art.Transform, "Play", host.Assets.Get<Picture>(OverlayIcons.Video), 180, 120, 240, 240);
        UiKit.Text(card.Transform, "Note", "An advertisement would play here.", 40, 720, 820, 70, 44, Ink);
        var placement = UiKit.Text(card.Transform, "Placement", "Placement: level_end", 40, 800, 820, 60, 38, SilverDark);

        // A radius of 22 is half the height of 44, so the ends are fully round. The fill's radius
        // of 16 is that 22 less the 6 passed to UiKit.Fill, which keeps the two curves parallel.
        var bar = UiKit.Panel(card.Transform, "Progress", 150, 900, 600, 44, Silver, radius: 22, shadow: false);
        var fill = UiKit.Fill(bar.Transform, "Fill", 6).Owner.AddComponent<Image>();
        fill.Color = Green;
        fill.CornerRadius = 16;
        fill.Kind = ImageKind.Filled;
        fill.RaycastTarget = false;
        var countdown = UiKit.Text(card.Transform, "Countdown", "Close in 3 s", 40, 970, 820, 90, 54, Ink, bold: true);

        // Placed on the root, not the card: the card ends at 290 + 1120 = 1410 and the button
        // starts below it at 1520.
        var close = UiKit.Button(root.Transform, "Close", "CLOSE", 240, 1520, 600, 150, Red, RedDark);
        var screen = root.AddComponent<TestAdScreen>();
        screen.title = title;
        screen.placement = placement;
        screen.countdown = countdown;
        screen.progressFill = fill;
        screen.closeButton = close;
        // Relies on UiKit.Button making the caption its first child. The ! only quiets the
        // compiler, so if a child without a Label came first, closeCaption would be null with no
        // error here.
        screen.closeCaption = close.Owner.Transform.GetChild(0).Owner.GetComponent<Label>()!;
        return root;
    }

    public static SceneObject BuildLoadingOverlay(GameHost host)
    {
        var root = SceneObject.CreateDetached(host, LoadingOverlay.TemplateName, new UiRect());
        root.AddComponent<Canvas>().SortingOrder = TestAdScreen.SortingOrder - 1;
        var veil = UiKit.Fill(root.Transform, "Veil").Owner.AddComponent<Image>();
        veil.Color = Night.WithAlpha(0.6f);
        var spinner = UiKit.Centre(root.Transform, "Spinner", 220, 220).Owner.AddComponent<Image>();
        spinner.Picture = host.Assets.Get<Picture>(PictureBook.Ring);
        spinner.Color = White;
        spinner.Kind = ImageKind.Filled;
        spinner.FillMethod = FillMethod.Radial360;
        // 0.3 of a full turn draws an arc of 108 degrees; a complete ring would look the same at
        // every angle, so turning it would not show.
        spinner.FillAmount = 0.3f;
        spinner.RaycastTarget = false;
        UiKit.Text(root.Transform, "Caption", "Loading ad...", 0, 1120, 1080, 80, 48, White, bold: true);
        root.AddComponent<LoadingOverlay>();
        // Returned inactive, unlike the test ad, so the veil stays hidden until something
        // activates its root.
        root.SetActive(false);
        return root;
    }
}
