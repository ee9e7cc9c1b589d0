using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>The font atlas's shelf packing: every glyph inside, clear margins kept, no more height than used.</summary>
public class GlyphPackerTests
{
    const int Padding = 4;

    /// <summary>Glyph sizes like a 64-pixel font's: mostly 20-50 wide and 30-70 high, with a few wide or empty ones.</summary>
    static (int W, int H)[] FontLike(int count, int seed)
    {
        var rng = new Random(seed);
        var sizes = new (int W, int H)[count];
        for (int i = 0; i < count; i++)
            sizes[i] = (i % 97) switch
            {
                0 => (0, 0),
                1 => (rng.Next(60, 120), rng.Next(5, 20)),
                _ => (rng.Next(8, 50), rng.Next(25, 75)),
            };
        return sizes;
    }

    public static TheoryData<string, (int W, int H)[], int> Cases() => new()
    {
        { "a font's worth of glyphs", FontLike(800, 1), 2048 },
        { "the same on a narrow atlas", FontLike(300, 2), 256 },
        { "one height only", Enumerable.Repeat((30, 64), 100).ToArray(), 1024 },
        { "a glyph wider than the atlas", new[] { (20, 30), (300, 40), (50, 10), (10, 60) }, 128 },
        { "empty glyphs only", new[] { (0, 0), (0, 0) }, 64 },
        { "one glyph", new[] { (17, 23) }, 2048 },
        { "no glyphs", Array.Empty<(int, int)>(), 2048 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Glyphs_sit_inside_the_atlas_with_clear_margins_and_no_wasted_height(string name, (int W, int H)[] sizes, int width)
    {
        var places = new (int X, int Y)[sizes.Length];
        var (w, h) = GlyphPacker.Pack(sizes, width, Padding, places);

        var widest = sizes.Length == 0 ? 0 : sizes.Max(s => s.W);
        Assert.True(w == Math.Max(width, widest + 2 * Padding), $"{name}: width {w}");
        int bottom = 1;
        for (int i = 0; i < sizes.Length; i++)
        {
            var (x, y) = places[i];
            Assert.True(x >= Padding && y >= Padding && x + sizes[i].W + Padding <= w && y + sizes[i].H + Padding <= h,
                $"{name}: glyph {i} ({sizes[i]}) at {places[i]} leaves the {w}x{h} atlas or its margin");
            bottom = Math.Max(bottom, y + sizes[i].H + Padding);
            for (int j = 0; j < i; j++)
                Assert.False(CellsOverlap(places[i], sizes[i], places[j], sizes[j]),
                    $"{name}: glyphs {j} and {i} come within two paddings of each other");
        }
        Assert.True(h == bottom, $"{name}: atlas {h} high for glyphs reaching {bottom}");

        // Shelves tallest first: each full shelf holds at least (width - widest cell) of glyphs no
        // lower than the next shelf, so the height stays within one tallest cell of the area's.
        if (sizes.Length == 0) return;
        long area = sizes.Sum(s => (long)(s.W + 2 * Padding) * (s.H + 2 * Padding));
        var tallest = sizes.Max(s => s.H) + 2 * Padding;
        var room = w - (widest + 2 * Padding);
        if (room > 0) Assert.True(h <= tallest + area / (double)room, $"{name}: {h} high for {area} texels of cells");
    }

    /// <summary>Two glyphs' padded cells overlap: a margin would hold a neighbour's texels.</summary>
    static bool CellsOverlap((int X, int Y) a, (int W, int H) sa, (int X, int Y) b, (int W, int H) sb)
    {
        if (sa.W == 0 && sa.H == 0 || sb.W == 0 && sb.H == 0) return false;
        return a.X - Padding < b.X + sb.W + Padding && b.X - Padding < a.X + sa.W + Padding
            && a.Y - Padding < b.Y + sb.H + Padding && b.Y - Padding < a.Y + sa.H + Padding;
    }
}
