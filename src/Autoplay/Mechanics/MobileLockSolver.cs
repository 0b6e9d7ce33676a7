using System.Numerics;
using Engine;
using Engine.UI;

namespace Autoplay.Mechanics;

/// <summary>
/// The phone's pattern lock, played from the screen: reads the dots where they show (the green one is the
/// start; a gap in the grid is a hole), finds one stroke through every dot by a depth-first search with
/// the lock's step rule, then draws it in one touch, a frame on each dot's centre, and lifts. The lock
/// cannot be lost, so it always plays to open.
/// </summary>
public sealed class MobileLockSolver : IMechanicSolver
{
    public const string SceneName = "MobileLockScene";
    public const string GridName = "Points";
    public const string DotTag = "MobilePoint";
    public const string OpenLockPath = "Lock Icon/Open";

    private readonly List<SceneObject> _dots = new();

    public string Name => SceneName;

    public bool Recognises(Eyes eyes) =>
        eyes.IsOpen(SceneName) && !eyes.IsLoading && eyes.Find(GridName) is { } grid && eyes.IsShown(grid)
        && eyes.Find(OpenLockPath) is not { ActiveInHierarchy: true };

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        var dots = ReadDots(eyes);
        var stroke = Stroke(dots) ?? throw new InvalidOperationException("no single stroke from the green dot visits every dot");
        var hands = play.Hands;
        foreach (var w in hands.Hold(dots.Screen[stroke[0]])) yield return w;
        for (var i = 1; i < stroke.Count; i++)
        {
            hands.MoveTo(dots.Screen[stroke[i]]);
            yield return Wait.NextFrame;
            yield return Wait.NextFrame;
            if (i == stroke.Count / 2) play.Shot("mobile-lock-mid-play");
            play.Progress();
        }
        foreach (var w in hands.Release()) yield return w;
        play.Progress();
        // The lock opens and the overlay takes over with the evidence.
        for (var i = 0; i < 60 && eyes.IsOpen(SceneName) && eyes.Find(OpenLockPath) is not { ActiveInHierarchy: true }; i++)
            yield return Wait.NextFrame;
        play.Progress();
    }

    /// <summary>The dots as a player sees them: screen points laid on a grid of rows and columns, and which is green.</summary>
    private sealed record Dots(List<Vector2> Screen, int[] Row, int[] Column, int Rows, int Columns, int Start);

    private Dots ReadDots(Eyes eyes)
    {
        _dots.Clear();
        var grid = eyes.Find(GridName)!;
        Collect(grid.Transform);
        var screen = new List<Vector2>();
        var start = -1;
        foreach (var d in _dots)
        {
            if (d.GetComponent<Image>() is { } img && img.Color.G > 0.9f && img.Color.R < 0.1f && img.Color.B < 0.1f) start = screen.Count;
            screen.Add(Eyes.ScreenCentre(d));
        }
        if (screen.Count == 0 || start < 0) throw new InvalidOperationException("the lock shows no dots or no green start dot");
        var ys = Lanes(screen.ConvertAll(p => -p.Y), out var rowOf);
        var xs = Lanes(screen.ConvertAll(p => p.X), out var columnOf);
        return new Dots(screen, rowOf, columnOf, ys, xs, start);
    }

    private void Collect(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            if (!child.ActiveInHierarchy) continue;
            if (child.CompareTag(DotTag)) _dots.Add(child);
            else Collect(child.Transform);
        }
    }

    /// <summary>Groups coordinates into lanes (rows or columns) of dots that line up; returns the lane count and each dot's lane, in order.</summary>
    private static int Lanes(List<float> values, out int[] laneOf)
    {
        var sorted = new List<float>(values);
        sorted.Sort();
        var spread = sorted[^1] - sorted[0];
        var gap = MathF.Max(20f, spread / 20f);
        var starts = new List<float> { sorted[0] };
        for (var i = 1; i < sorted.Count; i++)
            if (sorted[i] - sorted[i - 1] > gap) starts.Add(sorted[i]);
        // Lanes are evenly spaced; a lane with no dot (a whole missing row) still counts by its place.
        var step = starts.Count > 1 ? (starts[^1] - starts[0]) / MathF.Round((starts[^1] - starts[0]) / MinStep(starts)) : 1f;
        laneOf = new int[values.Count];
        var count = 0;
        for (var i = 0; i < values.Count; i++)
        {
            laneOf[i] = starts.Count > 1 ? (int)MathF.Round((values[i] - starts[0]) / step) : 0;
            count = Math.Max(count, laneOf[i] + 1);
        }
        return count;
    }

    private static float MinStep(List<float> starts)
    {
        var min = float.MaxValue;
        for (var i = 1; i < starts.Count; i++) min = MathF.Min(min, starts[i] - starts[i - 1]);
        return min;
    }

    /// <summary>Dot indices in stroke order, or null when no stroke covers them all.</summary>
    private static List<int>? Stroke(Dots dots)
    {
        var at = new int[dots.Rows, dots.Columns];
        for (var r = 0; r < dots.Rows; r++)
            for (var c = 0; c < dots.Columns; c++) at[r, c] = -1;
        for (var i = 0; i < dots.Screen.Count; i++) at[dots.Row[i], dots.Column[i]] = i;
        var visited = new bool[dots.Screen.Count];
        var path = new List<int>();

        // A cell is open for the diagonal rule while it holds an unvisited dot, or no dot at all.
        bool Open(int r, int c) => at[r, c] < 0 || !visited[at[r, c]];

        bool Visit(int i)
        {
            visited[i] = true;
            path.Add(i);
            if (path.Count == dots.Screen.Count) return true;
            int r = dots.Row[i], c = dots.Column[i];
            for (var dr = -1; dr <= 1; dr++)
                for (var dc = -1; dc <= 1; dc++)
                {
                    int nr = r + dr, nc = c + dc;
                    if ((dr == 0 && dc == 0) || nr < 0 || nc < 0 || nr >= dots.Rows || nc >= dots.Columns) continue;
                    var next = at[nr, nc];
                    if (next < 0 || visited[next]) continue;
                    if (dr != 0 && dc != 0 && !Open(r, nc) && !Open(nr, c)) continue;
                    if (Visit(next)) return true;
                }
            visited[i] = false;
            path.RemoveAt(path.Count - 1);
            return false;
        }

        return Visit(dots.Start) ? path : null;
    }
}
