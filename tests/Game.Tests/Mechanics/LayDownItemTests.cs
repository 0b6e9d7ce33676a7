/*
 * Plays the level in which items are carried from a tray to their spots on an object, using a
 * simulated finger, and checks the start, carrying, placing, flying back, winning and refusal of
 * bad levels. Open builds a level and, unless told otherwise, starts it and waits until the first
 * three items are out, since nothing can be grabbed before that. Hold then presses on an item and
 * steers it over a target but leaves the finger down; Place adds the release and the wait for
 * landing. Tests that need something to happen between carrying and letting go call Hold
 * themselves and release afterwards.
 */
using System.Numerics;
using Content.LayDownItem;
using Engine;
using Engine.Physics;
using Engine.Platform;
using Mechanics.LayDownItem;
using static Game.MiddleLocationBehaviour;

namespace Game.Tests.Mechanics;

public class LayDownItemTests
{
    /// <summary>The detective's case (five items) opened, started by the first touch, with its first three items out.</summary>
    private static (MechanicRig Rig, LayDownItemController Level) Open(int variant = 0, bool start = true)
    {
        // The 1.7 s wait outlasts the opening camera turn, after which the items appear between
        // 1.4 and 1.6 s from the first touch.
        var rig = MechanicRig.For(GameManager.GameMechanics.LayDownItem);
        var template = LayDownItemScene.BuildLevel(rig.Host, LayDownItemScene.Variants[variant]);
        rig.Open(scenes => scenes.GetLayDownItemParams(template));
        var c = rig.Controller<LayDownItemController>();
        if (start)
        {
            rig.H.Tap(540, 1200);
            rig.H.RunSeconds(1.7f);
        }
        return (rig, c);
    }

    private static Vector2 ScreenOf(LayDownItemController c, Vector3 world)
    {
        var s = c.cam!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Puts the finger on an item in the tray and steers it until it rests over <paramref name="target"/> on the screen.</summary>
    private static Vector2 Hold(MechanicRig rig, LayDownItemController c, LayDownElement item, Func<Vector3> target, int frames = 180)
    {
        // The press point is taken from where the item is now, so an item in flight can be caught
        // as well as one in the tray.
        var at = ScreenOf(c, item.MovePoint.Position + new Vector3(0, 0.15f, 0));
        rig.H.Press(at.X, at.Y);
        rig.H.Step();
        for (var i = 0; i < frames; i++)
        {
            // Corrects the finger by 30% of the item's remaining screen distance each frame: a gap
            // of 100 pixels moves it 30, then 21 if the item follows exactly. Steering by the
            // item's error, not sending the finger straight to the target, allows for the offset
            // between finger and item and for the changing carrying height. The target is read
            // again each frame because it may move.
            at += (ScreenOf(c, target()) - ScreenOf(c, item.MovePoint.Position)) * 0.3f;
            rig.H.MoveTo(at.X, at.Y);
            rig.H.Step();
        }
        return at;
    }

    private static void Place(MechanicRig rig, LayDownItemController c, LayDownElement item)
    {
        var aim = item.aimPoint!;
        Hold(rig, c, item, () => aim.Position);
        rig.H.Release();
        // The win test subtracts this same 0.4 s to recover the moment of release, so change both
        // together.
        rig.H.RunSeconds(0.4f);
    }

    /// <summary>
    /// The expected heights follow startY + (aimY − startY) × (1 − distance / startDistance), with
    /// the ratio held to at most 1. For 0, 4, 1 and 2 that is 0 + 2 × 0.75 = 1.5. A zero in either
    /// distance is the exception and gives the grab height.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 4f, 2f, 0f)]     // at the grab distance: the grab height
    [InlineData(0f, 4f, 2f, 2f, 1f)]     // half-way there: half-way down to the target's height
    [InlineData(0f, 4f, 1f, 2f, 1.5f)]
    [InlineData(0f, 4f, 5f, 2f, 0f)]     // farther than at the grab: the grab height
    [InlineData(1f, 4f, 0f, 3f, 1f)]     // on the target itself the plane has not moved
    [InlineData(1f, 0f, 0f, 3f, 1f)]     // grabbed on the target: no division by zero
    [InlineData(1f, 0f, 2f, 3f, 1f)]
    public void The_carrying_plane_sinks_from_the_grab_height_toward_the_target_as_the_item_nears_it(
        float startY, float startDistance, float distance, float aimY, float height)
    {
        var y = LayDownItemController.PlaneHeight(startY, startDistance, distance, aimY);
        Assert.False(float.IsNaN(y));
        Assert.Equal(height, y, 4);
    }

    [Fact]
    public void Touches_do_nothing_until_the_first_press_then_the_camera_turns_and_three_items_come_out()
    {
        var (rig, c) = Open(start: false);
        var pivot = c.cameraRotationPoint!;
        var before = pivot.Rotation;
        Assert.All(c.elementsToDown, e => Assert.False(e.Owner.ActiveSelf));
        // The press that starts the level lands on the first slot, where nothing is out yet.
        var slot = ScreenOf(c, c.elementsToDown[0].spawnPoints[0].Position);
        rig.H.Press(slot.X, slot.Y);
        rig.H.Step();
        Assert.False(c.isTutor);
        Assert.False(c.canMoveObj);
        rig.H.Release();
        // The two waits bracket the appearance: still hidden after 1.4 s, out 0.2 s later.
        rig.H.RunSeconds(1.4f);
        Assert.All(c.elementsToDown, e => Assert.False(e.Owner.ActiveSelf));
        Assert.NotEqual(before, pivot.Rotation);
        rig.H.RunSeconds(0.2f);
        Assert.Equal([true, true, true, false, false], c.elementsToDown.Select(e => e.Owner.ActiveSelf));
        Assert.Equal([true, true, true, false, false], c.icons.Select(i => i.Owner.ActiveSelf));
        Assert.Empty(rig.H.Errors);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.02f, true)]
    public void An_item_let_go_exactly_at_the_connecting_distance_flies_back_and_just_inside_it_is_placed(float margin, bool placed)
    {
        var (rig, c) = Open();
        var item = c.elementsToDown[0];
        var aim = item.aimPoint!;
        var home = item.MovePoint.Position;
        // Rest the item a little in front of its spot, then set the connecting distance to the gap (or a bit more).
        Hold(rig, c, item, () => aim.Position + new Vector3(0, 0, -0.3f), 240);
        // The limit is fitted to the measured gap, so the case does not depend on where exactly
        // the item came to rest. A margin of 0 makes distance and limit equal, which must not
        // connect; 0.02 puts the item just inside.
        c.distanceToConnect = Vector3.Distance(item.MovePoint.Position, aim.Position) + margin;
        rig.H.Release();
        rig.H.RunSeconds(0.5f);
        Assert.Equal(placed, c.isConnected);
        // The counter stands at 2 while the first three items are out and goes up by one with a
        // placement.
        Assert.Equal(placed ? 3 : 2, c.counter);
        if (placed)
        {
            Assert.Equal(aim.Position, item.MovePoint.Position);
            Assert.Contains(HapticKind.Success, c.Overlay.Haptics);
        }
        else
        {
            // A failed drop has to undo everything the grab changed: the position, the tray scale
            // and the visible target.
            Assert.InRange(Vector3.Distance(home, item.MovePoint.Position), 0f, 1e-4f);
            Assert.Equal(new Vector3(LayDownItemScene.TrayScale), item.Transform.LocalScale);
            Assert.Contains(HapticKind.Selection, c.Overlay.Haptics);
            Assert.False(aim.Owner.ActiveSelf);
        }
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void Five_items_win_on_the_fifth_placement_and_the_fourth_and_fifth_come_out_in_the_slots_the_first_two_freed()
    {
        var (rig, c) = Open();
        var items = c.elementsToDown;
        // The slots are noted now because placing an item carries its move point away from the
        // tray.
        var firstSlot = items[0].MovePoint.Position;
        var secondSlot = items[1].MovePoint.Position;
        var firstIcon = LayDownElement.IconPosition(items[0].icon);
        Place(rig, c, items[0]);
        Assert.True(items[3].Owner.ActiveSelf);
        Assert.Equal(firstSlot, items[3].MovePoint.Position);
        Assert.Equal(firstIcon, LayDownElement.IconPosition(items[3].icon));
        // The second freed slot takes the fifth item, the last in reserve; the placements after it
        // bring nothing new out.
        Place(rig, c, items[1]);
        Assert.Equal(secondSlot, items[4].MovePoint.Position);
        Place(rig, c, items[2]);
        Place(rig, c, items[3]);
        Assert.False(c.isWin);
        Assert.Empty(c.Overlay.Reports);
        Place(rig, c, items[4]);
        Assert.True(c.isWin);
        // Place ran 0.4 s past the release, so this is about when the fifth item was let go, and
        // the win must be reported 2.2 to 2.35 s after that.
        var solved = rig.Host.Clock.UnscaledTime - 0.4;
        Assert.Equal(States.Win, rig.RunUntilResult(3f));
        Assert.InRange(rig.Host.Clock.UnscaledTime - solved, 2.2, 2.35);
        rig.H.RunSeconds(1f);
        Assert.Equal([new MechanicOverlay.Report(States.Win, true)], c.Overlay.Reports);
        // The object has glided to its final pose, with every item riding on it.
        Assert.Equal(c.endObjTransform!.Position, c.mainObjectParent!.Position);
        Assert.All(items, e => Assert.True(e.MovePoint.IsChildOf(c.mainObjectParent)));
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void A_placed_item_cannot_be_taken_up_again_so_touching_it_neither_counts_nor_breaks_the_plane()
    {
        var (rig, c) = Open();
        var item = c.elementsToDown[0];
        Place(rig, c, item);
        Assert.Equal(3, c.counter);
        var at = item.MovePoint.Position;
        // A tap on the placed item, and a drag from it back to its own spot.
        rig.H.Tap(ScreenOf(c, at + new Vector3(0, 0.1f, 0)));
        // The drag ends near the item's own spot, where a second grab would count as another
        // placement. Such a grab would also start at zero distance from the target, which is why
        // the plane height is checked for NaN.
        rig.H.Drag(ScreenOf(c, at + new Vector3(0, 0.1f, 0)), ScreenOf(c, at + new Vector3(0.05f, 0, 0)));
        rig.H.RunSeconds(0.5f);
        Assert.Equal(3, c.counter);
        Assert.Null(c.curMoveObj);
        Assert.False(float.IsNaN(c.planeY));
        Assert.Equal(at, item.MovePoint.Position);
        // Placing takes the grab tag off the item.
        Assert.False(item.MovePoint.Owner.CompareTag(LayDownItemController.GrabTag));
        Assert.Empty(c.Overlay.Reports);
    }

    [Fact]
    public void An_item_taken_up_again_during_its_flight_back_frees_its_own_slot_when_it_is_placed()
    {
        var (rig, c) = Open();
        var item = c.elementsToDown[1];
        var home = item.MovePoint.Position;
        // Dropped well away from its spot, toward the first slot, and caught again half-way back.
        Hold(rig, c, item, () => c.elementsToDown[0].MovePoint.Position + new Vector3(0.4f, 0, 0.6f), 60);
        rig.H.Release();
        // Five frames leave the item in mid-air, which the next check confirms by its not being
        // home yet.
        rig.H.Step(5);
        Assert.NotEqual(home, item.MovePoint.Position);
        Place(rig, c, item);
        Assert.True(c.isConnected);
        // The replacement must appear where the item first lay, not where it was caught in flight.
        Assert.Equal(home, c.elementsToDown[3].MovePoint.Position);
        Assert.Empty(rig.H.Errors);
    }

    [Theory]
    [InlineData(2, 0, "has 2 item(s); the tray shows 3")]
    [InlineData(4, 1, "has 3 icon(s) for 4 item(s)")]
    public void A_level_with_too_few_items_or_icons_is_refused_as_the_configuration_loads(int items, int iconsMissing, string problem)
    {
        // Each case breaks one rule: two items with no icon removed fall short of the tray's
        // three, while four items with one icon removed leave three icons.
        var rig = MechanicRig.For(GameManager.GameMechanics.LayDownItem);
        var template = LayDownItemScene.BuildLevel(rig.Host, LayDownItemScene.Variants[1], items);
        template.GetComponent<LayDownContainer>()!.icons.RemoveRange(0, iconsMissing);
        // Registered under a name so that the configuration text can refer to it. The error has to
        // come from reading that text, before a level is opened, and must name the faulty entry.
        rig.Host.Assets.Register("LayDownItem/Broken", template);
        var e = Assert.Throws<ConfigurationException>(() => GameConfig.ReadMechanics(
            """{ "LayDownElement": { "layDownStats": [ { "envPrefab": "LayDownItem/Broken" } ] } }""", rig.Host.Assets, MechanicRegistry.Of(rig.Host)));
        Assert.Contains("LayDownElement.layDownStats[0]", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
