namespace Tallup.SoundGen;

/// <summary>Noise sources and swept, filtered noise: whooshes, breath, rumble, crackle.</summary>
public static class NoiseVoice
{
    /// <summary>
    /// Noise through a filter whose frequency follows <paramref name="freq"/>(t), shaped by
    /// <paramref name="env"/>(t). Band-pass output is lifted so its level is near the input's.
    /// </summary>
    public static float[] Swept(int rate, double seconds, Rng rng, Func<double, double> env,
        Func<double, double> freq, Biquad.Kind kind = Biquad.Kind.BandPass, double q = 1.5)
    {
        int total = (int)(seconds * rate);
        var output = new float[total];
        var filter = new Biquad(kind, rate, freq(0), q);
        double makeUp = kind == Biquad.Kind.BandPass ? Math.Sqrt(q) * 1.6 : 1.0;
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / rate;
            if ((i & 15) == 0) filter.Set(freq(t), q);
            output[i] = (float)(filter.Process(rng.Bipolar()) * env(t) * makeUp);
        }
        Dsp.FadeEdges(output, rate, 0, 0.003);
        return output;
    }

    /// <summary>
    /// Deep rumble: leaky-integrated (brown) noise, low-passed, with a slowly wandering
    /// loudness so it rolls instead of hissing.
    /// </summary>
    public static float[] Rumble(int rate, double seconds, Rng rng, Func<double, double> env, double cutoff = 180)
    {
        int total = (int)(seconds * rate);
        var output = new float[total];
        var lp1 = new OnePole(rate, cutoff);
        var lp2 = new OnePole(rate, cutoff * 1.5);
        var wander = new OnePole(rate, 3.0);
        double brown = 0;
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / rate;
            brown = brown * 0.998 + rng.Bipolar() * 0.06;
            double roll = 0.55 + 0.45 * Math.Abs(wander.Low(rng.Bipolar() * 12));
            output[i] = (float)(lp2.Low(lp1.Low(brown)) * 6 * roll * env(t));
        }
        Dsp.FadeEdges(output, rate, 0, 0.003);
        return output;
    }

    /// <summary>Sparse random clicks (crackle of a lightning strike, rustling paper).</summary>
    public static float[] Crackle(int rate, double seconds, Rng rng, Func<double, double> density,
        Func<double, double> env, double brightness = 3000)
    {
        int total = (int)(seconds * rate);
        var output = new float[total];
        var hp = new OnePole(rate, brightness);
        double spike = 0;
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / rate;
            if (rng.Unit() < density(t) / rate) spike = rng.Bipolar() > 0 ? 1 : -1;
            spike *= 0.7;
            output[i] = (float)(hp.High(spike + rng.Bipolar() * 0.05) * env(t));
        }
        Dsp.FadeEdges(output, rate, 0, 0.003);
        return output;
    }
}
