/*
 * Gathers the code points of each language file and looks for them in the set from FontCharset and
 * in the character map TrueTypeCmap reads from each font. A letter absent from either counts as
 * missing. The second test checks the reader itself, since one that reported everything as mapped
 * would weaken the first.
 */
using System.Text;
using Engine;
using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>Every letter of both language files is baked into the atlases and has a glyph in both shipped fonts.</summary>
public class FontCoverageTests
{
    [Theory]
    [InlineData("localize_en.json")]
    [InlineData("localize_vi.json")]
    public void Every_letter_of_the_texts_is_drawn_by_both_fonts(string file)
    {
        var assets = DataPaths.FindAssets();
        var text = File.ReadAllText(Path.Combine(assets, "localize", file), Encoding.UTF8);
        var baked = new HashSet<int>(FontCharset.Codepoints());
        var used = new SortedSet<int>();
        // Runes keep a surrogate pair as one code point. The raw JSON is scanned, so keys and
        // punctuation count too, while line breaks and other controls below 0x20 are left out.
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x20) used.Add(rune.Value);
        foreach (var font in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
        {
            var glyphs = TrueTypeCmap.Codepoints(Path.Combine(assets, "fonts", font));
            var missing = used.Where(c => !baked.Contains(c) || !glyphs.Contains(c)).Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'");
            Assert.True(!missing.Any(), $"{font} does not draw: {string.Join(", ", missing)}");
        }
    }

    [Fact]
    public void The_cmap_reader_tells_a_mapped_letter_from_an_unmapped_one()
    {
        var glyphs = TrueTypeCmap.Codepoints(Path.Combine(DataPaths.FindAssets(), "fonts", "DejaVuSans.ttf"));
        Assert.Contains('ệ', glyphs);
        Assert.Contains('A', glyphs);
        Assert.DoesNotContain(0x4E2D, glyphs); // a CJK ideograph
    }
}
