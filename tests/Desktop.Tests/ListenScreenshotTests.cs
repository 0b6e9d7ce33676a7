using Content;
using Content.ListenMan;
using Content.Pictures;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Mechanics.ListenMan;

namespace Desktop.Tests;

/// <summary>A listening room drawn in the window at the moment the detective is caught, part way through the bar.</summary>
public sealed class ListenCaughtShot() : SceneShot(Scene, Frames)
{
    public const string Scene = ListenPreview.Name + "/Caught";
    public const int Frames = 352;
}

public class ListenScreenshotTests(ListenCaughtShot shot) : IClassFixture<ListenCaughtShot>
{
    // The same run, headless: the frames take the same fixed time, so the room is in the same moment.
    private static readonly Lazy<HeadlessHost> Replay = new(() =>
    {
        var h = HeadlessHost.Create();
        ContentCatalog.RegisterAll(h.Host);
        h.Host.Scenes.LoadSingle(ListenCaughtShot.Scene);
        h.Step(ListenCaughtShot.Frames);
        return h;
    });

    private static ListenController Controller => Replay.Value.Host.FindFirst<ListenController>(includeKept: false)!;

    [WindowedFact]
    public void The_bar_is_drawn_filled_as_far_as_the_detective_listened()
    {
        var fill = Controller.progressBar!.FillAmount;
        Assert.InRange(fill, 0.1f, 0.9f);
        var bar = UiProbe.Area(Replay.Value, "Progress Fill");
        var y = bar.Center.Y;
        var filled = UiProbe.At(shot.Image, bar.XMin + bar.Width * fill * 0.5f, y);
        var empty = UiProbe.At(shot.Image, bar.XMin + bar.Width * (fill + 1f) * 0.5f, y);
        Assert.True(UiProbe.Near(filled, Palette.Green, 24), $"filled part {filled}");
        Assert.False(UiProbe.Near(empty, Palette.Green, 60), $"the part still to fill is green: {empty}");
    }

    [WindowedFact]
    public void The_shout_shows_over_the_enemies_once_the_detective_is_caught()
    {
        Assert.True(Controller.isWin && Controller.heySprite!.Owner.ActiveSelf, "the replay has not caught the detective");
        var cam = Camera.Main(Replay.Value.Host)!;
        var at = cam.WorldToScreen(Controller.heySprite.Position);
        // Round the centre of the burst: its red, and the white of the letters.
        var red = 0;
        var white = 0;
        for (var dx = -60; dx <= 60; dx += 20)
            for (var dy = -60; dy <= 60; dy += 20)
            {
                var p = UiProbe.At(shot.Image, at.X + dx, at.Y + dy);
                if (p.R > 200 && p.G < 120 && p.B < 120) red++;
                if (p.R > 235 && p.G > 235 && p.B > 235) white++;
            }
        Assert.True(red >= 8, $"{red} red samples round the shout");
        Assert.True(white >= 2, $"{white} white samples round the shout");
    }
}
