/*
 * Plays the listening mechanic in a headless game, frame by frame, and checks when a peek is
 * caught, how the bar fills, and which result reaches the overlay and after what delay. A test
 * picks its durations in a ListenTimes, opens a ListenFixture on them, moves the finger with
 * Press, Hold and Release, and lets StepUntil run frames and hand back the time at which a
 * condition came true. Two settings keep the sides of the game apart: a 600 s bar puts a win out
 * of reach, and a first warning at 500 s keeps the enemies from turning. What happened is then
 * read from the controller's flags, the fixture's counters and the recorded haptics.
 */
using Content.ListenMan;
using Engine;
using Engine.Platform;
using Mechanics.ListenMan;
using States = Game.MiddleLocationBehaviour.States;

namespace Game.Tests.Mechanics;

public class ListenTests
{
    /// <summary>
    /// One simulated frame, in seconds, used as the tolerance for times that can only be observed
    /// on a frame. It must stay a const because an InlineData argument uses it.
    /// </summary>
    private const float Frame = ListenFixture.Frame;
    /// <summary>A bar that never fills during the test.</summary>
    private const float Slow = 600f;

    /// <summary>
    /// The finger goes down once and is not lifted, so the catch, the overlay's loss and the oops
    /// all follow from one peek, and their delays are both measured from the catch.
    /// </summary>
    [Fact]
    public void A_peek_held_into_the_danger_is_caught_on_the_next_held_frame_and_reported_once()
    {
        var times = new ListenTimes(Slow);
        using var f = new ListenFixture(times).Open();
        var start = f.Now;
        f.Press();
        f.StepUntil(() => f.Controller.isWarning, 10f);
        var danger = f.Now;
        Assert.InRange(danger - start, times.UntilDanger - 2 * Frame, times.UntilDanger + 2 * Frame);
        Assert.True(f.Controller.isWatching);
        // The frame that raises the warning does not catch by itself; the check takes effect one
        // step later, with the finger still down.
        Assert.False(f.Caught);

        f.H.Step();
        Assert.True(f.Caught, "the first held frame in the danger did not catch the detective");
        Assert.True(f.Controller.isWin);
        Assert.False(f.Controller.headMesh!.ActiveSelf);
        Assert.Equal(HapticKind.Warning, ((RecordingHaptics)f.Host.Platform.Haptics).Played[^1]);
        var caught = f.Now;

        var lost = f.StepUntil(() => f.Overlay.states == States.Lose, 3f);
        Assert.InRange(lost - caught, ListenController.LoseReportDelay - 1.5 * Frame, ListenController.LoseReportDelay + 1.5 * Frame);
        // The loss must show before the oops is counted, so OopsDelay has to stay longer than
        // LoseReportDelay.
        Assert.Equal(0, f.Oopses);
        var oops = f.StepUntil(() => f.Oopses > 0, 3f);
        Assert.InRange(oops - caught, ListenController.OopsDelay - 1.5 * Frame, ListenController.OopsDelay + 1.5 * Frame);

        // The finger is still held in these three seconds, so a catch that could repeat would
        // raise one of the two counts to 2.
        f.H.RunSeconds(3f);
        Assert.Equal(1, f.Oopses);
        Assert.Equal(1, f.Losses);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// intoTurn is how many seconds after the enemies start to turn the finger goes up; both values
    /// fall before the warning is raised.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f - 2 * Frame)] // the last frames of the turn
    public void Letting_go_while_the_enemies_turn_is_safe_and_the_cycle_goes_on(float intoTurn)
    {
        var times = new ListenTimes(Slow);
        using var f = new ListenFixture(times).Open();
        f.Press();
        var turn = f.StepUntil(() => f.EnemyActions == 1, 10f);
        // Half a frame is taken off so the wait ends on the frame nearest to intoTurn, and a
        // rounding error in the clock cannot cost an extra step.
        Assert.True(f.H.RunUntil(() => f.Now - turn >= intoTurn - Frame / 2, 2f));
        Assert.False(f.Controller.isWarning);
        f.Release();

        // Through the danger and on to the next turn, with the finger up.
        f.StepUntil(() => f.Controller.isWarning, 2f);
        // Reaching a second turn shows that the enemies' cycle starts over when nobody was caught.
        f.StepUntil(() => f.EnemyActions == 2, 10f);
        Assert.False(f.Caught);
        Assert.False(f.Controller.isWin);
        Assert.Equal(States.Pause, f.Overlay.states);

        // A peek that starts in the danger is caught on its next held frame.
        f.StepUntil(() => f.Controller.isWarning, 2f);
        f.Press();
        f.H.Step();
        Assert.True(f.Controller.isWatching);
        Assert.False(f.Caught);
        f.H.Step();
        Assert.True(f.Caught);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// Each hold loses the start delay before it fills anything. With 0.5 s lost each time, holds
    /// of 1.5, 2.5 and 3.5 s give 1 + 2 + 3 = 6 s, a full 6 s bar, while a hold of 0.4 s gives
    /// nothing. A single hold of 20.4 s gives 19.9 of 20 s.
    /// </summary>
    [Theory]
    [InlineData(6f, new[] { 0.4f }, false, false)]
    [InlineData(6f, new[] { 1.5f, 2.5f, 3.5f }, true, false)]
    [InlineData(6f, new[] { 1.5f, 2.5f, 3.5f }, true, true)]
    [InlineData(20f, new[] { 20.4f }, true, false)] // 99.5 %: over 0.99 is a win, a full bar is not needed
    [InlineData(20f, new[] { 19.9f }, false, false)] // 97 %
    public void The_bar_fills_only_while_peeking_after_each_start_and_a_win_is_reported_a_second_later(
        float fillTime, float[] holds, bool wins, bool overlayAlreadyWon)
    {
        using var f = new ListenFixture(new ListenTimes(fillTime, Appear: 500f)).Open();
        var filling = 0f;
        foreach (var hold in holds)
        {
            // The overlay is put into its Win state just before the last hold. Comparing floats
            // exactly works here because both values come from the same array and its entries
            // differ.
            if (overlayAlreadyWon && hold == holds[^1]) f.Overlay.states = States.Win;
            f.Hold((int)MathF.Round(hold * 60f));
            filling += MathF.Max(0f, hold - ListenController.FillDelay);
            // The sum counts the whole hold, but the round can end as soon as the bar passes
            // WinFill, so after a win the two are no longer compared.
            if (f.Controller.isWin) break;
            // Lifting keeps the fill; the next peek goes on from it.
            Assert.Equal(filling / fillTime, f.Fill, 0.012f);
            var kept = f.Fill;
            f.H.RunSeconds(0.5f);
            Assert.Equal(kept, f.Fill);
        }
        // The comparison in the loop would let through a fill of up to 0.012, so the hold that is
        // shorter than the start is also checked for exactly zero.
        if (holds is [0.4f]) Assert.Equal(0f, f.Fill);

        if (!wins)
        {
            f.H.RunSeconds(2f);
            Assert.False(f.Controller.isWin);
            Assert.Equal(0, f.Wins);
            return;
        }
        Assert.True(f.Controller.isWin);
        // The time of the win comes from EndedAt and not from Now, because the hold can run on for
        // some frames after the bar is full enough.
        var won = f.EndedAt!.Value;
        Assert.True(f.Fill > ListenController.WinFill);
        Assert.True(f.Controller.bubble!.Owner.ActiveSelf);
        Assert.Equal(HapticKind.Success, f.Haptics.Played[^1]);
        // An overlay that already shows a win gets no second report: the controller still wins the
        // round, but the count stays at 0 well past the report delay.
        if (overlayAlreadyWon)
        {
            f.H.RunSeconds(2f);
            Assert.Equal(0, f.Wins);
            return;
        }
        Assert.Equal(0, f.Wins);
        var reported = f.StepUntil(() => f.Wins > 0, 1f);
        Assert.InRange(reported - won, ListenController.WinReportDelay - 1.5 * Frame, ListenController.WinReportDelay + 1.5 * Frame);
        Assert.Equal(States.Win, f.Overlay.states);
        f.H.RunSeconds(2f);
        Assert.Equal(1, f.Wins);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void The_selection_pulse_beats_every_0_35_s_while_the_bar_fills()
    {
        using var f = new ListenFixture(new ListenTimes(Slow, Appear: 500f)).Open();
        // Drops the haptics played while the room opened, so that only those of the hold are
        // counted.
        f.Haptics.Clear();
        f.Hold(30 + 126); // 2.1 s of filling after the start
        var beats = 0;
        foreach (var h in f.Haptics.Played) if (h == HapticKind.Selection) beats++;
        // 126 frames at 60 a second are 2.1 s, and the beats fall at 0, 0.35, 0.7, 1.05, 1.4, 1.75
        // and 2.1 s, which makes seven.
        Assert.Equal(7, beats); // at 0, 0.35, ... 2.1 s
        f.H.RunSeconds(1f);
        // The list still holds the first seven beats, so taking off every Selection in it reaches
        // zero only if none was added after the finger went up.
        foreach (var h in f.Haptics.Played) if (h == HapticKind.Selection) beats--;
        Assert.Equal(0, beats);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Ending { Win, Lose }

    [Theory]
    [InlineData(Ending.Win)]
    [InlineData(Ending.Lose)]
    public void After_the_end_the_enemies_stay_still_and_touches_do_nothing(Ending ending)
    {
        // A 1 s bar can be won before the first turn; the slow bar leaves being caught as the only
        // possible end.
        var times = new ListenTimes(ending == Ending.Win ? 1f : Slow);
        using var f = new ListenFixture(times).Open();
        f.Press();
        if (ending == Ending.Win) f.StepUntil(() => f.Controller.isWin, times.UntilTurn - 0.1f);
        else f.StepUntil(() => f.Caught, 10f);
        f.Release();
        var actions = f.EnemyActions;
        // The win has to come at least 0.1 s before the first turn, so no enemy has moved yet; a
        // catch needs the danger of the first turn, so there has been one.
        Assert.Equal(ending == Ending.Win ? 0 : 1, actions);
        var fill = f.Fill;
        var anim = f.Controller.playerAnim!;

        // Each press lasts 40 frames, longer than the 30 frame start, so a touch that still
        // counted would both peek and fill. The pauses leave time for the delayed reports, which
        // must come once for the ending that happened and not at all for the other.
        for (var i = 0; i < 4; i++)
        {
            f.Press();
            f.H.Step(40);
            Assert.False(f.Controller.isWatching);
            Assert.False(anim.IsTriggerSet(Constants.kAnimatorCoverIdle));
            f.Release();
            f.H.RunSeconds(3f);
        }
        Assert.Equal(actions, f.EnemyActions);
        Assert.Equal(fill, f.Fill);
        Assert.Equal(ending == Ending.Win ? 1 : 0, f.Wins);
        Assert.Equal(ending == Ending.Lose ? 1 : 0, f.Losses);
        Assert.Equal(ending == Ending.Lose ? 1 : 0, f.Oopses);
        Assert.False(f.Controller.tutorHand!.ActiveSelf);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void A_finger_that_comes_down_on_a_button_does_not_peek()
    {
        using var f = new ListenFixture(new ListenTimes(2f, Appear: 500f)).Open();
        // Ten frames are fewer than the start needs, so the bar is still at zero when the button
        // is pressed.
        f.Hold(10); // dismisses the hint and starts play
        var skip = (Engine.UI.UiRect)f.Host.FindObject("Skip Mechanic")!.Transform;
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        skip.GetWorldCorners(c);
        // Corners 0 and 2 lie opposite each other, so their mean is the middle of the button.
        var mid = (c[0] + c[2]) / 2;
        f.H.Press(mid.X, mid.Y);
        // 120 frames are four times the start, enough for a peek to show in both the flag and the
        // bar.
        f.H.Step(120);
        Assert.False(f.Controller.isWatching);
        Assert.Equal(0f, f.Fill);
        f.Release();
        f.H.Step();
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void A_loss_then_the_overlay_retry_restarts_the_room_and_it_can_be_won()
    {
        var times = new ListenTimes(2f, Appear: 0.8f, Human: 0.3f, Rotate: 0.3f, Stop: 0.6f);
        using var f = new ListenFixture(times).Open();
        var first = f.Controller;
        f.Press();
        f.StepUntil(() => f.Overlay.states == States.Lose, 10f);
        f.Release();
        // The button grows in, so the tap waits until it is active and almost at full scale.
        f.StepUntil(() => f.Host.FindObject("Lose Button") is { ActiveInHierarchy: true } b && b.Transform.LocalScale.X > 0.99f, 3f);
        f.TapUi("Lose Button");
        f.Open();
        // The retry must build a new controller; checking the old one would read the lost round.
        Assert.NotSame(first, f.Controller);
        Assert.Equal(["level_restart"], f.Ads.Interstitials);
        Assert.Equal(0f, f.Fill);

        f.PlayCarefully();
        f.StepUntil(() => f.Overlay.states == States.Win, 2f);
        // The counters run across both rounds: one loss from the first and one win from the
        // second.
        Assert.Equal(1, f.Losses);
        Assert.Equal(1, f.Wins);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void The_rooms_evidence_bubble_makes_way_for_the_win_banner()
    {
        using var f = new ListenFixture(new ListenTimes(1f));
        f.Open();
        f.PlayCarefully();
        Assert.True(f.Controller.bubble!.Owner.ActiveSelf, "the room showed no bubble for its win");
        var banner = f.Overlay.congratulationsText;
        f.StepUntil(() => banner.Owner.ActiveSelf, 5f);
        Assert.True(banner.Owner.ActiveSelf, "the win banner did not come");
        var bubble = f.Controller.bubble;
        // On the frame the banner appears the bubble may still be active, but only shrunk below a
        // twentieth of its size; a second later its object must be off.
        Assert.True(!bubble.Owner.ActiveInHierarchy || bubble.LocalScale.X < 0.05f, $"the bubble still shows at scale {bubble.LocalScale.X} behind the banner");
        f.H.RunSeconds(1f);
        Assert.False(bubble.Owner.ActiveSelf);
        Assert.Empty(f.H.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_shipped_room_is_won_by_a_player_who_peeks_only_while_the_sign_is_down(int variant)
    {
        // These times only serve to build the fixture; the shipped parameters replace them before
        // the room opens.
        using var f = new ListenFixture(new ListenTimes(1f), variant);
        // What the shipped mechanic configuration names besides the rooms.
        Content.Pictures.PictureBook.EnsureRegistered(f.Host);
        foreach (var item in Content.MechanicCatalog.Shipped)
            if (item.Entry.Kind is not (GameManager.GameMechanics.ListenMech or GameManager.GameMechanics.FinalMech))
                Content.MechanicCatalog.Register(f.Host, item.Entry.Kind);
        Content.Final.FinalSuspects.Register(f.Host);
        Content.Final.EvidenceIcons.Register(f.Host);
        Content.Config.ConfigAssets.Register(f.Host);
        // Read only after the registrations above, because the shipped configuration names the
        // templates of the other mechanics too.
        var shipped = f.Host.Assets.Get<MechanicParamsContainer>(GameConfig.MechanicConfigName)!.Listen;
        Assert.Equal(ListenRooms.Rooms.Count, shipped.stats.Count);
        f.Manager.mechanicParams!.Listen = shipped;
        f.Open();
        Assert.Equal(shipped.timeToFillProgressBar, f.Controller.listenParams.timeToFillProgressBar);
        Assert.Same(shipped.stats[variant].envoirementPrefab, f.Controller.listenParams.envoirementPrefab);
        f.PlayCarefully();
        f.StepUntil(() => f.Overlay.states == States.Win, 2f);
        Assert.False(f.Caught);
        // A win before the first turn would say nothing about hiding from the enemies, so at least
        // one turn is required.
        Assert.True(f.EnemyActions >= 1, "the room was won before its enemies ever turned");
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// Variant 9 lies past the end of the list and opens room 0, recognised here by its two
    /// enemies; room 1 has three.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(9, 2)] // beyond the list: the first room
    public void The_launcher_row_opens_the_configured_room_with_the_configured_timings(int variant, int enemies)
    {
        var times = new ListenTimes(7f, Appear: 2f, Human: 0.4f, Rotate: 0.7f, Stop: 1.3f);
        using var f = new ListenFixture(times, variant).Open();
        var p = f.Controller.listenParams;
        Assert.Equal((7f, 2f, 0.4f, 0.7f, 1.3f), (p.timeToFillProgressBar, p.timeToAppearWarning, p.timeToAppearWarningHuman, p.timeToAnimationRotate, p.timeToStopWarning));
        var found = new List<EnemyListenController>();
        f.Host.FindAll(found);
        Assert.Equal(enemies, found.Count);
        Assert.NotNull(f.Host.Scenes.Find(GameSceneManager.OverlaySceneName));
        Assert.True(f.Overlay.tapTutor.ActiveSelf);
        Assert.True(f.Host.FindObject("Skip Mechanic")!.ActiveInHierarchy);
        // The detective wears the equipped skin's body and kneels; the enemies' markers wait for the turn.
        Assert.Equal("KneelingDown", f.Controller.playerAnim!.NextState?.Name ?? f.Controller.playerAnim.CurrentState?.Name);
        foreach (var e in found) Assert.False(e.warningZone!.Owner.ActiveSelf);
    }
}
