/*
 * Checks when trigger volumes report enter, stay and exit, which objects hear them, and what
 * happens when a collider leaves or a receiver misbehaves during delivery. Each test builds
 * overlapping or moving colliders, attaches an EventLog that writes lines such as "Volume enter
 * Ball", steps the host and compares the lines. Where two objects share one journal, the order
 * between both sides can be checked as well. The logs have to be attached before the first step,
 * or the enter is missed. Make and Normalised serve the pair table, and the small components at
 * the end act as receivers that throw or switch colliders off.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsRig;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_ball_falling_through_a_volume_enters_once_stays_every_step_exits_once_and_is_not_held_up()
    {
        var h = Host();
        Floor(h);
        var volume = Box(h, "Volume", new Vector3(0, 2, 0), new Vector3(4, 1, 4), trigger: true);
        var ballObject = Object(h, "Ball", new Vector3(0, 5, 0));
        ballObject.AddComponent<SphereCollider>();
        var ball = ballObject.AddComponent<Rigidbody>();
        var journal = new List<string>();
        EventLog.On(volume.Owner, journal);
        EventLog.On(ballObject, journal);

        var overlapSteps = 0;
        for (var i = 0; i < 150; i++)
        {
            h.Step();
            var y = ball.Position.Y;
            // The ball reaches 0.5 to either side of its centre and the volume spans y = 1.5 to
            // 2.5, so this counts the steps that end with the two overlapping. It gives an
            // expected stay count that doesn't depend on the exact fall speed.
            if (y - 0.5f < 2.5f && y + 0.5f > 1.5f) overlapSteps++;
        }

        Assert.InRange(ball.Position.Y, 0.45f, 0.55f); // on the floor, through the volume
        var enter = journal.IndexOf("Volume enter Ball");
        var exit = journal.IndexOf("Volume exit Ball");
        // The partner's line must come directly after the volume's, with no other event between
        // the two.
        Assert.Equal("Ball enter Volume", journal[enter + 1]);
        Assert.Equal("Ball exit Volume", journal[exit + 1]);
        Assert.Single(journal, e => e == "Volume enter Ball");
        Assert.Single(journal, e => e == "Volume exit Ball");
        var stays = journal.FindAll(e => e == "Volume stay Ball");
        // The entering step sends an enter and no stay, so about one fewer than the overlapping
        // steps is expected. The range allows one step either way for borderline contact: 10
        // overlapping steps accept 8 to 10 stays.
        Assert.InRange(stays.Count, overlapSteps - 2, overlapSteps);
        Assert.True(journal.LastIndexOf("Volume stay Ball") < exit && journal.IndexOf("Volume stay Ball") > enter);
        NoErrors(h);
    }

    public enum Kind { Static, StaticTrigger, Kinematic, KinematicTrigger, Dynamic }

    /// <summary>
    /// A trigger pair between two bodiless colliders stays silent, while a body on either side is
    /// enough to make it report. Two triggers also report to each other once one has a body.
    /// </summary>
    [Theory]
    [InlineData(Kind.StaticTrigger, Kind.Static, false)]
    [InlineData(Kind.StaticTrigger, Kind.StaticTrigger, false)]
    [InlineData(Kind.StaticTrigger, Kind.Kinematic, true)]
    [InlineData(Kind.StaticTrigger, Kind.Dynamic, true)]
    [InlineData(Kind.KinematicTrigger, Kind.Static, true)]
    [InlineData(Kind.KinematicTrigger, Kind.Kinematic, true)]
    [InlineData(Kind.KinematicTrigger, Kind.KinematicTrigger, true)]
    [InlineData(Kind.KinematicTrigger, Kind.StaticTrigger, true)]
    [InlineData(Kind.Static, Kind.Kinematic, false)] // no trigger: not a trigger pair at all
    public void Pairs_report_when_a_trigger_meets_a_collider_and_one_side_has_a_body(Kind a, Kind b, bool reports)
    {
        var h = Host();
        var journal = new List<string>();
        // The small offset keeps the two boxes overlapping from the first step, so silence can't
        // be explained by distance.
        EventLog.On(Make(h, "A", a, new Vector3(0, 3, 0)).Owner, journal);
        EventLog.On(Make(h, "B", b, new Vector3(0.3f, 3.2f, 0)).Owner, journal);
        // Three steps give an enter and two stays, heard by both sides: six lines.
        h.Step(3);
        if (reports)
            Assert.Equal(["A enter B", "B enter A", "A stay B", "B stay A", "A stay B", "B stay A"], Normalised(journal));
        else
            Assert.Empty(journal);
    }

    [Fact]
    public void Colliders_on_the_same_body_do_not_trigger_each_other()
    {
        var h = Host();
        var root = Object(h, "Root", Vector3.Zero);
        root.AddComponent<BoxCollider>();
        root.AddComponent<Rigidbody>().IsKinematic = true;
        // The sensor has no Rigidbody of its own and hangs below the root, so both colliders
        // belong to the root's body. They overlap at the origin and one is a trigger, which leaves
        // the shared body as the reason for the silence.
        var sensor = Object(h, "Sensor", Vector3.Zero, root.Transform).AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        var journal = new List<string>();
        EventLog.On(root, journal);
        EventLog.On(sensor.Owner, journal);
        h.Step(3);
        Assert.Empty(journal);
    }

    public enum Leave { DisableCollider, DeactivateObject, DestroyObject, DisableTheTrigger, DisableTheOnlyBody }

    /// <summary>
    /// The flag is false where the visitor's own object is inactive or gone by the time the exit is
    /// sent. The volume has to hear the exit in all five cases.
    /// </summary>
    [Theory]
    [InlineData(Leave.DisableCollider, true)]
    [InlineData(Leave.DeactivateObject, false)]
    [InlineData(Leave.DestroyObject, false)]
    [InlineData(Leave.DisableTheTrigger, true)]
    [InlineData(Leave.DisableTheOnlyBody, true)] // two static colliders make no pair, and the world has no body left
    public void Leaving_the_world_ends_open_pairs_with_one_exit(Leave how, bool visitorStillHears)
    {
        var h = Host();
        var volume = Box(h, "Volume", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        var visitor = Box(h, "Visitor", new Vector3(0.5f, 0, 0));
        var body = Body(visitor, kinematic: true);
        // Separate logs, because the two sides are expected to end differently.
        var volumeLog = EventLog.On(volume.Owner);
        var visitorLog = EventLog.On(visitor.Owner);
        // One step for the enter and one for the stay, so the pair is open when the visitor
        // leaves.
        h.Step(2);
        Assert.Equal(["Volume enter Visitor", "Volume stay Visitor"], volumeLog.Journal);

        switch (how)
        {
            case Leave.DisableCollider: visitor.Enabled = false; break;
            case Leave.DeactivateObject: visitor.Owner.SetActive(false); break;
            case Leave.DestroyObject: visitor.Owner.Destroy(); break;
            case Leave.DisableTheTrigger: volume.Enabled = false; break;
            case Leave.DisableTheOnlyBody: body.Enabled = false; break;
        }
        // More steps than the exit needs, so a repeated exit or a late stay would show up in the
        // exact list below.
        h.Step(3);

        Assert.Equal(["Volume enter Visitor", "Volume stay Visitor", "Volume exit Visitor"], volumeLog.Journal);
        // A visitor that no longer hears anything keeps the stay from before it left as its last
        // line.
        Assert.Equal(visitorStillHears ? "Visitor exit Volume" : "Visitor stay Volume", visitorLog.Journal[^1]);
        // Sending the exit isn't enough: the world must also drop the pair from its own
        // bookkeeping.
        Assert.Equal(0, PhysicsWorld.Of(h.Host).TriggerPairCount);
        NoErrors(h);
    }

    [Fact]
    public void A_collider_enabled_again_enters_again()
    {
        var h = Host();
        var volume = Box(h, "Volume", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        var visitor = Box(h, "Visitor", Vector3.Zero);
        Body(visitor, kinematic: true);
        var log = EventLog.On(volume.Owner);
        // Each change gets a step of its own, because events come from comparing steps. Switching
        // off and on again without a step between would leave no absence to notice.
        h.Step();
        visitor.Enabled = false;
        h.Step();
        visitor.Enabled = true;
        h.Step();
        Assert.Equal(["Volume enter Visitor", "Volume exit Visitor", "Volume enter Visitor"], log.Journal);
    }

    [Fact]
    public void Events_reach_the_trigger_object_its_body_object_and_the_partner()
    {
        var h = Host();
        var car = Object(h, "Car", new Vector3(-3, 0, 0));
        var carBody = car.AddComponent<Rigidbody>();
        carBody.IsKinematic = true;
        // The car has a body but no collider, and the sensor has a collider but no body. What the
        // car hears must therefore have been passed up from its child.
        var sensor = Object(h, "Sensor", new Vector3(-3, 0, 0), car.Transform).AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        var goal = Box(h, "Goal", Vector3.Zero);
        var journal = new List<string>();
        EventLog.On(car, journal);
        EventLog.On(sensor.Owner, journal);
        EventLog.On(goal.Owner, journal);
        // Twelve moves of 0.2 take the car from x = -3 to about -0.6, far enough for the sensor to
        // reach into the goal at the origin.
        car.AddComponent<RigidbodyTests.Driver>().Each = rb => rb.MovePosition(rb.Position + new Vector3(0.2f, 0, 0));
        h.Step(12);
        Assert.Contains("Sensor enter Goal", journal);
        Assert.Contains("Car enter Goal", journal);
        // The partner is told the collider that touched it, so the line names the sensor and not
        // the car.
        Assert.Contains("Goal enter Sensor", journal);
        Assert.Single(journal, e => e == "Car enter Goal");
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_others_still_hear()
    {
        var h = Host();
        var volume = Box(h, "Volume", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        // The thrower shares its object with the log and is added before it, so an exception that
        // cut delivery short could cost the log its enter.
        volume.Owner.AddComponent<Thrower>();
        var log = EventLog.On(volume.Owner);
        Body(Box(h, "Visitor", Vector3.Zero), kinematic: true);
        h.Step(2);
        Assert.Equal(["Volume enter Visitor", "Volume stay Visitor"], log.Journal);
        // The error has to name the component type as well as the message, so that the faulty
        // receiver can be found. An error is expected here, hence no NoErrors call.
        Assert.Contains(h.Errors, e => e.Contains(nameof(Thrower)) && e.Contains("boom"));
    }

    [Fact]
    public void A_receiver_that_switches_a_collider_off_mid_delivery_gets_a_consistent_sequence()
    {
        var h = Host();
        var volume = Box(h, "Volume", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        var first = Box(h, "First", Vector3.Zero);
        var second = Box(h, "Second", new Vector3(0.2f, 0, 0));
        Body(first, kinematic: true);
        Body(second, kinematic: true);
        var log = EventLog.On(volume.Owner);
        // On its first enter, the volume switches the second visitor off.
        volume.Owner.AddComponent<Switcher>().Target = second;
        h.Step(2);
        // Switched off during the first step's delivery, the second visitor must not get a stay in
        // the next step.
        Assert.DoesNotContain("Volume stay Second", log.Journal);
        Assert.Single(log.Journal, e => e == "Volume enter First");
        // Which visitor is delivered first is left open. If Second comes first, its enter is heard
        // and needs an exit; if First does, Second may be dropped unheard. Either is fine as long
        // as enter and exit appear together or not at all.
        Assert.Equal(log.Journal.Contains("Volume enter Second"), log.Journal.Contains("Volume exit Second"));
        NoErrors(h);
    }

    /// <summary>
    /// Both visitors enter in the same step; hearing the first, the volume switches the other off before its
    /// enter is delivered. That pair never began for the receivers, so they hear neither its enter nor its exit.
    /// </summary>
    [Fact]
    public void A_visitor_switched_off_before_its_enter_is_heard_sends_no_exit()
    {
        var h = Host();
        var volume = Box(h, "Volume", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        var first = Box(h, "First", Vector3.Zero);
        var second = Box(h, "Second", new Vector3(0.2f, 0, 0));
        Body(first, kinematic: true);
        Body(second, kinematic: true);
        var log = EventLog.On(volume.Owner);
        var keeper = volume.Owner.AddComponent<OnlyFirstIn>();
        keeper.Visitors = [first, second];
        h.Step(3);
        // Whichever visitor was delivered first is the one that stays, so the expected lines are
        // built from its name instead of assuming an order.
        var heard = keeper.Heard!;
        Assert.Equal([$"Volume enter {heard.Owner.Name}", $"Volume stay {heard.Owner.Name}", $"Volume stay {heard.Owner.Name}"], log.Journal);
        NoErrors(h);
    }

    [Fact]
    public void A_trigger_meets_the_triangles_of_a_static_mesh()
    {
        var h = Host();
        var ground = Object(h, "Ground", Vector3.Zero).AddComponent<MeshCollider>();
        ground.SharedMesh = Engine.Rendering.Primitives.Get(Engine.Rendering.PrimitiveShape.Plane);
        // The ground has no body, so the probe has to bring one for the pair to report. It sits
        // away from the origin but still over the plane.
        var probe = Body(Box(h, "Probe", new Vector3(2, 0.3f, 2), trigger: true), kinematic: true);
        var log = EventLog.On(probe.Owner);
        h.Step(2);
        // At y = 0.3 the probe reaches down through the plane and at y = 1 it is clear of it, so
        // the next step must send the exit.
        probe.Position = new Vector3(2, 1f, 2);
        h.Step();
        Assert.Equal(["Probe enter Ground", "Probe stay Ground", "Probe exit Ground"], log.Journal);
    }

    private static Collider Make(Testing.HeadlessHost h, string name, Kind kind, Vector3 at)
    {
        // A box without a body counts as static. The static kinds therefore fall through both
        // checks below and differ just in the trigger flag.
        var box = Box(h, name, at, trigger: kind is Kind.StaticTrigger or Kind.KinematicTrigger);
        if (kind is Kind.Kinematic or Kind.KinematicTrigger) Body(box, kinematic: true);
        // Without gravity the body stays where it was placed, so the overlap lasts through the
        // steps of the test.
        if (kind is Kind.Dynamic) Body(box, gravity: false);
        return box;
    }

    /// <summary>The journal with each step's two sides in a fixed order, whichever side the tracker saw first.</summary>
    private static List<string> Normalised(List<string> journal)
    {
        var result = new List<string>();
        // Relies on both sides writing to one journal, two lines per event. "B enter A", "A enter
        // B" becomes "A enter B", "B enter A", while the order of the events themselves is kept,
        // so a stay before its enter would still fail.
        for (var i = 0; i + 1 < journal.Count; i += 2)
        {
            var pair = new[] { journal[i], journal[i + 1] };
            Array.Sort(pair, StringComparer.Ordinal);
            result.AddRange(pair);
        }
        // A line without a partner is kept, so that a side which went unheard fails the comparison
        // instead of vanishing.
        if (journal.Count % 2 == 1) result.Add(journal[^1]);
        return result;
    }

    /// <summary>
    /// Implements just the enter; the interface supplies the stay and the exit, so one error comes
    /// from the first step and none from the next.
    /// </summary>
    private sealed class Thrower : Component, ITriggerReceiver
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>On its first enter, switches off every other visitor.</summary>
    private sealed class OnlyFirstIn : Component, ITriggerReceiver
    {
        public Collider[] Visitors = [];
        public Collider? Heard;

        public void OnTriggerEnter(Collider other)
        {
            // Later enters change nothing, so Heard keeps the first visitor and that one is never
            // switched off here.
            if (Heard != null) return;
            Heard = other;
            foreach (var v in Visitors)
                if (v != other) v.Enabled = false;
        }
    }

    /// <summary>
    /// Switches its target off on every enter, even when the target is the one entering. Repeating
    /// it has no further effect, and without a target it does nothing.
    /// </summary>
    private sealed class Switcher : Component, ITriggerReceiver
    {
        public Collider? Target;
        public void OnTriggerEnter(Collider other)
        {
            if (Target != null) Target.Enabled = false;
        }
    }
}
