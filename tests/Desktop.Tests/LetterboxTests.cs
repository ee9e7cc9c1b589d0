/*
 * Pins the arithmetic that fits a 720 by 1280 logical picture into a window: one scale for both
 * axes, with the spare space split evenly into bars. Letterbox.Fit yields the scale and offset,
 * and the pointer and clip tests convert through the box it returns. LogicalFor is checked apart,
 * as it picks the logical size from the window's shape.
 */
using System.Numerics;
using Engine;
using Engine.RaylibBackend;

namespace Desktop.Tests;

public class LetterboxTests
{
    static readonly Vector2 Logical = new(720, 1280);

    [Theory]
    [InlineData(450, 800, 0.625f, 0, 0)]
    [InlineData(1000, 500, 0.390625f, 359.375f, 0)]   // wide: bars left and right
    [InlineData(720, 2000, 1f, 0, 360)]               // tall: bars above and below
    [InlineData(1440, 2560, 2f, 0, 0)]
    public void Fit_keeps_the_whole_picture_centred(int w, int h, float scale, float offX, float offY)
    {
        var box = Letterbox.Fit(Logical, new Vector2(w, h));
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offX, box.Offset.X, 3);
        Assert.Equal(offY, box.Offset.Y, 3);
    }

    [Theory]
    [InlineData(359.375f, 500, 0, 0)]        // bottom-left corner of the picture
    [InlineData(640.625f, 0, 720, 1280)]     // top-right corner
    [InlineData(500, 250, 360, 640)]         // centre
    [InlineData(100, 250, -664f, 640)]        // in the left bar: outside the picture, not clamped
    public void Pointer_maps_from_window_to_logical_pixels_with_y_up(float wx, float wy, float lx, float ly)
    {
        // This window gives scale 500/1280 = 0.390625 and side bars of (1000 - 281.25)/2 =
        // 359.375. Window x 100 thus maps to (100 - 359.375)/0.390625 = -664, and window y 250 to
        // (500 - 250)/0.390625 = 640.
        var box = Letterbox.Fit(Logical, new Vector2(1000, 500));
        var p = box.WindowToLogicalYUp(new Vector2(wx, wy));
        Assert.Equal(lx, p.X, 1);
        Assert.Equal(ly, p.Y, 1);
    }

    [Fact]
    public void Clip_rectangles_become_window_pixels_inside_the_picture()
    {
        var box = Letterbox.Fit(Logical, new Vector2(1000, 500));
        // Edges widen to whole pixels: 359.375 to 640.625 becomes 359 to 641, hence width 282. The
        // next rectangle is cut to the picture, leaving 360 by 640 logical pixels.
        Assert.Equal((359, 0, 282, 500), box.LogicalToWindow(new RectF(0, 0, 720, 1280)));
        Assert.Equal((359, 0, 141, 250), box.LogicalToWindow(new RectF(-100, -100, 460, 740)));
        Assert.Equal(0, box.LogicalToWindow(new RectF(800, 0, 50, 50)).Width);
    }

    [Theory]
    [InlineData(450, 800, 1280)]     // 9:16
    [InlineData(450, 975, 1560)]     // 9:19.5: taller screen, no bars above and below
    [InlineData(100, 1000, 1792)]    // taller than 9:22.4: capped, bars above and below
    [InlineData(800, 800, 1280)]     // square: 9:16 with bars at the sides
    [InlineData(1280, 720, 1280)]
    [InlineData(0, 0, 1280)]
    public void Tall_windows_get_a_taller_logical_screen_and_wide_ones_keep_nine_by_sixteen(int w, int h, float logicalHeight)
    {
        // The height is 720 * h / w held between 1280 and 1792: 450 by 975 gives 1560, while 100
        // by 1000 would give 7200 and is capped.
        var logical = Letterbox.LogicalFor(new Vector2(w, h));
        Assert.Equal(720f, logical.X);
        Assert.Equal(logicalHeight, logical.Y, 2);
        if (w == 450 && h == 975) Assert.Equal(Vector2.Zero, Letterbox.Fit(logical, new Vector2(w, h)).Offset);
    }

    [Fact]
    public void A_minimised_window_maps_nothing()
    {
        var box = Letterbox.Fit(Logical, Vector2.Zero);
        Assert.Equal(0, box.Scale);
        Assert.Equal(Vector2.Zero, box.WindowToLogicalYUp(new Vector2(10, 10)));
    }
}
