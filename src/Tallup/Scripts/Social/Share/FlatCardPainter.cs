using Engine;
using Tallup.Common;

namespace Tallup.Social;

/// <summary>
/// The plain painter of a picture, for a backend that has none of its own (the tests' headless
/// host): it paints the fills and shadings, and leaves out the sprites and the letters, which need
/// the backend's images and fonts. The result is a whole PNG of the picture's size.
/// </summary>
public sealed class FlatCardPainter : IPicturePainter
{
    public static readonly FlatCardPainter Instance = new();

    public byte[]? PaintPng(Picture picture, AssetCatalog assets)
    {
        var canvas = new PngCanvas(picture.Width, picture.Height, picture.Background);
        foreach (var item in picture.Items)
        {
            if (item.Kind == PictureItemKind.Fill) Fill(canvas, item.Rect, item.Color);
            else if (item.Kind == PictureItemKind.Gradient)
                for (int y = 0; y < (int)item.Rect.Height; y++)
                    Fill(canvas, new RectF(item.Rect.X, item.Rect.Y + y, item.Rect.Width, 1),
                        Color.Lerp(item.Color, item.Color2, item.Rect.Height <= 1 ? 0 : y / (item.Rect.Height - 1)));
        }
        return canvas.ToPng();
    }

    static void Fill(PngCanvas canvas, RectF r, Color c)
    {
        int x0 = (int)r.X, y0 = (int)r.Y;
        canvas.Fill(x0, y0, (int)(r.X + r.Width) - x0, (int)(r.Y + r.Height) - y0, c);
    }
}
