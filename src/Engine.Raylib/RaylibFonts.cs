using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The game's two fonts (0 regular, 1 bold), rasterised once at a large size and filtered so
/// they stay smooth when drawn smaller or larger. A missing font file is logged and replaced by
/// Raylib's built-in font, so text still shows. The glyphs are rasterised on worker threads
/// (<see cref="BeginLoad"/>), which may start before the window opens; only the upload of the
/// finished atlases needs the window.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    public const int BaseSize = 64;

    readonly Font[] _fonts;
    readonly bool[] _owned;
    readonly float[][] _advances;
    readonly float[] _fallback;

    static readonly string[] Files = { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" };

    /// <summary>Loads the fonts now; the window must be open.</summary>
    public RaylibFonts(string assetsDir) : this(BeginLoad(assetsDir)) { }

    /// <summary>Uploads fonts rasterised by <see cref="BeginLoad"/>, waiting for them if need be; the window must be open.</summary>
    public RaylibFonts(Task<Rasterised?>[] pending)
    {
        _fonts = new Font[pending.Length];
        _owned = new bool[pending.Length];
        _advances = new float[pending.Length][];
        _fallback = new float[pending.Length];
        for (int i = 0; i < pending.Length; i++)
        {
            _fonts[i] = Upload(pending[i].Result, out _owned[i]);
            (_advances[i], _fallback[i]) = BuildAdvances(_fonts[i]);
        }
    }

    /// <summary>Starts rasterising every font on worker threads; needs no window.</summary>
    public static Task<Rasterised?>[] BeginLoad(string assetsDir)
    {
        var codepoints = FontCharset.Codepoints();
        return Files.Select(f => Task.Run(() => Rasterise(Path.Combine(assetsDir, "fonts", f), codepoints))).ToArray();
    }

    /// <summary>A font's glyphs and their atlas image, made without the window; null when the file was unusable (already logged).</summary>
    public sealed unsafe class Rasterised
    {
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal int Count;
        internal Image Atlas;
    }

    const int GlyphPadding = 4;

    /// <summary>Frees fonts rasterised for a window that did not open.</summary>
    public static unsafe void Discard(Task<Rasterised?>[] pending)
    {
        foreach (var t in pending)
        {
            if (t.Result is not { } r) continue;
            Raylib.UnloadFontData(r.Glyphs, r.Count);
            Raylib.MemFree(r.Recs);
            Raylib.UnloadImage(r.Atlas);
        }
    }

    static unsafe Rasterised? Rasterise(string path, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            Log.Error($"Font '{path}' not found; using the built-in font.");
            return null;
        }
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Font '{path}' could not be read ({e.Message}); using the built-in font.");
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Error($"Font '{path}' could not be read; using the built-in font.");
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        AddMipmaps(ref atlas);
        return new Rasterised { Glyphs = glyphs, Recs = recs, Count = codepoints.Length, Atlas = atlas };
    }

    /// <summary>
    /// Appends the atlas's mipmap chain, each level the 2×2 average of the one above (as the
    /// graphics driver would make it), so the upload needs no mipmap pass on the render thread.
    /// </summary>
    static unsafe void AddMipmaps(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Data == null || image.Mipmaps > 1) return;
        const int bpp = 2;
        int w = image.Width, h = image.Height;
        long total = (long)w * h * bpp;
        int levels = 1;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += (long)lw * lh * bpp;
        }
        var buffer = (byte*)Raylib.MemAlloc((uint)total);
        if (buffer == null) return;
        Buffer.MemoryCopy(image.Data, buffer, total, (long)w * h * bpp);
        byte* src = buffer;
        byte* dst = buffer + (long)w * h * bpp;
        int sw = w, sh = h;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    for (int c = 0; c < bpp; c++)
                    {
                        int sum = src[(y0 * sw + x0) * bpp + c] + src[(y0 * sw + x1) * bpp + c]
                                + src[(y1 * sw + x0) * bpp + c] + src[(y1 * sw + x1) * bpp + c];
                        dst[(y * dw + x) * bpp + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            src = dst;
            dst += (long)dw * dh * bpp;
            sw = dw;
            sh = dh;
        }
        Raylib.MemFree(image.Data);
        image.Data = buffer;
        image.Mipmaps = levels;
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

    static unsafe Font Upload(Rasterised? r, out bool owned)
    {
        owned = false;
        if (r == null) return Raylib.GetFontDefault();
        var font = new Font
        {
            BaseSize = BaseSize, GlyphCount = r.Count, GlyphPadding = GlyphPadding,
            Glyphs = r.Glyphs, Recs = r.Recs, Texture = Raylib.LoadTextureFromImage(r.Atlas),
        };
        Raylib.UnloadImage(r.Atlas);
        // The glyphs' own images serve only drawing into images, which the game never does.
        for (int i = 0; i < r.Count; i++)
        {
            Raylib.UnloadImage(r.Glyphs[i].Image);
            r.Glyphs[i].Image = default;
        }
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            Log.Error("A font could not be uploaded; using the built-in font.");
            Raylib.UnloadFont(font);
            return Raylib.GetFontDefault();
        }
        owned = true;
        // Mipmaps keep small text from shimmering: the atlas is drawn well below its base size on small windows.
        if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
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
