namespace Tallup.SoundGen;

/// <summary>
/// The background loops. All are in D major pentatonic (the relative B minor for the sadder
/// ones), played by the flute and plucked-string voices over a light bed of wood, frame
/// drum and shaker. Each piece is a whole number of bars mixed circularly, so its seam is
/// continuous.
/// </summary>
public static class MusicComposer
{
    public const int Rate = 22050;
    private const int D4 = 62;

    /// <summary>Menu: unhurried, flute over gentle plucked arpeggios.</summary>
    public static Signal Menu()
    {
        var s = new Song("music_menu", Rate, 96, 8, D4);
        var rng = s.Rng;
        s.Melody("3:2 4:2 5:3 4:1 | 3:2 2:2 1:4 | 5,:2 1:2 2:2 4:2 | 3:6 2:2 | " +
                 "3:2 4:2 1':3 5:1 | 4:2 5:1 4:1 3:4 | 2:2 3:2 2:2 1:1 2:1 | 1:6 r:2",
            (f, len) => Flute.Render(Rate, f, len, rng, breath: 0.1), 0.5, octave: 1);
        // An answering pluck an octave up in the second half, sparse enough not to crowd the flute.
        s.Melody("r:8 | r:8 | r:8 | r:6 4:1 5:1 | r:8 | r:8 | r:8 | r:4 5:1 4:1 3:1 2:1",
            (f, len) => Pluck.Render(Rate, f, 1.0, rng, 0.6, 0.9), 0.22, octave: 1);

        var chords = s.Chords("I vi IV V I vi IV/V I");
        Arpeggio(s, chords, [0, 1, 2, 1, 3, 2, 1, 2], 0.17, brightness: 0.35, t60: 1.4);
        Bass(s, chords, beats: [0, 2], gain: 0.42, t60: 1.6);

        s.Pattern("x-------o-------", v => Drums.FrameDrum(Rate, 70, rng, 0.22), 0.35);
        s.Pattern("----o-------o--o", v => Drums.WoodBlock(Rate, 820, rng, 0.03), 0.12);
        s.Pattern("--o---o---o---o-", v => Drums.Shaker(Rate, rng, 0.05), 0.08);
        s.At(0, 0, Drums.Gong(Rate, 98, 4.0, rng, 0.6), 0.10);
        return s.Finish(size: 0.8, wet: 0.24);
    }

    /// <summary>Run: quick and driving, bright plucked lead, pulsing bass, steady drums.</summary>
    public static Signal Run()
    {
        var s = new Song("music_run", Rate, 150, 16, D4);
        var rng = s.Rng;
        const string a = "5,:1 1:1 2:1 3:2 2:1 1:1 5,:1 | 2:1 3:1 5,:2 2:1 3:1 4:2 | 3:1 4:1 5:1 4:1 3:2 1:2 | 2:3 1:1 2:2 r:2 | " +
                         "5,:1 1:1 2:1 3:2 2:1 1:1 5,:1 | 2:1 3:1 5,:2 2:1 3:1 4:1 5:1 | 1':2 5:1 4:1 3:2 4:1 5:1 | 4:4 r:2 3:1 4:1 | ";
        const string b = "5:3 4:1 3:2 2:2 | 3:1 2:1 1:2 2:4 | 3:3 4:1 5:2 1':2 | 5:2 4:2 3:4 | " +
                         "2:1 3:1 4:2 5:1 4:1 3:2 | 2:2 3:2 4:2 5:2 | 1':4 5:2 3:2 | 2:2 1:2 r:4";
        s.Melody(a + b, (f, len) => Pluck.Render(Rate, f, 0.7, rng, 0.8, 0.55), 0.42, octave: 1);
        // The flute joins for the second half, an octave below the lead.
        s.Melody("r:8 | r:8 | r:8 | r:8 | r:8 | r:8 | r:8 | r:8 | " + b,
            (f, len) => Flute.Render(Rate, f, len, rng, breath: 0.08), 0.3, octave: 0);

        var chords = s.Chords("vi IV I V vi IV I V IV V I vi IV V I V");
        foreach (var (start, length, tones) in chords)
        {
            double eighth = s.StepSeconds;
            int n = (int)Math.Round(length / eighth);
            for (int k = 0; k < n; k++)
            {
                int midi = tones[0] - 24 + (k % 4 == 2 ? 12 : 0);
                s.Mix.Mix(Pluck.Render(Rate, Dsp.MidiToHz(midi), 0.5, rng, 0.3, 0.35), start + k * eighth,
                    (k % 2 == 0 ? 0.4 : 0.3));
                if (k % 2 == 1) // off-beat chord stab
                    foreach (int t in tones)
                        s.Mix.Mix(Pluck.Render(Rate, Dsp.MidiToHz(t), 0.4, rng, 0.5, 0.25), start + k * eighth, 0.07);
            }
        }

        s.Pattern("X---x---X---x---", v => Drums.FrameDrum(Rate, 62, rng, 0.16, 0.35), 0.5);
        s.Pattern("----x-------x--o", v => Snare(rng), 0.22);
        s.Pattern("oxoxoxoxoxoxoxox", v => Drums.Shaker(Rate, rng, 0.04), 0.09);
        s.Pattern("--o---o---o---o-", v => Drums.WoodBlock(Rate, 1250, rng, 0.025), 0.07);
        // Tom fills lead into each half.
        foreach (int bar in new[] { 7, 15 })
        {
            double[] beats = [2.5, 3.0, 3.25, 3.5, 3.75];
            for (int i = 0; i < beats.Length; i++)
                s.At(bar, beats[i], Drums.FrameDrum(Rate, 150 - 15 * i, rng, 0.1, 0.3), 0.3);
        }
        s.At(0, 0, Drums.Gong(Rate, 110, 2.5, rng, 0.8), 0.12);
        s.At(8, 0, Drums.Gong(Rate, 110, 2.5, rng, 0.8), 0.1);
        return s.Finish(size: 0.55, wet: 0.16);
    }

    /// <summary>Game over: slow, a little wistful, in B minor colour; short.</summary>
    public static Signal GameOver()
    {
        var s = new Song("music_game_over", Rate, 90, 6, D4);
        var rng = s.Rng;
        s.Melody("5,:3 1:1 2:4 | 3:3 2:1 1:4 | 4:3 3:1 2:2 1:2 | 2:6 r:2 | 1:2 2:2 3:2 2:1 1:1 | 5,:6 r:2",
            (f, len) => Flute.Render(Rate, f, len, rng, breath: 0.13, vibrato: 0.008), 0.5, octave: 1, legato: 1.0);

        var chords = s.Chords("vi IV I V IV vi");
        Arpeggio(s, chords, [0, 1, 2, 3], 0.2, brightness: 0.25, t60: 2.0);
        Bass(s, chords, beats: [0], gain: 0.4, t60: 3.0);
        s.Pattern("--------o-------", v => Drums.WoodBlock(Rate, 700, rng, 0.035), 0.1);
        s.Pattern("----o-------o---", v => Drums.Shaker(Rate, rng, 0.07, 5000), 0.07);
        s.At(0, 0, Drums.Gong(Rate, 82, 5.0, rng, 0.5), 0.12);
        return s.Finish(size: 0.9, wet: 0.3);
    }

    /// <summary>Intro world: spacious, a heartbeat drum and a gong under a long-breathed flute.</summary>
    public static Signal Intro()
    {
        var s = new Song("music_intro", Rate, 72, 8, D4);
        var rng = s.Rng;
        s.Melody("1:4 2:2 3:2 | 4:8 | 5:4 4:2 3:2 | 2:6 r:2 | 3:4 4:2 5:2 | 1':4 5:2 4:2 | 3:4 2:2 3:2 | 1:6 r:2",
            (f, len) => Flute.Render(Rate, f, len, rng, breath: 0.14, vibrato: 0.007, attack: 0.12), 0.55,
            octave: 1, legato: 1.0);

        var chords = s.Chords("I I vi vi IV V I I");
        foreach (var (start, length, tones) in chords)
        {
            // Drone of root and fifth, swelling in and out so neighbouring bars overlap smoothly.
            double droneLen = length * 1.35;
            foreach (int midi in new[] { tones[0] - 24, tones[2] - 24 })
            {
                double f = Dsp.MidiToHz(midi);
                s.Mix.Mix(Tone.Sweep(Rate, droneLen, _ => f, t => Math.Pow(Math.Sin(Math.PI * t / droneLen), 2),
                    Tone.Wave.Triangle), start - length * 0.15, 0.12);
            }
            // Rising sparkle on the second half of each bar.
            for (int k = 0; k < 4; k++)
            {
                int midi = tones[k % 3] + 12 + (k == 3 ? 12 : 0);
                s.Mix.Mix(Pluck.Render(Rate, Dsp.MidiToHz(midi), 1.5, rng, 0.5, 1.4),
                    start + length * 0.5 + k * s.StepSeconds, 0.12);
            }
        }
        Bass(s, chords, beats: [0], gain: 0.3, t60: 3.0);
        s.Pattern("X-----x---------", v => Drums.FrameDrum(Rate, 52, rng, 0.3, 0.6), 0.45);
        s.Pattern("------------o-o-", v => Drums.Shaker(Rate, rng, 0.09, 4000), 0.06);
        s.At(0, 0, Drums.Gong(Rate, 73, 6.0, rng, 0.7), 0.22);
        s.At(4, 0, Drums.Gong(Rate, 98, 5.0, rng, 0.6), 0.16);
        return s.Finish(size: 0.95, wet: 0.32);
    }

    /// <summary>Intro dialogue: light and playful; pluck phrases answered by the flute.</summary>
    public static Signal IntroTalk()
    {
        var s = new Song("music_intro_talk", Rate, 104, 8, D4);
        var rng = s.Rng;
        s.Melody("1 3 4:2 3 1 2:2 | 5, 2 4:2 3:2 2:2 | 1 3 4:2 5:2 4:2 | 3:2 2:2 r:4 | " +
                 "1 3 4:2 3 1 2:2 | 5, 2 4:2 5:2 4:2 | 3:2 2 3 2:2 5,:2 | 1:4 r:4",
            (f, len) => Pluck.Render(Rate, f, 0.9, rng, 0.65, 0.8), 0.4, octave: 1, swing: 0.12);
        s.Melody("r:8 | r:8 | r:8 | r:4 4:2 5:2 | r:8 | r:8 | r:8 | r:4 2:2 1:2",
            (f, len) => Flute.Render(Rate, f, len, rng, breath: 0.1), 0.38, octave: 1);

        var chords = s.Chords("I IV I V I IV V I");
        foreach (var (start, length, tones) in chords)
        {
            s.Mix.Mix(Pluck.Render(Rate, Dsp.MidiToHz(tones[0] - 24), 1.2, rng, 0.3, 1.0), start, 0.4);
            s.Mix.Mix(Pluck.Render(Rate, Dsp.MidiToHz(tones[2] - 24), 1.2, rng, 0.3, 1.0), start + length / 2, 0.32);
            foreach (double beat in new[] { 1.0, 3.0 })
                foreach (int t in tones)
                    s.Mix.Mix(Pluck.Render(Rate, Dsp.MidiToHz(t), 0.5, rng, 0.45, 0.35),
                        start + beat * length / 4 + 0.012 * (t - tones[0]) / 4.0, 0.08);
        }
        s.Pattern("x---o-x-x---o---", v => Drums.BambooKnock(Rate, 520, rng, 0.05), 0.16);
        s.Pattern("--o---o---o---o-", v => Drums.Shaker(Rate, rng, 0.045), 0.07);
        return s.Finish(size: 0.6, wet: 0.2);
    }

    /// <summary>Eighth-note arpeggio over each chord segment; index 3 is the root an octave up.</summary>
    private static void Arpeggio(Song s, List<(double Start, double Length, int[] Tones)> chords, int[] order,
        double gain, double brightness, double t60)
    {
        foreach (var (start, length, tones) in chords)
        {
            int[] pool = [tones[0], tones[1], tones[2], tones[0] + 12];
            int steps = (int)Math.Round(length / s.StepSeconds);
            // A pattern longer than the segment is cut short; a shorter one is spread over it.
            bool fits = order.Length >= steps;
            double stepLen = fits ? s.StepSeconds : length / order.Length;
            int count = fits ? steps : order.Length;
            for (int k = 0; k < count; k++)
            {
                double f = Dsp.MidiToHz(pool[order[k]]);
                s.Mix.Mix(Pluck.Render(s.Rate, f, t60 * 0.8, s.Rng, brightness, t60), start + k * stepLen,
                    gain * (k == 0 ? 1.0 : 0.8));
            }
        }
    }

    /// <summary>Low plucked root on the given beats of each chord segment.</summary>
    private static void Bass(Song s, List<(double Start, double Length, int[] Tones)> chords, int[] beats,
        double gain, double t60)
    {
        foreach (var (start, length, tones) in chords)
            foreach (int beat in beats)
            {
                double at = start + beat * s.BarSeconds / 4;
                if (at >= start + length - 1e-6) continue;
                s.Mix.Mix(Pluck.Render(s.Rate, Dsp.MidiToHz(tones[0] - 24), t60 * 0.7, s.Rng, 0.2, t60, 0.3), at, gain);
            }
    }

    /// <summary>Paper-skinned snare: a band of noise with a short tonal knock.</summary>
    private static float[] Snare(Rng rng)
    {
        var noise = NoiseVoice.Swept(Rate, 0.16, rng, t => Math.Exp(-t / 0.045), _ => 1700, Biquad.Kind.BandPass, 0.9);
        var knock = Drums.Modal(Rate, 210, 0.16, [(1, 0.6, 0.04), (1.6, 0.3, 0.03)]);
        for (int i = 0; i < noise.Length; i++) noise[i] += knock[i];
        return noise;
    }
}
