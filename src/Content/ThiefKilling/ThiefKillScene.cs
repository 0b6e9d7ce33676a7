/*
 * Assembles the thief scene in code: a controller on a root object, a sun, and a canvas holding
 * the kill counter and the caught flash. Both canvas pieces are built by helpers that return the
 * object the controller is to drive, the label for its text and the flash for switching on.
 * Register wires the street templates, this scene and the debug scenes into the host, and Build
 * runs only when the scene is asked for.
 */
using System.Numerics;
using Content.Pictures;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.UI;
using Game;
using Mechanics.ThiefKilling;
using static Content.Pictures.Palette;

namespace Content.ThiefKilling;

/// <summary>
/// "ThiefKiil": the controller, the sun, the kill counter under the overlay's top bar, and the red flash
/// when a thief gets through. The street itself comes from the template the configuration names.
/// </summary>
public static class ThiefKillScene
{
    public const string CounterName = "Thief Counter";
    public const string CaughtName = "Caught Flash";

    public static void Register(GameHost host)
    {
        // Build and the preview scenes fetch street templates by name, so these must be registered
        // before any of those scenes is built.
        ThiefStreets.Register(host);
        host.Scenes.Register(ThiefKillPlayerController.SceneName, _ => Build(host));
        ThiefKillPreview.Register(host);
    }

    public static ThiefKillPlayerController Build(GameHost host)
    {
        var root = new SceneObject(host, "ThiefKiil");
        var controller = root.AddComponent<ThiefKillPlayerController>();
        controller.speed = 18f;
        controller.punchTime = 0.5f;
        controller.timeOnKirpAppear = 0.2f;
        controller.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        // The first street is only the starting value, so the controller has a street before a
        // case's configuration supplies another.
        controller.thiefKillParams = new InstantiateParams(host.Assets.Get<SceneObject>(ThiefStreets.TemplateName(ThiefStreets.Streets[0])));
        Toy.Sun(root.Transform, host, pitch: 52f, yaw: -25f);

        var canvas = UiKit.Canvas(host, "Thief UI", sortingOrder: 10);
        controller.canvas = canvas;
        controller.winCounter = Counter(canvas.Transform);
        controller.backImg = CaughtFlash(canvas.Transform);
        return controller;
    }

    /// <summary>A cream pill with a brick and the kills so far out of those needed.</summary>
    private static Label Counter(Transform canvas)
    {
        // Centred on a 1080-wide canvas: 340 + 400 + 340.
        var panel = UiKit.Panel(canvas, CounterName, 340, 330, 400, 130, Cream, radius: 65);
        panel.OutlineColor = GoldDark.WithAlpha(0.5f);
        panel.OutlineWidth = 5;
        // No part of the pill takes touches, so a tap on it is not caught by the counter.
        panel.RaycastTarget = false;
        var brick = UiKit.Panel(panel.Transform, "Brick", 40, 38, 110, 56, ThiefStreets.BrickColor, radius: 10, shadow: false);
        brick.OutlineColor = Rgba.FromHex("#A8402F");
        brick.OutlineWidth = 5;
        brick.RaycastTarget = false;
        // The upright joint spans x 52 to 58 of the 110-wide brick and half its height, meeting
        // the level joint at 25 to 31.
        var mortar = UiKit.Panel(brick.Transform, "Mortar", 52, 0, 6, 28, Rgba.FromHex("#A8402F"), radius: 2, shadow: false);
        mortar.RaycastTarget = false;
        var line = UiKit.Panel(brick.Transform, "Mortar Line", 0, 25, 110, 6, Rgba.FromHex("#A8402F"), radius: 2, shadow: false);
        line.RaycastTarget = false;
        return UiKit.Text(panel.Transform, "Count", string.Format(ThiefKillPlayerController.CounterFormat, 0, 0), 170, 15, 200, 100, 72, Ink, bold: true);
    }

    /// <summary>The screen flushes red with a shout when a thief reaches the detective.</summary>
    private static SceneObject CaughtFlash(Transform canvas)
    {
        var flash = UiKit.Fill(canvas, CaughtName);
        var tint = flash.Owner.AddComponent<Image>();
        tint.Color = Red.WithAlpha(0.35f);
        // The tint covers the whole screen, so it must not take touches either.
        tint.RaycastTarget = false;
        var pill = UiKit.Panel(flash, "Caption", 190, 820, 700, 170, RedDark, radius: 85);
        pill.RaycastTarget = false;
        UiKit.Text(pill.Transform, "Text", "HE GOT THROUGH!", 0, 0, 700, 170, 70, White, bold: true);
        // Built hidden; the controller gets the object itself, so activating it shows tint and
        // caption together.
        flash.Owner.SetActive(false);
        return flash.Owner;
    }
}
