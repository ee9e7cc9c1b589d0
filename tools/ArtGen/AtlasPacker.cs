namespace Tallup.ArtGen;

/// <summary>Where one sprite went: its page and the top-left corner of its pixels there.</summary>
public readonly record struct AtlasSpot(int Page, int X, int Y);

/// <summary>
/// Packs rectangles into square pages on shelves, tallest first; each rectangle gets a gap of
/// <see cref="Padding"/> pixels on every side and a corner on a multiple of <see cref="Align"/>,
/// so a page halved in size keeps every sprite on whole pixels with padding still round it.
/// Deterministic: the same sizes in the same order give the same spots.
/// </summary>
public sealed class AtlasPacker(int pageSize)
{
    public const int Padding = 4;
    public const int Align = 4;

    sealed class Shelf { public int Page, Y, Height, X; }

    readonly List<Shelf> _shelves = [];
    readonly List<int> _pageBottoms = [];

    public int PageSize => pageSize;
    public int PageCount => _pageBottoms.Count;

    /// <summary>The height a page needs: its lowest shelf, kept on the alignment.</summary>
    public int PageHeight(int page) => _pageBottoms[page];

    public int PageWidth(int page) => _shelves.Where(s => s.Page == page).Max(s => s.X);

    static int Up(int v) => (v + Align - 1) / Align * Align;

    /// <summary>Spots for every size, in the order given; sizes larger than a page throw.</summary>
    public AtlasSpot[] Pack(IReadOnlyList<(int W, int H)> sizes)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].H).ThenByDescending(i => sizes[i].W).ThenBy(i => i).ToArray();
        var spots = new AtlasSpot[sizes.Count];
        foreach (var i in order)
        {
            int w = Up(sizes[i].W + 2 * Padding), h = Up(sizes[i].H + 2 * Padding);
            if (w > pageSize || h > pageSize) throw new InvalidOperationException($"a {sizes[i].W}x{sizes[i].H} sprite does not fit a {pageSize} page");
            var shelf = _shelves.FirstOrDefault(s => s.Height >= h && s.X + w <= pageSize) ?? NewShelf(h);
            spots[i] = new AtlasSpot(shelf.Page, shelf.X + Padding, shelf.Y + Padding);
            shelf.X += w;
        }
        return spots;
    }

    Shelf NewShelf(int h)
    {
        int page = _pageBottoms.Count - 1;
        if (page < 0 || _pageBottoms[page] + h > pageSize)
        {
            _pageBottoms.Add(0);
            page++;
        }
        var shelf = new Shelf { Page = page, Y = _pageBottoms[page], Height = h };
        _pageBottoms[page] += h;
        _shelves.Add(shelf);
        return shelf;
    }
}
