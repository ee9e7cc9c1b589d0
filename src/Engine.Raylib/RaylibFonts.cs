using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The game's two fonts (0 regular, 1 bold), rasterised once at a large size and filtered so
/// they stay smooth when drawn smaller or larger. A missing font file is logged and replaced by
/// Raylib's built-in font, so text still shows. The glyphs are rasterised on worker threads
/// (<see cref="BeginLoad"/>), which may start before the window opens; only the upload of the
/// finished atlases needs the window.
/// The glyphs are packed tightly into an atlas 2048 texels wide and only as high as they need,
/// holding coverage only, one byte per texel; text is drawn from it with a small shader that
/// takes the coverage as alpha (<see cref="CoverageShader"/>). Where that shader cannot be
/// compiled the atlas is uploaded as white with the coverage as alpha, two bytes per texel, for
/// the default shader: the same picture.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    public const int BaseSize = 64;

    readonly Font[] _fonts;
    readonly bool[] _owned;
    readonly float[][] _advances;
    readonly float[] _fallback;
    readonly bool[] _coverage;
    Shader _shader;
    bool _shaderLoaded;
    FallbackGlyphs? _extra;

    internal static readonly string[] Files = { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" };

    /// <summary>Loads the fonts now; the window must be open.</summary>
    public RaylibFonts(string assetsDir) : this(BeginLoad(assetsDir)) { }

    /// <summary>
    /// Uploads fonts rasterised by <see cref="BeginLoad"/>, waiting for them if need be; the window
    /// must be open. <paramref name="singleChannel"/> false keeps the two-byte atlas drawn by the
    /// default shader, as on a driver that cannot compile the coverage shader.
    /// </summary>
    public RaylibFonts(Task<Rasterised?>[] pending, bool singleChannel = true) : this(pending, singleChannel, CoverageFragment) { }

    internal RaylibFonts(Task<Rasterised?>[] pending, bool singleChannel, string coverageFragment)
    {
        _fonts = new Font[pending.Length];
        _owned = new bool[pending.Length];
        _coverage = new bool[pending.Length];
        _advances = new float[pending.Length][];
        _fallback = new float[pending.Length];
        for (int i = 0; i < pending.Length; i++)
        {
            var r = pending[i].Result;
            if (r != null && singleChannel && !_shaderLoaded) singleChannel = LoadShader(coverageFragment);
            _fonts[i] = Upload(r, singleChannel, out _owned[i]);
            _coverage[i] = _owned[i] && singleChannel;
            (_advances[i], _fallback[i]) = BuildAdvances(_fonts[i]);
        }
        _singleChannel = singleChannel;
    }

    readonly bool _singleChannel;

    /// <summary>
    /// Draws letters the fonts were not baked with from the font files and the fallback fonts of
    /// <paramref name="assetsDir"/> (<see cref="FallbackGlyphs"/>), loaded only when a text needs one.
    /// </summary>
    public void UseFallbacks(string assetsDir)
    {
        _extra?.Dispose();
        _extra = new FallbackGlyphs(assetsDir, Files, _singleChannel, (r, single) => Upload(r, single, out _));
    }

    /// <summary>Whether a fallback font has been asked for a letter yet.</summary>
    public bool FallbacksLoaded => _extra?.AnyLoaded ?? false;

    /// <summary>Whether the baked font has the letter (else a fallback draws it, or '?').</summary>
    public bool Has(int font, int codepoint)
    {
        var table = _advances[(uint)font < (uint)_fonts.Length ? font : 0];
        return (uint)codepoint < (uint)table.Length && table[codepoint] >= 0;
    }

    /// <summary>The fallback font to draw a letter the baked font lacks with; false when there is none.</summary>
    public bool TryFallback(int font, int codepoint, out Font drawWith)
    {
        drawWith = default;
        return _extra != null && _extra.TryFont(font, codepoint, out drawWith, out _);
    }

    /// <summary>Vertex colour with the atlas's single channel as alpha, as the default shader draws a white-and-alpha atlas.</summary>
    const string CoverageFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb, fragColor.a*texture(texture0, fragTexCoord).r)*colDiffuse;
        }
        """;

    /// <summary>Compiles the coverage shader; false (logged) when the driver would not, and the default shader stands in.</summary>
    unsafe bool LoadShader(string fragment)
    {
        var source = Encoding.UTF8.GetBytes(fragment + "\0");
        Shader shader;
        fixed (byte* fs = source) shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Info("The text shader could not be compiled; the fonts are kept at two bytes per texel for the default shader.");
            return false;
        }
        _shader = shader;
        _shaderLoaded = true;
        return true;
    }

    /// <summary>The shader to draw <see cref="UsesCoverageShader"/> fonts with.</summary>
    public Shader CoverageShader => _shader;

    /// <summary>True when the font's atlas holds coverage only and must be drawn with <see cref="CoverageShader"/>.</summary>
    public bool UsesCoverageShader(int font) => _coverage[(uint)font < (uint)_fonts.Length ? font : 0];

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

    /// <summary>The atlas's width; it grows only as high as its shelves of glyphs need.</summary>
    const int AtlasWidth = 2048;

    internal static unsafe Rasterised? Rasterise(string path, int[] codepoints)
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
        return Rasterise(data, path, codepoints);
    }

    /// <summary>Rasterises the given letters of a font file already read.</summary>
    internal static unsafe Rasterised? Rasterise(byte[] data, string path, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Error($"Font '{path}' could not be read; using the built-in font.");
            return null;
        }
        var count = codepoints.Length;
        var atlas = PackAtlas(glyphs, count, out var recs);
        return new Rasterised { Glyphs = glyphs, Recs = recs, Count = count, Atlas = atlas };
    }

    /// <summary>
    /// Copies the glyphs' coverage into one tightly packed atlas of one byte per texel, with its
    /// mipmap chain, and frees the glyphs' own images (the game never draws text into images).
    /// <paramref name="recs"/> gets each glyph's rectangle in the atlas, padding excluded.
    /// </summary>
    static unsafe Image PackAtlas(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        var sizes = new (int W, int H)[count];
        for (int i = 0; i < count; i++)
        {
            ref var image = ref glyphs[i].Image;
            if (image.Data != null && image.Format != PixelFormat.UncompressedGrayscale)
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayscale);
            sizes[i] = image.Data == null ? (0, 0) : (image.Width, image.Height);
        }
        var places = new (int X, int Y)[count];
        var (w, h) = GlyphPacker.Pack(sizes, AtlasWidth, GlyphPadding, places);
        var levels = MipChain.Levels(w, h, out var total);
        var buffer = (byte*)Raylib.MemAlloc((uint)total);
        NativeMemory.Clear(buffer, (nuint)((long)w * h));
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            var (gw, gh) = sizes[i];
            var (x, y) = places[i];
            var src = (byte*)glyphs[i].Image.Data;
            for (int row = 0; row < gh; row++)
                Buffer.MemoryCopy(src + (long)row * gw, buffer + (long)(y + row) * w + x, gw, gw);
            recs[i] = new Rectangle(x, y, gw, gh);
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        MipChain.Fill(buffer, w, h, levels, 1);
        return new Image { Data = buffer, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// Turns a one-byte coverage atlas (with its mipmaps) into white with the coverage as alpha,
    /// two bytes per texel, for the default shader. Averaging commutes with this, so the levels
    /// are what averaging the two-byte atlas would give.
    /// </summary>
    static unsafe void ExpandToGrayAlpha(ref Image image)
    {
        MipChain.Levels(image.Width, image.Height, out var texels);
        if (image.Mipmaps <= 1) texels = (long)image.Width * image.Height;
        var src = (byte*)image.Data;
        var dst = (byte*)Raylib.MemAlloc((uint)(texels * 2));
        for (long i = 0; i < texels; i++)
        {
            dst[2 * i] = 255;
            dst[2 * i + 1] = src[i];
        }
        Raylib.MemFree(src);
        image.Data = dst;
        image.Format = PixelFormat.UncompressedGrayAlpha;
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
        // A mark sits over the letter before it; asking the fallbacks still puts it in their atlas.
        var mark = TextShaping.IsCombiningMark(codepoint);
        if (a >= 0) return mark ? 0 : a * size / Get(i).BaseSize;
        if (_extra != null && codepoint > ' ' && _extra.TryAdvance(i, codepoint, out var extra)) return mark ? 0 : extra * size / BaseSize;
        return mark ? 0 : _fallback[i] * size / Get(i).BaseSize;
    }

    static unsafe Font Upload(Rasterised? r, bool singleChannel, out bool owned)
    {
        owned = false;
        if (r == null) return Raylib.GetFontDefault();
        if (!singleChannel) ExpandToGrayAlpha(ref r.Atlas);
        var font = new Font
        {
            BaseSize = BaseSize, GlyphCount = r.Count, GlyphPadding = GlyphPadding,
            Glyphs = r.Glyphs, Recs = r.Recs, Texture = Raylib.LoadTextureFromImage(r.Atlas),
        };
        Raylib.UnloadImage(r.Atlas);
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
        if (_shaderLoaded) { Raylib.UnloadShader(_shader); _shaderLoaded = false; }
        _extra?.Dispose();
        _extra = null;
    }
}
