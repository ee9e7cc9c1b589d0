namespace Engine.RaylibBackend;

/// <summary>
/// Places glyph images on shelves of a fixed-width atlas, tallest first, so the atlas is only as
/// high as the shelves need. Every glyph keeps <c>padding</c> clear texels on each side (two
/// paddings between neighbours), so filtering and the smaller mipmap levels do not pull in a
/// neighbour's edge. A glyph wider than the atlas widens it.
/// </summary>
public static class GlyphPacker
{
    /// <summary>
    /// Writes each glyph's top-left corner to <paramref name="places"/> (same order as
    /// <paramref name="sizes"/>) and returns the atlas size; at least 1×1.
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<(int W, int H)> sizes, int width, int padding, Span<(int X, int Y)> places)
    {
        if (places.Length < sizes.Length) throw new ArgumentException("One place is needed per glyph.", nameof(places));
        padding = Math.Max(0, padding);
        var order = new int[sizes.Length];
        int widest = 0;
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
            widest = Math.Max(widest, Math.Max(0, sizes[i].W));
        }
        width = Math.Max(Math.Max(1, width), widest + 2 * padding);
        var sorted = sizes.ToArray();
        // Tallest first, then widest, then the given order: the same glyphs always pack the same way.
        Array.Sort(order, (a, b) =>
        {
            var c = sorted[b].H.CompareTo(sorted[a].H);
            if (c == 0) c = sorted[b].W.CompareTo(sorted[a].W);
            return c != 0 ? c : a.CompareTo(b);
        });

        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            int cellW = Math.Max(0, sizes[i].W) + 2 * padding, cellH = Math.Max(0, sizes[i].H) + 2 * padding;
            if (x + cellW > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            places[i] = (x + padding, y + padding);
            x += cellW;
            shelf = Math.Max(shelf, cellH);
        }
        return (width, Math.Max(1, y + shelf));
    }
}
