using Engine;
using Mechanics.HanoiTower;

namespace Game.Tests.Mechanics;

/// <summary>Breadth-first search over tower contents for the fewest moves that gather every group on one tower.</summary>
internal static class HanoiSolver
{
    public static List<(int From, int To)>? Solve(HanoiTowerController c)
    {
        var groupOf = new Dictionary<Transform, int>();
        for (var g = 0; g < c.objectsByPair.Count; g++)
            foreach (var e in c.objectsByPair[g].towerObjects) groupOf[e] = g;
        var start = new List<int>[c.towers.Count];
        var caps = new int[c.towers.Count];
        for (var t = 0; t < start.Length; t++)
        {
            start[t] = c.towers[t].currentObjects.ConvertAll(e => groupOf[e]);
            caps[t] = c.towers[t].stopPoints.Count;
        }

        var seen = new Dictionary<string, (string? Prev, int From, int To)> { [Key(start)] = (null, -1, -1) };
        var queue = new Queue<List<int>[]>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var state = queue.Dequeue();
            var key = Key(state);
            if (Gathered(state, c.objectsByPair.Count)) return Path(seen, key);
            for (var from = 0; from < state.Length; from++)
            {
                if (state[from].Count == 0) continue;
                for (var to = 0; to < state.Length; to++)
                {
                    if (to == from || state[to].Count >= caps[to]) continue;
                    var next = Array.ConvertAll(state, s => new List<int>(s));
                    next[to].Add(next[from][^1]);
                    next[from].RemoveAt(next[from].Count - 1);
                    var nk = Key(next);
                    if (seen.ContainsKey(nk)) continue;
                    seen[nk] = (key, from, to);
                    queue.Enqueue(next);
                }
            }
        }
        return null;
    }

    private static bool Gathered(List<int>[] state, int groups)
    {
        var home = new int[groups];
        Array.Fill(home, -1);
        for (var t = 0; t < state.Length; t++)
            foreach (var g in state[t])
            {
                if (home[g] >= 0 && home[g] != t) return false;
                home[g] = t;
            }
        return true;
    }

    private static List<(int, int)> Path(Dictionary<string, (string? Prev, int From, int To)> seen, string key)
    {
        var moves = new List<(int, int)>();
        for (var step = seen[key]; step.Prev != null; step = seen[step.Prev]) moves.Add((step.From, step.To));
        moves.Reverse();
        return moves;
    }

    private static string Key(List<int>[] state) => string.Join('|', Array.ConvertAll(state, s => string.Concat(s)));
}
