using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What a canvas hands to a graphic while drawing it: helpers that turn rectangles, triangles and
/// text lines in the graphic's local space (pivot origin, canvas units, y up) into draw-list
/// commands (screen pixels, y down), with the group opacity and the current mask applied.
/// </summary>
public sealed class UiDrawContext
{
    DrawList _list = null!;
    Transform _t = null!;
    GameObject _owner = null!;
    Color _tint;
    Vector2 _pivotDraw;
    Vector2 _scale;
    float _rotation;
    float _screenHeight;

    /// <summary>Opacity of the enclosing groups (1 when none).</summary>
    public float GroupAlpha { get; private set; } = 1f;
    public bool Clipped { get; private set; }
    public RectF Clip { get; private set; }

    internal void BeginFrame(DrawList list) { _list = list; _screenHeight = list.ScreenSize.Y; }

    internal void SetState(float alpha, bool clipped, RectF clip)
    {
        GroupAlpha = alpha; Clipped = clipped; Clip = clip;
    }

    internal void Begin(Graphic g)
    {
        _t = g.Transform;
        _owner = g.GameObject;
        _tint = g.Tint;
        var p = _t.Position;
        _pivotDraw = ToDraw(new Vector2(p.X, p.Y));
        var s = _t.LossyScale;
        _scale = new Vector2(s.X, s.Y);
        _rotation = -_t.Rotation;
    }

    Vector2 ToDraw(Vector2 screenYUp) => new(screenYUp.X, _screenHeight - screenYUp.Y);

    Vector2 LocalToDraw(Vector2 local)
    {
        var w = _t.TransformPoint(new Vector3(local, 0));
        return ToDraw(new Vector2(w.X, w.Y));
    }

    /// <summary>The colour as drawn: tint and group opacity applied.</summary>
    public Color Resolve(Color c)
    {
        var t = c.Multiply(_tint);
        return t.WithAlpha(t.A * GroupAlpha);
    }

    ref DrawCommand Add(DrawKind kind, Color color)
    {
        ref var c = ref _list.Add(kind);
        c.Color = color;
        c.Owner = _owner;
        c.Clipped = Clipped;
        c.Clip = Clip;
        return ref c;
    }

    /// <summary>
    /// A textured rectangle: <paramref name="local"/> in local units, <paramref name="source"/> in
    /// texture pixels (origin top-left). Texture 0 without a sprite draws a plain rectangle.
    /// </summary>
    public void Quad(RectF local, int texture, RectF source, Color resolved, bool solid = false)
    {
        if (local.Width <= 0 || local.Height <= 0 || resolved.A <= 0) return;
        float ax = MathF.Abs(_scale.X), ay = MathF.Abs(_scale.Y);
        if (ax == 0 || ay == 0) return;
        ref var c = ref Add(solid ? DrawKind.Rect : DrawKind.Sprite, resolved);
        c.Texture = texture;
        c.Position = _pivotDraw;
        c.Size = new Vector2(local.Width * ax, local.Height * ay);
        var ox = _scale.X >= 0 ? -local.X * ax : local.XMax * ax;
        var oy = _scale.Y >= 0 ? local.YMax * ay : -local.Y * ay;
        c.Origin = new Vector2(ox, oy);
        c.Rotation = _rotation;
        c.Source = new RectF(source.X, source.Y, _scale.X < 0 ? -source.Width : source.Width, _scale.Y < 0 ? -source.Height : source.Height);
    }

    /// <summary>
    /// A triangle with corners in local units and texture pixels <paramref name="uvA"/>..<paramref name="uvC"/>;
    /// emitted counter-clockwise as seen on screen, whatever the order given.
    /// </summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, int texture, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color resolved)
    {
        if (resolved.A <= 0) return;
        var p1 = LocalToDraw(a); var p2 = LocalToDraw(b); var p3 = LocalToDraw(c);
        var cross = (p2.X - p1.X) * (p3.Y - p1.Y) - (p3.X - p1.X) * (p2.Y - p1.Y);
        if (cross == 0) return;
        ref var cmd = ref Add(DrawKind.Triangle, resolved);
        cmd.Texture = texture;
        // y points down in the draw list, so a negative cross product is counter-clockwise on screen.
        if (cross < 0) { cmd.P1 = p1; cmd.P2 = p2; cmd.P3 = p3; cmd.Uv1 = uvA; cmd.Uv2 = uvB; cmd.Uv3 = uvC; }
        else { cmd.P1 = p1; cmd.P2 = p3; cmd.P3 = p2; cmd.Uv1 = uvA; cmd.Uv2 = uvC; cmd.Uv3 = uvB; }
    }

    /// <summary>One line of text whose top-left corner is <paramref name="localTopLeft"/>; size in canvas units.</summary>
    public void Text(TextBlock block, Vector2 localTopLeft, float fontSize, int font, Color resolved)
    {
        if (block.Length == 0 || resolved.A <= 0) return;
        var px = fontSize * MathF.Abs(_scale.Y);
        if (px <= 0) return;
        ref var c = ref Add(DrawKind.Text, resolved);
        c.Text = block;
        c.Position = LocalToDraw(localTopLeft);
        c.FontSize = px;
        c.Font = font;
        c.Rotation = _rotation;
    }
}
