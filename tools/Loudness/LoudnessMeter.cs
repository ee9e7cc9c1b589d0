namespace Tallup.Loudness;

/// <summary>
/// Programme loudness of planar PCM (one float array per channel, full scale ±1): K-weighted
/// mean square over 400 ms blocks (momentary) and 3 s windows (short-term), integrated loudness
/// with the absolute (−70 LUFS) and relative (−10 LU) gates, and the true peak found by 4×
/// oversampling. Front channels weigh 1; more than two channels are treated the same way.
/// </summary>
public static class LoudnessMeter
{
    /// <summary>Loudness given to silence (no block above the absolute gate).</summary>
    public const double Silence = -200;

    const double AbsoluteGate = -70;
    const double RelativeGate = -10;

    /// <summary>Per-sample K-weighted power summed over the channels.</summary>
    public static double[] WeightedPower(float[][] channels, int rate)
    {
        var n = channels.Length == 0 ? 0 : channels[0].Length;
        var power = new double[n];
        foreach (var ch in channels)
        {
            var shelf = Biquad.KShelf(rate);
            var highPass = Biquad.KHighPass(rate);
            for (int i = 0; i < n; i++)
            {
                var y = highPass.Step(shelf.Step(ch[i]));
                power[i] += y * y;
            }
        }
        return power;
    }

    /// <summary>Loudness of windows of <paramref name="windowSeconds"/>, one every <paramref name="stepSeconds"/>; a clip shorter than one window is measured as if padded with silence to one window.</summary>
    public static double[] Windows(double[] power, int rate, double windowSeconds, double stepSeconds)
    {
        var window = Math.Max(1, (int)Math.Round(windowSeconds * rate));
        var step = Math.Max(1, (int)Math.Round(stepSeconds * rate));
        if (power.Length == 0) return [];
        if (power.Length <= window) return [ToLufs(Mean(power, 0, power.Length) * power.Length / window)];
        var prefix = new double[power.Length + 1];
        for (int i = 0; i < power.Length; i++) prefix[i + 1] = prefix[i] + power[i];
        var count = (power.Length - window) / step + 1;
        var result = new double[count];
        for (int k = 0; k < count; k++)
        {
            var start = k * step;
            result[k] = ToLufs((prefix[start + window] - prefix[start]) / window);
        }
        return result;
    }

    public static double[] Momentary(double[] power, int rate) => Windows(power, rate, 0.4, 0.1);
    public static double[] ShortTerm(double[] power, int rate) => Windows(power, rate, 3.0, 0.1);

    /// <summary>Gated integrated loudness over 400 ms blocks with 75 % overlap.</summary>
    public static double Integrated(double[] power, int rate)
    {
        var blocks = Momentary(power, rate);
        var above = blocks.Where(l => l > AbsoluteGate).ToArray();
        if (above.Length == 0) return Silence;
        var relative = ToLufs(above.Average(FromLufs)) + RelativeGate;
        var gated = above.Where(l => l > relative).ToArray();
        return gated.Length == 0 ? Silence : ToLufs(gated.Average(FromLufs));
    }

    public static double Integrated(float[][] channels, int rate) => Integrated(WeightedPower(channels, rate), rate);

    /// <summary>Loudest 400 ms of a clip; a mono clip counts as heard from both speakers.</summary>
    public static double MaxMomentary(float[][] channels, int rate)
    {
        var heard = channels.Length == 1 ? [channels[0], channels[0]] : channels;
        return Momentary(WeightedPower(heard, rate), rate).DefaultIfEmpty(Silence).Max();
    }

    /// <summary>
    /// The largest absolute value of the signal reconstructed at 4× the rate (dBTP when given to
    /// <see cref="ToDecibels"/>). With <paramref name="circular"/> the file is treated as a loop,
    /// so the peak between its last and first samples is found too.
    /// </summary>
    public static double TruePeak(float[][] channels, bool circular = false)
    {
        double peak = 0;
        foreach (var ch in channels) peak = Math.Max(peak, Oversampler.Peak(ch, circular));
        return peak;
    }

    public static double ToDecibels(double amplitude) => amplitude <= 0 ? Silence : 20 * Math.Log10(amplitude);

    static double Mean(double[] a, int start, int count)
    {
        double s = 0;
        for (int i = start; i < start + count; i++) s += a[i];
        return count == 0 ? 0 : s / count;
    }

    static double ToLufs(double meanSquare) => meanSquare <= 0 ? Silence : -0.691 + 10 * Math.Log10(meanSquare);
    static double FromLufs(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);
}
