/*
 * Encodes a pixel buffer into a QOI byte array in a single pass. Each pixel is compared with the
 * previous one and with a 64-entry table of seen colours, and the shortest matching form is
 * written: run, table index, small difference, luma difference or full colour. The previous pixel
 * and table must evolve exactly as a decoder rebuilds them, so their start values and update order
 * are part of the format.
 */
using System.Buffers.Binary;

namespace Tallup.ArtGen;

/// <summary>
/// Writes RGBA pixels in the "quite OK image" format: lossless like PNG, a little larger, and
/// decoded in one pass without an inflate buffer, several times faster, so the atlas pages are
/// ready sooner and cost less memory while they load.
/// </summary>
public static class QoiWriter
{
    /// <summary>
    /// The first four tags use the top two bits and leave six for data; the last two are whole
    /// bytes.
    /// </summary>
    const byte OpIndex = 0x00, OpDiff = 0x40, OpLuma = 0x80, OpRun = 0xC0, OpRgb = 0xFE, OpRgba = 0xFF;

    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        // Rows must be tightly packed, four bytes per pixel, without padding.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("pixels do not match the size");
        using var o = new MemoryStream(rgba.Length / 4 + 32);
        Span<byte> header = stackalloc byte[14];
        "qoif"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header[8..], (uint)height);
        header[12] = 4; // RGBA
        header[13] = 0; // sRGB with linear alpha
        o.Write(header);
        Span<uint> seen = stackalloc uint[64];
        seen.Clear();
        uint prev = 0x000000FF; // r, g, b, a packed big-endian: opaque black
        int run = 0;
        int count = width * height;
        for (int i = 0; i < count; i++)
        {
            uint px = BinaryPrimitives.ReadUInt32BigEndian(rgba.Slice(i * 4, 4));
            if (px == prev)
            {
                run++;
                // Lengths are stored minus one. The limit of 62 gives 0xFD, as 63 and 64 would
                // collide with OpRgb and OpRgba. The last pixel also flushes, since nothing after
                // it would.
                if (run == 62 || i == count - 1) { o.WriteByte((byte)(OpRun | (run - 1))); run = 0; }
                continue;
            }
            // A pending run must be written before the pixel that ends it.
            if (run > 0) { o.WriteByte((byte)(OpRun | (run - 1))); run = 0; }
            int r = (int)(px >> 24), g = (int)(px >> 16) & 0xFF, b = (int)(px >> 8) & 0xFF, a = (int)px & 0xFF;
            int slot = (r * 3 + g * 5 + b * 7 + a * 11) % 64;
            if (seen[slot] == px) o.WriteByte((byte)(OpIndex | slot));
            else
            {
                seen[slot] = px;
                // The difference forms and OpRgb carry no alpha, so they need it unchanged.
                if (a == (int)(prev & 0xFF))
                {
                    // The sbyte cast wraps modulo 256: going from 255 to 0 is -255, which becomes
                    // 1 and still fits the smallest form.
                    int dr = (sbyte)(r - (int)(prev >> 24)), dg = (sbyte)(g - (int)((prev >> 16) & 0xFF)), db = (sbyte)(b - (int)((prev >> 8) & 0xFF));
                    int drg = dr - dg, dbg = db - dg;
                    if (dr is >= -2 and <= 1 && dg is >= -2 and <= 1 && db is >= -2 and <= 1)
                        o.WriteByte((byte)(OpDiff | (dr + 2) << 4 | (dg + 2) << 2 | (db + 2)));
                    else if (dg is >= -32 and <= 31 && drg is >= -8 and <= 7 && dbg is >= -8 and <= 7)
                    {
                        // Red and blue are stored relative to green's change. Differences of 10,
                        // 8, 5 give 2 and -3 beside 8, written as 0xA8 0xA5.
                        o.WriteByte((byte)(OpLuma | (dg + 32)));
                        o.WriteByte((byte)((drg + 8) << 4 | (dbg + 8)));
                    }
                    else { o.WriteByte(OpRgb); o.WriteByte((byte)r); o.WriteByte((byte)g); o.WriteByte((byte)b); }
                }
                else { o.WriteByte(OpRgba); o.WriteByte((byte)r); o.WriteByte((byte)g); o.WriteByte((byte)b); o.WriteByte((byte)a); }
            }
            prev = px;
        }
        // The format ends with seven zero bytes and a one.
        o.Write([0, 0, 0, 0, 0, 0, 0, 1]);
        return o.ToArray();
    }
}
