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

    /// <summary>Largest absolute value over the samples and the three points between each pair.</summary>
    public static double Peak(float[] x, bool circular)
    {
        var n = x.Length;
        if (n == 0) return 0;
        var half = TapsPerPhase / 2;
        double peak = 0;
        for (int i = 0; i < n; i++)
        {
            peak = Math.Max(peak, Math.Abs(x[i]));
            for (int p = 1; p < Factor; p++)
            {
                var taps = Phases[p];
                double s = 0;
                for (int t = 0; t < TapsPerPhase; t++)
                {
                    var j = i + t - half + 1;
                    if (j < 0 || j >= n)
                    {
                        if (!circular) continue;
                        j = ((j % n) + n) % n;
                    }
                    s += taps[t] * x[j];
                }
                peak = Math.Max(peak, Math.Abs(s));
            }
        }
        return peak;
    }
}
