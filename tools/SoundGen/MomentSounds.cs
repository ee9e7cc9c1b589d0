namespace Tallup.SoundGen;

/// <summary>
/// The short effects of a run's big moments: the hero knocked off the wall and the count after a
/// pause (a new best, a level gained and a mission's reward have musical stingers of their own).
/// </summary>
public static class MomentSounds
{
    private const int Sr = Clip.EffectRate;

    public static IEnumerable<Func<Clip>> Recipes() =>
    [
        () => Clip.Effect("hit_impact", HitImpact(), "the hero knocked off the wall", -2),
        () => Clip.Effect("resume_count", ResumeCount(), "after a pause: 3, 2, 1", -3),
        () => Clip.Effect("resume_go", ResumeGo(), "after a pause: the run moves again", -3),
    ];

    /// <summary>A heavy body blow: a low drum thump with a cracking slap on top.</summary>
    private static Signal HitImpact()
    {
        var rng = Rng.For("hit_impact");
        var s = new Signal(Sr, 0.45);
        s.Mix(Drums.FrameDrum(Sr, 62, rng, 0.12, 0.45), 0, 1.0);
        s.Mix(Drums.WoodBlock(Sr, 420, rng, 0.02, 0.12), 0, 0.6);
        s.Mix(NoiseVoice.Swept(Sr, 0.08, rng, t => Math.Exp(-t * 40), t => 3000, Biquad.Kind.BandPass, 0.8), 0, 0.5);
        return s;
    }

    /// <summary>A dry clock tick, one per number of the count.</summary>
    private static Signal ResumeCount()
    {
        var rng = Rng.For("resume_count");
        var s = new Signal(Sr, 0.16);
        s.Mix(Drums.WoodBlock(Sr, 990, rng, 0.03, 0.16), 0, 1.0);
        return s;
    }

    /// <summary>The go: a higher knock with a bell.</summary>
    private static Signal ResumeGo()
    {
        var rng = Rng.For("resume_go");
        var s = new Signal(Sr, 0.4);
        s.Mix(Drums.WoodBlock(Sr, 1480, rng, 0.04, 0.2), 0, 0.9);
        s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(88), 0.2, rng), 0, 0.3);
        return s;
    }
}
