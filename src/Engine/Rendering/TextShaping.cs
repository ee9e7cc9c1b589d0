namespace Engine;

/// <summary>
/// Turns a line of codepoints in reading order into the order and letter shapes it is drawn in,
/// for fonts drawn glyph by glyph: Arabic letters take their joined forms (initial, medial, final,
/// the lam-alef ligatures) from the presentation forms the fonts map, and right-to-left runs are
/// laid out right to left, numbers and left-to-right words inside them kept in their own order.
/// A combining mark stays after the letter it sits on. Text without a right-to-left letter is
/// left as it is, at the cost of one scan.
/// </summary>
public static class TextShaping
{
    /// <summary>Whether any codepoint is written right to left (Arabic or Hebrew).</summary>
    public static bool HasRightToLeft(ReadOnlySpan<int> cps)
    {
        foreach (var c in cps) if (IsRightToLeft(c)) return true;
        return false;
    }

    /// <summary>
    /// Shapes <paramref name="cps"/> in place; returns the new length (lam-alef ligatures make it shorter).
    /// </summary>
    public static int Shape(Span<int> cps)
    {
        if (!HasRightToLeft(cps)) return cps.Length;
        // Line by line: each line of a text is laid out on its own.
        int w = 0, start = 0;
        for (int i = 0; i <= cps.Length; i++)
        {
            if (i < cps.Length && cps[i] != '\n') continue;
            var line = cps[start..i];
            var n = line.Length;
            if (HasRightToLeft(line))
            {
                n = JoinArabic(line);
                Reorder(line[..n]);
            }
            line[..n].CopyTo(cps[w..]);
            w += n;
            if (i < cps.Length) cps[w++] = '\n';
            start = i + 1;
        }
        return w;
    }

    public static bool IsRightToLeft(int c)
        => c is >= 0x0590 and <= 0x08FF || c is >= 0xFB1D and <= 0xFDFF || c is >= 0xFE70 and <= 0xFEFF;

    /// <summary>A mark drawn over or under the letter before it, with no width of its own.</summary>
    public static bool IsCombiningMark(int c)
        => c >= 0x0300 && IsMarkAbove0300(c);

    // The renderer asks this for every letter it draws: most are Latin, and answered by the test above.
    static bool IsMarkAbove0300(int c)
        => c is >= 0x0300 and <= 0x036F                      // Latin and general accents
            || c is >= 0x0591 and <= 0x05BD || c is 0x05BF or 0x05C1 or 0x05C2 or 0x05C4 or 0x05C5 or 0x05C7
            || c is >= 0x0610 and <= 0x061A || c is >= 0x064B and <= 0x065F || c == 0x0670
            || c is >= 0x06D6 and <= 0x06DC || c is >= 0x06DF and <= 0x06E4 || c is 0x06E7 or 0x06E8 || c is >= 0x06EA and <= 0x06ED
            || c == 0x0E31 || c is >= 0x0E34 and <= 0x0E3A || c is >= 0x0E47 and <= 0x0E4E   // Thai vowels above and below, tone marks
            || c is >= 0x1AB0 and <= 0x1AFF || c is >= 0x1DC0 and <= 0x1DFF || c is >= 0x20D0 and <= 0x20FF || c is >= 0xFE20 and <= 0xFE2F;

    // ---- Arabic joining ----

    enum Joining : byte { None, Right, Dual, Causing, Transparent }

    /// <summary>For U+0621..U+064A: the isolated form among the presentation forms (the others follow it), and how the letter joins.</summary>
    static readonly (ushort Isolated, Joining Type)[] Letters = BuildLetters();

    static (ushort, Joining)[] BuildLetters()
    {
        // Right-joining letters have isolated and final forms; dual-joining ones isolated, final, initial, medial.
        var t = new (ushort, Joining)[0x064A - 0x0621 + 1];
        ushort form = 0xFE80;
        void Add(int c, Joining j)
        {
            t[c - 0x0621] = (form, j);
            form += j switch { Joining.Dual => 4, Joining.Right => 2, _ => 1 };
        }
        Add(0x0621, Joining.None);
        foreach (var c in new[] { 0x0622, 0x0623, 0x0624, 0x0625 }) Add(c, Joining.Right);
        Add(0x0626, Joining.Dual);
        Add(0x0627, Joining.Right);
        Add(0x0628, Joining.Dual);
        Add(0x0629, Joining.Right);
        for (int c = 0x062A; c <= 0x062E; c++) Add(c, Joining.Dual);
        for (int c = 0x062F; c <= 0x0632; c++) Add(c, Joining.Right);
        for (int c = 0x0633; c <= 0x063A; c++) Add(c, Joining.Dual);
        for (int c = 0x0641; c <= 0x0647; c++) Add(c, Joining.Dual);
        Add(0x0648, Joining.Right);
        Add(0x0649, Joining.Right);
        Add(0x064A, Joining.Dual);
        return t;
    }

    static Joining TypeOf(int c)
    {
        if (c is >= 0x0621 and <= 0x064A && Letters[c - 0x0621].Isolated != 0) return Letters[c - 0x0621].Type;
        if (c == 0x0640 || c == 0x200D) return Joining.Causing;   // tatweel, zero-width joiner
        if (IsCombiningMark(c)) return Joining.Transparent;
        return Joining.None;
    }

    static bool JoinsNext(Joining j) => j is Joining.Dual or Joining.Causing;
    static bool JoinsPrevious(Joining j) => j is Joining.Dual or Joining.Right or Joining.Causing;

    /// <summary>Lam followed by an alef: the ligature's isolated form, or 0.</summary>
    static int LamAlef(int alef) => alef switch { 0x0622 => 0xFEF5, 0x0623 => 0xFEF7, 0x0625 => 0xFEF9, 0x0627 => 0xFEFB, _ => 0 };

    static int JoinArabic(Span<int> cps)
    {
        // Written in place (never ahead of what is read): what came before is known by its type, kept here.
        int n = cps.Length, w = 0;
        var before = Joining.None;
        for (int i = 0; i < n; i++)
        {
            var c = cps[i];
            var type = TypeOf(c);
            if (type != Joining.Transparent && type is not (Joining.Dual or Joining.Right)) before = type;
            if (type is not (Joining.Dual or Joining.Right)) { cps[w++] = c; continue; }
            var next = Following(cps, i);
            bool joinsPrev = JoinsNext(before);
            if (c == 0x0644 && next >= 0 && LamAlef(cps[next]) is var lig and > 0)
            {
                // The alef is taken into the ligature; the marks between them stay after it.
                cps[w++] = lig + (joinsPrev ? 1 : 0);
                for (int m = i + 1; m < next; m++) cps[w++] = cps[m];
                i = next;
                before = Joining.Right;
                continue;
            }
            bool joinsNextLetter = type == Joining.Dual && next >= 0 && JoinsPrevious(TypeOf(cps[next]));
            var isolated = Letters[c - 0x0621].Isolated;
            cps[w++] = type == Joining.Right
                ? isolated + (joinsPrev ? 1 : 0)
                : isolated + (joinsPrev, joinsNextLetter) switch { (false, false) => 0, (true, false) => 1, (false, true) => 2, (true, true) => 3 };
            before = type;
        }
        return w;
    }

    /// <summary>The index of the next codepoint after <paramref name="i"/> that is not a mark; -1 when none.</summary>
    static int Following(ReadOnlySpan<int> cps, int i)
    {
        for (int j = i + 1; j < cps.Length; j++)
            if (TypeOf(cps[j]) != Joining.Transparent) return j;
        return -1;
    }

    // ---- Order ----

    static bool IsLeftToRightLetter(int c) => char.IsLetter((char)Math.Min(c, 0xFFFF)) && !IsRightToLeft(c) || c > 0xFFFF;
    static bool IsDigit(int c) => c is >= '0' and <= '9' || c is >= 0x0660 and <= 0x0669 || c is >= 0x06F0 and <= 0x06F9;

    const byte L = 0, R = 1, Neutral = 2, Mark = 3;

    /// <summary>
    /// Lays the line out in drawing order. The paragraph's direction is that of its first strong
    /// letter; right-to-left letters sit at level 1, left-to-right words inside a right-to-left
    /// paragraph and numbers after right-to-left text at level 2; spaces and punctuation between two
    /// runs of one direction take it, others the paragraph's. Runs are then reversed from the highest
    /// level down, as the bidirectional algorithm does for one line without embeddings.
    /// </summary>
    static void Reorder(Span<int> cps)
    {
        int n = cps.Length;
        Span<byte> dirs = n <= 256 ? stackalloc byte[n] : new byte[n];
        Span<byte> levels = n <= 256 ? stackalloc byte[n] : new byte[n];
        bool rtlParagraph = false;
        foreach (var c in cps)
        {
            if (IsRightToLeft(c) && !IsCombiningMark(c) && !IsDigit(c)) { rtlParagraph = true; break; }
            if (IsLeftToRightLetter(c)) break;
        }
        byte baseLevel = (byte)(rtlParagraph ? 1 : 0), leftLevel = (byte)(rtlParagraph ? 2 : 0);
        // Numbers count as right to left after right-to-left text (or at the start of such a paragraph).
        byte lastStrong = rtlParagraph ? R : L;
        for (int i = 0; i < n; i++)
        {
            var c = cps[i];
            if (IsCombiningMark(c)) { dirs[i] = Mark; continue; }
            if (IsDigit(c))
            {
                dirs[i] = lastStrong;
                levels[i] = lastStrong == R ? (byte)2 : leftLevel;
            }
            else if (IsRightToLeft(c)) { dirs[i] = lastStrong = R; levels[i] = 1; }
            else if (IsLeftToRightLetter(c)) { dirs[i] = lastStrong = L; levels[i] = leftLevel; }
            else dirs[i] = Neutral;
        }
        for (int i = 0; i < n; i++)
        {
            if (dirs[i] != Neutral && dirs[i] != Mark) continue;
            int end = i;
            while (end < n && dirs[end] is Neutral or Mark) end++;
            int before = i - 1, after = end;
            // Marks at the start of the stretch belong to the letter before it.
            while (i < end && dirs[i] == Mark) { levels[i] = before >= 0 ? levels[before] : baseLevel; i++; }
            if (i == end) { i = end - 1; continue; }
            var from = before >= 0 ? dirs[before] : (byte)(rtlParagraph ? R : L);
            var to = after < n ? dirs[after] : (byte)(rtlParagraph ? R : L);
            var level = from == to ? (from == R ? (byte)1 : leftLevel) : baseLevel;
            for (int j = i; j < end; j++) levels[j] = level;
            i = end - 1;
        }
        byte highest = 0;
        foreach (var l in levels) highest = Math.Max(highest, l);
        for (int level = highest; level >= 1; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (levels[i] < level) continue;
                int end = i;
                while (end < n && levels[end] >= level) end++;
                cps[i..end].Reverse();
                levels[i..end].Reverse();
                i = end;
            }
        }
        for (int i = 0; i < n; i++)
            if ((levels[i] & 1) == 1) cps[i] = Mirrored(cps[i]);
        // Reversed, a letter's marks came before it: the letter goes first again, its marks after in their order.
        for (int i = 0; i < n; i++)
        {
            if (!IsCombiningMark(cps[i]) || (levels[i] & 1) == 0) continue;
            int end = i;
            while (end < n && IsCombiningMark(cps[end])) end++;
            if (end < n) cps[i..(end + 1)].Reverse();
            i = end;
        }
    }

    static int Mirrored(int c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<', '«' => '»', '»' => '«',
        _ => c,
    };
}
