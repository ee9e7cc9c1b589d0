/*
 * Decodes a QOI file into the RGBA bytes that a PngImage holds. After the header and end-marker
 * checks, one loop writes a pixel per pass. The current colour, a table of 64 seen colours and the
 * pending run length carry over between passes, so the stream can be decoded only from its start.
 */
using System.Buffers.Binary;

namespace Desktop.Tests;

/// <summary>A QOI decoder written from the format's description, to look at the atlas pages' pixels.</summary>
static class QoiImage
{
    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 22 || !data.AsSpan(0, 4).SequenceEqual("qoif"u8)) throw new InvalidDataException("not a QOI image");
        int width = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(4));
        int height = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if (width <= 0 || height <= 0) throw new InvalidDataException("bad size");
        if (!data.AsSpan(data.Length - 8).SequenceEqual(new byte[] { 0, 0, 0, 0, 0, 0, 0, 1 })) throw new InvalidDataException("no end marker");
        var pixels = new byte[width * height * 4];
        var seen = new byte[64 * 4];
        byte r = 0, g = 0, b = 0, a = 255;
        int pos = 14, end = data.Length - 8, run = 0;
        for (int o = 0; o < pixels.Length; o += 4)
        {
            if (run > 0) run--;
            else
            {
                if (pos >= end) throw new InvalidDataException("pixels missing");
                int op = data[pos++];
                // The full-byte ops are tested before the two-bit tags, which would take 0xFE and
                // 0xFF for runs.
                if (op == 0xFE) { r = data[pos++]; g = data[pos++]; b = data[pos++]; }
                else if (op == 0xFF) { r = data[pos++]; g = data[pos++]; b = data[pos++]; a = data[pos++]; }
                else switch (op >> 6)
                {
                    case 0: r = seen[op * 4]; g = seen[op * 4 + 1]; b = seen[op * 4 + 2]; a = seen[op * 4 + 3]; break;
                    // Differences are stored with 2 added and wrap as bytes: red 1 with a stored 0
                    // becomes 255.
                    case 1: r += (byte)(((op >> 4) & 3) - 2); g += (byte)(((op >> 2) & 3) - 2); b += (byte)((op & 3) - 2); break;
                    case 2:
                    {
                        // Green's change is stored plus 32, red's and blue's relative to it plus
                        // 8: bytes 0xA1 0x97 add 2, 1 and 0.
                        int dg = (op & 0x3F) - 32, next = data[pos++];
                        r += (byte)(dg + (next >> 4) - 8); g += (byte)dg; b += (byte)(dg + (next & 0xF) - 8);
                        break;
                    }
                    // This pass writes one pixel itself, so a stored 2 yields three.
                    default: run = op & 0x3F; break;
                }
                int slot = (r * 3 + g * 5 + b * 7 + a * 11) % 64 * 4;
                seen[slot] = r; seen[slot + 1] = g; seen[slot + 2] = b; seen[slot + 3] = a;
            }
            pixels[o] = r; pixels[o + 1] = g; pixels[o + 2] = b; pixels[o + 3] = a;
        }
        return PngImage.FromRgba(width, height, pixels);
    }
}
