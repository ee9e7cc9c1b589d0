/*
 * Builds the looping run piece as four Score objects that share one chord array and one set of
 * section starts. Compose joins the chord strings, hands slices of them to Patterns for the
 * accompaniment and writes the tunes with Part.Line. Only when a single pass is complete is each
 * score repeated and given its final length, and then all go into one Piece. Chord strings, phrase
 * strings and section constants must agree in length, or the parts drift apart.
 */
namespace Tallup.MusicGen;

/// <summary>
/// The climb: 66 bars at 128 bpm (just over two minutes) in D major pentatonic. Opening, theme A,
/// theme B, a bridge on the minor chords, theme A again and a two-bar turn back to the opening.
/// Four layers: the base (zither, bass, flute melody, strings in B and the bridge), drums,
/// a second melody on pan flute, and the super form's layer (fast shamisen, bells, tom rolls).
/// </summary>
public static class RunMusic
{
    public const double Bpm = 128;

    /// <summary>
    /// One chord name per bar. The strings hold 8, 16, 16, 8 and 2 names; with theme A used twice
    /// that makes the 66 bars.
    /// </summary>
    static readonly string IntroChords = "D D G A D D G A";
    static readonly string AChords = "D Bm G A D Bm G A D Bm G A D Bm G A";
    static readonly string BChords = "G A Bm Bm G A D D G A Bm Bm G A D D";
    static readonly string BridgeChords = "Em Em G G Bm Bm A A";
    static readonly string TurnChords = "G A";

    // Theme A in four-bar phrases.
    public const string A1 = "A4:1 D5:0.5 E5:0.5 F#5:1.5 E5:0.5 D5:1 B4:1 A4:2 B4:0.5 D5:0.5 E5:1 D5:0.5 B4:0.5 A4:1 E5:3 r:1";
    public const string A2 = "A4:1 D5:0.5 E5:0.5 F#5:1 A5:1 B5:1.5 A5:0.5 F#5:2 E5:0.5 F#5:0.5 E5:0.5 D5:0.5 B4:1 D5:1 E5:2 A4:2";
    public const string A4 = "A4:1 D5:0.5 E5:0.5 F#5:1.5 E5:0.5 D5:1 B4:1 A4:1 B4:1 D5:1 E5:1 A5:1 F#5:1 E5:1.5 D5:0.5 E5:2";
    public const string B1 = "B5:2 A5:1 F#5:1 E5:1.5 F#5:0.5 E5:2 D5:1 F#5:1 B5:1 A5:1 F#5:3 r:1";
    public const string B2 = "B4:1 D5:1 E5:1.5 D5:0.5 E5:1 A5:1 F#5:1 E5:1 D5:4 r:2 A4:1 B4:1";
    public const string B4 = "B5:1 D6:1 B5:1 A5:1 A5:1.5 F#5:0.5 E5:2 F#5:2 E5:1 D5:1 D5:3 r:1";
    /// <summary>
    /// Eight bars (32 beats), twice the length of the theme phrases, to cover the whole bridge.
    /// </summary>
    public const string Bridge = "E5:4 B4:2 D5:2 D5:4 E5:2 F#5:2 F#5:4 D5:2 B4:2 A4:4 r:4";
    public const string Turn = "D5:2 B4:2 A4:3 r:1";

    public static Piece Compose(int passes)
    {
        // 66 bars are 264 beats; at 468,750 microseconds a beat one pass lasts 123.75 seconds.
        const int bars = 66;
        var loop = bars * Patterns.Beats;
        Score New() => new(Bpm, loop);

        var chords = Chord.Bars($"{IntroChords} {AChords} {BChords} {BridgeChords} {AChords} {TurnChords}");
        // First bar of each section, counted from zero: the running sum of the chord string
        // lengths (8, 8+16, 24+16, 40+8, 48+16). These index chords and place notes, so a change
        // to a chord string has to be carried over here.
        const int a = 8, b = 24, bridge = 40, a2 = 48, turn = 64;

        var baseScore = New();
        var koto = baseScore.Add(new Part("zither", 0, Gm.Koto, 100, 50, 45));
        var bass = baseScore.Add(new Part("bass", 1, Gm.AcousticBass, 100, 64, 20));
        var flute = baseScore.Add(new Part("flute", 2, Gm.Shakuhachi, 110, 72, 55));
        var strings = baseScore.Add(new Part("strings", 3, Gm.SlowStrings, 70, 64, 70));
        Patterns.Arpeggio(koto, 0, chords[..bridge], 70);
        // The bridge thins out to four quarter notes a bar: root, octave, tenth, octave.
        Patterns.Arpeggio(koto, bridge, chords[bridge..a2], 62, [0, 2, 3, 2], step: 1);
        Patterns.Arpeggio(koto, a2, chords[a2..], 72);
        Patterns.Bass(bass, 0, chords[..bridge], 80);
        Patterns.Bass(bass, bridge, chords[bridge..a2], 72, whole: true);
        Patterns.Bass(bass, a2, chords[a2..], 82);
        Patterns.Pad(strings, b, chords[b..bridge], 48);
        Patterns.Pad(strings, bridge, chords[bridge..a2], 58);
        // Line returns the beat where its phrase ends, and the next one starts there. The phrases
        // add up to 232 beats, which fills bars 8 to 65 exactly; a phrase of the wrong length
        // would shift everything after it.
        var at = a * 4.0;
        foreach (var phrase in new[] { A1, A2, A1, A4, B1, B2, B1, B4, Bridge, A1, A2, A1, A4, Turn })
            at = flute.Line(at, phrase, 88);

        var drums = New();
        var kit = drums.Add(new Part("kit", 9, 0, 127, 64, 30));
        var taiko = drums.Add(new Part("taiko", 4, Gm.Taiko, 127, 64, 35));
        // The first four bars have no drums; they enter softly at bar 4.
        Patterns.Groove(kit, taiko, 4, 4, 70, fill: false);
        Patterns.Groove(kit, taiko, a, bridge - a, 96);
        Patterns.Gong(kit, taiko, bridge * 4, 90);
        Patterns.Gong(kit, taiko, (bridge + 4) * 4, 80);
        // A roll of sixteenths through bar 47, the last of the bridge, rising from velocity 50 to
        // 95 into the return of theme A.
        for (int i = 0; i < 16; i++) kit.Add((bridge + 6) * 4 + 4 + i * 0.25, 0.2, i < 8 ? Gm.MidTom : Gm.LowTom, 50 + i * 3);
        // Covers the turn as well. Its two bars are the 17th and 18th of this call, so neither
        // gets a fill.
        Patterns.Groove(kit, taiko, a2, bars - a2, 100);
        foreach (var s in new[] { a, b, a2 }) Patterns.Gong(kit, taiko, s * 4, 96);

        var melody = New();
        var pan = melody.Add(new Part("pan flute", 5, Gm.PanFlute, 115, 40, 60));
        Patterns.Counter(pan, a, chords[a..b], 70, busy: false);
        Patterns.Counter(pan, b, chords[b..bridge], 66, busy: true);
        // Enters two beats into the bridge, while the flute holds its first note. The closing
        // rests add no notes.
        pan.Line(bridge * 4.0 + 2, "B5:2 A5:4 B5:2 D6:4 r:2 A5:2 F#5:4 E5:2 D5:4 r:4 r:2", 62);
        Patterns.Counter(pan, a2, chords[a2..turn], 74, busy: true);

        var super = New();
        var shamisen = super.Add(new Part("shamisen", 6, Gm.Shamisen, 120, 80, 35));
        var bells = super.Add(new Part("bells", 7, Gm.Glockenspiel, 100, 30, 60));
        var rolls = super.Add(new Part("rolls", 9, 0, 100, 64, 30));
        // Sixteenths that stay in the upper tones and never touch the low root or fifth.
        Patterns.Arpeggio(shamisen, 0, chords, 68, [2, 4, 3, 4], step: 0.25);
        for (int bar = 0; bar < bars; bar++)
        {
            var c = chords[bar];
            // Keeps the bells at or below D7 (98): the fifth of G lands on 98 and stays, that of A
            // would reach 100 and drops to 88.
            bells.Add(bar * 4, 1.5, c.Fifth + 36 > Pitch.Of("D7") ? c.Fifth + 24 : c.Fifth + 36, 70);
            bells.Add(bar * 4 + 2, 1.5, c.Third + 36, 62);
            if (bar % 2 == 1)
                for (int i = 0; i < 8; i++) rolls.Add(bar * 4 + 2 + i * 0.25, 0.2, i < 4 ? Gm.HighTom : Gm.MidTom, 58 + i * 4);
            if (bar % 4 == 0) rolls.Add(bar * 4, 2, Gm.Splash, 70);
        }

        var layers = new List<(string, Score)> { ("", baseScore), ("drums", drums), ("melody", melody), ("super", super) };
        // Repeat copies the notes present at this moment, so it must follow all writing. Three
        // passes give 792 beats, and 8 more leave room for the last notes to ring out.
        foreach (var (_, s) in layers) { s.Repeat(loop, passes); s.LengthBeats = loop * passes + 8; }
        return new Piece("run", PieceKind.Loop, "in the run; drums, second melody and super form layered over the base", Bpm, bars, layers,
            [(0, "opening"), (a, "theme A"), (b, "theme B"), (bridge, "bridge"), (a2, "theme A again"), (turn, "turn")]);
    }
}
