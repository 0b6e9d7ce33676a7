/*
 * Plays whole rounds of the run-away mechanic: RunAwayFixture opens a small yard and steers the
 * stick, and the tests read the outcome from the rig and the overlay. The player's isWin turns
 * true when a guard sees the detective as well as at the finish, so it only says that the round is
 * decided. Steering leaves the thumb down until Lift, which the tests call before they wait for a
 * standstill or tap a button. A fixture stays bound to the controller it was made with, so a retry
 * needs a new one.
 */
using System.Numerics;
using System.Reflection;
using Content.RunAway;
using Engine;
using Engine.Platform;
using Mechanics.RunAway;
using static Content.RunAway.RunAwayLevels;
using static Game.MiddleLocationBehaviour;

namespace Game.Tests.Mechanics;

public class RunAwayTests
{
    private static readonly Rgba Grey = Rgba.FromHex("#999999");

    /// <summary>A watchman at (0, 9) looking back down the yard at the detective's way, too far to see the start.</summary>
    private static Guard WatchmanFacingStart(float radius = 5f) =>
        new(0, new Vector2(0f, 9f), 180f, [], Ticks: 1, Tick: 0f, TickTime: 1f, Radius: radius, Angle: 60f);

    [Fact]
    public void Running_to_the_finish_wins_once_with_the_bubble_and_the_guards_dance()
    {
        // A guard on the far side looking away: it never sees the detective.
        var f = RunAwayFixture.Open(RunAwayFixture.Yard(guards: [new(2, new Vector2(-4f, 4f), -90f, [], Ticks: 1, Tick: 0f)]));
        var start = f.PlayerAt;
        // RunTo returns false once the round is decided, which can happen before the detective is
        // within 0.25 of the point, so either outcome counts as arriving.
        Assert.True(f.RunTo(new Vector2(0f, 16.9f), seconds: 12f) || f.Player.isWin, $"the detective got stuck at {f.PlayerAt}");
        f.Rig.H.RunSeconds(1f);

        Assert.Equal(States.Win, f.Rig.Result);
        var reports = f.Controller.Overlay.Reports;
        Assert.Single(reports);
        Assert.True(reports[0].CanShowBubble);
        Assert.Equal(0, f.Controller.Overlay.OopsCount);
        Assert.Contains(HapticKind.Success, f.Rig.Haptics.Played);
        Assert.True(f.Rig.Host.FindFirst<EnemyAIController>(includeKept: false)!.HasEnded, "the guard did not hear the round end");
        Assert.True(f.PlayerAt.Z > start.Z + 10f);
    }

    [Fact]
    public void The_stick_steers_right_as_plus_x_and_up_as_plus_z_and_the_dead_zone_stands_still()
    {
        var f = RunAwayFixture.Open(RunAwayFixture.Yard());
        var start = f.PlayerAt;
        // Inside the dead zone (a tenth of the ring's radius) nothing moves.
        f.Nudge(new Vector2(8f, -8f));
        // The thumb stays down all this time. Its offset is about 11.3 pixels long, under the 13
        // that a tenth of the 130-pixel radius makes.
        f.Rig.H.RunSeconds(0.5f);
        Assert.Equal(start.X, f.PlayerAt.X, 3);
        Assert.Equal(start.Z, f.PlayerAt.Z, 3);
        Assert.False(f.Player.canRun);

        // Each Steer runs one step, so the loop is 30 steps of running.
        for (var i = 0; i < 30; i++) f.Steer(new Vector2(1f, 0f));
        Assert.True(f.PlayerAt.X > start.X + 0.5f, $"right went to {f.PlayerAt}");
        // The stick is read a frame late at most: a turn carries on for one frame's step.
        Assert.InRange(f.PlayerAt.Z, start.Z - 0.15f, start.Z + 0.15f);
        var x = f.PlayerAt.X;
        for (var i = 0; i < 30; i++) f.Steer(new Vector2(0f, 1f));
        Assert.True(f.PlayerAt.Z > start.Z + 0.5f, $"up went to {f.PlayerAt}");
        Assert.InRange(f.PlayerAt.X, x - 0.15f, x + 0.15f);

        f.Lift();
        // Read after Lift has run a step of its own, so the movement of that step is not held
        // against the standstill.
        var stopped = f.PlayerAt;
        f.Rig.H.RunSeconds(0.5f);
        Assert.Equal(stopped.Z, f.PlayerAt.Z, 2);
    }

    [Fact]
    public void A_wall_stops_the_detective()
    {
        var f = RunAwayFixture.Open(RunAwayFixture.Yard(obstacles: [new(Prop.Wall, new Vector2(0f, 3f), new Vector2(4f, 0.6f), Grey)]));
        // The detective starts at z 1.2, so the lower bound of 1.5 proves that it ran at all, and
        // the upper one that it did not pass the wall.
        for (var i = 0; i < 180; i++) f.Steer(new Vector2(0f, 1f));
        // The wall's near face is at z 2.7; the capsule keeps its radius from it.
        Assert.InRange(f.PlayerAt.Z, 1.5f, 2.7f - PlayerRadius + 0.05f);
    }

    [Fact]
    public void Walking_into_a_cone_loses_once_after_the_oops_however_long_the_guard_keeps_looking()
    {
        // The watchman at z 9 sees 5 units, down to z 4. The start at z 1.2 is out of reach, while
        // the run to z 6 leads well into the cone.
        var f = RunAwayFixture.Open(RunAwayFixture.Yard(guards: [WatchmanFacingStart()]));
        Assert.False(f.Player.isWin);
        // The returned value is of no use here: being seen ends the run with false.
        f.RunTo(new Vector2(0f, 6f), seconds: 4f);
        Assert.True(f.Player.isWin, "the guard did not see the detective right in front of it");
        f.Lift();
        var delay = f.Rig.Host.FindFirst<FieldOfView>(includeKept: false)!.delayOnEnd;
        // This wait is long enough for the oops but not for the report, which must come only
        // during the next one.
        f.Rig.H.RunSeconds(delay + 0.05f);
        Assert.Equal(1, f.Controller.Overlay.OopsCount);
        Assert.Empty(f.Controller.Overlay.Reports);
        f.Rig.H.RunSeconds(delay + 2f);

        // The guard kept seeing the detective every check all this time.
        Assert.Equal(States.Lose, f.Rig.Result);
        // The loss is sent on as 0, and a single entry means it was sent once.
        Assert.Equal([0], f.Rig.SentResults);
        Assert.Single(f.Controller.Overlay.Reports);
        Assert.Equal(1, f.Controller.Overlay.OopsCount);
        Assert.Single(f.Controller.Overlay.Haptics, HapticKind.Warning);
    }

    [Fact]
    public void After_a_retry_being_seen_still_loses_and_no_listener_of_the_first_round_is_left()
    {
        var f = RunAwayFixture.Open(RunAwayFixture.Yard(guards: [WatchmanFacingStart(), WatchmanFacingStart() with { At = new Vector2(-3f, 9f) }]));
        f.RunTo(new Vector2(0f, 6f), seconds: 4f);
        f.Lift();
        Assert.Equal(States.Lose, f.Rig.RunUntilResult(5f));

        var h = f.Rig.H;
        // The button has to be active and almost fully grown before the tap.
        h.RunUntil(() => f.Rig.Host.FindObject("Lose Button") is { ActiveInHierarchy: true } b && b.Transform.LocalScale.X > 0.99f, 3f);
        Flow.GameRig.Tap(h, "Lose Button");
        // The old controller may still be found for a while, so the wait asks for a different one
        // that already has its player.
        Assert.True(h.RunUntil(() => f.Rig.Host.FindFirst<RunAwayController>(includeKept: false) is { Player: not null } c && c != f.Controller, 5f),
            "the retry did not open the yard again");
        // Touches wait until the loading scene is gone or its first root is switched off.
        h.RunUntil(() => f.Rig.Host.Scenes.Find(ScenesSystem.SceneFactory.LoadingSceneName) is not { } l || !l.Roots[0].ActiveSelf, 5f);
        var second = f.Rig.Controller<RunAwayController>();

        // Every listener of the game's end signal belongs to the round now on: the player and its two guards.
        var listeners = GameEndListeners(f.Rig.Manager);
        // Three are expected from one round; listeners left over from the first would raise the
        // count.
        Assert.Equal(3, listeners.Length);
        Assert.All(listeners, l => Assert.True(((Component)l.Target!).IsAlive(), $"{l.Target} of the first round still listens"));

        // The old fixture would go on reading the first round's player. The new yard also shows
        // its hint again, which takes the first touch.
        var again = new RunAwayFixture(f.Rig).CloseHint();
        again.RunTo(new Vector2(0f, 6f), 4f);
        Assert.True(second.Player!.isWin, "being seen no longer loses after the retry");
        f.Rig.H.RunSeconds(4f);
        Assert.Single(second.Overlay.Reports, r => r.State == States.Lose);
    }

    /// <summary>
    /// The signal's field is private, so it is read by reflection under its name; renaming the
    /// field breaks this helper and not the build. A signal without listeners is null and gives an
    /// empty array.
    /// </summary>
    private static Delegate[] GameEndListeners(GameManager manager)
    {
        var field = typeof(GameManager).GetField("gameEnd", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return (field.GetValue(manager) as Delegate)?.GetInvocationList() ?? [];
    }
}
