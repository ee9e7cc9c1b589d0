/*
 * Adds the leaderboard art to a SpriteSet: country flags copied from ready-made PNGs, and a globe
 * flag, medals and row backgrounds drawn in code. Paint drives it all, handing the globe to Global
 * and each medal to Medal, which takes its digit from Lettering. The flag PNGs must already be in
 * the sprite folder when Paint runs; a missing or wrongly sized one stops the run with an
 * exception. Program reads Codes too, to list the flag names it requires.
 */
using SkiaSharp;
using static Tallup.ArtGen.Pen;

namespace Tallup.ArtGen.Painters;

/// <summary>
/// Leaderboard pictures: one flag per ISO 3166 two-letter code (`flags/xx`) and the global flag
/// (`flags/global`) for players without a country, the three medals and the two row backgrounds.
/// The countries' flags are the ones `tools/FlagGen` renders from a maintained set of flag SVGs
/// into the sprite folder; they are read from there (before this tool clears it) and kept as they are.
/// </summary>
public sealed class FlagPainter(SKTypeface face, string spritesDir) : IPainter
{
    public const int W = 96, H = 64;

    /// <summary>
    /// The pieces are joined before Split, so each one but the last ends in a space; without it BZ
    /// and CA would fuse into BZCA. Codes are upper case here and lowered for file and sprite
    /// names, so AD becomes flags/ad.
    /// </summary>
    public static readonly string[] Codes = (
        "AD AE AF AG AI AL AM AO AQ AR AS AT AU AW AX AZ BA BB BD BE BF BG BH BI BJ BL BM BN BO BQ BR BS BT BV BW BY BZ " +
        "CA CC CD CF CG CH CI CK CL CM CN CO CR CU CV CW CX CY CZ DE DJ DK DM DO DZ EC EE EG EH ER ES ET FI FJ FK FM FO FR " +
        "GA GB GD GE GF GG GH GI GL GM GN GP GQ GR GS GT GU GW GY HK HM HN HR HT HU ID IE IL IM IN IO IQ IR IS IT JE JM JO JP " +
        "KE KG KH KI KM KN KP KR KW KY KZ LA LB LC LI LK LR LS LT LU LV LY MA MC MD ME MF MG MH MK ML MM MN MO MP MQ MR MS MT MU MV MW MX MY MZ " +
        "NA NC NE NF NG NI NL NO NP NR NU NZ OM PA PE PF PG PH PK PL PM PN PR PS PT PW PY QA RE RO RS RU RW " +
        "SA SB SC SD SE SG SH SI SJ SK SL SM SN SO SR SS ST SV SX SY SZ TC TD TF TG TH TJ TK TL TM TN TO TR TT TV TW TZ " +
        "UA UG UM US UY UZ VA VC VE VG VI VN VU WF WS YE YT ZA ZM ZW").Split(' ');

    static readonly SKColor[] Pigments =
    [
        Palette.Vermilion, Palette.White, Palette.Indigo, Palette.Jade, Palette.Ochre, Palette.Ink,
        Palette.IndigoLight, new SKColor(0xD9, 0x6A, 0x2B), Palette.JadeDark, new SKColor(0x8C, 0x2A, 0x3C),
    ];

    public void Paint(SpriteSet set)
    {
        foreach (var code in Codes)
        {
            var file = Path.Combine(spritesDir, "flags", code.ToLowerInvariant() + ".png");
            if (!File.Exists(file)) throw new FileNotFoundException($"the flag {file} is missing: run tools/FlagGen/make.sh first", file);
            // ReadAllBytes closes the file again, so no handle is open when Program later deletes
            // the PNGs. Decode gives null for bytes it cannot read, which the next check turns
            // into an exception. The bitmap is disposed at the end of each pass, so the lambda
            // must have drawn it by then.
            using var flag = SKBitmap.Decode(File.ReadAllBytes(file));
            if (flag == null || flag.Width != W || flag.Height != H) throw new InvalidDataException($"the flag {file} is not a {W}x{H} PNG: run tools/FlagGen/make.sh");
            set.Add("flags/" + code.ToLowerInvariant(), W, H, c => c.DrawBitmap(flag, 0, 0), trim: false);
        }
        set.Add("flags/global", W, H, Global, trim: false);
        Medal(set, 1, Palette.Ochre, new SKColor(0xF6, 0xD5, 0x6A));
        Medal(set, 2, Palette.SteelLight, Palette.White);
        Medal(set, 3, new SKColor(0xB8, 0x6B, 0x35), new SKColor(0xE0, 0x9A, 0x62));
        // The rounded corners end 26 pixels in (4 + 22), inside the 36 pixel border, so the curves
        // stay out of the 88x24 middle.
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

    static void Global(SKCanvas c)
    {
        using var outline = RoundRect(3, 3, W - 6, H - 6, 7);
        // Clipping keeps the square blue fill inside the rounded outline. The ink edge is stroked
        // after the clip ends, so its outer half is not cut off.
        c.Clipped(outline, () =>
        {
            Rect(c, Palette.IndigoLight, 0, 0, W, H);
            c.Dot(Palette.White, W / 2f, H / 2f, 22);
            using var ring = Stroke(Palette.Indigo, 3);
            c.DrawCircle(W / 2f, H / 2f, 22, ring);
            using var meridian = Ellipse(W / 2f, H / 2f, 10, 22);
            c.DrawPath(meridian, ring);
            c.Line(Palette.Indigo, 3, P(W / 2f - 22, H / 2f), P(W / 2f + 22, H / 2f));
            // At 11 pixels from the centre a circle of radius 22 is sqrt(22² - 11²), about 19,
            // wide to each side, so the line ends meet the ring.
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
            // dx mirrors one ribbon tail about x = 96. The tails go first so that the disc, which
            // reaches down to y = 150, hides their upper ends at y = 110 to 118.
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
