/*
 * Runs the sprite build from the command line. A full run paints every sprite in memory, clears
 * the old PNGs, writes the new ones, then the manifest, contact sheet and atlas, and finally
 * checks the result. The options --verify and --atlas work on what is already on disk and skip
 * painting; --preview, --icon and --mock paint but return before the sprite folders are touched.
 * Verify supplies the exit code wherever the output is checked.
 */
using SkiaSharp;
using Tallup.ArtGen;
using Tallup.ArtGen.Painters;

namespace Tallup.ArtGen;

public static class Program
{
    /// <summary>The sprite folders this tool owns inside the output directory.</summary>
    public static readonly string[] Folders =
        ["hero", "forms", "enemies", "items", "coins", "world", "effects", "skills", "ui", "story", "flags"];

    public static int Main(string[] args)
    {
        // The directory counts only as the first argument: "out --atlas" works on out, while
        // "--atlas out" falls back to assets/sprites.
        string outDir = Path.GetFullPath(args.Length > 0 && !args[0].StartsWith("--") ? args[0] : "assets/sprites");
        bool verifyOnly = args.Contains("--verify");
        if (verifyOnly) return Verify(outDir);
        if (args.Contains("--atlas"))
        {
            // Packs the PNGs already on disk, without painting anything again.
            Atlas.Write(outDir);
            return Verify(outDir);
        }
        // Takes two values, a name prefix and then the output file, as in "--preview items/
        // sheet.png". It is -1 when absent, and wins over --icon and --mock when they are given
        // together.
        int previewAt = Array.IndexOf(args, "--preview");

        var face = LoadFace(outDir);
        var set = new SpriteSet();
        IPainter[] painters =
        [
            new HeroPainter(), new FormPainter(), new EnemyPainter(), new ItemPainter(),
            new CoinPainter(face), new WorldPainter(), new EffectPainter(), new SkillPainter(),
            new UiPainter(face), new StoryPainter(), new FlagPainter(face, outDir),
        ];
        // Painting must finish before the deletion below, since FlagPainter reads its PNGs from
        // these folders. It also means that a painter that throws leaves the files on disk as they
        // were.
        foreach (var p in painters) p.Paint(set);
        set.TrimAll();
        if (previewAt >= 0)
        {
            // Development aid: an enlarged sheet of the sprites whose names start with a prefix.
            string prefix = args[previewAt + 1];
            var picked = set.Sprites.Where(s => s.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();
            ContactSheet.Write(args[previewAt + 2], picked, face, 360, 6, 3);
            return 0;
        }
        int iconAt = Array.IndexOf(args, "--icon");
        if (iconAt >= 0)
        {
            AppIcon.Write(Path.GetFullPath(args[iconAt + 1]), set.Sprites);
            return 0;
        }
        int mockAt = Array.IndexOf(args, "--mock");
        if (mockAt >= 0)
        {
            // The value is a path stem: "--mock shot" writes shot_low.png and shot_high.png.
            MockScreen.Write(args[mockAt + 1] + "_low.png", set.Sprites, 0);
            MockScreen.Write(args[mockAt + 1] + "_high.png", set.Sprites, 1);
            return 0;
        }

        Directory.CreateDirectory(outDir);
        foreach (var f in Folders)
        {
            string d = Path.Combine(outDir, f);
            // Clears PNGs of sprites that are no longer painted. Only files directly in an owned
            // folder go; other file types and subfolders stay.
            if (Directory.Exists(d))
                foreach (var png in Directory.GetFiles(d, "*.png")) File.Delete(png);
        }
        foreach (var s in set.Sprites)
        {
            // The name carries its folder, so coins/coin_0 lands in the coins folder, which is
            // created if it does not exist yet.
            string file = Path.Combine(outDir, s.Name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using var data = SKImage.FromBitmap(s.Bitmap).Encode(SKEncodedImageFormat.Png, 100);
            using var fs = File.Create(file);
            data.SaveTo(fs);
        }
        Manifest.Write(outDir, set.Sprites);
        // The country flags are many and alike in size; the sheet shows the global one and a few.
        var sheet = set.Sprites.Where(s => !s.Name.StartsWith("flags/", StringComparison.Ordinal)
            || s.Name is "flags/global" or "flags/vn" or "flags/us" or "flags/fr" or "flags/jp").ToList();
        ContactSheet.Write(Path.Combine(outDir, "contact_sheet.png"), sheet, face);
        // Gets only the directory and packs the PNGs found there, so it must come after the loop
        // that writes them.
        Atlas.Write(outDir);
        Console.WriteLine($"wrote {set.Sprites.Count} sprites to {outDir}");
        return Verify(outDir);
    }

    static int Verify(string dir)
    {
        // Both checks feed one list, so a single run reports manifest and atlas problems together.
        // Any problem makes the exit code 1.
        var problems = Manifest.Verify(dir, RequiredNames());
        problems.AddRange(Atlas.Verify(dir));
        foreach (var p in problems) Console.Error.WriteLine(p);
        if (problems.Count == 0) Console.WriteLine("manifest check passed");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Names the game picks by index or number; a gap in one of these breaks an animation or a number.</summary>
    static IEnumerable<string> RequiredNames()
    {
        // Covers the 21 frames HeroPainter adds, with the same two-digit form, such as hero_07.
        for (int i = 0; i <= 20; i++) yield return $"hero/hero_{i:00}";
        for (int i = 0; i <= 9; i++)
        {
            yield return $"coins/pop_{i}";
            yield return $"ui/digit_ink_{i}";
            yield return $"ui/digit_paper_{i}";
        }
        yield return "coins/pop_plus";
        yield return "ui/white";
        yield return "ui/glow";
        yield return "flags/global";
        // Uses the list FlagPainter paints from, so a new code is required here as soon as it is
        // added there.
        foreach (var code in FlagPainter.Codes) yield return "flags/" + code.ToLowerInvariant();
    }

    /// <summary>The bold face shipped in assets/fonts (used for digit shapes and sheet labels).</summary>
    static SKTypeface LoadFace(string outDir)
    {
        // Climbs from the output directory to the root, trying two layouts at each level. For
        // /repo/assets/sprites the hit comes one level up, where the second pattern gives
        // /repo/assets/fonts.
        for (var d = new DirectoryInfo(outDir); d != null; d = d.Parent)
        {
            string f = Path.Combine(d.FullName, "assets", "fonts", "DejaVuSans-Bold.ttf");
            if (File.Exists(f)) return SKTypeface.FromFile(f);
            f = Path.Combine(d.FullName, "fonts", "DejaVuSans-Bold.ttf");
            if (File.Exists(f)) return SKTypeface.FromFile(f);
        }
        // Reached only when no level holds the file; the digit shapes then depend on the fonts
        // installed on the machine.
        return SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold);
    }
}
