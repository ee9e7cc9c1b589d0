using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Files under the assets folder: textures by path (with their pixel sizes read from the PNG or
/// QOI header, so headless runs know them too) and the sprites listed in <c>sprites/sprites.json</c>.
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
    readonly HashSet<int> _onDemand = new();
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

    /// <summary>
    /// An atlas page that only some screens draw (the story's pictures, the flags): a window loads it
    /// when one of its sprites is first drawn rather than ahead of the first frame.
    /// </summary>
    public bool IsOnDemand(int id) { LoadManifest(); return _onDemand.Contains(id); }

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
        var size = ImageSize(full);
        if (size == null)
        {
            LogMissing($"Texture '{relativePath}' is missing or not a PNG or QOI image; drawing a plain shape instead.");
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

    /// <summary>
    /// Reads the sprite list whole or not at all: a list that is not readable JSON of the expected
    /// shape adds no sprite; inside a readable list each bad entry (no name or file, a number that
    /// is not finite, a size or scale not above 0, a rectangle or border outside its texture) is
    /// refused with one log line and the others are used.
    /// </summary>
    void LoadManifest()
    {
        if (_manifestLoaded) return;
        _manifestLoaded = true;
        var path = Path.Combine(Root, "sprites", "sprites.json");
        if (!File.Exists(path)) { LogMissing($"Sprite list '{path}' not found; sprites will be plain shapes."); return; }
        var loaded = new Dictionary<string, Sprite>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var rootEl = doc.RootElement;
            if (rootEl.ValueKind != JsonValueKind.Object) throw new FormatException("the list is not a JSON object");
            float ppu = rootEl.TryGetProperty("pixelsPerUnit", out var p) ? p.GetSingle() : 100f;
            if (!(float.IsFinite(ppu) && ppu > 0)) throw new FormatException($"pixelsPerUnit {ppu} is not above 0");
            if (!rootEl.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array) throw new FormatException("it has no \"sprites\" array");
            var atlas = LoadAtlas();
            int index = 0;
            foreach (var e in list.EnumerateArray())
            {
                var sprite = ReadEntry(e, ppu, atlas, out var problem);
                if (sprite != null) loaded[sprite.Name] = FromAtlas(sprite, atlas);
                else Log.Error($"Sprite list '{path}': entry {index} refused ({problem}).");
                index++;
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Error($"Sprite list '{path}' is unreadable ({ex.Message}); sprites will be plain shapes.");
            return;
        }
        foreach (var kv in loaded) _sprites[kv.Key] = kv.Value;
    }

    /// <summary>The sprite as its atlas page's region, when the atlas packs it at the size the list gives; else as it is.</summary>
    static Sprite FromAtlas(Sprite s, Dictionary<string, (int Texture, RectF Rect, bool Opaque)> atlas)
    {
        if (!atlas.TryGetValue(s.Name, out var spot) || spot.Rect.Width != s.Rect.Width || spot.Rect.Height != s.Rect.Height) return s;
        return new Sprite(s.Name, spot.Texture, spot.Rect, s.Pivot, s.PixelsPerUnit, s.Border) { Opaque = spot.Opaque };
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
                if (id > 0 && pe.TryGetProperty("onDemand", out var od) && od.ValueKind == JsonValueKind.True) _onDemand.Add(id);
            }
            if (root.TryGetProperty("texelsPerPixel", out var tpp) && tpp.GetSingle() > 0) _texelsPerPixel = tpp.GetSingle();
            foreach (var e in root.GetProperty("sprites").EnumerateArray())
            {
                var page = e.GetProperty("page").GetInt32();
                if ((uint)page >= (uint)pages.Count || pages[page] == 0) continue;
                var rect = new RectF(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(), e.GetProperty("width").GetSingle(), e.GetProperty("height").GetSingle());
                var size = TextureSize(pages[page]);
                // A region outside its page would draw something else: that sprite keeps its own file.
                if (!(rect.X >= 0 && rect.Y >= 0 && rect.Width > 0 && rect.Height > 0 && rect.XMax <= size.X && rect.YMax <= size.Y)) continue;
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

    /// <summary>One entry of the sprite list, or null with the reason it is refused.</summary>
    Sprite? ReadEntry(JsonElement e, float ppu, Dictionary<string, (int Texture, RectF Rect, bool Opaque)> atlas, out string problem)
    {
        problem = "";
        if (e.ValueKind != JsonValueKind.Object) { problem = "not an object"; return null; }
        var name = String(e, "name");
        var file = String(e, "file");
        if (string.IsNullOrEmpty(name)) { problem = "no name"; return null; }
        if (string.IsNullOrEmpty(file)) { problem = $"'{name}' has no file"; return null; }
        // A sprite the atlas packs at the size listed is drawn from its page: its own file is not
        // looked at (hundreds of file headers less to read at start).
        var packed = atlas.TryGetValue(name, out var spot) && Listed(e, "width") == spot.Rect.Width && Listed(e, "height") == spot.Rect.Height;
        var tex = packed ? 0 : Texture(Path.Combine("sprites", file));
        var texSize = TextureSize(tex);
        float Number(string key, float fallback, ref string why)
        {
            if (!e.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f)) { why = $"{key} is not a finite number"; return fallback; }
            return f;
        }
        var why = "";
        var w = Number("width", texSize.X, ref why);
        var h = Number("height", texSize.Y, ref why);
        var x = Number("x", 0, ref why);
        var y = Number("y", 0, ref why);
        var px = Number("pivotX", 0.5f, ref why);
        var py = Number("pivotY", 0.5f, ref why);
        var sppu = Number("pixelsPerUnit", ppu, ref why);
        var border = Vector4.Zero;
        if (e.TryGetProperty("border", out var be))
        {
            if (be.ValueKind != JsonValueKind.Array || be.GetArrayLength() != 4) why = "border is not four numbers";
            else
            {
                Span<float> b = stackalloc float[4];
                for (int i = 0; i < 4; i++)
                    if (be[i].ValueKind != JsonValueKind.Number || !be[i].TryGetSingle(out b[i]) || !float.IsFinite(b[i]) || b[i] < 0) why = "border is not four finite numbers of at least 0";
                border = new Vector4(b[0], b[1], b[2], b[3]);
            }
        }
        if (why == "")
        {
            if (!(w > 0 && h > 0)) why = $"its size {w}x{h} is not above 0";
            else if (!(sppu > 0)) why = $"pixelsPerUnit {sppu} is not above 0";
            else if (x < 0 || y < 0 || (tex != 0 && (x + w > texSize.X || y + h > texSize.Y)))
                why = $"its rectangle {x},{y} {w}x{h} lies outside its {texSize.X}x{texSize.Y} texture";
            else if (border.X + border.Z > w || border.Y + border.W > h) why = "its border is wider than the sprite";
        }
        if (why != "") { problem = $"'{name}': {why}"; return null; }
        return new Sprite(name, tex, new RectF(x, y, w, h), new Vector2(px, py), sppu, border);
    }

    static float? Listed(JsonElement e, string key)
        => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : null;

    static string? String(JsonElement e, string key)
        => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    void LogMissing(string line)
    {
        if (_missingLogged.Add(line)) Log.Error(line);
    }

    /// <summary>Width and height from the header of a PNG or QOI file; null when it is neither.</summary>
    public static Vector2? ImageSize(string path)
        => path.EndsWith(".qoi", StringComparison.OrdinalIgnoreCase) ? QoiSize(path) : PngSize(path);

    /// <summary>
    /// Reads width and height from a QOI file's header; null when it is not one: the "qoif" magic,
    /// sizes between 1 and 2^31 − 1, 3 or 4 channels and a colour space of 0 or 1.
    /// </summary>
    public static Vector2? QoiSize(string path)
    {
        Span<byte> h = stackalloc byte[14];
        if (!ReadHeader(path, h)) return null;
        if (!h[..4].SequenceEqual("qoif"u8) || h[12] is not (3 or 4) || h[13] > 1) return null;
        int w = BinaryPrimitives.ReadInt32BigEndian(h[4..]);
        int hh = BinaryPrimitives.ReadInt32BigEndian(h[8..]);
        if (w <= 0 || hh <= 0) return null;
        return new Vector2(w, hh);
    }

    static bool ReadHeader(string path, Span<byte> header)
    {
        try
        {
            if (FileSystemProbe.KindOf(path) != FileKind.Regular) return false;
            using var f = File.OpenRead(path);
            return f.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Reads width and height from a PNG file's header; null when it is not a PNG: the whole
    /// eight-byte signature, then an IHDR chunk of 13 bytes whose sizes are between 1 and 2^31 − 1.
    /// </summary>
    public static Vector2? PngSize(string path)
    {
        Span<byte> h = stackalloc byte[24];
        if (!ReadHeader(path, h)) return null;
        if (!h[..8].SequenceEqual(PngSignature)) return null;
        if (BinaryPrimitives.ReadInt32BigEndian(h[8..]) != 13 || !h[12..16].SequenceEqual("IHDR"u8)) return null;
        int w = BinaryPrimitives.ReadInt32BigEndian(h[16..]);
        int hh = BinaryPrimitives.ReadInt32BigEndian(h[20..]);
        if (w <= 0 || hh <= 0) return null;
        return new Vector2(w, hh);
    }

    static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
}
