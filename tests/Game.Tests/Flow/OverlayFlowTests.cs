/*
 * Checks the overlay's flows from end to end: losing, winning, solving the case, rank progress,
 * skipping by video, the back key, the oops icon and the loading veil. A test builds its own
 * OverlayFixture, puts saved values in place, opens a mechanic by index and then alternates taps
 * or mechanic verdicts with stretches of simulated time. The order matters, because animations and
 * scene loads advance when frames are run, so an assertion is tied to the moment at which it is
 * made. Many tests end by requiring that the host logged no errors.
 */
using Engine;
using Engine.Platform;
using ScenesSystem;

namespace Game.Tests.Flow;

public class OverlayFlowTests
{
    /// <summary>
    /// Follows a loss from the first touch to the restarted mechanic. The overlay is kept in a
    /// variable because the restart replaces it along with the mechanic.
    /// </summary>
    [Fact]
    public void A_lost_mechanic_dims_the_screen_offers_retry_and_retrying_restarts_the_same_mechanic_behind_an_interstitial()
    {
        var f = new OverlayFixture();
        f.OpenMechanic(0);
        Assert.True(f.Shown("Return To Location") && f.Shown("Skip Mechanic") && f.Shown("Tap Hint"));
        var first = f.Overlay;

        f.H.Tap(540, 900); // the first touch dismisses the hint and starts the game
        f.H.Step();
        Assert.False(f.Shown("Tap Hint"));
        Assert.Equal(1, f.GameStarts);

        f.H.RunSeconds(2.4f);
        f.Mechanic.Lose();
        Assert.Equal(MiddleLocationBehaviour.States.Lose, first.states);
        Assert.False(f.Shown("Return To Location") || f.Shown("Skip Mechanic"));
        var end = Assert.Single(f.Ads.LevelEnds);
        // The position is ten times the level plus the mechanic index, here 10 * 1 + 0 = 10. The
        // 2.4 seconds of play are reported as 2, and the result 0 marks a loss.
        Assert.Equal(("Level 1_0_HanoiTower", 10, 2, 0, 0), end);

        f.H.RunSeconds(0.8f);
        Assert.Equal(0.5f, first.backImg.Color.A, 2);
        Assert.True(f.Shown("Lose Button"));
        f.H.Tap(540, 900); // a tap beside the button does nothing
        f.H.Step(3);
        Assert.Equal(1, ContractMechanic.Initialized);

        f.Tap("Lose Button");
        // LoadFinished may still hold for the old mechanic just after the tap, so the count has to
        // reach 2 as well: 1 from the first opening and 1 from the retry.
        Assert.True(f.H.RunUntil(() => ContractMechanic.Initialized == 2 && f.LoadFinished(), 5));
        Assert.Equal(["level_restart"], f.Ads.Interstitials);
        Assert.False(first.IsAlive());
        Assert.Equal(MiddleLocationBehaviour.States.Pause, f.Overlay.states);
        Assert.Equal(0, f.Manager.currentMechNumber);
        Assert.True(f.Shown("Tap Hint"));
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// Each row gives the level, the button chosen, the total paid and the interstitials expected.
    /// Declining pays 150 and doubling pays 300, and the level 4 row expects one interstitial where
    /// the level 1 rows expect none.
    /// </summary>
    [Theory]
    [InlineData(1, "No Thanks", OverlayFixture.Reward, 0)]
    [InlineData(1, "Rewarded Button", 2 * OverlayFixture.Reward, 0)]
    [InlineData(4, "No Thanks", OverlayFixture.Reward, 1)]
    public void Solving_the_case_pays_the_reward_advances_level_and_rank_saves_and_returns_to_the_case_screen(
        int level, string choice, int paid, int interstitials)
    {
        var f = new OverlayFixture();
        f.Saved.CurrentLevel = level;
        f.Saved.CurrentRandomLevel = level;
        f.Saved.CurrentMoney = 40;
        f.OpenMechanic(2);
        var overlay = f.Overlay;
        // Taken after the mechanic has opened, so that saves made while loading do not count
        // towards the single save expected from solving.
        var saves = f.Store.SaveCount;

        f.Mechanic.SolveCase();
        // The reward is credited as soon as the case is solved, before the win screen appears or a
        // button is chosen: 40 + 150 = 190.
        Assert.Equal(40 + OverlayFixture.Reward, f.Saved.CurrentMoney);
        Assert.Equal(level + 1, f.Saved.CurrentLevel);
        Assert.Equal(level + 1, f.Saved.CurrentRandomLevel);
        Assert.Equal(1, f.Saved.CurrentRankStep);
        Assert.Equal(saves + 1, f.Store.SaveCount);
        // The analytics still carry the old level, and the money with the reward.
        Assert.Equal(($"Level {level}_2_FinalMech", 2 + 10 * level, 0, 1, 40 + OverlayFixture.Reward), Assert.Single(f.Ads.LevelEnds));

        f.H.RunSeconds(overlay.winDelay + 0.8f);
        Assert.True(f.Shown("Win Screen"));
        // The label still shows the balance from before the reward although 190 is already saved.
        // It catches up after the choice, ending at 190 when declined or 340 when doubled.
        Assert.Equal("40", overlay.moneyText.Text);
        Assert.Equal("150", overlay.earnedMoney.Text); // counted up from 0 after the win screen popped in
        Assert.Equal("GET x2\n300", overlay.earnedXMoney.Text);
        // One step of three in a rank of 100 points: the score is shown as the whole number 33,
        // while the bar is filled by the exact third.
        Assert.Equal("33", overlay.curRankScore.Text);
        Assert.Equal(1 / 3f, overlay.rankProgressImage.FillAmount, 3);

        // Cleared so that the later count covers what follows the choice, where one selection tick
        // is expected per flying coin.
        f.Haptics.Clear();
        f.Tap(choice);
        Assert.True(f.H.RunUntil(() => f.Host.Scenes.Find(GameSceneManager.OrderSceneName) != null, 8));
        Assert.Equal(40 + paid, f.Saved.CurrentMoney);
        Assert.Equal(paid.ToString(), overlay.earnedMoney.Text);
        Assert.Equal((40 + paid).ToString(), overlay.moneyText.Text);
        Assert.Equal(interstitials, f.Ads.Interstitials.Count);
        Assert.Equal(Content.Overlay.OverlayScene.CoinCount, f.Haptics.Played.Count(p => p == HapticKind.Selection));
        Assert.Equal(0, f.Manager.currentMechNumber);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// Uses a real data folder, since the in-memory store could not show what has reached the disk.
    /// </summary>
    [Fact]
    public void The_double_reward_reaches_the_disk_when_it_is_paid_not_at_the_next_scene_load()
    {
        var dir = Directory.CreateTempSubdirectory("detective-reward-").FullName;
        var f = new OverlayFixture(dataDir: dir);
        f.Saved.CurrentMoney = 40;
        f.OpenMechanic(2);
        f.Mechanic.SolveCase();
        f.H.RunSeconds(f.Overlay.winDelay + 0.8f);

        // No further time is run after this tap. A second store then reads the file by itself, so
        // 40 + 300 = 340 must already have been written and not merely be held by the running
        // game.
        f.Tap("Rewarded Button");
        // What a process killed now leaves in its data folder.
        var disk = new JsonFileKeyValueStore(Path.Combine(dir, "settings.json"), new Log());
        Assert.Equal(40 + 2 * OverlayFixture.Reward, disk.GetInt(Constants.CurrentMoneyKey));
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// Rows are the step before, the old and new score, the old and new fill, then the passed ranks
    /// and the step afterwards. Scores go up by 33 per step, but the fill is the plain fraction of
    /// steps, so 1/3 is expected and not 0.33. On the last step the step count wraps to 0 and one
    /// more rank counts as passed.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 33, 0f, 1 / 3f, 0, 1)]
    [InlineData(1, 33, 66, 1 / 3f, 2 / 3f, 0, 2)]
    [InlineData(2, 66, 100, 2 / 3f, 1f, 1, 0)] // 100 − 99 ≤ 4: the score rounds up to the maximum
    public void Each_solved_case_moves_the_rank_bar_one_step(int step, int oldScore, int newScore, float oldFill, float newFill,
        int passedAfter, int stepAfter)
    {
        var f = new OverlayFixture(rankSteps: 3, rankScore: 100);
        f.OpenMechanic(2);
        f.Saved.CurrentRankStep = step;

        // The call advances the saved progress as well as returning the numbers, so it is made
        // once and the saved values are read afterwards.
        var r = f.Overlay.RankProgress();
        Assert.Equal(oldScore, r.OldScore);
        Assert.Equal(newScore, r.NewScore);
        Assert.Equal(oldFill, r.OldFill, 4);
        Assert.Equal(newFill, r.NewFill, 4);
        Assert.Equal(passedAfter, f.Saved.CurrentPassedStories);
        Assert.Equal(stepAfter, f.Saved.CurrentRankStep);
        Assert.True(f.Overlay.canRankUp);
        // The label is left at the old score, which gives the counting animation its starting
        // point.
        Assert.Equal(oldScore.ToString(), f.Overlay.curRankScore.Text);
        Assert.Equal("/100", f.Overlay.neededRankScore.Text);
    }

    /// <summary>
    /// Starts on step 2 of 3, so this case completes the rank. The wait covers the win delay and a
    /// further 1.2 seconds, by which time the bar is full and the lock has shrunk to nothing.
    /// </summary>
    [Fact]
    public void Completing_a_rank_fills_the_bar_and_unlocks_the_next_badge()
    {
        var f = new OverlayFixture();
        f.Saved.CurrentRankStep = 2;
        f.OpenMechanic(2);
        f.Mechanic.SolveCase();
        f.H.RunSeconds(f.Overlay.winDelay + 0.2f + 0.5f + 0.5f);
        Assert.Equal(1f, f.Overlay.rankProgressImage.FillAmount, 3);
        Assert.Equal("100", f.Overlay.curRankScore.Text);
        Assert.Equal(0f, f.Overlay.lockIcon.LocalScale.X, 3);
        // The first badge under the right-hand rank. White leaves a picture in its own colours,
        // which is how a reached badge is told from a locked one.
        var reached = f.Overlay.rightRankParent.GetChild(0).GetChild(0).Owner.GetComponent<Engine.UI.Image>()!;
        Assert.Equal(Rgba.White, reached.Color);
    }

    /// <summary>
    /// With no rank left to work towards, solving must leave the step at 0, hide the progress
    /// elements and put the left badge at X 0, yet still show the win screen.
    /// </summary>
    [Fact]
    public void Past_the_last_rank_the_bar_and_the_next_rank_are_hidden_and_nothing_is_counted()
    {
        var f = new OverlayFixture();
        f.Saved.CurrentPassedStories = 2; // both configured ranks done
        f.OpenMechanic(2);
        f.Mechanic.SolveCase();
        f.H.RunSeconds(f.Overlay.winDelay + 1.2f);
        Assert.False(f.Overlay.canRankUp);
        Assert.Equal(0, f.Saved.CurrentRankStep);
        Assert.False(f.Shown("Next Rank") || f.Shown("Fill") || f.Shown("Lock"));
        Assert.Equal(0f, f.Overlay.leftRankParent.LocalPosition.X);
        Assert.True(f.Shown("Win Screen"));
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// Both rows end in the same state. They differ in when the bubble goes: at once on a tap, or
    /// after its own wait of 1.2 seconds.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_won_mechanic_shows_the_evidence_bubble_and_goes_on_when_tapped_or_after_its_wait(bool tap)
    {
        var f = new OverlayFixture();
        // Index 1 is the last mechanic before the deduction, which decides where the next button
        // leads.
        f.OpenMechanic(1);
        f.H.Tap(540, 300);
        f.Mechanic.Win(bubble: true);
        f.H.RunSeconds(0.3f);
        Assert.True(f.Shown("Evidence Bubble"));
        // The tint sits on the material, not on the image's own colour. It is the orange that the
        // fixture gives its evidence.
        Assert.Equal(new Rgba(1, 0.5f, 0, 1), f.Overlay.bubble.GetChild(0).Owner.GetComponent<Engine.UI.Image>()!.Material!.Color);
        Assert.False(f.Host.FindObject("Top Bar") is { ActiveInHierarchy: true });

        if (tap) f.Tap("Evidence Bubble");
        f.H.RunSeconds(0.6f); // 0.9 s after the win: before the wait runs out
        // The top bar returns when the bubble is dismissed, so at this moment it separates the two
        // rows: back after a tap, still hidden without one.
        Assert.Equal(tap, f.Host.FindObject("Top Bar") is { ActiveInHierarchy: true });
        f.H.RunSeconds(0.8f); // 1.7 s: past 1.2 s and the bubble's shrink
        Assert.True(f.Host.FindObject("Top Bar") is { ActiveInHierarchy: true });
        Assert.False(f.Shown("Evidence Bubble"));

        f.H.RunSeconds(2.5f + 0.6f);
        Assert.True(f.Shown("Next Button"));
        Assert.True(f.Shown("Congratulations"));
        Assert.Equal(MiddleLocationBehaviour.States.Win, f.Overlay.states);
        // The won mechanic's slot is done, the next mechanic's slot is current.
        var bar = f.Overlay.mechanicsBar;
        Assert.True(bar.GetChild(1).GetChild(0).Owner.ActiveSelf && bar.GetChild(1).GetChild(0).LocalScale.X > 0.99f);
        // The deduction takes the bar's last slot and not the one at index 2, which is why that
        // slot is expected to be switched off in this case of three mechanics.
        Assert.Equal(1f, bar.LastChild!.GetChild(1).LocalScale.X, 2);
        Assert.False(bar.GetChild(2).Owner.ActiveSelf);

        // Continuing after the last ordinary mechanic goes straight to the deduction, behind an interstitial.
        f.Tap("Next Button");
        Assert.True(f.H.RunUntil(() => ContractMechanic.Initialized == 2 && f.LoadFinished(), 5));
        Assert.Equal(["level_end"], f.Ads.Interstitials);
        Assert.Equal(2, f.Manager.currentMechNumber);
        Assert.Null(f.Host.Scenes.Find(GameSceneManager.LocationSceneName));
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// Covers the step between the deduction and the case win screen. The continue button is held
    /// back while the picture spins in: absent after 0.1 seconds, there after 1.7.
    /// </summary>
    [Fact]
    public void The_deduction_win_picture_spins_in_and_its_continue_button_opens_the_case_win_screen()
    {
        var f = new OverlayFixture();
        f.OpenMechanic(2);
        Assert.True(f.Overlay.canUpdateTime); // the deduction starts the level timer without a hint
        f.Overlay.ShowFinalMechCanvas();
        f.H.RunSeconds(0.1f);
        Assert.False(f.Shown("Continue"));
        f.H.RunSeconds(1.6f);
        Assert.True(f.Shown("Second Win Screen") && f.Shown("Continue") && f.Shown("Caption"));

        f.Tap("Continue");
        f.H.Step();
        Assert.Equal(MiddleLocationBehaviour.States.LastStageWin, f.Overlay.states);
        // The button is disabled by the first tap, so a second one cannot solve the case again
        // while the win delay runs.
        Assert.False(f.Object("Continue").GetComponent<Engine.UI.Button>()!.Interactable);
        f.H.RunSeconds(f.Overlay.winDelay + 0.4f);
        Assert.False(f.Shown("Second Win Screen"));
        Assert.True(f.Shown("Win Screen"));
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// While the tap hint is up the back key has no effect and the mechanic stays open. Once the
    /// hint is dismissed the same key leaves for the location.
    /// </summary>
    [Fact]
    public void The_back_key_waits_for_the_hint_then_returns_to_the_location()
    {
        var f = new OverlayFixture();
        f.OpenMechanic(0);
        f.H.Back();
        f.H.Step(3);
        Assert.True(f.Shown("Tap Hint"));
        Assert.NotNull(f.Host.FindFirst<ContractMechanic>(includeKept: false));

        f.H.Tap(540, 900);
        f.H.RunSeconds(1f);
        f.H.Back();
        // Waits for the whole change: the location is loaded, the overlay is the active scene
        // again and the mechanic is gone. The mechanic number stays 0, since leaving does not
        // count as progress.
        Assert.True(f.H.RunUntil(() => f.Host.Scenes.Find(GameSceneManager.LocationSceneName) != null
            && f.Host.Scenes.Active?.Name == GameSceneManager.OverlaySceneName && f.Host.FindFirst<ContractMechanic>(includeKept: false) == null, 5));
        Assert.Equal(0, f.Manager.currentMechNumber);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// Same key, other context: with no mechanic open, back goes one level further up, to the case
    /// screen. The load is started directly on the manager, so it is wrapped in the main context.
    /// </summary>
    [Fact]
    public void In_the_location_the_back_key_leads_to_the_case_screen()
    {
        var f = new OverlayFixture();
        using (f.Host.EnterMainContext()) f.Manager.LoadSavedLocation();
        Assert.True(f.H.RunUntil(() => f.Host.Scenes.Active?.Name == GameSceneManager.OverlaySceneName
            && !f.Host.Scenes.Find(SceneFactory.LoadingSceneName)!.Roots[0].ActiveSelf, 5));
        Assert.True(f.Shown("Return To Order") && f.Shown("Top Bar"));
        Assert.False(f.Shown("Skip Mechanic"));
        f.H.Back();
        Assert.True(f.H.RunUntil(() => f.Host.Scenes.Find(GameSceneManager.OrderSceneName) != null, 2));
    }

    /// <summary>
    /// The icon is up half a second after the cue and gone a second later. With vibration turned
    /// off, a second cue must add nothing to the haptics already recorded.
    /// </summary>
    [Fact]
    public void A_wrong_move_pops_the_oops_icon_with_a_warning_haptic()
    {
        var f = new OverlayFixture();
        f.OpenMechanic(0);
        f.Haptics.Clear();
        Assert.True(f.Overlay.HasOopsListeners);
        f.Overlay.RaiseOops();
        f.H.RunSeconds(0.5f);
        Assert.True(f.Shown("Oops Icon"));
        Assert.Equal([HapticKind.Warning], f.Haptics.Played);
        f.H.RunSeconds(1f);
        Assert.Equal(0f, f.Overlay.oopsIcon.LocalScale.X, 3);

        f.Saved.VibroOn = false;
        f.Overlay.RaiseOops();
        Assert.Equal([HapticKind.Warning], f.Haptics.Played);
    }

    /// <summary>
    /// One row raises the cue 0.1 seconds before the loss, the other 0.25 seconds after it. In both
    /// the icon must be out of the way and the lose card must arrive without vibration.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_oops_icon_keeps_off_the_lose_card_whether_it_came_before_or_after_the_loss(bool oopsFirst)
    {
        var f = new OverlayFixture();
        f.OpenMechanic(0);
        f.H.Tap(540, 900);
        f.H.Step();
        if (oopsFirst)
        {
            f.Overlay.RaiseOops();
            f.H.RunSeconds(0.1f);
        }
        // Drops the warning that an earlier cue has rightly caused, so that the final check
        // concerns the loss and any late cue.
        f.Haptics.Clear();
        f.Mechanic.Lose();
        f.H.RunSeconds(0.25f);
        if (!oopsFirst) f.Overlay.RaiseOops(); // a mechanic's late cue, as the listening room sends it
        // The scale is checked from the third pass on, about 0.3 seconds into this loop, which
        // leaves an icon already on screen time to shrink.
        for (var t = 0f; t < 1.5f; t += 0.1f)
        {
            f.H.RunSeconds(0.1f);
            if (t >= 0.2f) Assert.True(f.Overlay.oopsIcon.LocalScale.X < 0.01f, $"oops icon at scale {f.Overlay.oopsIcon.LocalScale.X} {t:0.0} s into the lose card");
        }
        Assert.True(f.Shown("Lose Button"));
        Assert.Empty(f.Haptics.Played);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// Follows the skip button through its states: without a video a tap is ignored, and once one
    /// is loaded the button changes face and the tap starts the video.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Skipping_by_video_wins_the_mechanic_when_watched_and_restores_the_buttons_when_not(bool watched)
    {
        var f = new OverlayFixture();
        f.OpenMechanic(0);
        Assert.True(f.Shown("Timer Face"));
        f.Tap("Skip Mechanic");
        f.H.Step(2);
        Assert.Null(f.Ads.RewardedShown); // no video ready: nothing happens

        f.Ads.Load(true);
        Assert.True(f.Shown("Ad Face") && !f.Shown("Timer Face"));
        f.Tap("Skip Mechanic");
        f.H.Step(2);
        Assert.Equal("level_skip", f.Ads.RewardedShown);
        Assert.False(f.Shown("Skip Mechanic"));

        using (f.Host.EnterMainContext()) f.Ads.FinishVideo(watched); // the ads service reports on the main thread
        f.H.Step();
        if (watched)
        {
            // A skip is tracked with result 2, yet the level end carries result 1 like a win, and
            // the game moves on to mechanic 1. An unwatched video reports no level end and stays
            // on mechanic 0.
            Assert.Equal([2], f.Ads.LevelTracks);
            Assert.Equal(1, Assert.Single(f.Ads.LevelEnds).Result);
            Assert.True(f.H.RunUntil(() => f.Host.Scenes.Active?.Name == GameSceneManager.OverlaySceneName, 5));
            Assert.Equal(1, f.Manager.currentMechNumber);
        }
        else
        {
            Assert.True(f.Shown("Skip Mechanic") && f.Shown("Return To Location"));
            Assert.Empty(f.Ads.LevelEnds);
            Assert.Equal(0, f.Manager.currentMechNumber);
        }
    }

    /// <summary>
    /// Starts the load by hand, since OpenMechanic would run straight through the frames that have
    /// to be watched one by one.
    /// </summary>
    [Fact]
    public void The_loading_veil_fades_in_over_the_old_scene_and_is_switched_off_after_the_new_one_opens()
    {
        var f = new OverlayFixture();
        f.Manager.currentMechNumber = 0;
        using (f.Host.EnterMainContext()) f.Manager.ChangeMechanic(0);
        float opaqueAt = -1, t = 0;
        var screen = (ScenesSystem.Overlays.LoadingScreen?)null;
        while (t < 5 && !f.LoadFinished())
        {
            f.H.Step();
            t += f.H.FrameDelta;
            // Kept from the first frame it is found, so that it can still be examined after its
            // object has been switched off.
            screen ??= f.Host.FindFirst<ScenesSystem.Overlays.LoadingScreen>(includeKept: false);
            // A negative opaqueAt means full cover has not been seen yet, so the block runs once,
            // on the first opaque frame.
            if (opaqueAt < 0 && screen?.group.Alpha >= 0.999f)
            {
                opaqueAt = t;
                Assert.Null(f.Host.FindFirst<ContractMechanic>(includeKept: false)); // the old screen is covered before the new one opens
            }
        }
        Assert.True(f.LoadFinished());
        Assert.InRange(opaqueAt, ScenesSystem.Overlays.LoadingScreen.FadeSeconds - 0.05f, ScenesSystem.Overlays.LoadingScreen.FadeSeconds + 0.1f);
        Assert.Equal(0f, screen!.group.Alpha, 3);
        Assert.False(screen.Owner.ActiveSelf);
    }

    /// <summary>
    /// Four items are passed but 3 are needed, so slots 0 to 2 are on and the rest off. Within a
    /// slot, child 0 is the plain copy and child 1 the one tinted with the evidence colour.
    /// </summary>
    [Fact]
    public void The_evidence_panel_shows_one_slot_per_needed_item_with_a_plain_and_a_tinted_copy()
    {
        var f = new OverlayFixture();
        f.OpenMechanic(2);
        var picture = new Engine.Rendering.Picture("clue", 2, 2, new byte[16]);
        var items = new List<FinalCoreEvidence>();
        for (var i = 0; i < 4; i++) items.Add(new FinalCoreEvidence { endEvidence = picture, evidColor = new Rgba(0, 0, 1, 1) });
        f.Overlay.ShowCurrentEvidence(items, 3);
        var panel = f.Overlay.parentOfEvidence;
        for (var i = 0; i < panel.ChildCount; i++) Assert.Equal(i < 3, panel.GetChild(i).Owner.ActiveSelf);
        var slot = panel.GetChild(2);
        Assert.Same(picture, slot.GetChild(0).Owner.GetComponent<Engine.UI.Image>()!.Picture);
        Assert.Same(picture, slot.GetChild(1).Owner.GetComponent<Engine.UI.Image>()!.Picture);
        Assert.Equal(new Rgba(0, 0, 1, 1), slot.GetChild(1).Owner.GetComponent<Engine.UI.Image>()!.Color);
    }
}
