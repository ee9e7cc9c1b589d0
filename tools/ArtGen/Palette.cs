using SkiaSharp;

namespace Tallup.ArtGen;

/// <summary>The fixed pigment set every sprite is painted with.</summary>
public static class Palette
{
    public static readonly SKColor Paper = Hex(0xF3E4C4);
    public static readonly SKColor PaperShade = Hex(0xE2CB9A);
    public static readonly SKColor Ink = Hex(0x2A1D14);
    public static readonly SKColor Vermilion = Hex(0xC8372D);
    public static readonly SKColor Ochre = Hex(0xE0A526);
    public static readonly SKColor Jade = Hex(0x4F8A4B);
    public static readonly SKColor JadeDark = Hex(0x2F5E3A);
    public static readonly SKColor Indigo = Hex(0x2E4372);
    public static readonly SKColor IndigoLight = Hex(0x6C8CC1);
    public static readonly SKColor Rose = Hex(0xD9738C);
    public static readonly SKColor White = Hex(0xFFF8EC);

    // Thrown shurikens are grey by design; this warm steel pair is the only addition.
    public static readonly SKColor Steel = Hex(0x8E8A82);
    public static readonly SKColor SteelLight = Hex(0xC4BDB0);

    public static SKColor Hex(uint rgb) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static SKColor WithAlpha(this SKColor c, float a) =>
        c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255f), 0, 255));
}
