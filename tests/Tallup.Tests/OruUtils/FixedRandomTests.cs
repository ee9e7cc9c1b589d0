/*
 * Pins FixedRandom to the number sequence of .NET's seeded Random and checks how seeds behave.
 * Draw collects values from an instance, while SetupSeed and Rand work on one class-wide
 * generator. Both sides must make the same draws in the same order, since each draw advances the
 * state.
 */
using Oru.MathUtils;

namespace Tallup.Tests.OruUtils;

public class FixedRandomTests
{
    static int[] Draw(FixedRandom r, int count, int min, int max)
    {
        var a = new int[count];
        for (int i = 0; i < count; i++) a[i] = r.Next(min, max);
        return a;
    }

    [Theory]
    [InlineData(5, 0, 100)]
    [InlineData(0, -50, 50)]
    [InlineData(123456, int.MinValue, int.MaxValue)] // the two-sample path
    [InlineData(int.MinValue, 0, 1000)]
    [InlineData(int.MaxValue, 10, 20)]
    public void Sequence_matches_the_classic_subtractive_generator(int seed, int min, int max)
    {
        // .NET keeps the classic seeded algorithm behind new Random(seed) for compatibility.
        var reference = new Random(seed);
        // Two hundred draws go well past the 55 values that the classic algorithm keeps as state,
        // so its refreshed entries are compared too.
        var expected = new int[200];
        for (int i = 0; i < expected.Length; i++) expected[i] = reference.Next(min, max);
        Assert.Equal(expected, Draw(new FixedRandom(seed), 200, min, max));
    }

    [Fact]
    public void A_seed_and_its_negation_give_the_same_sequence_every_time()
    {
        var a = Draw(new FixedRandom(5), 50, 0, 1000);
        // The sign of the seed is dropped, so 5 and -5 match, while 6 must differ.
        Assert.Equal(a, Draw(new FixedRandom(-5), 50, 0, 1000));
        Assert.Equal(a, Draw(new FixedRandom(5), 50, 0, 1000));
        Assert.NotEqual(a, Draw(new FixedRandom(6), 50, 0, 1000));
    }

    [Fact]
    public void Class_wide_generator_draws_its_minimum_until_seeded_then_follows_the_seed()
    {
        FixedRandom.SetupSeed(5);
        var first = new int[20];
        for (int i = 0; i < first.Length; i++) first[i] = FixedRandom.Rand(0, 10);
        FixedRandom.SetupSeed(-5);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], FixedRandom.Rand(0, 10));

        // Without a seed each draw lands on the lower bound, here 3.
        var unseeded = new FixedRandom();
        Assert.All(Draw(unseeded, 10, 3, 9), v => Assert.Equal(3, v));
    }
}
