/*
 * Finds the "cmap" record in the font's table directory, then walks its subtables and gathers in
 * one set the characters that lead to a glyph other than 0, the missing glyph. Subtable offsets
 * count from the start of cmap and are turned into positions in the whole file before a format
 * reader gets them. Numbers are stored big-endian.
 */
using System.Buffers.Binary;

namespace Engine.RaylibBackend;

/// <summary>The codepoints a TrueType font maps to a glyph, read from its "cmap" table (formats 4 and 12); the fallback fonts are chosen by it.</summary>
internal static class TrueTypeCmap
{
    public static HashSet<int> Codepoints(string path) => Codepoints(File.ReadAllBytes(path), path);

    public static HashSet<int> Codepoints(byte[] f, string path)
    {
        int tables = U16(f, 4);
        for (int t = 0; t < tables; t++)
        {
            int rec = 12 + t * 16;
            if (System.Text.Encoding.ASCII.GetString(f, rec, 4) != "cmap") continue;
            int cmap = (int)U32(f, rec + 8);
            int subtables = U16(f, cmap + 2);
            var set = new HashSet<int>();
            for (int s = 0; s < subtables; s++)
            {
                int platform = U16(f, cmap + 4 + s * 8);
                int offset = cmap + (int)U32(f, cmap + 8 + s * 8);
                // Platforms 0 (Unicode) and 3 (Windows) only; others, such as Macintosh, number
                // characters their own way.
                if (platform != 3 && platform != 0) continue;
                switch (U16(f, offset))
                {
                    case 4: ReadFormat4(f, offset, set); break;
                    case 12: ReadFormat12(f, offset, set); break;
                }
            }
            return set;
        }
        throw new InvalidDataException($"'{path}' has no cmap table");
    }

    static void ReadFormat4(byte[] f, int o, HashSet<int> set)
    {
        int segs = U16(f, o + 6) / 2;
        // The extra 2 skips a padding word after the end codes: with 2 segments, starts lie at o +
        // 20, not o + 18.
        int ends = o + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
        for (int i = 0; i < segs; i++)
        {
            int end = U16(f, ends + i * 2), start = U16(f, starts + i * 2);
            int delta = (short)U16(f, deltas + i * 2), range = U16(f, ranges + i * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The mask wraps modulo 65536: c = 65 with delta -29 gives glyph 36.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts in bytes from its own entry's position.
                    int at = ranges + i * 2 + range + (c - start) * 2;
                    glyph = U16(f, at);
                    // Zero means no glyph, so delta must not be added to it.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) set.Add(c);
            }
        }
    }

    static void ReadFormat12(byte[] f, int o, HashSet<int> set)
    {
        long groups = U32(f, o + 12);
        for (long g = 0; g < groups; g++)
        {
            int at = o + 16 + (int)g * 12;
            long start = U32(f, at), end = U32(f, at + 4), glyph = U32(f, at + 8);
            // Glyphs run on from the group's first: start 32 with glyph 0 omits 32 but adds 33.
            for (long c = start; c <= end; c++) if (glyph + (c - start) != 0) set.Add((int)c);
        }
    }

    static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    static long U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
