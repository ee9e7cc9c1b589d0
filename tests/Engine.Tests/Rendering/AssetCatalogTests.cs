/*
 * Checks how AssetCatalog finds sprites, textures and atlas pages from files on disk, and what it
 * falls back to when they are missing or damaged. Png, Qoi, Manifest and Atlas write small files
 * into a temporary folder, after which a test builds a catalog on that folder and asks it for
 * sprites. The image files hold headers without pixels, since these tests need only sizes. Failure
 * cases also count log lines, because a problem should be reported once while the sprites it does
 * not touch keep working.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

[Collection(LogCollection.Name)]
public class AssetCatalogTests : IDisposable
{
    /// <summary>
    /// xUnit makes and disposes one instance per test, so each test has its own folder, removed at
    /// its end.
    /// </summary>
    readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Writes the start of a PNG: the signature and the header chunk with its size.</summary>
    void Png(string relative, int width, int height)
    {
        var path = Path.Combine(_dir.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // 33 bytes are the 8 of the signature plus the IHDR chunk: 4 for its length, 4 for its
        // name, 13 of data and 4 for the checksum. What is not set below stays zero, the checksum
        // included, so the file gives a size but could not be decoded.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // PNG stores numbers big-endian, with the width at byte 16 and the height at byte 20.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Writes a QOI file without pixels: a 14-byte header and the 8-byte end mark, 22 bytes in all.
    /// The defaults for channels and colour space are valid, so a test can break one field at a
    /// time.
    /// </summary>
    void Qoi(string relative, int width, int height, byte channels = 4, byte colourSpace = 0)
    {
        var path = Path.Combine(_dir.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = new byte[22];
        "qoif"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), height);
        bytes[12] = channels;
        bytes[13] = colourSpace;
        // The end mark is seven zero bytes and a one.
        bytes[21] = 1;
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Makes the sprites folder as well, which Atlas relies on: Atlas only writes its file, so
    /// Manifest or a Png under sprites has to come first.
    /// </summary>
    void Manifest(string json)
    {
        Directory.CreateDirectory(Path.Combine(_dir.Path, "sprites"));
        File.WriteAllText(Path.Combine(_dir.Path, "sprites", "sprites.json"), json);
    }

    [Fact]
    public void Sprites_come_from_the_manifest_with_sizes_from_the_png_header()
    {
        using var log = new LogCapture();
        Png("sprites/hero/hero_00.png", 128, 256);
        Png("sprites/sheet.png", 512, 512);
        Manifest("""
        {
          "pixelsPerUnit": 200,
          "sprites": [
            { "name": "hero/hero_00", "file": "hero/hero_00.png", "pivotY": 0 },
            { "name": "enemies/fish", "file": "sheet.png", "x": 64, "y": 32, "width": 100, "height": 50, "pixelsPerUnit": 100, "border": [1, 2, 3, 4] }
          ]
        }
        """);
        var assets = new AssetCatalog(_dir.Path);

        var hero = assets.Sprite("hero/hero_00");
        var fish = assets.Sprite("enemies/fish");

        // The entry gives no rectangle, so it covers the whole texture, whose size comes from the
        // PNG header.
        Assert.Equal(new RectF(0, 0, 128, 256), hero.Rect);
        Assert.Equal(new Vector2(0.5f, 0), hero.Pivot);
        // The list's 200 pixels per unit applies here: 128 / 200 = 0.64 and 256 / 200 = 1.28. The
        // fish overrides it with 100, so its 100 x 50 pixels become 1 x 0.5.
        Assert.Equal(new Vector2(0.64f, 1.28f), hero.WorldSize);
        Assert.Equal(new Vector2(128, 256), assets.TextureSize(hero.Texture));
        Assert.Equal(new RectF(64, 32, 100, 50), fish.Rect);
        Assert.Equal(new Vector2(1, 0.5f), fish.WorldSize);
        Assert.Equal(new Vector4(1, 2, 3, 4), fish.Border);
        Assert.NotEqual(hero.Texture, fish.Texture);
        // Asking again returns the same object, so callers can compare sprites by reference.
        Assert.Same(hero, assets.Sprite("hero/hero_00"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_missing_sprite_draws_the_fallback_and_is_logged_once()
    {
        LogGuard.Expect("is not in the sprite list");
        using var log = new LogCapture();
        Manifest("""{ "sprites": [] }""");
        var assets = new AssetCatalog(_dir.Path);

        Assert.Same(assets.Missing, assets.Sprite("nope"));
        // The second request must return the same fallback without adding a log line.
        Assert.Same(assets.Missing, assets.Sprite("nope"));
        Assert.False(assets.HasSprite("nope"));
        Assert.Equal(1, log.Count("'nope'"));
    }

    /// <summary>
    /// The cases are broken syntax, valid JSON with the wrong type for the list, and valid JSON
    /// that holds no object at all.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "sprites": 5 }""")]
    [InlineData("null")]
    public void A_damaged_manifest_is_logged_and_sprites_fall_back(string json)
    {
        LogGuard.Expect("Sprite list");
        using var log = new LogCapture();
        Manifest(json);
        var assets = new AssetCatalog(_dir.Path);

        Assert.Same(assets.Missing, assets.Sprite("hero/hero_00"));
        Assert.Equal(1, log.Count("unreadable"));
    }

    [Theory]
    [InlineData("missing.png", null)]
    [InlineData("text.png", "not a png at all, just some text")]
    [InlineData("short.png", "\u0089PNG")]
    public void A_texture_that_is_missing_or_not_a_png_is_texture_zero(string file, string? content)
    {
        LogGuard.Expect("is missing or not a PNG");
        using var log = new LogCapture();
        // A null content leaves the file unwritten, which is the missing case.
        if (content != null) File.WriteAllText(_dir.File(file), content);
        var assets = new AssetCatalog(_dir.Path);

        Assert.Equal(0, assets.Texture(file));
        // Asked twice because the failure has to be remembered: the same 0 comes back and the log
        // keeps one line.
        Assert.Equal(0, assets.Texture(file));
        Assert.Equal(1, log.Count(file));
    }

    void Atlas(string json) => File.WriteAllText(Path.Combine(_dir.Path, "sprites", "atlas.json"), json);

    [Fact]
    public void Sprites_packed_at_their_own_size_come_from_the_atlas_page_and_the_rest_from_their_files()
    {
        using var log = new LogCapture();
        Png("sprites/hero.png", 100, 80);
        Png("sprites/fish.png", 64, 64);
        Png("sprites/new.png", 10, 10);
        Png("sprites/atlas/page_0.png", 512, 256);
        Png("sprites/atlas/page_0_half.png", 256, 128);
        Manifest("""
        { "sprites": [
            { "name": "hero", "file": "hero.png", "width": 100, "height": 80, "border": [1, 2, 3, 4] },
            { "name": "fish", "file": "fish.png", "width": 64, "height": 64 },
            { "name": "new", "file": "new.png", "width": 10, "height": 10 } ] }
        """);
        // The hero is packed at its listed 100 x 80, but the fish at 60 wide where the list says
        // 64, and "new" is not packed. Only the hero may therefore use the page.
        Atlas("""
        { "texelsPerPixel": 2, "solid": "hero",
          "pages": [ { "file": "atlas/page_0.png", "half": "atlas/page_0_half.png" } ],
          "sprites": [
            { "name": "hero", "page": 0, "x": 8, "y": 12, "width": 100, "height": 80, "opaque": true },
            { "name": "fish", "page": 0, "x": 200, "y": 4, "width": 60, "height": 64 } ] }
        """);
        var assets = new AssetCatalog(_dir.Path);

        var hero = assets.Sprite("hero");
        Assert.EndsWith("page_0.png", assets.TexturePath(hero.Texture));
        Assert.EndsWith("page_0_half.png", assets.HalfTexturePath(hero.Texture));
        // The rectangle is now the sprite's place on the page, while the border still comes from
        // the manifest.
        Assert.Equal(new RectF(8, 12, 100, 80), hero.Rect);
        Assert.Equal(new Vector4(1, 2, 3, 4), hero.Border);
        Assert.True(hero.Opaque);
        // The atlas names hero as "solid", and Solid gives that sprite's page texture and
        // rectangle.
        Assert.Equal((hero.Texture, hero.Rect), assets.Solid);
        Assert.Equal(2, assets.TexelsPerPixel);
        // Packed at another size (an image changed since the atlas was made) or not packed at all: its own file.
        foreach (var (name, file, size) in new[] { ("fish", "fish.png", 64), ("new", "new.png", 10) })
        {
            var s = assets.Sprite(name);
            Assert.EndsWith(file, assets.TexturePath(s.Texture));
            Assert.Equal(new RectF(0, 0, size, size), s.Rect);
            Assert.False(s.Opaque);
            Assert.Equal("", assets.HalfTexturePath(s.Texture));
        }
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_sprite_packed_at_its_listed_size_never_needs_its_own_file_and_one_packed_at_another_size_does()
    {
        LogGuard.Expect("fish.png' is missing");
        using var log = new LogCapture();
        // Neither hero.png nor fish.png is written, so any attempt to open one of them shows up in
        // the log.
        Qoi("sprites/atlas/page_0.qoi", 512, 256);
        Manifest("""
        { "sprites": [
            { "name": "hero", "file": "hero.png", "width": 100, "height": 80 },
            { "name": "fish", "file": "fish.png", "width": 64, "height": 64 } ] }
        """);
        Atlas("""
        { "pages": [ { "file": "atlas/page_0.qoi" } ],
          "sprites": [
            { "name": "hero", "page": 0, "x": 8, "y": 12, "width": 100, "height": 80 },
            { "name": "fish", "page": 0, "x": 200, "y": 4, "width": 60, "height": 64 } ] }
        """);
        var assets = new AssetCatalog(_dir.Path);

        var hero = assets.Sprite("hero");
        Assert.EndsWith("page_0.qoi", assets.TexturePath(hero.Texture));
        Assert.Equal(new RectF(8, 12, 100, 80), hero.Rect);
        // No line about hero.png shows that its own file was not needed. The fish is packed 60
        // wide but listed as 64, so it falls back to its missing file and gets texture 0.
        Assert.Equal(0, log.Count("hero.png"));
        Assert.Equal(0, assets.Sprite("fish").Texture);
        Assert.Equal(1, log.Count("fish.png"));
    }

    [Fact]
    public void Qoi_pages_give_their_size_and_pages_marked_on_demand_are_told_apart()
    {
        Png("sprites/hero.png", 100, 80);
        Png("sprites/story.png", 50, 50);
        Qoi("sprites/atlas/page_0.qoi", 512, 256);
        Qoi("sprites/atlas/page_0_half.qoi", 256, 128);
        Qoi("sprites/atlas/page_1.qoi", 128, 64);
        Manifest("""
        { "sprites": [
            { "name": "hero", "file": "hero.png", "width": 100, "height": 80 },
            { "name": "story", "file": "story.png", "width": 50, "height": 50 } ] }
        """);
        // Only page_1 carries the onDemand mark; page_0 leaves it out, which has to read as false.
        Atlas("""
        { "pages": [ { "file": "atlas/page_0.qoi", "half": "atlas/page_0_half.qoi" }, { "file": "atlas/page_1.qoi", "onDemand": true } ],
          "sprites": [
            { "name": "hero", "page": 0, "x": 8, "y": 12, "width": 100, "height": 80 },
            { "name": "story", "page": 1, "x": 4, "y": 4, "width": 50, "height": 50 } ] }
        """);
        var assets = new AssetCatalog(_dir.Path);

        var hero = assets.Sprite("hero").Texture;
        var story = assets.Sprite("story").Texture;
        Assert.EndsWith("page_0.qoi", assets.TexturePath(hero));
        // The page's size is read from the QOI header, and it is the full page's size, not the
        // half one's.
        Assert.Equal(new Vector2(512, 256), assets.TextureSize(hero));
        Assert.EndsWith("page_0_half.qoi", assets.HalfTexturePath(hero));
        Assert.False(assets.IsOnDemand(hero));
        Assert.Equal(new Vector2(128, 64), assets.TextureSize(story));
        Assert.True(assets.IsOnDemand(story));
    }

    /// <summary>
    /// Each case breaks one field and keeps the others valid. The format allows 3 or 4 channels and
    /// a colour space of 0 or 1. int.MinValue sets only the top bit, so it is negative when read as
    /// a signed number.
    /// </summary>
    public static TheoryData<string, int, int, byte, byte> BrokenQoiHeaders => new()
    {
        { "zero width", 0, 8, 4, 0 },
        { "negative height", 8, int.MinValue, 4, 0 },
        { "two channels", 8, 8, 2, 0 },
        { "unknown colour space", 8, 8, 4, 2 },
    };

    [Theory]
    [MemberData(nameof(BrokenQoiHeaders))]
    public void A_qoi_header_that_breaks_the_format_is_not_an_image(string _, int width, int height, byte channels, byte colourSpace)
    {
        // The valid file is checked first, so the null for the next one can only come from the
        // field that was broken.
        Qoi("ok.qoi", 64, 32);
        Assert.Equal(new Vector2(64, 32), AssetCatalog.ImageSize(_dir.File("ok.qoi")));
        Qoi("bad.qoi", width, height, channels, colourSpace);
        Assert.Null(AssetCatalog.ImageSize(_dir.File("bad.qoi")));
        // A PNG named .qoi is not read as one.
        Png("named.qoi", 64, 32);
        Assert.Null(AssetCatalog.ImageSize(_dir.File("named.qoi")));
    }

    [Fact]
    public void A_damaged_atlas_map_is_logged_and_every_sprite_keeps_its_own_file()
    {
        LogGuard.Expect("atlas map");
        using var log = new LogCapture();
        Png("sprites/hero.png", 100, 80);
        Manifest("""{ "sprites": [ { "name": "hero", "file": "hero.png", "width": 100, "height": 80 } ] }""");
        // The map is valid JSON, but its pages are a number instead of a list.
        Atlas("""{ "pages": 3 }""");
        var assets = new AssetCatalog(_dir.Path);

        Assert.EndsWith("hero.png", assets.TexturePath(assets.Sprite("hero").Texture));
        Assert.Equal(1, log.Count("atlas"));
    }

    /// <summary>
    /// Each case pairs one bad entry with words its log line must contain. The sheet is 64 x 32: x
    /// 60 plus width 10 ends at 70, outside it, and a border of 20 + 50 = 70 is wider than the 64
    /// the sprite gets from the texture. 1e39 is valid JSON but too large for a float.
    /// </summary>
    [Theory]
    [InlineData("""{ "file": "sheet.png" }""", "no name")]
    [InlineData("""{ "name": "b" }""", "'b' has no file")]
    [InlineData("""{ "name": "b", "file": "sheet.png", "width": 1e39 }""", "width is not a finite number")]
    [InlineData("""{ "name": "b", "file": "sheet.png", "width": 0 }""", "is not above 0")]
    [InlineData("""{ "name": "b", "file": "sheet.png", "height": -4 }""", "is not above 0")]
    [InlineData("""{ "name": "b", "file": "sheet.png", "pixelsPerUnit": 0 }""", "pixelsPerUnit 0 is not above 0")]
    [InlineData("""{ "name": "b", "file": "sheet.png", "x": 60, "width": 10 }""", "outside its 64x32 texture")]
    [InlineData("""{ "name": "b", "file": "sheet.png", "y": -1, "height": 10 }""", "outside its 64x32 texture")]
    [InlineData("""{ "name": "b", "file": "sheet.png", "border": [20, 0, 50, 0] }""", "border is wider than the sprite")]
    [InlineData("""{ "name": "b", "file": "sheet.png", "border": [1, 2] }""", "border is not four numbers")]
    [InlineData("""{ "name": "b", "file": "sheet.png", "pivotX": "left" }""", "pivotX is not a finite number")]
    public void A_bad_entry_is_refused_with_one_line_and_the_others_are_used(string bad, string reason)
    {
        LogGuard.Expect("entry 1 refused");
        using var log = new LogCapture();
        Png("sprites/sheet.png", 64, 32);
        // With two dollar signs, single braces are plain JSON text and only the doubled ones
        // insert the bad entry. Entries are counted from 0, so the good one is entry 0 and the bad
        // one is "entry 1".
        Manifest($$"""{ "sprites": [ { "name": "a", "file": "sheet.png", "width": 32 }, {{bad}} ] }""");
        var assets = new AssetCatalog(_dir.Path);

        // The good entry gives only a width, so its height of 32 is filled in from the texture.
        Assert.Equal(new RectF(0, 0, 32, 32), assets.Sprite("a").Rect);
        Assert.False(assets.HasSprite("b"));
        // Number and reason must stand in the same line, and only one line may have both.
        Assert.Single(log.Lines, l => l.Contains("entry 1 refused") && l.Contains(reason));
    }

    [Fact]
    public void A_list_that_cannot_be_read_whole_adds_no_sprite()
    {
        LogGuard.Expect("is unreadable");
        Png("sprites/sheet.png", 64, 32);
        // The entry is good by itself, but the bad pixelsPerUnit belongs to the whole list, so the
        // whole list is refused, unlike a single bad entry.
        Manifest("""{ "pixelsPerUnit": -1, "sprites": [ { "name": "a", "file": "sheet.png" } ] }""");
        var assets = new AssetCatalog(_dir.Path);
        Assert.False(assets.HasSprite("a"));
    }

    /// <summary>
    /// Each action changes one part of the header that Png writes: byte 6 lies in the signature,
    /// byte 11 is the low byte of the chunk length, byte 12 starts the chunk's name, and bytes 16
    /// and 20 start the width and the height.
    /// </summary>
    public static TheoryData<string, Action<byte[]>> BrokenHeaders => new()
    {
        { "signature tail", b => b[6] = 0 },
        { "first chunk not IHDR", b => "IDAT"u8.CopyTo(b.AsSpan(12)) },
        { "header chunk of the wrong length", b => b[11] = 12 },
        { "zero width", b => BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), 0) },
        { "negative height", b => BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), int.MinValue) },
    };

    [Theory]
    [MemberData(nameof(BrokenHeaders))]
    public void A_png_header_that_breaks_the_format_is_not_a_png(string _, Action<byte[]> breakIt)
    {
        Png("ok.png", 64, 32);
        var path = _dir.File("ok.png");
        // Shows that the header is accepted before the damage, so the null below is due to the one
        // change made by breakIt.
        Assert.Equal(new Vector2(64, 32), AssetCatalog.PngSize(path));
        var bytes = File.ReadAllBytes(path);
        breakIt(bytes);
        File.WriteAllBytes(path, bytes);
        Assert.Null(AssetCatalog.PngSize(path));
    }
}
