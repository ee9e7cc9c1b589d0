using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace Tallup.ArtGen;

/// <summary>
/// Packs every sprite listed in <c>sprites.json</c> into a few atlas pages, read back from the
/// PNGs on disk so the pages hold exactly their pixels. Each sprite's edge pixels are repeated
/// into its padding, so filtering at the edge samples what clamping a single image would. Every
/// page is also written at half size (2×2 averages, weighted by alpha) for small windows. Pages
/// are stored as QOI (see <see cref="QoiWriter"/>). The map is <c>atlas.json</c>: pages (those
/// of <see cref="OnDemandFolders"/> marked <c>onDemand</c>), and per sprite its page and corner.
/// </summary>
public static class Atlas
{
    public const string Folder = "atlas";
    public const string MapFile = "atlas.json";
    public const int PageSize = 4096;

    sealed record Entry(string Name, string File, int W, int H, byte[] Rgba);

    /// <summary>
    /// Sprite folders packed on pages of their own, which the game loads only when one of their
    /// sprites is first drawn: the story's pictures and the leaderboard's flags are not needed for a run.
    /// </summary>
    public static readonly string[] OnDemandFolders = ["story", "flags"];

    static string GroupOf(string name)
    {
        var folder = name.Split('/')[0];
        return OnDemandFolders.Contains(folder) ? folder : "";
    }

    public static void Write(string spritesDir)
    {
        var entries = ReadEntries(spritesDir);
        var spots = new AtlasSpot[entries.Count];
        var dir = Path.Combine(spritesDir, Folder);
        Directory.CreateDirectory(dir);
        foreach (var old in Directory.GetFiles(dir, "*.png").Concat(Directory.GetFiles(dir, "*.qoi"))) File.Delete(old);

        var pages = new JsonArray();
        // The run's sprites first, then each on-demand folder on pages of its own.
        foreach (var group in new[] { "" }.Concat(OnDemandFolders))
        {
            var members = Enumerable.Range(0, entries.Count).Where(i => GroupOf(entries[i].Name) == group).ToList();
            if (members.Count == 0) continue;
            var packer = new AtlasPacker(PageSize);
            var placed = packer.Pack(members.Select(i => (entries[i].W, entries[i].H)).ToList());
            int first = pages.Count;
            for (int p = 0; p < packer.PageCount; p++)
            {
                int pw = packer.PageWidth(p), ph = packer.PageHeight(p);
                var pixels = new byte[pw * ph * 4];
                for (int k = 0; k < members.Count; k++)
                    if (placed[k].Page == p) Blit(pixels, pw, ph, entries[members[k]], placed[k]);
                int id = first + p;
                var full = $"page_{id}.qoi";
                var half = $"page_{id}_half.qoi";
                File.WriteAllBytes(Path.Combine(dir, full), QoiWriter.Encode(pixels, pw, ph));
                File.WriteAllBytes(Path.Combine(dir, half), QoiWriter.Encode(Halve(pixels, pw, ph), pw / 2, ph / 2));
                var page = new JsonObject { ["file"] = $"{Folder}/{full}", ["half"] = $"{Folder}/{half}", ["width"] = pw, ["height"] = ph };
                if (group.Length > 0) page["onDemand"] = true;
                pages.Add(page);
            }
            for (int k = 0; k < members.Count; k++) spots[members[k]] = placed[k] with { Page = first + placed[k].Page };
        }
        var sprites = new JsonArray();
        for (int i = 0; i < entries.Count; i++)
        {
            var o = new JsonObject
            {
                ["name"] = entries[i].Name, ["page"] = spots[i].Page, ["x"] = spots[i].X, ["y"] = spots[i].Y,
                ["width"] = entries[i].W, ["height"] = entries[i].H,
            };
            // Without a see-through pixel the sprite can be drawn without blending.
            if (Opaque(entries[i].Rgba)) o["opaque"] = true;
            sprites.Add(o);
        }
        var root = new JsonObject
        {
            ["padding"] = AtlasPacker.Padding,
            // Sprites are painted at twice the 720-wide reference screen.
            ["texelsPerPixel"] = Manifest.PixelsPerUnit / 100,
            // Untextured shapes are drawn with this plain white sprite, so they batch with the rest.
            ["solid"] = "ui/white",
            ["pages"] = pages,
            ["sprites"] = sprites,
        };
        File.WriteAllText(Path.Combine(spritesDir, MapFile), root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        Console.WriteLine($"packed {entries.Count} sprites into {pages.Count} atlas pages");
    }

    /// <summary>Sprites of the manifest that the atlas map lacks or holds at another size.</summary>
    public static List<string> Verify(string spritesDir)
    {
        var problems = new List<string>();
        var mapPath = Path.Combine(spritesDir, MapFile);
        if (!File.Exists(mapPath)) return [$"{MapFile} is missing (run with --atlas)"];
        using var map = JsonDocument.Parse(File.ReadAllText(mapPath));
        var packed = new Dictionary<string, (int, int)>();
        foreach (var e in map.RootElement.GetProperty("sprites").EnumerateArray())
            packed[e.GetProperty("name").GetString()!] = (e.GetProperty("width").GetInt32(), e.GetProperty("height").GetInt32());
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(spritesDir, Manifest.FileName)));
        foreach (var e in doc.RootElement.GetProperty("sprites").EnumerateArray())
        {
            var name = e.GetProperty("name").GetString()!;
            if (!packed.TryGetValue(name, out var size)) problems.Add($"{name}: not in the atlas (run with --atlas)");
            else if (size != (e.GetProperty("width").GetInt32(), e.GetProperty("height").GetInt32()))
                problems.Add($"{name}: the atlas holds another size (run with --atlas)");
        }
        return problems;
    }

    static List<Entry> ReadEntries(string dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, Manifest.FileName)));
        var list = new List<Entry>();
        foreach (var e in doc.RootElement.GetProperty("sprites").EnumerateArray())
        {
            var name = e.GetProperty("name").GetString()!;
            var file = e.GetProperty("file").GetString()!;
            var (w, h, rgba) = Decode(Path.Combine(dir, file));
            list.Add(new Entry(name, file, w, h, rgba));
        }
        return list.OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
    }

    /// <summary>The file's RGBA bytes as stored (not premultiplied), so copies are exact.</summary>
    static (int W, int H, byte[] Rgba) Decode(string path)
    {
        using var codec = SKCodec.Create(path) ?? throw new InvalidDataException($"{path}: not an image");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = rgba)
                if (codec.GetPixels(info, (IntPtr)p) != SKCodecResult.Success) throw new InvalidDataException($"{path}: unreadable");
        }
        return (info.Width, info.Height, rgba);
    }

    static bool Opaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4) if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>Copies a sprite to its spot and repeats its outermost pixels across the padding.</summary>
    static void Blit(byte[] page, int pw, int ph, Entry e, AtlasSpot s)
    {
        int pad = AtlasPacker.Padding;
        for (int y = -pad; y < e.H + pad; y++)
        {
            int py = s.Y + y;
            if (py < 0 || py >= ph) continue;
            int sy = Math.Clamp(y, 0, e.H - 1);
            for (int x = -pad; x < e.W + pad; x++)
            {
                int px = s.X + x;
                if (px < 0 || px >= pw) continue;
                int sx = Math.Clamp(x, 0, e.W - 1);
                Buffer.BlockCopy(e.Rgba, (sy * e.W + sx) * 4, page, (py * pw + px) * 4, 4);
            }
        }
    }

    /// <summary>Each 2×2 block averaged with alpha as the weight of its colour, so clear pixels lend no colour.</summary>
    static byte[] Halve(byte[] src, int w, int h)
    {
        int hw = w / 2, hh = h / 2;
        var dst = new byte[hw * hh * 4];
        for (int y = 0; y < hh; y++)
        for (int x = 0; x < hw; x++)
        {
            int a = 0, r = 0, g = 0, b = 0;
            for (int k = 0; k < 4; k++)
            {
                int i = ((2 * y + (k >> 1)) * w + 2 * x + (k & 1)) * 4;
                int al = src[i + 3];
                a += al; r += src[i] * al; g += src[i + 1] * al; b += src[i + 2] * al;
            }
            int o = (y * hw + x) * 4;
            if (a > 0)
            {
                dst[o] = (byte)((r + a / 2) / a);
                dst[o + 1] = (byte)((g + a / 2) / a);
                dst[o + 2] = (byte)((b + a / 2) / a);
            }
            dst[o + 3] = (byte)((a + 2) / 4);
        }
        return dst;
    }
}
