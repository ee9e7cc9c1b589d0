using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using Raylib_cs;
using EColor = Engine.Color;

namespace Desktop.Tests;

/// <summary>
/// Text drawn by the renderer from the packed one-byte atlases against text drawn by Raylib from
/// its own square two-byte atlas (what the game used before), in a hidden window.
/// </summary>
[Collection(LogCollection.Name)]
public class FontAtlasPictureTests
{
    const int Width = 720, Height = 1000;
    static readonly EColor Paper = new(243 / 255f, 228 / 255f, 196 / 255f);
    static readonly EColor[] Inks = { new(20 / 255f, 14 / 255f, 10 / 255f), new(200 / 255f, 40 / 255f, 30 / 255f, 0.8f) };
    static readonly float[] Sizes = { 64, 40, 26, 17, 12, 9 };
    const string Line = "Hỏi ngã Ấp Ẫ ệ ở Ợ ĐỒNG Quý đẹp 1234 – ₫ ✓ Wy";

    /// <summary>
    /// How two pictures of a line differ over the texels inked in either: the largest channel
    /// difference, the mean one, and the total ink (darkness summed) of the second over the first.
    /// </summary>
    record struct Difference(int Max, double Mean, double Ink, int Texels);

    [WindowFact]
    public unsafe void Text_from_the_packed_atlas_looks_as_it_did_from_the_square_one()
    {
        Assert.True(TargetPixels.OpenHiddenWindow(Width, Height, "font atlas test"), "no window");
        var target = Raylib.LoadRenderTexture(Width, Height);
        var assets = DataPaths.FindAssets();
        var renderer = default(RaylibRenderer);
        var squares = new Font[2];
        try
        {
            for (int f = 0; f < 2; f++) squares[f] = SquareAtlasFont(Path.Combine(assets, "fonts", f == 0 ? "DejaVuSans.ttf" : "DejaVuSans-Bold.ttf"));
            var before = TargetPixels.Capture(target, () =>
            {
                Raylib.ClearBackground(ToRaylib(Paper));
                foreach (var (font, size, ink, pos) in Lines())
                    fixed (int* cps = Codepoints)
                        Raylib.DrawTextCodepoints(squares[font], cps, Codepoints.Length, pos, size, 0, ToRaylib(ink));
            });

            // One byte per texel with the coverage shader; two bytes as asked for; two bytes when the shader does not compile.
            foreach (var (singleChannel, shaderCompiles) in new[] { (true, true), (false, true), (true, false) })
            {
                var sink = new MemoryLogSink();
                var old = Log.Sink;
                Log.Sink = sink;
                RaylibFonts fonts;
                try
                {
                    fonts = shaderCompiles
                        ? new RaylibFonts(RaylibFonts.BeginLoad(assets), singleChannel)
                        : new RaylibFonts(RaylibFonts.BeginLoad(assets), singleChannel, "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = undefinedColour; }\n");
                }
                finally { Log.Sink = old; }
                using var _ = fonts;
                var fellBack = sink.Lines.Count(l => l.Contains("text shader could not be compiled"));
                Assert.True(fellBack == (shaderCompiles ? 0 : 1), string.Join("\n", sink.Lines));
                var coverage = singleChannel && shaderCompiles;
                var mode = coverage ? "one byte" : shaderCompiles ? "two bytes" : "two bytes, shader failed";
                for (int f = 0; f < 2; f++)
                {
                    Assert.Equal(coverage, fonts.UsesCoverageShader(f));
                    SameMetrics(squares[f], fonts.Get(f));
                    var tex = fonts.Get(f).Texture;
                    Assert.Equal(coverage ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha, tex.Format);
                    // At most a third of the square atlas's texture memory.
                    var bytes = (long)tex.Width * tex.Height * (coverage ? 1 : 2);
                    if (coverage) Assert.True(bytes * 3 <= 2048L * 2048 * 2, $"font {f}: atlas {tex.Width}x{tex.Height}");
                    Assert.True(tex.Mipmaps > 1, $"font {f}: no mipmaps");
                }
                renderer = new RaylibRenderer(new AssetCatalog(assets), fonts);
                var list = TextList();
                var after = TargetPixels.Capture(target, () => renderer.Render(list));
                renderer.Dispose();
                renderer = null;

                // Channel differences of 0-255. Full-size text samples level 0 and matches (a
                // half-pixel position lets the filter touch level 1 a little: up to 16 on a few
                // texels). The glyphs sit elsewhere in the atlas, so the smaller mipmap levels
                // average them over other 2×2 blocks: smaller text differs along its edges (up to
                // 110 on single texels, 20 on average over the inked texels, measured up to 91 and
                // 16) while its total ink stays within 4 %. A glyph cut, bled into or misplaced
                // shows at full size already.
                int row = 0;
                foreach (var (_, size, _, pos) in Lines())
                {
                    var d = Compare(before, after, (int)pos.Y, (int)(pos.Y + size * 1.2f));
                    Assert.True(d.Texels > 0, $"line {row} is blank");
                    if (size >= 64) Assert.True(d.Max <= 16 && d.Mean <= 0.1, $"{mode}, line {row} ({size}px): {d}");
                    else Assert.True(d.Max <= 110 && d.Mean <= 20 && Math.Abs(d.Ink - 1) <= 0.04, $"{mode}, line {row} ({size}px): {d}");
                    row++;
                }
            }
        }
        finally
        {
            renderer?.Dispose();
            foreach (var f in squares) if (f.GlyphCount > 0) Raylib.UnloadFont(f);
            Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
        }
    }

    static readonly int[] Codepoints = Line.EnumerateRunes().Select(r => r.Value).ToArray();

    static IEnumerable<(int Font, float Size, EColor Ink, Vector2 Pos)> Lines()
    {
        float y = 6;
        foreach (var size in Sizes)
            for (int font = 0; font < 2; font++)
            {
                // Half-texel positions too: text is not always drawn on whole pixels.
                yield return (font, size, Inks[font], new Vector2(8 + font * 0.5f, y + font * 0.5f));
                y += MathF.Ceiling(size * 1.2f) + 4;
            }
    }

    static DrawList TextList()
    {
        var list = new DrawList { ScreenSize = new Vector2(Width, Height), ClearColor = Paper };
        foreach (var (font, size, ink, pos) in Lines())
        {
            ref var c = ref list.Add(DrawKind.Text);
            c.Text = new TextBlock(Line);
            c.Font = font;
            c.FontSize = size;
            c.Color = ink;
            c.Position = pos;
        }
        return list;
    }

    /// <summary>
    /// The font as Raylib lays it out by itself: a power-of-two square, two bytes per texel, with
    /// the mipmaps averaged on the CPU as the game made them, trilinear.
    /// </summary>
    static unsafe Font SquareAtlasFont(string path)
    {
        var data = File.ReadAllBytes(path);
        var codepoints = FontCharset.Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, RaylibFonts.BaseSize, cps, codepoints.Length, FontType.Default);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, RaylibFonts.BaseSize, 4, 0);
        var levels = MipChain.Levels(atlas.Width, atlas.Height, out var texels);
        var chain = (byte*)Raylib.MemAlloc((uint)(texels * 2));
        Buffer.MemoryCopy(atlas.Data, chain, texels * 2, (long)atlas.Width * atlas.Height * 2);
        MipChain.Fill(chain, atlas.Width, atlas.Height, levels, 2);
        Raylib.MemFree(atlas.Data);
        atlas.Data = chain;
        atlas.Mipmaps = levels;
        var font = new Font
        {
            BaseSize = RaylibFonts.BaseSize, GlyphCount = codepoints.Length, GlyphPadding = 4,
            Glyphs = glyphs, Recs = recs, Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Every glyph is placed and advanced as before, and its rectangle is as large.</summary>
    static unsafe void SameMetrics(Font square, Font packed)
    {
        Assert.Equal(square.GlyphCount, packed.GlyphCount);
        Assert.Equal(square.GlyphPadding, packed.GlyphPadding);
        for (int i = 0; i < square.GlyphCount; i++)
        {
            GlyphInfo a = square.Glyphs[i], b = packed.Glyphs[i];
            Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
            Assert.Equal((square.Recs[i].Width, square.Recs[i].Height), (packed.Recs[i].Width, packed.Recs[i].Height));
        }
    }

    /// <summary>Texels of rows y0..y1 that are not plain paper in either picture, and how far the pictures differ there.</summary>
    static Difference Compare(byte[] a, byte[] b, int y0, int y1)
    {
        int max = 0, texels = 0;
        long sum = 0, inkA = 0, inkB = 0;
        // The render texture's rows come bottom-up; both pictures alike, so rows are flipped here.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            var row = (Height - 1 - y) * Width * 4;
            for (int x = 0; x < Width; x++)
            {
                int i = row + x * 4, d = 0, da = 0, db = 0;
                for (int c = 0; c < 3; c++)
                {
                    d = Math.Max(d, Math.Abs(a[i + c] - b[i + c]));
                    da += Math.Abs(a[i + c] - Paper8(c));
                    db += Math.Abs(b[i + c] - Paper8(c));
                }
                if (da <= 6 && db <= 6) continue;
                texels++;
                max = Math.Max(max, d);
                sum += d;
                inkA += da;
                inkB += db;
            }
        }
        return new Difference(max, texels == 0 ? 0 : sum / (double)texels, inkA == 0 ? 0 : inkB / (double)inkA, texels);
    }

    static int Paper8(int channel) => channel switch { 0 => Paper.R8, 1 => Paper.G8, _ => Paper.B8 };

    static Raylib_cs.Color ToRaylib(EColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
