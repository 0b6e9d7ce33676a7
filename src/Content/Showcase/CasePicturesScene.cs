/*
 * Registers scenes that lay the case pictures out on white cards for checking by eye: one sheet
 * with the whole set in two columns, and one scene per picture at a larger size. Each builder
 * calls Backdrop first, which makes the canvas, then Card, which fetches the picture by name from
 * the host's assets.
 */
using Content.Pictures;
using Content.Ui;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static Content.Pictures.Palette;

namespace Content.Showcase;

/// <summary>
/// Debug sheets of the case pictures for looking them over in the window: "CasePictures" shows all of
/// them side by side, "CasePictures/NAME" one at about its own pixel size.
/// </summary>
public static class CasePicturesScene
{
    public const string SceneName = "CasePictures";

    public static void Register(GameHost host)
    {
        host.Scenes.Register(SceneName, _ =>
        {
            var canvas = Backdrop(host);
            const float cardW = 500, cardH = 340;
            var names = CasePictures.Names;
            // Even indexes fill the left column, odd ones the right: card 3 lands at x = 25 + 530
            // = 555, y = 60 + 364 = 424.
            for (var i = 0; i < names.Length; i++)
                Card(host, canvas, names[i], 25 + i % 2 * (cardW + 30), 60 + i / 2 * (cardH + 24), cardW, cardH);
        });
        foreach (var name in CasePictures.Names)
        {
            var n = name;
            host.Scenes.Register(SceneName + "/" + n, _ => Card(host, Backdrop(host), n, 10, 600, 1060, 680));
        }
    }

    private static Canvas Backdrop(GameHost host)
    {
        var canvas = UiKit.Canvas(host, SceneName);
        var backdrop = UiKit.Fill(canvas.Transform, "Backdrop").Owner.AddComponent<Image>();
        backdrop.Color = Rgba.FromHex("#BFE3FF");
        backdrop.RaycastTarget = false;
        return canvas;
    }

    private static void Card(GameHost host, Canvas canvas, string name, float x, float y, float w, float h)
    {
        var card = UiKit.Panel(canvas.Transform, name, x, y, w, h, White, radius: 28);
        var picture = UiKit.Icon(card.Transform, "Picture", host.Assets.Get<Picture>(CasePictures.NameOf(name)), 10, 10, w - 20, h - 20);
        // Stretched to the card less a 10 pixel margin, 480 by 320 on the sheet.
        picture.PreserveAspect = false;
        picture.CornerRadius = 20;
    }
}
