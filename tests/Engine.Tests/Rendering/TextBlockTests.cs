/*
 * Checks how a text block turns strings, characters and codepoints into stored codepoints and
 * back, and when its version number moves. The version rises by one for each real change of
 * content and stays put when equal content is set again, whichever setter is used. The last test
 * also holds SetChars to no allocation when it is fed from a reused buffer.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class TextBlockTests
{
    [Fact]
    public void Setting_the_same_text_again_keeps_the_version()
    {
        var block = new TextBlock("score");
        var version = block.Version;

        block.Text = "score";
        block.Text = new string("score".ToCharArray()); // equal but not the same string
        Assert.Equal(version, block.Version);

        block.Text = "score!";
        Assert.Equal(version + 1, block.Version);
    }

    /// <summary>
    /// A surrogate pair counts as one codepoint, so the third text has length 3 although its string
    /// has 4 chars.
    /// </summary>
    [Theory]
    [InlineData("abc", new[] { 97, 98, 99 })]
    [InlineData("Việt", new[] { 86, 105, 7879, 116 })]
    [InlineData("a\U0001F600b", new[] { 97, 0x1F600, 98 })]
    [InlineData("", new int[0])]
    public void Text_is_decoded_to_codepoints(string text, int[] expected)
    {
        var block = new TextBlock { Text = text };
        Assert.Equal(expected, block.Codepoints.ToArray());
        Assert.Equal(expected.Length, block.Length);
    }

    [Fact]
    public void A_lone_surrogate_is_kept_as_it_is()
    {
        // Built in code: attribute strings cannot carry a broken surrogate.
        var block = new TextBlock(new string(new[] { '\uD83D' }) + "x" + new string(new[] { '\uDE00' }));
        Assert.Equal(new[] { 0xD83D, 120, 0xDE00 }, block.Codepoints.ToArray());
    }

    [Fact]
    public void A_longer_text_after_a_shorter_one_is_decoded_whole_and_null_means_empty()
    {
        var block = new TextBlock("hi");
        var longText = new string('x', 100);
        // Storage sized for two characters has to grow to 100, and the short text after it must
        // not show any of the leftover x's.
        block.Text = longText;
        Assert.Equal(100, block.Length);
        block.Text = "ok";
        Assert.Equal(new[] { 111, 107 }, block.Codepoints.ToArray());
        block.Text = null!;
        Assert.Equal(0, block.Length);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("Việt")]
    [InlineData("a\U0001F600b")]
    [InlineData("")]
    public void Text_set_from_characters_or_codepoints_reads_back_the_same_string(string text)
    {
        // Both blocks start with other text, so a setter that appended or did nothing would fail.
        var fromChars = new TextBlock("before");
        fromChars.SetChars(text.AsSpan());
        var fromCodepoints = new TextBlock("before");
        fromCodepoints.SetCodepoints(new TextBlock(text).Codepoints);

        foreach (var block in new[] { fromChars, fromCodepoints })
        {
            Assert.Equal(new TextBlock(text).Codepoints.ToArray(), block.Codepoints.ToArray());
            Assert.Equal(text, block.Text);
            Assert.Equal(text, block.ToString());
        }
    }

    [Fact]
    public void The_same_characters_again_keep_the_version_and_new_ones_written_in_a_buffer_make_nothing()
    {
        var block = new TextBlock("00:00:10");
        var version = block.Version;
        block.SetChars("00:00:10".AsSpan());
        Assert.Equal(version, block.Version);

        var buffer = "00:00:09".ToCharArray();
        // A first change outside the measured stretch, so that only the repeated updates are
        // counted.
        block.SetChars(buffer);
        Assert.Equal(version + 1, block.Version);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 8; s >= 0; s--)
        {
            // Edits the same array in place. The version still rises each time, so the block must
            // compare with its own content and not with a kept reference to the buffer.
            buffer[^1] = (char)('0' + s);
            block.SetChars(buffer);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One step for 09 and nine for 08 down to 00 make ten.
        Assert.Equal(version + 10, block.Version);
        Assert.Equal("00:00:00", block.Text);
        // A string set afterwards that equals what the buffer wrote is no change.
        block.Text = "00:00:00";
        Assert.Equal(version + 10, block.Version);
    }
}
