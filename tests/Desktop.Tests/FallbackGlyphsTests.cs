using Engine;
using Engine.RaylibBackend;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>Letters the baked fonts lack, found in the font file or the shipped fallback fonts, read only when a text needs one.</summary>
[Collection(LogCollection.Name)]
public class FallbackGlyphsTests
{
    static FallbackGlyphs Make() => new(DataPaths.FindAssets(), new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" }, true, (_, _) => default);

    [Theory]
    [InlineData('Ж')]        // Cyrillic: in the font file, not in the baked set
    [InlineData('ก')]        // Thai
    [InlineData('ب')]        // Arabic
    [InlineData('桜')]       // Han
    [InlineData('김')]       // Hangul
    [InlineData('あ')]       // Kana
    public void Letters_of_other_scripts_get_a_real_advance_from_a_fallback(int codepoint)
    {
        using var glyphs = Make();
        Assert.False(glyphs.AnyLoaded);
        Assert.True(glyphs.TryAdvance(0, codepoint, out var advance));
        Assert.InRange(advance, RaylibFonts.BaseSize * 0.2f, RaylibFonts.BaseSize * 1.5f);
        Assert.True(glyphs.AnyLoaded);
        // Asked again, the answer is remembered.
        Assert.True(glyphs.TryAdvance(0, codepoint, out var again));
        Assert.Equal(advance, again);
    }

    [Fact]
    public void A_letter_no_font_has_is_refused_and_remembered_as_such()
    {
        using var glyphs = Make();
        Assert.False(glyphs.TryAdvance(1, 0x10FFFD, out _));
        Assert.False(glyphs.TryAdvance(1, 0x10FFFD, out _));
        Assert.False(glyphs.TryFont(1, 0x10FFFD, out _, out _));
    }
}
