using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Files under the assets folder: textures by path (with their pixel sizes read from the PNG
/// header, so headless runs know them too) and the sprites listed in <c>sprites/sprites.json</c>.
/// A missing file or entry is logged once and answered with a plain fallback, never a crash.
/// When <c>sprites/atlas.json</c> packs a sprite into an atlas page at the size the manifest
/// gives, the sprite is that page's region; a sprite the atlas lacks keeps its own file.
/// </summary>
public sealed class AssetCatalog
{
    readonly List<string> _texturePaths = new() { "" };
    readonly List<Vector2> _textureSizes = new() { new Vector2(8, 8) };
    readonly Dictionary<string, int> _textureIds = new();
    readonly Dictionary<string, Sprite> _sprites = new();
    readonly HashSet<string> _missingLogged = new();
    readonly Dictionary<int, string> _halfPaths = new();
    bool _manifestLoaded;

    public AssetCatalog(string root)
    {
        Root = root;
        Missing = new Sprite("missing", 0, new RectF(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 100);
    }

    public string Root { get; }

    /// <summary>Drawn where a sprite could not be found (texture 0: a plain rectangle).</summary>
    public Sprite Missing { get; }

    public int TextureCount => _texturePaths.Count;
    public string TexturePath(int id) => id > 0 && id < _texturePaths.Count ? _texturePaths[id] : "";
    public Vector2 TextureSize(int id) => id >= 0 && id < _textureSizes.Count ? _textureSizes[id] : Vector2.Zero;

    /// <summary>The same picture at half the size, for windows that show it small; "" when there is none.</summary>
    public string HalfTexturePath(int id) { LoadManifest(); return _halfPaths.TryGetValue(id, out var p) ? p : ""; }

    /// <summary>Texels of the atlas pages per logical screen pixel when a sprite is drawn at its own size.</summary>
    public float TexelsPerPixel { get { LoadManifest(); return _texelsPerPixel; } }
    float _texelsPerPixel = 1;

    /// <summary>A plain white patch of an atlas page that untextured shapes can be drawn with, so they batch with sprites; texture 0 when there is none.</summary>
    public (int Texture, RectF Rect) Solid { get { LoadManifest(); return _solid; } }
    (int, RectF) _solid;

    /// <summary>The id of a texture file, relative to the assets folder.</summary>
    public int Texture(string relativePath)
    {
        if (_textureIds.TryGetValue(relativePath, out var id)) return id;
        var full = Path.Combine(Root, relativePath);
        var size = PngSize(full);
        if (size == null)
        {
            LogMissing($"Texture '{relativePath}' is missing or not a PNG; drawing a plain shape instead.");
            _textureIds[relativePath] = 0;
            return 0;
        }
        id = _texturePaths.Count;
        _texturePaths.Add(full);
        _textureSizes.Add(size.Value);
        _textureIds[relativePath] = id;
        return id;
    }

    /// <summary>A sprite from the manifest, by name (for example "hero/hero_00").</summary>
    public Sprite Sprite(string name)
    {
        LoadManifest();
        if (_sprites.TryGetValue(name, out var s)) return s;
        LogMissing($"Sprite '{name}' is not in the sprite list; drawing a plain shape instead.");
        return Missing;
    }

    public bool HasSprite(string name)
    {
        LoadManifest();
        return _sprites.ContainsKey(name);
    }

    public IEnumerable<string> SpriteNames { get { LoadManifest(); return _sprites.Keys; } }

    /// <summary>Adds a sprite by hand (generated art, tests).</summary>
    public void AddSprite(Sprite s) => _sprites[s.Name] = s;

    void LoadManifest()
    {
        if (_manifestLoaded) return;
        _manifestLoaded = true;
        var path = Path.Combine(Root, "sprites", "sprites.json");
        if (!File.Exists(path)) { LogMissing($"Sprite list '{path}' not found; sprites will be plain shapes."); return; }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var rootEl = doc.RootElement;
            float ppu = rootEl.TryGetProperty("pixelsPerUnit", out var p) ? p.GetSingle() : 100f;
            var atlas = LoadAtlas();
            foreach (var e in rootEl.GetProperty("sprites").EnumerateArray())
            {
                var name = e.GetProperty("name").GetString()!;
                var file = e.GetProperty("file").GetString()!;
                float w, h, x, y;
                int tex;
                var opaque = false;
                if (atlas.TryGetValue(name, out var spot) && e.TryGetProperty("width", out var aw) && e.TryGetProperty("height", out var ah)
                    && aw.GetSingle() == spot.Rect.Width && ah.GetSingle() == spot.Rect.Height)
                {
                    tex = spot.Texture;
                    opaque = spot.Opaque;
                    (x, y, w, h) = (spot.Rect.X, spot.Rect.Y, spot.Rect.Width, spot.Rect.Height);
                }
                else
                {
                    tex = Texture(Path.Combine("sprites", file));
                    w = e.TryGetProperty("width", out var we) ? we.GetSingle() : TextureSize(tex).X;
                    h = e.TryGetProperty("height", out var he) ? he.GetSingle() : TextureSize(tex).Y;
                    x = e.TryGetProperty("x", out var xe) ? xe.GetSingle() : 0;
                    y = e.TryGetProperty("y", out var ye) ? ye.GetSingle() : 0;
                }
                var px = e.TryGetProperty("pivotX", out var pxe) ? pxe.GetSingle() : 0.5f;
                var py = e.TryGetProperty("pivotY", out var pye) ? pye.GetSingle() : 0.5f;
                var sppu = e.TryGetProperty("pixelsPerUnit", out var pe) ? pe.GetSingle() : ppu;
                var border = Vector4.Zero;
                if (e.TryGetProperty("border", out var be) && be.ValueKind == JsonValueKind.Array && be.GetArrayLength() == 4)
                    border = new Vector4(be[0].GetSingle(), be[1].GetSingle(), be[2].GetSingle(), be[3].GetSingle());
                _sprites[name] = new Sprite(name, tex, new RectF(x, y, w, h), new Vector2(px, py), sppu, border) { Opaque = opaque };
            }
        }
        catch (Exception ex)
        {
            Log.Error($"Sprite list '{path}' is unreadable ({ex.Message}); sprites will be plain shapes.");
        }
    }

    /// <summary>Reads the atlas map: its pages become textures; answers each packed sprite's page and region.</summary>
    Dictionary<string, (int Texture, RectF Rect, bool Opaque)> LoadAtlas()
    {
        var spots = new Dictionary<string, (int, RectF, bool)>();
        var path = Path.Combine(Root, "sprites", "atlas.json");
        if (!File.Exists(path)) return spots;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var pages = new List<int>();
            foreach (var pe in root.GetProperty("pages").EnumerateArray())
            {
                var id = Texture(Path.Combine("sprites", pe.GetProperty("file").GetString()!));
                pages.Add(id);
                if (id > 0 && pe.TryGetProperty("half", out var half))
                {
                    var halfPath = Path.Combine(Root, "sprites", half.GetString()!);
                    if (File.Exists(halfPath)) _halfPaths[id] = halfPath;
                }
            }
            if (root.TryGetProperty("texelsPerPixel", out var tpp) && tpp.GetSingle() > 0) _texelsPerPixel = tpp.GetSingle();
            foreach (var e in root.GetProperty("sprites").EnumerateArray())
            {
                var page = e.GetProperty("page").GetInt32();
                if ((uint)page >= (uint)pages.Count || pages[page] == 0) continue;
                var rect = new RectF(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(), e.GetProperty("width").GetSingle(), e.GetProperty("height").GetSingle());
                var opaque = e.TryGetProperty("opaque", out var oe) && oe.ValueKind == JsonValueKind.True;
                spots[e.GetProperty("name").GetString()!] = (pages[page], rect, opaque);
            }
            if (root.TryGetProperty("solid", out var solid) && spots.TryGetValue(solid.GetString()!, out var white)) _solid = (white.Item1, white.Item2);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Error($"Sprite atlas map '{path}' is unreadable ({ex.Message}); sprites are drawn from their own files.");
            spots.Clear();
        }
        return spots;
    }

    void LogMissing(string line)
    {
        if (_missingLogged.Add(line)) Log.Error(line);
    }

    /// <summary>Reads width and height from a PNG file's header; null when it is not a PNG.</summary>
    public static Vector2? PngSize(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            Span<byte> h = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(h) < 24) return null;
            if (h[0] != 0x89 || h[1] != (byte)'P' || h[2] != (byte)'N' || h[3] != (byte)'G') return null;
            int w = (h[16] << 24) | (h[17] << 16) | (h[18] << 8) | h[19];
            int hh = (h[20] << 24) | (h[21] << 16) | (h[22] << 8) | h[23];
            return new Vector2(w, hh);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
