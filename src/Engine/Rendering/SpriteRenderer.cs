using System.Numerics;

namespace Engine;

/// <summary>Draws a sprite at its object's position, rotation and scale.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public BlendMode Blend { get; set; }
    /// <summary>When set, the sprite is stretched to this world size instead of its own.</summary>
    public Vector2? DrawSize { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    protected internal override void Emit(DrawList list, Camera? camera)
    {
        if (camera == null || Color.A <= 0) return;
        var sprite = Sprite ?? App.Assets.Missing;
        var t = Transform;
        var scale = t.LossyScale;
        var k = camera.PixelsPerUnit;
        var world = DrawSize ?? sprite.WorldSize;
        var size = new Vector2(world.X * MathF.Abs(scale.X) * k, world.Y * MathF.Abs(scale.Y) * k);
        var flipX = FlipX ^ (scale.X < 0);
        var flipY = FlipY ^ (scale.Y < 0);
        var pivot = new Vector2(flipX ? 1 - sprite.Pivot.X : sprite.Pivot.X, flipY ? 1 - sprite.Pivot.Y : sprite.Pivot.Y);
        var position = camera.WorldToDraw(t.Position);
        var origin = new Vector2(pivot.X * size.X, (1 - pivot.Y) * size.Y);
        if (OffScreen(list.ScreenSize, position, origin, size)) return;
        ref var c = ref list.Add(DrawKind.Sprite);
        c.Texture = sprite.Texture;
        var r = sprite.Rect;
        c.Source = new RectF(r.X, r.Y, flipX ? -r.Width : r.Width, flipY ? -r.Height : r.Height);
        c.Position = position;
        c.Size = size;
        c.Origin = origin;
        c.Rotation = -t.Rotation;
        c.Color = Color;
        c.Blend = Blend;
        c.Opaque = sprite.Opaque && Blend == BlendMode.Alpha && Color.A >= 1f;
        c.Owner = GameObject;
    }

    /// <summary>
    /// True when the sprite, turned any way about its pivot, cannot reach the screen: it is left
    /// out of the frame. A screen of no size (nothing measured yet) culls nothing.
    /// </summary>
    internal static bool OffScreen(Vector2 screen, Vector2 position, Vector2 origin, Vector2 size)
    {
        if (screen.X <= 0 || screen.Y <= 0) return false;
        var rx = MathF.Max(origin.X, size.X - origin.X);
        var ry = MathF.Max(origin.Y, size.Y - origin.Y);
        var r = MathF.Sqrt(rx * rx + ry * ry);
        return position.X + r < 0 || position.X - r > screen.X || position.Y + r < 0 || position.Y - r > screen.Y;
    }
}
