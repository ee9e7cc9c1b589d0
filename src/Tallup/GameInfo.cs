namespace Tallup;

/// <summary>The game's name and version, as shown to the player and written to the log.</summary>
public static class GameInfo
{
    public const string Title = "Tallup";
    public const string Version = "0.1.0";
    /// <summary>The makers' name, as the credits show it.</summary>
    public const string Team = "the Tallup makers";

    /// <summary>What the game ships that others made, with its licence, for the credits (the licence files are in the assets).</summary>
    public static readonly string[] Fonts = { "DejaVu Sans (DejaVu Fonts licence)", "Noto Sans Thai, Noto Sans Arabic (SIL Open Font Licence 1.1)", "Droid Sans Fallback (Apache Licence 2.0)" };
    public static readonly string[] DataSets = { "Flags: flag-icons (MIT licence)", "Country names: i18n-iso-countries (MIT licence)" };
    public static readonly string[] Tools = { ".NET (MIT licence)", "raylib and Raylib-cs (zlib licence)", "SkiaSharp and Svg.Skia (MIT licence), for the art" };
}
