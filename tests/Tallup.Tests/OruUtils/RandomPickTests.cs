/*
 * Checks the index pickers, the repeat check in ListUtils and the scalar helpers of RandUtils and
 * URandUtils. RandUtils.Source is shared static state: the constructor swaps in a source seeded
 * with 42 and Dispose puts the old one back, and xUnit does both around each test case. The picker
 * tests assert properties such as distinctness, range and spacing instead of exact draws, often
 * over many rounds, so they don't depend on one particular sequence.
 */
using Engine;
using Oru.Common;
using Oru.MathUtils;

namespace Tallup.Tests.OruUtils;

public class RandomPickTests : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, so this holds the source that was active
    /// before the seeded one replaced it.
    /// </summary>
    readonly RandomSource _old = RandUtils.Source;

    public RandomPickTests() => RandUtils.Source = new RandomSource(42);

    public void Dispose() => RandUtils.Source = _old;

    [Fact]
    public void Random_ids_with_more_asked_than_exist_are_all_indices_shuffled()
    {
        var seenOrders = new HashSet<string>();
        for (int i = 0; i < 50; i++)
        {
            var ids = ListUtils.RandomIdsFromList(5, 3);
            Assert.Equal(new[] { 0, 1, 2 }, ids.OrderBy(x => x));
            seenOrders.Add(string.Join(",", ids));
        }
        // Three indices have six orders, so fifty draws with a single order would mean the indices
        // come back unshuffled.
        Assert.True(seenOrders.Count > 1);
    }

    [Theory]
    [InlineData(2, 10)]
    [InlineData(10, 10)]
    [InlineData(0, 4)]
    [InlineData(3, 0)]
    public void Random_ids_are_distinct_and_in_range(int n, int length)
    {
        var ids = ListUtils.RandomIdsFromList(n, length);
        // The cases 0 of 4 and 3 of 0 both expect an empty list; the range check below then has
        // nothing to look at, so its upper bound of -1 does no harm.
        Assert.Equal(Math.Min(n, length), ids.Count);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, i => Assert.InRange(i, 0, length - 1));
    }

    [Theory]
    [InlineData(3, 12)]
    [InlineData(5, 5)]
    [InlineData(7, 8)]
    [InlineData(9, 4)] // more than there are: capped, never loops forever
    public void Evenly_spread_ids_are_distinct_and_in_range(int n, int length)
    {
        for (int round = 0; round < 30; round++)
        {
            var ids = ListUtils.RandomEvenlyIdsFromList(n, length);
            Assert.Equal(Math.Min(n, length), ids.Count);
            Assert.Equal(ids.Count, ids.Distinct().Count());
            Assert.All(ids, i => Assert.InRange(i, 0, length - 1));
        }
    }

    [Fact]
    public void Evenly_spread_ids_keep_a_gap_of_about_length_over_n()
    {
        for (int round = 0; round < 30; round++)
        {
            var ids = ListUtils.RandomEvenlyIdsFromList(4, 100);
            for (int i = 1; i < ids.Count; i++)
            {
                // The ids may wrap past the end of the list, and % keeps the sign in C#. For 90
                // followed by 15: -75 % 100 = -75, plus 100 is 25, which is the forward gap round
                // the ring.
                var gap = ((ids[i] - ids[i - 1]) % 100 + 100) % 100;
                // The even gap is 100 / 4 = 25; the bounds leave 13 either way for the random
                // jitter.
                Assert.InRange(gap, 12, 38);
            }
        }
    }

    [Fact]
    public void All_different_reports_the_first_repeat()
    {
        var lines = new List<string>();
        var old = Log.Sink;
        // Log.Sink is shared too, so the finally block restores it even when an assertion throws.
        Log.Sink = new ListSink(lines);
        try
        {
            Assert.True(ListUtils.IsAllElementDiffent(new[] { 1, 2, 3 }));
            Assert.True(ListUtils.IsAllElementDiffent(Array.Empty<string>()));
            Assert.False(ListUtils.IsAllElementDiffent(new[] { "a", "b", "c", "b", "a" }));
            // Both "a" (0 and 4) and "b" (1 and 3) repeat. The pair with the lowest first index is
            // reported, although the second "b" comes earlier, and the check stops after one line.
            Assert.Equal(new[] { "Element[0] = Element[4] = a" }, lines);
        }
        finally { Log.Sink = old; }
    }

    [Fact]
    public void Random_helpers_stay_in_their_ranges_and_reach_both_outcomes()
    {
        bool sawTrue = false, sawFalse = false, sawUTrue = false, sawUFalse = false;
        var ints = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            if (RandUtils.Bool()) sawTrue = true; else sawFalse = true;
            if (URandUtils.R_Bool()) sawUTrue = true; else sawUFalse = true;
            Assert.InRange(RandUtils.Abs1(), -1f, 1f);
            Assert.InRange(URandUtils.R_Abs1(), -1f, 1f);
            Assert.InRange(RandUtils.Float0_1(), 0f, 1f);
            Assert.InRange(URandUtils.R_0_1(), 0f, 1f);
            Assert.InRange(RandUtils.Rand(new System.Numerics.Vector2(2, 3)), 2f, 3f);
            ints.Add(RandUtils.Rand(3, 6));
        }
        Assert.True(sawTrue && sawFalse && sawUTrue && sawUFalse);
        // The upper bound of Rand(3, 6) is exclusive: 6 must not turn up in 2000 draws, while 3, 4
        // and 5 must.
        Assert.Equal(new[] { 3, 4, 5 }, ints.OrderBy(x => x));
    }

    [Fact]
    public void Same_seed_same_draws()
    {
        RandUtils.Source = new RandomSource(7);
        var a = ListUtils.RandomIdsFromList(6, 20);
        // The first pick advanced the source, so it has to be seeded again for the second to start
        // from the same state.
        RandUtils.Source = new RandomSource(7);
        Assert.Equal(a, ListUtils.RandomIdsFromList(6, 20));
    }

    sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(string line) => lines.Add(line);
    }
}
