namespace Tallup.Loudness;

/// <summary>4× interpolation by a windowed-sinc polyphase filter, for inter-sample peaks.</summary>
public static class Oversampler
{
    const int Factor = 4;
    const int TapsPerPhase = 24;
    static readonly double[][] Phases = BuildPhases();

    static double[][] BuildPhases()
    {
        var phases = new double[Factor][];
        var half = TapsPerPhase / 2;
        for (int p = 0; p < Factor; p++)
        {
            var taps = new double[TapsPerPhase];
            for (int t = 0; t < TapsPerPhase; t++)
            {
                // Distance, in input samples, from the output point (p / Factor past sample 0) to input sample (t - half + 1).
                var x = (t - half + 1) - (double)p / Factor;
                var sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                var w = 0.5 + 0.5 * Math.Cos(Math.PI * x / (half + 0.5));   // Hann over the span
                taps[t] = sinc * w;
            }
            phases[p] = taps;
        }
        return phases;
    }

    // Sum of each phase's absolute taps: no interpolated point can exceed the largest nearby sample times this.
    static readonly double Gain = Phases.Max(p => p.Sum(Math.Abs));
    const int Block = 64;

    /// <summary>Largest absolute value over the samples and the three points between each pair.</summary>
    public static double Peak(float[] x, bool circular)
    {
        var n = x.Length;
        if (n == 0) return 0;
        double peak = 0;
        for (int i = 0; i < n; i++) peak = Math.Max(peak, Math.Abs(x[i]));
        var half = TapsPerPhase / 2;
        // Blocks whose neighbourhood is too quiet to hold a higher point are skipped.
        for (int start = 0; start < n; start += Block)
        {
            var end = Math.Min(n, start + Block);
            double local = 0;
            for (int j = start - half; j < end + half; j++) local = Math.Max(local, Math.Abs(At(x, j, circular)));
            if (local * Gain <= peak) continue;
            for (int i = start; i < end; i++)
                for (int p = 1; p < Factor; p++)
                {
                    var taps = Phases[p];
                    double s = 0;
                    for (int t = 0; t < TapsPerPhase; t++) s += taps[t] * At(x, i + t - half + 1, circular);
                    peak = Math.Max(peak, Math.Abs(s));
                }
        }
        return peak;
    }

    static float At(float[] x, int j, bool circular)
    {
        if ((uint)j < (uint)x.Length) return x[j];
        if (!circular) return 0;
        var n = x.Length;
        return x[((j % n) + n) % n];
    }
}
