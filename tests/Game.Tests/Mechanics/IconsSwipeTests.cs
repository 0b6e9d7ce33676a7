/*
 * Plays the identikit headlessly through the shared fixture and checks winning, the hint, the
 * ticks, the dealing of pictures and opening the scene alone. Tests that go through the fixture
 * open a variant first, and those that move strips must get rid of the hint beforehand, because
 * the first press is spent on it. Strips then move in one of two ways: by simulated drags, which
 * end in a snap, or by HoldCorrectAt, which switches the scroll view off and sets the row by hand
 * for exact distances. The tick tests pick their strip with WrongStrip, so that the tick starts
 * hidden and its appearance can be observed.
 */
using System.Numerics;
using Content.IconsSwipe;
using Engine;
using Engine.Testing;
using Engine.UI;
using Mechanics.IconsSwipe;
using States = Game.MiddleLocationBehaviour.States;

namespace Game.Tests.Mechanics;

public class IconsSwipeTests
{
    [Theory]
    [InlineData(IconsSwipeFixture.Face, 1)]
    [InlineData(IconsSwipeFixture.Face, 7)]
    [InlineData(IconsSwipeFixture.Print, 2)]
    public void Swiping_every_strip_to_the_suspect_wins_once_half_a_second_after_the_last_one_is_centred(int variant, int seed)
    {
        // The variant decides which of the two layouts is active, so each is checked against the
        // same flag: one must be on exactly when the other is off.
        var f = new IconsSwipeFixture(seed).Open(variant);
        var print = variant == IconsSwipeFixture.Print;
        Assert.Equal(print, f.Controller.fingerPrintVerticalLayout!.Owner.ActiveInHierarchy);
        Assert.Equal(!print, f.Controller.verticalLayout!.Owner.ActiveInHierarchy);
        Assert.Equal(print, f.Controller.fingerPrintNeededImg!.Owner.ActiveInHierarchy);
        f.CloseHint();

        // The strip whose correct picture went to the end of its row is never right at the start.
        var last = -1;
        // Keeps the highest index that still needs moving: steps of 0, 2, 1, 0 give strip 2.
        // Leaving out a strip that was already centred would let SolveAllBut finish the puzzle too
        // early.
        for (var s = 0; s < f.Strips; s++) if (f.StepsToCorrect(s) != 0) last = s;
        Assert.True(last >= 0, "the identikit started solved");
        f.SolveAllBut(last);
        Assert.Equal(0, f.Wins);
        Assert.False(f.Controller.isWin);

        // Stops with one picture to go, since the final drag must not settle: the 40 extra frames
        // last about two thirds of a second, longer than the win delay, and the report would
        // arrive before it could be timed. Only leftward drags are made, so the remaining steps
        // have to be positive.
        for (var k = f.StepsToCorrect(last); k > 1; k--) f.DragStrip(last, -1);
        f.DragStrip(last, -1, settle: false);
        Assert.True(f.H.RunUntil(() => f.Controller.isWin, 2f), "the last strip never counted");
        Assert.All(Enumerable.Range(0, f.Strips), s => Assert.True(IconsSwipeController.IsCentred(f.CorrectX(s))));
        Assert.Equal(1, f.Successes);
        Assert.Equal(1, f.Controller.Overlay.ButtonsClosed);

        // The two waits bracket the delay: nothing is reported 0.05 s before it ends, and the win
        // is there 0.05 s after.
        f.H.RunSeconds(IconsSwipeController.WinDelay - 0.05f);
        Assert.Equal(0, f.Wins);
        f.H.RunSeconds(0.1f);
        Assert.Equal([new(States.Win, true)], f.Controller.Overlay.Reports);
        Assert.Equal(States.Win, f.Overlay.states);

        // Won, the strips no longer take the finger.
        var row = f.Row(0).AnchoredPosition;
        f.DragStrip(0, -1);
        Assert.Equal(row, f.Row(0).AnchoredPosition);
        // A further second gives a repeated report or haptic time to show up.
        f.H.RunSeconds(1f);
        Assert.Single(f.Controller.Overlay.Reports);
        Assert.Equal(1, f.Successes);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void The_first_press_only_closes_the_hint_and_shows_the_buttons_and_the_next_drag_scrolls()
    {
        var f = new IconsSwipeFixture().Open(IconsSwipeFixture.Face);
        Assert.True(f.Controller.tutorBack!.ActiveSelf);
        Assert.True(f.Controller.tutorSwipe!.ActiveSelf);
        Assert.Equal(0, f.Controller.Overlay.ButtonsShown);
        // The overlay shows neither buttons nor a hint of its own, and its level timer stays still.
        Assert.False(f.Overlay.skipMechanicButton.Owner.ActiveSelf);
        Assert.False(f.Overlay.tapTutor.ActiveInHierarchy || f.Overlay.swipeTutor.ActiveInHierarchy || f.Overlay.eightTutor.ActiveInHierarchy);

        // A complete drag is made here, not a tap, to show that the whole gesture that closes the
        // hint is ignored, including the movement after the press.
        var before = f.Row(1).AnchoredPosition;
        f.DragStrip(1, -1);
        Assert.Equal(before, f.Row(1).AnchoredPosition);
        Assert.False(f.Controller.tutorBack.ActiveSelf);
        Assert.False(f.Controller.tutorSwipe.ActiveSelf);
        Assert.False(f.Controller.tutorFingerPrintSwipe!.ActiveSelf);
        Assert.Equal(1, f.Controller.Overlay.ButtonsShown);
        Assert.True(f.Overlay.skipMechanicButton.Owner.ActiveSelf);
        Assert.Equal(0f, f.Overlay.levelTime);

        // Each drag must advance the row by exactly one picture, from 0 to 1 and then to 2,
        // without showing the buttons again.
        f.DragStrip(1, -1);
        Assert.Equal(1, f.Centred(1));
        f.DragStrip(1, -1);
        Assert.Equal(2, f.Centred(1));
        Assert.Equal(1, f.Controller.Overlay.ButtonsShown);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// The limits are tried 0.0005 to either side of 0.1 and not on it. HoldCorrectAt confirms the
    /// position to four decimals, so a placing error cannot carry a case across the limit.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.0995f, true)]
    [InlineData(-0.0995f, true)]
    [InlineData(0.1005f, false)]
    [InlineData(-0.1005f, false)]
    [InlineData(0.5f, false)]
    public void A_strip_counts_as_right_while_its_correct_picture_stands_within_a_tenth_of_the_middle(float worldX, bool right)
    {
        var f = new IconsSwipeFixture().Open(IconsSwipeFixture.Face);
        f.CloseHint();
        var strip = WrongStrip(f);
        // Counted before the move so that only impacts caused by this strip are compared.
        var haptics = f.MediumImpacts;
        HoldCorrectAt(f, strip, worldX);
        f.H.Step(20);
        Assert.Equal(right, f.TickShown(strip));
        Assert.Equal(right ? 1 : 0, f.MediumImpacts - haptics);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void A_tick_pops_with_one_haptic_per_appearance_and_a_quick_leave_ends_hidden()
    {
        var f = new IconsSwipeFixture().Open(IconsSwipeFixture.Face);
        f.CloseHint();
        var strip = WrongStrip(f);
        var start = f.MediumImpacts;

        HoldCorrectAt(f, strip, 0f);
        f.H.Step(60); // a second in the middle: one pop, one haptic
        Assert.True(f.TickShown(strip));
        Assert.Equal(start + 1, f.MediumImpacts);

        HoldCorrectAt(f, strip, 3f);
        f.H.Step(30);
        Assert.Equal(0f, f.Controller.checkMarks[strip].LocalScale.X);

        // In and straight out again while the tick is still growing: the shrink wins, not the grow.
        HoldCorrectAt(f, strip, 0f);
        f.H.Step(3);
        HoldCorrectAt(f, strip, 3f);
        f.H.Step(30);
        Assert.Equal(0f, f.Controller.checkMarks[strip].LocalScale.X);
        // The interrupted appearance counts too: one impact for the long stay and one for the
        // short visit make two.
        Assert.Equal(start + 2, f.MediumImpacts);
        Assert.Empty(f.H.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_slot_shows_one_body_across_all_strips_and_the_start_is_never_solved(int seed)
    {
        // Eight bodies are on offer, the correct one and seven decoys, while the strip count is
        // expected to stay at its minimum.
        var f = new IconsSwipeFixture(seed).Open(5, [1, 2, 3, 4, 6, 7, 8], fingerPrint: false);
        var n = f.Strips;
        Assert.Equal(IconsSwipeController.MinStrips, n);
        var bodies = new List<HashSet<int>>();
        for (var s = 0; s < n; s++)
        {
            var row = f.Row(s);
            var set = new HashSet<int>();
            for (var k = 0; k < row.ChildCount; k++)
            {
                var name = row.GetChild(k).Owner.GetComponent<Image>()!.Picture!.Name;
                // Cuts off the fixed prefix and splits the rest: "SwipeIcons/Body_5_2" leaves "5"
                // and "2", body 5 on strip 2. The prefix is removed by length alone, so renaming
                // the pictures breaks this parsing.
                var parts = name["SwipeIcons/Body_".Length..].Split('_');
                Assert.Equal(s.ToString(), parts[1]);
                set.Add(int.Parse(parts[0]));
            }
            Assert.Equal(n, set.Count);
            bodies.Add(set);
            Assert.Equal(IconsSwipeController.PictureName(5, s), f.Controller.swipeIcon[s].Icon.Owner.GetComponent<Image>()!.Picture!.Name);
        }
        // Sets are compared because the order of the bodies within a row may differ from strip to
        // strip.
        Assert.All(bodies, b => Assert.True(b.SetEquals(bodies[0]), "the strips show different bodies"));
        Assert.Contains(5, bodies[0]);
        Assert.NotEqual(n, f.Controller.idCounter);
        Assert.False(f.Controller.isWin);
        Assert.Contains(Enumerable.Range(0, n), s => f.StepsToCorrect(s) != 0);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void Opened_alone_the_scene_sets_up_the_face_it_holds_and_reports_nothing_by_itself()
    {
        // Goes round the launcher and its scene parameters: the mechanic is registered and its
        // scene loaded by name, so the controller has only its own contents to set up from.
        var h = HeadlessHost.Create();
        Content.MechanicCatalog.Register(h.Host, GameManager.GameMechanics.IconsSwipe);
        h.Host.Scenes.LoadSingle(IconsSwipeController.SceneName);
        h.Step(30);
        var c = h.Host.FindFirst<IconsSwipeController>()!;
        Assert.Equal(IconsSwipeController.MinStrips, c.StripCount);
        Assert.True(c.verticalLayout!.Owner.ActiveInHierarchy);
        Assert.Empty(c.Overlay.Reports);
        Assert.Empty(h.Errors);
    }

    /// <summary>A strip whose correct picture is not in the middle at the start (there is always one).</summary>
    private static int WrongStrip(IconsSwipeFixture f)
    {
        // Judges by the tick's size, not the picture's position, so a centred strip whose tick is
        // still growing would be taken for a wrong one. Call it once the ticks have settled.
        for (var s = 0; s < f.Strips; s++) if (!f.TickShown(s)) return s;
        throw new InvalidOperationException("every strip started right");
    }

    /// <summary>Holds a strip's row so its correct picture stands at a world x (the scroll view is paused so it does not snap).</summary>
    private static void HoldCorrectAt(IconsSwipeFixture f, int strip, float worldX)
    {
        // The scroll view stays disabled afterwards, so the same strip can be placed repeatedly
        // but no longer answers to drags.
        var row = f.Row(strip);
        row.Parent!.Owner.GetComponent<ScrollView>()!.Enabled = false;
        var scale = row.LossyScale.X;
        // The gap is in world units and the row's position in its own, hence the division by
        // scale. With a scale of 0.01, moving the picture from x = 2 to 0 shifts the row by −200.
        row.AnchoredPosition += new Vector2((worldX - f.CorrectX(strip)) / scale, 0);
        Assert.Equal(worldX, f.CorrectX(strip), 4);
    }
}
