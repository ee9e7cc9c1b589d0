using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The game's two fonts (0 regular, 1 bold), rasterised once at a large size and filtered so
/// they stay smooth when drawn smaller or larger. A missing font file is logged and replaced by
/// Raylib's built-in font, so text still shows.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    public const int BaseSize = 64;

    readonly Font[] _fonts;
    readonly bool[] _owned;
    readonly float[][] _advances;
    readonly float[] _fallback;

    public RaylibFonts(string assetsDir)
    {
        var files = new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" };
        var codepoints = FontCharset.Codepoints();
        _fonts = new Font[files.Length];
        _owned = new bool[files.Length];
        _advances = new float[files.Length][];
        _fallback = new float[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            var path = Path.Combine(assetsDir, "fonts", files[i]);
            _fonts[i] = Load(path, codepoints, out _owned[i]);
            (_advances[i], _fallback[i]) = BuildAdvances(_fonts[i]);
        }
    }

    public int Count => _fonts.Length;

    /// <summary>The font for an id; unknown ids get the regular font.</summary>
    public Font Get(int font) => _fonts[(uint)font < (uint)_fonts.Length ? font : 0];

    /// <summary>How far the pen moves for a codepoint at <paramref name="size"/> pixels, as Raylib draws it.</summary>
    public float Advance(int font, int codepoint, float size)
    {
        var i = (uint)font < (uint)_fonts.Length ? font : 0;
        var table = _advances[i];
        var a = (uint)codepoint < (uint)table.Length ? table[codepoint] : -1f;
        if (a < 0) a = _fallback[i];
        return a * size / Get(i).BaseSize;
    }

    static Font Load(string path, int[] codepoints, out bool owned)
    {
        owned = false;
        if (!File.Exists(path))
        {
            Log.Error($"Font '{path}' not found; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            Log.Error($"Font '{path}' could not be read; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        owned = true;
        // Mipmaps keep small text from shimmering: the atlas is drawn well below its base size on small windows.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Advance per codepoint (-1 where the font has no glyph) and the advance of '?', which Raylib draws instead.</summary>
    static unsafe (float[] Table, float Fallback) BuildAdvances(Font font)
    {
        int max = 0;
        for (int g = 0; g < font.GlyphCount; g++) max = Math.Max(max, font.Glyphs[g].Value);
        var table = new float[max + 1];
        Array.Fill(table, -1f);
        float fallback = font.BaseSize * 0.5f;
        for (int g = 0; g < font.GlyphCount; g++)
        {
            var glyph = font.Glyphs[g];
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width;
            if (glyph.Value >= 0) table[glyph.Value] = advance;
            if (glyph.Value == '?') fallback = advance;
        }
        return (table, fallback);
    }

    public void Dispose()
    {
        for (int i = 0; i < _fonts.Length; i++)
            if (_owned[i]) { Raylib.UnloadFont(_fonts[i]); _owned[i] = false; }
    }
}
