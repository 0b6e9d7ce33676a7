/*
 * Checks the game's JSON configuration from both sides: the shipped cases, mechanic parameters and
 * skins must load without an error and agree with each other, and a broken text must be refused
 * with a message that names the entry. Broken JSON goes straight to the GameConfig readers, but
 * with the host's real assets behind it, so the expected messages also depend on shipped pictures,
 * templates and variant counts. ShippedKinds links the case list to the mechanic registry, and one
 * test starts the whole game through GameRig and launches each of those kinds in turn.
 */
using Content;
using Content.Config;
using Engine;
using Engine.Testing;
using Game;
using static Game.GameManager;

namespace Game.Tests.Flow;

public class ConfigurationTests
{
    /// <summary>
    /// Registers the real content but loads no scene, so the tests built on it read assets without
    /// running the game.
    /// </summary>
    private static HeadlessHost Registered()
    {
        var h = HeadlessHost.Create(prepared: SharedPictures.Prepared);
        ContentCatalog.RegisterAll(h.Host);
        return h;
    }

    private static LevelConfig ShippedLevels(HeadlessHost h) => h.Host.Assets.Get<LevelConfig>(GameConfig.LevelConfigName)!;

    /// <summary>The kinds the shipped cases name.</summary>
    public static SortedSet<GameMechanics> ShippedKinds()
    {
        // Reads from a host of its own, so a caller's running game is not touched. The sorted set
        // names a kind once however many cases use it, and gives the callers a fixed order.
        var h = Registered();
        var kinds = new SortedSet<GameMechanics>();
        foreach (var level in ShippedLevels(h).stats)
            foreach (var entry in level.gameMechanic) kinds.Add(entry.gameMechanic);
        return kinds;
    }

    [Fact]
    public void The_shipped_configuration_loads_without_a_problem_and_fills_what_the_game_asks_for()
    {
        var h = Registered();
        var levels = ShippedLevels(h);
        var mechanics = h.Host.Assets.Get<MechanicParamsContainer>(GameConfig.MechanicConfigName)!;
        var skins = h.Host.Assets.Get<MainPlayerSkinnedData>(GameConfig.SkinsName)!;
        // Checked only after all three assets have been fetched, so that a problem logged while
        // reading one of them shows here.
        Assert.Empty(h.Errors);

        Assert.True(levels.rankPointsStats.Count >= 5);
        Assert.All(levels.rankPointsStats, r => Assert.True(r.rankScore > 0 && r.rankSteps > 0));
        // Ten cases or more over the three places, each closed by the deduction, mixing the mini-games.
        Assert.True(levels.stats.Count >= 10);
        Assert.Equal(["Harbour", "Office", "Street"], levels.stats.Select(l => l.locationName).Distinct().Order());
        // Together with the next check this allows one finale per case, in the last place: the
        // last entry must be FinalMech and none before it may be. A case with no mechanics fails
        // here too, as it has no last entry.
        Assert.All(levels.stats, l => Assert.Equal(GameMechanics.FinalMech, l.gameMechanic[^1].gameMechanic));
        Assert.All(levels.stats, l => Assert.DoesNotContain(l.gameMechanic.SkipLast(1), e => e.gameMechanic == GameMechanics.FinalMech));
        var registry = MechanicRegistry.Of(h.Host);
        // A kind can be a valid enum name and still have no entry in the registry, so the link is
        // checked separately from the loading.
        Assert.All(ShippedKinds(), kind => Assert.True(registry.Find(kind) is not null, $"the shipped cases name {kind}, which has no launcher"));
        Assert.NotEmpty(mechanics.jackObjCont);

        // Comparing the sorted lists demands exactly one entry per enum value: a missing variant
        // and a duplicated one both fail. The same holds for the animations below.
        Assert.Equal(Enum.GetValues<MainPlayerSkinnedData.SkinVariants>().Order(), skins.mainSkins.Select(s => s.skinVariant).Order());
        Assert.Equal(Enum.GetValues<MainPlayerSkinnedData.AnimationVariants>().Order(), skins.animations.Select(a => a.animVariant).Order());
        Assert.Single(skins.mainSkins, s => s.skinState == MainPlayerSkinnedData.ItemState.Active);
        Assert.Single(skins.animations, a => a.skinState == MainPlayerSkinnedData.ItemState.Active);
        // A skin template's first child is the body that carries the animator.
        Assert.All(skins.mainSkins, s => Assert.NotNull(s.skinObject!.Transform.FirstChild!.Owner.GetComponent<Engine.Animation.Animator>()));
    }

    [Fact]
    public void Every_kind_the_shipped_cases_name_has_a_launcher_and_opens_its_scene()
    {
        // The loading screen and the overlay are stood in for until their own content is in the build.
        var h = GameRig.Start(before: host =>
        {
            if (!host.Scenes.IsRegistered(ScenesSystem.SceneFactory.LoadingSceneName) || !host.Scenes.IsRegistered(GameSceneManager.OverlaySceneName))
                GameRig.RegisterLocationStandIns(host);
        });
        var manager = GameRig.Manager(h);
        foreach (var kind in ShippedKinds())
        {
            // Finds the first case that uses the kind, then the kind's first place in that case.
            // Both searches must succeed, because the kinds were collected from the same shipped
            // cases.
            var level = manager.levelConfig!.stats.FindIndex(l => l.gameMechanic.Exists(e => e.gameMechanic == kind));
            // The case and the position are set before the launch, so that the manager's state
            // points at the very entry being launched.
            manager.currentLevel = level;
            manager.currentMechNumber = manager.levelConfig.stats[level].gameMechanic.FindIndex(e => e.gameMechanic == kind);
            // Entered so that the launch's awaits resume on the game's main thread.
            using (h.Host.EnterMainContext()) manager.SetNextMechanic(kind);
            // Done when the mechanic's scene is the main one with the overlay beside it.
            Assert.True(h.RunUntil(() => h.Host.Scenes.Active?.Name is { } name && name != GameSceneManager.OrderSceneName
                && name != ScenesSystem.SceneFactory.LoadingSceneName && h.Host.Scenes.Find(GameSceneManager.OverlaySceneName) != null
                && !h.Host.Scenes.HasPendingOperations, 5),
                $"{kind} opened no scene: {string.Join("; ", h.Errors)}");
            // One host serves all the kinds, so each launch starts from the scene the one before
            // left open, and an error stops the test at the kind that caused it.
            Assert.Empty(h.Errors);
        }
    }

    /// <summary>
    /// Takes the place of the word RANKS in the rows below. It has to be valid itself, or each row
    /// would report a second problem.
    /// </summary>
    private const string Ranks = "\"rankPointsStats\": [ { \"rankScore\": 100, \"rankSteps\": 2 } ]";

    /// <summary>
    /// Each row breaks one rule. Cases and mechanics are counted from 1 in the messages, while JSON
    /// paths such as stats[0] count from 0. Variants are list indexes, so with 5 deduction variants
    /// 5 is the first one refused, and with 3 HanoiTower variants it is 3. Several rows have no
    /// FinalMech and still report one problem, so a case without a finale is accepted by the
    /// reader. In the check point row, five mechanics before the finale need five stops, but the
    /// location has four.
    /// </summary>
    [Theory]
    [InlineData("""{ RANKS, "stats": [ { "locationName": "Street", "caseImage": "Cases/Garden" } ] }""",
        "case #1 \"Street\": has no mechanics")]
    [InlineData("""{ RANKS, "stats": [ { "locationName": "Street", "caseImage": "Cases/Garden", "gameMechanic": [ { "gameMechanic": "FinalMech", "mechanicVariantNumber": 5 } ] } ] }""",
        "case #1 \"Street\", mechanic 1 (FinalMech): variant 5 picks the evidence, but there are 5 deduction variant(s)")]
    [InlineData("""{ RANKS, "stats": [ { "locationName": "Street", "caseImage": "Cases/Garden", "gameMechanic": [ { "gameMechanic": "HanoiTower", "mechanicVariantNumber": 3 }, { "gameMechanic": "FinalMech" } ] } ] }""",
        "case #1 \"Street\", mechanic 1 (HanoiTower): variant 3, but HanoiTower.hanoiTowerStats has 3 variant(s)")]
    [InlineData("""{ RANKS, "stats": [ { "locationName": "Street", "caseImage": "Cases/Garden", "gameMechanic": [ { "gameMechanic": "MergeRooms" }, { "gameMechanic": "FinalMech" } ] } ] }""",
        "case #1 \"Street\", mechanic 1 (MergeRooms): no mechanic of this kind is registered, so it cannot be launched")]
    [InlineData("""{ RANKS, "stats": [ { "locationName": "Street", "caseImage": "Cases/Garden", "gameMechanic": [ { "gameMechanic": "HanoiTower" }, { "gameMechanic": "ListenMech" }, { "gameMechanic": "HanoiTower" }, { "gameMechanic": "ListenMech" }, { "gameMechanic": "HanoiTower" }, { "gameMechanic": "FinalMech", "mechanicVariantNumber": 4 } ] } ] }""",
        "case #1 \"Street\": walks to 5 check point(s), but the location \"Street_Mech_4\" has 4")]
    [InlineData("""{ RANKS, "stats": [ { "locationName": "Street", "caseImage": "Cases/Nope", "gameMechanic": [ { "gameMechanic": "HanoiTower" } ] } ] }""",
        "case #1 \"Street\", stats[0].caseImage: no Picture is called \"Cases/Nope\"")]
    [InlineData("""{ RANKS, "stats": [ { "locationName": "Street", "caseImage": "Cases/Garden", "gameMechanic": [ { "gameMechanic": "HanoiTower" } ] }, { "locationName": "Office", "gameMechanic": [ { "gameMechanic": "HanoiTower" } ] } ] }""",
        "case #2 \"Office\": no case picture")]
    [InlineData("""{ RANKS, "stats": [ { "locationName": "Street", "caseImage": "Cases/Garden", "gameMechanic": [ { "gameMechanic": "Hanoi" } ] } ] }""",
        "case #1 \"Street\", stats[0].gameMechanic[0].gameMechanic: \"Hanoi\" is not a GameMechanics")]
    [InlineData("""{ RANKS, "stats": [ { "locationName": "Street", "caseImage": "Cases/Garden", "gameMechanic": [ { "gameMechanic": "HanoiTower", "mechanicVariantNumber": -1 } ] } ] }""",
        "case #1 \"Street\", mechanic 1 (HanoiTower): variant -1 is not a list index")]
    [InlineData("""{ RANKS, "stats": [ { "locationName": "Street", "caseImage": "Cases/Garden", "gameMechanic": [ { "gameMechanic": "HanoiTower" }, { "gameMechanic": "HanoiTower" }, { "gameMechanic": "HanoiTower" }, { "gameMechanic": "HanoiTower" }, { "gameMechanic": "FinalMech", "mechanicVariantNumber": 3 } ] } ] }""",
        "case #1 \"Street\": deduction variant 3 has 3 evidence item(s) for 4 mechanic(s)")]
    [InlineData("""{ RANKS, "stats": [ { "locationName": "Moon", "caseImage": "Cases/Garden", "gameMechanic": [ { "gameMechanic": "HanoiTower" } ] } ] }""",
        "case #1 \"Moon\": no location template \"Moon_Mech_1\" nor any it falls back to")]
    [InlineData("""{ RANKS, "stats": [] }""", "there are no cases")]
    public void A_broken_case_is_one_error_naming_the_asset_the_case_and_the_entry(string json, string problem)
    {
        var h = Registered();
        // The shipped parameters supply the variant and evidence counts quoted in the rows, so
        // changing those lists can change the expected messages.
        var mechanics = h.Host.Assets.Get<MechanicParamsContainer>(GameConfig.MechanicConfigName)!;
        var e = Assert.Throws<ConfigurationException>(() => GameConfig.ReadLevels(json.Replace("RANKS", Ranks), h.Host.Assets, mechanics, WithoutMergeRooms(MechanicRegistry.Of(h.Host))));
        // The whole message is compared, so a second problem reported beside the expected one
        // would fail the row.
        Assert.Equal($"\"{GameConfig.LevelConfigName}\" has 1 problem(s): {problem}", e.Message);
    }

    /// <summary>Every kind ships with an entry, so the unregistered case reads against a registry missing one.</summary>
    private static MechanicRegistry WithoutMergeRooms(MechanicRegistry shipped)
    {
        // Builds a separate registry instead of taking the kind out of the host's own, which stays
        // complete.
        var registry = new MechanicRegistry();
        foreach (var entry in shipped.Entries)
            if (entry.Kind != GameManager.GameMechanics.MergeRooms) registry.Add(entry);
        return registry;
    }

    /// <summary>
    /// The suspect rows stand on either side of the only number allowed: at least 2, and at most
    /// the number of templates, which is also 2 here, so 1 and 3 both fail. In the last row Hat and
    /// Kepka are both head-wear while Blouse is not, and the error points at index 2, the later of
    /// the two that clash.
    /// </summary>
    [Theory]
    [InlineData("""{ "HanoiTower": { "hanoiTowerStats": [ { "envPrefab": "Towers/Nope" } ] } }""",
        "HanoiTower.hanoiTowerStats[0].envPrefab: no SceneObject is called \"Towers/Nope\"")]
    [InlineData("""{ "FinalCore": { "stats": [ { "amoutOfJack": 2, "endEvidence": [ { "evidColor": "#FFFFFF" } ] } ] }, TWO_SUSPECTS }""",
        "FinalCore.stats[0].endEvidence[0]: no evidence picture")]
    [InlineData("""{ "FinalCore": { "stats": [ { "amoutOfJack": 1 } ] }, TWO_SUSPECTS }""",
        "FinalCore.stats[0].amoutOfJack: 1 suspects, but a line-up stands 2 to 2 (the templates in jackObjCont)")]
    [InlineData("""{ "FinalCore": { "stats": [ { "amoutOfJack": 3 } ] }, TWO_SUSPECTS }""",
        "FinalCore.stats[0].amoutOfJack: 3 suspects, but a line-up stands 2 to 2 (the templates in jackObjCont)")]
    [InlineData("""{ "FinalCore": { "stats": [ { "amoutOfJack": 2, "endEvidence": [ { "endEvidence": "Parts/Hat", "evidObj": "Hat" }, { "endEvidence": "Parts/Blouse", "evidObj": "Blouse" }, { "endEvidence": "Parts/Kepka", "evidObj": "Kepka" } ] } ] }, TWO_SUSPECTS }""",
        "FinalCore.stats[0].endEvidence[2]: a second head-wear item, which would take the first off the culprit")]
    public void A_broken_mechanic_entry_is_named_by_its_path(string json, string problem)
    {
        var h = Registered();
        // Puts in two existing suspect templates. The first row does not hold the word and passes
        // through unchanged.
        json = json.Replace("TWO_SUSPECTS", "\"jackObjCont\": [\"Final/Suspects/0\", \"Final/Suspects/1\"]");
        var e = Assert.Throws<ConfigurationException>(() => GameConfig.ReadMechanics(json, h.Host.Assets, MechanicRegistry.Of(h.Host)));
        Assert.Equal($"\"{GameConfig.MechanicConfigName}\" has 1 problem(s): {problem}", e.Message);
    }

    [Fact]
    public void A_wardrobe_with_two_equipped_skins_is_refused()
    {
        var h = Registered();
        // Edits the shipped text so that the Child skin becomes Active beside the one already
        // equipped. The searched text must match the file's spacing and field order exactly;
        // otherwise nothing is replaced, the file loads and the expected exception does not come.
        var json = ConfigAssets.Text(ConfigAssets.SkinsFile).Replace("\"NonPurchased\", \"skinVariant\": \"Child\"", "\"Active\", \"skinVariant\": \"Child\"");
        var e = Assert.Throws<ConfigurationException>(() => GameConfig.ReadSkins(json, h.Host.Assets));
        Assert.Contains("2 skins are authored as Active; exactly one must be", e.Message);
    }
}
