namespace Tallup.SoundGen;

/// <summary>
/// A looping arrangement in 4/4: a circular mix buffer a whole number of bars long, plus the
/// note notation the pieces are written in.
///
/// Melody notation: space-separated tokens <c>degree[marks][:steps]</c>. The degree is 1–5 on
/// the major pentatonic of the key (1 = root, 2 = second, 3 = third, 4 = fifth, 5 = sixth);
/// each <c>'</c> lifts an octave, each <c>,</c> drops one; <c>r</c> is a rest; steps default
/// to 1. Bar lines <c>|</c> are only for reading and are checked against the bar length.
///
/// Chords are roman numerals on the major scale of the key (I ii iii IV V vi), one per bar or
/// several per bar separated by <c>/</c>.
///
/// Drum patterns: one character per grid step of a bar, repeated over the bars given:
/// <c>X</c> accent, <c>x</c> normal, <c>o</c> soft, anything else silent.
/// </summary>
public sealed class Song
{
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    public Signal Mix { get; }
    public Rng Rng { get; }
    public int Rate => Mix.Rate;
    public int Bars { get; }
    public int StepsPerBar { get; }
    public double BarSeconds { get; }
    public double StepSeconds => BarSeconds / StepsPerBar;
    public int Root { get; }

    public Song(string name, int rate, double bpm, int bars, int rootMidi, int stepsPerBar = 8)
    {
        Bars = bars;
        StepsPerBar = stepsPerBar;
        BarSeconds = 4 * 60.0 / bpm;
        Root = rootMidi;
        Rng = Rng.For(name);
        Mix = Signal.OfLength(rate, (int)Math.Round(bars * BarSeconds * rate), circular: true);
    }

    public readonly record struct Note(double Start, double Length, int Midi);

    /// <summary>Parses a melody line into notes (start and length in seconds, rests dropped).</summary>
    public List<Note> Parse(string line, int octave = 0)
    {
        var notes = new List<Note>();
        int step = 0, barStart = 0;
        foreach (string token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                if (step - barStart != StepsPerBar)
                    throw new FormatException($"bar of {step - barStart} steps (expected {StepsPerBar}) before step {step} in \"{line}\"");
                barStart = step;
                continue;
            }
            string[] parts = token.Split(':');
            int steps = parts.Length > 1 ? int.Parse(parts[1]) : 1;
            string pitch = parts[0];
            if (pitch != "r")
            {
                int degree = pitch[0] - '1';
                if (degree is < 0 or > 4) throw new FormatException($"bad degree in \"{token}\"");
                int shift = pitch.Count(c => c == '\'') - pitch.Count(c => c == ',') + octave;
                int midi = Root + Pentatonic[degree] + 12 * shift;
                notes.Add(new Note(step * StepSeconds, steps * StepSeconds, midi));
            }
            step += steps;
        }
        if (step != Bars * StepsPerBar)
            throw new FormatException($"line covers {step} steps, the song has {Bars * StepsPerBar}");
        return notes;
    }

    /// <summary>Renders a melody line with <paramref name="voice"/>(frequency, seconds) and mixes it in.</summary>
    public void Melody(string line, Func<double, double, float[]> voice, double gain,
        int octave = 0, double legato = 0.95, double swing = 0, double humanize = 0.004)
    {
        foreach (var n in Parse(line, octave))
        {
            double start = n.Start + Swing(n.Start, swing) + Rng.Bipolar() * humanize;
            double velocity = 0.85 + 0.15 * Rng.Unit();
            Mix.Mix(voice(Dsp.MidiToHz(n.Midi), n.Length * legato), start, gain * velocity);
        }
    }

    /// <summary>Delays off-beat grid steps by <paramref name="amount"/> of a step.</summary>
    private double Swing(double start, double amount)
    {
        int step = (int)Math.Round(start / StepSeconds);
        return step % 2 == 1 ? amount * StepSeconds : 0;
    }

    /// <summary>
    /// Chord tones (MIDI, root position, close voicing from <paramref name="octave"/> above the
    /// key root) for every bar segment: (start seconds, length seconds, tones).
    /// </summary>
    public List<(double Start, double Length, int[] Tones)> Chords(string progression, int octave = 0)
    {
        string[] bars = progression.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (bars.Length != Bars) throw new FormatException($"{bars.Length} chord bars for a {Bars}-bar song");
        var result = new List<(double, double, int[])>();
        for (int b = 0; b < bars.Length; b++)
        {
            string[] parts = bars[b].Split('/');
            double len = BarSeconds / parts.Length;
            for (int p = 0; p < parts.Length; p++)
                result.Add((b * BarSeconds + p * len, len, Triad(parts[p], octave)));
        }
        return result;
    }

    private int[] Triad(string numeral, int octave)
    {
        string[] names = ["i", "ii", "iii", "iv", "v", "vi", "vii"];
        int degree = Array.IndexOf(names, numeral.ToLowerInvariant());
        if (degree < 0) throw new FormatException($"unknown chord \"{numeral}\"");
        int root = Root + Major[degree] + 12 * octave;
        bool minor = numeral == numeral.ToLowerInvariant();
        return [root, root + (minor ? 3 : 4), root + 7];
    }

    /// <summary>Repeats a drum pattern over bars [fromBar, toBar) with per-hit velocity.</summary>
    public void Pattern(string pattern, Func<double, float[]> hit, double gain, int fromBar = 0, int toBar = -1,
        double humanize = 0.003)
    {
        if (toBar < 0) toBar = Bars;
        double stepLen = BarSeconds / pattern.Length;
        for (int bar = fromBar; bar < toBar; bar++)
        for (int s = 0; s < pattern.Length; s++)
        {
            double velocity = pattern[s] switch { 'X' => 1.0, 'x' => 0.7, 'o' => 0.4, _ => 0 };
            if (velocity == 0) continue;
            velocity *= 0.9 + 0.1 * Rng.Unit();
            double at = bar * BarSeconds + s * stepLen + Rng.Bipolar() * humanize;
            Mix.Mix(hit(velocity), at, gain * velocity);
        }
    }

    /// <summary>Places one sound at bar + beat (beats of a quarter note).</summary>
    public void At(double bar, double beat, float[] sound, double gain) =>
        Mix.Mix(sound, bar * BarSeconds + beat * BarSeconds / 4, gain);

    /// <summary>Adds room reverb (settled around the loop) and returns the mix.</summary>
    public Signal Finish(double size = 0.75, double wet = 0.22)
    {
        var reverb = new Reverb(Rate, size, 0.35, wet);
        var lowCut = new OnePole(Rate, 35);
        Mix.Process(x => reverb.Process(lowCut.High(x)));
        return Mix;
    }
}
