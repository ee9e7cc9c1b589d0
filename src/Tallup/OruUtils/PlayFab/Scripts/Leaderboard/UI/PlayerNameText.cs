using System.Globalization;
using System.Text;
using Engine.UI;

namespace Oru.Playfab;

/// <summary>
/// Other players' names are outside input: they are shown as plain text on one line, whatever
/// they hold. Control and formatting characters (line breaks, direction overrides, invisible
/// joiners) become spaces, broken surrogates the replacement mark, runs of white space one space;
/// a name still too wide for its box is cut at a whole letter and ends in "...". Letters the font
/// lacks are drawn as the font's fallback mark and measured as such, so they never widen a row.
/// </summary>
public static class PlayerNameText
{
    public const string Ellipsis = "...";

    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder(name.Length);
        bool space = false;
        foreach (var rune in name.EnumerateRunes())
        {
            var cat = Rune.GetUnicodeCategory(rune);
            bool blank = Rune.IsWhiteSpace(rune) || cat is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate;
            if (blank)
            {
                if (sb.Length > 0) space = true;
                continue;
            }
            if (space) { sb.Append(' '); space = false; }
            sb.Append(rune.ToString());
        }
        return sb.ToString();
    }

    /// <summary>Whole letters (text elements) of a text, so a cut never splits one.</summary>
    public static int LetterCount(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>The first <paramref name="letters"/> letters of a text.</summary>
    public static string FirstLetters(string text, int letters)
    {
        var info = new StringInfo(text);
        if (letters >= info.LengthInTextElements) return text;
        return letters <= 0 ? "" : info.SubstringByTextElements(0, letters);
    }

    /// <summary>A name longer than <paramref name="max"/> letters: its first max − 3 letters and "...".</summary>
    public static string ShortenByLetters(string name, int max)
        => LetterCount(name) > max ? string.Format("{0}...", FirstLetters(name, Math.Max(0, max - 3))) : name;

    /// <summary>Shows <paramref name="value"/> in <paramref name="text"/>, cut with "..." until it fits <paramref name="width"/>.</summary>
    public static void ShowFitted(Text text, string value, float width)
    {
        text.Wrap = false;
        text.Value = value;
        if (width <= 0 || text.PreferredWidth <= width) return;
        int lo = 0, hi = LetterCount(value);
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            text.Value = FirstLetters(value, mid) + Ellipsis;
            if (text.PreferredWidth <= width) lo = mid; else hi = mid - 1;
        }
        text.Value = FirstLetters(value, lo).TrimEnd() + Ellipsis;
    }
}
