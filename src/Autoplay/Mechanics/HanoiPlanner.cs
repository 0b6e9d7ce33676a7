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
        if (IsGathered(towers)) return new List<HanoiMove>();
        var state = new List<int>[towers.Count];
        for (var t = 0; t < state.Length; t++) state[t] = new List<int>(towers[t]);
        var code = new StateCode(state);
        var start = code.Encode(state);

        // A search can visit hundreds of thousands of states (four colours of three on five towers:
        // 435 000), so each is kept once, as a number in the one map that also says how it was reached
        // (the start maps to itself), and the tower lists are reused.
        var cameFrom = new Dictionary<ulong, (ulong Prev, HanoiMove Move)> { [start] = (start, default) };
        var queue = new Queue<ulong>();
        queue.Enqueue(start);
        while (queue.Count > 0 && cameFrom.Count < MaxStates)
        {
            var key = queue.Dequeue();
            code.Decode(key, state);
            for (var from = 0; from < state.Length; from++)
            {
                if (state[from].Count == 0) continue;
                for (var to = 0; to < state.Length; to++)
                {
                    if (to == from || state[to].Count >= capacity[to]) continue;
                    var top = state[from][^1];
                    state[from].RemoveAt(state[from].Count - 1);
                    state[to].Add(top);
                    var next = code.Encode(state);
                    if (cameFrom.TryAdd(next, (key, new HanoiMove(from, to))))
                    {
                        if (Gathered(state)) return PathTo(next, start, cameFrom);
                        queue.Enqueue(next);
                    }
                    state[to].RemoveAt(state[to].Count - 1);
                    state[from].Add(top);
                }
            }
        }
        return null;
    }

    private static List<HanoiMove> PathTo(ulong end, ulong start, Dictionary<ulong, (ulong Prev, HanoiMove Move)> cameFrom)
    {
        var moves = new List<HanoiMove>();
        for (var key = end; key != start; key = cameFrom[key].Prev) moves.Add(cameFrom[key].Move);
        moves.Reverse();
        return moves;
    }

    // IsGathered without its map, for the states of a search: no group on two towers.
    private static bool Gathered(List<int>[] towers)
    {
        for (var t = 0; t < towers.Length; t++)
            foreach (var g in towers[t])
                for (var u = t + 1; u < towers.Length; u++)
                    if (towers[u].Contains(g)) return false;
        return true;
    }

    /// <summary>
    /// A state as one number: the towers in order, each element as its group + 1 and a 0 between towers,
    /// in as few bits a symbol as the largest group needs. Moves keep the number of elements, so every
    /// state of a search has the same number of symbols and equal states give equal numbers.
    /// </summary>
    private readonly struct StateCode
    {
        private readonly int _bits;
        private readonly int _symbols;

        public StateCode(List<int>[] towers)
        {
            var largest = 0;
            _symbols = towers.Length - 1;
            foreach (var tower in towers)
            {
                _symbols += tower.Count;
                foreach (var g in tower)
                {
                    if (g < 0) throw new ArgumentException("groups are numbered from 0", nameof(towers));
                    largest = Math.Max(largest, g);
                }
            }
            _bits = 64 - System.Numerics.BitOperations.LeadingZeroCount((ulong)largest + 1);
            if (_symbols * _bits > 64)
                throw new ArgumentException($"a puzzle of {_symbols} symbols of {_bits} bits is too large to search", nameof(towers));
        }

        public ulong Encode(List<int>[] towers)
        {
            ulong key = 0;
            for (var t = 0; t < towers.Length; t++)
            {
                if (t > 0) key <<= _bits;
                foreach (var g in towers[t]) key = (key << _bits) | (uint)(g + 1);
            }
            return key;
        }

        public void Decode(ulong key, List<int>[] into)
        {
            foreach (var tower in into) tower.Clear();
            var t = into.Length - 1;
            var mask = (1UL << _bits) - 1;
            // Read from the last symbol back, so each tower comes out top first; reverse it after.
            for (var i = 0; i < _symbols; i++, key >>= _bits)
            {
                var symbol = (int)(key & mask);
                if (symbol == 0) t--;
                else into[t].Add(symbol - 1);
            }
            foreach (var tower in into) tower.Reverse();
        }
    }
}
