using System.Numerics;
using Raylib_cs;
using RBlend = Raylib_cs.BlendMode;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws a frame's draw list into the window: the logical picture is scaled to fit and centred,
/// with dark bars on the sides left over. Call between BeginDrawing and EndDrawing.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>The bars around the picture: the palette's ink, darkened.</summary>
    public static readonly RColor BarColor = new(20, 14, 10, 255);

    readonly AssetCatalog _assets;
    readonly RaylibFonts _fonts;
    Texture2D[] _textures = new Texture2D[16];
    TextureState[] _states = new TextureState[16];
    Letterbox _box;
    (int X, int Y, int W, int H) _scissor;
    bool _scissorOn;
    RBlend _blend;
    float[] _scale = new float[16];
    RenderStats _stats;
    readonly Dictionary<string, Task<Image>> _decoding = new();
    uint _shapes = Rlgl.GetTextureIdDefault();
    bool _half, _mips, _levelsChosen;
    bool _coverageShader;

    enum TextureState : byte { NotLoaded, Loaded, Failed }

    public RaylibRenderer(AssetCatalog assets, RaylibFonts fonts)
    {
        _assets = assets;
        _fonts = fonts;
    }

    public AssetCatalog Assets => _assets;

    /// <summary>The fit used for the last frame; input maps the pointer with the same one.</summary>
    public Letterbox Box => _box;

    /// <summary>Draw calls and texture changes of the last frame drawn.</summary>
    public RenderStats Stats => _stats;


    public void Render(DrawList list)
    {
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _box = Letterbox.Fit(list.ScreenSize, window);
        _stats.Reset();
        var clear = list.ClearColor;
        // An opaque background is a clear of the whole window, bars drawn over it; the
        // picture is not filled a second time.
        var cleared = clear.A8 == 255 && _box.Scale > 0;
        Raylib.ClearBackground(cleared ? ToRaylib(clear) : BarColor);
        if (_box.Scale <= 0) return;
        ChooseLevels();

        var camera = new Camera2D { Offset = _box.Offset, Target = Vector2.Zero, Rotation = 0, Zoom = _box.Scale };
        Raylib.BeginMode2D(camera);
        _blend = RBlend.Alpha;
        _scissorOn = false;
        _coverageShader = false;
        var full = new RectF(0, 0, _box.Logical.X, _box.Logical.Y);
        var view = _box.View;
        // Everything is clipped to the picture, so nothing spills into the bars.
        if (cleared) DrawBars(window);
        SetScissor(full);
        if (!cleared)
        {
            _stats.Use(_shapes, false);
            Raylib.DrawRectangleV(Vector2.Zero, _box.Logical, ToRaylib(clear));
        }

        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            SetScissor(c.Clipped ? c.Clip : c.Wide ? view : full);
            SetBlend(c.Blend == Engine.BlendMode.Additive ? RBlend.Additive : c.Opaque ? Replace : RBlend.Alpha);
            SetCoverageShader(c.Kind == DrawKind.Text && _fonts.UsesCoverageShader(c.Font));
            Draw(in c);
        }

        SetCoverageShader(false);
        SetBlend(RBlend.Alpha);
        Raylib.EndScissorMode();
        _scissorOn = false;
        Raylib.EndMode2D();
    }

    /// <summary>The window outside the picture, in the bar colour (in logical units, under the camera).</summary>
    void DrawBars(Vector2 window)
    {
        var k = 1f / _box.Scale;
        var left = -_box.Offset.X * k;
        var top = -_box.Offset.Y * k;
        var right = (window.X - _box.Offset.X) * k;
        var bottom = (window.Y - _box.Offset.Y) * k;
        var w = _box.Logical.X;
        var h = _box.Logical.Y;
        Bar(left, top, -left, bottom - top);
        Bar(w, top, right - w, bottom - top);
        Bar(0, top, w, -top);
        Bar(0, h, w, bottom - h);
    }

    void Bar(float x, float y, float w, float h)
    {
        if (w <= 0.01f || h <= 0.01f) return;
        _stats.Use(_shapes, false);
        Raylib.DrawRectangleV(new Vector2(x, y), new Vector2(w, h), BarColor);
    }

    void SetScissor(RectF logical)
    {
        var r = _box.LogicalToWindow(logical);
        if (_scissorOn && r == _scissor) return;
        if (_scissorOn) Raylib.EndScissorMode();
        _stats.Flush();
        Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
        _scissor = r;
        _scissorOn = true;
    }

    /// <summary>Opaque sprites overwrite what is under them: no blending to pay for.</summary>
    const RBlend Replace = (RBlend)(-1);

    void SetBlend(RBlend blend)
    {
        if (blend == _blend) return;
        _stats.Flush();
        if (_blend == Replace)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else if (_blend != RBlend.Alpha) Raylib.EndBlendMode();
        if (blend == Replace)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        else if (blend != RBlend.Alpha) Raylib.BeginBlendMode(blend);
        _blend = blend;
    }

    /// <summary>
    /// Text from a one-byte coverage atlas is drawn with the fonts' shader; a run of texts shares
    /// it, and the change sends the batch like a texture change would.
    /// </summary>
    void SetCoverageShader(bool on)
    {
        if (on == _coverageShader) return;
        _stats.Flush();
        if (on) Raylib.BeginShaderMode(_fonts.CoverageShader);
        else Raylib.EndShaderMode();
        _coverageShader = on;
    }

    void Draw(in DrawCommand c)
    {
        var color = ToRaylib(c.Color);
        switch (c.Kind)
        {
            case DrawKind.Sprite:
            {
                var dest = new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y);
                if (TryTexture(c.Texture, out var tex))
                {
                    _stats.Use(tex.Id, false);
                    var s = c.Source;
                    var k = _scale[c.Texture];
                    Raylib.DrawTexturePro(tex, new Rectangle(s.X * k, s.Y * k, s.Width * k, s.Height * k), dest, c.Origin, c.Rotation, color);
                }
                else { _stats.Use(_shapes, false); Raylib.DrawRectanglePro(dest, c.Origin, c.Rotation, color); }
                break;
            }
            case DrawKind.Rect:
                _stats.Use(_shapes, false);
                Raylib.DrawRectanglePro(new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y), c.Origin, c.Rotation, color);
                break;
            case DrawKind.Circle:
                _stats.Use(_shapes, false);
                Raylib.DrawCircleV(c.Position, c.Size.X, color);
                break;
            case DrawKind.Ring:
            {
                var outer = c.Size.X;
                var inner = MathF.Max(0, outer - MathF.Max(c.Thickness, 0));
                _stats.Use(_shapes, false);
                Raylib.DrawRing(c.Position, inner, outer, 0, 360, Segments(outer), color);
                break;
            }
            case DrawKind.Line:
                _stats.Use(_shapes, true);
                Raylib.DrawLineEx(c.P1, c.P2, MathF.Max(c.Thickness, 1f / MathF.Max(_box.Scale, 0.01f)), color);
                break;
            case DrawKind.Triangle:
                if (c.Texture != 0 && TryTexture(c.Texture, out var triTex))
                {
                    _stats.Use(triTex.Id, false);
                    DrawTexturedTriangle(in c, triTex, _assets.TextureSize(c.Texture), color);
                }
                else
                {
                    _stats.Use(_shapes, false);
                    DrawTriangle(c.P1, c.P2, c.P3, color);
                }
                break;
            case DrawKind.Text:
                DrawText(in c, color);
                break;
        }
    }

    /// <summary>Enough segments for a smooth edge at the size it shows in the window.</summary>
    int Segments(float radius) => Math.Clamp((int)(radius * _box.Scale * 0.5f), 24, 128);

    static void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // Raylib culls triangles wound the other way; either order must show.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) Raylib.DrawTriangle(a, b, c, color);
        else Raylib.DrawTriangle(a, c, b, color);
    }

    /// <summary>A triangle sampling the texture at <c>Uv1..Uv3</c> (texture pixels, origin top-left).</summary>
    static void DrawTexturedTriangle(in DrawCommand c, Texture2D tex, Vector2 declared, RColor color)
    {
        var cross = (c.P2.X - c.P1.X) * (c.P3.Y - c.P1.Y) - (c.P2.Y - c.P1.Y) * (c.P3.X - c.P1.X);
        // The texture's own size as the sources know it, whatever size it was loaded at.
        float w = MathF.Max(1, declared.X > 0 ? declared.X : tex.Width), h = MathF.Max(1, declared.Y > 0 ? declared.Y : tex.Height);
        // Sent as a quad with a repeated corner, as Raylib batches its own textured shapes:
        // a triangle batch would start a new draw call that forgets the texture.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(c.P1, c.Uv1, w, h);
        if (cross < 0) { Vertex(c.P2, c.Uv2, w, h); Vertex(c.P3, c.Uv3, w, h); Vertex(c.P3, c.Uv3, w, h); }
        else { Vertex(c.P3, c.Uv3, w, h); Vertex(c.P2, c.Uv2, w, h); Vertex(c.P2, c.Uv2, w, h); }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, Vector2 uv, float w, float h)
    {
        Rlgl.TexCoord2f(uv.X / w, uv.Y / h);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    unsafe void DrawText(in DrawCommand c, RColor color)
    {
        var block = c.Text;
        if (block == null || block.Length == 0 || c.FontSize <= 0) return;
        var font = _fonts.Get(c.Font);
        _stats.Use(font.Texture.Id, false);
        var pitch = c.FontSize * RaylibTextMeasurer.LineSpacing;
        // A rotated text turns about its top-left corner.
        var rotated = c.Rotation != 0;
        var origin = rotated ? Vector2.Zero : c.Position;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(c.Position.X, c.Position.Y, 0);
            Rlgl.Rotatef(c.Rotation, 0, 0, 1);
        }
        var y = origin.Y;
        var drawn = block.Drawn;
        fixed (int* cps = drawn)
        {
            int start = 0, n = drawn.Length;
            for (int i = 0; i <= n; i++)
            {
                if (i < n && cps[i] != '\n') continue;
                if (i > start) DrawLine(font, c.Font, cps + start, i - start, new Vector2(origin.X, y), c.FontSize, color);
                y += pitch;
                start = i + 1;
            }
        }
        if (rotated) Rlgl.PopMatrix();
    }

    /// <summary>
    /// One line of text: in one call when the baked font has every letter; otherwise in runs, the
    /// letters it lacks drawn from the fallback font that has them.
    /// </summary>
    unsafe void DrawLine(Font font, int fontId, int* cps, int n, Vector2 at, float size, RColor color)
    {
        int i = 0;
        while (i < n && (cps[i] <= ' ' || _fonts.Has(fontId, cps[i])) && !TextShaping.IsCombiningMark(cps[i])) i++;
        if (i == n) { Raylib.DrawTextCodepoints(font, cps, n, at, size, 0, color); return; }
        var x = at.X;
        // Where the last letter (not a mark) began: marks drawn right of their origin are centred over it.
        var letterX = x;
        int start = 0;
        while (start < n)
        {
            var baked = cps[start] <= ' ' || _fonts.Has(fontId, cps[start]) || !_fonts.TryFallback(fontId, cps[start], out _);
            int end = start + 1;
            while (end < n && (cps[end] <= ' ' || _fonts.Has(fontId, cps[end]) || !_fonts.TryFallback(fontId, cps[end], out _)) == baked
                   && (baked || SameFallback(fontId, cps[start], cps[end]))) end++;
            var drawWith = font;
            if (!baked) _fonts.TryFallback(fontId, cps[start], out drawWith);
            _stats.Use(drawWith.Texture.Id, false);
            // Letter by letter, so that a mark (no advance of its own) sits over the letter before it;
            // a run of the baked font alone goes in one call.
            var marks = false;
            for (int k = start; k < end && !marks; k++) marks = TextShaping.IsCombiningMark(cps[k]);
            if (!marks && baked) Raylib.DrawTextCodepoints(drawWith, cps + start, end - start, new Vector2(x, at.Y), size, 0, color);
            for (int k = start; k < end; k++)
            {
                var advance = _fonts.Advance(fontId, cps[k], size);
                var mark = advance == 0 && TextShaping.IsCombiningMark(cps[k]);
                if ((marks || !baked) && cps[k] > ' ')
                    Raylib.DrawTextCodepoint(drawWith, cps[k], new Vector2(mark ? MarkX(drawWith, cps[k], size, x, letterX) : x, at.Y), size, color);
                if (!mark) letterX = x;
                x += advance;
            }
            start = end;
        }
    }

    /// <summary>
    /// Where to draw a mark that follows the letter begun at <paramref name="letterX"/> (the pen is
    /// at <paramref name="penX"/>, past that letter). A mark drawn left of its origin was made to
    /// overhang the letter before it and stays; one drawn right of it is centred over the letter.
    /// </summary>
    static float MarkX(Font font, int mark, float size, float penX, float letterX)
    {
        var glyph = Raylib.GetGlyphInfo(font, mark);
        if (glyph.OffsetX < 0) return penX;
        var scale = size / font.BaseSize;
        var width = Raylib.GetGlyphAtlasRec(font, mark).Width - 2 * font.GlyphPadding;
        return letterX + (penX - letterX - width * scale) / 2 - glyph.OffsetX * scale;
    }

    bool SameFallback(int fontId, int a, int b)
        => _fonts.TryFallback(fontId, a, out var fa) && _fonts.TryFallback(fontId, b, out var fb) && fa.Texture.Id == fb.Texture.Id;

    /// <summary>
    /// Picks how textures are loaded for the window's scale: an atlas page drawn at no more than
    /// one window pixel per texel of its half-size copy is loaded at half size (a quarter of the
    /// memory, sampled as the full page's first mipmap would be); mipmaps only where texels are
    /// still drawn at under half a pixel. A change (the window resized across a step) reloads.
    /// </summary>
    (bool Half, bool Mips) Levels(float scale)
    {
        var perTexel = scale / MathF.Max(_assets.TexelsPerPixel, 1e-3f);
        var half = perTexel * 2 <= 1.001f;
        return (half, perTexel * (half ? 2 : 1) < 0.5f);
    }

    /// <summary>
    /// Starts decoding the atlas pages on worker threads, at the size a window of this many
    /// pixels needs, so the first frame only uploads them; pages marked on demand wait until drawn.
    /// </summary>
    public void Prefetch(Vector2 window)
    {
        var box = Letterbox.Fit(Letterbox.LogicalFor(window), window);
        if (box.Scale <= 0) return;
        var half = Levels(box.Scale).Half;
        for (int id = 1; id < _assets.TextureCount; id++)
        {
            var halfPath = _assets.HalfTexturePath(id);
            // Pages only some screens draw are loaded when first drawn.
            if (halfPath.Length == 0 || _assets.IsOnDemand(id)) continue;
            var file = half ? halfPath : _assets.TexturePath(id);
            if (File.Exists(file) && !_decoding.ContainsKey(file)) _decoding[file] = Task.Run(() => Raylib.LoadImage(file));
        }
    }

    void ChooseLevels()
    {
        var (half, mips) = Levels(_box.Scale);
        if (half == _half && mips == _mips && _levelsChosen) return;
        _levelsChosen = true;
        _half = half;
        _mips = mips;
        UnloadAll();
        var (solid, rect) = _assets.Solid;
        _shapes = Rlgl.GetTextureIdDefault();
        if (solid > 0 && TryTexture(solid, out var page))
        {
            // The middle of the white patch, clear of the filtered edge.
            var k = _scale[solid];
            var inner = new Rectangle((rect.X + 2) * k, (rect.Y + 2) * k, (rect.Width - 4) * k, (rect.Height - 4) * k);
            if (inner.Width > 0 && inner.Height > 0)
            {
                Raylib.SetShapesTexture(page, inner);
                _shapes = page.Id;
            }
        }
    }

    bool TryTexture(int id, out Texture2D texture)
    {
        texture = default;
        if (id <= 0) return false;
        if (id >= _states.Length)
        {
            var size = Math.Max(id + 1, _states.Length * 2);
            Array.Resize(ref _states, size);
            Array.Resize(ref _textures, size);
            Array.Resize(ref _scale, size);
        }
        switch (_states[id])
        {
            case TextureState.Loaded: texture = _textures[id]; return true;
            case TextureState.Failed: return false;
        }
        var path = _assets.TexturePath(id);
        var halfPath = _half ? _assets.HalfTexturePath(id) : "";
        var file = halfPath.Length > 0 ? halfPath : path;
        Texture2D tex = default;
        if (_decoding.Remove(file, out var decoded))
        {
            var image = decoded.Result;
            if (Raylib.IsImageValid(image)) tex = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        else if (!string.IsNullOrEmpty(file) && File.Exists(file)) tex = Raylib.LoadTexture(file);
        if (!Raylib.IsTextureValid(tex))
        {
            Log.Error($"Texture '{file}' could not be loaded; drawing plain shapes in its place.");
            _states[id] = TextureState.Failed;
            return false;
        }
        if (_mips)
        {
            // Drawn well below its pixel size (a very small window): mipmaps keep it smooth.
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Clamped, so a tile's edge never blends in the colour of its opposite edge.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        var declared = _assets.TextureSize(id).X;
        // Sources are given in the full-size texture's pixels; a half-size copy takes them halved.
        _scale[id] = declared > 0 ? tex.Width / declared : 1f;
        _textures[id] = tex;
        _states[id] = TextureState.Loaded;
        texture = tex;
        return true;
    }

    void UnloadAll()
    {
        Raylib.SetShapesTexture(default, default);
        for (int i = 0; i < _states.Length; i++)
        {
            if (_states[i] == TextureState.Loaded) Raylib.UnloadTexture(_textures[i]);
            _states[i] = TextureState.NotLoaded;
        }
    }

    static RColor ToRaylib(Engine.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        UnloadAll();
        foreach (var t in _decoding.Values) Raylib.UnloadImage(t.Result);
        _decoding.Clear();
    }
}
