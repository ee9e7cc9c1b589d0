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
    public void Clip_rectangles_become_window_pixels_inside_the_window()
    {
        var box = Letterbox.Fit(Logical, new Vector2(1000, 500));
        Assert.Equal((359, 0, 282, 500), box.LogicalToWindow(new RectF(0, 0, 720, 1280)));
        // Clamped to the window, not the picture: a canvas that spans the sides draws there.
        Assert.Equal((320, 0, 180, 250), box.LogicalToWindow(new RectF(-100, -100, 460, 740)));
        Assert.Equal(19, box.LogicalToWindow(new RectF(800, 0, 50, 50)).Width);
        Assert.Equal(0, box.LogicalToWindow(new RectF(2000, 0, 50, 50)).Width);
    }

    [Theory]
    [InlineData(450, 800, 1280)]     // 9:16
    [InlineData(450, 975, 1560)]     // 9:19.5: taller screen, no bars above and below
    [InlineData(100, 1000, 1792)]    // taller than 9:22.4: capped, bars above and below
    [InlineData(800, 800, 1280)]     // square: 9:16 with bars at the sides
    [InlineData(1280, 720, 1152)]    // low and wide: a shorter screen, drawn no smaller than 450×800 draws it
    [InlineData(1920, 1080, 1280)]
    [InlineData(1000, 500, 1152)]    // too low even for 9:14.4: the shortest screen, at a smaller scale
    [InlineData(460, 790, 1264)]     // a little wider than 9:16: shortened just enough
    [InlineData(0, 0, 1280)]
    public void Tall_windows_get_a_taller_logical_screen_and_low_wide_ones_a_shorter_one(int w, int h, float logicalHeight)
    {
        var logical = Letterbox.LogicalFor(new Vector2(w, h));
        Assert.Equal(720f, logical.X);
        Assert.Equal(logicalHeight, logical.Y, 2);
        var box = Letterbox.Fit(logical, new Vector2(w, h));
        if (w > 0 && logical.Y > Letterbox.MinLogicalHeight) Assert.True(box.Scale >= Letterbox.MinWideScale - 1e-4f || logical.Y >= 1280, $"scale {box.Scale}");
        if (w == 450 && h == 975) Assert.Equal(Vector2.Zero, Letterbox.Fit(logical, new Vector2(w, h)).Offset);
    }

    [Fact]
    public void The_room_beside_the_picture_is_measured_in_logical_pixels()
    {
        var box = Letterbox.Fit(new Vector2(720, 1152), new Vector2(1280, 720));
        Assert.Equal(664, box.SideWidth, 2);
        Assert.Equal(new RectF(-664, 0, 2048, 1152), box.View);
        Assert.Equal(0, Letterbox.Fit(Logical, new Vector2(450, 800)).SideWidth, 3);
    }

    [Fact]
    public void A_minimised_window_maps_nothing()
    {
        var box = Letterbox.Fit(Logical, Vector2.Zero);
        Assert.Equal(0, box.Scale);
        Assert.Equal(Vector2.Zero, box.WindowToLogicalYUp(new Vector2(10, 10)));
    }
}
