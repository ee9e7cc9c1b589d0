using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Letters the game's fonts were not baked with (a player's name in Cyrillic, Thai, Arabic, Chinese,
/// Japanese, Korean...), drawn from fallback fonts: first the game's own font file (which has far
/// more letters than the baked set), then the fallback files in <c>assets/fonts/fallback</c>, each
/// asked only when a text needs a letter the ones before it lack. A fallback's letter map is read
/// when it is first asked, and its letters are rasterised, a small atlas per font and file, only
/// for the letters met so far; a new letter makes that atlas again before the next frame is drawn.
/// Letters are drawn in their own shapes, one after the other: scripts that join or reorder
/// letters show them unjoined.
/// </summary>
internal sealed class FallbackGlyphs : IDisposable
{
    /// <summary>Fallback files after the font's own file, in the order they are asked.</summary>
    public static readonly string[] FallbackFiles = { "NotoSansThai-Regular.ttf", "NotoSansArabic-Regular.ttf", "DroidSansFallback.ttf" };

    sealed class Source
    {
        public readonly string Path;
        public HashSet<int>? Map;
        /// <summary>The file's bytes, read when its first letter is needed and kept for the next ones.</summary>
        public byte[]? Data;
        public bool Unusable;
        public Source(string path) => Path = path;
    }

    /// <summary>One font's letters from one source: those met, their advances at the base size, and their atlas once made.</summary>
    sealed class Set
    {
        public readonly List<int> Codepoints = new();
        public readonly Dictionary<int, float> Advances = new();
        public Font Font;
        public bool Uploaded, Dirty;
    }

    readonly Source[][] _sources;
    readonly Set?[][] _sets;
    readonly Dictionary<int, int>[] _where;
    readonly bool _singleChannel;
    readonly Func<RaylibFonts.Rasterised?, bool, Font> _upload;

    public FallbackGlyphs(string assetsDir, string[] fontFiles, bool singleChannel, Func<RaylibFonts.Rasterised?, bool, Font> upload)
    {
        _singleChannel = singleChannel;
        _upload = upload;
        _sources = new Source[fontFiles.Length][];
        _sets = new Set?[fontFiles.Length][];
        _where = new Dictionary<int, int>[fontFiles.Length];
        for (int f = 0; f < fontFiles.Length; f++)
        {
            var list = new List<Source> { new(Path.Combine(assetsDir, "fonts", fontFiles[f])) };
            foreach (var file in FallbackFiles) list.Add(new Source(Path.Combine(assetsDir, "fonts", "fallback", file)));
            _sources[f] = list.ToArray();
            _sets[f] = new Set?[list.Count];
            _where[f] = new Dictionary<int, int>();
        }
    }

    /// <summary>Whether any fallback source was asked yet (for the memory figures: nothing is loaded before).</summary>
    public bool AnyLoaded { get; private set; }

    /// <summary>The advance at the base size of a letter a fallback has; false when none has it.</summary>
    public bool TryAdvance(int font, int codepoint, out float advance)
    {
        advance = 0;
        if ((uint)font >= (uint)_sources.Length) font = 0;
        var where = _where[font];
        if (where.TryGetValue(codepoint, out var at))
        {
            if (at < 0) return false;
            advance = _sets[font][at]!.Advances[codepoint];
            return true;
        }
        for (int s = 0; s < _sources[font].Length; s++)
        {
            var source = _sources[font][s];
            if (!Has(source, codepoint)) continue;
            if (!Measure(source.Data!, codepoint, out advance)) continue;
            var set = _sets[font][s] ??= new Set();
            set.Codepoints.Add(codepoint);
            set.Advances[codepoint] = advance;
            set.Dirty = true;
            where[codepoint] = s;
            return true;
        }
        where[codepoint] = -1;
        return false;
    }

    bool Has(Source source, int codepoint)
    {
        if (source.Unusable) return false;
        if (source.Map == null)
        {
            AnyLoaded = true;
            try
            {
                source.Data = File.ReadAllBytes(source.Path);
                source.Map = TrueTypeCmap.Codepoints(source.Data, source.Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
            {
                Log.Error($"Fallback font '{source.Path}' could not be read; its letters show as '?'", e);
                source.Unusable = true;
                return false;
            }
        }
        return source.Map.Contains(codepoint);
    }

    static unsafe bool Measure(byte[] data, int codepoint, out float advance)
    {
        advance = 0;
        GlyphInfo* glyph;
        var one = codepoint;
        fixed (byte* d = data) glyph = Raylib.LoadFontData(d, data.Length, RaylibFonts.BaseSize, &one, 1, FontType.Default);
        if (glyph == null) return false;
        advance = glyph[0].AdvanceX != 0 ? glyph[0].AdvanceX : glyph[0].Image.Width;
        Raylib.UnloadFontData(glyph, 1);
        return true;
    }

    /// <summary>The font to draw a fallback letter with, its atlas made if new letters came; false when no fallback has it.</summary>
    public bool TryFont(int font, int codepoint, out Font drawWith, out int source)
    {
        drawWith = default;
        source = -1;
        if ((uint)font >= (uint)_sources.Length) font = 0;
        if (!_where[font].TryGetValue(codepoint, out source) || source < 0) { source = -1; return false; }
        var set = _sets[font][source]!;
        if (set.Dirty || !set.Uploaded) Rebuild(font, source, set);
        drawWith = set.Font;
        return set.Uploaded;
    }

    void Rebuild(int font, int source, Set set)
    {
        set.Dirty = false;
        var from = _sources[font][source];
        var r = RaylibFonts.Rasterise(from.Data!, from.Path, set.Codepoints.ToArray());
        var made = _upload(r, _singleChannel);
        if (set.Uploaded) Raylib.UnloadFont(set.Font);
        set.Font = made;
        set.Uploaded = made.GlyphCount > 0 && made.Texture.Id != Raylib.GetFontDefault().Texture.Id;
    }

    public void Dispose()
    {
        foreach (var sets in _sets)
        foreach (var set in sets)
            if (set is { Uploaded: true }) { Raylib.UnloadFont(set.Font); set.Uploaded = false; }
    }
}
