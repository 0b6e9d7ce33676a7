/*
 * Tests the case screen as the player meets it: first start, settings and shop panels, taking a
 * case, returning after one, and restarting. Each test starts the game through the rig, acts by
 * taps, the back key or saved values, and reads the texts, transforms, scenes and services that
 * result. Tests that look at saved data hold on to their own data folder, so they can read its
 * files or start the game on it again.
 */
using System.Numerics;
using System.Text.Json;
using Content.Flow;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game;
using Orvika.Integration.Scripts;
using static Game.Tests.Flow.GameRig;

namespace Game.Tests.Flow;

public class CaseScreenTests
{
    /// <summary>
    /// Each call makes a new, uniquely named folder, so no progress leaks from one test into
    /// another.
    /// </summary>
    private static string NewDataDir() => Directory.CreateTempSubdirectory("detective-flow-").FullName;

    /// <summary>
    /// Reads the settings file itself rather than the game's Saved values, which proves that the
    /// value reached the disk. A missing file or key throws and fails the test.
    /// </summary>
    private static int SavedInt(string dataDir, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "settings.json")));
        return doc.RootElement.GetProperty("ints").GetProperty(key).GetInt32();
    }

    [Fact]
    public void A_first_start_with_an_empty_data_folder_shows_case_1_and_no_money_with_the_ads_paced_for_it()
    {
        var dir = NewDataDir();
        var h = Start(dir);

        Assert.Equal("CASE #1", TextOf(h, "Tab/Number"));
        Assert.Equal("0", TextOf(h, "Money/Amount"));
        var first = Manager.levelConfig!.stats[0];
        Assert.Equal("+" + first.earnedMoney, TextOf(h, "Reward/Amount"));
        Assert.Equal(first.caseDecription, TextOf(h, "Card 2/Description"));
        Assert.Same(first.caseImage, Find(h, "Frame/Picture").GetComponent<Image>()!.Picture);
        Assert.Equal((0, GameManager.MainGameStates.Pause, 60), (Manager.currentLevel, Manager.mainGameStates, h.Host.Clock.TargetFrameRate));

        // The publishing layer is up, and no interstitial can show while the case number is 1.
        var services = Services.GetInstance(h.Host);
        var ads = services.MoplaService!;
        Assert.True(services.IsInitialized);
        // With a minimum level index of 2 and the current index at 1, the interstitial call below
        // has to complete at once.
        Assert.Equal((2, 1, 1, 6), (ads.MinLevelIndexThreshold, ads.CounterThreshold, ads.CurrentLevelIndex, ads.AdsMask));
        Assert.False(ads.HasRewardedVideo);
        Assert.True(ads.ShowInterstitial("level_end").IsCompletedSuccessfully);
        var analytics = Assert.IsType<Orvika.Integration.Scripts.Analytics.AnalyticsServicesContainer>(services.AnalyticsService);
        Assert.True(h.RunUntil(() => analytics.ServicesReady.IsCompleted, 5));
        Assert.Equal(4, analytics.Services.Count);
        // The overlay's interstitial pacing now counts on the publishing layer's ads facade.
        var counted = ads.Counter;
        // The call goes in through the overlay's service and the count is read from the ads
        // facade, so a rise of exactly one shows that the two are connected.
        Assert.IsType<PublishingOverlayServices>(OverlayServices.Current).IncrementCounter();
        Assert.Equal(counted + 1, ads.Counter);

        // The wardrobe file was written with the authored equipped items.
        Assert.True(File.Exists(Path.Combine(dir, SaveSkinData.FileName)));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_vibration_switch_stores_0_then_1_flushes_each_time_and_shows_the_matching_face()
    {
        var dir = NewDataDir();
        var h = Start(dir);
        Tap(h, "Settings");
        h.RunSeconds(0.3f);
        Assert.True(Find(h, "Vibro/On").ActiveInHierarchy);

        Tap(h, "Vibro");
        // The file is read straight after the tap, with no shutdown in between, so the switch
        // itself has to flush the setting.
        Assert.Equal(0, SavedInt(dir, Constants.VibroKey));
        Assert.True(Find(h, "Settings Window").ActiveInHierarchy, "the panel stays open");
        // The two faces are told apart by child order: switching off hides child 0 and shows child
        // 1.
        Assert.Equal((false, true), (Find(h, "Vibro").Transform.GetChild(0).Owner.ActiveSelf, Find(h, "Vibro").Transform.GetChild(1).Owner.ActiveSelf));

        Tap(h, "Vibro");
        Assert.Equal(1, SavedInt(dir, Constants.VibroKey));
        Assert.True(Find(h, "Vibro/On").ActiveInHierarchy);

        Tap(h, "Close");
        h.RunSeconds(0.3f);
        Assert.Null(h.Host.FindObject("Settings Window"));
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData("Settings")]
    [InlineData("Shop")]
    public void The_back_key_closes_the_open_panel_and_stays_on_the_case_screen(string opener)
    {
        var h = Start();
        // The two panels need different checks. The shop is asked through its controller's IsOpen,
        // whereas the settings window counts as open when the host can find it by name.
        bool Open() => opener == "Shop" ? h.Host.FindFirst<ShopController>(includeKept: false)!.IsOpen : h.Host.FindObject("Settings Window") != null;
        Tap(h, opener);
        h.RunSeconds(0.6f);
        Assert.True(Open(), "the panel did not open");

        h.Back();
        h.RunSeconds(0.6f);
        Assert.False(Open(), "back left the panel open");
        Assert.Equal(GameSceneManager.OrderSceneName, h.Host.Scenes.Active!.Name);
        Assert.True(Find(h, "Take Case").ActiveInHierarchy);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Taking_the_case_sends_the_cards_off_fades_to_black_and_opens_the_location_with_the_case_reward_put_aside()
    {
        var h = Start(before: RegisterLocationStandIns);
        // The resting position is read before the tap, as it is what the card's movement to the
        // left is measured against.
        var top = (UiRect)Find(h, "Card 2").Transform;
        var rest = top.Position;

        Tap(h, "Take Case");
        h.RunSeconds(0.6f);
        Assert.True(top.Position.X < rest.X - 10, "the top card leaves to the left");
        Assert.Equal(0f, Find(h, "Take Case").Transform.LocalScale.X, 3);

        Assert.True(h.RunUntil(() => RecordingOverlay.Opened != null, 3), "the location did not open");
        var level = Manager.levelConfig!.stats[0];
        // The reward goes to MiddleMoney when the case is taken, so it is kept apart from the
        // player's balance.
        Assert.Equal(level.earnedMoney, Saved.MiddleMoney);
        Assert.Equal((level.locationName, 0, level.bubbleText), (RecordingOverlay.Opened!.locationName, RecordingOverlay.Opened.mechCounter, RecordingOverlay.Opened.bubbleText));
        // Same checks identity, not equal content: the overlay must receive the level's own
        // mechanic list.
        Assert.Same(level.gameMechanic, RecordingOverlay.Opened.gameMechanic);
        h.Step(2);
        Assert.Equal(GameSceneManager.OverlaySceneName, h.Host.Scenes.Active!.Name);
        Assert.NotNull(h.Host.Scenes.Find(GameSceneManager.LocationSceneName));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void After_a_finished_case_the_cards_fly_in_from_the_right_while_the_first_visit_shows_them_at_rest()
    {
        var h = Start();
        var top = (UiRect)Find(h, "Card 2").Transform;
        // The first visit shows the cards without an entrance, so their positions here serve as
        // the resting places that the later fly-in has to reach.
        var rest = top.Position;
        var middleRest = ((UiRect)Find(h, "Card 1").Transform).Position;

        // This flag selects the fly-in and must be set before the scene is loaded again, because
        // the cards are placed as the screen opens.
        Manager.isFirstLevelPlaied = true;
        _ = h.Host.Scenes.LoadSingle(OrderScene.Name);
        h.Step(2);
        // Loading the scene again builds new cards, so both are looked up afresh and the earlier
        // references are only good for their stored positions.
        top = (UiRect)Find(h, "Card 2").Transform;
        var middle = (UiRect)Find(h, "Card 1").Transform;
        Assert.True(top.Position.X > rest.X + 50, "the top card starts off to the right");
        // Viewport X runs from 0 at the left edge to 1 at the right, so anything above 1 is out of
        // view on the right.
        Assert.True(Camera.Main(h.Host)!.WorldToViewport(UIManager.FlyInFrom).X > 1f, "the fly-in point is off the screen");
        h.RunSeconds(0.8f);
        Assert.True(Vector3.Distance(rest, top.Position) < 0.01f);
        Assert.True(Vector3.Distance(middleRest, middle.Position) < 0.01f);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_restart_with_the_same_data_folder_keeps_the_progress()
    {
        var dir = NewDataDir();
        var first = Start(dir);
        // What the overlay saves when a case is won.
        Saved.CurrentLevel = 2;
        Saved.CurrentRandomLevel = 2;
        Saved.CurrentMoney = 150;
        Saved.VibroOn = false;
        // The first host is shut down before the second starts on the same folder, so the progress
        // checked below can only come from what was saved.
        first.Host.Shutdown();

        var h = Start(dir);
        Assert.Equal("CASE #2", TextOf(h, "Tab/Number"));
        Assert.Equal("150", TextOf(h, "Money/Amount"));
        Assert.Equal(Manager.levelConfig!.stats[1].caseDecription, TextOf(h, "Card 2/Description"));
        // The saved level counts from 1 and the manager's from 0: a saved 2 shows as CASE #2,
        // gives currentLevel 1 and picks stats[1], while the ads index stays at 2.
        Assert.Equal(1, Manager.currentLevel);
        Assert.Equal(2, Services.GetInstance(h.Host).MoplaService!.CurrentLevelIndex);
        Assert.False(Saved.VibroOn);
        Assert.Empty(h.Errors);
    }
}
