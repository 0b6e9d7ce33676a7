/*
 * Plays the thief-killing scene in a headless game and checks its rules: what a hit does, when
 * thieves appear, how a round is won or lost, and what happens to spent bricks. A test opens a
 * ThiefKillFixture, in some cases with an altered street, and gets past the tutorial before the
 * part it measures, unless the tutorial is the subject. It then throws through the fixture, moves
 * time on through f.H and reads the controller, spawner and overlay. The helpers at the end search
 * the live scene on each call, so their answers hold only for the current frame.
 */
using System.Numerics;
using Game;
using Mechanics.ThiefKilling;
using States = Game.MiddleLocationBehaviour.States;

namespace Game.Tests.Mechanics;

public class ThiefKillTests
{
    [Fact]
    public void Head_hits_on_the_nearest_walking_thief_win_once_with_the_counter_full()
    {
        var f = new ThiefKillFixture().Open(0);
        Assert.Equal("0/4", f.Controller.winCounter!.Text);
        f.EndTutorial();
        var kills = 0;
        // Caps the loop at 60 passes, so a round that never reports ends in a failed assertion
        // below instead of hanging. Passes that only wait for a target count too.
        var guard = 0;
        var threw = false;
        while (f.Reports.Count == 0 && guard++ < 60)
        {
            var target = NearestWalking(f);
            if (target is null) { f.H.Step(10); continue; }
            if (!threw)
            {
                // The first throw is taken apart, because ThrowAndHit returns only after the
                // brick's flight, when the throw animation could already be over. This branch
                // therefore waits for the death itself.
                f.Throw(target, head: true);
                Assert.True(f.H.RunUntil(() => PlayerState(f) == Content.People.HumanoidGraphs.ThrowState, 0.3f), "the player does not throw");
                threw = true;
                Assert.True(f.H.RunUntil(() => target.IsDead, 2f));
                kills++;
                continue;
            }
            if (f.ThrowAndHit(target, head: true) && target.IsDead) kills++;
        }
        Assert.True(f.H.RunUntil(() => PlayerState(f)?.StartsWith("Dance") == true, 1f), "the player does not dance the win");
        Assert.True(f.H.RunUntil(() => f.Overlay.states == States.Win, 3f), "no win: " + string.Join("; ", f.H.Errors));
        // Runs on after the win so that a second report would have time to show up in the exact
        // list compared next.
        f.H.RunSeconds(2f);
        Assert.Equal([new MechanicOverlay.Report(States.Win, true)], f.Reports);
        Assert.Equal("4/4", f.Controller.winCounter!.Text);
        Assert.Equal(4, kills);

        // A thief reaching the finish after the win (a late trigger) reports nothing more.
        f.Thief(1).loseAction?.Invoke();
        f.H.RunSeconds(3f);
        Assert.Single(f.Reports);
        Assert.Equal(States.Win, f.Overlay.states);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// A body hit only knocks the tutorial thief down and leaves the counter at 0/4, while a head
    /// hit kills and makes it 1/4. Either one must send out the next thief.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_first_tap_throws_nothing_and_the_first_hit_on_the_tutorial_thief_starts_the_stream_once(bool head, int kills)
    {
        var f = new ThiefKillFixture().Open(0);
        Assert.True(f.H.RunUntil(() => f.Tutor.Owner.ActiveSelf, 2f));
        Assert.True(f.Tutor.pricel!.ActiveSelf, "the tutorial thief shows no aim marker");
        // Aimed straight at the head, so that zero bricks means the tap was swallowed and not that
        // it missed.
        f.H.Tap(f.ScreenOf(ThiefKillFixture.Bone(f.Tutor, head: true).Position));
        f.H.RunSeconds(1.5f);
        Assert.Equal(0, f.Controller.ThrownBricks);
        Assert.False(f.Tutor.IsDown);
        Assert.False(f.Thief(1).Owner.ActiveSelf, "the stream started before the tutorial thief was hit");

        Assert.True(f.ThrowAndHit(f.Tutor, head));
        Assert.False(f.Tutor.pricel!.ActiveSelf);
        Assert.Equal($"{kills}/4", f.Controller.winCounter!.Text);
        // Entry 0 is the tutorial thief, so entry 1 is the first of the stream, and its delay runs
        // from the hit.
        var first = f.Spawner.thiefsToSpawn[1];
        f.H.RunSeconds(first.timeToAppearAfterLast + 0.1f);
        Assert.True(first.thief!.Owner.ActiveSelf, "the first hit did not send out the next thief");

        if (!head)
        {
            // Hit again once up: the stream goes on from where it is, not from its start.
            f.WaitUntilUp(f.Tutor);
            Assert.True(f.ThrowAndHit(f.Tutor, head: false));
            Assert.True(f.Tutor.IsDead, "the second of two body hits did not kill");
            f.H.Step();
            var spawn = first.spawnPoint!.Position;
            var at = first.thief.Transform.Position;
            // Measured on the ground plane only, so a difference in height cannot pass for
            // distance walked.
            Assert.True(new Vector2(at.X - spawn.X, at.Z - spawn.Z).Length() > 1f, "the stream restarted: the first thief is back at its spawn point");
            Assert.Equal("1/4", f.Controller.winCounter!.Text);
        }
        Assert.Empty(f.Reports);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// B is a body hit and H a head hit; killedBy counts throws from 1. In "BH" the first throw
    /// leaves the thief alive at one of three body hits, and the second kills regardless of that
    /// count.
    /// </summary>
    [Theory]
    [InlineData("BBB", 3)]
    [InlineData("H", 1)]
    [InlineData("BH", 2)]
    [InlineData("BBH", 3)]
    public void With_three_body_hits_to_kill_the_third_kills_and_a_head_hit_kills_at_once(string hits, int killedBy)
    {
        var f = new ThiefKillFixture();
        f.Open(f.Street(0, s => s.thiefsToSpawn[0].thief!.amountOfCommonPunch = 3));
        f.EndTutorial();
        for (var i = 0; i < hits.Length; i++)
        {
            if (i > 0) f.WaitUntilUp(f.Tutor);
            Assert.True(f.ThrowAndHit(f.Tutor, hits[i] == 'H'), $"throw {i + 1} missed");
            // Compares both ways after each throw, so dying early fails just as surviving the
            // killing throw does.
            Assert.Equal(i + 1 == killedBy, f.Tutor.IsDead);
        }
        Assert.Equal("1/4", f.Controller.winCounter!.Text);

        // A brick on the dead thief (once it lies still) is spent on it, but counts nothing and stands nobody up.
        f.H.RunSeconds(1f);
        f.Throw(f.Tutor, head: false);
        // Wait for the brick to leave the hand first; before that no brick is flying, and the next
        // wait would pass at once without a strike. For "BH" this is the third brick.
        Assert.True(f.H.RunUntil(() => f.Controller.ThrownBricks == hits.Length + 1, 1f));
        Assert.True(f.H.RunUntil(() => !AnyBrickFlying(f), 1f), "the brick did not strike the dead thief");
        // With no get-up delay pending, nothing is left to stand the dead thief up.
        Assert.Null(f.Tutor.delayToMoveTw);
        Assert.Equal("1/4", f.Controller.winCounter!.Text);
        f.H.RunSeconds(f.Tutor.disableTime);
        Assert.False(f.Tutor.Owner.ActiveSelf, "the dead thief's body stayed");
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void A_thief_at_the_finish_stops_every_thief_flashes_for_1_4_s_and_the_loss_follows_at_2_s()
    {
        var f = new ThiefKillFixture().Open(0);
        f.EndTutorial();
        // A body hit starts the stream without scoring, which keeps the counter at 0/4 for the
        // check at the end.
        Assert.True(f.ThrowAndHit(f.Tutor, head: false));
        // isWin turns true on a loss as well, so it is read here as "the round is decided".
        Assert.True(f.H.RunUntil(() => f.Controller.isWin, 30f), "no thief reached the finish");
        var back = f.Controller.backImg!;
        Assert.True(back.ActiveSelf);
        var walking = new List<(ThiefRagdoll Thief, Vector3 At)>();
        foreach (var p in f.Spawner.thiefsToSpawn)
            if (p.thief!.Owner.ActiveSelf) walking.Add((p.thief, p.thief.Transform.Position));
        // With a single thief out, the check that they all stand still would cover only the one at
        // the finish.
        Assert.True(walking.Count >= 2);

        // A tap after the loss throws nothing and a brick counts nothing.
        var thrown = f.Controller.ThrownBricks;
        f.H.Tap(f.ScreenOf(ThiefKillFixture.Bone(walking[^1].Thief, head: true).Position));
        // The waits add up from the finish: 1.2 s is still inside the flash, 1.5 s is past its 1.4
        // s, and 2.05 s is just past the report at 2 s. Time added in between shifts the later
        // checks.
        f.H.RunSeconds(1.2f);
        Assert.True(back.ActiveSelf);
        Assert.Empty(f.Reports);
        foreach (var (thief, at) in walking) Assert.True(Vector3.Distance(at, thief.Transform.Position) < 1e-3f, $"{thief.Owner.Name} moved on");
        f.H.RunSeconds(0.3f);
        Assert.False(back.ActiveSelf);
        f.H.RunSeconds(0.55f);
        Assert.Equal([new MechanicOverlay.Report(States.Lose, false)], f.Reports);
        Assert.Equal(1, f.Controller.Overlay.OopsCount);
        Assert.Equal(thrown, f.Controller.ThrownBricks);
        Assert.Equal("0/4", f.Controller.winCounter!.Text);
        Assert.Equal(States.Lose, f.Overlay.states);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void A_tap_on_the_sky_throws_nothing_a_tap_during_a_throw_is_ignored_and_a_missed_brick_falls_and_is_reused()
    {
        var f = new ThiefKillFixture().Open(0);
        f.EndTutorial();
        var sky = f.H.Host.ScreenSize with { Y = f.H.Host.ScreenSize.Y * 0.97f };
        sky.X *= 0.5f;
        f.H.Tap(sky);
        f.H.RunSeconds(1f);
        Assert.Equal(0, f.Controller.ThrownBricks);

        var road = f.ScreenOf(new Vector3(-1.5f, 0, 5f));
        f.H.Tap(road);
        f.H.Step(3);
        // Comes three frames into the first throw. The count of 1 below, and of exactly 2 after
        // the later tap, show that it was dropped and not queued.
        f.H.Tap(road);
        f.H.RunSeconds(0.4f);
        Assert.Equal(1, f.Controller.ThrownBricks);
        var brick = Brick(f);
        var flying = brick.Transform.Position;
        f.H.RunSeconds(0.6f);
        // canCollide is false while a brick flies and turns true once it has struck something.
        Assert.True(brick.canCollide, "the brick never landed");
        Assert.True(brick.rb!.UseGravity, "a brick that missed keeps flying without weight");
        Assert.True(brick.Owner.ActiveSelf);
        Assert.True(f.H.RunUntil(() => !brick.Owner.ActiveSelf, brick.lifeTime + 0.5f), "a missed brick stayed for good");

        f.H.Tap(road);
        f.H.RunSeconds(0.3f);
        Assert.Equal(2, f.Controller.ThrownBricks);
        // The same object must come back with its flight state reset; gravity left on from the
        // fall would bend the second throw.
        Assert.Same(brick, Brick(f));
        Assert.False(brick.rb.UseGravity, "a brick taken again should fly straight");
        Assert.NotEqual(flying, brick.Transform.Position);
        Assert.Empty(f.H.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_thief_knocked_down_on_its_way_to_the_road_finishes_that_walk_at_the_same_pace(bool roadAtSpawn)
    {
        var f = new ThiefKillFixture();
        f.Open(f.Street(0, s =>
        {
            var p = s.thiefsToSpawn[1];
            p.timeToAppearAfterLast = 0.2f;
            p.timeToMoveToPointOnRoad = 8f;
            // Two body hits must not kill, since the thief is knocked down twice on its way.
            p.thief!.amountOfCommonPunch = 3;
            p.spawnPoint = s.thiefsToSpawn[3].spawnPoint; // down the middle of the road, in plain view
            // Equal end points leave no distance to walk, the case where dividing by the distance
            // could yield NaN.
            if (roadAtSpawn) p.minPointOnRoad = p.maxPointOnRoad = p.spawnPoint;
            s.thiefsToSpawn[2].timeToAppearAfterLast = 60f;
        }));
        f.EndTutorial();
        Assert.True(f.ThrowAndHit(f.Tutor, head: true)); // out of the way, so it cannot reach the finish meanwhile
        var thief = f.Thief(1);
        Assert.True(f.H.RunUntil(() => thief.Owner.ActiveSelf, 1f));
        // Read before any knock-down, because timeToMoveToRoad is later rewritten to the time
        // remaining. If 16 units take 8 s the pace is 2, so getting up with 6 units left must
        // leave 3 s.
        var pace = thief.maxDist / thief.timeToMoveToRoad;

        // A road point on the spawn point leaves no walk after the first get-up.
        for (var knock = 0; knock < (roadAtSpawn ? 1 : 2); knock++)
        {
            f.H.RunSeconds(0.5f);
            Assert.Equal(ThiefStates.MoveToPoint, thief.thiefStates);
            Assert.True(f.ThrowAndHit(thief, head: false), $"knock-down {knock + 1} missed");
            f.WaitUntilUp(thief);
            var at = thief.Transform.Position;
            Assert.False(float.IsNaN(at.X) || float.IsNaN(at.Z), "the thief's position is not a number");
            var left = Vector3.Distance(at, thief.endPositionOnRoad);
            var expected = roadAtSpawn ? 0f : left / pace;
            Assert.Equal(expected, thief.timeToMoveToRoad, 0.05f);
        }
        Assert.True(f.H.RunUntil(() => thief.thiefStates == ThiefStates.MoveToPlayer, thief.timeToMoveToRoad + 1f),
            $"it never turned to the player: {thief.thiefStates} {thief.timeToMoveToRoad} {thief.delayTw?.IsActive} {thief.IsDown} {thief.Transform.Position} {thief.endPositionOnRoad}");
        var before = thief.Transform.Position;
        f.H.RunSeconds(1f);
        // The player stands towards lower Z, so walking at him makes Z fall.
        Assert.True(thief.Transform.Position.Z < before.Z - 0.5f, "it does not walk at the player");
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void Thieves_walking_at_the_player_and_lying_knocked_down_allocate_nothing_per_frame()
    {
        var f = new ThiefKillFixture();
        f.Open(f.Street(0, s =>
        {
            s.thiefsToSpawn[1].timeToAppearAfterLast = 0.1f;
            s.thiefsToSpawn[2].timeToAppearAfterLast = 0.1f;
            // Keeps the last thief from appearing, and allocating, during the measured frames.
            s.thiefsToSpawn[3].timeToAppearAfterLast = 600f;
        }));
        f.EndTutorial();
        Assert.True(f.ThrowAndHit(f.Tutor, head: true));
        var walker = f.Thief(1);
        Assert.True(f.H.RunUntil(() => walker.thiefStates == ThiefStates.MoveToPlayer && f.Thief(2).thiefStates == ThiefStates.MoveToPlayer, 5f));
        Assert.True(f.ThrowAndHit(f.Thief(2), head: false));
        // Lets the one-off work of the hit finish before the count starts. The counter covers the
        // current thread only, which is the one stepping the game.
        f.H.Step(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.H.Step(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(f.Thief(2).IsDown, "the knocked-down thief got up while measured");
    }

    /// <summary>
    /// Includes inactive bricks, so callers must filter by ActiveInHierarchy themselves.
    /// </summary>
    private static List<BrikCollisionDetector> Bricks(ThiefKillFixture f)
    {
        var bricks = new List<BrikCollisionDetector>();
        f.H.Host.FindAll(bricks);
        return bricks;
    }

    private static bool AnyBrickFlying(ThiefKillFixture f)
    {
        foreach (var b in Bricks(f))
            if (b.Owner.ActiveInHierarchy && !b.canCollide) return true;
        return false;
    }

    /// <summary>
    /// A landed brick that is still active counts too. With several active the last one found wins,
    /// so call it when only one is out.
    /// </summary>
    private static BrikCollisionDetector Brick(ThiefKillFixture f)
    {
        BrikCollisionDetector? found = null;
        foreach (var b in Bricks(f))
            if (b.Owner.ActiveInHierarchy) found = b;
        return found ?? throw new InvalidOperationException("no brick in the air");
    }

    /// <summary>
    /// During a transition the state being entered counts, so a throw or dance is seen as soon as
    /// it begins to blend in.
    /// </summary>
    private static string? PlayerState(ThiefKillFixture f) => f.Controller.anim?.NextState?.Name ?? f.Controller.anim?.CurrentState?.Name;

    /// <summary>
    /// Nearest means lowest Z, the side the player is on. Dead, fallen and inactive thieves are
    /// skipped; null means there is nobody to aim at yet.
    /// </summary>
    private static ThiefRagdoll? NearestWalking(ThiefKillFixture f)
    {
        ThiefRagdoll? best = null;
        foreach (var p in f.Spawner.thiefsToSpawn)
        {
            var t = p.thief!;
            if (!t.Owner.ActiveInHierarchy || t.IsDead || t.IsDown) continue;
            if (best is null || t.Transform.Position.Z < best.Transform.Position.Z) best = t;
        }
        return best;
    }
}
