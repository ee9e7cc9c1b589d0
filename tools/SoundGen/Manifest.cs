/*
 * Maps clips and their sample counts to private records, then serializes them in input order,
 * overwriting any earlier file.
 */
using System.Text.Json;

namespace Tallup.SoundGen;

/// <summary>Writes sounds/sounds.json: every clip with its file (relative to assets/), loop flag and length.</summary>
public static class Manifest
{
    /// <summary>
    /// Property names become the JSON keys verbatim, so renaming one changes the format.
    /// </summary>
    private sealed record Entry(string name, string file, bool loop, double seconds);
    private sealed record Document(List<Entry> clips);

    public static void Write(string assetsDir, IEnumerable<(Clip Clip, int Samples)> clips)
    {
        // The cast avoids integer division: 33075 samples at 22050 Hz give 1.5.
        var doc = new Document(clips
            .Select(c => new Entry(c.Clip.Name, c.Clip.File, c.Clip.Loop, Math.Round((double)c.Samples / c.Clip.Signal.Rate, 3)))
            .ToList());
        string path = Path.Combine(assetsDir, "sounds", "sounds.json");
        // WriteAllText fails if the folder is missing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}
