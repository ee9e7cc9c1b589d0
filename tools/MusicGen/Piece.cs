namespace Tallup.MusicGen;

public enum PieceKind { Loop, Once, Stinger }

/// <summary>
/// A piece as rendered: one score per layer (a plain piece has one). The layers of a piece share
/// tempo and length, are levelled together and start together, so the game can fade them in and
/// out over each other. <see cref="Sections"/> names the bars where each part of the form begins.
/// </summary>
public sealed record Piece(string Name, PieceKind Kind, string Use, double Bpm, int Bars, IReadOnlyList<(string Layer, Score Score)> Layers, IReadOnlyList<(int Bar, string Name)> Sections)
{
    public double Beats => Bars * Patterns.Beats;
    public double Seconds => Beats * Layers[0].Score.SecondsPerBeat;

    /// <summary>The file of a layer, relative to assets/: music under music/, stingers among the effects.</summary>
    public string File(string layer) => (Kind == PieceKind.Stinger ? "sounds/" : "music/") + FileStem(layer) + ".ogg";

    public string FileStem(string layer) => layer == "" ? Name : Name + "_" + layer;

    /// <summary>The clip name the game asks for.</summary>
    public string ClipName(string layer) => Kind == PieceKind.Stinger ? FileStem(layer) : "music_" + FileStem(layer);
}
