/*
 * Plays parking lots by swiping cars and checks how they launch, collide, wait and leave. Open
 * builds a lot, lets a test change the template, and opens it; Drag presses on a car and moves the
 * finger, and Swipe also lifts it. A launched car keeps its parked tag until it reaches the road,
 * follows the road to the exit and is then removed from the controller's list. Parked reads that
 * tag and Stopped reads the movement flags, so a car that has bumped into something can be both.
 */
using System.Numerics;
using Content.CarParking;
using Engine;
using Engine.Platform;
using Mechanics.CarParking;
using static Game.MiddleLocationBehaviour;

namespace Game.Tests.Mechanics;

public class CarParkingTests
{
    // The morning lot's cars, by their place in its list.
    private const int Across = 0, LeftUpright = 1, MiddleUpright = 2, BottomLeft = 3, TopRow = 4, RightUpright = 5, BottomMiddle = 6, UnderHedge = 7, AtHedge = 8;

    /// <summary>
    /// These serve both as finger directions on the screen and as the values expected in a car's
    /// direction; up on the screen is +z in the lot.
    /// </summary>
    private static readonly Vector2 Left = new(-1, 0), Right = new(1, 0), Down = new(0, -1), Up = new(0, 1);

    private static (MechanicRig Rig, CarParkingController Lot) Open(int variant = 0, Action<CarParkingContainer>? change = null)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.CarParking);
        var template = CarParkingScene.BuildLot(rig.Host, CarParkingScene.Variants[variant]);
        // The change is made to the template before the rig opens it, so the level starts with it
        // in place.
        change?.Invoke(template.GetComponent<CarParkingContainer>()!);
        rig.Open(scenes => scenes.GetCarParkingSceneParams(template));
        return (rig, rig.Controller<CarParkingController>());
    }

    private static Vector2 ScreenOf(CarParkingController lot, Vector3 world)
    {
        var s = lot.cam!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Puts a finger on the car and drags it by <paramref name="delta"/> pixels over a few frames; the finger stays down.</summary>
    private static void Drag(MechanicRig rig, CarParkingController lot, CarMovement car, Vector2 delta, Action? eachFrame = null)
    {
        var from = ScreenOf(lot, car.Transform.Position + new Vector3(0, 0.6f, 0));
        rig.H.Press(from.X, from.Y);
        rig.H.Step();
        for (var i = 1; i <= 6; i++)
        {
            var at = from + delta * (i / 6f);
            rig.H.MoveTo(at.X, at.Y);
            rig.H.Step();
            // A car can launch, and even hit something, while the finger is still moving, so
            // callers that track it must look after each of these frames.
            eachFrame?.Invoke();
        }
    }

    private static void Swipe(MechanicRig rig, CarParkingController lot, CarMovement car, Vector2 way)
    {
        Drag(rig, lot, car, way * 150f);
        rig.H.Release();
        rig.H.Step();
    }

    private static bool Parked(CarMovement car) => car.Owner.CompareTag(CarMovement.ParkedTag);

    /// <summary>
    /// A car waiting for one on the road does not count as stopped, because it will drive on by
    /// itself.
    /// </summary>
    private static bool Stopped(CarMovement car) => !car.canMoveForward && !car.canMoveByPoints && !car.waitingOnRoadCar;

    [Fact]
    public void Every_car_driven_out_wins_the_lot_once_half_a_second_after_the_last_leaves()
    {
        var (rig, lot) = Open();
        // A copy, because cars leave the controller's list as they reach the exit and the indexes
        // would shift under the loop.
        var cars = new List<CarMovement>(lot.carMovements);
        (int Car, Vector2 Way)[] order =
        [
            (AtHedge, Left), (UnderHedge, Left), (BottomLeft, Left), (BottomMiddle, Down), (RightUpright, Down), (LeftUpright, Down),
            (Across, Left), (MiddleUpright, Down), (TopRow, Right),
        ];
        // The order matters: cars that leave early clear the way for later ones. Each is given
        // until it loses its parked tag, so the next swipe does not send a car into one still
        // crossing the lot.
        foreach (var (index, way) in order)
        {
            var car = cars[index];
            Swipe(rig, lot, car, way);
            Assert.True(rig.H.RunUntil(() => !Parked(car), 3f), $"car {index} did not reach the road; it is at {car.Transform.Position}");
        }
        // At this point the cars are on the road but not necessarily out; the list empties only at
        // the exit.
        Assert.True(rig.H.RunUntil(() => lot.carMovements.Count == 0, 15f), $"{lot.carMovements.Count} car(s) never reached the exit");
        var freedAt = rig.Host.Clock.UnscaledTime;
        Assert.Equal(States.Win, rig.RunUntilResult(2f));
        Assert.InRange(rig.Host.Clock.UnscaledTime - freedAt, CarParkingController.WinDelay - 0.02, CarParkingController.WinDelay + 0.05);
        Assert.Equal(cars.Count, lot.Overlay.Haptics.Count(h => h == HapticKind.Success));
        Assert.Equal([1], rig.SentResults);
        Assert.Single(lot.Overlay.Reports);
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void A_car_at_its_exit_a_second_time_is_counted_once()
    {
        var (rig, lot) = Open();
        var car = lot.carMovements[BottomLeft];
        Swipe(rig, lot, car, Left);
        Assert.True(rig.H.RunUntil(() => !lot.carMovements.Contains(car), 15f), "the car never reached the exit");
        var left = lot.carMovements.Count;
        // It still stands at its exit: watching again makes it arrive a second time.
        car.canCheckDistance = true;
        rig.H.Step(3);
        Assert.Equal(left, lot.carMovements.Count);
        // The count of haptics shows the second arrival was ignored altogether, not just that the
        // list had nothing left to remove.
        Assert.Single(lot.Overlay.Haptics, h => h == HapticKind.Success);
        Assert.False(lot.isWin);
        Assert.Empty(lot.Overlay.Reports);
    }

    /// <summary>
    /// The car in the top row stands sideways, so only the horizontal part of a drag counts. A drag
    /// of (25, -300) launches it toward (1, 0) although it is almost entirely vertical.
    /// </summary>
    [Theory]
    // Straight across a sideways car: nothing along its axis, so it is not launched and stays selected.
    [InlineData(0f, 300f, 0f)]
    [InlineData(0f, -300f, 0f)]
    // Mostly across with a small part along the axis: launched the way of that small part.
    [InlineData(-30f, 300f, -1f)]
    [InlineData(25f, -300f, 1f)]
    [InlineData(200f, 0f, 1f)]
    [InlineData(-200f, 40f, -1f)]
    public void A_drag_launches_a_car_only_by_its_part_along_the_car(float dx, float dy, float expected)
    {
        var (rig, lot) = Open();
        var car = lot.carMovements[TopRow];
        Drag(rig, lot, car, new Vector2(dx, dy));
        if (expected == 0f)
        {
            Assert.True(Stopped(car));
            // The selection has to survive, or the turn that follows in the same touch would have
            // no car to launch.
            Assert.True(lot.canMoveCar, "the swipe used up the selection");
            Assert.Empty(lot.Overlay.Haptics);
            // The same drag turning along the car, finger still down, launches it that way.
            var at = rig.Host.Input.PointerPosition + new Vector2(-120f, 0f);
            rig.H.MoveTo(at.X, at.Y);
            rig.H.Step();
            // From here the case is the same as an ordinary drag to the left, so the shared checks
            // below apply to it.
            expected = -1f;
        }
        Assert.Equal(new Vector2(expected, 0f), car.direction);
        Assert.False(lot.canMoveCar);
        Assert.Equal(HapticKind.Selection, lot.Overlay.Haptics[0]);
        // Released only after the launch has been checked, which shows that moving the finger
        // launches the car, not lifting it.
        rig.H.Release();
        // Left it drives out onto the road; right it meets the upright car beside it and stops.
        if (expected < 0) Assert.True(rig.H.RunUntil(() => !Parked(car), 3f), "the car never reached the road");
        else Assert.True(rig.H.RunUntil(() => Stopped(car), 1f) && car.sadParticle!.ActiveSelf);
    }

    [Fact]
    public void A_drag_on_a_car_already_driving_is_ignored_and_uses_up_the_selection()
    {
        var (rig, lot) = Open();
        var car = lot.carMovements[TopRow];
        Swipe(rig, lot, car, Left);
        Assert.True(car.canMoveForward);
        Drag(rig, lot, car, Right * 150f);
        Assert.Equal(Left, car.direction);
        Assert.False(lot.canMoveCar);
        // One haptic from the first launch and none from the drag that was ignored.
        Assert.Equal([HapticKind.Selection], lot.Overlay.Haptics);
        rig.H.Release();
        // Reaching the road also shows that the second drag did not halt the car on its way.
        Assert.True(rig.H.RunUntil(() => !Parked(car), 3f), "the car did not carry on to the road");
    }

    [Theory]
    // Sideways into the upright car beside it: the other car wobbles but stays put.
    [InlineData(Across, 1f, 0f, true)]
    // Up into the hedge.
    [InlineData(LeftUpright, 0f, 1f, false)]
    public void A_car_that_meets_a_car_or_an_obstacle_backs_off_and_can_be_driven_again(int index, float wx, float wz, bool intoCar)
    {
        var (rig, lot) = Open();
        var car = lot.carMovements[index];
        var other = lot.carMovements[MiddleUpright];
        var otherAt = other.Transform.Position;
        var start = car.Transform.Position;
        var way = new Vector3(wx, 0, wz);
        var furthest = float.MinValue;
        // The dot product gives the distance along the way driven, so one measure serves both a
        // car moving along x and one moving along z.
        void Track() => furthest = MathF.Max(furthest, Vector3.Dot(car.Transform.Position, way));
        // Tracking starts during the drag because the car may meet its obstacle before the finger
        // is lifted, and the furthest point would be missed.
        Drag(rig, lot, car, new Vector2(wx, wz) * 150f, Track);
        rig.H.Release();
        Assert.True(rig.H.RunUntil(() => { Track(); return Stopped(car); }, 2f), "the car never stopped");
        // The flags clear at the bump, but the car is still sliding back, so its final place is
        // read after the back-off time.
        rig.H.RunSeconds(CarMovement.BackOffTime + 0.1f);

        // Measured from the furthest point reached, not from the start, since the car does not
        // return to its bay.
        var backed = furthest - Vector3.Dot(car.Transform.Position, way);
        Assert.InRange(backed, CarMovement.BackOffDistance - 0.01f, CarMovement.BackOffDistance + 0.01f);
        Assert.True(furthest > Vector3.Dot(start, way), "the car did not move toward what it met");
        Assert.True(Parked(car));
        Assert.True(car.poofParticle!.ActiveSelf && car.sadParticle!.ActiveSelf == intoCar);
        // Hitting the hedge gives a second selection haptic; hitting a car gives none beyond the
        // launch.
        Assert.Equal(intoCar ? [HapticKind.Selection] : [HapticKind.Selection, HapticKind.Selection], lot.Overlay.Haptics);
        // Exact equality: the wobble of the car that was hit must end precisely where it began.
        Assert.Equal(otherAt, other.Transform.Position);

        // Driven again, the other way.
        Swipe(rig, lot, car, new Vector2(-wx, -wz));
        Assert.True(car.canMoveForward);
        Assert.Empty(rig.H.Errors);
    }

    /// <summary>
    /// The morning lot with the upright car on the right moved onto the left road, beside the bottom-left car's
    /// lane, as a car already on the road standing there.
    /// </summary>
    private static void CarOnTheRoad(CarParkingContainer lot)
    {
        var road = lot.carMovements[RightUpright];
        // Taken off the list so that the lot does not count it as a car still to be driven out; it
        // stays in the scene as something to bump into.
        lot.carMovements.Remove(road);
        road.Owner.Tag = CarMovement.OnRoadTag;
        var lane = lot.carMovements[BottomLeft].Transform.Position;
        road.Transform.Position = new Vector3(-CarParkingScene.RoadX, lane.Y, lane.Z);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_stopped_by_one_on_the_road_drives_on_after_a_wait_unless_it_was_swiped_again(bool swipedAgain)
    {
        var (rig, lot) = Open(change: CarOnTheRoad);
        var car = lot.carMovements[BottomLeft];
        // A negative time means no bump has been seen yet.
        var bumpedAt = -1.0;
        // Only the first waiting frame is recorded; later ones would move the time forward and
        // make the wait look too short.
        void Watch() { if (car.waitingOnRoadCar && bumpedAt < 0) bumpedAt = rig.Host.Clock.UnscaledTime; }
        Drag(rig, lot, car, Left * 150f, Watch);
        rig.H.Release();
        Assert.True(rig.H.RunUntil(() => { Watch(); return car.waitingOnRoadCar; }, 2f), "the car never met the one on the road");
        // The tag is kept while waiting, so the car can still be swiped, which the second case
        // relies on.
        Assert.True(Parked(car));
        if (swipedAgain)
        {
            // Back the other way, where the upright car in the middle stops it well within the wait.
            Swipe(rig, lot, car, Right);
            Assert.True(rig.H.RunUntil(() => Stopped(car), 2f));
            // The position is read only after the back-off has ended, so that movement is not
            // mistaken for the old wait running out.
            rig.H.RunSeconds(CarMovement.BackOffTime + 0.05f);
            var at = car.Transform.Position;
            // By the end of this the wait begun at the first bump must have passed. If the new
            // swipe had not cancelled it, the car would have set off again.
            rig.H.RunSeconds(CarMovement.RoadWaitTime);
            Assert.Equal(at, car.Transform.Position);
            Assert.True(Stopped(car));
        }
        else
        {
            Assert.True(rig.H.RunUntil(() => !car.waitingOnRoadCar, 2f));
            Assert.InRange(rig.Host.Clock.UnscaledTime - bumpedAt, CarMovement.RoadWaitTime - 0.03, CarMovement.RoadWaitTime + 0.03);
            Assert.Equal(Left, car.direction);
            // It drives on the way it was going, into the car still standing there, and waits again.
            Assert.True(car.canMoveForward && car.canMoveByPoints, "the car did not drive on after its wait");
            // The car on the road never moves away, so driving on has to end in a second wait.
            Assert.True(rig.H.RunUntil(() => car.waitingOnRoadCar, 1f), "the car did not drive on toward the road");
        }
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void A_tap_on_the_ground_selects_nothing_and_a_drag_there_moves_no_car()
    {
        var (rig, lot) = Open();
        // A point on open ground, with no car under it to be selected.
        var ground = ScreenOf(lot, CarParkingScene.BayCentre(5, 0));
        rig.H.Drag(ground, ground + new Vector2(-200, 0), 6);
        rig.H.Step();
        Assert.Null(lot.currentCar);
        Assert.All(lot.carMovements, c => Assert.True(Stopped(c)));
        // No haptic means that the drag was not taken as a launch even for a moment.
        Assert.Empty(lot.Overlay.Haptics);
    }
}
