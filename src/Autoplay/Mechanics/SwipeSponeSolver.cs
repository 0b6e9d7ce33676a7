using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Autoplay.Mechanics;

/// <summary>
/// The sorting board, played from the screen: the gates are what a tap lifts ("Spone"); the ball resting
/// against a gate is the one it holds back, gold for the stolen goods and grey for a decoy; a gate drops
/// its ball into whatever bin lies under it, and the green "Evidence Box" is the one to fill. It lifts,
/// one at a time, a gate over the box that holds back a gold ball, lets the ball drop, and looks again.
/// Out to lose, it lifts a gate that drops a decoy into the box (or gold into a trash bin) instead.
/// </summary>
public sealed class SwipeSponeSolver : IMechanicSolver
{
    public const string SceneName = "SwipeSponeScene";
    public const string GateTag = "Spone";
    public const string BoxName = "Evidence Box";
    /// <summary>A ball this close to a gate (centre to the gate's middle) rests against it.</summary>
    public const float HeldWithin = 0.7f;
    /// <summary>Time a released ball takes to roll off and drop into its bin.</summary>
    public const float DropSeconds = 2.5f;
    public const int MaxGates = 40;

    private readonly List<Collider> _gates = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<(Vector3 At, bool Gold)> _balls = new();

    public string Name => SceneName;

    public bool Recognises(Eyes eyes)
    {
        if (!eyes.IsOpen(SceneName) || eyes.IsLoading || eyes.Find(BoxName) is null) return false;
        _gates.Clear();
        eyes.TaggedColliders(GateTag, _gates);
        return _gates.Count > 0;
    }

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        var losing = play.WantsToLose;
        for (var taps = 0; taps < MaxGates; taps++)
        {
            if (!eyes.IsOpen(SceneName) || eyes.Find(BoxName) is not { } box) yield break;
            var gate = NextGate(eyes, box, losing);
            if (gate is null)
            {
                // Nothing left that helps: out to lose with no trap on the board, play on to win.
                if (losing) { losing = false; continue; }
                yield break;
            }
            var point = eyes.TapPointOn(gate);
            if (point is null)
            {
                // Something shows in front of the board (the hint): a touch on an empty spot clears it.
                if (eyes.EmptyPoint() is not { } empty) yield break;
                foreach (var w in play.Hands.Tap(empty)) yield return w;
                yield return Wait.RealSeconds(0.3f);
                continue;
            }
            foreach (var w in play.Hands.Tap(point.Value)) yield return w;
            play.Progress();
            if (taps == 0) play.Shot("swipe-spone-mid-play");
            yield return Wait.Seconds(DropSeconds);
            play.Progress();
            if (losing) yield break;
        }
    }

    /// <summary>
    /// The gate to lift next: one holding back a gold ball over the box, or, out to lose, one that drops a
    /// decoy into the box or gold into a trash bin; null when there is none.
    /// </summary>
    private Collider? NextGate(Eyes eyes, SceneObject box, bool losing)
    {
        _gates.Clear();
        eyes.TaggedColliders(GateTag, _gates);
        ReadBalls(eyes);
        var boxBounds = box.GetComponent<Collider>()?.Bounds;
        if (boxBounds is not { } b) return null;
        foreach (var gate in _gates)
        {
            var at = gate.Bounds.Center;
            if (HeldBall(at) is not { } gold) continue;
            var overBox = at.X > b.Min.X && at.X < b.Max.X;
            if (losing ? gold != overBox : gold && overBox) return gate;
        }
        return null;
    }

    /// <summary>Whether the ball resting against a gate is gold; null when it holds none back.</summary>
    private bool? HeldBall(Vector3 gate)
    {
        bool? held = null;
        var nearest = HeldWithin;
        foreach (var (at, gold) in _balls)
        {
            var d = Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(gate.X, gate.Y));
            if (d >= nearest) continue;
            nearest = d;
            held = gold;
        }
        return held;
    }

    /// <summary>The loose balls on screen: round, of a ball's size, gold or stone grey.</summary>
    private void ReadBalls(Eyes eyes)
    {
        _balls.Clear();
        var sphere = Primitives.Get(PrimitiveShape.Sphere);
        eyes.Host.FindAll(_renderers);
        foreach (var r in _renderers)
        {
            if (!r.IsActiveAndEnabled || r.Mesh != sphere) continue;
            var size = r.Transform.LossyScale.X;
            if (size < 0.4f || size > 0.8f) continue;
            var c = Eyes.ColourOf(r);
            var gold = c.R > 0.85f && c.G > 0.6f && c.B < 0.45f;
            var stone = MathF.Abs(c.R - c.G) < 0.1f && MathF.Abs(c.G - c.B) < 0.15f && c.R < 0.7f;
            if (gold || stone) _balls.Add((r.Transform.Position, gold));
        }
        _renderers.Clear();
    }
}
