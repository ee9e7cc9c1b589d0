using System.Buffers.Binary;
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

[Collection(LogCollection.Name)]
public class AssetCatalogTests : IDisposable
{
    readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Writes the start of a PNG: the signature and the header chunk with its size.</summary>
    void Png(string relative, int width, int height)
    {
        var path = Path.Combine(_dir.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(path, bytes);
    }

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

        Assert.Equal(new RectF(0, 0, 128, 256), hero.Rect);
        Assert.Equal(new Vector2(0.5f, 0), hero.Pivot);
        Assert.Equal(new Vector2(0.64f, 1.28f), hero.WorldSize);
        Assert.Equal(new Vector2(128, 256), assets.TextureSize(hero.Texture));
        Assert.Equal(new RectF(64, 32, 100, 50), fish.Rect);
        Assert.Equal(new Vector2(1, 0.5f), fish.WorldSize);
        Assert.Equal(new Vector4(1, 2, 3, 4), fish.Border);
        Assert.NotEqual(hero.Texture, fish.Texture);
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
        Assert.Same(assets.Missing, assets.Sprite("nope"));
        Assert.False(assets.HasSprite("nope"));
        Assert.Equal(1, log.Count("'nope'"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "sprites": 5 }""")]
    [InlineData("""{ "sprites": [ { "file": "a.png" } ] }""")]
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
        if (content != null) File.WriteAllText(_dir.File(file), content);
        var assets = new AssetCatalog(_dir.Path);

        Assert.Equal(0, assets.Texture(file));
        Assert.Equal(0, assets.Texture(file));
        Assert.Equal(1, log.Count(file));
    }
}
