/*
 * Paints one picture at every size the icon files need and wraps the encoded results by hand.
 * Write takes the hero's bitmap from the sprites it is given, and each output calls Paint anew per
 * size, so small icons are drawn from the shapes instead of being shrunk from a large icon. Ico
 * and Icns encode all their images before writing anything, because their headers hold lengths
 * that are known only then.
 */
using SkiaSharp;
using static Tallup.ArtGen.Pen;

namespace Tallup.ArtGen;

/// <summary>
/// The program's icon: the hero running up the left wall of a night shaft, on a rounded tile.
/// Written as a PNG (window and Linux desktop entry), an .ico (Windows) and an .icns (macOS);
/// the last two simply hold PNGs, which both formats allow.
/// </summary>
public static class AppIcon
{
    public static void Write(string dir, IReadOnlyList<Sprite> sprites)
    {
        // Throws if the list has no sprite of this name, before any file is written.
        var hero = sprites.First(s => s.Name == "hero/hero_04").Bitmap;
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "tallup.png"), Png(Paint(256, hero)));
        File.WriteAllBytes(Path.Combine(dir, "tallup.ico"), Ico([16, 32, 48, 256], hero));
        File.WriteAllBytes(Path.Combine(dir, "tallup.icns"), Icns([("ic07", 128), ("ic08", 256), ("ic09", 512)], hero));
        Console.WriteLine($"wrote the icon to {dir}");
    }

    static SKBitmap Paint(int size, SKBitmap hero)
    {
        var bmp = SpriteSet.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        // All coordinates below are on a 256-unit square; at size 128 the factor is 0.5, so the
        // tile's 240 units become 120 pixels.
        c.Scale(size / 256f);
        var tile = RoundRect(8, 8, 240, 240, 44);
        // The clip cuts the wall to the rounded tile, since the wall starts at -10 and runs past
        // the top and bottom.
        c.Clipped(tile, () =>
        {
            c.FillPath(tile, Palette.Indigo);
            c.Dot(Palette.White.WithAlpha(0.85f), 206, 46, 13);
            c.Dot(Palette.IndigoLight, 150, 200, 3);
            c.Dot(Palette.IndigoLight, 210, 150, 2.5f);
            var wall = RoundRect(-10, -10, 70, 280, 0);
            c.Shape(wall, Palette.PaperShade);
            for (float y = 30; y < 256; y += 48) c.Line(Palette.Ink, Thin, P(8, y), P(54, y));
        });
        // The soles rest on the wall's edge; the figure fills most of the tile's height.
        float scale = 200f / hero.Height;
        // Lines up the figure's first solid column, not the bitmap's clear margin, with the wall's
        // edge at 60. With a height of 400 and a first column of 30, the scale is 0.5 and left is
        // 45, which puts that column at 45 + 15 = 60.
        float left = 60 - FirstOpaqueColumn(hero) * scale;
        var dest = SKRect.Create(left, 128 - hero.Height * scale / 2, hero.Width * scale, hero.Height * scale);
        using (var paint = new SKPaint { IsAntialias = true, FilterQuality = SKFilterQuality.High })
            c.DrawBitmap(hero, dest, paint);
        // Comes last and outside the clip, so the tile's outline lies over the wall and the hero;
        // the clear fill leaves the picture visible.
        c.Shape(tile, SKColors.Transparent, 8);
        return bmp;
    }

    /// <summary>
    /// Scans columns from the left and skips pixels of alpha 128 or less, so a faint soft edge
    /// doesn't count. A bitmap without a solid pixel gives 0.
    /// </summary>
    static int FirstOpaqueColumn(SKBitmap bmp)
    {
        for (int x = 0; x < bmp.Width; x++)
            for (int y = 0; y < bmp.Height; y++)
                if (bmp.GetPixel(x, y).Alpha > 128) return x;
        return 0;
    }

    static byte[] Png(SKBitmap bmp)
    {
        using var data = SKImage.FromBitmap(bmp).Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    static byte[] Ico(int[] sizes, SKBitmap hero)
    {
        var images = sizes.Select(s => Png(Paint(s, hero))).ToArray();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)images.Length);
        // Image data starts after the 6-byte header and one 16-byte entry per image: with four
        // images the first lies at 70. Each later offset adds the lengths before it, so the images
        // must be written in the same order as their entries.
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            // Width and height have one byte each, and the format reads 0 as 256.
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            // BinaryWriter writes little-endian, which .ico requires; .icns needs the opposite,
            // hence WriteTag.
            w.Write(images[i].Length); w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var img in images) w.Write(img);
        return ms.ToArray();
    }

    static byte[] Icns((string Type, int Size)[] entries, SKBitmap hero)
    {
        var chunks = entries.Select(e => (e.Type, Data: Png(Paint(e.Size, hero)))).ToArray();
        using var ms = new MemoryStream();
        // Every length includes its own 8-byte tag. Chunks of 100, 200 and 300 bytes give 8 + 108
        // + 208 + 308 = 632.
        WriteTag(ms, "icns", 8 + chunks.Sum(c => 8 + c.Data.Length));
        foreach (var (type, data) in chunks)
        {
            WriteTag(ms, type, 8 + data.Length);
            ms.Write(data);
        }
        return ms.ToArray();
    }

    /// <summary>A four-letter type and a big-endian length, as .icns wants.</summary>
    static void WriteTag(Stream s, string type, int length)
    {
        foreach (var ch in type) s.WriteByte((byte)ch);
        // Highest byte first: 632 is written as 0, 0, 2, 120.
        s.WriteByte((byte)(length >> 24)); s.WriteByte((byte)(length >> 16));
        s.WriteByte((byte)(length >> 8)); s.WriteByte((byte)length);
    }
}
