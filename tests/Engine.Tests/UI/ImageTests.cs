/*
 * Checks what an Image draws by reading back the draw commands that a headless UI fixture
 * recorded. A test places a box, sets its sprite and fill, runs a frame so that commands exist,
 * then compares their rectangles, texture areas or triangles with numbers worked out by hand.
 * Layout has y pointing up while draw commands have y pointing down on a 1280 high screen, so
 * expected y values are 1280 minus the layout y. Changing a property after a frame shows only once
 * another frame has run.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageTests
{
    // A 100×50 sprite at (20, 10) in texture 3.
    static readonly Sprite Bar = new("bar", 3, new RectF(20, 10, 100, 50), new Vector2(0.5f), 100);

    /// <summary>
    /// Gives a 200×100 box centred at (300, 600) with y up. In draw space the centre is y = 1280 -
    /// 600 = 680, so the box covers x 200..400 and y 630..730, the numbers that the fill tests rely
    /// on.
    /// </summary>
    static (UiFixture f, Image img) Filled(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var f = new UiFixture();
        var img = f.Box("img", new Vector2(300, 600), new Vector2(200, 100));
        img.Sprite = Bar;
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        img.FillClockwise = clockwise;
        f.Frame();
        return (f, img);
    }

    /// <summary>
    /// Callers that run a second frame still expect a single command, so they depend on the
    /// recorder giving only the latest frame's commands.
    /// </summary>
    static List<DrawCommand> Drawn(UiFixture f, string name) => f.Host.Recorder!.By(name).ToList();

    /// <summary>
    /// Position is where the command's origin lands, so taking the origin away gives the top-left
    /// corner.
    /// </summary>
    static RectF DestRect(DrawCommand c) => new(c.Position.X - c.Origin.X, c.Position.Y - c.Origin.Y, c.Size.X, c.Size.Y);

    /// <summary>
    /// Origin 0 fills from the left or the bottom, origin 1 from the right or the top. For
    /// horizontal origin 1 at 0.25, the width is 200 × 0.25 = 50, so x starts at 400 - 50 = 350;
    /// the source is 25 wide and starts at 120 - 25 = 95. Vertical origin 0 at 0.4 is 40 high, from
    /// 730 - 40 = 690.
    /// </summary>
    public static TheoryData<FillMethod, int, float, RectF, RectF> AxisFills => new()
    {
        // method, origin, amount → drawn rectangle (draw space, y down), source rectangle
        { FillMethod.Horizontal, 0, 0.25f, new RectF(200, 630, 50, 100), new RectF(20, 10, 25, 50) },
        { FillMethod.Horizontal, 1, 0.25f, new RectF(350, 630, 50, 100), new RectF(95, 10, 25, 50) },
        { FillMethod.Vertical, 0, 0.4f, new RectF(200, 690, 200, 40), new RectF(20, 40, 100, 20) },
        { FillMethod.Vertical, 1, 0.4f, new RectF(200, 630, 200, 40), new RectF(20, 10, 100, 20) },
    };

    [Theory, MemberData(nameof(AxisFills))]
    public void Axis_fills_draw_the_matching_part_of_rectangle_and_sprite(FillMethod method, int origin, float amount, RectF dest, RectF source)
    {
        var (f, _) = Filled(method, origin, amount);
        var c = Assert.Single(Drawn(f, "img"));
        Assert.Equal(DrawKind.Sprite, c.Kind);
        Assert.Equal(3, c.Texture);
        AssertRect(dest, DestRect(c));
        AssertRect(source, c.Source);
    }

    /// <summary>
    /// At 0.05 the fill is only 10 px wide, less than the sprite's two 10 px caps together, so the
    /// caps have to give way; at 0.5 there is room for both.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.5f)]
    public void A_bar_with_rounded_ends_fills_as_a_shorter_bar_with_both_ends_whole(float amount)
    {
        var f = new UiFixture();
        var img = f.Box("img", new Vector2(300, 600), new Vector2(200, 40));
        img.Sprite = new Sprite("bar", 3, new RectF(0, 0, 60, 20), new Vector2(0.5f), 100, new Vector4(10, 0, 10, 0));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = amount;
        f.Frame();
        var drawn = Drawn(f, "img");
        // The left and right caps are drawn from the sprite's own caps, at the left edge and at the fill's end.
        var left = drawn.MinBy(c => DestRect(c).X)!;
        var right = drawn.MaxBy(c => DestRect(c).XMax)!;
        Assert.Equal(0, left.Source.X, 3);
        // The last piece must reach the sprite's right edge at 60 even for a short fill; simply
        // cutting the sprite at 0.05 would end at source x 3.
        Assert.Equal(60, right.Source.XMax, 3);
        Assert.Equal(200, DestRect(left).X, 2);
        Assert.Equal(200 + 200 * amount, DestRect(right).XMax, 2);
    }

    /// <summary>
    /// NaN is listed because ordered comparisons with it are false, so a bare "amount &lt;= 0"
    /// check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    public void An_empty_fill_draws_nothing(float amount, int expected)
    {
        var (f, _) = Filled(FillMethod.Horizontal, 0, amount);
        Assert.Equal(expected, Drawn(f, "img").Count);
    }

    /// <summary>
    /// The amounts are multiples of 1/8 on purpose: the sweep is by angle, and only at 45° steps is
    /// the swept area sure to equal the amount. At 0.1, for example, the sweep covers about 1816
    /// px² of the 20000, not 2000. New rows need to keep to eighths.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0, true)]
    [InlineData(0.25f, 0, true)]
    [InlineData(0.375f, 0, false)]
    [InlineData(0.5f, 1, false)]
    [InlineData(0.625f, 2, true)]
    [InlineData(0.875f, 3, false)]
    public void Radial_fill_triangles_cover_the_filled_share_of_the_rectangle(float amount, int origin, bool clockwise)
    {
        var (f, _) = Filled(FillMethod.Radial360, origin, amount, clockwise);
        var tris = Drawn(f, "img");
        Assert.All(tris, c => Assert.Equal(DrawKind.Triangle, c.Kind));
        // Every triangle is counter-clockwise on screen (y down: negative cross product) and inside the rectangle.
        float area = 0;
        foreach (var c in tris)
        {
            // The cross product is twice the triangle's signed area, so one value serves both the
            // winding check and the area sum.
            var cross = (c.P2.X - c.P1.X) * (c.P3.Y - c.P1.Y) - (c.P3.X - c.P1.X) * (c.P2.Y - c.P1.Y);
            Assert.True(cross < 0);
            area += -cross / 2;
            foreach (var p in new[] { c.P1, c.P2, c.P3 })
            {
                Assert.InRange(p.X, 199.99f, 400.01f);
                Assert.InRange(p.Y, 629.99f, 730.01f);
            }
        }
        // Overlapping triangles would raise the sum and gaps would lower it, so the total also
        // checks that the pieces fit together.
        Assert.Equal(200 * 100 * amount, area, 0);
    }

    /// <summary>
    /// Angles are counter-clockwise from the right, so origin 0, the bottom, is -90 and a clockwise
    /// sweep subtracts. Origin 1 is the right side at 0, and 0.3 × 360 gives 108.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.1f, -90 - 36)]
    [InlineData(0, false, 0.1f, -90 + 36)]
    [InlineData(1, false, 0.3f, 108)]
    public void Radial_fill_ends_at_its_angle_from_the_origin(int origin, bool clockwise, float amount, float endDegrees)
    {
        var (f, _) = Filled(FillMethod.Radial360, origin, amount, clockwise);
        var tris = Drawn(f, "img");
        // The sweep's far edge ends on the rectangle's border at the fill angle, measured in the
        // rectangle's normalised square (y up); find it among the triangle corners.
        var (sin, cos) = MathF.SinCos(endDegrees * MathF.PI / 180);
        // Dividing by the larger component pushes the direction out from the unit circle to the
        // border of the square. At 108° that gives (-0.325, 1), which lands at about (267.5, 630)
        // on the top edge.
        var m = MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        var expected = new Vector2(300 + cos / m * 100, 680 - sin / m * 50);
        Assert.Contains(tris, c => new[] { c.P1, c.P2, c.P3 }.Any(p => Vector2.Distance(p, expected) < 0.05f));
    }

    /// <summary>
    /// Going clockwise from the bottom moves left first, so a quarter turn ends at the middle of
    /// the left edge.
    /// </summary>
    [Fact]
    public void Radial_quarter_from_the_bottom_clockwise_covers_the_lower_left_quadrant_with_matching_texture()
    {
        var (f, _) = Filled(FillMethod.Radial360, 0, 0.25f, clockwise: true);
        var tris = Drawn(f, "img");
        foreach (var c in tris)
            foreach (var (p, uv) in new[] { (c.P1, c.Uv1), (c.P2, c.Uv2), (c.P3, c.Uv3) })
            {
                Assert.InRange(p.X, 199.99f, 300.01f);     // left half
                Assert.InRange(p.Y, 679.99f, 730.01f);     // lower half (y down)
                // Texture pixel follows the point: rectangle x 200..400 → 20..120, y 630..730 → 10..60.
                Assert.Equal(20 + (p.X - 200) / 2, uv.X, 2);
                Assert.Equal(10 + (p.Y - 630) / 2, uv.Y, 2);
            }
    }

    [Fact]
    public void A_full_fill_is_one_plain_sprite_and_no_sprite_is_a_flat_rectangle()
    {
        var (f, img) = Filled(FillMethod.Radial360, 0, 1f);
        // A complete radial fill needs no triangles, so it must come out as the same single sprite
        // command as an unfilled image.
        Assert.Equal(DrawKind.Sprite, Assert.Single(Drawn(f, "img")).Kind);
        img.Sprite = null;
        img.Type = ImageType.Simple;
        img.Color = new Color(1, 0, 0, 0.5f);
        f.Frame();
        var c = Assert.Single(Drawn(f, "img"));
        Assert.Equal(DrawKind.Rect, c.Kind);
        Assert.Equal(0, c.Texture);
        Assert.Equal(new Color(1, 0, 0, 0.5f), c.Color);
    }

    [Fact]
    public void Sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        var f = new UiFixture();
        var img = f.Box("panel", new Vector2(300, 600), new Vector2(300, 200));
        img.Sprite = new Sprite("panel", 5, new RectF(0, 0, 60, 60), new Vector2(0.5f), 100, new Vector4(10, 20, 10, 20));
        img.Type = ImageType.Sliced;
        f.Frame();
        var parts = Drawn(f, "panel");
        // Three columns by three rows, since all four borders are above zero.
        Assert.Equal(9, parts.Count);
        var rects = parts.Select(DestRect).ToList();
        // Top-left corner: 10 wide, 20 tall, at the rectangle's top-left (150, 1280-700=580).
        Assert.Contains(rects, r => Near(r, new RectF(150, 580, 10, 20)));
        Assert.Contains(parts, p => Near(p.Source, new RectF(0, 0, 10, 20)));
        // Centre stretches to 280×160 and samples the 40×20 middle of the sprite.
        var centre = parts.Single(p => Near(DestRect(p), new RectF(160, 600, 280, 160)));
        AssertRect(new RectF(10, 20, 40, 20), centre.Source);
        // The nine areas must add up to the whole 300×200 box, which rules out a seam or an
        // overlap that the two rectangle checks would miss.
        Assert.Equal(300 * 200, rects.Sum(r => r.Width * r.Height), 1);
    }

    [Fact]
    public void Native_size_and_preserve_aspect_follow_the_sprite()
    {
        var f = new UiFixture();
        var img = f.Box("img", new Vector2(300, 600), new Vector2(10, 10));
        img.Sprite = Bar;
        img.SetNativeSize();
        Assert.Equal(new Vector2(100, 50), img.RectTransform.Size);
        img.RectTransform.SizeDelta = new Vector2(200, 200);
        img.PreserveAspect = true;
        f.Frame();
        // The 2:1 sprite fits the 200×200 box at 200×100 and stays centred on y 680, so it starts
        // at 630.
        AssertRect(new RectF(200, 630, 200, 100), DestRect(Assert.Single(Drawn(f, "img"))));
    }

    /// <summary>
    /// Compares within 0.01, because the rectangles come from float arithmetic and may not match
    /// exactly.
    /// </summary>
    static bool Near(RectF a, RectF b) => MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;

    static void AssertRect(RectF expected, RectF actual) => Assert.True(Near(expected, actual), $"expected {expected}, got {actual}");
}
