using Content;
using Content.Shop;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Game;
using static Game.Tests.Flow.GameRig;

namespace Game.Tests.Flow;

/// <summary>The case screen opened by name, as `--scene` opens it, on a data folder nobody has used yet.</summary>
public class OpenedAloneTests
{
    private static HeadlessHost Open(string scene)
    {
        var dir = Directory.CreateTempSubdirectory("detective-alone-").FullName;
        var h = HeadlessHost.Create(1, platform: PlatformServices.ForDesktop(dir, new Log(new RecordingLogSink())));
        ContentCatalog.RegisterAll(h.Host);
        h.Host.Scenes.LoadSingle(scene);
        h.Step(2);
        return h;
    }

    [Theory]
    [InlineData(GameSceneManager.OrderSceneName)]
    [InlineData(ShopPreview.Prefix + "Skins")]
    public void It_shows_case_1_from_its_first_frames_and_no_consent_dialog_stands_in_front(string scene)
    {
        var h = Open(scene);
        // The configuration was loaded before the screen started (the shop, once open, hides the card).
        var screen = h.Host.FindFirst<UIManager>()!;
        Assert.Equal("CASE #1", screen.caseTextNumber!.Text);
        Assert.Equal("+" + Manager.levelConfig!.stats[0].earnedMoney, screen.caseMoney!.Text);

        h.RunSeconds(2);
        Assert.Equal(scene, h.Host.Scenes.Active!.Name);
        // No publishing start-up: no consent dialog, and nothing reaches ads or analytics.
        Assert.Null(h.Host.FindFirst<Orvika.Integration.Scripts.Services>());
        Assert.Equal(scene != GameSceneManager.OrderSceneName, h.Host.FindFirst<ShopController>()!.IsOpen);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Taking_the_case_plays_on_into_its_location()
    {
        var h = Open(GameSceneManager.OrderSceneName);
        Tap(h, "Take Case");
        Assert.True(h.RunUntil(() => h.Host.Scenes.Find(GameSceneManager.LocationSceneName) != null && h.Host.Scenes.Find(GameSceneManager.OverlaySceneName) != null, 5),
            "the location did not open");
        h.RunSeconds(1);
        Assert.Equal(Manager.levelConfig!.stats[0].earnedMoney, Saved.MiddleMoney);
        Assert.Empty(h.Errors);
    }
}
