/*
 * Checks the car drawing mechanic, from the arithmetic of its route line up to whole levels played
 * by finger. Open builds a level and closes its hint, Draw moves the finger through ground points
 * one frame at a time, and DrawAndLift also releases it. A route that ends at its spot is kept,
 * and once both cars have one they set off; tests then run frames until a win or a crash. The
 * controller's flags, the car tags and layers, and the haptics and reports recorded by the overlay
 * tell what happened.
 */
using System.Numerics;
using Content.CarDrawing;
using Engine;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Mechanics.CarDrawing;
using static Game.MiddleLocationBehaviour;

namespace Game.Tests.Mechanics;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps them from
/// disturbing the allocation count below.
/// </summary>
[Collection(GarbageMeasurement.Name)]
public class CarDrawingTests
{
    /// <summary>Two cars driving straight up side by side, far apart: their routes take the same time to the frame.</summary>
    private static readonly CarDrawingScene.Variant SideBySide = new("Side By Side", Rgba.White, Rgba.White, "",
    [
        new("Left Car", Rgba.FromHex("#FF6161"), new(-2.6f, -3f), 0f, new(-2.6f, 5f)),
        new("Right Car", Rgba.FromHex("#4DA3FF"), new(2.6f, -3f), 0f, new(2.6f, 5f)),
    ]);

    /// <summary>
    /// Start reads the first stored finger position, which the crash test takes as the car's home.
    /// Car reads the opened controller's list, not the template's.
    /// </summary>
    private sealed record Level(MechanicRig Rig, CarDrawingController C)
    {
        public DrawingContainer Car(int i) => C.drawingContainer[i];
        public Vector3 Spot(int i) => Car(i).endLinePoint!.Position;
        public Vector3 Start(int i) => Car(i).fingerPositions[0];
    }

    private static Level Open(CarDrawingScene.Variant variant)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.CarDrawing);
        var template = CarDrawingScene.BuildLevel(rig.Host, variant);
        rig.Open(scenes => scenes.GetCarDrawingSceneParams(template));
        var c = rig.Controller<CarDrawingController>();
        // The first touch closes the overlay's hint.
        rig.H.Tap(540, 300);
        rig.H.Step();
        return new Level(rig, c);
    }

    private static Vector2 ScreenOf(CarDrawingController c, Vector3 world)
    {
        var s = c.cam!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Presses on a car and draws through the given ground points (x, z) in finger steps of
    /// <paramref name="step"/> world units, one frame each; the finger stays down.
    /// </summary>
    private static void Draw(Level l, int car, float step, params Vector2[] through)
    {
        var h = l.Rig.H;
        var from = l.Car(car).car!.Position;
        var p = ScreenOf(l.C, from);
        h.Press(p.X, p.Y);
        h.Step();
        var at = new Vector2(from.X, from.Z);
        foreach (var to in through)
        {
            // Rounding up keeps a finger step from being longer than asked: the leg from (-1, -2)
            // to (-4, -1) is 3.16 long, so a step of 0.4 gives 8 moves of about 0.395. The floor
            // of 1 still sends one move when the target is where the finger already is.
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(at, to) / step));
            // The start of the leg is held apart because the loop overwrites the current point,
            // and interpolating from a moving start would space the steps unevenly.
            var start = at;
            for (var i = 1; i <= n; i++)
            {
                at = Vector2.Lerp(start, to, i / (float)n);
                // The second component of a ground point is its z, and the ground is taken at
                // height 0.
                var s = ScreenOf(l.C, new Vector3(at.X, 0, at.Y));
                h.MoveTo(s.X, s.Y);
                h.Step();
            }
        }
    }

    private static void DrawAndLift(Level l, int car, params Vector2[] through)
    {
        Draw(l, car, 0.4f, through);
        l.Rig.H.Release();
        l.Rig.H.Step();
    }

    private static Vector2 Xz(Vector3 v) => new(v.X, v.Z);

    [Theory]
    [InlineData(12f, 13)]
    [InlineData(10f, 10)] // the summed parameter overshoots 1, so the end sample is lost
    [InlineData(8f, 9)]
    [InlineData(2f, 5)]   // held at four steps, so the reshaping never reaches back past the car
    public void A_curve_piece_has_its_samples_and_later_pieces_reshape_the_last_five_points(float vertexCount, int samples)
    {
        var line = new SceneObject(HeadlessHost(), "line").AddComponent<LineRenderer>();
        line.AddPosition(Vector3.Zero);
        RouteLine.AddPiece(line, Vector3.Zero, new Vector3(0, 0, 1), new Vector3(1, 0, 1), vertexCount);
        Assert.Equal(1 + samples, line.PositionCount);
        // The piece begins with a sample at its own start, so the point added by hand at index 0
        // is repeated at index 1.
        Assert.Equal(Vector3.Zero, line.GetPosition(1));

        var before = line.PositionCount;
        // The shortest case only just allows this: with 5 samples the line has 6 points, so the
        // last untouched one is index 0 and the joint is index 1.
        var kept = line.GetPosition(before - RouteLine.ReshapedPoints - 1);
        var joint = line.GetPosition(before - RouteLine.ReshapedPoints);
        // Starting the second piece at the joint makes its first sample land on the point it
        // overwrites. With 13 samples the line grows from 14 to 14 + 13 - 5 = 22 points; with 5
        // samples it does not grow at all.
        RouteLine.AddPiece(line, joint, new Vector3(2, 0, 1), new Vector3(2, 0, 2), vertexCount);
        // Five old points are rewritten in place, the rest of the piece extends the line.
        Assert.Equal(before + samples - RouteLine.ReshapedPoints, line.PositionCount);
        Assert.Equal(kept, line.GetPosition(before - RouteLine.ReshapedPoints - 1));
        Assert.Equal(joint, line.GetPosition(before - RouteLine.ReshapedPoints));
        Assert.NotEqual(new Vector3(1, 0, 1), line.GetPosition(before - 1));
    }

    /// <summary>
    /// The type is written with its namespace because this method has the same name and would be
    /// found first.
    /// </summary>
    private static GameHost HeadlessHost() => Engine.Testing.HeadlessHost.Create().Host;

    /// <summary>
    /// The expected count is the number of line points less the start index, and the offset is a
    /// percentage of the last index. For 11 points and 37, 3.7 rounds to 4 and 11 - 4 = 7 turns
    /// remain; for 150, index 15 is held at 10 and leaves 1.
    /// </summary>
    [Theory]
    [InlineData(11, 10f, 10)]  // start at point 1
    [InlineData(11, 25f, 9)]   // 2.5 rounds down to even
    [InlineData(11, 37f, 7)]
    [InlineData(11, 150f, 1)]  // past the end: held at the last point, never zero turns
    [InlineData(2, 50f, 1)]    // a one-point route starts at point 1
    public void The_steering_count_starts_a_share_along_the_route(int linePoints, float offset, int expected) =>
        Assert.Equal(expected, RouteLine.SteeringCount(linePoints, offset));

    [Fact]
    public void Two_cars_parking_in_the_same_frame_win_once_half_a_second_after_the_last_arrival()
    {
        var l = Open(SideBySide);
        DrawAndLift(l, 0, Xz(l.Spot(0)));
        Assert.True(l.Car(0).isEndOfLine, "the first route did not finish at its spot");
        // A car with a finished route stays out of reach until a reset.
        Assert.Equal(CarDrawingController.InPlayTag, l.Car(0).car!.Owner.Tag);
        Assert.Equal(CarDrawingController.GrabTag, l.Car(1).car!.Owner.Tag);
        // The point count is compared across a second attempt to draw from the same car, which
        // must leave the finished route as it is.
        var points = l.Car(0).line!.PositionCount;
        DrawAndLift(l, 0, new Vector2(0, 0));
        Assert.Equal(points, l.Car(0).line!.PositionCount);

        // The second finished route is what sends both cars off, and tapping closes at that
        // moment.
        DrawAndLift(l, 1, Xz(l.Spot(1)));
        Assert.False(l.C.canTap, "the cars did not set off");
        Assert.True(l.Rig.H.RunUntil(() => l.C.isWin, 10f), "the cars never parked");
        // The win flag goes up at the last arrival but the report follows later, so the time
        // between them is measured from here.
        var parked = l.Rig.Host.Clock.UnscaledTime;
        Assert.Equal(States.Win, l.Rig.RunUntilResult(2f));
        Assert.InRange(l.Rig.Host.Clock.UnscaledTime - parked, CarDrawingController.WinReportDelay - 0.05f, CarDrawingController.WinReportDelay + 0.05f);
        // Running on past the result would let a second report appear if the two arrivals each
        // sent one.
        l.Rig.H.RunSeconds(1f);

        Assert.Single(l.C.Overlay.Reports);
        Assert.True(l.C.Overlay.Reports[0].CanShowBubble);
        // One success haptic per car, although both park in the same frame.
        Assert.Equal(2, l.C.Overlay.Haptics.Count(k => k == HapticKind.Success));
        Assert.Contains(HapticKind.LightImpact, l.C.Overlay.Haptics);
        for (var i = 0; i < 2; i++) Assert.True(l.C.HasArrived(l.Car(i)));
        Assert.Empty(l.Rig.H.Errors);
    }

    [Fact]
    public void Driving_allocates_nothing_per_frame()
    {
        var l = Open(SideBySide);
        DrawAndLift(l, 0, Xz(l.Spot(0)));
        DrawAndLift(l, 1, Xz(l.Spot(1)));
        // The first frames after setting off are left out, so only steady driving is measured.
        l.Rig.H.Step(20);
        Assert.Equal(0, GarbageMeasurement.Least(3, () => l.Rig.H.Step(20)));
        // Guards the measurement itself: after the win the frames would no longer be driving
        // frames, and a count of zero would prove nothing.
        Assert.False(l.C.isWin, "the cars parked before the measure ended");
    }

    [Fact]
    public void A_route_lifted_short_of_its_spot_is_wiped_and_the_car_can_be_drawn_again()
    {
        var l = Open(SideBySide);
        // The spot is at z = 5, so this route is lifted about 4 units short of it.
        DrawAndLift(l, 0, new Vector2(-2.6f, 1f));
        Assert.False(l.Car(0).isEndOfLine);
        Assert.Equal(0, l.Car(0).line!.PositionCount);
        // Both cars are checked, not just the drawn one, because drawing puts them all on the
        // skipped layer and a car left there could not be pressed again.
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(CarDrawingController.GrabTag, l.Car(i).car!.Owner.Tag);
            Assert.Equal(Layers.Default, l.Car(i).car!.Owner.Layer);
        }
        Assert.True(l.C.canTap);

        // Drawn over the other car, the route goes on: while drawing, the cars are on the layer the ray skips.
        var other = Xz(l.Car(1).car!.Position);
        DrawAndLift(l, 0, other, Xz(l.Spot(0)));
        Assert.True(l.Car(0).isEndOfLine);
        var line = l.Car(0).line!;
        // Starting at the largest float makes an empty line fail the distance check below instead
        // of passing it.
        var nearest = float.MaxValue;
        for (var i = 0; i < line.PositionCount; i++) nearest = MathF.Min(nearest, Vector2.Distance(Xz(line.GetPosition(i)), other));
        Assert.True(nearest < 0.6f, $"the route kept {nearest} away from the other car");
        Assert.Empty(l.C.Overlay.Reports);
    }

    [Fact]
    public void A_route_longer_than_the_limit_is_wiped_while_the_finger_is_still_down()
    {
        var l = Open(SideBySide);
        // Lowered so that a short zig-zag goes over the limit; it must be set before the drawing
        // starts.
        l.C.pointsLimit = 40;
        // Zig-zag across the mat, never near the spot, until the line is long.
        Draw(l, 0, 0.4f, new(-1f, -2f), new(-4f, -1f), new(-1f, 0f), new(-4f, 1f), new(-1f, 2f));
        // Checked before the release, so the wipe cannot be the one that follows lifting a finger
        // short of the spot.
        Assert.Equal(0, l.Car(0).line!.PositionCount);
        Assert.False(l.C.isCorrectTouch);
        // Further moves of the same touch draw nothing.
        Draw(l, 0, 0.4f, new Vector2(-2.6f, 0f));
        l.Rig.H.Release();
        l.Rig.H.Step();
        // A single leftover point is accepted, since one point draws no route.
        Assert.True(l.Car(0).line!.PositionCount <= 1);
        Assert.Equal(CarDrawingController.GrabTag, l.Car(0).car!.Owner.Tag);
    }

    [Fact]
    public void Crossing_cars_crash_go_home_with_routes_wiped_and_crash_again_on_the_next_drive_then_a_detour_wins()
    {
        var l = Open(CarDrawingScene.Variants[0]);
        var h = l.Rig.H;
        // The second round starts from whatever the first reset left behind, so a tag, layer or
        // route not restored would show up here.
        for (var round = 0; round < 2; round++)
        {
            DrawAndLift(l, 0, Xz(l.Spot(0)));
            DrawAndLift(l, 1, Xz(l.Spot(1)));
            Assert.False(l.C.canTap, $"round {round}: the cars did not set off");
            // Haptics pile up over the rounds, so a new crash is recognised by the count rising
            // above this one.
            var warnings = l.C.Overlay.Haptics.Count(k => k == HapticKind.Warning);
            Assert.True(h.RunUntil(() => l.C.Overlay.Haptics.Count(k => k == HapticKind.Warning) > warnings, 8f), $"round {round}: no crash");
            var heard = l.Rig.Host.Clock.UnscaledTime;
            Assert.True(h.RunUntil(() => l.C.canTap, 3f), $"round {round}: drawing never reopened");
            Assert.InRange(l.Rig.Host.Clock.UnscaledTime - heard, CarDrawingController.ResetDelay - 0.05f, CarDrawingController.ResetDelay + 0.1f);
            // The cars get the whole return time plus a margin after drawing reopens, before their
            // positions are compared with home.
            h.RunSeconds(l.C.timeToReturn + 0.2f);
            for (var i = 0; i < 2; i++)
            {
                var d = l.Car(i);
                Assert.False(d.isEndOfLine);
                Assert.Equal(0, d.line!.PositionCount);
                Assert.Equal(CarDrawingController.GrabTag, d.car!.Owner.Tag);
                Assert.Equal(Layers.Default, d.car.Owner.Layer);
                Assert.True(Vector3.Distance(d.car.Position, l.Start(i)) < 0.05f, $"round {round}: car {i} is not home");
                // A kinematic body is no longer pushed by forces, so the crash cannot go on moving
                // a car that is home.
                Assert.True(d.car.Owner.GetComponent<Rigidbody>()!.IsKinematic);
            }
            Assert.Empty(l.C.Overlay.Reports);
        }

        // The blue car goes round the far side of the mat, so the red one is past the middle first.
        DrawAndLift(l, 0, Xz(l.Spot(0)));
        DrawAndLift(l, 1, new Vector2(4.3f, -1f), new Vector2(4.3f, 8.2f), new Vector2(-2.6f, 8.2f), Xz(l.Spot(1)));
        // The detour is several times longer than the straight route, hence the generous time
        // limit.
        Assert.Equal(States.Win, l.Rig.RunUntilResult(15f));
        Assert.Single(l.C.Overlay.Reports);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_level_check_names_a_car_whose_bumper_is_no_wider_than_its_body()
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.CarDrawing);
        var good = CarDrawingScene.BuildLevel(rig.Host, SideBySide);
        var bad = CarDrawingScene.BuildLevel(rig.Host, SideBySide);
        var car = bad.GetComponent<CarDrawingContainer>()!.drawCont[1].car!;
        // The trigger collider is the bumper. Giving it exactly the body's size shows that equal
        // is already refused.
        car.Owner.GetComponentsInChildren<BoxCollider>().Find(c => c.IsTrigger)!.Size = DrawingCar.Size;
        var config = new MechanicParamsContainer();
        config.CarDrawing.carDrawingStats.Add(new InstantiateParams(good));
        config.CarDrawing.carDrawingStats.Add(new InstantiateParams(bad));
        // A missing prefab has to be reported as a problem too, without stopping the check with an
        // exception.
        config.CarDrawing.carDrawingStats.Add(new InstantiateParams(null));
        var problems = new List<string>();
        CarDrawingMechanic.Entry.CheckVariants!(config, problems);
        // Entry 0 is good, so the two problems belong to entries 1 and 2, in list order.
        Assert.Equal(2, problems.Count);
        Assert.StartsWith("CarDrawing.carDrawingStats[1].envPrefab", problems[0]);
        Assert.Contains("car 1", problems[0]);
        Assert.Contains("bumper", problems[0]);
        Assert.StartsWith("CarDrawing.carDrawingStats[2].envPrefab", problems[1]);
    }
}
