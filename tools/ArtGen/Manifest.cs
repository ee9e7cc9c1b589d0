/*
 * Write turns the sprite list into one JSON file, and Verify reads that file back from disk to
 * compare it with the PNGs beside it. Verify therefore needs both the manifest and the images to
 * be in the directory already. It works from the file alone and not from the sprites in memory.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tallup.ArtGen;

/// <summary>Writes and checks <c>sprites.json</c>: size, pivot (0..1, Y up) and 9-slice border of every sprite.</summary>
public static class Manifest
{
    /// <summary>
    /// Goes into the file as a number, while the first convention below repeats it as text; a
    /// change has to be made in both places.
    /// </summary>
    public const int PixelsPerUnit = 200;
    public const string FileName = "sprites.json";

    /// <summary>
    /// These sentences are copied into the file and nothing in this class enforces them, so they
    /// must be kept in step with the painters. The 30 px for wall-mounted things, for instance, is
    /// EnemyPainter.WallPivot.
    /// </summary>
    public static readonly string[] Conventions =
    [
        "pixelsPerUnit 200: every sprite is drawn at 2x the 720x1280 reference screen (100 px per metre there).",
        "pivotX/pivotY are fractions of the image, pivotY measured from the bottom (0 = bottom edge).",
        "border is [left, bottom, right, top] in pixels for 9-slice drawing; absent means draw whole.",
        "hero/hero_00..20: drawn for the LEFT wall. The wall is to the left of the image (the soles are on the left), image up is up the shaft (the hero's forward), the head points right into the shaft. Mirror horizontally for the right wall. The body's centre is the pivot; the soles touch the wall 0.35 m (70 px) left of it in the run frames.",
        "Wall-mounted things (enemies/gato_man*, enemies/nest, enemies/long_stick) are drawn for the LEFT wall: the image's left edge is the wall face, the pivot sits 0.15 m (30 px) right of it. Mirror for the right wall.",
        "Flyers and swimmers (fish, king_fish, bird*, feathered_bird*) face right; mirror when moving left. Super forms that climb (carp, dragon, phoenix, super_man) face up the shaft.",
        "world/wall_left_*: 240 x 717 px = 1.2 m x 3.585 m (one wall fragment), tiles vertically; the inner face is the right edge (pivotX 1). world/wall_right_* are the mirrored copies (inner face = left edge, pivotX 0). The inner face line sits at x = -2.88 / +2.88.",
        "world/sky_*: 1440 x 1440 px = 7.2 m square, tile vertically; order from the ground up: sky_dawn, sky_dawn_to_day, sky_day, sky_day_to_night, sky_night.",
        "Tinted sprites (ui/white, ui/glow, ui/ring_countdown, effects/hit_flash, effects/aura_*) are white or near white so a colour multiply tints them.",
    ];

    public static void Write(string dir, IReadOnlyList<Sprite> sprites)
    {
        var arr = new JsonArray();
        // Ordinal order makes the output independent of the order of painting and of the machine's
        // culture, which keeps file comparisons small.
        foreach (var s in sprites.OrderBy(s => s.Name, StringComparer.Ordinal))
        {
            // Pivots are stored in pixels from the top left, so Y is turned over here. A 140x220
            // sprite with its pivot at (30, 110) gets pivotX 30 / 140 = 0.2143 and pivotY 1 - 110
            // / 220 = 0.5.
            var o = new JsonObject
            {
                ["name"] = s.Name,
                ["file"] = s.Name + ".png",
                ["width"] = s.Width,
                ["height"] = s.Height,
                ["pivotX"] = Math.Round(s.Pivot.X / s.Width, 4),
                ["pivotY"] = Math.Round(1.0 - s.Pivot.Y / s.Height, 4),
            };
            if (s.Border != null) o["border"] = new JsonArray(s.Border.Select(b => (JsonNode)b).ToArray());
            arr.Add(o);
        }
        var root = new JsonObject
        {
            ["pixelsPerUnit"] = PixelsPerUnit,
            ["conventions"] = new JsonArray(Conventions.Select(c => (JsonNode)c).ToArray()),
            ["sprites"] = arr,
        };
        File.WriteAllText(Path.Combine(dir, FileName),
            root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n");
    }

    /// <summary>Checks that every manifest entry has its PNG with the stated size and that the
    /// names the game looks up by number are all there. Returns the problems found.</summary>
    public static List<string> Verify(string dir, IEnumerable<string> requiredNames)
    {
        // Faults in the sprites are collected so that one run reports them together, but a missing
        // or malformed manifest throws.
        var problems = new List<string>();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, FileName)));
        var names = new HashSet<string>();
        foreach (var e in doc.RootElement.GetProperty("sprites").EnumerateArray())
        {
            string name = e.GetProperty("name").GetString()!;
            // Recorded before the file checks, so a sprite whose PNG is missing is not also
            // reported as absent from the manifest.
            names.Add(name);
            string file = Path.Combine(dir, e.GetProperty("file").GetString()!);
            if (!File.Exists(file)) { problems.Add($"{name}: missing {file}"); continue; }
            using var codec = SkiaSharp.SKCodec.Create(file);
            if (codec == null) { problems.Add($"{name}: unreadable PNG"); continue; }
            if (codec.Info.Width != e.GetProperty("width").GetInt32() || codec.Info.Height != e.GetProperty("height").GetInt32())
                problems.Add($"{name}: size differs from manifest");
        }
        problems.AddRange(requiredNames.Where(n => !names.Contains(n)).Select(n => $"{n}: not in manifest"));
        return problems;
    }
}
