/*
 * Drags whole rooms with a simulated finger and checks when their doors join, when a pull parts
 * them, where the detective and the enemy may then walk, and how the round ends. The tests in
 * MergeRoomsTests go through MergeRoomsFixture: FirstTap closes the hint, Drag (or Press with
 * LeadThrough) moves a room, and the outcome is read from the controller's connectedRooms and the
 * walkers' pointsToCheckParent. A drag made before the hint is closed moves nothing, so FirstTap
 * has to come first. MergeRoomsConfigTests reads levels from JSON and checks what is refused, and
 * RoomPullsTests calls the direction arithmetic with plain vectors and no game.
 */
using System.Numerics;
using Content.MergeRooms;
using Engine.Platform;
using Mechanics.MergeRooms;
using static Game.MiddleLocationBehaviour;
using static Game.Tests.Mechanics.MergeRoomsFixture;

namespace Game.Tests.Mechanics;

public class MergeRoomsTests
{
    /// <summary>
    /// The door distance, from which the pulls are worked out: a room parts past 1.5 × 0.45 =
    /// 0.675. It has to agree with the distance the levels use, or the drags stop falling on the
    /// intended side of the limit.
    /// </summary>
    private const float D = 0.45f;

    /// <summary>The apartment's study led round the kitchen (where the enemy runs) and up beside the bedroom.</summary>
    private static void BringStudyToBedroom(MergeRoomsFixture f)
    {
        var study = f.Room("Study");
        var bedroom = f.Room("Bedroom");
        // Beside keeps the other room's height, so the finger goes sideways to the bedroom's
        // column, up to the bedroom's own middle, and then one pitch to the right.
        var target = Beside(bedroom, 1);
        f.Drag(study, new Vector2(bedroom.room!.Position.X, study.room!.Position.Y), new Vector2(bedroom.room.Position.X, target.Y), target);
    }

    /// <summary>
    /// Side is 1 for the right and -1 for the left. Depth is left out of the comparison.
    /// </summary>
    private static void AssertJoinedBeside(MergeRoomsFixture f, string room, string other, float side)
    {
        var at = Xy(f.Room(room).room!.Position);
        Assert.True(Vector2.Distance(Beside(f.Room(other), side), at) < 0.01f, $"{room} stands at {at}, not beside {other}");
    }

    /// <summary>
    /// True only if all the room's doors are open, so a false result means that at least one is
    /// shut, not that all are.
    /// </summary>
    private static bool DoorsOpen(RoomParams room)
    {
        foreach (var d in room.doorParams)
            if (!d.door!.IsOpen) return false;
        return true;
    }

    [Fact]
    public void The_study_joined_to_the_bedroom_lets_the_detective_walk_to_the_evidence_and_win_once()
    {
        var f = new MergeRoomsFixture();
        f.FirstTap();
        BringStudyToBedroom(f);
        AssertJoinedBeside(f, "Study", "Bedroom", 1);
        // One joint gives each walker two points to head for, the door on either side of it.
        Assert.Single(f.C.connectedRooms);
        Assert.Equal(2, f.C.player!.pointsToCheckParent.Count);
        Assert.Equal(2, f.C.enemy!.pointsToCheckParent.Count);

        Assert.Equal(States.Win, f.Rig.RunUntilResult(12f));
        // A walker is a child of the room it stands in, so the parent shows that the detective
        // really crossed into the study.
        Assert.Equal("Study", f.C.player.Transform.Parent!.Owner.Name);
        Assert.True(f.C.player.isWin);
        Assert.Equal([HapticKind.Selection, HapticKind.Success], f.C.Overlay.Haptics);

        // The round is over: the enemy stands still and a late catch changes nothing.
        var enemyAt = f.C.enemy.Transform.Position;
        f.H.RunSeconds(2f);
        Assert.Equal(enemyAt, f.C.enemy.Transform.Position);
        // Raises the loss by hand after the win. The overlay must keep its result, send nothing
        // more and count no oops.
        f.C.RaiseLevelLose();
        f.H.RunSeconds(1.5f);
        Assert.Equal(States.Win, f.Rig.Result);
        Assert.Equal([1], f.Rig.SentResults);
        Assert.Equal(0, f.C.Overlay.OopsCount);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void The_kitchen_joined_to_the_bedroom_lets_the_enemy_in_and_the_retry_can_be_won()
    {
        var f = new MergeRoomsFixture();
        f.FirstTap();
        var bedroom = f.Room("Bedroom");
        // The kitchen holds the enemy, so joining it to the bedroom opens the enemy's way to the
        // detective.
        f.Drag(f.Room("Kitchen"), Beside(bedroom, 1));
        AssertJoinedBeside(f, "Kitchen", "Bedroom", 1);

        Assert.Equal(States.Lose, f.Rig.RunUntilResult(15f));
        Assert.False(f.C.player!.Owner.ActiveSelf, "the caught detective is still shown");
        Assert.Equal(1, f.C.Overlay.OopsCount);
        Assert.Equal([HapticKind.Selection, HapticKind.Warning], f.C.Overlay.Haptics);

        // Kept so that Reopened can tell the controller of the new round from this one.
        var first = f.C;
        f.H.RunUntil(() => f.Rig.Host.FindObject("Lose Button") is { ActiveInHierarchy: true } b && b.Transform.LocalScale.X > 0.99f, 3f);
        f.TapUi("Lose Button");
        f.Reopened(first);
        f.FirstTap();
        BringStudyToBedroom(f);
        Assert.Equal(States.Win, f.Rig.RunUntilResult(12f));
        // 0 is the loss and 1 the win, in the order they were sent.
        Assert.Equal([0, 1], f.Rig.SentResults);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// The same drag is made twice. The first closes the hint and must leave the kitchen exactly
    /// where it was; the second must bring it one unit down.
    /// </summary>
    [Fact]
    public void The_touch_that_closes_the_hint_drags_nothing()
    {
        var f = new MergeRoomsFixture();
        var kitchen = f.Room("Kitchen");
        var start = kitchen.room!.Position;
        f.Drag(kitchen, Xy(start) + new Vector2(0, -1f));
        Assert.Equal(start, kitchen.room.Position);

        f.Drag(kitchen, Xy(start) + new Vector2(0, -1f));
        Assert.True(Vector2.Distance(Xy(start) + new Vector2(0, -1f), Xy(kitchen.room.Position)) < 0.01f, $"the kitchen is at {kitchen.room.Position}");
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// The gap is how far from an exact fit the study is led. 0.40 is under the 0.45 door distance
    /// and joins, 0.50 is over it and does not, and a perfect fit of 0.00 still fails when the
    /// study's door is marked as one in the floor or ceiling.
    /// </summary>
    [Theory]
    [InlineData(0.40f, false, true)]
    [InlineData(0.50f, false, false)]
    [InlineData(0.00f, true, false)]
    public void Doors_join_only_closer_than_the_door_distance_and_only_side_to_side(float gap, bool studyDoorInFloor, bool joins)
    {
        // The change is made on the template before the level is launched, so the controller
        // starts with the door already marked.
        var f = new MergeRoomsFixture(change: c =>
        {
            if (studyDoorInFloor) c.roomParams[2].doorParams[0].isTopDownDoor = true;
        });
        f.FirstTap();
        var study = f.Room("Study");
        var bedroom = f.Room("Bedroom");
        var target = Beside(bedroom, 1) + new Vector2(gap, 0);
        // In from the right, past the kitchen's far side, so the gap only ever narrows to its last value.
        var lane = target.X + 1.4f;
        f.Drag(study, new Vector2(lane, study.room!.Position.Y), new Vector2(lane, target.Y), target);

        Assert.Equal(joins ? 1 : 0, f.C.connectedRooms.Count);
        // A joint pulls the study off the finger's target into the exact place beside the bedroom,
        // closing the 0.40 gap; without one it stays where it was led.
        if (joins) AssertJoinedBeside(f, "Study", "Bedroom", 1);
        else Assert.True(Vector2.Distance(target, Xy(study.room.Position)) < 0.01f, $"the study is at {study.room.Position}");
        // Gives the doors a second to swing before they are checked.
        f.H.RunSeconds(1f);
        Assert.Equal(joins, DoorsOpen(study) && DoorsOpen(bedroom));
        Assert.Equal(joins ? 2 : 0, f.C.player!.pointsToCheckParent.Count);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// The study hangs on the bedroom's right side, so only a pull to the right leads away from its
    /// neighbour. The same length to the left, up or down must end with the study back in its
    /// place.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(-1f, 0f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(0f, -1f, false)]
    public void A_room_joined_on_the_right_comes_away_only_when_pulled_right_past_one_and_a_half_door_distances(float dx, float dy, bool separates)
    {
        var f = new MergeRoomsFixture();
        f.FirstTap();
        BringStudyToBedroom(f);
        var study = f.Room("Study");
        var bedroom = f.Room("Bedroom");
        f.H.RunSeconds(1f);
        Assert.True(DoorsOpen(study) && DoorsOpen(bedroom));

        var joined = Xy(study.room!.Position);
        // 0.675 + 0.3 = 0.975 units, clearly past the limit in the direction given by dx and dy.
        var pull = joined + new Vector2(dx, dy) * (1.5f * D + 0.3f);
        f.Drag(study, pull);
        f.H.RunSeconds(0.5f);

        Assert.Equal(separates ? 0 : 1, f.C.connectedRooms.Count);
        // With the joint gone at least one of the doors must be shut again; with it kept both
        // rooms' doors must be open.
        Assert.Equal(!separates, DoorsOpen(study) && DoorsOpen(bedroom));
        Assert.True(Vector2.Distance(separates ? pull : joined, Xy(study.room.Position)) < 0.02f, $"the study is at {study.room.Position}");
        if (separates)
        {
            // A door that shuts must switch its collider on again, since that is what stops a
            // walker at the gap.
            Assert.All(study.doorParams, d => Assert.True(d.door!.doorCollider!.Enabled, "a closed door lets walkers through"));
            // The enemy is not in the bedroom, so it must drop that door as a point once the joint
            // is broken.
            Assert.DoesNotContain(bedroom.doorParams[0].door!.Transform, f.C.enemy!.pointsToCheckParent);
        }
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void A_finger_lifted_during_the_snap_leaves_the_room_joined_and_free_of_the_finger()
    {
        var f = new MergeRoomsFixture();
        f.FirstTap();
        var study = f.Room("Study");
        var bedroom = f.Room("Bedroom");
        var target = Beside(bedroom, 1);
        var lane = target.X + 1.4f;
        f.Press(study);
        // Stops in the lane to the right of the target, still too far away to join.
        f.LeadThrough(study, new Vector2(lane, study.room!.Position.Y), new Vector2(lane, target.Y));
        var s = f.ScreenOf(new Vector3(target, 0));
        // The finger jumps to the target in one move. LeadThrough would rest there for 50 frames,
        // and the test needs to stop on the frame where the snap begins.
        f.H.MoveTo(s.X, s.Y);
        Assert.True(f.H.RunUntil(() => f.C.IsSnapping, 3f), "the study never met the bedroom's door");
        f.H.Release();
        f.H.RunSeconds(1f);

        // The lift must end the hold without cutting the snap short: the joint is finished and the
        // doors open with no finger down.
        Assert.False(f.C.canMoveObj);
        Assert.True(f.C.isRoomsConnected);
        AssertJoinedBeside(f, "Study", "Bedroom", 1);
        Assert.True(DoorsOpen(study) && DoorsOpen(bedroom));
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// The study is pulled away while the slow snap and the slow doors are still at work. The pull
    /// must have no effect until both doors are open, and must then part the rooms without leaving
    /// a door half way.
    /// </summary>
    [Fact]
    public void With_a_slow_snap_a_pull_waits_for_both_doors_to_open_and_then_leaves_no_door_open()
    {
        var f = new MergeRoomsFixture();
        const float slow = 1.5f;
        f.C.timeToConnectRooms = slow;
        // The doors are given the slow time as well, so that they take as long to swing as the
        // room takes to snap.
        foreach (var room in f.C.allRoomsCont)
            foreach (var d in room.doorParams) d.door!.GetStartParams(slow, f.C);
        f.FirstTap();

        var study = f.Room("Study");
        var bedroom = f.Room("Bedroom");
        var target = Beside(bedroom, 1);
        f.Press(study);
        f.LeadThrough(study, new Vector2(bedroom.room!.Position.X, study.room!.Position.Y), new Vector2(bedroom.room.Position.X, target.Y), target);
        // The finger stays down: once the snap settles it pulls right at once.
        var pull = Xy(study.room.Position) + new Vector2(1.5f * D + 0.3f, 0);
        var s = f.ScreenOf(new Vector3(pull, study.room.Position.Z));
        f.H.MoveTo(s.X, s.Y);
        // Waits for the snap to end and a little longer. The doors are still swinging then, so the
        // joint has to hold although the finger is already 0.975 units away.
        f.H.RunUntil(() => !f.C.IsSnapping && f.C.isRoomsConnected, 3f);
        f.H.RunSeconds(0.3f);
        Assert.Single(f.C.connectedRooms);
        AssertJoinedBeside(f, "Study", "Bedroom", 1);

        // The finger has not moved since; once the doors are open the waiting pull takes effect,
        // and the study follows to where the finger is.
        f.H.RunSeconds(3f);
        f.H.Release();
        f.H.RunSeconds(1f);
        Assert.Empty(f.C.connectedRooms);
        Assert.True(Vector2.Distance(pull, Xy(study.room.Position)) < 0.02f, $"the study is at {study.room.Position}");
        // Neither room may be left with its doors open, hence the "or" inside the negation.
        Assert.False(DoorsOpen(study) || DoorsOpen(bedroom), "a door stayed open onto thin air");
        // A walker keeps only the points of closed doors in the room it stands in.
        foreach (var walker in new[] { f.C.player!, f.C.enemy! })
            Assert.All(walker.pointsToCheckParent, p => Assert.Equal(f.C.RoomHolding(walker.Transform)!.Transform, PlayerMovementBetweenRooms.RoomOf(p)));
        Assert.Empty(f.H.Errors);
    }

    /// <summary>The hotel's corridor led up past the back stairs (not touching their door) to the suite.</summary>
    private static void BringCorridorToSuite(MergeRoomsFixture f)
    {
        var corridor = f.Room("Corridor");
        var target = Beside(f.Room("Suite"), 1);
        // The lane runs 0.6 to the right of the final place, more than the 0.45 door distance, so
        // the joint with the suite can form only on the last leg.
        var lane = target.X + 0.6f;
        f.Drag(corridor, new Vector2(lane, corridor.room!.Position.Y), new Vector2(lane, target.Y), target);
    }

    [Fact]
    public void The_hotel_corridor_dropped_between_two_rooms_forms_both_joints_at_once_and_the_detective_crosses_both()
    {
        var f = new MergeRoomsFixture(variant: 1);
        f.FirstTap();
        var office = f.Room("Office");
        // Raises the office to the suite's height and leaves the space between them free for the
        // corridor; nothing may join yet.
        f.Drag(office, new Vector2(office.room!.Position.X, f.Room("Suite").room!.Position.Y));
        Assert.Empty(f.C.connectedRooms);

        BringCorridorToSuite(f);
        // Two joints with two doors each make the four points that both walkers receive.
        Assert.Equal(2, f.C.connectedRooms.Count);
        Assert.Equal(4, f.C.player!.pointsToCheckParent.Count);
        Assert.Equal(4, f.C.enemy!.pointsToCheckParent.Count);
        Assert.Equal(States.Win, f.Rig.RunUntilResult(15f));
        // To end up in the office the detective must have passed the first joint, the corridor and
        // the second joint.
        Assert.Equal("Office", f.C.player.Transform.Parent!.Owner.Name);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void Pulling_the_office_off_the_corridor_breaks_only_that_joint_and_the_detective_rides_with_the_corridor()
    {
        var f = new MergeRoomsFixture(variant: 1);
        f.FirstTap();
        BringCorridorToSuite(f);
        var corridor = f.Room("Corridor");
        var suite = f.Room("Suite");
        var office = f.Room("Office");
        // The office is led to a point two units below its place first and then straight up, so it
        // meets the corridor's right side at the correct distance.
        f.Drag(office, Beside(corridor, 1) + new Vector2(0, -2f), Beside(corridor, 1));
        Assert.Equal(2, f.C.connectedRooms.Count);

        // Pull the office away before the detective gets to it, while he is inside the corridor.
        var player = f.C.player!;
        // The position is measured in the corridor, his parent, so under 0.3 from its middle means
        // that he is clear of both doorways when the office is pulled away.
        Assert.True(f.H.RunUntil(() => player.Transform.Parent == corridor.room!.Transform
            && MathF.Abs(player.Transform.LocalPosition.X) < 0.3f, 10f), "the detective never walked into the corridor");
        f.Drag(office, Xy(office.room!.Position) + new Vector2(1.5f * D + 0.3f, 0));
        f.H.RunSeconds(0.5f);

        Assert.Single(f.C.connectedRooms);
        // In the corridor, door 0 leads to the suite and door 1 to the office. Only the second
        // pair may shut, and the points must follow the doors: both of the suite's joint stay and
        // the office's door goes.
        Assert.True(DoorsOpen(suite), "the suite's door shut although its joint holds");
        Assert.True(corridor.doorParams[0].door!.IsOpen, "the corridor's door to the suite shut");
        Assert.False(corridor.doorParams[1].door!.IsOpen || office.doorParams[0].door!.IsOpen, "the doors pulled apart stayed open");
        Assert.Contains(suite.doorParams[0].door!.Transform, player.pointsToCheckParent);
        Assert.Contains(corridor.doorParams[0].door!.Transform, player.pointsToCheckParent);
        Assert.DoesNotContain(office.doorParams[0].door!.Transform, player.pointsToCheckParent);
        Assert.Equal(States.Pause, f.Rig.Result);

        // He belongs to the corridor: dragging it carries him.
        f.H.RunUntil(() => player.canCheckMoveDir, 2f);
        // He goes on walking during the drag, so his place in the corridor may change by up to 1.2
        // units; being left behind would show in his parent or in a larger shift.
        var local = player.Transform.LocalPosition;
        // The suite is on the corridor's left, so this pull to the right breaks the last joint as
        // well.
        f.Drag(corridor, Xy(corridor.room!.Position) + new Vector2(1.5f * D + 0.3f, 0));
        Assert.Equal(corridor.room.Transform, player.Transform.Parent);
        Assert.True(MathF.Abs(player.Transform.LocalPosition.X - local.X) < 1.2f);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// Yaw 0 faces along the room's depth, which a configured level may not do, but the walker must
    /// still turn back at the wall when it is set up that way.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(0f)]
    public void A_walker_turns_right_round_at_the_wall_ahead_whichever_way_it_faces(float yaw)
    {
        var f = new MergeRoomsFixture(change: c => c.enemy!.Transform.LocalEulerAngles = new Vector3(0, yaw, 0));
        var enemy = f.C.enemy!;
        var kitchen = f.Room("Kitchen").room!.Transform;
        var ahead = enemy.Transform.Forward;
        // A dot product below -0.99 means facing within about 8 degrees of the opposite direction,
        // and canCheckMoveDir shows that the walker is free to choose its way again, so the turn
        // is over.
        Assert.True(f.H.RunUntil(() => Vector3.Dot(enemy.Transform.Forward, ahead) < -0.99f && enemy.canCheckMoveDir, 6f),
            $"the walker facing {yaw}° never turned round; it faces {enemy.Transform.Forward}");
        var local = enemy.Transform.LocalPosition;
        Assert.Equal(kitchen, enemy.Transform.Parent);
        // Turning must not carry the walker through a wall, so it has to be within half the room's
        // width and depth, measured from the kitchen's middle.
        Assert.InRange(local.X, -MergeRoomsScene.RoomWidth / 2f, MergeRoomsScene.RoomWidth / 2f);
        Assert.InRange(local.Z, -MergeRoomsScene.RoomDepth / 2f, MergeRoomsScene.RoomDepth / 2f);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// fromClosing is the distance from the walker to the door that shuts and fromOther the
    /// distance to another open one. At 0.49 the walker is pulled back and at 0.50 it is not. The
    /// last case stands 0.3 from the other door and 0.60 from the closing one, and stays free.
    /// </summary>
    [Theory]
    [InlineData(0.49f, 9f, true)]
    [InlineData(0.50f, 9f, false)]
    // Another open doorway right beside the walker does not pull it in when a door further off closes.
    [InlineData(0.60f, 0.3f, false)]
    public void A_closing_door_pulls_back_only_a_walker_in_its_own_doorway(float fromClosing, float fromOther, bool snaps)
    {
        var f = new MergeRoomsFixture();
        f.H.RunSeconds(1.2f);
        var enemy = f.C.enemy!;
        var kitchen = f.Room("Kitchen");
        var closing = kitchen.doorParams[0].door!.Transform;
        var other = f.Room("Bedroom").doorParams[0].door!.Transform;
        // Passing true tells the walker that a door has opened and gives it that door as a point;
        // the call with false further down reports the closing.
        enemy.GetNewPoints(closing, true);
        enemy.GetNewPoints(other, true);
        enemy.canCheckMoveDir = true;

        // Level with the walker's feet and its walking depth, a measured distance along the wall from the hinge.
        var y = closing.Position.Y;
        var dz = closing.Position.Z - enemy.Transform.Position.Z;
        // Pythagoras: with dz already between hinge and walker, this sideways step makes the
        // straight distance exactly fromClosing. It needs dz to be no larger than fromClosing, or
        // the root is not a number.
        var dx = MathF.Sqrt(fromClosing * fromClosing - dz * dz);
        enemy.Transform.Position = new Vector3(closing.Position.X + dx, y, enemy.Transform.Position.Z);
        other.Position = enemy.Transform.Position + new Vector3(0, 0, fromOther);
        var before = enemy.Transform.LocalPosition;
        enemy.GetNewPoints(closing, false);

        // The walker may not choose its own way while it is being pulled back, so the flag goes
        // off exactly in the case that snaps.
        Assert.Equal(!snaps, enemy.canCheckMoveDir);
        // The closed door stays in the list because it belongs to the kitchen, where the enemy
        // stands; the other stays because it was not closed.
        Assert.Contains(closing, enemy.pointsToCheckParent);
        Assert.Contains(other, enemy.pointsToCheckParent);
        f.H.RunSeconds(0.25f);
        // The leaf is three levels below its room, so its grandparent is a direct child of the
        // room, and that local X can be compared with the walker's local X.
        var frameX = closing.Parent!.Parent!.LocalPosition.X;
        if (snaps)
        {
            Assert.Equal(kitchen.room!.Transform, enemy.Transform.Parent);
            Assert.Equal(frameX, enemy.Transform.LocalPosition.X, 3);
            // The pull moves the walker to the doorway along the floor; its height in the room
            // must not change.
            Assert.Equal(before.Y, enemy.Transform.LocalPosition.Y, 4);
        }
        Assert.Empty(f.H.Errors);
    }
}

public class MergeRoomsConfigTests
{
    [Fact]
    public void The_shipped_levels_load_and_a_level_with_a_head_on_enemy_or_a_misplaced_door_is_refused_by_name()
    {
        // The rig is not opened; it only supplies the host whose assets and registry the reader
        // needs.
        var rig = MechanicRig.For(GameManager.GameMechanics.MergeRooms);
        rig.Host.Assets.Register("MergeRooms/Broken", () =>
        {
            var level = MergeRoomsScene.BuildLevel(rig.Host, MergeRoomsScene.Variants[0]);
            var c = level.GetComponent<RoomsContainer>()!;
            // First fault: a yaw of zero faces neither left nor right.
            c.enemy!.Transform.LocalEulerAngles = Vector3.Zero;
            var leaf = c.roomParams[1].doorParams[0].door!.Transform;
            // Second fault: the leaf hangs directly under the room, one level down instead of
            // three. Its world pose is kept, so only the hierarchy is wrong and not the place.
            leaf.SetParent(c.roomParams[1].room!.Transform, keepWorldPose: true);
            return level;
        });
        const string shipped = """{ "envPrefab": "MergeRooms/Apartment" }, { "envPrefab": "MergeRooms/Hotel" }""";
        // The two shipped levels must read without an exception, which is the whole check here.
        GameConfig.ReadMechanics($$"""{ "MergeRooms": { "mergeRoomsStats": [ {{shipped}} ] } }""", rig.Host.Assets, MechanicRegistry.Of(rig.Host));

        // The shipped pair is spliced in front, so the broken level has index 2, the index both
        // messages must give.
        var json = $$"""{ "MergeRooms": { "mergeRoomsStats": [ {{shipped}}, { "envPrefab": "MergeRooms/Broken" } ] } }""";
        var e = Assert.Throws<ConfigurationException>(() => GameConfig.ReadMechanics(json, rig.Host.Assets, MechanicRegistry.Of(rig.Host)));
        // Both faults must be in the message of one exception, so reading may not stop at the
        // first.
        Assert.Contains("MergeRooms.mergeRoomsStats[2]: the enemy must face left or right", e.Message);
        Assert.Contains("MergeRooms.mergeRoomsStats[2].roomParams[1].doorParams[0]: the door leaf is not three levels below its room", e.Message);
        Assert.DoesNotContain("mergeRoomsStats[0]", e.Message);
    }
}

public class RoomPullsTests
{
    private const float D = 0.45f, L = 1.2f;
    private static readonly Vector3 Q = new(0, 0, 0);

    /// <summary>
    /// The first position is the room's and the second its neighbour's. A room at x = -2.16 has the
    /// neighbour on its right, so left is the one way it keeps.
    /// </summary>
    [Theory]
    [InlineData(-2.16f, 0f, true, false, false, false)]
    [InlineData(2.16f, 0f, false, true, false, false)]
    [InlineData(0f, -2.6f, false, false, true, false)]
    [InlineData(0f, 2.6f, false, false, false, true)]
    public void A_neighbour_leaves_free_only_the_way_away_from_it(float x, float y, bool left, bool right, bool down, bool up)
    {
        // Block takes directions away from the value it is handed by reference, so the test starts
        // with all four free.
        var free = FreeDirections.All;
        RoomPulls.Block(ref free, new Vector3(x, y, 0), Q, D);
        Assert.Equal((left, right, down, up), (free.Left, free.Right, free.Down, free.Up));
    }

    /// <summary>
    /// The limit is 1.5 × 0.45 = 0.675, so 0.70 parts and 0.65 does not. A pull of 0.70 with 1.25
    /// to the side also fails, because 1.25 is over the sideways limit of 1.2. Without a free
    /// direction even 2 units do nothing.
    /// </summary>
    [Theory]
    // Joined on the left: only a pull left past 1.5 door distances, within the sideways limit, separates.
    [InlineData("left", -0.70f, 0f, true)]
    [InlineData("left", -0.65f, 0f, false)]
    [InlineData("left", -0.70f, 1.25f, false)]
    [InlineData("left", 0.70f, 0f, false)]
    // Left and down free: the lower diagonal is tried first.
    [InlineData("left down", -0.70f, -0.70f, true)]
    [InlineData("left up", -0.70f, 0.70f, true)]
    // Joined below or above: only down or only up.
    [InlineData("down", 0f, -0.70f, true)]
    [InlineData("down", 0f, 0.70f, false)]
    [InlineData("up", 0f, 0.70f, true)]
    [InlineData("up", 0f, -0.70f, false)]
    [InlineData("", -2f, 0f, false)]
    public void A_pull_separates_once_past_the_threshold_of_a_free_direction(string directions, float dx, float dy, bool separates)
    {
        var free = new FreeDirections
        {
            Left = directions.Contains("left"), Right = directions.Contains("right"),
            Down = directions.Contains("down"), Up = directions.Contains("up"),
        };
        // The room stands away from the origin, so the answer has to come from the length of the
        // pull and not from the finger's position.
        var room = new Vector3(1f, 2f, 0);
        Assert.Equal(separates, RoomPulls.Separates(free, room, room + new Vector3(dx, dy, 0), room, D, L, out _));
    }

    /// <summary>
    /// The same 0.7 downward pull that parts with a sideways limit of 1.2 must fail with 0.6, and
    /// so must longer ones up to about 3 units. A level whose rooms are to come away downward
    /// therefore needs a limit above 0.675.
    /// </summary>
    [Fact]
    public void With_the_sideways_limit_under_one_and_a_half_door_distances_no_room_comes_away_downward()
    {
        var free = new FreeDirections { Down = true };
        var room = Vector3.Zero;
        for (var dy = -0.7f; dy > -3f; dy -= 0.1f)
            Assert.False(RoomPulls.Separates(free, room, new Vector3(0, dy, 0), room, D, 0.6f, out _));
    }
}
