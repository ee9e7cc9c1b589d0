using System.IO.Compression;
using Engine;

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
        int w = picture.Width, h = picture.Height;
        var rgb = new byte[w * h * 3];
        Fill(rgb, w, h, new RectF(0, 0, w, h), picture.Background);
        foreach (var item in picture.Items)
        {
            if (item.Kind == PictureItemKind.Fill) Fill(rgb, w, h, item.Rect, item.Color);
            else if (item.Kind == PictureItemKind.Gradient)
                for (int y = 0; y < (int)item.Rect.Height; y++)
                    Fill(rgb, w, h, new RectF(item.Rect.X, item.Rect.Y + y, item.Rect.Width, 1),
                        Color.Lerp(item.Color, item.Color2, item.Rect.Height <= 1 ? 0 : y / (item.Rect.Height - 1)));
        }
        return Encode(rgb, w, h);
    }

    static void Fill(byte[] rgb, int w, int h, RectF r, Color c)
    {
        int x0 = Math.Max(0, (int)r.X), y0 = Math.Max(0, (int)r.Y);
        int x1 = Math.Min(w, (int)(r.X + r.Width)), y1 = Math.Min(h, (int)(r.Y + r.Height));
        var a = Math.Clamp(c.A, 0f, 1f);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var i = (y * w + x) * 3;
                rgb[i] = Blend(rgb[i], c.R, a);
                rgb[i + 1] = Blend(rgb[i + 1], c.G, a);
                rgb[i + 2] = Blend(rgb[i + 2], c.B, a);
            }
    }

    static byte Blend(byte under, float over, float a) => (byte)Math.Clamp(MathF.Round(under * (1 - a) + over * 255f * a), 0, 255);

    /// <summary>8-bit RGB, every row unfiltered, zlib-deflated.</summary>
    static byte[] Encode(byte[] rgb, int w, int h)
    {
        var raw = new byte[(w * 3 + 1) * h];
        for (int y = 0; y < h; y++) Buffer.BlockCopy(rgb, y * w * 3, raw, y * (w * 3 + 1) + 1, w * 3);
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BigEndian(header, 0, (uint)w);
        BigEndian(header, 4, (uint)h);
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        var tail = new byte[4];
        BigEndian(tail, 0, Crc32.Append(Crc32.Of(head.AsSpan(4, 4)), data));
        s.Write(tail);
    }

    static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
