/*
 * Composes the game's short one-shot phrases, each as a Piece with a single unnamed layer. All
 * lists them and passes Make a callback that fills a fresh Score; Make runs it at once and wraps
 * the result. The phrases share one plan: a quick run-up, then an accent where several instruments
 * land together. The accent's beat is written out by hand in each part, so changing the length of
 * a run-up means moving those beats too.
 */
namespace Tallup.MusicGen;

/// <summary>Short phrases over the music: a new best, a level up, a mission reward, a super form starting.</summary>
public static class Stingers
{
    const double Bpm = 120;

    static Piece Make(string name, string use, int beats, Action<Score> write)
    {
        // Six beats, three seconds at this tempo, are added for the sound to die away: a 4-beat
        // phrase gets a 10-beat score.
        var s = new Score(Bpm, beats + 6);
        write(s);
        // The empty layer name makes the file stem just the piece name, such as stinger_new_best.
        return new Piece("stinger_" + name, PieceKind.Stinger, use, Bpm, 1, [("", s)], [(0, "phrase")]) ;
    }

    public static IEnumerable<Piece> All() =>
    [
        Make("new_best", "a new best score", 4, s =>
        {
            var koto = s.Add(new Part("zither", 0, Gm.Koto, 110, 54, 50));
            var flute = s.Add(new Part("flute", 2, Gm.Shakuhachi, 110, 74, 60));
            var kit = s.Add(new Part("kit", 9, 0, 100, 64, 50));
            var taiko = s.Add(new Part("taiko", 4, Gm.Taiko, 100, 64, 50));
            // Eight notes of 0.125 fill exactly one beat, so the run arrives at beat 1 with the
            // chord, flute and gong. A legato of 1.5 lets each note overlap the next.
            koto.Line(0, "D4:0.125 E4:0.125 F#4:0.125 A4:0.125 B4:0.125 D5:0.125 E5:0.125 F#5:0.125", 80, legato: 1.5);
            foreach (var p in new[] { "D4", "A4", "D5", "F#5", "A5" }) koto.Add(1, 3, Pitch.Of(p), 92);
            flute.Line(1, "A5:0.5 B5:0.5 D6:2", 96);
            Patterns.Gong(kit, taiko, 1, 100);
            kit.Add(1, 3, Gm.OpenTriangle, 70);
        }),
        Make("level_up", "the player's level rises", 3, s =>
        {
            var bells = s.Add(new Part("bells", 7, Gm.Glockenspiel, 100, 64, 60));
            var tubular = s.Add(new Part("tubular", 8, Gm.TubularBells, 100, 64, 60));
            var koto = s.Add(new Part("zither", 0, Gm.Koto, 100, 54, 50));
            // Seven quarter-beat notes put the long F#6 at 1.75, the beat at which the tubular
            // bell and zither chord enter.
            bells.Line(0, "D5:0.25 E5:0.25 F#5:0.25 A5:0.25 B5:0.25 D6:0.25 E6:0.25 F#6:1", 86);
            tubular.Add(1.75, 3, Pitch.Of("D5"), 92);
            foreach (var p in new[] { "D4", "F#4", "A4", "D5" }) koto.Add(1.75, 2.5, Pitch.Of(p), 84);
        }),
        Make("reward", "a mission's reward", 3, s =>
        {
            var koto = s.Add(new Part("zither", 0, Gm.Koto, 105, 54, 50));
            var chime = s.Add(new Part("chime", 7, Gm.TinkleBell, 95, 70, 60));
            var kit = s.Add(new Part("kit", 9, 0, 100, 64, 40));
            kit.Add(0, 0.25, Gm.HighBlock, 80); kit.Add(0.5, 0.25, Gm.LowBlock, 74);
            // Three half-beat notes lead to A5 at 1.5, where the chord and the chime join it.
            koto.Line(0, "A4:0.5 D5:0.5 F#5:0.5 A5:1.5", 88);
            foreach (var p in new[] { "D4", "A4", "D5" }) koto.Add(1.5, 2, Pitch.Of(p), 80);
            chime.Line(1.5, "A6:0.5 D7:1.5", 80);
        }),
        Make("super", "a super form starts", 3, s =>
        {
            var flute = s.Add(new Part("flute", 2, Gm.Shakuhachi, 110, 74, 50));
            var kit = s.Add(new Part("kit", 9, 0, 100, 64, 40));
            var taiko = s.Add(new Part("taiko", 4, Gm.Taiko, 105, 64, 50));
            // The roll takes one beat and grows from velocity 70 to 98, leading to the hit at beat
            // 1.
            for (int i = 0; i < 8; i++) kit.Add(i * 0.125, 0.12, i < 4 ? Gm.HighTom : Gm.MidTom, 70 + i * 4);
            taiko.Add(1, 2, Pitch.Of("D2"), 110);
            kit.Add(1, 3, Gm.ChineseCymbal, 96);
            flute.Line(1, "D5:0.25 E5:0.25 F#5:0.25 A5:0.25 D6:1.5", 96);
        }),
    ];
}
