using System.Globalization;
using System.Text;

namespace Tallup.Backend;

/// <summary>
/// The rules a display name must meet. A name loses its leading and trailing spaces and is brought
/// to compatibility-composed form (NFKC) first, so full-width and other look-alike forms of letters
/// become the letters themselves; its length is counted in characters as a reader sees them. Refusals say which rule was broken and
/// never repeat the name.
/// </summary>
public static class DisplayNameRules
{
    public const int MinLength = 3;
    public const int MaxLength = 25;

    public const string TooShort = "The name must be at least 3 characters long.";
    public const string TooLong = "The name must be at most 25 characters long.";
    public const string Blank = "The name cannot be only spaces.";
    public const string ControlCharacter = "The name cannot contain control characters.";
    public const string DirectionCharacter = "The name cannot contain text-direction characters.";
    public const string InvisibleCharacter = "The name cannot contain invisible characters.";
    public const string BadText = "The name is not valid text.";

    /// <summary>The name to store, or the reason it is refused.</summary>
    public static bool TryNormalize(string? name, out string normalized, out string error)
    {
        normalized = "";
        error = "";
        if (string.IsNullOrEmpty(name)) { error = TooShort; return false; }
        if (name.Length > MaxLength * 8) { error = TooLong; return false; }
        if (!IsWellFormed(name)) { error = BadText; return false; }
        string nfc;
        try { nfc = name.Normalize(NormalizationForm.FormKC).Trim(); }
        catch (ArgumentException) { error = BadText; return false; }

        foreach (var rune in nfc.EnumerateRunes())
        {
            if (IsDirectionControl(rune.Value)) { error = DirectionCharacter; return false; }
            if (IsInvisible(rune.Value)) { error = InvisibleCharacter; return false; }
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            { error = ControlCharacter; return false; }
            if (category is UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
            { error = InvisibleCharacter; return false; }
        }
        if (string.IsNullOrWhiteSpace(nfc)) { error = Blank; return false; }
        var length = new StringInfo(nfc).LengthInTextElements;
        if (length < MinLength) { error = TooShort; return false; }
        if (length > MaxLength) { error = TooLong; return false; }
        normalized = nfc;
        return true;
    }

    static bool IsWellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            var c = s[i];
            // Decoders put U+FFFD in place of bytes they can't read, so finding it means the text
            // was damaged earlier.
            if (c == '\uFFFD') return false;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) return false;
        }
        return true;
    }

    static bool IsDirectionControl(int c)
        => c is 0x061C or 0x200E or 0x200F or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);

    static bool IsInvisible(int c)
        => c is 0x00AD or 0x034F or 0x115F or 0x1160 or 0x180E or (>= 0x200B and <= 0x200D) or 0x2060 or 0x2061
            or 0x2062 or 0x2063 or 0x2064 or 0x3164 or 0xFEFF or 0xFFA0
            // Variation selectors (the emoji and text presentation ones among them).
            or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);
}
