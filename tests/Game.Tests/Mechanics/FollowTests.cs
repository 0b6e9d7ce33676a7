/*
 * Plays the tailing street through the simulated pointer on a headless host, then checks the
 * camera rig and the load-time street checks on their own. A gameplay case builds its own
 * FollowFixture, calls Start to dismiss the hint, and taps the ring of the stretch at
 * pointCounter, while the fixture counts the suspect's looks from the controller's events.
 * StepUntil advances frames until a condition holds and returns the unscaled time, so a delay is
 * the difference of two such readings. Outcomes are read from the overlay's reports, usually after
 * extra seconds in which a second result would show.
 */
using System.Numerics;
using Content.FollowMan;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Mechanics.FollowMan;
using States = Game.MiddleLocationBehaviour.States;

namespace Game.Tests.Mechanics;

public class FollowTests
{
    /// <summary>
    /// Tolerances are counted in frames because a condition is polled between steps, so a measured
    /// delay can be off by a frame or so.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Starts one sneak per quiet spell, the first straight after Start, until the last cover is
    /// reached. The suspect still has his final look to come at that point, and it must not
    /// overturn the win.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Going_once_in_each_quiet_spell_reaches_the_last_cover_and_wins_once_even_when_the_final_look_comes_later(int variant)
    {
        var times = new FollowTimes();
        var f = new FollowFixture(times, variant).Start();
        var stretches = f.Controller.parentPoints.Count;
        for (var i = 0; i < stretches; i++)
        {
            // Read before the tap because arrival raises pointCounter by one; the last stretch
            // ends the game instead and is not held to that.
            var at = f.Controller.pointCounter;
            f.TapStretch();
            Assert.True(f.Controller.isMove, $"stretch {i} did not start");
            f.StepUntil(() => !f.Controller.isMove, 5f);
            if (i < stretches - 1)
            {
                Assert.Equal(at + 1, f.Controller.pointCounter);
                // WaitForQuiet notes LooksAhead when called and waits for it to rise, so the next
                // sneak starts at the beginning of a quiet spell. Without it the 1.2 s sneak could
                // run into a look-back.
                f.WaitForQuiet();
            }
        }
        Assert.True(f.Controller.isEnd);
        var done = f.Now;
        var won = f.StepUntil(() => f.Reports(States.Win) > 0, 10f);
        // The win follows the last arrival by WinShowDelay plus the suspect's move time, 1.5 s
        // with the default times.
        Assert.InRange(won - done, FollowHumanController.WinShowDelay + times.Enemy - 2 * Frame, FollowHumanController.WinShowDelay + times.Enemy + 2 * Frame);
        Assert.True(f.Controller.evidBubble!.Owner.ActiveSelf);
        Assert.Equal(FollowHumanController.BubbleScale, f.Controller.evidBubble.LocalScale.X, 2);
        Assert.Contains(HapticKind.Success, f.Rig.Haptics.Played);

        // The suspect's final look, after the detective is safe in cover, changes nothing.
        f.StepUntil(() => f.FinalLooks > 0, 10f);
        // Two more seconds leave room for a late loss or a repeated win to show in the counts
        // below.
        f.H.RunSeconds(2f);
        Assert.Equal(1, f.Reports(States.Win));
        Assert.Equal(0, f.Reports(States.Lose));
        Assert.False(f.Controller.heySprite!.Owner.ActiveSelf);
        Assert.Equal(States.Win, f.Rig.Result);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// A look-back does not block taps: the sneak begins and the catch follows from moving while
    /// isWarning holds.
    /// </summary>
    [Fact]
    public void A_tap_during_a_look_back_starts_the_sneak_and_is_caught_on_the_next_frame_once()
    {
        var f = new FollowFixture(new FollowTimes()).Start();
        f.StepUntil(() => f.Controller.isWarning, 10f);
        // Press and release are stepped by hand so that the frames are counted: the catch has to
        // be in place after the second step.
        f.H.Press(f.Ring(0).X, f.Ring(0).Y);
        f.H.Step();
        f.H.Release();
        f.H.Step();
        Assert.True(f.Controller.isEnd, "moving in the look-back was not caught");
        Assert.Equal(0, f.Controller.StretchesDone);
        var caught = f.Now;

        // Taken at the catch and compared exactly after the long wait below, so even a slight
        // drift of the suspect fails.
        var frozenAt = f.Enemy.Transform.Position;
        var lost = f.StepUntil(() => f.Reports(States.Lose) > 0, 3f);
        Assert.InRange(lost - caught, FollowHumanController.LoseReportDelay - 2 * Frame, FollowHumanController.LoseReportDelay + 3 * Frame);
        Assert.True(f.Controller.heySprite!.Owner.ActiveSelf);
        Assert.Contains(HapticKind.Warning, f.Rig.Haptics.Played);

        // Everything stays where it was caught, and no second result follows.
        f.H.RunSeconds(6f);
        Assert.Equal(frozenAt, f.Enemy.Transform.Position);
        Assert.Equal(1, f.Reports(States.Lose));
        Assert.Equal(0, f.Reports(States.Win));
        Assert.Equal(States.Lose, f.Rig.Result);
        Assert.Empty(f.H.Errors);
    }

    // The sign starts to grow 0.5 s + 0.5 s before he turns: a 0.8 s sneak started then ends in time, a 1.3 s one does not.
    [Theory]
    [InlineData(0.8f, false)]
    [InlineData(1.3f, true)]
    public void A_sneak_still_going_when_he_looks_back_is_caught_and_one_that_ends_just_before_is_safe(float sneak, bool caught)
    {
        // With the default times the turn comes about 1 s after the sign appears. A 0.8 s sneak
        // has arrived by then and pointCounter is 1; a 1.3 s sneak has about 0.3 s left, is
        // caught, and pointCounter stays 0.
        var f = new FollowFixture(new FollowTimes(Player: sneak)).Start();
        f.StepUntil(() => f.Enemy.warningObj!.LocalScale.X > 0f, 10f);
        f.TapStretch();
        f.StepUntil(() => f.Controller.isWarning, 5f);
        // Two frames let the controller react to the look before the outcome is read.
        f.H.Step(2);
        Assert.Equal(caught, f.Controller.isEnd);
        Assert.Equal(caught ? 0 : 1, f.Controller.pointCounter);
        f.H.RunSeconds(1.5f);
        Assert.Equal(caught ? 1 : 0, f.Reports(States.Lose));
    }

    [Fact]
    public void The_final_look_while_mid_stretch_loses_once_though_the_look_lasts_for_good()
    {
        // A sneak longer than his final walk: started as his last look-back ends, it is under way at his final look.
        var times = new FollowTimes(Player: 5f);
        // isCatSceneShowed marks the start of his final walk here, and the 5 s sneak begun at that
        // moment must outlast it. A shorter sneak could reach cover first and miss the case.
        var f = new FollowFixture(times).Start();
        f.StepUntil(() => f.Enemy.isCatSceneShowed, 60f);
        f.TapStretch();
        Assert.True(f.Controller.isMove);
        f.StepUntil(() => f.FinalLooks > 0, 10f);
        Assert.True(f.Controller.isEnd);
        f.H.RunSeconds(3f);
        Assert.Equal(1, f.Reports(States.Lose));
        Assert.Equal(0, f.Reports(States.Win));
        // One entry, 0, is the whole list: the loss is sent once even though the final look goes
        // on during the 3 s wait.
        Assert.Equal([0], f.Rig.SentResults);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// With no tap after Start, ordinary look-backs do no harm to a detective who stays put; the
    /// loss comes from the final look.
    /// </summary>
    [Fact]
    public void Standing_still_to_the_end_of_his_route_is_lost_to_his_final_look()
    {
        var f = new FollowFixture(new FollowTimes()).Start();
        f.StepUntil(() => f.Reports(States.Lose) > 0, 60f);
        Assert.Equal(1, f.FinalLooks);
        // The fixture counts a look flagged as the end in FinalLooks and the others in Looks, so
        // Looks must match LookBacks without the final one.
        Assert.Equal(f.Enemy.LookBacks, f.Looks);
        Assert.Equal(0, f.Controller.StretchesDone);
    }

    [Fact]
    public void Taps_before_the_start_off_the_stretch_or_on_a_later_stretch_move_nothing()
    {
        var f = new FollowFixture(new FollowTimes());
        // Compared after two seconds without a touch, to show that the suspect's walk waits for
        // play to start.
        var enemyAt = f.Enemy.Transform.Position;

        // Before play starts the suspect waits and taps are not taken; the hint is dismissed without a move.
        f.H.RunSeconds(2f);
        Assert.Equal(enemyAt, f.Enemy.Transform.Position);
        Assert.False(f.Controller.canPlay);
        f.Start();
        Assert.False(f.Controller.isMove);

        // The sky holds no stretch and ring 2 belongs to a later one, while pointCounter is 0, so
        // neither tap may start a move.
        f.H.Tap(FollowFixture.Sky);
        f.H.Tap(f.Ring(2));
        Assert.False(f.Controller.isMove);
        Assert.Equal(0, f.Controller.pointCounter);

        f.TapStretch();
        Assert.True(f.Controller.isMove);
        // A second tap mid-stretch changes nothing: that stretch is no longer tappable.
        f.H.Tap(f.Ring(0));
        f.StepUntil(() => !f.Controller.isMove, 5f);
        Assert.Equal(1, f.Controller.pointCounter);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// Zero yaw means "no turn", so 0 leaves both rig and detective alone while 1 and 359 already
    /// turn them.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    [InlineData(180f, true)]
    [InlineData(359f, true)]
    [InlineData(-1f, true)] // read as 359
    public void A_stretch_end_facing_turns_the_camera_rig_and_the_detective_unless_it_is_zero(float yaw, bool turns)
    {
        Assert.Equal(turns, FollowHumanController.TurnsAtEnd(new Vector3(0, yaw, 0)));

        var f = new FollowFixture(new FollowTimes()).Start();
        // Replaced before the tap so that arrival at the end of stretch 0 reads this facing.
        f.Controller.wayPoints[0].lastPointAngle = new Vector3(0, yaw, 0);
        var rig = f.Controller.camFollow!.Transform;
        var before = f.Controller.player!.LocalEulerAngles.Y;
        f.TapStretch();
        f.StepUntil(() => !f.Controller.isMove, 5f);
        // The yaw on arrival, before the end turn has had LookTurnTime to run; in the zero case it
        // must still hold afterwards.
        var end = f.Controller.player.LocalEulerAngles.Y;
        f.H.RunSeconds(FollowHumanController.LookTurnTime + 0.1f);
        // Angles are wrapped before comparing, since -1 and 359 name the same direction.
        var rigYaw = MathX.WrapAngle360(rig.LocalEulerAngles.Y);
        if (turns)
        {
            Assert.Equal(MathX.WrapAngle360(yaw), rigYaw, 1);
            Assert.Equal(MathX.WrapAngle360(yaw), MathX.WrapAngle360(f.Controller.player.LocalEulerAngles.Y), 1);
        }
        else
        {
            Assert.Equal(0f, rigYaw, 3);
            Assert.Equal(end, f.Controller.player.LocalEulerAngles.Y, 3);
        }
        // The sneak itself must have turned the detective, otherwise the zero case could pass with
        // a figure that never rotates.
        Assert.NotEqual(before, end);
    }
}

public class CameraFollowTests
{
    /// <summary>
    /// Follows a target that jumps in x, y and z at once, and checks the rig after one frame, after
    /// settling and after being stopped.
    /// </summary>
    [Fact]
    public void The_rig_follows_height_and_depth_smoothly_and_never_sideways()
    {
        var h = HeadlessHost.Create();
        var target = new SceneObject(h.Host, "Target");
        target.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        var rigObj = new SceneObject(h.Host, "Rig");
        rigObj.Transform.Position = new Vector3(0f, 2f, -3f);
        var rig = rigObj.AddComponent<CameraFollow>();
        rig.GetTargetFollow(target.Transform);
        // The offset is rig minus target at the moment of the call: 0 - (-1.5) = 1.5 in x, 2 in y
        // and -3 in z.
        Assert.Equal(new Vector3(1.5f, 2f, -3f), rig.offset);

        target.Transform.Position = new Vector3(3f, 1f, 10f);
        h.Step();
        var first = rigObj.Transform.Position;
        Assert.Equal(0f, first.X);
        Assert.InRange(first.Z, -3f + 0.01f, 6f); // on its way, not there at once
        Assert.InRange(first.Y, 2f, 3f);

        h.RunSeconds(3f);
        // Target plus offset gives y = 1 + 2 = 3 and z = 10 - 3 = 7. The same sum in x would be
        // 4.5, yet x stays 0.
        var settled = rigObj.Transform.Position;
        Assert.Equal(0f, settled.X);
        Assert.Equal(7f, settled.Z, 2);
        Assert.Equal(3f, settled.Y, 2);

        // Stopped, it stays where it is.
        rig.canFollow = false;
        target.Transform.Position = new Vector3(0f, 0f, 30f);
        h.RunSeconds(1f);
        Assert.Equal(settled, rigObj.Transform.Position);
    }
}

public class FollowConfigTests
{
    public enum Fault { SlowSneak, TooManyStretches, UntaggedStretch, NoFinalWalk }

    /// <summary>
    /// Each row breaks one rule of an otherwise winnable street and expects the message that names
    /// the setting or entry at fault.
    /// </summary>
    [Theory]
    [InlineData(Fault.SlowSneak, "FollowHuman.movePlayerTime: 4 s, but the suspect looks ahead for only 3.6 s at a time, so every stretch is caught")]
    [InlineData(Fault.TooManyStretches, "FollowHuman.stats[1] \"Follow Street\": 5 stretches, but the suspect looks ahead only 4 times, so the last cover is out of reach")]
    [InlineData(Fault.UntaggedStretch, "FollowHuman.stats[1] \"Follow Street\": parentPlayerPoints[2] is not tagged \"LocationMover\", so taps miss it")]
    [InlineData(Fault.NoFinalWalk, "FollowHuman.stats[1] \"Follow Street\": the suspect's last route entry needs three children, his final walk")]
    public void A_street_that_cannot_be_won_is_refused_at_load_naming_the_entry(Fault fault, string problem)
    {
        var h = HeadlessHost.Create();
        Content.MechanicCatalog.Register(h.Host, GameManager.GameMechanics.FollowMech);
        var street = FollowStreets.Build(h.Host, FollowStreets.Streets[0]);
        var c = street.GetComponent<FollowHumanContainer>()!;
        // 1.6 s fits inside the 3.6 s quiet spell, so the sneak time causes no problem of its own
        // in the other three cases.
        var playerTime = 1.6f;
        switch (fault)
        {
            case Fault.SlowSneak: playerTime = 4f; break;
            // Two route entries fewer leave 4 quiet spells for 5 stretches, one short.
            case Fault.TooManyStretches: c.enemy!.movePoints.RemoveRange(0, 2); break;
            case Fault.UntaggedStretch: c.parentPlayerPoints[2].Owner.Tag = "Untagged"; break;
            // The first entry is appended in place of the removed last one, so the route keeps its
            // length and what changes is the shape of its end.
            case Fault.NoFinalWalk: c.enemy!.movePoints.RemoveAt(c.enemy.movePoints.Count - 1); c.enemy.movePoints.Add(c.enemy.movePoints[0]); break;
        }
        // Registered before the read because the json refers to the damaged street by this name.
        h.Host.Assets.Register("FollowMan/Broken", () => street);
        // The invariant culture keeps 1.6 from being written as "1,6", which would break the json
        // on some systems.
        var json = "{ \"FollowHuman\": { \"movePlayerTime\": " + playerTime.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ", \"moveEnemyTime\": 2.4, \"timeToAppearWarningHuman\": 0.7, \"timeToStopWarning\": 1.8,"
            + " \"stats\": [ { \"envPrefab\": \"FollowMan/Harbour\" }, { \"envPrefab\": \"FollowMan/Broken\" } ] } }";

        var e = Assert.Throws<ConfigurationException>(() => GameConfig.ReadMechanics(json, h.Host.Assets, MechanicRegistry.Of(h.Host)));
        Assert.Contains(problem, e.Message);
        // stats[0] is the undamaged street and must not be blamed along with its neighbour.
        Assert.DoesNotContain("stats[0]", e.Message);
    }

    [Fact]
    public void The_shipped_streets_and_timings_pass_the_checks()
    {
        var h = HeadlessHost.Create();
        Content.ContentCatalog.RegisterAll(h.Host);
        var config = h.Host.Assets.Get<MechanicParamsContainer>(GameConfig.MechanicConfigName)!;
        var problems = new List<string>();
        // Called directly on the loaded config so that a failure lists the problems found.
        FollowMechanic.CheckStreets(config.FollowHuman, problems);
        Assert.Empty(problems);
        Assert.Equal(2, config.FollowHuman.stats.Count);
    }
}
