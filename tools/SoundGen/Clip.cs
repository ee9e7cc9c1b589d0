namespace Tallup.SoundGen;

/// <summary>One output file: its rendered signal, where it goes and how loud it is mastered.</summary>
public sealed record Clip(string Name, string File, Signal Signal, bool Loop, double PeakDb, string Purpose)
{
    public const int EffectRate = 44100;

    /// <summary>Default effect peak; clearly under the −1 dBFS ceiling.</summary>
    public const double EffectPeak = -1.5;

    /// <summary>Music is levelled by loudness to this RMS (dBFS), under the effects' level.</summary>
    public const double MusicRms = -24.0;

    /// <summary>Ceiling for music peaks; a peaky piece ends up quieter than <see cref="MusicRms"/>.</summary>
    public const double MusicPeak = -6.0;

    /// <summary>Target RMS in dBFS, or null to level by peak alone.</summary>
    public double? RmsDb { get; init; }

    public static Clip Effect(string name, Signal signal, string purpose, double peakDb = EffectPeak) =>
        new(name, $"sounds/{name}.wav", signal, signal.Circular, peakDb, purpose);

    public static Clip Music(string name, Signal signal, string purpose) =>
        new($"music_{name}", $"music/{name}.wav", signal, true, MusicPeak, purpose) { RmsDb = MusicRms };
}
