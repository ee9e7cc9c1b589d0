/*
 * Composes four pieces as scores. Each method lists its chords bar by bar, adds the parts, lets
 * Patterns lay the accompaniment under them, writes the melody with Line and places percussion by
 * hand. Notes are placed in beats, four to a bar, so bar numbers are multiplied by 4, while the
 * section marks handed to Piece stay in bars. Three pieces end by passing their score through
 * Loop; GameOver is played once and does not.
 */
namespace Tallup.MusicGen;

/// <summary>The menu, the intro's two pieces and the game-over phrase.</summary>
public static class OtherMusic
{
    /// <summary>
    /// The 8 extra beats leave room after the last pass for notes to ring. Mastering cuts the
    /// second pass and cross-fades from what follows it, so the render must hold more than two
    /// passes: three passes of the menu's 112 beats give 344.
    /// </summary>
    static void Loop(Score s, double loop, int passes) { s.Repeat(loop, passes); s.LengthBeats = loop * passes + 8; }

    /// <summary>Menu: 28 bars at 84 bpm (80 s). Opening on the zither, theme A, theme B, theme A closing.</summary>
    public static Piece Menu(int passes)
    {
        const double bpm = 84;
        // The constants are first bars of sections, counted from 0. They index the chord list,
        // which needs one name per bar: here 4 + 8 + 8 + 8 = 28.
        const int bars = 28, a = 4, b = 12, a2 = 20;
        var chords = Chord.Bars("D G D A  D Bm G A D Bm G A  G A Bm Bm G A D D  D Bm G A D Bm G A");
        var s = new Score(bpm, bars * 4);
        var koto = s.Add(new Part("zither", 0, Gm.Koto, 100, 54, 55));
        var bass = s.Add(new Part("bass", 1, Gm.Pizzicato, 90, 64, 40));
        var flute = s.Add(new Part("flute", 2, Gm.Shakuhachi, 105, 74, 65));
        var strings = s.Add(new Part("strings", 3, Gm.SlowStrings, 70, 64, 80));
        // Channel 9 is the drum kit, for which MidiWriter sends no program change, so the 0 here
        // has no effect on the sound.
        var kit = s.Add(new Part("kit", 9, 0, 80, 64, 40));
        Patterns.Arpeggio(koto, 0, chords, 64);
        Patterns.Bass(bass, 0, chords, 70, whole: true);
        // The range excludes its end, so the strings get the eight chords of bars 12 to 19, theme
        // B only.
        Patterns.Pad(strings, b, chords[b..a2], 44);
        var at = a * 4.0;
        // Each Line result is the next phrase's start, so lengthening one phrase moves all those
        // after it.
        foreach (var phrase in new[] { RunMusic.A1, RunMusic.A2, RunMusic.B1, RunMusic.B2, RunMusic.A1, RunMusic.A4 })
            at = flute.Line(at, phrase, 80);
        for (int bar = a; bar < bars; bar++)
        {
            kit.Add(bar * 4 + 1, 0.25, Gm.HighBlock, 46);
            kit.Add(bar * 4 + 3, 0.25, Gm.HighBlock, 40);
            // The cymbal marks every fourth bar from bar 4 on: 4, 8, 12, 16, 20 and 24.
            if (bar % 4 == 0) kit.Add(bar * 4, 4, Gm.ChineseCymbal, 52);
        }
        Loop(s, bars * 4, passes);
        return new Piece("menu", PieceKind.Loop, "menu", bpm, bars, [("", s)], [(0, "opening"), (a, "theme A"), (b, "theme B"), (a2, "theme A, closing")]);
    }

    /// <summary>Intro, the scrolling world: 20 bars at 72 bpm (67 s) on the minor chords, slow and wide.</summary>
    public static Piece Intro(int passes)
    {
        const double bpm = 72;
        const int bars = 20, theme = 4, second = 12, close = 16;
        var chords = Chord.Bars("Bm G Bm A  Em Em G G Bm Bm A A  Em G Bm A  G A D D");
        var s = new Score(bpm, bars * 4);
        var koto = s.Add(new Part("zither", 0, Gm.Koto, 95, 50, 70));
        var flute = s.Add(new Part("flute", 2, Gm.Shakuhachi, 110, 76, 80));
        var strings = s.Add(new Part("strings", 3, Gm.SlowStrings, 85, 64, 90));
        var kit = s.Add(new Part("kit", 9, 0, 90, 64, 60));
        var taiko = s.Add(new Part("taiko", 4, Gm.Taiko, 90, 64, 60));
        // Six notes of 2/3 beat fill one four-beat bar exactly. The 2.0 matters: 2 / 3 in integers
        // would be 0.
        Patterns.Arpeggio(koto, 0, chords, 58, [0, 2, 3, 4, 3, 2], step: 2.0 / 3);
        Patterns.Pad(strings, 0, chords, 50);
        var at = theme * 4.0;
        at = flute.Line(at, RunMusic.Bridge, 84);
        at = flute.Line(at, "F#5:3 E5:1 D5:2 B4:2 D5:3 E5:1 F#5:4 E5:4", 80);
        flute.Line(at, "D5:2 E5:2 A4:4 B4:3 A4:1 D5:4", 76);
        for (int bar = 0; bar < bars; bar += 4) Patterns.Gong(kit, taiko, bar * 4, bar == 0 ? 80 : 64);
        // Drum strokes on the third beat and the half beat before the next bar drive only bars 12
        // to 15, the second theme.
        for (int bar = second; bar < close; bar++) { taiko.Add(bar * 4 + 2, 1, Pitch.Of("D2"), 50); taiko.Add(bar * 4 + 3.5, 0.5, Pitch.Of("D2"), 40); }
        Loop(s, bars * 4, passes);
        return new Piece("intro", PieceKind.Loop, "intro, the scrolling world", bpm, bars, [("", s)], [(0, "opening"), (theme, "theme"), (second, "second theme"), (close, "close")]);
    }

    /// <summary>Intro dialogue: 28 bars at 104 bpm (65 s), light plucked music under the talking.</summary>
    public static Piece IntroTalk(int passes)
    {
        const double bpm = 104;
        const int bars = 28, a = 4, b = 12, bridge = 20, a2 = 24;
        var chords = Chord.Bars("D G A D  D G A D D Bm G A  Bm G A A Bm G D D  Em G Bm A  D G A D");
        var s = new Score(bpm, bars * 4);
        var koto = s.Add(new Part("zither", 0, Gm.Koto, 90, 50, 40));
        var bass = s.Add(new Part("bass", 1, Gm.Pizzicato, 90, 64, 30));
        var kalimba = s.Add(new Part("kalimba", 2, Gm.Kalimba, 95, 78, 50));
        var kit = s.Add(new Part("kit", 9, 0, 80, 64, 30));
        // Four notes one beat apart fill each bar, so a change to the pattern's length needs a
        // matching step.
        Patterns.Arpeggio(koto, 0, chords, 56, [0, 2, 1, 3], step: 1);
        Patterns.Bass(bass, 0, chords, 66);
        var at = a * 4.0;
        at = kalimba.Line(at, RunMusic.A1, 72, legato: 0.6);
        at = kalimba.Line(at, RunMusic.A4, 70, legato: 0.6);
        at = kalimba.Line(at, RunMusic.B1, 72, 0, 0.6);
        at = kalimba.Line(at, RunMusic.B2, 68, 0, 0.6);
        // The lengths add up to 16 beats, the four bars from bridge to a2.
        at = kalimba.Line(at, "E5:2 D5:2 B4:4 D5:2 E5:2 A4:4", 64, 0, 0.6);
        // The leading space keeps D5:4 apart from the last note of Turn.
        kalimba.Line(at, RunMusic.Turn + " D5:4 r:4", 64, 0, 0.6);
        for (int bar = 0; bar < bars; bar++)
        {
            kit.Add(bar * 4, 0.25, Gm.LowBlock, 50);
            kit.Add(bar * 4 + 1.5, 0.25, Gm.HighBlock, 36);
            kit.Add(bar * 4 + 2, 0.25, Gm.LowBlock, 44);
            kit.Add(bar * 4 + 3, 0.25, Gm.Claves, 34);
        }
        Loop(s, bars * 4, passes);
        return new Piece("intro_talk", PieceKind.Loop, "intro, dialogue", bpm, bars, [("", s)], [(0, "opening"), (a, "theme A"), (b, "theme B"), (bridge, "bridge"), (a2, "theme A, closing")]);
    }

    /// <summary>Game over: four bars at 72 bpm falling from B minor to a held D major chord and a gong.</summary>
    public static Piece GameOver()
    {
        const double bpm = 72;
        var chords = Chord.Bars("Bm G A D");
        // Four bars plus 6 beats, 22 in all, so the last chord, held until beat 17.6, can end and
        // ring.
        var s = new Score(bpm, 4 * 4 + 6);
        var koto = s.Add(new Part("zither", 0, Gm.Koto, 100, 50, 60));
        var flute = s.Add(new Part("flute", 2, Gm.Shakuhachi, 110, 74, 70));
        var strings = s.Add(new Part("strings", 3, Gm.SlowStrings, 80, 64, 80));
        var kit = s.Add(new Part("kit", 9, 0, 90, 64, 60));
        var taiko = s.Add(new Part("taiko", 4, Gm.Taiko, 90, 64, 60));
        Patterns.Arpeggio(koto, 0, chords[..3], 62, [0, 2, 3, 2], step: 1);
        // The D chord is rolled upwards by hand, so the arpeggio and pad above and below take just
        // the first three chords. Note i starts 0.12 beat after the one before and 2 softer: the
        // sixth falls at beat 12.6 with velocity 64.
        foreach (var t in new[] { "D3", "A3", "D4", "F#4", "A4", "D5" }.Select(Pitch.Of).Select((p, i) => (p, i)))
            koto.Add(12 + t.i * 0.12, 5, t.p, 74 - t.i * 2);
        Patterns.Pad(strings, 0, chords[..3], 46);
        strings.Add(12, 5, Pitch.Of("D4"), 50); strings.Add(12, 5, Pitch.Of("F#4"), 46); strings.Add(12, 5, Pitch.Of("A4"), 46);
        // The notes before the last D5 add up to 12 beats, so it lands with the chord and the
        // gong.
        flute.Line(0, "F#5:2 E5:1 D5:1 B4:3 A4:1 E5:2 D5:1 E5:1 D5:5", 84);
        Patterns.Gong(kit, taiko, 12, 76);
        return new Piece("game_over", PieceKind.Once, "game-over screen, played once", bpm, 4, [("", s)], [(0, "phrase"), (3, "resolution on D")]);
    }
}
