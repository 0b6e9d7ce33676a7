using Content.Pictures;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.UI;
using Game;
using Mechanics.FollowMan;
using static Content.Pictures.Palette;

namespace Content.FollowMan;

/// <summary>
/// "FollowScene": the controller, the sun, and the caption that tells the player what to do. The street
/// itself comes from the template the configuration names.
/// </summary>
public static class FollowScene
{
    public const string CaptionName = "Follow Text";

    /// <summary>The timings the scene plays when opened on its own (the shipped configuration's).</summary>
    public static FollowHumanParams StandAlone(GameHost host) =>
        new(host.Assets.Get<SceneObject>(FollowStreets.TemplateName(FollowStreets.Streets[0])),
            mPlayerTime: 1.6f, mEnemyTime: 2.4f, tApWarningHuman: 0.7f, tStopWarning: 1.8f);

    public static void Register(GameHost host)
    {
        FollowStreets.Register(host);
        host.Scenes.Register(FollowHumanController.SceneName, _ => Build(host));
        FollowPreview.Register(host);
    }

    public static FollowHumanController Build(GameHost host)
    {
        PictureBook.EnsureRegistered(host);
        var root = new SceneObject(host, "FollowScene");
        var controller = root.AddComponent<FollowHumanController>();
        controller.envoirementParent = new SceneObject(host, "Environment", root.Transform).Transform;
        controller.followParams = StandAlone(host);
        Toy.Sun(root.Transform, host, pitch: 50f, yaw: -30f);

        var canvas = UiKit.Canvas(host, "Follow UI", sortingOrder: 10);
        controller.followText = Caption(canvas.Transform);
        return controller;
    }

    /// <summary>A dark pill under the overlay's top bar, clear of the street: move only while he looks away.</summary>
    private static Transform Caption(Transform canvas)
    {
        var pill = UiKit.Panel(canvas, CaptionName, 140, 250, 800, 110, Ink.WithAlpha(0.72f), radius: 55, shadow: false);
        pill.RaycastTarget = false;
        ((UiRect)pill.Transform).Centred();
        var text = UiKit.Text(pill.Transform, "Text", "TAP TO SNEAK WHILE HE LOOKS AWAY", 0, 0, 800, 110, 42, White, bold: true);
        text.ShrinkToFit = true;
        text.RaycastTarget = false;
        return pill.Transform;
    }
}
