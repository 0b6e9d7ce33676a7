/*
 * Plays the finale from the line-up to the paid case win through FinaleFixture, which sends swipes
 * and taps through the simulated pointer. Most tests open the fixture, bring a suspect forward
 * with CallForward, then tap a verdict button: blaming the culprit leads to the fight, which
 * Strike ends, and closing on the culprit leads to the arrest, which ends with a tap on the
 * overlay's continue button. Other tests check how the suspects are dressed, the shipped
 * configuration, the panel's layout and the launcher. Timed checks compare the host's unscaled
 * clock with the moment of a tap.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Platform;
using Engine.UI;
using Mechanics.Final;
using FinalStates = Mechanics.Final.FindBadGuyController.FinalStates;
using MaterialObjects = Game.MechanicParamsContainer.MaterialObjects;
using States = Game.MiddleLocationBehaviour.States;

namespace Game.Tests.Mechanics;

public class FinaleTests
{
    /// <summary>
    /// Unit of tolerance for timed checks: a change due at t must not have happened 3 frames before
    /// t and must be there 2 frames after it, so for 0.5 s the checks fall at about 0.45 and 0.53
    /// s.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Each row gives the suspects, the number of revealed items, the seed and the expected decoy
    /// count. Rows with the same suspects differ only in the seed, so the rules must hold for more
    /// than one draw.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1, 1)]
    [InlineData(2, 0, 2, 1)]
    [InlineData(3, 1, 1, 2)]
    [InlineData(3, 1, 3, 2)]
    [InlineData(5, 2, 1, 2)]
    [InlineData(5, 2, 4, 2)]
    [InlineData(7, 4, 1, 4)]
    [InlineData(7, 4, 5, 4)]
    public void The_culprit_alone_wears_every_revealed_item_and_decoys_only_recolour_what_they_show(int suspects, int passedMech, int seed, int decoys)
    {
        var f = new FinaleFixture(suspects, passedMech, seed).Open();
        Assert.Empty(f.H.Errors);
        Assert.Equal(suspects, f.C.enemiesArray.Count);
        Assert.Equal(decoys, FindBadGuyController.DecoyCount(suspects));
        Assert.Equal(passedMech, f.C.finalCoreParams.passedMech);

        for (var i = 0; i < suspects; i++)
        {
            var suspect = f.Suspect(i);
            Assert.Equal(FindBadGuyController.SuspectPlace(i), suspect.LocalPosition);
            // The untouched template is the reference for what this suspect showed before the
            // evidence was dealt out.
            var template = f.Host.Assets.Get<SceneObject>(Content.Final.FinalSuspects.Folder + "/" + TemplateIndex(suspect))!
                .GetComponent<JackObjectsContainer>()!;
            var wardrobe = f.Wardrobe(i);
            foreach (var kind in Enum.GetValues<MaterialObjects>())
            {
                // The culprit is exempt because it may have to put on parts that its template does
                // not show.
                if (i == f.Culprit) continue;
                Assert.True(template.IsShown(kind) == wardrobe.IsShown(kind), $"suspect {i} changed whether it shows its {kind}");
                // Fewer than two items revealed: no decoy copies anything.
                if (passedMech <= 1) Assert.Equal(template.ShownColor(kind), wardrobe.ShownColor(kind));
            }
        }
        // With nothing revealed, WearsAllEvidence checks no item and is true for everybody, so the
        // comparisons below would fail for the decoys.
        if (passedMech == 0) return;

        Assert.True(f.WearsAllEvidence(f.Culprit), "the culprit does not wear every revealed item");
        for (var i = 0; i < suspects; i++)
            if (i != f.Culprit) Assert.False(f.WearsAllEvidence(i), $"suspect {i} matches the evidence as well as the culprit");
        var culprit = f.Wardrobe(f.Culprit);
        // The first evidence item is a kepka, so in the remaining rows it is revealed; a culprit
        // whose template wears other head-wear must have lost it, or the count would be 2.
        var headWear = 0;
        foreach (var kind in new[] { MaterialObjects.Hat, MaterialObjects.Kepka, MaterialObjects.Shapka })
            if (culprit.IsShown(kind)) headWear++;
        Assert.Equal(1, headWear); // the evidence's kepka, whatever the culprit wore before
        // The row opens on suspect 1, so the controller stands at that suspect's X.
        Assert.Equal(f.Suspect(1).Position.X, f.C.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    public void Every_shipped_variant_shows_one_culprit_the_player_can_tell_by_the_panel(int variant, int seed)
    {
        // This first fixture is never opened; it only gives access to the shipped configuration,
        // whose item count the second one needs.
        var shipped = new FinaleFixture().Host.Assets.Get<MechanicParamsContainer>(GameConfig.MechanicConfigName)!;
        var items = shipped.FinalCore.stats[variant].endEvidence;
        Assert.InRange(items.Count, 3, 5);
        foreach (var item in items)
            Assert.Equal(item.evidColor, Assert.Single(item.evidObjMaterial).Color); // the panel's tint is the paint

        // Passing as many mechanics as there are items reveals all of them, so the whole panel is
        // available to tell the suspects apart.
        var f = new FinaleFixture(passedMech: items.Count, seed: seed, shipped: variant).Open();
        var matching = new List<int>();
        for (var i = 0; i < f.C.enemiesArray.Count; i++)
            if (f.WearsAllEvidence(i)) matching.Add(i);
        // Comparing the whole list catches both a culprit who does not match and a decoy who does.
        Assert.Equal([f.Culprit], matching);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void The_suspect_templates_are_tapped_through_a_Human_collider_on_a_direct_child_beside_the_animator()
    {
        var f = new FinaleFixture();
        var templates = f.Host.Assets.Get<MechanicParamsContainer>(GameConfig.MechanicConfigName)!.jackObjCont;
        Assert.True(templates.Count >= 8);
        Assert.Equal(templates.Count, templates.Distinct().Count());
        foreach (var t in templates)
        {
            Assert.NotNull(t.GetComponent<JackObjectsContainer>());
            Assert.NotNull(t.Transform.GetChild(0).Owner.GetComponent<Animator>());
            // Inactive children are searched too, so a second tagged collider cannot hide on a
            // part that is switched off.
            var human = t.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true).Where(c => c.Owner.CompareTag(FindBadGuyController.HumanTag)).ToList();
            Assert.Same(t.Transform, Assert.Single(human).Transform.Parent);
        }
    }

    /// <summary>
    /// Finds a suspect's template by name, after removing the suffix of the cloned object. The
    /// index doubles as the asset's name in the suspects folder, so an unknown name throws rather
    /// than returning an index that would load the wrong template.
    /// </summary>
    private static int TemplateIndex(Transform suspect)
    {
        for (var i = 0; i < Content.People.Suspects.Looks.Count; i++)
            if (Content.People.Suspects.Looks[i].Name == suspect.Owner.Name.Replace(" (Clone)", "")) return i;
        throw new Xunit.Sdk.XunitException("no template for " + suspect.Owner.Name);
    }

    [Fact]
    public void Swipes_step_one_suspect_per_fifth_of_the_screen_and_stop_at_either_end()
    {
        var f = new FinaleFixture(suspects: 4).Open();
        Assert.Equal(1, f.C.enemCounter);
        // A drag of 0.3 is one and a half fifths, which makes one step and leaves 0.1 over. The
        // 0.15 swipe below would step if that rest were carried along, so each drag has to start
        // counting afresh.
        f.Swipe(-0.3f);
        Assert.Equal(2, f.C.enemCounter);
        Assert.Equal(f.Suspect(2).Position.X, f.C.Transform.Position.X, 2);
        f.Swipe(-0.15f); // under a fifth: no step
        Assert.Equal(2, f.C.enemCounter);
        f.Swipe(-0.65f, frames: 30); // one long drag, three fifths: one step to the last, then the end holds
        Assert.Equal(3, f.C.enemCounter);
        // The drag covers four whole fifths with only three suspects left to pass, so it must stop
        // at index 0.
        f.Swipe(0.9f, frames: 40);
        Assert.Equal(0, f.C.enemCounter);
        Assert.Equal(f.Suspect(0).Position.X, f.C.Transform.Position.X, 2);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// The middle of the bar gives the strongest blow and both ends the weakest: 0.5 lands blow 3,
    /// 0.2 and 0.38 land blow 2, and 0.1, 0.18 and 0.9 land blow 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3)]
    [InlineData(0.38f, 2)]
    [InlineData(0.2f, 2)]
    [InlineData(0.18f, 1)]
    [InlineData(0.1f, 1)]
    [InlineData(0.9f, 1)]
    public void The_fight_blow_follows_the_bar_and_the_case_is_won_once_1_5_s_after_the_tap(float fill, int blow)
    {
        var f = new FinaleFixture().Open();
        f.CallForward(f.Culprit);
        f.TapUi(f.BlameButton);
        Assert.Equal(HapticKind.Success, (HapticKind)(int)f.Haptics.Played[^1]);
        var player = f.C.mainCharachter!;
        var body = player.Transform;
        // The stance and the hips' position are noted before the strike, because the blow moves
        // both the player and the double.
        var stance = body.LocalPosition;
        var ragdoll = f.C.jackRagdoll!;
        var hips = ragdoll.bones[1].Transform;
        var hipsBefore = hips.Position;

        var tapped = f.Strike(fill);
        double Since() => f.Host.Clock.UnscaledTime - tapped;
        Assert.Equal(blow, f.C.landedBlow);
        Assert.Equal(blow, player.GetInteger("Punch"));
        Assert.Equal(FinalStates.Win, f.C.finalState);
        Assert.False(f.Bar.Owner.ActiveInHierarchy);

        // Seconds from the tap to the knock-down; they do not grow with the strength of the blow,
        // as blow 2 is the quickest.
        var reaction = blow switch { 3 => 1f, 2 => 0.5f, _ => 0.7f };
        Assert.True(f.H.RunUntil(() => Since() >= reaction - 3 * Frame, 3f));
        Assert.False(ragdoll.IsKnockedDown);
        Assert.True(f.H.RunUntil(() => Since() >= reaction + 2 * Frame, 3f));
        Assert.True(ragdoll.IsKnockedDown);
        // Only blow 2 moves the player, by half a unit along X and Z; after the others the stance
        // must be unchanged.
        var stepped = blow == 2 ? new Vector3(0.5f, 0, 0.5f) : Vector3.Zero;
        Assert.True(Vector3.Distance(stance + stepped, body.LocalPosition) < 0.01f, $"the player stands at {body.LocalPosition}, not {stance + stepped}");

        f.H.Tap(500, 500); // a second tap lands no second blow
        Assert.True(f.H.RunUntil(() => Since() >= FindBadGuyController.ReportDelay - 3 * Frame, 3f));
        Assert.Equal(States.Pause, f.Overlay.states);
        Assert.True(f.H.RunUntil(() => Since() >= FindBadGuyController.ReportDelay + 2 * Frame, 3f));
        Assert.Equal(States.LastStageWin, f.Overlay.states);
        // Three more seconds let a second report arrive, if the extra tap had caused one, before
        // the wins are counted.
        f.H.RunSeconds(3f);
        Assert.Equal(1, f.LastStageWins);
        // The win screen's money counter comes in where the evidence panel was.
        Assert.Equal(0f, f.Overlay.parentOfEvidence.LocalScale.X);
        Assert.Equal(blow, f.C.landedBlow);
        // The animator's parameter must be back at 0 while landedBlow keeps its value, so the two
        // differ from here on.
        Assert.Equal(0, player.GetInteger("Punch"));
        Assert.True(Vector3.Distance(hipsBefore, hips.Position) > 0.3f, "the double did not fall");
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// Names the button a test row taps. It has to be public because public test methods take it as
    /// a parameter.
    /// </summary>
    public enum Click { Blame, Close }

    [Theory]
    [InlineData(Click.Blame, Click.Close)]
    [InlineData(Click.Close, Click.Blame)]
    [InlineData(Click.Blame, Click.Blame)]
    [InlineData(Click.Close, Click.Close)]
    public void Two_verdicts_while_the_panel_shrinks_give_one_ending_and_pay_the_case_once(Click first, Click second)
    {
        var f = new FinaleFixture().Open();
        // Money and level are read before any verdict, so the checks at the end measure what this
        // one case paid.
        var money = f.Saved.CurrentMoney;
        var level = f.Saved.CurrentLevel;
        f.CallForward(f.Culprit);
        f.TapUi(first == Click.Blame ? f.BlameButton : f.CloseButton);
        f.TapUi(second == Click.Blame ? f.BlameButton : f.CloseButton);
        // Guards the test itself: if the panel had already shrunk to half, the second tap would
        // have missed the buttons and the test would prove nothing.
        Assert.True(f.C.finalUIManager!.blaimButton!.LocalScale.X > 0.5f, "the second click came after the shrink");

        if (first == Click.Blame)
        {
            f.Strike(0.5f);
        }
        else
        {
            // TapUi aims at where the element is drawn now, so the button must be active and
            // almost at full size before it is tapped.
            Assert.True(f.H.RunUntil(() => f.OverlayContinue.ActiveInHierarchy && f.OverlayContinue.Transform.LossyScale.X > 0.99f, 6f),
                "the final win picture did not come");
            f.TapUi(f.OverlayContinue);
        }
        // Leaves time for a second ending or payment to come through before the state is compared.
        f.H.RunSeconds(6f);

        // The first click alone decides: blame ends in Win with the double knocked down and the
        // render camera off, close ends in AnotherSecondStage with the opposite of both.
        Assert.Equal(first == Click.Blame ? FinalStates.Win : FinalStates.AnotherSecondStage, f.C.finalState);
        Assert.Equal(first == Click.Close, f.C.renderCamera!.Owner.ActiveSelf);
        Assert.Equal(first == Click.Blame, f.C.jackRagdoll!.IsKnockedDown);
        Assert.Equal(1, f.LastStageWins);
        Assert.Equal(money + FinaleFixture.Reward, f.Saved.CurrentMoney);
        Assert.Equal(level + 1, f.Saved.CurrentLevel);
        Assert.Empty(f.H.Errors);
    }

    [Theory]
    [InlineData(Click.Blame)] // the fight
    [InlineData(Click.Close)] // the arrest
    public void Back_on_the_case_win_screen_keeps_it_up_and_the_case_is_paid_once(Click verdict)
    {
        var f = new FinaleFixture().Open();
        var money = f.Saved.CurrentMoney;
        var level = f.Saved.CurrentLevel;
        var randomLevel = f.Saved.CurrentRandomLevel;
        f.CallForward(f.Culprit);
        f.TapUi(verdict == Click.Blame ? f.BlameButton : f.CloseButton);
        if (verdict == Click.Blame) f.Strike(0.5f);
        else
        {
            Assert.True(f.H.RunUntil(() => f.OverlayContinue.ActiveInHierarchy && f.OverlayContinue.Transform.LossyScale.X > 0.99f, 6f),
                "the final win picture did not come");
            f.TapUi(f.OverlayContinue);
        }
        // Both endings must have reached the win screen before back is pressed, as that is the
        // state under test.
        Assert.True(f.H.RunUntil(() => f.Overlay.states == States.LastStageWin, 4f), "the case was not won: " + string.Join("; ", f.H.Errors));
        // Kept from before the back press, to show that the same overlay is still in place
        // afterwards.
        var overlay = f.Overlay;

        f.H.Back();
        // Four seconds give a wrongly started reload or second payment time to appear.
        f.H.RunSeconds(4f);

        Assert.Same(overlay, f.Overlay);
        Assert.True(f.C.IsAlive(), "back closed the finale and reopened the location");
        Assert.Equal(States.LastStageWin, f.Overlay.states);
        Assert.Equal(1, f.LastStageWins);
        Assert.Equal(money + FinaleFixture.Reward, f.Saved.CurrentMoney);
        Assert.Equal(level + 1, f.Saved.CurrentLevel);
        Assert.Equal(randomLevel + 1, f.Saved.CurrentRandomLevel);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void A_wrong_verdict_costs_time_only_and_then_the_culprit_is_arrested()
    {
        var f = new FinaleFixture(suspects: 4).Open();
        // Picks a neighbour of the start position who is not the culprit: 1, or 2 when the culprit
        // is 1.
        var wrong = f.Culprit == 1 ? 2 : 1;
        var home = f.Suspect(wrong).Position;
        f.CallForward(wrong);
        Assert.Equal(home.Z - FindBadGuyController.StepForward, f.Suspect(wrong).Position.Z, 3);
        // Cleared here, so the Warning and the missing Success further down are judged only on
        // what plays from the first verdict on.
        f.Haptics.Clear();
        f.TapUi(f.BlameButton);
        var judged = f.Host.Clock.UnscaledTime;
        double Since() => f.Host.Clock.UnscaledTime - judged;
        f.H.Step(3);

        // While a transition runs, the state being entered is in NextState; once it has finished,
        // only CurrentState names it, so both are tried in that order.
        Assert.Equal("NoAction", f.C.curJackAnimator!.NextState?.Name ?? f.C.curJackAnimator.CurrentState?.Name);
        Assert.True(f.C.unCorrectChoose!.ActiveSelf);
        Assert.False(f.C.correctChoose!.ActiveSelf);
        Assert.Contains(HapticKind.Warning, f.Haptics.Played);
        Assert.True(f.Overlay.oopsIcon.Owner.ActiveSelf);
        // The wrong verdict leaves the stage unchanged, which is what lets the line-up be browsed
        // again.
        Assert.Equal(FinalStates.FirstStage, f.C.finalState);

        // Back in line 2 s + 0.5 s later; browsing and calling open again only then.
        Assert.True(f.H.RunUntil(() => Since() >= 2.5f - 3 * Frame, 4f));
        Assert.False(f.C.canDrag);
        Assert.True(f.Suspect(wrong).Position.Z < home.Z - 0.01f);
        // At 2.5 s dragging and tapping come back together, and the suspect must stand exactly
        // where it started.
        Assert.True(f.H.RunUntil(() => Since() >= 2.5f + 2 * Frame, 4f));
        Assert.True(f.C.canDrag && f.C.canTouchOnHuman);
        Assert.Equal(home, f.Suspect(wrong).Position);

        f.CallForward(f.Culprit);
        f.TapUi(f.CloseButton);
        f.H.Step(3);
        // The mark for a correct choice is still hidden three frames after the tap and must show
        // once VerdictDelay has passed.
        Assert.False(f.C.correctChoose.ActiveSelf);
        f.H.RunSeconds(FindBadGuyController.VerdictDelay);
        Assert.True(f.C.correctChoose.ActiveSelf);
        Assert.DoesNotContain(HapticKind.Success, f.Haptics.Played); // the close verdict plays none
        // The arrest swaps cameras, puts the culprit at the world origin in its arrested idle and
        // hides the other suspects.
        Assert.True(f.H.RunUntil(() => f.C.renderCamera!.Owner.ActiveSelf, 4f));
        Assert.False(f.C.cam!.Enabled);
        var culprit = f.Suspect(f.Culprit);
        Assert.Equal(Vector3.Zero, culprit.Position);
        Assert.True(culprit.Owner.ActiveSelf);
        Assert.Equal(FindBadGuyController.ArrestedIdle, culprit.GetChild(0).Owner.GetComponent<Animator>()!.GetInteger("Idle"));
        for (var i = 0; i < f.C.enemiesArray.Count; i++)
            if (i != f.Culprit) Assert.False(f.Suspect(i).Owner.ActiveSelf);
        Assert.Equal(States.Pause, f.Overlay.states); // the arrest leaves the report to the overlay's picture

        Assert.True(f.H.RunUntil(() => f.OverlayContinue.Transform.LossyScale.X > 0.99f, 4f));
        f.TapUi(f.OverlayContinue);
        f.H.RunSeconds(1f);
        Assert.Equal(States.LastStageWin, f.Overlay.states);
        Assert.Equal(1, f.LastStageWins);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void The_pulsing_verdict_buttons_never_meet_each_other_or_the_panels_edge()
    {
        var f = new FinaleFixture().Open();
        f.CallForward(f.Culprit);
        // One buffer serves every call of Rect, so the edges are copied into a tuple before the
        // next call overwrites it. Corner 0 gives the left and bottom edges, corner 2 the right
        // and top.
        var corners = new Vector3[4];
        (float Left, float Right, float Bottom, float Top) Rect(SceneObject o)
        {
            ((UiRect)o.Transform).GetWorldCorners(corners);
            return (corners[0].X, corners[2].X, corners[0].Y, corners[2].Y);
        }

        for (var frame = 0; frame < 90; frame++) // more than one round of the pulse
        {
            // The panel and both buttons are measured after the same step, so that their sizes
            // belong to one moment of the pulse.
            f.H.Step();
            var (panel, blame, close) = (Rect(f.Panel), Rect(f.BlameButton), Rect(f.CloseButton));
            Assert.True(blame.Right < close.Left, $"frame {frame}: the buttons overlap");
            foreach (var b in new[] { blame, close })
                Assert.True(b.Left > panel.Left && b.Right < panel.Right && b.Bottom > panel.Bottom && b.Top < panel.Top,
                    $"frame {frame}: a button crosses the panel's edge");
        }
    }

    [Fact]
    public void A_tap_beside_the_panel_sends_the_suspect_back_and_a_tap_on_it_does_not()
    {
        var f = new FinaleFixture().Open();
        // The suspect already in front is used, so CallForward has no swipe to make; it does not
        // matter whether this is the culprit, as no verdict is given.
        var i = f.C.enemCounter;
        var home = f.Suspect(i).Position;
        f.CallForward(i);
        f.H.Tap(540, 1400); // the line-up above the panel
        Assert.True(f.H.RunUntil(() => f.C.canDrag, 2f));
        Assert.Equal(home, f.Suspect(i).Position);
        Assert.False(f.Panel.ActiveSelf);
        // Sending the suspect back is not a verdict, so the finale stays in its first stage.
        Assert.Equal(FinalStates.FirstStage, f.C.finalState);
        Assert.Empty(f.H.Errors);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 0)] // beyond the list: the first variant
    public void The_launcher_row_plays_the_variant_with_the_finales_place_as_its_evidence_count(int variant, int played)
    {
        var f = new FinaleFixture(passedMech: 2);
        var shipped = f.Host.Assets.Get<MechanicParamsContainer>(GameConfig.MechanicConfigName)!;
        // The fixture's own configuration has a single variant, so the shipped one must be in
        // place before the launch for the row's index to mean anything.
        f.Manager.mechanicParams = shipped;
        Task load;
        // Only the start of the launch runs inside the main context. The task is kept rather than
        // awaited, because the test itself has to step the frames in which it completes.
        using (f.Host.EnterMainContext()) load = f.Scenes.EntryFor(GameManager.GameMechanics.FinalMech).Launch(f.Scenes, f.Manager, variant);
        Assert.True(f.H.RunUntil(() => load.IsCompleted, 5f));
        Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());
        // Open was not called, so the fixture's C is still unset and the controller is looked up
        // in the host.
        var c = f.Host.FindFirst<FindBadGuyController>()!;
        // Comparing references shows which variant was played: index 2 plays itself and index 9
        // falls back to 0.
        Assert.Same(shipped.FinalCore.stats[played].endEvidence, c.finalCoreParams.endEvidence);
        // The finale comes after two passed mechanics, so its place is 2 and two items are
        // revealed, however many the variant holds.
        Assert.Equal(2, c.finalCoreParams.passedMech);
        Assert.Same(shipped.jackObjCont, c.finalCoreParams.jacks);
        Assert.True(f.Overlay.canUpdateTime);
        Assert.False(f.Overlay.skipMechanicButton.Owner.ActiveSelf);
        Assert.True(f.H.RunUntil(() => f.Overlay.parentOfEvidence.GetChild(1).Owner.ActiveSelf, 2f), "the evidence panel did not show");
        Assert.False(f.Overlay.parentOfEvidence.GetChild(2).Owner.ActiveSelf);
    }
}
