using Tallup.Loudness;

namespace Tallup.MusicGen;

/// <summary>
/// Turns the synthesiser's renders into the game's files. A loop was rendered three times over:
/// the middle pass is kept (so whatever rings past the loop's end is heard at its start), and its
/// first moments are cross-faded from what followed the middle pass in the render, so the last
/// sample leads into the first as it did in the render. A piece's layers get one gain, chosen so
/// that all of them but the super form's together meet the loudness target.
/// </summary>
public static class Mastering
{
    public const int Rate = 44100;
    public const double MusicTarget = -18;
    /// <summary>Stingers: loudest 400 ms at this level, a little under the effects' ceiling over the music.</summary>
    public const double StingerMomentaryTarget = -15;
    public const double PeakCeiling = -1.5;
    const int Crossfade = 4096;

    public sealed record Result(Piece Piece, string Layer, float[][] Pcm, double Integrated, double MaxShortTerm, double MaxMomentary, double TruePeakDb);

    public static List<Result> Master(Piece piece, string workDir)
    {
        var renders = piece.Layers.Select(l => Cut(piece, Wav.Read(Path.Combine(workDir, piece.FileStem(l.Layer) + ".wav")))).ToList();
        var n = renders.Min(r => r[0].Length);
        renders = renders.Select(r => r.Select(c => c[..n]).ToArray()).ToList();

        var main = Sum(renders.Where((_, i) => piece.Layers[i].Layer != "super").ToList());
        var power = LoudnessMeter.WeightedPower(main, Rate);
        double gainDb = piece.Kind == PieceKind.Stinger
            ? StingerMomentaryTarget - LoudnessMeter.Momentary(power, Rate).Max()
            : MusicTarget - LoudnessMeter.Integrated(power, Rate);
        // A stinger's sharp attacks may set its level instead: it keeps a margin under the ceiling for the encoder.
        if (piece.Kind == PieceKind.Stinger)
            gainDb = Math.Min(gainDb, PeakCeiling - 1 - LoudnessMeter.ToDecibels(LoudnessMeter.TruePeak(main)));
        var gain = (float)Math.Pow(10, gainDb / 20);
        foreach (var r in renders) foreach (var c in r) for (int i = 0; i < c.Length; i++) c[i] *= gain;

        var loop = piece.Kind == PieceKind.Loop;
        var results = new List<Result>();
        for (int k = 0; k < renders.Count; k++) results.Add(Measure(piece, piece.Layers[k].Layer, renders[k], loop));
        if (renders.Count > 1) results.Add(Measure(piece, "(all layers)", Sum(renders), loop) with { Pcm = [] });
        return results;
    }

    static Result Measure(Piece piece, string layer, float[][] pcm, bool loop)
    {
        var p = LoudnessMeter.WeightedPower(pcm, Rate);
        return new Result(piece, layer, pcm, LoudnessMeter.Integrated(p, Rate),
            LoudnessMeter.ShortTerm(p, Rate).DefaultIfEmpty(LoudnessMeter.Silence).Max(),
            LoudnessMeter.Momentary(p, Rate).DefaultIfEmpty(LoudnessMeter.Silence).Max(),
            LoudnessMeter.ToDecibels(LoudnessMeter.TruePeak(pcm, loop)));
    }

    static float[][] Sum(List<float[][]> layers)
    {
        var sum = layers[0].Select(c => (float[])c.Clone()).ToArray();
        foreach (var l in layers.Skip(1))
            for (int c = 0; c < sum.Length; c++)
                for (int i = 0; i < sum[c].Length; i++) sum[c][i] += l[c][i];
        return sum;
    }

    static float[][] Cut(Piece piece, (float[][] Channels, int Rate) render)
    {
        if (render.Rate != Rate) throw new InvalidDataException($"{piece.Name}: rendered at {render.Rate} Hz");
        var src = render.Channels;
        if (piece.Kind == PieceKind.Loop)
        {
            var length = (int)Math.Round(piece.Seconds * Rate);
            if (src[0].Length < 2 * length + Crossfade) throw new InvalidDataException($"{piece.Name}: render too short for three passes");
            return src.Select(c =>
            {
                var o = c[length..(2 * length)];
                for (int i = 0; i < Crossfade; i++)
                {
                    var t = (i + 0.5) / Crossfade;
                    var fadeIn = Math.Sin(t * Math.PI / 2);
                    var fadeOut = Math.Cos(t * Math.PI / 2);
                    o[i] = (float)(o[i] * fadeIn + c[2 * length + i] * fadeOut);
                }
                return o;
            }).ToArray();
        }
        // A phrase: cut where the tail has died away below -70 dB of its peak, then a short fade.
        var peak = src.Max(c => c.Max(Math.Abs));
        var floor = peak * Math.Pow(10, -70 / 20.0);
        var end = 0;
        foreach (var c in src) for (int i = c.Length - 1; i > end; i--) if (Math.Abs(c[i]) > floor) { end = i; break; }
        end = Math.Min(src[0].Length, end + 1);
        var fade = Math.Min(end, Rate / 10);
        return src.Select(c =>
        {
            var o = c[..end];
            for (int i = 0; i < fade; i++) o[end - 1 - i] *= (float)(i / (double)fade);
            return o;
        }).ToArray();
    }
}
