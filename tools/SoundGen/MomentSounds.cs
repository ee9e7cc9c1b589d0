namespace Tallup.SoundGen;

/// <summary>
/// The short effects of a run's big moments: a new best, a level gained, a mission's reward (the
/// "sting_" clips, which the music may replace with stingers of its own), the hero knocked off the
/// wall, and the count after a pause.
/// </summary>
public static class MomentSounds
{
    private const int Sr = Clip.EffectRate;

    public static IEnumerable<Func<Clip>> Recipes() =>
    [
        () => Clip.Effect("sting_new_best", NewBest(), "the results count past the old best"),
        () => Clip.Effect("sting_level_up", LevelUp(), "the results' level bar fills: a level gained"),
        () => Clip.Effect("sting_mission_reward", MissionReward(), "a mission or daily reward paid, coins flying"),
        () => Clip.Effect("hit_impact", HitImpact(), "the hero knocked off the wall", -2),
        () => Clip.Effect("resume_count", ResumeCount(), "after a pause: 3, 2, 1", -3),
        () => Clip.Effect("resume_go", ResumeGo(), "after a pause: the run moves again", -3),
    ];

    /// <summary>A bright fanfare of plucks rising an octave to a held bell chord over a gong.</summary>
    private static Signal NewBest()
    {
        var rng = Rng.For("sting_new_best");
        var s = new Signal(Sr, 1.6);
        int[] run = [67, 71, 74, 79];
        for (int i = 0; i < run.Length; i++)
            s.Mix(Pluck.Render(Sr, Dsp.MidiToHz(run[i]), 0.6, rng, 0.8, 0.9), i * 0.08, 0.45);
        foreach (int midi in new[] { 79, 83, 86 })
            s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(midi + 12), 0.5, rng), 0.34, 0.22);
        s.Mix(Flute.Render(Sr, Dsp.MidiToHz(86), 0.8, rng, breath: 0.12), 0.34, 0.3);
        s.Mix(Drums.Gong(Sr, 196, 1.2, rng, 0.9), 0.32, 0.28);
        s.Mix(Drums.FrameDrum(Sr, 90, rng, 0.1, 0.4), 0.32, 0.5);
        return s;
    }

    /// <summary>Three quick steps up and a ringing fifth.</summary>
    private static Signal LevelUp()
    {
        var rng = Rng.For("sting_level_up");
        var s = new Signal(Sr, 1.3);
        int[] climb = [72, 76, 79];
        for (int i = 0; i < climb.Length; i++)
            s.Mix(Pluck.Render(Sr, Dsp.MidiToHz(climb[i]), 0.5, rng, 0.75, 0.9), i * 0.06, 0.45);
        s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(84), 0.45, rng), 0.2, 0.3);
        s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(91), 0.4, rng), 0.2, 0.2);
        s.Mix(Flute.Render(Sr, Dsp.MidiToHz(84), 0.7, rng, breath: 0.1), 0.2, 0.3);
        return s;
    }

    /// <summary>Coins flying: a quick rising run of little bells landing on a warm pluck.</summary>
    private static Signal MissionReward()
    {
        var rng = Rng.For("sting_mission_reward");
        var s = new Signal(Sr, 1.3);
        int[] pitches = [84, 86, 88, 91, 93, 96, 98];
        for (int i = 0; i < 12; i++)
            s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(pitches[Math.Min(i / 2, pitches.Length - 1)]), 0.05, rng), i * 0.04 + rng.Unit() * 0.01, 0.22);
        s.Mix(Pluck.Render(Sr, Dsp.MidiToHz(74), 0.8, rng, 0.6, 1.0), 0.48, 0.45);
        s.Mix(Pluck.Render(Sr, Dsp.MidiToHz(81), 0.8, rng, 0.6, 1.0), 0.5, 0.35);
        return s;
    }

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
