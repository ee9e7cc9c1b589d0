using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;
using Svg.Skia;

namespace Tallup.FlagGen;

/// <summary>
/// Renders the country flags from a set of flag SVGs into the game's flag sprites (96×64, the
/// woodblock frame: a rounded field, a paper sheen, an ink edge) and writes the country names in
/// English and Vietnamese from a data set of ISO 3166 names. Run by make.sh, which fetches both.
/// </summary>
public static class Program
{
    public const int W = 96, H = 64;
    static readonly SKColor Ink = new(0x2A, 0x1D, 0x14);
    static readonly SKColor Sheen = new(0xFF, 0xF8, 0xEC, 31);

    public static int Main(string[] args)
    {
        if (args.Length != 4)
        {
            Console.Error.WriteLine("usage: FlagGen SVG_DIR NAMES_DIR SPRITES_DIR NAMES_JSON");
            return 2;
        }
        var (svgDir, namesDir, spritesDir, namesOut) = (args[0], args[1], args[2], args[3]);
        var en = Names(Path.Combine(namesDir, "en.json"));
        var vi = Names(Path.Combine(namesDir, "vi.json"));
        // The codes the game knows are those its sprite manifest has a flag for.
        var manifest = JsonNode.Parse(File.ReadAllText(Path.Combine(spritesDir, "sprites.json")))!["sprites"]!.AsArray();
        var codes = manifest.Select(s => s!["name"]!.GetValue<string>())
            .Where(n => n.StartsWith("flags/", StringComparison.Ordinal) && n.Length == 8)
            .Select(n => n[6..].ToUpperInvariant()).OrderBy(c => c, StringComparer.Ordinal).ToList();
        var missing = codes.Where(c => !en.ContainsKey(c) || !vi.ContainsKey(c) || !File.Exists(Svg(svgDir, c))).ToList();
        if (missing.Count > 0) { Console.Error.WriteLine("no flag or no name in both languages for: " + string.Join(' ', missing)); return 1; }

        var flags = Path.Combine(spritesDir, "flags");
        Directory.CreateDirectory(flags);
        foreach (var code in codes) Render(Svg(svgDir, code), Path.Combine(flags, code.ToLowerInvariant() + ".png"));

        var json = new JsonObject();
        foreach (var code in codes) json[code] = new JsonObject { ["en"] = Pick(en, code), ["vi"] = Pick(vi, code) };
        var options = new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        File.WriteAllText(namesOut, json.ToJsonString(options) + "\n");
        Console.WriteLine($"{codes.Count} flags and names written");
        return 0;
    }

    static string Svg(string dir, string code) => Path.Combine(dir, code.ToLowerInvariant() + ".svg");

    /// <summary>Every name a code has in one language's file, the first being the official one.</summary>
    static Dictionary<string, List<string>> Names(string file)
    {
        var root = JsonNode.Parse(File.ReadAllText(file))!["countries"]!.AsObject();
        var names = new Dictionary<string, List<string>>();
        foreach (var (code, value) in root)
            names[code] = value is JsonArray a ? a.Select(n => n!.GetValue<string>()).ToList() : new List<string> { value!.GetValue<string>() };
        return names;
    }

    /// <summary>
    /// The name a list shows: the official one unless it is long, then the shortest other name
    /// that is written in words (no abbreviation, no inverted "X, Y") and no other country uses.
    /// </summary>
    static string Pick(Dictionary<string, List<string>> all, string code)
    {
        var names = all[code];
        if (names[0].Length <= 16 || names.Count == 1) return names[0];
        var taken = all.Where(kv => kv.Key != code).SelectMany(kv => kv.Value).ToHashSet();
        var better = names.Skip(1).Where(n => n.Any(char.IsLower) && !n.Contains(',') && !taken.Contains(n)).OrderBy(n => n.Length).FirstOrDefault();
        return better ?? names[0];
    }

    static void Render(string svgFile, string pngFile)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgFile) ?? throw new InvalidDataException("unreadable flag " + svgFile);
        var bounds = picture.CullRect;
        using var bmp = new SKBitmap(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            var field = new SKRect(3, 3, W - 3, H - 3);
            using var outline = new SKPath();
            outline.AddRoundRect(field, 7, 7);
            c.Save();
            c.ClipPath(outline, SKClipOperation.Intersect, true);
            // The flag covers the field, centred; a 4:3 picture loses a little at the top and bottom.
            var scale = Math.Max(field.Width / bounds.Width, field.Height / bounds.Height);
            c.Translate(field.MidX - bounds.MidX * scale, field.MidY - bounds.MidY * scale);
            c.Scale(scale);
            c.DrawPicture(picture);
            c.Restore();
            c.Save();
            c.ClipPath(outline, SKClipOperation.Intersect, true);
            using var sheen = new SKPath();
            sheen.MoveTo(field.Left, field.Top);
            sheen.LineTo(field.Left + field.Width * 0.55f, field.Top);
            sheen.LineTo(field.Left + field.Width * 0.35f, field.Top + field.Height * 0.35f);
            sheen.LineTo(field.Left, field.Top + field.Height * 0.35f);
            sheen.Close();
            using var sheenPaint = new SKPaint { Color = Sheen, IsAntialias = true };
            c.DrawPath(sheen, sheenPaint);
            c.Restore();
            using var edge = new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
            c.DrawPath(outline, edge);
        }
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(pngFile);
        data.SaveTo(f);
    }
}
