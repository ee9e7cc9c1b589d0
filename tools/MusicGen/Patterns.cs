/*
 * Turns chord lists and bar counts into notes appended to the Part objects the caller passes in.
 * Nothing is returned and no state is kept between calls, so several patterns can write to the
 * same part. The chord patterns give each chord one bar: chords[b] sounds in bar + b, so a slice
 * of a longer list must come with the bar it starts at. Times are beats from the start of the
 * score, and velocity is a base level that the patterns raise or lower note by note.
 */
namespace Tallup.MusicGen;

/// <summary>Accompaniment written bar by bar over a chord list (four beats a bar).</summary>
public static class Patterns
{
    public const int Beats = 4;

    /// <summary>Eighth-note broken chords; <paramref name="shape"/> indexes root, fifth, octave, tenth, octave+fifth.</summary>
    public static void Arpeggio(Part p, int bar, Chord[] chords, int velocity, int[]? shape = null, double step = 0.5, int octave = 0)
    {
        // Entries index the five tones below, so they must lie in 0 to 4. On a D chord (root 50)
        // the default plays 50 57 62 66 69 66 62 57.
        shape ??= [0, 1, 2, 3, 4, 3, 2, 1];
        for (int b = 0; b < chords.Length; b++)
        {
            var c = chords[b];
            int[] tones = [c.Root, c.Fifth, c.Root + 12, c.Third + 12, c.Fifth + 12];
            // Notes per bar: 8 for a step of 0.5, 16 for 0.25, 4 for 1. Rounding absorbs
            // floating-point error in the division.
            var count = (int)Math.Round(Beats / step);
            for (int i = 0; i < count; i++)
            {
                // At velocity 70 the bar opens at 82, later even steps get 74 and odd ones 70.
                var accent = i == 0 ? 12 : i % 2 == 0 ? 4 : 0;
                // Each note lasts 1.6 steps and rings into the next. A shape shorter than the bar
                // starts over.
                p.Add((bar + b) * Beats + i * step, step * 1.6, tones[shape[i % shape.Length]] + 12 * octave, velocity + accent);
            }
        }
    }

    /// <summary>Root on the one, a pickup of the root, the fifth on three.</summary>
    public static void Bass(Part p, int bar, Chord[] chords, int velocity, bool whole = false)
    {
        for (int b = 0; b < chords.Length; b++)
        {
            var root = chords[b].Root - 12;
            var at = (bar + b) * Beats;
            if (whole) { p.Add(at, 3.9, root, velocity); continue; }
            p.Add(at, 1.4, root, velocity + 8);
            p.Add(at + 1.5, 0.45, root, velocity - 10);
            // The fifth drops an octave when it would pass 52: B (root 47) gives 54, played as 42,
            // while A (root 45) gives 52 and stays.
            p.Add(at + 2, 1.4, root + 7 - (root + 7 > 52 ? 12 : 0), velocity);
            p.Add(at + 3.5, 0.45, root + 12, velocity - 15);
        }
    }

    /// <summary>Held triads, one per bar.</summary>
    public static void Pad(Part p, int bar, Chord[] chords, int velocity)
    {
        for (int b = 0; b < chords.Length; b++)
        {
            var c = chords[b];
            var at = (bar + b) * Beats;
            // Stopping 0.05 beats short of the bar releases a tone before the next chord can
            // strike the same pitch.
            foreach (var t in new[] { c.Root + 12, c.Third + 12, c.Fifth + 12 }) p.Add(at, 3.95, t, velocity);
        }
    }

    /// <summary>A counter-line on the chords' third and fifth, an octave up, in a lilting rhythm.</summary>
    public static void Counter(Part p, int bar, Chord[] chords, int velocity, bool busy)
    {
        for (int b = 0; b < chords.Length; b++)
        {
            var c = chords[b];
            var at = (bar + b) * Beats;
            int hi = c.Fifth + 24, mid = c.Third + 24, low = c.Root + 24;
            // All three tones move together, so the order low, mid, hi survives the shift.
            if (hi > Pitch.Of("B6")) { hi -= 12; mid -= 12; low -= 12; }
            if (busy)
            {
                p.Add(at, 0.45, mid, velocity);
                p.Add(at + 0.5, 0.45, hi, velocity - 6);
                p.Add(at + 1, 1.4, mid, velocity);
                p.Add(at + 2.5, 0.45, low + 12 > hi ? low : low + 12, velocity - 8);
                p.Add(at + 3, 0.9, hi, velocity - 4);
            }
            else if (b % 2 == 0)
            {
                // Even and odd bars form a two-bar phrase, counted from the start of the passed
                // list and not from the start of the piece.
                p.Add(at, 1.45, mid, velocity);
                p.Add(at + 1.5, 0.45, hi, velocity - 8);
                p.Add(at + 2, 1.9, mid, velocity - 4);
            }
            else
            {
                p.Add(at, 2.9, hi, velocity - 4);
                p.Add(at + 3, 0.9, mid, velocity - 8);
            }
        }
    }

    /// <summary>Percussion for a run of bars: taiko on one and three, blocks, shaker, a bongo fill every fourth bar.</summary>
    public static void Groove(Part kit, Part taiko, int bar, int bars, int velocity, bool fill = true)
    {
        for (int b = 0; b < bars; b++)
        {
            var at = (bar + b) * Beats;
            taiko.Add(at, 1, Pitch.Of("D2"), velocity + 10);
            taiko.Add(at + 1.5, 0.5, Pitch.Of("A2"), velocity - 20);
            taiko.Add(at + 2, 1, Pitch.Of("D2"), velocity);
            kit.Add(at, 0.5, Gm.Kick, velocity);
            kit.Add(at + 2.5, 0.5, Gm.Kick, velocity - 20);
            kit.Add(at + 1, 0.25, Gm.HighBlock, velocity - 15);
            kit.Add(at + 3, 0.25, Gm.HighBlock, velocity - 15);
            kit.Add(at + 3.5, 0.25, Gm.LowBlock, velocity - 25);
            for (int i = 0; i < 8; i++) kit.Add(at + i * 0.5, 0.25, Gm.Maracas, i % 2 == 0 ? velocity - 25 : velocity - 40);
            // Counted from this call's first bar, so a run of 18 bars fills its 4th, 8th, 12th and
            // 16th.
            if (fill && b % 4 == 3)
            {
                int[] keys = [Gm.HighBongo, Gm.HighBongo, Gm.LowBongo, Gm.LowBongo, Gm.OpenConga, Gm.MuteConga, Gm.LowConga, Gm.LowConga];
                // Sixteenths over the last two beats, rising from velocity - 20 to velocity + 1 to
                // lead into the next bar.
                for (int i = 0; i < 8; i++) kit.Add(at + 2 + i * 0.25, 0.2, keys[i], velocity - 20 + i * 3);
            }
            else
            {
                kit.Add(at + 1.75, 0.2, Gm.HighBongo, velocity - 30);
                kit.Add(at + 3.75, 0.2, Gm.LowBongo, velocity - 30);
            }
        }
    }

    /// <summary>A gong-like cymbal with a low taiko under it.</summary>
    public static void Gong(Part kit, Part taiko, double beat, int velocity)
    {
        // The position is a beat, not a bar as in the other patterns; callers multiply their bar
        // by four.
        kit.Add(beat, 4, Gm.ChineseCymbal, velocity);
        taiko.Add(beat, 2, Pitch.Of("A1"), velocity);
    }
}
