using Tallup.Loudness;

namespace Tallup.SoundGen;

/// <summary>
/// Final preparation of a rendered clip: trims one-shot tails, fades the edges, sets the peak
/// level (lowered further when the clip would be louder than the effects' loudness ceiling), and
/// for loops moves the seam onto an upward zero crossing.
/// </summary>
public static class Master
{
    public static short[] Prepare(Clip clip)
    {
        float[] data = clip.Loop ? RotateToZeroCrossing(clip.Signal.Data) : TrimTail(clip.Signal.Data, clip.Signal.Rate);
        if (!clip.Loop) Dsp.FadeEdges(data, clip.Signal.Rate, 0.001, 0.008);
        double peak = data.Max(x => Math.Abs(x));
        if (peak > 0)
        {
            double gain = Dsp.DbToGain(clip.PeakDb) / peak;
            double loudness = LoudnessMeter.MaxMomentary([data], clip.Signal.Rate);
            gain = Math.Min(gain, Dsp.DbToGain(Clip.EffectLoudness - loudness));
            for (int i = 0; i < data.Length; i++) data[i] *= (float)gain;
        }
        return WavWriter.ToPcm16(data);
    }

    /// <summary>Drops the tail once it stays 70 dB below the clip's peak, keeping 20 ms of it.</summary>
    private static float[] TrimTail(float[] x, int rate)
    {
        double floor = x.Max(v => Math.Abs(v)) * Dsp.DbToGain(-70);
        int last = x.Length - 1;
        while (last > 0 && Math.Abs(x[last]) < floor) last--;
        int keep = Math.Min(x.Length, last + 1 + rate / 50);
        return x[..keep];
    }

    /// <summary>
    /// Rotates a circular buffer so that it starts on the upward zero crossing nearest the
    /// original start: the last sample is then just below zero and the first at or above it,
    /// and the repeat joins mid-waveform exactly where the original signal continued.
    /// </summary>
    private static float[] RotateToZeroCrossing(float[] x)
    {
        int n = x.Length, best = -1;
        if (Math.Abs(x[0]) < 1e-5 && Math.Abs(x[^1]) < 1e-5) return (float[])x.Clone(); // already joins in silence
        double bestCost = double.MaxValue;
        int window = Math.Min(n - 1, 4000);
        for (int d = -window; d <= window; d++)
        {
            int k = ((d % n) + n) % n;
            float prev = x[(k - 1 + n) % n], cur = x[k];
            if (!(prev < 0 && cur >= 0)) continue;
            double cost = Math.Abs(cur) + Math.Abs(prev) + Math.Abs(d) * 1e-7;
            if (cost < bestCost) { bestCost = cost; best = k; }
        }
        if (best < 0) return (float[])x.Clone();
        var y = new float[n];
        for (int i = 0; i < n; i++) y[i] = x[(best + i) % n];
        return y;
    }
}
