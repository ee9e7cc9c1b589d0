/*
 * Compares the packed sprite pages with the separate images listed in sprites.json, pixel by
 * pixel. SourceFiles supplies the names, and AssetCatalog resolves each to a texture and a
 * rectangle on it. The first test checks the region itself; the second checks the pixels around it
 * and the half-size page. Both read a page once, keep it by texture, and collect problems so that
 * one failure reports all the sprites concerned. The last test checks which textures are marked
 * for loading on demand.
 */
using System.Text.Json;
using Engine;

namespace Desktop.Tests;

/// <summary>The shipped sprite atlas against the sprites' own images.</summary>
public class SpriteAtlasTests
{
    static readonly string Assets = DataPaths.FindAssets();

    static Dictionary<string, string> SourceFiles()
    {
        // Sprite names must be unique, since ToDictionary throws on a repeated key.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, "sprites", "sprites.json")));
        return doc.RootElement.GetProperty("sprites").EnumerateArray()
            .ToDictionary(e => e.GetProperty("name").GetString()!, e => e.GetProperty("file").GetString()!);
    }

    [Fact]
    public void Every_sprite_is_drawn_from_an_atlas_page_region_holding_exactly_its_own_image()
    {
        var catalog = new AssetCatalog(Assets);
        // Many sprites can share a page, so each decoded page is kept under its texture and not
        // read again per sprite.
        var pages = new Dictionary<int, PngImage>();
        var problems = new List<string>();
        foreach (var (name, file) in SourceFiles())
        {
            var sprite = catalog.Sprite(name);
            var pagePath = catalog.TexturePath(sprite.Texture);
            if (!pagePath.Contains("atlas"))
            {
                problems.Add($"{name}: drawn from {pagePath}, not an atlas page (pack it: dotnet run --project tools/ArtGen -- assets/sprites --atlas)");
                continue;
            }
            if (!pages.TryGetValue(sprite.Texture, out var page)) pages[sprite.Texture] = page = PngImage.ReadAny(pagePath);
            var source = PngImage.Read(Path.Combine(Assets, "sprites", file));
            var r = sprite.Rect;
            // The size must match before pixels are compared, because the loops below run over the
            // source's size and would otherwise read outside the region.
            if (r.Width != source.Width || r.Height != source.Height) { problems.Add($"{name}: region {r} for a {source.Width}x{source.Height} image"); continue; }
            int differing = 0;
            for (int y = 0; y < source.Height; y++)
            for (int x = 0; x < source.Width; x++)
                if (page.Rgba((int)r.X + x, (int)r.Y + y) != source.Rgba(x, y)) differing++;
            if (differing > 0) problems.Add($"{name}: {differing} pixels differ from {file}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Filtering_at_a_sprite_edge_sees_its_own_edge_pixels_on_both_page_sizes()
    {
        var catalog = new AssetCatalog(Assets);
        var problems = new List<string>();
        var full = new Dictionary<int, PngImage>();
        var half = new Dictionary<int, PngImage>();
        foreach (var name in SourceFiles().Keys)
        {
            var s = catalog.Sprite(name);
            // A sprite the atlas lacks is reported by the test above.
            if (catalog.HalfTexturePath(s.Texture).Length == 0) continue;
            if (!full.TryGetValue(s.Texture, out var page)) full[s.Texture] = page = PngImage.ReadAny(catalog.TexturePath(s.Texture));
            if (!half.TryGetValue(s.Texture, out var small)) half[s.Texture] = small = PngImage.ReadAny(catalog.HalfTexturePath(s.Texture));
            // Pixel (x, y) of the sprite lies at (x0 + x, y0 + y) on the page. For a width of 10,
            // column -1 must equal column 0 and column 10 must equal column 9.
            int x0 = (int)s.Rect.X, y0 = (int)s.Rect.Y, w = (int)s.Rect.Width, h = (int)s.Rect.Height;
            // The ring of pixels just outside the sprite repeats the nearest edge pixel, as a clamped texture would.
            for (int x = -1; x <= w; x++)
            foreach (var y in new[] { -1, h })
                if (page.Rgba(x0 + x, y0 + y) != page.Rgba(x0 + Math.Clamp(x, 0, w - 1), y0 + Math.Clamp(y, 0, h - 1))) { problems.Add($"{name}: bleeds at ({x}, {y})"); goto next; }
            // The corners were covered by the rows above, so only the left and right columns
            // remain, for y inside the sprite.
            for (int y = 0; y < h; y++)
            foreach (var x in new[] { -1, w })
                if (page.Rgba(x0 + x, y0 + y) != page.Rgba(x0 + Math.Clamp(x, 0, w - 1), y0 + y)) { problems.Add($"{name}: bleeds at ({x}, {y})"); goto next; }
            // The half-size page is the full one averaged over 2x2 blocks, alpha weighting the colour.
            for (int y = y0 / 2; y < (y0 + h + 1) / 2; y++)
            for (int x = x0 / 2; x < (x0 + w + 1) / 2; x++)
            {
                // The block range is rounded outwards to cover sprites at odd positions: x0 = 5
                // and w = 4 visit blocks 2 to 4, which are full-size columns 4 to 9. Such blocks
                // also take in ring pixels.
                int a = 0; long r = 0, g = 0, b = 0;
                for (int k = 0; k < 4; k++)
                {
                    // The low bit of k picks the column and the high bit the row, so k = 0 to 3
                    // visits the four pixels of the block. Red is the top byte and alpha the
                    // lowest.
                    var p = page.Rgba(2 * x + (k & 1), 2 * y + (k >> 1));
                    int al = (int)(p & 0xFF);
                    a += al; r += (p >> 24) * al; g += ((p >> 16) & 0xFF) * al; b += ((p >> 8) & 0xFF) * al;
                }
                var q = small.Rgba(x, y);
                // Alpha is a plain mean, colour a mean weighted by alpha: one opaque pixel with
                // red 200 and three clear ones give alpha 63.75 and red 200. One step of rounding
                // is allowed. With a = 0 colour is not compared, which also avoids dividing by
                // zero.
                if (Math.Abs((int)(q & 0xFF) - a / 4.0) > 1 || a > 0 && (Math.Abs((q >> 24) - r / (double)a) > 1
                    || Math.Abs(((q >> 16) & 0xFF) - g / (double)a) > 1 || Math.Abs(((q >> 8) & 0xFF) - b / (double)a) > 1))
                { problems.Add($"{name}: half-size page differs at ({x}, {y})"); goto next; }
            }
            // The jumps land here to leave the nested loops, so a sprite adds at most one problem.
            next:;
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("hero/hero_00", false)]
    [InlineData("world/sky_day", false)]
    [InlineData("ui/white", false)]
    [InlineData("story/bamboo", true)]
    [InlineData("flags/vn", true)]
    public void The_runs_sprites_load_with_the_first_frame_and_the_story_and_flags_when_first_drawn(string name, bool onDemand)
    {
        var catalog = new AssetCatalog(Assets);
        Assert.True(catalog.HasSprite(name), name);
        // The flag belongs to the texture and not the sprite, so sprites sharing a page share the
        // answer.
        Assert.Equal(onDemand, catalog.IsOnDemand(catalog.Sprite(name).Texture));
    }
}
