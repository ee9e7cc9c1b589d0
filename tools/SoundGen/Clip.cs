namespace Tallup.SoundGen;

/// <summary>One output file: its rendered signal, where it goes and how loud it is mastered.</summary>
public sealed record Clip(string Name, string File, Signal Signal, bool Loop, double PeakDb, string Purpose)
{
    public const int EffectRate = 44100;

    /// <summary>Default effect peak; clearly under the −1 dBFS ceiling.</summary>
    public const double EffectPeak = -1.5;

    /// <summary>
    /// Ceiling for an effect's loudest 400 ms (LUFS, heard from both speakers): the quietest music
    /// runs at about −20.5 LUFS short-term, and no effect may stand more than 6 LU above it.
    /// </summary>
    public const double EffectLoudness = -15.0;

    public static Clip Effect(string name, Signal signal, string purpose, double peakDb = EffectPeak) =>
        new(name, $"sounds/{name}.wav", signal, signal.Circular, peakDb, purpose);
}
