/*
 * Checks how a Text widget breaks its string into lines, keeps those lines between frames and
 * turns them into draw commands. Each test builds a headless UiFixture and a size 10 text through
 * Make. Layout is checked by reading LineCount and Line(i); drawing is checked by running a frame
 * and reading the recorded commands. The expected numbers rest on the headless measurer's fixed
 * widths, 5.6 per glyph and 3.2 per space at this size.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    // The headless measurer: 0.56 × size per glyph, 0.32 × size per space (regular font).
    static Text Make(UiFixture f, string value, float width, bool wrap = true)
    {
        var t = Ui.CreateText(f.Root, "t", value, 10, TextAlign.Left);
        // The rectangle starts 100 from the left and bottom edges and is 200 high, which the
        // alignment numbers below rely on.
        t.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(width, 200));
        t.Wrap = wrap;
        return t;
    }

    /// <summary>
    /// At width 40, "một hai" takes 6 × 5.6 + 3.2 = 36.8 and fits, while adding " ba" would make
    /// 51.2. A word wider than the rectangle is cut between glyphs: at width 23 four glyphs take
    /// 22.4 and a fifth would make 28. Spaces inside a line are kept, and an empty text still has
    /// one empty line.
    /// </summary>
    public static TheoryData<string, float, string[]> Wraps => new()
    {
        { "một hai ba", 1000, new[] { "một hai ba" } },
        { "một hai ba", 40, new[] { "một hai", "ba" } },
        { "một hai ba", 20, new[] { "một", "hai", "ba" } },
        { "abcdefghij", 23, new[] { "abcd", "efgh", "ij" } },
        { "a\nb  c", 1000, new[] { "a", "b  c" } },
        { "", 50, new[] { "" } },
    };

    [Theory, MemberData(nameof(Wraps))]
    public void Words_wrap_to_the_rectangle_width(string value, float width, string[] lines)
    {
        var f = new UiFixture();
        var t = Make(f, value, width);
        Assert.Equal(lines, Enumerable.Range(0, t.LineCount).Select(i => t.Line(i).Text));
    }

    [Fact]
    public void An_unchanged_text_reuses_its_lines_and_a_new_width_lays_it_out_again()
    {
        var f = new UiFixture();
        var t = Make(f, "một hai ba", 40);
        f.Frame();
        var first = t.Line(0);
        var version = first.Version;
        f.Frame(3);
        Assert.Same(first, t.Line(0));
        Assert.Equal(version, first.Version);
        Assert.Same(first, f.Commands.First(c => c.Kind == DrawKind.Text).Text);
        // At 1000 wide the 51.2 of the whole text fits, so the two lines become one.
        t.RectTransform.SizeDelta = new Vector2(1000, 200);
        f.Frame();
        Assert.Equal(1, t.LineCount);
    }

    [Fact]
    public void A_changed_text_is_laid_out_again_into_its_lines_without_allocating()
    {
        var f = new UiFixture();
        var t = Make(f, "một hai ba 10", 40);
        // Lays the text out once before measuring, so first-time allocations are not counted.
        f.Frame();
        var buffer = "một hai ba 10".ToCharArray();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            // Only the last digit changes, so the line breaks stay the same while the content
            // differs on each pass; the last pass leaves "19".
            buffer[^1] = (char)('0' + i);
            t.SetValue(buffer);
            t.Layout();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("một hai ba 19", t.Value);
        Assert.Equal(["một hai", "ba 19"], Enumerable.Range(0, t.LineCount).Select(i => t.Line(i).Text));
    }

    /// <summary>
    /// "abc" is 3 × 5.6 = 16.8 wide. Draw positions count down from the top of the 1280 high
    /// screen, so the rectangle's top edge lies at 1280 - 300 and its bottom edge at 1280 - 100.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, VerticalAlign.Top, 100, 1280 - 300)]
    [InlineData(TextAlign.Right, VerticalAlign.Top, 100 + 200 - 16.8f, 1280 - 300)]
    [InlineData(TextAlign.Center, VerticalAlign.Bottom, 100 + (200 - 16.8f) / 2, 1280 - 100 - 12)]
    public void Alignment_places_the_line_in_the_rectangle(TextAlign h, VerticalAlign v, float x, float top)
    {
        var f = new UiFixture();
        var t = Make(f, "abc", 200, wrap: false);
        t.Alignment = h;
        t.VerticalAlignment = v;
        f.Frame();
        var c = Assert.Single(f.Commands, c => c.Kind == DrawKind.Text);
        Assert.Equal(x, c.Position.X, 2);
        // Line height is 12 for size 10; the glyphs sit 1 below the line's top.
        Assert.Equal(top + 1, c.Position.Y, 2);
        Assert.Equal(10, c.FontSize, 3);
    }

    [Fact]
    public void Shadow_and_outline_are_drawn_under_the_text()
    {
        var f = new UiFixture();
        var t = Make(f, "Điểm", 200);
        t.Color = Color.White;
        t.ShadowColor = Color.Black;
        t.OutlineColor = new Color(1, 0, 0);
        f.Frame();
        var texts = f.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        // One shadow, one main text and four more between them; later commands cover earlier ones,
        // so the text has to be last.
        Assert.Equal(6, texts.Count);
        Assert.Equal(Color.White, texts[^1].Color);
        Assert.Equal(Color.Black, texts[0].Color);
    }
}
