using Autoplay.Mechanics;
using Content.HanoiTower;

namespace Game.Tests.Autoplay;

public class HanoiPlannerTests
{
    /// <summary>Towers as group digits bottom first, split by '|'.</summary>
    private static List<List<int>> State(string towers) =>
        towers.Split('|').Select(t => t.Select(c => c - '0').ToList()).ToList();

    /// <summary>Plays the plan on the state, refusing any move a real tower would refuse, and says whether it ends gathered.</summary>
    private static bool PlaysOutGathered(List<List<int>> state, IReadOnlyList<int> capacity, List<HanoiMove> plan)
    {
        foreach (var (from, to) in plan)
        {
            Assert.NotEmpty(state[from]);
            Assert.True(state[to].Count < capacity[to], $"a move onto full tower {to}");
            state[to].Add(state[from][^1]);
            state[from].RemoveAt(state[from].Count - 1);
        }
        return HanoiPlanner.IsGathered(state);
    }

    [Theory]
    [InlineData("00|1|", 2, 0)]     // already gathered: nothing to do
    [InlineData("0|0", 2, 1)]
    [InlineData("01|1|0", 2, 2)]    // the 1 goes over first so the 0 can join its pair
    [InlineData("01|10|", 2, 3)]    // every tower but the empty one is full: it must be used as a buffer
    [InlineData("01|10", 2, null)]  // both towers full: no move at all
    [InlineData("|01|10", 2, 3)]    // the buffer first: an empty tower at either end of a state
    [InlineData("9|09|0||", 2, 2)]  // a large group number beside small ones
    public void Plans_the_fewest_moves_or_says_there_is_none(string towers, int capacity, int? moves)
    {
        var state = State(towers);
        var caps = Enumerable.Repeat(capacity, state.Count).ToList();
        var plan = HanoiPlanner.Solve(state.Select(t => (IReadOnlyList<int>)t.ToList()).ToList(), caps);
        if (moves is null)
        {
            Assert.Null(plan);
            return;
        }
        Assert.NotNull(plan);
        Assert.Equal(moves, plan!.Count);
        Assert.True(PlaysOutGathered(state, caps, plan!));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_shipped_set_has_a_plan_that_plays_out_within_its_capacities(int variant)
    {
        var v = HanoiTowerScene.Variants[variant];
        var state = v.Towers.Select(t => t.ToList()).ToList();
        var caps = Enumerable.Repeat(v.Capacity, state.Count).ToList();
        var plan = HanoiPlanner.Solve(state.Select(t => (IReadOnlyList<int>)t.ToList()).ToList(), caps);
        Assert.NotNull(plan);
        Assert.NotEmpty(plan!);
        Assert.True(PlaysOutGathered(state, caps, plan));
    }

    /// <summary>The search keeps each state as one 64-bit number; a puzzle that cannot be written so says so rather than mixing states up.</summary>
    [Fact]
    public void A_puzzle_too_large_to_search_is_refused()
    {
        var towers = Enumerable.Range(0, 8).Select(t => (IReadOnlyList<int>)Enumerable.Range(0, 3).Select(g => (t + g) % 8).ToList()).ToList();
        var error = Assert.Throws<ArgumentException>(() => HanoiPlanner.Solve(towers, Enumerable.Repeat(4, 8).ToList()));
        Assert.Contains("too large", error.Message);
    }
}
