using System.Numerics;

namespace Engine;

public enum DrawKind : byte { Sprite, Rect, Circle, Ring, Line, Triangle, Text }

public enum BlendMode : byte { Alpha, Additive }

/// <summary>A rectangle in pixels or units.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public RectF Intersect(RectF o)
    {
        var x0 = MathF.Max(X, o.X); var y0 = MathF.Max(Y, o.Y);
        var x1 = MathF.Min(XMax, o.XMax); var y1 = MathF.Min(YMax, o.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>
/// One thing to draw, in logical screen pixels with y pointing down. Sprites and rects follow the
/// usual "destination rectangle, origin, clockwise rotation" form; a negative source width or
/// height flips the sprite.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public BlendMode Blend;
    /// <summary>Covers whatever is under it (an opaque sprite, untinted): it may be drawn without blending.</summary>
    public bool Opaque;
    public int Texture;
    public RectF Source;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Origin;
    public float Rotation;
    public Color Color;
    public Vector2 P1, P2, P3;
    /// <summary>
    /// Textured triangles only (<see cref="DrawKind.Triangle"/> with <see cref="Texture"/> not 0):
    /// the texture pixel sampled at P1, P2 and P3, in the same space as <see cref="Source"/>
    /// (pixels, origin at the texture's top-left). With texture 0 a triangle is a flat colour.
    /// </summary>
    public Vector2 Uv1, Uv2, Uv3;
    public float Thickness;
    public TextBlock? Text;
    public float FontSize;
    public int Font;
    public bool Clipped;
    public RectF Clip;
    /// <summary>
    /// May be drawn beside the logical screen, in the window's room at the sides (a canvas that
    /// spans them); everything else is clipped to the logical screen.
    /// </summary>
    public bool Wide;
    /// <summary>The object that emitted it, for tests that ask what was drawn.</summary>
    public GameObject? Owner;
}
