/*
 * Plays a table where items are dragged into crates and checks seating, refusal, flights back and
 * the win. Open builds a table template, optionally alters it, and starts the scene from it.
 * CarryOver drags an item with a simulated finger and leaves it held, while Pack also releases it
 * and waits for the flight to end. The tests then read the controller's state, the physics
 * components, the haptics and the overlay reports. The last theory opens no scene: it registers a
 * damaged template and expects the configuration loader to refuse it.
 */
using System.Numerics;
using Content.PackSorting;
using Engine;
using Engine.Physics;
using Engine.Platform;
using Mechanics.PackSorting;
using static Game.MiddleLocationBehaviour;

namespace Game.Tests.Mechanics;

public class PackSortingTests
{
    /// <summary>
    /// The change is applied to the template before the scene opens, so the controller starts from
    /// the altered table.
    /// </summary>
    private static (MechanicRig Rig, PackSortingController Table) Open(int variant = 0, Action<PackSortingContainer>? change = null)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.PackSorting);
        var template = PackSortingScene.BuildTable(rig.Host, PackSortingScene.Variants[variant]);
        change?.Invoke(template.GetComponent<PackSortingContainer>()!);
        rig.Open(scenes => scenes.GetPackSortingSceneParams(template));
        return (rig, rig.Controller<PackSortingController>());
    }

    /// <summary>
    /// Drops the third component of the screen point, which is the depth from the camera; tests
    /// that need the depth call WorldToScreen themselves.
    /// </summary>
    private static Vector2 ScreenOf(PackSortingController c, Vector3 world)
    {
        var s = c.cam!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Picks the item up with the finger and carries it until it hangs over the point (x, z); the finger stays down.</summary>
    private static void CarryOver(MechanicRig rig, PackSortingController c, Transform item, Vector2 xz)
    {
        var from = ScreenOf(c, item.Position);
        rig.H.Press(from.X, from.Y);
        rig.H.Step();
        // The finger covers the way in the first 20 frames, being halfway at frame 10, and then
        // holds for 10 more so that the item can catch up. The target is worked out again in each
        // frame because the item's height, and with it the matching screen point, can change while
        // it is carried.
        for (var i = 1; i <= 30; i++)
        {
            // Aimed at the height the item is held at, so the item itself ends over the point.
            var to = ScreenOf(c, new Vector3(xz.X, item.Position.Y, xz.Y));
            var at = Vector2.Lerp(from, to, Math.Min(1f, i / 20f));
            rig.H.MoveTo(at.X, at.Y);
            rig.H.Step();
        }
    }

    /// <summary>
    /// Gives the centre of the crate's drop zone as (x, z), the form CarryOver expects.
    /// </summary>
    private static Vector2 Middle(SortPackElements pack)
    {
        var c = pack.sortPack!.Bounds.Center;
        return new Vector2(c.X, c.Z);
    }

    private static void Pack(MechanicRig rig, PackSortingController c, Transform item, SortPackElements pack)
    {
        CarryOver(rig, c, item, Middle(pack));
        rig.H.Release();
        // Waits slightly longer than one flight, so the item has arrived before the caller checks
        // it or picks up another.
        rig.H.RunSeconds(c.timeToMoveToPoint + 0.1f);
    }

    /// <summary>
    /// An item is loose when physics moves it, its collider can be hit and it carries the grab tag.
    /// All three have to be restored after a refusal, or the item could not be picked up again.
    /// </summary>
    private static void AssertLoose(Transform item)
    {
        var body = item.Owner.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic, $"{item.Owner.Name} stays kinematic");
        Assert.True(item.Owner.GetComponent<BoxCollider>()!.Enabled, $"{item.Owner.Name} has its collider off");
        Assert.True(item.Owner.CompareTag(PackSortingController.GrabTag));
    }

    [Fact]
    public void An_item_let_go_over_its_own_crate_is_seated_in_the_next_slot_for_good()
    {
        var (rig, c) = Open();
        var pack = c.sortContainer[1];
        var item = pack.elementsToPack[0];
        // Has to be read before packing, because seating an item removes its slot from
        // pointsToMove.
        var slot = pack.pointsToMove[0].Position;
        Pack(rig, c, item, pack);

        Assert.Single(pack.pointsToMove);
        var depth = item.GetChild(0).LocalPosition.Z;
        // The item stops short of the slot along Z by half the local Z of its first child: with a
        // child at 0.4 it rests 0.2 below the slot's Z.
        Assert.True(Vector3.Distance(slot - new Vector3(0, 0, depth * 0.5f), item.Position) < 0.01f, $"the item is at {item.Position}");
        Assert.False(item.Owner.CompareTag(PackSortingController.GrabTag));
        Assert.True(item.Owner.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal([HapticKind.Success], c.Overlay.Haptics);
        // Seated items cannot be picked up again.
        var at = ScreenOf(c, item.Position);
        rig.H.Press(at.X, at.Y);
        rig.H.Step();
        Assert.Null(c.curObj);
        rig.H.Release();
        Assert.Empty(rig.H.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_item_refused_flies_back_from_a_wrong_crate_or_drops_where_it_is_let_go_with_a_warning(bool overWrongCrate)
    {
        var (rig, c) = Open();
        var item = c.sortContainer[0].elementsToPack[0];
        var start = item.Position;
        // Crate 2 is not the crate of this item, which belongs to crate 0; the other target is a
        // spot on the table where the item should simply fall.
        var target = overWrongCrate ? Middle(c.sortContainer[2]) : new Vector2(2.5f, -3f);
        CarryOver(rig, c, item, target);
        rig.H.Release();
        // Long enough for either the flight back or the fall to finish and the item to settle.
        rig.H.RunSeconds(1.5f);

        AssertLoose(item);
        Assert.Equal([HapticKind.Warning], c.Overlay.Haptics);
        var landed = new Vector2(item.Position.X, item.Position.Z);
        if (overWrongCrate) Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), landed) < 0.3f, $"it landed at {landed}, not back at its start");
        else Assert.True(Vector2.Distance(target, landed) < 1f, $"it landed at {landed}");
        // A refused item must not use up a slot of the crate it was dropped on.
        Assert.Equal(2, c.sortContainer[2].pointsToMove.Count);
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void The_item_let_go_last_is_held_again_at_its_first_depth_and_any_other_measures_afresh()
    {
        var (rig, c) = Open();
        var first = c.sortContainer[0].elementsToPack[0];
        var other = c.sortContainer[1].elementsToPack[0];
        CarryOver(rig, c, first, new Vector2(2.5f, -3f));
        // Taken while the item is still held; this is the depth that the second pick-up has to
        // reuse.
        var depth = c.offset.Z;
        rig.H.Release();
        rig.H.RunSeconds(1.5f);
        Assert.Equal(first, c.prevObj);

        var at = ScreenOf(c, first.Position);
        // Makes sure the item came to rest at another depth. Otherwise the check below would pass
        // even if the depth had been measured again.
        Assert.NotEqual(depth, c.cam!.WorldToScreen(first.Position).Z, 2);
        rig.H.Press(at.X, at.Y);
        rig.H.Step();
        Assert.Equal(depth, c.mouseZPos);
        rig.H.Release();
        rig.H.RunSeconds(1.5f);

        at = ScreenOf(c, other.Position);
        var fresh = c.cam.WorldToScreen(other.Position).Z;
        rig.H.Press(at.X, at.Y);
        rig.H.Step();
        // This item was not the last one let go, so its depth comes from where it lies now and not
        // from the stored value.
        Assert.Equal(fresh, c.mouseZPos, 3);
        Assert.Equal(fresh, c.offset.Z, 3);
        rig.H.Release();
        Assert.Empty(rig.H.Errors);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(-1f, 0f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(0.999f, -0.999f, true)]
    public void A_point_on_a_drop_zone_edge_is_outside_it(float x, float z, bool inside)
    {
        var zone = Bounds.FromMinMax(new Vector3(-1, 0, -1), new Vector3(1, 6, 1));
        // The point is at height 40 while the zone ends at 6, so the accepted cases also show that
        // height is ignored. Only x and z count, and both must lie strictly between the limits.
        Assert.Equal(inside, PackSortingController.Inside(zone, new Vector3(x, 40f, z)));
    }

    [Fact]
    public void Of_overlapping_crates_the_first_the_item_belongs_to_takes_it()
    {
        // The middle crate's zone is stretched over its neighbours; an item of the right crate dropped on the
        // right crate is over both, and the middle one, first in the list, is not its own.
        var (rig, c) = Open(change: table =>
        {
            // Must come before the reordering below, while index 1 is still the middle crate.
            // Moving the left crate to the end then gives the order middle, right, left.
            table.sortContainer[1].sortPack!.Size = new Vector3(12f, 6f, PackSortingScene.CrateSize);
            var first = table.sortContainer[0];
            table.sortContainer.RemoveAt(0);
            table.sortContainer.Add(first);
        });
        var right = c.sortContainer[1];
        Pack(rig, c, right.elementsToPack[0], right);
        Assert.Single(right.pointsToMove);
        // The middle crate, checked first and lying under the same point, keeps both its slots.
        Assert.Equal(2, c.sortContainer[0].pointsToMove.Count);
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void Touches_during_a_flight_back_are_ignored_and_every_item_can_still_be_sorted()
    {
        var (rig, c) = Open();
        var returning = c.sortContainer[0].elementsToPack[0];
        var other = c.sortContainer[1].elementsToPack[0];
        CarryOver(rig, c, returning, Middle(c.sortContainer[2]));
        rig.H.Release();
        rig.H.Step();
        Assert.NotNull(c.returning);
        // Press on another item while the first is still flying back, and hold on until it has landed.
        var at = ScreenOf(c, other.Position);
        rig.H.Press(at.X, at.Y);
        rig.H.Step();
        Assert.NotNull(c.returning);
        // Holds the finger down for a whole flight, so that its release comes after the landing
        // and not during it.
        rig.H.RunSeconds(c.timeToMoveToPoint);
        rig.H.Release();
        rig.H.Step();
        // A finger lifted during a flight back leaves the flying item alone.
        CarryOver(rig, c, returning, Middle(c.sortContainer[2]));
        rig.H.Release();
        rig.H.Step();
        at = ScreenOf(c, other.Position);
        rig.H.Press(at.X, at.Y);
        rig.H.Step();
        rig.H.Release();
        rig.H.RunSeconds(1f);

        Assert.Null(c.returning);
        AssertLoose(returning);
        AssertLoose(other);
        // Sorting the whole table through to a win shows that no item was left stuck by the
        // ignored touches. The loop runs over a copy because changing a list while it is
        // enumerated throws.
        foreach (var pack in c.sortContainer)
            foreach (var item in pack.elementsToPack.ToArray())
                Pack(rig, c, item, pack);
        Assert.Equal(States.Win, rig.RunUntilResult(3f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Filling_the_last_slot_wins_once_after_five_flights_and_a_half_second_whatever_the_count(int variant)
    {
        // The parcel table holds three items a crate, so its show ends on a single hop.
        var (rig, c) = Open(variant);
        var packs = c.sortContainer;
        for (var p = 0; p < packs.Count; p++)
            for (var i = 0; i < packs[p].elementsToPack.Count; i++)
            {
                // The last item is not waited for, so that the win is seen, and its time taken,
                // one frame after the release.
                var last = p == packs.Count - 1 && i == packs[p].elementsToPack.Count - 1;
                CarryOver(rig, c, packs[p].elementsToPack[i], Middle(packs[p]));
                rig.H.Release();
                if (!last) rig.H.RunSeconds(c.timeToMoveToPoint + 0.1f);
            }
        rig.H.Step();
        Assert.True(c.isWin);
        var won = rig.Host.Clock.UnscaledTime;
        Assert.Equal(States.Win, rig.RunUntilResult(5f));
        // The time from that frame to the result is five flights plus about half a second. A
        // flight of 0.3 seconds would allow 1.95 to 2.1 seconds, with either table.
        Assert.InRange(rig.Host.Clock.UnscaledTime - won, c.timeToMoveToPoint * 5f + 0.45f, c.timeToMoveToPoint * 5f + 0.6f);
        Assert.True(c.winParticle!.ActiveSelf);
        // Runs on past the win to show that it is reported once only.
        rig.H.RunSeconds(2f);
        Assert.Equal([new MechanicOverlay.Report(States.Win, true)], c.Overlay.Reports);
        Assert.Empty(rig.H.Errors);
    }

    [Theory]
    [InlineData("extra slot", "pack 0 has 3 slot(s) for 2 item(s)")]
    [InlineData("missing slot", "pack 0 has 1 slot(s) for 2 item(s)")]
    [InlineData("shared item", "is listed twice")]
    [InlineData("untagged item", "needs a rigid body, a box collider, the tag \"Grab\"")]
    [InlineData("zone on the tap layer", "not on layer 9")]
    public void A_table_that_cannot_be_sorted_is_refused_as_the_configuration_loads(string fault, string problem)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.PackSorting);
        var template = PackSortingScene.BuildTable(rig.Host, PackSortingScene.Variants[0]);
        var packs = template.GetComponent<PackSortingContainer>()!.sortContainer;
        // Starts from a valid table with two items and two slots in crate 0, and breaks a single
        // thing in it.
        switch (fault)
        {
            case "extra slot": packs[0].pointsToMove.Add(packs[1].pointsToMove[0]); break;
            case "missing slot": packs[0].pointsToMove.RemoveAt(0); break;
            // This also leaves crate 1 with three items for two slots, yet the message still has
            // to name the double listing.
            case "shared item": packs[1].elementsToPack.Add(packs[0].elementsToPack[0]); break;
            case "untagged item": packs[0].elementsToPack[1].Owner.Tag = SceneObject.Untagged; break;
            case "zone on the tap layer": packs[0].sortPack!.Owner.Layer = 0; break;
        }
        rig.Host.Assets.Register("PackSorting/Broken", template);
        var e = Assert.Throws<ConfigurationException>(() => GameConfig.ReadMechanics(
            """{ "PackSorting": { "sortingStats": [ { "envPrefab": "PackSorting/Broken" } ] } }""", rig.Host.Assets, MechanicRegistry.Of(rig.Host)));
        // The message must lead to the faulty entry in the configuration as well as state the
        // problem.
        Assert.Contains("PackSorting.sortingStats[0]", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
