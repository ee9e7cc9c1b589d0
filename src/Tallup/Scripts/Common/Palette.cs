/*
 * Keeps the shared colours as readonly values, parsed from hex once, so that a change here reaches
 * every user of the name. Code that needs a fainter shade derives it at the point of use with
 * WithAlpha, as the mission popups do.
 */
using Engine;

namespace Tallup.Common;

/// <summary>The game's few pigments (folk woodblock print): every screen and effect draws from these.</summary>
public static class Palette
{
    public static readonly Color Paper = Color.Hex("#F3E4C4");
    public static readonly Color PaperShade = Color.Hex("#E2CB9A");
    public static readonly Color Ink = Color.Hex("#2A1D14");
    public static readonly Color Vermilion = Color.Hex("#C8372D");
    public static readonly Color Ochre = Color.Hex("#E0A526");
    public static readonly Color Jade = Color.Hex("#4F8A4B");
    public static readonly Color JadeDark = Color.Hex("#2F5E3A");
    public static readonly Color Indigo = Color.Hex("#2E4372");
    public static readonly Color IndigoLight = Color.Hex("#6C8CC1");
    public static readonly Color Rose = Color.Hex("#D9738C");
    public static readonly Color Shine = Color.Hex("#FFF8EC");
}
