using Engine;

public sealed class TextShapingTests
{
    static string Shaped(string text)
    {
        var cps = new List<int>();
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1) cps.Add(char.ConvertToUtf32(text, i));
        var buffer = cps.ToArray();
        var n = TextShaping.Shape(buffer);
        return string.Concat(buffer.Take(n).Select(char.ConvertFromUtf32));
    }

    public static TheoryData<string, string, string> Lines => new()
    {
        // what, reading order, drawing order
        { "left to right only", "Tallup 1.261", "Tallup 1.261" },
        { "Thai keeps its order", "\u0E17\u0E35\u0E48", "\u0E17\u0E35\u0E48" },
        // seen (initial), lam-alef (final ligature), meem (alone after an alef), drawn right to left
        { "a joined word", "\u0633\u0644\u0627\u0645", "\uFEE1\uFEFC\uFEB3" },
        // beh, teh, yeh: initial, medial, final
        { "three forms", "\u0628\u062A\u064A", "\uFEF2\uFE98\uFE91" },
        // dal does not join what follows: beh after it stands alone
        { "a letter that joins only before", "\u062F\u0628", "\uFE8F\uFEA9" },
        { "a mark stays after its letter", "\u0628\u064E", "\uFE8F\u064E" },
        // a name in a left-to-right line: the number after it belongs to its run
        { "a word and its number in a left-to-right line", "Hi \u0628\u062A 42", "Hi 42 \uFE96\uFE91" },
        // a right-to-left line: the Latin word keeps its own order, brackets turn
        { "a Latin word in a right-to-left line", "\u0628\u062A (Ali)", "(Ali) \uFE96\uFE91" },
        { "Hebrew is reversed", "\u05E9\u05DC\u05D5\u05DD", "\u05DD\u05D5\u05DC\u05E9" },
        // each line on its own: the ligature shortens the first, the second is left alone
        { "lines apart", "\u0644\u0627 \u0628\u062A\nHi 7", "\uFE96\uFE91 \uFEFB\nHi 7" },
    };

    [Theory, MemberData(nameof(Lines))]
    public void Lines_are_drawn_in_their_order_with_joined_letters(string what, string text, string drawn)
    {
        Assert.True(drawn == Shaped(text), $"{what}: {Hex(Shaped(text))} instead of {Hex(drawn)}");
    }

    static string Hex(string s) => string.Join(" ", s.EnumerateRunes().Select(r => r.Value.ToString("X4")));

    [Fact]
    public void A_text_block_keeps_its_reading_order_and_draws_the_shaped_one_until_it_changes()
    {
        var block = new TextBlock("\u0628\u062A");
        Assert.Equal("\u0628\u062A", block.Text);
        Assert.Equal(new[] { 0x0628, 0x062A }, block.Codepoints.ToArray());
        Assert.Equal(new[] { 0xFE96, 0xFE91 }, block.Drawn.ToArray());
        block.SetChars("Tallup");
        Assert.Equal("Tallup", string.Concat(block.Drawn.ToArray().Select(c => (char)c)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Any_mix_of_scripts_marks_and_lines_is_laid_out_without_losing_a_letter(int seed)
    {
        // Letters of both directions, Arabic letters that join or not, marks, digits, spaces, brackets and line breaks.
        int[] pool = { 'a', 'Z', '7', ' ', '(', ')', '.', '\n', 0x05D0, 0x05E9, 0x0627, 0x0644, 0x0628, 0x062F, 0x0621, 0x064E, 0x0E35, 0x0301, 0x0661, 0x1F600 };
        var random = new Random(seed);
        for (int round = 0; round < 2000; round++)
        {
            var text = new int[random.Next(0, 300)];
            for (int i = 0; i < text.Length; i++) text[i] = pool[random.Next(pool.Length)];
            var shaped = (int[])text.Clone();
            var n = TextShaping.Shape(shaped);
            Assert.InRange(n, 0, text.Length);
            Assert.Equal(text.Count(c => c == '\n'), shaped.Take(n).Count(c => c == '\n'));
            // Only a lam and the alef after it (marks between them stay) merge; every other codepoint is still there, in some form.
            var lamAlefs = 0;
            for (int i = 0; i < text.Length; i++)
            {
                if (text[i] != 0x0644) continue;
                int j = i + 1;
                while (j < text.Length && TextShaping.IsCombiningMark(text[j])) j++;
                if (j < text.Length && text[j] == 0x0627) lamAlefs++;
            }
            Assert.InRange(text.Length - n, 0, lamAlefs);
            if (!text.Any(c => c is >= 0x0621 and <= 0x064A))
                Assert.Equal(text.Select(Unmirrored).Order(), shaped.Take(n).Select(Unmirrored).Order());
        }
    }

    static int Unmirrored(int c) => c == ')' ? '(' : c;
}
