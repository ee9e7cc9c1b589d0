/*
 * Registers the leaderboard sprites with a SpriteSet, each as a name, a size and a drawing
 * callback. Flag hashes its code once: the remainder by 9 picks the layout, and the hash without
 * its lowest four bits goes to Colours for three pigments, so a code gives the same picture on
 * each run and no table of designs is needed. Flag and Global fill inside a clipped rounded
 * outline and stroke the ink edge afterwards. Medal reads the typeface for its digit, so it is not
 * static like the other drawing methods.
 */
using SkiaSharp;
using static Tallup.ArtGen.Pen;

namespace Tallup.ArtGen.Painters;

/// <summary>
/// Leaderboard pictures: one flag per ISO 3166 two-letter code (`flags/xx`) and the global flag
/// (`flags/global`) for players without a country, the three medals and the two row backgrounds.
/// A flag is a simple banded, crossed or charged field chosen and coloured from its code, so every
/// code has its own steady picture in the woodblock look (ink edge, flat pigments, a paper sheen).
/// </summary>
public sealed class FlagPainter(SKTypeface face) : IPainter
{
    public const int W = 96, H = 64;

    /// <summary>
    /// The space that ends each row but the last keeps codes apart when the strings are joined.
    /// Without it two codes would fuse; a doubled or trailing one would make Split return an empty
    /// entry.
    /// </summary>
    public static readonly string[] Codes = (
        "AD AE AF AG AI AL AM AO AQ AR AS AT AU AW AX AZ BA BB BD BE BF BG BH BI BJ BL BM BN BO BQ BR BS BT BV BW BY BZ " +
        "CA CC CD CF CG CH CI CK CL CM CN CO CR CU CV CW CX CY CZ DE DJ DK DM DO DZ EC EE EG EH ER ES ET FI FJ FK FM FO FR " +
        "GA GB GD GE GF GG GH GI GL GM GN GP GQ GR GS GT GU GW GY HK HM HN HR HT HU ID IE IL IM IN IO IQ IR IS IT JE JM JO JP " +
        "KE KG KH KI KM KN KP KR KW KY KZ LA LB LC LI LK LR LS LT LU LV LY MA MC MD ME MF MG MH MK ML MM MN MO MP MQ MR MS MT MU MV MW MX MY MZ " +
        "NA NC NE NF NG NI NL NO NP NR NU NZ OM PA PE PF PG PH PK PL PM PN PR PS PT PW PY QA RE RO RS RU RW " +
        "SA SB SC SD SE SG SH SI SJ SK SL SM SN SO SR SS ST SV SX SY SZ TC TD TF TG TH TJ TK TL TM TN TO TR TT TV TW TZ " +
        "UA UG UM US UY UZ VA VC VE VG VI VN VU WF WS YE YT ZA ZM ZW").Split(' ');

    /// <summary>
    /// Colours indexes this array by hash modulo its length, so adding, removing or reordering
    /// pigments recolours existing flags.
    /// </summary>
    static readonly SKColor[] Pigments =
    [
        Palette.Vermilion, Palette.White, Palette.Indigo, Palette.Jade, Palette.Ochre, Palette.Ink,
        Palette.IndigoLight, new SKColor(0xD9, 0x6A, 0x2B), Palette.JadeDark, new SKColor(0x8C, 0x2A, 0x3C),
    ];

    public void Paint(SpriteSet set)
    {
        foreach (var code in Codes) set.Add("flags/" + code.ToLowerInvariant(), W, H, c => Flag(c, code), trim: false);
        set.Add("flags/global", W, H, Global, trim: false);
        Medal(set, 1, Palette.Ochre, new SKColor(0xF6, 0xD5, 0x6A));
        Medal(set, 2, Palette.SteelLight, Palette.White);
        Medal(set, 3, new SKColor(0xB8, 0x6B, 0x35), new SKColor(0xE0, 0x9A, 0x62));
        set.Add("ui/row_plain", 160, 96, c =>
        {
            using var p = RoundRect(4, 4, 152, 88, 22);
            c.Shape(p, Palette.Paper, Thin);
        }, border: [36, 36, 36, 36]);
        set.Add("ui/row_mine", 160, 96, c =>
        {
            using var p = RoundRect(4, 4, 152, 88, 22);
            c.Shape(p, new SKColor(0xF4, 0xCF, 0x7A), Thin);
            using var inner = RoundRect(12, 12, 136, 72, 16);
            using var s = Stroke(Palette.Vermilion, 3);
            c.DrawPath(inner, s);
        }, border: [36, 36, 36, 36]);
    }

    /// <summary>
    /// FNV-1a over the characters, then shifts and a multiply that mix high bits into the low ones.
    /// It relies on uint arithmetic wrapping on overflow. Unlike string.GetHashCode, which .NET
    /// seeds afresh for each process, it gives the same value on every run.
    /// </summary>
    static uint Hash(string code)
    {
        uint h = 2166136261;
        foreach (var ch in code) { h ^= ch; h *= 16777619; }
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return h;
    }

    /// <summary>Picks n pigments from the hash, no two alike.</summary>
    static SKColor[] Colours(uint h, int n)
    {
        var picked = new List<SKColor>(n);
        var i = (int)(h % (uint)Pigments.Length);
        var step = 1 + (int)((h >> 8) % (uint)(Pigments.Length - 1));
        while (picked.Count < n)
        {
            var c = Pigments[i];
            // Colours are compared by value, not by index. n must not exceed the number of
            // distinct pigments, or the loop would not end.
            if (!picked.Contains(c)) picked.Add(c);
            i = (i + step) % Pigments.Length;
            // A step that shares a factor with the length comes back to the start early, so the
            // walk shifts by one. With start 0 and step 5 it takes entries 0 and 5, returns to 0,
            // moves to 1 and takes that third.
            if (picked.Count < n && i == (int)(h % (uint)Pigments.Length)) i = (i + 1) % Pigments.Length;
        }
        return picked.ToArray();
    }

    static void Flag(SKCanvas c, string code)
    {
        var h = Hash(code);
        var col = Colours(h >> 4, 3);
        using var outline = RoundRect(3, 3, W - 6, H - 6, 7);
        c.Clipped(outline, () =>
        {
            float x0 = 3, y0 = 3, w = W - 6, hh = H - 6;
            switch (h % 9)
            {
                case 0: // three bands across
                    // Each band is 1 unit taller than its share so that no seam shows: with hh =
                    // 58 the first ends at 23.3 and the second starts at 22.3, over it.
                    for (int i = 0; i < 3; i++) Rect(c, col[i], x0, y0 + hh * i / 3, w, hh / 3 + 1);
                    break;
                case 1: // three bands upright
                    for (int i = 0; i < 3; i++) Rect(c, col[i], x0 + w * i / 3, y0, w / 3 + 1, hh);
                    break;
                case 2: // two bands with a star
                    Rect(c, col[0], x0, y0, w, hh / 2 + 1);
                    Rect(c, col[1], x0, y0 + hh / 2, w, hh / 2);
                    StarAt(c, col[2], x0 + w * 0.25f, y0 + hh * 0.3f, 10);
                    break;
                case 3: // a cross set towards the hoist
                    Rect(c, col[0], x0, y0, w, hh);
                    // Both wide bars go down before either narrow one, or the second wide bar
                    // would cut the inner cross. The inner bars leave 4 units on each side: 4 + 6
                    // + 4 = 14.
                    Rect(c, col[1], x0 + w * 0.3f, y0, 14, hh);
                    Rect(c, col[1], x0, y0 + hh / 2 - 7, w, 14);
                    Rect(c, col[2], x0 + w * 0.3f + 4, y0, 6, hh);
                    Rect(c, col[2], x0, y0 + hh / 2 - 3, w, 6);
                    break;
                case 4: // a disc on a plain field
                    Rect(c, col[0], x0, y0, w, hh);
                    c.Dot(col[1], x0 + w * 0.45f, y0 + hh / 2, 15);
                    break;
                case 5: // split on the diagonal
                    Rect(c, col[0], x0, y0, w, hh);
                    using (var tri = Poly(P(x0 + w, y0), P(x0 + w, y0 + hh), P(x0, y0 + hh))) c.FillPath(tri, col[1]);
                    c.Line(col[2], 8, P(x0 - 2, y0 + hh + 2), P(x0 + w + 2, y0 - 2));
                    break;
                case 6: // a canton with a star over stripes
                    for (int i = 0; i < 5; i++) Rect(c, i % 2 == 0 ? col[0] : col[1], x0, y0 + hh * i / 5, w, hh / 5 + 1);
                    Rect(c, col[2], x0, y0, w * 0.42f, hh * 0.6f);
                    StarAt(c, col[1], x0 + w * 0.21f, y0 + hh * 0.3f, 9);
                    break;
                case 7: // a hoist band with two bands across
                    Rect(c, col[0], x0, y0, w, hh / 2 + 1);
                    Rect(c, col[1], x0, y0 + hh / 2, w, hh / 2);
                    using (var tri = Poly(P(x0, y0), P(x0 + w * 0.4f, y0 + hh / 2), P(x0, y0 + hh))) c.FillPath(tri, col[2]);
                    break;
                default: // a bordered field with a central star
                    Rect(c, col[1], x0, y0, w, hh);
                    Rect(c, col[0], x0 + 9, y0 + 9, w - 18, hh - 18);
                    StarAt(c, col[2] == col[0] ? col[1] : col[2], x0 + w / 2, y0 + hh / 2, 12);
                    break;
            }
            // The paper sheen of a printed flag.
            using var sheen = Poly(P(x0, y0), P(x0 + w * 0.55f, y0), P(x0 + w * 0.35f, y0 + hh * 0.35f), P(x0, y0 + hh * 0.35f));
            c.FillPath(sheen, Palette.White.WithAlpha(0.12f));
        });
        // Stroked after the clip has ended, so the line keeps its outer half and the field colours
        // cannot cover the inner half.
        using var edge = Stroke(Palette.Ink, Thin);
        c.DrawPath(outline, edge);
    }

    static void Global(SKCanvas c)
    {
        using var outline = RoundRect(3, 3, W - 6, H - 6, 7);
        c.Clipped(outline, () =>
        {
            Rect(c, Palette.IndigoLight, 0, 0, W, H);
            c.Dot(Palette.White, W / 2f, H / 2f, 22);
            using var ring = Stroke(Palette.Indigo, 3);
            c.DrawCircle(W / 2f, H / 2f, 22, ring);
            using var meridian = Ellipse(W / 2f, H / 2f, 10, 22);
            c.DrawPath(meridian, ring);
            c.Line(Palette.Indigo, 3, P(W / 2f - 22, H / 2f), P(W / 2f + 22, H / 2f));
            // At 11 above or below its centre, a circle of radius 22 is sqrt(22² - 11²), about 19,
            // wide to each side, so these lines end on the globe's edge.
            c.Line(Palette.Indigo, 2, P(W / 2f - 19, H / 2f - 11), P(W / 2f + 19, H / 2f - 11));
            c.Line(Palette.Indigo, 2, P(W / 2f - 19, H / 2f + 11), P(W / 2f + 19, H / 2f + 11));
        });
        using var edge = Stroke(Palette.Ink, Thin);
        c.DrawPath(outline, edge);
    }

    void Medal(SpriteSet set, int rank, SKColor metal, SKColor shine)
    {
        set.Add($"ui/medal_{rank}", 192, 192, c =>
        {
            // dx mirrors the ribbon tail: -1 is the left one, 1 the right. Their tops, at y 110 to
            // 118, are hidden by the disc drawn next, which reaches down to 84 + 66 = 150.
            foreach (var (dx, col) in new[] { (-1, Palette.Vermilion), (1, Palette.Indigo) })
            {
                using var tail = Poly(P(96 + dx * 14, 110), P(96 + dx * 52, 186), P(96 + dx * 30, 176), P(96 + dx * 20, 190), P(96 - dx * 6, 118));
                c.Shape(tail, col, Thin);
            }
            using var disc = Circle(96, 84, 66);
            c.Shape(disc, metal, Thick);
            using var rim = Stroke(shine, 5);
            c.DrawCircle(96, 84, 52, rim);
            using var digit = Lettering.Fit(face, rank.ToString(), 96, 86, 56, 64);
            c.Shape(digit, Palette.White, Thin);
        });
    }

    static void Rect(SKCanvas c, SKColor col, float x, float y, float w, float h)
    {
        using var p = Fill(col);
        c.DrawRect(x, y, w, h, p);
    }

    static void StarAt(SKCanvas c, SKColor col, float x, float y, float r)
    {
        using var s = Star(x, y, 5, r, r * 0.45f);
        c.FillPath(s, col);
    }
}
