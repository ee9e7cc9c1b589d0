/*
 * Paints small pictures off screen and judges them by counting pixels. Each test builds a Picture,
 * Paint turns it into PNG bytes and decodes them again, and Inked counts the pixels of a box that
 * differ from a flat background. Boxes that should be painted need only a minimum count, so the
 * exact glyph or sprite shape does not matter, while the boxes beside them must count zero.
 */
using Engine;
using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>The processor's picture painter: letters from the game's fonts, sprites from their pages, without a window.</summary>
public class PicturePainterTests
{
    static readonly string Assets = DataPaths.FindAssets();

    static readonly AssetCatalog Catalog = new(Assets);

    static PngImage Paint(Picture p)
    {
        var png = new RaylibPicturePainter(Assets).PaintPng(p, Catalog);
        Assert.NotNull(png);
        // PngImage.Read is given a path, so the bytes go through a file; the GUID gives each call
        // its own.
        var file = Path.Combine(Path.GetTempPath(), $"tallup-picture-{Guid.NewGuid():N}.png");
        try
        {
            File.WriteAllBytes(file, png);
            return PngImage.Read(file);
        }
        finally { File.Delete(file); }
    }

    /// <summary>How many pixels of the box differ from the background.</summary>
    static int Inked(PngImage img, int x0, int y0, int w, int h, uint background)
    {
        var n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (img.Rgba(x, y) != background) n++;
        return n;
    }

    [Theory]
    [InlineData("BEST 1,234")]
    [InlineData("Kỷ lục: Độ cao")]
    public void Letters_are_drawn_in_their_box_and_nowhere_else(string text)
    {
        var p = new Picture(400, 200, Color.White);
        p.Text(text, new RectF(0, 50, 400, 100), 48, Color.Black);
        var img = Paint(p);
        Assert.Equal((400, 200), (img.Width, img.Height));
        const uint white = 0xFFFFFFFF;
        Assert.True(Inked(img, 0, 50, 400, 100, white) > 1500, "the text left too little ink");
        // The text box covers rows 50 to 149. Ten rows on either side go unchecked, so ink fails
        // only above row 40 or from row 160 down.
        Assert.Equal(0, Inked(img, 0, 0, 400, 40, white));
        Assert.Equal(0, Inked(img, 0, 160, 400, 40, white));
    }

    [Fact]
    public void A_sprite_is_stretched_over_its_rectangle_and_fills_see_through_blend()
    {
        var p = new Picture(300, 100, Color.Black);
        p.Sprite(Catalog.Sprite("ui/coin_icon"), new RectF(10, 10, 80, 80));
        p.Fill(new RectF(150, 0, 150, 100), Color.White.WithAlpha(0.5f));
        var img = Paint(p);
        Assert.True(Inked(img, 10, 10, 80, 80, 0x000000FF) > 2000, "the coin was not drawn");
        Assert.Equal(0, Inked(img, 100, 0, 40, 100, 0x000000FF));
        // The top byte is red. Half-transparent white over black gives about 0.5 × 255 = 127, and
        // the range leaves room for rounding.
        var grey = img.Rgba(200, 50) >> 24;
        Assert.InRange(grey, 120u, 135u);
    }
}
