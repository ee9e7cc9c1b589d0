/*
 * Load turns each font file into an array of advances at RaylibFonts.BaseSize, indexed directly by
 * codepoint, and Width sums those entries and scales the total to the wanted size. The two arrays
 * share the order of RaylibFonts.Files, so one font number picks the matching table and fallback.
 * The native glyph data is copied into managed arrays and unloaded inside Load, so a finished
 * measurer is only read from.
 */
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Measures text with the shipped fonts' own glyph advances, read from the font files without a
/// window (no atlas, no texture): text is laid out exactly as the window lays it out, for checks
/// of the layout that run headless.
/// </summary>
public sealed class FontFileMeasurer : ITextMeasurer
{
    readonly float[][] _advances;
    readonly float[] _fallback;

    FontFileMeasurer(float[][] advances, float[] fallback) { _advances = advances; _fallback = fallback; }

    /// <summary>Reads the fonts of <c>assetsDir/fonts</c>; null when one cannot be read (logged).</summary>
    public static unsafe FontFileMeasurer? Load(string assetsDir)
    {
        var codepoints = FontCharset.Codepoints();
        var tables = new float[RaylibFonts.Files.Length][];
        var fallback = new float[tables.Length];
        for (int f = 0; f < tables.Length; f++)
        {
            var path = Path.Combine(assetsDir, "fonts", RaylibFonts.Files[f]);
            byte[] data;
            try { data = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Font '{path}' could not be read for measuring", e);
                return null;
            }
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, RaylibFonts.BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) { Log.Error($"Font '{path}' could not be read for measuring"); return null; }
            // Sized by the highest codepoint so a letter is its own index; the gaps stay at -1,
            // which Width reads as "not in this font", while 0 remains a real advance.
            var table = new float[codepoints.Max() + 1];
            Array.Fill(table, -1f);
            // Half the base size stands in for missing letters only until the loop meets the
            // font's own '?' and takes its advance.
            fallback[f] = RaylibFonts.BaseSize * 0.5f;
            for (int g = 0; g < codepoints.Length; g++)
            {
                var glyph = glyphs[g];
                var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Image.Width;
                if (glyph.Value >= 0 && glyph.Value < table.Length) table[glyph.Value] = advance;
                if (glyph.Value == '?') fallback[f] = advance;
            }
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            tables[f] = table;
        }
        return new FontFileMeasurer(tables, fallback);
    }

    public float Width(ReadOnlySpan<int> codepoints, int font, float size)
    {
        // The unsigned cast turns a negative number into a huge one, so one comparison sends both
        // -1 and a too large index to font 0.
        var i = (uint)font < (uint)_advances.Length ? font : 0;
        var table = _advances[i];
        float widest = 0, line = 0;
        foreach (var c in codepoints)
        {
            if (c == '\n') { widest = MathF.Max(widest, line); line = 0; continue; }
            if (TextShaping.IsCombiningMark(c)) continue;
            var a = (uint)c < (uint)table.Length ? table[c] : -1f;
            // Advances scale linearly: at half of BaseSize, a letter with advance 20 adds 10.
            line += (a < 0 ? _fallback[i] : a) * size / RaylibFonts.BaseSize;
        }
        return MathF.Max(widest, line);
    }

    public float LineHeight(int font, float size) => size * RaylibTextMeasurer.LineSpacing;
}
