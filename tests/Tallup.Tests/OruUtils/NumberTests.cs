/*
 * Checks the sprite-based number displays, Number on a canvas and Number2D in the world, from
 * integer to placed digits. Make builds a canvas with one counting Number; assigning numberValue
 * rebuilds its row, and Shown reads the row back as text from the sprite names. Layout tests
 * compare digit centres and the total width with sums worked out by hand. Digit objects are
 * pooled, so several tests also look at what remains after a shorter value.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Render2D;
using Oru.UI;

namespace Tallup.Tests.OruUtils;

public class NumberTests
{
    // Digit sprites named "0".."9" and "," (index 10); "1" is narrow so proportional widths show.
    static List<Sprite?> Digits()
    {
        var list = new List<Sprite?>();
        for (int i = 0; i < 10; i++) list.Add(new Sprite(i.ToString(), 1, new RectF(i * 50, 0, i == 1 ? 20 : 40, 80), new Vector2(0.5f), 100));
        list.Add(new Sprite(",", 1, new RectF(500, 0, 20, 80), new Vector2(0.5f), 100));
        return list;
    }

    static readonly Sprite Dot = new(".", 1, new RectF(0, 100, 20, 80), new Vector2(0.5f), 100);
    static readonly Sprite Kilo = new("k", 1, new RectF(0, 200, 40, 80), new Vector2(0.5f), 100);
    static readonly Sprite Million = new("M", 1, new RectF(0, 300, 40, 80), new Vector2(0.5f), 100);
    static readonly Sprite Billion = new("B", 1, new RectF(0, 400, 40, 80), new Vector2(0.5f), 100);

    /// <summary>
    /// Counts rebuilds and then runs the real one, so the display behaves as usual while a test can
    /// tell whether an assignment caused work.
    /// </summary>
    sealed class CountingNumber : Number
    {
        public int Updates;
        public override void UpdateValue() { Updates++; base.UpdateValue(); }
    }

    static (HeadlessHost host, CountingNumber n) Make(Action<Number>? configure = null)
    {
        var host = HeadlessHost.Create();
        var canvas = Ui.CreateCanvas(host.App);
        var rt = Ui.CreateNode(canvas, "score");
        var n = rt.GameObject.AddComponent<CountingNumber>(x =>
        {
            // The sprites are set before the test's own settings run, so configure can replace
            // them.
            x._sprites = Digits();
            configure?.Invoke(x);
        });
        return (host, n);
    }

    /// <summary>
    /// Also asserts that the images in use are active and the spare ones past nRenderElement are
    /// hidden. A leftover digit from a longer value therefore fails the test even when the text
    /// matches.
    /// </summary>
    static string Shown(Number n)
    {
        var s = "";
        for (int i = 0; i < n.nRenderElement; i++)
        {
            var d = (Number.DigitRenderUI)n.digitImages[i];
            Assert.True(d.gameObject!.ActiveSelf);
            s += d.sprite?.Name;
        }
        for (int i = n.nRenderElement; i < n.digitImages.Count; i++) Assert.False(n.digitImages[i].gameObject!.ActiveSelf);
        return s;
    }

    [Theory]
    [InlineData(0, false, "0")]
    [InlineData(-42, false, "0")]
    [InlineData(7, true, "7")]
    [InlineData(999, true, "999")]
    [InlineData(1000, true, "1,000")]
    [InlineData(1000, false, "1000")]
    [InlineData(1234567, true, "1,234,567")]
    [InlineData(int.MaxValue, true, "2,147,483,647")]
    public void The_value_is_split_into_digits_with_optional_separators(int value, bool useDot, string expected)
    {
        var (_, n) = Make(x => x._useDot = useDot);
        n.numberValue = value;
        Assert.Equal(expected, Shown(n));
        // A negative input is clamped in the stored value too, not just in the picture: -42 reads
        // back as 0.
        Assert.True(n.numberValue >= 0);
    }

    [Fact]
    public void Separator_indexes_sit_before_every_group_of_three()
    {
        var (_, n) = Make(x => x._useDot = true);
        n.numberValue = 1234567;
        // Digits are stored as sprite indexes, so the separator appears as 10 among them: 1 , 234
        // , 567.
        Assert.Equal(new[] { 1, 10, 2, 3, 4, 10, 5, 6, 7 }, n.digits);
    }

    /// <summary>
    /// Digits are cut, not rounded: 1999999 with two places is 1.99M, not 2.00M. Values under 1000
    /// stay plain, and k offers three places at most, so asking for five still gives 12.345k.
    /// </summary>
    [Theory]
    [InlineData(12345, 1, true, false, false, "12.3k")]
    [InlineData(1000, 1, true, false, false, "1.0k")]
    [InlineData(999, 1, true, false, false, "999")]
    [InlineData(12345, 1, false, false, false, "12345")]
    [InlineData(12345, 3, true, false, false, "12.345k")]
    [InlineData(12345, 5, true, false, false, "12.345k")]
    [InlineData(1999999, 2, true, true, false, "1.99M")]
    [InlineData(1999999, 2, true, false, false, "1999.99k")]
    [InlineData(2147483647, 1, true, true, true, "2.1B")]
    public void The_compact_form_cuts_digits_after_the_dot(int value, int after, bool kilo, bool million, bool billion, string expected)
    {
        var (_, n) = Make(x =>
        {
            x._useDot = true; // ignored in the compact form
            x.metricPrefixSetup = new BaseNumber.MetricPrefixSetup
            {
                useMetricPrefix = true, nCharAfterDot = after, dot = Dot,
                kilo = kilo ? Kilo : null, million = million ? Million : null, billion = billion ? Billion : null,
            };
        });
        n.numberValue = value;
        Assert.Equal(expected, Shown(n));
    }

    [Fact]
    public void Setting_the_same_value_again_does_not_rebuild_the_row()
    {
        var (host, n) = Make();
        // Lets the component go through a frame first, so an update made there is not counted
        // below.
        host.Frame();
        n.numberValue = 5;
        var after = n.Updates;
        n.numberValue = 5;
        Assert.Equal(after, n.Updates);
        n.numberValue = 6;
        Assert.Equal(after + 1, n.Updates);
    }

    [Fact]
    public void Images_are_reused_and_idle_ones_hidden()
    {
        var (_, n) = Make();
        n.numberValue = 12345;
        var first = n.digitImages[0].gameObject;
        n.numberValue = 7;
        Assert.Equal("7", Shown(n));
        // Five images were made for 12345 and none is destroyed for the shorter values. The pool
        // grows to the longest number shown, and the first object is still the same one at 98.
        Assert.Equal(5, n.nDigitImages);
        n.numberValue = 98;
        Assert.Same(first, n.digitImages[0].gameObject);
        Assert.Equal(5, n.digitContainer.ChildCount);
    }

    [Theory]
    [InlineData(BaseNumber.NumberAlignment.LEFT, 0f)]
    [InlineData(BaseNumber.NumberAlignment.CENTER, -72.5f)]
    [InlineData(BaseNumber.NumberAlignment.RIGHT, -145f)]
    public void The_row_starts_where_the_alignment_says(BaseNumber.NumberAlignment align, float start)
    {
        var (_, n) = Make(x => { x.aligment = align; x._digitSpace = 5; });
        n.numberValue = 123;
        // Three 45-wide digits and two gaps of 5.
        Assert.Equal(145, n.numberWidth, 3);
        // The position is the centre of a digit, so the first sits half a width, 22.5, after the
        // start and the others follow at 45 + 5 = 50. Centred, that gives -50, 0 and 50.
        for (int i = 0; i < 3; i++)
            Assert.Equal(start + 22.5f + 50 * i, n.digitImages[i].gameObject!.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Proportional_digits_take_their_sprite_aspect_at_the_digit_height()
    {
        // With separate widths the 45 is not used; the height of 40 and the sprite's shape decide.
        var (_, n) = Make(x => { x._separateWidth = true; x.digitRectTransform.sizeDelta = new Vector2(45, 40); });
        n.numberValue = 121;
        // "1" is 20×80 → 10 wide at height 40; "2" is 40×80 → 20 wide.
        Assert.Equal(40, n.numberWidth, 3);
        // Widths 10, 20 and 10 put the centres at 5, 10 + 10 = 20 and 30 + 5 = 35.
        Assert.Equal(new[] { 5f, 20f, 35f }, n.digitImages.Take(3).Select(d => MathF.Round(d.gameObject!.Transform.LocalPosition.X, 3)));
        // Changing the gap must lay out the row again without a new value: 40 + 2 × 2 = 44.
        n.digitSpace = 2;
        Assert.Equal(44, n.numberWidth, 3);
    }

    [Fact]
    public void Colour_and_raycast_settings_reach_every_digit_and_the_canvas_draws_them()
    {
        var (host, n) = Make(x => x._raycastTarget = false);
        n.numberValue = 2048;
        n.SetAllNumberColor(new Color(1, 0.9f, 0));
        host.Frame();
        var drawn = host.Recorder!.Commands.Where(c => c.Kind == DrawKind.Sprite).ToList();
        Assert.Equal(4, drawn.Count);
        Assert.All(drawn, c => Assert.Equal(new Color(1, 0.9f, 0), c.Color));
        // The setting was made before any digit existed, so digits created later must take it
        // over; the assignment below must reach the existing ones.
        Assert.All(n.digitImages, d => Assert.False(((Number.DigitRenderUI)d).raycastTarget));
        n.raycastTarget = true;
        Assert.All(n.digitImages, d => Assert.True(((Number.DigitRenderUI)d).raycastTarget));
        // Left-aligned: the first digit's box starts at the number's origin (screen centre); the
        // 40-wide sprite keeps its aspect inside the 45-wide box.
        Assert.Equal(360, n.digitImages[0].gameObject!.GetComponent<RectTransform>()!.ScreenRect.X, 2);
        // The 5 spare units are shared by both sides, so the sprite starts at 360 + 2.5.
        Assert.Equal(362.5f, drawn.Min(c => c.Position.X - c.Origin.X), 2);
    }

    [Fact]
    public void A_copy_of_a_number_owns_its_digits()
    {
        var (host, n) = Make();
        n.numberValue = 12;
        // Copying after digits exist is the hard case: a copy that kept references to the
        // original's images would change the 12 or add children to its container.
        var copy = host.App.Instantiate(n, n.Transform.Parent);
        copy.numberValue = 345;
        Assert.Equal("12", Shown(n));
        Assert.Equal("345", Shown(copy));
        Assert.Equal(2, n.digitContainer.ChildCount);
    }

    [Fact]
    public void World_numbers_lay_out_in_world_units()
    {
        var host = HeadlessHost.Create();
        var go = host.App.CreateObject("coins");
        var n = go.AddComponent<Number2D>(x =>
        {
            x._sprites = Digits();
            x.aligment = BaseNumber.NumberAlignment.CENTER;
            x.digitRectTransform.sizeDelta = new Vector2(40, 80);
        });
        n.numberValue = 25;
        var renderers = n.digitImages2D.Select(d => d.renderer!).ToList();
        Assert.Equal(2, renderers.Count);
        // World sizes are a hundredth of sizeDelta, so 40 by 80 becomes 0.4 by 0.8. Two digits
        // centred on 0 span -0.4 to 0.4, with centres at -0.2 and 0.2.
        Assert.All(renderers, r => Assert.True(Vector2.Distance(new Vector2(0.4f, 0.8f), r.DrawSize!.Value) < 1e-4f));
        Assert.Equal(-0.2f, renderers[0].Transform.LocalPosition.X, 4);
        Assert.Equal(0.2f, renderers[1].Transform.LocalPosition.X, 4);
        n.numberValue = 3;
        // The renderers were collected before the shorter value, so this checks that the same
        // objects are reused: one hidden, the other moved to the middle.
        Assert.False(renderers[1].GameObject.ActiveSelf);
        Assert.Equal(0, renderers[0].Transform.LocalPosition.X, 4);
    }
}
