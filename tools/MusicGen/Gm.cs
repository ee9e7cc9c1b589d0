namespace Tallup.MusicGen;

/// <summary>General MIDI program numbers (0-based) and drum-kit keys used by the pieces.</summary>
public static class Gm
{
    public const int Glockenspiel = 9, TubularBells = 14, AcousticBass = 32, Pizzicato = 45, Strings = 48, SlowStrings = 49;
    public const int Flute = 73, PanFlute = 75, Shakuhachi = 77;
    public const int Sitar = 104, Shamisen = 106, Koto = 107, Kalimba = 108, TinkleBell = 112, Woodblock = 115, Taiko = 116, MelodicTom = 117;

    // Drum kit (channel 9).
    public const int Kick = 36, LowTom = 45, MidTom = 47, HighTom = 50, ChineseCymbal = 52, Splash = 55;
    public const int HighBongo = 60, LowBongo = 61, MuteConga = 62, OpenConga = 63, LowConga = 64;
    public const int Maracas = 70, Claves = 75, HighBlock = 76, LowBlock = 77, OpenTriangle = 81;
}
