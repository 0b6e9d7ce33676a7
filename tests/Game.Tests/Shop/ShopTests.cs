/*
 * Plays the shop through the whole running game: a ShopRig starts it on a data folder, taps and
 * drags go through the simulated pointer, and results are read from the screen, the saved values
 * and the wardrobe file. Opening the shop, buying, equipping, pricing, paging and turning the
 * stage are covered. Frames have to be run between a tap and its check, since windows, the
 * roulette and the stage take time. The restart tests start a second game on the first one's
 * folder, so they see only what reached the disk.
 */
using System.Diagnostics;
using System.Numerics;
using Content.People;
using Engine;
using Engine.Platform;
using Engine.UI;
using Orvika.Integration.Scripts;
using Orvika.Integration.Scripts.Analytics;
using TestSupport;
using static Game.MainPlayerSkinnedData;
using static Game.Tests.Flow.GameRig;

namespace Game.Tests.Shop;

/// <summary>The shop on the case screen, played through the simulated pointer.</summary>
public class ShopTests
{
    /// <summary>
    /// The stage's skin is identified by its object's name, which the tests compare with the name
    /// of the look for a skin variant.
    /// </summary>
    private static string StageSkin(ShopRig rig) => rig.Shop.playerSkinController!.curSkin!.Owner.Name;
    private static string? StageState(ShopRig rig) => rig.Shop.playerSkinController!.curAnim!.CurrentState?.Name;
    private static bool Shown(ShopRig rig, string path) => Find(rig.H, path).ActiveInHierarchy;

    /// <summary>Whether the buy button shows its affordable face and its money-short face.</summary>
    private static (bool CanBuy, bool TooDear) BuyFaces(ShopRig rig)
    {
        // The button's child order matters here: child 0 is the affordable face and child 1 the
        // money-short one. Reordering them would swap the two results.
        var buy = rig.Shop.buySkinsButton!.Transform;
        return (buy.GetChild(0).Owner.ActiveSelf, buy.GetChild(1).Owner.ActiveSelf);
    }

    /// <summary>
    /// A new game asks 300 for a skin and 250 for a dance, so the lower price decides: 249 shows no
    /// badge and 250 does.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(249, false)]
    [InlineData(250, true)]
    public void The_shop_button_has_a_red_badge_when_the_money_covers_either_price(int money, bool badge)
    {
        var rig = ShopRig.Start(money);
        Assert.Equal(badge, Shown(rig, "Shop/Badge"));
    }

    [Fact]
    public void Opening_shows_the_stage_in_the_equipped_skin_and_closing_brings_the_case_back()
    {
        var rig = ShopRig.Start(450);
        rig.OpenShop();

        Assert.False(rig.Shop.orderWindow!.ActiveSelf);
        Assert.True(rig.Shop.envoirement!.ActiveInHierarchy);
        Assert.Equal(Vector3.One, rig.Shop.shopWindow!.Transform.LocalScale);
        Assert.Equal("450", TextOf(rig.H, "Shop Money/Amount"));
        Assert.Equal("300", rig.Price);
        Assert.Equal((true, false), BuyFaces(rig));
        Assert.Equal(Skins.LookOf(SkinVariants.Herlock).Name, StageSkin(rig));
        // Locked tiles show the question mark, the equipped one its frame.
        Assert.True(rig.Button(SkinVariants.BearHead).questionText!.ActiveSelf);
        Assert.True(rig.Button(SkinVariants.Herlock).ramka!.ActiveSelf);

        rig.Tap("Back");
        rig.H.RunSeconds(0.4f);
        Assert.True(rig.Shop.orderWindow!.ActiveSelf);
        Assert.False(rig.Shop.IsOpen);
        Assert.False(rig.Shop.returnButton!.ActiveSelf);
        Assert.False(rig.Shop.envoirement!.ActiveSelf);
        Assert.Equal("450", TextOf(rig.H, "Money/Amount"));
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void Buying_with_too_little_money_does_nothing()
    {
        // One short of the starting skin price of 300.
        var rig = ShopRig.Start(299);
        rig.OpenShop();
        // Kept so that the end of the test can show the wardrobe file was left exactly as it was.
        var file = rig.FileText;
        Assert.Equal((false, true), BuyFaces(rig));

        rig.Tap("Buy");
        rig.H.RunSeconds(4f);

        Assert.Equal(299, rig.Saved.CurrentMoney);
        Assert.False(rig.Shop.IsRouletteRunning);
        Assert.False(rig.Shop.rayCastBlocker!.ActiveSelf);
        Assert.Equal(ItemState.NonPurchased, rig.SkinState(SkinVariants.BearHead));
        Assert.Equal(file, rig.FileText);
    }

    [Fact]
    public void A_purchase_pays_runs_the_roulette_and_unlocks_equips_saves_and_reports_the_highest_priority_skin()
    {
        using var backend = new LoopbackHttpServer();
        backend.Script(BackendAddress.EventPath, HttpReply.Text(""));
        // The address is changed in the callback that runs during start, so the game's events go
        // to the loopback server.
        var rig = ShopRig.Start(1000, before: host => PublisherEndpoints.Of(host).UseBaseUrl(backend.BaseUrl));
        var analytics = (AnalyticsServicesContainer)Services.GetInstance(rig.H.Host).AnalyticsService!;
        Assert.True(rig.H.RunUntil(() => analytics.ServicesReady.IsCompleted, 5));
        rig.OpenShop();

        rig.Tap("Buy");
        // The price is taken at the tap, 1000 - 300 = 700, well before the roulette has picked a
        // skin.
        Assert.Equal(700, rig.Saved.CurrentMoney);
        Assert.True(rig.Shop.rayCastBlocker!.ActiveSelf);
        rig.H.RunSeconds(1.5f);
        // Still flashing: nothing is decided, and no tap gets through the blocker.
        Assert.True(rig.Shop.IsRouletteRunning);
        Assert.Equal(ItemState.NonPurchased, rig.SkinState(SkinVariants.BearHead));
        rig.Tap("Back");
        rig.Tap("DANCES");
        rig.Tap("Buy");
        // Had the blocker let the taps through, Back would have closed the shop, DANCES would have
        // changed the tab and the second Buy would have lowered the money below 700.
        Assert.True(rig.Shop.IsOpen);
        Assert.Equal(ShopController.SkinsType.MainSkins, rig.Shop.skinsType);
        Assert.Equal(700, rig.Saved.CurrentMoney);

        Assert.True(rig.H.RunUntil(() => !rig.Shop.IsRouletteRunning, 8));
        Assert.Equal((ItemState.Active, ItemState.Purchased), (rig.SkinState(SkinVariants.BearHead), rig.SkinState(SkinVariants.Herlock)));
        var codes = rig.FileCodes();
        // In the file 2 stands for equipped, 1 for bought and 0 for locked. BackFlipDance is left
        // out of the next check because it is the dance equipped from the start.
        Assert.Equal((2, 1), (codes["BearHead"], codes["Herlock"]));
        Assert.All(codes.Where(c => c.Key is not ("BearHead" or "Herlock" or "BackFlipDance")), c => Assert.Equal(0, c.Value));
        // The wardrobe is kept twice, in its file and under a key in the settings store, and both
        // must hold the same text after a purchase.
        Assert.Equal(rig.FileText, rig.H.Host.Store.GetString(Constants.JsonSkinsDataKey));
        Assert.True(rig.Button(SkinVariants.BearHead).ramka!.ActiveSelf);
        Assert.Equal(Skins.LookOf(SkinVariants.BearHead).Name, StageSkin(rig));
        Assert.Equal("700", TextOf(rig.H, "Shop Money/Amount"));
        // The detective is bought now and not worn, so the next skin costs one step more.
        Assert.Equal("400", rig.Price);
        Assert.False(rig.Shop.rayCastBlocker.ActiveSelf);

        var form = WaitForItemEvent(rig, backend);
        // The filter ignores the event's other fields, but the listed ones must appear in this
        // order as well as with these values.
        Assert.Equal(
            [("placement", "chapter_bonus"), ("level_name", "Level 1"), ("level_pos", "10"), ("item_type", "skin"), ("item_name", "BearHead"), ("item_qty", "1")],
            form.Where(p => p.Key is "placement" or "level_name" or "level_pos" or "item_type" or "item_name" or "item_qty").Select(p => (p.Key, p.Value)));
        Assert.Empty(rig.H.Errors);
    }

    /// <summary>
    /// Steps the host and also sleeps, because the request reaches the server in real time, not in
    /// simulated time. The limit is therefore measured with a stopwatch, and a missing event fails
    /// the test after ten seconds instead of hanging it.
    /// </summary>
    private static IReadOnlyList<KeyValuePair<string, string>> WaitForItemEvent(ShopRig rig, LoopbackHttpServer backend)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var form = backend.Requests.Select(r => r.Form).FirstOrDefault(f => f.Any(p => p.Key == "event" && p.Value == "get_item"));
            if (form != null) return form;
            Assert.True(clock.Elapsed.TotalSeconds < 10, "no get_item event reached the backend");
            rig.H.Step();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Buying_a_dance_unlocks_and_equips_the_highest_priority_dance_and_the_stage_dances_it()
    {
        var rig = ShopRig.Start(1000);
        rig.OpenShop();
        rig.Tap("DANCES");
        // Dances have their own price: 250 is paid here, leaving 750, and the next one costs 350
        // because the dance worn before now counts as bought and unequipped.
        Assert.Equal("250", rig.Price);

        rig.Tap("Buy");
        Assert.True(rig.H.RunUntil(() => !rig.Shop.IsRouletteRunning, 8));
        rig.H.RunSeconds(0.5f);

        Assert.Equal(750, rig.Saved.CurrentMoney);
        Assert.Equal((ItemState.Active, ItemState.Purchased), (rig.DanceState(AnimationVariants.HiphopDance), rig.DanceState(AnimationVariants.BackFlipDance)));
        Assert.Equal((2, 1), (rig.FileCodes()["HiphopDance"], rig.FileCodes()["BackFlipDance"]));
        // The win animation is saved as the enum's number, and the stage's state name is derived
        // from that same number.
        Assert.Equal((int)AnimationVariants.HiphopDance, rig.Saved.CurrentWinAnimation);
        Assert.Equal(HumanoidGraphs.DanceState((int)AnimationVariants.HiphopDance), StageState(rig));
        Assert.Equal("350", rig.Price);
    }

    /// <summary>
    /// With a start price of 100 and a step of 50, two bought skins give 100 + 2 * 50 = 200. In the
    /// third row Vampire is worn, so BearHead, Pirat and the displaced Herlock count, giving 250.
    /// In the last row the two dances give 200 and the bought skin adds nothing.
    /// </summary>
    public static TheoryData<string, string, AnimationVariants[], SkinVariants[], string> Prices => new()
    {
        { "nothing bought", "SKINS", [], [], "100" },
        { "two bought, unequipped skins", "SKINS", [], [SkinVariants.BearHead, SkinVariants.Pirat], "200" },
        { "the equipped skin is free of the rule", "SKINS", [], [SkinVariants.BearHead, SkinVariants.Pirat, SkinVariants.Vampire], "250" },
        { "bought dances raise only the dance price", "DANCES", [AnimationVariants.SambaDance, AnimationVariants.SwingDance], [SkinVariants.BearHead], "200" },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void The_price_is_the_start_price_plus_a_step_for_every_bought_unequipped_item(string what, string tab, AnimationVariants[] dances, SkinVariants[] skins, string price)
    {
        var rig = ShopRig.Start(0, w =>
        {
            foreach (var s in w.mainSkins) if (skins.Contains(s.skinVariant)) s.skinState = ItemState.Purchased;
            // Of three bought skins the last is worn, which makes the detective a bought one.
            if (skins.Length == 3)
            {
                // Both states change together so that exactly one skin stays equipped.
                w.mainSkins.Single(s => s.skinVariant == skins[2]).skinState = ItemState.Active;
                w.mainSkins.Single(s => s.skinVariant == SkinVariants.Herlock).skinState = ItemState.Purchased;
            }
            foreach (var d in w.animations) if (dances.Contains(d.animVariant)) d.skinState = ItemState.Purchased;
        });
        // Set before the shop is opened, so the price shown on opening is worked out from these
        // numbers.
        var shop = rig.Shop;
        (shop.mainSkinStartPrice, shop.mainSkinPriceUp, shop.animationStartPrice, shop.animationPriceUp) = (100, 50, 100, 50);
        rig.OpenShop();
        if (tab == "DANCES") rig.Tap(tab);

        Assert.True(price == rig.Price, $"{what}: {rig.Price}");
        Assert.Equal(int.Parse(price), tab == "DANCES" ? rig.Saved.CurrentAnimationsPrice : rig.Saved.CurrentSkinsPrice);
    }

    [Fact]
    public void The_last_locked_item_of_a_page_is_unlocked_without_a_roulette_and_the_buy_button_shrinks_away()
    {
        // Leaves one locked skin on each of two pages: Qr_man on the first and Tomrel on the
        // second.
        var rig = ShopRig.Start(1000, ShopRig.AllBoughtBut(SkinVariants.Qr_man, SkinVariants.Tomrel));
        rig.OpenShop();
        var buy = rig.Shop.buySkinsButton!.Transform;
        Assert.Equal(1f, buy.LocalScale.X);

        rig.Tap("Buy");
        // The unlock's own show takes a second; a roulette alone would take longer than that.
        rig.H.RunSeconds(1.2f);
        Assert.Equal(ItemState.Active, rig.SkinState(SkinVariants.Qr_man));
        Assert.True(rig.H.RunUntil(() => !rig.Shop.IsRouletteRunning, 2));
        rig.H.RunSeconds(0.3f);
        Assert.Equal(0f, buy.LocalScale.X, 3);

        // Tomrel waits on the second page, whose price starts again.
        rig.Tap("Page 2");
        rig.H.RunSeconds(0.3f);
        Assert.Equal(1f, buy.LocalScale.X, 3);
        // The skins bought on the first page do not raise this price; the count of bought items is
        // kept per page.
        Assert.Equal("300", rig.Price);
        Assert.True(rig.Button(SkinVariants.Tomrel).Owner.ActiveInHierarchy);
        Assert.False(rig.Button(SkinVariants.Qr_man).Owner.ActiveInHierarchy);
    }

    [Fact]
    public void With_nothing_locked_on_the_page_the_buy_button_is_gone_and_buying_takes_nothing()
    {
        // The only locked skin sits on the second page, so the first page has nothing to sell
        // although the money would cover a purchase.
        var rig = ShopRig.Start(1000, ShopRig.AllBoughtBut(SkinVariants.Tomrel));
        rig.OpenShop();
        Assert.Equal(0f, rig.Shop.buySkinsButton!.Transform.LocalScale.X, 3);

        // The button cannot be tapped at size 0; the purchase itself also refuses an empty roulette.
        rig.Shop.BuyNewSkin();
        rig.H.RunSeconds(4f);
        Assert.Equal(1000, rig.Saved.CurrentMoney);
        Assert.False(rig.Shop.IsRouletteRunning);
        Assert.Equal(ItemState.NonPurchased, rig.SkinState(SkinVariants.Tomrel));
        Assert.Empty(rig.H.Errors);
    }

    /// <summary>
    /// Plays one purchase in a fresh game with the given seed and returns the skin it equipped. The
    /// priorities are set before the shop is opened, and Single also fails the test if more than
    /// one skin ends up equipped.
    /// </summary>
    private static SkinVariants BuyOnce(int seed, float bearPriority, float piratePriority)
    {
        var rig = ShopRig.Start(1000, seed: seed);
        rig.Button(SkinVariants.BearHead).buyPriority = bearPriority;
        rig.Button(SkinVariants.Pirat).buyPriority = piratePriority;
        rig.OpenShop();
        rig.Tap("Buy");
        Assert.True(rig.H.RunUntil(() => !rig.Shop.IsRouletteRunning, 8));
        return rig.Wardrobe.mainSkins.Single(s => s.skinState == ItemState.Active).skinVariant;
    }

    [Fact]
    public void Equal_top_priorities_unlock_either_of_the_two_and_a_higher_one_always_wins()
    {
        // Each seed gives one winner, and the eight together must yield both skins. A set with
        // only one of them, or with a third skin, fails. A change in how random numbers are drawn
        // can therefore alter this result without the rule being broken.
        var tied = Enumerable.Range(1, 8).Select(seed => BuyOnce(seed, 95, 95)).ToHashSet();
        Assert.Equal(new HashSet<SkinVariants> { SkinVariants.BearHead, SkinVariants.Pirat }, tied);

        // A lead of one, 96 against 95, must decide every seed, so chance only plays a part
        // between equal priorities.
        var ranked = Enumerable.Range(1, 4).Select(seed => BuyOnce(seed, 95, 96)).ToHashSet();
        Assert.Equal(new HashSet<SkinVariants> { SkinVariants.Pirat }, ranked);
    }

    /// <summary>
    /// The three rows are a locked skin, the skin already worn and a bought one. Only the last may
    /// change anything.
    /// </summary>
    [Theory]
    [InlineData(SkinVariants.BearHead, false)]
    [InlineData(SkinVariants.Herlock, false)]
    [InlineData(SkinVariants.Pirat, true)]
    public void Only_a_bought_item_answers_a_tap_by_being_equipped_and_saved(SkinVariants tapped, bool equips)
    {
        var rig = ShopRig.Start(0, w => w.mainSkins.Single(s => s.skinVariant == SkinVariants.Pirat).skinState = ItemState.Purchased);
        rig.OpenShop();
        var file = rig.FileText;

        rig.Tap(rig.Button(tapped));
        rig.H.RunSeconds(0.3f);

        var worn = equips ? SkinVariants.Pirat : SkinVariants.Herlock;
        Assert.Equal(ItemState.Active, rig.SkinState(worn));
        Assert.Single(rig.Wardrobe.mainSkins, s => s.skinState == ItemState.Active);
        Assert.Equal(Skins.LookOf(worn).Name, StageSkin(rig));
        if (equips)
        {
            // Equipping moves the old skin back to bought, so two entries in the file change, not
            // one.
            Assert.Equal((2, 1), (rig.FileCodes()["Pirat"], rig.FileCodes()["Herlock"]));
            Assert.True(rig.Button(SkinVariants.Pirat).ramka!.ActiveSelf);
            Assert.False(rig.Button(SkinVariants.Herlock).ramka!.ActiveSelf);
        }
        else Assert.Equal(file, rig.FileText);
    }

    /// <summary>
    /// The moments at which the first game is abandoned: while the roulette still runs, after it
    /// has finished, and between the two writes that store the wardrobe.
    /// </summary>
    public enum Kill { DuringTheRoulette, AfterTheUnlock, AfterTheStoreBeforeTheFile }

    /// <summary>
    /// In the first row the money comes back as 1000 although the running game already showed 700
    /// after the tap. The payment must not reach the disk before the unlock does, or a kill would
    /// cost the player the price without giving the skin.
    /// </summary>
    [Theory]
    [InlineData(Kill.DuringTheRoulette, 1000, ItemState.NonPurchased)]
    [InlineData(Kill.AfterTheUnlock, 700, ItemState.Active)]
    [InlineData(Kill.AfterTheStoreBeforeTheFile, 700, ItemState.Active)]
    public void A_kill_around_a_purchase_leaves_the_price_paid_and_the_item_owned_together_or_neither(Kill kill, int money, ItemState bear)
    {
        var rig = ShopRig.Start(1000);
        var fileBefore = rig.FileText;
        rig.OpenShop();
        rig.Tap("Buy");
        if (kill == Kill.DuringTheRoulette) rig.H.RunSeconds(1f);
        else Assert.True(rig.H.RunUntil(() => !rig.Shop.IsRouletteRunning, 8));
        if (kill == Kill.AfterTheStoreBeforeTheFile)
        {
            // What the disk holds when the settings store has taken the new wardrobe and the file is not yet written.
            File.WriteAllText(rig.FilePath, fileBefore);
            // Opens the same settings file the first game wrote, so its money and wardrobe text
            // stay and only the flag for an unfinished wardrobe save is added. With that flag set,
            // the next start has to recover the purchase despite the old wardrobe file.
            var settings = new JsonFileKeyValueStore(Path.Combine(rig.Dir, "settings.json"), new Log());
            settings.SetInt(Constants.WardrobeSavingKey, 1);
            settings.Save();
        }

        // The first game is dropped without a save, focus loss or exit: a killed process leaves only what reached the disk.
        var again = ShopRig.Start(null, dir: rig.Dir);
        Assert.Equal(money, again.Saved.CurrentMoney);
        Assert.Equal(bear, again.SkinState(SkinVariants.BearHead));
        // The file itself must agree too, so in the third case the restart has to bring the
        // outdated file up to date.
        Assert.Equal(SaveSkinData.CodeOf(bear), again.FileCodes()["BearHead"]);
        Assert.Empty(again.H.Errors);
    }

    [Fact]
    public void A_restart_keeps_what_was_bought_and_equipped_and_the_stage_plays_the_equipped_dance()
    {
        // The setup only marks the items as bought. Equipping them happens through the taps below,
        // so the restart shows whether a tap alone is enough to save the choice.
        var first = ShopRig.Start(0, w =>
        {
            w.mainSkins.Single(s => s.skinVariant == SkinVariants.Vampire).skinState = ItemState.Purchased;
            w.animations.Single(d => d.animVariant == AnimationVariants.ChickenDance).skinState = ItemState.Purchased;
        });
        first.OpenShop();
        first.Tap(first.Button(SkinVariants.Vampire));
        first.Tap("DANCES");
        first.Tap(first.Button(AnimationVariants.ChickenDance));
        first.H.RunSeconds(0.3f);

        var again = ShopRig.Start(0, dir: first.Dir);
        Assert.Equal((ItemState.Active, ItemState.Purchased), (again.SkinState(SkinVariants.Vampire), again.SkinState(SkinVariants.Herlock)));
        Assert.Equal((ItemState.Active, ItemState.Purchased), (again.DanceState(AnimationVariants.ChickenDance), again.DanceState(AnimationVariants.BackFlipDance)));
        Assert.Equal(ItemState.NonPurchased, again.SkinState(SkinVariants.BearHead));

        again.OpenShop();
        Assert.Equal(Skins.LookOf(SkinVariants.Vampire).Name, StageSkin(again));
        again.Tap("DANCES");
        // Gives the stage time to move into the dance before its state is read.
        again.H.RunSeconds(0.5f);
        Assert.Equal(HumanoidGraphs.DanceState((int)AnimationVariants.ChickenDance), StageState(again));
        Assert.True(again.Button(AnimationVariants.ChickenDance).ramka!.ActiveSelf);

        // Back on the skins tab the detective stops dancing.
        again.Tap("SKINS");
        again.H.RunSeconds(0.6f);
        Assert.DoesNotContain("Dance", StageState(again));
    }

    [Fact]
    public void Dragging_on_the_stage_turns_it_15_degrees_per_step_and_a_drag_from_the_panel_does_not()
    {
        var rig = ShopRig.Start(0);
        rig.OpenShop();
        var stage = rig.Shop.envoirement!.Transform;
        var at = rig.StageOnScreen;
        // Rounding comes before the remainder, so an angle such as 359.999 becomes 360 and then 0.
        // The remainder keeps the sign of a negative angle, so the expected 345 depends on
        // EulerAngles reporting a positive value.
        float Yaw() => MathF.Round(stage.EulerAngles.Y, 2) % 360f;

        rig.H.Press(at.X, at.Y);
        rig.H.Step();
        // Offsets are measured from the press point, and each move is 40 further or back. Going
        // out to 80 gives 30 degrees, returning to 0 gives 0, and 40 to the other side gives -15,
        // read as 345.
        foreach (var (dx, yaw) in new[] { (40f, 15f), (80f, 30f), (40f, 15f), (0f, 0f), (-40f, 345f) })
        {
            rig.H.MoveTo(at.X + dx, at.Y);
            rig.H.Step();
            // Lets the turn finish, since the angle is compared exactly.
            rig.H.RunSeconds(0.2f);
            Assert.Equal(yaw, Yaw());
        }
        rig.H.Release();
        rig.H.Step();

        var panel = ScreenCentre(rig.H, "Shop Panel");
        // At 40 per step a drag of 300 would make at least seven steps if it counted, yet the
        // stage must stay at the 345 left by the first drag.
        rig.H.Drag(panel, panel + new Vector2(300, 0));
        rig.H.RunSeconds(0.2f);
        Assert.Equal(345f, Yaw());
    }
}
