/*
 * Checks which objects are told about a new contact, in what order and with what data. Each test
 * builds a scene with the PhysicsRig helpers, attaches an EventLog to the objects of interest,
 * steps the host and then reads the logged contacts or the journal. The logs have to be attached
 * before stepping, since they hold only what arrives afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsRig;

namespace Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_box_landing_on_the_floor_tells_both_once_with_the_point_and_normals_facing_each_receiver()
    {
        var h = Host();
        var floor = Floor(h);
        var box = DynamicBox(h, "Box", new Vector3(1, 2, -2));
        var floorLog = EventLog.On(floor.Owner);
        var boxLog = EventLog.On(box.Owner);
        // The box's bottom face starts at y = 1.5 and lands well within the 120 steps. It lies on
        // the floor for the rest, so Assert.Single also shows that a lasting contact is not
        // announced again.
        h.Step(120);

        var onBox = Assert.Single(boxLog.Contacts);
        var onFloor = Assert.Single(floorLog.Contacts);
        Assert.Same(box.GetComponent<BoxCollider>(), onBox.Collider);
        Assert.Same(floor, onBox.Other);
        Assert.Equal("Floor", onBox.OtherObject.Name);
        Assert.Null(onBox.OtherBody);
        Assert.Same(box, onFloor.OtherBody);
        Near(Vector3.UnitY, onBox.Normal, 1e-3f);
        Near(-Vector3.UnitY, onFloor.Normal, 1e-3f);
        // The first point is on the box's bottom face, at the floor's top.
        Assert.InRange(onBox.Point.Y, -0.05f, 0.05f);
        // The unit box covers x from 0.5 to 1.5 and z from -2.5 to -1.5; the ranges add 0.05 on
        // each side.
        Assert.InRange(onBox.Point.X, 0.45f, 1.55f);
        Assert.InRange(onBox.Point.Z, -2.55f, -1.45f);
        Assert.Equal(onBox.Point, onFloor.Point);
        NoErrors(h);
    }

    [Fact]
    public void A_contact_on_a_child_collider_reaches_the_child_and_the_body_object()
    {
        var h = Host();
        Floor(h);
        var root = Object(h, "Root", new Vector3(0, 2, 0));
        root.AddComponent<Rigidbody>();
        var foot = Object(h, "Foot", new Vector3(0, 1.5f, 0), root.Transform);
        foot.AddComponent<SphereCollider>().Radius = 0.25f;
        // Both logs write to this one list, which makes the order between child and body object
        // visible.
        var journal = new List<string>();
        EventLog.On(root, journal);
        EventLog.On(foot, journal);
        h.Step(60);
        Assert.Equal(["Foot contact Floor", "Root contact Floor"], journal.GetRange(0, 2));
    }

    [Fact]
    public void Only_pairs_with_a_dynamic_body_and_no_trigger_report_contacts()
    {
        var h = Host();
        var wall = Box(h, "Wall", new Vector3(0, 0, 0), new Vector3(1, 4, 4));
        var ram = Body(Box(h, "Ram", new Vector3(-3, 0, 0)), kinematic: true);
        var ghost = Body(Box(h, "Ghost", new Vector3(3, 0, 0), trigger: true), gravity: false);
        var ball = Body(Box(h, "Ball", new Vector3(0, 0, 3)), gravity: false);
        var journal = new List<string>();
        foreach (var o in new[] { wall.Owner, ram.Owner, ghost.Owner, ball.Owner }) EventLog.On(o, journal);
        // At 0.05 m a step the ram's front face meets the wall after 40 moves, so the two do touch
        // within the 60 steps and still report nothing.
        ram.Owner.AddComponent<RigidbodyTests.Driver>().Each = rb => rb.MovePosition(rb.Position + new Vector3(0.05f, 0, 0));
        ghost.Velocity = new Vector3(-4, 0, 0);
        ball.Velocity = new Vector3(0, 0, -2);
        h.Step(60);
        Assert.DoesNotContain("Ram contact Wall", journal);
        Assert.DoesNotContain("Ghost contact Wall", journal);
        Assert.Contains("Ball contact Wall", journal);
        Assert.Contains("Wall contact Ball", journal);
        Assert.Contains("Ghost enter Wall", journal); // the ghost only triggers, and passes through
        Assert.True(ghost.Position.X < -1f);
    }
}
