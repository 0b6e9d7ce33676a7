using System.Numerics;
using Engine;
using Engine.Physics;

namespace Content.PhysicsBench;

/// <summary>
/// A headless load for the physics bench: a floor, 60 dynamic bodies (boxes, spheres and capsules)
/// raining onto it through 30 trigger volumes. A body that has settled is lifted back up, so the
/// measured steps keep falling, colliding and crossing volumes instead of sleeping.
/// </summary>
public static class PhysicsBenchScene
{
    public const string Name = "PhysicsBench";
    public const int Bodies = 60;
    public const int Volumes = 30;
    private const float Spread = 6f;

    public static void Register(GameHost host) => host.Scenes.Register(Name, _ => Build(host));

    private static void Build(GameHost host)
    {
        var floor = new SceneObject(host, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(24, 1, 24);

        for (var i = 0; i < Volumes; i++)
        {
            var volume = new SceneObject(host, $"Volume {i}");
            volume.Transform.Position = new Vector3(-Spread + i % 6 * 2.4f, 2f + i / 6 % 2 * 1.5f, -Spread + i / 6 * 3f);
            var box = volume.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.2f, 0.6f, 1.2f);
            box.IsTrigger = true;
            volume.AddComponent<VolumeCounter>();
        }

        var rain = new SceneObject(host, "Rain").AddComponent<Rain>();
        for (var i = 0; i < Bodies; i++)
        {
            var body = new SceneObject(host, $"Body {i}");
            switch (i % 3)
            {
                case 0: body.AddComponent<BoxCollider>().Size = new Vector3(0.6f); break;
                case 1: body.AddComponent<SphereCollider>().Radius = 0.35f; break;
                default:
                    var capsule = body.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.2f;
                    capsule.Height = 0.9f;
                    capsule.Direction = i % 2 == 0 ? 0 : 2;
                    break;
            }
            var rb = body.AddComponent<Rigidbody>();
            rb.Mass = 1f + i % 4;
            rain.Add(rb, i);
        }
    }

    /// <summary>Lifts settled bodies back above the volumes, one batch after another.</summary>
    private sealed class Rain : Component
    {
        private readonly List<Rigidbody> _bodies = new();
        private readonly List<float> _landedAt = new();

        public void Add(Rigidbody rb, int index)
        {
            _bodies.Add(rb);
            _landedAt.Add(-1f);
            Drop(rb, 6f + index * 0.35f);
        }

        protected override void OnPhysicsStep()
        {
            var now = (float)Time.Time;
            for (var i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                // Slow anywhere counts as landed, so no pile grows and falls asleep; off the edge goes round at once.
                var resting = rb.Velocity.LengthSquared() < 0.5f || rb.Position.Y < -5f;
                if (!resting) { _landedAt[i] = -1f; continue; }
                if (_landedAt[i] < 0f) _landedAt[i] = now;
                // Lie a moment, so the floor has a crowd to collide with, then go round again.
                else if (now - _landedAt[i] > 0.5f + i % 5 * 0.2f) { Drop(rb, 7f + i % 6); _landedAt[i] = -1f; }
            }
        }

        private void Drop(Rigidbody rb, float height)
        {
            var random = Host.Random;
            rb.Position = new Vector3(random.Float(-Spread, Spread), height, random.Float(-Spread, Spread));
            rb.Rotation = Quaternion.CreateFromYawPitchRoll(random.Float(0f, 6.28f), random.Float(0f, 6.28f), 0f);
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Listens to its volume, so the bench delivers every trigger event to a receiver.</summary>
    private sealed class VolumeCounter : Component, ITriggerReceiver
    {
        public int Inside;
        public void OnTriggerEnter(Collider other) => Inside++;
        public void OnTriggerExit(Collider other) => Inside--;
    }
}
