namespace Tallup.SoundGen;

/// <summary>The intro story: thunder, the Thunderer's arrival, the bamboo rising, the dialogue box.</summary>
public static class IntroSounds
{
    private const int Sr = Clip.EffectRate;

    /// <summary>Typing blips: D5, E5, F#5, A5, so a line of text chatters on the scale.</summary>
    private static readonly int[] BlipNotes = [74, 76, 78, 81];

    public static IEnumerable<Func<Clip>> Recipes()
    {
        yield return () => Clip.Effect("thunder", Thunder(), "the thunderbolt strikes");
        yield return () => Clip.Effect("thunderer_appear", ThundererAppear(), "Thunderer arrives");
        yield return () => Clip.Effect("bamboo_up", BambooUp(), "the bamboo tree rises (1.25 s)");
        yield return () => Clip.Effect("dialogue_next", DialogueNext(), "next line of dialogue", -4);
        for (int i = 0; i < BlipNotes.Length; i++)
        {
            int n = i;
            yield return () => Clip.Effect($"dialogue_blip_{n}", DialogueBlip(n), $"letter typed, pitch variant {n}", -8);
        }
    }

    /// <summary>
    /// A close strike: a bright crack with crackle, then a deep rumble that rolls away in a few
    /// uneven swells.
    /// </summary>
    private static Signal Thunder()
    {
        var rng = Rng.For("thunder");
        const double len = 3.4;
        var s = new Signal(Sr, len);
        s.Mix(NoiseVoice.Swept(Sr, 0.3, rng, t => Math.Exp(-t / 0.05), _ => 2500, Biquad.Kind.HighPass, 0.7), 0, 0.8);
        s.Mix(NoiseVoice.Crackle(Sr, 0.6, rng, t => 6000 * Math.Exp(-t / 0.15), t => Math.Exp(-t / 0.2), 2000), 0, 0.6);
        s.Mix(NoiseVoice.Rumble(Sr, len, rng, t =>
        {
            double swells = 1 + 0.5 * Math.Exp(-Math.Pow((t - 0.7) / 0.25, 2)) + 0.35 * Math.Exp(-Math.Pow((t - 1.5) / 0.35, 2));
            return Dsp.AttackDecay(t, 0.04, 0.9) * swells;
        }, 160), 0.02, 1.0);
        s.Mix(NoiseVoice.Swept(Sr, 1.2, rng, t => Dsp.AttackDecay(t, 0.01, 0.3), t => Dsp.Glide(1200, 200, t / 1.2),
            Biquad.Kind.LowPass, 0.8), 0, 0.5);
        // Mid-band grumble so the roll is heard on small speakers too.
        s.Mix(NoiseVoice.Swept(Sr, len, rng, t => Dsp.AttackDecay(t, 0.08, 0.7) * (0.6 + 0.4 * Math.Sin(Dsp.TwoPi * 2.3 * t + Math.Sin(Dsp.TwoPi * 0.7 * t))),
            t => 420 - 60 * t, Biquad.Kind.BandPass, 1.2), 0.05, 0.35);
        return s;
    }

    /// <summary>A big gong with a rising shimmer and a low drum roll as the spirit appears.</summary>
    private static Signal ThundererAppear()
    {
        var rng = Rng.For("thunderer_appear");
        var s = new Signal(Sr, 2.6);
        for (double t = 0, gap = 0.09; t < 0.5; t += gap, gap = Math.Max(0.03, gap * 0.9))
            s.Mix(Drums.FrameDrum(Sr, 60, rng, 0.12, 0.4), t, 0.2 + 0.6 * t);
        s.Mix(NoiseVoice.Swept(Sr, 0.8, rng, t => t < 0.55 ? Math.Pow(t / 0.55, 2) : Math.Exp(-(t - 0.55) / 0.05),
            t => Dsp.Glide(500, 5000, t / 0.55), Biquad.Kind.BandPass, 2), 0, 0.35);
        s.Mix(Drums.Gong(Sr, 98, 2.0, rng, 1.1), 0.55, 0.8);
        s.Mix(Drums.FrameDrum(Sr, 45, rng, 0.3, 0.9), 0.55, 0.7);
        foreach (int midi in new[] { 86, 90, 93 })
            s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(midi), 0.3, rng), 0.6 + (midi - 86) * 0.01, 0.15);
        return s;
    }

    /// <summary>Hollow bamboo knocks climbing and quickening for the 1.25 s rise, with a creak.</summary>
    private static Signal BambooUp()
    {
        var rng = Rng.For("bamboo_up");
        var s = new Signal(Sr, 1.6);
        int[] notes = [57, 59, 62, 64, 66, 69, 71, 74, 76, 78, 81];
        double at = 0;
        for (int i = 0; i < notes.Length; i++)
        {
            s.Mix(Drums.BambooKnock(Sr, Dsp.MidiToHz(notes[i]), rng, 0.07), at, 0.45);
            at += 0.16 * Math.Pow(0.88, i);
        }
        s.Mix(Tone.Sweep(Sr, 1.2, t => Dsp.Glide(140, 260, t / 1.2) * (1 + 0.05 * Math.Sin(Dsp.TwoPi * 11 * t)),
            t => Math.Sin(Math.PI * t / 1.2) * (0.5 + 0.5 * Math.Abs(Math.Sin(Dsp.TwoPi * 13 * t))), Tone.Wave.Saw), 0, 0.06);
        s.Mix(NoiseVoice.Swept(Sr, 1.25, rng, t => Math.Sin(Math.PI * t / 1.25), t => Dsp.Glide(400, 2000, t / 1.25),
            Biquad.Kind.BandPass, 1.5), 0, 0.2);
        s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(86), 0.2, rng), 1.25, 0.3);
        return s;
    }

    /// <summary>A soft two-tone wood knock: the box turns to the next line.</summary>
    private static Signal DialogueNext()
    {
        var rng = Rng.For("dialogue_next");
        var s = new Signal(Sr, 0.2);
        s.Mix(Drums.WoodBlock(Sr, Dsp.MidiToHz(81), rng, 0.02, 0.12), 0, 0.7);
        s.Mix(Drums.WoodBlock(Sr, Dsp.MidiToHz(86), rng, 0.025, 0.12), 0.05, 0.8);
        return s;
    }

    /// <summary>One short, soft voiced blip (a rounded square with a quick decay).</summary>
    private static Signal DialogueBlip(int variant)
    {
        var rng = Rng.For($"dialogue_blip_{variant}");
        double f = Dsp.MidiToHz(BlipNotes[variant]);
        var s = new Signal(Sr, 0.055);
        s.Mix(Tone.Sweep(Sr, 0.05, t => f * (1 + 0.04 * Math.Exp(-t / 0.01)), t => Dsp.AttackDecay(t, 0.003, 0.014),
            Tone.Wave.SoftSquare), 0, 0.8);
        s.Mix(Drums.WoodBlock(Sr, f * 2, rng, 0.006, 0.03), 0, 0.15);
        return s;
    }
}
