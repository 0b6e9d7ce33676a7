/*
 * Drives the street racing mechanic headlessly through a simulated finger and a stepped clock, and
 * checks the run-up, lane changes, hits, the win and the endless road. A test builds a road,
 * adjusts its template if needed, opens it through the launcher and gets a Race holding the rig,
 * the controller and the opened road. The race then has to be started with a touch before the cars
 * move, and many tests also run past startDelay so that the car is at full speed before they act.
 * Results are read from controller fields and from the reports and haptics the overlay has
 * recorded.
 */
using System.Numerics;
using Content.StreetRacing;
using Engine;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Mechanics.StreetRacing;
using static Game.MiddleLocationBehaviour;

namespace Game.Tests.Mechanics;

public class StreetRacingTests
{
    /// <summary>
    /// Finger positions in screen pixels. Drags are given as fractions of ScreenW, so 0.2 means 216
    /// pixels.
    /// </summary>
    private const float ScreenW = 1080f, MidY = 1300f;

    /// <summary>
    /// Road is the container found in the host after the launch, so tests read and change the road
    /// being driven and not the template it was opened from.
    /// </summary>
    private sealed record Race(MechanicRig Rig, StreetRacingController C, StreetRacingContainer Road)
    {
        public Rigidbody Player => C.mainCar!;
        public Rigidbody Chased => C.enemyCar!;
        public EnemyCarCollisionDetector ChasedDriver => Chased.GetComponent<EnemyCarCollisionDetector>()!;
        /// <summary>
        /// Counts the win reports rather than testing for one, so a win reported twice fails a test
        /// that expects 1.
        /// </summary>
        public int Wins => C.Overlay.Reports.Count(r => r.State == States.Win);
    }

    /// <summary>Opens a road built for the test; <paramref name="change"/> adjusts the template first.</summary>
    private static Race Open(int variant = 0, Action<StreetRacingContainer>? change = null)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.StreetRacing);
        var template = StreetRacingScene.BuildRoad(rig.Host, StreetRacingScene.Variants[variant]);
        // Must come before the launch: whatever the controller takes from the road as it opens
        // then already has the changed values.
        change?.Invoke(template.GetComponent<StreetRacingContainer>()!);
        rig.Open(scenes => scenes.GetStreetRacingSceneParams(template));
        var c = rig.Controller<StreetRacingController>();
        return new Race(rig, c, rig.Host.FindFirst<StreetRacingContainer>(includeKept: false)!);
    }

    /// <summary>A finger down in the middle of the screen: it also closes the hint and starts the race.</summary>
    private static void Start(Race r)
    {
        // Press and release are each followed by a step, so the game sees a frame with the finger
        // down and another with it up.
        r.Rig.H.Press(ScreenW / 2f, MidY);
        r.Rig.H.Step();
        r.Rig.H.Release();
        r.Rig.H.Step();
    }

    /// <summary>A horizontal drag by <paramref name="dx"/> of the screen's width, held at its end until the car has settled.</summary>
    private static void Drag(Race r, float dx, float hold = 0.6f)
    {
        // Starts half the drag to one side of the middle, so the path is centred and stays on the
        // screen up to a full width. With dx 0.2 the finger goes from 432 to 648.
        var from = ScreenW / 2f - dx * ScreenW / 2f;
        r.Rig.H.Press(from, MidY);
        r.Rig.H.Step();
        // Twenty small moves, one a frame, make a gradual drag instead of a jump: with dx 0.2 the
        // finger moves 10.8 pixels a frame.
        for (var i = 1; i <= 20; i++)
        {
            r.Rig.H.MoveTo(from + dx * ScreenW * i / 20f, MidY);
            r.Rig.H.Step();
        }
        // The finger stays down while the car settles, so the release cannot cut the lane change
        // short or be mistaken for what ended it.
        r.Rig.H.RunSeconds(hold);
        r.Rig.H.Release();
        r.Rig.H.Step();
    }

    /// <summary>Keeps traffic off the road, for tests about the cars alone.</summary>
    private static void NoTraffic(StreetRacingContainer road)
    {
        // With no kinds left the spawner has nothing to launch. The cars already standing on the
        // road are moved 5000 units ahead instead of being removed, so startCars keeps its
        // entries.
        road.spawner!.spawnCar.Clear();
        foreach (var car in road.spawner.startCars) car.Transform.LocalPosition += new Vector3(0, 0, 5000f);
    }

    /// <summary>A traffic car standing in the player's way at <paramref name="z"/>, in lane x.</summary>
    private static Rigidbody Blocker(Race r, float x, float z)
    {
        var car = StreetRacingScene.TrafficCar(r.Rig.Host, r.Road.Transform, new CarModel.Look(Rgba.White), 0f, "Blocker");
        // The position is set in world space after the car has been parented to the road, so x and
        // z can be compared directly with the positions of the other cars. The step that follows
        // lets the engine take in the new car before the test goes on.
        car.Transform.Position = new Vector3(x, 0, z);
        r.Rig.H.Step();
        // Callers watch this body's IsKinematic: it is true while the car stands and turns false
        // when the player's hit is accepted.
        return car.GetComponent<Rigidbody>()!;
    }

    [Fact]
    public void Nothing_moves_until_the_first_touch_which_starts_the_run_up_and_later_the_traffic()
    {
        var r = Open();
        var player = r.Player.Position;
        var chased = r.Chased.Position;
        // A full second without touching the screen. The positions are then compared exactly, so
        // even a slight creep fails.
        r.Rig.H.RunSeconds(1f);
        Assert.Equal(player, r.Player.Position);
        Assert.Equal(chased, r.Chased.Position);
        Assert.False(r.C.canMove);

        Start(r);
        Assert.True(r.C.canMove);
        var full = r.C.savedSpeed;
        Assert.Equal(StreetRacingController.FullSpeed, full);
        // During the run-up the chased car runs at twice its cruise and no traffic comes.
        var cruise = StreetRacingScene.Variants[0].ChasedSpeed;
        Assert.Equal(cruise * 2f, r.ChasedDriver.speed);
        // Halfway through the run-up the speed must lie strictly between standing and full, which
        // shows that it climbs gradually instead of jumping.
        r.Rig.H.RunSeconds(r.C.startDelay * 0.5f);
        Assert.InRange(r.C.speed, 0.1f, full - 0.1f);
        Assert.False(r.Road.spawner!.isSpawning);
        Assert.False(r.C.canSetProgressBar);

        // The second half of the delay plus 0.1 s, so the checks fall just after the run-up has
        // ended and not on its last frame.
        r.Rig.H.RunSeconds(r.C.startDelay * 0.5f + 0.1f);
        Assert.Equal(full, r.C.speed, 3);
        Assert.Equal(cruise, r.ChasedDriver.speed);
        Assert.True(r.Road.spawner.isSpawning);
        Assert.True(r.C.canSetProgressBar);
        Assert.All(r.Road.spawner.startCars, car => Assert.True(car.ActiveSelf));
        // Measures the distance really covered in one second, because a correct speed field alone
        // would not show that the car moves by it. The 5% margin allows for whole physics steps.
        var z = r.Player.Position.Z;
        r.Rig.H.RunSeconds(1f);
        Assert.InRange(r.Player.Position.Z - z, full * 0.95f, full * 1.05f);
    }

    [Theory]
    // start lane (−1, 0, 1), drag in screen widths, lane at the end
    [InlineData(0, 0.2f, 1)]
    [InlineData(0, -0.2f, -1)]
    [InlineData(1, 0.2f, 1)]     // no lane further right: ignored
    [InlineData(-1, -0.2f, -1)]  // nor further left
    [InlineData(0, 0.05f, 0)]    // shorter than the swipe length
    [InlineData(-1, 0.45f, 1)]   // one long drag changes twice, the second counted from where the first began
    public void A_drag_moves_the_car_a_lane_toward_it_where_there_is_one(int startLane, float dx, int endLane)
    {
        // The start lane is set on the template, before the launch. Lane -1 puts the car one
        // LaneWidth left of the centre, lane 1 one to the right.
        var r = Open(change: road =>
        {
            NoTraffic(road);
            road.mainCar!.Transform.LocalPosition = new Vector3(startLane * StreetRacingScene.LaneWidth, 0, 0);
        });
        Start(r);
        // Waits out the run-up so that the drag happens at full speed; a change at a crawl has its
        // own test below.
        r.Rig.H.RunSeconds(r.C.startDelay);
        Drag(r, dx, hold: 1f);

        Assert.Equal(endLane * StreetRacingScene.LaneWidth, r.Player.Position.X, 0.01f);
        Assert.True(r.C.canSwipe);
        // Straight ahead again: the sideways part of the direction has to be gone once the lane is
        // reached, or the car would drift on.
        Assert.Equal(Vector3.UnitZ, r.C.carMoveDirection);
        // The car is upright again after the tilt.
        AssertUpright(r);
    }

    [Fact]
    public void A_second_lane_change_waits_for_the_first_to_end()
    {
        var r = Open(change: NoTraffic);
        Start(r);
        r.Rig.H.RunSeconds(r.C.startDelay);
        var from = ScreenW / 2f;
        r.Rig.H.Press(from, MidY);
        r.Rig.H.Step();
        // A tenth of the width, 108 pixels, is enough to start a change, while the 0.05 case
        // above, 54 pixels, is not.
        r.Rig.H.MoveTo(from + 0.1f * ScreenW, MidY);
        r.Rig.H.Step();
        Assert.False(r.C.canSwipe);
        // The change is driven as a diagonal: x is 1 for a move to the right while z stays 1, so
        // the car keeps its forward motion.
        Assert.Equal(new Vector3(1, 0, 1), r.C.carMoveDirection);
        // Further right at once: the car is still mid-change, so nothing more starts.
        r.Rig.H.MoveTo(from + 0.2f * ScreenW, MidY);
        r.Rig.H.Step();
        Assert.Equal(new Vector3(1, 0, 1), r.C.carMoveDirection);
        // Long enough for the first change to end. The car must then be one lane over, not two,
        // even though the finger travelled twice the swipe that started the change.
        r.Rig.H.RunSeconds(0.5f);
        r.Rig.H.Release();
        r.Rig.H.Step();
        Assert.Equal(StreetRacingScene.LaneWidth, r.Player.Position.X, 0.01f);
    }

    [Fact]
    public void Closing_the_gap_wins_once_stops_everything_and_plays_the_cut_scene_before_reporting()
    {
        var r = Open(change: road =>
        {
            NoTraffic(road);
            // The run-up doubles the chased car's speed, but twice zero is still zero, so it
            // stands still and the player is certain to close the gap.
            road.enemyCar!.GetComponent<EnemyCarCollisionDetector>()!.speed = 0f;
        });
        // Far enough out that only the gap, not a touch, can be what wins.
        r.C.distanceToWin = 8f;
        Start(r);
        Assert.True(r.Rig.H.RunUntil(() => r.C.isWin, 10f), "the gap never closed");
        // Won on the first step that measured a gap under the distance (up to a step's travel under it), and
        // that step's move was already under way: the cars end at most two steps' travel inside it.
        var gap = r.Chased.Position.Z - r.Player.Position.Z;
        var step = r.C.savedSpeed * r.Rig.Host.Clock.PhysicsStep;
        Assert.InRange(gap, r.C.distanceToWin - 2f * step, r.C.distanceToWin - 0.01f);
        // These checks follow the winning step directly: the speed is zero, the driving camera is
        // off and the cut scene is on before any result has been reported.
        Assert.Equal(0f, r.C.speed);
        Assert.False(r.C.cam!.Owner.ActiveSelf);
        Assert.True(r.Road.catScenePrefab!.ActiveSelf);
        Assert.True(r.C.catSceneAnim!.Enabled);
        Assert.Contains(HapticKind.Success, r.C.Overlay.Haptics);

        // The report comes after these three times in a row. Stopping 0.2 s short of their sum
        // shows that it is not early, and the one-second limit below leaves room for the rest.
        var wait = r.C.catSceneDuration + r.C.stopMoveTime + StreetRacingController.ReportDelay;
        r.Rig.H.RunSeconds(wait - 0.2f);
        Assert.Equal(0, r.Wins);
        var stopped = r.Player.Position;
        Assert.Equal(States.Win, r.Rig.RunUntilResult(1f));
        // Runs on past the report, so a second report or a car that starts rolling again would be
        // caught.
        r.Rig.H.RunSeconds(2f);
        Assert.Equal(1, r.Wins);
        Assert.Equal(stopped, r.Player.Position);
    }

    [Fact]
    public void Touching_the_chased_car_wins_whatever_the_gap()
    {
        var r = Open(change: road =>
        {
            NoTraffic(road);
            road.enemyCar!.GetComponent<EnemyCarCollisionDetector>()!.speed = 0f;
        });
        // The gap would have to fall below -100, with the player far past the chased car, before
        // the distance rule could win. That leaves only the touch.
        r.C.distanceToWin = -100f;
        Start(r);
        Assert.True(r.Rig.H.RunUntil(() => r.C.isWin, 10f), "driving into the chased car did not win");
        // The chased car is still in front at the moment of the win, so the player did not win by
        // passing it.
        Assert.True(r.Chased.Position.Z - r.Player.Position.Z > 0f);
        Assert.Equal(States.Win, r.Rig.RunUntilResult(5f));
        Assert.Equal(1, r.Wins);
    }

    [Fact]
    public void A_hit_halves_the_speed_knocks_the_car_away_and_the_speed_recovers_to_full()
    {
        var r = Open(change: NoTraffic);
        Start(r);
        r.Rig.H.RunSeconds(r.C.startDelay + 0.1f);
        var blocker = Blocker(r, 0f, r.Player.Position.Z + 6f);
        // The traffic car is kinematic until it is hit, so the change of IsKinematic marks the
        // frame in which the hit was accepted.
        Assert.True(r.Rig.H.RunUntil(() => !blocker.IsKinematic, 2f), "the traffic car was never hit");
        var full = r.C.savedSpeed;
        // Half the full speed, with 0.5 either way because the recovery may already have raised
        // the speed a little by the time it is read.
        Assert.InRange(r.C.speed, full * 0.5f - 0.5f, full * 0.5f + 0.5f);
        Assert.Contains(HapticKind.Warning, r.C.Overlay.Haptics);
        Assert.True(r.C.collisionParticle!.ActiveSelf);
        r.Rig.H.RunSeconds(0.3f);
        Assert.True(blocker.Velocity.Length() > 1f, "the hit car was not pushed");

        // With the 0.3 s already run, this is longer than the whole recovery, so the speed must be
        // back at full.
        r.Rig.H.RunSeconds(r.C.returnToNormalSpeedTime);
        Assert.Equal(full, r.C.speed, 3);
        // Its hit box stops counting, so the same car cannot slow the player twice.
        Assert.False(blocker.GetComponent<ObjectMovement>()!.hitCollider!.CompareTag(MainCarCollisionDetector.TrafficTag));
    }

    [Fact]
    public void A_hit_within_the_cooldown_is_ignored_and_a_second_hit_halves_the_reduced_speed()
    {
        var r = Open(change: NoTraffic);
        Start(r);
        r.Rig.H.RunSeconds(r.C.startDelay + 0.1f);
        var z = r.Player.Position.Z;
        // Two cars overlapping in the lane: the second is met a frame after the first, inside the cooldown.
        var first = Blocker(r, 0f, z + 5f);
        var close = Blocker(r, 0f, z + 5.4f);
        Assert.True(r.Rig.H.RunUntil(() => !first.IsKinematic, 2f));
        var afterFirst = r.C.speed;
        // Runs for the cooldown and no longer. The second car is overlapped during this time but
        // must stay kinematic, and the speed may only have risen since the first hit.
        r.Rig.H.RunSeconds(MainCarCollisionDetector.HitCooldown);
        Assert.True(close.IsKinematic, "a car met within the cooldown was taken as a hit");
        Assert.True(r.C.speed >= afterFirst, $"speed {r.C.speed} after a hit within the cooldown");

        r.Rig.H.RunSeconds(0.2f);
        // Placed after the cooldown has passed but near enough to be reached while the speed is
        // still recovering.
        var third = Blocker(r, 0f, r.Player.Position.Z + 7f);
        var before = 0f;
        // The speed is sampled in each check while the car is still untouched, so before ends up
        // holding the last speed ahead of the hit. Reading it after the hit would give the halved
        // value.
        Assert.True(r.Rig.H.RunUntil(() => { if (third.IsKinematic) before = r.C.speed; return !third.IsKinematic; }, 2f));
        Assert.Equal(before * 0.5f, r.C.speed, 0.3f);
        // Guards the test itself: at full speed the check above would only repeat the single-hit
        // case and say nothing about halving a reduced speed.
        Assert.True(before < r.C.savedSpeed, "the first recovery had already finished");
        // The target is the saved full speed, not the reduced speed at which the second hit came.
        r.Rig.H.RunSeconds(r.C.returnToNormalSpeedTime + 0.1f);
        Assert.Equal(r.C.savedSpeed, r.C.speed, 3);
    }

    [Fact]
    public void After_the_win_traffic_hits_and_drags_change_nothing()
    {
        var r = Open(change: road =>
        {
            NoTraffic(road);
            road.enemyCar!.GetComponent<EnemyCarCollisionDetector>()!.speed = 0f;
            // A fixed place 45 units ahead leaves room for the run-up and for a traffic hit before
            // the gap is closed.
            road.enemyCar.Transform.LocalPosition = new Vector3(0, 0, 45f);
        });
        Start(r);
        r.Rig.H.RunSeconds(r.C.startDelay + 0.2f);
        // A hit just before the win leaves a recovery running; the win must stop it.
        var blocker = Blocker(r, 0f, r.Player.Position.Z + 4f);
        Assert.True(r.Rig.H.RunUntil(() => !blocker.IsKinematic, 2f));
        Assert.True(r.Rig.H.RunUntil(() => r.C.isWin, 10f));
        var x = r.Player.Position.X;
        // The same kind of drag that changes lane during the race; afterwards neither the
        // direction nor x may have changed.
        Drag(r, 0.3f);
        Assert.Equal(Vector3.UnitZ, r.C.carMoveDirection);
        Assert.Equal(x, r.Player.Position.X, 3);

        // Stands exactly where the player's car is, so the two overlap at once although the player
        // no longer moves.
        var late = Blocker(r, r.Player.Position.X, r.Player.Position.Z);
        r.Rig.H.RunSeconds(1f);
        Assert.Equal(0f, r.C.speed);
        // Longer than a full recovery, so one left over from the earlier hit, or started by the
        // late car, would show as a speed above zero.
        r.Rig.H.RunSeconds(r.C.returnToNormalSpeedTime + 1f);
        Assert.Equal(0f, r.C.speed);
        Assert.Equal(1, r.Wins);
    }

    /// <summary>
    /// At speed 10 the tilt takes 1/10 = 0.1 s. Speed 0.001 would give 1000 s and is cut to
    /// MaxTiltTime, and speed 1000 would give 0.001 s and is raised to MinTiltTime. Zero and
    /// negative speeds also give MaxTiltTime, so there is no division by zero and no negative time.
    /// </summary>
    [Theory]
    [InlineData(0f, StreetRacingController.MaxTiltTime)]
    [InlineData(0.001f, StreetRacingController.MaxTiltTime)]
    [InlineData(-3f, StreetRacingController.MaxTiltTime)]
    [InlineData(10f, 0.1f)]
    [InlineData(18f, 1f / 18f)]
    [InlineData(1000f, StreetRacingController.MinTiltTime)]
    public void The_tilt_lasts_one_over_the_speed_within_bounds(float speed, float seconds) =>
        Assert.Equal(seconds, StreetRacingController.TiltTime(speed), 5);

    /// <summary>
    /// W is the cosine of half the rotation angle, so 0.9999 allows about 1.6 degrees. The absolute
    /// value is needed because a quaternion and its negative are the same rotation.
    /// </summary>
    private static void AssertUpright(Race r) =>
        Assert.True(MathF.Abs(r.Player.Rotation.W) > 0.9999f, $"the car is still tilted: {r.Player.Rotation}");

    [Fact]
    public void A_lane_change_in_the_first_frames_of_the_run_up_tilts_only_briefly()
    {
        var r = Open(change: NoTraffic);
        var from = ScreenW / 2f;
        // This press both starts the race and begins the drag: the finger is not lifted in
        // between, so the swipe is already waiting when the car begins to roll.
        r.Rig.H.Press(from, MidY);
        r.Rig.H.Step();
        r.Rig.H.MoveTo(from + 0.2f * ScreenW, MidY);
        // The change starts as soon as the car rolls, at a crawl.
        Assert.True(r.Rig.H.RunUntil(() => !r.C.canSwipe, 0.2f), "no lane change while the car picks up speed");
        // Confirms that the change began at a crawl. One over such a speed is at least 0.5 s and
        // could reach 100 s, which is why the tilt needs an upper bound.
        Assert.InRange(r.C.speed, 0.01f, 2f);
        Assert.Equal(new Vector3(1, 0, 1), r.C.carMoveDirection);
        // The longest tilt plus the time to tilt back, with 0.1 s to spare; an unbounded tilt
        // would still be showing.
        r.Rig.H.RunSeconds(StreetRacingController.MaxTiltTime + StreetRacingController.TiltBackTime + 0.1f);
        AssertUpright(r);
        r.Rig.H.Release();
    }

    /// <summary>
    /// The left is tried first: from 0 it leads to -3 and from 3 to 0, both inside -4.5. From -3 it
    /// would lead to -6, outside the limit, so the car goes right.
    /// </summary>
    [Theory]
    // x of the chased car, sideways sign of its swerve (lanes at −3, 0, 3; limits at ±4.5)
    [InlineData(0f, -1f)]
    [InlineData(3f, -1f)]
    [InlineData(-3f, 1f)]
    public void The_chased_car_swerves_left_where_it_can_else_right(float x, float side) =>
        Assert.Equal(side, EnemyCarCollisionDetector.DodgeSide(x, -4.5f, 4.5f, 3f));

    [Fact]
    public void The_chased_car_swerves_one_lane_round_traffic_ahead_of_it_and_drives_on()
    {
        var r = Open(change: NoTraffic);
        Start(r);
        r.Rig.H.RunSeconds(r.C.startDelay + 0.1f);
        // Taken before the blocker is placed, because the swerve is measured from the lane the
        // chased car was in.
        var at = r.Chased.Position;
        Blocker(r, at.X, at.Z + 12f);
        r.Rig.H.RunSeconds(1.5f);
        Assert.Equal(at.X - StreetRacingScene.LaneWidth, r.Chased.Position.X, 0.4f);
        Assert.True(r.ChasedDriver.canMissDTP);
        Assert.Equal(new Vector3(0, 0, r.ChasedDriver.speed), r.ChasedDriver.moveDirection);
    }

    [Fact]
    public void The_road_is_laid_ahead_and_taken_up_behind_and_passed_traffic_parks()
    {
        var r = Open();
        Start(r);
        var pool = ObjectPool.Instance(r.Rig.Host);
        var spawner = r.Road.spawner!;
        // The pool keeps its instances in a list for each template, so this list holds the road
        // segments made so far, active or not.
        var segments = pool.pool[spawner.location!];
        var asphalt = new List<MeshRenderer>();
        var launched = new HashSet<Rigidbody>();
        // Samples the road every half second for up to 8 seconds, and stops early at a win because
        // the car no longer drives then.
        for (var t = 0; t < 16; t++)
        {
            r.Rig.H.RunSeconds(0.5f);
            if (r.C.isWin) break;
            var z = r.Player.Position.Z;
            asphalt.Clear();
            r.Rig.Host.FindAll(asphalt);
            // A point counts as covered when it lies within half a strip's length of the strip's
            // centre. Four points from the car to 80 units ahead must be covered, so a gap or a
            // segment laid late is noticed.
            foreach (var ahead in new[] { 0f, 30f, 60f, 80f })
                Assert.True(asphalt.Exists(a => a.IsActiveAndEnabled && a.Owner.Name == "Asphalt" && MathF.Abs(a.Transform.Position.Z - (z + ahead)) <= a.Transform.LossyScale.Z / 2f),
                    $"no road {ahead} ahead of z {z}");
            // Inactive segments may lie anywhere. An active one may trail by the allowed distance
            // plus one segment length.
            Assert.All(segments, s => Assert.True(!s.ActiveSelf || s.Transform.Position.Z >= z - spawner.segmentBehindDistance - StreetRacingScene.SegmentLength));
            foreach (var car in spawner.spawnCars)
            {
                var move = car.GetComponent<ObjectMovement>()!;
                Assert.True(car.Owner.ActiveSelf);
                // A parked car waits to be used again and may be anywhere, so only cars that are
                // out on the road are held to the distance limit.
                if (move.parked) continue;
                Assert.True(car.Position.Z >= z - move.behindDistance - 1f, "a passed traffic car is still out");
                launched.Add(car);
            }
        }
        // The total stays within the pool's size however far the car has driven, which shows that
        // segments are used again.
        Assert.True(segments.Count <= StreetRacingSpawner.PooledSegments, $"{segments.Count} segments were made");
        // Without this the traffic checks in the loop could pass simply because no car was ever
        // out.
        Assert.NotEmpty(launched);
        Assert.Equal(StreetRacingSpawner.PooledCarsPerKind * spawner.spawnCar.Count, spawner.spawnCars.Count);
    }

    [Fact]
    public void The_shipped_roads_pass_the_checks_and_broken_ones_are_named()
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.StreetRacing);
        var config = new MechanicParamsContainer();
        foreach (var v in StreetRacingScene.Variants)
            config.StreetRacing.streetRacingStats.Add(new InstantiateParams(StreetRacingScene.BuildRoad(rig.Host, v)));
        var problems = new List<string>();
        StreetRacingMechanic.CheckVariants(config, problems);
        Assert.Empty(problems);

        var roads = config.StreetRacing.streetRacingStats;
        // Three different faults, one for each entry: a misplaced spawner, a chased car as fast as
        // the player at full speed, on which the gap would not close, and an entry without a road.
        roads[0].envPrefab!.GetComponent<StreetRacingContainer>()!.spawner!.Transform.LocalPosition = Vector3.Zero;
        roads[1].envPrefab!.GetComponent<StreetRacingContainer>()!.enemyCar!.GetComponent<EnemyCarCollisionDetector>()!.speed = StreetRacingController.FullSpeed;
        roads.Add(new InstantiateParams(null));
        // The list was empty after the first check, so the three problems come from this call, and
        // they follow the order of the entries.
        StreetRacingMechanic.CheckVariants(config, problems);
        Assert.Equal(3, problems.Count);
        Assert.StartsWith("StreetRacing.streetRacingStats[0].envPrefab", problems[0]);
        Assert.Contains("spawner stands at z 0", problems[0]);
        Assert.StartsWith("StreetRacing.streetRacingStats[1].envPrefab", problems[1]);
        Assert.Contains("chased car's speed", problems[1]);
        Assert.StartsWith("StreetRacing.streetRacingStats[2].envPrefab: no road template", problems[2]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_shipped_road_is_won_by_driving_round_traffic(int variant)
    {
        var r = Open(variant);
        Start(r);
        // Keep to the chased car's lane, as a player would: a touch there wins.
        for (var i = 0; i < 60 && !r.C.isWin; i++)
        {
            var dx = r.Chased.Position.X - r.Player.Position.X;
            // With lanes 3 apart, 1.5 is half a lane. At dx 3 the car makes one swipe to the
            // right; at dx -6 it makes one to the left and the next round makes another. While a
            // change is running, canSwipe is false and the round only waits.
            if (MathF.Abs(dx) > 1.5f && r.C.canSwipe) Drag(r, MathF.Sign(dx) * 0.12f, hold: 0.3f);
            else r.Rig.H.RunSeconds(0.3f);
        }
        Assert.Equal(States.Win, r.Rig.RunUntilResult(10f));
        Assert.Equal(1, r.Wins);
        Assert.Empty(r.Rig.H.Errors);
    }
}
