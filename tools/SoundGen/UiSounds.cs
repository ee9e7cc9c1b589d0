namespace Tallup.SoundGen;

/// <summary>Buttons, popups, counters and rewards in the menu and the game screen.</summary>
public static class UiSounds
{
    private const int Sr = Clip.EffectRate;

    public static IEnumerable<Func<Clip>> Recipes() =>
    [
        () => Clip.Effect("button_click", ButtonClick(), "any button pressed", -4),
        () => Clip.Effect("popup_open", PopupOpen(), "a zoom popup opens", -3),
        () => Clip.Effect("popup_close", PopupClose(), "a popup closes", -3),
        () => Clip.Effect("scroll", Scroll(), "a scroll popup unrolls (game over, pause, settings)", -3),
        () => Clip.Effect("countdown_tick", CountdownTick(), "save-me countdown, once a second", -3),
        () => Clip.Effect("count_tick", CountTick(), "score and coin count-up, one per step", -6),
        () => Clip.Effect("level_up", LevelUp(), "the experience bar fills: new player level"),
        () => Clip.Effect("reward", Reward(), "coins doubled or a mission reward collected"),
        () => Clip.Effect("upgrade", Upgrade(), "a super form or skill upgraded with coins"),
    ];

    /// <summary>A dry, bright wood block.</summary>
    private static Signal ButtonClick()
    {
        var rng = Rng.For("button_click");
        var s = new Signal(Sr, 0.1);
        s.Mix(Drums.WoodBlock(Sr, 1350, rng, 0.012, 0.1), 0, 1.0);
        return s;
    }

    /// <summary>Two bamboo knocks stepping up a fourth, with a papery swish.</summary>
    private static Signal PopupOpen()
    {
        var rng = Rng.For("popup_open");
        var s = new Signal(Sr, 0.35);
        s.Mix(NoiseVoice.Swept(Sr, 0.15, rng, t => Math.Sin(Math.PI * t / 0.15), t => Dsp.Glide(1500, 4500, t / 0.15),
            Biquad.Kind.BandPass, 1.5), 0, 0.35);
        s.Mix(Drums.BambooKnock(Sr, Dsp.MidiToHz(74), rng, 0.04), 0.03, 0.6);
        s.Mix(Drums.BambooKnock(Sr, Dsp.MidiToHz(79), rng, 0.05), 0.09, 0.7);
        return s;
    }

    /// <summary>The same knocks stepping down, swish falling.</summary>
    private static Signal PopupClose()
    {
        var rng = Rng.For("popup_close");
        var s = new Signal(Sr, 0.3);
        s.Mix(NoiseVoice.Swept(Sr, 0.13, rng, t => Math.Sin(Math.PI * t / 0.13), t => Dsp.Glide(4000, 1300, t / 0.13),
            Biquad.Kind.BandPass, 1.5), 0, 0.3);
        s.Mix(Drums.BambooKnock(Sr, Dsp.MidiToHz(79), rng, 0.035), 0.0, 0.6);
        s.Mix(Drums.BambooKnock(Sr, Dsp.MidiToHz(74), rng, 0.045), 0.06, 0.65);
        return s;
    }

    /// <summary>Paper unrolling: crackle and a fluttering rustle, stopped by the rod's wooden knock.</summary>
    private static Signal Scroll()
    {
        var rng = Rng.For("scroll");
        var s = new Signal(Sr, 0.6);
        const double len = 0.42;
        s.Mix(NoiseVoice.Swept(Sr, len, rng, t => Math.Sin(Math.PI * t / len) * (0.6 + 0.4 * Math.Sin(Dsp.TwoPi * 26 * t)),
            t => 2500 + 1500 * t, Biquad.Kind.BandPass, 1.0), 0, 0.45);
        s.Mix(NoiseVoice.Crackle(Sr, len, rng, t => 1500, t => Math.Sin(Math.PI * t / len), 3500), 0, 0.3);
        s.Mix(Drums.WoodBlock(Sr, 620, rng, 0.04), len - 0.02, 0.7);
        return s;
    }

    /// <summary>A lower, rounder wood tick with a hint of clock.</summary>
    private static Signal CountdownTick()
    {
        var rng = Rng.For("countdown_tick");
        var s = new Signal(Sr, 0.18);
        s.Mix(Drums.WoodBlock(Sr, 880, rng, 0.035, 0.18), 0, 1.0);
        s.Mix(Drums.Bell(Sr, 1760, 0.02, rng), 0, 0.15);
        return s;
    }

    /// <summary>A tiny, very short bell tick that stays pleasant repeated rapidly.</summary>
    private static Signal CountTick()
    {
        var rng = Rng.For("count_tick");
        var s = new Signal(Sr, 0.06);
        s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(93), 0.012, rng), 0, 1.0);
        return s;
    }

    /// <summary>A plucked pentatonic climb to the octave, the flute holding the top, a small gong under it.</summary>
    private static Signal LevelUp()
    {
        var rng = Rng.For("level_up");
        var s = new Signal(Sr, 1.9);
        int[] climb = [74, 76, 78, 81, 83, 86];
        for (int i = 0; i < climb.Length; i++)
            s.Mix(Pluck.Render(Sr, Dsp.MidiToHz(climb[i]), 0.8, rng, 0.75, 0.9), i * 0.07, 0.4);
        s.Mix(Flute.Render(Sr, Dsp.MidiToHz(86), 0.9, rng, breath: 0.1), 0.42, 0.35);
        s.Mix(Flute.Render(Sr, Dsp.MidiToHz(81), 0.9, rng, breath: 0.1), 0.42, 0.2);
        s.Mix(Drums.Gong(Sr, 147, 1.5, rng, 0.8), 0.42, 0.3);
        s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(98), 0.3, rng), 0.42, 0.2);
        return s;
    }

    /// <summary>A shower of coins: small bells tumbling on pentatonic pitches over a warm chord.</summary>
    private static Signal Reward()
    {
        var rng = Rng.For("reward");
        var s = new Signal(Sr, 1.5);
        int[] pitches = [86, 88, 90, 93, 95, 98];
        for (int i = 0; i < 16; i++)
            s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(pitches[rng.Int(pitches.Length)]), 0.06, rng), i * 0.045 + rng.Unit() * 0.02, 0.22);
        foreach (int midi in new[] { 62, 66, 69, 74 })
            s.Mix(Pluck.Render(Sr, Dsp.MidiToHz(midi), 1.2, rng, 0.5, 1.2), 0.02 * (midi - 62) / 4.0, 0.3);
        return s;
    }

    /// <summary>Coins paid (a quick jingle), then a firm knock and a rising fifth: stronger.</summary>
    private static Signal Upgrade()
    {
        var rng = Rng.For("upgrade");
        var s = new Signal(Sr, 1.0);
        for (int i = 0; i < 4; i++)
            s.Mix(Drums.Bell(Sr, Dsp.MidiToHz(90 + 3 * (i % 2)), 0.04, rng), i * 0.035, 0.2);
        s.Mix(Drums.FrameDrum(Sr, 98, rng, 0.08, 0.3), 0.16, 0.5);
        s.Mix(Pluck.Render(Sr, Dsp.MidiToHz(74), 0.7, rng, 0.7, 0.8), 0.16, 0.4);
        s.Mix(Pluck.Render(Sr, Dsp.MidiToHz(81), 0.7, rng, 0.7, 0.9), 0.26, 0.45);
        return s;
    }
}
