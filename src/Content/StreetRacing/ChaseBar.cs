using System.Numerics;
using Content.Pictures;
using Content.Ui;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game;

namespace Content.StreetRacing;

/// <summary>
/// The chase's distance bar at the top of the screen: a rounded track with the chased car's bar behind the
/// player's, each ending in a little car in its colour.
/// </summary>
public static class ChaseBar
{
    /// <summary>The bar is laid out in its own small units and scaled up to the screen.</summary>
    public const float Scale = 2.6f;
    public const float TrackWidth = 300f;

    public static ProgressBarController Build(Transform canvas, Rgba chased, Rgba player)
    {
        var host = canvas.Owner.Host;
        var root = UiKit.Centre(canvas, "Chase Bar", TrackWidth + 24f, ProgressBarController.BarHeight + 24f, 0, 700);
        root.LocalScale = new Vector3(Scale, Scale, 1f);
        var track = UiKit.Panel(root, "Track", 0, 0, TrackWidth + 24f, ProgressBarController.BarHeight + 24f, Palette.White.WithAlpha(0.9f), radius: 28f);
        track.RaycastTarget = false;
        var bar = root.Owner.AddComponent<ProgressBarController>();
        bar.enemyBar = Bar(track.Transform, "Chased Bar", chased, ProgressBarController.EnemyBaseWidth, CarIcon(host, "Chased Car Icon", chased));
        bar.playerBar = Bar(track.Transform, "Player Bar", player, ProgressBarController.PlayerMinWidth, CarIcon(host, "Player Car Icon", player));
        return bar;
    }

    /// <summary>A bar growing rightward from the track's left edge, its car icon riding on its right end.</summary>
    private static UiRect Bar(Transform track, string name, Rgba colour, float width, Picture icon)
    {
        var image = UiKit.Panel(track, name, 12, 12, width, ProgressBarController.BarHeight, colour, radius: 16f, shadow: false);
        image.RaycastTarget = false;
        var rect = (UiRect)image.Transform;
        rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(width, ProgressBarController.BarHeight));
        var car = UiKit.Icon(rect, name + " Car", icon, 0, 0, 56, 56);
        ((UiRect)car.Transform).Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.7f, 0.5f), new Vector2(0, 8), new Vector2(56, 56));
        return rect;
    }

    /// <summary>A side view of a little car in the given paint, with a white outline so it reads on either bar.</summary>
    public static Picture CarIcon(GameHost host, string name, Rgba paint)
    {
        var body = new RoundedBox(8, 44, 84, 28, 10);
        var cabin = new RoundedBox(24, 24, 50, 28, 12);
        var car = body.Or(cabin);
        var wheels = new Circle(28, 74, 12).Or(new Circle(72, 74, 12));
        var dark = paint * 0.7f + Rgba.Black * 0.3f;
        return new Painter(128, 128)
            .Fill(car.Or(wheels).Grow(5), Palette.White)
            .Fill(car, paint)
            .Fill(new RoundedBox(8, 60, 84, 12, 6), dark)
            .Fill(new RoundedBox(30, 29, 17, 15, 5).Or(new RoundedBox(51, 29, 17, 15, 5)), Rgba.FromHex("#3E4A6B"))
            .Fill(wheels, Rgba.FromHex("#2E3040"))
            .Fill(new Circle(28, 74, 5).Or(new Circle(72, 74, 5)), Rgba.FromHex("#C9CDD8"))
            .ToPicture(name);
    }
}
