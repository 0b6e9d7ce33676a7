/*
 * Takes one screenshot of the case win scene and samples it where a headless replay of that scene
 * places the named elements. CaseWinShot holds the scene name and frame count for both runs, so
 * that layout and picture show the same moment.
 */
using System.Numerics;
using Content;
using Content.Overlay;
using Content.Pictures;
using Engine;
using Engine.Desktop;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>The overlay's case win screen drawn in the window, over the dimmed stand-in location.</summary>
public sealed class CaseWinShot() : SceneShot(Scene, Frames)
{
    public const string Scene = OverlayPreview.Prefix + "CaseWin";
    public const int Frames = 260;
}

public class OverlayScreenshotTests(CaseWinShot shot) : IClassFixture<CaseWinShot>
{

    /// <summary>
    /// Built on first use and then shared, so the replay is stepped only once.
    /// </summary>
    private static readonly Lazy<HeadlessHost> Layout = new(() =>
    {
        var h = HeadlessHost.Create();
        ContentCatalog.RegisterAll(h.Host);
        h.Host.Scenes.LoadSingle(CaseWinShot.Scene);
        h.Step(CaseWinShot.Frames);
        return h;
    });

    private static Rect Area(string name) => UiProbe.Area(Layout.Value, name);

    private (byte R, byte G, byte B, byte A) At(float x, float y) => UiProbe.At(shot.Image, x, y);

    private static bool Near((byte R, byte G, byte B, byte A) p, Rgba c, int tolerance) => UiProbe.Near(p, c, tolerance);

    [WindowedFact]
    public void The_win_card_and_its_double_reward_button_are_drawn_over_the_dimmed_location()
    {
        var card = Area("Card");
        var face = At(card.XMin + 30, card.Center.Y);
        Assert.True(Near(face, Palette.Cream, 4), $"card face {face}");
        var button = Area("Rewarded Button");
        var green = At(button.XMax - 20, button.Center.Y);
        Assert.True(Near(green, Palette.Green, 6), $"double-reward button {green}");
        // Beside the card the stand-in sky shows through the dimmer: darker than the bare sky.
        var dimmed = At(20, card.Center.Y + 300);
        // The blue limit is 0.85 * 255 = 216.75, while the bare sky colour has a blue of 255.
        Assert.True(dimmed.B < 0.85f * 255 && !Near(dimmed, Rgba.FromHex("#9ED8FF"), 20), $"dimmed sky {dimmed}");
    }
}
