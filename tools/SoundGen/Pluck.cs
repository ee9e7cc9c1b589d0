namespace Tallup.SoundGen;

/// <summary>
/// Plucked string (Karplus–Strong): a burst of filtered noise circulates in a delay line one
/// period long, losing highs a little on every pass. A first-order all-pass supplies the
/// fractional part of the period so notes stay in tune at low sample rates.
/// </summary>
public static class Pluck
{
    /// <param name="brightness">0 = soft thumb pluck, 1 = hard pick.</param>
    /// <param name="t60">Seconds for the fundamental to fall by 60 dB.</param>
    /// <param name="pickPos">Pluck position along the string (0..0.5); notches the matching harmonics.</param>
    public static float[] Render(int rate, double freq, double seconds, Rng rng,
        double brightness = 0.5, double t60 = 1.5, double pickPos = 0.18)
    {
        int total = (int)(seconds * rate);
        var output = new float[total];
        double period = rate / freq;
        int n = (int)Math.Floor(period - 0.5 - 0.1);
        double frac = period - 0.5 - n;
        double c = (1 - frac) / (1 + frac);

        // Excitation: low-passed noise, combed at the pick position, without DC.
        var ring = new double[n];
        var lp = new OnePole(rate, freq * (1.5 + 14 * brightness));
        for (int i = 0; i < n; i++) ring[i] = lp.Low(rng.Bipolar());
        int pick = Math.Max(1, (int)(pickPos * n));
        var combed = new double[n];
        for (int i = 0; i < n; i++) combed[i] = ring[i] - 0.9 * ring[(i - pick + n) % n];
        double mean = combed.Average();
        for (int i = 0; i < n; i++) ring[i] = combed[i] - mean;

        double loopGain = Math.Pow(10, -3.0 / (t60 * freq));
        double prev = 0, apX = 0, apY = 0, dcX = 0, dcY = 0;
        int pos = 0;
        for (int i = 0; i < total; i++)
        {
            double s = ring[pos];
            double avg = 0.5 * (s + prev);
            prev = s;
            double ap = c * avg + apX - c * apY;
            apX = avg; apY = ap;
            ring[pos] = ap * loopGain;
            pos = pos + 1 == n ? 0 : pos + 1;

            double y = s - dcX + 0.995 * dcY; // DC blocker
            dcX = s; dcY = y;
            output[i] = (float)y;
        }
        Dsp.FadeEdges(output, rate, 0.0005, Math.Min(0.04, seconds * 0.3));
        return output;
    }
}
