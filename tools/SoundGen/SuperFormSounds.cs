/*
 * Synthesizes the transformation and super-form cues, each in a method that Recipes wraps in a
 * delegate for Program to run in parallel. One-shots mix separately rendered layers into a plain
 * Signal, where anything past the end is cut. Loops use a circular Signal: its mixes wrap around
 * the seam, Process runs twice to settle filter state, and modulation rates go through Periodic so
 * they complete whole cycles. Each method seeds its own Rng, and the order of draws from it is
 * part of the resulting sound.
 */
namespace Tallup.SoundGen;

/// <summary>Transformations and the six super forms' own cues.</summary>
public static class SuperFormSounds
{
    private const int Sr = Clip.EffectRate;

    /// <summary>
    /// Clip names must be unique across all the recipe classes, since Program throws on a
    /// duplicate. The Rng seeds repeat these names but are separate strings, and changing a seed
    /// changes the noise.
    /// </summary>
    public static IEnumerable<Func<Clip>> Recipes() =>
    [
        () => Clip.Effect("transform", Transform(), "third kill in a chain: the hero transforms"),
        () => Clip.Effect("super_end", SuperEnd(), "a super form ends, back to the normal hero"),
        () => Clip.Effect("super_chicken_transform", ChickenTransform(), "chicken form: fire catches"),
        () => Clip.Effect("super_chicken_jump", ChickenJump(), "chicken form: each flapping leap"),
        () => Clip.Effect("super_dragon_loop", DragonLoop(), "dragon form: roaring wind while it flies (loop)", -5),
        () => Clip.Effect("super_dragon_roar", DragonRoar(), "dragon form: roar as it rises"),
        () => Clip.Effect("super_phoenix_flap", PhoenixFlap(), "phoenix form: one wing beat", -3),
        () => Clip.Effect("super_man_transform", ManTransform(), "super man form: powering up and down"),
        () => Clip.Effect("super_man_wind_loop", ManWindLoop(), "super man form: wind while flying (loop)", -6),
        () => Clip.Effect("super_carp_loop", CarpLoop(), "carp form: swirling water while it swims (loop)", -6),
        () => Clip.Effect("super_carp_transform", CarpTransform(), "carp form: splash as it grows or shrinks"),
        () => Clip.Effect("super_shuriken_transform", ShurikenTransform(), "shuriken form: blades unfold"),
        () => Clip.Effect("super_shuriken_throw", ShurikenThrow(), "shuriken form: one star thrown", -3),
    ];

    /// <summary>
    /// One second of change: a gong strike, a roll on the frame drum that speeds up, noise
    /// rising like wind, and a bright chord landing at the end.
    /// </summary>
    private static Signal Transform()
    {
        var rng = Rng.For("transform");
        var s = new Signal(Sr, 2.2);
        s.Mix(Drums.Gong(Sr, 131, 2.2, rng, 1.0), 0, 0.55);
        // Each pass advances t by the current gap, then shortens the gap by 14%: hits fall at 0,
        // 0.12, 0.223, 0.312 s and so on, 18 in total. The 0.035 floor is needed for the loop to
        // end: without it the gaps would add up to only 0.12 / 0.14 = 0.857 s, and t would never
        // reach 0.95.
        for (double t = 0, gap = 0.12; t < 0.95; t += gap, gap = Math.Max(0.035, gap * 0.86))
            s.Mix(Drums.FrameDrum(Sr, 90 + 60 * t, rng, 0.06, 0.2), t, 0.25 + 0.3 * t);
        // The two halves of the envelope meet at 1 when t = 1, so the swell turns into a fast
        // decay without a jump, right as the chord lands.
        s.Mix(NoiseVoice.Swept(Sr, 1.3, rng, t => t < 1 ? t * t : Math.Exp(-(t - 1) / 0.06), t => Dsp.Glide(400, 6000, t),
            Biquad.Kind.BandPass, 2.5), 0, 0.5);
        // The start offset grows with pitch and gives a quick upward strum: the notes enter 0, 16,
        // 28 and 48 ms after 1.0 s.
        foreach (int midi in new[] { 74, 78, 81, 86 })
            s.Mix(Pluck.Render(Sr, Dsp.MidiToHz(midi), 1.0, rng, 0.8, 1.1), 1.0 + (midi - 74) * 0.004, 0.3);
        s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(98), 0.25, rng), 1.0, 0.25);
        return s;
    }

    /// <summary>The power drains away: a falling shimmer and a soft puff.</summary>
    private static Signal SuperEnd()
    {
        var rng = Rng.For("super_end");
        var s = new Signal(Sr, 1.2);
        int[] notes = [98, 93, 90, 86, 81, 78];
        // The last bell starts at 0.3 s, just before the puff at 0.35 s and the drum at 0.36 s.
        for (int i = 0; i < notes.Length; i++)
            s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(notes[i]), 0.12, rng), i * 0.06, 0.28);
        s.Mix(NoiseVoice.Swept(Sr, 0.5, rng, t => Dsp.AttackDecay(t, 0.02, 0.12), t => Dsp.Glide(3000, 500, t / 0.5),
            Biquad.Kind.BandPass, 1.2), 0.35, 0.5);
        s.Mix(Drums.FrameDrum(Sr, 110, rng, 0.08, 0.3), 0.36, 0.35);
        return s;
    }

    /// <summary>Fire catching: a roaring burst of low noise with crackle and a rising squawk-like sweep.</summary>
    private static Signal ChickenTransform()
    {
        var rng = Rng.For("super_chicken_transform");
        var s = new Signal(Sr, 1.3);
        s.Mix(NoiseVoice.Rumble(Sr, 1.2, rng, t => Dsp.AttackDecay(t, 0.15, 0.4), 500), 0, 0.8);
        // Density is in clicks per second, which Crackle divides by the rate to get a chance per
        // sample. It rises from 400 to 2000 at 0.6 s and falls back, while the loudness only
        // fades.
        s.Mix(NoiseVoice.Crackle(Sr, 1.2, rng, t => 400 + 1600 * Math.Sin(Math.PI * t / 1.2), t => 1 - t / 1.2, 2500), 0, 0.35);
        s.Mix(Tone.Sweep(Sr, 0.35, t => Dsp.Glide(600, 1500, t / 0.2) * (1 + 0.06 * Math.Sin(Dsp.TwoPi * 30 * t)),
            t => Math.Sin(Math.PI * t / 0.35), Tone.Wave.SoftSquare), 0.1, 0.18);
        s.Mix(Drums.Gong(Sr, 165, 1.0, rng, 1.1), 0, 0.35);
        return s;
    }

    /// <summary>Two fast wing flaps and a springy hop upward.</summary>
    private static Signal ChickenJump()
    {
        var rng = Rng.For("super_chicken_jump");
        var s = new Signal(Sr, 0.45);
        // The flaps last 90 ms but start 80 ms apart, so they overlap by 10 ms. Each call draws
        // fresh noise, so the two are not copies.
        for (int i = 0; i < 2; i++)
            s.Mix(NoiseVoice.Swept(Sr, 0.09, rng, t => Math.Sin(Math.PI * t / 0.09), _ => 900, Biquad.Kind.LowPass, 0.9),
                i * 0.08, 0.8);
        s.Mix(Tone.Sweep(Sr, 0.22, t => Dsp.Glide(260, 820, t / 0.22), t => Dsp.AttackDecay(t, 0.01, 0.07),
            Tone.Wave.Triangle), 0.02, 0.45);
        return s;
    }

    /// <summary>
    /// Rolling rush of air around a great body: low rumble plus a wind band that sways in
    /// periods dividing the loop exactly.
    /// </summary>
    private static Signal DragonLoop()
    {
        var rng = Rng.For("super_dragon_loop");
        var s = new Signal(Sr, 3.0, circular: true);
        // Periodic rounds to whole cycles over the 3 s loop: 0.67 Hz gives 2 cycles (0.667 Hz) and
        // 5.3 Hz gives 16 (5.333 Hz). Using the raw rates would make the modulation jump at the
        // seam.
        double sway = s.Periodic(0.67), flutter = s.Periodic(5.3);
        // The noise is stored before Process because the step runs twice per sample on a circular
        // signal. Drawing it inside the step would settle the filters on different noise from that
        // in the kept pass.
        for (int i = 0; i < s.Length; i++) s.Data[i] = (float)rng.Bipolar();
        var band = new Biquad(Biquad.Kind.BandPass, Sr, 600, 1.1);
        var low1 = new OnePole(Sr, 140);
        var low2 = new OnePole(Sr, 200);
        s.Process((i, x) =>
        {
            double t = (double)i / Sr;
            double m = 0.5 + 0.5 * Math.Sin(Dsp.TwoPi * sway * t);
            // Coefficients are refreshed every 16 samples, which is enough for a slow sway; the
            // centre moves between 450 and 1150 Hz.
            if ((i & 15) == 0) band.Set(450 + 700 * m, 1.1);
            double wind = band.Process(x) * (0.5 + 0.5 * m) * (1 + 0.15 * Math.Sin(Dsp.TwoPi * flutter * t));
            // Both bands filter the same noise x. Two low-pass stages leave little of it, so the
            // factor 9 lifts the rumble to a useful level.
            double rumble = low2.Low(low1.Low(x)) * 9 * (0.8 + 0.2 * m);
            return (float)(wind * 0.7 + rumble);
        });
        return s;
    }

    /// <summary>
    /// A growl: a buzzy low tone with a wobbling formant, rising then sinking, over breathy roar.
    /// </summary>
    private static Signal DragonRoar()
    {
        var rng = Rng.For("super_dragon_roar");
        const double len = 1.4;
        var s = new Signal(Sr, len + 0.1);
        // The pitch arches from 70 Hz up to 110 Hz at mid-length and back, with a 23 Hz wobble of
        // 6 Hz either way for the growl.
        var growl = Tone.Sweep(Sr, len, t => 70 + 40 * Math.Sin(Math.PI * t / len) + 6 * Math.Sin(Dsp.TwoPi * 23 * t),
            t => Dsp.AttackDecay(t, 0.12, 0.5), Tone.Wave.Saw);
        var formant = new Biquad(Biquad.Kind.BandPass, Sr, 500, 2.5);
        // The growl is filtered and saturated in place, so this must finish before the mix below
        // reads the array.
        for (int i = 0; i < growl.Length; i++)
        {
            double t = (double)i / Sr;
            if ((i & 15) == 0) formant.Set(420 + 380 * Math.Sin(Math.PI * t / len) + 60 * Math.Sin(Dsp.TwoPi * 9 * t), 2.5);
            growl[i] = Dsp.Saturate(formant.Process(growl[i]) * 3, 1.5);
        }
        s.Mix(growl, 0, 1.2);
        s.Mix(NoiseVoice.Swept(Sr, len, rng, t => Dsp.AttackDecay(t, 0.1, 0.45), t => 700 + 500 * Math.Sin(Math.PI * t / len),
            Biquad.Kind.BandPass, 1.2), 0, 0.3);
        return s;
    }

    /// <summary>A broad, soft whump of air pushed down by a wing, with a feathery rustle.</summary>
    private static Signal PhoenixFlap()
    {
        var rng = Rng.For("super_phoenix_flap");
        var s = new Signal(Sr, 0.4);
        // Squaring the half-sine makes the slope zero at both ends, for a softer onset: an eighth
        // of the way in it is about 0.15 instead of 0.38.
        s.Mix(NoiseVoice.Swept(Sr, 0.25, rng, t => Math.Pow(Math.Sin(Math.PI * t / 0.25), 2),
            t => Dsp.Glide(300, 900, t / 0.25), Biquad.Kind.LowPass, 0.9), 0, 1.0);
        s.Mix(NoiseVoice.Swept(Sr, 0.2, rng, t => Math.Sin(Math.PI * t / 0.2), _ => 5000, Biquad.Kind.BandPass, 1.5), 0.05, 0.15);
        s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(93), 0.05, rng), 0.12, 0.06);
        return s;
    }

    /// <summary>A charged surge: filtered saw sweeping up, a sizzle and a heavy impact.</summary>
    private static Signal ManTransform()
    {
        var rng = Rng.For("super_man_transform");
        var s = new Signal(Sr, 1.3);
        // The power of 1.5 holds the swell back, to about 0.35 at half time, so it peaks at 0.7 s
        // where the drum, gong and falling noise strike.
        var rise = Tone.Sweep(Sr, 0.7, t => Dsp.Glide(110, 440, t / 0.7), t => Math.Pow(t / 0.7, 1.5), Tone.Wave.Saw);
        var lp = new OnePole(Sr, 400);
        // The cutoff opens from 400 to nearly 5400 Hz in step with the rise. 5000 * i is an int
        // product, which stays in range up to i = 429,496.
        for (int i = 0; i < rise.Length; i++) { lp.SetCutoff(400 + 5000 * i / (double)rise.Length); rise[i] = lp.Low(rise[i]); }
        s.Mix(rise, 0, 0.45);
        s.Mix(NoiseVoice.Crackle(Sr, 0.7, rng, t => 300 + 4000 * t, t => t / 0.7, 5000), 0, 0.2);
        s.Mix(Drums.FrameDrum(Sr, 55, rng, 0.2, 0.6), 0.7, 0.8);
        s.Mix(Drums.Gong(Sr, 147, 0.6, rng, 1.3), 0.7, 0.35);
        s.Mix(NoiseVoice.Swept(Sr, 0.5, rng, t => Math.Exp(-t / 0.1), t => Dsp.Glide(5000, 800, t / 0.5), Biquad.Kind.BandPass, 1.0),
            0.7, 0.45);
        return s;
    }

    /// <summary>Steady, fast wind past the ears with a faint whistle; sways a whole number of times per loop.</summary>
    private static Signal ManWindLoop()
    {
        var rng = Rng.For("super_man_wind_loop");
        var s = new Signal(Sr, 3.0, circular: true);
        // Over 3 s these complete 3, 1 and 4440 cycles, so the whistle also meets itself in phase
        // at the seam.
        double sway = s.Periodic(1.0), gust = s.Periodic(0.33), whistle = s.Periodic(1480);
        for (int i = 0; i < s.Length; i++) s.Data[i] = (float)rng.Bipolar();
        var band = new Biquad(Biquad.Kind.BandPass, Sr, 1000, 0.9);
        var high = new OnePole(Sr, 4000);
        s.Process((i, x) =>
        {
            double t = (double)i / Sr;
            // The weights 0.5, 0.3 and 0.2 keep m within 0 to 1, and so the band centre within 700
            // to 1600 Hz. The phase offset of 1 does not disturb the loop, as the gust still
            // completes a whole cycle.
            double m = 0.5 + 0.3 * Math.Sin(Dsp.TwoPi * sway * t) + 0.2 * Math.Sin(Dsp.TwoPi * gust * t + 1);
            if ((i & 15) == 0) band.Set(700 + 900 * m, 0.9);
            double tone = Math.Sin(Dsp.TwoPi * whistle * t) * 0.02 * m;
            return (float)(band.Process(x) * (0.6 + 0.4 * m) + high.High(x) * 0.05 + tone);
        });
        return s;
    }

    /// <summary>Flowing water: a low wash that swells with the swim, and bubbles rising through it.</summary>
    private static Signal CarpLoop()
    {
        var rng = Rng.For("super_carp_loop");
        var s = new Signal(Sr, 2.4, circular: true);
        double swim = s.Periodic(1.25);
        // Takes its length from s so that both loops have the same number of samples and the
        // wash's seam falls on that of s. It is a separate buffer so that the filter and swell do
        // not touch the bubbles.
        var wash = Signal.OfLength(Sr, s.Length, circular: true);
        for (int i = 0; i < wash.Length; i++) wash.Data[i] = (float)rng.Bipolar();
        var lp = new Biquad(Biquad.Kind.LowPass, Sr, 700, 0.8);
        wash.Process((i, x) => (float)(lp.Process(x) * (0.55 + 0.45 * Math.Sin(Dsp.TwoPi * swim * i / Sr))));
        s.Mix(wash, 0, 0.6);
        for (int b = 0; b < 26; b++)
        {
            double f0 = rng.Range(500, 1400), len = rng.Range(0.03, 0.07);
            // The pitch climbs to 3.2 times f0, for example from 1000 to 3200 Hz. The added decay
            // moves the loudness peak from the middle to about 40% of the bubble.
            var bubble = Tone.Sweep(Sr, len, t => f0 * (1 + 2.2 * t / len), t => Math.Sin(Math.PI * t / len) * Math.Exp(-t / len));
            // Starts are spread over the whole loop; a bubble that runs past the end wraps to the
            // beginning.
            s.Mix(bubble, rng.Unit() * s.Seconds, rng.Range(0.1, 0.3));
        }
        return s;
    }

    /// <summary>A splash (noise burst, bubbles scattering) and a watery bell.</summary>
    private static Signal CarpTransform()
    {
        var rng = Rng.For("super_carp_transform");
        var s = new Signal(Sr, 1.0);
        s.Mix(NoiseVoice.Swept(Sr, 0.5, rng, t => Dsp.AttackDecay(t, 0.008, 0.12), t => Dsp.Glide(2500, 600, t / 0.5),
            Biquad.Kind.BandPass, 0.8), 0, 0.9);
        // Bubbles start between 0.05 and 0.45 s and last at most 0.06 s, so they finish well
        // inside the 1 s clip.
        for (int b = 0; b < 12; b++)
        {
            double f0 = rng.Range(600, 1800), len = rng.Range(0.03, 0.06);
            s.Mix(Tone.Sweep(Sr, len, t => f0 * (1 + 2 * t / len), t => Math.Sin(Math.PI * t / len)), 0.05 + rng.Unit() * 0.4,
                rng.Range(0.15, 0.3));
        }
        s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(81), 0.18, rng), 0.08, 0.3);
        s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(86), 0.18, rng), 0.14, 0.25);
        return s;
    }

    /// <summary>Metal blades unfolding: three quick rising metallic rings and a sharp swish.</summary>
    private static Signal ShurikenTransform()
    {
        var rng = Rng.For("super_shuriken_transform");
        var s = new Signal(Sr, 1.1);
        // The rings start 90 ms apart on rising bases of 1400, 1666 and 1932 Hz.
        for (int i = 0; i < 3; i++)
            s.Mix(Drums.Modal(Sr, 1400 * (1 + 0.19 * i), 0.6, [(1, 0.6, 0.12), (1.41, 0.4, 0.09), (2.73, 0.3, 0.05), (3.9, 0.2, 0.03)],
                0.0005, rng), i * 0.09, 0.35);
        s.Mix(NoiseVoice.Swept(Sr, 0.35, rng, t => Math.Sin(Math.PI * t / 0.35), t => Dsp.Glide(1500, 7000, t / 0.35),
            Biquad.Kind.BandPass, 2), 0.25, 0.45);
        s.Mix(Drums.Gong(Sr, 220, 0.8, rng, 1.0), 0.27, 0.3);
        return s;
    }

    /// <summary>A spinning star cutting air: a whirring swish with a short metal glint.</summary>
    private static Signal ShurikenThrow()
    {
        var rng = Rng.For("super_shuriken_throw");
        var s = new Signal(Sr, 0.35);
        // The flutter holds a steady 38 Hz and dips to 0.2 rather than to silence, so the swish
        // pulses without breaking up.
        var whirr = NoiseVoice.Swept(Sr, 0.3, rng, t => Dsp.AttackDecay(t, 0.02, 0.1) * (0.6 + 0.4 * Math.Sin(Dsp.TwoPi * 38 * t)),
            t => Dsp.Glide(2000, 4500, t / 0.3), Biquad.Kind.BandPass, 2.5);
        s.Mix(whirr, 0, 0.9);
        s.Mix(Drums.Modal(Sr, 3100, 0.12, [(1, 0.5, 0.03), (1.5, 0.3, 0.02)]), 0, 0.2);
        return s;
    }
}
