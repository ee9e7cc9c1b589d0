namespace Oru.MathUtils;

/// <summary>
/// A seedable subtractive generator whose sequence depends on nothing but the seed (a seed and its
/// negation give the same one). <see cref="SetupSeed"/> and <see cref="Rand"/> drive one
/// class-wide generator, which draws only its minimum until it is first seeded.
/// </summary>
public sealed class FixedRandom
{
    public const int MBIG = int.MaxValue;
    public const int MSEED = 161803398;
    public const int MZ = 0;

    static readonly FixedRandom Shared = new();

    readonly int[] SeedArray = new int[56];
    int inext, inextp;

    /// <summary>An unseeded generator (all zero); call <see cref="InitRandom"/> before use.</summary>
    public FixedRandom() { }

    public FixedRandom(int seed) => InitRandom(seed);

    /// <summary>Re-seeds the class-wide generator.</summary>
    public static void SetupSeed(int seed) => Shared.InitRandom(seed);

    /// <summary>An integer in [min, max) from the class-wide generator.</summary>
    public static int Rand(int min, int max) => Shared.Next(min, max);

    public void InitRandom(int seed)
    {
        var subtraction = seed == int.MinValue ? MBIG : Math.Abs(seed);
        var mj = MSEED - subtraction;
        SeedArray[55] = mj;
        var mk = 1;
        for (int i = 1; i < 55; i++)
        {
            var ii = 21 * i % 55;
            SeedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += MBIG;
            mj = SeedArray[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                SeedArray[i] -= SeedArray[1 + (i + 30) % 55];
                if (SeedArray[i] < 0) SeedArray[i] += MBIG;
            }
        }
        inext = 0;
        inextp = 21;
    }

    /// <summary>A double in [0, 1).</summary>
    public double Sample() => InternalSample() * (1.0 / MBIG);

    /// <summary>An integer in [min, max), drawn with 31 bits when the range allows and with two samples otherwise.</summary>
    public int Next(int min, int max)
    {
        var range = (long)max - min;
        if (range <= MBIG) return (int)(Sample() * range) + min;
        return (int)((long)(SampleForLargeRange() * range) + min);
    }

    int InternalSample()
    {
        if (++inext >= 56) inext = 1;
        if (++inextp >= 56) inextp = 1;
        var v = SeedArray[inext] - SeedArray[inextp];
        if (v == MBIG) v--;
        if (v < 0) v += MBIG;
        SeedArray[inext] = v;
        return v;
    }

    double SampleForLargeRange()
    {
        var result = InternalSample();
        if (InternalSample() % 2 == 0) result = -result;
        double d = result;
        d += MBIG - 1;
        d /= 2.0 * MBIG - 1;
        return d;
    }
}
