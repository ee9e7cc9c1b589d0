/*
 * Paints a report onto a canvas of fixed width whose height is worked out before anything is
 * drawn. Draw moves a y cursor down the page: Head and UsePanel return the next free y, while the
 * other helpers draw where told and leave the caller to advance. Each panel scales its bars to its
 * own maximum, so lengths cannot be compared between panels.
 */
using Engine;

namespace Tallup.Desktop;

/// <summary>Draws a <see cref="BalanceReport"/> as one picture in the game's palette: headline figures, then one panel per question.</summary>
public static class BalanceChart
{
    public const int Width = 1000;
    const int Margin = 40, Row = 34, PanelHead = 64, LabelWidth = 250;
    /// <summary>
    /// Matched by index to BalanceReport.Contacts, so a contact added there needs a colour here or
    /// Draw runs past the end of this array.
    /// </summary>
    static readonly Color[] ContactColors = { Palette.Jade, Palette.Vermilion, Palette.Indigo };

    public static PngCanvas Draw(BalanceReport r)
    {
        // Mirrors the steps y takes below, so a panel that changes size must change here too. An
        // empty list still counts as one row, for its "NO FALLS" or "NONE" line. With at most one
        // row in each list the height is 1148.
        var height = 100 + 140 + (PanelHead + 300) + (PanelHead + Math.Max(1, r.Falls.Count) * Row + 44)
            + (PanelHead + Math.Max(1, r.Forms.Count) * Row) + (PanelHead + Math.Max(1, r.Skills.Count) * Row) + (PanelHead + 3 * Row) + Margin;
        var c = new PngCanvas(Width, height, Palette.Paper);

        c.Fill(0, 0, Width, 84, Palette.Ink);
        c.Text(Margin, 24, "TALLUP BALANCE", 5, Palette.Paper);
        var sub = $"{r.Runs} RUNS - {r.Players.ToUpperInvariant()}";
        c.Text(Width - Margin - PixelFont.Measure(sub, 3), 32, sub, 3, Palette.Ochre);

        var y = 104;
        Figure(c, 0, y, "SCORE / MIN", BalanceReport.Fixed(r.ScorePerMinute));
        Figure(c, 1, y, "COINS / MIN", BalanceReport.Fixed(r.CoinsPerMinute, 1));
        Figure(c, 2, y, "MEDIAN HEIGHT", BalanceReport.Fixed(r.MedianHeight) + " M");
        Figure(c, 3, y, "MEDIAN RUN", BalanceReport.Fixed(r.MedianSeconds) + " S");
        y += 140;

        y = Head(c, y, $"RUNS ENDED BY HEIGHT ({BalanceReport.Fixed(r.BandMetres)} M BANDS)");
        HeightBars(c, y, r);
        y += 300;

        y = Head(c, y, $"KNOCKED OFF BY ({r.TotalFalls} FALLS)");
        // Max throws on an empty list, hence the inner test. The outer one keeps the divisor above
        // zero when the counts are all 0.
        var maxFall = Math.Max(1, r.Falls.Count == 0 ? 1 : r.Falls.Max(f => f.ByContact.Sum()));
        foreach (var (kind, counts) in r.Falls)
        {
            Label(c, y, Short(kind));
            var x = Margin + LabelWidth;
            for (int i = 0; i < counts.Length; i++)
            {
                // Segments are stacked by moving x along, and all kinds share maxFall, so the
                // whole bar shows the kind's total.
                var w = BarWidth(counts[i], maxFall);
                c.Fill(x, y + 4, w, Row - 10, ContactColors[i]);
                x += w;
            }
            c.Text(x + 10, y + 8, counts.Sum().ToString(), 2, Palette.Ink);
            y += Row;
        }
        if (r.Falls.Count == 0) { Label(c, y, "NO FALLS"); y += Row; }
        var lx = Margin + LabelWidth;
        for (int i = 0; i < BalanceReport.Contacts.Length; i++)
        {
            c.Fill(lx, y + 12, 22, 22, ContactColors[i]);
            lx += 32 + c.Text(lx + 30, y + 16, BalanceReport.Contacts[i].Replace('-', ' '), 2, Palette.Ink) + 36;
        }
        y += 44;

        y = UsePanel(c, y, "SUPER FORMS ENTERED (USES / RUNS)", r.Forms, Palette.Ochre, r.Runs);
        y = UsePanel(c, y, "SKILLS USED (USES / RUNS)", r.Skills, Palette.IndigoLight, r.Runs);

        y = Head(c, y, "CONTINUES");
        // Offers set the full length, so the other two bars read as shares of the offers.
        var maxC = Math.Max(1, r.ContinuesOffered);
        foreach (var (name, n) in new[] { ("OFFERED", r.ContinuesOffered), ("TAKEN", r.ContinuesTaken), ("SURVIVED 1 S", r.ContinuesSurvived) })
        {
            Label(c, y, name);
            var w = BarWidth(n, maxC);
            c.Fill(Margin + LabelWidth, y + 4, w, Row - 10, Palette.JadeDark);
            c.Text(Margin + LabelWidth + w + 10, y + 8, n.ToString(), 2, Palette.Ink);
            y += Row;
        }
        return c;
    }

    static void Figure(PngCanvas c, int i, int y, string label, string value)
    {
        // Four boxes with three 20-pixel gaps: (1000 - 80 - 60) / 4 = 215 wide. The last starts at
        // 745 and ends at 960, on the right margin.
        var w = (Width - 2 * Margin - 3 * 20) / 4;
        var x = Margin + i * (w + 20);
        c.Fill(x, y, w, 116, Palette.PaperShade);
        c.Fill(x, y, w, 6, Palette.Vermilion);
        c.Text(x + 14, y + 22, label, 2, Palette.Ink);
        var scale = PixelFont.Measure(value, 5) <= w - 28 ? 5 : 4;
        c.Text(x + 14, y + 56, value, scale, Palette.Vermilion);
    }

    static int Head(PngCanvas c, int y, string title)
    {
        c.Fill(Margin, y + 14, Width - 2 * Margin, 3, Palette.Ink);
        c.Fill(Margin, y + 14, 14, 34, Palette.Vermilion);
        c.Text(Margin + 26, y + 24, title, 3, Palette.Ink);
        return y + PanelHead;
    }

    /// <summary>
    /// Drops characters from the end until the text fits 234 pixels, keeping at least one, so that
    /// it stops short of the bars.
    /// </summary>
    static void Label(PngCanvas c, int y, string text)
    {
        while (text.Length > 1 && PixelFont.Measure(text, 2) > LabelWidth - 16) text = text[..^1];
        c.Text(Margin, y + 8, text, 2, Palette.Ink);
    }

    /// <summary>
    /// The longest bar is 540 pixels, which leaves 130 for the number after it. A count above zero
    /// gets at least 3 pixels to stay visible: 1 of 4 gives 135, while 1 of 1000 rounds to 1 and is
    /// raised to 3. Callers must pass a max of at least 1.
    /// </summary>
    static int BarWidth(int n, int max) => n <= 0 ? 0 : Math.Max(3, (int)Math.Round(n / (double)max * (Width - 2 * Margin - LabelWidth - 130)));

    static int UsePanel(PngCanvas c, int y, string title, IReadOnlyList<(string Name, int Uses, int Runs)> uses, Color color, int runs)
    {
        y = Head(c, y, title);
        // Bars compare total uses; the second number in the text counts the runs that had any.
        var max = uses.Count == 0 ? 1 : Math.Max(1, uses.Max(u => u.Uses));
        foreach (var (name, n, inRuns) in uses)
        {
            Label(c, y, Short(name));
            var w = BarWidth(n, max);
            c.Fill(Margin + LabelWidth, y + 4, w, Row - 10, color);
            c.Text(Margin + LabelWidth + w + 10, y + 8, $"{n} / {inRuns}", 2, Palette.Ink);
            y += Row;
        }
        if (uses.Count == 0) { Label(c, y, "NONE"); y += Row; }
        return y;
    }

    static void HeightBars(PngCanvas c, int y, BalanceReport r)
    {
        // The baseline lies 220 pixels down, leaving 80 of the 300 that Draw reserves for the
        // labels below it.
        const int chartH = 220;
        var bands = r.EndedByBand;
        var max = Math.Max(1, bands.Max());
        var left = Margin + 10;
        var slot = (Width - 2 * Margin - 10) / Math.Max(1, bands.Length);
        var baseY = y + chartH;
        c.Fill(Margin, baseY, Width - 2 * Margin, 3, Palette.Ink);
        for (int i = 0; i < bands.Length; i++)
        {
            // The tallest bar takes 190 pixels, and the 30 left over hold the count written above
            // it. With a maximum of 10, a band of 5 is 95 high.
            var h = bands[i] == 0 ? 0 : Math.Max(3, (int)Math.Round(bands[i] / (double)max * (chartH - 30)));
            var x = left + i * slot;
            c.Fill(x + 4, baseY - h, slot - 8, h, Palette.Vermilion);
            if (bands[i] > 0)
            {
                var t = bands[i].ToString();
                c.Text(x + (slot - PixelFont.Measure(t, 2)) / 2, baseY - h - 20, t, 2, Palette.Ink);
            }
            var from = BalanceReport.Fixed(i * r.BandMetres);
            // Many bands make narrow slots, so a label that would touch its neighbour is drawn at
            // the smaller scale.
            var scale = PixelFont.Measure(from, 2) <= slot - 4 ? 2 : 1;
            c.Text(x + (slot - PixelFont.Measure(from, scale)) / 2, baseY + 12, from, scale, Palette.Ink);
        }
    }

    /// <summary>A kind or form name without its code prefix ("E_KING_FISH" reads "KING FISH").</summary>
    static string Short(string name)
    {
        // Strips "E_", "S_", or F or S with one digit and an underscore, but only if something
        // remains. "F1_ABC" becomes "ABC", while "F12_ABC" keeps its prefix and reads "F12 ABC".
        var n = name;
        if (n.Length > 2 && n[1] == '_' && (n[0] == 'E' || n[0] == 'S')) n = n[2..];
        else if (n.Length > 3 && n[0] == 'F' && char.IsDigit(n[1]) && n[2] == '_') n = n[3..];
        else if (n.Length > 3 && n[0] == 'S' && char.IsDigit(n[1]) && n[2] == '_') n = n[3..];
        return n.Replace('_', ' ');
    }
}
