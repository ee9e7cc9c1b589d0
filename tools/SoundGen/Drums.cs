namespace Tallup.SoundGen;

/// <summary>
/// Percussion voices built from damped resonant modes and noise: wood block, gong, bell,
/// frame drum, shaker, bamboo knock.
/// </summary>
public static class Drums
{
    /// <summary>Sum of exponentially decaying sine partials: (ratio, amplitude, decay seconds).</summary>
    public static float[] Modal(int rate, double freq, double seconds, (double Ratio, double Amp, double Decay)[] modes,
        double attack = 0.0005, Rng? rng = null)
    {
        int total = (int)(seconds * rate);
        var output = new float[total];
        foreach (var (ratio, amp, decay) in modes)
        {
            double f = freq * ratio;
            if (f >= rate * 0.45) continue;
            double phase = rng?.Unit() * Dsp.TwoPi ?? 0;
            double w = Dsp.TwoPi * f / rate;
            for (int i = 0; i < total; i++)
            {
                double t = (double)i / rate;
                output[i] += (float)(amp * Dsp.AttackDecay(t, attack, decay) * Math.Sin(phase + w * i));
            }
        }
        Dsp.FadeEdges(output, rate, 0, Math.Min(0.02, seconds * 0.2));
        return output;
    }

    /// <summary>Hollow wood block: two bright modes and a short stick click.</summary>
    public static float[] WoodBlock(int rate, double freq, Rng rng, double decay = 0.045, double seconds = 0.18)
    {
        var body = Modal(rate, freq, seconds, [(1.0, 1.0, decay), (2.31, 0.45, decay * 0.45), (3.92, 0.2, decay * 0.25)]);
        var click = NoiseVoice.Swept(rate, 0.006, rng, t => 1 - t / 0.006, _ => freq * 4, Biquad.Kind.BandPass, 1.0);
        for (int i = 0; i < click.Length; i++) body[i] += click[i] * 0.5f;
        return body;
    }

    /// <summary>
    /// Gong: inharmonic partials that bloom after the strike (upper ones swell in late) and
    /// beat against slightly detuned twins, over a soft mallet thump.
    /// </summary>
    public static float[] Gong(int rate, double freq, double seconds, Rng rng, double brightness = 1.0)
    {
        (double Ratio, double Amp, double Decay)[] partials =
        [
            (1.00, 1.00, seconds * 0.45), (1.004, 0.6, seconds * 0.4),
            (1.52, 0.55 * brightness, seconds * 0.3), (1.527, 0.35 * brightness, seconds * 0.28),
            (2.03, 0.45 * brightness, seconds * 0.22), (2.61, 0.35 * brightness, seconds * 0.18),
            (3.31, 0.25 * brightness, seconds * 0.13), (4.12, 0.18 * brightness, seconds * 0.1),
            (5.23, 0.12 * brightness, seconds * 0.07), (6.7, 0.08 * brightness, seconds * 0.05),
        ];
        int total = (int)(seconds * rate);
        var output = new float[total];
        for (int p = 0; p < partials.Length; p++)
        {
            var (ratio, amp, decay) = partials[p];
            double f = freq * ratio;
            if (f >= rate * 0.45) continue;
            double bloom = 0.005 + 0.04 * p; // higher partials swell later
            double phase = rng.Unit() * Dsp.TwoPi;
            for (int i = 0; i < total; i++)
            {
                double t = (double)i / rate;
                double env = (1 - Math.Exp(-t / bloom)) * Math.Exp(-t / decay);
                output[i] += (float)(amp * env * Math.Sin(phase + Dsp.TwoPi * f * t));
            }
        }
        var thump = Modal(rate, freq * 0.5, 0.25, [(1, 0.8, 0.06)]);
        for (int i = 0; i < thump.Length && i < total; i++) output[i] += thump[i];
        Dsp.FadeEdges(output, rate, 0.001, Math.Min(0.3, seconds * 0.2));
        return output;
    }

    /// <summary>Small bright bell or chime; <paramref name="decay"/> for the fundamental.</summary>
    public static float[] Bell(int rate, double freq, double decay, Rng rng)
    {
        double seconds = decay * 4;
        return Modal(rate, freq, seconds,
            [(1.0, 1.0, decay), (2.0, 0.3, decay * 0.6), (2.76, 0.45, decay * 0.5), (5.4, 0.25, decay * 0.25), (8.93, 0.1, decay * 0.12)],
            0.001, rng);
    }

    /// <summary>Frame drum or low tom: a sine that drops in pitch into its body, plus a felt thud.</summary>
    public static float[] FrameDrum(int rate, double freq, Rng rng, double decay = 0.2, double seconds = 0.5)
    {
        int total = (int)(seconds * rate);
        var output = new float[total];
        double phase = 0;
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / rate;
            double f = freq * (1 + 1.2 * Math.Exp(-t / 0.018));
            phase += Dsp.TwoPi * f / rate;
            output[i] = (float)(Math.Sin(phase) * Dsp.AttackDecay(t, 0.001, decay));
        }
        var thud = NoiseVoice.Swept(rate, 0.04, rng, t => Math.Exp(-t / 0.008), _ => freq * 6, Biquad.Kind.LowPass, 0.7);
        for (int i = 0; i < thud.Length; i++) output[i] += thud[i] * 0.35f;
        Dsp.FadeEdges(output, rate, 0, 0.02);
        return output;
    }

    /// <summary>Seed shaker: a short high noise swell.</summary>
    public static float[] Shaker(int rate, Rng rng, double length = 0.06, double tone = 7000)
    {
        return NoiseVoice.Swept(rate, length, rng,
            t => Math.Sin(Math.PI * Math.Min(1, t / length)) * Math.Exp(-t / (length * 0.5)),
            _ => tone, Biquad.Kind.HighPass, 0.8);
    }

    /// <summary>Bamboo tube knock: a hollow mode with an octave-and-a-fifth overtone.</summary>
    public static float[] BambooKnock(int rate, double freq, Rng rng, double decay = 0.08)
    {
        var body = Modal(rate, freq, decay * 5, [(1.0, 1.0, decay), (3.0, 0.3, decay * 0.3), (5.1, 0.12, decay * 0.15)]);
        var click = NoiseVoice.Swept(rate, 0.004, rng, t => 1 - t / 0.004, _ => freq * 3, Biquad.Kind.BandPass, 1.0);
        for (int i = 0; i < click.Length; i++) body[i] += click[i] * 0.4f;
        return body;
    }
}
