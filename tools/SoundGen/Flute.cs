namespace Tallup.SoundGen;

/// <summary>
/// Bamboo flute: a sine with a little second and third harmonic, a soft swell, delayed
/// vibrato and a small upward scoop into the note, plus breath noise that is strongest in
/// the attack ("chiff") and then sits quietly under the tone.
/// </summary>
public static class Flute
{
    public static float[] Render(int rate, double freq, double seconds, Rng rng,
        double breath = 0.12, double vibrato = 0.006, double attack = 0.06)
    {
        const double release = 0.12;
        int total = (int)((seconds + release) * rate);
        var output = new float[total];
        var breathBand = new Biquad(Biquad.Kind.BandPass, rate, freq * 2, 1.2);
        var breathHigh = new OnePole(rate, 2500);
        var breathTop = new OnePole(rate, 8000);
        double phase = 0, vibPhase = rng.Unit() * Dsp.TwoPi;
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / rate;
            double scoop = 1 - 0.018 * Math.Exp(-t / 0.035);
            double vibEnv = Math.Clamp((t - 0.15) / 0.25, 0, 1);
            double f = freq * scoop * (1 + vibrato * vibEnv * Math.Sin(vibPhase));
            vibPhase += Dsp.TwoPi * 5.3 / rate;
            phase += Dsp.TwoPi * f / rate;

            double amp = t < attack ? Math.Sin(0.5 * Math.PI * t / attack)
                : t < seconds ? 1 - 0.15 * (t - attack) / Math.Max(seconds, 0.001)
                : (1 - 0.15 * (seconds - attack) / Math.Max(seconds, 0.001)) * Math.Exp(-(t - seconds) / (release / 4));
            double tone = Math.Sin(phase) + 0.22 * Math.Sin(2 * phase + 0.3) + 0.07 * Math.Sin(3 * phase + 1.1);
            // A slow tremble in loudness follows the vibrato, as a player's breath does.
            tone *= 1 + 0.06 * vibEnv * Math.Sin(vibPhase + 0.7);

            double noise = rng.Bipolar();
            double chiff = Math.Exp(-t / 0.04);
            double air = breathBand.Process(noise) * 1.4 + breathTop.Low(breathHigh.High(noise)) * 0.2;
            output[i] = (float)(amp * (tone * 0.8 + air * (breath + 0.5 * chiff)));
        }
        Dsp.FadeEdges(output, rate, 0.002, 0.02);
        return output;
    }
}
