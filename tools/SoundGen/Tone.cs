/*
 * Renders a tone as mono float samples: Sweep evaluates the pitch and envelope curves at each
 * instant and accumulates phase, which Shape turns into a waveform value.
 */
namespace Tallup.SoundGen;

/// <summary>Plain oscillators with a pitch curve and an envelope: sweeps, blips, drones.</summary>
public static class Tone
{
    public enum Wave { Sine, Triangle, SoftSquare, Saw }

    public static float[] Sweep(int rate, double seconds, Func<double, double> freq, Func<double, double> env,
        Wave wave = Wave.Sine, double phase0 = 0)
    {
        int total = (int)(seconds * rate);
        var output = new float[total];
        double phase = phase0;
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / rate;
            // Summing phase steps, rather than using freq(t) * t, keeps the wave continuous while
            // pitch changes; 441 Hz at rate 44100 adds a hundredth of a turn.
            phase += Dsp.TwoPi * freq(t) / rate;
            output[i] = (float)(Shape(wave, phase) * env(t));
        }
        Dsp.FadeEdges(output, rate, 0, 0.003);
        return output;
    }

    private static double Shape(Wave wave, double phase)
    {
        double p = phase / Dsp.TwoPi;
        // Floor also wraps negative phase upwards: -0.25 turns becomes 0.75, where the triangle
        // gives 1 - 4 * 0.25 = 0.
        p -= Math.Floor(p);
        return wave switch
        {
            Wave.Sine => Math.Sin(phase),
            Wave.Triangle => 1 - 4 * Math.Abs(p - 0.5),
            // Band-limited enough for short cues: first three odd harmonics.
            Wave.SoftSquare => (Math.Sin(phase) + Math.Sin(3 * phase) / 3 + Math.Sin(5 * phase) / 5) * 0.9,
            _ => (Math.Sin(phase) + Math.Sin(2 * phase) / 2 + Math.Sin(3 * phase) / 3 + Math.Sin(4 * phase) / 4) * 0.6,
        };
    }
}
