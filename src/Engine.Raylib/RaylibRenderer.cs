using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RBlend = Raylib_cs.BlendMode;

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
    RenderStats _stats;
    readonly uint _shapes = Rlgl.GetTextureIdDefault();

    enum TextureState : byte { NotLoaded, Loaded, Failed }

    public RaylibRenderer(AssetCatalog assets, RaylibFonts fonts)
    {
        _assets = assets;
        _fonts = fonts;
    }

    /// <summary>The fit used for the last frame; input maps the pointer with the same one.</summary>
    public Letterbox Box => _box;

    /// <summary>Draw calls and texture changes of the last frame drawn.</summary>
    public RenderStats Stats => _stats;

    public void Render(DrawList list)
    {
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _box = Letterbox.Fit(list.ScreenSize, window);
        _stats.Reset();
        Raylib.ClearBackground(BarColor);
        if (_box.Scale <= 0) return;

        var camera = new Camera2D { Offset = _box.Offset, Target = Vector2.Zero, Rotation = 0, Zoom = _box.Scale };
        Raylib.BeginMode2D(camera);
        _blend = RBlend.Alpha;
        _scissorOn = false;
        var full = new RectF(0, 0, _box.Logical.X, _box.Logical.Y);
        // Everything is clipped to the picture, so nothing spills into the bars.
        SetScissor(full);
        _stats.Use(_shapes, false);
        Raylib.DrawRectangleV(Vector2.Zero, _box.Logical, ToRaylib(list.ClearColor));

        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            SetScissor(c.Clipped ? c.Clip : full);
            SetBlend(c.Blend == Engine.BlendMode.Additive ? RBlend.Additive : RBlend.Alpha);
            Draw(in c);
        }

        SetBlend(RBlend.Alpha);
        Raylib.EndScissorMode();
        _scissorOn = false;
        Raylib.EndMode2D();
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

    void SetBlend(RBlend blend)
    {
        if (blend == _blend) return;
        _stats.Flush();
        if (_blend != RBlend.Alpha) Raylib.EndBlendMode();
        if (blend != RBlend.Alpha) Raylib.BeginBlendMode(blend);
        _blend = blend;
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
                    Raylib.DrawTexturePro(tex, new Rectangle(s.X, s.Y, s.Width, s.Height), dest, c.Origin, c.Rotation, color);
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
                    DrawTexturedTriangle(in c, triTex, color);
                }
                else
                {
                    _stats.Use(_shapes, true);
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
    static void DrawTexturedTriangle(in DrawCommand c, Texture2D tex, RColor color)
    {
        var cross = (c.P2.X - c.P1.X) * (c.P3.Y - c.P1.Y) - (c.P2.Y - c.P1.Y) * (c.P3.X - c.P1.X);
        float w = MathF.Max(1, tex.Width), h = MathF.Max(1, tex.Height);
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
        fixed (int* cps = block.Buffer)
        {
            int start = 0, n = block.Length;
            for (int i = 0; i <= n; i++)
            {
                if (i < n && cps[i] != '\n') continue;
                if (i > start) Raylib.DrawTextCodepoints(font, cps + start, i - start, new Vector2(origin.X, y), c.FontSize, 0, color);
                y += pitch;
                start = i + 1;
            }
        }
        if (rotated) Rlgl.PopMatrix();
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
        }
        switch (_states[id])
        {
            case TextureState.Loaded: texture = _textures[id]; return true;
            case TextureState.Failed: return false;
        }
        var path = _assets.TexturePath(id);
        var tex = string.IsNullOrEmpty(path) || !File.Exists(path) ? default : Raylib.LoadTexture(path);
        if (!Raylib.IsTextureValid(tex))
        {
            Log.Error($"Texture '{path}' could not be loaded; drawing plain shapes in its place.");
            _states[id] = TextureState.Failed;
            return false;
        }
        // Sprites are drawn well below their pixel size on small windows; mipmaps keep them smooth.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        // Clamped, so a tile's edge never blends in the colour of its opposite edge.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[id] = tex;
        _states[id] = TextureState.Loaded;
        texture = tex;
        return true;
    }

    static RColor ToRaylib(Engine.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        for (int i = 0; i < _states.Length; i++)
        {
            if (_states[i] != TextureState.Loaded) continue;
            Raylib.UnloadTexture(_textures[i]);
            _states[i] = TextureState.NotLoaded;
        }
    }
}
