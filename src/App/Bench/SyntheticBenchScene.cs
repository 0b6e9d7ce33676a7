/*
 * Builds a scene with a fixed, repeatable load for the bench: registering stores a builder under
 * the scene's name, and the builder creates the grid of groups, their children and two helper
 * objects. Spinners, tweens and pulsing routines then keep transforms changing, while the helpers
 * supply sound and finger input. Everything loops without end, so frames measured after a long
 * warm-up still carry the full load.
 */
using System.Numerics;
using Engine;
using Engine.Input;

namespace App;

/// <summary>
/// The default bench scene: 500 objects in 50 groups, per-frame behaviours, 200 looping tweens,
/// 50 routines, a scripted finger, and a chime every third of a second over a looping tune, all of which must
/// run without garbage.
/// </summary>
public static class SyntheticBenchScene
{
    public const string Name = "BenchSynthetic";
    public const int Groups = 50;
    public const int ChildrenPerGroup = 9;
    public const int Tweens = 200;
    public const int Routines = 50;

    /// <summary>
    /// The input must be the same instance the host was created with; otherwise the scripted finger
    /// moves without the host's gestures seeing it.
    /// </summary>
    public static void Register(GameHost host, SimulatedInput input)
    {
        host.Scenes.Register(Name, _ => Build(host, input));
    }

    private static void Build(GameHost host, SimulatedInput input)
    {
        var tweened = 0;
        var routines = 0;
        for (var g = 0; g < Groups; g++)
        {
            var group = new SceneObject(host, $"Group {g}");
            // Groups stand in rows of ten, 2 units apart: group 23 lands at x = 3 * 2 = 6 and, by
            // integer division, z = 2 * 2 = 4.
            group.Transform.LocalPosition = new Vector3(g % 10 * 2f, 0, g / 10 * 2f);
            group.AddComponent<Spinner>().DegreesPerSecond = 30 + g;
            for (var c = 0; c < ChildrenPerGroup; c++)
            {
                var child = new SceneObject(host, $"Item {g}.{c}", group.Transform);
                // The position is set before the tween is added, because the tween takes its
                // targets from where the transform stands at that moment.
                child.Transform.LocalPosition = new Vector3(c * 0.2f, 0.5f, 0);
                // Four children in each of 50 groups use up exactly the 200 tweens, and the fifth
                // child of each takes one of the 50 routines; changing one constant alone shifts
                // this balance.
                if (tweened < Tweens && c < 4) { BenchTweens.Add(child.Transform, tweened); tweened++; }
                if (routines < Routines && c == 4) { child.AddComponent<Pulser>(); routines++; }
            }
        }
        var driver = new SceneObject(host, "Finger driver").AddComponent<FingerDriver>();
        driver.Input = input;
        new SceneObject(host, "Chimer").AddComponent<Chimer>();
    }

    /// <summary>Plays a short chime every 20 frames over a looping hum, through the host's audio.</summary>
    private sealed class Chimer : Component
    {
        [NonCopied] private readonly Engine.Audio.SoundClip _chime = new("Chime", 0.3f,
            b => Engine.Audio.Synth.Tone(b, 0, 0.3f, 880, 660, 0.5f, Engine.Audio.Waveform.Triangle, 0.002f, 0.08f));
        [NonCopied] private readonly Engine.Audio.SoundClip _hum = new("Hum", 2f,
            b => Engine.Audio.Synth.Tone(b, 0, 2f, 110, 110, 0.5f, Engine.Audio.Waveform.Sine, 0.2f, 4f, wrap: true));
        private int _frame;

        protected override void OnStart() => Host.Platform.Audio.PlayMusic(_hum);

        protected override void OnFrame()
        {
            // The counter is read before it grows, so the chime sounds on the first frame, then on
            // the 20th after it, and so on.
            if (_frame++ % 20 == 0) Host.Platform.Audio.Play(_chime);
        }
    }

    private sealed class Spinner : Component
    {
        public float DegreesPerSecond;
        /// <summary>
        /// Scaling by the frame's delta keeps the turning rate the same at any frame length.
        /// </summary>
        protected override void OnFrame() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathX.Deg2Rad * Time.Delta);
    }

    /// <summary>A routine that mixes every kind of wait.</summary>
    private sealed class Pulser : Component
    {
        protected override void OnStart() => StartRoutine(Pulse());

        /// <summary>
        /// Each pass flips the scale once, after 0.1 to 0.5 s, then goes through the other waits.
        /// The loop has no exit, so its yields are what hand control back to the frame.
        /// </summary>
        private IEnumerator<Wait> Pulse()
        {
            var up = true;
            while (true)
            {
                yield return Wait.Seconds(0.1f + Host.Random.Float(0f, 0.4f));
                Transform.LocalScale = up ? new Vector3(1.1f) : Vector3.One;
                up = !up;
                yield return Wait.NextFrame;
                yield return Wait.PhysicsStep;
                yield return Wait.RealSeconds(0.05f);
            }
        }
    }

    /// <summary>Drags, holds and taps the simulated finger in a loop and listens to every finger event.</summary>
    private sealed class FingerDriver : Component
    {
        public SimulatedInput? Input;
        private int _frame;
        private int _events;

        /// <summary>
        /// Handlers added here are removed one for one in OnDisable, so enabling again does not
        /// count an event twice.
        /// </summary>
        protected override void OnEnable()
        {
            Host.Gestures.FingerDown += Count;
            Host.Gestures.FingerHeld += Count;
            Host.Gestures.FingerUp += Count;
            Host.Gestures.FingerTap += Count;
        }

        protected override void OnDisable()
        {
            Host.Gestures.FingerDown -= Count;
            Host.Gestures.FingerHeld -= Count;
            Host.Gestures.FingerUp -= Count;
            Host.Gestures.FingerTap -= Count;
        }

        private void Count(Finger f) => _events++;

        protected override void OnFrame()
        {
            if (Input is null) return;
            var phase = _frame++ % 40;
            // A 40-frame cycle: press at 0, drag through 1 to 19 (ending at 490, 995), release at
            // 20, then a one-frame tap at 30 and 31. The remaining phases match no case and leave
            // the finger up.
            switch (phase)
            {
                case 0: Input.Press(300, 900); break;
                case < 20: Input.MoveTo(300 + phase * 10, 900 + phase * 5); break;
                case 20: Input.Release(); break;
                case 30: Input.Press(540, 960); break;
                case 31: Input.Release(); break;
            }
        }
    }
}
