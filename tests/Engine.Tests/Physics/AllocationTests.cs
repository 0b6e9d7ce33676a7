using System.Numerics;
using Engine;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsRig;

namespace Engine.Tests.Physics;

[Collection(GarbageMeasurement.Name)]
public class AllocationTests
{
    /// <summary>Casts a ray and an overlap sphere every frame, as picking and sensing code does.</summary>
    private sealed class Prober : Component
    {
        private readonly List<Collider> _found = new();
        private readonly List<RaycastHit> _hits = new();
        public int Hits;

        protected override void OnFrame()
        {
            if (PhysicsWorld.Raycast(Host, new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out var hit, 100f)) Hits += hit.Collider.Id > 0 ? 1 : 0;
            PhysicsWorld.RaycastAll(Host, new Ray(new Vector3(-10, 0.5f, 0), Vector3.UnitX), _hits);
            PhysicsWorld.OverlapSphere(Host, Vector3.Zero, 3f, _found);
        }
    }

    /// <summary>Counts trigger events, so delivery runs through a receiver.</summary>
    private sealed class Counter : Component, ITriggerReceiver, IContactReceiver
    {
        public int Events;
        public void OnTriggerEnter(Collider other) => Events++;
        public void OnTriggerStay(Collider other) => Events++;
        public void OnTriggerExit(Collider other) => Events++;
        public void OnContactBegin(in Contact contact) => Events++;
    }

    [Fact]
    public void Steps_with_resting_bodies_a_moving_kinematic_body_triggers_and_queries_allocate_nothing()
    {
        var h = Host();
        Floor(h);
        for (var i = 0; i < 12; i++)
        {
            var at = new Vector3(i % 4 * 1.5f - 2f, 0.5f + i / 4 * 1.2f, 2f);
            var c = i % 2 == 0 ? Box(h, $"Box{i}", at) : (Collider)Object(h, $"Ball{i}", at).AddComponent<SphereCollider>();
            Body(c);
        }
        var counter = Box(h, "Gate", new Vector3(0, 0.5f, -2), new Vector3(1, 1, 1), trigger: true).Owner.AddComponent<Counter>();
        Box(h, "Gate2", new Vector3(3, 0.5f, -2), new Vector3(1, 1, 1), trigger: true);
        var shuttle = Body(Box(h, "Shuttle", new Vector3(-4, 0.5f, -2), new Vector3(0.5f, 0.5f, 0.5f), trigger: true), kinematic: true);
        var time = 0f;
        shuttle.Owner.AddComponent<RigidbodyTests.Driver>().Each = rb =>
        {
            time += Clock.DefaultPhysicsStep;
            rb.MovePosition(new Vector3(MathF.Sin(time) * 5f, 0.5f, -2));
            rb.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, time));
        };
        var prober = Object(h, "Prober", Vector3.Zero).AddComponent<Prober>();

        h.Step(500); // settle, and let every pool and list reach its size
        var before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(400);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(counter.Events > 50, "the shuttle kept passing the gate");
        Assert.True(prober.Hits > 0);
        NoErrors(h);
    }

    /// <summary>
    /// Eight boxes land at once on a plate: the plate comes to touch nine bodies and its island to hold nine,
    /// more than the simulation's own sets and lists start with. The room was made when the bodies came in.
    /// </summary>
    [Fact]
    public void A_body_meeting_more_bodies_at_once_than_ever_before_allocates_nothing()
    {
        var h = Host();
        Floor(h);
        var plate = Body(Box(h, "Plate", new Vector3(0, 0.1f, 0), new Vector3(6, 0.2f, 6)), mass: 10f);
        var boxes = new List<Rigidbody>();
        for (var i = 0; i < 8; i++)
        {
            var at = new Vector3(i % 4 * 1.4f - 2.1f, 1.5f, i / 4 * 2f - 1f);
            boxes.Add(Body(Box(h, $"Box{i}", at, new Vector3(0.5f, 0.5f, 0.5f)), gravity: false));
        }
        h.Step(50); // the plate settles; no box touches anything yet
        Assert.All(boxes, b => Assert.Equal(1.5f, b.Position.Y, 3));

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var box in boxes)
        {
            box.UseGravity = true;
            box.WakeUp();
        }
        h.Step(150);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(boxes, b => Assert.InRange(b.Position.Y, 0.4f, 0.5f)); // lying on the plate
        Assert.Equal(0, allocated);
        NoErrors(h);
    }
}
