using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Autoplay.Mechanics;

/// <summary>
/// The stacking puzzle, played from the screen: the towers are what a tap picks ("NeededGrab"), the
/// discs are the loose coloured pieces standing in a tower's column, grouped by their colour. It plans
/// the fewest moves by search, taps the first move's two towers, waits for the pieces to come to rest,
/// and looks again. It cannot lose, so it ignores the lose rate.
/// </summary>
public sealed class HanoiTowerSolver : IMechanicSolver
{
    public const string SceneName = "HanoiTower";
    public const string TowerTag = "NeededGrab";
    /// <summary>Moves after which a puzzle that is still not gathered counts as stuck.</summary>
    public const int MaxMoves = 200;

    public string Name => SceneName;

    public bool Recognises(Eyes eyes) => eyes.IsOpen(SceneName) && !eyes.IsLoading && new TowerView(eyes).Read();

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var view = new TowerView(play.Eyes);
        view.Read();
        foreach (var w in WaitForRest(view)) yield return w;
        if (!view.Read()) yield break;
        play.Shot("hanoi");

        // A player guesses a pole holds as many as the fullest one at the start, and learns otherwise when refused.
        var capacity = new int[view.Towers.Count];
        Array.Fill(capacity, Math.Max(1, view.Tallest));

        // The plan holds while the towers look as it expects; anything else (a refusal, a missed tap) plans again.
        var plan = new Queue<HanoiMove>();
        string? expected = null;
        for (var moves = 0; moves < MaxMoves; moves++)
        {
            if (HanoiPlanner.IsGathered(view.Stacks)) yield break;
            var before = view.Describe();
            if (expected != before || plan.Count == 0)
                plan = new Queue<HanoiMove>(HanoiPlanner.Solve(view.Stacks, capacity)
                    ?? throw new InvalidOperationException("the towers on screen cannot be gathered: " + before));
            var move = plan.Dequeue();
            var fromCount = view.Stacks[move.From].Count;
            var toCount = view.Stacks[move.To].Count;
            expected = Moved(view.Stacks, move);

            foreach (var w in TapTower(play, view, move.From)) yield return w;
            foreach (var w in WaitForRest(view)) yield return w;
            foreach (var w in TapTower(play, view, move.To)) yield return w;
            foreach (var w in WaitForRest(view)) yield return w;
            if (!view.Read()) yield break;

            if (view.Stacks[move.To].Count == toCount && view.Stacks[move.From].Count == fromCount)
                capacity[move.To] = toCount; // refused: that tower is full at this height
            if (view.Describe() != before) play.Progress();
            if (moves == 0) play.Shot("hanoi-mid-play");
        }
        throw new InvalidOperationException($"the towers were still not gathered after {MaxMoves} moves: " + view.Describe());
    }

    /// <summary>How the towers should read after a move.</summary>
    private static string Moved(List<List<int>> stacks, HanoiMove move)
    {
        var next = stacks.ConvertAll(t => new List<int>(t));
        next[move.To].Add(next[move.From][^1]);
        next[move.From].RemoveAt(next[move.From].Count - 1);
        return TowerView.Describe(next);
    }

    private static IEnumerable<Wait> TapTower(PlayContext play, TowerView view, int index)
    {
        var point = play.Eyes.TapPointOn(view.Towers[index])
            ?? throw new InvalidOperationException($"tower {index} cannot be tapped anywhere: something is in front of it");
        foreach (var w in play.Hands.Tap(point)) yield return w;
    }

    /// <summary>Waits until no piece has moved for a few frames (a lift, a slide and a drop each end at rest).</summary>
    private static IEnumerable<Wait> WaitForRest(TowerView view)
    {
        const int stillFrames = 4;
        var still = 0;
        var last = view.Snapshot();
        for (var frame = 0; frame < 600 && still < stillFrames; frame++)
        {
            yield return Wait.NextFrame;
            var now = view.Snapshot();
            still = now == last ? still + 1 : 0;
            last = now;
        }
    }

    /// <summary>The towers and their stacks as the camera shows them.</summary>
    private sealed class TowerView(Eyes eyes)
    {
        private readonly List<MeshRenderer> _renderers = new();
        private readonly List<Collider> _towers = new();
        private readonly List<Rgba> _colours = new();
        private readonly List<Transform> _pieces = new();

        public List<Collider> Towers => _towers;
        public List<List<int>> Stacks { get; } = new();
        public int Tallest { get; private set; }

        /// <summary>Reads the towers and their discs; false when no tower is on screen.</summary>
        public bool Read()
        {
            _towers.Clear();
            eyes.TaggedColliders(TowerTag, _towers);
            if (_towers.Count == 0) return false;
            var cam = eyes.Camera!;
            _towers.Sort((a, b) => cam.WorldToScreen(a.Bounds.Center).X.CompareTo(cam.WorldToScreen(b.Bounds.Center).X));

            var pieces = new List<(int Tower, float Y, Vector3 At, Rgba Colour, float Thickness)>();
            var pieceRenderers = new List<MeshRenderer>();
            eyes.Host.FindAll(_renderers);
            foreach (var r in _renderers)
            {
                if (!r.IsActiveAndEnabled || r.Mesh is null) continue;
                var at = r.Transform.Position;
                var tower = ColumnOf(r, at);
                if (tower < 0) continue;
                // The two rings of one disc share a centre: one piece, coloured by its thicker ring.
                var thickness = r.Transform.LossyScale.Y;
                var merged = false;
                for (var i = 0; i < pieces.Count; i++)
                {
                    if (Vector3.DistanceSquared(pieces[i].At, at) > 0.05f * 0.05f) continue;
                    if (thickness > pieces[i].Thickness) pieces[i] = (tower, at.Y, at, Eyes.ColourOf(r), thickness);
                    merged = true;
                    break;
                }
                if (merged) continue;
                pieces.Add((tower, at.Y, at, Eyes.ColourOf(r), thickness));
                pieceRenderers.Add(r);
            }
            _renderers.Clear();

            pieces.Sort((a, b) => a.Y.CompareTo(b.Y));
            _pieces.Clear();
            foreach (var r in pieceRenderers) _pieces.Add(r.Transform);
            Stacks.Clear();
            for (var t = 0; t < _towers.Count; t++) Stacks.Add(new List<int>());
            foreach (var p in pieces) Stacks[p.Tower].Add(GroupOf(p.Colour));
            foreach (var s in Stacks) Tallest = Math.Max(Tallest, s.Count);
            return true;
        }

        /// <summary>The tower whose column a loose piece stands in, or −1 (the tower's own parts and wide scenery are not pieces).</summary>
        private int ColumnOf(MeshRenderer r, Vector3 at)
        {
            for (var t = 0; t < _towers.Count; t++)
            {
                var tower = _towers[t];
                if (r.Transform.IsChildOf(tower.Transform)) return -1;
                var b = tower.Bounds;
                var inside = at.X > b.Min.X && at.X < b.Max.X && at.Z > b.Min.Z && at.Z < b.Max.Z && at.Y > b.Min.Y && at.Y < b.Max.Y;
                if (inside && r.Transform.LossyScale.X < b.Size.X) return t;
            }
            return -1;
        }

        private int GroupOf(Rgba colour)
        {
            for (var i = 0; i < _colours.Count; i++)
            {
                var c = _colours[i];
                if (MathF.Abs(c.R - colour.R) + MathF.Abs(c.G - colour.G) + MathF.Abs(c.B - colour.B) < 0.02f) return i;
            }
            _colours.Add(colour);
            return _colours.Count - 1;
        }

        /// <summary>A cheap picture of where the pieces seen at the last look are, to tell when they have stopped moving.</summary>
        public int Snapshot()
        {
            var hash = new HashCode();
            foreach (var t in _pieces)
            {
                var p = t.Position;
                hash.Add(MathF.Round(p.X * 200f));
                hash.Add(MathF.Round(p.Y * 200f));
                hash.Add(MathF.Round(p.Z * 200f));
            }
            return hash.ToHashCode();
        }

        public string Describe() => Describe(Stacks);

        public static string Describe(List<List<int>> stacks)
        {
            var parts = new string[stacks.Count];
            for (var t = 0; t < stacks.Count; t++) parts[t] = string.Concat(stacks[t]);
            return "[" + string.Join("|", parts) + "]";
        }
    }
}
