namespace Tallup.SoundGen;

/// <summary>The normal-form hero: running, jumping, falling, landing, shield, aura.</summary>
public static class HeroSounds
{
    private const int Sr = Clip.EffectRate;

    public static IEnumerable<Func<Clip>> Recipes() =>
    [
        () => Clip.Effect("run_loop", RunLoop(), "footsteps while running up a wall (loop)", -6),
        () => Clip.Effect("jump", Jump(), "leap across the shaft"),
        () => Clip.Effect("fall", Fall(), "knocked off the wall, falling"),
        () => Clip.Effect("land", Land(), "touching down on the other wall", -4),
        () => Clip.Effect("hit", Hit(), "harmful contact that knocks the hero off"),
        () => Clip.Effect("shield", Shield(), "shield picked up"),
        () => Clip.Effect("shield_break", ShieldBreak(), "shield absorbs a hit and bursts"),
        () => Clip.Effect("collect_aura", CollectAura(), "gathering the aura before a transformation"),
    ];

    /// <summary>
    /// Two run cycles (16 frames × 0.025 s each): four light steps 0.2 s apart, left and right
    /// feet a little different, each a soft toe tap and a short scuff on stone.
    /// </summary>
    private static Signal RunLoop()
    {
        var rng = Rng.For("run_loop");
        var s = new Signal(Sr, 0.8, circular: true);
        for (int step = 0; step < 4; step++)
        {
            bool left = step % 2 == 0;
            double at = step * 0.2 + rng.Bipolar() * 0.004;
            double pitch = (left ? 1.0 : 1.12) * rng.Range(0.96, 1.04);
            s.Mix(Drums.FrameDrum(Sr, 120 * pitch, rng, 0.025, 0.12), at, 0.55);
            s.Mix(NoiseVoice.Swept(Sr, 0.07, rng, t => Dsp.AttackDecay(t, 0.003, 0.018),
                t => 2400 * pitch - 8000 * t, Biquad.Kind.BandPass, 1.3), at + 0.004, 0.5);
            s.Mix(Drums.WoodBlock(Sr, 1900 * pitch, rng, 0.008, 0.05), at, 0.12);
        }
        var soften = new OnePole(Sr, 6000);
        s.Process(x => soften.Low(x));
        return s;
    }

    /// <summary>Kick-off tap, a swish that rises with the stretch, and a small springy tone.</summary>
    private static Signal Jump()
    {
        var rng = Rng.For("jump");
        var s = new Signal(Sr, 0.4);
        s.Mix(Drums.FrameDrum(Sr, 140, rng, 0.03, 0.12), 0, 0.5);
        s.Mix(NoiseVoice.Swept(Sr, 0.34, rng, t => Math.Sin(Math.PI * Math.Pow(t / 0.34, 0.6)),
            t => Dsp.Glide(500, 3200, t / 0.3), Biquad.Kind.BandPass, 2.2), 0.01, 0.7);
        s.Mix(Tone.Sweep(Sr, 0.16, t => Dsp.Glide(330, 760, t / 0.16), t => Dsp.AttackDecay(t, 0.01, 0.05),
            Tone.Wave.Triangle), 0.005, 0.3);
        return s;
    }

    /// <summary>A tumbling whistle sliding down over a falling wind, after a short knock.</summary>
    private static Signal Fall()
    {
        var rng = Rng.For("fall");
        var s = new Signal(Sr, 1.1);
        s.Mix(Drums.WoodBlock(Sr, 420, rng, 0.05, 0.25), 0, 0.5);
        s.Mix(Tone.Sweep(Sr, 1.0, t => Dsp.Glide(950, 160, t) * (1 + 0.03 * Math.Sin(Dsp.TwoPi * 7 * t)),
            t => Math.Min(1, t / 0.04) * (1 - t), Tone.Wave.Sine), 0.03, 0.45);
        s.Mix(NoiseVoice.Swept(Sr, 1.05, rng, t => Math.Min(1, t / 0.15) * Math.Pow(1 - t / 1.05, 1.5),
            t => Dsp.Glide(2400, 300, t), Biquad.Kind.BandPass, 1.4), 0.02, 0.5);
        return s;
    }

    private static Signal Land()
    {
        var rng = Rng.For("land");
        var s = new Signal(Sr, 0.28);
        s.Mix(Drums.FrameDrum(Sr, 85, rng, 0.05, 0.25), 0, 0.8);
        s.Mix(NoiseVoice.Swept(Sr, 0.12, rng, t => Dsp.AttackDecay(t, 0.004, 0.03),
            t => 1800 - 6000 * t, Biquad.Kind.BandPass, 1.0), 0.003, 0.6);
        s.Mix(Drums.WoodBlock(Sr, 1300, rng, 0.01, 0.06), 0.002, 0.15);
        return s;
    }

    /// <summary>Heavy body blow: low thump, crunch and a dull, slightly off-key knock.</summary>
    private static Signal Hit()
    {
        var rng = Rng.For("hit");
        var s = new Signal(Sr, 0.45);
        s.Mix(Drums.FrameDrum(Sr, 62, rng, 0.09, 0.4), 0, 0.9);
        s.Mix(NoiseVoice.Crackle(Sr, 0.18, rng, t => 3000 * (1 - t / 0.18), t => Math.Exp(-t / 0.05), 1500), 0, 0.5);
        s.Mix(NoiseVoice.Swept(Sr, 0.2, rng, t => Math.Exp(-t / 0.04), _ => 900, Biquad.Kind.BandPass, 0.8), 0, 0.6);
        s.Mix(Drums.WoodBlock(Sr, 311, rng, 0.04), 0.004, 0.35);
        s.Mix(Drums.WoodBlock(Sr, 329, rng, 0.04), 0.006, 0.3);
        return s;
    }

    /// <summary>A bubble swelling around the hero, then a bright pentatonic chime closing it.</summary>
    private static Signal Shield()
    {
        var rng = Rng.For("shield");
        var s = new Signal(Sr, 1.0);
        s.Mix(Tone.Sweep(Sr, 0.28, t => Dsp.Glide(300, 1100, t / 0.28) * (1 + 0.08 * Math.Sin(Dsp.TwoPi * 28 * t)),
            t => Math.Sin(Math.PI * t / 0.28), Tone.Wave.Sine), 0, 0.45);
        double[] notes = [74, 78, 81, 86]; // D5 F#5 A5 D6
        for (int i = 0; i < notes.Length; i++)
            s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(notes[i]), 0.18, rng), 0.12 + i * 0.045, 0.35);
        s.Mix(NoiseVoice.Swept(Sr, 0.6, rng, t => Math.Sin(Math.PI * t / 0.6) * 0.5, _ => 7000,
            Biquad.Kind.HighPass, 0.7), 0.1, 0.12);
        return s;
    }

    /// <summary>The bubble bursts: a crack, a glassy inharmonic ring, and falling shards.</summary>
    private static Signal ShieldBreak()
    {
        var rng = Rng.For("shield_break");
        var s = new Signal(Sr, 0.8);
        s.Mix(NoiseVoice.Swept(Sr, 0.08, rng, t => Math.Exp(-t / 0.012), _ => 3500, Biquad.Kind.HighPass, 0.7), 0, 0.9);
        s.Mix(Drums.Modal(Sr, 1180, 0.5, [(1, 0.6, 0.09), (1.47, 0.5, 0.07), (2.09, 0.4, 0.05), (2.97, 0.3, 0.04), (4.3, 0.2, 0.03)],
            0.0005, rng), 0, 0.55);
        s.Mix(Tone.Sweep(Sr, 0.3, t => Dsp.Glide(900, 240, t / 0.3), t => Math.Exp(-t / 0.09), Tone.Wave.Triangle), 0.01, 0.35);
        for (int i = 0; i < 5; i++)
            s.Mix(Drums.Bell(Sr, rng.Range(2500, 4200) * (1 - i * 0.08), 0.04, rng), 0.05 + i * 0.05 + rng.Unit() * 0.02, 0.25);
        return s;
    }

    /// <summary>
    /// A swell that rises through the gathering: airy noise sweeping up, a fifth opening into an
    /// octave with tremolo, and sparkles growing denser, until it blooms at the top.
    /// </summary>
    private static Signal CollectAura()
    {
        var rng = Rng.For("collect_aura");
        const double len = 1.6;
        var s = new Signal(Sr, len + 0.4);
        s.Mix(NoiseVoice.Swept(Sr, len + 0.2, rng, t => Math.Pow(Math.Min(1, t / len), 2) * Math.Exp(-Math.Max(0, t - len) / 0.06),
            t => Dsp.Glide(300, 5000, t / len), Biquad.Kind.BandPass, 3), 0, 0.55);
        foreach (double midi in new double[] { 62, 69, 74 })
        {
            double f0 = Dsp.MidiToHz(midi);
            s.Mix(Tone.Sweep(Sr, len + 0.3, t => f0 * Math.Pow(2, Math.Min(t, len) / len),
                t => Math.Min(1, t / 0.3) * (0.7 + 0.3 * Math.Sin(Dsp.TwoPi * (6 + 6 * t) * t)) *
                     (t < len ? 0.4 + 0.6 * t / len : Math.Exp(-(t - len) / 0.08)),
                Tone.Wave.Triangle), 0, 0.16);
        }
        double at = 0.2;
        while (at < len)
        {
            s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(86 + 2 * rng.Int(6)), 0.05, rng), at, 0.08 + 0.1 * at / len);
            at += 0.16 * (1 - 0.75 * at / len);
        }
        s.Mix(Drums.Gong(Sr, 220, 0.45, rng, 1.2), len - 0.02, 0.35);
        return s;
    }
}
