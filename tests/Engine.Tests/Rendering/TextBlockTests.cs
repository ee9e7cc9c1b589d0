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
        block.Text = longText;
        Assert.Equal(100, block.Length);
        block.Text = "ok";
        Assert.Equal(new[] { 111, 107 }, block.Codepoints.ToArray());
        block.Text = null!;
        Assert.Equal(0, block.Length);
    }
}
