using System.Numerics;

namespace Engine;

/// <summary>A region of a texture with a pivot (0..1, y up) and a pixels-per-unit scale.</summary>
public sealed class Sprite
{
    public Sprite(string name, int texture, RectF rect, Vector2 pivot, float pixelsPerUnit, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100 : pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }
    public int Texture { get; }
    /// <summary>Pixels in the texture, origin top-left.</summary>
    public RectF Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
    /// <summary>Every pixel fully covers: drawn untinted, it needs no blending with what is under it.</summary>
    public bool Opaque { get; init; }
    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>
    /// The same picture, only columns <paramref name="left"/> to <paramref name="right"/> (pixels from
    /// its left edge), drawn where they were: the pivot moves with the cut. For a picture whose other
    /// columns are always hidden, so they are not drawn at all. Nine-slice borders do not carry over.
    /// </summary>
    public Sprite CropColumns(float left, float right)
    {
        left = Math.Clamp(left, 0, Rect.Width);
        right = Math.Clamp(right, left, Rect.Width);
        if (left <= 0 && right >= Rect.Width) return this;
        var width = right - left;
        var pivotX = width > 0 ? (Pivot.X * Rect.Width - left) / width : 0.5f;
        return new Sprite(Name, Texture, new RectF(Rect.X + left, Rect.Y, width, Rect.Height), new Vector2(pivotX, Pivot.Y), PixelsPerUnit) { Opaque = Opaque };
    }

    public override string ToString() => $"Sprite({Name})";
}
