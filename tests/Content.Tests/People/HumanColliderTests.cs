/*
 * Stands the suspects in a row before the main camera of a headless scene and checks what physics
 * queries find there. LineUp builds a fresh scene for each test case. The ray tests project a
 * world point to the screen and turn that point back into a ray, so projection, its inverse and
 * the raycast must all agree. The trigger test pushes a small kinematic box into one suspect and
 * reads the contacts that Meetings gathered.
 */
using System.Numerics;
using Content.People;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;

namespace Content.Tests.PeopleTests;

/// <summary>Game code picks suspects with camera rays and meets them with trigger volumes, through the "Human" collider on a direct child.</summary>
public class HumanColliderTests
{
    /// <summary>
    /// The frame is as long as a physics step, so the tests can count frames as physics steps.
    /// </summary>
    private static (HeadlessHost H, Camera Camera, List<SceneObject> Suspects) LineUp()
    {
        var h = HeadlessHost.Create(frameDelta: Clock.DefaultPhysicsStep);
        var camera = new SceneObject(h.Host, "Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1.6f, -7f);
        camera.Transform.LookAt(new Vector3(0, 1f, 0));
        var suspects = new List<SceneObject>();
        for (var i = 0; i < PeopleFactory.SuspectCount; i++)
        {
            // Centres the row on x = 0 with 0.9 between neighbours: six suspects, for example,
            // would stand from -2.25 to 2.25.
            var x = (i - (PeopleFactory.SuspectCount - 1) / 2f) * 0.9f;
            // Turned by 180 degrees they face -z, towards the camera at z = -7.
            suspects.Add(h.Host.Instantiate(PeopleFactory.BuildSuspect(h.Host, i), new Vector3(x, 0, 0), Rotation.FromEuler(0, 180f, 0)));
        }
        return (h, cam, suspects);
    }

    public static TheoryData<float> Heights => new() { 0.35f, 0.6f, 0.85f };

    /// <summary>Through the screen point of each suspect's knees, chest and face the first hit is that suspect's own "Human" collider.</summary>
    [Theory]
    [MemberData(nameof(Heights))]
    public void A_camera_ray_through_a_suspect_on_screen_hits_that_suspects_human_collider(float heightShare)
    {
        var (h, camera, suspects) = LineUp();
        foreach (var suspect in suspects)
        {
            var volume = BodyRig.Find(suspect.Transform, PeopleFactory.HumanColliderName)!.Owner.GetComponent<BodyVolume>()!;
            // The share is taken of each volume's own height, so one share meets short and tall
            // suspects at the same part of the body: 0.35 of 1.8 is 0.63 above the feet.
            var screen = camera.WorldToScreen(suspect.Transform.Position + new Vector3(0, volume.Height * heightShare, 0));
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Assert.True(PhysicsWorld.Raycast(h.Host, ray, out var hit, 100f), $"{suspect.Name}: nothing hit");
            Assert.True(hit.SceneObject.CompareTag(PeopleFactory.HumanTag), $"{suspect.Name}: hit {hit.SceneObject.Name}");
            // The collider sits on a direct child, so its parent must be this very suspect; a hit
            // on a neighbour has the right tag but fails here.
            Assert.Same(suspect.Transform, hit.Transform.Parent);
        }
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Rays_above_a_suspects_head_and_between_suspects_hit_nothing()
    {
        var (h, camera, suspects) = LineUp();
        for (var i = 0; i < suspects.Count; i++)
        {
            var volume = BodyRig.Find(suspects[i].Transform, PeopleFactory.HumanColliderName)!.Owner.GetComponent<BodyVolume>()!;
            var above = suspects[i].Transform.Position + new Vector3(0, volume.Height + 0.1f, 0);
            Assert.False(PhysicsWorld.Raycast(h.Host, camera.ScreenPointToRay(Flat(camera.WorldToScreen(above))), out _, 100f), $"above {suspects[i].Name}");
        }
        // Well left of the line and well right of it.
        foreach (var x in new[] { -6f, 6f })
        {
            var beside = camera.WorldToScreen(new Vector3(x, 1f, 0));
            Assert.False(PhysicsWorld.Raycast(h.Host, camera.ScreenPointToRay(Flat(beside)), out _, 100f));
        }
    }

    private static Vector2 Flat(Vector3 screen) => new(screen.X, screen.Y);

    /// <summary>A walker's kinematic trigger meets the suspect it walks into, as the chase and guard games check.</summary>
    [Fact]
    public void A_moving_kinematic_trigger_enters_the_human_collider_of_the_suspect_it_reaches()
    {
        var (h, _, suspects) = LineUp();
        var target = suspects[2];
        var walker = new SceneObject(h.Host, "Walker");
        // Starts 3 units in front of the suspect and 1 above the floor; 150 moves of 0.02 cover
        // exactly those 3 units.
        walker.Transform.Position = target.Transform.Position + new Vector3(0, 1f, -3f);
        var box = walker.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 0.2f, 0.2f);
        box.IsTrigger = true;
        var rb = walker.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var met = walker.AddComponent<Meetings>();

        for (var i = 0; i < 150; i++)
        {
            // Each target is reckoned from the current position, so the step must follow every
            // move or the walker would not advance.
            rb.MovePosition(walker.Transform.Position + new Vector3(0, 0, 0.02f));
            h.Step();
        }
        // Exactly one entry is allowed: touching a neighbour, or entering again while still
        // inside, fails the test.
        var entered = Assert.Single(met.Entered);
        Assert.True(entered.Owner.CompareTag(PeopleFactory.HumanTag));
        Assert.Same(target.Transform, entered.Transform.Parent);
    }

    /// <summary>
    /// Sits on the walker beside its collider and keeps the entries in the order they come.
    /// </summary>
    private sealed class Meetings : Component, ITriggerReceiver
    {
        public readonly List<Collider> Entered = new();
        public void OnTriggerEnter(Collider other) => Entered.Add(other);
    }
}
