/*
 * Sprites are grouped by the part of their name before the first slash, and the sheet is sized
 * from those groups before anything is drawn. The drawing loop then walks the same groups with a
 * running y, so both passes must use the same heading, cell and label heights. Centred and Measure
 * place the captions, and Order ranks the folders. The PNG is encoded after the last group is
 * drawn.
 */
using SkiaSharp;

namespace Tallup.ArtGen;

/// <summary>One overview image of every sprite, grouped by folder and labelled, for review.</summary>
public static class ContactSheet
{
    const int Label = 30, Pad = 16, Heading = 46;

    /// <summary>Writes the sheet; <paramref name="pic"/> is the cell size a sprite is fitted into (never enlarged past <paramref name="maxZoom"/>).</summary>
    public static void Write(string path, IReadOnlyList<Sprite> sprites, SKTypeface face, int pic = 160, int cols = 12, float maxZoom = 1)
    {
        int Pic = pic, Cell = pic + 16, Cols = cols;
        // Rounds up, so a part-filled last row still gets its height: 13 sprites in 12 columns
        // give (13 + 11) / 12 = 2 rows.
        int Rows(int n) => (n + Cols - 1) / Cols;
        var groups = sprites.GroupBy(s => s.Name.Split('/')[0]).OrderBy(g => Order(g.Key)).ToList();
        int height = Pad;
        foreach (var g in groups) height += Heading + Rows(g.Count()) * (Cell + Label);
        int width = Pad * 2 + Cols * Cell;

        using var bmp = SpriteSet.NewBitmap(width, height + Pad);
        using var c = new SKCanvas(bmp);
        c.Clear(Palette.PaperShade);
        using var title = new SKFont(face, 30);
        using var small = new SKFont(face, 13);
        using var ink = Pen.Fill(Palette.Ink);
        using var checkA = Pen.Fill(Palette.Hex(0x9C9384));
        using var checkB = Pen.Fill(Palette.Hex(0xB3AA9A));
        int y = Pad;
        foreach (var g in groups)
        {
            c.DrawText(g.Key, Pad, y + 34, title, ink);
            y += Heading;
            int i = 0;
            foreach (var s in g.OrderBy(s => s.Name, StringComparer.Ordinal))
            {
                // Integer remainder and division give column and row. With 12 columns of 176 px,
                // index 13 lands at x0 = 16 + 176 = 192, one row of 206 px down.
                float x0 = Pad + i % Cols * Cell, y0 = y + i / Cols * (Cell + Label);
                var box = new SKRect(x0 + 8, y0 + 8, x0 + 8 + Pic, y0 + 8 + Pic);
                c.Save();
                // The 16 px checks run past the box when the cell size is not a multiple of 16, so
                // they are clipped to it.
                c.ClipRect(box);
                for (int cy = 0; cy < Pic; cy += 16)
                    for (int cx = 0; cx < Pic; cx += 16)
                        c.DrawRect(box.Left + cx, box.Top + cy, 16, 16, (cx + cy) / 16 % 2 == 0 ? checkA : checkB);
                c.Restore();
                float k = MathF.Min(maxZoom, MathF.Min(Pic / (float)s.Width, Pic / (float)s.Height));
                // A tiny sprite is enlarged until its longer side is 24 px, even past maxZoom:
                // 10x5 at k = 1 becomes 24x12.
                if (s.Width * k < 24 && s.Height * k < 24) k = 24f / MathF.Max(s.Width, s.Height);
                float w = s.Width * k, h = s.Height * k;
                var dst = new SKRect(box.MidX - w / 2, box.MidY - h / 2, box.MidX + w / 2, box.MidY + h / 2);
                using (var img = SKImage.FromBitmap(s.Bitmap))
                using (var paint = new SKPaint { FilterQuality = SKFilterQuality.High, IsAntialias = true })
                    c.DrawImage(img, dst, paint);
                // Cuts off the folder and its slash. A name without a slash would put the range
                // start past its end and throw.
                string label = s.Name[(g.Key.Length + 1)..];
                Centred(c, label, x0 + 8 + Pic / 2f, y0 + Pic + 24, small, ink);
                Centred(c, $"{s.Width}x{s.Height}", x0 + 8 + Pic / 2f, y0 + Pic + 38, small, ink);
                i++;
            }
            y += Rows(g.Count()) * (Cell + Label);
        }
        using var data = SKImage.FromBitmap(bmp).Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }

    static void Centred(SKCanvas c, string text, float x, float y, SKFont font, SKPaint paint) =>
        Measure(text, font, paint, x, y, c);

    static void Measure(string text, SKFont font, SKPaint paint, float x, float y, SKCanvas c)
    {
        using var m = new SKPaint { Typeface = font.Typeface, TextSize = font.Size };
        c.DrawText(text, x - m.MeasureText(text) / 2, y, font, paint);
    }


    /// <summary>
    /// IndexOf gives -1 for a folder not in Program.Folders, which becomes 99. OrderBy is stable,
    /// so folders of equal rank keep the order in which they first appeared.
    /// </summary>
    static int Order(string folder) => Array.IndexOf(Program.Folders, folder) is var i and >= 0 ? i : 99;
}
