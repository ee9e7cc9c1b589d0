namespace Engine.RaylibBackend;

/// <summary>
/// The codepoints baked into the font atlases: Basic Latin, Latin-1, Latin Extended-A and -B,
/// Latin Extended Additional (which holds Vietnamese) and the punctuation and currency signs the
/// game's texts use.
/// </summary>
public static class FontCharset
{
    static readonly (int First, int Last)[] Ranges =
    {
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x00FF), // Latin-1 Supplement
        (0x0100, 0x017F), // Latin Extended-A
        (0x0180, 0x024F), // Latin Extended-B
        (0x1E00, 0x1EFF), // Latin Extended Additional
    };

    // Currency, quotes, dashes, bullet, the four arrows, play triangles, check and cross marks, star.
    static readonly int[] Extras = { 0x20AB, 0x201C, 0x201D, 0x2018, 0x2019, 0x2026, 0x2013, 0x2014, 0x2022,
        0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x25C0, 0x2713, 0x2715, 0x2605, 0x00D7 };

    public static int[] Codepoints()
    {
        var list = new List<int>(1024);
        foreach (var (first, last) in Ranges)
            for (int c = first; c <= last; c++) list.Add(c);
        list.AddRange(Extras);
        return list.ToArray();
    }
}
