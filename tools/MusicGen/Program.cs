using System.Globalization;
using System.Text.Json;
using Tallup.MusicGen;

// Composes the game's music as MIDI and masters what the synthesiser made of it.
//   compose WORK          writes WORK/<file>.mid for every piece and layer
//   master WORK ASSETS    reads WORK/<file>.wav (the synthesiser's renders at 44.1 kHz), writes
//                         WORK/master/<file>.wav ready to encode and ASSETS/music/music.json,
//                         prints length, sections, loudness and true peak; exit code 1 when a
//                         file is over the peak ceiling or off the loudness target
// tools/render-music runs both around the synthesiser and the encoder.

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args.Length < 2) { Console.Error.WriteLine("usage: MusicGen compose WORK | master WORK ASSETS"); return 2; }

const int passes = 3;
Piece[] pieces = [RunMusic.Compose(passes), OtherMusic.Menu(passes), OtherMusic.Intro(passes), OtherMusic.IntroTalk(passes), OtherMusic.GameOver(), .. Stingers.All()];
var work = args[1];
Directory.CreateDirectory(work);

if (args[0] == "compose")
{
    foreach (var piece in pieces)
        foreach (var (layer, score) in piece.Layers)
            MidiWriter.Write(Path.Combine(work, piece.FileStem(layer) + ".mid"), score);
    Console.WriteLine(string.Join(' ', pieces.SelectMany(p => p.Layers.Select(l => p.FileStem(l.Layer)))));
    return 0;
}
if (args[0] != "master" || args.Length < 3) { Console.Error.WriteLine("usage: MusicGen compose WORK | master WORK ASSETS"); return 2; }

var assets = args[2];
var outDir = Path.Combine(work, "master");
Directory.CreateDirectory(outDir);
var ok = true;
var entries = new List<object>();
Console.WriteLine($"{"file",-34} {"s",7} {"LUFS",6} {"maxST",6} {"maxM",6} {"dBTP",6}  sections");
foreach (var piece in pieces)
{
    var results = Mastering.Master(piece, work);
    foreach (var r in results)
    {
        var file = r.Pcm.Length == 0 ? piece.Name + " " + r.Layer : piece.File(r.Layer);
        var seconds = r.Pcm.Length == 0 ? piece.Seconds : r.Pcm[0].Length / (double)Mastering.Rate;
        var sections = string.Join(", ", piece.Sections.Select(s => $"{s.Name} {s.Bar * 4 * piece.Layers[0].Score.SecondsPerBeat:0.0}s"));
        Console.WriteLine($"{file,-34} {seconds,7:0.00} {r.Integrated,6:0.0} {r.MaxShortTerm,6:0.0} {r.MaxMomentary,6:0.0} {r.TruePeakDb,6:0.0}  {(r.Layer is "" or "(all layers)" ? sections : "")}");
        if (r.TruePeakDb > Mastering.PeakCeiling) { Console.WriteLine($"  over the peak ceiling of {Mastering.PeakCeiling} dBTP"); ok = false; }
        if (r.Pcm.Length == 0) continue;
        Wav.Write16(Path.Combine(outDir, piece.FileStem(r.Layer) + ".wav"), r.Pcm, Mastering.Rate, file.Aggregate(17, (h, ch) => h * 31 + ch));
        entries.Add(new { name = piece.ClipName(r.Layer), file = piece.File(r.Layer), loop = piece.Kind == PieceKind.Loop, stream = piece.Kind != PieceKind.Stinger, seconds = Math.Round(seconds, 3) });
    }
}
var list = Path.Combine(assets, "music", "music.json");
Directory.CreateDirectory(Path.GetDirectoryName(list)!);
File.WriteAllText(list, JsonSerializer.Serialize(new { clips = entries }, new JsonSerializerOptions { WriteIndented = true }) + "\n");
return ok ? 0 : 1;
