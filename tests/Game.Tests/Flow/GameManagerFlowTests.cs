using Content.Flow;
using Engine;
using Engine.Platform;
using Game;
using static Game.GameManager;
using static Game.Tests.Flow.GameRig;

namespace Game.Tests.Flow;

public class GameManagerFlowTests
{
    /// <summary>Launches recorded by kind and variant instead of opening mechanic scenes.</summary>
    private static List<(GameMechanics Kind, int Variant)> RecordLaunches(Engine.Testing.HeadlessHost h, params GameMechanics[] kinds)
    {
        // Returned empty and filled as the game runs, so a test must call this before the state
        // change whose launches it wants to see.
        var launches = new List<(GameMechanics, int)>();
        foreach (var kind in kinds)
        {
            var k = kind;
            var registry = MechanicRegistry.Of(h.Host);
            // Swaps only the launch and keeps the rest of the entry. The kind must already be
            // registered.
            registry.Replace(registry.Find(k)!.WithLaunch((_, _, _, variant) =>
            {
                launches.Add((k, variant));
                return Task.CompletedTask;
            }));
        }
        return launches;
    }

    private static MechanicParams Entry(GameMechanics kind, int variant) => new() { gameMechanic = kind, mechanicVariantNumber = variant };

    /// <summary>
    /// Sets the state on the game's main thread, as the overlay's buttons do: the flows it starts await
    /// there, not on the test's thread, whose context would resume them on the thread pool.
    /// </summary>
    private static void SetState(Engine.Testing.HeadlessHost h, MainGameStates state)
    {
        using (h.Host.EnterMainContext()) Manager(h).SetMainGameState(state);
    }

    /// <summary>The started game with one case of the given mechanics in place of the shipped ones.</summary>
    private static Engine.Testing.HeadlessHost WithCase(params MechanicParams[] entries)
    {
        // Start returns once the case screen is open, so the configuration is loaded by then and
        // can be edited in place. The invented case never passes through the configuration
        // reader's checks.
        var h = Start(before: RegisterLocationStandIns);
        var level = new LevelParams { locationName = "Park", earnedMoney = 120, bubbleText = "Hm." };
        level.gameMechanic.AddRange(entries);
        Manager(h).levelConfig!.stats.Clear();
        Manager(h).levelConfig!.stats.Add(level);
        Manager(h).currentLevel = 0;
        return h;
    }

    /// <summary>
    /// The saved number counts from 1. With 24 cases, 1 and 24 are shown as they stand, while 25
    /// and 40 lie past the end and lead to a draw.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(24, false)]
    [InlineData(25, true)]
    [InlineData(40, true)]
    public void The_case_screen_draws_a_random_case_only_after_the_last_configured_one(int savedRandomLevel, bool draws)
    {
        var h = Start();
        var n = Manager(h).levelConfig!.stats.Count;
        // The rows above rely on this count, so a changed number of cases fails here first, with a
        // clear reason.
        Assert.Equal(24, n);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // Set again on each pass, because GetLevelStats writes the number it drew back to the
            // store and the next pass would otherwise find a configured case.
            Saved(h).CurrentRandomLevel = savedRandomLevel;
            Manager(h).currentLevel = savedRandomLevel - 1;
            var shown = Manager(h).GetLevelStats();
            var r = Saved(h).CurrentRandomLevel;
            // The saved number counts from 1 and the list from 0: a saved 24 must show stats[23].
            Assert.Same(Manager(h).levelConfig!.stats[r - 1], shown);
            Assert.Equal(r - 1, Manager(h).currentLevel);
            seen.Add(r);
        }
        // Two hundred draws are meant to reach all 24 cases, so a draw that leaves out the first
        // or the last one fails.
        if (draws) Assert.Equal(Enumerable.Range(1, n), seen.Order());
        else Assert.Equal([savedRandomLevel], seen);
    }

    [Fact]
    public void After_a_random_case_below_the_last_play_goes_on_in_order_from_it()
    {
        var h = Start();
        int r;
        do
        {
            Saved(h).CurrentRandomLevel = 5;
            Manager(h).currentLevel = 4;
            Manager(h).GetLevelStats();
            r = Saved(h).CurrentRandomLevel;
        } while (r == 4);
        // Winning a case advances the saved number (the overlay does); closing its result reads it back.
        Saved(h).CurrentRandomLevel = r + 1;
        // As a list index, the 1-based number of the case just played points at the following one:
        // after case 5, stats[5] is the sixth case and the saved number stays 6.
        Manager(h).currentLevel = r;
        Assert.Same(Manager(h).levelConfig!.stats[r], Manager(h).GetLevelStats());
        Assert.Equal(r + 1, Saved(h).CurrentRandomLevel);
    }

    /// <summary>
    /// A list of 3 takes variants 0 to 2, so 2 is kept while 3 and 7 become 0. An empty list gives
    /// 0 as well.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 2, 2)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, 0)]
    public void A_variant_beyond_its_list_falls_back_to_the_first(int listLength, int variant, int played) =>
        Assert.Equal(played, CheckIfItsHave(listLength, variant));

    [Fact]
    public void Play_raises_game_start_and_pause_only_records_the_state()
    {
        var h = Start();
        var started = 0;
        // Attached after the start-up, so only state changes made by this test are counted.
        Manager(h).gameStart += () => started++;
        Manager(h).SetMainGameState(MainGameStates.Play);
        Assert.Equal((MainGameStates.Play, 1), (Manager(h).mainGameStates, started));
        Manager(h).SetMainGameState(MainGameStates.Pause);
        Assert.Equal((MainGameStates.Pause, 1), (Manager(h).mainGameStates, started));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Manager(h).SetMainGameState((MainGameStates)7));
        Assert.Equal("st", e.ParamName);
    }

    [Fact]
    public void A_win_before_the_finale_starts_it_at_once_without_the_location()
    {
        var h = WithCase(Entry(GameMechanics.HanoiTower, 0), Entry(GameMechanics.FinalMech, 2));
        var launches = RecordLaunches(h, GameMechanics.FinalMech);
        // Mechanic 0 has just been won and entry 1 is the finale, so it must be launched with its
        // own variant, 2.
        SetState(h, MainGameStates.Win);
        h.Step(3);
        Assert.Equal([(GameMechanics.FinalMech, 2)], launches);
        Assert.Equal(1, Manager(h).currentMechNumber);
        // Null means that the overlay was never initialised, so no location was opened on the way.
        Assert.Null(RecordingOverlay.Opened(h.Host));
    }

    [Fact]
    public void A_win_with_mechanics_left_reopens_the_location_at_the_next_one()
    {
        var h = WithCase(Entry(GameMechanics.HanoiTower, 0), Entry(GameMechanics.HanoiTower, 1));
        var launches = RecordLaunches(h, GameMechanics.HanoiTower);
        Saved(h).MiddleMoney = 77;
        SetState(h, MainGameStates.Win);
        Assert.True(h.RunUntil(() => RecordingOverlay.Opened(h.Host) != null, 3));
        Assert.Equal(("Park", 1), (RecordingOverlay.Opened(h.Host)!.locationName, RecordingOverlay.Opened(h.Host)!.mechCounter));
        // The money gathered so far in the case survives the return to the location.
        Assert.Equal(77, Saved(h).MiddleMoney);
        // Reopening the location must not launch the next mechanic by itself.
        Assert.Empty(launches);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_win_of_the_last_mechanic_returns_to_the_case_screen_with_the_cards_flying_in()
    {
        var h = WithCase(Entry(GameMechanics.HanoiTower, 0), Entry(GameMechanics.HanoiTower, 1));
        Manager(h).currentMechNumber = 1;
        // Counts from 1, so the manager must come back with currentLevel 1.
        Saved(h).CurrentRandomLevel = 2;
        SetState(h, MainGameStates.Win);
        // Read before any step: the indexes and the state change within the call itself, and only
        // the scene change needs frames.
        Assert.Equal((0, 1, true, MainGameStates.Pause), (Manager(h).currentMechNumber, Manager(h).currentLevel, Manager(h).isFirstLevelPlaied, Manager(h).mainGameStates));
        h.Step(2);
        Assert.Equal(OrderScene.Name, h.Host.Scenes.Active!.Name);
        Assert.True(((Engine.UI.UiRect)Find(h, "Card 2").Transform).Position.X > 50, "the cards start off to the right");
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_loss_restarts_the_same_mechanic_with_the_same_variant_without_walking()
    {
        // The two entries differ only in their variant, so a recorded 2 proves that the lost entry
        // was restarted and not the first one.
        var h = WithCase(Entry(GameMechanics.HanoiTower, 0), Entry(GameMechanics.HanoiTower, 2));
        var launches = RecordLaunches(h, GameMechanics.HanoiTower);
        Manager(h).currentMechNumber = 1;
        SetState(h, MainGameStates.Play);
        SetState(h, MainGameStates.Lose);
        h.Step(3);
        Assert.Equal((MainGameStates.Pause, 1), (Manager(h).mainGameStates, Manager(h).currentMechNumber));
        Assert.Equal([(GameMechanics.HanoiTower, 2)], launches);
        Assert.Null(RecordingOverlay.Opened(h.Host));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Haptics_play_only_while_vibration_is_on(bool vibroOn)
    {
        var h = Start();
        Saved(h).VibroOn = vibroOn;
        var haptics = (RecordingHaptics)h.Host.Platform.Haptics;
        // Drops whatever was played during the start-up, so that only the calls below count.
        haptics.Clear();
        foreach (var kind in Enum.GetValues<HapticKind>()) Manager(h).UseTaptic(kind);
        if (vibroOn) Assert.Equal(Enum.GetValues<HapticKind>(), haptics.Played);
        else Assert.Empty(haptics.Played);
    }

    [Fact]
    public void A_broken_configuration_leaves_the_game_without_the_case_screen_and_says_why()
    {
        // Builds its own host because GameRig.Start insists that the case screen opens, which must
        // not happen here.
        var h = Engine.Testing.HeadlessHost.Create(prepared: SharedPictures.Prepared);
        Content.ContentCatalog.RegisterAll(h.Host);
        // Registered after the shipped content and before the first scene loads, so that the
        // start-up reads this text under the usual name.
        h.Host.Assets.Register(GameConfig.LevelConfigName, () => GameConfig.ReadLevels("""{ "stats": [ { "locationName": "Park" } ] }""", h.Host.Assets, new MechanicParamsContainer(), MechanicRegistry.Of(h.Host)));
        _ = h.Host.Scenes.LoadSingle(BootScene.Name);
        AcceptConsentIfAsked(h);
        // Runs for a fixed time, since the test expects a screen not to appear and has no event to
        // wait for.
        h.RunSeconds(2);
        Assert.NotEqual(OrderScene.Name, h.Host.Scenes.Active?.Name);
        Assert.False(Manager(h).IsStarted);
        Assert.Contains(h.Errors, e => e.Contains("case #1 \"Park\": has no mechanics"));
    }
}
