/*
 * Builds the loading canvas in code and registers it as a scene under the name SceneFactory
 * supplies. Build stacks veil, glow, spinner, title and progress bar, then hands the three parts
 * that change (canvas group, spinner rect, bar fill) to a LoadingScreen component and returns it.
 * Nothing is animated here. The "Loading" preview calls the same Build and raises the returned
 * group's alpha itself.
 */
using System.Numerics;
using Content.Pictures;
using Content.Ui;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ScenesSystem;
using ScenesSystem.Overlays;
using static Content.Pictures.Palette;

namespace Content.Overlay;

/// <summary>
/// "Loading": a soft full-screen veil with a spinning magnifier, shown only while scenes change (the
/// scene loader switches its roots on for a transition and off after it).
/// </summary>
public static class LoadingScene
{
    public const string SceneName = SceneFactory.LoadingSceneName;

    public static void Register(GameHost host) => host.Scenes.Register(SceneName, _ => Build(host));

    public static LoadingScreen Build(GameHost host)
    {
        // Has to come before the Assets.Get calls below, because it also calls
        // PictureBook.EnsureRegistered, and the disc, ring and magnifier are PictureBook names.
        OverlayIcons.EnsureRegistered(host);
        var canvas = UiKit.Canvas(host, "Loading UI", sortingOrder: 100);
        var root = canvas.Transform;
        var group = canvas.Owner.AddComponent<CanvasGroup>();
        group.Alpha = 0f; // invisible until a transition fades it in

        var veil = UiKit.Fill(root, "Veil").Owner.AddComponent<Image>();
        veil.Color = Rgba.FromHex("#BFE3FF");
        var glow = UiKit.Centre(root, "Glow", 900, 900, 0, 120).Owner.AddComponent<Image>();
        glow.Picture = host.Assets.Get<Picture>(PictureBook.Disc);
        glow.Color = White.WithAlpha(0.45f);
        glow.RaycastTarget = false;

        var spinner = UiKit.Centre(root, "Spinner", 360, 360, 0, 120);
        var arc = spinner.Owner.AddComponent<Image>();
        arc.Picture = host.Assets.Get<Picture>(PictureBook.Ring);
        arc.Color = Blue;
        arc.Kind = ImageKind.Filled;
        arc.FillMethod = FillMethod.Radial360;
        // A radial fill of 0.3 leaves 0.3 * 360 = 108 degrees of the ring, so a turn of the rect
        // can be seen; a full ring would look still.
        arc.FillAmount = 0.3f;
        arc.RaycastTarget = false;
        var track = UiKit.Centre(root, "Track", 360, 360, 0, 120).Owner.AddComponent<Image>();
        track.Picture = host.Assets.Get<Picture>(PictureBook.Ring);
        track.Color = White.WithAlpha(0.6f);
        track.RaycastTarget = false;
        // The track is created after the arc, so it takes over the arc's sibling index to be drawn
        // under the blue arc instead of over it.
        track.Transform.SiblingIndex = spinner.SiblingIndex;
        UiKit.Centre(root, "Magnifier", 200, 200, 0, 120).Owner.AddComponent<Image>().Picture =
            host.Assets.Get<Picture>(PictureBook.Magnifier);

        var title = UiKit.Text(root, "Title", "LOADING...", 0, 1060, 1080, 110, 72, BlueDark, bold: true);
        title.ShadowColor = White;
        title.ShadowOffset = new Vector2(0, -6);
        var bar = UiKit.Panel(root, "Progress", 290, 1200, 500, 40, White.WithAlpha(0.7f), radius: 20, shadow: false);
        var fill = UiKit.Fill(bar.Transform, "Fill", 6).Owner.AddComponent<Image>();
        fill.Color = Blue;
        // The bar is 40 high with radius 20; inset by 6 the fill is 28 high, and 20 - 6 = 14 keeps
        // its ends fully round.
        fill.CornerRadius = 14;
        fill.Kind = ImageKind.Filled;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var screen = canvas.Owner.AddComponent<LoadingScreen>();
        screen.group = group;
        screen.spinner = spinner;
        screen.progressBar = fill;
        return screen;
    }
}
