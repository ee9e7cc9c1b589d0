/*
 * Loads the game's sound files for the audio tests and turns them into one float array per
 * channel. List reads the clip entries from a JSON file, and Music and Effects are its two uses.
 * The first Read decodes every listed file in parallel and keeps the results, so later reads share
 * the same arrays and callers must not change them. Decode picks the Vorbis or the WAV reader by
 * file extension, and Sum mixes decoded layers.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Engine;

/// <summary>The shipped sound files, decoded once per test run: planar floats at full scale ±1.</summary>
public static class AudioFiles
{
    public sealed record Entry(string Name, string File, bool Loop, double Seconds);
    public sealed record Pcm(float[][] Channels, int Rate)
    {
        /// <summary>
        /// Counts samples per channel, not in total; the channels are all equally long.
        /// </summary>
        public int Length => Channels[0].Length;
    }

    // Every listed file is decoded once, all of them at the same time on first use.
    static readonly Lazy<ConcurrentDictionary<string, Pcm>> Decoded = new(() =>
    {
        var all = new ConcurrentDictionary<string, Pcm>();
        // Distinct keeps a file that several clips share from being decoded twice.
        Parallel.ForEach(Music.Concat(Effects).Select(e => e.File).Distinct(), f => all[f] = Decode(f));
        return all;
    });

    /// <summary>
    /// Initialised after Decoded, which is fine because the lazy body runs only when Read first
    /// asks for it.
    /// </summary>
    public static string Assets { get; } = DataPaths.FindAssets();

    public static IReadOnlyList<Entry> List(string relative)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, relative)));
        return doc.RootElement.GetProperty("clips").EnumerateArray().Select(e => new Entry(
            e.GetProperty("name").GetString()!,
            e.GetProperty("file").GetString()!,
            e.TryGetProperty("loop", out var l) && l.GetBoolean(),
            e.TryGetProperty("seconds", out var s) ? s.GetDouble() : 0)).ToList();
    }

    public static IReadOnlyList<Entry> Music => List("music/music.json");
    public static IReadOnlyList<Entry> Effects => List("sounds/sounds.json");
    /// <summary>
    /// Throws when no clip has the name, and also when two do, even if one is music and the other
    /// an effect.
    /// </summary>
    public static Entry Clip(string name) => Music.Concat(Effects).Single(e => e.Name == name);

    /// <summary>
    /// A file outside both lists is decoded on demand and then kept as well.
    /// </summary>
    public static Pcm Read(string file) => Decoded.Value.GetOrAdd(file, Decode);

    static Pcm Decode(string file)
    {
        var path = Path.Combine(Assets, file);
        return file.EndsWith(".ogg", StringComparison.Ordinal) ? ReadVorbis(path) : ReadWav(path);
    }

    static Pcm ReadVorbis(string path)
    {
        using var vorbis = new NVorbis.VorbisReader(path);
        var channels = vorbis.Channels;
        var buffer = new float[4096 * channels];
        var chunks = new List<float[]>();
        int read;
        while ((read = vorbis.ReadSamples(buffer, 0, buffer.Length)) > 0) chunks.Add(buffer[..read]);
        // The chunks hold interleaved samples, so two channels with 8192 floats make 4096 frames.
        var total = chunks.Sum(c => c.Length) / channels;
        var planar = new float[channels][];
        for (int c = 0; c < channels; c++) planar[c] = new float[total];
        // Runs on across chunks, while i starts again in each.
        var at = 0;
        foreach (var chunk in chunks)
        {
            for (int i = 0; i < chunk.Length / channels; i++, at++)
                for (int c = 0; c < channels; c++) planar[c][at] = chunk[i * channels + c];
        }
        return new Pcm(planar, vorbis.SampleRate);
    }

    /// <summary>16-bit PCM WAV, as the effects are written.</summary>
    static Pcm ReadWav(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        // Skips the RIFF header: the tag, the size and "WAVE".
        r.ReadBytes(12);
        int channels = 0, rate = 0, bits = 0;
        while (true)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                // In order: format tag, channels, sample rate, byte rate, block size and bits per
                // sample. They take 16 bytes, and the next line skips any extension.
                r.ReadInt16(); channels = r.ReadInt16(); rate = r.ReadInt32(); r.ReadInt32(); r.ReadInt16(); bits = r.ReadInt16();
                r.ReadBytes(size - 16);
                continue;
            }
            // RIFF chunks are padded to an even length, so a chunk of 5 bytes takes up 6.
            if (id != "data") { r.ReadBytes(size + (size & 1)); continue; }
            // Also fails when the data comes before any "fmt " chunk, as bits is then still 0.
            Assert.Equal(16, bits);
            var frames = size / (2 * channels);
            var planar = new float[channels][];
            for (int c = 0; c < channels; c++) planar[c] = new float[frames];
            // Dividing by 32768 maps -32768 to exactly -1, while 32767 stays just under 1.
            for (int i = 0; i < frames; i++)
                for (int c = 0; c < channels; c++) planar[c][i] = r.ReadInt16() / 32768f;
            return new Pcm(planar, rate);
        }
    }

    /// <summary>Layers played together at full volume, as the game mixes them.</summary>
    public static float[][] Sum(params Pcm[] layers)
    {
        // The shortest layer sets the length and the first sets the channel count, so later layers
        // need at least as many channels. Sums are not clipped and may pass ±1.
        var n = layers.Min(l => l.Length);
        var sum = new float[layers[0].Channels.Length][];
        for (int c = 0; c < sum.Length; c++)
        {
            sum[c] = new float[n];
            foreach (var l in layers) for (int i = 0; i < n; i++) sum[c][i] += l.Channels[c][i];
        }
        return sum;
    }
}
