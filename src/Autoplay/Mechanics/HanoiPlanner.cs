namespace Autoplay.Mechanics;

/// <summary>One move of the stacking puzzle: the top element of one tower onto another.</summary>
public readonly record struct HanoiMove(int From, int To);

/// <summary>
/// Breadth-first search over tower contents for the fewest moves that bring every colour group onto one
/// tower. A state is each tower's stack of group numbers, bottom first; a move takes a top element to
/// any other tower that has room.
/// </summary>
public static class HanoiPlanner
{
    /// <summary>States a search may visit before it gives up; the shipped puzzles need a few thousand.</summary>
    public const int MaxStates = 2_000_000;

    public static bool IsGathered(IReadOnlyList<IReadOnlyList<int>> towers)
    {
        var home = new Dictionary<int, int>();
        for (var t = 0; t < towers.Count; t++)
            foreach (var g in towers[t])
            {
                if (home.TryGetValue(g, out var at) && at != t) return false;
                home[g] = t;
            }
        return true;
    }

    /// <summary>The shortest list of moves to a gathered state (empty when already gathered), or null when there is none.</summary>
    public static List<HanoiMove>? Solve(IReadOnlyList<IReadOnlyList<int>> towers, IReadOnlyList<int> capacity)
    {
        if (towers.Count != capacity.Count) throw new ArgumentException("one capacity per tower is needed", nameof(capacity));
        var start = Encode(towers);
        if (IsGathered(towers)) return new List<HanoiMove>();

        var cameFrom = new Dictionary<string, (string Prev, HanoiMove Move)>();
        var seen = new HashSet<string> { start };
        var queue = new Queue<string>();
        queue.Enqueue(start);
        while (queue.Count > 0 && seen.Count < MaxStates)
        {
            var key = queue.Dequeue();
            var state = Decode(key, towers.Count);
            for (var from = 0; from < state.Length; from++)
            {
                if (state[from].Count == 0) continue;
                for (var to = 0; to < state.Length; to++)
                {
                    if (to == from || state[to].Count >= capacity[to]) continue;
                    var top = state[from][^1];
                    state[from].RemoveAt(state[from].Count - 1);
                    state[to].Add(top);
                    var next = Encode(state);
                    if (seen.Add(next))
                    {
                        cameFrom[next] = (key, new HanoiMove(from, to));
                        if (IsGathered(state)) return PathTo(next, start, cameFrom);
                        queue.Enqueue(next);
                    }
                    state[to].RemoveAt(state[to].Count - 1);
                    state[from].Add(top);
                }
            }
        }
        return null;
    }

    private static List<HanoiMove> PathTo(string end, string start, Dictionary<string, (string Prev, HanoiMove Move)> cameFrom)
    {
        var moves = new List<HanoiMove>();
        for (var key = end; key != start; key = cameFrom[key].Prev) moves.Add(cameFrom[key].Move);
        moves.Reverse();
        return moves;
    }

    // Groups as letters, towers split by '|': compact, and equal states give equal keys.
    private static string Encode(IReadOnlyList<IReadOnlyList<int>> towers)
    {
        var chars = new List<char>();
        for (var t = 0; t < towers.Count; t++)
        {
            if (t > 0) chars.Add('|');
            foreach (var g in towers[t]) chars.Add((char)('A' + g));
        }
        return new string(chars.ToArray());
    }

    private static List<int>[] Decode(string key, int towers)
    {
        var state = new List<int>[towers];
        var parts = key.Split('|');
        for (var t = 0; t < towers; t++)
        {
            state[t] = new List<int>(parts[t].Length + 1);
            foreach (var c in parts[t]) state[t].Add(c - 'A');
        }
        return state;
    }
}
