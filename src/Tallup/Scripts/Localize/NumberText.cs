using System.Globalization;

namespace Tallup.Localize;

/// <summary>
/// Numbers as the chosen language writes them: thousands grouped with "," in English ("1,261")
/// and with "." in Vietnamese ("1.261"), no decimals. Digit rows pick their separator picture the same way.
/// </summary>
public static class NumberText
{
    static readonly NumberFormatInfo Comma = new() { NumberGroupSeparator = ",", NumberDecimalSeparator = ".", NumberGroupSizes = new[] { 3 } };
    static readonly NumberFormatInfo Dot = new() { NumberGroupSeparator = ".", NumberDecimalSeparator = ",", NumberGroupSizes = new[] { 3 } };

    static bool UsesDot(LocalizeManager.Language language) => language == LocalizeManager.Language.Vietnamese;

    /// <summary>The thousands separator of a language.</summary>
    public static string Separator(LocalizeManager.Language language) => UsesDot(language) ? "." : ",";

    /// <summary>A whole number with its thousands grouped for a language.</summary>
    public static string Grouped(long value, LocalizeManager.Language language) => value.ToString("N0", UsesDot(language) ? Dot : Comma);

    /// <summary>A whole number grouped for the language of the texts now loaded.</summary>
    public static string Grouped(long value) => Grouped(value, LocalizeManager.GetLanguage());

    /// <summary>The separator picture of a digit set ("ui/digit_ink_" gives "ui/digit_ink_comma" or "ui/digit_ink_dot").</summary>
    public static string SeparatorSprite(string digitPrefix) => digitPrefix + (UsesDot(LocalizeManager.GetLanguage()) ? "dot" : "comma");
}
