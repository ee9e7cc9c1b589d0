/*
 * Turns a list of picture items into PNG bytes, working in memory and drawing nothing to a window.
 * PaintPng makes a canvas of the background colour, hands the items in list order to a method for
 * their kind, so later items cover earlier ones, and then encodes the canvas. Fills, gradient
 * rows, sprites and glyphs all reach the canvas through Raylib's ImageDraw, which blends them.
 * Images and glyphs live in native memory, so the method that creates them also frees them, in a
 * finally block where later steps could throw. A sprite page or font that cannot be read is logged
 * and its item left out, while the rest is still painted.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Paints a <see cref="Picture"/> on the processor with Raylib's image functions: the sprites
/// from their atlas pages, the texts from the game's own fonts rasterised at the size asked for.
/// It needs no window, so the headless program paints the same picture the window would.
/// </summary>
public sealed unsafe class RaylibPicturePainter : IPicturePainter
{
    /// <summary>
    /// Indexed by the item's Bold flag: 0 is regular, 1 is bold.
    /// </summary>
    static readonly string[] FontFiles = { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" };
    readonly string _fontsDir;

    public RaylibPicturePainter(string assetsDir) => _fontsDir = Path.Combine(assetsDir, "fonts");

    public byte[]? PaintPng(Picture picture, AssetCatalog assets)
    {
        // Decoded pages by texture id, kept for this one call so that sprites sharing a page
        // decode it once.
        var pages = new Dictionary<int, Image>();
        var canvas = Raylib.GenImageColor(picture.Width, picture.Height, ToRl(picture.Background));
        try
        {
            foreach (var item in picture.Items)
            {
                switch (item.Kind)
                {
                    case PictureItemKind.Fill: Fill(ref canvas, item.Rect, item.Color); break;
                    case PictureItemKind.Gradient: Gradient(ref canvas, item.Rect, item.Color, item.Color2); break;
                    case PictureItemKind.Sprite: DrawSprite(ref canvas, item, assets, pages); break;
                    case PictureItemKind.Text: DrawText(ref canvas, item); break;
                }
            }
            int size = 0;
            byte* bytes;
            // Raylib takes the file type as a C string, hence the explicit zero byte at the end.
            var ext = ".png\0"u8;
            fixed (byte* e = ext) bytes = Raylib.ExportImageToMemory(canvas, (sbyte*)e, &size);
            if (bytes == null || size <= 0)
            {
                Log.Error("The picture could not be encoded as PNG.");
                return null;
            }
            // The encoded bytes are in native memory, so they are copied into a managed array
            // before being freed.
            var result = new byte[size];
            Marshal.Copy((nint)bytes, result, 0, size);
            Raylib.MemFree(bytes);
            return result;
        }
        finally
        {
            Raylib.UnloadImage(canvas);
            foreach (var page in pages.Values) Raylib.UnloadImage(page);
        }
    }

    static void Fill(ref Image canvas, RectF r, Engine.Color c)
    {
        // Sizes are cut to whole pixels below, so a side under 1 would give an empty patch.
        if (r.Width < 1 || r.Height < 1) return;
        // Drawn as an image, so a see-through colour blends over what is there.
        var patch = Raylib.GenImageColor((int)r.Width, (int)r.Height, ToRl(c));
        Raylib.ImageDraw(ref canvas, patch, new Rectangle(0, 0, patch.Width, patch.Height), new Rectangle(r.X, r.Y, patch.Width, patch.Height), RColor.White);
        Raylib.UnloadImage(patch);
    }

    static void Gradient(ref Image canvas, RectF r, Engine.Color top, Engine.Color bottom)
    {
        var rows = (int)r.Height;
        for (int y = 0; y < rows; y++)
        {
            // Runs from 0 on the first row to 1 on the last: 5 rows give 0, 0.25, 0.5, 0.75, 1. A
            // single row takes the top colour, avoiding 0/0.
            var t = rows <= 1 ? 0f : y / (float)(rows - 1);
            Fill(ref canvas, new RectF(r.X, r.Y + y, r.Width, 1), Engine.Color.Lerp(top, bottom, t));
        }
    }

    static void DrawSprite(ref Image canvas, in PictureItem item, AssetCatalog assets, Dictionary<int, Image> pages)
    {
        var s = item.Sprite!;
        if (!pages.TryGetValue(s.Texture, out var page))
        {
            var path = assets.TexturePath(s.Texture);
            page = path.Length > 0 && File.Exists(path) ? Raylib.LoadImage(path) : default;
            if (page.Data != null && page.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref page, PixelFormat.UncompressedR8G8B8A8);
            if (page.Data == null) Log.Error($"Picture: the page of sprite '{s.Name}' ('{path}') could not be read.");
            // A failed page is stored too, as an image with null data, so its error is logged once
            // and later sprites on it are skipped quietly.
            pages[s.Texture] = page;
        }
        if (page.Data == null) return;
        var src = new Rectangle(s.Rect.X, s.Rect.Y, s.Rect.Width, s.Rect.Height);
        var dst = new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height);
        Raylib.ImageDraw(ref canvas, page, src, dst, ToRl(item.Color));
    }

    void DrawText(ref Image canvas, in PictureItem item)
    {
        var text = item.Text ?? "";
        if (text.Length == 0 || item.Size < 4) return;
        var codepoints = Codepoints(text);
        var path = Path.Combine(_fontsDir, FontFiles[item.Bold ? 1 : 0]);
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Picture: font '{path}' could not be read ({e.Message}); the text '{text}' is left out.");
            return;
        }
        // Each letter is rasterised once however often it occurs; this array's length is also the
        // glyph count needed to free them.
        var distinct = codepoints.Distinct().ToArray();
        var size = (int)MathF.Round(item.Size);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = distinct)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, distinct.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Error($"Picture: font '{path}' could not be rasterised; the text '{text}' is left out.");
            return;
        }
        try
        {
            var index = new Dictionary<int, int>();
            // Keyed by the codepoint the glyph itself reports, since the text refers to codepoints
            // and not to array positions.
            for (int i = 0; i < distinct.Length; i++) index[glyphs[i].Value] = i;
            float width = 0;
            foreach (var cp in codepoints) width += Advance(glyphs, index, cp, size);
            var r = item.Rect;
            // With a rectangle at X 100, 200 wide, and a text 80 wide, the pen starts at 160
            // centred, 220 right-aligned and 100 otherwise. A text wider than its rectangle starts
            // left of it when centred or right-aligned.
            var x = item.Align switch
            {
                TextAlign.Center => r.X + (r.Width - width) / 2,
                TextAlign.Right => r.X + r.Width - width,
                _ => r.X,
            };
            var y = r.Y + (r.Height - size) / 2;
            foreach (var cp in codepoints)
            {
                // The pen stays fractional and only the drawn position is rounded, so rounding
                // errors do not add up along the line. A letter without a glyph leaves a gap.
                if (index.TryGetValue(cp, out var gi)) DrawGlyph(ref canvas, glyphs[gi], (int)MathF.Round(x), (int)MathF.Round(y), item.Color);
                x += Advance(glyphs, index, cp, size);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, distinct.Length);
        }
    }

    /// <summary>
    /// Pen movement in pixels, used for both measuring and drawing so that alignment matches what
    /// is painted. Combining marks take no room, a missing glyph takes half the size, and a glyph
    /// with no advance takes its image's width.
    /// </summary>
    static float Advance(GlyphInfo* glyphs, Dictionary<int, int> index, int cp, int size)
    {
        if (TextShaping.IsCombiningMark(cp)) return 0;
        if (!index.TryGetValue(cp, out var i)) return size * 0.5f;
        ref var g = ref glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
    }

    /// <summary>Blends one glyph's coverage, in the text's colour, into the picture.</summary>
    static void DrawGlyph(ref Image canvas, in GlyphInfo g, int x, int y, Engine.Color c)
    {
        var src = g.Image;
        if (src.Data == null || src.Width <= 0 || src.Height <= 0) return;
        var coverage = (byte*)src.Data;
        var rgba = (byte*)Raylib.MemAlloc((uint)(src.Width * src.Height * 4));
        byte r = (byte)(c.R * 255), gg = (byte)(c.G * 255), b = (byte)(c.B * 255);
        for (int i = 0; i < src.Width * src.Height; i++)
        {
            rgba[i * 4] = r;
            rgba[i * 4 + 1] = gg;
            rgba[i * 4 + 2] = b;
            // Coverage scaled by the text's opacity: coverage 200 at alpha 0.5 gives 100.
            rgba[i * 4 + 3] = (byte)(coverage[i] * Math.Clamp(c.A, 0f, 1f));
        }
        var glyph = new Image { Data = rgba, Width = src.Width, Height = src.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.ImageDraw(ref canvas, glyph, new Rectangle(0, 0, glyph.Width, glyph.Height),
            new Rectangle(x + g.OffsetX, y + g.OffsetY, glyph.Width, glyph.Height), RColor.White);
        // Also frees the rgba buffer, which the image has owned since it was wrapped.
        Raylib.UnloadImage(glyph);
    }

    static int[] Codepoints(string text)
    {
        var list = new List<int>(text.Length);
        // Composing first turns a letter and its accent into one codepoint where Unicode has one,
        // such as e and U+0301 into é. Runes keep a surrogate pair together as one codepoint.
        foreach (var rune in text.Normalize(System.Text.NormalizationForm.FormC).EnumerateRunes()) list.Add(rune.Value);
        var cps = list.ToArray();
        // Shape returns how many entries to keep; the rest of the array is dropped.
        return cps[..TextShaping.Shape(cps)];
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte, so 0.5 becomes 128; clamping keeps
    /// out-of-range channels from wrapping round.
    /// </summary>
    static RColor ToRl(Engine.Color c) => new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));
}
