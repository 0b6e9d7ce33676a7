using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.People;

/// <summary>
/// The "Ragdolls" scene, a visual test of the ragdoll doubles: four people idle on top of a flight of
/// steps; balls thrown from behind knock them down one after another, each goes limp where it is hit
/// and tumbles down the steps; a while after the last has fallen they all stand up again and it repeats.
/// </summary>
public static class RagdollScene
{
    public const string Name = "Ragdolls";
    public const int StepCount = 4;
    public const float Rise = 0.4f;
    public const float Tread = 0.7f;
    /// <summary>The top of the flight, where the people stand.</summary>
    public const float TopHeight = StepCount * Rise;
    public const float Spacing = 1.5f;

    public static void Register(GameHost host) => host.Scenes.Register(Name, _ => Build(host));

    private static void Build(GameHost host)
    {
        var camera = new SceneObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.ClearColor = Rgba.FromHex("#F4E6D8");
        camera.Transform.Position = new Vector3(0.2f, 7.2f, -13.5f);
        camera.Transform.LookAt(new Vector3(0, 1.0f, -1.1f));

        var sun = new SceneObject(host, "Sun");
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.8f;
        light.Color = Rgba.FromHex("#FFF0D9");
        light.Ambient = Rgba.FromHex("#A4BDD6") * 0.7f;
        light.GroundAmbient = Rgba.FromHex("#D8C2A8") * 0.5f;
        light.FogDensity = 0.012f;
        sun.Transform.EulerAngles = new Vector3(50f, 20f, 0);

        Block(host, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Rgba.FromHex("#9CC7A4"));
        // The flight comes down towards the camera (−z); the landing at its top runs back from z = 0.
        const float width = 4 * Spacing + 1f;
        Block(host, "Landing", new Vector3(0, TopHeight / 2f, 1.5f), new Vector3(width, TopHeight, 3f), Rgba.FromHex("#DDB98E"));
        for (var i = 0; i < StepCount; i++)
        {
            var height = (StepCount - i) * Rise - Rise;
            if (height <= 0f) continue;
            var z = -(i + 0.5f) * Tread;
            Block(host, "Step" + i, new Vector3(0, height / 2f, z), new Vector3(width, height, Tread), Rgba.FromHex(i % 2 == 0 ? "#E8C9A0" : "#DDB98E"));
        }

        var people = new[]
        {
            PeopleFactory.BuildSkin(host, SkinVariants.Herlock),
            PeopleFactory.BuildSuspect(host, 1),
            PeopleFactory.BuildSkin(host, SkinVariants.Pirat),
            PeopleFactory.BuildSuspect(host, 4),
        };
        var pitcher = new SceneObject(host, "Pitcher").AddComponent<Pitcher>();
        for (var i = 0; i < people.Length; i++)
        {
            RagdollBuilder.Build(people[i]);
            var x = (i - (people.Length - 1) / 2f) * Spacing;
            // Facing the camera, at the landing's front edge.
            var person = host.Instantiate(people[i], new Vector3(x, TopHeight, 0.35f), Rotation.FromEuler(0, 180f, 0));
            pitcher.Targets.Add(person.GetComponent<Ragdoll>()!);
        }
        for (var i = 0; i < people.Length; i++) pitcher.Balls.Add(MakeBall(host, i));
    }

    private static Rigidbody MakeBall(GameHost host, int i)
    {
        var ball = new SceneObject(host, "Ball" + i);
        ball.Transform.Position = new Vector3(i, -5f, 12f);
        ball.Transform.LocalScale = new Vector3(0.36f);
        var r = ball.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Get(PrimitiveShape.Sphere);
        r.SharedMaterial = new Material(ball.Name, Rgba.FromHex("#E0584F"));
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.Mass = 3f;
        rb.IsKinematic = true; // parked until thrown
        ball.AddComponent<KnockDown>();
        return rb;
    }

    private static void Block(GameHost host, string name, Vector3 center, Vector3 size, Rgba color)
    {
        var block = new SceneObject(host, name);
        block.Transform.Position = center;
        block.Transform.LocalScale = size;
        var r = block.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Get(PrimitiveShape.Cube);
        r.SharedMaterial = new Material(name, color);
        r.CastShadows = false;
        block.AddComponent<BoxCollider>();
    }

    /// <summary>Throws a ball at each standing person in turn; stands everyone up again a while after the last fell.</summary>
    private sealed class Pitcher : Component
    {
        public const float Interval = 1.1f;
        public const float Speed = 9f;
        public const float RestAfterLast = 3.5f;

        public readonly List<Ragdoll> Targets = new();
        public readonly List<Rigidbody> Balls = new();
        [NonCopied] private float _wait = 1.2f;
        [NonCopied] private int _next;

        protected override void OnFrame()
        {
            _wait -= Time.Delta;
            if (_wait > 0f) return;
            if (_next < Targets.Count)
            {
                Throw(Balls[_next], Targets[_next]);
                _next++;
                _wait = _next < Targets.Count ? Interval : RestAfterLast + 1.5f;
                return;
            }
            for (var i = 0; i < Targets.Count; i++) Targets[i].SetKinematic(true);
            for (var i = 0; i < Balls.Count; i++) Park(Balls[i], i);
            _next = 0;
            _wait = 1.5f;
        }

        /// <summary>From behind and above, aimed at the chest with the fall under gravity allowed for.</summary>
        private void Throw(Rigidbody ball, Ragdoll target)
        {
            var chest = target.Bone(Bone.Spine).Position + new Vector3(0, 0.3f, 0);
            var from = chest + new Vector3(0.4f, 1.2f, 4.5f);
            var flight = Vector3.Distance(from, chest) / Speed;
            ball.IsKinematic = false;
            ball.Position = from;
            ball.Velocity = (chest - from) / flight - 0.5f * PhysicsWorld.DefaultGravity * flight;
            ball.AngularVelocity = Vector3.Zero;
        }

        private static void Park(Rigidbody ball, int i)
        {
            ball.IsKinematic = true;
            ball.Position = new Vector3(i, -5f, 12f);
        }
    }

    /// <summary>On the ball: the first person it strikes goes limp and takes the blow on the bone it hit.</summary>
    private sealed class KnockDown : Component, IContactReceiver
    {
        public const float Blow = 22f;

        public void OnContactBegin(in Contact contact)
        {
            if (contact.Other.Owner.GetComponentInParent<Ragdoll>() is not { IsLimp: false } doll) return;
            var bone = doll.Bones.IndexOf(contact.OtherBody!);
            if (bone < 0) return;
            // The normal points from the bone to the ball: the blow goes the other way, kept level and a little up.
            var push = -contact.Normal;
            var direction = MathX.NormalizedOrZero(new Vector3(push.X, 0f, push.Z)) + new Vector3(0, 0.25f, 0);
            doll.GoLimp();
            doll.AddImpulse(bone, direction * Blow);
        }
    }
}
