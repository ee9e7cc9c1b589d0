/*
 * Builds the skill sounds by stacking short generated layers. Recipes returns delegates, so
 * nothing is rendered until Program invokes them, which it does in parallel; each method keeps to
 * its own Rng and Signal. Layers in a method share that Rng in sequence, so adding or reordering
 * noise layers changes the noise of later ones. Signal.Mix adds each layer at its start time and
 * drops samples past the end.
 */
namespace Tallup.SoundGen;

/// <summary>The four active skills of the normal-form hero.</summary>
public static class SkillSounds
{
    /// <summary>
    /// Signal and layers must share one rate, because Mix adds sample by sample without resampling.
    /// </summary>
    private const int Sr = Clip.EffectRate;

    public static IEnumerable<Func<Clip>> Recipes() =>
    [
        () => Clip.Effect("skill_mirage", Mirage(), "mirage: the hero flickers into afterimages"),
        () => Clip.Effect("skill_giga_impact", GigaImpact(), "giga impact: upward dash that smashes enemies"),
        () => Clip.Effect("skill_shuriken", Shuriken(), "shuriken skill: one projectile thrown straight up", -3),
        () => Clip.Effect("skill_sword", Sword(), "sword: the blade is drawn"),
    ];

    /// <summary>Shimmering, slightly detuned echoes of a chime that beat against each other and fade.</summary>
    private static Signal Mirage()
    {
        var rng = Rng.For("skill_mirage");
        var s = new Signal(Sr, 1.2);
        for (int echo = 0; echo < 5; echo++)
        {
            // Alternating signs spread the echoes around the true pitch: factors 1, 0.994, 1.012,
            // 0.982 and 1.024, so overlapping tails beat.
            double detune = 1 + 0.006 * (echo % 2 == 0 ? echo : -echo);
            double gain = 0.35 * Math.Pow(0.7, echo);
            foreach (int midi in new[] { 81, 88 })
                s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(midi) * detune, 0.15, rng), echo * 0.09, gain);
        }
        s.Mix(Tone.Sweep(Sr, 0.9, t => 660 * (1 + 0.01 * Math.Sin(Dsp.TwoPi * 6 * t)),
            t => Math.Sin(Math.PI * t / 0.9) * (0.5 + 0.5 * Math.Sin(Dsp.TwoPi * 9 * t)), Tone.Wave.Sine), 0, 0.15);
        s.Mix(NoiseVoice.Swept(Sr, 0.8, rng, t => Math.Sin(Math.PI * t / 0.8), t => 3000 + 2500 * Math.Sin(Dsp.TwoPi * 2 * t),
            Biquad.Kind.BandPass, 5), 0, 0.15);
        return s;
    }

    /// <summary>A crouch, a booming launch and a rushing dash upward.</summary>
    private static Signal GigaImpact()
    {
        var rng = Rng.For("skill_giga_impact");
        var s = new Signal(Sr, 1.4);
        // The swell reaches full level at 0.2 s, exactly where the impact layers below start.
        s.Mix(Tone.Sweep(Sr, 0.2, t => Dsp.Glide(90, 180, t / 0.2), t => t / 0.2, Tone.Wave.Triangle), 0, 0.3);
        s.Mix(Drums.FrameDrum(Sr, 48, rng, 0.3, 0.9), 0.2, 1.0);
        s.Mix(NoiseVoice.Rumble(Sr, 0.9, rng, t => Dsp.AttackDecay(t, 0.005, 0.25), 250), 0.2, 0.6);
        // The glide position t / 0.6 passes 1 after 0.6 s, while the noise lasts 1.0 s.
        s.Mix(NoiseVoice.Swept(Sr, 1.0, rng, t => Dsp.AttackDecay(t, 0.03, 0.3), t => Dsp.Glide(600, 5000, t / 0.6),
            Biquad.Kind.BandPass, 1.5), 0.2, 0.6);
        s.Mix(Drums.Gong(Sr, 110, 1.0, rng, 1.3), 0.2, 0.3);
        return s;
    }

    /// <summary>Quick throw: a flick, the whirr of the spinning star and a thin glint.</summary>
    private static Signal Shuriken()
    {
        var rng = Rng.For("skill_shuriken");
        var s = new Signal(Sr, 0.5);
        s.Mix(NoiseVoice.Swept(Sr, 0.05, rng, t => Math.Exp(-t / 0.01), _ => 1800, Biquad.Kind.BandPass, 1.0), 0, 0.5);
        // The flutter rate is the derivative of (30 + 20t)t, which is 30 + 40t: it climbs from 30
        // Hz to about 47 Hz, not 38 Hz.
        s.Mix(NoiseVoice.Swept(Sr, 0.42, rng, t => Dsp.AttackDecay(t, 0.02, 0.14) * (0.55 + 0.45 * Math.Sin(Dsp.TwoPi * (30 + 20 * t) * t)),
            t => Dsp.Glide(1800, 5000, t / 0.42), Biquad.Kind.BandPass, 3), 0.01, 0.8);
        s.Mix(Drums.Modal(Sr, 2800, 0.25, [(1, 0.5, 0.05), (1.37, 0.35, 0.035), (2.2, 0.2, 0.02)], 0.0005, rng), 0.02, 0.25);
        return s;
    }

    /// <summary>Steel sliding from a sheath into a long, clear ring with a swish.</summary>
    private static Signal Sword()
    {
        var rng = Rng.For("skill_sword");
        var s = new Signal(Sr, 1.3);
        // The scrape ends at 0.22 s, just after the ring enters at 0.2 s and as the swish starts.
        s.Mix(NoiseVoice.Swept(Sr, 0.22, rng, t => Math.Sin(Math.PI * t / 0.22), t => Dsp.Glide(2500, 6500, t / 0.22),
            Biquad.Kind.BandPass, 4), 0, 0.5);
        s.Mix(Drums.Modal(Sr, 1760, 1.1, [(1, 0.6, 0.35), (1.003, 0.4, 0.3), (2.43, 0.35, 0.18), (3.9, 0.2, 0.1), (5.6, 0.12, 0.06)],
            0.002, rng), 0.2, 0.45);
        s.Mix(NoiseVoice.Swept(Sr, 0.2, rng, t => Math.Sin(Math.PI * t / 0.2), t => Dsp.Glide(800, 3000, t / 0.2),
            Biquad.Kind.BandPass, 1.5), 0.22, 0.4);
        return s;
    }
}
