/*
 * Draws into one byte array, three bytes a pixel, row by row from the top left, and packs it as a
 * PNG. The constructor and Text both paint through Fill, so clipping and blending are settled
 * there alone. ToPng only reads the pixels, so drawing can go on after it.
 */
using System.IO.Compression;
using Engine;
using Tallup.Replay;

namespace Tallup.Common;

/// <summary>An RGB picture in memory with rectangles and pixel-font text, written as a PNG.</summary>
public sealed class PngCanvas
{
    readonly byte[] _rgb;

    public PngCanvas(int width, int height, Color background)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        _rgb = new byte[width * height * 3];
        // The new array is black, so a background with alpha below 1 comes out darkened.
        Fill(0, 0, width, height, background);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Fills a rectangle, clipped to the picture; a colour's alpha blends it over what is there.</summary>
    public void Fill(int x, int y, int w, int h, Color color)
    {
        // The right and bottom edges are exclusive: x = -2 with w = 5 paints columns 0 to 2. A
        // rectangle wholly outside leaves the loops empty.
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Width, x + w), y1 = Math.Min(Height, y + h);
        var a = Math.Clamp(color.A, 0f, 1f);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                var i = (py * Width + px) * 3;
                _rgb[i] = Blend(_rgb[i], color.R, a);
                _rgb[i + 1] = Blend(_rgb[i + 1], color.G, a);
                _rgb[i + 2] = Blend(_rgb[i + 2], color.B, a);
            }
    }

    static byte Blend(byte under, float over, float a) => (byte)Math.Clamp(MathF.Round(under * (1 - a) + over * 255f * a), 0, 255);

    /// <summary>Draws <paramref name="text"/> with its top-left corner at (x, y); returns its width.</summary>
    public int Text(int x, int y, string text, int scale, Color color)
    {
        for (int i = 0; i < text.Length; i++)
        {
            // Each character advances by its width plus one blank column, both scaled; a line
            // break does not start a new row.
            var cx = x + i * (PixelFont.Width + 1) * scale;
            for (int gy = 0; gy < PixelFont.Height; gy++)
                for (int gx = 0; gx < PixelFont.Width; gx++)
                    if (PixelFont.Pixel(text[i], gx, gy)) Fill(cx + gx * scale, y + gy * scale, scale, scale, color);
        }
        return PixelFont.Measure(text, scale);
    }

    /// <summary>The picture as PNG bytes (8-bit RGB, no filtering, zlib-deflated).</summary>
    public byte[] ToPng()
    {
        // Each row is preceded by a filter byte, left at 0 for "none". With a width of 2 a row
        // takes 7 bytes, so the pixels of row 1 start at 8.
        var raw = new byte[(Width * 3 + 1) * Height];
        for (int y = 0; y < Height; y++)
            Buffer.BlockCopy(_rgb, y * Width * 3, raw, y * (Width * 3 + 1) + 1, Width * 3);
        var packed = new MemoryStream();
        // Disposing the compressor writes out its remaining data, so it must end before packed is
        // read.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BigEndian(header, 0, (uint)Width);
        BigEndian(header, 4, (uint)Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data; IEND thus has
    /// length 0 but still a checksum.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        var crc = Crc32.Append(Crc32.Of(head.AsSpan(4, 4)), data);
        var tail = new byte[4];
        BigEndian(tail, 0, crc);
        s.Write(tail);
    }

    /// <summary>
    /// PNG stores its numbers with the highest byte first: 258 becomes 0, 0, 1, 2.
    /// </summary>
    static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
