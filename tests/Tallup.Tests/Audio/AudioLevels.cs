using Tallup.Loudness;

/// <summary>The level and seam figures the sound files are held to.</summary>
public static class AudioLevels
{
    public const double MusicTarget = -18, MusicTolerance = 1;
    public const double PeakCeiling = -1;
    /// <summary>How far an effect may stand over the music's short-term loudness.</summary>
    public const double EffectHeadroom = 6;

    public static double Integrated(float[][] pcm, int rate) => LoudnessMeter.Integrated(pcm, rate);

    public static double TruePeakDb(float[][] pcm, bool loop) => LoudnessMeter.ToDecibels(LoudnessMeter.TruePeak(pcm, loop));

    /// <summary>The middle of the music's 3 s loudness over the whole piece: what an effect is heard against.</summary>
    public static double MedianShortTerm(float[][] pcm, int rate)
    {
        var st = LoudnessMeter.ShortTerm(LoudnessMeter.WeightedPower(pcm, rate), rate).Order().ToArray();
        return st[st.Length / 2];
    }

    /// <summary>The jump from the last sample to the first, and the file's own sample steps: the largest and the 99.9th percentile.</summary>
    public static (double Seam, double Largest, double Typical) Steps(float[][] pcm)
    {
        // Steps lie in 0..2; a fine histogram gives the percentile without sorting millions of them.
        const int bins = 1 << 16;
        var histogram = new long[bins + 1];
        double seam = 0, largest = 0;
        long count = 0;
        foreach (var ch in pcm)
        {
            seam = Math.Max(seam, Math.Abs(ch[0] - ch[^1]));
            for (int i = 1; i < ch.Length; i++)
            {
                var s = Math.Abs(ch[i] - ch[i - 1]);
                histogram[Math.Min(bins, (int)(s / 2 * bins))]++;
                largest = Math.Max(largest, s);
                count++;
            }
        }
        long below = 0;
        var typical = largest;
        for (int b = 0; b <= bins; b++)
        {
            below += histogram[b];
            if (below >= count * 0.999) { typical = (b + 1) * 2.0 / bins; break; }
        }
        return (seam, largest, typical);
    }
}
