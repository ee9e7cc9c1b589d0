namespace Tallup.SoundGen;

/// <summary>Things in the shaft: pickups and beaten enemies.</summary>
public static class WorldSounds
{
    private const int Sr = Clip.EffectRate;

    public static IEnumerable<Func<Clip>> Recipes() =>
    [
        () => Clip.Effect("coin", Coin(), "coin picked up", -4),
        () => Clip.Effect("star", Star(), "star item (five coins) picked up"),
        () => Clip.Effect("dragon_fragment", DragonFragment(), "dragon fragment item picked up"),
        () => Clip.Effect("kill", Kill(), "enemy beaten: pop and paper confetti"),
        () => Clip.Effect("kill_chain", KillChain(), "second kill of the same kind in a row (hit bar fills)"),
    ];

    /// <summary>Two quick bright plucks a fourth apart, with a ping on top.</summary>
    private static Signal Coin()
    {
        var rng = Rng.For("coin");
        var s = new Signal(Sr, 0.4);
        s.Mix(Pluck.Render(Sr, Dsp.MidiToHz(88), 0.3, rng, 0.9, 0.35), 0, 0.6);   // E6
        s.Mix(Pluck.Render(Sr, Dsp.MidiToHz(93), 0.33, rng, 0.9, 0.4), 0.055, 0.7); // A6
        s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(93), 0.06, rng), 0.055, 0.35);
        return s;
    }

    /// <summary>A rising pentatonic run of small bells over a soft shimmer.</summary>
    private static Signal Star()
    {
        var rng = Rng.For("star");
        var s = new Signal(Sr, 0.9);
        int[] notes = [86, 88, 90, 93, 95, 98]; // D6 E6 F#6 A6 B6 D7
        for (int i = 0; i < notes.Length; i++)
            s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(notes[i]), 0.12, rng), i * 0.035, 0.32);
        s.Mix(Pluck.Render(Sr, Dsp.MidiToHz(74), 0.6, rng, 0.7, 0.8), 0, 0.35);
        s.Mix(NoiseVoice.Swept(Sr, 0.6, rng, t => Math.Sin(Math.PI * t / 0.6), t => 6000 + 4000 * t, Biquad.Kind.BandPass, 4),
            0.05, 0.12);
        return s;
    }

    /// <summary>A deep warm glow: low bell and open fifth blooming, a breath of air rising.</summary>
    private static Signal DragonFragment()
    {
        var rng = Rng.For("dragon_fragment");
        var s = new Signal(Sr, 1.3);
        s.Mix(Drums.Gong(Sr, 196, 1.2, rng, 0.9), 0, 0.5);
        s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(79), 0.25, rng), 0.04, 0.35);
        s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(86), 0.2, rng), 0.09, 0.25);
        s.Mix(NoiseVoice.Swept(Sr, 0.7, rng, t => Math.Sin(Math.PI * t / 0.7), t => Dsp.Glide(800, 4000, t / 0.7),
            Biquad.Kind.BandPass, 3), 0, 0.2);
        return s;
    }

    /// <summary>The enemy pops (a quick dropping thump with a wood crack) and paper confetti flutters away.</summary>
    private static Signal Kill()
    {
        var rng = Rng.For("kill");
        var s = new Signal(Sr, 0.5);
        s.Mix(Tone.Sweep(Sr, 0.09, t => Dsp.Glide(700, 110, t / 0.05), t => Dsp.AttackDecay(t, 0.001, 0.03)), 0, 0.8);
        s.Mix(NoiseVoice.Swept(Sr, 0.06, rng, t => Math.Exp(-t / 0.01), _ => 2500, Biquad.Kind.BandPass, 0.8), 0, 0.7);
        s.Mix(Drums.WoodBlock(Sr, 990, rng, 0.03), 0.002, 0.45);
        s.Mix(NoiseVoice.Crackle(Sr, 0.4, rng, t => 900 * Math.Exp(-t / 0.12), t => Math.Exp(-t / 0.12), 4000), 0.02, 0.35);
        return s;
    }

    /// <summary>The kill pop topped with a rising two-note call: the chain is building.</summary>
    private static Signal KillChain()
    {
        var rng = Rng.For("kill_chain");
        var s = Kill();
        s.Mix(Pluck.Render(Sr, Dsp.MidiToHz(81), 0.3, rng, 0.8, 0.4), 0.03, 0.45);
        s.Mix(Pluck.Render(Sr, Dsp.MidiToHz(86), 0.35, rng, 0.8, 0.45), 0.09, 0.5);
        return s;
    }
}
