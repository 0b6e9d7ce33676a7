/*
 * Pins down the seeded generator Rng: equal seeds repeat the same sequence, ranges respect their
 * bounds even at the extremes of int and float, shuffles lose nothing, and drawing allocates no
 * memory. Each test makes its own generator with a fixed seed, so a statistical check such as
 * reaching every order gives the same result on each run.
 */
using System.Text.RegularExpressions;

namespace Engine.Tests.Platform;

public sealed class RngTests
{
    /// <summary>
    /// Mixes each kind of draw in one sequence and writes it as text, so a kind that took its
    /// randomness from outside the seed would make two runs differ. The list is shuffled on from
    /// its last order, which carries an early difference through to the later lines.
    /// </summary>
    private static List<string> Draws(int seed)
    {
        var rng = new Rng(seed);
        var order = new List<int> { 1, 2, 3, 4, 5, 6, 7, 8 };
        var draws = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            draws.Add($"{rng.Int(0, 1000)} {rng.Inclusive(-5, 5)} {rng.Float(-1f, 1f):R} {rng.Value:R} {rng.NewGuid()}");
            rng.Shuffle(order);
            draws.Add(string.Join(",", order));
        }
        return draws;
    }

    [Fact]
    public void The_seed_decides_the_whole_sequence()
    {
        Assert.Equal(Draws(42), Draws(42));
        Assert.NotEqual(Draws(42), Draws(43));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Empty_or_reversed_ranges_give_min(int min, int max)
    {
        // A range with nothing in it gives min rather than throwing. In the last case max - min
        // overflows an int, so the range has to be recognised as reversed without relying on that
        // difference.
        var rng = new Rng(1);

        Assert.Equal(min, rng.Int(min, max));
        Assert.Equal(min, rng.Inclusive(min, max));
        Assert.Equal((float)min, rng.Float(min, max));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void Int_excludes_max_and_Inclusive_reaches_it(int min, int max)
    {
        var rng = new Rng(7);
        var fromInt = new SortedSet<int>();
        var fromInclusive = new SortedSet<int>();
        for (var i = 0; i < 1000; i++)
        {
            fromInt.Add(rng.Int(min, max));
            fromInclusive.Add(rng.Inclusive(min, max));
        }

        // The sets are sorted and compared with the full run of values, so both a missing value
        // and one out of range fail. For -2 and 2, Int must give -2 to 1 and Inclusive -2 to 2; a
        // thousand draws are plenty for at most five values.
        Assert.Equal(Enumerable.Range(min, max - min), fromInt);
        Assert.Equal(Enumerable.Range(min, max - min + 1), fromInclusive);
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(1e6f, 1e6f + 0.5f)] // coarse floats, where rounding can step past max
    [InlineData(0f, 1e-38f)]
    [InlineData(-float.MaxValue, float.MaxValue)] // wider than a float can hold
    public void Float_stays_within_both_bounds(float min, float max)
    {
        var rng = new Rng(11);
        var seen = new HashSet<float>();
        for (var i = 0; i < 10_000; i++)
        {
            var v = rng.Float(min, max);
            Assert.InRange(v, min, max);
            seen.Add(v);
            Assert.InRange(rng.Value, 0f, 1f);
        }
        // Guards against a generator that passes the range check by returning min each time. Near
        // 1e6 floats are 0.0625 apart, so that case has only nine possible values, and the test
        // asks for no more than two different ones.
        Assert.True(seen.Count > 1, "every draw was the same");
    }

    [Fact]
    public void Guids_are_version_4_and_repeat_with_the_seed()
    {
        // The third group must start with 4, the version, and the fourth with 8, 9, a or b, the
        // variant bits. The other digits are free.
        var format = new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$");
        var a = new Rng(5);
        var b = new Rng(5);
        var seen = new HashSet<Guid>();
        for (var i = 0; i < 200; i++)
        {
            var guid = a.NewGuid();
            Assert.Matches(format, guid.ToString());
            Assert.Equal(guid, b.NewGuid());
            Assert.True(seen.Add(guid), "a guid repeated");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(20)]
    public void Shuffle_keeps_every_item(int count)
    {
        var items = Enumerable.Range(0, count).ToList();

        new Rng(9).Shuffle(items);

        Assert.Equal(Enumerable.Range(0, count), items.Order());
        // Only the longest list is checked for a changed order, since a correct shuffle leaves a
        // list of two as it was half the time, and lists of zero or one cannot change.
        if (count == 20) Assert.NotEqual(Enumerable.Range(0, count), items);
    }

    [Fact]
    public void Shuffle_reaches_every_order_of_three()
    {
        var rng = new Rng(13);
        var orders = new HashSet<string>();
        for (var i = 0; i < 300; i++)
        {
            // A new array starts each round from the same order, so each result comes from a
            // single shuffle. Three items have 3 × 2 × 1 = 6 orders, about 50 rounds for each if
            // the shuffle is even.
            char[] items = ['a', 'b', 'c'];
            rng.Shuffle(items);
            orders.Add(new string(items));
        }

        Assert.Equal(6, orders.Count);
    }

    [Fact]
    public void Draws_do_not_allocate()
    {
        var rng = new Rng(3);
        var items = new int[16];
        void DrawEach()
        {
            rng.Int(0, 10);
            rng.Inclusive(0, 10);
            rng.Float(0f, 1f);
            _ = rng.Value;
            rng.NewGuid();
            rng.Shuffle(items);
        }
        // Called once before measuring, so that allocations made only on a first call are not
        // counted.
        DrawEach();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) DrawEach();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
