/*
 * Converts between WAV files and arrays of samples held per channel. Read walks the RIFF chunks,
 * remembers the format from the fmt chunk and returns as soon as it has decoded the data chunk.
 * Write16 emits a fixed PCM header followed by dithered, interleaved samples.
 */
namespace Tallup.MusicGen;

/// <summary>Reads 16-bit or 32-bit float WAV into planar floats; writes 16-bit PCM with triangular dither.</summary>
public static class Wav
{
    public static (float[][] Channels, int Rate) Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException($"{path}: not RIFF");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException($"{path}: not WAVE");
        int format = 0, channels = 0, rate = 0, bits = 0;
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            // Chunks are padded to an even length: one of 5 bytes is followed 6 bytes on.
            var next = r.BaseStream.Position + size + (size & 1);
            if (id == "fmt ")
            {
                format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32(); r.ReadInt16();
                bits = r.ReadInt16();
                // Extensible format: the tag 0xFFFE reads as -2 in a signed short. The real code,
                // 1 for PCM or 3 for float, opens the subformat field after the extension size,
                // valid bits and channel mask.
                if (format == unchecked((short)0xFFFE) || format == -2) { r.ReadInt16(); r.ReadInt16(); r.ReadInt32(); format = r.ReadInt16(); }
            }
            else if (id == "data")
            {
                // Needs the fmt chunk to have come first, since channels and bits are still zero
                // until then. Integer division drops an incomplete last frame.
                var frames = size / (channels * bits / 8);
                var data = new float[channels][];
                for (int c = 0; c < channels; c++) data[c] = new float[frames];
                for (int i = 0; i < frames; i++)
                    for (int c = 0; c < channels; c++)
                        data[c][i] = (format, bits) switch
                        {
                            (3, 32) => r.ReadSingle(),
                            (1, 16) => r.ReadInt16() / 32768f,
                            _ => throw new InvalidDataException($"{path}: format {format}/{bits} bits is not read"),
                        };
                return (data, rate);
            }
            r.BaseStream.Position = next;
        }
        throw new InvalidDataException($"{path}: no data");
    }

    public static void Write16(string path, float[][] channels, int rate, int seed)
    {
        // A fixed seed makes the dither, and so the file, identical from run to run.
        var rng = new Random(seed);
        var n = channels[0].Length;
        var ch = channels.Length;
        using var w = new BinaryWriter(File.Create(path));
        // 36 is what follows this size field before the samples: 4 bytes for WAVE, 24 for the fmt
        // chunk and 8 for the data header.
        w.Write("RIFF"u8); w.Write(36 + n * ch * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)ch); w.Write(rate); w.Write(rate * ch * 2); w.Write((short)(ch * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(n * ch * 2);
        for (int i = 0; i < n; i++)
            for (int c = 0; c < ch; c++)
            {
                // The difference of two uniform values is triangular between -1 and 1, in units of
                // one 16-bit step.
                var dither = (rng.NextDouble() - rng.NextDouble());
                var v = Math.Round(channels[c][i] * 32767.0 + dither);
                // Dither can push a full-scale sample past 32767, and without the clamp the cast
                // could wrap it to the opposite sign.
                w.Write((short)Math.Clamp(v, -32768, 32767));
            }
    }
}
